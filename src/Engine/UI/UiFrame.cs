namespace Engine;

/// <summary>
/// Plugs the user interface into the frame: at the input step it lays out every canvas and dispatches
/// pointer events; in the render step it lays out again (for what changed during the frame) and draws
/// the canvases as a screen overlay.
/// </summary>
public static class UiFrame
{
    /// <summary>Overlay pass order of the user interface; passes with a higher order (debug read-outs) draw on top.</summary>
    public const int OverlayOrder = 500;

    static bool _installed;
    static readonly List<UiNode> Nodes = new();
    static readonly UiPainter Painter = new();

    internal static void EnsureInstalled()
    {
        if (_installed) return;
        _installed = true;
        World.InputPhase += OnInputPhase;
        World.Resetting += OnReset;
        RenderPipeline.AddOverlayPass(OverlayOrder, Draw);
    }

    static void OnInputPhase()
    {
        Refresh();
        EventSystem.Process();
    }

    static void OnReset()
    {
        Canvas.ResetAll();
        EventSystem.Reset();
        KeyboardFinger.Reset();
        Nodes.Clear();
    }

    /// <summary>Scalers, root canvas placement, anchors and layout groups of every enabled canvas.</summary>
    public static void Refresh()
    {
        var canvases = Canvas.AllEnabled.ToArray();
        foreach (var c in canvases)
        {
            if (!c.IsAlive || !c.isRootCanvas) continue;
            c.GetComponent<CanvasScaler>()?.Apply();
            c.PlaceRoot();
            Visit(c.rectTransform);
        }
    }

    /// <summary>Lays out one element and everything below it now.</summary>
    internal static void RefreshTree(RectTransform rt) => Visit(rt);

    static void Visit(RectTransform rt)
    {
        rt.RefreshFromParent();
        var group = rt.GetComponent<HorizontalLayoutGroup>();
        if (group != null && group.isActiveAndEnabled) group.Layout();
        var children = rt.transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject.GetComponent<RectTransform>();
            if (child != null) Visit(child);
        }
    }

    /// <summary>Every graphic in drawing order (back to front).</summary>
    internal static List<UiNode> DrawList()
    {
        UiTree.Build(Nodes);
        return Nodes;
    }

    static void Draw(IRenderBackend backend)
    {
        Refresh();
        var nodes = DrawList();
        Rect? clip = null;
        foreach (var node in nodes)
        {
            if (node.Clip != clip)
            {
                if (clip != null) backend.PopClip();
                clip = node.Clip;
                if (clip is Rect r) backend.PushClip(r.ToVector4());
            }
            if (clip is Rect c && (c.width <= 0f || c.height <= 0f)) continue;
            Painter.Begin(backend, node.Root, node.Camera, node.Alpha);
            try
            {
                node.Graphic.OnPaint(Painter);
            }
            catch (Exception ex)
            {
                Log.Error($"Exception in {node.Graphic.GetType().Name}.OnPaint on '{node.Graphic.name}': {ex}");
            }
        }
        if (clip != null) backend.PopClip();
    }
}
