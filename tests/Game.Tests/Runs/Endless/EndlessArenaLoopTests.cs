/*
 * Drives an endless arena through the headless wave loop and checks when waves start, what the run
 * statistics record and which damage percentages the enemies receive. Definition supplies two
 * defined waves plus a generator, and Run wires a rig, the wave controller, the elemental
 * controller and one statistics model onto the same bus and roster. A test builds a Run, advances
 * its simulated clock, then reads the wave log and the statistics. The controllers and the clock
 * handler have to be in place before the rig enters the arena.
 */
using App.Signals.Gameplay;
using Controllers.Fight.EndlessArena;
using Game.Tests.Combat.Runs;
using Game.Tests.Runs.Arena;
using Models.Arena;
using Models.EndlessArena;
using Models.Scenes;
using Services.TQAPIService.Client;

namespace Game.Tests.Runs.Endless;

/// <summary>An endless arena in the headless wave loop: its timers, its run statistics and its enemies' percentages.</summary>
public sealed class EndlessArenaLoopTests
{
    private static readonly Guid Instance = Guid.NewGuid();

    /// <summary>
    /// Builds two defined waves: the first with two enemies, the second with one at level 2. The
    /// generator has a range of 1, so later waves repeat the second one, a level higher each time.
    /// </summary>
    private static EndlessArenaDefinition Definition(WaveStrat strat, float param, ElementalValues? values = null)
    {
        var info = new EndlessArenaWaveInfoImporter();
        info.Import(new EndlessArenaDataResponse
        {
            Enemies = new EndlessArenaEnemies(new Dictionary<Guid, EndlessArenaWaves>
            {
                [Instance] = new() { Waves = new() { [1] = [TableWaves.E(), TableWaves.E()], [2] = [TableWaves.E(level: 2)] } },
            }),
        });
        return new EndlessArenaDefinition(Instance, Guid.NewGuid(), null, "EndlessArenaC2", 2, 5, info, new IncrementLevelsWaveGenerator(1), new ArenaWaveStrat(strat, param), values ?? new ElementalValues());
    }

    private sealed class Run
    {
        public Run(EndlessArenaDefinition definition)
        {
            Definition = definition;
            Rig = new ArenaRig(new EndlessArenaWaveManager(definition, []), chapter: null);
            Controller = new EndlessArenaController(Rig.Bus, Rig.Roster, new FixedRunMode(null, new EndlessArenaModel(definition)), Statistics);
            Elemental = new EndlessArenaElementalController(Rig.Bus, Rig.Roster, () => definition);
            // The arena clock's value reaches the statistics as the clock's message would bring it.
            Rig.Arena.OnTimeElapsed += _ => Statistics.SetTimeElapsed(Rig.Arena.TimeElapsed);
            // Entering comes last, so the controllers and the clock handler above already exist
            // when the first wave begins.
            Rig.Enter();
        }

        public EndlessArenaDefinition Definition { get; }

        public ArenaRig Rig { get; }

        /// <summary>
        /// The initializer runs before the constructor body, which is why the controller can be
        /// handed this instance there.
        /// </summary>
        public EndlessArenaStatisticsModel Statistics { get; } = new();

        public EndlessArenaController Controller { get; }

        public EndlessArenaElementalController Elemental { get; }

        /// <summary>
        /// The filter runs again on each read, so the same property shows waves logged after an
        /// earlier assertion.
        /// </summary>
        public IEnumerable<string> Waves => Rig.Log.Where(l => l.StartsWith("wave ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_rush_arena_starts_a_wave_every_interval_and_at_once_when_one_is_cleared()
    {
        var run = new Run(Definition(WaveStrat.Rush, 2f));
        Assert.True(run.Controller.IsActive);
        Assert.True(run.Rig.Arena.IsClockRunning);

        // 1.9 s stays below the 2 s interval, and 0.2 s more crosses it.
        run.Rig.Run(1.9f);
        Assert.Equal(["wave 0"], run.Waves);
        run.Rig.Run(0.2f);
        Assert.Equal(["wave 0", "wave 1"], run.Waves);

        // The clock stands near 2.1 s and the next interval is due around 4 s, so wave 2 at 2.2 s
        // can only come from the clearing.
        run.Rig.ClearWave();
        run.Rig.Run(0.1f);
        Assert.Equal(["wave 0", "wave 1", "wave 2"], run.Waves);
        Assert.Equal(3, run.Statistics.WavesReached);
    }

    [Fact]
    public void A_fixed_arena_starts_the_next_wave_when_its_time_is_up_even_with_enemies_alive()
    {
        var run = new Run(Definition(WaveStrat.Fixed, 5f));

        run.Rig.Run(4.9f);
        Assert.Equal(["wave 0"], run.Waves);
        run.Rig.Run(0.2f);
        Assert.Equal(["wave 0", "wave 1"], run.Waves);
        run.Rig.Run(5.1f);
        // Past the two defined waves the generator takes over: the endless arena never runs out.
        Assert.Equal(["wave 0", "wave 1", "wave 2"], run.Waves);
        // Level 3 is the second defined wave's level 2 plus one for the first generated pass.
        Assert.Equal(3, run.Rig.Arena.WaveManager!.GetWave(2).Enemies[0].Level);

        // The finish sends the clock at the start of every wave after the first.
        var times = run.Statistics.GetWaveCompletionTimes();
        // Three starts give two times, since the first start completes nothing. They are readings
        // of the run clock, not durations, hence about 10 s for the second instead of 5 s.
        Assert.Equal(2, times.Length);
        Assert.InRange(times[0].TotalSeconds, 5.0, 5.1);
        Assert.InRange(times[1].TotalSeconds, 10.0, 10.2);
        // The keys count waves from 1, whereas the log counts from 0.
        Assert.Equal(new[] { 1, 2, 3 }, run.Statistics.WavesReachedTime.Keys);
    }

    [Fact]
    public void A_run_lost_in_its_first_wave_reports_no_completion_times_and_the_altar_picks_are_counted()
    {
        var run = new Run(Definition(WaveStrat.Classic, 0f));
        run.Rig.Run(3f);
        run.Rig.Bus.Fire(new BuffGiverSignals.BuffChosen());

        Assert.Empty(run.Statistics.GetWaveCompletionTimes());
        Assert.Equal(1, run.Statistics.AltarBuffClaim);
    }

    [Fact]
    public void Every_enemy_of_the_arena_takes_the_arena_percentages()
    {
        var values = new ElementalValues { FireDamageTakenEfficiencyPercent = 150, IceDamageTakenEfficiencyPercent = 60, DamageTakenEfficiencyPercent = 90 };
        var run = new Run(Definition(WaveStrat.Rush, 1f, values));

        // With a 1 s interval, 2.5 s covers waves 0, 1 and 2, which hold 2 + 1 + 1 = 4 enemies,
        // the last of them generated.
        run.Rig.Run(2.5f);

        // Assert.All passes on an empty list, so the count is checked first.
        Assert.True(run.Rig.Spawns.Made.Count >= 4);
        Assert.All(run.Rig.Spawns.Made, view =>
        {
            var stats = view.EnemyModel!.Stats;
            // Poison was not set in the values and therefore stays at the neutral 100.
            Assert.Equal((150f, 60f, 90f, 100f), (stats.FireDamageTakenEfficiency.BaseValue, stats.IceDamageTakenEfficiency.BaseValue, stats.DamageTakenEfficiency.BaseValue, stats.PoisonDamageTakenEfficiency.BaseValue));
        });
    }
}
