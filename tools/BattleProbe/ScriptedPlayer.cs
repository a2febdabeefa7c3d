using System.Numerics;
using Engine;

namespace BattleProbe;

/// <summary>
/// The player's hands in a probed battle: the keys steer in a slow pattern and a finger holds the fire
/// button. With <see cref="Driver.Script"/> the finger also drags the button slowly sideways, lifting
/// and starting again now and then, so the view turns round the way a player looks for the enemy; the
/// keys steer relative to the view, so the tank roams instead of pressing on into the first wall it
/// meets. <see cref="Driver.FixedView"/> never turns the view, and <see cref="Driver.Idle"/> touches
/// nothing.
/// </summary>
public sealed class ScriptedPlayer
{
    /// <summary>Frames per step of the key pattern and per stroke of the finger.</summary>
    const int STEP_FRAMES = 150;
    /// <summary>How far the finger moves each frame of a stroke: with the battle's sensitivity about 6 degrees a second.</summary>
    const float PAN_PIXELS_PER_FRAME = 1f;

    readonly Driver _driver;
    readonly Vector2 _fireButton;

    public ScriptedPlayer(Driver driver, BattleSceneParts parts)
    {
        _driver = driver;
        // Where the button rests: while it is dragged it follows the finger.
        var rest = parts.FireButton.transform.position;
        _fireButton = new Vector2(rest.X, rest.Y);
    }

    public InputSnapshot Frame(int frame)
    {
        if (_driver == Driver.Idle) return new InputSnapshot { keysDown = new HashSet<KeyCode>() };
        var keys = ((frame / STEP_FRAMES) % 4) switch
        {
            0 => new[] { KeyCode.W },
            1 => new[] { KeyCode.W, KeyCode.D },
            2 => new[] { KeyCode.S },
            _ => new[] { KeyCode.A, KeyCode.W },
        };
        var finger = _fireButton;
        bool held = true;
        if (_driver == Driver.Script)
        {
            int strokeFrame = frame % STEP_FRAMES;
            // The last frame of each stroke lifts the finger, so the next stroke starts on the button again.
            held = strokeFrame < STEP_FRAMES - 1;
            finger.X -= strokeFrame * PAN_PIXELS_PER_FRAME;
        }
        return new InputSnapshot { mousePosition = finger, mouse0 = held, keysDown = new HashSet<KeyCode>(keys) };
    }
}
