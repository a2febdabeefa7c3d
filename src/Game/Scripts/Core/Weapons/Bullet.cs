using Engine;

// PLACEHOLDER: the tank work (branch "tanks") fills this class; voxel models pass it through their hit event unread.

/// <summary>The pooled projectile.</summary>
public class Bullet : Component
{
}
