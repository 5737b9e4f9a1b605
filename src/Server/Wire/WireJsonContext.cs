using Assets.Scripts.Services.TQAPIService.Client.Requests.Announcements;
using Assets.Scripts.Services.TQAPIService.Client.Requests;
using Assets.Scripts.Services.TQAPIService.Client.Responses.Announcements;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameClient;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData.Gacha;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Services.TQAPIService.Client.Requests.Dungeons;
using Services.TQAPIService.Client.Requests.Energy;
using Services.TQAPIService.Client.Requests;
using Services.TQAPIService.Client.Responses;
using Services.TQAPIService.Client;
using System.Text.Json.Serialization;

namespace Server.Wire;

/// <summary>
/// Generated readers and writers for every record the backend reads or answers. The backend's options resolve
/// types only here, so a record left out fails loudly (and in a test) instead of falling back to reflection.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNameCaseInsensitive = true,
    DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(AccountCredentialsResponse))]
[JsonSerializable(typeof(AcknowledgeAnnouncementsRequest))]
[JsonSerializable(typeof(AcknowledgeAnnouncementsResponse))]
[JsonSerializable(typeof(AddCardToDeckRequest))]
[JsonSerializable(typeof(AnnouncementsResponse))]
[JsonSerializable(typeof(AttributeRerolledResponse))]
[JsonSerializable(typeof(BattlepassRewardClaimResponse))]
[JsonSerializable(typeof(BattlepassSeasonIdRequest))]
[JsonSerializable(typeof(BuyEnergyRequest))]
[JsonSerializable(typeof(BuyPackageAppleIAPRequest))]
[JsonSerializable(typeof(BuyPackageGoogleIAPRequest))]
[JsonSerializable(typeof(BuyPackageRequest))]
[JsonSerializable(typeof(BuyPackageResponse))]
[JsonSerializable(typeof(CardOperationResultResponse))]
[JsonSerializable(typeof(ClaimBattlePassTaskThresholdsRequest))]
[JsonSerializable(typeof(ClaimBattlepassMissionThresholdResponse))]
[JsonSerializable(typeof(ClaimBattlepassRewardsRequest))]
[JsonSerializable(typeof(ClaimChallengeRewardsRequest))]
[JsonSerializable(typeof(ClaimChallengeRewardsResponse))]
[JsonSerializable(typeof(ClaimChestRewardsRequest))]
[JsonSerializable(typeof(ClaimChestRewardsResponse))]
[JsonSerializable(typeof(ClaimCompletionRewards))]
[JsonSerializable(typeof(ClaimTaskThresholdRewardsRequest))]
[JsonSerializable(typeof(ClaimTaskThresholdRewardsResponse))]
[JsonSerializable(typeof(CollectCalendarRewardsResponse))]
[JsonSerializable(typeof(CollectWitchRewardsResponse))]
[JsonSerializable(typeof(ConvertToGoogleAccountRequest))]
[JsonSerializable(typeof(CreateCardRequest))]
[JsonSerializable(typeof(CurrencyWithCount[]))]
[JsonSerializable(typeof(DeleteAccountRequest))]
[JsonSerializable(typeof(DismantleItemRequest))]
[JsonSerializable(typeof(DismantleItemResponse))]
[JsonSerializable(typeof(EnergyBoughtResponse))]
[JsonSerializable(typeof(EnterDungeonRequest))]
[JsonSerializable(typeof(EnterEndlessArenaRequest))]
[JsonSerializable(typeof(EnterEndlessArenaResponse))]
[JsonSerializable(typeof(ExchangeCurrenciesRarityRequest))]
[JsonSerializable(typeof(ExchangeCurrenciesResult))]
[JsonSerializable(typeof(ExchangeCurrenciesTypeRequest))]
[JsonSerializable(typeof(FinishDungeonRequest))]
[JsonSerializable(typeof(FinishEndlessArenaRequest))]
[JsonSerializable(typeof(FinishEndlessArenaResponse))]
[JsonSerializable(typeof(GenericResponse))]
[JsonSerializable(typeof(GetGameDataResponse))]
[JsonSerializable(typeof(GetGameSaveResponse))]
[JsonSerializable(typeof(GetLeaderboardsResponse))]
[JsonSerializable(typeof(GetRewardsResponse))]
[JsonSerializable(typeof(ItemUpgradedResponse))]
[JsonSerializable(typeof(LoginResponse))]
[JsonSerializable(typeof(LoginWithGameCenterRequest))]
[JsonSerializable(typeof(LoginWithGoogleRequest))]
[JsonSerializable(typeof(OpenBookRequest))]
[JsonSerializable(typeof(OpenBookResponse))]
[JsonSerializable(typeof(OpenChestRequest))]
[JsonSerializable(typeof(OpenChestResponse))]
[JsonSerializable(typeof(QuickLootRequest))]
[JsonSerializable(typeof(ReforgeItemsRequest))]
[JsonSerializable(typeof(ReforgeItemsResponse))]
[JsonSerializable(typeof(RefreshAccessTokenRequest))]
[JsonSerializable(typeof(RefreshJwtResponse))]
[JsonSerializable(typeof(RemoveCardFromDeckRequest))]
[JsonSerializable(typeof(RerollAttributeRequest))]
[JsonSerializable(typeof(ResetSkillsResponse))]
[JsonSerializable(typeof(ReviveRequest))]
[JsonSerializable(typeof(ReviveResponse))]
[JsonSerializable(typeof(SalvageItemsRequest))]
[JsonSerializable(typeof(SetEquippedItemRequest))]
[JsonSerializable(typeof(SetUserNameRequest))]
[JsonSerializable(typeof(SupportedGameVersionsResponse))]
[JsonSerializable(typeof(UnequipItemRequest))]
[JsonSerializable(typeof(UpgradeCardLevelRequest))]
[JsonSerializable(typeof(UpgradeCardRarityRequest))]
[JsonSerializable(typeof(UpgradeItemRequest))]
[JsonSerializable(typeof(UpgradeSkillResponse))]
[JsonSerializable(typeof(UpgradeSkillsRequest))]
[JsonSerializable(typeof(UpgradeWitchRequest))]
[JsonSerializable(typeof(UpgradeWitchResult))]
[JsonSerializable(typeof(UseLootTokenRequest))]
[JsonSerializable(typeof(UseLootTokensResponse))]
[JsonSerializable(typeof(UserEnergyResponse))]
[JsonSerializable(typeof(Protocol.Sandbox.AdSessionResponse))]
[JsonSerializable(typeof(Protocol.Sandbox.CompleteAdSessionRequest))]
[JsonSerializable(typeof(Protocol.Sandbox.SandboxPurchaseRequest))]
[JsonSerializable(typeof(Protocol.Sandbox.SandboxPurchaseResponse))]
[JsonSerializable(typeof(Protocol.Sandbox.StartAdSessionRequest))]
[JsonSerializable(typeof(CardTypeProperty))]
[JsonSerializable(typeof(CurrencyTypeProperty))]
[JsonSerializable(typeof(Services.TQAPIService.Client.TimePeriod), TypeInfoPropertyName = "ActivityTimePeriod")]
[JsonSerializable(typeof(Services.TQAPIService.Client.Responses.Shop.TimePeriod), TypeInfoPropertyName = "ShopTimePeriod")]
internal sealed partial class WireJsonContext : JsonSerializerContext
{
}
