using System.Text.Json;
using Protocol.Json;

namespace Server.Wire;

/// <summary>The JSON conventions of the wire, shared with the game's client.</summary>
internal static class WireJson
{
    public static JsonSerializerOptions Options => ProtocolJson.Options;
}
