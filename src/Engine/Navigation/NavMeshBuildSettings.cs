namespace Engine;

/// <summary>How a navigation mesh is baked. Lengths in world units, angles in degrees.</summary>
public sealed class NavMeshBuildSettings
{
    /// <summary>Side of one grid cell. Smaller follows shapes more closely and costs more memory.</summary>
    public float CellSize = 0.5f;

    /// <summary>Clearance the mesh keeps from obstacles and ground edges.</summary>
    public float AgentRadius = 0.5f;

    /// <summary>Largest height difference between neighbouring cells that an agent walks across.</summary>
    public float MaxStepHeight = 0.4f;

    /// <summary>Steepest walkable surface.</summary>
    public float MaxSlope = 45f;

    /// <summary>Keep <see cref="AgentRadius"/> from the edges of the ground too, not only from obstacles.</summary>
    public bool ErodeGroundEdges = true;

    /// <summary>Longest side of a merged region, in cells. Shorter regions give more even path costs.</summary>
    public int MaxRegionCells = 32;

    /// <summary>Bakes larger than this many cells are refused, so a typo in a size can't eat the memory.</summary>
    public int MaxCells = 16_000_000;

    internal string? Problem()
    {
        if (!(CellSize > 0f) || float.IsInfinity(CellSize)) return $"cell size {CellSize} must be a positive number";
        if (!(AgentRadius >= 0f) || float.IsInfinity(AgentRadius)) return $"agent radius {AgentRadius} must be 0 or more";
        if (!(MaxStepHeight >= 0f)) return $"max step height {MaxStepHeight} must be 0 or more";
        if (!(MaxSlope >= 0f && MaxSlope <= 90f)) return $"max slope {MaxSlope} must lie in [0, 90]";
        if (MaxRegionCells < 1) return $"max region cells {MaxRegionCells} must be at least 1";
        return null;
    }
}
