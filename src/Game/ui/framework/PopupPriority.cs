namespace UIs.Popups;

/// <summary>The priority of a queued popup.</summary>
public enum PopupPriority
{
    Error = 0,
    Warning = 1,
    Information = 2,
}
