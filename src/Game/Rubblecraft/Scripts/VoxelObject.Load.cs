using Engine;

namespace Rubblecraft;

// Loading a VOX file and building its models.
public sealed partial class VoxelObject
{
    static string MissingFileWarning(string path) => "File with path " + path + " not found! \n Checked path: " + path;

    void LoadOnStart()
    {
        if (notBuildOnStart) return;
        destructionCount = 0;
        AppAssets.IndexAssets();
        if (!AppAssets.HasFile(path))
        {
            Log.Warning(MissingFileWarning(path));
            return;
        }
        if (debug) Log.Info("Reading Model...");
        var models = VoxReader.ReadVoxFile(path);
        if (models is null) return;
        DrawVoxelFile(models);
    }

    /// <summary>
    /// Builds the file's models: all of them (the first here, each further one on a new object beside this
    /// one), or only <see cref="buildModel"/>. A model that can't be turned into a grid ends the load.
    /// </summary>
    internal void DrawVoxelFile(VoxModelSet file)
    {
        var models = file.Models;
        if (!buildEntire)
        {
            if (buildModel < 0)
            {
                Log.Warning($"'{name}' asks for model {buildModel} of \"{path}\"; a model index can't be negative, so nothing is built.");
                return;
            }
            if (buildModel >= models.Length) return;
            BuildOnThisObject(models[buildModel], buildModel);
            return;
        }

        for (int i = 0; i < models.Length; i++)
        {
            if (debug) Log.Info("Drawing Model " + i + "...");
            bool built = i == 0 ? BuildOnThisObject(models[0], 0) : CreateSubModel(i).TryBuildModel(models[i], i);
            if (!built) return;
        }
    }

    /// <summary>Model <paramref name="modelIndex"/> on this object: its mesh object, the model's scale, the build.</summary>
    bool BuildOnThisObject(VoxModel model, int modelIndex)
    {
        meshFiler = ModelMeshObject.Create(transform, modelIndex, material, gameObject.layer);
        transform.localScale = new System.Numerics.Vector3(objectScale);
        return TryBuildModel(model, modelIndex);
    }

    /// <summary>
    /// The object of model <paramref name="modelIndex"/> of this model's file: named after this object with
    /// " " + (index + 1), placed where this object is and put under its parent, with a model component that
    /// shares this one's settings and a mesh object without a layer.
    /// </summary>
    VoxelObject CreateSubModel(int modelIndex)
    {
        var sub = new GameObject(gameObject.name + " " + (modelIndex + 1));
        sub.transform.SetPositionAndRotation(transform.position, transform.rotation);
        sub.transform.localScale = new System.Numerics.Vector3(objectScale);
        sub.transform.SetParent(transform.parent, true);

        var model = sub.AddComponent<VoxelObject>(m =>
        {
            m.notBuildOnStart = true;
            SubModelSettings.Copy(this, m);
        });
        model.meshFiler = ModelMeshObject.Create(sub.transform, modelIndex, material, layer: null);
        return model;
    }

    /// <summary>Builds <paramref name="model"/> here; the mesh object must exist already.</summary>
    public void BuildModel(VoxModel model, int modelIndex) => TryBuildModel(model, modelIndex);

    /// <summary>The build; false when the model could not be turned into a grid (logged), which ends a load.</summary>
    internal bool TryBuildModel(VoxModel model, int modelIndex)
    {
        if (!Alive(meshFiler))
        {
            Log.Error($"'{name}' can't build model {modelIndex} of \"{path}\": it has no mesh object to show it.");
            return false;
        }

        activateOnRecalculation = new List<GameObject>();
        fullyDestroyedCounted = false;
        length = new Int3(Mathf.RoundToInt(model.Size.X), Mathf.RoundToInt(model.Size.Y), Mathf.RoundToInt(model.Size.Z));
        arrayLength = CapacityRecord(length);
        if (debug) Log.Info("Read Model Dimensions: " + string.Format("{0}/{1}/{2}", length.x, length.y, length.z));

        try
        {
            data = VoxToVoxelData.GenerateVoxelData(model);
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            Log.Error($"Can't build model {modelIndex} of \"{path}\" on '{name}': {e.Message}");
            return false;
        }

        if (isResetable) dataCopy = data.DeepCopy();
        if (destroyDestructionPercentage) initialVoxelCount = GetVoxelCount();
        if (destructionType == DestructionType.PreCalculatedFragments && destructible) PrecalculateFragments(modelIndex);
        FinishModel();
        return true;
    }

    /// <summary>(12·N, 6·N, 12·N, 12·N) for N cells; the builders size their buffers from the grid itself.</summary>
    internal static Int4 CapacityRecord(Int3 size)
    {
        long n = Math.Max(0, size.Volume);
        int Clamp(long value) => (int)Math.Min(value, int.MaxValue);
        return new Int4(Clamp(12 * n), Clamp(6 * n), Clamp(12 * n), Clamp(12 * n));
    }

    /// <summary>Colliders, rigid body and the first rebuild, which always uses the single-job builder.</summary>
    internal void FinishModel()
    {
        if (debug) Log.Info("Creating Mesh...");
        var meshObject = meshFiler!.gameObject;

        if (createCollider || startWithPhysics) ModelColliders.Add(this, meshObject);
        if (addVoxelCollider)
            meshObject.AddComponent<VoxelCollider>(c => c.collisionScale = collisionScale);

        if (startWithPhysics)
        {
            var meshCollider = meshObject.GetComponent<MeshCollider>();
            if (meshCollider is not null) meshCollider.convex = true;
            AddModelBody(meshObject);
        }
        activeRb = startWithPhysics;
        if (GetComponentInParent<VoxelMultyColliderManager>() is not null) HandOverToProxies(meshObject);

        BeginRebuild(true);

        if (isCanFall && !isFalledAlready && supportObject is not null) supportObject.OnFalled += SetFall;
    }

    /// <summary>Under a collider manager its proxies collide for the model: no mesh collider, a body that stays put.</summary>
    void HandOverToProxies(GameObject meshObject)
    {
        var meshCollider = meshObject.GetComponent<MeshCollider>();
        if (meshCollider is not null) meshCollider.enabled = false;
        if (!activeRb) return;
        var body = meshObject.GetComponent<Rigidbody>();
        if (body is null) return;
        body.isKinematic = true;
        body.useGravity = false;
    }

    /// <summary>A rigid body with the model's own settings (start with physics, first destruction, collapse).</summary>
    internal Rigidbody AddModelBody(GameObject target)
    {
        var body = target.AddComponent<Rigidbody>();
        body.mass = totalMass;
        body.drag = drag;
        body.angularDrag = angularDrag;
        body.interpolation = interpolation;
        body.collisionDetectionMode = collisionMode;
        body.constraints = constraints;
        return body;
    }
}
