using System.Numerics;

namespace Engine;

public enum RenderMode
{
    /// <summary>Drawn over everything; one world unit is one screen pixel times the scale factor.</summary>
    ScreenSpaceOverlay,
    /// <summary>Placed in front of <see cref="Canvas.worldCamera"/> at <see cref="Canvas.planeDistance"/>, filling its view.</summary>
    ScreenSpaceCamera,
    /// <summary>A flat panel in the world, seen through the world camera (or the main camera).</summary>
    WorldSpace,
}

/// <summary>
/// The root of a user-interface tree. A root canvas in screen space sizes and places its own rectangle to
/// fill the screen; a nested canvas draws with its parent unless it overrides the sorting, in which case
/// it is drawn and ray cast in its own <see cref="sortingOrder"/> among the root canvases.
/// </summary>
public sealed class Canvas : Component
{
    static readonly List<Canvas> Enabled = new();
    static long _enableCounter;

    RenderMode _renderMode = RenderMode.ScreenSpaceOverlay;
    float _scaleFactor = 1f;
    internal long enableOrder;

    /// <summary>The camera a <see cref="RenderMode.ScreenSpaceCamera"/> canvas fills; for world space, the camera that sees it (the main camera when none).</summary>
    public Camera? worldCamera;

    /// <summary>Distance in front of the camera at which a camera-space canvas is placed.</summary>
    public float planeDistance = 100f;

    /// <summary>Higher orders draw later (on top) and are hit first.</summary>
    public int sortingOrder;

    /// <summary>For a nested canvas: draw in its own <see cref="sortingOrder"/> instead of with its parent.</summary>
    public bool overrideSorting;

    public RenderMode renderMode
    {
        get => _renderMode;
        set
        {
            _renderMode = value;
            PlaceRoot();
        }
    }

    /// <summary>Screen pixels per canvas unit for a screen-space root canvas (a <see cref="CanvasScaler"/> sets it).</summary>
    public float scaleFactor
    {
        get => isRootCanvas ? _scaleFactor : rootCanvas._scaleFactor;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "A scale factor must be above 0.");
            _scaleFactor = value;
            PlaceRoot();
        }
    }

    public RectTransform rectTransform => RectTransform.Of(gameObject);

    public bool isRootCanvas => ParentCanvas() == null;

    /// <summary>The outermost canvas above this one (itself when it is a root).</summary>
    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            for (var p = c.ParentCanvas(); p != null; p = p.ParentCanvas()) c = p;
            return c;
        }
    }

    /// <summary>The camera that ray casts and projection of this canvas go through; none for overlay.</summary>
    public Camera? eventCamera
    {
        get
        {
            var root = rootCanvas;
            return root._renderMode switch
            {
                RenderMode.ScreenSpaceOverlay => null,
                RenderMode.ScreenSpaceCamera => Alive(root.worldCamera) ? root.worldCamera : null,
                _ => Alive(root.worldCamera) ? root.worldCamera : Camera.main,
            };
        }
    }

    public static IReadOnlyList<Canvas> AllEnabled => Enabled;

    /// <summary>Lays out every canvas now (sizes, scalers, anchors, layout groups), as the frame does before input and drawing.</summary>
    public static void ForceUpdateCanvases() => UiFrame.Refresh();

    internal Canvas? ParentCanvas()
    {
        for (var t = transform.parent; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<Canvas>();
            if (c != null) return c;
        }
        return null;
    }

    protected internal override void OnEnable()
    {
        UiFrame.EnsureInstalled();
        enableOrder = ++_enableCounter;
        Enabled.Add(this);
        GetComponent<CanvasScaler>()?.Apply();
        PlaceRoot();
    }

    protected internal override void OnDisable() => Enabled.Remove(this);

    /// <summary>Sizes and places a root screen-space canvas to fill the screen (or its camera's view).</summary>
    internal void PlaceRoot()
    {
        if (!IsAlive || !isRootCanvas) return;
        var rt = rectTransform;
        var t = transform;
        float w = Screen.width, h = Screen.height;
        var size = new Vector2(w / _scaleFactor, h / _scaleFactor);
        if (_renderMode == RenderMode.WorldSpace) return;
        var cam = _renderMode == RenderMode.ScreenSpaceCamera && Alive(worldCamera) ? worldCamera : null;
        if (rt.anchorMin != new Vector2(0.5f, 0.5f)) rt.anchorMin = new Vector2(0.5f, 0.5f);
        if (rt.anchorMax != new Vector2(0.5f, 0.5f)) rt.anchorMax = new Vector2(0.5f, 0.5f);
        if (rt.pivot != new Vector2(0.5f, 0.5f)) rt.pivot = new Vector2(0.5f, 0.5f);
        if (rt.sizeDelta != size) rt.sizeDelta = size;
        if (cam == null)
        {
            SetPose(t, new Vector3(w * 0.5f, h * 0.5f, 0f), Quaternion.Identity, new Vector3(_scaleFactor, _scaleFactor, 1f));
        }
        else
        {
            float d = planeDistance > cam.nearClipPlane ? planeDistance : cam.nearClipPlane + 0.01f;
            float worldPerPixel = 2f * d * MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad) / h;
            float k = worldPerPixel * _scaleFactor;
            var ct = cam.transform;
            SetPose(t, ct.position + ct.forward * d, ct.rotation, new Vector3(k, k, k));
        }
    }

    static void SetPose(Transform t, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if (t.position != position) t.position = position;
        if (t.rotation != rotation) t.rotation = rotation;
        if (t.localScale != scale) t.localScale = scale;
    }

    internal static void ResetAll()
    {
        Enabled.Clear();
        _enableCounter = 0;
    }
}

public enum ScaleMode
{
    /// <summary>The canvas keeps the scale factor it is given.</summary>
    ConstantPixelSize,
    /// <summary>The canvas scales with the screen against a reference resolution.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// Sets its canvas's scale factor from the screen size: with <see cref="ScaleMode.ScaleWithScreenSize"/>
/// the factor blends (in log space) between the width ratio and the height ratio to the reference
/// resolution, by <see cref="matchWidthOrHeight"/> (0 = match width, 1 = match height).
/// </summary>
public sealed class CanvasScaler : Component
{
    public ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution = new(800f, 600f);
    public float matchWidthOrHeight;
    /// <summary>The factor in constant-pixel mode.</summary>
    public float scaleFactor = 1f;

    /// <summary>The factor the current screen size gives.</summary>
    public float ComputeScaleFactor()
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize || referenceResolution.X <= 0f || referenceResolution.Y <= 0f)
            return scaleFactor > 0f ? scaleFactor : 1f;
        float logW = MathF.Log2(Screen.width / referenceResolution.X);
        float logH = MathF.Log2(Screen.height / referenceResolution.Y);
        float blended = logW + (logH - logW) * Mathf.Clamp01(matchWidthOrHeight);
        return MathF.Pow(2f, blended);
    }

    internal void Apply()
    {
        if (!isActiveAndEnabled) return;
        var canvas = GetComponent<Canvas>();
        if (canvas == null || !canvas.isRootCanvas) return;
        float f = ComputeScaleFactor();
        if (f != canvas.scaleFactor) canvas.scaleFactor = f;
    }

    protected internal override void OnEnable()
    {
        UiFrame.EnsureInstalled();
        Apply();
    }
}
