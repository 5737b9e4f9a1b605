using System.Text.Json.Nodes;

namespace Engine.World.Levels;

/// <summary>Brings older level files up to the current format, in place, before they are checked.</summary>
internal static class LevelMigration
{
    /// <summary>
    /// Format 1 had colours on the blocks, fog fields flat in the environment, no lights, and the fight's places
    /// under "Arena" (entry trigger, spawners by index, altar). They become materials, a fog element, an ambient
    /// light, one light from above and named slots.
    /// </summary>
    public static void FromFormat1(JsonObject level)
    {
        level["Format"] = LevelFile.CurrentFormat;

        if (level["Environment"] is JsonObject env)
        {
            var fog = new JsonObject { ["Mode"] = "Linear" };
            Move(env, "FogColor", fog, "Color");
            Move(env, "FogStart", fog, "Start");
            Move(env, "FogEnd", fog, "End");
            Move(env, "FogDensity", fog, "Density");
            env["Fog"] = fog;

            // Format 1 had no ambient light; without one the sides the sun misses go nearly black.
            env["Ambient"] ??= "#585c6c";
        }

        var materials = new JsonObject();
        if (level["Geometry"] is JsonArray geometry)
        {
            foreach (var block in geometry.OfType<JsonObject>())
            {
                if (block["Color"] is JsonValue colour && colour.TryGetValue<string>(out var hex))
                {
                    var key = "colour " + hex.TrimStart('#').ToLowerInvariant();
                    materials[key] ??= new JsonObject { ["Color"] = hex };
                    block.Remove("Color");
                    block["Material"] = key;
                }
            }
        }

        level["Materials"] = materials;
        level["Lights"] ??= new JsonArray(new JsonObject
        {
            ["Name"] = "Sun",
            ["Kind"] = "Directional",
            // From behind and above the player start (format 1 starts face +z), so what the player sees is lit.
            ["Direction"] = new JsonArray(-0.3, -1.0, 0.4),
            ["Color"] = "#fff2e0",
            ["Intensity"] = 1.0,
        });

        var slots = new JsonArray();
        if (level["Arena"] is JsonObject arena)
        {
            level.Remove("Arena");
            if (arena["EntryTrigger"] is JsonObject entry)
            {
                arena.Remove("EntryTrigger");
                entry["Kind"] = "ArenaEntry";
                entry["Name"] = "ArenaEntry";
                slots.Add(entry);
            }

            if (arena["Spawners"] is JsonArray spawners)
            {
                arena.Remove("Spawners");
                foreach (var s in spawners.OfType<JsonObject>().ToList())
                {
                    spawners.Remove(s);
                    var slot = new JsonObject { ["Kind"] = "Spawner" };
                    var properties = new JsonObject();
                    foreach (var (name, value) in s.ToList())
                    {
                        s.Remove(name);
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
                    slots.Add(slot);
                }
            }

            if (arena["Altar"] is JsonObject altar)
            {
                arena.Remove("Altar");
                altar["Kind"] = "Altar";
                altar["Name"] = "Altar";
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

        level["Slots"] = slots;
        if (level["LevelEnd"] is null)
        {
            level.Remove("LevelEnd");
        }
    }

    private static void Move(JsonObject from, string name, JsonObject to, string newName)
    {
        if (from[name] is { } value)
        {
            from.Remove(name);
            to[newName] = value;
        }
    }
}
