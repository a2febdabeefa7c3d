using System.Numerics;

namespace Desktop;

/// <summary>
/// The conversion between the game's left-handed frame and Raylib's right-handed one: z is mirrored,
/// and so triangles wind the other way round. Screen y runs down in Raylib and up in the game.
/// </summary>
public static class RaylibFrame
{
    static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// A game local-to-world matrix (row-vector convention) as a Raylib model matrix for vertices that
    /// were mirrored on upload: mirror back, apply the game transform, mirror again, then transpose
    /// into Raylib's column-vector layout.
    /// </summary>
    public static Matrix4x4 ModelMatrix(in Matrix4x4 localToWorld) =>
        Matrix4x4.Transpose(MirrorZ * localToWorld * MirrorZ);

    /// <summary>A game screen point (origin bottom left) in Raylib's screen space (origin top left).</summary>
    public static Vector2 ToRaylibScreen(Vector2 p, int screenHeight) => new(p.X, screenHeight - p.Y);

    /// <summary>A Raylib pointer position (origin top left) in the game's screen space (origin bottom left).</summary>
    public static Vector2 FromRaylibScreen(Vector2 p, int screenHeight) => new(p.X, screenHeight - p.Y);

    /// <summary>A game clip rectangle (x, y from bottom left, width, height) as a Raylib one (x, y from top left).</summary>
    public static (int x, int y, int width, int height) ToRaylibRect(Vector4 rect, int screenHeight)
    {
        int x = (int)MathF.Floor(rect.X);
        int bottom = (int)MathF.Floor(rect.Y);
        int right = (int)MathF.Ceiling(rect.X + rect.Z);
        int top = (int)MathF.Ceiling(rect.Y + rect.W);
        return (x, screenHeight - top, Math.Max(0, right - x), Math.Max(0, top - bottom));
    }

    /// <summary>The overlap of two game rectangles (x, y, width, height); empty when they don't meet.</summary>
    public static Vector4 Intersect(Vector4 a, Vector4 b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Z, b.X + b.Z), y1 = MathF.Min(a.Y + a.W, b.Y + b.W);
        return new Vector4(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
