using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.World.Levels;

namespace Models.Levels;

/// <summary>
/// This game's part of its level files, handed to the engine's checker and loader: its kinds of slot, the members
/// it keeps at the top of a file (chapter, level, endless, theme, how the level ends), and the move of a format-1
/// file's arena into slots.
/// </summary>
public static class GameLevelRules
{
    public static readonly LevelRules Rules = new(
        [
            new LevelSlotRule(nameof(LevelSlotKind.ArenaEntry)) { Collider = LevelColliderKind.Trigger },
            new LevelSlotRule(nameof(LevelSlotKind.Spawner)) { Indexed = true, Group = "Spawners" },
            new LevelSlotRule(nameof(LevelSlotKind.Altar)) { Collider = LevelColliderKind.Trigger },
            new LevelSlotRule(nameof(LevelSlotKind.LevelEnd)) { Collider = LevelColliderKind.Trigger },
            new LevelSlotRule(nameof(LevelSlotKind.Hide)) { Collider = LevelColliderKind.Solid, Tag = Views.WorldLayers.HideTag, Check = CheckCover },
            new LevelSlotRule(nameof(LevelSlotKind.Hazard)) { Collider = LevelColliderKind.Trigger },
            new LevelSlotRule(nameof(LevelSlotKind.Door)) { Collider = LevelColliderKind.Solid, CutsNavigation = true },
            new LevelSlotRule(nameof(LevelSlotKind.Prop)),
            new LevelSlotRule(nameof(LevelSlotKind.Puzzle)) { Collider = LevelColliderKind.Trigger },
            new LevelSlotRule(nameof(LevelSlotKind.Trigger)) { Collider = LevelColliderKind.Trigger },
        ],
        [nameof(LevelDetails.Chapter), nameof(LevelDetails.Level), nameof(LevelDetails.Endless), nameof(LevelDetails.Theme), nameof(LevelDetails.LevelEnd)])
    {
        Check = CheckLevel,
        MigrateFormat1 = MoveArenaIntoSlots,
    };

    // Evaders look for the sides of a box; any other shape gives them no side to stand behind.
    private static IEnumerable<(string Field, string Message)> CheckCover(LevelSlot slot)
    {
        if (slot.Shape is { } shape && shape != nameof(LevelShape.Box) && Enum.TryParse<LevelShape>(shape, out _))
        {
            yield return ("Shape", "cover for hiding must be a box");
        }
    }

    private static void CheckLevel(LevelFile level, LevelIssues issues)
    {
        LevelDetails details;
        try
        {
            details = LevelDetails.Read(level.Extra);
        }
        catch (JsonException e)
        {
            var (element, field) = LevelChecker.SplitPath(e.Path);
            issues.Add(element, field, e.Message.Split(" Path:", 2)[0]);
            return;
        }

        if (details.LevelEnd is not { } end)
        {
            return;
        }

        if (end.Kind is not (LevelEndRule.ArenaFinish or LevelEndRule.Trigger))
        {
            issues.Add("LevelEnd", "Kind", $"is {(end.Kind is null ? "missing" : "\"" + end.Kind + "\"")}; use \"ArenaFinish\" or \"Trigger\"");
        }
        else if (end.Kind == LevelEndRule.Trigger && !(level.Slots ?? []).Exists(s => s.Is(LevelSlotKind.LevelEnd)))
        {
            issues.Add("LevelEnd", "Kind", "is \"Trigger\" but no slot of kind \"LevelEnd\" exists");
        }
    }

    /// <summary>
    /// Format 1 kept the fight's places under "Arena": an entry trigger, spawners by index with their tuning
    /// beside the place, and the altar. They become named slots.
    /// </summary>
    private static void MoveArenaIntoSlots(JsonObject level)
    {
        if (level["Arena"] is not JsonObject arena)
        {
            return;
        }

        var slots = level["Slots"] as JsonArray ?? [];
        level["Slots"] = slots;
        level.Remove("Arena");
        if (arena["EntryTrigger"] is JsonObject entry)
        {
            arena.Remove("EntryTrigger");
            entry["Kind"] = nameof(LevelSlotKind.ArenaEntry);
            entry["Name"] = nameof(LevelSlotKind.ArenaEntry);
            slots.Add(entry);
        }

        if (arena["Spawners"] is JsonArray spawners)
        {
            arena.Remove("Spawners");
            foreach (var s in spawners.OfType<JsonObject>().ToList())
            {
                spawners.Remove(s);
                slots.Add(SpawnerSlot(s));
            }
        }

        if (arena["Altar"] is JsonObject altar)
        {
            arena.Remove("Altar");
            altar["Kind"] = nameof(LevelSlotKind.Altar);
            altar["Name"] = nameof(LevelSlotKind.Altar);
            altar["Size"] ??= new JsonArray(3.0, 2.0, 3.0);
            slots.Add(altar);
        }

        // Anything else the old arena held is not understood: keep it where the check will name it.
        foreach (var (name, value) in arena.ToList())
        {
            arena.Remove(name);
            level["Arena." + name] = value;
        }
    }

    private static JsonObject SpawnerSlot(JsonObject spawner)
    {
        var slot = new JsonObject { ["Kind"] = nameof(LevelSlotKind.Spawner) };
        var properties = new JsonObject();
        foreach (var (name, value) in spawner.ToList())
        {
            spawner.Remove(name);
            switch (name)
            {
                case "Index":
                    slot["Order"] = value;
                    slot["Name"] = "Spawner " + value?.ToJsonString();
                    break;
                case "Position":
                case "Rotation":
                    slot[name] = value;
                    break;
                default:
                    properties[name] = value;
                    break;
            }
        }

        slot["Properties"] = properties;
        return slot;
    }
}
