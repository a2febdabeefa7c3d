using Engine;

namespace ModelMaker;

/// <summary>
/// The battle tutorial's practice target: a round red and white board on a wooden post with crossed
/// feet. The board faces −z in the game (the file's +y), toward a tank coming from the start.
/// </summary>
public static class TargetModel
{
    const int WIDTH = 18, DEPTH = 6, HEIGHT = 29;
    const int BOARD_CENTRE_Z = 19;
    const float BOARD_RADIUS = 9f;

    // 1 red rings, 2 white rings, 3 dark rim, 4 post wood, 5 dark feet
    public static ModelFile Target()
    {
        var s = new ModelSketch(WIDTH, DEPTH, HEIGHT);
        s.Box(2, 2, 0, WIDTH - 3, 3, 1, 5);   // foot across
        s.Box(8, 0, 0, 9, DEPTH - 1, 1, 5);   // foot front to back
        s.Box(8, 2, 2, 9, 3, BOARD_CENTRE_Z, 4); // post up to the board's middle
        const float cx = WIDTH / 2f;
        for (int z = 0; z < HEIGHT; z++)
            for (int x = 0; x < WIDTH; x++)
            {
                float dx = x + 0.5f - cx, dz = z + 0.5f - (BOARD_CENTRE_Z + 0.5f);
                float r = MathF.Sqrt(dx * dx + dz * dz);
                if (r > BOARD_RADIUS) continue;
                byte colour = r > BOARD_RADIUS - 1f ? (byte)3 : (int)(r / 2f) % 2 == 0 ? (byte)1 : (byte)2;
                s.Set(x, 4, z, colour);
                s.Set(x, 5, z, colour);
            }
        return new ModelFile("target.vox", new[] { s.ToModel("target") },
            new[] { Rgb(206, 46, 38), Rgb(240, 236, 226), Rgb(96, 24, 20), Rgb(150, 104, 60), Rgb(88, 58, 32) });
    }

    static Color Rgb(int r, int g, int b) => new(r, g, b, 255);
}
