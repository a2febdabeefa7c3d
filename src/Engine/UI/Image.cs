using System.Numerics;

namespace Engine;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine patches: the sprite's border edges keep their size, the middle stretches.</summary>
    Sliced,
    /// <summary>Only a fraction of the sprite, by <see cref="Image.fillMethod"/> and <see cref="Image.fillAmount"/>.</summary>
    Filled,
}

public enum FillMethod
{
    /// <summary>Origin 0 fills from the left, 1 from the right.</summary>
    Horizontal,
    /// <summary>Origin 0 fills from the bottom, 1 from the top.</summary>
    Vertical,
    /// <summary>A full turn; origin 0 starts at the top, 1 right, 2 bottom, 3 left.</summary>
    Radial360,
}

/// <summary>A picture (or a flat colour when it has no sprite) filling its rectangle.</summary>
public sealed class Image : Graphic
{
    float _fillAmount = 1f;

    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public int fillOrigin;
    public bool fillClockwise = true;
    /// <summary>Keep the sprite's aspect ratio, fitted inside the rectangle.</summary>
    public bool preserveAspect;
    /// <summary>For sliced images: draw the middle patch.</summary>
    public bool fillCenter = true;

    /// <summary>Fraction shown by a filled image, 0 to 1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathf.Clamp01(value);
    }

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite != null) rectTransform.sizeDelta = sprite.size;
    }

    protected internal override void OnPaint(UiPainter painter)
    {
        var r = rectTransform.rect;
        if (r.width <= 0f || r.height <= 0f) return;
        var tex = sprite?.texture;
        var uv = sprite?.uv ?? UiPainter.FullUv;
        if (preserveAspect && sprite != null) r = FitAspect(r, sprite.size);
        var c = drawColor;
        switch (type)
        {
            case ImageType.Sliced when sprite != null && sprite.border != Vector4.Zero:
                PaintSliced(painter, r, c);
                break;
            case ImageType.Filled:
                PaintFilled(painter, r, c, tex, uv);
                break;
            default:
                painter.Rect(transform, r, c, tex, uv);
                break;
        }
    }

    static Rect FitAspect(Rect r, Vector2 size)
    {
        if (size.X <= 0f || size.Y <= 0f) return r;
        float aspect = size.X / size.Y;
        if (r.width / r.height > aspect)
        {
            float w = r.height * aspect;
            return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
        }
        float h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
    }

    void PaintSliced(UiPainter painter, Rect r, Color c)
    {
        var s = sprite!;
        var tex = s.texture;
        var uv = s.uv;
        float left = s.border.X, bottom = s.border.Y, right = s.border.Z, top = s.border.W;
        // Shrink the edges together when the rectangle is smaller than they are.
        float kx = left + right > r.width ? r.width / (left + right) : 1f;
        float ky = bottom + top > r.height ? r.height / (bottom + top) : 1f;
        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + left * kx, r.xMax - right * kx, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + bottom * ky, r.yMax - top * ky, r.yMax };
        float du = (uv.Z - uv.X) / s.size.X, dv = (uv.W - uv.Y) / s.size.Y;
        Span<float> us = stackalloc float[] { uv.X, uv.X + left * du, uv.Z - right * du, uv.Z };
        // v runs from the top; rows here run from the bottom.
        Span<float> vs = stackalloc float[] { uv.W, uv.W - bottom * dv, uv.Y + top * dv, uv.Y };
        for (int iy = 0; iy < 3; iy++)
        {
            for (int ix = 0; ix < 3; ix++)
            {
                if (ix == 1 && iy == 1 && !fillCenter) continue;
                if (xs[ix + 1] <= xs[ix] || ys[iy + 1] <= ys[iy]) continue;
                var cell = Rect.MinMaxRect(xs[ix], ys[iy], xs[ix + 1], ys[iy + 1]);
                painter.Rect(transform, cell, c, tex, new Vector4(us[ix], vs[iy + 1], us[ix + 1], vs[iy]));
            }
        }
    }

    void PaintFilled(UiPainter painter, Rect r, Color c, Texture2D? tex, Vector4 uv)
    {
        float f = _fillAmount;
        if (f <= 0f) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                bool fromRight = fillOrigin == 1;
                float x0 = fromRight ? 1f - f : 0f, x1 = fromRight ? 1f : f;
                var cell = Rect.MinMaxRect(r.xMin + r.width * x0, r.yMin, r.xMin + r.width * x1, r.yMax);
                painter.Rect(transform, cell, c, tex, new Vector4(Lerp(uv.X, uv.Z, x0), uv.Y, Lerp(uv.X, uv.Z, x1), uv.W));
                break;
            }
            case FillMethod.Vertical:
            {
                bool fromTop = fillOrigin == 1;
                float y0 = fromTop ? 1f - f : 0f, y1 = fromTop ? 1f : f;
                var cell = Rect.MinMaxRect(r.xMin, r.yMin + r.height * y0, r.xMax, r.yMin + r.height * y1);
                painter.Rect(transform, cell, c, tex, new Vector4(uv.X, Lerp(uv.W, uv.Y, y1), uv.Z, Lerp(uv.W, uv.Y, y0)));
                break;
            }
            default:
                PaintRadial(painter, r, c, tex, uv, f);
                break;
        }
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// A full-turn fill, worked out on a square of half-size 1 and stretched over the rectangle. Each of
    /// the four quarters is a quad; the partly filled quarter is cut at the fill angle. A textured partial
    /// quarter is mapped onto its cut quad, which bends the picture slightly; flat colours are exact.
    /// </summary>
    void PaintRadial(UiPainter painter, Rect r, Color c, Texture2D? tex, Vector4 uv, float f)
    {
        float degrees = f * 360f;
        var origin = (fillOrigin & 3) switch
        {
            1 => new Vector2(1f, 0f),
            2 => new Vector2(0f, -1f),
            3 => new Vector2(-1f, 0f),
            _ => new Vector2(0f, 1f),
        };
        Vector2 Direction(int quarters)
        {
            var d = origin;
            for (int i = 0; i < (quarters & 3); i++) d = fillClockwise ? new Vector2(d.Y, -d.X) : new Vector2(-d.Y, d.X);
            return d;
        }
        Span<Vector2> slots = stackalloc Vector2[4];
        for (int q = 0; q < 4; q++)
        {
            float inQuarter = Math.Clamp(degrees - q * 90f, 0f, 90f);
            if (inQuarter <= 0f) break;
            var m0 = Direction(q);
            var m1 = Direction(q + 1);
            var corner = m0 + m1;
            var min = Vector2.Min(Vector2.Min(Vector2.Zero, m0), Vector2.Min(m1, corner));
            var max = Vector2.Max(Vector2.Max(Vector2.Zero, m0), Vector2.Max(m1, corner));
            Vector2 cornerPoint = corner, endPoint = m1;
            if (inQuarter < 90f)
            {
                if (inQuarter <= 45f)
                {
                    endPoint = m0 + (corner - m0) * MathF.Tan(inQuarter * Mathf.Deg2Rad);
                    cornerPoint = endPoint;
                }
                else
                {
                    endPoint = m1 + (corner - m1) * MathF.Tan((90f - inQuarter) * Mathf.Deg2Rad);
                }
            }
            Place(slots, min, max, Vector2.Zero, Vector2.Zero);
            Place(slots, min, max, m0, m0);
            Place(slots, min, max, corner, cornerPoint);
            Place(slots, min, max, m1, endPoint);
            Vector2 ToLocal(Vector2 n) => r.center + n * (r.size * 0.5f);
            float u0 = Lerp(uv.X, uv.Z, (min.X + 1f) * 0.5f), u1 = Lerp(uv.X, uv.Z, (max.X + 1f) * 0.5f);
            float vTop = Lerp(uv.W, uv.Y, (max.Y + 1f) * 0.5f), vBottom = Lerp(uv.W, uv.Y, (min.Y + 1f) * 0.5f);
            painter.Quad(transform, ToLocal(slots[0]), ToLocal(slots[1]), ToLocal(slots[2]), ToLocal(slots[3]), c, tex, new Vector4(u0, vTop, u1, vBottom));
        }
    }

    /// <summary>Puts a point into the quad slot (bottom left, top left, top right, bottom right) that <paramref name="at"/> occupies in the full quarter.</summary>
    static void Place(Span<Vector2> slots, Vector2 min, Vector2 max, Vector2 at, Vector2 point)
    {
        bool right = MathF.Abs(at.X - max.X) < 1e-4f;
        bool top = MathF.Abs(at.Y - max.Y) < 1e-4f;
        int slot = right ? (top ? 2 : 3) : (top ? 1 : 0);
        slots[slot] = point;
    }
}
