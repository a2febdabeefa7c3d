/// <summary>
/// The pooled projectile; voxel models pass it through their hit events. Its flight and hits come with
/// the weapons.
/// </summary>
public class Bullet : ReturnToPool
{
}
