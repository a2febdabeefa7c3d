using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>
/// Guards the making of a collider's shapes: a collider whose geometry the physics refuses is logged and
/// left out (or keeps the parts that did work), so one bad collider never leaves the world half-updated.
/// </summary>
internal static class ShapeFailures
{
    /// <summary>Adds the collider's parts; on failure none of them.</summary>
    public static void Describe(Collider collider, in Placement placement, List<ShapePart> into)
    {
        int count = into.Count;
        try
        {
            collider.Describe(placement, into);
        }
        catch (Exception ex)
        {
            into.RemoveRange(count, into.Count - count);
            Report(collider, ex);
        }
    }

    /// <summary>Adds the part's library shapes; on failure none of them.</summary>
    public static void Create(ShapePart part, Vector3 origin, List<RigidBodyShape> into)
    {
        int count = into.Count;
        try
        {
            part.Create(origin, into);
        }
        catch (Exception ex)
        {
            into.RemoveRange(count, into.Count - count);
            Report(part.owner, ex);
        }
    }

    public static void Report(Collider collider, Exception ex) =>
        Log.Error($"Collider on '{collider.name}' could not be built and is left out of physics: {ex.Message}");
}
