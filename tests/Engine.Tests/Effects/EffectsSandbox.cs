using System.Numerics;
using Engine;

namespace Engine.Tests.Effects;

/// <summary>A fresh world for one test, a seeded random stream and a log capture; frames run at 60 Hz.</summary>
class EffectsSandbox : IDisposable
{
    public const float Frame = 1f / 60f;

    public LogCapture Log { get; }

    public EffectsSandbox()
    {
        World.Reset();
        Rand.Seed(1234);
        Log = Engine.Log.Capture();
    }

    public static void Frames(int count)
    {
        for (int i = 0; i < count; i++) World.Tick(Frame);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of frame time have passed.</summary>
    public static void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Frame));

    public virtual void Dispose()
    {
        Log.Dispose();
        World.Reset();
    }
}

/// <summary>Counts the stopped reports its object hears.</summary>
sealed class StopListener : Component
{
    public int Reports;

    protected internal override void OnParticleSystemStopped() => Reports++;
}

/// <summary>Keeps what a render pass asked to draw.</summary>
sealed class RecordingBackend : IRenderBackend
{
    public readonly List<(Vector3 Center, Vector3 Size, Color Color)> Cubes = new();
    public readonly List<(Vector3 From, Vector3 To, float Width, Color Color)> Lines = new();

    public void BeginFrame(Color clear)
    {
        Cubes.Clear();
        Lines.Clear();
    }

    public void BeginWorld(in CameraView view) { }
    public void DrawMesh(Mesh mesh, in Matrix4x4 localToWorld, Material material) { }
    public void DrawLine(Vector3 from, Vector3 to, float width, Color color) => Lines.Add((from, to, width, color));
    public void DrawLines(ReadOnlySpan<Vector3> ends, in Matrix4x4 localToWorld, Color color) { }
    public void DrawCube(Vector3 center, Quaternion rotation, Vector3 size, Color color) => Cubes.Add((center, size, color));
    public void EndWorld() { }
    public void DrawQuad(Vector2 bottomLeft, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Color color, Texture2D? texture, Vector4 uv) { }
    public void DrawText(string text, Vector2 bottomLeft, float fontSize, Color color, string? font) { }
    public Vector2 MeasureText(string text, float fontSize, string? font) => Vector2.Zero;
    public void PushClip(Vector4 rect) { }
    public void PopClip() { }
    public void EndFrame() { }

    /// <summary>Renders one frame through a camera made for it.</summary>
    public static RecordingBackend RenderWithCamera()
    {
        if (Camera.main == null) new GameObject("Camera").AddComponent<Camera>();
        var backend = new RecordingBackend();
        RenderPipeline.Render(backend);
        return backend;
    }
}
