namespace Engine;

/// <summary>The world pass that draws particles, lines and trails after the meshes.</summary>
internal static class EffectsRenderPass
{
    /// <summary>After opaque meshes; passes with a higher order draw later.</summary>
    public const int Order = 100;

    static bool _registered;

    /// <summary>Adds the pass the first time an effect is enabled; it stays for the process, like the pipeline.</summary>
    public static void EnsureRegistered()
    {
        if (_registered) return;
        _registered = true;
        RenderPipeline.AddWorldPass(Order, Draw);
    }

    static void Draw(IRenderBackend backend)
    {
        foreach (var ps in ParticleSystem.AllEnabled)
        {
            if (ps.drawInWorld && ps.isActiveAndEnabled) ps.Draw(backend);
        }
        foreach (var line in LineRenderer.AllEnabled)
        {
            if (line.isActiveAndEnabled) line.Draw(backend);
        }
        foreach (var trail in TrailRenderer.AllEnabled)
        {
            if (trail.isActiveAndEnabled) trail.Draw(backend);
        }
    }
}
