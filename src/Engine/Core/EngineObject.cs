using System.Numerics;

namespace Engine;

/// <summary>
/// Base of scene objects and components. A destroyed object stays readable but is no longer alive,
/// and engine calls on it do nothing.
/// </summary>
public abstract class EngineObject
{
    public string name = "";

    internal bool destroyed;

    /// <summary>False once the object (or, for a component, its object) has been destroyed.</summary>
    public virtual bool IsAlive => !destroyed;

    /// <summary>True for a live object; false for null or destroyed.</summary>
    public static bool Alive(EngineObject? obj) => obj is not null && obj.IsAlive;

    /// <summary>Destroys at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (!Alive(obj)) return;
        World.ScheduleDestroy(obj!, delay);
    }

    /// <summary>Destroys at once, inside this call.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!Alive(obj)) return;
        World.DestroyNow(obj!);
    }

    public static GameObject Instantiate(Template template) => template.Instantiate();
    public static GameObject Instantiate(Template template, Transform? parent) => template.Instantiate(parent);
    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.Instantiate(position, rotation, parent);

    public override string ToString() => $"{name} ({GetType().Name})";
}
