using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Services.TQAPIService.Shared
{
    /// <summary>
    /// Reads a large record of plain settable members (the game data) one member per worker: the members are
    /// independent documents, so the start-up waits for the largest one instead of the sum. The members are set in
    /// the order the document names them, so a repeated name ends as the whole read would leave it. Anything the
    /// memberwise read cannot mirror exactly (a record without a plain constructor, member converters, callbacks,
    /// a malformed document) goes through the ordinary whole read, which also gives the usual errors.
    /// </summary>
    public static class MemberwiseJsonReader
    {
        public static T? Deserialize<T>(byte[] body, JsonSerializerOptions options)
            where T : class
        {
            ArgumentNullException.ThrowIfNull(body);
            ArgumentNullException.ThrowIfNull(options);
            var info = options.GetTypeInfo(typeof(T));
            var leaves = new List<Leaf>();
            if (!Supported(info) || Split(body, info, options, leaves) is not { } record)
            {
                return JsonSerializer.Deserialize<T>(body, options);
            }

            try
            {
                Parallel.For(0, leaves.Count, i => leaves[i].Value = JsonSerializer.Deserialize(body.AsSpan(leaves[i].Start, leaves[i].Length), leaves[i].Property.PropertyType, options));
            }
            catch (AggregateException)
            {
                // The whole read reports the fault as it always has, with its place in the document.
                return JsonSerializer.Deserialize<T>(body, options);
            }

            return (T)record.Build();
        }

        /// <summary>Makes sure the metadata of <typeparamref name="T"/> and of its members is built, off the path that reads it.</summary>
        public static void Prepare<T>(JsonSerializerOptions options)
        {
            ArgumentNullException.ThrowIfNull(options);
            foreach (var property in options.GetTypeInfo(typeof(T)).Properties)
            {
                foreach (var inner in options.GetTypeInfo(property.PropertyType).Properties)
                {
                    options.GetTypeInfo(inner.PropertyType);
                }
            }
        }

        private static bool Supported(JsonTypeInfo info) =>
            info.Kind == JsonTypeInfoKind.Object
            && info.CreateObject is not null
            && info.OnDeserializing is null
            && info.OnDeserialized is null
            && info.Converter.GetType().Assembly == typeof(JsonSerializer).Assembly
            && info.PreferredPropertyObjectCreationHandling is null or JsonObjectCreationHandling.Replace
            && info.UnmappedMemberHandling is null or JsonUnmappedMemberHandling.Skip
            && info.Options.UnmappedMemberHandling == JsonUnmappedMemberHandling.Skip
            && info.Properties.All(p => p.Set is not null && p.CustomConverter is null && p.NumberHandling is null
                && !p.IsRequired && !p.IsExtensionData && p.ObjectCreationHandling is null or JsonObjectCreationHandling.Replace);

        // One value read on its own.
        private sealed class Leaf(JsonPropertyInfo property, int start, int length)
        {
            public JsonPropertyInfo Property { get; } = property;

            public int Start { get; } = start;

            public int Length { get; } = length;

            public object? Value { get; set; }
        }

        // A record whose members are read apart: leaves, or (one level down) records split again.
        private sealed class Node(JsonTypeInfo info)
        {
            public List<(JsonPropertyInfo Property, Leaf? Leaf, Node? Node)> Members { get; } = [];

            public object Build()
            {
                var record = info.CreateObject!();
                foreach (var (property, leaf, node) in Members)
                {
                    property.Set!(record, leaf is not null ? leaf.Value : node!.Build());
                }

                return record;
            }
        }

        // The known members of the document's one plain object; null when it is anything else.
        private static Node? Split(byte[] body, JsonTypeInfo info, JsonSerializerOptions options, List<Leaf> leaves)
        {
            try
            {
                var reader = new Utf8JsonReader(body, new JsonReaderOptions
                {
                    CommentHandling = options.ReadCommentHandling,
                    AllowTrailingCommas = options.AllowTrailingCommas,
                    MaxDepth = options.MaxDepth == 0 ? 64 : options.MaxDepth,
                });
                if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                {
                    return null;
                }

                var node = ReadObject(ref reader, info, options, leaves, depth: 0);
                return node is not null && !reader.Read() ? node : null;
            }
            catch (JsonException)
            {
                return null;
            }
        }

        // From the object's start to its end; its object members (of plain records) are split one level further.
        private static Node? ReadObject(ref Utf8JsonReader reader, JsonTypeInfo info, JsonSerializerOptions options, List<Leaf> leaves, int depth)
        {
            var comparer = options.PropertyNameCaseInsensitive ? StringComparer.OrdinalIgnoreCase : StringComparer.Ordinal;
            var byName = new Dictionary<string, JsonPropertyInfo>(comparer);
            foreach (var property in info.Properties)
            {
                if (!byName.TryAdd(property.Name, property))
                {
                    return null;
                }
            }

            var node = new Node(info);
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.GetString()!;
                if (!reader.Read())
                {
                    return null;
                }

                byName.TryGetValue(name, out var property);
                if (property is not null && depth == 0 && reader.TokenType == JsonTokenType.StartObject
                    && options.GetTypeInfo(property.PropertyType) is var inner && Supported(inner))
                {
                    if (ReadObject(ref reader, inner, options, leaves, depth + 1) is not { } nested)
                    {
                        return null;
                    }

                    node.Members.Add((property, null, nested));
                    continue;
                }

                var start = (int)reader.TokenStartIndex;
                reader.Skip();
                if (property is not null)
                {
                    var leaf = new Leaf(property, start, (int)reader.BytesConsumed - start);
                    leaves.Add(leaf);
                    node.Members.Add((property, leaf, null));
                }
            }

            return reader.TokenType == JsonTokenType.EndObject ? node : null;
        }
    }
}
