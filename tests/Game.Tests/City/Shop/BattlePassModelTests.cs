/*
 * Drives the battle pass model with a small season of three levels and checks levels, claims and
 * the season start. Pass builds the model on a bus with its signals declared and a fixed clock,
 * and normally loads the game data at once. Tests then apply a save, which must come after the
 * game data, and read the model's answers. One test leaves the data out and fires it over the bus,
 * to pin the order of season start and save.
 */
using App.Signals.City;
using App.Signals.Common;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameSave.Battlepass;
using Engine.Composition;
using Models.BattlePass;
using Services.TQAPIService.Client;

namespace Game.Tests.City.Shop;

/// <summary>The battle pass's levels, claims mirror and season start.</summary>
public sealed class BattlePassModelTests
{
    private static readonly DateTime Start = new(2026, 12, 1, 9, 0, 0, DateTimeKind.Utc);
    private static readonly Guid Levels = Guid.NewGuid();
    private static readonly Guid Rewards = Guid.NewGuid();

    /// <summary>
    /// The levels cost 100, 150 and 200, so they are completed at 100, 250 and 450 in total. With
    /// 249 the pass is at level 1 with 249 - 100 = 149 inside the next; past the last level the
    /// surplus is still counted, 500 - 450 = 50.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(249, 1, 149)]
    [InlineData(250, 2, 0)]
    [InlineData(449, 2, 199)]
    [InlineData(450, 3, 0)]
    [InlineData(500, 3, 50)]
    public void The_level_counts_completed_levels_of_the_table(int experience, int level, int inside)
    {
        var (model, _) = Pass();
        model.ApplySave(new BattlepassSaveResponse { CurrentExperience = experience });
        Assert.Equal((level, inside, 3), (model.CurrentLevel, model.GetCurrentExperience(), model.MaxLevel));
    }

    [Fact]
    public void The_season_start_runs_with_the_game_data_so_the_save_applied_after_it_stays()
    {
        var (model, bus) = Pass(withGameData: false);
        var order = new List<string>();
        model.OnSeasonStarted += _ => order.Add("season start");
        // The season start has to run inside this call. If it were put off to a later tick, it
        // would come after the save and reset the experience, premium access and claims.
        bus.Fire(new LocalSaveControllerSignals.ServerGameDataDownloaded(GameData()));
        order.Add("save");
        model.ApplySave(new BattlepassSaveResponse { CurrentExperience = 260, HasPremiumAccess = true, RewardClaims = [new UserBattlepassRewardClaimResponse { Level = 1, BattlepassTier = BattlepassTier.Free }] });

        // A frame later the tick has no season start left to run, so nothing the save brought is wiped.
        model.Tick();
        Assert.Equal(["season start", "save"], order);
        Assert.Equal((260, true, 2), (model.TotalExperience, model.HasPremiumAccess, model.CurrentLevel));
        // Level 2 is completed and unclaimed too, since 260 is above 250, yet the answer is the
        // lowest open level.
        Assert.Equal(1, model.GetLastUncollectedRewardLevel()); // the premium reward of level 1, now allowed
    }

    [Fact]
    public void A_premium_reward_waits_for_premium_access_and_completion_claims_count_inside_the_season_only()
    {
        var (model, _) = Pass();
        model.ApplySave(new BattlepassSaveResponse
        {
            CurrentExperience = 450,
            RewardClaims = [new UserBattlepassRewardClaimResponse { Level = 1, BattlepassTier = BattlepassTier.Free }, new UserBattlepassRewardClaimResponse { Level = 2, BattlepassTier = BattlepassTier.Free }, new UserBattlepassRewardClaimResponse { Level = 3, BattlepassTier = BattlepassTier.Free }],
            CompletionRewardClaims = [new BattlepassCompletionRewardClaimResponse { BattlepassTier = BattlepassTier.Free, ClaimedAt = Start.AddDays(-1) }],
        });
        // All three free level rewards are claimed and the premium ones are locked. This check
        // looks at level rewards only, while the next one also counts completion rewards.
        Assert.False(model.AnyRewardToCollect());
        Assert.True(model.IsAnyRewardUncollected()); // the free completion reward: the earlier claim was another season's
        model.AcquirePremiumAccess();
        Assert.True(model.AnyRewardToCollect());
        model.ClaimAllBattlepassRewards();
        model.ClaimBattlepassFinalReward([BattlepassTier.Free, BattlepassTier.Premium]);
        Assert.False(model.IsAnyRewardUncollected());
    }

    private static (BattlePassModel Model, SignalBus Bus) Pass(bool withGameData = true)
    {
        var bus = new SignalBus();
        bus.DeclareSignal<LocalSaveControllerSignals.ServerGameDataDownloaded>();
        bus.DeclareSignal<LocalSaveControllerSignals.SaveLoaded>();
        bus.DeclareSignal<OpenCityWindowSignals.UnlockFeature>();
        // Three days after the start lies well inside the 90-day season, so the season is running
        // when the data arrives.
        var model = new BattlePassModel(bus, new FakeClock { UtcNow = Start.AddDays(3) });
        if (withGameData)
        {
            model.OnGameDataLoaded(new LocalSaveControllerSignals.ServerGameDataDownloaded(GameData()));
        }

        return (model, bus);
    }

    /// <summary>
    /// Seasons, levels and rewards are tied together by the shared Levels and Rewards ids. The
    /// level rows are listed as 2, 1, 3 on purpose of the check: adding them up in list order would
    /// give wrong thresholds.
    /// </summary>
    private static GetGameDataResponse GameData()
    {
        BattlepassCurrencyReward Reward(int level, BattlepassTier tier) => new() { ConfigurationId = Rewards, Level = level, BattlepassTier = tier, CurrencyDefinitionId = Guid.NewGuid(), Count = 10 };
        return new GetGameDataResponse
        {
            BattlepassData = new BattlepassDataResponse
            {
                BattlepassSeasons = [new BattlepassSeasonData { Id = Guid.NewGuid(), Name = "S", StartDate = Start, EndDate = Start.AddDays(90), LevelDataConfigurationId = Levels, BattlepassCurrencyRewardConfigurationId = Rewards }],
                LevelData = [new BattlepassLevelData { ConfigurationId = Levels, Level = 2, RequiredExperience = 150 }, new BattlepassLevelData { ConfigurationId = Levels, Level = 1, RequiredExperience = 100 }, new BattlepassLevelData { ConfigurationId = Levels, Level = 3, RequiredExperience = 200 }],
                CurrencyRewards = [.. new[] { 1, 2, 3 }.SelectMany(l => new[] { Reward(l, BattlepassTier.Free), Reward(l, BattlepassTier.Premium) })],
                CompletionRewards = [new BattlepassCompletionReward { BattlepassCurrencyRewardConfigurationId = Rewards, BattlepassTier = BattlepassTier.Free, Count = 5 }, new BattlepassCompletionReward { BattlepassCurrencyRewardConfigurationId = Rewards, BattlepassTier = BattlepassTier.Premium, Count = 9 }],
            },
        };
    }
}
