namespace Engine;

/// <summary>
/// The device's local wall clock as date-time ticks (100 ns units since midnight, 1 January of year 1,
/// local time). Tests pin it with <see cref="Set"/> and move it with <see cref="Advance"/>; a world
/// reset hands it back to the system clock.
/// </summary>
public static class LocalClock
{
    static long? _pinned;

    public static long NowTicks => _pinned ?? DateTime.Now.Ticks;

    /// <summary>Whether a test has pinned the clock.</summary>
    public static bool IsPinned => _pinned.HasValue;

    /// <summary>Stops the clock at <paramref name="ticks"/> until it is moved again or reset.</summary>
    public static void Set(long ticks) => _pinned = ticks;

    /// <summary>Moves a pinned clock (or pins the system clock's present) by a span, forward or back.</summary>
    public static void Advance(TimeSpan span) => _pinned = NowTicks + span.Ticks;

    internal static void Reset() => _pinned = null;
}
