using System.Numerics;
using Engine;

/// <summary>
/// Keeps this element over another element of a different canvas (with a margin all round), so a
/// highlight drawn on a top canvas stays on what it points at wherever the menu's layout puts it.
/// </summary>
public sealed class FollowRect : Component
{
    RectTransform? _target = null;
    float _margin = 0f;

    readonly Vector3[] _corners = new Vector3[4];

    public RectTransform? Target => _target;

    protected override void OnEnable() => Follow();

    protected override void LateUpdate() => Follow();

    /// <summary>Places this element over the target now.</summary>
    public void Follow()
    {
        if (!Alive(_target)) return;
        var self = RectTransform.Of(gameObject);
        var parent = self.parentRect;
        if (parent == null) return;
        // Overlay canvases: a world unit is a screen pixel, so the corners are screen points.
        _target!.GetWorldCorners(_corners);
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, new Vector2(_corners[0].X, _corners[0].Y), null, out var min)) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, new Vector2(_corners[2].X, _corners[2].Y), null, out var max)) return;
        var size = Vector2.Abs(max - min) + new Vector2(2f * _margin);
        var centre = (min + max) * 0.5f;
        self.anchorMin = self.anchorMax = self.pivot = new Vector2(0.5f, 0.5f);
        self.sizeDelta = size;
        self.anchoredPosition = centre - parent.rect.center;
    }
}
