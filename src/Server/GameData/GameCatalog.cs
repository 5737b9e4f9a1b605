/*
 * Holds the finished game data together with lookups by key, identity or position, so that
 * operations need not search the response. Seasons and Activities read tasks and seasons straight
 * from Response, while Wallet uses the currency lookups to check and classify what it changes. The
 * properties are set when the object is created and have no setters afterwards.
 */
using Services.TQAPIService.Client;

namespace Server.GameData;

/// <summary>One playable dungeon at one difficulty.</summary>
internal sealed record DungeonEntry(Guid AssignmentId, Guid DungeonId, int Chapter, int Level, Difficulty Difficulty, int WavesCount, int Order);

internal sealed record RewardGroup(string Reason, IReadOnlyList<(Guid Currency, long Count)> Rewards);

internal sealed record AnnouncementSeed(Guid Id, string Title, int ShowBehaviour, DateTime StartsAt, DateTime? EndsAt, IReadOnlyList<(Guid Currency, long Count)> Rewards);

/// <summary>What the operations look up in the game data, indexed once when it is built.</summary>
internal sealed class GameCatalog
{
    /// <summary>
    /// Energy, the quests and the season lookups read sections of this directly, some of them
    /// without a null check, so those sections must be filled before the catalog is used.
    /// </summary>
    public required GetGameDataResponse Response { get; init; }

    /// <summary>
    /// Must contain the key "Gold", which the Gold property looks up on each read.
    /// </summary>
    public required IReadOnlyDictionary<string, Guid> CurrencyByKey { get; init; }

    /// <summary>
    /// Wallet.Add throws for a currency outside this set, so a reward naming an unknown one stops
    /// the operation.
    /// </summary>
    public required IReadOnlySet<Guid> CurrencyIds { get; init; }

    /// <summary>
    /// LevelsInChapter counts these keys, so an entry added here also raises the level count of its
    /// chapter and difficulty.
    /// </summary>
    public required IReadOnlyDictionary<(int Chapter, int Level, Difficulty Difficulty), DungeonEntry> Dungeons { get; init; }

    public required IReadOnlyDictionary<Guid, DungeonEntry> DungeonsByAssignment { get; init; }

    /// <summary>How many levels a chapter has on a difficulty.</summary>
    public int LevelsInChapter(int chapter, Difficulty difficulty) => Dungeons.Keys.Count(k => k.Chapter == chapter && k.Difficulty == difficulty);

    public required IReadOnlyDictionary<Guid, GetGameDataResponse.ItemDefinitionResponse> Items { get; init; }

    public required IReadOnlyDictionary<string, Guid> ItemByName { get; init; }

    public required IReadOnlyDictionary<Guid, GetGameDataResponse.RandomAttributePoolResponse> Pools { get; init; }

    public required IReadOnlyDictionary<Guid, CardDefinitionResponse> Cards { get; init; }

    public required IReadOnlyList<(Guid Currency, long Count)> StartingCurrencies { get; init; }

    public required IReadOnlyList<Guid> StartingItems { get; init; }

    public required int StartingEnergy { get; init; }

    public required int StartingWitchLevel { get; init; }

    public required RewardGroup WelcomeReward { get; init; }

    public required RewardGroup DailyReward { get; init; }

    public required IReadOnlyList<AnnouncementSeed> Announcements { get; init; }

    public EnergyProperties Energy => Response.EnergyData!.EnergyProperties!;

    /// <summary>
    /// Throws KeyNotFoundException when the key is absent. Wallet compares against this identity to
    /// decide which changes count towards the "GetGold" action.
    /// </summary>
    public Guid Gold => CurrencyByKey["Gold"];
}
