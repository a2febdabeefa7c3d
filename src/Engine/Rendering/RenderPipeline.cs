namespace Engine;

/// <summary>
/// Frame step 8: the main camera's view of every enabled mesh renderer, then the world passes that
/// modules add (particles, lines), then the screen overlays (user interface).
/// </summary>
public static class RenderPipeline
{
    static readonly List<(int order, Action<IRenderBackend> draw)> WorldPasses = new();
    static readonly List<(int order, Action<IRenderBackend> draw)> OverlayPasses = new();

    public static void AddWorldPass(int order, Action<IRenderBackend> draw) => Insert(WorldPasses, order, draw);
    public static void AddOverlayPass(int order, Action<IRenderBackend> draw) => Insert(OverlayPasses, order, draw);

    /// <summary>Passes of equal order draw in the order they were added.</summary>
    static void Insert(List<(int, Action<IRenderBackend>)> list, int order, Action<IRenderBackend> draw)
    {
        int at = list.FindIndex(p => p.Item1 > order);
        list.Insert(at < 0 ? list.Count : at, (order, draw));
    }

    public static void Render(IRenderBackend backend)
    {
        var camera = Camera.main;
        backend.BeginFrame(camera?.backgroundColor ?? Color.Black);
        if (camera != null)
        {
            backend.BeginWorld(camera.View);
            foreach (var r in MeshRenderer.AllEnabled)
            {
                var mesh = r.Mesh;
                if (mesh == null || mesh.IsDisposed || mesh.vertexCount == 0 || !r.isActiveAndEnabled) continue;
                backend.DrawMesh(mesh, r.transform.localToWorldMatrix, r.sharedMaterial);
            }
            foreach (var (_, draw) in WorldPasses) Guard(draw, backend);
            backend.EndWorld();
        }
        foreach (var (_, draw) in OverlayPasses) Guard(draw, backend);
        backend.EndFrame();
    }

    static void Guard(Action<IRenderBackend> draw, IRenderBackend backend)
    {
        try
        {
            draw(backend);
        }
        catch (Exception ex)
        {
            Log.Error($"Exception while drawing: {ex}");
        }
    }
}
