/*
 * Drives InputEvent with simulated pointer frames and checks the tap events it raises and which
 * source InputEvent.instance points at. Source() adds the component and writes each event as text
 * into _events, so one list comparison covers kind, order and position.
 */
using System.Numerics;
using Engine;
using Game.Tests.TestKit;
using Xunit;

namespace Game.Tests.Boxes;

public sealed class InputEventTests : GameWorldTest
{
    readonly List<string> _events = new();

    InputEvent Source()
    {
        var source = new GameObject("Input Event").AddComponent<InputEvent>();
        source.OnStartTap += p => _events.Add($"start {p.X},{p.Y},{p.Z}");
        source.OnDrag += p => _events.Add($"drag {p.X},{p.Y},{p.Z}");
        source.OnEndTap += p => _events.Add($"end {p.X},{p.Y},{p.Z}");
        return source;
    }

    [Fact]
    public void The_button_gives_one_event_a_frame_carrying_the_pointer_position()
    {
        Source();

        // Six frames give four events: the frames with the button up before the press and after
        // the release add nothing, and the end event carries the position of the release frame.
        Frame(new Vector2(5f, 6f));
        Frame(new Vector2(10f, 20f), down: true);
        Frame(new Vector2(11f, 21f), down: true);
        Frame(new Vector2(12f, 22f), down: true);
        Frame(new Vector2(13f, 23f));
        Frame(new Vector2(14f, 24f));

        Assert.Equal(new[] { "start 10,20,0", "drag 11,21,0", "drag 12,22,0", "end 13,23,0" }, _events);
    }

    [Fact]
    public void A_second_source_removes_itself_and_the_first_stays_registered()
    {
        var first = Source();
        var second = new GameObject("Second Source").AddComponent<InputEvent>();
        Idle();

        Assert.Same(first, InputEvent.instance);
        Assert.False(EngineObject.Alive(second));
        // Only the surplus component goes; the object carrying it lives on.
        Assert.True(second.gameObject.IsAlive);
    }

    [Fact]
    public void A_source_destroyed_with_its_scene_counts_as_none_so_the_next_one_registers()
    {
        var first = Source();
        EngineObject.Destroy(first.gameObject);
        Idle();

        var next = new GameObject("Next Source").AddComponent<InputEvent>();

        // No frame runs after AddComponent, so registration has to happen within that call.
        Assert.Same(next, InputEvent.instance);
    }
}
