using System.Numerics;
using Engine;

/// <summary>One piece of the crosshair: it slides along its own line out from the centre, and takes the crosshair's colour.</summary>
[Serializable]
public sealed class CrosshairPart
{
    public Transform Transform = null!;
    Image? _image;
    Tween? _moveTween;
    Vector3 _dirrection;

    /// <summary>Takes the piece's direction from its place in the scene, and its image.</summary>
    public void Initialize()
    {
        _dirrection = Transform.localPosition.Normalized();
        _image = Transform.GetComponent<Image>();
    }

    /// <summary>Moves the piece to <paramref name="value"/> from the centre, overshooting a little before it settles.</summary>
    public void SetPosition(float value, float tweenDuration)
    {
        _moveTween?.Kill();
        _moveTween = Transform.TweenLocalMove(_dirrection * value, tweenDuration).SetEase(Ease.OutBack);
    }

    public void SetColor(Color color)
    {
        if (EngineObject.Alive(_image)) _image!.color = color;
    }
}
