using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Engine;

/// <summary>The concave meshes a link has put into the world's broad phase.</summary>
internal sealed class ConcaveMeshSet
{
    static readonly List<Arbiter> Dropping = new();
    readonly List<ConcaveMesh> _meshes = new();

    public bool IsEmpty => _meshes.Count == 0;

    /// <summary>Puts the part's mesh into the world; kinematic bodies' meshes are tracked for movement.</summary>
    public void Add(TrianglesPart part, Vector3 origin, JBody body, JWorld world, bool moves)
    {
        var mesh = part.CreateMesh(origin, body, JWorld.RequestId());
        if (mesh == null) return;
        world.DynamicTree.AddProxy(mesh, moves);
        PhysicsWorld.RememberMesh(mesh);
        _meshes.Add(mesh);
    }

    /// <summary>The body was placed anew: the broad phase takes the meshes' new boxes.</summary>
    public void Moved(JWorld world)
    {
        foreach (var mesh in _meshes) world.DynamicTree.Update(mesh);
    }

    /// <summary>Takes the meshes out of the world, with their contacts (the library knows nothing of them).</summary>
    public void Clear(JWorld world)
    {
        foreach (var mesh in _meshes)
        {
            foreach (var arbiter in mesh.body.Contacts)
            {
                var key = arbiter.Handle.Data.Key;
                if (key.Key1 == mesh.id || key.Key2 == mesh.id) Dropping.Add(arbiter);
            }
            foreach (var arbiter in Dropping) world.Remove(arbiter);
            Dropping.Clear();
            world.DynamicTree.RemoveProxy(mesh);
            PhysicsWorld.ForgetMesh(mesh);
        }
        _meshes.Clear();
    }
}
