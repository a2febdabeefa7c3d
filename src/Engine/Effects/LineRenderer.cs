using System.Numerics;

namespace Engine;

/// <summary>
/// A polyline through a list of points, with a width and colour blended from its first point to its
/// last, drawn by the effects world pass. Points are world positions, or local to the object when
/// <see cref="useWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : Component
{
    static readonly EnabledSet<LineRenderer> Enabled = new();

    Vector3[] _positions = Array.Empty<Vector3>();
    int _count;
    readonly MaterialSlot _material = new(() => Stroke.DefaultMaterial);

    public float startWidth = 1f;
    public float endWidth = 1f;
    public float widthMultiplier = 1f;
    public Color startColor = Color.White;
    public Color endColor = Color.White;
    public bool useWorldSpace = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool loop;

    public static IReadOnlyList<LineRenderer> AllEnabled => Enabled.Items;

    /// <summary>Number of points; growing adds points at the origin, shrinking drops the last ones.</summary>
    public int positionCount
    {
        get => _count;
        set
        {
            int n = Math.Max(0, value);
            if (n > _positions.Length) Array.Resize(ref _positions, Math.Max(n, _positions.Length * 2));
            if (n > _count) Array.Clear(_positions, _count, n - _count);
            _count = n;
        }
    }

    /// <summary>The material shared with every renderer that was given it; changing it changes them all.</summary>
    public Material sharedMaterial
    {
        get => _material.Shared;
        set => _material.Shared = value;
    }

    /// <summary>This line's own material; copied from the shared one on first use.</summary>
    public Material material
    {
        get => _material.Own;
        set => _material.Own = value;
    }

    public void SetPosition(int index, Vector3 position)
    {
        if (!InRange(index, nameof(SetPosition))) return;
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index) => InRange(index, nameof(GetPosition)) ? _positions[index] : Vector3.Zero;

    /// <summary>Replaces every point; the count becomes the number given.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        positionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    public void SetPositions(Vector3[] positions) => SetPositions(positions.AsSpan());

    /// <summary>Copies the points into <paramref name="into"/> as far as it has room; returns how many.</summary>
    public int GetPositions(Vector3[] into)
    {
        int n = Math.Min(into.Length, _count);
        Array.Copy(_positions, into, n);
        return n;
    }

    bool InRange(int index, string operation)
    {
        if ((uint)index < (uint)_count) return true;
        Log.Error($"{operation} on line '{name}': index {index} is outside its {_count} points.");
        return false;
    }

    protected internal override void OnEnable()
    {
        Enabled.Add(this);
        EffectsRenderPass.EnsureRegistered();
    }

    protected internal override void OnDisable() => Enabled.Remove(this);

    internal void Draw(IRenderBackend backend)
    {
        if (_count < 2) return;
        var toWorld = useWorldSpace ? Matrix4x4.Identity : transform.localToWorldMatrix;
        int segments = loop ? _count : _count - 1;
        var mat = sharedMaterial;
        for (int i = 0; i < segments; i++)
        {
            var from = Vector3.Transform(_positions[i], toWorld);
            var to = Vector3.Transform(_positions[(i + 1) % _count], toWorld);
            float t = (i + 0.5f) / segments;
            backend.DrawLine(from, to, Stroke.Width(startWidth, endWidth, widthMultiplier, t), Stroke.Tint(startColor, endColor, mat, t));
        }
    }
}
