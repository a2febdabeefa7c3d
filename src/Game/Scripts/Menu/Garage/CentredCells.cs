using Engine;

/// <summary>
/// Centres a strip's row of cells while the whole row fits in the view, so a tab with few parts doesn't
/// leave them in a corner; once the row overflows, it starts at the left edge and scrolls as before.
/// Only the row's side padding changes: the cells keep their order.
/// </summary>
public sealed class CentredCells : Component
{
    HorizontalLayoutGroup _row = null!;
    RectTransform _viewport = null!;
    /// <summary>The least room left and right of the row: the strip's padding, set in the scene.</summary>
    float _edge = 0f;

    // The layout runs again before drawing, so the row is drawn centred in the frame its cells change.
    protected override void LateUpdate() => Arrange();

    /// <summary>Sets the row's side padding for the cells it holds now.</summary>
    public void Arrange()
    {
        float width = 0f;
        int count = 0;
        foreach (var child in _row.transform.Children)
        {
            if (!child.gameObject.activeSelf) continue;
            var rect = child.gameObject.GetComponent<RectTransform>();
            if (rect == null) continue;
            width += rect.rect.width;
            count++;
        }
        if (count > 1) width += (count - 1) * _row.spacing;
        float side = MathF.Max(_edge, (_viewport.rect.width - width) * 0.5f);
        if (_row.padding.left == side && _row.padding.right == side) return;
        _row.padding = new RectOffset(side, side, _row.padding.top, _row.padding.bottom);
    }
}
