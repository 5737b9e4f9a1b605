/*
 * Plays quests, the battle pass, endless arenas, quick loot and revives through the backend's
 * operations and checks what each pays, costs and refuses. Most steps follow one pattern: a claim
 * is refused, the player earns it, the claim pays the expected amount, and a repeat is refused.
 * Each test starts its own backend, but within a test progress, holdings and the clock carry over,
 * so moving a call changes the numbers after it. One test calls the whole operation catalogue to
 * find missing handlers, and RunReportCapTests limits the card uses that a finished run may
 * report.
 */
using System.Net;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData.Gacha;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Requests;
using Services.TQAPIService.Client.Requests.Dungeons;
using Services.TQAPIService.Client.Responses;

namespace Server.Tests;

public sealed class ProgressionTests
{
    /// <summary>
    /// Finds the daily task with this action and returns the id of one of its steps, counted from 0
    /// in catalogue order. Looking the found task up again with Single also fails if two tasks
    /// share its id.
    /// </summary>
    private static Guid Threshold(Player p, string task, int index) =>
        p.Catalog.Response.TaskData!.Tasks!.Single(k => k.Id == p.Catalog.Response.TaskData.Tasks!.First(x => x.Thresholds!.Any(h => h.Id != Guid.Empty) && x.ActionId == task && x.TaskDurationId == Daily(p)).Id).Thresholds![index].Id;

    private static Guid Daily(Player p) => p.Catalog.Response.DurationData!.Durations!.Single(d => d.DurationKey == "Daily").Id;

    [Fact]
    public async Task Quest_steps_pay_once_when_the_backend_counted_them_and_chests_open_once_per_period()
    {
        await using var server = await TestBackend.StartAsync();
        var p = await Player.JoinAsync(server);
        var firstDungeon = Threshold(p, "CompleteDungeon", 0);
        var thirdDungeon = Threshold(p, "CompleteDungeon", 1);
        // Nothing has been played yet, so a step that exists is still refused with Conflict.
        Assert.Equal(HttpStatusCode.Conflict, await p.StatusAsync("Tasks/ClaimThresholdRewards", new ClaimTaskThresholdRewardsRequest(firstDungeon)));

        // These two calls supply the progress for the steps claimed next: the login for
        // LogInToGame, the tutorial win for CompleteDungeon.
        await server.PostAsync("Login", null, p.Token);
        await p.ClearDungeonsAsync(0);
        var login = await p.OkAsync<ClaimTaskThresholdRewardsResponse>("Tasks/ClaimThresholdRewards", new ClaimTaskThresholdRewardsRequest(Threshold(p, "LogInToGame", 0)));
        // The reply carries the running total, not the points of this claim: 10 here, and 20 after
        // the dungeon step.
        Assert.Equal(10, login.ModifiedActivityPoints!.Single().CurrentPoints);
        var gold = await p.CountAsync(p.Gold);
        var dungeon = await p.OkAsync<ClaimTaskThresholdRewardsResponse>("Tasks/ClaimThresholdRewards", new ClaimTaskThresholdRewardsRequest(firstDungeon));
        Assert.Equal(gold + 150, dungeon.ModifiedCurrencies!.Single().Count);
        Assert.Equal(20, dungeon.ModifiedActivityPoints!.Single().CurrentPoints);

        // Conflict marks something known that cannot be claimed now; BadRequest marks something
        // the catalogue lacks, such as a random step id or a chest at 33 points.
        var refusals = new (string Path, object Body, HttpStatusCode Expected)[]
        {
            ("Tasks/ClaimThresholdRewards", new ClaimTaskThresholdRewardsRequest(firstDungeon), HttpStatusCode.Conflict), // claimed
            ("Tasks/ClaimThresholdRewards", new ClaimTaskThresholdRewardsRequest(thirdDungeon), HttpStatusCode.Conflict), // not reached
            ("Tasks/ClaimThresholdRewards", new ClaimTaskThresholdRewardsRequest(Guid.NewGuid()), HttpStatusCode.BadRequest),
            ("Tasks/ClaimChestRewards", new ClaimChestRewardsRequest(Daily(p), 40), HttpStatusCode.Conflict), // too few points
            ("Tasks/ClaimChestRewards", new ClaimChestRewardsRequest(Daily(p), 33), HttpStatusCode.BadRequest),
        };
        foreach (var (path, body, expected) in refusals)
        {
            Assert.True(expected == await p.StatusAsync(path, body), path);
        }

        // The two claims gave 10 points each, so the chest at 20 is reached exactly while the one
        // at 40 was refused above.
        await p.OkAsync<ClaimChestRewardsResponse>("Tasks/ClaimChestRewards", new ClaimChestRewardsRequest(Daily(p), 20));
        Assert.Equal(HttpStatusCode.Conflict, await p.StatusAsync("Tasks/ClaimChestRewards", new ClaimChestRewardsRequest(Daily(p), 20)));

        // The next period starts from nothing.
        server.Time.Advance(TimeSpan.FromDays(1));
        // Points and dungeon progress both belong to the day, so neither the 20 points nor the
        // tutorial win helps after the clock moves.
        Assert.Equal(HttpStatusCode.Conflict, await p.StatusAsync("Tasks/ClaimChestRewards", new ClaimChestRewardsRequest(Daily(p), 20)));
        Assert.Equal(HttpStatusCode.Conflict, await p.StatusAsync("Tasks/ClaimThresholdRewards", new ClaimTaskThresholdRewardsRequest(firstDungeon)));
    }

    [Fact]
    public async Task The_battle_pass_pays_reached_levels_once_on_the_tracks_the_player_holds()
    {
        await using var server = await TestBackend.StartAsync();
        var p = await Player.JoinAsync(server);
        // The season is resolved from the test clock, so the expectations follow whichever season
        // is running at that moment.
        var season = Economy.Seasons.CurrentBattlepass(p.Catalog, server.Time.GetUtcNow().UtcDateTime)!;
        var goldMission = p.Catalog.Response.BattlepassData!.Tasks!.Single(k => k.ActionId == "GetGold").Thresholds![0];
        // Without any experience even level 1 is out of reach, and the gold mission has no
        // progress to claim.
        Assert.Equal(HttpStatusCode.Conflict, await p.StatusAsync("Battlepass/ClaimRewards", new ClaimBattlepassRewardsRequest(season.Id, 1, BattlepassTier.Free)));
        Assert.Equal(HttpStatusCode.Conflict, await p.StatusAsync("Battlepass/ClaimTaskThresholdRewards", new ClaimTaskThresholdRewardsRequest(goldMission.Id)));

        // Gold gained anywhere counts for the season's gold mission.
        await p.GiveAsync(p.Gems, 1000);
        // Gold bought in the shop is used on purpose: no dungeon is played here, so the purchases
        // alone must move the mission.
        var goldLarge = p.Catalog.Response.ShopData!.Packages!.Single(k => k.Name == "GoldLarge").Id;
        for (var i = 0; i < 3; i++)
        {
            await p.OkAsync<BuyPackageResponse>("Shop/BuyPackage", new BuyPackageRequest(goldLarge, Guid.Empty));
        }

        var mission = await p.OkAsync<ClaimBattlepassMissionThresholdResponse>("Battlepass/ClaimTaskThresholdRewards", new ClaimTaskThresholdRewardsRequest(goldMission.Id));
        // Experience after the claim equals the mission's reward, which shows that the player
        // started the season from zero.
        Assert.Equal((season.Id, goldMission.ExperienceReward), (mission.BattlepassSeasonId, mission.CurrentExperience));
        Assert.Equal(HttpStatusCode.Conflict, await p.StatusAsync("Battlepass/ClaimTaskThresholdRewards", new ClaimTaskThresholdRewardsRequest(goldMission.Id)));

        // Level rows are picked by the season's configuration id, as are the rewards below.
        var levels = p.Catalog.Response.BattlepassData.LevelData!.Where(l => l.ConfigurationId == season.LevelDataConfigurationId).ToList();
        var level = Progression.ProgressionService.LevelOf(levels, mission.CurrentExperience);
        // The cases below rely on exactly level 1: level 1 can be claimed and level 2 cannot.
        Assert.Equal(1, level);
        // Three kinds of refusal have three statuses: Conflict for a level not reached, Forbidden
        // for a track not held, BadRequest for an unknown season.
        var cases = new (object Body, HttpStatusCode Expected)[]
        {
            (new ClaimBattlepassRewardsRequest(season.Id, 2, BattlepassTier.Free), HttpStatusCode.Conflict), // not reached
            (new ClaimBattlepassRewardsRequest(season.Id, 1, BattlepassTier.Premium), HttpStatusCode.Forbidden), // no premium pass
            (new ClaimBattlepassRewardsRequest(Guid.NewGuid(), 1, BattlepassTier.Free), HttpStatusCode.BadRequest), // another season
        };
        foreach (var (body, expected) in cases)
        {
            Assert.Equal(expected, await p.StatusAsync("Battlepass/ClaimRewards", body));
        }

        var reward = p.Catalog.Response.BattlepassData.CurrencyRewards!.Single(r => r.ConfigurationId == season.BattlepassCurrencyRewardConfigurationId && r.Level == 1 && r.BattlepassTier == BattlepassTier.Free);
        // The reward is checked as a difference, because the player may already hold some of that
        // currency.
        var before = await p.CountAsync(reward.CurrencyDefinitionId);
        var claimed = await p.OkAsync<BattlepassRewardClaimResponse>("Battlepass/ClaimRewards", new ClaimBattlepassRewardsRequest(season.Id, 1, BattlepassTier.Free));
        Assert.Equal(before + reward.Count, claimed.ModifiedCurrencies!.Single(c => c.CurrencyDefinitionId == reward.CurrencyDefinitionId).Count);
        Assert.Equal(HttpStatusCode.Conflict, await p.StatusAsync("Battlepass/ClaimRewards", new ClaimBattlepassRewardsRequest(season.Id, 1, BattlepassTier.Free)));
        // The only reached free level was just claimed, so claiming everything finds nothing to
        // pay and answers Conflict instead of an empty success. The completion and seasonal
        // mission claims below are refused the same way.
        Assert.Equal(HttpStatusCode.Conflict, await p.StatusAsync("Battlepass/ClaimAllRewards", new BattlepassSeasonIdRequest(season.Id)));
        Assert.Equal(HttpStatusCode.Conflict, await p.StatusAsync("Battlepass/ClaimCompletionRewards", new ClaimCompletionRewards(season.Id, [BattlepassTier.Free])));
        Assert.Equal(HttpStatusCode.Conflict, await p.StatusAsync("Battlepass/ClaimAllTaskThresholdRewards", new ClaimBattlePassTaskThresholdsRequest(season.Id, TaskDurationFilter.Seasonal)));
    }

    [Fact]
    public async Task Arena_runs_are_entered_once_finished_once_ranked_and_rewarded_when_the_season_ends()
    {
        await using var server = await TestBackend.StartAsync();
        var p = await Player.JoinAsync(server);
        var rival = await Player.JoinAsync(server);
        var crypt = p.Catalog.Response.EndlessArenaData!.EndlessArenaDefinitions!.Single(d => d.Chapter == 1).Id;
        // Five equal times of ten seconds each; the rival later sends only the first three.
        var fiveWaves = new FinishEndlessArenaRequest(Enumerable.Repeat(TimeSpan.FromSeconds(10), 5).ToArray(), 20, new Dictionary<CardType, int> { [CardType.Burn] = 3 }, 1);
        // The arena is Forbidden until chapter 1 is cleared, and a finish without an open run is a
        // BadRequest.
        Assert.Equal(HttpStatusCode.Forbidden, await p.StatusAsync("EnterEndlessArena", new EnterEndlessArenaRequest(crypt)));
        Assert.Equal(HttpStatusCode.BadRequest, await p.StatusAsync("FinishEndlessArena", fiveWaves));

        foreach (var (player, waves) in new[] { (p, 5), (rival, 3) })
        {
            // Five wins take no time on the clock, which is accepted because this backend is not
            // started with realPace.
            await player.ClearDungeonsAsync(5);
            await player.GiveEnergyAsync();
            var entered = await player.OkAsync<EnterEndlessArenaResponse>("EnterEndlessArena", new EnterEndlessArenaRequest(crypt));
            Assert.Equal(0, entered.Tier);
            // Gives the run a length that covers the ten-second wave times reported below.
            server.Time.Advance(TimeSpan.FromMinutes(1));
            var run = new FinishEndlessArenaRequest(fiveWaves.WaveCompletionTimes![..waves], 20, [], 0);
            var finished = await player.OkAsync<FinishEndlessArenaResponse>("FinishEndlessArena", run);
            // The arena has a challenge at wave 5, so the five-wave run completes one and the
            // three-wave run none.
            Assert.Equal(waves >= 5 ? 1 : 0, finished.ChallengesCompletedThisRun!.Length);
            // The first finish closed the run, so sending the same report again finds nothing to
            // finish.
            Assert.Equal(HttpStatusCode.BadRequest, await player.StatusAsync("FinishEndlessArena", run));
        }

        // A run that claims more time than it lasted is refused.
        await p.GiveEnergyAsync();
        await p.OkAsync<EnterEndlessArenaResponse>("EnterEndlessArena", new EnterEndlessArenaRequest(crypt));
        // The clock has not moved since the entry. RunReportCapTests shows that one second is
        // still accepted on such a run, so there is some slack, but an hour is far beyond it.
        Assert.Equal(HttpStatusCode.BadRequest, await p.StatusAsync("FinishEndlessArena", new FinishEndlessArenaRequest([TimeSpan.FromHours(1)], 1, [], 0)));

        var challenge = p.Catalog.Response.EndlessArenaData.ChallengeDefinitions!.Single(x => x.EndlessArenaDefinitionId == crypt && x.WaveNumber == 5).Id;
        var gold = await p.CountAsync(p.Gold);
        var claimedChallenge = await p.OkAsync<ClaimChallengeRewardsResponse>("ClaimChallengeRewards", new ClaimChallengeRewardsRequest(challenge));
        Assert.Equal(gold + 800, claimedChallenge.ModifiedCurrencies!.Single(c => c.CurrencyDefinitionId == p.Gold).Count);
        Assert.Equal(HttpStatusCode.Conflict, await p.StatusAsync("ClaimChallengeRewards", new ClaimChallengeRewardsRequest(challenge)));
        // The rival reached only wave 3, so the wave 5 challenge is refused although it was never
        // claimed on that account.
        Assert.Equal(HttpStatusCode.Conflict, await rival.StatusAsync("ClaimChallengeRewards", new ClaimChallengeRewardsRequest(challenge)));

        var board = (await server.GetAsync("EndlessArenaLeaderboards", rival.Token)).Read<GetLeaderboardsResponse>().Leaderboards!.Single(b => b.EndlessArenaDefinitionId == crypt);
        Assert.Equal(new[] { (1, 5), (2, 3) }, board.Rankings!.Select(r => (r.Place, r.CompletedWave)));
        // The index counts from 0 while places count from 1: the rival is in place 2 at index 1.
        Assert.Equal(1, board.CurrentUserIndex);

        // Once the season has ended, the next login pays the place, once.
        var spring = p.Catalog.Response.EndlessArenaData.Seasons!.Max(s => s.StartDate);
        // Advance takes a span, so the target date becomes a difference from now; the clock lands
        // one hour after the latest season's start. Token is issued at the clock's current time on
        // each read, so the calls after the jump still authenticate.
        server.Time.Advance(spring - server.Time.GetUtcNow().UtcDateTime + TimeSpan.FromHours(1));
        var gems = await p.CountAsync(p.Gems);
        var login = (await server.PostAsync("Login", null, p.Token)).Read<LoginResponse>();
        var ranking = Assert.Single(login.EndlessArenaRankingRewards!.RankingRewards!);
        Assert.Equal((1, 500L), (ranking.RankingPlace, ranking.CurrencyRewards!.Single().Count));
        // The same login also pays the new day's login reward.
        var daily = login.Rewards!.SelectMany(g => g.Rewards!).Where(r => r.CurrencyDefinitionId == p.Gems).Sum(r => r.Count);
        Assert.Equal(gems + 500 + daily, await p.CountAsync(p.Gems));
        Assert.Empty((await server.PostAsync("Login", null, p.Token)).Read<LoginResponse>().EndlessArenaRankingRewards!.RankingRewards!);
        // The rival is paid at a login of its own, so the winner's earlier logins have not used up
        // its reward.
        Assert.Equal(2, Assert.Single((await server.PostAsync("Login", null, rival.Token)).Read<LoginResponse>().EndlessArenaRankingRewards!.RankingRewards!).RankingPlace);
    }

    [Fact]
    public async Task Quick_loot_tokens_and_revives_spend_what_they_cost_and_keep_their_limits()
    {
        await using var server = await TestBackend.StartAsync();
        var p = await Player.JoinAsync(server);
        var token = p.Currency("LootToken");
        var data = p.Catalog.Response.DungeonData!;
        var gemRevive = data.ReviveOffers!.Single(o => o.OfferType == OfferType.InGameCurrency);
        var adRevive = data.ReviveOffers!.Single(o => o.OfferType == OfferType.AdWatch);
        // Quick loot is Forbidden for a dungeon not yet won, and a revive without an open run is a
        // Conflict.
        Assert.Equal(HttpStatusCode.Forbidden, await p.StatusAsync("QuickLootDungeon", new QuickLootRequest(1, 1, Difficulty.Normal, 1)));
        Assert.Equal(HttpStatusCode.Conflict, await p.StatusAsync("ReviveInDungeon", new ReviveRequest(gemRevive.Id)));

        await p.ClearDungeonsAsync(1);
        var tokens = await p.CountAsync(token);
        var gold = await p.CountAsync(p.Gold);
        var loot = await p.OkAsync<GetRewardsResponse>("QuickLootDungeon", new QuickLootRequest(1, 1, Difficulty.Normal, 2));
        // Two quick runs cost two tokens, one each.
        Assert.Equal(tokens - 2, loot.ModifiedCurrencies!.Single(c => c.CurrencyDefinitionId == token).Count);
        Assert.True(loot.ModifiedCurrencies!.Single(c => c.CurrencyDefinitionId == p.Gold).Count > gold);
        Assert.Equal(HttpStatusCode.BadRequest, await p.StatusAsync("QuickLootDungeon", new QuickLootRequest(1, 1, Difficulty.Normal, 50)));
        // Two tokens went on quick loot and one goes here, so a total of three also proves that
        // the refused request for 50 spent nothing.
        Assert.Equal(tokens - 3, (await p.OkAsync<UseLootTokensResponse>("Dungeons/UseLootTokens", new UseLootTokenRequest(1))).ModifiedCurrencies!.Single().Count);

        await p.GiveEnergyAsync();
        await p.OkAsync<UserEnergyResponse>("EnterDungeon", new EnterDungeonRequest(1, 1, Difficulty.Normal));
        // The run is open now, so the refusal concerns the kind of offer: the advert revive is
        // Forbidden where the gem revive below succeeds.
        Assert.Equal(HttpStatusCode.Forbidden, await p.StatusAsync("ReviveInDungeon", new ReviveRequest(adRevive.Id)));
        // An arena revive is refused because the open run is a dungeon.
        Assert.Equal(HttpStatusCode.Conflict, await p.StatusAsync("ReviveInEndlessArena", new ReviveRequest(p.Catalog.Response.EndlessArenaData!.ReviveOffers![0].Id)));
        var gems = await p.CountAsync(p.Gems);
        var revive = await p.OkAsync<ReviveResponse>("ReviveInDungeon", new ReviveRequest(gemRevive.Id));
        Assert.Equal(gems - gemRevive.Prices![0].Count, revive.ModifiedCurrencies!.Single().Count);
        // The same offer is refused the second time within one run, and the saved count of 1 shows
        // that only the paid revive was recorded.
        Assert.Equal(HttpStatusCode.Conflict, await p.StatusAsync("ReviveInDungeon", new ReviveRequest(gemRevive.Id)));
        Assert.Equal(1, (await p.SaveAsync()).CurrentDungeon!.ReviveCount);
    }

    [Fact]
    public async Task Every_operation_of_the_catalogue_has_its_handler()
    {
        await using var server = await TestBackend.StartAsync();
        var p = await Player.JoinAsync(server);
        // These paths are expected to answer NotImplemented; a handler added for one of them must
        // be matched by removing its entry here.
        string[] platformOnly = ["GoogleLogin", "GameCenterLogin", "ConvertToGoogleAccount", "Shop/BuyPackageAppleIAP"];
        foreach (var operation in Protocol.Catalogue.Operations.All)
        {
            var method = operation.Method == Protocol.Catalogue.OperationMethod.Get ? HttpMethod.Get : HttpMethod.Post;
            // An empty JSON object is enough, because the request need not succeed: a status such
            // as BadRequest still shows that a handler answered.
            var reply = await server.CallAsync(method, operation.Path, operation.HasBody ? "{}" : null, p.Token);
            // Comparing two booleans checks both directions: an unlisted path must not answer
            // NotImplemented, and a listed one must.
            Assert.True((reply.Status == HttpStatusCode.NotImplemented) == platformOnly.Contains(operation.Path), $"{operation.Path}: {(int)reply.Status}");
        }
    }
}

/// <summary>
/// Finishes a dungeon or an arena run straight after entering it and reads from the save how many
/// card uses the quest progress counted. Small reports count in full, larger ones only up to a
/// limit.
/// </summary>
public sealed class RunReportCapTests
{
    [Theory]
    [InlineData(false, 3, 6)]
    [InlineData(false, 1_000_000, 10)]
    [InlineData(true, 3, 6)]
    [InlineData(true, int.MaxValue, 10)]
    public async Task Card_uses_a_finished_run_reports_count_only_as_far_as_the_run_could_hold(bool arena, int reported, int counted)
    {
        await using var server = await TestBackend.StartAsync();
        var p = await Player.JoinAsync(server);
        // Two card types carry the same number, so a report of 3 counts as 3 + 3 = 6, under the
        // limit of 10. Two times int.MaxValue does not fit an int, so that row also shows that the
        // total does not wrap round.
        var cards = new Dictionary<CardType, int> { [CardType.Burn] = reported, [CardType.Frost] = reported };
        if (arena)
        {
            // The arena needs chapter 1 cleared first. Those wins report no cards, so they add
            // nothing to the progress read at the end.
            await p.ClearDungeonsAsync(5);
            await p.GiveEnergyAsync();
            var crypt = p.Catalog.Response.EndlessArenaData!.EndlessArenaDefinitions!.Single(d => d.Chapter == 1).Id;
            await p.OkAsync<EnterEndlessArenaResponse>("EnterEndlessArena", new EnterEndlessArenaRequest(crypt));
            await p.OkAsync<FinishEndlessArenaResponse>("FinishEndlessArena", new FinishEndlessArenaRequest([TimeSpan.FromSeconds(1)], 1, cards, 0));
        }
        else
        {
            // The tutorial dungeon is open to a new account, so this branch needs no preparation.
            await p.OkAsync<UserEnergyResponse>("EnterDungeon", new EnterDungeonRequest(0, 1, Difficulty.Normal));
            await p.OkAsync<GetRewardsResponse>("Dungeons/Finish", new FinishDungeonRequest(true, 0, 3, cards, 3));
        }

        // The run lasted no time at all: only the opening hand's worth can have been played, whatever the client says.
        var useCard = p.Catalog.Response.TaskData!.Tasks!.Single(t => t.ActionId == "UseCard").Id;
        // Read from the save because the finish reply is not where this test looks for progress;
        // the task is found by its action, and both kinds of run feed the same one.
        var progress = (await p.SaveAsync()).TaskProgresses!.Single(t => t.TaskId == useCard).CurrentProgress;
        Assert.Equal(counted, progress);
    }
}
