/// <summary>The gift box's current wait in local-clock ticks, saved as "timerData.json".</summary>
public sealed class TimerData
{
    public long StartTime;
    public long EndTime;
}
