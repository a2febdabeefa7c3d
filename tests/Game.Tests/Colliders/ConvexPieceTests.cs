/*
 * Checks the component that gives each triangle of a mesh its own thin convex collider: a prism, a
 * tetrahedron, an oriented box or an axis-aligned box. Decomposed puts the component on a holder,
 * applies settings and starts the build; the pieces then hang under one container object, where
 * Hulls and Container find them. Shapes are compared in world space, since the pieces are made
 * there and carry their own transforms. Further tests follow the component's life: switching off
 * existing mesh colliders, replacing the container, adding a rigid body and rebuilding when
 * settings change. A replaced container lives until World.Tick.
 */
using System.Numerics;
using Engine;
using Game.Tests.Voxels;
using Pellmoor.Hullsplit;
using Xunit;
using static Game.Tests.Colliders.ColliderFixtures;

namespace Game.Tests.Colliders;

public sealed class ConvexPieceTests : IDisposable
{
    /// <summary>
    /// A tenth of the 0.001 thickness the pieces have by default, so a layer on the wrong side of
    /// the triangle can't pass as a match.
    /// </summary>
    const float TOLERANCE = 1e-4f;

    readonly QuietLog _log = new();

    public ConvexPieceTests() => World.Reset();

    public void Dispose()
    {
        World.Reset();
        _log.Dispose();
    }

    // A right triangle in the x-y plane; its normal (B − A) × (C − A) points along +z.
    static readonly Vector3 A = Vector3.Zero, B = new(1f, 0f, 0f), C = new(0f, 1f, 0f);

    /// <summary>
    /// Settings are applied between adding the component and InitWithMesh, so the first build
    /// already uses them. A caller that passes its own holder must have placed and scaled it
    /// beforehand, as the pieces are made from its world transform.
    /// </summary>
    static ExactConvexDecomp Decomposed(Mesh mesh, Action<ExactConvexDecomp>? configure = null, GameObject? holder = null)
    {
        holder ??= new GameObject("Holder");
        // A holder that already has a MeshFilter keeps it, along with whatever mesh it holds.
        if (holder.GetComponent<MeshFilter>() is null) holder.AddComponent<MeshFilter>().mesh = mesh;
        var decomp = holder.AddComponent<ExactConvexDecomp>();
        configure?.Invoke(decomp);
        decomp.InitWithMesh(mesh);
        return decomp;
    }

    static Transform Container(ExactConvexDecomp decomp) => decomp.convexColliders!.transform;

    /// <summary>
    /// Finds hull pieces; box pieces have no MeshCollider and must be read through Container. Both
    /// helpers need a built container and fail after RemoveColliders.
    /// </summary>
    static MeshCollider[] Hulls(ExactConvexDecomp decomp) => decomp.convexColliders!.GetComponentsInChildren<MeshCollider>();

    /// <summary>A piece's hull corners in world space.</summary>
    static Vector3[] WorldCorners(MeshCollider hull) => hull.sharedMesh!.vertices.Select(hull.transform.TransformPoint).ToArray();

    /// <summary>
    /// The triangle's normal is +z. By default the second layer lies 0.001 behind it; inverting
    /// puts it in front. Centring moves the layers to half that distance on either side, and
    /// inverting then swaps them.
    /// </summary>
    public static TheoryData<bool, bool, float, float> Sides => new()
    {
        // invert, centered, offset of the first three corners along z, of the last three
        { false, false, 0f, -0.001f },
        { true, false, 0f, 0.001f },
        { false, true, -0.0005f, 0.0005f },
        { true, true, 0.0005f, -0.0005f },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void A_prism_lies_against_the_normal_unless_inverted_or_centred(bool invert, bool centered, float first, float second)
    {
        var decomp = Decomposed(Triangle(A, B, C), d => { d.invertColliders = invert; d.centered = centered; });
        var hull = Assert.Single(Hulls(decomp));
        Assert.True(hull.convex);
        Assert.Equal("p0", hull.name);
        var corners = WorldCorners(hull);
        Assert.Equal(6, corners.Length);
        // Corners 0 to 2 are the first layer and 3 to 5 the second, in the triangle's own order.
        // The shared index list relies on that order.
        Assert.Equal(ExactConvexDecomp.PrismTriangles, hull.sharedMesh!.triangles);
        for (int i = 0; i < 3; i++)
        {
            Near(new[] { A, B, C }[i] + new Vector3(0f, 0f, first), corners[i]);
            Near(new[] { A, B, C }[i] + new Vector3(0f, 0f, second), corners[i + 3]);
        }
        // The sign of magnitude carries the side, and centring leaves it as it is.
        Assert.Equal(invert ? 0.001f : -0.001f, decomp.magnitude);
    }

    [Fact]
    public void A_tetrahedron_has_its_apex_over_the_middle()
    {
        var decomp = Decomposed(Triangle(A, B, C), d => d.colliderType = ColliderType.Tetrahedron);
        var corners = WorldCorners(Assert.Single(Hulls(decomp)));
        Assert.Equal(4, corners.Length);
        // The apex is the mean of the three corners, (1/3, 1/3), moved against the normal by the
        // full thickness.
        Near(new Vector3(1f / 3f, 1f / 3f, -0.001f), corners[3]);
    }

    /// <summary>
    /// The first case has an area of 0.0005. The last has 0.5 in its mesh, but at a scale of 0.002
    /// just 0.000002 in the world, so the limit must be applied after scaling.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, float, bool> Slivers => new()
    {
        // what, corners, uniform scale of the holder, is a sliver
        { "half the limit", Vector3.Zero, new(1f, 0f, 0f), new(0f, 0.001f, 0f), 1f, true },
        { "a right triangle", Vector3.Zero, new(1f, 0f, 0f), new(0f, 1f, 0f), 1f, false },
        { "all corners in one point", Vector3.One, Vector3.One, Vector3.One, 1f, true },
        { "fine in its mesh, a sliver in the world", Vector3.Zero, new(1f, 0f, 0f), new(0f, 1f, 0f), 0.002f, true },
    };

    [Theory]
    [MemberData(nameof(Slivers))]
    public void Slivers_get_no_piece(string what, Vector3 a, Vector3 b, Vector3 c, float scale, bool sliver)
    {
        var holder = new GameObject("Holder");
        // The scale has to be set before the build, because slivers are judged by their size in
        // the world.
        holder.transform.localScale = new Vector3(scale);
        var decomp = Decomposed(Triangle(a, b, c), null, holder);
        Assert.True((sliver ? 0 : 1) == Hulls(decomp).Length, what);
    }

    [Fact]
    public void Skipped_triangles_leave_gaps_in_the_names()
    {
        // Triangle 0 has legs of 1 and 0.001 and is skipped; triangle 1 has legs of 1 and is kept.
        // The piece is named after its triangle's place in the mesh, not after the number of
        // pieces made, hence g1.
        var mesh = Triangles([Vector3.Zero, new(1f, 0f, 0f), new(0f, 0.001f, 0f), new(0f, 1f, 0f)], 0, 1, 2, 0, 1, 3);
        var decomp = Decomposed(mesh, d => d.colliderType = ColliderType.BoxOBB);
        var child = Assert.Single(Container(decomp).Children);
        Assert.Equal("g1", child.name);
    }

    [Fact]
    public void An_oriented_box_runs_along_the_hypotenuse()
    {
        // Legs of 2 and 1: the box is √5 along the hypotenuse and 2 / √5 across it.
        var a = Vector3.Zero;
        var b = new Vector3(2f, 0f, 0f);
        var c = new Vector3(0f, 1f, 0f);
        var decomp = Decomposed(Triangle(a, b, c), d => { d.colliderType = ColliderType.BoxOBB; d.width = 0.01f; });
        var piece = Assert.Single(Container(decomp).Children);
        var box = piece.GetComponent<BoxCollider>()!;
        // The triangle has an area of 1, so its height over the hypotenuse is 2 / √5, about 0.894.
        // That is the box's second side.
        Assert.Equal(MathF.Sqrt(5f), box.size.X, 4);
        Assert.Equal(2f / MathF.Sqrt(5f), box.size.Y, 4);
        Assert.Equal(0.01f, box.size.Z, 5);

        var along = Vector3.Normalize(piece.TransformDirection(Vector3.UnitX));
        // The absolute value is taken because the box may point either way along the hypotenuse.
        Assert.Equal(1f, MathF.Abs(Vector3.Dot(along, Vector3.Normalize(c - b))), 4);
        // Off the triangle by half the width, on the side opposite the normal (+z).
        Assert.Equal(-0.005f, piece.TransformPoint(box.center).Z, 5);
        // Every corner lies in the box.
        foreach (var corner in new[] { a, b, c })
        {
            // Corners are taken into the piece's space and measured from the box's centre, where
            // half the size is the limit on each axis.
            var local = piece.InverseTransformPoint(corner) - box.center;
            Assert.True(MathF.Abs(local.X) <= box.size.X / 2f + TOLERANCE && MathF.Abs(local.Y) <= box.size.Y / 2f + TOLERANCE
                && MathF.Abs(local.Z) <= box.size.Z / 2f + TOLERANCE, $"{corner} is outside the box");
        }
    }

    /// <summary>
    /// The first three triangles lie in the planes z = 0, y = 0 and x = 0, where an axis built from
    /// a fixed direction could collapse to zero; the last is skewed to all of them.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> PlaneTriangles => new()
    {
        { new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 1f, 0f) },
        { new(3f, 0f, 1f), new(0f, 0f, 0f), new(0f, 0f, 2f) },
        { new(0f, 1f, 0f), new(0f, 0f, 0f), new(0f, 0.5f, 3f) },
        { new(0.3f, 1.1f, -2f), new(2f, -1f, 0.5f), new(-1f, 0.4f, 1.2f) },
    };

    [Theory]
    [MemberData(nameof(PlaneTriangles))]
    public void An_oriented_box_covers_its_triangle_in_any_plane(Vector3 a, Vector3 b, Vector3 c)
    {
        // Centring puts the triangle in the middle plane of the box, so its corners must have a
        // local z of about 0 instead of half the width.
        var decomp = Decomposed(Triangle(a, b, c), d => { d.colliderType = ColliderType.BoxOBB; d.centered = true; });
        var piece = Assert.Single(Container(decomp).Children);
        var box = piece.GetComponent<BoxCollider>()!;
        float covered = 0f;
        foreach (var corner in new[] { a, b, c })
        {
            var local = piece.InverseTransformPoint(corner) - box.center;
            Assert.True(MathF.Abs(local.X) <= box.size.X / 2f + TOLERANCE && MathF.Abs(local.Y) <= box.size.Y / 2f + TOLERANCE
                && MathF.Abs(local.Z) <= TOLERANCE, $"{corner} is outside the box");
            // Keeps the largest distance from the centre along the box's long side. Without this,
            // a box far too large would pass the checks above.
            covered = MathF.Max(covered, MathF.Abs(local.X));
        }
        // The box is no larger than the triangle's own extent: a corner reaches its end.
        Assert.Equal(box.size.X / 2f, covered, 3);
    }

    [Fact]
    public void An_axis_aligned_box_around_a_voxel_face_has_no_thickness()
    {
        // The triangle lies in the plane y = 1 and reaches 2 along x and 3 along z, so its box is
        // (2, 0, 3) around (1, 1, 1.5). The width setting adds nothing here.
        var decomp = Decomposed(Triangle(new(0f, 1f, 0f), new(2f, 1f, 0f), new(0f, 1f, 3f)), d => d.colliderType = ColliderType.BoxAABB);
        var piece = Assert.Single(Container(decomp).Children);
        Assert.Equal("t0", piece.name);
        var box = piece.GetComponent<BoxCollider>()!;
        Near(new Vector3(2f, 0f, 3f), box.size);
        Near(new Vector3(1f, 1f, 1.5f), piece.TransformPoint(box.center));
        // The piece is a bare collider, with nothing that would draw it.
        Assert.Null(piece.GetComponent<MeshFilter>());
        Assert.Null(piece.GetComponent<MeshRenderer>());
    }

    [Fact]
    public void Pieces_are_made_in_world_space_and_follow_the_target()
    {
        var holder = new GameObject("Holder");
        // Position, rotation and scale all differ from their defaults, so leaving any of them out
        // moves corner B. In world space the corners are about 5 units or more from the origin,
        // which is why the limit of 2 below tells piece coordinates from world ones.
        holder.transform.SetPositionAndRotation(new Vector3(5f, 0f, 0f), Rotation.Euler(0f, 90f, 0f));
        holder.transform.localScale = new Vector3(2f);
        var decomp = Decomposed(Triangle(A, B, C), null, holder);
        var hull = Assert.Single(Hulls(decomp));
        Near(holder.transform.TransformPoint(B), WorldCorners(hull)[1]);
        // The corners are kept about the piece's own origin, at their middle.
        Assert.True(hull.sharedMesh!.vertices.All(v => v.Length() < 2f));

        // The holder moves without a rebuild, so the pieces must follow through the transform
        // hierarchy.
        holder.transform.position = new Vector3(0f, 3f, 0f);
        Near(holder.transform.TransformPoint(B), WorldCorners(hull)[1]);
    }

    [Fact]
    public void While_pieces_exist_the_mesh_colliders_found_first_are_off()
    {
        var holder = new GameObject("Holder");
        var own = holder.AddComponent<MeshCollider>();
        var child = new GameObject("Child");
        child.transform.SetParent(holder.transform, false);
        var childCollider = child.AddComponent<MeshCollider>();

        // An empty mesh gives no pieces, yet the build still switches off the mesh colliders on
        // the holder and on its child.
        var decomp = Decomposed(new Mesh(), null, holder);
        Assert.Empty(Hulls(decomp));
        Assert.False(own.enabled || childCollider.enabled);

        // Removing the pieces doesn't bring the old colliders back; ResetMesh does that. Code that
        // wants the object solid again must call it.
        decomp.RemoveColliders();
        Assert.False(own.enabled || childCollider.enabled);
        Assert.Null(decomp.convexColliders);

        decomp.AddColliders();
        decomp.ResetMesh();
        Assert.True(own.enabled && childCollider.enabled);
    }

    [Fact]
    public void A_rebuild_replaces_the_container_at_the_end_of_the_frame()
    {
        var mesh = Triangle(A, B, C);
        var decomp = Decomposed(mesh);
        var first = decomp.convexColliders!;
        decomp.RecalculateColliders();
        Assert.NotSame(first, decomp.convexColliders);
        // Old and new containers exist side by side until the tick, so a search by name before it
        // could find both.
        Assert.True(first.IsAlive);
        World.Tick(1f / 60f);
        Assert.False(first.IsAlive);
        Assert.Single(decomp.GetComponentsInChildren<Transform>(), t => t.name == ExactConvexDecomp.CONTAINER_NAME);
        // The rebuilt pieces don't count their predecessors as colliders to switch off.
        Assert.Empty(decomp.unwantedColliders);
    }

    /// <summary>
    /// With an existing body the gravity setting isn't checked: what matters is that the same body
    /// is kept and no second one is added.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_rigid_body_is_added_only_where_none_is(bool existing, bool gravity)
    {
        var holder = new GameObject("Holder");
        Rigidbody? before = existing ? holder.AddComponent<Rigidbody>() : null;
        Decomposed(Triangle(A, B, C), d => { d.addRigidBody = true; d.gravity = gravity; }, holder);
        var body = Assert.Single(holder.GetComponents<Rigidbody>());
        if (existing) Assert.Same(before, body);
        else Assert.Equal(gravity, body.useGravity);
    }

    [Fact]
    public void Initialising_from_an_object_without_a_mesh_holder_is_reported()
    {
        var decomp = new GameObject("Bare").AddComponent<ExactConvexDecomp>();
        // The error doesn't stop the build from leaving a container. Hulls depends on it and would
        // fail on null otherwise.
        decomp.RecalculateColliders();
        Assert.Contains("MeshFilter Required", _log.Capture.Errors);
        Assert.Empty(Hulls(decomp));
    }

    [Fact]
    public void Changed_settings_rebuild_only_after_an_initialising_build()
    {
        var holder = new GameObject("Holder");
        var mesh = Triangle(A, B, C);
        holder.AddComponent<MeshFilter>().mesh = mesh;
        var decomp = holder.AddComponent<ExactConvexDecomp>();
        // RecalculateColliders builds pieces but doesn't arm OnValidate, so the change of width
        // below leaves the container as it is. After InitWithMesh a changed setting does rebuild.
        decomp.RecalculateColliders();
        var first = decomp.convexColliders;
        decomp.width = 0.01f;
        decomp.OnValidate();
        Assert.Same(first, decomp.convexColliders);

        decomp.InitWithMesh(mesh);
        var second = decomp.convexColliders;
        decomp.colliderType = ColliderType.Tetrahedron;
        decomp.OnValidate();
        Assert.NotSame(second, decomp.convexColliders);
        // After the rebuild ogCT holds the new type.
        Assert.Equal(ColliderType.Tetrahedron, decomp.ogCT);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(100f)]
    public void Thin_pieces_far_from_the_world_origin_still_collide(float distance)
    {
        // Eight units long and a thousandth thick: as hull points a hundred units out, too thin to keep a volume.
        var holder = new GameObject("Holder");
        holder.transform.position = new Vector3(distance, distance * 0.7f, distance * 0.3f);
        // The order of the corners makes the normal point up, so the piece lies below the triangle
        // and its top face is at the holder's height.
        Decomposed(Triangle(Vector3.Zero, new Vector3(0f, 0f, 1f), new Vector3(8f, 0f, 0f)), null, holder);
        // The ray comes down inside the triangle: 0.5 / 8 + 0.3 = 0.3625, which is below 1. It
        // starts 5 above, clear of the piece.
        var above = holder.transform.position + new Vector3(0.5f, 5f, 0.3f);
        Assert.True(Physics.Raycast(above, -Vector3.UnitY, out var hit));
        Assert.Equal(holder.transform.position.Y, hit.point.Y, 2);
        Assert.Empty(_log.Capture.Errors);
    }

    [Fact]
    public void A_voxel_mesh_gets_one_piece_per_triangle()
    {
        var mesh = MeshOf(LShape());
        var decomp = Decomposed(mesh);
        // Three indices make a triangle, and none of this mesh's triangles is thin enough to be
        // skipped, so the counts must match exactly.
        Assert.Equal(mesh.triangles.Length / 3, Hulls(decomp).Length);
    }

    /// <summary>
    /// Compares by distance, so the errors of all three axes count together.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) <= TOLERANCE, $"expected {expected}, got {actual}");
}
