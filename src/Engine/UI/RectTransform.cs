using System.Numerics;

namespace Engine;

/// <summary>
/// The rectangle of a user-interface element, placed inside its parent's rectangle by anchors, a pivot,
/// an anchored position and a size delta. It sits beside the object's <see cref="Transform"/> and writes
/// the transform's local x and y; the transform keeps z, rotation and scale. Moving the transform
/// directly (or re-parenting it with the world pose kept) is picked up on the next access, so game code
/// may use either. On a screen-space overlay canvas one world unit is one screen pixel.
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 _anchorMin = new(0.5f, 0.5f);
    Vector2 _anchorMax = new(0.5f, 0.5f);
    Vector2 _pivot = new(0.5f, 0.5f);
    Vector2 _anchoredPosition;
    Vector2 _sizeDelta = new(100f, 100f);

    bool _initialised;
    // What the layout last wrote, so outside moves and re-parenting can be told apart from our own.
    Vector3 _writtenLocal;
    Transform? _layoutParent;
    Rect _parentRect;

    public Vector2 anchorMin
    {
        get { Sync(); return _anchorMin; }
        set { Sync(); _anchorMin = value; ApplyAndRelayoutChildren(); }
    }

    public Vector2 anchorMax
    {
        get { Sync(); return _anchorMax; }
        set { Sync(); _anchorMax = value; ApplyAndRelayoutChildren(); }
    }

    /// <summary>The point of the rectangle, in fractions of its size, that the anchored position places.</summary>
    public Vector2 pivot
    {
        get { Sync(); return _pivot; }
        set { Sync(); _pivot = value; ApplyAndRelayoutChildren(); }
    }

    /// <summary>Position of the pivot relative to the anchors' reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get { Sync(); return _anchoredPosition; }
        set { Sync(); _anchoredPosition = value; Apply(); }
    }

    public Vector3 anchoredPosition3D
    {
        get { Sync(); return new Vector3(_anchoredPosition, transform.localPosition.Z); }
        set
        {
            Sync();
            _anchoredPosition = new Vector2(value.X, value.Y);
            var l = transform.localPosition;
            transform.localPosition = new Vector3(l.X, l.Y, value.Z);
            Apply();
        }
    }

    /// <summary>The size beyond the span of the anchors (with both anchors at one point: the size).</summary>
    public Vector2 sizeDelta
    {
        get { Sync(); return _sizeDelta; }
        set { Sync(); _sizeDelta = value; ApplyAndRelayoutChildren(); }
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get { Sync(); return _anchoredPosition - _sizeDelta * _pivot; }
        set
        {
            Sync();
            var offset = value - (_anchoredPosition - _sizeDelta * _pivot);
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            ApplyAndRelayoutChildren();
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get { Sync(); return _anchoredPosition + _sizeDelta * (Vector2.One - _pivot); }
        set
        {
            Sync();
            var offset = value - (_anchoredPosition + _sizeDelta * (Vector2.One - _pivot));
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            ApplyAndRelayoutChildren();
        }
    }

    /// <summary>The rectangle in its own local space: the pivot is the origin.</summary>
    public Rect rect
    {
        get
        {
            Sync();
            var size = Size();
            return new Rect(-_pivot * size, size);
        }
    }

    // Conveniences that forward to the transform.
    public Vector3 position { get => transform.position; set => transform.position = value; }
    public Vector3 localPosition { get => transform.localPosition; set => transform.localPosition = value; }
    public Vector3 localScale { get => transform.localScale; set => transform.localScale = value; }
    public Quaternion rotation { get => transform.rotation; set => transform.rotation = value; }
    public int childCount => transform.childCount;
    public Transform GetChild(int index) => transform.GetChild(index);

    /// <summary>The parent's rectangle, or none when the parent is not a user-interface element.</summary>
    public RectTransform? parentRect => transform.parent?.gameObject.GetComponent<RectTransform>();

    /// <summary>Re-parents like <see cref="Transform.SetParent"/> and lays the element out in its new parent at once.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        Sync();
        transform.SetParent(parent, worldPositionStays);
        Sync();
    }

    /// <summary>Sets the size along one axis, keeping the anchors (the size delta takes up the difference).</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        Sync();
        var s = _sizeDelta;
        float span = (axis == 0 ? _anchorMax.X - _anchorMin.X : _anchorMax.Y - _anchorMin.Y) * (axis == 0 ? _parentRect.width : _parentRect.height);
        if (axis == 0) s.X = size - span; else s.Y = size - span;
        sizeDelta = s;
    }

    /// <summary>World corners of the rectangle: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners == null || corners.Length < 4) throw new ArgumentException("Needs an array of four corners.", nameof(corners));
        GetLocalCorners(corners);
        var m = transform.localToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    /// <summary>Local corners of the rectangle: bottom left, top left, top right, bottom right.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners == null || corners.Length < 4) throw new ArgumentException("Needs an array of four corners.", nameof(corners));
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    public Vector3 TransformPoint(Vector2 local) => transform.TransformPoint(new Vector3(local, 0f));

    /// <summary>Lays this element out again now if its parent's rectangle changed since the last layout.</summary>
    public void ForceUpdateRectTransforms()
    {
        RefreshFromParent();
    }

    Vector2 Size() => (_anchorMax - _anchorMin) * _parentRect.size + _sizeDelta;

    Vector2 AnchorReference(Rect parent) =>
        parent.min + Vector2.Lerp(_anchorMin, _anchorMax, _pivot) * parent.size;

    Rect CurrentParentRect()
    {
        var p = parentRect;
        return p == null ? Rect.zero : p.rect;
    }

    /// <summary>Brings the layout values up to date with the transform after outside changes.</summary>
    void Sync()
    {
        if (!IsAlive) return;
        var t = transform;
        if (!_initialised)
        {
            _initialised = true;
            _layoutParent = t.parent;
            _parentRect = CurrentParentRect();
            var l = t.localPosition;
            _anchoredPosition = new Vector2(l.X, l.Y) - AnchorReference(_parentRect);
            _writtenLocal = l;
            return;
        }
        var local = t.localPosition;
        if (t.parent != _layoutParent)
        {
            _layoutParent = t.parent;
            if (local == _writtenLocal)
            {
                // Re-parented keeping the local pose: keep the layout values and place it in the new parent.
                _parentRect = CurrentParentRect();
                Apply();
                RelayoutChildren();
                return;
            }
            _parentRect = CurrentParentRect();
        }
        if (local != _writtenLocal)
        {
            _anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference(_parentRect);
            _writtenLocal = local;
        }
    }

    void Apply()
    {
        if (!IsAlive) return;
        var reference = AnchorReference(_parentRect);
        var l = transform.localPosition;
        var next = new Vector3(reference + _anchoredPosition, l.Z);
        if (next != l) transform.localPosition = next;
        _writtenLocal = next;
    }

    void ApplyAndRelayoutChildren()
    {
        Apply();
        RelayoutChildren();
    }

    /// <summary>Re-lays the element if its parent's rectangle changed; then its children the same way.</summary>
    internal void RefreshFromParent()
    {
        if (!IsAlive) return;
        Sync();
        var parent = CurrentParentRect();
        if (parent == _parentRect) return;
        _parentRect = parent;
        Apply();
        RelayoutChildren();
    }

    void RelayoutChildren()
    {
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].gameObject.GetComponent<RectTransform>()?.RefreshFromParent();
        }
    }

    /// <summary>The rectangle element of an object, added when it has none yet.</summary>
    public static RectTransform Of(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
}
