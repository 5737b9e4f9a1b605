namespace EndToEnd.Tests;

/// <summary>A backend clock that runs at real speed, shifted by a fixed amount.</summary>
internal sealed class ShiftedTime(TimeSpan shift) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => base.GetUtcNow() + shift;
}
