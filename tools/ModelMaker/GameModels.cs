using Engine;
using Rubblecraft;

namespace ModelMaker;

/// <summary>One VOX file of the game: its models and the palette they share.</summary>
public sealed record ModelFile(string FileName, IReadOnlyList<VoxWriterModel> Models, IReadOnlyList<Color> Palette);

/// <summary>
/// The first models of the game. Axes are the VOX file's: z up, the tank's nose toward +y.
/// Palettes are short and deliberate, so equal colours merge well in the mesher.
/// </summary>
public static class GameModels
{
    public static IEnumerable<ModelFile> All()
    {
        yield return Crate();
        yield return Barrel();
        yield return TankHull();
        yield return TankTurret();
        yield return TargetModel.Target();
    }

    static Color Rgb(int r, int g, int b) => new(r, g, b, 255);

    // 1 dark wood frame, 2 light planks, 3 plank seams, 4 nails
    public static ModelFile Crate()
    {
        const int n = 12;
        var s = new ModelSketch(n, n, n);
        s.Box(0, 0, 0, n - 1, n - 1, n - 1, 2);
        s.Carve((x, y, z) => x > 0 && x < n - 1 && y > 0 && y < n - 1 && z > 0 && z < n - 1);
        s.Paint((x, y, z) => Edges(x, y, z, n) >= 2, 1);
        s.Paint((x, y, z) => Edges(x, y, z, n) < 2 && z % 4 == 0 && (x == 0 || x == n - 1 || y == 0 || y == n - 1), 3);
        s.Paint((x, y, z) => Edges(x, y, z, n) < 2 && z == n - 1 && (x == 3 || x == n - 4) && (y == 3 || y == n - 4), 4);
        return new ModelFile("crate.vox", new[] { s.ToModel("crate") },
            new[] { Rgb(92, 60, 34), Rgb(176, 128, 78), Rgb(138, 96, 56), Rgb(120, 120, 128) });
    }

    // 1 red paint, 2 steel bands, 3 lid, 4 hazard stripe
    public static ModelFile Barrel()
    {
        const int d = 10, h = 14;
        var s = new ModelSketch(d, d, h);
        const float r = d / 2f;
        for (int z = 0; z < h; z++)
            for (int y = 0; y < d; y++)
                for (int x = 0; x < d; x++)
                {
                    float dx = x + 0.5f - r, dy = y + 0.5f - r;
                    if (dx * dx + dy * dy <= r * r) s.Set(x, y, z, 1);
                }
        s.Paint((x, y, z) => z == 0 || z == 4 || z == 9 || z == h - 2, 2);
        s.Paint((x, y, z) => z == h - 1, 3);
        s.Paint((x, y, z) => z >= 6 && z <= 7 && y < d / 2, 4);
        return new ModelFile("barrel.vox", new[] { s.ToModel("barrel") },
            new[] { Rgb(168, 38, 30), Rgb(90, 94, 100), Rgb(140, 32, 26), Rgb(230, 190, 40) });
    }

    // 1 olive hull, 2 dark olive armour plates, 3 track rubber, 4 road wheels, 5 exhaust
    public static ModelFile TankHull()
    {
        const int w = 16, l = 24, h = 8;
        var s = new ModelSketch(w, l, h);
        s.Box(0, 1, 0, 3, l - 2, 3, 3);          // left track
        s.Box(w - 4, 1, 0, w - 1, l - 2, 3, 3);  // right track
        s.Carve((x, y, z) => (y == 1 || y == l - 2) && z == 0); // rounded track ends
        s.Paint((x, y, z) => (x == 0 || x == w - 1) && z >= 1 && z <= 2 && y % 4 == 2, 4);
        s.Box(2, 0, 2, w - 3, l - 1, 5, 1);      // hull body
        s.Carve((x, y, z) => y >= l - 1 - (z - 2) && z >= 3); // sloped glacis at the nose
        s.Box(1, 2, 4, w - 2, l - 4, 5, 2);      // fenders over the tracks
        s.Box(3, 3, 6, w - 4, l - 6, 6, 1);      // engine deck
        s.Box(5, 1, 6, 6, 2, 7, 5);              // exhausts at the back
        s.Box(w - 7, 1, 6, w - 6, 2, 7, 5);
        return new ModelFile("tank_hull.vox", new[] { s.ToModel("hull") },
            new[] { Rgb(96, 108, 56), Rgb(70, 80, 42), Rgb(40, 40, 40), Rgb(70, 70, 72), Rgb(30, 28, 26) });
    }

    // 1 olive turret, 2 dark olive mantlet, 3 gun steel, 4 hatch
    public static ModelFile TankTurret()
    {
        const int w = 10, l = 20, h = 6;
        var s = new ModelSketch(w, l, h);
        s.Box(0, 0, 0, w - 1, 9, 3, 1);
        s.Carve((x, y, z) => z == 3 && (x == 0 || x == w - 1 || y == 0 || y == 9));
        s.Box(3, 10, 0, 6, 11, 3, 2);            // mantlet
        s.Box(4, 12, 1, 5, l - 1, 2, 3);         // gun
        s.Box(3, l - 2, 1, 6, l - 1, 2, 3);      // muzzle brake
        s.Box(2, 3, 4, 4, 5, 4, 4);              // hatch
        s.Set(3, 4, 5, 4);
        return new ModelFile("tank_turret.vox", new[] { s.ToModel("turret") },
            new[] { Rgb(104, 116, 60), Rgb(70, 80, 42), Rgb(60, 62, 66), Rgb(50, 56, 30) });
    }

    // How many of the three axes put this cell on the crate's outer edge.
    static int Edges(int x, int y, int z, int n) =>
        (x == 0 || x == n - 1 ? 1 : 0) + (y == 0 || y == n - 1 ? 1 : 0) + (z == 0 || z == n - 1 ? 1 : 0);
}
