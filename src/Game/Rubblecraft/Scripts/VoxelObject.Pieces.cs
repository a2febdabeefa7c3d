using Engine;

namespace Rubblecraft;

// What the pre-cut fragments and the collapse of loose pieces need of the model.
public sealed partial class VoxelObject : IFragmentHost, ICollapseHost
{
    /// <summary>Cuts the model into its pre-cut fragments, from its fragment file or into random spheres.</summary>
    public void PrecalculateFragments(int modelIndex)
    {
        var set = FragmentPreparation.PrecalculateFragments(this, path, modelIndex,
            destructionPFS.fragSphereRadiusMin, destructionPFS.fragSphereRadiusMax);
        if (set is null) return;
        fragmentParent = set.fragmentParent;
        fragmentsT = set.fragmentsT;
    }

    Transform IFragmentHost.ModelTransform => transform;
    Transform IFragmentHost.MeshObject => meshFiler!.transform;
    GridCells IFragmentHost.Grid => cells!;
    bool IFragmentHost.DebugFragments => debug;
    Material? IFragmentHost.FragmentMaterial => material;

    void IFragmentHost.AddFragmentCollider(GameObject meshChild) => meshChild.AddComponent<BoxCollider>();

    void IFragmentHost.AddFragmentBody(GameObject fragment, int voxelCount) => AddDebrisBody(fragment, voxelCount);

    void IFragmentHost.RaiseFragmentCreated(GameObject fragment)
    {
        foreach (var listener in createFragmentEvent.ToArray()) listener(fragment);
    }

    /// <summary>
    /// The body of a loose piece of <paramref name="voxelCount"/> voxels: its share of the model's mass
    /// (the whole grid's cells weigh <see cref="totalMass"/>), with the model's drag and interpolation.
    /// </summary>
    internal Rigidbody AddDebrisBody(GameObject piece, int voxelCount)
    {
        var body = piece.AddComponent<Rigidbody>();
        body.mass = totalMass / CellCount * voxelCount;
        body.drag = drag;
        body.angularDrag = angularDrag;
        body.interpolation = interpolation;
        return body;
    }

    /// <summary>X·Y·Z of the model's size, as integers.</summary>
    internal int CellCount => length.x * length.y * length.z;

    bool ICollapseHost.Collapse => collapse;

    bool ICollapseHost.NeedsCollapsing
    {
        get => needsCollapsing;
        set => needsCollapsing = value;
    }

    bool ICollapseHost.ActiveCollapsing
    {
        get => activeCollapsing;
        set => activeCollapsing = value;
    }

    CollapseBuilder? ICollapseHost.CurrentCollapse
    {
        get => collapseBuilder;
        set => collapseBuilder = value;
    }

    int ICollapseHost.DestructionCount => destructionCount;
    bool ICollapseHost.DebugCollapse => debug;
    GridCells ICollapseHost.Grid => cells!;

    void ICollapseHost.DetachCollapsedPiece(CollapsePiece piece) => DetachCollapsedPiece(piece);

    void ICollapseHost.RestartRebuild()
    {
        if (fullyDestroyedCounted) return;
        QuitRecalculation();
        recalculationI = BeginRebuild(false);
    }

    void DetachCollapsedPiece(CollapsePiece piece)
    {
        if (!activeRb && physicsOnCollapse && piece.Count > collapsePhysicsLimit) BecomeRigidBody();
        var chunk = VoxelStruct.Create(this, piece.voxels, " Fragment Collapsed");
        if (chunk is null) return;
        AddDebrisBody(chunk, piece.Count);
        if (delayRecalculation) activateOnRecalculation.Add(chunk);
    }

    /// <summary>The model itself under physics, at most once: its mesh collider convex and a body with its settings.</summary>
    internal void BecomeRigidBody()
    {
        if (activeRb || !Alive(meshFiler)) return;
        activeRb = true;
        var meshCollider = meshFiler!.GetComponent<MeshCollider>();
        if (meshCollider is not null) meshCollider.convex = true;
        AddModelBody(meshFiler.gameObject);
    }
}
