using System.Numerics;
using Engine;

/// <summary>Builds the battle's touch controls: the steering stick and the fire button that aims when dragged.</summary>
public static class BattleHud
{
    static readonly Color StickBackground = new(1f, 1f, 1f, 0.22f);
    static readonly Color StickHandle = new(0.9f, 0.93f, 0.96f, 0.9f);
    static readonly Color FireColour = new(0.93f, 0.36f, 0.24f, 0.85f);

    /// <summary>
    /// The canvases and controls of a battle scene: the HUD with the stick and the fire button, and the
    /// end screen's canvas above it.
    /// </summary>
    public static (Canvas Hud, Canvas EndCanvas, FixedJoystick Joystick, ShootInput Fire, InputCamera AimInput) BattleScreens()
    {
        var hud = UiBuild.Canvas("HUD", 0, new Vector2(1280f, 720f), 0.5f);
        var endCanvas = UiBuild.Canvas("End Screen Canvas", 10, new Vector2(1280f, 720f), 0.5f);
        var scaler = hud.GetComponent<CanvasScaler>()!;
        var joystick = Joystick(hud.transform, Vector2.Zero, new Vector2(190f, 190f), 240f, deadZone: 0.1f);
        var fire = FireButton(hud.transform, new Vector2(1f, 0f), new Vector2(-190f, 190f), 190f, scaler, out var aimInput);
        return (hud, endCanvas, joystick, fire, aimInput);
    }

    /// <summary>
    /// A fixed joystick whose background (a circle of <paramref name="diameter"/>) is centred at
    /// <paramref name="centre"/> from <paramref name="anchor"/>. The keyboard's finger is held on the
    /// background, so W/A/S/D push the stick to its rim.
    /// </summary>
    public static FixedJoystick Joystick(Transform canvas, Vector2 anchor, Vector2 centre, float diameter,
        float handleRange = 1f, float deadZone = 0f)
    {
        var root = UiBuild.Rect("Joystick", canvas).Place(anchor, centre, new Vector2(diameter, diameter), new Vector2(0.5f, 0.5f));
        var background = UiBuild.Image("Background", root.transform, UiShapes.Circle(128), StickBackground);
        background.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(diameter, diameter));
        var handle = UiBuild.Image("Handle", background.transform, UiShapes.Circle(64), StickHandle);
        handle.raycastTarget = false;
        handle.rectTransform.sizeDelta = new Vector2(diameter * 0.4f, diameter * 0.4f);
        background.gameObject.AddComponent<KeyboardFingerTarget>();
        return root.gameObject.AddComponent<FixedJoystick>(j => j
            .Set("background", background.rectTransform)
            .Set("handle", handle.rectTransform)
            .Set("handleRange", handleRange)
            .Set("deadZone", deadZone));
    }

    /// <summary>The fire button, a circle of <paramref name="diameter"/>; its drags go to the returned drag input.</summary>
    public static ShootInput FireButton(Transform canvas, Vector2 anchor, Vector2 centre, float diameter, CanvasScaler scaler, out InputCamera aim)
    {
        var image = UiBuild.Image("Fire Button", canvas, UiShapes.Circle(128), FireColour);
        image.rectTransform.Place(anchor, centre, new Vector2(diameter, diameter), new Vector2(0.5f, 0.5f));
        var crosshair = UiBuild.Image("Crosshair", image.transform, UiShapes.Crosshair(64), Color.White);
        crosshair.raycastTarget = false;
        crosshair.rectTransform.sizeDelta = new Vector2(diameter * 0.55f, diameter * 0.55f);
        // On an object of its own: the button hands it every drag, and the toolkit must not deliver them twice.
        var input = UiBuild.Rect("Aim Input", canvas).gameObject.AddComponent<InputCamera>(c => c.Set("_canvasScaler", scaler));
        aim = input;
        return image.gameObject.AddComponent<ShootInput>(s => s.Set("_inputCamera", input));
    }
}
