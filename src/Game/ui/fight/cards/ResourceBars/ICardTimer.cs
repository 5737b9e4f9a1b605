namespace UIs.Fight;

/// <summary>What a duration icon reads of a running card: its full time and the time elapsed.</summary>
public interface ICardTimer
{
    float Duration { get; }

    float CurrentDuration { get; }
}
