namespace UIs.Activities;

/// <summary>The tabs of the activities window.</summary>
#pragma warning disable CA1707 // member names double as keys
public enum QuestsTab
{
    Daily = 0,
    Weekly = 1,
    Achievements = 2,
}
#pragma warning restore CA1707
