using System.Numerics;

namespace Engine;

/// <summary>The result of sampling or ray casting on a navigation mesh.</summary>
public struct NavMeshHit
{
    /// <summary>The point found on the mesh (or where a ray cast stopped).</summary>
    public Vector3 position;

    /// <summary>Up for a sampled point; for a ray cast, the normal of the mesh edge it stopped at.</summary>
    public Vector3 normal;

    /// <summary>Distance from the query point to <see cref="position"/>.</summary>
    public float distance;

    /// <summary>Mask bit of the area under <see cref="position"/>; 0 when nothing was found.</summary>
    public int mask;

    /// <summary>Sampling: a point was found. Ray cast: the ray hit a mesh edge.</summary>
    public bool hit;
}
