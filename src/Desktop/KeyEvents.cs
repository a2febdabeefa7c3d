using Engine;

namespace Desktop;

/// <summary>
/// Works out a frame's key presses and releases from what Raylib keeps of them: the keys held at the last
/// frame, the keys pressed since in the order they went down (Raylib queues each press as it happens), and
/// the keys held now. So a tap that went down and up between two frames is still a press and a release.
/// Raylib keeps no order of releases: a key that is up at the end is let go right after its last press.
/// </summary>
public static class KeyEvents
{
    public static void Between(IReadOnlySet<KeyCode> heldBefore, IReadOnlyList<KeyCode> pressed, IReadOnlySet<KeyCode> heldNow, List<DeviceEvent> into)
    {
        var held = new HashSet<KeyCode>(heldBefore);
        for (int i = 0; i < pressed.Count; i++)
        {
            var key = pressed[i];
            // Held already: it was let go before this press.
            if (held.Remove(key)) into.Add(DeviceEvent.Key(key, false));
            into.Add(DeviceEvent.Key(key, true));
            held.Add(key);
            bool pressedAgain = false;
            for (int j = i + 1; j < pressed.Count && !pressedAgain; j++) pressedAgain = pressed[j] == key;
            if (pressedAgain || heldNow.Contains(key)) continue;
            into.Add(DeviceEvent.Key(key, false));
            held.Remove(key);
        }
        foreach (var key in heldBefore)
        {
            if (held.Contains(key) && !heldNow.Contains(key)) into.Add(DeviceEvent.Key(key, false));
        }
        // Down now without a queued press: the queue was full.
        foreach (var key in heldNow)
        {
            if (!held.Contains(key)) into.Add(DeviceEvent.Key(key, true));
        }
    }
}
