using System.Numerics;
using Game.Tests.Combat;
using Game.Tests.Combat.Enemies;
using Views.Arenas;
using Views.Combat;
using Views.Hazards;
using static Game.Tests.Runs.Arena.TableWaves;

namespace Game.Tests.Runs.Arena;

/// <summary>Spawner runs frame by frame, and the traps of a level.</summary>
public sealed class SpawnerAndHazardTests
{
    private const float Frame = FightRig.Frame;

    public static TheoryData<float[], float[], int> Sequences => new()
    {
        // delays of the queued entries, times the enemies come out (open 0.5 s, interval 1 s), openings
        { [0f, 0f, 0f], [0.5f, 1.5f, 2.5f], 1 },
        { [0f, 4f, 0f], [0.5f, 6f, 7f], 2 },
        { [3f, 4f], [3.5f, 4.5f], 1 },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void A_spawner_opens_creates_one_per_interval_and_closes_for_a_mid_run_delay(float[] delays, float[] times, int openings)
    {
        var rig = new EnemyRig();
        var spawns = new FakeSpawns(rig);
        var spawner = new EnemyScalingSpawnerView { SpawnIntervalTime = 1f, OpeningTime = 0.5f, Position = new Vector3(4, 2, 4) };
        spawner.Init(rig.Bus, spawns);
        var created = new List<float>();
        var opened = 0;
        var wasOpen = false;
        var completed = 0;
        spawner.OnSpawningComplete(() => completed++);
        foreach (var delay in delays)
        {
            spawner.SpawnEnemy(E(), delay);
        }

        for (var t = 0f; t < 10f; t += Frame)
        {
            spawner.Advance(Frame, Frame);
            while (created.Count < spawns.Made.Count)
            {
                created.Add(t + Frame);
            }

            opened += spawner.IsOpen && !wasOpen ? 1 : 0;
            wasOpen = spawner.IsOpen;
        }

        Assert.Equal(times.Length, created.Count);
        for (var i = 0; i < times.Length; i++)
        {
            Assert.InRange(created[i], times[i] - 0.001f, times[i] + (2 * Frame));
        }

        Assert.Equal((openings, false, 1), (opened, spawner.IsSpawning, completed));
        // Enemies of one run never share a spot, and stand on the floor.
        Assert.All(spawns.Made, v => Assert.Equal(0f, v.Position.Y));
        Assert.All(spawns.Made.Skip(1), v => Assert.True(Vector3.Distance(v.Position, spawns.Made[0].Position) >= 1.5f || spawns.Made.Count > 10));
    }

    [Fact]
    public void An_entry_queued_while_closing_starts_a_clean_run_that_the_old_close_does_not_end()
    {
        var rig = new EnemyRig();
        var spawns = new FakeSpawns(rig);
        var spawner = new EnemyScalingSpawnerView { SpawnIntervalTime = 1f, OpeningTime = 0.5f };
        spawner.Init(rig.Bus, spawns);
        var completed = 0;
        spawner.OnSpawningComplete(() => completed++);
        spawner.SpawnEnemy(E(), 0f);
        Run(spawner, 1.6f);
        Assert.False(spawner.IsSpawning);

        spawner.SpawnEnemy(E(), 0f);
        Run(spawner, 3f);
        Assert.Equal(2, spawns.Made.Count);
        Assert.Equal(1, completed);
        Assert.Equal(spawns.Made[0].Position, spawns.Made[1].Position);
    }

    [Fact]
    public void A_paused_game_holds_a_scaling_spawner()
    {
        var rig = new EnemyRig();
        var spawns = new FakeSpawns(rig);
        var spawner = new EnemyScalingSpawnerView { OpeningTime = 0.5f };
        spawner.Init(rig.Bus, spawns);
        spawner.SpawnEnemy(E(), 1f);
        for (var i = 0; i < 200; i++)
        {
            spawner.Advance(0f, Frame);
        }

        Assert.Equal((1f, 0), (spawner.CurrentDelay, spawns.Made.Count));
    }

    private static void Run(EnemySpawnerView spawner, float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            spawner.Advance(Frame, Frame);
        }
    }

    public static TheoryData<float, bool> CycleSamples => new()
    {
        // time in the 4 s cycle (show 2 s, armed 0.5 s after showing until 0.3 s after hiding), armed
        { 0.25f, false }, { 0.6f, true }, { 1.9f, true }, { 2.2f, true }, { 2.4f, false }, { 3.9f, false }, { 4.25f, false }, { 4.6f, true }, { 6.25f, true },
    };

    [Theory]
    [MemberData(nameof(CycleSamples))]
    public void A_cycling_spike_field_is_armed_from_its_activation_to_its_deactivation_offset(float at, bool armed)
    {
        var field = new DamagingAreaView { ShowTime = 2f, ColliderActivationOffset = 0.5f, ColliderDeactivationOffset = 0.3f };
        field.Enable();
        for (var t = 0f; t < at - (Frame / 2); t += Frame)
        {
            field.Advance(Frame);
        }

        Assert.Equal(armed, field.ColliderEnabled);
        Assert.Equal(at % 4f < 2f, field.SpikesShown);
    }

    [Fact]
    public void A_player_on_the_spikes_is_hit_once_per_shown_phase_and_not_while_the_fight_rests()
    {
        var field = new DamagingAreaView { ShowTime = 2f, ColliderActivationOffset = 0.5f, ColliderDeactivationOffset = 0.3f, PercentageDamage = 15f };
        var hub = new CombatView();
        var hits = new List<float>();
        hub.OnApplyPercentageDamage += (percent, _, _) => hits.Add(percent);
        field.OnPlayerBodyEnter(hub);
        Assert.Empty(hits);

        field.Enable();
        for (var t = 0f; t < 8f; t += Frame)
        {
            field.Advance(Frame);
        }

        Assert.Equal([15f, 15f], hits);
        field.Disable();
        for (var t = 0f; t < 8f; t += Frame)
        {
            field.Advance(Frame);
        }

        Assert.Equal(2, hits.Count);
    }

    [Fact]
    public void A_permanent_field_hits_once_and_a_negative_show_time_is_permanent()
    {
        var field = new DamagingAreaView { ShowTime = -1f };
        var hub = new CombatView();
        var hits = 0;
        hub.OnApplyPercentageDamage += (_, _, _) => hits++;
        field.Enable();
        Assert.True(field.ColliderEnabled);
        field.OnPlayerBodyEnter(hub);
        field.OnPlayerBodyExit(hub);
        field.OnPlayerBodyEnter(hub);
        Assert.Equal(1, hits);
    }

    [Theory]
    [InlineData(-30)]
    [InlineData(30)]
    public void A_slowing_area_slows_by_its_value_whatever_its_sign_and_keeps_the_slow_on_re_entry(int value)
    {
        var player = FightRig.Player(FightRig.Bus(), FightRig.Clock());
        var normal = player.Stats.MovementSpeed.TotalValue;
        var hub = new CombatView();
        hub.ModifyTempBoosts += player.Stats.ChangeBoosts;
        var area = new SlowingAreaView { MovementSpeedValue = value, SlowDuration = 2f };
        area.Enable();

        area.OnPlayerBodyEnter(hub);
        Assert.Equal(normal * 0.7f, player.Stats.MovementSpeed.TotalValue, 3);

        area.OnPlayerBodyExit(hub);
        area.AdvanceUnscaled(1.5f);
        area.OnPlayerBodyEnter(hub);
        area.AdvanceUnscaled(1f);
        Assert.Equal(normal * 0.7f, player.Stats.MovementSpeed.TotalValue, 3);

        // Resting the area with the player inside counts as leaving.
        area.Disable();
        area.AdvanceUnscaled(2f);
        Assert.Equal(normal, player.Stats.MovementSpeed.TotalValue, 3);
    }

    [Fact]
    public void The_hazard_controller_arms_on_entry_and_rests_after_the_last_wave()
    {
        var bus = FightRig.Bus();
        _ = new HazardController(bus);
        var field = new DamagingAreaView();
        field.Register(bus);
        field.Register(bus);
        Assert.False(field.ColliderEnabled);
        bus.Fire(new global::App.Signals.Views.Arenas.ArenaSignals.PlayerEnterArena(new ArenaView(), new Views.Player.PlayerView()));
        Assert.True(field.ColliderEnabled);
        bus.Fire(new global::App.Signals.Views.Arenas.ArenaSignals.LastWaveCompleted(new ArenaView()));
        Assert.False(field.ColliderEnabled);
    }
}

/// <summary>Hazard slots of a shipped level become hazards whose spikes rise while shown.</summary>
public sealed class HazardSlotTests
{
    [Fact]
    public void The_first_dungeons_spike_fields_cycle_and_raise_their_spikes_once_armed()
    {
        using var host = new Engine.Hosting.HeadlessHost(screenSize: new System.Numerics.Vector2(1280, 720));
        IReadOnlyList<HazardView> hazards = [];
        host.Scenes.Register("Probe", scene => hazards = Scenes.ChapterOneScenes.Build(scene, "C1L1"));
        host.RunTask(() => host.Scenes.LoadSceneAsync("Probe"));
        host.RunFrames(30);
        Assert.NotEmpty(hazards);
        var field = hazards.OfType<DamagingAreaView>().First();
        var figure = field.SceneObject.GetComponent<HazardFigure>()!;
        Assert.Equal((false, 0f), (field.ColliderEnabled, figure.Rise));

        host.Invoke(() =>
        {
            field.Enable();
            return true;
        });
        host.RunFrames(60);
        Assert.True(field.SpikesShown);
        Assert.Equal(1f, figure.Rise);
        Assert.True(field.ColliderEnabled);
    }
}
