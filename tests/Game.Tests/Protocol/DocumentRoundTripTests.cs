/*
 * Reads two large samples, game data and game save, into their typed records, checks single values
 * across many branches and then passes the whole record to AssertRoundTrips. The single checks are
 * needed because a key that binds to nothing is absent from both written texts, which would still
 * match. The expected values belong to the fixture files, so a changed sample needs changed
 * assertions here.
 */
using Protocol.Json;
using Services.TQAPIService.Client;

namespace Game.Tests.Protocol;

public class DocumentRoundTripTests
{
    [Fact]
    public void Game_data_sample_reads_every_branch_and_round_trips()
    {
        var data = ProtocolJson.Deserialize<GetGameDataResponse>(ProtocolFixtures.Read("game-data.json"))!;

        Assert.Equal("3f2a9c", data.GameDataHash);
        Assert.Equal("OakWand", data.ItemDefinitions![0].Name);
        Assert.Equal(GetGameDataResponse.ItemCategory.Wand, data.ItemDefinitions[0].Category);
        Assert.Equal(Rarity.Epic, data.StatisticValues!.ItemAttributeValuesByRarity![0].Rarity);
        // More digits than a double can hold, so a detour through floating point would change the
        // value and fail here.
        Assert.Equal(0.3333333333333333333333333333m, data.GachaData!.BookDrops![0].Chance);
        Assert.Null(data.CurrencyData!.CurrencyDefinitions![0].Rarity);
        // Above int.MaxValue, 2,147,483,647, so the count must be read into something wider than
        // 32 bits.
        Assert.Equal(9_000_000_000, data.DungeonData!.ReviveOffers![0].Prices![0].Count);
        var waves = data.DungeonData.DungeonEnemies!.Enemies![Guid.Parse("da000000-0000-0000-0000-000000000001")].Waves!;
        Assert.Equal([2, 1], waves.Keys);
        // The first index is the wave number used as a key, the second a list position: this is
        // the second enemy of wave 1.
        Assert.Equal(4, waves[1][1].SpawnerIndex);
        Assert.Equal(TimeSpan.FromHours(8), data.WitchData!.WitchProperties!.RewardChargeTime);
        Assert.Equal([CardType.Burn, CardType.MultiTarget], data.CardDefinitions![0].CardTypes);
        Assert.Equal(UnlockableSystem.Ponchi, data.SystemUnlockData!.GlobalSystemLocks![0].UnlockableSystem);
        Assert.Equal(Models.EndlessArena.WaveStrat.Rush, data.EndlessArenaData!.EndlessArenaInfo![0].WaveStrat);
        Assert.Equal(new EndlessArenaDungeonProgressBucket(1, Guid.Parse("da000000-0000-0000-0000-000000000001")), data.EndlessArenaData.DungeonProgressBuckets![0]);
        Assert.Equal(DateTimeKind.Utc, data.TaskData!.TaskProperties!.ReferenceDate.Kind);
        Assert.False(data.TaskData.Tasks![0].IsTemporaryTask);
        Assert.Equal(4.99m, data.ShopData!.Packages![0].ReferencePriceUSD);
        Assert.Empty(data.ShopData.Packages[0].Price!);
        Assert.Null(data.DurationData!.Durations![1].Duration);
        Assert.Equal(CardType.Burn, data.BattlepassData!.Tasks![0].AdditionalProperties!.GetProperty<CardTypeProperty>("CardTypeProperty")!.CardType);
        Assert.Equal(0.5f, data.SkillsData!.Skills![0].BaseValue);
        // Reading the JSON fills the skill list only; the index by number is built by SetData,
        // which nobody has called.
        Assert.Null(data.SkillsData.GetSkillById(1));

        AssertRoundTrips(data);
    }

    [Fact]
    public void Game_save_sample_reads_and_round_trips()
    {
        var save = ProtocolJson.Deserialize<GetGameSaveResponse>(ProtocolFixtures.Read("game-save.json"))!;

        Assert.Null(save.AccountData!.Username);
        Assert.Null(save.CurrentDungeon);
        Assert.Null(save.ItemInstances![1].ItemAttributeInstances);
        // DateTime equality compares ticks and ignores Kind, so this line fixes the instant and
        // says nothing about UTC marking.
        Assert.Equal(new DateTime(2026, 12, 21, 7, 0, 0, DateTimeKind.Utc), save.ItemInstances[1].CreatedAt);
        Assert.Equal(Month.December, save.UserCalendarProgress!.Month);
        Assert.Equal(ClaimStatus.WaitingForClaim, save.TaskClaims![0].ClaimStatus);
        Assert.Null(save.TaskClaims[0].Deadline);
        Assert.Equal(new DateTime(2026, 12, 27, 9, 0, 0, DateTimeKind.Utc), save.ActivityPoints![0].ValidityPeriod.EndDate);
        Assert.Null(save.ShopPackagePurchases![1].CyclicPurchaseData);
        Assert.True(save.ShopPackagePurchases[0].CyclicPurchaseData!.CurrentPeriod!.IsDateInPeriod(new DateTime(2026, 12, 26, 12, 0, 0, DateTimeKind.Utc)));
        Assert.Null(save.BattlepassSave!.CurrentExperience);
        Assert.Equal(BattlepassTier.Premium, save.BattlepassSave.CompletionRewardClaims![0].BattlepassTier);

        AssertRoundTrips(save);
    }

    /// <summary>
    /// Compares the first written text with the second, not with the sample, because the sample may
    /// legally differ from written output, for example in enum spelling or unknown keys.
    /// </summary>
    private static void AssertRoundTrips<T>(T document)
    {
        var first = ProtocolJson.Serialize(document);
        var second = ProtocolJson.Serialize(ProtocolJson.Deserialize<T>(first));

        Assert.Equal(first, second);
    }
}
