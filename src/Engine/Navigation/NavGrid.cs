using System.Numerics;

namespace Engine;

/// <summary>
/// The baked ground as a grid of cells seen from above: each cell has an area (0 = not walkable) and
/// a ground height at its centre. Neighbouring cells connect when both are walkable and the height step
/// between them is small enough.
/// </summary>
internal sealed class NavGrid
{
    public readonly float OriginX;
    public readonly float OriginZ;
    public readonly float CellSize;
    public readonly int Width;
    public readonly int Depth;
    public readonly float MaxStep;
    public readonly byte[] Areas;
    public readonly float[] Heights;

    public NavGrid(float originX, float originZ, float cellSize, int width, int depth, float maxStep)
    {
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        MaxStep = maxStep;
        Areas = new byte[width * depth];
        Heights = new float[width * depth];
    }

    public int Index(int x, int z) => z * Width + x;

    public bool InGrid(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    public bool IsWalkable(int x, int z) => InGrid(x, z) && Areas[Index(x, z)] != 0;

    public bool Accepts(int cell, int areaMask) => Areas[cell] != 0 && NavArea.InMask(Areas[cell], areaMask);

    /// <summary>Both cells walkable and within a step of each other.</summary>
    public bool Connected(int a, int b) =>
        Areas[a] != 0 && Areas[b] != 0 && MathF.Abs(Heights[a] - Heights[b]) <= MaxStep;

    public int CellX(float x) => (int)MathF.Floor((x - OriginX) / CellSize);
    public int CellZ(float z) => (int)MathF.Floor((z - OriginZ) / CellSize);

    public Vector2 CellCenter(int x, int z) => new(OriginX + (x + 0.5f) * CellSize, OriginZ + (z + 0.5f) * CellSize);

    public float LineX(int x) => OriginX + x * CellSize;
    public float LineZ(int z) => OriginZ + z * CellSize;

    /// <summary>
    /// The walkable cell under a ground-plane point, or -1. A point within a hair of a cell's side also
    /// counts as on that cell, so points placed exactly on a side don't fall off through rounding.
    /// </summary>
    public int CellAt(float x, float z, int areaMask)
    {
        float fx = (x - OriginX) / CellSize, fz = (z - OriginZ) / CellSize;
        int cx = (int)MathF.Floor(fx), cz = (int)MathF.Floor(fz);
        int c = AcceptedAt(cx, cz, areaMask);
        if (c >= 0) return c;
        const float hair = 1e-3f;
        int nx = fx - cx < hair ? cx - 1 : fx - cx > 1f - hair ? cx + 1 : cx;
        int nz = fz - cz < hair ? cz - 1 : fz - cz > 1f - hair ? cz + 1 : cz;
        if (nx != cx && (c = AcceptedAt(nx, cz, areaMask)) >= 0) return c;
        if (nz != cz && (c = AcceptedAt(cx, nz, areaMask)) >= 0) return c;
        if (nx != cx && nz != cz && (c = AcceptedAt(nx, nz, areaMask)) >= 0) return c;
        return -1;
    }

    int AcceptedAt(int x, int z, int areaMask)
    {
        if (!InGrid(x, z)) return -1;
        int c = Index(x, z);
        return Accepts(c, areaMask) ? c : -1;
    }

    /// <summary>
    /// Ground height at a point of a walkable cell: blends the centres around the point, using only
    /// those reachable from the cell by a step, so heights run smoothly over ramps and not down cliffs.
    /// </summary>
    public float HeightAt(int cell, float x, float z)
    {
        float own = Heights[cell];
        float fx = (x - OriginX) / CellSize - 0.5f;
        float fz = (z - OriginZ) / CellSize - 0.5f;
        int x0 = (int)MathF.Floor(fx), z0 = (int)MathF.Floor(fz);
        float tx = fx - x0, tz = fz - z0;
        float h00 = Neighbour(x0, z0, own), h10 = Neighbour(x0 + 1, z0, own);
        float h01 = Neighbour(x0, z0 + 1, own), h11 = Neighbour(x0 + 1, z0 + 1, own);
        float a = h00 + (h10 - h00) * tx;
        float b = h01 + (h11 - h01) * tx;
        return a + (b - a) * tz;
    }

    float Neighbour(int x, int z, float own)
    {
        if (!IsWalkable(x, z)) return own;
        float h = Heights[Index(x, z)];
        return MathF.Abs(h - own) <= MaxStep ? h : own;
    }

    /// <summary>
    /// Walks the grid cells under the segment; stops at the first crossing into a cell that isn't
    /// connected or isn't in the mask. <paramref name="cell"/> ends as the last cell reached.
    /// </summary>
    public bool Trace(Vector2 a, Vector2 b, int areaMask, ref int cell, out Vector2 stop, out Vector2 normal)
    {
        var d = b - a;
        int cx = cell % Width, cz = cell / Width;
        int stepX = Math.Sign(d.X), stepZ = Math.Sign(d.Y);
        float tMaxX = stepX == 0 ? float.PositiveInfinity : (LineX(stepX > 0 ? cx + 1 : cx) - a.X) / d.X;
        float tMaxZ = stepZ == 0 ? float.PositiveInfinity : (LineZ(stepZ > 0 ? cz + 1 : cz) - a.Y) / d.Y;
        float tDeltaX = stepX == 0 ? float.PositiveInfinity : CellSize / MathF.Abs(d.X);
        float tDeltaZ = stepZ == 0 ? float.PositiveInfinity : CellSize / MathF.Abs(d.Y);
        float tie = 1e-6f;
        while (true)
        {
            float t = MathF.Min(tMaxX, tMaxZ);
            if (t > 1f)
            {
                stop = b;
                normal = Vector2.Zero;
                return false;
            }
            bool moveX = tMaxX < tMaxZ - tie, moveZ = tMaxZ < tMaxX - tie;
            if (!moveX && !moveZ)
            {
                // Through a cell corner: either way round will do.
                int viaX = Joins(cell, cx + stepX, cz, areaMask);
                int viaZ = Joins(cell, cx, cz + stepZ, areaMask);
                int diagonal = viaX >= 0 ? Joins(viaX, cx + stepX, cz + stepZ, areaMask) : -1;
                if (diagonal < 0 && viaZ >= 0) diagonal = Joins(viaZ, cx + stepX, cz + stepZ, areaMask);
                if (diagonal < 0)
                {
                    stop = a + d * t;
                    normal = viaX < 0 ? new Vector2(-stepX, 0f) : new Vector2(0f, -stepZ);
                    return true;
                }
                cx += stepX;
                cz += stepZ;
                cell = diagonal;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
                continue;
            }
            int next = moveX ? Joins(cell, cx + stepX, cz, areaMask) : Joins(cell, cx, cz + stepZ, areaMask);
            if (next < 0)
            {
                stop = a + d * t;
                normal = moveX ? new Vector2(-stepX, 0f) : new Vector2(0f, -stepZ);
                return true;
            }
            cell = next;
            if (moveX)
            {
                cx += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                cz += stepZ;
                tMaxZ += tDeltaZ;
            }
        }
    }

    int Joins(int from, int x, int z, int areaMask)
    {
        if (!InGrid(x, z)) return -1;
        int c = Index(x, z);
        return Accepts(c, areaMask) && Connected(from, c) ? c : -1;
    }
}
