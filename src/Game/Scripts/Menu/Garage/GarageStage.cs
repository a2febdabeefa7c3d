/*
 * Builds a static scene object whose single mesh, made by a BlockMeshBuilder, holds a wide floor
 * slab and a checkered disc of square tiles with a coloured rim.
 */
using System.Numerics;
using Engine;

/// <summary>The floor the garage's display tank stands on: a round plinth of tiles on a darker floor.</summary>
public static class GarageStage
{
    public static GameObject Build()
    {
        var floor = new Color(0.20f, 0.23f, 0.27f);
        var light = new Color(0.46f, 0.49f, 0.52f);
        var dark = new Color(0.38f, 0.41f, 0.44f);
        var edge = new Color(0.66f, 0.52f, 0.22f);
        var builder = new BlockMeshBuilder("Garage Stage", BattleScale.Unit);
        builder.AddBox(new Vector3(0f, -0.32f, 0f), new Vector3(400f, 0.2f, 400f), floor);
        const float tile = 0.8f;
        const int radius = 4;
        for (int x = -radius; x < radius; x++)
        for (int z = -radius; z < radius; z++)
        {
            // Half-tile offsets centre the 8 by 8 grid on the origin. A tile stays if its centre
            // lies within 3.2 units and is rim beyond 2.4: (2.8, 1.2) is 3.05 away, so rim, while
            // (2.8, 2.0) at 3.44 is dropped.
            var centre = new Vector3((x + 0.5f) * tile, -0.12f, (z + 0.5f) * tile);
            float d = new Vector2(centre.X, centre.Z).Length();
            if (d > radius * tile) continue;
            bool rim = d > (radius - 1) * tile;
            builder.AddBox(centre, new Vector3(tile - 0.04f, 0.22f, tile - 0.04f), rim ? edge : (x + z) % 2 == 0 ? light : dark);
        }
        var stage = new GameObject("Garage Stage");
        stage.AddComponent<MeshFilter>().mesh = builder.Build();
        stage.AddComponent<MeshRenderer>();
        return stage;
    }
}
