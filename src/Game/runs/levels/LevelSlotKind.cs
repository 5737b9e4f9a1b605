namespace Models.Levels;

/// <summary>The kinds of slot this game's levels place; each has its rule in <see cref="GameLevelRules"/>.</summary>
public enum LevelSlotKind
{
    ArenaEntry,
    Spawner,
    Altar,
    LevelEnd,
    Hide,
    Hazard,
    Door,
    Prop,

    /// <summary>A walk-in puzzle area; its pieces and the door it opens are named in its properties.</summary>
    Puzzle,

    /// <summary>A walk-in volume that starts something once (a hint, a tutorial page set).</summary>
    Trigger,
}
