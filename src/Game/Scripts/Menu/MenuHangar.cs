/*
 * Assembles a hangar room and a turning platform from axis-aligned boxes. Build is the entry
 * point: the mesh methods Floor, Walls, Props, Lights, PlatformDisc and PlatformLights each fill
 * their own BlockMeshBuilder, and Solid or Lit wraps the resulting mesh in a scene object. Room
 * pieces stay unparented and still, while the disc and its lamps become children of the platform
 * whose transform is returned. The room measures its heights from FLOOR_Y, but the platform's
 * meshes measure theirs from the platform's own top at y = 0.
 */
using System.Numerics;
using Engine;

/// <summary>
/// The menu's 3D backdrop: a hangar bay with a turning platform in the middle for the display tank,
/// its back wall, door and shelves, and strips of light that don't take the sun's shading. Laid out in
/// authored units and built at the world's scale.
/// </summary>
public static class MenuHangar
{
    /// <summary>Height of the platform's top, where the display tank stands, in scene units.</summary>
    public const float PLATFORM_TOP = 0f;
    /// <summary>
    /// Also places the hazard ring and the lane markings in Floor, so a wider platform pushes both
    /// outward.
    /// </summary>
    public const float PLATFORM_RADIUS = 3.3f;
    const float PLATFORM_HEIGHT = 0.32f;
    /// <summary>
    /// The floor lies one platform height below the top, at -0.32, so the disc's underside rests on
    /// it.
    /// </summary>
    const float FLOOR_Y = PLATFORM_TOP - PLATFORM_HEIGHT;
    /// <summary>How far each layer of the platform steps in.</summary>
    const float VOXEL = 0.18f;
    /// <summary>Depth of one row of the platform's disc; small, so its rim reads as round up close.</summary>
    const float ROW = 0.06f;
    /// <summary>
    /// This and SIDE_WALL_X mark the inner faces of the walls: each wall box is 0.6 thick and
    /// centred 0.3 further out. Most props use literal positions, so they don't follow when a wall
    /// is moved.
    /// </summary>
    const float BACK_WALL_Z = 9f;
    const float SIDE_WALL_X = 13f;
    const float WALL_HEIGHT = 9f;

    static readonly Color FloorLight = Color.FromHex("#3b4048");
    static readonly Color FloorDark = Color.FromHex("#343940");
    static readonly Color Seam = Color.FromHex("#2a2e34");
    static readonly Color Steel = Color.FromHex("#555c66");
    static readonly Color SteelDark = Color.FromHex("#3c424b");
    static readonly Color SteelLight = Color.FromHex("#6c7480");
    static readonly Color Hazard = Color.FromHex("#f2b632");
    static readonly Color HazardDark = Color.FromHex("#1d1f23");
    static readonly Color Wall = Color.FromHex("#2c3d52");
    static readonly Color WallRib = Color.FromHex("#22303f");
    static readonly Color DoorFill = Color.FromHex("#46535f");
    static readonly Color DoorSlat = Color.FromHex("#3a4650");
    static readonly Color Crate = Color.FromHex("#8d6a3f");
    static readonly Color CrateBand = Color.FromHex("#5b4327");
    static readonly Color Drum = Color.FromHex("#b5442f");
    static readonly Color DrumBlue = Color.FromHex("#2f62b5");
    static readonly Color Tyre = Color.FromHex("#1f2226");
    static readonly Color Glow = Color.FromHex("#ffe7a3");
    static readonly Color GlowCool = Color.FromHex("#9fd8ff");

    /// <summary>Builds the bay and returns the platform, which turns slowly; the display tank goes on it.</summary>
    public static Transform Build()
    {
        Solid("Hangar Floor", Floor());
        Solid("Hangar Walls", Walls());
        Solid("Hangar Props", Props());
        Lit("Hangar Lights", Lights());

        var platform = new GameObject("Display Platform");
        platform.transform.position = new Vector3(0f, PLATFORM_TOP, 0f);
        // At 7 degrees a second a full turn takes about 51 seconds.
        platform.AddComponent<Turntable>().degreesPerSecond = 7f;
        var disc = Solid("Platform Disc", PlatformDisc());
        disc.transform.SetParent(platform.transform, false);
        var rim = Lit("Platform Lights", PlatformLights());
        rim.transform.SetParent(platform.transform, false);
        return platform.transform;
    }

    static GameObject Solid(string name, Mesh mesh)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().mesh = mesh;
        go.AddComponent<MeshRenderer>();
        return go;
    }

    /// <summary>
    /// One material shared by both Lit objects, so changing it alters the room's lights and the
    /// platform's lamps together.
    /// </summary>
    static readonly Material Unlit = new("Hangar Light") { unlit = true };

    static GameObject Lit(string name, Mesh mesh)
    {
        // Solid has just added the renderer, which is why the lookup below can't come back null;
        // only its material is replaced.
        var go = Solid(name, mesh);
        go.GetComponent<MeshRenderer>()!.sharedMaterial = Unlit;
        return go;
    }

    static Mesh Floor()
    {
        const int tiles = 14;
        const float tile = 2.5f;
        var b = new BlockMeshBuilder("Hangar Floor", BattleScale.Unit);
        // Centre of the first tile: 14 tiles of 2.5 span 35 units, so they start at -17.5 and the
        // first centre is -16.25. The floor therefore runs on under the walls, which stand at 13
        // and 9.
        float start = -tiles * tile * 0.5f + tile * 0.5f;
        for (int x = 0; x < tiles; x++)
        for (int z = 0; z < tiles; z++)
        {
            // Sinking the centre by half the 0.2 thickness puts the tile tops exactly at FLOOR_Y.
            // Each tile is 0.06 short of its pitch, and the seam slab below shows through that
            // gap.
            var centre = new Vector3(start + x * tile, FLOOR_Y - 0.1f, start + z * tile);
            b.AddBox(centre, new Vector3(tile - 0.06f, 0.2f, tile - 0.06f), (x + z) % 2 == 0 ? FloorLight : FloorDark);
        }
        // The seams between the tiles, a touch lower so they read as grooves.
        b.AddBox(new Vector3(0f, FLOOR_Y - 0.14f, 0f), new Vector3(tiles * tile, 0.2f, tiles * tile), Seam);
        // A hazard ring painted round the platform: alternating blocks on a circle.
        const int segments = 36;
        float ring = PLATFORM_RADIUS + 0.55f;
        for (int i = 0; i < segments; i++)
        {
            // 36 blocks stand 10 degrees apart. The count has to stay even, or two blocks of one
            // colour would meet where the circle closes.
            float a = i * MathF.Tau / segments;
            // Paint is 0.02 thick and centred 0.005 above the floor, so it shows 0.015 proud with
            // its underside buried; a face level with the tiles would flicker against them.
            var at = new Vector3(MathF.Cos(a) * ring, FLOOR_Y + 0.005f, MathF.Sin(a) * ring);
            b.AddBox(at, new Vector3(0.34f, 0.02f, 0.34f), i % 2 == 0 ? Hazard : HazardDark);
        }
        // Lane markings leading to the door.
        for (int i = 0; i < 5; i++)
        {
            float z = PLATFORM_RADIUS + 1.6f + i * 1.2f;
            b.AddBox(new Vector3(-1.6f, FLOOR_Y + 0.005f, z), new Vector3(0.18f, 0.02f, 0.7f), Hazard);
            b.AddBox(new Vector3(1.6f, FLOOR_Y + 0.005f, z), new Vector3(0.18f, 0.02f, 0.7f), Hazard);
        }
        return b.Build();
    }

    /// <summary>A stepped voxel disc: one box per row of cells inside the circle, three layers high.</summary>
    static Mesh PlatformDisc()
    {
        var b = new BlockMeshBuilder("Platform Disc", BattleScale.Unit);
        // Each layer starts at the height where the one below ends (-0.32, -0.144, -0.04, then 0),
        // so changing one bound means changing its neighbour. The radii step in from 3.3 to 3.12
        // and 2.94.
        AddDiscLayer(b, PLATFORM_RADIUS, -PLATFORM_HEIGHT, -PLATFORM_HEIGHT * 0.45f, SteelDark);
        AddDiscLayer(b, PLATFORM_RADIUS - VOXEL, -PLATFORM_HEIGHT * 0.45f, -0.04f, Steel);
        AddDiscLayer(b, PLATFORM_RADIUS - VOXEL * 2f, -0.04f, 0f, SteelLight);
        // Tread plates across the top.
        for (int i = -5; i <= 5; i++)
        {
            // Half the chord at this plate's z on a circle of radius 2.76: 2.76 in the middle,
            // about 1.79 at i = 5. That circle is one VOXEL inside the top layer, so plate ends
            // never overhang it.
            float half = MathF.Sqrt(MathF.Max(0f, (PLATFORM_RADIUS - VOXEL * 3f) * (PLATFORM_RADIUS - VOXEL * 3f) - i * 0.42f * i * 0.42f));
            if (half < 0.2f) continue;
            b.AddBox(new Vector3(0f, 0.005f, i * 0.42f), new Vector3(half * 2f, 0.012f, 0.05f), Steel);
        }
        return b.Build();
    }

    static void AddDiscLayer(BlockMeshBuilder b, float radius, float bottom, float top, Color color)
    {
        int rows = (int)MathF.Ceiling(radius / ROW);
        for (int row = -rows; row < rows; row++)
        {
            // Row centres sit half a row off the origin, which makes rows -1 and 0 mirror each
            // other at z = -0.03 and 0.03.
            float z = (row + 0.5f) * ROW;
            // A row centre can lie beyond the circle when the radius isn't a whole number of rows;
            // Max then gives 0 rather than the square root of a negative, and the row is skipped
            // below.
            float half = MathF.Sqrt(MathF.Max(0f, radius * radius - z * z));
            // Rounding down to whole cells gives the stepped outline: at radius 3.3 the middle
            // row's 3.2999 becomes 3.24.
            half = MathF.Floor(half / ROW) * ROW;
            if (half <= 0f) continue;
            b.AddBox(new Vector3(0f, (bottom + top) * 0.5f, z), new Vector3(half * 2f, top - bottom, ROW), color);
        }
    }

    static Mesh PlatformLights()
    {
        var b = new BlockMeshBuilder("Platform Lights", BattleScale.Unit);
        const int lamps = 16;
        // Slightly inside the rim, so that the 0.16-wide lamps are partly sunk into the bottom
        // layer and still stick out of it.
        float r = PLATFORM_RADIUS - 0.03f;
        for (int i = 0; i < lamps; i++)
        {
            float a = (i + 0.5f) * MathF.Tau / lamps;
            b.AddBox(new Vector3(MathF.Cos(a) * r, -PLATFORM_HEIGHT * 0.7f, MathF.Sin(a) * r), new Vector3(0.16f, 0.07f, 0.16f), GlowCool);
        }
        return b.Build();
    }

    static Mesh Walls()
    {
        var b = new BlockMeshBuilder("Hangar Walls", BattleScale.Unit);
        float width = SIDE_WALL_X * 2f;
        // Back wall with ribs, and the bay door in its middle.
        b.AddBox(new Vector3(0f, FLOOR_Y + WALL_HEIGHT * 0.5f, BACK_WALL_Z + 0.3f), new Vector3(width, WALL_HEIGHT, 0.6f), Wall);
        for (float x = -SIDE_WALL_X + 1.5f; x < SIDE_WALL_X; x += 3f)
        {
            // Leaves the door free: half its width is 3.5, the frame adds 0.5 and half a rib 0.2.
            // Of the ribs at -11.5, -8.5 and so on, those at -2.5, 0.5 and 3.5 are left out.
            if (MathF.Abs(x) < 4.2f) continue;
            b.AddBox(new Vector3(x, FLOOR_Y + WALL_HEIGHT * 0.5f, BACK_WALL_Z - 0.1f), new Vector3(0.4f, WALL_HEIGHT, 0.4f), WallRib);
        }
        b.AddBox(new Vector3(0f, FLOOR_Y + 0.6f, BACK_WALL_Z - 0.05f), new Vector3(width, 1.2f, 0.3f), WallRib);
        const float doorWidth = 7f, doorHeight = 5.4f;
        // The door's front face is at z = 8.7, ahead of the low band's 8.8, so the band can run
        // the full width of the wall and vanish behind the door.
        b.AddBox(new Vector3(0f, FLOOR_Y + doorHeight * 0.5f, BACK_WALL_Z - 0.2f), new Vector3(doorWidth, doorHeight, 0.2f), DoorFill);
        for (float y = FLOOR_Y + 0.5f; y < FLOOR_Y + doorHeight; y += 0.45f)
            b.AddBox(new Vector3(0f, y, BACK_WALL_Z - 0.32f), new Vector3(doorWidth - 0.3f, 0.08f, 0.06f), DoorSlat);
        // Door frame in hazard stripes.
        for (int i = 0; i < 14; i++)
        {
            float y = FLOOR_Y + 0.2f + i * 0.4f;
            var c = i % 2 == 0 ? Hazard : HazardDark;
            b.AddBox(new Vector3(-doorWidth * 0.5f - 0.25f, y, BACK_WALL_Z - 0.3f), new Vector3(0.5f, 0.4f, 0.3f), c);
            b.AddBox(new Vector3(doorWidth * 0.5f + 0.25f, y, BACK_WALL_Z - 0.3f), new Vector3(0.5f, 0.4f, 0.3f), c);
        }
        for (int i = 0; i < 20; i++)
        {
            // The lintel spans the door and both posts, 8 units cut into 20 stripes of 0.4, with
            // the first centre at -3.8.
            float x = -doorWidth * 0.5f - 0.5f + (i + 0.5f) * (doorWidth + 1f) / 20f;
            b.AddBox(new Vector3(x, FLOOR_Y + doorHeight + 0.25f, BACK_WALL_Z - 0.3f), new Vector3((doorWidth + 1f) / 20f, 0.5f, 0.3f), i % 2 == 0 ? Hazard : HazardDark);
        }
        // Side walls, ribbed the same way.
        foreach (float side in new[] { -1f, 1f })
        {
            // The side sign mirrors one layout onto both walls. There is no wall at the negative z
            // end, where the menu's home camera looks in.
            b.AddBox(new Vector3(side * (SIDE_WALL_X + 0.3f), FLOOR_Y + WALL_HEIGHT * 0.5f, 0f), new Vector3(0.6f, WALL_HEIGHT, BACK_WALL_Z * 2f + 1f), Wall);
            for (float z = -BACK_WALL_Z + 1.5f; z < BACK_WALL_Z; z += 3f)
                b.AddBox(new Vector3(side * (SIDE_WALL_X - 0.1f), FLOOR_Y + WALL_HEIGHT * 0.5f, z), new Vector3(0.4f, WALL_HEIGHT, 0.4f), WallRib);
            b.AddBox(new Vector3(side * (SIDE_WALL_X - 0.05f), FLOOR_Y + 0.6f, 0f), new Vector3(0.3f, 1.2f, BACK_WALL_Z * 2f), WallRib);
        }
        // A gantry beam across the top of the bay.
        b.AddBox(new Vector3(0f, FLOOR_Y + WALL_HEIGHT - 1.2f, 3f), new Vector3(width, 0.5f, 0.6f), SteelDark);
        return b.Build();
    }

    static Mesh Props()
    {
        var b = new BlockMeshBuilder("Hangar Props", BattleScale.Unit);
        // Crate stacks by the back wall, left of the door.
        CrateAt(b, new Vector3(-7.5f, 0f, 7.4f), 1.4f);
        CrateAt(b, new Vector3(-6.0f, 0f, 7.6f), 1.4f);
        // Its base height equals the size of the two crates below, so it rests across both.
        CrateAt(b, new Vector3(-6.8f, 1.4f, 7.5f), 1.4f);
        CrateAt(b, new Vector3(-9.4f, 0f, 6.8f), 1.1f);
        // Drums on the right.
        DrumAt(b, new Vector3(6.2f, 0f, 7.5f), Drum);
        DrumAt(b, new Vector3(7.1f, 0f, 7.7f), DrumBlue);
        DrumAt(b, new Vector3(6.6f, 0f, 6.7f), Drum);
        // A stack of spare road wheels.
        for (int i = 0; i < 4; i++)
            b.AddBox(new Vector3(9.2f, FLOOR_Y + 0.2f + i * 0.4f, 6.4f), new Vector3(1.3f, 0.36f, 1.3f), i % 2 == 0 ? Tyre : SteelDark);
        // Work bench with a tool board behind it.
        b.AddBox(new Vector3(-10.8f, FLOOR_Y + 0.9f, 2.5f), new Vector3(1.6f, 0.12f, 3.6f), Crate);
        b.AddBox(new Vector3(-10.8f, FLOOR_Y + 0.45f, 1f), new Vector3(1.4f, 0.9f, 0.15f), SteelDark);
        b.AddBox(new Vector3(-10.8f, FLOOR_Y + 0.45f, 4f), new Vector3(1.4f, 0.9f, 0.15f), SteelDark);
        b.AddBox(new Vector3(-12.6f, FLOOR_Y + 2.6f, 2.5f), new Vector3(0.1f, 2f, 3.6f), SteelLight);
        for (int i = 0; i < 6; i++)
            b.AddBox(new Vector3(-12.5f, FLOOR_Y + 2.1f + (i % 2) * 0.8f, 1.2f + i * 0.5f), new Vector3(0.12f, 0.5f, 0.12f), i % 3 == 0 ? Hazard : SteelDark);
        // Shelving on the right wall with boxes of parts.
        for (int shelf = 0; shelf < 3; shelf++)
        {
            // Boards are 0.1 thick and boxes 0.6 high, so the 0.35 lift below sets each box right
            // on its board. Every shelf shifts its boxes by 0.3 and swaps the colour order, to
            // avoid straight columns.
            float y = FLOOR_Y + 0.8f + shelf * 1.3f;
            b.AddBox(new Vector3(11.6f, y, 1.5f), new Vector3(1.6f, 0.1f, 5f), SteelDark);
            for (int k = 0; k < 3; k++)
                b.AddBox(new Vector3(11.6f, y + 0.35f, -0.3f + k * 1.7f + shelf * 0.3f), new Vector3(1f, 0.6f, 0.9f), (k + shelf) % 2 == 0 ? Crate : DrumBlue);
        }
        foreach (float z in new[] { -1f, 4f })
            b.AddBox(new Vector3(11.6f, FLOOR_Y + 2.2f, z), new Vector3(1.6f, 4.4f, 0.12f), SteelDark);
        return b.Build();
    }

    static void CrateAt(BlockMeshBuilder b, Vector3 bottomCentre, float size)
    {
        // The Y passed in is a height above the floor, not a scene height: 0 stands the crate on
        // the ground. The bands are 0.04 larger than the crate, so they stand 0.02 proud of its
        // faces.
        var centre = new Vector3(bottomCentre.X, FLOOR_Y + bottomCentre.Y + size * 0.5f, bottomCentre.Z);
        b.AddBox(centre, new Vector3(size, size, size), Crate);
        b.AddBox(centre, new Vector3(size + 0.04f, size * 0.14f, size + 0.04f), CrateBand);
        b.AddBox(centre, new Vector3(size * 0.14f, size + 0.04f, size + 0.04f), CrateBand);
    }

    static void DrumAt(BlockMeshBuilder b, Vector3 bottomCentre, Color color)
    {
        float y = FLOOR_Y + bottomCentre.Y;
        // Two crossed boxes give a plus-shaped outline that passes for a round drum; the two
        // square hoops reach 0.02 beyond it.
        b.AddBox(new Vector3(bottomCentre.X, y + 0.6f, bottomCentre.Z), new Vector3(0.7f, 1.2f, 0.5f), color);
        b.AddBox(new Vector3(bottomCentre.X, y + 0.6f, bottomCentre.Z), new Vector3(0.5f, 1.2f, 0.7f), color);
        b.AddBox(new Vector3(bottomCentre.X, y + 0.35f, bottomCentre.Z), new Vector3(0.74f, 0.08f, 0.74f), SteelDark);
        b.AddBox(new Vector3(bottomCentre.X, y + 0.85f, bottomCentre.Z), new Vector3(0.74f, 0.08f, 0.74f), SteelDark);
    }

    static Mesh Lights()
    {
        var b = new BlockMeshBuilder("Hangar Lights", BattleScale.Unit);
        // A light strip along the back wall and lamps under the gantry.
        b.AddBox(new Vector3(0f, FLOOR_Y + WALL_HEIGHT - 2.2f, BACK_WALL_Z - 0.05f), new Vector3(SIDE_WALL_X * 2f - 1f, 0.16f, 0.1f), GlowCool);
        // Lamps share the gantry beam's z of 3 and hang 0.04 under its lower face, so they must
        // move with the beam in Walls.
        for (int i = -3; i <= 3; i++)
            b.AddBox(new Vector3(i * 3.2f, FLOOR_Y + WALL_HEIGHT - 1.55f, 3f), new Vector3(1.4f, 0.12f, 0.4f), Glow);
        // Door lamp.
        b.AddBox(new Vector3(0f, FLOOR_Y + 6.4f, BACK_WALL_Z - 0.35f), new Vector3(0.6f, 0.3f, 0.2f), Hazard);
        return b.Build();
    }
}
