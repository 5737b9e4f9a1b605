namespace Server.Api;

public enum Verb
{
    Get,
    Post,
}

/// <summary>One path of the backend's wire: its verb and whether it needs the caller's access token.</summary>
public sealed record OperationInfo(Verb Verb, string Path, bool NeedsToken, bool CarriesGameDataHash);

/// <summary>Every path the game's client may call, with the verb and the credentials it travels with.</summary>
public static class OperationCatalogue
{
    // Paths sent without an access token: version check, account creation and the sign-in and refresh calls.
    private static readonly HashSet<string> WithoutToken = new(StringComparer.Ordinal)
    {
        "GetSupportedGameVersions", "CreateAnonymousUser", "GoogleLogin", "GameCenterLogin", "RefreshToken",
    };

    // Paths whose requests never carry the game-data hash.
    private static readonly HashSet<string> WithoutHash = new(StringComparer.Ordinal)
    {
        "CreateAnonymousUser", "GoogleLogin", "GameCenterLogin", "ConvertToGoogleAccount", "RefreshToken",
        "RequestAccountDeletion", "GameData", "GameSave", "EndlessArenaLeaderboards", "CreateCard",
        "Shop/BuyPackageGoogleIAP", "Shop/BuyPackageAppleIAP", "ReviveInDungeon", "ReviveInEndlessArena",
        // The version check and login run before the client has any game data.
        "GetSupportedGameVersions", "Login",
    };

    private static readonly string[] Gets =
    [
        "GetSupportedGameVersions", "GameData", "GameSave", "Announcements", "GetEnergy", "EndlessArenaLeaderboards",
    ];

    private static readonly string[] Posts =
    [
        "CreateAnonymousUser", "GoogleLogin", "GameCenterLogin", "ConvertToGoogleAccount", "RefreshToken", "Login",
        "RequestAccountDeletion", "SetUserName", "Announcements/Acknowledge",
        "SetEquippedItem", "UnequipItem", "UpgradeItem", "Inventory/RerollAttribute", "DismantleItem", "ReforgeItems",
        "Blacksmith/Salvage", "CreateCard", "AddCardToDeck", "RemoveCardFromDeck", "UpgradeCardLevel", "UpgradeCardRarity",
        "OpenBook", "OpenChest", "CollectWitchRewards", "UpgradeWitch",
        "EnterDungeon", "Dungeons/Finish", "QuickLootDungeon", "Dungeons/UseLootTokens", "ReviveInDungeon",
        "ReviveInEndlessArena", "EnterEndlessArena", "FinishEndlessArena", "ClaimChallengeRewards", "BuyEnergy",
        "Shop/BuyPackage", "Shop/BuyPackageGoogleIAP", "Shop/BuyPackageAppleIAP", "Tasks/ClaimThresholdRewards",
        "Tasks/ClaimChestRewards", "CollectCalendarRewards", "Alchemist/Cards/ExchangeRarity",
        "Alchemist/Materials/ExchangeRarity", "Alchemist/Materials/ExchangeType", "Skills/UpgradeSkill", "Skills/ResetSkills",
        "Battlepass/ClaimAllRewards", "Battlepass/ClaimAllTaskThresholdRewards", "Battlepass/ClaimRewards",
        "Battlepass/ClaimTaskThresholdRewards", "Battlepass/ClaimCompletionRewards",
    ];

    public static IReadOnlyList<OperationInfo> All { get; } =
        Gets.Select(p => Make(Verb.Get, p)).Concat(Posts.Select(p => Make(Verb.Post, p))).ToList();

    private static OperationInfo Make(Verb verb, string path) =>
        new(verb, path, !WithoutToken.Contains(path), !WithoutHash.Contains(path));
}
