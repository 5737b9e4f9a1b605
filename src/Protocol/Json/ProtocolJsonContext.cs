using System.Text.Json.Serialization;
using Services.TQAPIService.Client;

namespace Protocol.Json;

/// <summary>Generated readers and writers for the two large answers, which are parsed at every login.</summary>
[JsonSourceGenerationOptions(
    PropertyNameCaseInsensitive = true,
    DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(GetGameDataResponse))]
[JsonSerializable(typeof(GetGameSaveResponse))]
[JsonSerializable(typeof(Services.TQAPIService.Client.TimePeriod), TypeInfoPropertyName = "ActivityTimePeriod")]
[JsonSerializable(typeof(Services.TQAPIService.Client.Responses.Shop.TimePeriod), TypeInfoPropertyName = "ShopTimePeriod")]
internal sealed partial class ProtocolJsonContext : JsonSerializerContext
{
}
