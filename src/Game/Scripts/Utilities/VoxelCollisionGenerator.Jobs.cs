using System.Numerics;
using Engine;
using Rubblecraft;

// The three jobs of the box pipeline: which cells a triangle touches, one box per such cell, and the merge.
public static partial class VoxelCollisionGenerator
{
    /// <summary>Flags every cell that at least one triangle of the mesh touches.</summary>
    internal struct AabbMeshIntersectionTestJob : IJobForBatch
    {
        public Vector3 CellExtents;
        public NativeArray<int> Indices;
        public NativeArray<Vector3> Vertices;
        public NativeArray<Vector3> AabbCenters;
        public NativeArray<byte> Hits;

        public void Execute(int startIndex, int count)
        {
            // One scratch per batch, freed when the batch returns.
            var scratch = new NativeArray<Vector3>(SCRATCH_LENGTH, Allocator.Temp);
            var temp = scratch.AsSpan();
            for (int i = startIndex; i < startIndex + count; i++) Hits[i] = TestCell(i, temp);
        }

        readonly byte TestCell(int cell, Span<Vector3> temp)
        {
            if (Indices.Length < 3) return 0;
            var box = new Aabb(AabbCenters[cell], CellExtents);
            int triangles = Indices.Length / 3;
            for (int t = 0; t < triangles; t++)
            {
                var triangle = new Triangle(Vertices[Indices[3 * t]], Vertices[Indices[3 * t + 1]], Vertices[Indices[3 * t + 2]]);
                if (IsIntersecting(box, triangle, temp)) return 1;
            }
            return 0;
        }
    }

    /// <summary>One box per flagged cell, appended concurrently.</summary>
    internal struct CreateBoundsJob : IJobFor
    {
        public Vector3 CellExtents;
        public NativeArray<Vector3> AabbCenters;
        public NativeArray<byte> Hits;
        public NativeList<Aabb>.ParallelWriter Bounds;

        public void Execute(int index)
        {
            if (Hits[index] == 1) Bounds.AddNoResize(new Aabb(AabbCenters[index], CellExtents));
        }
    }

    /// <summary>Merges boxes that together fill their enclosing box, until no two boxes can merge.</summary>
    internal struct OptimizeAabbJob : IJob
    {
        const float VOLUME_TOLERANCE = 0.01f;

        public Int3 Resolution;
        public NativeList<Aabb> Bounds;

        public void Execute()
        {
            var list = Bounds;
            if (list.Length < 2) return;
            // The concurrent appends leave the boxes in any order; sorting first makes the result the same on
            // every call, so a seeded run gets the same collision shapes every time.
            list.AsSpan().Sort(CompareByCenter);

            bool merged;
            do
            {
                merged = false;
                int i = 0;
                while (i < list.Length)
                {
                    var a = list[i];
                    int j = 0;
                    while (j < list.Length)
                    {
                        if (j != i)
                        {
                            var b = list[j];
                            var union = Combine(a, b);
                            if (AreApproxEqual(Measure(union), Measure(a) + Measure(b), VOLUME_TOLERANCE))
                            {
                                list.RemoveAt(j);
                                int k = j < i ? i - 1 : i;
                                list[k] = union;
                                i = k + 1 == list.Length ? 0 : k + 1;
                                a = list[i];
                                merged = true;
                                j = 0;
                                continue;
                            }
                        }
                        j++;
                    }
                    i++;
                }
            } while (merged);
        }

        static int CompareByCenter(Aabb a, Aabb b)
        {
            int x = a.Center.X.CompareTo(b.Center.X);
            if (x != 0) return x;
            int y = a.Center.Y.CompareTo(b.Center.Y);
            return y != 0 ? y : a.Center.Z.CompareTo(b.Center.Z);
        }
    }

    /// <summary>
    /// The box's volume, with an axis of zero size counted as 1. A flat mesh gives cells without thickness,
    /// whose volumes are all 0 and would pass the merge test across gaps; measured this way they compare
    /// by area, as cells of a solid grid compare by volume.
    /// </summary>
    internal static float Measure(Aabb box)
    {
        var s = box.Size;
        return (s.X > 0f ? s.X : 1f) * (s.Y > 0f ? s.Y : 1f) * (s.Z > 0f ? s.Z : 1f);
    }

    /// <summary>a grown to enclose b.</summary>
    internal static Aabb Combine(Aabb a, Aabb b)
    {
        Encapsulate(ref a, b.Min);
        Encapsulate(ref a, b.Max);
        return a;
    }

    internal static void Encapsulate(ref Aabb aabb, Vector3 point) =>
        SetMinMax(ref aabb, Vector3.Min(aabb.Min, point), Vector3.Max(aabb.Max, point));

    internal static void SetMinMax(ref Aabb aabb, Vector3 min, Vector3 max)
    {
        aabb.Extents = (max - min) * 0.5f;
        aabb.Center = min + aabb.Extents;
    }

    /// <summary>Equal within a share of the larger magnitude; two zeros are equal.</summary>
    internal static bool AreApproxEqual(float a, float b, float tolerance)
    {
        float m = MathF.Max(MathF.Abs(a), MathF.Abs(b));
        return m == 0f || MathF.Abs(a - b) / m <= tolerance;
    }

    /// <summary>
    /// Signed overlap of the intervals [a0, a1] and [b0, b1] (negative for a gap), limited by how far their
    /// starts lie apart and signed by which starts first.
    /// </summary>
    internal static float sd(float a0, float a1, float b0, float b1)
    {
        float overlap = (a1 - a0) + (b1 - b0) - (MathF.Max(a1, b1) - MathF.Min(a0, b0));
        return MathF.Sign(a0 - b0) * MathF.Min(overlap, MathF.Abs(a0 - b0));
    }

    /// <summary>The smaller of the signed overlaps along x and along y; the merge doesn't use it.</summary>
    internal static float SignedDistance(Aabb a, Aabb b) =>
        MathF.Min(sd(a.Min.X, a.Max.X, b.Min.X, b.Max.X), sd(a.Min.Y, a.Max.Y, b.Min.Y, b.Max.Y));
}
