using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// A mesh triangle whose ray test counts its own edges. The library's test leaves out the edges, so a
/// ray down a shared edge (common on grid-aligned voxel meshes) slipped between both triangles. Rays
/// from behind a triangle pass through it, as they do for the library's triangles.
/// </summary>
internal sealed class MeshTriangle : TriangleShape
{
    const float EdgeTolerance = 1e-5f;

    public MeshTriangle(TriangleMesh mesh, int index) : base(mesh, index) { }

    public static IEnumerable<MeshTriangle> AllOf(TriangleMesh mesh)
    {
        for (int i = 0; i < mesh.Indices.Length; i++) yield return new MeshTriangle(mesh, i);
    }

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = float.MaxValue;
        var triangle = Mesh.Indices[Index];
        var a = Mesh.Vertices[triangle.IndexA];
        var b = Mesh.Vertices[triangle.IndexB];
        var c = Mesh.Vertices[triangle.IndexC];
        var ab = b - a;
        var ac = c - a;
        var n = JVector.Cross(ab, ac);
        float facing = JVector.Dot(direction, n);
        if (facing >= 0f) return false;

        // Barycentric coordinates by the scalar triple products (Moller-Trumbore, front faces only).
        var p = JVector.Cross(direction, ac);
        float det = JVector.Dot(ab, p);
        var t = origin - a;
        float u = JVector.Dot(t, p) / det;
        var q = JVector.Cross(t, ab);
        float v = JVector.Dot(direction, q) / det;
        float hit = JVector.Dot(ac, q) / det;
        if (u < -EdgeTolerance || v < -EdgeTolerance || u + v > 1f + EdgeTolerance || hit < 0f) return false;
        lambda = hit;
        normal = JVector.Normalize(n);
        return true;
    }
}
