using System.Text.Json.Serialization;
using Services.TQAPIService.Client;

namespace Protocol.Json;

/// <summary>
/// Generated readers and writers for the records of every start (the version check, the sign-in or token refresh,
/// the login, the game data, the game save, the announcements) and the task properties inside the game data, so a
/// start builds none of them by reflection; other records still fall back to it.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNameCaseInsensitive = true,
    DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(GetGameDataResponse))]
[JsonSerializable(typeof(GetGameSaveResponse))]
[JsonSerializable(typeof(Assets.Scripts.Services.TQAPIService.Client.Responses.GameClient.SupportedGameVersionsResponse))]
[JsonSerializable(typeof(Services.TQAPIService.Client.Responses.AccountCredentialsResponse))]
[JsonSerializable(typeof(Services.TQAPIService.Client.Requests.RefreshAccessTokenRequest))]
[JsonSerializable(typeof(Services.TQAPIService.Client.Responses.RefreshJwtResponse))]
[JsonSerializable(typeof(LoginResponse))]
[JsonSerializable(typeof(Assets.Scripts.Services.TQAPIService.Client.Responses.Announcements.AnnouncementsResponse))]
[JsonSerializable(typeof(CardTypeProperty))]
[JsonSerializable(typeof(CurrencyTypeProperty))]
[JsonSerializable(typeof(Services.TQAPIService.Client.TimePeriod), TypeInfoPropertyName = "ActivityTimePeriod")]
[JsonSerializable(typeof(Services.TQAPIService.Client.Responses.Shop.TimePeriod), TypeInfoPropertyName = "ShopTimePeriod")]
internal sealed partial class ProtocolJsonContext : JsonSerializerContext
{
}
