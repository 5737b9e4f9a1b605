namespace UIs.Activities;

/// <summary>How an activity chest shows: below its points, reached and claimable, or claimed this period.</summary>
public enum ChestState
{
    Closed = 0,
    Open = 1,
    Collected = 2,
}
