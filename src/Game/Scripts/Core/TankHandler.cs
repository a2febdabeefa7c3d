using Engine;

// PLACEHOLDER: the tank work (branch "tanks") fills this class; voxel models only keep a reference to it.

/// <summary>One tank. Voxel models store their owner here and never read it.</summary>
public sealed class TankHandler : Component
{
}
