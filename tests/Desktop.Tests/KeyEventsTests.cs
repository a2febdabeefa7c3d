using Desktop;
using Engine;
using Xunit;

namespace Desktop.Tests;

/// <summary>A frame's key presses and releases, worked out from the keys held before, the queue of presses and the keys held now.</summary>
public sealed class KeyEventsTests
{
    const KeyCode W = KeyCode.W, D = KeyCode.D, Esc = KeyCode.Escape;

    public static TheoryData<KeyCode[], KeyCode[], KeyCode[], string> Frames => new()
    {
        // held before, pressed in order, held now, the events ("+" press, "-" release)
        { [], [], [], "" },
        { [], [W], [W], "+W" },
        { [W], [], [], "-W" },
        { [W], [], [W], "" },
        { [], [Esc], [], "+Escape -Escape" },
        { [], [W, W], [], "+W -W +W -W" },
        { [], [W, W], [W], "+W -W +W" },
        { [W], [W], [W], "-W +W" },
        { [W], [W], [], "-W +W -W" },
        { [], [W, D], [D], "+W -W +D" },
        { [D], [W], [W], "+W -D" },
        // Held now without a press in the queue: the queue was full.
        { [], [], [W], "+W" },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Every_press_and_release_is_given_in_order(KeyCode[] before, KeyCode[] pressed, KeyCode[] now, string expected)
    {
        var events = new List<DeviceEvent>();

        KeyEvents.Between(new HashSet<KeyCode>(before), pressed, new HashSet<KeyCode>(now), events);

        Assert.All(events, e => Assert.Equal(DeviceEventKind.Key, e.kind));
        Assert.Equal(expected, string.Join(' ', events.Select(e => (e.down ? "+" : "-") + e.key)));
    }
}
