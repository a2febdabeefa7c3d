using System.Numerics;
using Engine;

/// <summary>
/// A bot's aim point, the point its weapons and turret aim at. After each frame it moves to the first
/// tank along the bot's line of sight; with none there it goes back to its place on the aim pivot.
/// The guns stand higher than the eye, and on tall running gear much higher: aiming at a point far
/// down the line of sight, their shots would pass over a near tank, the more so over a hull whose
/// turret is gone. Aimed at the tank itself, they cross the line of sight where the tank is.
/// </summary>
public sealed class BotAimPoint : Component
{
    Transform _eye = null!;
    LayerMask _tanksMask = 0;
    float _maxDistance = 1000f;

    Vector3 _restPosition;

    protected override void Awake() => _restPosition = transform.localPosition;

    protected override void LateUpdate()
    {
        if (!Alive(_eye)) return;
        if (Physics.Raycast(_eye.position, _eye.forward, out var hit, _maxDistance, _tanksMask)) transform.position = hit.point;
        else transform.localPosition = _restPosition;
    }
}
