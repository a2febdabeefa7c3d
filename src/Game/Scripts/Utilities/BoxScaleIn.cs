using System.Numerics;
using Engine;

/// <summary>The won box's entrance, shared by the popups that show one: it scales in from nothing with a burst of particles as it starts.</summary>
public static class BoxScaleIn
{
    /// <summary>Kills <paramref name="running"/> if it still runs and starts the scale-in of <paramref name="box"/> after <paramref name="delay"/>.</summary>
    public static Tween Start(Image box, Tween? running, float delay, float duration, ParticleSystem? burst)
    {
        running?.Kill();
        var rect = box.rectTransform;
        rect.localScale = Vector3.Zero;
        return rect.TweenScale(1f, duration)
            .SetDelay(delay)
            .SetEase(Ease.OutElastic)
            .OnPlay(() => burst?.Play());
    }
}
