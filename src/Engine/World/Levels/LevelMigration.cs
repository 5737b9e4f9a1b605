using System.Text.Json.Nodes;

namespace Engine.World.Levels;

/// <summary>Brings older level files up to the current format, in place, before they are checked.</summary>
internal static class LevelMigration
{
    /// <summary>
    /// Format 1 had colours on the blocks, fog fields flat in the environment and no lights. They become
    /// materials, a fog element, an ambient light and one light from above.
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

        // Format 1 had no slots of its own; the game moves its places into them (see LevelRules.MigrateFormat1).
        level["Slots"] = new JsonArray();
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
