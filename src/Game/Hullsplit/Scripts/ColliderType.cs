namespace Pellmoor.Hullsplit;

/// <summary>The kind of convex piece made for each triangle.</summary>
public enum ColliderType
{
    Prism = 0,
    Tetrahedron = 1,
    BoxOBB = 2,
    BoxAABB = 3,
}
