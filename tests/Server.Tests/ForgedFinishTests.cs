/*
 * Checks how the backend treats run reports that do not fit the time or the waves of the run. Each
 * test starts its own backend with realPace on, unlocks and enters a run, advances the server's
 * test clock by the run's length and then posts the finish; that order matters, because the
 * elapsed time is what the report is held against. The HTTP status is compared first, then the
 * database is read directly to see what was stored. A refused finish must leave no row, and an
 * implausible one that is accepted must be stored with reduced numbers.
 */
using System.Net;
using Server.Storage;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Requests;
using Services.TQAPIService.Client.Responses;

namespace Server.Tests;

/// <summary>Finishes no fight could produce, against a backend that holds runs to the game's own pace.</summary>
public sealed class ForgedFinishTests
{
    public enum Finish
    {
        /// <summary>C1L1 (three waves) won 0.02 s after the entry.</summary>
        WinAtOnce,

        /// <summary>C1L1 won after ten seconds: a quick, real fight.</summary>
        WinAfterAFight,

        /// <summary>C1L1 lost after one second, claiming all three waves: two is all a second holds.</summary>
        LossClaimingTooManyWaves,

        /// <summary>C1L1 won with more kills than its waves hold.</summary>
        WinWithTooManyKills,
    }

    /// <summary>
    /// A storedKills of -1 is a marker for "as many as the catalogue's waves hold", because
    /// attribute arguments must be constants and that count comes from game data. The refused row's
    /// zeros are not compared, as the test returns before reaching them.
    /// </summary>
    [Theory]
    [InlineData(Finish.WinAtOnce, HttpStatusCode.BadRequest, 0, 0)]
    [InlineData(Finish.WinAfterAFight, HttpStatusCode.OK, 3, 5)]
    [InlineData(Finish.LossClaimingTooManyWaves, HttpStatusCode.OK, 2, 5)]
    [InlineData(Finish.WinWithTooManyKills, HttpStatusCode.OK, 3, -1)]
    public async Task A_dungeon_finish_counts_only_what_the_runs_length_and_waves_allow(Finish finish, HttpStatusCode expected, int storedWaves, int storedKills)
    {
        await using var server = await TestBackend.StartAsync(realPace: true);
        var p = await Player.JoinAsync(server);
        // Zero levels plays just the tutorial, so C1L1 is still unwon and a win here pays the
        // first-win gold.
        await p.ClearDungeonsAsync(0);
        await p.GiveEnergyAsync();
        await p.OkAsync<UserEnergyResponse>("EnterDungeon", new EnterDungeonRequest(1, 1, Difficulty.Normal));
        var entry = p.Catalog.Dungeons[(1, 1, Difficulty.Normal)];
        Assert.Equal(3, entry.WavesCount);
        // Read after the entry and before the finish, so the later difference is the finish's
        // payout alone.
        var gold = await p.CountAsync(p.Gold);

        var (length, report) = finish switch
        {
            Finish.WinAtOnce => (TimeSpan.FromMilliseconds(20), new FinishDungeonRequest(true, 0, 5, [], 3)),
            Finish.WinAfterAFight => (TimeSpan.FromSeconds(10), new FinishDungeonRequest(true, 0, 5, [], 3)),
            Finish.LossClaimingTooManyWaves => (TimeSpan.FromSeconds(1), new FinishDungeonRequest(false, 0, 5, [], 3)),
            _ => (TimeSpan.FromSeconds(10), new FinishDungeonRequest(true, 0, int.MaxValue, [], 3)),
        };
        server.Time.Advance(length);
        Assert.Equal(expected, await p.StatusAsync("Dungeons/Finish", report));

        var stored = server.Backend.Context.Database.Read((c, t) => c.Query(t, "SELECT completed_waves, eliminated_enemies FROM finished_runs WHERE kind = 'dungeon' AND target_id = $d",
            r => (Waves: r.GetInt32(0), Kills: r.GetInt32(1)), ("$d", entry.AssignmentId)));
        if (expected != HttpStatusCode.OK)
        {
            // Refused whole: nothing paid, nothing stored, and the run still open for the real finish.
            Assert.Equal(gold, await p.CountAsync(p.Gold));
            Assert.Empty(stored);
            Assert.Equal(entry.AssignmentId, (await p.SaveAsync()).CurrentDungeon!.DungeonDifficultyAssignmentId);
            return;
        }

        // Exactly one row must exist. The loss keeps 2 waves and pays 15 * 2 = 30 gold; the
        // accepted wins keep 3 and pay 45 + 300 = 345.
        var (waves, kills) = Assert.Single(stored);
        Assert.Equal(storedWaves, waves);
        // Adds up the opponents of each wave in the catalogue, which is the ceiling that a claim
        // of int.MaxValue kills is cut down to.
        var possible = p.Catalog.Response.DungeonData!.DungeonEnemies!.Enemies![entry.AssignmentId].Waves!.Sum(w => w.Value.Count);
        Assert.Equal(storedKills == -1 ? possible : storedKills, kills);
        // Gold for the waves counted (15 each), and 300 for a first win.
        Assert.Equal(gold + (15 * storedWaves) + (report.SuccessfullyCompleted ? 300 : 0), await p.CountAsync(p.Gold));
    }

    /// <summary>
    /// The first column is just a label for failures. Equal neighbours pass (12, 12, 30) while a
    /// drop (20, then 10) is refused, so the times must not fall but need not strictly rise.
    /// </summary>
    public static TheoryData<string, double[], HttpStatusCode> ArenaTimes() => new()
    {
        { "10,000 waves all at 00:00:00", Enumerable.Repeat(0.0, 10_000).ToArray(), HttpStatusCode.BadRequest },
        { "times that fall", [20, 10, 30], HttpStatusCode.BadRequest },
        { "waves quicker than a spawner opens", [0.2, 0.4, 0.6], HttpStatusCode.BadRequest },
        { "a played run of three waves", [12.5, 31, 47.25], HttpStatusCode.OK },
        { "two waves cleared in the same second", [12, 12, 30], HttpStatusCode.OK },
    };

    [Theory]
    [MemberData(nameof(ArenaTimes))]
    public async Task An_endless_arena_finish_needs_wave_times_that_rise_as_a_fight_allows(string run, double[] seconds, HttpStatusCode expected)
    {
        await using var server = await TestBackend.StartAsync(realPace: true);
        var p = await Player.JoinAsync(server);
        // Each chapter 1 fight gets a minute on the clock, since a backend at real pace refuses a
        // win reported at once.
        await p.ClearDungeonsAsync(5, TimeSpan.FromMinutes(1));
        await p.GiveEnergyAsync();
        var crypt = p.Catalog.Response.EndlessArenaData!.EndlessArenaDefinitions!.Single(d => d.Chapter == 1).Id;
        await p.OkAsync<EnterEndlessArenaResponse>("EnterEndlessArena", new EnterEndlessArenaRequest(crypt));
        // One minute exceeds the longest time claimed, 47.25 s, so no row is refused for
        // outlasting its run.
        server.Time.Advance(TimeSpan.FromMinutes(1));

        var finish = new FinishEndlessArenaRequest(seconds.Select(TimeSpan.FromSeconds).ToArray(), 3, [], 0);
        Assert.True(expected == await p.StatusAsync("FinishEndlessArena", finish), run);

        // The count arrives as a long, hence 1L and 0L; a refused run must not reach the results
        // table.
        var ranked = server.Backend.Context.Database.Read((c, t) => c.Scalar(t, "SELECT COUNT(*) FROM arena_results WHERE account_id = $a", ("$a", p.Id)));
        Assert.Equal(expected == HttpStatusCode.OK ? 1L : 0L, ranked);
    }
}
