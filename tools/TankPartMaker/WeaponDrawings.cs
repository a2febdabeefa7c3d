using static TankPartMaker.Palette;

namespace TankPartMaker;

/// <summary>Weapons, drawn from their mount (rear, z = 0) to the muzzle (front).</summary>
public static class WeaponDrawings
{
    /// <summary>An olive mantlet, a steel barrel with a bore evacuator and a muzzle brake.</summary>
    public static void FieldCannon(PartSketch s)
    {
        s.Box(0, 0, 0, s.X - 1, s.Y - 1, 3, OliveDark);
        s.Carve((x, y, z) => z == 3 && (x == 0 || x == s.X - 1) && (y == 0 || y == s.Y - 1));
        s.Paint((x, y, z) => z == 3 && y == s.Y - 1, Olive);
        s.Box(2, 2, 4, 3, 3, s.Z - 3, Steel);
        s.Box(1, 1, 9, 4, 4, 10, SteelDark);
        s.Box(1, 1, s.Z - 2, 4, 4, s.Z - 1, Gunmetal);
        s.Carve((x, y, z) => z == s.Z - 1 && x >= 2 && x <= 3 && y >= 2 && y <= 3);
        s.Paint((x, y, z) => z == s.Z - 2 && x >= 2 && x <= 3 && y >= 2 && y <= 3, Black);
    }

    /// <summary>A gunmetal receiver between two copper ammo boxes, a steel barrel cluster in two shroud rings.</summary>
    public static void RattlerGun(PartSketch s)
    {
        s.Box(1, 0, 0, s.X - 2, s.Y - 1, 6, Gunmetal);
        s.Paint((x, y, z) => y == s.Y - 1 && z % 2 == 0, GunmetalLight);
        s.Box(0, 0, 1, 0, 2, 5, Copper);
        s.Box(s.X - 1, 0, 1, s.X - 1, 2, 5, Copper);
        s.Paint((x, y, z) => (x == 0 || x == s.X - 1) && y == 1, CopperDark);
        s.Box(2, 1, 7, 3, 2, s.Z - 1, Steel);
        foreach (int z in new[] { 9, 13 }) s.Box(1, 0, z, s.X - 2, s.Y - 1, z, SteelDark);
        s.Set(2, 1, s.Z - 1, Black);
        s.Set(3, 2, s.Z - 1, Black);
    }

    /// <summary>A rocket pod: olive box, four tubes with red warheads, a hazard stripe.</summary>
    public static void HornetPod(PartSketch s)
    {
        s.Box(0, 0, 0, s.X - 1, s.Y - 1, s.Z - 2, Olive);
        s.Paint((x, y, z) => x == 0 || x == s.X - 1, OliveDark);
        s.Paint((x, y, z) => y == s.Y - 1 && z % 3 == 0, OliveLight);
        s.Paint((x, y, z) => (x == 0 || x == s.X - 1) && y >= 2 && y <= 3 && (z / 2) % 2 == 0, Hazard);
        foreach (int tx in new[] { 1, 4 })
            foreach (int ty in new[] { 1, 4 })
            {
                s.Set(tx, ty, s.Z - 2, Black);
                s.Set(tx, ty, s.Z - 1, SignalRed);
            }
        s.Box(0, 0, s.Z - 1, s.X - 1, 0, s.Z - 1, SteelDark);
    }

    /// <summary>A finned gunmetal emitter, a steel focusing tube with three cyan rings and a cyan lens.</summary>
    public static void PrismLaser(PartSketch s)
    {
        s.Box(0, 0, 0, s.X - 1, s.Y - 1, 4, Gunmetal);
        s.Carve((x, y, z) => (x == 0 || x == s.X - 1) && (y == 0 || y == s.Y - 1));
        s.Paint((x, y, z) => z % 2 == 1 && (x == 0 || x == s.X - 1 || y == s.Y - 1), GunmetalLight);
        s.Paint((x, y, z) => z == 4 && y == s.Y - 1 && x >= 2 && x <= 3, NeonViolet);
        s.Box(2, 2, 5, 3, 3, s.Z - 2, Steel);
        foreach (int z in new[] { 7, 11, 15 })
        {
            s.Box(1, 1, z, s.X - 2, s.Y - 2, z, SteelDark);
            s.Paint((x, y, zz) => zz == z && (x == 1 || x == s.X - 2 || y == 1 || y == s.Y - 2) && (x + y) % 2 == 1, NeonCyan);
        }
        s.Box(2, 2, s.Z - 1, 3, 3, s.Z - 1, NeonCyan);
    }

    /// <summary>Twin gunmetal rails with gold edges around a cyan core, bridged by gold capacitors.</summary>
    public static void SunspearRail(PartSketch s)
    {
        s.Box(0, 0, 0, s.X - 1, s.Y - 1, 3, GoldDark);
        s.Box(0, 0, 4, 1, s.Y - 1, s.Z - 1, Gunmetal);
        s.Box(s.X - 2, 0, 4, s.X - 1, s.Y - 1, s.Z - 1, Gunmetal);
        s.Paint((x, y, z) => z >= 4 && y == s.Y - 1 && (x == 0 || x == s.X - 1), Gold);
        s.Paint((x, y, z) => z >= 4 && y == 0 && (x == 1 || x == s.X - 2), GoldDark);
        s.Box(2, 1, 2, 3, 2, s.Z - 3, NeonCyan);
        foreach (int z in new[] { 6, 12, 18 })
        {
            s.Box(2, s.Y - 1, z, 3, s.Y - 1, z + 1, Gold);
            s.Box(2, 0, z, 3, 0, z + 1, Gold);
        }
        s.Paint((x, y, z) => z == s.Z - 1 && (x == 1 || x == s.X - 2), GoldLight);
        s.Paint((x, y, z) => z == 1 && y == s.Y - 1, GoldLight);
    }
}
