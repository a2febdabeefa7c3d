using System.Numerics;

namespace Engine;

/// <summary>
/// A line behind a moving object: it records the object's world position as it moves and lets each
/// point fade after <see cref="time"/> seconds of game time. Width and colour run from the head
/// (start) to the oldest point (end).
/// </summary>
public sealed class TrailRenderer : Component
{
    static readonly EnabledSet<TrailRenderer> Enabled = new();

    readonly List<TrailPoint> _points = new();
    float _clock;
    Vector3? _anchor;
    readonly MaterialSlot _material = new(() => Stroke.DefaultMaterial);

    /// <summary>Seconds a recorded point lasts; 0 or less keeps none.</summary>
    public float time = 5f;

    /// <summary>The object has to move this far from the last point before another is recorded.</summary>
    public float minVertexDistance = 0.1f;

    public float startWidth = 1f;
    public float endWidth;
    public float widthMultiplier = 1f;
    public Color startColor = Color.White;
    public Color endColor = Color.White;

    /// <summary>Off: no new points are recorded; the existing ones still fade.</summary>
    public bool emitting = true;

    public static IReadOnlyList<TrailRenderer> AllEnabled => Enabled.Items;

    /// <summary>Recorded points, oldest first.</summary>
    public int positionCount => _points.Count;

    public Vector3 GetPosition(int index)
    {
        if ((uint)index < (uint)_points.Count) return _points[index].position;
        Log.Error($"GetPosition on trail '{name}': index {index} is outside its {_points.Count} points.");
        return Vector3.Zero;
    }

    /// <summary>The material shared with every renderer that was given it.</summary>
    public Material sharedMaterial
    {
        get => _material.Shared;
        set => _material.Shared = value;
    }

    /// <summary>This trail's own material; copied from the shared one on first use.</summary>
    public Material material
    {
        get => _material.Own;
        set => _material.Own = value;
    }

    /// <summary>Drops every point. The trail starts again from where the object stands now.</summary>
    public void Clear()
    {
        _points.Clear();
        _anchor = IsAlive ? transform.position : null;
    }

    protected internal override void OnEnable()
    {
        Enabled.Add(this);
        EffectsRenderPass.EnsureRegistered();
        // A pooled object reappears elsewhere; its old trail must not reach across.
        Clear();
    }

    protected internal override void OnDisable() => Enabled.Remove(this);

    protected internal override void LateUpdate() => Record(Time.deltaTime);

    internal void Record(float dt)
    {
        float before = _clock;
        _clock += dt;
        if (emitting)
        {
            if (_points.Count == 0 && _anchor is Vector3 anchor) _points.Add(new TrailPoint(anchor, before));
            var here = transform.position;
            if (_points.Count == 0 || Vector3.Distance(_points[^1].position, here) >= minVertexDistance)
                _points.Add(new TrailPoint(here, _clock));
        }
        _anchor = null;
        DropExpired();
    }

    void DropExpired()
    {
        int expired = 0;
        while (expired < _points.Count && _clock - _points[expired].born >= time) expired++;
        if (expired > 0) _points.RemoveRange(0, expired);
    }

    internal void Draw(IRenderBackend backend)
    {
        if (_points.Count == 0 || time <= 0f) return;
        var head = transform.position;
        bool withHead = emitting && Vector3.DistanceSquared(_points[^1].position, head) > 0f;
        var mat = sharedMaterial;
        int last = _points.Count - 1;
        for (int i = 0; i <= last; i++)
        {
            var from = _points[i].position;
            Vector3 to;
            float newerBorn;
            if (i < last)
            {
                to = _points[i + 1].position;
                newerBorn = _points[i + 1].born;
            }
            else if (withHead)
            {
                to = head;
                newerBorn = _clock;
            }
            else break;
            // Age of the segment's middle as a share of the trail's life: 0 at the head, 1 at the tail.
            float age = _clock - (_points[i].born + newerBorn) * 0.5f;
            float t = Mathf.Clamp01(age / time);
            backend.DrawLine(from, to, Stroke.Width(startWidth, endWidth, widthMultiplier, t), Stroke.Tint(startColor, endColor, mat, t));
        }
    }

    readonly record struct TrailPoint(Vector3 position, float born);
}
