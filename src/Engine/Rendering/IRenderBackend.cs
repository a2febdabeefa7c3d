using System.Numerics;

namespace Engine;

/// <summary>
/// What the engine asks of a drawing backend. Positions are in the game's world frame (left-handed, y up);
/// screen positions are pixels with the origin at the bottom left. A backend converts at its boundary.
/// </summary>
public interface IRenderBackend
{
    void BeginFrame(Color clear);

    void BeginWorld(in CameraView view);
    void DrawMesh(Mesh mesh, in Matrix4x4 localToWorld, Material material);
    void DrawLine(Vector3 from, Vector3 to, float width, Color color);
    /// <summary>Thin lines (a pixel wide) between each pair of points, given in a local frame, all in one go.</summary>
    void DrawLines(ReadOnlySpan<Vector3> ends, in Matrix4x4 localToWorld, Color color);
    void DrawCube(Vector3 center, Quaternion rotation, Vector3 size, Color color);
    void EndWorld();

    /// <summary>A textured or flat quad on screen; corners bottom-left, top-left, top-right, bottom-right; uv (u0, v0, u1, v1) with v0 at the top.</summary>
    void DrawQuad(Vector2 bottomLeft, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Color color, Texture2D? texture, Vector4 uv);
    void DrawText(string text, Vector2 bottomLeft, float fontSize, Color color, string? font);
    Vector2 MeasureText(string text, float fontSize, string? font);

    /// <summary>Restricts 2D drawing to a screen rectangle (x, y from bottom left, width, height) until popped.</summary>
    void PushClip(Vector4 rect);
    void PopClip();

    void EndFrame();
}

/// <summary>Draws nothing; measures text by a fixed advance. Used for tests and --headless.</summary>
public sealed class HeadlessBackend : IRenderBackend
{
    public int FramesDrawn { get; private set; }
    public int MeshesDrawn { get; private set; }

    public void BeginFrame(Color clear) => MeshesDrawn = 0;
    public void BeginWorld(in CameraView view) { }
    public void DrawMesh(Mesh mesh, in Matrix4x4 localToWorld, Material material) => MeshesDrawn++;
    public void DrawLine(Vector3 from, Vector3 to, float width, Color color) { }
    public void DrawLines(ReadOnlySpan<Vector3> ends, in Matrix4x4 localToWorld, Color color) { }
    public void DrawCube(Vector3 center, Quaternion rotation, Vector3 size, Color color) { }
    public void EndWorld() { }
    public void DrawQuad(Vector2 bottomLeft, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Color color, Texture2D? texture, Vector4 uv) { }
    public void DrawText(string text, Vector2 bottomLeft, float fontSize, Color color, string? font) { }
    public Vector2 MeasureText(string text, float fontSize, string? font) => new(text.Length * fontSize * 0.55f, fontSize);
    public void PushClip(Vector4 rect) { }
    public void PopClip() { }
    public void EndFrame() => FramesDrawn++;
}
