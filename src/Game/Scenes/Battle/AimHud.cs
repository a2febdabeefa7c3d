/*
 * Builds the player's aiming HUD under a given transform and returns the pieces its caller may
 * need. The zoom button comes first because the crosshair takes its ZoomButton component. The
 * barrel marker is created without a muzzle point; BarrelMarkerLink, on the same object, fills
 * that in from Start.
 */
using System.Numerics;
using Engine;

/// <summary>What <see cref="AimHud.Build"/> made.</summary>
public sealed record AimHudParts(ZoomButton Zoom, Button ZoomButton, Crosshair Crosshair, Image[] CrosshairParts, CrosschairUIPosition BarrelMarker);

/// <summary>
/// The player's aiming screen: the crosshair in the middle of the view (its four ticks close in while
/// zoomed and turn red over an enemy), the marker of where the barrel really points, and the zoom button.
/// </summary>
public static class AimHud
{
    const float ZOOM_FOV = 30f;
    /// <summary>
    /// Distance of each tick from the centre. A tick is 16 long, so it spans 26 to 42 when open and
    /// 8 to 24 when closed, which still clears the dot's radius of 3.
    /// </summary>
    const float TICKS_OPEN = 34f;
    const float TICKS_CLOSED = 16f;

    public static AimHudParts Build(Transform hud, VirtualCamera playerCamera, TankTargetPivot pivot, TankHandler playerTank, Camera mainCamera)
    {
        var zoomImage = UiBuild.Image("Zoom Button", hud, UiShapes.Circle(128), new Color(0.2f, 0.3f, 0.42f, 0.85f));
        zoomImage.rectTransform.Place(new Vector2(1f, 0f), new Vector2(-370f, 110f), new Vector2(104f, 104f), new Vector2(0.5f, 0.5f));
        var zoomButton = zoomImage.gameObject.AddComponent<Button>();
        zoomButton.targetGraphic = zoomImage;
        var glass = UiBuild.Image("Glass", zoomImage.transform, UiShapes.Ring(64, 8), HudStyle.Soft);
        // The glass and handle are decoration over the button's circle; with raycasts off they do
        // not take the click meant for it.
        glass.raycastTarget = false;
        glass.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-6f, 6f), new Vector2(52f, 52f), new Vector2(0.5f, 0.5f));
        var handle = UiBuild.Image("Handle", zoomImage.transform, UiShapes.RoundedBox(16, 48, 6), HudStyle.Soft);
        handle.raycastTarget = false;
        handle.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(22f, -22f), new Vector2(12f, 30f), new Vector2(0.5f, 0.5f));
        // Turns the upright bar to lean up and left, in line with the ring. The centres are about
        // 39.6 apart, so the bar's inner end, 15 nearer, reaches just inside the ring's outer
        // radius of 26.
        handle.transform.localRotation = Rotation.Euler(0f, 0f, 45f);
        var zoom = zoomImage.gameObject.AddComponent<ZoomButton>(z => z
            .Set("_tankTargetPivot", pivot)
            .Set("_cameraPlayer", playerCamera)
            .Set("_fovOnZoom", ZOOM_FOV));
        zoomButton.onClick.AddListener(zoom.OnZoomButtonClicked);

        var centre = UiBuild.Rect("Crosshair", hud).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f), new Vector2(0.5f, 0.5f));
        var dot = UiBuild.Image("Dot", centre.transform, UiShapes.Circle(16), Color.White);
        dot.raycastTarget = false;
        dot.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(6f, 6f), new Vector2(0.5f, 0.5f));
        // Order is up, down, right, left, and the returned CrosshairParts array keeps it.
        var ticks = new[] { new Vector2(0f, 1f), new Vector2(0f, -1f), new Vector2(1f, 0f), new Vector2(-1f, 0f) }.Select((d, i) =>
        {
            var tick = UiBuild.Image($"Tick {i}", centre.transform, UiShapes.White, Color.White);
            tick.raycastTarget = false;
            // Ticks above and below the centre have X exactly 0 and are tall; the side ones are
            // wide. Each therefore points at the centre.
            var size = d.X == 0f ? new Vector2(4f, 16f) : new Vector2(16f, 4f);
            tick.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size, new Vector2(0.5f, 0.5f));
            // Set after Place, which centres the tick at zero offset; the other order would let
            // Place overwrite the open position.
            tick.transform.localPosition = new Vector3(d * TICKS_OPEN, 0f);
            return tick;
        }).ToArray();
        var crosshair = centre.gameObject.AddComponent<Crosshair>(c => c
            .Set("_crosshairParts", ticks.Select(t => new CrosshairPart { Transform = t.transform }).ToArray())
            .Set("_colors", new[] { Color.White, HudStyle.Danger })
            .Set("_positionMaxAmount", TICKS_OPEN)
            .Set("_positionMinAmount", TICKS_CLOSED)
            .Set("_targetLayerMask", (LayerMask)BattleLayers.AIM_BOX_MASK)
            .Set("_zoomButton", zoom));

        var marker = UiBuild.Image("Barrel Marker", hud, UiShapes.Ring(32, 4), new Color(1f, 1f, 1f, 0.7f));
        marker.raycastTarget = false;
        // Anchored to the hud's lower-left corner with a centred pivot, so the marker's own middle
        // is what gets positioned.
        marker.rectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(22f, 22f), new Vector2(0.5f, 0.5f));
        var barrel = marker.gameObject.AddComponent<CrosschairUIPosition>(c => c
            .Set("_camera", mainCamera)
            .Set("_layerMask", (LayerMask)Physics.DefaultRaycastLayers));
        marker.gameObject.AddComponent<BarrelMarkerLink>(l => l.Set("_marker", barrel).Set("_tank", playerTank));
        return new AimHudParts(zoom, zoomButton, crosshair, ticks, barrel);
    }
}

/// <summary>Hands the barrel marker the muzzle of the player's first weapon once the tank has built its parts.</summary>
public sealed class BarrelMarkerLink : Component
{
    CrosschairUIPosition _marker = null!;
    TankHandler _tank = null!;

    /// <summary>
    /// Runs once, so the weapon must already be mounted under the tank by then. With no weapon, or
    /// no child of the muzzle's name, the marker's muzzle point is left as it was.
    /// </summary>
    protected override void Start()
    {
        var weapon = _tank.GetComponentInChildren<TCWeapon>();
        var muzzle = weapon?.transform.Find(TankPartTemplates.MUZZLE_NAME);
        if (muzzle != null) _marker.Set("_muzzlePoint", muzzle);
    }
}
