namespace UIs.Popups;

/// <summary>The priority of a queued popup.</summary>
#pragma warning disable CA1707 // member names double as keys
public enum PopupPriority
{
    Error = 0,
    Warning = 1,
    Information = 2,
}
#pragma warning restore CA1707
