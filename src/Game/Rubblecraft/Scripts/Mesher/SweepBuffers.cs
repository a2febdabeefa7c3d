using Engine;

namespace Rubblecraft;

/// <summary>
/// The scratch a sweep over a grid of a given size needs, as job buffers. Jobs allocate them with the
/// temporary allocator, so they live only while the job's Execute runs.
/// </summary>
public readonly struct SweepBuffers : IDisposable
{
    readonly NativeArray<TempBlock> _mask;
    readonly NativeArray<ulong> _solidRows;
    readonly NativeArray<ulong> _faceRows;
    readonly NativeArray<ulong> _facesAcrossX;

    public SweepBuffers(Int3 size, Allocator allocator)
    {
        _mask = new NativeArray<TempBlock>(GreedySweep.MaxMaskLength(size), allocator);
        _solidRows = new NativeArray<ulong>(GreedySweep.SolidRowWords(size), allocator);
        _faceRows = new NativeArray<ulong>(GreedySweep.FaceRowWords(size), allocator);
        _facesAcrossX = new NativeArray<ulong>(GreedySweep.FacesAcrossXWords(size), allocator);
    }

    /// <summary>Frees the buffers; needed only for buffers not allocated with the temporary allocator inside a job.</summary>
    public void Dispose()
    {
        _mask.Dispose();
        _solidRows.Dispose();
        _faceRows.Dispose();
        _facesAcrossX.Dispose();
    }

    public SweepScratch Scratch => new(_mask.AsSpan(), _solidRows.AsSpan(), _faceRows.AsSpan(), _facesAcrossX.AsSpan());
}
