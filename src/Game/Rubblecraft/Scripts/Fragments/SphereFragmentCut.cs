using System.Numerics;
using Engine;

namespace Rubblecraft;

/// <summary>
/// Cuts a model without a fragment file into random spheres at load. Each sphere starts at the next seed
/// cell (<see cref="GetNext"/>) and takes every still uncut solid cell within its radius, so every solid
/// cell ends up in exactly one fragment.
/// </summary>
public static class SphereFragmentCut
{
    public const string NO_FILE_WARNING = "No Fragment File found, consider precaulculating Fragments in the Editor";
    public const string RUNAWAY_ERROR = "Calculating fragments caused Stackoverflow, make sure values are correct!";

    /// <summary>
    /// The fragments of <paramref name="grid"/> as lists of cell indices in index order, each sphere's
    /// radius drawn by <paramref name="randomRange"/> (min, max), by default the engine's random stream.
    /// The grid itself is not changed. Null, with an error logged, when the cut made as many fragments as
    /// the grid has cells (a radius below 1 on a grid without empty cells).
    /// </summary>
    public static List<int[]>? Cut(VoxelData grid, float radiusMin, float radiusMax, Func<float, float, float>? randomRange = null)
    {
        randomRange ??= Rand.Range;
        var size = grid.Size;
        long cellCount = size.Volume;
        var solid = new bool[grid.Blocks.Length];
        for (int i = 0; i < solid.Length; i++) solid[i] = grid.Blocks[i].active;

        var seeds = new SeedScan(solid, size);
        var fragments = new List<int[]>();
        var cells = new List<int>();
        while (true)
        {
            int seed = seeds.Next();
            if (seed < 0 || fragments.Count >= cellCount) break;

            var center = VoxelIndex.To3D(seed, size.x, size.y);
            float radius = randomRange(radiusMin, radiusMax);
            // A NaN radius would hold not even its own seed, and the cut would never end.
            var sphere = new SimpleSphere(center, float.IsNaN(radius) ? 0f : radius);
            cells.Clear();
            TakeSphere(sphere, solid, size, cells);
            foreach (int cell in cells) solid[cell] = false;
            seeds.Refresh(cells);
            fragments.Add(cells.ToArray());
        }

        if (fragments.Count >= cellCount)
        {
            Log.Error(RUNAWAY_ERROR);
            return null;
        }
        return fragments;
    }

    /// <summary>
    /// The seed cell of the next sphere: scanning solid cells in index order, the first one is the
    /// candidate and each later one that is smaller in x, y or z replaces it. -1 without solid cells.
    /// </summary>
    public static int GetNext(VoxelData grid)
    {
        int best = -1;
        Int3 candidate = default;
        for (int i = 0; i < grid.Blocks.Length; i++)
        {
            if (!grid.Blocks[i].active) continue;
            var cell = VoxelIndex.To3DInt(i, grid.Size);
            if (best < 0 || cell.x < candidate.x || cell.y < candidate.y || cell.z < candidate.z)
            {
                best = i;
                candidate = cell;
            }
        }
        return best < 0 ? -1 : VoxelIndex.To1D(candidate.x, candidate.y, candidate.z, grid.Size);
    }

    // Walks only the sphere's bounding box, z then y then x, which is index order.
    static void TakeSphere(SimpleSphere sphere, bool[] solid, Int3 size, List<int> cells)
    {
        var c = sphere.centerPoint;
        int reach = float.IsFinite(sphere.radius) ? (int)MathF.Ceiling(MathF.Abs(sphere.radius)) : int.MaxValue / 4;
        int x0 = Math.Max(0, (int)c.X - reach), x1 = (int)Math.Min(size.x - 1L, (long)c.X + reach);
        int y0 = Math.Max(0, (int)c.Y - reach), y1 = (int)Math.Min(size.y - 1L, (long)c.Y + reach);
        int z0 = Math.Max(0, (int)c.Z - reach), z1 = (int)Math.Min(size.z - 1L, (long)c.Z + reach);
        for (int z = z0; z <= z1; z++)
            for (int y = y0; y <= y1; y++)
            {
                int row = size.x * (y + size.y * z);
                for (int x = x0; x <= x1; x++)
                {
                    if (solid[row + x] && sphere.IsInsideSphere(new Vector3(x, y, z))) cells.Add(row + x);
                }
            }
    }

    /// <summary>
    /// <see cref="GetNext"/> row by row. Later cells never lie lower in z, and within one row only the
    /// first solid cell can replace the candidate, so each row needs only its lowest solid x.
    /// </summary>
    sealed class SeedScan
    {
        readonly bool[] _solid;
        readonly Int3 _size;
        readonly int[] _rowMinX;   // lowest solid x per row (y + Y·z), or -1 for an empty row
        int _firstRow;             // rows before it are empty for good: cells are only ever cut

        public SeedScan(bool[] solid, Int3 size)
        {
            _solid = solid;
            _size = size;
            _rowMinX = new int[size.y * size.z];
            for (int row = 0; row < _rowMinX.Length; row++) _rowMinX[row] = LowestSolidX(row);
        }

        public int Next()
        {
            while (_firstRow < _rowMinX.Length && _rowMinX[_firstRow] < 0) _firstRow++;
            if (_firstRow == _rowMinX.Length) return -1;

            int bestRow = _firstRow, bestX = _rowMinX[_firstRow];
            int bestY = bestRow % _size.y;
            // Rows walked as (y, z) so no row needs a division to find its y.
            int row = _firstRow + 1;
            for (int y = bestY + 1; row < _rowMinX.Length; row++, y++)
            {
                if (y == _size.y) y = 0;
                int x = _rowMinX[row];
                if (x < 0 || (x >= bestX && y >= bestY)) continue;
                bestRow = row;
                bestX = x;
                bestY = y;
            }
            return bestX + _size.x * bestRow;
        }

        public void Refresh(List<int> cutCells)
        {
            int lastRow = -1;
            foreach (int cell in cutCells)
            {
                int row = cell / _size.x;
                if (row == lastRow) continue;
                lastRow = row;
                // Cells are only ever cut, so the row's new lowest solid x is not below its old one.
                _rowMinX[row] = LowestSolidX(row, Math.Max(0, _rowMinX[row]));
            }
        }

        int LowestSolidX(int row, int from = 0)
        {
            int start = row * _size.x;
            for (int x = from; x < _size.x; x++)
                if (_solid[start + x]) return x;
            return -1;
        }
    }
}
