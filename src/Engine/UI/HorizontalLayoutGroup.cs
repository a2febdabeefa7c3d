using System.Numerics;

namespace Engine;

public struct RectOffset
{
    public float left, right, top, bottom;

    public RectOffset(float left, float right, float top, float bottom)
    {
        this.left = left; this.right = right; this.top = top; this.bottom = bottom;
    }
}

/// <summary>
/// Lines up the active child elements left to right, in sibling order, with padding and spacing, each
/// kept at its own size and aligned vertically by <see cref="childAlignment"/>'s row. With
/// <see cref="fitWidthToContent"/> the element's own width becomes the row's width, which is what a
/// horizontally scrolled strip needs. Runs every frame before input and drawing, and whenever a
/// scrolled view asks for its content's bounds.
/// </summary>
public sealed class HorizontalLayoutGroup : Component
{
    public RectOffset padding;
    public float spacing;
    public TextAnchor childAlignment = TextAnchor.MiddleLeft;
    public bool fitWidthToContent;

    public RectTransform rectTransform => RectTransform.Of(gameObject);

    public void Layout()
    {
        var own = rectTransform;
        var children = new List<RectTransform>();
        foreach (var t in transform.Children)
        {
            if (!t.gameObject.activeSelf) continue;
            var rt = t.gameObject.GetComponent<RectTransform>();
            if (rt != null) children.Add(rt);
        }
        if (fitWidthToContent)
        {
            float total = padding.left + padding.right;
            for (int i = 0; i < children.Count; i++) total += children[i].rect.width + (i > 0 ? spacing : 0f);
            if (MathF.Abs(own.rect.width - total) > 1e-4f) own.SetSizeWithCurrentAnchors(0, total);
        }
        var r = own.rect;
        float x = r.xMin + padding.left;
        int row = (int)childAlignment / 3;
        var corner = new Vector2(0f, 1f);
        foreach (var child in children)
        {
            var size = child.rect.size;
            if (child.anchorMin != corner || child.anchorMax != corner)
            {
                child.anchorMin = corner;
                child.anchorMax = corner;
                child.sizeDelta = size;
            }
            var pivot = child.pivot;
            float bottom = row switch
            {
                0 => r.yMax - padding.top - size.Y,
                1 => (r.yMin + padding.bottom + r.yMax - padding.top - size.Y) * 0.5f,
                _ => r.yMin + padding.bottom,
            };
            // Anchors sit at the parent's top-left corner.
            var anchored = new Vector2(x + pivot.X * size.X - r.xMin, bottom + pivot.Y * size.Y - r.yMax);
            if (child.anchoredPosition != anchored) child.anchoredPosition = anchored;
            x += size.X + spacing;
        }
    }
}
