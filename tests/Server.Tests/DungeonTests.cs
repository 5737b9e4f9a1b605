/*
 * Tests the dungeon endpoints of the backend over plain requests, without the game's client
 * models. Each test starts its own backend and a new account, enters a dungeon with EnterDungeon
 * and ends the run with Dungeons/Finish, using the account's access token. Status codes show which
 * entries and finishes are refused, and the answers or the game save show energy, gold and items.
 * The currency counts in a finish answer are new totals, not changes, so gold is compared with a
 * balance read beforehand.
 */
using System.Net;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Requests;
using Services.TQAPIService.Client.Responses;

namespace Server.Tests;

public sealed class DungeonTests
{
    private static readonly Guid Gold = Guid.Parse("d587b2fd-bcb0-4470-923a-0735aa74de05");

    /// <summary>
    /// A won run with three waves unless the test says otherwise; three is also the most that
    /// chapter 1 level 1 pays for in the wave test below.
    /// </summary>
    private static FinishDungeonRequest Won(int waves = 3) => new(true, 0, 10, [], waves);

    [Fact]
    public async Task Dungeons_open_in_order_and_cost_energy_that_regenerates()
    {
        await using var server = await TestBackend.StartAsync();
        var token = (await server.NewAccountAsync()).AccessToken;
        // Returns the raw reply, so that the same helper serves accepted entries and refused ones.
        async Task<Reply> Enter(int chapter, int level, Difficulty difficulty) => await server.PostAsync("EnterDungeon", new EnterDungeonRequest(chapter, level, difficulty), token);

        // The game's own unlock rule: chapter 1 level 1 is open on every difficulty, the next level waits for it.
        Assert.Equal(HttpStatusCode.Forbidden, (await Enter(1, 2, Difficulty.Normal)).Status);
        // The tutorial costs nothing: the count is still 30 after entering.
        Assert.Equal(30, (await Enter(0, 1, Difficulty.Normal)).Read<UserEnergyResponse>().Count);
        (await server.PostAsync("Dungeons/Finish", Won(), token)).Read<GetRewardsResponse>();

        // Level 1 of chapter 1 costs 5, so 30 becomes 25. The entry alone opens nothing; the next
        // level stays refused until the run has been won.
        Assert.Equal(25, (await Enter(1, 1, Difficulty.Normal)).Read<UserEnergyResponse>().Count);
        Assert.Equal(HttpStatusCode.Forbidden, (await Enter(1, 2, Difficulty.Normal)).Status);
        Assert.Equal(HttpStatusCode.Forbidden, (await Enter(1, 2, Difficulty.Hard)).Status);
        Assert.Equal(HttpStatusCode.Forbidden, (await Enter(2, 1, Difficulty.Normal)).Status);
        // A chapter that does not exist is a bad request, unlike an existing level that is still
        // locked, which is forbidden.
        Assert.Equal(HttpStatusCode.BadRequest, (await Enter(9, 1, Difficulty.Normal)).Status);
        (await server.PostAsync("Dungeons/Finish", Won(), token)).Read<GetRewardsResponse>();
        Assert.Equal(20, (await Enter(1, 1, Difficulty.Hard)).Read<UserEnergyResponse>().Count);

        // One point every six minutes: 13 minutes bring two back.
        server.Time.Advance(TimeSpan.FromMinutes(13));
        // 20 left, plus 2 for the two full six-minute steps in 13 minutes, minus 5 for this entry,
        // gives 17. The Hard run entered before was not finished, and that does not block a new
        // entry.
        Assert.Equal(17, (await Enter(1, 2, Difficulty.Normal)).Read<UserEnergyResponse>().Count);
    }

    [Fact]
    public async Task A_run_is_finished_once_and_the_tutorial_pays_its_first_win_only()
    {
        await using var server = await TestBackend.StartAsync();
        var token = (await server.NewAccountAsync()).AccessToken;
        var before = (await server.GetAsync("GameSave", token)).Read<GetGameSaveResponse>().CurrencyInstances!.Single(c => c.CurrencyDefinitionId == Gold).Count;

        (await server.PostAsync("EnterDungeon", new EnterDungeonRequest(0, 1, Difficulty.Normal), token)).Read<UserEnergyResponse>();
        var first = (await server.PostAsync("Dungeons/Finish", Won(), token)).Read<GetRewardsResponse>();
        // The first win adds 500 gold, and the answer carries the resulting total.
        Assert.Equal(before + 500, first.ModifiedCurrencies!.Single(c => c.CurrencyDefinitionId == Gold).Count);
        Assert.Single(first.Items!);
        // The first finish closed the run, so a second one finds nothing to finish and is refused.
        var again = await server.PostAsync("Dungeons/Finish", Won(), token);
        Assert.Equal(HttpStatusCode.BadRequest, again.Status);

        // The tutorial costs no energy, so a replay of it pays nothing: it would be gold for nothing, again and again.
        (await server.PostAsync("EnterDungeon", new EnterDungeonRequest(0, 1, Difficulty.Normal), token)).Read<UserEnergyResponse>();
        var second = (await server.PostAsync("Dungeons/Finish", Won(), token)).Read<GetRewardsResponse>();
        // Gold may be missing from the answer or be listed with its unchanged total; any other
        // amount would mean the replay had paid.
        Assert.DoesNotContain(second.ModifiedCurrencies!, c => c.CurrencyDefinitionId == Gold && c.Count != before + 500);
        Assert.Empty(second.Items!);
        Assert.Equal(0, second.MysteryRewardsCount);

        var save = (await server.GetAsync("GameSave", token)).Read<GetGameSaveResponse>();
        Assert.Equal(before + 500, save.CurrencyInstances!.Single(c => c.CurrencyDefinitionId == Gold).Count);
        // The unpaid replay still counts as a completion.
        Assert.Equal(2, save.DungeonCompletions!.Single().CompletedCount);
        // One item came from the first win and none from the replay, so the account started with
        // three.
        Assert.Equal(4, save.ItemInstances!.Length);
    }

    /// <summary>
    /// A lost run is paid for the waves it reports, but for no more than the dungeon's three, so 99
    /// pays 3. A won run is paid for all three even when it reports 0.
    /// </summary>
    [Theory]
    [InlineData(false, 2, 2)]
    [InlineData(false, 99, 3)]
    [InlineData(true, 0, 3)]
    public async Task Wave_rewards_follow_the_completed_waves_within_the_dungeon(bool won, int reportedWaves, int paidWaves)
    {
        await using var server = await TestBackend.StartAsync();
        var token = (await server.NewAccountAsync()).AccessToken;
        (await server.PostAsync("EnterDungeon", new EnterDungeonRequest(0, 1, Difficulty.Normal), token)).Read<UserEnergyResponse>();
        (await server.PostAsync("Dungeons/Finish", Won(), token)).Read<GetRewardsResponse>();
        (await server.PostAsync("EnterDungeon", new EnterDungeonRequest(1, 1, Difficulty.Normal), token)).Read<UserEnergyResponse>();
        // Read after the tutorial's win and after entering the run, so the difference belongs to
        // the finish under test.
        var gold = (await server.GetAsync("GameSave", token)).Read<GetGameSaveResponse>().CurrencyInstances!.Single(c => c.CurrencyDefinitionId == Gold).Count;

        var rewards = (await server.PostAsync("Dungeons/Finish", new FinishDungeonRequest(won, 0, 5, [], reportedWaves), token)).Read<GetRewardsResponse>();
        var completion = won ? 300 : 0;
        // Each wave pays 15 and the win 300. The rows therefore add 30, 45 and 345 gold.
        Assert.Equal(gold + (15 * paidWaves) + completion, rewards.ModifiedCurrencies!.Single(c => c.CurrencyDefinitionId == Gold).Count);
    }

    [Fact]
    public async Task Negative_run_counts_are_refused_and_leave_the_run_open()
    {
        await using var server = await TestBackend.StartAsync();
        var token = (await server.NewAccountAsync()).AccessToken;
        (await server.PostAsync("EnterDungeon", new EnterDungeonRequest(0, 1, Difficulty.Normal), token)).Read<UserEnergyResponse>();
        // The second argument is negative and the rest is ordinary, so the refusal is due to that
        // count.
        Assert.Equal(HttpStatusCode.BadRequest, (await server.PostAsync("Dungeons/Finish", new FinishDungeonRequest(true, -1, 5, [], 3), token)).Status);
        // The refused finish must not close the run; the valid one that follows can still end it.
        Assert.NotNull((await server.GetAsync("GameSave", token)).Read<GetGameSaveResponse>().CurrentDungeon);
        (await server.PostAsync("Dungeons/Finish", Won(), token)).Read<GetRewardsResponse>();
    }
}
