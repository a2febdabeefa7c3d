using System.Numerics;
using Engine;

/// <summary>
/// Draws the particle system on its own object inside the user interface instead of in the world: each
/// live particle is a round spot of its size and colour, in the canvas's units, fading as it ages.
/// </summary>
public sealed class UiParticleView : Graphic
{
    ParticleSystem? _particleSystem;

    protected override void Awake()
    {
        raycastTarget = false;
        _particleSystem = GetComponent<ParticleSystem>();
        if (_particleSystem != null) _particleSystem.drawInWorld = false;
    }

    protected override void OnPaint(UiPainter painter)
    {
        if (!Alive(_particleSystem)) return;
        var spot = UiShapes.Circle(32);
        var local = _particleSystem!.main.simulationSpace == ParticleSimulationSpace.Local;
        foreach (ref readonly var p in _particleSystem.liveParticles)
        {
            var at = local ? p.position : transform.InverseTransformPoint(p.position);
            float half = p.size * 0.5f;
            var centre = new Vector2(at.X, at.Y);
            var colour = p.color * color;
            colour.a *= 1f - p.age01;
            painter.Rect(transform, new Rect(centre.X - half, centre.Y - half, p.size, p.size), colour, spot.texture, spot.uv);
        }
    }
}
