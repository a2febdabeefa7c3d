/*
 * Draws interface pictures by measuring, at each pixel centre, the signed distance to a few shapes
 * and turning that distance into soft-edged coverage. Each public builder brings its arguments
 * into range, forms a cache key and hands Get a function that runs only when no usable sprite is
 * stored. The icons go through Icon, which passes the pixel size to a function returning their
 * layers, described as fractions of that size. ShapeRaster.Paint blends the layers from first to
 * last, so the order in a layer array decides what covers what.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Pictures for the user interface, drawn in code: boxes, circles, rings, panels and a few icons. Shapes
/// are white (with grey shading for detail), so an image's colour tints them; panels bake their own two
/// colours. Boxes and panels come with a border for sliced images, so they stretch without bending their
/// corners. Each picture is made once per set of arguments and shared.
/// </summary>
public static class UiShapes
{
    /// <summary>
    /// Keyed by a string that must hold every argument affecting the pixels; two pictures that form
    /// the same key would share whichever was made first.
    /// </summary>
    static readonly Dictionary<string, Sprite> Cache = new();

    static readonly Color Shade1 = new(0.82f, 0.82f, 0.82f, 1f);
    static readonly Color Shade2 = new(0.62f, 0.62f, 0.62f, 1f);

    /// <summary>A plain white square, for flat-coloured images.</summary>
    public static Sprite White => Get("white", () =>
    {
        var t = new Texture2D(4, 4, "white") { smooth = false };
        for (int y = 0; y < 4; y++) for (int x = 0; x < 4; x++) t.SetPixel(x, y, Color.White);
        t.Apply();
        return Sprite.Create(t);
    });

    /// <summary>A white box with rounded corners; sliced at the corner radius.</summary>
    public static Sprite RoundedBox(int width = 64, int height = 64, int radius = 16)
    {
        // Clamping comes before the key is built, so equivalent requests share one sprite: a 64 ×
        // 64 box with radius 40 becomes radius 32 and finds the entry for 32.
        width = Math.Max(2, width);
        height = Math.Max(2, height);
        radius = Math.Clamp(radius, 0, Math.Min(width, height) / 2);
        return Get($"box{width}x{height}r{radius}", () =>
        {
            var size = new Vector2(width, height);
            var t = ShapeRaster.Paint(width, height, $"RoundedBox{width}x{height}",
                (p => ShapeRaster.RoundBox(p, size * 0.5f, size * 0.5f, radius), Color.White));
            // The slice border takes one pixel more than the radius, so the whole corner arc stays
            // in the unstretched part. A 64-pixel box with radius 16 has borders of 17 and a
            // stretchable middle of 30.
            return Sprite.Create(t, new Vector4(radius + 1, radius + 1, radius + 1, radius + 1));
        });
    }

    /// <summary>A rounded panel of a fill colour with a border of another; sliced so it stretches cleanly.</summary>
    public static Sprite Panel(int width, int height, int radius, int borderWidth, Color fill, Color border)
    {
        width = Math.Max(2, width);
        height = Math.Max(2, height);
        radius = Math.Clamp(radius, 0, Math.Min(width, height) / 2);
        borderWidth = Math.Clamp(borderWidth, 0, Math.Min(width, height) / 2);
        return Get($"panel{width}x{height}r{radius}b{borderWidth}{fill}{border}", () =>
        {
            var size = new Vector2(width, height);
            float Body(Vector2 p) => ShapeRaster.RoundBox(p, size * 0.5f, size * 0.5f, radius);
            // The fill covers the whole body and the border is painted over it. The border's
            // distance is negative only between the edge and borderWidth inside it: with width 4,
            // a body distance of -2 gives -2 (painted), while -10 gives 6 (not painted). At width
            // 0 the formula would become the absolute distance and leave a faint line on the edge,
            // so a huge distance is returned instead.
            var t = ShapeRaster.Paint(width, height, $"Panel{width}x{height}",
                (Body, fill),
                (p => borderWidth <= 0 ? 1e9f : MathF.Max(Body(p), -(Body(p) + borderWidth)), border));
            // The wider of corner and border sets the slice, so neither is stretched.
            float edge = Math.Max(radius, borderWidth) + 1;
            return Sprite.Create(t, new Vector4(edge, edge, edge, edge));
        });
    }

    public static Sprite Circle(int diameter = 64)
    {
        diameter = Math.Max(2, diameter);
        return Get($"circle{diameter}", () =>
        {
            float r = diameter * 0.5f;
            var c = new Vector2(r);
            return Sprite.Create(ShapeRaster.Paint(diameter, diameter, $"Circle{diameter}",
                (p => Vector2.Distance(p, c) - r, Color.White)));
        });
    }

    public static Sprite Ring(int diameter = 64, int thickness = 8)
    {
        diameter = Math.Max(2, diameter);
        // At the upper limit, half the diameter, the band reaches the centre and the ring becomes
        // a full disc.
        thickness = Math.Clamp(thickness, 1, diameter / 2);
        return Get($"ring{diameter}t{thickness}", () =>
        {
            // The band is centred half a thickness inside the rim so that it stays within the
            // texture: diameter 64 and thickness 8 give a middle radius of 28, covering 24 to 32.
            float r = diameter * 0.5f;
            var c = new Vector2(r);
            return Sprite.Create(ShapeRaster.Paint(diameter, diameter, $"Ring{diameter}",
                (p => MathF.Abs(Vector2.Distance(p, c) - (r - thickness * 0.5f)) - thickness * 0.5f, Color.White)));
        });
    }

    /// <summary>An arrow pointing right (rotate the image for other directions).</summary>
    public static Sprite Arrow(int size = 64) => Icon("arrow", size, s =>
    {
        // Corners are fractions of the size with y up, listed in outline order: the shaft spans
        // 0.40 to 0.60 in height, the head 0.22 to 0.78, with its tip at x 0.90.
        var shape = new[]
        {
            new Vector2(0.12f, 0.40f), new Vector2(0.55f, 0.40f), new Vector2(0.55f, 0.22f), new Vector2(0.90f, 0.50f),
            new Vector2(0.55f, 0.78f), new Vector2(0.55f, 0.60f), new Vector2(0.12f, 0.60f),
        }.Select(v => v * s).ToArray();
        return new[] { Layer(p => ShapeRaster.Polygon(p, shape), Color.White) };
    });

    public static Sprite Crosshair(int size = 64) => Icon("crosshair", size, s =>
    {
        var c = new Vector2(s * 0.5f);
        // Half the stroke width, since it is subtracted from a distance to a centre line; at size
        // 64 it is 2.24, a stroke of about 4.5 pixels.
        float w = s * 0.035f;
        return new[]
        {
            Layer(p => MathF.Abs(Vector2.Distance(p, c) - s * 0.30f) - w, Color.White),
            Layer(p => Min(
                ShapeRaster.Segment(p, new Vector2(s * 0.04f, c.Y), new Vector2(s * 0.34f, c.Y)) - w,
                ShapeRaster.Segment(p, new Vector2(s * 0.66f, c.Y), new Vector2(s * 0.96f, c.Y)) - w,
                ShapeRaster.Segment(p, new Vector2(c.X, s * 0.04f), new Vector2(c.X, s * 0.34f)) - w,
                ShapeRaster.Segment(p, new Vector2(c.X, s * 0.66f), new Vector2(c.X, s * 0.96f)) - w,
                Vector2.Distance(p, c) - w * 1.6f), Color.White),
        };
    });

    public static Sprite Star(int size = 64) => Icon("star", size, s =>
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Corners start straight up and advance 36 degrees at a time, with even ones on the
            // outer radius and odd ones on the inner.
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = (i % 2 == 0 ? 0.46f : 0.19f) * s;
            points[i] = new Vector2(s * 0.5f + MathF.Cos(a) * r, s * 0.52f + MathF.Sin(a) * r);
        }
        // Subtracting from the distance grows the outline by one percent of the size and rounds
        // the tips.
        return new[] { Layer(p => ShapeRaster.Polygon(p, points) - s * 0.01f, Color.White) };
    });

    public static Sprite Lock(int size = 64) => Icon("lock", size, s =>
    {
        var bodyCentre = new Vector2(s * 0.5f, s * 0.33f);
        var bodyHalf = new Vector2(s * 0.32f, s * 0.24f);
        var shackleCentre = new Vector2(s * 0.5f, s * 0.57f);
        float shackleR = s * 0.19f, shackleW = s * 0.055f;
        float Shackle(Vector2 p)
        {
            // The ring is cut to its upper half by the Max with shackleCentre.Y - p.Y, which is
            // positive below the centre; the two legs then carry it down by a tenth of the size.
            float ring = MathF.Abs(Vector2.Distance(p, shackleCentre) - shackleR) - shackleW;
            float legs = Min(
                ShapeRaster.Segment(p, shackleCentre - new Vector2(shackleR, 0f), shackleCentre - new Vector2(shackleR, s * 0.1f)) - shackleW,
                ShapeRaster.Segment(p, shackleCentre + new Vector2(shackleR, 0f), shackleCentre + new Vector2(shackleR, -s * 0.1f)) - shackleW);
            return MathF.Min(MathF.Max(ring, shackleCentre.Y - p.Y), legs);
        }
        var hole = new Vector2(s * 0.5f, s * 0.36f);
        // The shackle comes first because its legs end at 0.47 of the height, below the body's top
        // at 0.57, and the body must cover them. The keyhole goes last to show on the body.
        return new[]
        {
            Layer(Shackle, Shade1),
            Layer(p => ShapeRaster.RoundBox(p, bodyCentre, bodyHalf, s * 0.06f), Color.White),
            Layer(p => MathF.Min(Vector2.Distance(p, hole) - s * 0.06f,
                ShapeRaster.Segment(p, hole, hole - new Vector2(0f, s * 0.12f)) - s * 0.028f), Shade2),
        };
    });

    public static Sprite Coin(int size = 64) => Icon("coin", size, s =>
    {
        var c = new Vector2(s * 0.5f);
        // Discs are stacked from large to small; the thin dark ring straddles the white face's
        // edge at 0.36, and the upright bar lies on top.
        return new[]
        {
            Layer(p => Vector2.Distance(p, c) - s * 0.46f, Shade1),
            Layer(p => Vector2.Distance(p, c) - s * 0.36f, Color.White),
            Layer(p => MathF.Abs(Vector2.Distance(p, c) - s * 0.36f) - s * 0.02f, Shade2),
            Layer(p => ShapeRaster.RoundBox(p, c, new Vector2(s * 0.05f, s * 0.17f), s * 0.03f), Shade1),
        };
    });

    /// <summary>A crate: a box with a lid and a band.</summary>
    public static Sprite Box(int size = 64) => Icon("box", size, s =>
    {
        var c = new Vector2(s * 0.5f, s * 0.45f);
        var half = new Vector2(s * 0.40f, s * 0.33f);
        float Body(Vector2 p) => ShapeRaster.RoundBox(p, c, half, s * 0.05f);
        // Taking the Max with Body keeps the band and the outline within the crate. The outline is
        // painted last, so it also crosses the lid and the band where they overlap the body's
        // edge.
        return new[]
        {
            Layer(Body, Shade1),
            Layer(p => ShapeRaster.RoundBox(p, new Vector2(s * 0.5f, s * 0.76f), new Vector2(s * 0.45f, s * 0.09f), s * 0.04f), Color.White),
            Layer(p => MathF.Max(Body(p), MathF.Abs(p.X - s * 0.5f) - s * 0.07f), Color.White),
            Layer(p => MathF.Max(Body(p), -(Body(p) + s * 0.035f)), Shade2),
        };
    });

    public static Sprite Check(int size = 64) => Icon("check", size, s =>
    {
        float w = s * 0.07f;
        var a = new Vector2(s * 0.18f, s * 0.50f);
        var b = new Vector2(s * 0.42f, s * 0.26f);
        var c = new Vector2(s * 0.84f, s * 0.74f);
        // The smaller of two segment distances joins the strokes at b, and subtracting w
        // afterwards gives them thickness with round ends.
        return new[] { Layer(p => MathF.Min(ShapeRaster.Segment(p, a, b), ShapeRaster.Segment(p, b, c)) - w, Color.White) };
    });

    /// <summary>A diagonal cross, as on a close button.</summary>
    public static Sprite Cross(int size = 64) => Icon("cross", size, s =>
    {
        float w = s * 0.07f, lo = s * 0.2f, hi = s * 0.8f;
        return new[]
        {
            Layer(p => MathF.Min(ShapeRaster.Segment(p, new Vector2(lo), new Vector2(hi)),
                ShapeRaster.Segment(p, new Vector2(lo, hi), new Vector2(hi, lo))) - w, Color.White),
        };
    });

    /// <summary>
    /// Gives the lambda a delegate type, which it could not get by itself inside a tuple in a new[]
    /// array.
    /// </summary>
    static (Func<Vector2, float>, Color) Layer(Func<Vector2, float> sdf, Color c) => (sdf, c);

    /// <summary>
    /// The smallest distance is the union of the shapes. It needs at least one value, as an empty
    /// list throws.
    /// </summary>
    static float Min(params float[] values) => values.Min();

    static Sprite Icon(string kind, int size, Func<float, (Func<Vector2, float>, Color)[]> layers)
    {
        // The clamped size goes into both the key and the drawing, so a request for 4 shares the
        // picture of size 8. Each icon needs its own kind, because only kind and size make up the
        // key.
        size = Math.Clamp(size, 8, 1024);
        return Get($"{kind}{size}", () => Sprite.Create(ShapeRaster.Paint(size, size, $"{kind}{size}", layers(size))));
    }

    static Sprite Get(string key, Func<Sprite> make)
    {
        // An entry whose texture has been disposed is made again and replaced; sprites handed out
        // earlier still refer to the disposed texture.
        if (Cache.TryGetValue(key, out var s) && !s.texture.IsDisposed) return s;
        s = make();
        Cache[key] = s;
        return s;
    }
}

/// <summary>Paints layers of signed-distance shapes (negative inside, in pixels, y up) into a texture.</summary>
internal static class ShapeRaster
{
    public static Texture2D Paint(int width, int height, string name, params (Func<Vector2, float> sdf, Color color)[] layers)
    {
        var t = new Texture2D(width, height, name);
        for (int row = 0; row < height; row++)
        {
            for (int x = 0; x < width; x++)
            {
                // Texture rows run from the top; shapes are described with y up.
                var p = new Vector2(x + 0.5f, height - row - 0.5f);
                var c = Color.Clear;
                foreach (var (sdf, color) in layers)
                {
                    // Coverage falls from 1 to 0 across one pixel around the edge: half a pixel
                    // inside gives 1, on the edge 0.5, half a pixel outside 0. This holds only for
                    // distances in pixels, which is why shapes are scaled to the size first.
                    float coverage = Math.Clamp(0.5f - sdf(p), 0f, 1f) * color.a;
                    if (coverage <= 0f) continue;
                    c = Over(c, color, coverage);
                }
                t.SetPixel(x, row, c);
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>
    /// Blends with colours not multiplied by alpha, hence the division by the resulting alpha:
    /// white at 0.5 over clear stays white with alpha 0.5, so soft edges do not darken. The alpha
    /// argument already includes the upper colour's own alpha.
    /// </summary>
    static Color Over(Color below, Color above, float alpha)
    {
        float a = alpha + below.a * (1f - alpha);
        if (a <= 0f) return Color.Clear;
        float k = below.a * (1f - alpha);
        return new Color((above.r * alpha + below.r * k) / a, (above.g * alpha + below.g * k) / a, (above.b * alpha + below.b * k) / a, a);
    }

    public static float RoundBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        // Folds the point into one quadrant and measures from the centre of that corner's arc; the
        // first term below counts outside that centre, the second inside. With half size 32 and
        // radius 16, a point 31.5 above the centre gives q = (-16, 15.5) and a distance of -0.5.
        // The radius must not exceed the smaller half extent.
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>
    /// The distance is never negative; callers subtract half a stroke width to get a shape with an
    /// inside.
    /// </summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        // Clamping to 0..1 keeps the nearest point between the ends. The tiny floor avoids
        // dividing by zero when a equals b, and the result is then the distance to a.
        float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(ba.LengthSquared(), 1e-9f), 0f, 1f);
        return (pa - ba * h).Length();
    }

    /// <summary>Signed distance to a simple polygon (any winding).</summary>
    public static float Polygon(Vector2 p, Vector2[] v)
    {
        float d = float.MaxValue;
        bool inside = false;
        // j trails i and starts at the last corner, so the closing edge is included.
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            d = MathF.Min(d, Segment(p, v[j], v[i]));
            // Counts edges crossed by a ray running right from p; an odd count means inside. The
            // first test passes only when the edge's ends lie on different sides of p.Y, so level
            // edges are skipped before the division could meet a zero height.
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                inside = !inside;
        }
        return inside ? -d : d;
    }
}
