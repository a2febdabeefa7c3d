namespace Rubblecraft;

/// <summary>Where the mesh sits against the model object.</summary>
public enum PivotType
{
    /// <summary>The lowest layer rests on the model object's origin plane.</summary>
    Standard = 0,
    /// <summary>The mesh's bounds centre lies at the model object's origin.</summary>
    Center = 1,
    /// <summary>The mesh's lowest bounds corner lies at the model object's origin.</summary>
    Min = 2,
}

/// <summary>Which mesh builder a rebuild uses.</summary>
public enum GenerationType
{
    /// <summary><see cref="MeshBuilder"/>: one work item per axis.</summary>
    Normal = 0,
    /// <summary><see cref="MeshBuilderSafe"/>: one single job.</summary>
    Safe = 1,
    /// <summary><see cref="MeshBuilderParallel"/>: one work item per slice; the only builder the share thresholds apply to.</summary>
    Fast = 2,
}

/// <summary>How a hit removes voxels.</summary>
public enum DestructionType
{
    PassiveVoxelRemoval = 0,
    ActiveVoxelRemoval = 1,
    FragmentationRemoval = 2,
    PreCalculatedFragments = 3,
}
