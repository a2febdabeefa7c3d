/*
 * Tests the path from a VOX file to built voxel models: reading, choosing which model to build,
 * converting it to a grid, meshing it and placing the mesh object. A test writes a file, creates a
 * model with its settings and runs frames, since loading starts in the first frame and not on
 * creation. Refused input must leave the model without a grid, with the reason in the log. A file
 * with several models yields one extra object for each further model, and several tests check what
 * those objects take from the first one and what they don't.
 */
using System.Numerics;
using Engine;
using Game.Tests.Voxels;
using Rubblecraft;
using Scrapfront.Tests.Shared;
using Xunit;
using Xunit.Abstractions;

namespace Game.Tests.VoxelModels;

public sealed class ModelLoadTests : VoxelModelTestBase
{
    /// <summary>
    /// Takes the note about a hostile kind that was skipped.
    /// </summary>
    readonly ITestOutputHelper _output;

    public ModelLoadTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// Whatever sits in a VOX file's place, the load ends at once with one error naming the file and the
    /// model stays unbuilt, as for a damaged file; nothing outside the content folder is touched.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostileFile.Kinds), true, MemberType = typeof(HostileFile))]
    public void A_hostile_VOX_file_is_refused_with_one_error_and_nothing_is_built(Hostile kind)
    {
        // A readable 2 × 2 × 2 file followed by as many zero bytes as the size limit allows, so
        // the total passes the limit however short the real part is.
        byte[] content = kind == Hostile.OverSizeLimit
            ? VoxWriter.Write(new[] { Solid(2, 2, 2) }, new[] { Red }).Concat(new byte[VoxReader.MAX_FILE_BYTES]).ToArray()
            // About 200 bytes naming a 256 × 256 × 256 model twice.
            : VoxBytes.File(VoxBytes.Size(256, 256, 256), VoxBytes.Xyzi((0, 0, 0, 1)), VoxBytes.Transform(0, 1),
                VoxBytes.Group(1, 2, 4), VoxBytes.Transform(2, 3), VoxBytes.Shape(3, 0), VoxBytes.Transform(4, 5), VoxBytes.Shape(5, 0));
        // Returns null where this kind of file can't be made, with the reason in skip.
        var hostile = HostileFile.TryMake(kind, Path.Combine(ContentRoot, "models", "box.vox"), Outside, out string skip, content);
        if (hostile == null)
        {
            _output.WriteLine($"Skipped {kind}: {skip}.");
            return;
        }
        var model = Model("models/box.vox");

        hostile.Within(() => Frames());

        // Without a mesh filter there is no mesh object, so the load stopped before building
        // anything.
        Assert.Null(model.meshFiler);
        hostile.AssertOneErrorNamingIt(Errors, "models/box.vox");
        hostile.AssertCanaryUntouched();
    }

    /// <summary>
    /// The loading time and generation type may change how the work is done, but in every row the
    /// first mesh must be complete after the same single run of frames.
    /// </summary>
    [Theory]
    [InlineData(0, GenerationType.Safe)]
    [InlineData(1, GenerationType.Safe)]
    [InlineData(3, GenerationType.Normal)]
    [InlineData(1, GenerationType.Fast)]
    public void Loads_and_takes_its_first_mesh_in_its_start_frame(int loadingTime, GenerationType generation)
    {
        var model = Model(WriteVox("models/box.vox", Solid(3, 2, 4)), m =>
        {
            m.loadingTime = loadingTime;
            m.generationType = generation;
        });
        // Creating the model loads nothing yet; the settings and the file are used once frames
        // run.
        Assert.Null(model.meshFiler);

        Frames();

        Assert.Equal(new Int3(3, 2, 4), model.length);
        // The grid has 3 × 2 × 4 = 24 cells and each length is a fixed multiple of that: 288, 144,
        // 288 and 288.
        Assert.Equal(new Int4(12 * 24, 6 * 24, 12 * 24, 12 * 24), model.arrayLength);
        Assert.Equal(24, model.GetVoxelCount());
        Assert.Equal(VerticesOf(model.data), MeshOf(model).vertexCount);
        Assert.Same(MeshOf(model), model.meshFiler!.GetComponent<MeshCollider>()!.sharedMesh);
        // The first build has to clean up after itself: no rebuild still pending and no safe
        // builder still held.
        Assert.Empty(model.rebuildsInFlight);
        Assert.Null(model.safeBuilder);
        Assert.Empty(Errors);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void Mesh_object_has_its_fixed_pose()
    {
        var material = new Material("Paint");
        var model = Model(WriteVox("models/box.vox", Solid(2, 2, 2)), m =>
        {
            m.objectScale = 2.5f;
            m.material = material;
        });
        // Set before the frames run, because the mesh object takes its layer from the model when
        // it is made.
        model.gameObject.layer = 5;
        Frames();

        var meshObject = model.meshFiler!.transform;
        Assert.Equal("VoxelModel 0", meshObject.name);
        Assert.Same(model.transform, meshObject.parent);
        Assert.Equal(0, meshObject.GetSiblingIndex());
        // Half a unit on each axis, because cell centres lie on whole numbers: together with the
        // rotation below, it puts the bottom faces at height 0.
        Near(new Vector3(-0.5f, 0.5f, 0.5f), meshObject.localPosition);
        // Euler angles are computed back from a rotation, hence the wider tolerance.
        Near(new Vector3(270f, 0f, 0f), meshObject.localEulerAngles, 1e-3f);
        Assert.Equal(Vector3.One, meshObject.localScale);
        Assert.Equal(5, meshObject.gameObject.layer);
        // The object scale goes on the model's own object, and the mesh object below it keeps a
        // scale of one, so the scale is not applied twice.
        Assert.Equal(new Vector3(2.5f), model.transform.localScale);
        var renderer = meshObject.GetComponent<MeshRenderer>()!;
        Assert.Same(material, renderer.sharedMaterial);
        Assert.Equal(ShadowCastingMode.TwoSided, renderer.shadowCastingMode);
    }

    /// <summary>
    /// Turning by 270 degrees about x takes (x, y, z) to (x, z, −y), and the offset (−0.5, 0.5,
    /// 0.5) is then added. Cell (1, 2, 3) lands at (0.5, 3.5, −1.5): grid z becomes height and grid
    /// y runs backwards in depth.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 2, 3)]
    [InlineData(3, 0, 1)]
    [InlineData(2, 1, 0)]
    public void A_cell_centre_lands_where_the_fixed_rotation_puts_it(int x, int y, int z)
    {
        var model = Built(Solid(4, 3, 4));
        // Goes out to world space through the mesh object and back through the model, so the
        // model's own place and scale cancel out.
        var inModel = model.transform.InverseTransformPoint(model.meshFiler!.transform.TransformPoint(new Vector3(x, y, z)));
        Near(new Vector3(x - 0.5f, z + 0.5f, 0.5f - y), inModel);
    }

    [Fact]
    public void The_lowest_layer_rests_on_the_model_objects_origin_plane()
    {
        // The third size is the height, so this model is 5 cells tall, or 15 units at scale 3.
        var model = Built(Solid(4, 3, 5), m => m.objectScale = 3f);
        model.transform.position = new Vector3(7f, 2f, -1f);
        var bounds = model.meshFiler!.GetComponent<MeshRenderer>()!.bounds;
        // The bottom stays at the object's own height of 2 whatever the scale, and the top is 2 +
        // 15 = 17.
        Assert.Equal(2f, bounds.min.Y, 4);
        Assert.Equal(2f + 5 * 3f, bounds.max.Y, 4);
    }

    [Fact]
    public void A_missing_file_logs_the_path_twice_and_builds_nothing()
    {
        var model = Model("models/none.vox");
        // Several frames show that the load is not tried again: a retry would add a second warning
        // to the list compared below.
        Frames(3);

        Assert.Equal(new[] { "File with path models/none.vox not found! \n Checked path: models/none.vox" }, Warnings);
        Assert.Equal(0, model.transform.childCount);
        Assert.Null(model.meshFiler);
        Assert.False(model.HasGrid);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_file_the_reader_rejects_builds_nothing()
    {
        WriteText("models/broken.vox", "VOX but not really");
        var model = Model("models/broken.vox");
        Frames(2);

        // A single error after two frames also shows that a rejected file is not read again.
        Assert.Single(Errors);
        Assert.Equal(0, model.transform.childCount);
        Assert.False(model.HasGrid);
    }

    [Fact]
    public void A_model_that_does_not_build_on_start_waits()
    {
        var model = Model(WriteVox("models/box.vox", Solid(2, 2, 2)), m => m.notBuildOnStart = true);
        Frames(3);
        Assert.Null(model.meshFiler);
        // Waiting is silent: the log holds no entry of any level.
        Assert.Empty(Log.Capture.Entries);
    }

    /// <summary>
    /// The file has models 0 and 1, with 2 × 2 × 2 = 8 and 3 × 1 × 1 = 3 cells. Index 2 is the
    /// first one past the end and 5 lies further out; both build nothing and log nothing.
    /// </summary>
    [Theory]
    [InlineData(1, "VoxelModel 1", 3)]
    [InlineData(0, "VoxelModel 0", 8)]
    [InlineData(2, null, 0)]
    [InlineData(5, null, 0)]
    public void Only_the_asked_model_is_built(int buildModel, string? meshObjectName, int voxels)
    {
        var model = Model(WriteVox("models/two.vox", Solid(2, 2, 2), Solid(3, 1, 1)), m =>
        {
            m.buildEntire = false;
            m.buildModel = buildModel;
        });
        Frames();

        Assert.Equal(meshObjectName, model.meshFiler?.name);
        Assert.Equal(voxels, model.GetVoxelCount());
        // With buildEntire off, the file's other model gets no object of its own, not even an
        // empty one.
        Assert.Single(GameObject.FindObjectsOfType<VoxelObject>());
        Assert.Empty(Log.Capture.Entries);
    }

    /// <summary>
    /// Unlike an index past the end, which is passed over in silence, a negative one leaves a
    /// warning.
    /// </summary>
    [Fact]
    public void A_negative_model_index_is_refused_with_a_warning()
    {
        var model = Model(WriteVox("models/two.vox", Solid(2, 2, 2), Solid(3, 1, 1)), m =>
        {
            m.buildEntire = false;
            m.buildModel = -1;
        });
        Frames();

        Assert.Null(model.meshFiler);
        Assert.Contains("can't be negative", Assert.Single(Warnings));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Every_model_of_a_file_gets_an_object_named_after_the_first()
    {
        var hull = new GameObject("Hull");
        var path = WriteVox("models/tank.vox", Solid(2, 2, 2), Solid(3, 1, 1), Solid(1, 1, 4));
        var model = Model(path, m => m.objectScale = 2f, name: "Tank");
        model.gameObject.layer = 4;
        model.transform.SetParent(hull.transform, false);
        // The parent is moved before the load, so the further models must take a pose that is
        // neither zero nor unrotated.
        hull.transform.SetPositionAndRotation(new Vector3(1f, 2f, 3f), Rotation.Euler(0f, 30f, 0f));
        Frames();

        // The further models become siblings of the first, not its children, and count from 2. The
        // mesh objects checked below count from 0, so "Tank 2" holds "VoxelModel 1".
        Assert.Equal(new[] { "Tank", "Tank 2", "Tank 3" }, hull.transform.Children.Select(c => c.name));
        var models = hull.transform.Children.Select(c => c.GetComponent<VoxelObject>()!).ToArray();
        Assert.Equal(new[] { 8, 3, 4 }, models.Select(m => m.GetVoxelCount()));
        Assert.Equal(new[] { "VoxelModel 0", "VoxelModel 1", "VoxelModel 2" }, models.Select(m => m.meshFiler!.name));
        // The layer set on the first object is not handed on; the others stay on layer 0.
        Assert.Equal(new[] { 4, 0, 0 }, models.Select(m => m.meshFiler!.gameObject.layer));
        foreach (var sub in models.Skip(1))
        {
            Assert.Same(sub.transform, sub.meshFiler!.transform.parent);
            Near(model.transform.position, sub.transform.position);
            Assert.True(Rotation.Angle(model.transform.rotation, sub.transform.rotation) < 1e-3f);
            // Compares the scale in world space: the parent has scale 1, so a 2 here means the
            // object scale was applied exactly once.
            Near(new Vector3(2f), sub.transform.lossyScale);
            Near(ModelMeshObject.LOCAL_POSITION, sub.meshFiler.transform.localPosition);
            // Keeps a further model from loading the file again in its own start, as the first
            // model has already built it.
            Assert.True(sub.notBuildOnStart);
            Assert.NotNull(MeshOf(sub));
        }
    }

    /// <summary>
    /// Gives the first model values that can be told apart from the defaults, then compares the
    /// second model with them. The settings fall into two groups, those handed on and those left
    /// alone, so a new setting belongs in one of the two lists.
    /// </summary>
    [Fact]
    public void Sub_models_take_over_the_listed_settings_and_share_records_and_hooks()
    {
        var support = Built(Solid(1, 1, 1), name: "Support");
        var hook = new DesignerHook();
        var hit = new DesignerHook<Vector3, float>();
        var share = new DesignerHook<Vector3, float, float>();
        var particle = new Template("Spark", () => new GameObject("Spark"));
        var material = new Material("Paint");
        var model = Model(WriteVox("models/pair.vox", Solid(2, 2, 2), Solid(2, 1, 1)), m =>
        {
            m.material = material;
            m.pivotType = PivotType.Center;
            m.relativeSize = true;
            m.particle = particle;
            m.destructionType = DestructionType.PassiveVoxelRemoval;
            m.totalMass = 42f;
            m.drag = 0.3f;
            m.angularDrag = 0.4f;
            m.constraints = RigidbodyConstraints.FreezeRotation;
            m.interpolation = RigidbodyInterpolation.Extrapolate;
            m.collisionMode = CollisionDetectionMode.Continuous;
            m.useConvexCollider = true;
            m.use32BitInt = true;
            m.generationType = GenerationType.Normal;
            m.loadingTime = 2;
            m.isResetable = true;
            m.delayRecalculation = false;
            m.collapse = true;
            m.collapsePhysicsLimit = 7;
            m.physicsOnCollapse = true;
            m.objectScale = 1.5f;
            m.addVoxelCollider = true;
            m.collisionScale = 3f;
            m.destroyWhenFullyDestroyed = true;
            m.destroyDestructionPercentage = true;
            m.destructible = true;
            m.onFullyDestructed = hook;
            m.onDestruction = hit;
            m.onDestructionPercentage = share;
            // Settings a sub-model does not take over.
            m.useBoxMultipleColliders = true;
            m.isCanFall = true;
            m.supportObject = support;
            m.materialDensity = 5f;
            m.allocator = Allocator.TempJob;
            m.scheduleParallel = true;
            m.percentageToFall = 10f;
        });
        // Set on the first model only, so that the null owner expected of the sub-model below
        // shows that it is not handed on.
        model.owner = new GameObject("Tank").AddComponent<TankHandler>();
        Frames();

        // The first model here is named "Model", so the second is found as "Model 2".
        var sub = GameObject.FindObjectsOfType<VoxelObject>().Single(m => m.name == "Model 2");
        Assert.Same(material, sub.material);
        Assert.Equal(PivotType.Center, sub.pivotType);
        Assert.True(sub.relativeSize);
        Assert.Same(particle, sub.particle);
        Assert.Equal(DestructionType.PassiveVoxelRemoval, sub.destructionType);
        Assert.Equal((42f, 0.3f, 0.4f), (sub.totalMass, sub.drag, sub.angularDrag));
        Assert.Equal(RigidbodyConstraints.FreezeRotation, sub.constraints);
        Assert.Equal(RigidbodyInterpolation.Extrapolate, sub.interpolation);
        Assert.Equal(CollisionDetectionMode.Continuous, sub.collisionMode);
        Assert.True(sub.useConvexCollider && sub.use32BitInt && sub.isResetable && sub.collapse && sub.physicsOnCollapse);
        Assert.Equal((GenerationType.Normal, 2, 7), (sub.generationType, sub.loadingTime, sub.collapsePhysicsLimit));
        Assert.False(sub.delayRecalculation);
        Assert.Equal((1.5f, 3f), (sub.objectScale, sub.collisionScale));
        Assert.True(sub.addVoxelCollider && sub.destroyWhenFullyDestroyed && sub.destroyDestructionPercentage && sub.destructible);
        Assert.Equal(model.path, sub.path);
        // Same compares references: both models hold the very same records, so a change made
        // through one shows in the other. The hooks below are shared in the same way.
        Assert.Same(model.destructionGS, sub.destructionGS);
        Assert.Same(model.destructionFNRS, sub.destructionFNRS);
        Assert.Same(model.destructionFRS, sub.destructionFRS);
        Assert.Same(model.destructionPFS, sub.destructionPFS);
        Assert.Same(model.destructionSS, sub.destructionSS);
        Assert.Same(hook, sub.onFullyDestructed);
        Assert.Same(hit, sub.onDestruction);
        Assert.Same(share, sub.onDestructionPercentage);

        // From here on the sub-model must show the defaults, such as 50 for percentageToFall and
        // not the 10 given to the first model.
        Assert.False(sub.useBoxMultipleColliders);
        Assert.False(sub.isCanFall);
        Assert.Null(sub.supportObject);
        Assert.Null(sub.owner);
        Assert.Equal(0f, sub.materialDensity);
        Assert.Equal(Allocator.Persistent, sub.allocator);
        Assert.False(sub.scheduleParallel);
        Assert.Equal(50f, sub.percentageToFall);
        // The first model's box strategy stays its own; the sub-model uses the plain collider.
        Assert.NotNull(sub.meshFiler!.GetComponent<MeshCollider>());
        Assert.Empty(sub.meshFiler.GetComponents<BoxCollider>());
        Assert.NotEmpty(model.meshFiler!.GetComponents<BoxCollider>());
        Assert.Null(model.meshFiler.GetComponent<MeshCollider>());
    }

    /// <summary>
    /// The support is a setting that sub-models don't take over, so its fall reaches the first
    /// model alone.
    /// </summary>
    [Fact]
    public void Sub_models_never_fall_with_the_support()
    {
        var support = Built(Solid(1, 1, 1), name: "Support");
        var model = Model(WriteVox("models/pair.vox", Solid(2, 2, 2), Solid(2, 1, 1)), m =>
        {
            m.isCanFall = true;
            m.supportObject = support;
        });
        Frames();

        // The fall is passed on within this call, as no frame runs before the checks.
        support.SetFall(true);

        var sub = GameObject.FindObjectsOfType<VoxelObject>().Single(m => m.name == "Model 2");
        Assert.True(model.isFalledAlready);
        Assert.False(sub.isFalledAlready);
        Assert.Null(sub.GetComponent<Rigidbody>());
    }

    /// <summary>
    /// The middle one of three models is damaged, which shows both that the first is kept and that
    /// the third is never started.
    /// </summary>
    [Fact]
    public void A_model_the_converter_rejects_ends_the_load()
    {
        var shape = Solid(2, 2, 2);
        var model = Model(WriteVox("models/three.vox", Solid(1, 1, 1), shape, Solid(1, 1, 1)));
        // A voxel outside its model's size, as a damaged file could give it.
        var file = VoxReader.ReadVoxFile("models/three.vox")!;
        file.Models[1].Voxels[0].Position = new Vector3(5f, 0f, 0f);
        // Stops the start from loading the intact file on disk, so that the altered copy passed to
        // DrawVoxelFile below is the only one built. It must be set before the frames run.
        model.notBuildOnStart = true;
        Frames();
        model.DrawVoxelFile(file);

        // The first model and the rejected second one; a third object would mean the load went on
        // after the failure.
        Assert.Equal(2, GameObject.FindObjectsOfType<VoxelObject>().Length);
        var sub = GameObject.FindObjectsOfType<VoxelObject>().Single(m => m.name == "Model 2");
        Assert.False(sub.HasGrid);
        // The mesh object is made before the conversion fails, so it remains, but without a mesh.
        Assert.NotNull(sub.meshFiler);
        Assert.Null(sub.meshFiler!.mesh);
        Assert.Contains(Warnings, w => w.StartsWith("Error sorting Voxel Array!"));
        // The message counts models from 0, so model 1 is the object named "Model 2".
        Assert.Contains(Errors, e => e.Contains("Can't build model 1"));
    }

    [Fact]
    public void Debug_logs_the_load_and_the_build()
    {
        Model(WriteVox("models/box.vox", Solid(2, 2, 2)), m => m.debug = true);
        Frames();

        // The whole list is compared, so order and wording both count. The block's six sides come
        // out as one quad each: 6 × 4 = 24 vertices and 6 × 6 = 36 triangle indices.
        Assert.Equal(new[]
        {
            "Reading Model...",
            "Drawing Model 0...",
            "Read Model Dimensions: 2/2/2",
            "Creating Mesh...",
            "Finished Building Mesh: verts 24, triangles 36, uvs 24, color 24",
        }, Infos);
    }

    /// <summary>
    /// Removing any listener clears its whole list, so callers can't drop one and keep the rest.
    /// The lists for created and destroyed fragments are separate, and clearing one leaves the
    /// other as it was.
    /// </summary>
    [Fact]
    public void The_fragment_created_list_empties_whatever_listener_is_removed()
    {
        var model = Built(Solid(1, 1, 1));
        model.AddListenerCreateFragment(_ => { });
        model.AddListenerCreateFragment(_ => { });
        model.AddListenerDestroyFragment(_ => { });

        // This lambda was never added, yet the count goes from 2 to 0.
        model.RemoveListenerCreateFragment(_ => { });

        Assert.Equal(0, model.CreateFragmentListenerCount);
        Assert.Equal(1, model.DestroyFragmentListenerCount);
        model.RemoveListenerDestroyFragment(_ => { });
        Assert.Equal(0, model.DestroyFragmentListenerCount);
    }
}
