using System.Numerics;

namespace Engine;

/// <summary>The distance fade and stereo pan of a source as the listener hears it.</summary>
public static class AudioSpatial
{
    /// <summary>Fade factor 0 to 1 at <paramref name="distance"/>.</summary>
    public static float Attenuation(AudioRolloffMode mode, float distance, float minDistance, float maxDistance)
    {
        minDistance = MathF.Max(0f, minDistance);
        if (!(distance > minDistance)) return 1f;
        if (distance >= maxDistance) return 0f;
        return mode switch
        {
            AudioRolloffMode.Linear => (maxDistance - distance) / (maxDistance - minDistance),
            _ => minDistance <= 0f ? 0f : minDistance / distance,
        };
    }

    /// <summary>
    /// Gain and pan of a source: a blend of the flat sound (blend 0) and the spatial one (blend 1), whose
    /// pan follows the side of the listener the source is on.
    /// </summary>
    public static (float gain, float pan) Mix(float volume, float spatialBlend, AudioRolloffMode mode, float minDistance, float maxDistance,
        Vector3 source, Vector3 ear, Vector3 earRight)
    {
        float blend = Math.Clamp(spatialBlend, 0f, 1f);
        if (blend == 0f) return (volume, 0f);
        var toSource = source - ear;
        float distance = toSource.Length();
        float fade = Attenuation(mode, distance, minDistance, maxDistance);
        float side = distance > 1e-5f ? Vector3.Dot(toSource / distance, earRight.Normalized()) : 0f;
        return (volume * ((1f - blend) + blend * fade), Math.Clamp(side * blend, -1f, 1f));
    }
}
