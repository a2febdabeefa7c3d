using System.Numerics;

namespace Engine;

/// <summary>A virtual camera's lens. Near and far clip distances are applied only when set.</summary>
public struct LensSettings
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView;
    public float? NearClipPlane;
    public float? FarClipPlane;

    public LensSettings(float fieldOfView)
    {
        FieldOfView = fieldOfView;
        NearClipPlane = null;
        FarClipPlane = null;
    }

    public static LensSettings Default => new(60f);
}

/// <summary>
/// A camera shot: a pose (its own transform, or following and looking at targets) and a lens. Of the
/// enabled virtual cameras on active objects, the one with the highest <see cref="Priority"/> is live
/// and drives the main camera's pose and lens after every frame; among equal priorities the one
/// enabled last wins. See <see cref="CameraBrain"/>.
/// </summary>
public sealed class VirtualCamera : Component
{
    static readonly List<VirtualCamera> Enabled = new();
    static long _enableCounter;
    internal long enableOrder;

    public int Priority = 10;
    public LensSettings Lens = LensSettings.Default;

    /// <summary>When set, the camera keeps at <see cref="FollowOffset"/> in this target's local frame.</summary>
    public Transform? Follow;
    public Vector3 FollowOffset;

    /// <summary>When set, the camera turns to face this target; otherwise it takes the followed target's rotation (or keeps its own).</summary>
    public Transform? LookAt;

    /// <summary>The lens field of view (a shortcut for <c>Lens.FieldOfView</c>).</summary>
    public float FieldOfView
    {
        get => Lens.FieldOfView;
        set => Lens.FieldOfView = value;
    }

    public static IReadOnlyList<VirtualCamera> AllEnabled => Enabled;

    /// <summary>The virtual camera that drives the main camera now, if any.</summary>
    public static VirtualCamera? Live
    {
        get
        {
            VirtualCamera? best = null;
            foreach (var v in Enabled)
            {
                if (!v.isActiveAndEnabled) continue;
                if (best == null || v.Priority > best.Priority || (v.Priority == best.Priority && v.enableOrder > best.enableOrder)) best = v;
            }
            return best;
        }
    }

    public bool IsLive => Live == this;

    /// <summary>The pose this shot asks for now.</summary>
    public (Vector3 position, Quaternion rotation) Pose()
    {
        var position = transform.position;
        var rotation = transform.rotation;
        if (Alive(Follow))
        {
            position = Follow!.TransformPoint(FollowOffset);
            rotation = Follow.rotation;
        }
        if (Alive(LookAt))
        {
            var look = Rotation.TryLookRotation(LookAt!.position - position, Vector3.UnitY);
            if (look.HasValue) rotation = look.Value;
        }
        return (position, rotation);
    }

    protected internal override void OnEnable()
    {
        CameraBrain.EnsureInstalled();
        enableOrder = ++_enableCounter;
        Enabled.Add(this);
    }

    protected internal override void OnDisable() => Enabled.Remove(this);

    internal static void ResetAll()
    {
        Enabled.Clear();
        _enableCounter = 0;
    }
}

/// <summary>
/// Puts the main camera where the live virtual camera says, after every frame (frame step 6, after the
/// after-frame callbacks). A switch cuts at once, or with <see cref="blendTime"/> above 0 blends pose
/// and field of view over that many seconds of unscaled time, easing in and out.
/// </summary>
public static class CameraBrain
{
    static bool _installed;
    static VirtualCamera? _live;
    static float _blendElapsed;
    static Vector3 _fromPosition;
    static Quaternion _fromRotation;
    static float _fromFov;
    static bool _blending;

    /// <summary>Seconds a switch between virtual cameras takes; 0 cuts.</summary>
    public static float blendTime { get; set; }

    /// <summary>The virtual camera driving the main camera after the last frame.</summary>
    public static VirtualCamera? ActiveVirtualCamera => _live;

    public static bool IsBlending => _blending;

    internal static void EnsureInstalled()
    {
        if (_installed) return;
        _installed = true;
        World.LateFramePhase += Drive;
        World.Resetting += Reset;
    }

    /// <summary>Places the main camera now (the frame does this after its after-frame callbacks).</summary>
    public static void Drive()
    {
        var cam = Camera.main;
        var live = VirtualCamera.Live;
        if (cam == null || live == null)
        {
            _live = live;
            _blending = false;
            return;
        }
        var ct = cam.transform;
        if (live != _live)
        {
            if (_live != null && blendTime > 0f)
            {
                _blending = true;
                _blendElapsed = 0f;
                _fromPosition = ct.position;
                _fromRotation = ct.rotation;
                _fromFov = cam.fieldOfView;
            }
            _live = live;
        }
        var (position, rotation) = live.Pose();
        float fov = live.Lens.FieldOfView;
        if (_blending)
        {
            _blendElapsed += Time.unscaledDeltaTime;
            float t = blendTime > 0f ? Mathf.Clamp01(_blendElapsed / blendTime) : 1f;
            float e = EaseCurves.Evaluate(Ease.InOutSine, t);
            position = Vector3.Lerp(_fromPosition, position, e);
            rotation = Rotation.Slerp(_fromRotation, rotation, e);
            fov = Mathf.LerpUnclamped(_fromFov, fov, e);
            if (t >= 1f) _blending = false;
        }
        ct.SetPositionAndRotation(position, rotation);
        cam.fieldOfView = fov;
        if (live.Lens.NearClipPlane is float near) cam.nearClipPlane = near;
        if (live.Lens.FarClipPlane is float far) cam.farClipPlane = far;
    }

    static void Reset()
    {
        VirtualCamera.ResetAll();
        _live = null;
        _blending = false;
        blendTime = 0f;
    }
}

public static class VirtualCameraTweens
{
    /// <summary>The lens field of view of a virtual camera.</summary>
    public static ValueTween<float> TweenFieldOfView(this VirtualCamera v, float endValue, float duration) =>
        Tweens.To(() => v.Lens.FieldOfView, x => v.Lens.FieldOfView = x, endValue, duration).SetTarget(v);
}
