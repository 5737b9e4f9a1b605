/*
 * Turns the bytes of a level file into a LevelFile or a list of LevelError entries. Load reads the
 * file and passes it to Check, which parses the JSON, migrates format 1, sets the game's own
 * members aside, deserialises the rest and then runs the nested Rules class and the game's own
 * check. The steps up to deserialising return at the first failure with a single error, because
 * later steps need their result. From there on, problems are appended to one shared list, so a
 * single run can report many. Load turns a list that is not empty into a LevelFileException, while
 * Check hands the list back to its caller.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Engine.Rendering;
using Engine.World.Physics;

namespace Engine.World.Levels;

/// <summary>One thing wrong with a level file: which file, which element of it, which field, and what.</summary>
public sealed record LevelError(string File, string Element, string Field, string Message)
{
    /// <summary>
    /// Gives one line per error, for example: arena.json: Slots[2] 'Door', Kind: is missing.
    /// </summary>
    public override string ToString() => $"{File}: {Element}, {Field}: {Message}";
}

/// <summary>A level file that did not pass its check; nothing of it was built.</summary>
public sealed class LevelFileException : Exception
{
    /// <summary>
    /// Goes through the list constructor with no errors, so the message is the general one from
    /// Describe.
    /// </summary>
    public LevelFileException()
        : this([])
    {
    }

    public LevelFileException(string message)
        : base(message)
    {
        // Errors is set to an empty list here, so a handler can loop over it without a null check.
        Errors = [];
    }

    public LevelFileException(string message, Exception inner)
        : base(message, inner)
    {
        Errors = [];
    }

    /// <summary>
    /// The base message is built from the whole list, so a log that shows just the message still
    /// shows each error. The list itself is kept as given, not copied.
    /// </summary>
    public LevelFileException(IReadOnlyList<LevelError> errors)
        : base(Describe(errors))
    {
        Errors = errors;
    }

    public IReadOnlyList<LevelError> Errors { get; }

    /// <summary>
    /// Static because it runs as an argument to the base constructor, before the instance can be
    /// used.
    /// </summary>
    private static string Describe(IReadOnlyList<LevelError> errors) =>
        errors.Count == 0 ? "The level file is not valid." : string.Join(Environment.NewLine, errors.Select(e => e.ToString()));
}

/// <summary>
/// Reads a level file whole and checks all of it before anything is built: every error is collected, each naming
/// the file, the element and the field. A file of format 1 is migrated to the current format first. The world's
/// part is checked here; slots and the game's own members are checked by the rules the game hands in.
/// </summary>
public static class LevelChecker
{
    /// <summary>
    /// Stands in the element place of an error that concerns the file as a whole or one of its
    /// top-level fields.
    /// </summary>
    public const string FileElement = "(file)";

    /// <summary>
    /// Member names must match in case, a number in quotes is refused, and a member LevelFile does
    /// not have is an error rather than being ignored. That last rule is why Check must take the
    /// game's own members out before it deserialises.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = JsonNumberHandling.Strict,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>Reads and checks a file; throws <see cref="LevelFileException"/> listing every error.</summary>
    public static LevelFile Load(string path, LayerTable layers, LevelRules rules)
    {
        ArgumentNullException.ThrowIfNull(path);
        // Errors carry the file name without its folder.
        var name = Path.GetFileName(path);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A missing, locked or forbidden file becomes an ordinary level error, so callers
            // handle one exception type for it. Other exceptions, such as the one for an empty
            // path, pass through unchanged.
            throw new LevelFileException([new LevelError(name, FileElement, "(file)", "cannot be read: " + ex.Message)]);
        }

        var (level, errors) = Check(name, bytes, layers, rules);
        // Check returns a level exactly when its list is empty, which is what makes the
        // null-forgiving mark hold.
        return errors.Count == 0 ? level! : throw new LevelFileException(errors);
    }

    /// <summary>The checked (and migrated) level, or the errors found; never both.</summary>
    public static (LevelFile? Level, IReadOnlyList<LevelError> Errors) Check(string fileName, ReadOnlySpan<byte> utf8, LayerTable layers, LevelRules rules)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        ArgumentNullException.ThrowIfNull(layers);
        ArgumentNullException.ThrowIfNull(rules);
        var errors = new List<LevelError>();
        JsonNode? root;
        try
        {
            // A member written twice would otherwise surface later as a crash rather than as this file's error.
            root = JsonNode.Parse(utf8, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, AllowDuplicateProperties = false });
        }
        catch (JsonException ex)
        {
            // The parser reports a repeated member as a plain JsonException, so its message text
            // is searched to add a clearer reason. The line and byte it gives count from 0, hence
            // the + 1 for people reading the file in an editor.
            var why = ex.Message.Contains("duplicate", StringComparison.OrdinalIgnoreCase) ? ": a member is written twice" : "";
            return (null, [new LevelError(fileName, FileElement, "(json)", $"is not JSON (line {ex.LineNumber + 1}, byte {ex.BytePositionInLine + 1}){why}")]);
        }

        if (root is not JsonObject obj)
        {
            return (null, [new LevelError(fileName, FileElement, "(json)", "must be a JSON object")]);
        }

        // A Format that is missing, is text or is not a whole number reads as 0, so it is never
        // taken for format 1. The message further down prints the value as written, or "missing".
        var format = obj["Format"] is JsonValue v && v.TryGetValue<int>(out var f) ? f : 0;
        if (format == 1)
        {
            // Both migrations change obj in place. The world's runs first, so the game's hook sees
            // members the world has already migrated.
            LevelMigration.FromFormat1(obj);
            rules.MigrateFormat1?.Invoke(obj);
        }
        else if (format != LevelFile.CurrentFormat)
        {
            return (null, [new LevelError(fileName, FileElement, "Format", $"is {obj["Format"]?.ToJsonString() ?? "missing"}; this game reads formats 1 and {LevelFile.CurrentFormat}")]);
        }

        // The game's own members are kept as written; the rest must be the world's, field for field.
        var extra = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        // Runs after migration, so members the migration wrote under these names are picked up
        // too.
        foreach (var field in rules.Fields)
        {
            if (obj.TryGetPropertyValue(field, out var node))
            {
                // Left in place, the member would be refused as unknown when the rest is
                // deserialised. A member written as null is still present and is kept as a JSON
                // null.
                obj.Remove(field);
                extra[field] = JsonSerializer.SerializeToElement(node);
            }
        }

        LevelFile? level;
        try
        {
            level = obj.Deserialize<LevelFile>(Options);
        }
        catch (JsonException ex)
        {
            // Deserialising stops at the first mismatch, so one error is returned. The exception's
            // message ends with its own path and position; the text is cut at " Path:" since the
            // path is already split into element and field.
            var (element, field) = SplitPath(ex.Path);
            return (null, [new LevelError(fileName, element, field, ex.Message.Split(" Path:", 2)[0])]);
        }

        if (level is null)
        {
            return (null, [new LevelError(fileName, FileElement, "(json)", "is empty")]);
        }

        // Extra is filled before the checks, so the game's check can read its own members from the
        // level.
        level = level with { Extra = extra };
        new Rules(fileName, layers, rules, errors).Level(level);
        // Runs even when the world's rules have found errors, so a game check can meet a level
        // with missing or invalid parts. It is given the same error list.
        rules.Check?.Invoke(level, new LevelIssues(fileName, errors));
        return errors.Count == 0 ? (level, errors) : (null, errors);
    }

    /// <summary>The element and field a JSON path such as <c>$.Slots[2].Kind</c> or <c>$['Arena.Boss']</c> names.</summary>
    public static (string Element, string Field) SplitPath(string? path)
    {
        if (string.IsNullOrEmpty(path) || path == "$")
        {
            return (FileElement, "(json)");
        }

        // Walks the path left to right, adding names as segments and gluing indexes to the name
        // before them. For $.Slots[2].Kind the segments become Slots, then Slots[2], then Kind,
        // which gives element Slots[2] and field Kind.
        var segments = new List<string>();
        var i = path.StartsWith('$') ? 1 : 0;
        while (i < path.Length)
        {
            if (path[i] == '.')
            {
                var end = path.IndexOfAny(['.', '['], i + 1);
                end = end < 0 ? path.Length : end;
                segments.Add(path[(i + 1)..end]);
                i = end;
            }
            else if (path[i] == '[' && i + 1 < path.Length && path[i + 1] == '\'')
            {
                // A quoted name is taken up to its closing quote and bracket, so dots inside it do
                // not split it: $['Arena.Boss'] is the single segment Arena.Boss, reported as a
                // field of the file.
                var end = path.IndexOf("']", i + 2, StringComparison.Ordinal);
                end = end < 0 ? path.Length : end;
                segments.Add(path[(i + 2)..end]);
                i = Math.Min(path.Length, end + 2);
            }
            else if (path[i] == '[')
            {
                var end = path.IndexOf(']', i);
                // Without a closing bracket the index runs to the end of the path, and i then
                // lands on path.Length and ends the loop.
                end = end < 0 ? path.Length - 1 : end;
                var index = path[i..(end + 1)];
                if (segments.Count == 0)
                {
                    segments.Add(index);
                }
                else
                {
                    segments[^1] += index;
                }

                i = end + 1;
            }
            else
            {
                var end = path.IndexOfAny(['.', '['], i);
                end = end < 0 ? path.Length : end;
                segments.Add(path[i..end]);
                i = end;
            }
        }

        return segments.Count switch
        {
            0 => (FileElement, "(json)"),
            1 => (FileElement, segments[0]),
            _ => (string.Join('.', segments[..^1]), segments[^1]),
        };
    }

    /// <summary>
    /// Made for one check of one file. Its methods append to the caller's list and carry on, and
    /// several return null or false so that the caller can skip checks that depend on the bad
    /// value.
    /// </summary>
    private sealed class Rules(string file, LayerTable layers, LevelRules game, List<LevelError> errors)
    {
        public void Level(LevelFile level)
        {
            if (string.IsNullOrWhiteSpace(level.Name))
            {
                Error(FileElement, "Name", "is missing");
            }

            Environment(level.Environment);
            // A file without materials gets an empty table, so a block or slot that names one is
            // reported as an error.
            var materials = level.Materials ?? [];
            foreach (var (key, m) in materials)
            {
                var e = $"Materials '{key}'";
                Colour(e, "Color", m.Color, required: true);
                Colour(e, "Emissive", m.Emissive, required: false);
                Range(e, "EmissiveIntensity", m.EmissiveIntensity, 0f, 100f);
                Range(e, "Transparency", m.Transparency, 0f, 1f);
            }

            for (var i = 0; i < (level.Lights?.Count ?? 0); i++)
            {
                Light($"Lights[{i}] '{level.Lights![i].Name}'", level.Lights[i]);
            }

            if (level.PlayerStart is null)
            {
                Error("PlayerStart", "(element)", "is missing");
            }
            else
            {
                Vector("PlayerStart", "Position", level.PlayerStart.Position, required: true);
            }

            if (level.Navigation is { } nav)
            {
                Range("Navigation", "CellSize", nav.CellSize, 0.1f, 5f);
                Range("Navigation", "AgentRadius", nav.AgentRadius, 0.05f, 5f);
                Range("Navigation", "AgentHeight", nav.AgentHeight, 0.1f, 10f);
                Range("Navigation", "StepHeight", nav.StepHeight, 0f, 2f);
            }

            var geometry = level.Geometry ?? [];
            if (geometry.Count == 0)
            {
                Error(FileElement, "Geometry", "has no blocks");
            }

            // Gathered over all blocks and judged after the loop, since any one walkable block is
            // enough for navigation.
            var walkable = false;
            for (var i = 0; i < geometry.Count; i++)
            {
                var g = geometry[i];
                var e = $"Geometry[{i}] '{g.Name}'";
                if (string.IsNullOrWhiteSpace(g.Name))
                {
                    Error(e, "Name", "is missing");
                }

                var shape = Enum<LevelShape>(e, "Shape", g.Shape, required: true);
                Placement(e, g.Position, g.Rotation);
                // Which sizes are valid depends on the shape. With no usable shape, Enum has
                // already reported it and a size error would be guesswork.
                if (shape is { } s)
                {
                    Size(e, s, g.Size);
                }

                Layer(e, g.Layer);
                Material(e, g.Material, materials);
                var collider = Enum<LevelColliderKind>(e, "Collider", g.Collider, required: false);
                walkable |= LevelLoader.IsWalkable(g);
                // A trigger or a quad cannot serve as floor. The block has still been counted as
                // walkable above, so the file does not also get the error about having no walkable
                // block.
                if (LevelLoader.IsWalkable(g) && (collider == LevelColliderKind.Trigger || shape is LevelShape.Quad))
                {
                    Error(e, "Walkable", "a walkable block must be a solid floor");
                }
            }

            if (level.Navigation is not null && !walkable)
            {
                Error("Navigation", "(element)", "there is no walkable block (name one \"Ground\" or mark it Walkable)");
            }

            Slots(level.Slots ?? [], materials);
        }

        private void Slots(List<LevelSlot> slots, Dictionary<string, LevelMaterial> materials)
        {
            // The valid indexes seen so far, by kind of slot. Each kind counts from 0 on its own.
            var orders = new Dictionary<string, List<int>>(StringComparer.Ordinal);
            for (var i = 0; i < slots.Count; i++)
            {
                var slot = slots[i];
                var e = $"Slots[{i}] '{slot.Name ?? slot.Kind}'";
                var rule = Kind(e, slot.Kind);
                Placement(e, slot.Position, slot.Rotation);
                Layer(e, slot.Layer);
                Material(e, slot.Material, materials);
                // A slot may leave its shape out and is then measured as a box. A wrong shape name
                // is reported and measured as a box as well.
                var shape = Enum<LevelShape>(e, "Shape", slot.Shape, required: false) ?? LevelShape.Box;
                var collider = Enum<LevelColliderKind>(e, "Collider", slot.Collider, required: false);
                // Kind has reported the problem, and the remaining checks all need the rule.
                if (rule is null)
                {
                    continue;
                }

                if (rule.Indexed)
                {
                    var noun = rule.Kind.ToLowerInvariant();
                    var used = orders.TryGetValue(rule.Kind, out var list) ? list : orders[rule.Kind] = [];
                    // Negative, missing and repeated indexes are reported but not stored, so each
                    // list holds distinct values of 0 or more. The gap check below relies on that.
                    if (slot.Order is not { } order || order < 0)
                    {
                        Error(e, "Order", $"a {noun} needs its index (0 or more)");
                    }
                    else if (used.Contains(order))
                    {
                        Error(e, "Order", $"index {order} is used by another {noun}");
                    }
                    else
                    {
                        used.Add(order);
                    }
                }

                // The rule's own check also runs for slots with errors above, so it can be given a
                // slot without a position, for instance.
                foreach (var (field, message) in rule.Check?.Invoke(slot) ?? [])
                {
                    Error(e, field, message);
                }

                // The slot's collider wins over the rule's default. A size is demanded when the
                // result is a collider other than None; otherwise it may be left out, but one that
                // is given is still checked.
                if ((collider ?? rule.Collider) != LevelColliderKind.None || slot.Size is not null)
                {
                    Size(e, shape, slot.Size);
                }
            }

            foreach (var (kind, used) in orders)
            {
                // Slots may come in any order, so gaps show only once all are in and sorted.
                // Distinct values from 0 up run without gaps exactly when each equals its
                // position: 0 and 2 fail at position 1, reported as 1 missing from 0..1. The loop
                // breaks there because the positions after a gap are off as well.
                used.Sort();
                for (var i = 0; i < used.Count; i++)
                {
                    if (used[i] != i)
                    {
                        Error("Slots", "Order", $"{kind.ToLowerInvariant()} indexes must run 0..{used.Count - 1} without gaps; {i} is missing");
                        break;
                    }
                }
            }
        }

        private LevelSlotRule? Kind(string e, string? kind)
        {
            if (kind is null)
            {
                Error(e, "Kind", "is missing");
                return null;
            }

            if (game.For(kind) is { } rule)
            {
                return rule;
            }

            // With no kinds to list, the usual wording would end in an empty list, so that case
            // has its own.
            Error(e, "Kind", game.Kinds.Count == 0
                ? $"{Quote(kind)} is not a kind of slot: this level's rules have none"
                : $"{Quote(kind)} is not one of {string.Join(", ", game.Kinds)}");
            return null;
        }

        private void Environment(LevelEnvironment? env)
        {
            if (env is null)
            {
                return;
            }

            Colour("Environment", "Background", env.Background, required: false);
            Colour("Environment", "Ambient", env.Ambient, required: false);
            if (env.Fog is { } fog)
            {
                // The parsed value is dropped; the call is made for the error it may add.
                Enum<FogMode>("Environment.Fog", "Mode", fog.Mode, required: false);
                Colour("Environment.Fog", "Color", fog.Color, required: false);
                Range("Environment.Fog", "Density", fog.Density, 0f, 10f);
                // Compared only when both ends are given. Equal values fail too, since the fog
                // needs some distance between them.
                if (fog.Start is { } s && fog.End is { } end && !(end > s))
                {
                    Error("Environment.Fog", "End", $"is {end}, not beyond Start ({s})");
                }
            }
        }

        private void Light(string e, LevelLight light)
        {
            var kind = Enum<LevelLightKind>(e, "Kind", light.Kind, required: true);
            Colour(e, "Color", light.Color, required: false);
            Range(e, "Intensity", light.Intensity, 0f, 1000f);
            if (kind == LevelLightKind.Directional)
            {
                // Vector runs first and returns true only for three finite numbers, so reading
                // Direction after it cannot meet null. A zero vector points nowhere.
                if (Vector(e, "Direction", light.Direction, required: true) && light.Direction!.All(x => x == 0f))
                {
                    Error(e, "Direction", "must not be zero");
                }
            }
            else if (kind == LevelLightKind.Point)
            {
                Vector(e, "Position", light.Position, required: true);
                // This pattern also catches a range that was left out, along with zero and
                // negative ones.
                if (light.Range is not > 0f)
                {
                    Error(e, "Range", "a point light needs a range above 0");
                }
            }
        }

        private void Placement(string e, float[]? position, float[]? rotation)
        {
            Vector(e, "Position", position, required: true);
            Vector(e, "Rotation", rotation, required: false);
        }

        private void Size(string e, LevelShape shape, float[]? size)
        {
            if (!Vector(e, "Size", size, required: true))
            {
                return;
            }

            var (x, y, z) = (size![0], size[1], size[2]);
            // The axis that may be exactly 0 because the shape has no thickness there: Y for a
            // plane, Z for a quad, and -1, which matches no axis, for the rest. A plane of 10, 0,
            // 10 passes, while a box of the same size is refused at Y.
            var flat = shape switch
            {
                LevelShape.Plane => 1,
                LevelShape.Quad => 2,
                _ => -1,
            };
            for (var i = 0; i < 3; i++)
            {
                if (!(size[i] > 0f) && !(i == flat && size[i] == 0f))
                {
                    Error(e, "Size", $"must be above 0 on every axis ({Axes(size)})");
                    // One error covers all axes, and the proportions below are then compared only
                    // for sizes that passed.
                    return;
                }
            }

            // Diameters are compared exactly, with no tolerance: 2, 2, 2 is a sphere and 2, 2,
            // 2.01 is not. For a capsule or cylinder Y is free and just X and Z must match.
            if (shape == LevelShape.Sphere && (x != y || y != z))
            {
                Error(e, "Size", $"a sphere has one diameter on all three axes ({Axes(size)})");
            }
            else if (shape is LevelShape.Capsule or LevelShape.Cylinder && x != z)
            {
                Error(e, "Size", $"a {shape.ToString().ToLowerInvariant()} has the same diameter on X and Z ({Axes(size)})");
            }
        }

        /// <summary>
        /// True means the array is there and holds three finite numbers, so callers may index it.
        /// False does not imply an error: an optional field that is left out also gives false, with
        /// nothing reported.
        /// </summary>
        private bool Vector(string e, string field, float[]? values, bool required)
        {
            if (values is null)
            {
                if (required)
                {
                    Error(e, field, "is missing");
                }

                return false;
            }

            if (values.Length != 3 || values.Any(v => !float.IsFinite(v)))
            {
                Error(e, field, $"must be three numbers, not [{string.Join(", ", values.Select(v => v.ToString(CultureInfo.InvariantCulture)))}]");
                return false;
            }

            return true;
        }

        private void Layer(string e, string? layer)
        {
            // A layer left out is accepted; a negative index means the table does not know the
            // name.
            if (layer is not null && layers.IndexOf(layer) < 0)
            {
                Error(e, "Layer", $"{Quote(layer)} is not a physics layer of this game");
            }
        }

        private void Material(string e, string? material, Dictionary<string, LevelMaterial> materials)
        {
            if (material is not null && !materials.ContainsKey(material))
            {
                Error(e, "Material", $"{Quote(material)} is not among the file's materials");
            }
        }

        private void Colour(string e, string field, string? value, bool required)
        {
            if (value is null)
            {
                if (required)
                {
                    Error(e, field, "is missing");
                }

                return;
            }

            try
            {
                // Called to see whether it throws; the colour is not kept. Only a FormatException
                // counts as a bad colour.
                Color.FromHex(value);
            }
            catch (FormatException)
            {
                Error(e, field, $"{Quote(value)} is not a colour like \"#RRGGBB\"");
            }
        }

        private void Range(string e, string field, float? value, float min, float max)
        {
            // Both limits are allowed and a value left out passes. The test is written as a
            // negated "inside", so NaN, which fails every comparison, is refused as well.
            if (value is { } v && !(v >= min && v <= max))
            {
                Error(e, field, $"is {v.ToString(CultureInfo.InvariantCulture)}, outside {min.ToString(CultureInfo.InvariantCulture)}..{max.ToString(CultureInfo.InvariantCulture)}");
            }
        }

        /// <summary>
        /// Gives null both for a value left out and for a wrong one. A wrong one is reported in
        /// either case, a missing one only when required.
        /// </summary>
        private T? Enum<T>(string e, string field, string? value, bool required)
            where T : struct, Enum
        {
            if (value is null)
            {
                if (required)
                {
                    Error(e, field, "is missing");
                }

                return null;
            }

            // TryParse also accepts numbers, so a string such as "1" could pass as a defined
            // member; the int test refuses it and files must use names. Case counts: "Box" is
            // accepted as a shape, "box" is not.
            if (System.Enum.TryParse<T>(value, ignoreCase: false, out var parsed) && System.Enum.IsDefined(parsed) && !int.TryParse(value, out _))
            {
                return parsed;
            }

            Error(e, field, $"{Quote(value)} is not one of {string.Join(", ", System.Enum.GetNames<T>())}");
            return null;
        }

        /// <summary>
        /// The invariant culture keeps the decimal point, as in the JSON itself, whatever the
        /// machine's language settings.
        /// </summary>
        private static string Axes(float[] v) => string.Join(", ", v.Select(x => x.ToString(CultureInfo.InvariantCulture)));

        private static string Quote(string? s) => s is null ? "missing" : "\"" + s + "\"";

        private void Error(string element, string field, string message) => errors.Add(new LevelError(file, element, field, message));
    }
}
