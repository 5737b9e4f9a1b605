namespace Models.Dungeons;

/// <summary>How a run ended, as the result windows show it.</summary>
public enum DungeonEndReason
{
    NONE = 0,
    VICTORY = 1,
    DEFEAT = 2,
    DRAW = 3,
}
