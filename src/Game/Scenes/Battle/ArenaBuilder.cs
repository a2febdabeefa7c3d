using System.Numerics;
using Engine;

/// <summary>
/// Builds an arena into the scene: the tiled ground, the rim wall, every piece as its own object, and the
/// navigation mesh of the ground with the blocking pieces and the rim cut out.
/// </summary>
public static class ArenaBuilder
{
    const float TILE = 5f;
    const float RIM_HEIGHT = 2.4f;
    const float RIM_THICKNESS = 2f;
    const float GROUND_DEPTH = 0.4f;

    const float TANK_RADIUS = 2f;
    const float NAV_CELL = 0.5f;
    const float NAV_STEP = 0.4f;

    /// <summary>Clearance kept around obstacles: half a tank's diagonal.</summary>
    public static float TankRadius => TANK_RADIUS * BattleScale.Unit;

    public static NavMeshBuildSettings NavSettings => new()
    {
        CellSize = NAV_CELL * BattleScale.Unit,
        AgentRadius = TankRadius,
        MaxStepHeight = NAV_STEP * BattleScale.Unit,
    };

    /// <summary>
    /// Builds a layout already at scene scale (see <see cref="Scaled"/>). Tanks may drive on all of the
    /// ground, or only on <paramref name="walkable"/> when one is given.
    /// </summary>
    public static NavMesh Build(ArenaLayout layout, NavWalkableArea? walkable = null)
    {
        BattleLayers.Name();
        var root = new GameObject(layout.Name);
        var meshes = root.AddComponent<SceneMeshes>();
        Ground(root.transform, layout, meshes);
        var obstacles = new List<NavObstacle>();
        var shapes = new PieceShapes(meshes);
        foreach (var rim in Rim(layout)) obstacles.Add(AddPiece(root.transform, rim, shapes));
        foreach (var piece in layout.Pieces)
        {
            var footprint = AddPiece(root.transform, piece, shapes);
            if (piece.Blocks) obstacles.Add(footprint);
        }
        var ground = walkable ?? NavWalkableArea.Rectangle(Vector3.Zero, layout.Size, layout.Size);
        return NavMeshes.Bake(new[] { ground }, obstacles, NavSettings);
    }

    static void Ground(Transform root, ArenaLayout layout, SceneMeshes meshes)
    {
        float tile = TILE * BattleScale.Unit;
        int tiles = (int)MathF.Ceiling(layout.Size / tile);
        float start = -tiles * tile / 2f + tile / 2f;
        float depth = GROUND_DEPTH * BattleScale.Unit;
        var builder = new BlockMeshBuilder(layout.Name + " Ground");
        for (int x = 0; x < tiles; x++)
            for (int z = 0; z < tiles; z++)
            {
                var colour = (x + z) % 2 == 0 ? layout.GroundLight : layout.GroundDark;
                // A slight tint per tile, fixed by position, so the ground doesn't look like a chessboard.
                float tint = 0.97f + 0.06f * Hash(x, z);
                builder.AddBox(new Vector3(start + x * tile, -depth / 2f, start + z * tile), new Vector3(tile, depth, tile), ArenaPieceMeshes.Darken(colour, tint));
            }
        var ground = new GameObject("Ground") { layer = BattleLayers.GROUND };
        ground.transform.SetParent(root, false);
        ground.AddComponent<MeshFilter>().mesh = meshes.Keep(builder.Build());
        ground.AddComponent<MeshRenderer>();
        // Shots that miss everything stop on the ground.
        ground.AddComponent<BoxCollider>(c =>
        {
            c.center = new Vector3(0f, -depth / 2f, 0f);
            c.size = new Vector3(tiles * tile, depth, tiles * tile);
        });
    }

    static IEnumerable<ArenaPiece> Rim(ArenaLayout layout)
    {
        float thickness = RIM_THICKNESS * BattleScale.Unit;
        float half = layout.Size / 2f + thickness / 2f;
        float length = layout.Size + thickness * 2f;
        var side = new Vector3(thickness, RIM_HEIGHT * BattleScale.Unit, length);
        var trim = ArenaPieceMeshes.Darken(layout.RimColour, 1.2f);
        yield return new ArenaPiece(ArenaPieceKind.Wall, new Vector3(-half, 0f, 0f), side, 0f, layout.RimColour, trim);
        yield return new ArenaPiece(ArenaPieceKind.Wall, new Vector3(half, 0f, 0f), side, 0f, layout.RimColour, trim);
        yield return new ArenaPiece(ArenaPieceKind.Wall, new Vector3(0f, 0f, -half), side, 90f, layout.RimColour, trim);
        yield return new ArenaPiece(ArenaPieceKind.Wall, new Vector3(0f, 0f, half), side, 90f, layout.RimColour, trim);
    }

    /// <summary>Places a piece and returns its footprint for the navigation mesh.</summary>
    static NavObstacle AddPiece(Transform root, ArenaPiece piece, PieceShapes shapes)
    {
        var obj = new GameObject(piece.Kind.ToString());
        obj.transform.SetParent(root, false);
        var turn = Rotation.Euler(0f, piece.Yaw, 0f);
        obj.transform.SetPositionAndRotation(piece.Centre, turn);
        obj.AddComponent<MeshFilter>().sharedMesh = shapes.For(piece);
        obj.AddComponent<MeshRenderer>();
        if (piece.Blocks)
        {
            // Cover stops shots: one box of the piece's size, whatever its detail.
            obj.AddComponent<BoxCollider>(c =>
            {
                c.center = new Vector3(0f, piece.Size.Y / 2f, 0f);
                c.size = piece.Size;
            });
        }
        return NavObstacle.Box(piece.Centre + new Vector3(0f, piece.Size.Y / 2f, 0f), piece.Size, turn);
    }

    /// <summary>The layout at <paramref name="unit"/> scene units per authored unit.</summary>
    public static ArenaLayout Scaled(ArenaLayout layout, float unit) =>
        unit == 1f ? layout : layout with
        {
            Size = layout.Size * unit,
            Pieces = layout.Pieces.Select(p => p with { Centre = p.Centre * unit, Size = p.Size * unit }).ToArray(),
            Spawns = layout.Spawns.Select(s => s with { Position = s.Position * unit }).ToArray(),
        };

    /// <summary>
    /// One mesh per look: a piece's mesh is in its own frame, so the mirrored copies of a pair or a quad
    /// (same kind, size and colours) share it.
    /// </summary>
    sealed class PieceShapes(SceneMeshes meshes)
    {
        readonly Dictionary<ArenaPiece, Mesh> _built = new();

        public Mesh For(ArenaPiece piece)
        {
            var look = piece with { Centre = Vector3.Zero, Yaw = 0f };
            if (!_built.TryGetValue(look, out var mesh)) _built[look] = mesh = meshes.Keep(ArenaPieceMeshes.Build(piece));
            return mesh;
        }
    }

    static float Hash(int x, int z)
    {
        uint h = (uint)(x * 73856093) ^ (uint)(z * 19349663);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xffff) / 65535f;
    }
}
