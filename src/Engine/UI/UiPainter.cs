using System.Numerics;

namespace Engine;

/// <summary>
/// What a graphic draws with: quads and text given in an element's local space, carried to the screen
/// through its canvas (directly for overlay, through the canvas's camera otherwise). Canvas-group
/// alpha is applied here, and clipping has been set up by the canvas before the graphic paints.
/// </summary>
public sealed class UiPainter
{
    /// <summary>Full texture, v0 at the top.</summary>
    public static readonly Vector4 FullUv = new(0f, 0f, 1f, 1f);

    public IRenderBackend Backend { get; private set; } = null!;

    /// <summary>The root canvas whose space the element lives in.</summary>
    public Canvas Canvas { get; private set; } = null!;

    /// <summary>The camera that projects the canvas; none for overlay.</summary>
    public Camera? Camera { get; private set; }

    /// <summary>Alpha of the canvas groups above the element.</summary>
    public float Alpha { get; private set; } = 1f;

    internal void Begin(IRenderBackend backend, Canvas root, Camera? camera, float alpha)
    {
        Backend = backend;
        Canvas = root;
        Camera = camera;
        Alpha = alpha;
    }

    /// <summary>The screen point of a world point; false when it lies behind the camera.</summary>
    public bool ToScreen(Vector3 world, out Vector2 screen)
    {
        if (Camera == null)
        {
            screen = new Vector2(world.X, world.Y);
            return true;
        }
        var p = Camera.WorldToScreenPoint(world);
        screen = new Vector2(p.X, p.Y);
        return p.Z > 1e-4f;
    }

    /// <summary>A quad with corners given in <paramref name="space"/>'s local coordinates (bottom left, top left, top right, bottom right).</summary>
    public void Quad(Transform space, Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br, Color color, Texture2D? texture, Vector4 uv)
    {
        color.a *= Alpha;
        if (color.a <= 0f) return;
        var m = space.localToWorldMatrix;
        if (!ToScreen(Vector3.Transform(new Vector3(bl, 0f), m), out var sbl)) return;
        if (!ToScreen(Vector3.Transform(new Vector3(tl, 0f), m), out var stl)) return;
        if (!ToScreen(Vector3.Transform(new Vector3(tr, 0f), m), out var str)) return;
        if (!ToScreen(Vector3.Transform(new Vector3(br, 0f), m), out var sbr)) return;
        Backend.DrawQuad(sbl, stl, str, sbr, color, texture is { IsDisposed: false } ? texture : null, uv);
    }

    /// <summary>An axis-aligned local rectangle with a uv rectangle (u0, v0, u1, v1; v0 at the top).</summary>
    public void Rect(Transform space, Rect r, Color color, Texture2D? texture, Vector4 uv) =>
        Quad(space, r.min, new Vector2(r.xMin, r.yMax), r.max, new Vector2(r.xMax, r.yMin), color, texture, uv);

    /// <summary>Screen pixels that one local unit spans at a local point (measured upward).</summary>
    public float PixelsPerUnit(Transform space, Vector2 localPoint)
    {
        var m = space.localToWorldMatrix;
        ToScreen(Vector3.Transform(new Vector3(localPoint, 0f), m), out var a);
        ToScreen(Vector3.Transform(new Vector3(localPoint + Vector2.UnitY, 0f), m), out var b);
        return (b - a).Length();
    }

    /// <summary>The screen box around a local rectangle.</summary>
    public Rect ScreenBounds(Transform space, Rect r)
    {
        var m = space.localToWorldMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Span<Vector2> corners = stackalloc Vector2[] { r.min, new(r.xMin, r.yMax), r.max, new(r.xMax, r.yMin) };
        foreach (var c in corners)
        {
            ToScreen(Vector3.Transform(new Vector3(c, 0f), m), out var s);
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }
        return Engine.Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>Text at a screen position (bottom left of the line), size in pixels.</summary>
    public void Text(string text, Vector2 screenBottomLeft, float pixelSize, Color color, string? font)
    {
        color.a *= Alpha;
        if (color.a <= 0f || string.IsNullOrEmpty(text) || pixelSize < 0.5f) return;
        Backend.DrawText(text, screenBottomLeft, pixelSize, color, font);
    }

    public Vector2 MeasureText(string text, float pixelSize, string? font) => Backend.MeasureText(text, pixelSize, font);
}
