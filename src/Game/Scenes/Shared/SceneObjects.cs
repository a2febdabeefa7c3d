using System.Numerics;
using Engine;

/// <summary>Small building steps the scene builders share.</summary>
public static class SceneObjects
{
    /// <summary>A new empty object under <paramref name="parent"/> at <paramref name="localPosition"/>.</summary>
    public static Transform Child(string name, Transform parent, Vector3 localPosition)
    {
        var child = new GameObject(name).transform;
        child.SetParent(parent, false);
        child.localPosition = localPosition;
        return child;
    }
}
