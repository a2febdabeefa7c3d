/*
 * Gives UI tests a clean world, short ways to build a canvas and feed input, and recorders for
 * what comes out. The base constructor resets the static world and screen before a derived
 * constructor builds its objects, and Dispose resets them again. A test places boxes, attaches a
 * recorder, then runs frames that each feed one input snapshot and tick the world once. On the
 * drawing side, a backend stores quads, texts and clips in lists for a test to read after the
 * frame.
 */
using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>A fresh world and a known screen for every test, put back afterwards.</summary>
public abstract class WorldTest : IDisposable
{
    /// <summary>
    /// Seconds per tick, so 50 frames make one second of world time.
    /// </summary>
    protected const float Dt = 0.02f;

    protected WorldTest()
    {
        World.Reset();
        Screen.SetSize(1280, 720);
    }

    /// <summary>
    /// An override must call this one, or its objects stay in the static world after the test.
    /// </summary>
    public virtual void Dispose()
    {
        World.Reset();
        Screen.SetSize(1280, 720);
    }

    /// <summary>Feeds one frame of input and runs the frame.</summary>
    protected static void Frame(Vector2 mouse, bool down = false, params KeyCode[] keys)
    {
        // The snapshot must be fed before the tick that is to use it. It carries no events, just
        // the state held in this frame.
        Input.Feed(new InputSnapshot { mousePosition = mouse, mouse0 = down, keysDown = new HashSet<KeyCode>(keys) });
        World.Tick(Dt);
    }

    protected static void Frames(int n, Vector2 mouse, bool down = false, params KeyCode[] keys)
    {
        // The same input is fed anew for each tick, so a button given as down stays held
        // throughout. With n at zero no frame runs.
        for (int i = 0; i < n; i++) Frame(mouse, down, keys);
    }

    protected static Canvas OverlayCanvas(string name = "Canvas", int sortingOrder = 0) => UiBuild.Canvas(name, sortingOrder);

    /// <summary>An image placed by its centre at a pixel position on an unscaled overlay canvas.</summary>
    protected static Image Box(string name, Transform parent, Vector2 centre, Vector2 size, bool catches = true)
    {
        var image = UiBuild.Image(name, parent, null, Color.White);
        image.raycastTarget = catches;
        // The pivot of one half makes the given point the middle: centre (200, 200) with size
        // (100, 100) covers 150 to 250 both ways.
        image.rectTransform.Place(Vector2.Zero, centre, size, new Vector2(0.5f, 0.5f));
        return image;
    }
}

/// <summary>Writes down every event it hears, with the pointer position.</summary>
public sealed class EventRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Runs in step with Events: the same index in both lists is the same event.
    /// </summary>
    public readonly List<(string kind, int pointer, Vector2 position)> Detailed = new();

    void Note(string kind, PointerEventData e)
    {
        // The values are copied out instead of keeping the event object, so a later change to that
        // object cannot alter the record.
        Events.Add(kind);
        Detailed.Add((kind, e.pointerId, e.position));
    }

    public void OnPointerDown(PointerEventData e) => Note("down", e);
    public void OnPointerUp(PointerEventData e) => Note("up", e);
    public void OnPointerClick(PointerEventData e) => Note("click", e);
    public void OnBeginDrag(PointerEventData e) => Note("begin", e);
    public void OnDrag(PointerEventData e) => Note("drag", e);
    public void OnEndDrag(PointerEventData e) => Note("end", e);
}

/// <summary>A backend that keeps what it was asked to draw.</summary>
public sealed class RecordingBackend : IRenderBackend
{
    public readonly record struct QuadCall(Vector2 BottomLeft, Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight, Color Color, Texture2D? Texture, Vector4 Uv);
    public readonly record struct TextCall(string Text, Vector2 BottomLeft, float Size, Color Color);

    public readonly List<QuadCall> Quads = new();
    public readonly List<TextCall> Texts = new();
    public readonly List<Vector4> Clips = new();

    /// <summary>
    /// Clearing here and not in EndFrame keeps a finished frame's calls readable until the next one
    /// begins.
    /// </summary>
    public void BeginFrame(Color clear)
    {
        Quads.Clear();
        Texts.Clear();
        Clips.Clear();
    }

    /// <summary>
    /// World drawing leaves no record; the lists hold screen drawing alone.
    /// </summary>
    public void BeginWorld(in CameraView view) { }
    public void DrawMesh(Mesh mesh, in Matrix4x4 localToWorld, Material material) { }
    public void DrawLine(Vector3 from, Vector3 to, float width, Color color) { }
    public void DrawLines(ReadOnlySpan<Vector3> ends, in Matrix4x4 localToWorld, Color color) { }
    public void DrawCube(Vector3 center, Quaternion rotation, Vector3 size, Color color) { }
    public void EndWorld() { }

    public void DrawQuad(Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br, Color color, Texture2D? texture, Vector4 uv) =>
        Quads.Add(new QuadCall(bl, tl, tr, br, color, texture, uv));

    /// <summary>
    /// The font name is dropped, so a test cannot tell from Texts which font was asked for.
    /// </summary>
    public void DrawText(string text, Vector2 bottomLeft, float fontSize, Color color, string? font) =>
        Texts.Add(new TextCall(text, bottomLeft, fontSize, color));

    /// <summary>Fixed advance: each character is half the size wide, a line is the size high.</summary>
    public Vector2 MeasureText(string text, float fontSize, string? font) => new(text.Length * fontSize * 0.5f, fontSize);

    /// <summary>
    /// This is a log of pushes in order, not the current stack: a pop removes nothing, so two
    /// nested clips leave two entries after both are popped.
    /// </summary>
    public void PushClip(Vector4 rect) => Clips.Add(rect);
    public void PopClip() { }
    public void EndFrame() { }
}
