/*
 * Gathers problems as text lines, so one pass reports all it finds and an empty list means the
 * checks passed. CheckLevel looks at a level's slots and their JSON properties, while CheckWaves
 * looks at one difficulty's waves without a level. Neither keeps state between calls. Text and
 * Number read a slot property and give null when it is absent or of another JSON type, and
 * CheckLevel then puts its own default in place.
 */
using System.Globalization;
using System.Text.Json;
using Engine.World.Levels;
using Models.Levels;

namespace Models.Arena;

/// <summary>
/// What a fight level and its waves must hold before a run may use them: spawners, waves that are not empty,
/// spawner indices of −1 or more, particle spawners whose creation ends before their interval, and hazards
/// whose timings fit their cycle. Each problem is one readable line.
/// </summary>
public static class ArenaLevelRules
{
    public static IReadOnlyList<string> CheckLevel(LevelFile level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var errors = new List<string>();
        var slots = level.Slots ?? [];
        var spawners = slots.Where(s => s.Kind == nameof(LevelSlotKind.Spawner)).ToList();
        if (spawners.Count == 0)
        {
            errors.Add($"{level.Name}: the arena has no spawner");
        }

        if (!slots.Any(s => s.Kind == nameof(LevelSlotKind.ArenaEntry)))
        {
            errors.Add($"{level.Name}: the arena has no entry trigger");
        }

        // An unset Endless counts as not endless, so an altar is required unless the level says
        // true outright.
        if (LevelDetails.Of(level).Endless != true && !slots.Any(s => s.Kind == nameof(LevelSlotKind.Altar)))
        {
            errors.Add($"{level.Name}: the arena has no altar");
        }

        foreach (var spawner in spawners)
        {
            var kind = Text(spawner, "Kind") ?? "Scaling";
            var interval = Number(spawner, "SpawnIntervalTime") ?? 1f;
            // Equality is reported too: with the interval at its default of 1 s, a delay of 1
            // fails and 0.3 passes.
            if (kind == "Particle" && (Number(spawner, "CreationDelay") ?? 0f) >= interval)
            {
                errors.Add($"{level.Name}: {spawner.Name} creates slower ({Number(spawner, "CreationDelay")?.ToString(CultureInfo.InvariantCulture)} s) than its interval ({interval.ToString(CultureInfo.InvariantCulture)} s)");
            }
        }

        foreach (var hazard in slots.Where(s => s.Kind == nameof(LevelSlotKind.Hazard)))
        {
            var show = Number(hazard, "ShowTime") ?? 0f;
            // An offset may equal the shown time: with ShowTime 2, an offset of 2 passes and 2.5
            // is reported. A missing or zero ShowTime skips the check.
            if (show > 0f && ((Number(hazard, "ColliderActivationOffset") ?? 0f) > show || (Number(hazard, "ColliderDeactivationOffset") ?? 0f) > show))
            {
                errors.Add($"{level.Name}: {hazard.Name} arms or disarms outside its shown time");
            }
        }

        return errors;
    }

    /// <summary>The waves of one dungeon difficulty against the level's spawner count.</summary>
    public static IReadOnlyList<string> CheckWaves(string dungeon, IReadOnlyList<EnemyWave> waves)
    {
        ArgumentNullException.ThrowIfNull(waves);
        var errors = new List<string>();
        if (waves.Count == 0)
        {
            errors.Add($"{dungeon}: no waves");
        }

        for (var w = 0; w < waves.Count; w++)
        {
            var entries = waves[w].Enemies;
            if (entries.Count == 0)
            {
                errors.Add($"{dungeon}: wave {w} is empty");
            }

            foreach (var entry in entries)
            {
                // An index of −1 passes and −2 is reported. The upper end depends on the level,
                // which this method does not receive.
                if (entry.SpawnerIndex < -1)
                {
                    errors.Add($"{dungeon}: wave {w} sends {entry.EnemyId} to spawner {entry.SpawnerIndex}");
                }

                if (string.IsNullOrEmpty(entry.EnemyId))
                {
                    errors.Add($"{dungeon}: wave {w} has an entry without an enemy");
                }

                // NaN needs its own test, because comparing it with 0 is false and would let it
                // through.
                if (entry.Delay < 0f || float.IsNaN(entry.Delay))
                {
                    errors.Add($"{dungeon}: wave {w} delays {entry.EnemyId} by {entry.Delay}");
                }
            }
        }

        return errors;
    }

    public static string? Text(LevelSlot slot, string key) =>
        slot?.Properties is { } p && p.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// A number written as a JSON string gives null, so the caller's default applies.
    /// </summary>
    public static float? Number(LevelSlot slot, string key) =>
        slot?.Properties is { } p && p.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : null;
}
