using System.Numerics;
using Engine;

namespace Rubblecraft;

/// <summary>The pooled particle burst of a hit, and the model's own extra effect.</summary>
public static class DestructionBurst
{
    public const string POOL_NAME = "VoxelParticle";
    public const int MAX_PARTICLES = 300;
    const float EFFECT_LIFETIME = 1f;

    /// <summary>
    /// Takes a burst from the pool at <paramref name="point"/>; null, with a warning the first time for this
    /// model, when the scene has no such pool or its object carries no particle system.
    /// </summary>
    public static ParticleSystem? Take(VoxelObject model, Vector3 point)
    {
        var registry = ObjectPoolRegistry.Instance;
        if (registry is null || !registry.HasPool(POOL_NAME))
        {
            WarnOnce(model, $"'{model.name}' plays no burst: the scene has no \"{POOL_NAME}\" pool.");
            return null;
        }
        var pooled = ObjectPoolRegistry.Spawn<GameObject>(POOL_NAME, point, Quaternion.Identity);
        if (pooled is null) return null;
        var burst = pooled.GetComponent<ParticleSystem>() ?? pooled.GetComponentInChildren<ParticleSystem>();
        if (burst is null)
        {
            ObjectPoolRegistry.PutBack(pooled, POOL_NAME);
            WarnOnce(model, $"'{model.name}' plays no burst: the \"{POOL_NAME}\" pool's objects have no particle system.");
        }
        return burst;
    }

    /// <summary>
    /// The burst of the voxel-removal types: as many particles as voxels were removed (1 to 300), coloured at
    /// random from the removed colours, which it uses up; then the model's extra effect, when it has one and
    /// the hit had a budget, in the last removed colour.
    /// </summary>
    public static void PlayColored(VoxelObject model, Vector3 point, Vector3 normal, int removed, int budget, Color lastColor)
    {
        var burst = Take(model, point);
        if (burst is not null)
        {
            burst.main.maxParticles = Math.Clamp(removed, 1, MAX_PARTICLES);
            burst.main.startColor = new MinMaxGradient(BurstGradient.From(model.colorsVoxelList));
            burst.Play();
        }
        model.colorsVoxelList.Clear();

        if (model.particle is null || budget < 1) return;
        var effect = model.particle.Instantiate(point, Rotation.FromToRotation(Vector3.UnitY, normal));
        var system = effect.GetComponentInChildren<ParticleSystem>(includeInactive: true);
        if (system is not null) system.main.startColor = lastColor;
        EngineObject.Destroy(effect, EFFECT_LIFETIME);
    }

    /// <summary>The burst of one removed pre-cut fragment, as the pool gives it.</summary>
    public static void PlayPlain(VoxelObject model, Vector3 point) => Take(model, point)?.Play();

    static void WarnOnce(VoxelObject model, string message)
    {
        if (model.burstWarned) return;
        model.burstWarned = true;
        Log.Warning(message);
    }
}
