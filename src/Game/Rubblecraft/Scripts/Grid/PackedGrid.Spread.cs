using System.Buffers;
using Engine;

namespace Rubblecraft;

// Packing a large grid for one build with the work spread over the workers.
public sealed partial class PackedGrid
{
    /// <summary>Grids of at least this many cells pack faster on the workers than on the calling thread.</summary>
    public const int SPREAD_CELLS = 1 << 16;

    /// <summary>Shares of layers per worker: more than one, so a worker that is held up doesn't hold up the pack.</summary>
    const int SHARES_PER_WORKER = 2;

    /// <summary>
    /// As <see cref="PackForMeshing"/>, with the work spread over the workers, for a build that spreads
    /// too; returns once the grid is packed, so the cells may change afterwards. Each share of layers
    /// writes its colours with a palette of its own, and the palettes are joined at the end. A smaller
    /// grid is packed on the calling thread.
    /// </summary>
    public static PackedGrid PackForMeshingSpread(VoxelData grid)
    {
        if (grid.Blocks is null || grid.Blocks.Length < SPREAD_CELLS) return PackForMeshing(grid);
        var packed = new PackedGrid(grid.Size, new VoxelPalette(), rented: true);
        CheckCells(grid, packed);
        packed._bytes = ArrayPool<byte>.Shared.Rent(packed.CellCount);
        var spread = new SpreadPack(packed, grid.Blocks);
        new RowsJob { pack = spread }.ScheduleBatch(grid.Size.z, spread.layersPerShare).Complete();
        var rowsAlongZ = new RowsAlongZJob { grid = packed }.ScheduleBatch(grid.Size.y, spread.RowsAlongZPerShare);
        new ColorsJob { pack = spread }.ScheduleBatch(grid.Size.z, spread.layersPerShare).Complete();
        rowsAlongZ.Complete();
        spread.JoinPalettes();
        return packed;
    }

    /// <summary>What the jobs of one spread pack share: the cells, and per share of layers its solid count and palette.</summary>
    sealed class SpreadPack
    {
        public readonly PackedGrid grid;
        public readonly Voxel[] blocks;
        public readonly int layersPerShare;
        public readonly int[] solid;
        public readonly VoxelPalette[] palettes;
        public readonly bool[] overflowed;

        public SpreadPack(PackedGrid grid, Voxel[] blocks)
        {
            this.grid = grid;
            this.blocks = blocks;
            int shares = Math.Max(1, Jobs.WorkerLimit * SHARES_PER_WORKER);
            layersPerShare = Math.Max(1, (grid.Size.z + shares - 1) / shares);
            int count = (grid.Size.z + layersPerShare - 1) / layersPerShare;
            solid = new int[count];
            palettes = new VoxelPalette[count];
            overflowed = new bool[count];
        }

        public int RowsAlongZPerShare => Math.Max(1, (grid.Size.y + palettes.Length - 1) / palettes.Length);

        /// <summary>
        /// Joins the shares' palettes into the grid's, in share order, and rewrites the indices of a share
        /// whose colours came out numbered differently. Should a palette outgrow a byte, the colours are
        /// written over again in one go with the grid's own palette.
        /// </summary>
        public void JoinPalettes()
        {
            grid._solid = solid.Sum();
            var maps = new byte[palettes.Length][];
            bool renumber = false, again = overflowed.Any(o => o);
            for (int share = 0; share < palettes.Length && !again; share++)
            {
                var colors = palettes[share].Colors;
                var map = maps[share] = new byte[colors.Length];
                for (int local = 1; local < colors.Length; local++)
                {
                    int index = grid._palette.IndexOf(colors[local]);
                    if (index > byte.MaxValue)
                    {
                        again = true;
                        break;
                    }
                    map[local] = (byte)index;
                    renumber |= index != local;
                }
            }
            if (again)
            {
                var run = new ColorRun(grid, blocks, grid._palette);
                grid.VisitSurface(ref run, 0, grid.Size.z);
                return;
            }
            if (renumber) new RenumberJob { pack = this, maps = maps }.ScheduleBatch(grid.Size.z, layersPerShare).Complete();
        }
    }

    struct RowsJob : IJobForBatch
    {
        public SpreadPack pack;

        public void Execute(int startIndex, int count)
        {
            var grid = pack.grid;
            pack.solid[startIndex / pack.layersPerShare] = grid.RecordSolidRows(pack.blocks, startIndex, startIndex + count);
            grid.TransposeAlongY(startIndex, startIndex + count);
        }
    }

    struct RowsAlongZJob : IJobForBatch
    {
        public PackedGrid grid;

        public void Execute(int startIndex, int count) => grid.TransposeAlongZ(startIndex, startIndex + count);
    }

    struct ColorsJob : IJobForBatch
    {
        public SpreadPack pack;

        public void Execute(int startIndex, int count)
        {
            int share = startIndex / pack.layersPerShare;
            var palette = pack.palettes[share] = new VoxelPalette();
            var run = new ColorRun(pack.grid, pack.blocks, palette);
            pack.grid.VisitSurface(ref run, startIndex, startIndex + count);
            pack.overflowed[share] = run.Overflowed;
        }
    }

    struct RenumberJob : IJobForBatch
    {
        public SpreadPack pack;
        public byte[][] maps;

        public void Execute(int startIndex, int count)
        {
            var renumber = new Renumber(pack.grid._bytes!, maps[startIndex / pack.layersPerShare]);
            pack.grid.VisitSurface(ref renumber, startIndex, startIndex + count);
        }
    }

    /// <summary>Rewrites a share's own palette indices as the grid's.</summary>
    struct Renumber(byte[] bytes, byte[] map) : ICellWords
    {
        public readonly void Write(ulong bits, int first)
        {
            for (; bits != 0; bits &= bits - 1)
            {
                int cell = first + System.Numerics.BitOperations.TrailingZeroCount(bits);
                bytes[cell] = map[bytes[cell]];
            }
        }
    }
}
