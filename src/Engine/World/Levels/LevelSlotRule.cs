namespace Engine.World.Levels;

/// <summary>
/// What the game says a kind of slot is: how the loader builds it when the file leaves a field out, and what the
/// checker asks of it. The engine knows no kinds of its own; a level whose slot has no rule is refused.
/// </summary>
public sealed record LevelSlotRule(string Kind)
{
    /// <summary>The collider a slot of this kind gets when its file names none.</summary>
    public LevelColliderKind Collider { get; init; } = LevelColliderKind.None;

    /// <summary>The tag a slot of this kind gets when its file names none.</summary>
    public string? Tag { get; init; }

    /// <summary>Cut out of the walkable floor unless the file says otherwise (a door until it opens).</summary>
    public bool CutsNavigation { get; init; }

    /// <summary>
    /// Each slot of this kind has an index (its Order), and the indexes run 0..n-1; the loader puts them first,
    /// in index order, under one parent named <see cref="Group"/> when that is set.
    /// </summary>
    public bool Indexed { get; init; }

    public string? Group { get; init; }

    /// <summary>Further checks of one slot: each problem names the field, and is reported against the slot.</summary>
    public Func<LevelSlot, IEnumerable<(string Field, string Message)>>? Check { get; init; }
}
