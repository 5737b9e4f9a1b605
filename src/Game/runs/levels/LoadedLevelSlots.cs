using Engine.World.Levels;

namespace Models.Levels;

/// <summary>A built level's slots by the game's kinds.</summary>
public static class LoadedLevelSlots
{
    public static IEnumerable<LevelSlotObject> SlotsOf(this LoadedLevel level, LevelSlotKind kind)
    {
        ArgumentNullException.ThrowIfNull(level);
        return level.SlotsOf(kind.ToString());
    }

    /// <summary>Spawners in index order (the index a wave entry names).</summary>
    public static IReadOnlyList<LevelSlotObject> Spawners(this LoadedLevel level) => [.. level.SlotsOf(LevelSlotKind.Spawner).OrderBy(s => s.Order)];

    public static bool Is(this LevelSlot slot, LevelSlotKind kind)
    {
        ArgumentNullException.ThrowIfNull(slot);
        return string.Equals(slot.Kind, kind.ToString(), StringComparison.Ordinal);
    }
}
