/*
 * Exercises the points, widths, colours, space and materials of a line. Tests on stored points
 * read them back from the component; tests on drawing run one render pass through RecordingBackend
 * and inspect the segments it was asked to draw. The sandbox held by the test object resets the
 * world before and after each test and captures the log, which is where a refused point shows up.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Effects;

public sealed class LineRendererTests : IDisposable
{
    readonly EffectsSandbox _world = new();

    public void Dispose() => _world.Dispose();

    static LineRenderer Line() => new GameObject("Beam").AddComponent<LineRenderer>();

    [Fact]
    public void Points_set_one_by_one_read_back_and_survive_a_larger_count()
    {
        var line = Line();
        line.positionCount = 2;
        line.SetPosition(0, new Vector3(1, 2, 3));
        line.SetPosition(1, new Vector3(4, 5, 6));

        line.positionCount = 3;

        Assert.Equal(new Vector3(1, 2, 3), line.GetPosition(0));
        Assert.Equal(new Vector3(4, 5, 6), line.GetPosition(1));
        // The point added by the larger count starts at zero.
        Assert.Equal(Vector3.Zero, line.GetPosition(2));
    }

    [Fact]
    public void Setting_all_points_replaces_the_count()
    {
        var line = Line();
        line.positionCount = 5;

        line.SetPositions(new[] { Vector3.Zero, Vector3.UnitX });

        Assert.Equal(2, line.positionCount);
        // The buffer is longer than the line on purpose: the return value tells how many entries
        // were filled, not how many would fit.
        var read = new Vector3[4];
        Assert.Equal(2, line.GetPositions(read));
        Assert.Equal(Vector3.UnitX, read[1]);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void A_point_outside_the_count_is_refused_with_an_error(int index)
    {
        var line = Line();
        line.positionCount = 2;

        // With two points the valid indices are 0 and 1, so 2 is the first one past the end. The
        // call logs instead of throwing.
        line.SetPosition(index, Vector3.One);

        Assert.Single(_world.Log.Errors);
        Assert.Equal(Vector3.Zero, line.GetPosition(1));
    }

    [Fact]
    public void Segments_are_drawn_with_width_and_colour_blended_from_start_to_end()
    {
        var line = Line();
        line.SetPositions(new[] { Vector3.Zero, Vector3.UnitX, new Vector3(2, 0, 0) });
        line.startWidth = 1f;
        line.endWidth = 0f;
        line.widthMultiplier = 2f;
        line.startColor = Color.Black;
        line.endColor = Color.White;

        var lines = RecordingBackend.RenderWithCamera().Lines;

        Assert.Equal(2, lines.Count);
        Assert.Equal((Vector3.Zero, Vector3.UnitX), (lines[0].From, lines[0].To));
        // Widths at the three points are 2, 1 and 0 after the multiplier. A segment takes the
        // value halfway between its ends, giving 1.5 and 0.5; the second segment's colour is
        // likewise three quarters of the way from black to white.
        Assert.Equal(1.5f, lines[0].Width, 4);
        Assert.Equal(0.5f, lines[1].Width, 4);
        Assert.Equal(new Color(0.75f, 0.75f, 0.75f), lines[1].Color);
    }

    [Fact]
    public void Local_points_follow_the_object()
    {
        var line = Line();
        line.useWorldSpace = false;
        line.transform.position = new Vector3(0, 3, 0);
        line.SetPositions(new[] { Vector3.Zero, Vector3.UnitZ });

        var drawn = RecordingBackend.RenderWithCamera().Lines.Single();

        Assert.Equal((new Vector3(0, 3, 0), new Vector3(0, 3, 1)), (drawn.From, drawn.To));
    }

    [Fact]
    public void A_shared_material_is_one_object_for_every_line_given_it()
    {
        var beam = new Material("Beam");
        var a = Line();
        var b = Line();
        a.sharedMaterial = beam;
        b.sharedMaterial = beam;

        a.sharedMaterial.mainTextureScale = new Vector2(4, 1);
        // The offset is changed through a and read through b, which works only while both lines
        // hold the same object.
        a.sharedMaterial.mainTextureOffset -= new Vector2(0.5f, 0);

        Assert.Equal(new Vector2(4, 1), b.sharedMaterial.mainTextureScale);
        Assert.Equal(new Vector2(-0.5f, 0), b.sharedMaterial.mainTextureOffset);
        // Reading material gives a different object from the shared one, so changes meant for
        // several lines must go through sharedMaterial.
        Assert.NotSame(beam, a.material);
    }
}
