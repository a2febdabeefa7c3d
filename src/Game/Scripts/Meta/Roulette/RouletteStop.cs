using Engine;

/// <summary>
/// Where a spin of a strip of N items stops: a stop index r from 30 to N - 8, drawn as 30 plus a random
/// 0 to 999 modulo N - 37. The strip rests at horizontal position r / 100 and the item under the marker
/// there, r + 3, is the reward.
/// </summary>
public static class RouletteStop
{
    public const int MIN_ITEMS = 38;
    public const int FIRST_STOP = 30;
    public const int MARKER_OFFSET = 3;
    public const float POSITION_PER_STOP = 0.01f;

    public static int Draw(int itemCount) => FromDraw(Rand.Range(0, 1000), itemCount);

    /// <summary>The stop for a drawn number <paramref name="a"/> (0 to 999).</summary>
    public static int FromDraw(int a, int itemCount) => FIRST_STOP + a % (itemCount - (MIN_ITEMS - 1));

    public static float PositionOf(int stop) => stop * POSITION_PER_STOP;

    public static int RewardIndexOf(int stop) => stop + MARKER_OFFSET;
}
