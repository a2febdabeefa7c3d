namespace Engine;

/// <summary>
/// Navigation area numbers 1 to 32 and their mask bits: area n is bit n - 1, so the walkable ground
/// (area 1) is mask 1.
/// </summary>
public static class NavArea
{
    public const int Walkable = 1;
    public const int Lowest = 1;
    public const int Highest = 32;

    /// <summary>A mask that accepts every area.</summary>
    public const int AllAreas = -1;

    public static bool IsValid(int area) => area >= Lowest && area <= Highest;

    public static int MaskOf(int area) => IsValid(area) ? 1 << (area - 1) : 0;

    public static bool InMask(int area, int areaMask) => (MaskOf(area) & areaMask) != 0;
}
