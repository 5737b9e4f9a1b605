namespace TestSupport;

/// <summary>A backend clock that runs at real speed, shifted by an amount a test may move on.</summary>
public sealed class ShiftedTime(TimeSpan shift) : TimeProvider
{
    public TimeSpan Shift { get; set; } = shift;

    public override DateTimeOffset GetUtcNow() => base.GetUtcNow() + Shift;
}
