using Engine;

/// <summary>
/// Paints the reward box pictures: level 0 is an empty slot, every other level a crate in its own
/// colour with one stud per level on the lid band.
/// </summary>
public static class BoxPicturePainter
{
    public const int SIZE = 64;

    static readonly Color SlotFill = new(0.10f, 0.11f, 0.13f, 0.55f);
    static readonly Color SlotEdge = new(0.45f, 0.47f, 0.50f, 0.9f);
    static readonly Color Band = new(0.16f, 0.15f, 0.14f);
    static readonly Color Stud = new(0.95f, 0.93f, 0.86f);

    public static Texture2D Paint(int level, Color crate)
    {
        var picture = new Texture2D(SIZE, SIZE, level == 0 ? "Empty Slot" : $"Box Level {level}");
        if (level == 0) PaintSlot(picture);
        else PaintCrate(picture, level, crate);
        picture.Apply();
        return picture;
    }

    static void PaintSlot(Texture2D picture)
    {
        for (int y = 0; y < SIZE; y++)
            for (int x = 0; x < SIZE; x++)
            {
                bool edge = x < 2 || y < 2 || x >= SIZE - 2 || y >= SIZE - 2;
                // A dashed edge reads as a place for something rather than a thing.
                bool dash = ((x + y) / 6) % 2 == 0;
                picture.SetPixel(x, y, edge ? (dash ? SlotEdge : SlotFill) : SlotFill);
            }
    }

    static void PaintCrate(Texture2D picture, int level, Color crate)
    {
        const int left = 8, right = SIZE - 8, top = 12, bottom = SIZE - 6;
        var dark = (crate * 0.6f) with { a = 1f };
        var light = Color.Lerp(crate, Color.White, 0.35f);
        for (int y = 0; y < SIZE; y++)
            for (int x = 0; x < SIZE; x++)
            {
                if (x < left || x >= right || y < top || y >= bottom)
                {
                    picture.SetPixel(x, y, Color.Clear);
                    continue;
                }
                bool outline = x == left || x == right - 1 || y == top || y == bottom - 1;
                bool lid = y < top + 14;
                bool lidBand = y >= top + 12 && y < top + 16;
                bool strap = x >= SIZE / 2 - 3 && x < SIZE / 2 + 3;
                var c = outline ? Band : lidBand ? Band : strap ? dark : lid ? light : crate;
                picture.SetPixel(x, y, c);
            }
        // One stud per level across the lid band.
        int spacing = 8, first = SIZE / 2 - (level - 1) * spacing / 2;
        for (int i = 0; i < level; i++)
        {
            int cx = first + i * spacing;
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                    picture.SetPixel(cx + dx, top + 13 + dy, Stud);
        }
    }
}
