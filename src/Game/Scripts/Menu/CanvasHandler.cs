using Engine;

/// <summary>Marks the root object of a menu screen.</summary>
public sealed class CanvasHandler : Component
{
}
