using System.Numerics;
using Engine;

/// <summary>
/// The player's world aim point: after each frame it moves to the first thing under the centre of the
/// view, past the player's own tank; with nothing there it stays where it was.
/// </summary>
public sealed class ShootTargetPlayer : Component
{
    const float CAST_RADIUS = 4f;
    /// <summary>How far ahead of the camera the cast starts, clear of the player's own tank.</summary>
    const float CAST_START_DISTANCE = 65f;

    Camera? _mainCamera;

    protected override void Awake() => _mainCamera = Camera.main;

    protected override void LateUpdate()
    {
        if (!Alive(_mainCamera)) _mainCamera = Camera.main;
        if (!Alive(_mainCamera)) return;
        var view = _mainCamera!.transform;
        var origin = view.position + view.forward * (MathF.Abs(view.localPosition.Z) + CAST_START_DISTANCE);
        if (Physics.SphereCast(origin, CAST_RADIUS, view.forward, out var hit)) transform.position = hit.point;
    }
}
