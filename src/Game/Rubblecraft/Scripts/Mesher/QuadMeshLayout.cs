namespace Rubblecraft;

/// <summary>
/// How a quad becomes four vertices and two triangles. Vertices go bottom-left, bottom-right, top-left,
/// top-right; with k the first vertex and n the normal, the indices k, k+2−n, k+2+n, k+3, k+1+n, k+1−n
/// wind both triangles so their front faces away from the solid cell. <see cref="QuadMeshWriter"/> writes it.
/// </summary>
public static class QuadMeshLayout
{
    /// <summary>A 16-bit index buffer addresses this many vertices: 16,384 quads.</summary>
    public const int MAX_16_BIT_VERTICES = ushort.MaxValue + 1;

    public static readonly System.Numerics.Vector2 UV_BOTTOM_LEFT = new(0, 0);
    public static readonly System.Numerics.Vector2 UV_BOTTOM_RIGHT = new(0, 1);
    public static readonly System.Numerics.Vector2 UV_TOP_LEFT = new(1, 0);
    public static readonly System.Numerics.Vector2 UV_TOP_RIGHT = new(1, 1);
}
