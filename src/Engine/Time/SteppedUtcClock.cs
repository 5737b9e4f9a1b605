namespace Engine.Time;

/// <summary>
/// A clock whose UTC time is its start plus the frames' unscaled time, so the date moves with game time when the
/// frames come faster than real time (a scripted headless run). Other threads (an embedded backend) read it too.
/// </summary>
public sealed class SteppedUtcClock : GameClock
{
    private readonly long startTicks;
    private long utcTicks;

    public SteppedUtcClock(DateTime utcStart)
    {
        startTicks = DateTime.SpecifyKind(utcStart, DateTimeKind.Utc).Ticks;
        utcTicks = startTicks;
    }

    public override DateTime UtcNow => new(Volatile.Read(ref utcTicks), DateTimeKind.Utc);

    public override void BeginFrame(float unscaledDelta)
    {
        base.BeginFrame(unscaledDelta);
        Volatile.Write(ref utcTicks, startTicks + TimeSpan.FromSeconds(UnscaledTime).Ticks);
    }
}
