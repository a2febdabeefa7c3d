/*
 * Keeps scene objects in a tree, stores each one's pose relative to its parent and derives the
 * world pose on demand. Writes to world values are converted to local ones first, so the local
 * fields are the only source of truth. A local change or re-parenting goes through MarkDirty,
 * which marks the subtree stale; the next world read calls Refresh, which recomputes up through
 * stale ancestors and caches the matrix and rotation. SetParent rewires the tree and then notifies
 * the game object and the ParentChanged listeners, while the two stamps let physics detect
 * movement.
 */
using System.Numerics;

namespace Engine;

public enum Space { World, Self }

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent, with ordered children.
/// World values are derived and cached until something up the chain changes.
/// </summary>
public sealed class Transform : Component
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Transform? _parent;
    readonly List<Transform> _children = new();

    /// <summary>
    /// Invariant: when this is true, it is true for all descendants as well. Refresh upholds it by
    /// refreshing the parent before clearing a child's flag, and MarkDirty relies on it to stop
    /// early.
    /// </summary>
    bool _worldDirty = true;
    Matrix4x4 _localToWorld;
    Quaternion _worldRotation;

    // Physics compares these with what it last saw to find transforms that moved since the last step.
    // localStamp counts changes to this transform's own pose or parent; worldStamp counts every time its
    // world pose went stale (a change here or above), which is enough once the reader has read it back.
    internal int localStamp;
    internal int worldStamp;

    /// <summary>Raised after any transform changed parent (physics re-checks which body its colliders join).</summary>
    internal static event Action<Transform>? ParentChanged;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    /// <summary>
    /// This is the live list, not a copy, so re-parenting or reordering children while enumerating
    /// it makes the enumerator throw.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? 0;

    /// <summary>
    /// Does nothing on a root. The index is clamped after the removal: with three children, two
    /// remain, so int.MaxValue becomes 2 and the insert appends.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; localStamp++; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); localStamp++; MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; localStamp++; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => Rotation.ToEuler(_localRotation);
        set => localRotation = Rotation.Euler(value);
    }

    /// <summary>
    /// The setter maps the world point into the parent's space: under an unrotated, unscaled parent
    /// at (10,0,0), setting (12,0,0) stores a local position of (2,0,0).
    /// </summary>
    public Vector3 position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set => localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get { Refresh(); return _worldRotation; }
        set => localRotation = _parent == null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => Rotation.ToEuler(rotation);
        set => rotation = Rotation.Euler(value);
    }

    /// <summary>The scale in world space, ignoring skew.</summary>
    public Vector3 lossyScale => _parent == null ? _localScale : _parent.lossyScale * _localScale;

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Rotation.LookRotation(value);
    }

    /// <summary>
    /// The setter builds the rotation from the value alone, so the current roll about this axis is
    /// not carried over. The same goes for up.
    /// </summary>
    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        set => rotation = Rotation.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = Rotation.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>Local-to-world matrix in System.Numerics' row-vector convention.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get { Refresh(); return _localToWorld; }
    }

    /// <summary>
    /// Inverted again on every read, unlike the cached forward matrix, so keep the result when
    /// converting many points.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out var inv);
            return inv;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        this.position = position;
        this.rotation = rotation;
    }

    /// <summary>
    /// Points take scale, rotation and translation, directions only rotation, vectors scale and
    /// rotation. For an unrotated root at (5,0,0) with scale 2, (1,0,0) becomes (7,0,0) as a point,
    /// (1,0,0) as a direction and (2,0,0) as a vector.
    /// </summary>
    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, worldToLocalMatrix);

    /// <summary>Re-parents; by default the world pose is kept and the local one recomputed.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        // Checked before anything changes, so a refused call leaves the tree intact. Starting at
        // newParent also rejects parenting to itself; a cycle would make root and the other upward
        // walks loop forever.
        for (var p = newParent; p != null; p = p._parent)
        {
            if (p == this) throw new InvalidOperationException($"Can't parent '{name}' under its own descendant.");
        }

        // Must be read while the old parent is still linked. Reading also cleans the cache, so the
        // MarkDirty below can't return early and does raise worldStamp.
        Vector3 worldPos = position;
        Quaternion worldRot = rotation;
        Vector3 worldScale = lossyScale;

        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);

        if (worldPositionStays)
        {
            if (newParent == null)
            {
                _localPosition = worldPos;
                _localRotation = worldRot;
                _localScale = worldScale;
            }
            else
            {
                _localPosition = newParent.InverseTransformPoint(worldPos);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRot);
                var ps = newParent.lossyScale;
                _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
            }
        }
        // Listeners run last, when links, local pose and stale flags already agree. With
        // worldPositionStays false the local values are untouched, so the world pose follows the
        // new parent.
        localStamp++;
        MarkDirty();
        gameObject.OnParentChanged();
        ParentChanged?.Invoke(this);
    }

    /// <summary>
    /// Returns the undivided value for a parent scale near zero, which avoids infinities: 6 over 2
    /// gives 3, 6 over 0 gives 6.
    /// </summary>
    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        // Self space applies rotation only, so scale doesn't change the distance travelled.
        position += relativeTo == Space.Self ? TransformDirection(translation) : translation;
    }

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var q = Rotation.Euler(eulers);
        // The right-hand quaternion acts first, so multiplying on the right turns about the
        // object's own axes and on the left about the world's.
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self) =>
        Rotate(Rotation.ToEuler(Rotation.AngleAxis(degrees, axis)), relativeTo);

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Rotation.AngleAxis(degrees, axis);
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    /// <summary>Turns forward toward a point; a degenerate look keeps the current rotation.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var look = Rotation.TryLookRotation(worldPoint - position, worldUp);
        if (look.HasValue) rotation = look.Value;
    }

    public void LookAt(Transform target) => LookAt(target.position);

    public Transform? Find(string childName)
    {
        foreach (var c in _children)
        {
            if (c.name == childName) return c;
        }
        return null;
    }

    /// <summary>
    /// Counts the transform as a child of itself and accepts any ancestor, not just the direct
    /// parent.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
        {
            if (t == other) return true;
        }
        return false;
    }

    void MarkDirty()
    {
        // Several writes between two reads therefore count once: after a read, three position
        // writes add 3 to localStamp but 1 to worldStamp.
        if (_worldDirty) return;
        _worldDirty = true;
        worldStamp++;
        foreach (var c in _children) c.MarkDirty();
    }

    void Refresh()
    {
        if (!_worldDirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Row vectors put the local matrix first, whereas the quaternion product puts the
            // parent first; both apply local, then parent.
            _localToWorld = local * _parent.localToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
        }
        _worldDirty = false;
    }

    /// <summary>
    /// Copies the references and leaves the links alone, so the caller can unparent children while
    /// walking its own list.
    /// </summary>
    internal void DetachChildrenList(List<Transform> into) => into.AddRange(_children);

    /// <summary>
    /// Skips pose conversion, stamps, MarkDirty and notifications, so an already cached world pose
    /// stays as it was.
    /// </summary>
    internal void RemoveFromParentSilently()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }
}
