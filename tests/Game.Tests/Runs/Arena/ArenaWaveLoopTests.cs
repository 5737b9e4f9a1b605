/*
 * Plays ArenaView's wave loop through ArenaRig, with waves written as small tables. Most tests
 * call Enter, advance the frame loop or kill the spawned enemies, and then compare the rig's
 * signal log and the current wave. A wave number counts from zero throughout. Expected times lean
 * on the rig's spawners, which open after 0.5 s and wait 1 s after an enemy, and on random sources
 * with fixed seeds.
 */
using App.Signals.Gameplay;
using Assets.Scripts.Data.LocalSave;
using Game.Tests.Combat;
using Models.Combat.Effects;
using Views.Arenas;
using static Game.Tests.Runs.Arena.TableWaves;

namespace Game.Tests.Runs.Arena;

/// <summary>The wave loop of one arena against the headless enemies: waves, their end, health, altar breaks and a resume.</summary>
public sealed class ArenaWaveLoopTests
{
    /// <summary>
    /// Holds 2 + 1 + 2 = 5 enemies, the total that the first test expects to be spawned.
    /// </summary>
    private static TableWaves ThreeWaves() => new([[E(), E()], [E(level: 2)], [E(level: 3), E(level: 3, spawner: 2)]]);

    [Fact]
    public void Each_wave_finishes_once_and_the_last_one_finishes_the_level()
    {
        var rig = new ArenaRig(ThreeWaves());
        rig.Enter();
        Assert.Equal(["wave 0", "waves started"], rig.Log);

        for (var wave = 0; wave < 3; wave++)
        {
            // Killing a wave's last enemy starts the next wave at once, so one call clears exactly
            // one wave.
            rig.ClearWave();
            // Deaths reported after the wave ended change nothing.
            rig.Arena.CheckForWaveEnd();
        }

        // The controller finishes the arena from inside the last-wave signal, so the finish is logged before it.
        Assert.Equal(
            ["wave 0", "waves started", "finished 0", "wave 1", "finished 1", "wave 2", "finished 2", "arena finished", "level finish"],
            rig.Log.Where(l => l != "last"));
        // The "last" entry is left out of the ordered comparison above and checked here only for
        // appearing once.
        Assert.Single(rig.Log, "last");
        Assert.Equal(5, rig.Spawns.Made.Count);
        Assert.Equal(2, rig.Arena.CurrentWave);
    }

    [Fact]
    public void A_spawned_enemys_skills_see_the_arena_s_enemies()
    {
        var rig = new ArenaRig(new TableWaves([[E(), E()]]), spawnerCount: 1);
        rig.Enter();
        // Just past the 0.5 s opening, when the single spawner has let out the first enemy but not
        // the second.
        rig.Run(0.6f);
        var model = rig.Spawns.Made[0].EnemyModel!;
        Assert.Same(rig.Arena, model.FightArenaView);
        Assert.Equal(rig.Arena.Enemies, Views.Skills.EnemySkillCastConditionChecker.ArenaEnemies(model));
        Assert.NotEmpty(rig.Arena.Enemies);
    }

    [Fact]
    public void A_wave_ends_only_when_every_queued_enemy_came_out_and_died()
    {
        var rig = new ArenaRig(new TableWaves([[E(), E(delay: 3f)], [E()]]), spawnerCount: 1);
        rig.Enter();
        rig.Run(0.6f);
        Assert.Single(rig.Spawns.Made);
        rig.Fight.Hit(rig.Spawns.Made[0], 100000);
        // Nobody is alive at this point, yet one enemy is still queued with its 3 s delay, so the
        // wave must go on.
        Assert.DoesNotContain("finished 0", rig.Log);
        rig.ClearWave();
        Assert.Contains("finished 0", rig.Log);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_wave_whose_last_enemy_dies_before_its_spawner_closes_still_ends(int spawnerCount)
    {
        // The entry names spawner 0, so the case is the same whether one or three spawners exist.
        var rig = new ArenaRig(new TableWaves([[E(spawner: 0)], [E()]]), spawnerCount);
        rig.Enter();
        rig.Run(0.6f);
        Assert.Single(rig.Spawns.Made);
        Assert.True(rig.Arena.IsSpawning);

        // Killed at once, while its spawner still waits out the interval after it.
        rig.Fight.Hit(rig.Spawns.Made[0], 100000);
        // Two seconds outlast the rest of the 1 s interval. No further death occurs in that time,
        // so the end must be noticed when the spawner finishes.
        rig.Run(2f);

        Assert.Contains("finished 0", rig.Log);
        Assert.Contains("wave 1", rig.Log);
    }

    [Fact]
    public void The_health_boost_follows_the_coming_waves_first_level_and_keeps_the_health_share()
    {
        var rig = new ArenaRig(new TableWaves([[E(level: 3)], [E(level: 7)]]));
        var player = rig.Fight.Player;
        rig.Enter();
        // The first wave adds no boost even though its enemy is level 3.
        Assert.Equal(0f, player.Stats.Health.WavesBoost);
        player.Health.SetCurrentPercent(80f);

        rig.Arena.EndWave();

        // One less than the coming wave's level 7. The maximum health changes with it, so the
        // current health has to move along to keep its 80% share.
        Assert.Equal(6f, player.Stats.Health.WavesBoost);
        Assert.Equal(0.8f, player.Health.HealthPercent, 2);
        // Two waves have begun, but the start of the waves is announced only on entry.
        Assert.Equal(1, rig.Log.Count(l => l == "waves started"));
    }

    [Fact]
    public void A_wave_whose_spawners_all_wait_starts_with_its_earliest_enemy()
    {
        var rig = new ArenaRig(new TableWaves([[E(spawner: 0, delay: 2f), E(spawner: 1, delay: 3f), E(spawner: 2, delay: 5f)]]));
        rig.Enter();
        // The shortest delay, 2 s, is taken off each one, so 2, 3 and 5 become 0, 1 and 3. The
        // gaps between enemies stay the same and the empty wait is gone.
        Assert.Equal([0f, 1f, 3f], rig.Spawners.Select(s => s.CurrentDelay));
    }

    /// <summary>
    /// With six spawners the valid indices are 0 to 5. A value of -1 falls back to the position,
    /// and a valid index overrides the position. Both 9 and 6, the first index past the end, are
    /// drawn at random.
    /// </summary>
    public static TheoryData<int, int, int[]> Indices => new()
    {
        // index of the entry, its position in the wave, the spawners it may go to (of 6)
        { -1, 4, [4] },
        { 2, 4, [2] },
        { 9, 0, [0, 1, 2, 3, 4, 5] },
        { 6, 3, [0, 1, 2, 3, 4, 5] },
    };

    [Theory]
    [MemberData(nameof(Indices))]
    public void An_entry_goes_to_its_spawner_its_position_or_a_random_one(int spawnerIndex, int position, int[] allowed)
    {
        var rig = new ArenaRig(new TableWaves([Enumerable.Range(0, 5).Select(_ => E()).ToList()]), spawnerCount: 6);
        var seen = Enumerable.Range(0, 60).Select(_ => rig.Arena.SpawnerIndexFor(spawnerIndex, position)).ToHashSet();

        Assert.Subset(allowed.ToHashSet(), seen);
        // Sixty draws must show more than one spawner when several are allowed, and exactly one
        // when the choice is fixed. This catches a random case that always lands on the same
        // spawner.
        Assert.Equal(allowed.Length > 1, seen.Count > 1);

        // Through the loop: five entries without an index fill spawners 0..4 in order.
        rig.Enter();
        Assert.Equal([1, 1, 1, 1, 1, 0], rig.Spawners.Select(s => s.QueuedCount));
    }

    [Fact]
    public void Altar_breaks_offer_buffs_then_cards_with_time_stopped_then_protect_the_player_briefly()
    {
        var altar = new ScriptedAltar();
        // Only the break before wave 1 has picks: two buffs and one card. They appear as "2x5" and
        // "1x3", so the arena shows five buffs and three cards to choose from.
        var rig = new ArenaRig(new TableWaves([[E()], [E()], [E()]], [(0, 0), (2, 1), (0, 0)]), altar: altar);
        rig.Enter();
        Assert.Equal(["init"], altar.Calls);
        rig.ClearWave();

        Assert.Equal(["init", "buffs 2x5"], altar.Calls);
        // Wave 0 is already cleared, but the next wave and the clock wait until both offers are
        // closed.
        Assert.Equal((0, 0f), (rig.Arena.CurrentWave, rig.Fight.Clock.TimeScale));
        altar.Close();
        Assert.Equal(["init", "buffs 2x5", "cards 1x3"], altar.Calls);
        Assert.Equal((0, 0f), (rig.Arena.CurrentWave, rig.Fight.Clock.TimeScale));
        // Protection is given only after the last offer, so it must not be there between buffs and
        // cards.
        Assert.DoesNotContain(rig.Fight.Player.Effects.EffectList, e => e is InvincibilityBuffEffect);
        altar.Close();

        Assert.Equal((1, 1f), (rig.Arena.CurrentWave, rig.Fight.Clock.TimeScale));
        var shield = Assert.Single(rig.Fight.Player.Effects.EffectList.OfType<InvincibilityBuffEffect>());
        Assert.Equal((1000f, 0.5f), (shield.BuffPercentage, shield.BaseDuration));

        // A wave without picks starts at once and adds no protection.
        rig.ClearWave();
        Assert.Equal(2, rig.Arena.CurrentWave);
        // Still the one shield from the earlier break, as no second one was added.
        Assert.Single(rig.Fight.Player.Effects.EffectList.OfType<InvincibilityBuffEffect>());
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("cards")]
    [InlineData("freeze")]
    public void Any_open_reason_stops_time_until_all_are_closed(string reason)
    {
        var rig = new ArenaRig(ThreeWaves());
        rig.Enter();
        void Set(string r, bool on)
        {
            switch (r)
            {
                case "pause": rig.Bus.Fire(new PlayerSignals.SetGamePause { Value = on }); break;
                case "cards": rig.Bus.Fire(new PlayerSignals.OnCardsMenu { Value = on }); break;
                default: rig.Arena.FreezeGame(on); break;
            }
        }

        Set(reason, true);
        // Opens a second reason that differs from the first: "pause" is paired with "cards", the
        // other two with "pause".
        Set(reason == "pause" ? "cards" : "pause", true);
        Set(reason, false);
        // Closing the first reason is not enough, because the second still holds time at zero.
        Assert.Equal(0f, rig.Fight.Clock.TimeScale);
        rig.Arena.UnpauseAll();
        Assert.Equal(1f, rig.Fight.Clock.TimeScale);
    }

    [Fact]
    public void A_saved_run_resumes_after_its_completed_wave_with_its_health_share()
    {
        var saved = new DungeonSaveData(Guid.NewGuid()) { CompletedWave = 0, HealthPercent = 0.5f, Buffs = [] };
        var rig = new ArenaRig(ThreeWaves(), saved: saved);
        rig.Enter();

        Assert.Equal(1, rig.Arena.CurrentWave);
        Assert.Equal(0.5f, rig.Fight.Player.Health.HealthPercent, 2);
        // A resumed run logs its wave but not "waves started", which belongs to a fresh run.
        Assert.Equal(["wave 1"], rig.Log);
        rig.ClearWave();
        // Progress is written into the same save object that was handed to the rig.
        Assert.Equal(1, saved.CompletedWave);
    }

    [Fact]
    public void Endless_clocks_start_waves_on_their_timer_and_stand_still_while_time_is_stopped()
    {
        var fixedRig = new ArenaRig(new TableWaves([[E()], [E()], [E()], [E()]], strat: Models.EndlessArena.WaveStrat.Fixed, param: 30f), chapter: null);
        fixedRig.Enter();
        fixedRig.Arena.StartClock();
        // The 30 s timer starts wave 1 although the enemy of wave 0 is still alive.
        fixedRig.Run(30.5f);
        Assert.Equal(1, fixedRig.Arena.CurrentWave);
        fixedRig.Arena.FreezeGame(true);
        // Longer than a whole 30 s interval, so a timer that ran on during the freeze would have
        // started wave 2.
        fixedRig.Run(40f);
        Assert.Equal(1, fixedRig.Arena.CurrentWave);
        fixedRig.Arena.FreezeGame(false);
        fixedRig.ClearWave();
        // Killing the enemies of both waves brings on the next wave well before the timer is due.
        Assert.Equal(2, fixedRig.Arena.CurrentWave);

        var rush = new ArenaRig(new TableWaves([[E()], [E()]], strat: Models.EndlessArena.WaveStrat.Rush, param: 5f), chapter: null);
        rush.Enter();
        rush.Arena.StartClock();
        rush.ClearWave();
        // Under Rush, clearing the wave reports it finished but does not start the next one, which
        // waits for the timer.
        Assert.Equal((0, 1), (rush.Arena.CurrentWave, rush.Log.Count(l => l == "finished 0")));
        // Put straight to the 5 s parameter, so a single frame is enough to make the next wave
        // due.
        rush.Arena.WaveTimer = 5f;
        rush.Run(FightRig.Frame);
        Assert.Equal(1, rush.Arena.CurrentWave);
        Assert.DoesNotContain("level finish", rush.Log);
    }

    [Fact]
    public void Pre_pooling_keeps_for_each_enemy_the_largest_count_of_any_wave()
    {
        var plan = ArenaView.PoolPlan(
            new TableWaves([[E(id: "A"), E(id: "A"), E(id: "B")], [E(id: "A"), E(id: "B"), E(id: "B"), E(id: "B")]]).Waves);
        // The maximum is taken per enemy over the waves, not the sum: A appears 2 and 1 times, B 1
        // and 3 times, which gives 2 and 3 instead of 3 and 4.
        Assert.Equal(new Dictionary<string, int> { ["A"] = 2, ["B"] = 3 }, plan);
    }
}
