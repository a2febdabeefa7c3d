using static TankPartMaker.Palette;

namespace TankPartMaker;

/// <summary>Turret tops; their fronts are flat where the weapon cells sit.</summary>
public static class TopDrawings
{
    /// <summary>A rounded olive dome with a mantlet at the front and a copper hatch on top.</summary>
    public static void DomeTurret(PartSketch s)
    {
        float c = s.X / 2f;
        s.Fill((x, y, z) => Shapes.Distance(x, z, c, c) <= DomeRadius(s, y), Olive);
        s.Paint((x, y, z) => y == 1, OliveDark);
        s.Paint((x, y, z) => y == s.Y - 1 && Shapes.Distance(x, z, c - 2, c - 2) <= 1.6f, Copper);
        s.Paint((x, y, z) => y == s.Y - 1 && Shapes.Distance(x, z, c - 2, c - 2) <= 0.8f, CopperDark);
        // A flat mantlet block fills the front so the gun has a face to sit on.
        s.Box(4, 0, s.Z - 2, s.X - 5, s.Y - 2, s.Z - 1, OliveDark);
        s.Box(s.X - 4, s.Y - 1, 3, s.X - 4, s.Y - 1, 3, Steel);
    }

    static float DomeRadius(PartSketch s, int y) => s.X / 2f - MathF.Max(0, y - 2) * 0.9f;

    /// <summary>A boxy sand mount with chamfered top edges, two dark mantlets, a periscope and ammo boxes.</summary>
    public static void TwinMount(PartSketch s)
    {
        s.Box(0, 0, 0, s.X - 1, s.Y - 1, s.Z - 1, Sand);
        s.Carve((x, y, z) => y == s.Y - 1 && (x == 0 || x == s.X - 1 || z == 0 || z == s.Z - 1));
        s.Paint((x, y, z) => y == 0, SandDark);
        s.Paint((x, y, z) => y == s.Y - 1 && (x == 7 || x == 8), SandDark);
        s.Box(1, 0, s.Z - 1, 6, s.Y - 2, s.Z - 1, SandDark);
        s.Box(s.X - 7, 0, s.Z - 1, s.X - 2, s.Y - 2, s.Z - 1, SandDark);
        s.Box(0, 1, 1, 0, 3, 4, Copper);
        s.Box(s.X - 1, 1, 1, s.X - 1, 3, 4, Copper);
        s.Paint((x, y, z) => (x == 0 || x == s.X - 1) && y == 2 && z >= 1 && z <= 4, CopperDark);
        s.Set(4, s.Y - 1, 4, Steel);
        s.Set(4, s.Y - 1, 5, Glass);
    }

    /// <summary>An angular gunmetal turret with a violet visor across the front and dark weapon sockets.</summary>
    public static void SentinelTurret(PartSketch s)
    {
        s.Box(0, 0, 0, s.X - 1, s.Y - 1, s.Z - 1, Gunmetal);
        // Bevels: the top narrows by a row, the front upper edge is cut back.
        s.Carve((x, y, z) => y == s.Y - 1 && (x == 0 || x == s.X - 1 || z == 0));
        s.Carve((x, y, z) => z == s.Z - 1 && y >= s.Y - 2);
        s.Paint((x, y, z) => y == 0, Black);
        s.Paint((x, y, z) => y == s.Y - 1, Steel);
        s.Paint((x, y, z) => y == s.Y - 1 && z % 4 == 2 && x > 1 && x < s.X - 2, SteelDark);
        s.Paint((x, y, z) => z >= s.Z - 2 && y == s.Y - 3 && x > 0 && x < s.X - 1 && !s.Solid(x, y + 1, z), NeonViolet);
        s.Paint((x, y, z) => (x == 0 || x == s.X - 1) && y == 4 && z > 1 && z < s.Z - 2, NeonViolet);
        s.Box(1, 1, s.Z - 1, 6, 5, s.Z - 1, GunmetalLight);
        s.Box(s.X - 7, 1, s.Z - 1, s.X - 2, 5, s.Z - 1, GunmetalLight);
    }

    /// <summary>A slim steel mast ending in a glowing violet sensor head.</summary>
    public static void SentinelMast(PartSketch s)
    {
        s.Box(1, 0, 1, 2, 2, 2, Steel);
        s.Box(0, 3, 0, 3, 4, 3, SteelDark);
        s.Box(1, 3, 3, 2, 4, 3, NeonViolet);
        s.Set(1, 4, 1, Steel);
    }
}
