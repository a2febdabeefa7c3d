using System.Numerics;
using Engine;

/// <summary>
/// The battle tutorial's ground: a small fenced field with the player's start at the south end, the
/// marked zone ahead of it and a row of targets to the north, past a painted firing line that tanks
/// can't cross. Nothing stands in front of the targets: shots sweep a wide sphere and would stop on it.
/// </summary>
public static class TrainingGround
{
    public const float SIZE = 64f;

    public static readonly SpawnPoint Start = new(new Vector3(0f, 0f, -22f), 0f);

    /// <summary>Centre and size of the zone that unlocks firing.</summary>
    public static readonly Vector3 ZoneCentre = new(0f, 0f, -7f);
    public static readonly Vector3 ZoneSize = new(9f, 4f, 9f);

    /// <summary>Where the targets stand, left to right, on a shallow arc facing the start.</summary>
    public static readonly Vector3[] TargetSpots =
    {
        new(-12f, 0f, 15f), new(-6f, 0f, 17f), new(0f, 0f, 18f), new(6f, 0f, 17f), new(12f, 0f, 15f),
    };

    /// <summary>Tanks stay south of this line.</summary>
    public const float FIRING_LINE_Z = 10f;

    /// <summary>Where tanks may drive: the field south of the firing line.</summary>
    public static NavWalkableArea DrivingGround(float unit)
    {
        float south = -SIZE / 2f, length = FIRING_LINE_Z - south;
        return NavWalkableArea.Rectangle(new Vector3(0f, 0f, south + length / 2f) * unit, SIZE * unit, length * unit);
    }

    public static ArenaLayout Layout()
    {
        var sand = Color.FromHex("#c8b07a");
        var sandDark = Color.FromHex("#a38d5c");
        var wood = Color.FromHex("#9b6b3d");
        var band = Color.FromHex("#5c4127");
        var leaves = Color.FromHex("#4f8a3c");
        var trunk = Color.FromHex("#6b4a2b");
        var stone = Color.FromHex("#9aa0a6");
        var stoneTop = Color.FromHex("#b7bcc1");
        var concrete = Color.FromHex("#c9cdd2");
        var rib = Color.FromHex("#3a3f46");
        var pieces = new List<ArenaPiece>
        {
            // The firing line, painted across the field, with a track leading up to it.
            new(ArenaPieceKind.Patch, new Vector3(0f, 0f, FIRING_LINE_Z), new Vector3(34f, 0f, 0.8f), 0f, Color.FromHex("#f2ede0"), sandDark),
            new(ArenaPieceKind.Patch, new Vector3(0f, 0f, -7f), new Vector3(6f, 0f, 34f), 0f, Color.FromHex("#a9a27a"), sandDark),
            // The targets' ground: a sandy strip they rise from.
            new(ArenaPieceKind.Patch, new Vector3(0f, 0f, 16.5f), new Vector3(32f, 0f, 7f), 0f, sand, sandDark),
            // A bank of earth behind the targets catches the shots that miss.
            new(ArenaPieceKind.Rock, new Vector3(0f, 0f, 26f), new Vector3(40f, 3.5f, 4f), 0f, Color.FromHex("#8a7a5a"), Color.FromHex("#6f8f46")),
            new(ArenaPieceKind.Crates, new Vector3(-21f, 0f, -20f), new Vector3(3.4f, 3.4f, 3.4f), 15f, wood, band),
            new(ArenaPieceKind.Crates, new Vector3(-17f, 0f, -23f), new Vector3(2.6f, 2.6f, 2.6f), -10f, wood, band),
            new(ArenaPieceKind.Container, new Vector3(22f, 0f, -18f), new Vector3(2.8f, 2.9f, 8f), 0f, Color.FromHex("#2f62b5"), rib),
            new(ArenaPieceKind.Block, new Vector3(17f, 0f, -24f), new Vector3(1.2f, 1.2f, 5f), 90f, concrete, rib),
            new(ArenaPieceKind.Rock, new Vector3(-24f, 0f, 4f), new Vector3(5f, 3f, 6f), 25f, stone, stoneTop),
            new(ArenaPieceKind.Rock, new Vector3(25f, 0f, 8f), new Vector3(4f, 2.5f, 5f), -15f, stone, stoneTop),
            new(ArenaPieceKind.Tree, new Vector3(-26f, 0f, 24f), new Vector3(4f, 8f, 4f), 0f, leaves, trunk),
            new(ArenaPieceKind.Tree, new Vector3(27f, 0f, 23f), new Vector3(4.5f, 9f, 4.5f), 0f, leaves, trunk),
            new(ArenaPieceKind.Tree, new Vector3(-27f, 0f, -8f), new Vector3(3.5f, 7f, 3.5f), 0f, leaves, trunk),
            new(ArenaPieceKind.Tree, new Vector3(27f, 0f, -3f), new Vector3(3.5f, 7.5f, 3.5f), 0f, leaves, trunk),
        };
        return new ArenaLayout("Training Ground", SIZE, Color.FromHex("#8fae5d"), Color.FromHex("#86a456"), Color.FromHex("#9fd0ee"),
            Color.FromHex("#7a6a50"), pieces.ToArray(), new[] { Start });
    }
}
