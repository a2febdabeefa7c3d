/*
 * Counts frames in unscaled time and turns them into a text, which a static overlay pass draws.
 * The pass is added once and outlives any label, so it finds the one to draw through _shown, held
 * by the label enabled last.
 */
using System.Numerics;
using Engine;

/// <summary>Shows the frame rate, averaged over half a second, in the top left corner.</summary>
public sealed class FrameRateLabel : Component
{
    const float Interval = 0.5f;
    const float FontSize = 26f;
    const float Margin = 14f;

    static FrameRateLabel? _shown;
    static bool _passAdded;

    float _elapsed;
    int _frames;

    public string Text { get; private set; } = "";

    protected override void OnEnable()
    {
        _shown = this;
        if (_passAdded) return;
        _passAdded = true;
        RenderPipeline.AddOverlayPass(1000, Draw);
    }

    protected override void OnDisable()
    {
        // A label enabled later has taken over _shown and must keep it.
        if (_shown == this) _shown = null;
    }

    protected override void Update()
    {
        _frames++;
        _elapsed += Time.unscaledDeltaTime;
        // Empty text skips the wait, so the first update already gives a figure; later, 30 frames
        // in 0.5 s read 60 FPS.
        if (_elapsed < Interval && Text.Length > 0) return;
        Text = $"{MathF.Round(_frames / MathF.Max(_elapsed, 1e-6f))} FPS";
        _frames = 0;
        _elapsed = 0f;
    }

    static void Draw(IRenderBackend backend)
    {
        var label = _shown;
        if (!Alive(label) || !label!.isActiveAndEnabled || label.Text.Length == 0) return;
        var at = new Vector2(Margin, Screen.height - Margin - FontSize);
        // Drawn first so the white text covers its shadow.
        backend.DrawText(label.Text, at + new Vector2(2f, -2f), FontSize, new Color(0f, 0f, 0f, 0.6f), null);
        backend.DrawText(label.Text, at, FontSize, Color.White, null);
    }
}
