/*
 * Builds a piece's mesh by adding boxes to one BlockMeshBuilder: Build picks a method by kind, and
 * that method places its boxes mostly as fractions of the piece's size. ArenaBuilder passes pieces
 * already scaled, so lengths that don't come from the size, such as rib widths, are multiplied by
 * U to keep the proportions. Where boxes meet they often overlap or stand out slightly, which
 * hides gaps and keeps faces from sharing a plane.
 */
using System.Numerics;
using Engine;

/// <summary>
/// The mesh of each arena piece in its own frame (origin on the ground at the piece's centre), built from
/// boxes so it matches the voxel look of the tanks. The footprint that blocks driving is the piece's size.
/// </summary>
public static class ArenaPieceMeshes
{
    /// <summary>
    /// The result must not depend on Centre or Yaw: ArenaBuilder shares one mesh between pieces
    /// that differ only in those two.
    /// </summary>
    public static Mesh Build(ArenaPiece piece)
    {
        var b = new BlockMeshBuilder(piece.Kind + " " + piece.Size);
        var s = piece.Size;
        switch (piece.Kind)
        {
            case ArenaPieceKind.Container: Container(b, s, piece.Main, piece.Trim); break;
            case ArenaPieceKind.Rock: Rock(b, s, piece.Main, piece.Trim); break;
            case ArenaPieceKind.Tree: Tree(b, s, piece.Main, piece.Trim); break;
            case ArenaPieceKind.Wall: Wall(b, s, piece.Main, piece.Trim); break;
            case ArenaPieceKind.Crates: Crates(b, s, piece.Main, piece.Trim); break;
            case ArenaPieceKind.Pillar: Pillar(b, s, piece.Main, piece.Trim); break;
            // A patch's own height is ignored: it gets a slab 0.02 thick resting on the ground's
            // top at y 0, just high enough to show.
            case ArenaPieceKind.Patch: b.AddBox(new Vector3(0f, 0.01f * U, 0f), new Vector3(s.X, 0.02f * U, s.Z), piece.Main); break;
            default: b.AddBox(new Vector3(0f, s.Y / 2f, 0f), s, piece.Main); break;
        }
        return b.Build();
    }

    static void Container(BlockMeshBuilder b, Vector3 s, Color main, Color trim)
    {
        b.AddBox(new Vector3(0f, s.Y / 2f, 0f), s * new Vector3(0.96f, 1f, 0.98f), main);
        // A length of 8 gives 8 / 2.2, cut to 3, and the loop then draws 4 ribs because both ends
        // count.
        int ribs = Math.Max(2, (int)(s.Z / (2.2f * U)));
        for (int i = 0; i <= ribs; i++)
        {
            float z = -s.Z / 2f + s.Z * i / ribs;
            // The clamp moves the end ribs inward by half their 0.2 depth, so at length 8 they sit
            // at 3.9 and end flush with the size.
            b.AddBox(new Vector3(0f, s.Y / 2f, Math.Clamp(z, -s.Z / 2f + 0.1f * U, s.Z / 2f - 0.1f * U)), new Vector3(s.X, s.Y * 1.01f, 0.2f * U), Darken(main, 0.72f));
        }
        b.AddBox(new Vector3(0f, s.Y + 0.04f * U, 0f), new Vector3(s.X * 0.9f, 0.08f * U, s.Z * 0.95f), Darken(main, 0.85f));
        // Door bars on both ends.
        for (int side = -1; side <= 1; side += 2)
            for (int bar = -1; bar <= 1; bar += 2)
                b.AddBox(new Vector3(bar * s.X * 0.22f, s.Y / 2f, side * (s.Z / 2f + 0.02f * U)), new Vector3(0.12f * U, s.Y * 0.9f, 0.08f * U), trim);
    }

    static void Rock(BlockMeshBuilder b, Vector3 s, Color main, Color trim)
    {
        b.AddBox(new Vector3(0f, s.Y * 0.35f, 0f), new Vector3(s.X, s.Y * 0.7f, s.Z), main);
        b.AddBox(new Vector3(s.X * 0.1f, s.Y * 0.82f, -s.Z * 0.05f), new Vector3(s.X * 0.7f, s.Y * 0.36f, s.Z * 0.75f), trim);
        b.AddBox(new Vector3(-s.X * 0.22f, s.Y * 0.95f, s.Z * 0.12f), new Vector3(s.X * 0.35f, s.Y * 0.2f, s.Z * 0.4f), Darken(main, 0.9f));
        b.AddBox(new Vector3(s.X * 0.38f, s.Y * 0.2f, s.Z * 0.3f), new Vector3(s.X * 0.4f, s.Y * 0.4f, s.Z * 0.5f), Darken(trim, 0.92f));
    }

    static void Tree(BlockMeshBuilder b, Vector3 s, Color foliage, Color trunk)
    {
        float trunkWidth = MathF.Max(0.5f * U, s.X * 0.18f);
        b.AddBox(new Vector3(0f, s.Y * 0.2f, 0f), new Vector3(trunkWidth, s.Y * 0.4f, trunkWidth), trunk);
        const int tiers = 3;
        for (int i = 0; i < tiers; i++)
        {
            float k = 1f - i * 0.28f;
            float y = s.Y * (0.3f + i * 0.22f);
            var tint = Darken(foliage, 1f - i * 0.06f);
            // The tiers cover 0.3 to 0.54, 0.52 to 0.76 and 0.74 to 0.98 of the height, so each
            // sinks 0.02 into the next. The collider is still a box of the full size, so shots
            // stop beside the trunk too.
            b.AddBox(new Vector3(0f, y + s.Y * 0.12f, 0f), new Vector3(s.X * k, s.Y * 0.24f, s.Z * k), tint);
        }
        b.AddBox(new Vector3(0f, s.Y * 0.95f, 0f), new Vector3(s.X * 0.15f, s.Y * 0.1f, s.Z * 0.15f), foliage);
    }

    static void Wall(BlockMeshBuilder b, Vector3 s, Color main, Color trim)
    {
        b.AddBox(new Vector3(0f, s.Y / 2f, 0f), s, main);
        b.AddBox(new Vector3(0f, s.Y + 0.12f * U, 0f), new Vector3(s.X * 1.06f, 0.24f * U, s.Z * 1.01f), trim);
        // A few bricks standing out, so a long wall doesn't read as one flat slab.
        int bricks = Math.Max(1, (int)(s.Z / (3f * U)));
        for (int i = 0; i < bricks; i++)
        {
            float z = -s.Z / 2f + (i + 0.5f) * s.Z / bricks;
            // Since 7 % 3 is 1, the bricks cycle through 0.25, 0.5 and 0.75 of the wall's height.
            float y = s.Y * (0.25f + 0.5f * ((i * 7) % 3) / 2f);
            b.AddBox(new Vector3(0f, y, z), new Vector3(s.X * 1.08f, 0.35f * U, 0.9f * U), Darken(main, 0.88f));
        }
    }

    static void Crates(BlockMeshBuilder b, Vector3 s, Color main, Color trim)
    {
        float c = MathF.Min(s.X, s.Z) / 2f;
        var spots = new[] { new Vector3(-c / 2f, 0f, -c / 2f), new Vector3(c / 2f, 0f, -c / 2f), new Vector3(-c / 2f, 0f, c / 2f), new Vector3(c / 2f, 0f, c / 2f) };
        for (int i = 0; i < spots.Length; i++)
        {
            // The corner at +x, +z stays empty, though the footprint still covers it.
            if (i == 3) continue;
            Crate(b, spots[i] + new Vector3(0f, c / 2f, 0f), c * 0.96f, i % 2 == 0 ? main : Darken(main, 0.9f), trim);
        }
        // A second layer needs the height for it: for a cube of 3.6, c is 1.8 and 3.6 is over 2.7,
        // so the top crate is added.
        if (s.Y > c * 1.5f) Crate(b, new Vector3(-c / 2f, c * 1.5f, -c / 2f), c * 0.96f, Darken(main, 0.95f), trim);
    }

    static void Crate(BlockMeshBuilder b, Vector3 centre, float size, Color wood, Color band)
    {
        b.AddBox(centre, new Vector3(size), wood);
        // The bands are 1.02 of the crate so they stand out from its faces; at equal size the
        // faces would coincide and flicker.
        b.AddBox(centre, new Vector3(size * 1.02f, size * 0.16f, size * 1.02f), band);
        b.AddBox(centre, new Vector3(size * 0.16f, size * 1.02f, size * 1.02f), band);
    }

    static void Pillar(BlockMeshBuilder b, Vector3 s, Color main, Color trim)
    {
        b.AddBox(new Vector3(0f, s.Y * 0.06f, 0f), new Vector3(s.X, s.Y * 0.12f, s.Z), trim);
        // The shaft runs from 0.1 to 0.9 of the height, 0.02 into the base and the cap.
        b.AddBox(new Vector3(0f, s.Y * 0.5f, 0f), new Vector3(s.X * 0.72f, s.Y * 0.8f, s.Z * 0.72f), main);
        b.AddBox(new Vector3(0f, s.Y * 0.94f, 0f), new Vector3(s.X * 0.9f, s.Y * 0.12f, s.Z * 0.9f), trim);
    }

    /// <summary>Scene units per authored unit, for the fixed-size details (ribs, caps, bricks).</summary>
    static float U => BattleScale.Unit;

    /// <summary>
    /// A factor above 1 lightens, as for the rim's trim at 1.2. Nothing is clamped here, and alpha
    /// is kept.
    /// </summary>
    public static Color Darken(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);
}
