/*
 * Pins down the exact HTTP request behind each client operation: address, query, verb, header
 * order, body, timeout and handling flags. A table holds one row per path with the expected values
 * and a delegate that makes the call. The theory looks up a row by its path, prepares a harness
 * with a valid token and a game data hash, runs the delegate and compares the one request that the
 * harness transport recorded. A second test holds the table against the operation catalogue, so a
 * path added on one side must be added on the other.
 */
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Protocol.Catalogue;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Requests;
using Services.TQAPIService.Shared;
using ClientPlatform = Assets.Scripts.Services.TQAPIService.Client.Responses.GameClient.Platform;

namespace Game.Tests.Backend;

public class OperationContractTests
{
    /// <summary>
    /// A and B differ so that a call which swaps its two identifiers produces a different body and
    /// fails.
    /// </summary>
    private const string A = "00000000-0000-0000-0000-0000000000a1";
    private const string B = "00000000-0000-0000-0000-0000000000b2";
    /// <summary>
    /// The device identity expected in the login, refresh and deletion bodies. Apart from the
    /// refresh, the calls do not pass it, so it has to come from the login state of the harness.
    /// </summary>
    private const string D = "dddddddd-0000-4000-8000-000000000001";
    /// <summary>
    /// An empty season is sent as this text and is not left out of the body; the Shop/BuyPackage
    /// row depends on that.
    /// </summary>
    private const string Empty = "00000000-0000-0000-0000-000000000000";
    /// <summary>
    /// The function key k=y in its escaped form, with the equals sign as %3D. It comes first in the
    /// query, so further parameters are appended with an ampersand.
    /// </summary>
    private const string Q = "?code=k%3Dy";

    /// <summary>
    /// Parsed from the same texts that the expected bodies use, so call and expectation cannot
    /// drift apart.
    /// </summary>
    private static readonly Guid GA = Guid.Parse(A);
    private static readonly Guid GB = Guid.Parse(B);

    /// <summary>
    /// The four header sets are compared as sequences, so their order counts too. The harness holds
    /// both a token and a hash in each case; a header missing from a set is therefore one that the
    /// operation leaves out on purpose, not one that lacked a value. These arrays must stay above
    /// the table: static fields are initialised from top to bottom, and a row built earlier would
    /// hold null.
    /// </summary>
    private static readonly string[] All = ["Content-Type", "Authorization", "GameDataHash", "Client-Version", "Platform"];
    /// <summary>
    /// Without the GameDataHash header, as for the game data and save downloads, account conversion
    /// and deletion, and store purchases.
    /// </summary>
    private static readonly string[] NoTag = ["Content-Type", "Authorization", "Client-Version", "Platform"];
    /// <summary>
    /// Without Authorization; the version check is the one row that uses it.
    /// </summary>
    private static readonly string[] NoToken = ["Content-Type", "GameDataHash", "Client-Version", "Platform"];
    /// <summary>
    /// For calls that obtain or renew tokens: neither Authorization nor GameDataHash may appear,
    /// although the harness has values for both.
    /// </summary>
    private static readonly string[] Bare = ["Content-Type", "Client-Version", "Platform"];

    /// <summary>
    /// One row per catalogued path, in the catalogue's order; a null body means that none is sent.
    /// Bodies are compared as text, so property order and number forms count. Enums travel as
    /// numbers, for example Rarity.Epic as 3, but as dictionary keys they travel by name, as in
    /// {"Burn":3}. Times use the constant TimeSpan form: 42517 ms becomes 00:00:42.5170000, while
    /// 61 s becomes 00:01:01 without a fraction. The platform is 0 in a query but Android in the
    /// header.
    /// </summary>
    private static readonly (string Path, string Query, string Verb, string[] Headers, string? Body, Func<TQAPIService, TQAPIClient, Task> Call)[] Contract =
    [
        ("GetSupportedGameVersions", Q + "&platform=0", "GET", NoToken, null, (s, _) => s.GetSupportedClientVersionsAsync(ClientPlatform.Android)),
        ("CreateAnonymousUser", Q, "POST", Bare, null, (_, c) => c.CreateAnonymousUserAsync()),
        ("GoogleLogin", Q, "POST", Bare, $$"""{"ServerAuthCode":"auth","DeviceId":"{{D}}"}""", (_, c) => c.LoginWithGoogleAsync("auth")),
        ("GameCenterLogin", Q, "POST", Bare, $$"""{"TeamPlayerId":"t","PublicKeyUrl":"u","Signature":"s","Salt":"x","Timestamp":7,"DeviceId":"{{D}}"}""", (_, c) => c.LoginWithGameCenterAsync("t", "u", "s", "x", 7)),
        ("ConvertToGoogleAccount", Q, "POST", NoTag, $$"""{"ServerAuthCode":"auth","DeviceId":"{{D}}","RefreshToken":"R"}""", (_, c) => c.ConvertAnonymousToGoogleAccountAsync("auth")),
        ("RefreshToken", Q, "POST", Bare, $$"""{"RefreshToken":"R","DeviceId":"{{D}}"}""", (_, c) => c.RefreshAccessTokenAsync(Guid.Parse(D))),
        ("Login", Q, "POST", All, null, (_, c) => c.LoginAsync()),
        ("RequestAccountDeletion", Q, "POST", NoTag, $$"""{"RefreshToken":"R","DeviceId":"{{D}}"}""", (s, _) => s.DeleteAccount()),
        ("SetUserName", Q, "POST", All, """{"UserName":"Bob"}""", (s, _) => s.SetUserName("Bob")),
        ("GameData", Q + "&platform=0&version=1.0&includeRogueAdOffers=True&includeEnergyAdOffers=True&includePackagesWithCustomReferenceDate=True", "GET", NoTag, null, (s, _) => s.GetGameDataAsync(ClientPlatform.Android, "1.0", new DownloadProgress())),
        ("GameSave", Q, "GET", NoTag, null, (s, _) => s.GetGameSaveAsync()),
        ("Announcements", Q, "GET", All, null, (s, _) => s.GetAnnouncementsAsync()),
        ("Announcements/Acknowledge", Q, "POST", All, $$"""{"AnnouncementIds":["{{A}}"]}""", (s, _) => s.AcknowledgeAnnouncementAsync(GA)),
        ("GetEnergy", Q, "GET", All, null, (s, _) => s.GetCurrentEnergyAsync()),
        ("EndlessArenaLeaderboards", Q, "GET", NoTag, null, (s, _) => s.GetEndlessArenaLeaderboardsAsync()),
        ("SetEquippedItem", Q, "POST", All, $$"""{"ItemInstanceId":"{{A}}"}""", (s, _) => s.SetItemEquippedAsync(GA)),
        ("UnequipItem", Q, "POST", All, $$"""{"ItemInstanceId":"{{A}}"}""", (s, _) => s.UnequipItemAsync(GA)),
        ("UpgradeItem", Q, "POST", All, $$"""{"ItemInstanceId":"{{A}}","TargetLevel":5}""", (s, _) => s.UpgradeItemAsync(GA, 5)),
        ("Inventory/RerollAttribute", Q, "POST", All, $$"""{"ItemInstanceId":"{{A}}","ItemAttributeInstanceId":"{{B}}"}""", (s, _) => s.RerollItemAttributeAsync(GA, GB)),
        ("DismantleItem", Q, "POST", All, $$"""{"ItemInstanceId":"{{A}}"}""", (s, _) => s.DismantleItemAsync(GA)),
        ("ReforgeItems", Q, "POST", All, """{"ItemsCount":3,"Rarity":3}""", (s, _) => s.ReforgeItemAsync(3, Rarity.Epic)),
        ("Blacksmith/Salvage", Q, "POST", All, $$"""{"ItemInstancesId":["{{A}}","{{B}}"]}""", (s, _) => s.SalvageItemsAsync([GA, GB])),
        ("CreateCard", Q, "POST", NoTag, $$"""{"CardDefinitionId":"{{A}}"}""", (s, _) => s.CreateCard(GA)),
        ("AddCardToDeck", Q, "POST", All, $$"""{"CardInstanceId":"{{A}}"}""", (s, _) => s.AddCardAsync(GA)),
        ("RemoveCardFromDeck", Q, "POST", All, $$"""{"CardInstanceId":"{{A}}"}""", (s, _) => s.RemoveCardAsync(GA)),
        ("UpgradeCardLevel", Q, "POST", All, $$"""{"CardInstanceId":"{{A}}","TargetLevel":4}""", (s, _) => s.UpgradeCardAsync(GA, 4)),
        ("UpgradeCardRarity", Q, "POST", All, $$"""{"CardInstanceId":"{{A}}","TargetRarity":2}""", (s, _) => s.UpgradeCardRarityAsync(GA, Rarity.Rare)),
        ("OpenBook", Q, "POST", All, $$"""{"BookId":"{{A}}","OfferId":"{{B}}","OpenCount":10}""", (s, _) => s.OpenBookAsync(GA, GB, 10)),
        ("OpenChest", Q, "POST", All, $$"""{"ChestId":"{{A}}","OfferId":"{{B}}","OpenCount":1}""", (s, _) => s.OpenChestAsync(GA, GB, 1)),
        ("CollectWitchRewards", Q, "POST", All, null, (s, _) => s.CollectWitchRewardsAsync()),
        ("UpgradeWitch", Q, "POST", All, """{"TargetLevel":3}""", (s, _) => s.UpgradeWitchAsync(3)),
        ("EnterDungeon", Q, "POST", All, """{"Chapter":1,"Level":2,"Difficulty":1}""", (s, _) => s.EnterDungeonAsync(1, 2, Difficulty.Hard)),
        ("Dungeons/Finish", Q, "POST", All, """{"SuccessfullyCompleted":true,"AltarBuffClaimedCount":1,"EliminatedEnemiesCount":9,"CompletedWavesCount":2,"UsedCards":{"Burn":3}}""",
            (s, _) => s.FinishDungeonAsync(true, 1, 9, new() { [CardType.Burn] = 3 }, 2)),
        ("QuickLootDungeon", Q, "POST", All, """{"Chapter":1,"Level":2,"Difficulty":2,"QuickLootCount":3}""", (s, _) => s.QuickLootDungeonAsync(1, 2, Difficulty.Extreme, 3)),
        ("Dungeons/UseLootTokens", Q, "POST", All, """{"TokensCount":1}""", (s, _) => s.UseLootTokensAsync(1)),
        ("ReviveInEndlessArena", Q, "POST", NoTag, $$"""{"OfferId":"{{A}}"}""", (s, _) => s.ReviveInDungeonAsync(GA, isArena: true)),
        ("ReviveInDungeon", Q, "POST", NoTag, $$"""{"OfferId":"{{A}}"}""", (s, _) => s.ReviveInDungeonAsync(GA, isArena: false)),
        ("EnterEndlessArena", Q, "POST", All, $$"""{"Id":"{{A}}"}""", (s, _) => s.EnterEndlessArenaAsync(GA)),
        ("FinishEndlessArena", Q, "POST", All, """{"WaveCompletionTimes":["00:00:42.5170000","00:01:01"],"EliminatedEnemiesCount":4,"AltarBuffClaimedCount":1,"UsedCards":{"Shock":1}}""",
            (s, _) => s.FinishEndlessArenaAsync([TimeSpan.FromMilliseconds(42517), TimeSpan.FromSeconds(61)], 4, new() { [CardType.Shock] = 1 }, 1)),
        ("ClaimChallengeRewards", Q, "POST", All, $$"""{"ChallengeId":"{{A}}"}""", (s, _) => s.ClaimChallengeRewardsAsync(GA)),
        ("BuyEnergy", Q, "POST", All, $$"""{"OfferId":"{{A}}"}""", (s, _) => s.BuyEnergyAsync(GA)),
        ("Shop/BuyPackage", Q, "POST", All, $$"""{"PackageId":"{{A}}","TargetBattlepassSeasonId":"{{Empty}}"}""", (s, _) => s.BuyPackageAsync(GA, Guid.Empty)),
        ("Shop/BuyPackageGoogleIAP", Q, "POST", NoTag, $$"""{"GoogleProductId":"gems","PurchaseToken":"tok","TargetBattlepassSeasonId":"{{B}}"}""", (s, _) => s.BuyPackageGoogleIAPAsync("gems", "tok", GB)),
        ("Shop/BuyPackageAppleIAP", Q, "POST", NoTag, $$"""{"AppleProductId":"gems","TransactionId":"tx","TargetBattlepassSeasonId":"{{B}}"}""", (s, _) => s.BuyPackageGameCenterIAPAsync("gems", "tx", GB)),
        ("Tasks/ClaimThresholdRewards", Q, "POST", All, $$"""{"ThresholdId":"{{A}}"}""", (s, _) => s.ClaimTaskRewardsAsync(GA)),
        ("Tasks/ClaimChestRewards", Q, "POST", All, $$"""{"TaskDurationId":"{{A}}","ActivityPointsCount":40}""", (s, _) => s.ClaimChestRewardsAsync(GA, 40)),
        ("CollectCalendarRewards", Q, "POST", All, null, (s, _) => s.CollectCalendarReward()),
        ("Alchemist/Cards/ExchangeRarity", Q, "POST", All, $$"""{"SourceCurrency":{"CurrencyDefinitionId":"{{A}}","Count":30},"TargetRarity":2}""", (s, _) => s.ExchangeCardsRarityAsync(new CurrencyWithCount(GA, 30), Rarity.Rare)),
        ("Alchemist/Materials/ExchangeRarity", Q, "POST", All, $$"""{"SourceCurrency":{"CurrencyDefinitionId":"{{A}}","Count":30},"TargetRarity":2}""", (s, _) => s.ExchangeMaterialsRarityAsync(new CurrencyWithCount(GA, 30), Rarity.Rare)),
        ("Alchemist/Materials/ExchangeType", Q, "POST", All, $$"""{"SourceCurrency":{"CurrencyDefinitionId":"{{A}}","Count":30},"TargetCurrencyDefinitionId":"{{B}}"}""", (s, _) => s.ExchangeMaterialsTypeAsync(new CurrencyWithCount(GA, 30), GB)),
        ("Skills/UpgradeSkill", Q, "POST", All, """{"SkillId":2,"TargetLevel":3}""", (s, _) => s.UpgradeSkillAsync(2, 3)),
        ("Skills/ResetSkills", Q, "POST", All, null, (s, _) => s.ResetSkillAsync()),
        ("Battlepass/ClaimAllRewards", Q, "POST", All, $$"""{"BattlepassSeasonId":"{{A}}"}""", (s, _) => s.ClaimAllBattlepassRewardsAsync(GA)),
        ("Battlepass/ClaimAllTaskThresholdRewards", Q, "POST", All, $$"""{"BattlepassSeasonId":"{{A}}","Filter":1}""", (s, _) => s.ClaimAllBattlepassTaskThresholdRewardsAsync(GA, TaskDurationFilter.Daily)),
        ("Battlepass/ClaimRewards", Q, "POST", All, $$"""{"BattlepassSeasonId":"{{A}}","RequestedLevel":7,"BattlepassTier":1}""", (s, _) => s.ClaimBattlepassRewardsAsync(GA, 7, BattlepassTier.Premium)),
        ("Battlepass/ClaimTaskThresholdRewards", Q, "POST", All, $$"""{"ThresholdId":"{{A}}"}""", (s, _) => s.ClaimBattlepassTaskRewardsAsync(GA)),
        ("Battlepass/ClaimCompletionRewards", Q, "POST", All, $$"""{"BattlepassSeasonId":"{{A}}","BattlepassTiers":[0,1]}""", (s, _) => s.ClaimBattlepassCompletionRewardAsync(GA, [BattlepassTier.Free, BattlepassTier.Premium])),
    ];

    /// <summary>
    /// Passes just the path, a plain text that names the case in the test runner; the row with its
    /// delegate is looked up again inside the test.
    /// </summary>
    public static TheoryData<string> Paths() => new(Contract.Select(c => c.Path));

    /// <summary>
    /// Runs one table row from call to recorded request. What the call returns is not examined, so
    /// a row describes just what leaves the client.
    /// </summary>
    [Theory]
    [MemberData(nameof(Paths))]
    public async Task Every_path_sends_its_exact_address_verb_headers_and_body(string path)
    {
        // Single throws when a path occurs twice, so paths have to be unique in the table.
        var expected = Contract.Single(c => c.Path == path);
        var harness = new BackendHarness();
        var token = harness.ValidToken();
        // Token and hash must both be in place before the call, because the request headers are
        // filled from them.
        harness.StoreTokens(token);
        harness.Signals.PublishServerGameDataDownloaded(new GetGameDataResponse { GameDataHash = "H1" });

        // Each delegate picks the object it needs: the service facade for game operations, the
        // inner client for most account operations.
        await expected.Call(harness.Service, harness.Client);

        // Exactly one request may go out. The stored token is valid, so a refresh sent ahead of
        // the operation would show up here as a second one.
        var sent = Assert.Single(harness.Transport.Sent);
        // The catalogue's entry for the same path; its status-only flag is the expectation further
        // down.
        var operation = Operations.FindByPath(path)!;
        // For GetEnergy this is the base address, then GetEnergy, then ?code=k%3Dy, with nothing
        // inserted between the parts.
        Assert.Equal(BackendHarness.BaseUrl + path + expected.Query, sent.Url);
        // Upper-cased to match the spelling in the table, whatever casing the verb's own name has.
        Assert.Equal(expected.Verb, sent.Verb.ToString().ToUpperInvariant());
        // Compares names and order together, so a surplus, missing or moved header fails.
        Assert.Equal(expected.Headers, sent.Headers.Select(h => h.Key));
        Assert.Equal("application/json;charset=UTF-8", sent.Header("Content-Type"));
        Assert.Equal("1.2.3", sent.Header("Client-Version"));
        Assert.Equal("Android", sent.Header("Platform"));
        if (expected.Headers.Contains("Authorization"))
        {
            // Checked just for rows that expect the header; for the others the sequence above has
            // already shown that it is absent.
            Assert.Equal("Bearer " + token, sent.Header("Authorization"));
        }

        if (expected.Headers.Contains("GameDataHash"))
        {
            // H1 is the hash published before the call, so the value has travelled from the
            // download signal into the request.
            Assert.Equal("H1", sent.Header("GameDataHash"));
        }

        // For rows without a body this demands null; an empty text would fail.
        Assert.Equal(expected.Body, sent.Body);
        // Taken from the catalogue, so the client must agree with it on which operations return no
        // data.
        Assert.Equal(operation.IsStatusOnly, sent.StatusOnly);
        // The game data download is given 30 seconds, the other paths 20.
        Assert.Equal(path == "GameData" ? 30 : 20, sent.TimeoutInSeconds);
        // The flag is expected for the two downloads, game data and save, and must be off
        // elsewhere.
        Assert.Equal(path is "GameData" or "GameSave", sent.Worker);
    }

    [Fact]
    public void The_contract_table_covers_every_catalogued_path()
    {
        // Compared as sequences: a missing path, a surplus one or a different order fails.
        Assert.Equal(Operations.All.Select(o => o.Path), Contract.Select(c => c.Path));
    }
}
