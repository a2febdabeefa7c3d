/*
 * Holds the battle arenas as fixed data, each put together by its own factory method when the
 * class is initialised. A factory lists the pieces at the centre by hand, adds the rest through
 * Pair and Quad, and takes its starts from Cross, Corners or its own list. BattleLevelScene picks
 * an entry of All by level index, and ArenaBuilder.Scaled multiplies its lengths by
 * BattleScale.Unit before anything is built, so the numbers here must stay in authored units.
 */
using System.Numerics;
using Engine;

/// <summary>
/// The five battle arenas, one per level index, laid out in authored units. Each is a 100-unit square
/// (some thirty tank lengths) with its own ground, cover and starts; pieces are laid out by hand, mostly
/// in mirrored pairs, so no start is favoured.
/// </summary>
public static class ArenaLayouts
{
    /// <summary>
    /// The full side, so the ground runs from -50 to 50 on x and z. ArenaBuilder puts the rim just
    /// outside that.
    /// </summary>
    public const float ARENA_SIZE = 100f;

    /// <summary>
    /// The position in this array is the level index, so reordering it changes which arena a level
    /// loads, and it needs at least LevelRoulette.LEVELS_COUNT entries. The factories run inside
    /// this initialiser: a static readonly field declared below it would still hold its default
    /// when they read it.
    /// </summary>
    public static readonly ArenaLayout[] All = { SandQuarry(), HarbourDepot(), OldTownRuins(), FrostField(), RedCanyon() };

    static Vector3 At(float x, float z) => new(x, 0f, z);

    /// <summary>
    /// Starts on the axes, each facing the centre: heading 0 looks along +z and 90 along +x. The
    /// order matters, because the scene gives index 0 to the player and 1 to 3 to the bots.
    /// </summary>
    static SpawnPoint[] Cross(float d) =>
        new[] { new SpawnPoint(At(0f, -d), 0f), new SpawnPoint(At(0f, d), 180f), new SpawnPoint(At(-d, 0f), 90f), new SpawnPoint(At(d, 0f), 270f) };

    /// <summary>
    /// Starts on the diagonals, facing the centre. The distance d is per axis, so Corners(38) puts
    /// a tank about 53.7 from the centre.
    /// </summary>
    static SpawnPoint[] Corners(float d) =>
        new[] { new SpawnPoint(At(-d, -d), 45f), new SpawnPoint(At(d, d), 225f), new SpawnPoint(At(-d, d), 135f), new SpawnPoint(At(d, -d), 315f) };

    /// <summary>A piece and its mirror through the arena's centre.</summary>
    static IEnumerable<ArenaPiece> Pair(ArenaPieceKind kind, float x, float z, Vector3 size, float yaw, Color main, Color trim)
    {
        yield return new ArenaPiece(kind, At(x, z), size, yaw, main, trim);
        // The half turn makes the pair a true rotation about the centre, so lopsided meshes such
        // as the rock match too. A piece at the centre would be placed twice, so add those singly.
        yield return new ArenaPiece(kind, At(-x, -z), size, yaw + 180f, main, trim);
    }

    /// <summary>A piece mirrored into all four quarters.</summary>
    static IEnumerable<ArenaPiece> Quad(ArenaPieceKind kind, float x, float z, Vector3 size, float yaw, Color main, Color trim) =>
        Pair(kind, x, z, size, yaw, main, trim).Concat(Pair(kind, -x, z, size, -yaw, main, trim));

    static ArenaLayout SandQuarry()
    {
        var rock = Color.FromHex("#9a8468");
        var rockTop = Color.FromHex("#b49a78");
        var stone = Color.FromHex("#d8c9a8");
        var wood = Color.FromHex("#9b6b3d");
        var band = Color.FromHex("#5c4127");
        // The rock and its patch share a centre and a turn, so the marking shows as an even border
        // of 8 units: (30 - 14) / 2 and (26 - 10) / 2.
        var pieces = new List<ArenaPiece>
        {
            new(ArenaPieceKind.Rock, At(0f, 0f), new Vector3(14f, 5f, 10f), 15f, rock, rockTop),
            new(ArenaPieceKind.Patch, At(0f, 0f), new Vector3(30f, 0f, 26f), 15f, Color.FromHex("#b8955c"), rock),
        };
        // Quad gives (22, 14) at 30 degrees, (-22, -14) at 210, (-22, 14) at -30 and (22, -14) at
        // 150. Use it only off the axes: with x or z at 0 the four would fall onto two spots.
        pieces.AddRange(Quad(ArenaPieceKind.Rock, 22f, 14f, new Vector3(6f, 3f, 5f), 30f, rock, rockTop));
        pieces.AddRange(Pair(ArenaPieceKind.Rock, 12f, 30f, new Vector3(5f, 2.5f, 7f), -20f, rock, rockTop));
        pieces.AddRange(Pair(ArenaPieceKind.Rock, 34f, 4f, new Vector3(4f, 3.5f, 8f), 10f, rock, rockTop));
        pieces.AddRange(Quad(ArenaPieceKind.Crates, 8f, 22f, new Vector3(3.6f, 3.6f, 3.6f), 12f, wood, band));
        pieces.AddRange(Quad(ArenaPieceKind.Block, 30f, 30f, new Vector3(3f, 2f, 8f), 45f, stone, rock));
        return new ArenaLayout("Sand Quarry", ARENA_SIZE, Color.FromHex("#cdae72"), Color.FromHex("#c3a366"), Color.FromHex("#8ec5e8"),
            Color.FromHex("#8a7356"), pieces.ToArray(), Cross(40f));
    }

    static ArenaLayout HarbourDepot()
    {
        var red = Color.FromHex("#b5442f");
        var blue = Color.FromHex("#2f62b5");
        var green = Color.FromHex("#3f8f4a");
        var orange = Color.FromHex("#d98a2b");
        var rib = Color.FromHex("#3a3f46");
        var wood = Color.FromHex("#a87a48");
        var band = Color.FromHex("#5c4127");
        var box = new Vector3(2.8f, 2.9f, 8f);
        var pieces = new List<ArenaPiece>
        {
            new(ArenaPieceKind.Patch, At(0f, 0f), new Vector3(6f, 0f, 80f), 0f, Color.FromHex("#d6c24a"), rib),
            new(ArenaPieceKind.Patch, At(0f, 0f), new Vector3(80f, 0f, 6f), 0f, Color.FromHex("#d6c24a"), rib),
            new(ArenaPieceKind.Crates, At(0f, 0f), new Vector3(4.4f, 4.4f, 4.4f), 20f, wood, band),
        };
        pieces.AddRange(Pair(ArenaPieceKind.Container, 14f, 14f, box, 0f, red, rib));
        // The red container is 4 units away and both are 2.8 wide, which leaves a gap of 1.2. The
        // navigation mesh keeps a clearance of 2 from either side, so a gap under 4 is closed to
        // driving and the two act as one block.
        pieces.AddRange(Pair(ArenaPieceKind.Container, 18f, 14f, box, 0f, blue, rib));
        pieces.AddRange(Pair(ArenaPieceKind.Container, -14f, 16f, box, 90f, green, rib));
        pieces.AddRange(Pair(ArenaPieceKind.Container, -14f, 21f, box, 90f, orange, rib));
        pieces.AddRange(Pair(ArenaPieceKind.Container, 30f, -6f, box, 0f, orange, rib));
        pieces.AddRange(Pair(ArenaPieceKind.Container, 33.5f, -6f, box, 0f, red, rib));
        pieces.AddRange(Pair(ArenaPieceKind.Container, -6f, 34f, box, 90f, blue, rib));
        pieces.AddRange(Pair(ArenaPieceKind.Container, 36f, 20f, box, 0f, green, rib));
        pieces.AddRange(Quad(ArenaPieceKind.Crates, 24f, 3f, new Vector3(3.2f, 3.2f, 3.2f), 0f, wood, band));
        pieces.AddRange(Pair(ArenaPieceKind.Block, 6f, 24f, new Vector3(1.2f, 1.2f, 6f), 0f, Color.FromHex("#c9cdd2"), rib));
        return new ArenaLayout("Harbour Depot", ARENA_SIZE, Color.FromHex("#9a9ea3"), Color.FromHex("#8f9398"), Color.FromHex("#a9c4d6"),
            Color.FromHex("#5f656c"), pieces.ToArray(), Corners(38f));
    }

    static ArenaLayout OldTownRuins()
    {
        var brick = Color.FromHex("#a55a3c");
        var cap = Color.FromHex("#c9b79a");
        var column = Color.FromHex("#d9cdb5");
        var leaves = Color.FromHex("#4f8a3a");
        var bark = Color.FromHex("#6b4a2e");
        var pieces = new List<ArenaPiece>
        {
            new(ArenaPieceKind.Patch, At(0f, 0f), new Vector3(22f, 0f, 22f), 0f, Color.FromHex("#b7ab93"), cap),
        };
        // Broken houses: L-shaped walls in each quarter, open toward the plaza.
        pieces.AddRange(Quad(ArenaPieceKind.Wall, 20f, 26f, new Vector3(1f, 3.2f, 12f), 0f, brick, cap));
        // At yaw 90 this wall covers x 20.5 to 30.5 and z 19 to 20, and the one above covers x
        // 19.5 to 20.5 and z 20 to 32, so they meet at (20.5, 20). Moving or resizing one opens
        // the corner.
        pieces.AddRange(Quad(ArenaPieceKind.Wall, 25.5f, 19.5f, new Vector3(1f, 2.4f, 10f), 90f, brick, cap));
        pieces.AddRange(Pair(ArenaPieceKind.Wall, 36f, 8f, new Vector3(1f, 2.8f, 14f), 0f, brick, cap));
        pieces.AddRange(Pair(ArenaPieceKind.Wall, 8f, 38f, new Vector3(1f, 2f, 9f), 90f, brick, cap));
        // The plaza's colonnade.
        pieces.AddRange(Quad(ArenaPieceKind.Pillar, 7f, 7f, new Vector3(1.6f, 5f, 1.6f), 0f, column, cap));
        pieces.AddRange(Pair(ArenaPieceKind.Pillar, 0f, 9f, new Vector3(1.6f, 2.2f, 1.6f), 0f, column, cap));
        pieces.AddRange(Quad(ArenaPieceKind.Tree, 40f, 40f, new Vector3(5f, 7f, 5f), 0f, leaves, bark));
        pieces.AddRange(Pair(ArenaPieceKind.Tree, 14f, 40f, new Vector3(4f, 6f, 4f), 0f, leaves, bark));
        pieces.AddRange(Pair(ArenaPieceKind.Tree, -40f, 14f, new Vector3(4.5f, 6.5f, 4.5f), 0f, leaves, bark));
        return new ArenaLayout("Old Town Ruins", ARENA_SIZE, Color.FromHex("#77a04f"), Color.FromHex("#6d9548"), Color.FromHex("#9dd0f0"),
            Color.FromHex("#8d5037"), pieces.ToArray(), Cross(42f));
    }

    static ArenaLayout FrostField()
    {
        var ice = Color.FromHex("#a8d5e8");
        var iceTop = Color.FromHex("#d6eef7");
        var pine = Color.FromHex("#2f5e3a");
        var bark = Color.FromHex("#5a3d2b");
        var rock = Color.FromHex("#7d8690");
        var rockTop = Color.FromHex("#e9eff3");
        var pieces = new List<ArenaPiece>
        {
            new(ArenaPieceKind.Patch, At(0f, 0f), new Vector3(34f, 0f, 24f), 30f, Color.FromHex("#bfe0ee"), ice),
            new(ArenaPieceKind.Block, At(0f, 0f), new Vector3(5f, 2.5f, 5f), 30f, ice, iceTop),
        };
        pieces.AddRange(Quad(ArenaPieceKind.Block, 14f, 8f, new Vector3(4f, 2f, 3f), 20f, ice, iceTop));
        pieces.AddRange(Quad(ArenaPieceKind.Tree, 26f, 22f, new Vector3(4f, 9f, 4f), 0f, pine, bark));
        // The footprints of this tree and the one at (26, 22) are about 1.8 apart, too narrow to
        // drive through, so the two form one screen.
        pieces.AddRange(Quad(ArenaPieceKind.Tree, 31f, 27f, new Vector3(3.5f, 7.5f, 3.5f), 0f, pine, bark));
        pieces.AddRange(Quad(ArenaPieceKind.Tree, 10f, 33f, new Vector3(4f, 8.5f, 4f), 0f, pine, bark));
        pieces.AddRange(Pair(ArenaPieceKind.Rock, 38f, 12f, new Vector3(6f, 3f, 5f), 40f, rock, rockTop));
        pieces.AddRange(Pair(ArenaPieceKind.Rock, -20f, 38f, new Vector3(7f, 2.6f, 4f), -15f, rock, rockTop));
        return new ArenaLayout("Frost Field", ARENA_SIZE, Color.FromHex("#eaf0f4"), Color.FromHex("#e0e8ee"), Color.FromHex("#c8d8e6"),
            Color.FromHex("#8a96a3"), pieces.ToArray(), Corners(40f));
    }

    static ArenaLayout RedCanyon()
    {
        var cliff = Color.FromHex("#8e4a2c");
        var cliffTop = Color.FromHex("#c07a4a");
        var hoodoo = Color.FromHex("#b45f38");
        var cap = Color.FromHex("#e0a56c");
        var pieces = new List<ArenaPiece>
        {
            new(ArenaPieceKind.Patch, At(0f, 0f), new Vector3(10f, 0f, 90f), 0f, Color.FromHex("#a3552f"), cliff),
        };
        // A ridge down the middle with three gaps, and low ridges beside the side lanes.
        pieces.AddRange(Pair(ArenaPieceKind.Rock, 0f, 10f, new Vector3(6f, 6f, 12f), 0f, cliff, cliffTop));
        // These rocks span z 22 to 34 and those above z 4 to 16, so the gaps are 8 wide at the
        // centre and 6 wide on both sides. A gap must stay over 4 to leave a way through after the
        // clearance.
        pieces.AddRange(Pair(ArenaPieceKind.Rock, 0f, 28f, new Vector3(7f, 7f, 12f), 0f, cliff, cliffTop));
        pieces.AddRange(Quad(ArenaPieceKind.Rock, 22f, 24f, new Vector3(4f, 3f, 14f), 10f, cliff, cliffTop));
        pieces.AddRange(Quad(ArenaPieceKind.Pillar, 14f, 4f, new Vector3(2.4f, 7f, 2.4f), 0f, hoodoo, cap));
        pieces.AddRange(Quad(ArenaPieceKind.Pillar, 34f, 10f, new Vector3(3f, 9f, 3f), 0f, hoodoo, cap));
        pieces.AddRange(Quad(ArenaPieceKind.Pillar, 28f, 40f, new Vector3(2.2f, 5.5f, 2.2f), 0f, hoodoo, cap));
        // Starts beside the ridge's ends, each looking down a lane rather than at the rock.
        var starts = new[]
        {
            new SpawnPoint(At(-16f, -42f), 0f), new SpawnPoint(At(16f, 42f), 180f),
            new SpawnPoint(At(-42f, 16f), 90f), new SpawnPoint(At(42f, -16f), 270f),
        };
        // The starts are written out because the first one of Cross(42), at (0, -42), would face
        // the ridge's end at z -34. They still come in opposite pairs, as in Cross.
        return new ArenaLayout("Red Canyon", ARENA_SIZE, Color.FromHex("#bd6a40"), Color.FromHex("#b36139"), Color.FromHex("#f0b47a"),
            Color.FromHex("#7a3d24"), pieces.ToArray(), starts);
    }
}
