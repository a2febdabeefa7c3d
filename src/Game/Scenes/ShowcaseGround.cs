using System.Numerics;
using Engine;

/// <summary>A flat chequered floor of sand-coloured tiles for the look-at scenes, its top at y = 0; tiles are in authored units.</summary>
public static class ShowcaseGround
{
    static readonly Color Light = new(0.64f, 0.58f, 0.44f);
    static readonly Color Dark = new(0.56f, 0.5f, 0.37f);

    public static Mesh Build(int tiles, float tile) => Build(tiles, tile, Light, Dark);

    /// <summary>The same floor in other colours.</summary>
    public static Mesh Build(int tiles, float tile, Color light, Color dark)
    {
        var builder = new BlockMeshBuilder("Showcase Ground", BattleScale.Unit);
        float start = -tiles * tile * 0.5f + tile * 0.5f;
        for (int x = 0; x < tiles; x++)
            for (int z = 0; z < tiles; z++)
                builder.AddBox(new Vector3(start + x * tile, -0.1f, start + z * tile), new Vector3(tile, 0.2f, tile), (x + z) % 2 == 0 ? light : dark);
        return builder.Build();
    }
}
