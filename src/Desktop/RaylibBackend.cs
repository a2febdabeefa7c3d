using System.Numerics;
using Engine;
using RL = Raylib_cs;

namespace Desktop;

/// <summary>
/// Draws the engine's frame with Raylib. The game's world is left-handed; everything crosses into
/// Raylib's right-handed frame here (z mirrored, winding flipped), and screen coordinates turn from
/// bottom-left to top-left origin. Needs an open window.
/// </summary>
public sealed class RaylibBackend : IRenderBackend, IDisposable
{
    /// <summary>
    /// The way sunlight travels in the game's world: down, to the right and forward, so the top, the
    /// back and the left of a box each get their own shade and the other faces the ambient one.
    /// </summary>
    public static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.5f));

    /// <summary>
    /// Light left on a face turned away from the sun. The shader scales the rest by the angle: a
    /// face square to the light gets 0.35 + 0.65 * 1 = 1, one edge-on gets 0.35.
    /// </summary>
    public const float Ambient = 0.35f;

    readonly GpuMeshCache _meshes = new();
    readonly GpuTextureCache _textures = new();
    readonly FontLibrary _fonts = new();
    readonly LitShader _shader = new();
    readonly Engine.Mesh _unitCube = Primitives.BuildCube(Vector3.One, Engine.Color.White);
    /// <summary>
    /// Each entry is already cut down by those beneath it, so the top one alone is the area in
    /// force.
    /// </summary>
    readonly Stack<Vector4> _clips = new();
    /// <summary>
    /// Set by CaptureNextFrame and cleared by EndFrame once written, so one request gives one
    /// picture; null means none is wanted.
    /// </summary>
    string? _capturePath;
    bool _inWorld;

    public RaylibBackend()
    {
        // Baking the default font takes a moment; do it before the first frame rather than during it.
        _fonts.Get(null);
    }

    public int ScreenHeight => RL.Raylib.GetScreenHeight();

    /// <summary>Holds the frame rate: each frame waits for its deadline just before it is shown.</summary>
    public FrameLimiter Limiter { get; } = new();

    /// <summary>The last capture's outcome: null before any, else whether the PNG was written.</summary>
    public bool? CaptureSucceeded { get; private set; }

    /// <summary>Writes the next frame, as drawn, to a PNG file.</summary>
    public void CaptureNextFrame(string pngPath) => _capturePath = pngPath;

    public void BeginFrame(Engine.Color clear)
    {
        // The caches do their per-frame housekeeping first, before this frame asks them for
        // anything.
        _meshes.BeginFrame();
        _textures.BeginFrame();
        RL.Raylib.BeginDrawing();
        RL.Raylib.ClearBackground(LitShader.ToRaylib(clear.WithAlpha(1f)));
    }

    /// <summary>
    /// Sets up the camera, depth test and light for 3D drawing. The projection pushed here is
    /// popped by EndWorld, so the two must pair up.
    /// </summary>
    public void BeginWorld(in CameraView view)
    {
        // Flushes what is batched so far; otherwise it would be drawn later under the camera's
        // matrices.
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.MatrixMode(RL.MatrixMode.Projection);
        RL.Rlgl.PushMatrix();
        RL.Rlgl.LoadIdentity();
        // Near must be above zero and far beyond it for a usable frustum: a near of 0 becomes
        // 0.001, and far is then at least 0.002.
        float near = MathF.Max(view.Near, 1e-3f);
        float far = MathF.Max(view.Far, near * 2f);
        // FieldOfView is the full vertical angle in degrees. With 60 degrees and near 0.1, top is
        // 0.1 * tan(30°), about 0.058; the width follows from the aspect ratio.
        double top = near * Math.Tan(view.FieldOfView * 0.5 * Math.PI / 180.0);
        double right = top * Math.Max(view.Aspect, 1e-3f);
        RL.Rlgl.Frustum(-right, right, -top, top, near, far);

        RL.Rlgl.MatrixMode(RL.MatrixMode.ModelView);
        RL.Rlgl.LoadIdentity();
        var eye = RaylibFrame.Mirror(view.Position);
        // The game's camera looks along +z, so its rotated z axis is forward; mirroring position
        // and both axes keeps the view consistent with the mirrored meshes.
        var forward = RaylibFrame.Mirror(Vector3.Transform(Vector3.UnitZ, view.Rotation));
        var up = RaylibFrame.Mirror(Vector3.Transform(Vector3.UnitY, view.Rotation));
        RL.Rlgl.MultMatrixf(RL.Raymath.MatrixLookAt(eye, eye + forward, up));

        RL.Rlgl.EnableDepthTest();
        RL.Rlgl.EnableBackfaceCulling();
        _shader.SetLight(RaylibFrame.Mirror(SunDirection), Ambient);
        _inWorld = true;
    }

    public void DrawMesh(Engine.Mesh mesh, in Matrix4x4 localToWorld, Engine.Material material)
    {
        if (!_inWorld) return;
        // A mesh may come back as several chunks. They share one surface setting and one model
        // matrix, so both are prepared once before the loop.
        var chunks = _meshes.Get(mesh);
        if (chunks.IsEmpty) return;
        _shader.SetSurface(material.color, !material.unlit, material.useVertexColors);
        var model = RaylibFrame.ModelMatrix(localToWorld);
        foreach (var chunk in chunks) RL.Raylib.DrawMesh(chunk, _shader.Material, model);
    }

    public void DrawLine(Vector3 from, Vector3 to, float width, Engine.Color color)
    {
        // Skips lines shorter than about 1e-6 units, which have no usable direction for a
        // cylinder.
        if (!_inWorld || Vector3.DistanceSquared(from, to) < 1e-12f) return;
        // Width is a diameter in world units, raised to at least 0.0001 so that a zero width still
        // has some thickness.
        float radius = MathF.Max(width, 1e-4f) * 0.5f;
        RL.Raylib.DrawCylinderEx(RaylibFrame.Mirror(from), RaylibFrame.Mirror(to), radius, radius, 8, LitShader.ToRaylib(color));
    }

    public void DrawLines(ReadOnlySpan<Vector3> ends, in Matrix4x4 localToWorld, Engine.Color color)
    {
        if (!_inWorld || ends.Length < 2) return;
        var c = LitShader.ToRaylib(color);
        // One batch of GL lines; Raylib starts a new batch by itself when one fills up.
        RL.Rlgl.Begin(RL.DrawMode.Lines);
        RL.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 0; i + 1 < ends.Length; i += 2)
        {
            Vertex(RaylibFrame.Mirror(Vector3.Transform(ends[i], localToWorld)));
            Vertex(RaylibFrame.Mirror(Vector3.Transform(ends[i + 1], localToWorld)));
        }
        RL.Rlgl.End();
    }

    static void Vertex(Vector3 p) => RL.Rlgl.Vertex3f(p.X, p.Y, p.Z);

    public void DrawCube(Vector3 center, Quaternion rotation, Vector3 size, Engine.Color color)
    {
        if (!_inWorld) return;
        var chunks = _meshes.Get(_unitCube);
        // Row-vector order: scale, then rotate, then move. Swapping the first two would stretch
        // the cube along world axes instead of its own.
        var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center);
        _shader.SetSurface(color, lit: true, useVertexColors: false);
        var model = RaylibFrame.ModelMatrix(world);
        foreach (var chunk in chunks) RL.Raylib.DrawMesh(chunk, _shader.Material, model);
    }

    public void EndWorld()
    {
        if (!_inWorld) return;
        // Lines are batched, unlike meshes, so they must be flushed while the camera's matrices
        // and depth test still apply.
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.MatrixMode(RL.MatrixMode.Projection);
        RL.Rlgl.PopMatrix();
        RL.Rlgl.MatrixMode(RL.MatrixMode.ModelView);
        RL.Rlgl.LoadIdentity();
        RL.Rlgl.DisableDepthTest();
        // Screen quads may be mirrored (negative scale); they should show either way.
        RL.Rlgl.DisableBackfaceCulling();
        _inWorld = false;
    }

    public void DrawQuad(Vector2 bottomLeft, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Engine.Color color, Engine.Texture2D? texture, Vector4 uv)
    {
        int h = ScreenHeight;
        uint textureId = texture == null ? 0 : _textures.Get(texture);
        // A null texture means a plain coloured quad, drawn with Raylib's default texture. An id
        // of 0 for a real texture means it was disposed, so the quad is dropped rather than drawn
        // as a solid block.
        if (texture != null && textureId == 0) return;
        var c = LitShader.ToRaylib(color);
        RL.Rlgl.SetTexture(textureId == 0 ? RL.Rlgl.GetTextureIdDefault() : textureId);
        RL.Rlgl.Begin(RL.DrawMode.Quads);
        RL.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // The uv holds the top-left corner in X, Y and the bottom-right in Z, W. Corners run
        // counter-clockwise on screen from the top left.
        Corner(topLeft, uv.X, uv.Y, h);
        Corner(bottomLeft, uv.X, uv.W, h);
        Corner(bottomRight, uv.Z, uv.W, h);
        Corner(topRight, uv.Z, uv.Y, h);
        RL.Rlgl.End();
        RL.Rlgl.SetTexture(0);
    }

    static void Corner(Vector2 p, float u, float v, int screenHeight)
    {
        var q = RaylibFrame.ToRaylibScreen(p, screenHeight);
        // The texture coordinate has to come first, because Vertex2f records the vertex with the
        // coordinate current at that moment.
        RL.Rlgl.TexCoord2f(u, v);
        RL.Rlgl.Vertex2f(q.X, q.Y);
    }

    public void DrawText(string text, Vector2 bottomLeft, float fontSize, Engine.Color color, string? font)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f) return;
        var f = _fonts.Get(font);
        var size = RL.Raylib.MeasureTextEx(f, text, fontSize, 0f);
        // Raylib places text by its top-left corner, so the measured height is added before
        // flipping. On a 720-high screen, text 20 high at y = 100 starts at 720 - 120 = 600.
        var topLeft = RaylibFrame.ToRaylibScreen(new Vector2(bottomLeft.X, bottomLeft.Y + size.Y), ScreenHeight);
        RL.Raylib.DrawTextEx(f, text, topLeft, fontSize, 0f, LitShader.ToRaylib(color));
    }

    public Vector2 MeasureText(string text, float fontSize, string? font)
    {
        // Empty text has no width but keeps the font size as its height, so a blank line still
        // takes up room; a negative size counts as 0.
        if (string.IsNullOrEmpty(text) || fontSize <= 0f) return new Vector2(0f, MathF.Max(0f, fontSize));
        return RL.Raylib.MeasureTextEx(_fonts.Get(font), text, fontSize, 0f);
    }

    public void PushClip(Vector4 rect)
    {
        // A nested clip can only shrink the area: (0, 0, 100, 100) followed by (50, 50, 100, 100)
        // leaves (50, 50, 50, 50).
        var clip = _clips.Count > 0 ? RaylibFrame.Intersect(_clips.Peek(), rect) : rect;
        _clips.Push(clip);
        ApplyClip(clip);
    }

    public void PopClip()
    {
        if (_clips.Count == 0)
        {
            Log.Warning("PopClip without a matching PushClip.");
            return;
        }
        _clips.Pop();
        // Raylib holds a single scissor rectangle, so the enclosing one has to be set again;
        // scissoring ends only when the stack is empty.
        if (_clips.Count > 0) ApplyClip(_clips.Peek());
        else RL.Raylib.EndScissorMode();
    }

    void ApplyClip(Vector4 clip)
    {
        var (x, y, w, h) = RaylibFrame.ToRaylibRect(clip, ScreenHeight);
        RL.Raylib.BeginScissorMode(x, y, w, h);
    }

    public void EndFrame()
    {
        if (_inWorld) EndWorld();
        if (_clips.Count > 0)
        {
            Log.Warning($"{_clips.Count} clip rectangle(s) still pushed at the end of the frame.");
            _clips.Clear();
            RL.Raylib.EndScissorMode();
        }
        if (_capturePath != null)
        {
            // Read the picture back before the buffers swap; afterwards the back buffer is undefined.
            RL.Rlgl.DrawRenderBatchActive();
            CaptureSucceeded = WritePng(_capturePath);
            _capturePath = null;
        }
        // Hand the frame's drawing to the driver, wait for the frame's time, then show it; Raylib reads
        // the input right after, as late as it can be for the next frame.
        RL.Rlgl.DrawRenderBatchActive();
        Limiter.WaitForFrameEnd();
        RL.Raylib.EndDrawing();
    }

    static bool WritePng(string path)
    {
        var image = RL.Raylib.LoadImageFromScreen();
        try
        {
            // The image is a copy in main memory, released in the finally block whether or not the
            // export succeeds.
            return RL.Raylib.ExportImage(image, path);
        }
        finally
        {
            RL.Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        _unitCube.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
        _shader.Dispose();
    }
}
