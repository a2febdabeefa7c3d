using System.Numerics;
using System.Runtime.CompilerServices;

namespace Rubblecraft;

/// <summary>
/// One greedy quad in 64 bits, as the sweep emits it: its slice s along the axis d, its first face cell
/// (a, b) in the slice, its width along u and height along v, its axis and its normal. The field widths
/// follow the grid's size, so every grid the engine can hold fits unless it is thousands of cells wide on
/// two axes at once (<see cref="Fits"/>).
/// </summary>
public readonly struct QuadCode
{
    const int AXIS_SHIFT = 61;
    const int POSITIVE_SHIFT = 63;
    const int FIELD_BITS = AXIS_SHIFT;

    readonly AxisFields _x, _y, _z;

    public QuadCode(Int3 size)
    {
        _x = new AxisFields(size, 0);
        _y = new AxisFields(size, 1);
        _z = new AxisFields(size, 2);
    }

    /// <summary>False when some axis needs more than the 61 field bits; such a grid can't be meshed.</summary>
    public bool Fits => _x.bits <= FIELD_BITS && _y.bits <= FIELD_BITS && _z.bits <= FIELD_BITS;

    public AxisFields For(int axis) => axis == 0 ? _x : axis == 1 ? _y : _z;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int AxisOf(ulong quad) => (int)(quad >> AXIS_SHIFT) & 3;

    /// <summary>−1 when the solid cell lies below the face along the axis, +1 when above.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int NormalOf(ulong quad) => (int)(quad >> POSITIVE_SHIFT) * 2 - 1;

    /// <summary>The field layout of the quads of one axis.</summary>
    public readonly struct AxisFields
    {
        readonly int _aShift, _bShift, _wShift, _hShift;
        readonly ulong _sMask, _aMask, _bMask, _wMask, _hMask;
        readonly ulong _axis;
        internal readonly int bits;

        public AxisFields(Int3 size, int axis)
        {
            int sBits = BitLength(size[axis]);
            int aBits = BitLength(size[(axis + 1) % 3] - 1);
            int bBits = BitLength(size[(axis + 2) % 3] - 1);
            _aShift = sBits;
            _bShift = _aShift + aBits;
            _wShift = _bShift + bBits;
            _hShift = _wShift + aBits;
            bits = _hShift + bBits;
            _sMask = BitMatrix.Ones(sBits);
            _aMask = _wMask = BitMatrix.Ones(aBits);
            _bMask = _hMask = BitMatrix.Ones(bBits);
            _axis = (ulong)axis << AXIS_SHIFT;
        }

        /// <summary>Slice s (−1 … size − 1), first cell (a, b), width and height of at least 1, normal ±1.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public ulong Encode(int slice, int a, int b, int width, int height, bool positive) =>
            (uint)(slice + 1) | ((ulong)(uint)a << _aShift) | ((ulong)(uint)b << _bShift)
            | ((ulong)(uint)(width - 1) << _wShift) | ((ulong)(uint)(height - 1) << _hShift)
            | _axis | (positive ? 1UL << POSITIVE_SHIFT : 0);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Decode(ulong quad, out int slice, out int a, out int b, out int width, out int height)
        {
            slice = (int)(quad & _sMask) - 1;
            a = (int)((quad >> _aShift) & _aMask);
            b = (int)((quad >> _bShift) & _bMask);
            width = (int)((quad >> _wShift) & _wMask) + 1;
            height = (int)((quad >> _hShift) & _hMask) + 1;
        }
    }

    // Bits that hold 0 … value; none for 0.
    static int BitLength(int value) => value <= 0 ? 0 : 64 - BitOperations.LeadingZeroCount((ulong)value);
}
