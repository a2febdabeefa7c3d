using Engine;
using Rubblecraft;

namespace TankPartMaker;

/// <summary>
/// One part model drawn cell by cell in the part's frame (x right, y up, z forward), with colours
/// rather than palette indices; writing it turns the frame into the VOX file's and builds the palette.
/// </summary>
public sealed class PartSketch
{
    readonly Color?[,,] _cells;

    public PartSketch(PartModel model)
    {
        Model = model;
        _cells = new Color?[model.Size.x, model.Size.y, model.Size.z];
    }

    public PartModel Model { get; }
    public int X => Model.Size.x;
    public int Y => Model.Size.y;
    public int Z => Model.Size.z;

    public bool Inside(int x, int y, int z) => x >= 0 && x < X && y >= 0 && y < Y && z >= 0 && z < Z;

    public bool Solid(int x, int y, int z) => Inside(x, y, z) && _cells[x, y, z].HasValue;

    public Color? Get(int x, int y, int z) => Inside(x, y, z) ? _cells[x, y, z] : null;

    public void Set(int x, int y, int z, Color color)
    {
        if (Inside(x, y, z)) _cells[x, y, z] = color;
    }

    /// <summary>Fills from min to max, both inclusive.</summary>
    public void Box(int x0, int y0, int z0, int x1, int y1, int z1, Color color)
    {
        for (int z = z0; z <= z1; z++)
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                    Set(x, y, z, color);
    }

    /// <summary>Fills every cell where <paramref name="where"/> holds.</summary>
    public void Fill(Func<int, int, int, bool> where, Color color)
    {
        ForEach((x, y, z) =>
        {
            if (where(x, y, z)) _cells[x, y, z] = color;
        });
    }

    /// <summary>Recolours solid cells only.</summary>
    public void Paint(Func<int, int, int, bool> where, Color color)
    {
        ForEach((x, y, z) =>
        {
            if (_cells[x, y, z].HasValue && where(x, y, z)) _cells[x, y, z] = color;
        });
    }

    public void Carve(Func<int, int, int, bool> where)
    {
        ForEach((x, y, z) =>
        {
            if (where(x, y, z)) _cells[x, y, z] = null;
        });
    }

    /// <summary>Whether a solid cell shows: one of its six neighbours is empty or outside.</summary>
    public bool OnSurface(int x, int y, int z) =>
        Solid(x, y, z) && (!Solid(x - 1, y, z) || !Solid(x + 1, y, z) || !Solid(x, y - 1, z)
                           || !Solid(x, y + 1, z) || !Solid(x, y, z - 1) || !Solid(x, y, z + 1));

    public int Count()
    {
        int count = 0;
        foreach (var cell in _cells) if (cell.HasValue) count++;
        return count;
    }

    /// <summary>The model in the VOX frame, with the palette its distinct colours make (on the 0 to 255 scale).</summary>
    public VoxWriterModel ToVox(out List<Color> palette)
    {
        palette = new List<Color>();
        var indexOf = new Dictionary<Color, byte>();
        var model = new VoxWriterModel(Model.VoxSize, Model.Name);
        var palette255 = palette;
        ForEach((x, y, z) =>
        {
            if (_cells[x, y, z] is not Color color) return;
            var c255 = new Color(MathF.Round(color.r * 255f), MathF.Round(color.g * 255f), MathF.Round(color.b * 255f), 255f);
            if (!indexOf.TryGetValue(c255, out byte index))
            {
                if (palette255.Count == 255) throw new InvalidOperationException($"{Model.Name} uses more than 255 colours.");
                palette255.Add(c255);
                index = (byte)palette255.Count;
                indexOf.Add(c255, index);
            }
            var cell = Model.VoxCell(x, y, z);
            model.Voxels.Add(new VoxVoxel((byte)cell.x, (byte)cell.y, (byte)cell.z, index));
        });
        return model;
    }

    void ForEach(Action<int, int, int> visit)
    {
        for (int z = 0; z < Z; z++)
            for (int y = 0; y < Y; y++)
                for (int x = 0; x < X; x++)
                    visit(x, y, z);
    }
}
