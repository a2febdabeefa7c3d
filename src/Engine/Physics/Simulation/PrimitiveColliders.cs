using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Gives every primitive cube a box collider, sized to its mesh.</summary>
internal static class PrimitiveColliders
{
    // The engine assembly wires its own modules together as it loads; a cube made before any other
    // physics call must still get its collider.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install() => Primitives.Created += OnCreated;

    static void OnCreated(GameObject go, PrimitiveType type)
    {
        if (type == PrimitiveType.Cube) go.AddComponent<BoxCollider>();
    }
}
