namespace Engine;

/// <summary>One graphic in drawing order, with what its canvas and the groups and masks above it say.</summary>
internal readonly record struct UiNode(Graphic Graphic, Canvas Root, Camera? Camera, Rect? Clip, float Alpha, bool BlocksRaycasts);

/// <summary>
/// Flattens the enabled canvases into drawing order: camera and world canvases first, then overlay ones;
/// within each, by sorting order, then by when the canvas was enabled. A nested canvas that overrides
/// its sorting is a batch of its own; every other nested canvas draws inline in hierarchy order.
/// The ray cast walks the same list backwards, so what is drawn on top is hit first.
/// </summary>
internal static class UiTree
{
    readonly record struct Batch(Canvas Canvas, Canvas Root, int Group, int Order, long Seq);

    public static void Build(List<UiNode> into)
    {
        into.Clear();
        var batches = new List<Batch>();
        foreach (var c in Canvas.AllEnabled)
        {
            if (!c.isActiveAndEnabled) continue;
            bool root = c.isRootCanvas;
            if (!root && !c.overrideSorting) continue;
            if (!root && !DrawnThroughAncestors(c)) continue;
            var rootCanvas = c.rootCanvas;
            int group = rootCanvas.renderMode == RenderMode.ScreenSpaceOverlay ? 1 : 0;
            batches.Add(new Batch(c, rootCanvas, group, c.sortingOrder, c.enableOrder));
        }
        batches.Sort((a, b) =>
        {
            int k = a.Group.CompareTo(b.Group);
            if (k != 0) return k;
            k = a.Order.CompareTo(b.Order);
            return k != 0 ? k : a.Seq.CompareTo(b.Seq);
        });
        foreach (var batch in batches)
        {
            var cam = batch.Canvas.eventCamera;
            var state = InheritedState(batch.Canvas, batch.Root, cam);
            Walk(batch.Canvas.transform, batch, cam, state.clip, state.alpha, state.blocks, into);
        }
    }

    /// <summary>A nested canvas is hidden when a canvas component between it and its root is disabled.</summary>
    static bool DrawnThroughAncestors(Canvas c)
    {
        for (var t = c.transform.parent; t != null; t = t.parent)
        {
            var above = t.gameObject.GetComponent<Canvas>();
            if (above != null && !above.enabled) return false;
        }
        return true;
    }

    static (Rect? clip, float alpha, bool blocks) InheritedState(Canvas batchCanvas, Canvas root, Camera? cam)
    {
        Rect? clip = null;
        float alpha = 1f;
        bool blocks = true, groupsDone = false;
        for (var t = batchCanvas.transform.parent; t != null; t = t.parent)
        {
            if (!groupsDone)
            {
                var g = t.gameObject.GetComponent<CanvasGroup>();
                if (g != null && g.enabled)
                {
                    alpha *= g.alpha;
                    blocks &= g.blocksRaycasts;
                    groupsDone = g.ignoreParentGroups;
                }
            }
            var mask = t.gameObject.GetComponent<RectMask2D>();
            if (mask != null && mask.enabled) clip = Intersect(clip, RectTransformUtility.ScreenBounds(mask.rectTransform, cam));
            if (t.gameObject.GetComponent<Canvas>() == root) break;
        }
        return (clip, alpha, blocks);
    }

    static void Walk(Transform t, in Batch batch, Camera? cam, Rect? clip, float alpha, bool blocks, List<UiNode> into)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        if (t != batch.Canvas.transform)
        {
            var nested = go.GetComponent<Canvas>();
            if (nested != null && (!nested.enabled || nested.overrideSorting)) return;
        }
        var group = go.GetComponent<CanvasGroup>();
        if (group != null && group.enabled)
        {
            alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
            blocks = group.ignoreParentGroups ? group.blocksRaycasts : blocks && group.blocksRaycasts;
        }
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic g && g.isActiveAndEnabled) into.Add(new UiNode(g, batch.Root, cam, clip, alpha, blocks));
        }
        var mask = go.GetComponent<RectMask2D>();
        if (mask != null && mask.enabled) clip = Intersect(clip, RectTransformUtility.ScreenBounds(mask.rectTransform, cam));
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], batch, cam, clip, alpha, blocks, into);
    }

    static Rect Intersect(Rect? a, Rect b) => a is Rect r ? Rect.Intersect(r, b) : b;
}
