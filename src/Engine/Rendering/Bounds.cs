using System.Numerics;

namespace Engine;

/// <summary>An axis-aligned box given by centre and extents (half sizes).</summary>
public struct Bounds
{
    public Vector3 center;
    public Vector3 extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public Vector3 size { readonly get => extents * 2f; set => extents = value * 0.5f; }
    public readonly Vector3 min => center - extents;
    public readonly Vector3 max => center + extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public void Encapsulate(Vector3 point) => this = FromMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    public void Encapsulate(Bounds other)
    {
        Encapsulate(other.min);
        Encapsulate(other.max);
    }

    /// <summary>The axis-aligned box around this box's eight corners carried through <paramref name="m"/>.</summary>
    public readonly Bounds TransformedBy(Matrix4x4 m) => Transformed(min, max, m);

    /// <summary>The axis-aligned box around the eight corners of the box from <paramref name="lo"/> to <paramref name="hi"/> carried through <paramref name="m"/>.</summary>
    public static Bounds Transformed(Vector3 lo, Vector3 hi, Matrix4x4 m)
    {
        var result = new Bounds(Vector3.Transform(lo, m), Vector3.Zero);
        for (int i = 1; i < 8; i++)
        {
            var corner = new Vector3(
                (i & 1) != 0 ? hi.X : lo.X,
                (i & 2) != 0 ? hi.Y : lo.Y,
                (i & 4) != 0 ? hi.Z : lo.Z);
            result.Encapsulate(Vector3.Transform(corner, m));
        }
        return result;
    }

    public readonly bool Contains(Vector3 p) =>
        p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;

    public readonly bool Intersects(Bounds o) =>
        min.X <= o.max.X && max.X >= o.min.X && min.Y <= o.max.Y && max.Y >= o.min.Y && min.Z <= o.max.Z && max.Z >= o.min.Z;

    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}
