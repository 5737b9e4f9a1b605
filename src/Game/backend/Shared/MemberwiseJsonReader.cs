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
        /// <summary>About how many bytes of a long array are read as one part.</summary>
        internal const int PartBytes = 128 * 1024;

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

            // A long array is read in parts, so the start waits for a part of the largest member, not all of it.
            var work = new List<(Leaf Leaf, int Part)>(leaves.Count);
            foreach (var leaf in leaves)
            {
                if (leaf.Parts is { } parts)
                {
                    leaf.PartValues = new Array[parts.Count];
                    work.AddRange(Enumerable.Range(0, parts.Count).Select(p => (leaf, p)));
                }
                else
                {
                    work.Add((leaf, -1));
                }
            }

            try
            {
                Parallel.For(0, work.Count, i =>
                {
                    var (leaf, part) = work[i];
                    if (part < 0)
                    {
                        leaf.Value = JsonSerializer.Deserialize(body.AsSpan(leaf.Start, leaf.Length), leaf.Property.PropertyType, options);
                    }
                    else
                    {
                        leaf.PartValues![part] = (Array)JsonSerializer.Deserialize(AsArray(body, leaf.Parts![part]), leaf.Property.PropertyType, options)!;
                    }
                });
            }
            catch (AggregateException)
            {
                // The whole read reports the fault as it always has, with its place in the document.
                return JsonSerializer.Deserialize<T>(body, options);
            }

            foreach (var leaf in leaves)
            {
                if (leaf.PartValues is { } values)
                {
                    leaf.Value = Join(leaf.Property.PropertyType.GetElementType()!, values);
                }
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

        // The elements of one part of a long array, as a document of their own.
        private static byte[] AsArray(byte[] body, (int Start, int Length) part)
        {
            var document = new byte[part.Length + 2];
            document[0] = (byte)'[';
            body.AsSpan(part.Start, part.Length).CopyTo(document.AsSpan(1));
            document[^1] = (byte)']';
            return document;
        }

        private static Array Join(Type elementType, Array[] parts)
        {
            var joined = Array.CreateInstance(elementType, parts.Sum(p => p.Length));
            var at = 0;
            foreach (var part in parts)
            {
                Array.Copy(part, 0, joined, at, part.Length);
                at += part.Length;
            }

            return joined;
        }

        // The elements of the array the reader stands at the start of, in parts of about PartBytes each; the
        // reader ends at the array's end. Null when the array is too short to be worth parting.
        private static List<(int Start, int Length)>? Parts(ref Utf8JsonReader reader)
        {
            var parts = new List<(int Start, int Length)>();
            var partStart = -1;
            var end = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                partStart = partStart < 0 ? (int)reader.TokenStartIndex : partStart;
                reader.Skip();
                end = (int)reader.BytesConsumed;
                if (end - partStart >= PartBytes)
                {
                    parts.Add((partStart, end - partStart));
                    partStart = -1;
                }
            }

            if (partStart >= 0)
            {
                parts.Add((partStart, end - partStart));
            }

            return parts.Count > 1 ? parts : null;
        }

        // One value read on its own, or a long array read in parts.
        private sealed class Leaf(JsonPropertyInfo property, int start, int length)
        {
            public JsonPropertyInfo Property { get; } = property;

            public int Start { get; } = start;

            public int Length { get; } = length;

            public List<(int Start, int Length)>? Parts { get; init; }

            public Array[]? PartValues { get; set; }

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
                var parts = property is not null && reader.TokenType == JsonTokenType.StartArray && property.PropertyType.IsSZArray
                    && options.GetTypeInfo(property.PropertyType) is { Kind: JsonTypeInfoKind.Enumerable } list
                    && list.Converter.GetType().Assembly == typeof(JsonSerializer).Assembly
                    ? Parts(ref reader)
                    : null;
                reader.Skip();
                if (property is not null)
                {
                    var leaf = new Leaf(property, start, (int)reader.BytesConsumed - start) { Parts = parts };
                    leaves.Add(leaf);
                    node.Members.Add((property, leaf, null));
                }
            }

            return reader.TokenType == JsonTokenType.EndObject ? node : null;
        }
    }
}
