namespace Engine;

/// <summary>Bakes the running scene's navigation mesh; a scene calls this once its ground is built.</summary>
public static class NavMeshes
{
    /// <summary>Bakes and makes the result the active mesh (<see cref="NavMesh.Active"/>).</summary>
    public static NavMesh Bake(NavMeshBuilder builder)
    {
        var mesh = builder.Build();
        NavMesh.Active = mesh;
        return mesh;
    }

    public static NavMesh Bake(IEnumerable<NavWalkableArea> ground, IEnumerable<NavObstacle> obstacles, NavMeshBuildSettings? settings = null)
    {
        var mesh = NavMeshBuilder.Bake(ground, obstacles, settings);
        NavMesh.Active = mesh;
        return mesh;
    }
}
