namespace UIs.Fight;

/// <summary>How a hand card leaves the hand.</summary>
public enum HandCardEnding
{
    None,
    Discard,
    Played,
}
