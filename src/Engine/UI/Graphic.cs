using System.Numerics;

namespace Engine;

/// <summary>
/// Something a canvas draws: an image, a text label or a custom element. Graphics draw in hierarchy
/// order (parents first, then children in sibling order), and the ray cast sees them front to back.
/// </summary>
public abstract class Graphic : Component
{
    Color _tint = Color.White;

    public Color color = Color.White;

    /// <summary>Whether the element catches pointer rays.</summary>
    public bool raycastTarget = true;

    public RectTransform rectTransform => RectTransform.Of(gameObject);

    /// <summary>The nearest canvas above the element (or on it).</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>(true);

    /// <summary>A colour multiplier that selectables (button states) set without touching <see cref="color"/>.</summary>
    public Color stateTint
    {
        get => _tint;
        set => _tint = value;
    }

    /// <summary>The colour actually drawn, before canvas-group alpha.</summary>
    public Color drawColor => color * _tint;

    /// <summary>Whether a screen point hits this element, by default anywhere inside its rectangle.</summary>
    public virtual bool Raycast(Vector2 screenPoint, Camera? eventCamera) =>
        RectTransformUtility.RectangleContainsScreenPoint(rectTransform, screenPoint, eventCamera);

    /// <summary>Draws the element through the painter, in the element's own local space.</summary>
    protected internal abstract void OnPaint(UiPainter painter);

    public void CrossFadeAlpha(float alpha) => color = color.WithAlpha(alpha);
}

/// <summary>Fades, and blocks or lets through pointer rays for, a whole subtree.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool blocksRaycasts = true;
    public bool interactable = true;
    /// <summary>Ignore the groups above this one.</summary>
    public bool ignoreParentGroups;
}

/// <summary>Clips the drawing and the ray casts of its descendants to its rectangle (as a scrolled view's viewport does).</summary>
public sealed class RectMask2D : Component
{
    public RectTransform rectTransform => RectTransform.Of(gameObject);
}
