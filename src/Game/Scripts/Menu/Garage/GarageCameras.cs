using System.Numerics;
using Engine;

/// <summary>
/// Virtual cameras round the garage's display tank: an overview, then one view per part kind (wheels
/// low from the side, the hull from the side, the turret from above, the weapons from the front). Each
/// looks a little below what it shows, so the tank stands in the upper part of the screen, clear of
/// the parts panel.
/// </summary>
public static class GarageCameras
{
    /// <summary>Where each view stands and what it looks at, in authored units relative to the tank's root; overview first, then by kind.</summary>
    static readonly (Vector3 position, Vector3 lookAt, float fieldOfView)[] Views =
    {
        (new Vector3(-7.5f, 4.6f, 10.0f), new Vector3(0f, -1.3f, 0f), 40f),
        (new Vector3(-11.5f, 1.6f, 4.6f), new Vector3(0f, -0.2f, 0f), 40f),
        (new Vector3(-10.5f, 3.0f, -2.4f), new Vector3(0f, -1.1f, 0f), 36f),
        (new Vector3(-6.0f, 8.0f, -6.5f), new Vector3(0f, -0.9f, 0f), 38f),
        (new Vector3(-4.2f, 4.0f, 9.5f), new Vector3(0f, -1.0f, 0.6f), 38f),
    };

    public const int OVERVIEW = 0;

    /// <summary>The camera index that shows a part kind.</summary>
    public static int IndexOf(TankComponentsType kind) => 1 + (int)kind;

    public static VirtualCamera[] Build(Transform tank)
    {
        var cameras = new VirtualCamera[Views.Length];
        for (int i = 0; i < Views.Length; i++)
        {
            var (position, lookAt, fieldOfView) = Views[i];
            var target = new GameObject($"Garage View Target {i}");
            target.transform.SetParent(tank, false);
            target.transform.localPosition = lookAt * BattleScale.Unit;
            var view = new GameObject($"Garage View {i}");
            view.transform.SetParent(tank, false);
            view.transform.localPosition = position * BattleScale.Unit;
            cameras[i] = view.AddComponent<VirtualCamera>(v =>
            {
                v.Priority = i == OVERVIEW ? 10 : 0;
                v.Lens = new LensSettings(fieldOfView);
                v.LookAt = target.transform;
            });
        }
        return cameras;
    }
}
