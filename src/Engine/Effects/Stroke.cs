namespace Engine;

/// <summary>Width and colour along a line or trail, from its start (t = 0) to its end (t = 1).</summary>
internal static class Stroke
{
    public static float Width(float startWidth, float endWidth, float multiplier, float t) =>
        MathF.Max(0f, Mathf.Lerp(startWidth, endWidth, t) * multiplier);

    public static Color Tint(Color startColor, Color endColor, Material material, float t) =>
        Color.Lerp(startColor, endColor, t) * material.color;

    /// <summary>The material lines start with: white, unlit, shared by every line and trail that sets none.</summary>
    public static Material DefaultMaterial { get; } = new("Default-Line") { unlit = true, useVertexColors = false };
}
