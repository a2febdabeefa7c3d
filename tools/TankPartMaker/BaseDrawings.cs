using static TankPartMaker.Palette;

namespace TankPartMaker;

/// <summary>The hulls and what sits on them.</summary>
public static class BaseDrawings
{
    /// <summary>A box hull with a sloped glacis, armour seams, a sand cross on each flank and headlamps.</summary>
    public static void OliveHull(PartSketch s)
    {
        s.Box(0, 0, 0, s.X - 1, s.Y - 1, s.Z - 1, Olive);
        // Glacis: the front slopes back one row for every step up; the rear is chamfered once.
        s.Carve((x, y, z) => z > s.Z - 1 - (y - 1) && y >= 2);
        s.Carve((x, y, z) => z == 0 && y == s.Y - 1);
        s.Paint((x, y, z) => y == 0, OliveDark);
        s.Paint((x, y, z) => (x == 0 || x == s.X - 1) && z % 7 == 3, OliveDark);
        s.Paint((x, y, z) => y == s.Y - 1 && (x == 0 || x == s.X - 1), OliveLight);
        s.Paint((x, y, z) => s.OnSurface(x, y, z) && z > s.Z - 6 && y >= 2 && !s.Solid(x, y, z + 1) && y % 2 == 0, OliveDark);
        foreach (int x in new[] { 0, s.X - 1 }) Cross(s, x, 3, 15);
        s.Set(3, 2, s.Z - 1, Lamp);
        s.Set(s.X - 4, 2, s.Z - 1, Lamp);
        s.Box(s.X / 2 - 2, 1, s.Z - 1, s.X / 2 + 1, 1, s.Z - 1, Copper);
    }

    // A plus-shaped recognition mark on a flank, centred on (y, z).
    static void Cross(PartSketch s, int x, int y, int z)
    {
        s.Set(x, y, z, Sand);
        s.Set(x, y + 1, z, Sand);
        s.Set(x, y - 1, z, Sand);
        s.Set(x, y, z - 1, Sand);
        s.Set(x, y, z + 1, Sand);
    }

    /// <summary>The engine deck at the back: a dark grille between two exhaust pipes.</summary>
    public static void OliveEngineDeck(PartSketch s)
    {
        s.Box(0, 0, 0, s.X - 1, 1, s.Z - 1, OliveDark);
        s.Paint((x, y, z) => y == 1 && x > 0 && x < s.X - 1 && z > 0 && z < s.Z - 1 && z % 2 == 1, Rubber);
        s.Box(0, 2, 0, 1, 2, 1, SteelDark);
        s.Box(s.X - 2, 2, 0, s.X - 1, 2, 1, SteelDark);
        s.Set(0, 2, 0, Black);
        s.Set(s.X - 1, 2, 0, Black);
    }

    /// <summary>A wedge that drops toward the nose, with panel lines and a blue vision slit.</summary>
    public static void SandWedgeHull(PartSketch s)
    {
        s.Fill((x, y, z) => y <= WedgeTop(s, z), Sand);
        s.Carve((x, y, z) => (x == 0 || x == s.X - 1) && y == WedgeTop(s, z));
        s.Paint((x, y, z) => y == 0, SandDark);
        s.Paint((x, y, z) => y == WedgeTop(s, z) && !((x == 1 || x == s.X - 2)), SandLight);
        s.Paint((x, y, z) => y == WedgeTop(s, z) && (z == 10 || z == 20), SandDark);
        s.Paint((x, y, z) => (x == 0 || x == s.X - 1) && (z == 8 || z == 24), SandDark);
        // Vision slit where the slope starts, and a hazard chevron on the nose.
        s.Paint((x, y, z) => z == 16 && y == WedgeTop(s, z) && x >= 5 && x < s.X - 5, Glass);
        s.Paint((x, y, z) => z == s.Z - 1 && y <= 1 && (x + y) % 4 < 2, Hazard);
        s.Set(3, 1, s.Z - 1, Lamp);
        s.Set(s.X - 4, 1, s.Z - 1, Lamp);
    }

    // The deck height: level over the back half, then one row lower every four toward the nose.
    static int WedgeTop(PartSketch s, int z) => z < 16 ? s.Y - 1 : Math.Max(2, s.Y - 1 - (z - 15 + 3) / 4);

    /// <summary>A side skirt: dark sand plates with steel bolts.</summary>
    public static void SandWedgeSkirt(PartSketch s)
    {
        s.Box(0, 0, 0, s.X - 1, s.Y - 1, s.Z - 1, SandDark);
        s.Carve((x, y, z) => y == 0 && (z == 0 || z == s.Z - 1));
        s.Paint((x, y, z) => y == s.Y - 1, Sand);
        s.Paint((x, y, z) => y == 3 && z % 5 == 2, Steel);
    }

    /// <summary>A heavy gunmetal hull: gold trim on every top edge, cyan lines along the flanks, gold chevrons on the nose.</summary>
    public static void BastionHull(PartSketch s)
    {
        s.Box(0, 0, 0, s.X - 1, s.Y - 1, s.Z - 1, Gunmetal);
        s.Carve((x, y, z) => z > s.Z - 1 - (y - 2) && y >= 3);
        s.Carve((x, y, z) => (x == 0 || x == s.X - 1) && y == s.Y - 1);
        s.Paint((x, y, z) => y == 0, Black);
        s.Paint((x, y, z) => s.OnSurface(x, y, z) && y >= s.Y - 2 && (x <= 1 || x >= s.X - 2) && s.Solid(x, y, z) && !s.Solid(x, y + 1, z), Gold);
        s.Paint((x, y, z) => y == s.Y - 1 && (z == 0 || z == s.Z - 7), Gold);
        s.Paint((x, y, z) => (x == 0 || x == s.X - 1) && y == 3 && z > 1 && z < s.Z - 3, NeonCyan);
        s.Paint((x, y, z) => (x == 0 || x == s.X - 1) && y == 5 && z % 6 == 2 && z < s.Z - 5, GoldLight);
        s.Paint((x, y, z) => y == s.Y - 1 && x > 2 && x < s.X - 3 && z % 4 == 1 && z < s.Z - 7, GunmetalLight);
        // One gold chevron on the sloped nose, its point at the bottom centre.
        s.Paint((x, y, z) => z >= s.Z - 6 && !s.Solid(x, y, z + 1) && y >= 2 && Math.Abs(Math.Abs(x * 2 + 1 - s.X) / 2 - (y - 2) * 3) <= 1, Gold);
        s.Set(3, 2, s.Z - 1, NeonCyan);
        s.Set(s.X - 4, 2, s.Z - 1, NeonCyan);
    }

    /// <summary>Four exhaust stacks on a plate, gold banded, glowing cyan inside.</summary>
    public static void BastionExhausts(PartSketch s)
    {
        s.Box(0, 0, 0, s.X - 1, 0, s.Z - 1, Gunmetal);
        foreach (int x in new[] { 1, 5, 9, 13 })
        {
            s.Box(x, 1, 1, x + 1, s.Y - 1, 2, GunmetalLight);
            s.Box(x, 2, 1, x + 1, 2, 2, Gold);
            s.Set(x, s.Y - 1, 1, NeonCyan);
            s.Set(x + 1, s.Y - 1, 2, NeonCyan);
        }
    }
}
