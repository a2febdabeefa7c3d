using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// Exact sphere-against-shape tests for the shapes colliders are made of. A sphere of radius r swept
/// along a ray touches a shape when the ray meets the shape grown by r: a box with rounded edges, a
/// bigger sphere, or a concave mesh's triangle thickened into a slab with rounded rims. Boxes, spheres and mesh
/// triangles are solved in closed form (the library's general sweep costs microseconds per shape);
/// hulls use the library's sweep.
/// </summary>
internal readonly struct SweptSphere
{
    enum Kind { Box, Sphere, Triangle, Other }

    readonly Kind _kind;
    readonly RigidBodyShape _shape;
    readonly Vector3 _center;
    readonly Quaternion _rotation;
    readonly Vector3 _half;
    readonly float _radius;
    readonly Vector3 _a, _b, _c;

    public SweptSphere(RigidBodyShape shape)
    {
        _shape = shape;
        var body = shape.RigidBody;
        var position = body.Position.ToV();
        var orientation = body.Orientation.ToQ();
        _a = _b = _c = Vector3.Zero;
        _half = Vector3.Zero;
        _radius = 0f;
        var inner = shape;
        var offset = Vector3.Zero;
        var turn = Quaternion.Identity;
        if (shape is TransformedShape t)
        {
            inner = t.OriginalShape;
            offset = t.Translation.ToV();
            var m = t.Transformation;
            turn = JQuaternion.CreateFromMatrix(m).ToQ();
        }
        _center = position + Vector3.Transform(offset, orientation);
        _rotation = Quaternion.Normalize(orientation * turn);
        switch (inner)
        {
            case BoxShape box:
                _kind = Kind.Box;
                _half = box.Size.ToV() * 0.5f;
                break;
            case SphereShape sphere:
                _kind = Kind.Sphere;
                _radius = sphere.Radius;
                break;
            default:
                _kind = Kind.Other;
                break;
        }
    }

    /// <summary>A triangle of a concave mesh, by its world corners.</summary>
    public SweptSphere(Vector3 a, Vector3 b, Vector3 c)
    {
        _kind = Kind.Triangle;
        _shape = null!;
        (_a, _b, _c) = (a, b, c);
        _center = Vector3.Zero;
        _rotation = Quaternion.Identity;
        _half = Vector3.Zero;
        _radius = 0f;
    }

    /// <summary>Does a sphere at <paramref name="point"/> touch or overlap the shape?</summary>
    public bool Touches(Vector3 point, float radius)
    {
        if (_kind == Kind.Other)
        {
            var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-5f));
            var body = _shape.RigidBody;
            return NarrowPhase.Overlap(sphere, _shape, JQuaternion.Identity, body.Orientation, point.ToJ(), body.Position);
        }
        return Vector3.DistanceSquared(point, ClosestPoint(point)) <= radius * radius;
    }

    /// <summary>
    /// Sweeps a sphere from <paramref name="origin"/> along the unit <paramref name="direction"/>. Call only
    /// when it does not touch the shape at its start. Gives the travel, and the point met and its normal.
    /// </summary>
    public bool Sweep(Vector3 origin, Vector3 direction, float radius, out float travel, out Vector3 point, out Vector3 normal)
    {
        point = normal = Vector3.Zero;
        bool met;
        switch (_kind)
        {
            case Kind.Box:
            {
                var inverse = Quaternion.Conjugate(_rotation);
                var o = Vector3.Transform(origin - _center, inverse);
                var d = Vector3.Transform(direction, inverse);
                met = SweepBox(o, d, _half, radius, out travel);
                break;
            }
            case Kind.Sphere:
                met = RaySphere(origin, direction, _center, _radius + radius, out travel);
                break;
            case Kind.Triangle:
                met = SweepTriangle(origin, direction, radius, out travel);
                break;
            default:
                var sphere = SupportPrimitives.CreateSphere(radius);
                met = _shape.Sweep(sphere, JQuaternion.Identity, origin.ToJ(), direction.ToJ(), out _, out var onShape, out var inward, out travel);
                if (!met || !(travel > 0f)) return false;
                point = onShape.ToV();
                normal = (-inward.ToV()).Normalized();
                return true;
        }
        if (!met) return false;
        var center = origin + direction * travel;
        point = ClosestPoint(center);
        normal = (center - point).Normalized();
        if (normal == Vector3.Zero) normal = -direction;
        return true;
    }

    Vector3 ClosestPoint(Vector3 p)
    {
        switch (_kind)
        {
            case Kind.Box:
                var local = Vector3.Transform(p - _center, Quaternion.Conjugate(_rotation));
                return _center + Vector3.Transform(Vector3.Clamp(local, -_half, _half), _rotation);
            case Kind.Sphere:
                var away = p - _center;
                float len = away.Length();
                return len <= _radius ? p : _center + away * (_radius / len);
            default:
                return ClosestOnTriangle(p, _a, _b, _c);
        }
    }

    /// <summary>A sphere swept against a box centred at the origin: the ray against the box grown by r, rounded.</summary>
    static bool SweepBox(Vector3 o, Vector3 d, Vector3 half, float r, out float travel)
    {
        travel = 0f;
        var grown = half + new Vector3(r);
        if (!RayBox(o, d, -grown, grown, out float t)) return false;
        var p = o + d * t;
        int below = (p.X < -half.X ? 1 : 0) | (p.Y < -half.Y ? 2 : 0) | (p.Z < -half.Z ? 4 : 0);
        int above = (p.X > half.X ? 1 : 0) | (p.Y > half.Y ? 2 : 0) | (p.Z > half.Z ? 4 : 0);
        int outside = below | above;
        int count = System.Numerics.BitOperations.PopCount((uint)outside);
        if (count <= 1)
        {
            travel = t;
            return true;
        }
        // Entered beside an edge or a corner: the grown box is rounded there, so meet the edges' capsules.
        Vector3 Corner(int flipMask) => new(
            ((above ^ flipMask) & 1) != 0 ? half.X : -half.X,
            ((above ^ flipMask) & 2) != 0 ? half.Y : -half.Y,
            ((above ^ flipMask) & 4) != 0 ? half.Z : -half.Z);
        float best = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            int bit = 1 << axis;
            // An edge region is outside on the other two axes; a corner region uses all three edges.
            if (count == 2 && (outside & bit) != 0) continue;
            var from = Corner(0);
            var to = Corner(bit);
            if (count == 2)
            {
                // The free axis runs the whole edge, from -half to +half.
                from = SetAxis(from, axis, -Component(half, axis));
                to = SetAxis(to, axis, Component(half, axis));
            }
            if (RayCapsule(o, d, from, to, r, out float tc) && tc < best) best = tc;
        }
        if (float.IsPositiveInfinity(best)) return false;
        travel = best;
        return true;
    }

    bool SweepTriangle(Vector3 o, Vector3 d, float r, out float travel)
    {
        travel = 0f;
        var n = Vector3.Cross(_b - _a, _c - _a);
        float area = n.Length();
        float best = float.PositiveInfinity;
        if (area > 1e-12f)
        {
            n /= area;
            float height = Vector3.Dot(o - _a, n);
            if (height < 0f)
            {
                n = -n;
                height = -height;
            }
            float closing = -Vector3.Dot(d, n);
            if (closing > 1e-9f && height >= r)
            {
                float t = (height - r) / closing;
                var onPlane = o + d * t - n * r;
                if (InsideTriangle(onPlane, n)) best = t;
            }
        }
        if (float.IsPositiveInfinity(best))
        {
            if (RayCapsule(o, d, _a, _b, r, out float t1)) best = MathF.Min(best, t1);
            if (RayCapsule(o, d, _b, _c, r, out float t2)) best = MathF.Min(best, t2);
            if (RayCapsule(o, d, _c, _a, r, out float t3)) best = MathF.Min(best, t3);
        }
        if (float.IsPositiveInfinity(best)) return false;
        travel = best;
        return true;
    }

    bool InsideTriangle(Vector3 p, Vector3 n) =>
        Vector3.Dot(Vector3.Cross(_b - _a, p - _a), n) >= 0f == (Vector3.Dot(Vector3.Cross(_b - _a, _c - _a), n) >= 0f) &&
        Vector3.Dot(Vector3.Cross(_c - _b, p - _b), n) >= 0f == (Vector3.Dot(Vector3.Cross(_c - _b, _a - _b), n) >= 0f) &&
        Vector3.Dot(Vector3.Cross(_a - _c, p - _c), n) >= 0f == (Vector3.Dot(Vector3.Cross(_a - _c, _b - _c), n) >= 0f);

    /// <summary>Slab test; the entry is clamped to 0 when the ray starts inside.</summary>
    public static bool RayBox(Vector3 o, Vector3 d, Vector3 min, Vector3 max, out float entry)
    {
        entry = 0f;
        float near = 0f, far = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            float oi = Component(o, i), di = Component(d, i), lo = Component(min, i), hi = Component(max, i);
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < lo || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (lo - oi) * inv, t2 = (hi - oi) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            near = MathF.Max(near, t1);
            far = MathF.Min(far, t2);
            if (near > far) return false;
        }
        entry = near;
        return true;
    }

    static bool RaySphere(Vector3 o, Vector3 d, Vector3 center, float radius, out float t)
    {
        t = 0f;
        var m = o - center;
        float b = Vector3.Dot(m, d);
        float c = Vector3.Dot(m, m) - radius * radius;
        if (c > 0f && b > 0f) return false;
        float disc = b * b - c;
        if (disc < 0f) return false;
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        return true;
    }

    /// <summary>First meeting of a ray with a capsule (segment <paramref name="p"/>-<paramref name="q"/>, radius r).</summary>
    static bool RayCapsule(Vector3 o, Vector3 d, Vector3 p, Vector3 q, float r, out float t)
    {
        t = float.PositiveInfinity;
        var axis = q - p;
        var fromP = o - p;
        float axisLengthSq = Vector3.Dot(axis, axis);
        float axisDotDir = Vector3.Dot(axis, d);
        float axisDotFrom = Vector3.Dot(axis, fromP);
        // The side of the capsule: the ray against the cylinder around the axis, kept between the ends.
        float a = axisLengthSq - axisDotDir * axisDotDir;
        if (axisLengthSq > 1e-12f && a > 1e-12f)
        {
            float b = axisLengthSq * Vector3.Dot(fromP, d) - axisDotFrom * axisDotDir;
            float c = axisLengthSq * Vector3.Dot(fromP, fromP) - axisDotFrom * axisDotFrom - r * r * axisLengthSq;
            float disc = b * b - a * c;
            if (disc >= 0f)
            {
                float tc = (-b - MathF.Sqrt(disc)) / a;
                float along = axisDotFrom + tc * axisDotDir;
                if (tc >= 0f && along >= 0f && along <= axisLengthSq) t = tc;
            }
        }
        // The rounded ends.
        if (RaySphere(o, d, p, r, out float tp)) t = MathF.Min(t, tp);
        if (RaySphere(o, d, q, r, out float tq)) t = MathF.Min(t, tq);
        return !float.IsPositiveInfinity(t);
    }

    /// <summary>The point of triangle abc nearest to p, found by which corner, edge or face region p lies in.</summary>
    static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6)));
        float sum = va + vb + vc;
        if (MathF.Abs(sum) < 1e-20f) return a;
        float v = vb / sum, w = vc / sum;
        return a + ab * v + ac * w;
    }

    static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    static Vector3 SetAxis(Vector3 v, int i, float value) => i switch
    {
        0 => new Vector3(value, v.Y, v.Z),
        1 => new Vector3(v.X, value, v.Z),
        _ => new Vector3(v.X, v.Y, value),
    };
}
