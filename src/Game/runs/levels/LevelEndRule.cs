namespace Models.Levels;

/// <summary>How a level ends: "ArenaFinish" (after the last wave) or "Trigger" (walking into the LevelEnd slot).</summary>
public sealed record LevelEndRule
{
    public const string ArenaFinish = "ArenaFinish";
    public const string Trigger = "Trigger";

    public string? Kind { get; init; }
}
