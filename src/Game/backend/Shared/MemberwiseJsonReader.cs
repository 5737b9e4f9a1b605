using System.Collections.Concurrent;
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
            if (!Supported(info))
            {
                return JsonSerializer.Deserialize<T>(body, options);
            }

            // The values are read while the split goes on: the split is a pass over the whole answer, about as
            // long as reading its largest part. A long array is read in parts, so the start waits for a part of the
            // largest member, not all of it.
            var leaves = new List<Leaf>();
            Node? record = null;
            using var found = new BlockingCollection<Piece>();
            try
            {
                Parallel.Invoke(
                    () =>
                    {
                        try
                        {
                            record = Split(body, info, options, leaves, found.Add);
                        }
                        finally
                        {
                            found.CompleteAdding();
                        }
                    },
                    () => Parallel.ForEach(Partitioner.Create(found.GetConsumingEnumerable(), EnumerablePartitionerOptions.NoBuffering), piece => piece.Read(body, options)));
            }
            catch (AggregateException)
            {
                // The whole read reports the fault as it always has, with its place in the document.
                return JsonSerializer.Deserialize<T>(body, options);
            }

            if (record is null)
            {
                return JsonSerializer.Deserialize<T>(body, options);
            }

            foreach (var leaf in leaves)
            {
                leaf.Finish();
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

        // The elements of the array the reader stands at the start of, in parts of about PartBytes each, handed
        // on as they are found; the reader ends at the array's end.
        private static void ReadParts(ref Utf8JsonReader reader, Leaf leaf, Action<Piece> found)
        {
            var partStart = -1;
            var end = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                partStart = partStart < 0 ? (int)reader.TokenStartIndex : partStart;
                reader.Skip();
                end = (int)reader.BytesConsumed;
                if (end - partStart >= PartBytes)
                {
                    found(leaf.Add(new Piece(leaf.Property.PropertyType, partStart, end - partStart, isPart: true)));
                    partStart = -1;
                }
            }

            if (partStart >= 0)
            {
                found(leaf.Add(new Piece(leaf.Property.PropertyType, partStart, end - partStart, isPart: true)));
            }
        }

        // One value read on its own, or a long array read in parts.
        private sealed class Leaf(JsonPropertyInfo property, bool inParts)
        {
            private readonly List<Piece> pieces = [];

            public JsonPropertyInfo Property { get; } = property;

            public object? Value { get; private set; }

            public Piece Add(Piece piece)
            {
                pieces.Add(piece);
                return piece;
            }

            // Once every piece is read: the value, or the parts' elements joined in order.
            public void Finish()
            {
                if (!inParts)
                {
                    Value = pieces[0].Value;
                    return;
                }

                var joined = Array.CreateInstance(Property.PropertyType.GetElementType()!, pieces.Sum(p => ((Array)p.Value!).Length));
                var at = 0;
                foreach (var piece in pieces)
                {
                    var part = (Array)piece.Value!;
                    Array.Copy(part, 0, joined, at, part.Length);
                    at += part.Length;
                }

                Value = joined;
            }
        }

        // A stretch of the document read as one value; a part of a long array is read as an array of its own.
        private sealed class Piece(Type type, int start, int length, bool isPart)
        {
            public object? Value { get; private set; }

            public void Read(byte[] body, JsonSerializerOptions options)
            {
                if (!isPart)
                {
                    Value = JsonSerializer.Deserialize(body.AsSpan(start, length), type, options);
                    return;
                }

                var document = new byte[length + 2];
                document[0] = (byte)'[';
                body.AsSpan(start, length).CopyTo(document.AsSpan(1));
                document[^1] = (byte)']';
                Value = JsonSerializer.Deserialize(document, type, options);
            }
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
        private static Node? Split(byte[] body, JsonTypeInfo info, JsonSerializerOptions options, List<Leaf> leaves, Action<Piece> found)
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

                var node = ReadObject(ref reader, info, options, leaves, found, depth: 0);
                return node is not null && !reader.Read() ? node : null;
            }
            catch (JsonException)
            {
                return null;
            }
        }

        // From the object's start to its end; its object members (of plain records) are split one level further.
        private static Node? ReadObject(ref Utf8JsonReader reader, JsonTypeInfo info, JsonSerializerOptions options, List<Leaf> leaves, Action<Piece> found, int depth)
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
                    if (ReadObject(ref reader, inner, options, leaves, found, depth + 1) is not { } nested)
                    {
                        return null;
                    }

                    node.Members.Add((property, null, nested));
                    continue;
                }

                if (property is null)
                {
                    reader.Skip();
                    continue;
                }

                var inParts = reader.TokenType == JsonTokenType.StartArray && property.PropertyType.IsSZArray
                    && options.GetTypeInfo(property.PropertyType) is { Kind: JsonTypeInfoKind.Enumerable } list
                    && list.Converter.GetType().Assembly == typeof(JsonSerializer).Assembly;
                var leaf = new Leaf(property, inParts);
                leaves.Add(leaf);
                node.Members.Add((property, leaf, null));
                if (inParts)
                {
                    ReadParts(ref reader, leaf, found);
                    continue;
                }

                var start = (int)reader.TokenStartIndex;
                reader.Skip();
                found(leaf.Add(new Piece(property.PropertyType, start, (int)reader.BytesConsumed - start, isPart: false)));
            }

            return reader.TokenType == JsonTokenType.EndObject ? node : null;
        }
    }
}
