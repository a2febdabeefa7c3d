using System.Numerics;
using Engine;

/// <summary>The menu tour's own pictures: pointing arrows and the highlight frame.</summary>
public static class TourPictures
{
    public enum Direction { Left, Down }

    static readonly Dictionary<Direction, Sprite> Arrows = new();

    /// <summary>A white arrow with a short shaft and a wide head, pointing the given way.</summary>
    public static Sprite Arrow(Direction direction)
    {
        if (Arrows.TryGetValue(direction, out var cached) && !cached.texture.IsDisposed) return cached;
        const int size = 64;
        // Drawn pointing left, in pixels with y up; the downward one is the same shape turned.
        var shape = new[]
        {
            new Vector2(6f, 32f), new Vector2(32f, 58f), new Vector2(32f, 42f), new Vector2(58f, 42f),
            new Vector2(58f, 22f), new Vector2(32f, 22f), new Vector2(32f, 6f),
        };
        if (direction == Direction.Down) shape = shape.Select(p => new Vector2(p.Y, p.X)).ToArray();
        var texture = new Texture2D(size, size, $"Tour Arrow {direction}");
        for (int row = 0; row < size; row++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, size - row - 0.5f);
                float coverage = Math.Clamp(0.5f - SignedDistance(p, shape), 0f, 1f);
                texture.SetPixel(x, row, Color.White with { a = coverage });
            }
        texture.Apply();
        return Arrows[direction] = Sprite.Create(texture);
    }

    /// <summary>A rounded outline with a clear middle, sliced so it frames any size.</summary>
    public static Sprite Frame() => UiShapes.Panel(64, 64, 18, 4, Color.Clear, Color.White);

    /// <summary>Negative inside the polygon: distance to its nearest edge, signed by an even-odd test.</summary>
    static float SignedDistance(Vector2 p, Vector2[] polygon)
    {
        float nearest = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[j];
            var b = polygon[i];
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            nearest = MathF.Min(nearest, Vector2.Distance(p, a + ab * t));
            if ((b.Y > p.Y) != (a.Y > p.Y) && p.X < (a.X - b.X) * (p.Y - b.Y) / (a.Y - b.Y) + b.X) inside = !inside;
        }
        return inside ? -nearest : nearest;
    }
}
