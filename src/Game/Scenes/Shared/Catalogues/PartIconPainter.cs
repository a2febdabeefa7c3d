using System.Numerics;
using Engine;
using Rubblecraft;

/// <summary>
/// Paints a part's catalogue icon: the part seen from its right side, read from its own VOX models,
/// on a dark tile framed in its rarity's colour. A model that can't be read is left out.
/// </summary>
public static class PartIconPainter
{
    public const int SIZE = 64;
    const int FRAME = 3;
    const int MARGIN = 6;

    static readonly Color Tile = new(0.13f, 0.14f, 0.16f);
    static readonly Color TileGlow = new(0.22f, 0.24f, 0.27f);

    public static Texture2D Paint(PartLayout layout, Color rarity)
    {
        var icon = new Texture2D(SIZE, SIZE, layout.Name + " Icon");
        PaintTile(icon, rarity);
        var side = SideView(layout, out var min, out var max);
        if (side.Count > 0) PaintSilhouette(icon, side, min, max);
        icon.Apply();
        return icon;
    }

    static void PaintTile(Texture2D icon, Color rarity)
    {
        for (int y = 0; y < SIZE; y++)
            for (int x = 0; x < SIZE; x++)
            {
                bool frame = x < FRAME || y < FRAME || x >= SIZE - FRAME || y >= SIZE - FRAME;
                // A soft glow of the rarity toward the bottom, where the part stands.
                float glow = MathF.Max(0f, (y - SIZE * 0.45f) / (SIZE * 0.55f));
                var fill = Color.Lerp(Tile, Color.Lerp(TileGlow, rarity, 0.35f), glow);
                icon.SetPixel(x, y, frame ? rarity : fill);
            }
    }

    /// <summary>For each (forward, up) cell the colour of the voxel nearest a viewer on the right, with its depth.</summary>
    static Dictionary<(int z, int y), (Color color, float x)> SideView(PartLayout layout, out Vector2 min, out Vector2 max)
    {
        var side = new Dictionary<(int, int), (Color, float)>();
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        foreach (var model in layout.Models)
        {
            var set = VoxReader.ReadVoxFile(model.Path);
            if (set == null || set.Models.Length == 0) continue;
            foreach (var voxel in set.Models[0].Voxels)
            {
                var p = voxel.Position;
                float x = model.Min.X + p.X;
                float y = model.Min.Y + p.Z;
                float z = model.Min.Z + (model.Size.z - 1 - p.Y);
                var key = ((int)MathF.Floor(z), (int)MathF.Floor(y));
                if (side.TryGetValue(key, out var seen) && seen.Item2 >= x) continue;
                side[key] = (Color.FromBytes((byte)voxel.Color.r, (byte)voxel.Color.g, (byte)voxel.Color.b), x);
                min = Vector2.Min(min, new Vector2(key.Item1, key.Item2));
                max = Vector2.Max(max, new Vector2(key.Item1 + 1, key.Item2 + 1));
            }
        }
        return side;
    }

    static void PaintSilhouette(Texture2D icon, Dictionary<(int z, int y), (Color color, float x)> side, Vector2 min, Vector2 max)
    {
        var extent = max - min;
        float room = SIZE - 2 * (FRAME + MARGIN);
        float scale = room / MathF.Max(extent.X, extent.Y);
        // Centred across, standing on the lower part of the tile.
        float left = (SIZE - extent.X * scale) / 2f;
        float bottom = FRAME + MARGIN + (room - extent.Y * scale) * 0.25f;
        float nearest = side.Values.Max(v => v.x), farthest = side.Values.Min(v => v.x);
        for (int py = 0; py < SIZE; py++)
            for (int px = 0; px < SIZE; px++)
            {
                float z = min.X + (px + 0.5f - left) / scale;
                float y = min.Y + (SIZE - 1 - py + 0.5f - bottom) / scale;
                if (!side.TryGetValue(((int)MathF.Floor(z), (int)MathF.Floor(y)), out var cell)) continue;
                float depth = nearest > farthest ? (cell.x - farthest) / (nearest - farthest) : 1f;
                icon.SetPixel(px, py, (cell.color * (0.7f + 0.3f * depth)) with { a = 1f });
            }
    }
}
