using Engine;
using static TankPartMaker.Palette;

namespace TankPartMaker;

/// <summary>Tracks, road wheels with their chassis, walker legs and the gilded treads.</summary>
public static class WheelDrawings
{
    /// <summary>A track loop with road wheels on its outer face; <paramref name="outerX"/> is that face.</summary>
    public static void TrailTrack(PartSketch s, int outerX)
    {
        s.Fill((x, y, z) => Shapes.InStadium(y, z, s.Y, s.Z), SteelDark);
        // Rubber where the loop meets the ground, the air and its ends; treads alternate along it.
        s.Paint((x, y, z) => OnLoop(s, y, z), Rubber);
        s.Paint((x, y, z) => OnLoop(s, y, z) && (z + y) % 2 == 0, RubberLight);
        // Olive fender plates along the top of the straight run.
        s.Paint((x, y, z) => y == s.Y - 1 && z >= 3 && z < s.Z - 3, Olive);
        s.Paint((x, y, z) => y == s.Y - 1 && z >= 3 && z < s.Z - 3 && z % 6 == 0, OliveDark);
        // Road wheels: steel discs with copper hubs on the outer face.
        foreach (int cz in new[] { 6, 12, 18, 24 })
        {
            s.Paint((x, y, z) => x == outerX && Shapes.Distance(y, z, 3f, cz + 0.5f) <= 2.3f && y > 0, Steel);
            s.Paint((x, y, z) => x == outerX && Shapes.Distance(y, z, 3f, cz + 0.5f) <= 0.8f, Copper);
        }
    }

    static bool OnLoop(PartSketch s, int y, int z) =>
        !Shapes.InStadium(y - 1, z, s.Y, s.Z) || !Shapes.InStadium(y + 1, z, s.Y, s.Z)
        || !Shapes.InStadium(y, z - 1, s.Y, s.Z) || !Shapes.InStadium(y, z + 1, s.Y, s.Z)
        || y == 0 || z == 0 || z == s.Z - 1;

    /// <summary>A ladder frame under a sand deck, with headlamps at the front and a tow hook at the back.</summary>
    public static void DuneChassis(PartSketch s)
    {
        s.Box(0, 0, 0, 1, 2, s.Z - 1, SteelDark);
        s.Box(s.X - 2, 0, 0, s.X - 1, 2, s.Z - 1, SteelDark);
        foreach (int z in new[] { 2, 14, 26 }) s.Box(2, 1, z, s.X - 3, 2, z + 1, Steel);
        s.Box(0, 3, 0, s.X - 1, 5, s.Z - 1, Sand);
        s.Paint((x, y, z) => y == 3, SandDark);
        s.Paint((x, y, z) => y == 5 && (x == 0 || x == s.X - 1 || z == 0 || z == s.Z - 1), SandDark);
        s.Paint((x, y, z) => y == 5 && x > 2 && x < s.X - 3 && z % 5 == 2, SandLight);
        s.Set(2, 4, s.Z - 1, Lamp);
        s.Set(3, 4, s.Z - 1, Lamp);
        s.Set(s.X - 3, 4, s.Z - 1, Lamp);
        s.Set(s.X - 4, 4, s.Z - 1, Lamp);
        s.Box(s.X / 2 - 1, 1, 0, s.X / 2, 2, 0, Copper);
    }

    /// <summary>A road wheel: rubber tyre, a sand rim with dark spokes that show it turning, a copper hub.</summary>
    public static void DuneWheel(PartSketch s)
    {
        float c = s.Y / 2f;
        s.Fill((x, y, z) => Shapes.Distance(y, z, c, c) <= c, Rubber);
        s.Paint((x, y, z) => Shapes.Distance(y, z, c, c) <= c && (int)(Shapes.Turn(y, z, c, c) * 16) % 2 == 0, RubberLight);
        s.Paint((x, y, z) => x > 0 && x < s.X - 1 && Shapes.Distance(y, z, c, c) <= c - 1.4f, Sand);
        s.Paint((x, y, z) => (x == 0 || x == s.X - 1) && Shapes.Distance(y, z, c, c) <= c - 1.2f, SandLight);
        s.Paint((x, y, z) => (x == 0 || x == s.X - 1) && Shapes.Distance(y, z, c, c) <= c - 1.2f
                             && (int)(Shapes.Turn(y, z, c, c) * 6) % 2 == 0, SandDark);
        s.Paint((x, y, z) => Shapes.Distance(y, z, c, c) <= 1.0f, Copper);
    }

    /// <summary>The walker's armoured hip frame with a violet glow strip along each flank.</summary>
    public static void StriderHips(PartSketch s)
    {
        s.Box(0, 0, 0, s.X - 1, s.Y - 1, s.Z - 1, Gunmetal);
        s.Carve((x, y, z) => y == s.Y - 1 && (x == 0 || x == s.X - 1 || z == 0 || z == s.Z - 1));
        s.Carve((x, y, z) => y == 0 && (z < 2 || z >= s.Z - 2));
        s.Paint((x, y, z) => y == s.Y - 1 || (y == s.Y - 2 && (x == 0 || x == s.X - 1)), Steel);
        s.Paint((x, y, z) => (x == 0 || x == s.X - 1) && y == 2 && z > 1 && z < s.Z - 2, NeonViolet);
        s.Paint((x, y, z) => z == s.Z - 1 && y == 2 && x > 3 && x < s.X - 4, NeonViolet);
        s.Paint((x, y, z) => y == s.Y - 1 && x > 2 && x < s.X - 3 && z % 4 == 1, SteelDark);
    }

    /// <summary>A leg from hip joint to foot: gunmetal hip, steel thigh and shin, copper knee and toe.</summary>
    public static void StriderLeg(PartSketch s)
    {
        s.Box(0, 0, 0, 4, 1, 5, SteelDark);       // foot
        s.Box(1, 0, 5, 3, 0, 5, Copper);          // toe cap
        s.Box(1, 2, 1, 3, 7, 4, Steel);           // shin
        s.Paint((x, y, z) => y >= 3 && y <= 6 && z == 4 && x == 2, GunmetalLight);
        s.Box(0, 8, 1, 4, 9, 4, Copper);          // knee
        s.Set(2, 8, 4, NeonViolet);
        s.Set(2, 9, 4, NeonViolet);
        s.Box(1, 10, 2, 3, 13, 4, Steel);         // thigh
        s.Box(0, 14, 1, 4, 16, 4, Gunmetal);      // hip joint, up against the hull
        s.Paint((x, y, z) => y == 15 && (x == 0 || x == 4), NeonViolet);
        s.Paint((x, y, z) => y == 16, GunmetalLight);
    }

    /// <summary>Treads behind a gunmetal skirt with gold trim, gold rivets and a cyan running light.</summary>
    public static void AurumTread(PartSketch s, int outerX)
    {
        s.Fill((x, y, z) => Shapes.InStadium(y, z, s.Y, s.Z), Gunmetal);
        s.Paint((x, y, z) => OnLoop(s, y, z), Black);
        s.Paint((x, y, z) => OnLoop(s, y, z) && z % 2 == 0, Rubber);
        // The skirt covers the outer face above the ground line.
        s.Paint((x, y, z) => x == outerX && y >= 2 && z >= 3 && z < s.Z - 3, Gunmetal);
        s.Paint((x, y, z) => (x == outerX || y == s.Y - 1) && y == s.Y - 1 && z >= 3 && z < s.Z - 3, Gold);
        s.Paint((x, y, z) => x == outerX && y == 2 && z >= 3 && z < s.Z - 3, GoldDark);
        s.Paint((x, y, z) => x == outerX && y == 4 && z >= 5 && z < s.Z - 5, NeonCyan);
        s.Paint((x, y, z) => x == outerX && y == 6 && z >= 4 && z < s.Z - 4 && z % 4 == 0, GoldLight);
        s.Paint((x, y, z) => x != outerX && y == s.Y - 1 && z >= 3 && z < s.Z - 3 && z % 5 == 0, GoldDark);
    }
}
