using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Protocol.Json;

namespace Server.Wire;

/// <summary>The JSON conventions of the wire, shared with the game's client, resolved from generated code only.</summary>
internal static class WireJson
{
    public static JsonSerializerOptions Options { get; } = Create();

    /// <summary>The generated metadata of <paramref name="type"/>; throws for a type the context lacks.</summary>
    public static JsonTypeInfo TypeInfo(Type type) => Options.GetTypeInfo(type);

    private static JsonSerializerOptions Create()
    {
        var options = ProtocolJson.CreateOptions();
        // The client's options add a reflection resolver behind the generated ones; the backend takes none.
        options.TypeInfoResolver = WireJsonContext.Default;
        options.MakeReadOnly();
        return options;
    }
}
