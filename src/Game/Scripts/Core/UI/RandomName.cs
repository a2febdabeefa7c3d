using System.Numerics;
using Engine;

/// <summary>A tank's name tag: a made-up player name drawn anew each time it is shown, always facing the main camera.</summary>
public sealed class RandomName : Component
{
    const string NAME_FORMAT = "User{0}";
    const int NAME_BASE = 100000;
    const int NAME_RANGE = 10000;
    static readonly System.Text.CompositeFormat NameFormat = System.Text.CompositeFormat.Parse(NAME_FORMAT);

    Text _tmName = null!;
    Camera? _mainCamera;

    protected override void OnEnable()
    {
        _mainCamera = Camera.main;
        _tmName.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, NameFormat, NAME_BASE + Rand.Range(0, NAME_RANGE));
    }

    protected override void LateUpdate()
    {
        // A tag shown before the scene's camera exists finds it here.
        if (!Alive(_mainCamera)) _mainCamera = Camera.main;
        if (!Alive(_mainCamera)) return;
        transform.LookAt(_mainCamera!.transform.position, Vector3.UnitY);
    }
}
