using System.Numerics;
using Engine;

namespace Pellmoor.Hullsplit;

// The pieces, one per triangle; corners arrive in world space, in index-list order.
public sealed partial class ExactConvexDecomp
{
    internal static readonly int[] PrismTriangles = [0, 1, 2, 3, 4, 5, 0, 3, 2, 2, 3, 4];
    internal static readonly int[] TetrahedronTriangles = [0, 2, 3, 0, 3, 1, 3, 2, 1];

    void TriMeshGen(Vector3 a, Vector3 b, Vector3 c, int triangleIndex)
    {
        switch (colliderType)
        {
            case ColliderType.Prism:
                if (centered) TriangularPrismCentered(a, b, c, triangleIndex);
                else TriangularPrism(a, b, c, triangleIndex);
                break;
            case ColliderType.Tetrahedron:
                Tetrahedron(a, b, c, triangleIndex);
                break;
            case ColliderType.BoxOBB:
                OrientedBoxCollider(a, b, c, triangleIndex);
                break;
            default:
                AABBBoxCollider(a, b, c, triangleIndex);
                break;
        }
    }

    void TriangularPrism(Vector3 a, Vector3 b, Vector3 c, int triangleIndex) =>
        AddConvexPiece(PrismCorners(a, b, c, magnitude), PrismTriangles, triangleIndex);

    void TriangularPrismCentered(Vector3 a, Vector3 b, Vector3 c, int triangleIndex) =>
        AddConvexPiece(CenteredPrismCorners(a, b, c, magnitude), PrismTriangles, triangleIndex);

    void Tetrahedron(Vector3 a, Vector3 b, Vector3 c, int triangleIndex) =>
        AddConvexPiece(TetrahedronCorners(a, b, c, magnitude), TetrahedronTriangles, triangleIndex);

    /// <summary>
    /// A convex mesh collider, the hull of the corners, on its own object "p" + index at the corners' middle.
    /// Hull points far from their collider's origin lose too much precision for a piece this thin, so the
    /// corners are kept relative to the piece; one object per piece also keeps adding them cheap.
    /// </summary>
    void AddConvexPiece(Vector3[] corners, int[] indexList, int triangleIndex)
    {
        var middle = Vector3.Zero;
        foreach (var corner in corners) middle += corner;
        middle /= corners.Length;
        for (int i = 0; i < corners.Length; i++) corners[i] -= middle;

        var mesh = new Mesh { name = "Convex Piece", vertices = corners, triangles = indexList };
        mesh.RecalculateBounds();
        _pieceMeshes!.Keep(mesh);
        var piece = new GameObject("p" + triangleIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
        piece.transform.position = middle;
        piece.transform.SetParent(convexColliders!.transform, true);
        var collider = piece.AddComponent<MeshCollider>();
        collider.convex = true;
        collider.sharedMesh = mesh;
    }

    void OrientedBoxCollider(Vector3 a, Vector3 b, Vector3 c, int triangleIndex)
    {
        var fit = OrientedBoxFit.Of(a, b, c, width, magnitude, centered);
        var piece = new GameObject("g" + triangleIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
        piece.transform.SetPositionAndRotation(fit.position, fit.rotation);
        var box = piece.AddComponent<BoxCollider>();
        box.center = fit.center;
        box.size = fit.size;
        piece.transform.SetParent(convexColliders!.transform, true);
    }

    /// <summary>A box the physics sizes to the triangle's own mesh: axis-aligned in world axes at the build.</summary>
    void AABBBoxCollider(Vector3 a, Vector3 b, Vector3 c, int triangleIndex)
    {
        var mesh = new Mesh { name = "Triangle", vertices = [a, b, c], triangles = [0, 1, 2] };
        mesh.RecalculateBounds();
        var piece = new GameObject("t" + triangleIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
        piece.transform.position = Vector3.Zero;
        var renderer = piece.AddComponent<MeshRenderer>();
        var filter = piece.AddComponent<MeshFilter>();
        filter.sharedMesh = mesh;
        piece.AddComponent<BoxCollider>();
        piece.transform.SetParent(convexColliders!.transform, true);
        DestroyImmediate(filter);
        DestroyImmediate(renderer);
        mesh.Dispose();
    }
}
