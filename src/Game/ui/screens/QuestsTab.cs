namespace UIs.Activities;

/// <summary>The tabs of the activities window.</summary>
public enum QuestsTab
{
    Daily = 0,
    Weekly = 1,
    Achievements = 2,
}
