namespace TankPartMaker;

/// <summary>Small shape tests shared by the drawings; cell centres sit at whole numbers plus one half.</summary>
public static class Shapes
{
    /// <summary>A side profile with rounded ends: a track loop seen from the side.</summary>
    public static bool InStadium(int y, int z, int height, int length)
    {
        float r = height / 2f;
        float cy = y + 0.5f, cz = z + 0.5f;
        if (cz >= r && cz <= length - r) return true;
        float ez = cz < r ? r : length - r;
        return (cz - ez) * (cz - ez) + (cy - r) * (cy - r) <= r * r + 0.25f;
    }

    /// <summary>Distance of a cell centre from a centre point in the (a, b) plane.</summary>
    public static float Distance(int a, int b, float ca, float cb)
    {
        float da = a + 0.5f - ca, db = b + 0.5f - cb;
        return MathF.Sqrt(da * da + db * db);
    }

    /// <summary>Angle of a cell centre around a centre point, in whole turns 0 to 1.</summary>
    public static float Turn(int a, int b, float ca, float cb)
    {
        float angle = MathF.Atan2(b + 0.5f - cb, a + 0.5f - ca);
        return (angle / (2f * MathF.PI) + 1f) % 1f;
    }
}
