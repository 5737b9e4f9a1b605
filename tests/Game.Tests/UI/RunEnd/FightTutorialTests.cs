/*
 * Checks when the in-fight tutorials show, what ends them and which seen flags they leave in the
 * save, and adds short checks of the endless arena counter and the puzzle overlay. The constructor
 * builds one tutorial view and connects it to a signal bus and an in-memory save, which the tests
 * share with it. A test describes the run in a TutorialRunState, asks the view for the next
 * tutorial, and ends it through CompleteTutorial or by firing signals. Completing one sets its
 * flag and changes the next answer, so the order of the questions within a test matters.
 */
using System.Numerics;
using App.Signals.Common;
using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Engine.Composition;
using Engine.UI;
using Game.Tests.Combat;
using Game.Tests.UI.Framework;
using UIs.Fight;
using UIs.Tutorials;

namespace Game.Tests.UI.RunEnd;

/// <summary>The in-fight tutorials: their order and viability, the seen flags in the local save, and what ends each one.</summary>
public sealed class FightTutorialTests : IDisposable
{
    private readonly FrameworkWorld world = new();
    private readonly SignalBus bus = FightRig.Bus();
    private readonly MemorySave save = new();
    private readonly TutorialsUIView view;

    public FightTutorialTests()
    {
        view = world.Run(() =>
        {
            var canvas = UiFactory.CreateCanvas("Tutorials");
            var made = TutorialOverlays.Build(canvas);
            made.Init(bus, save);
            return made;
        });
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The second case differs in the number of cards alone: ComboTutorial needs two of them. The
    /// wartime list does not depend on it.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "MovementTutorial" }, new[] { "MovementWartimeTutorial", "CardsTutorial", "TargetChangeTutorial" })]
    [InlineData(2, new[] { "MovementTutorial", "ComboTutorial" }, new[] { "MovementWartimeTutorial", "CardsTutorial", "TargetChangeTutorial" })]
    public void The_first_dungeon_shows_its_tutorials_in_order_by_the_cards_of_the_run(int cards, string[] peacetime, string[] wartime)
    {
        var run = new TutorialRunState(cards, "C0L1", NextWaveOffersAltar: false);
        Assert.Equal(peacetime, Drain(() => view.GetFirstUnfinishedPeacetimeTutorial(run)));
        Assert.Equal(wartime, Drain(() => view.GetFirstUnfinishedWartimeTutorial(run)));
        Assert.True(save.LocalSaveData!.DungeonTutorialsSaveData!.MovementTutorialSeen);
        // Draining does not mark what was never offered: the drop orb tutorial is not viable in
        // C0L1, so its flag stays false for later dungeons.
        Assert.False(save.LocalSaveData.DungeonTutorialsSaveData.DropOrbTutorialSeen);
        // One save per completed tutorial: 1 + 3 = 4 with one card and 2 + 3 = 5 with two.
        Assert.Equal(peacetime.Length + wartime.Length, save.SaveRequests);
    }

    [Fact]
    public void Later_dungeons_add_the_dash_drop_orb_minimap_and_charge_up_tutorials_and_the_altar_waits_for_an_altar_wave()
    {
        var run = new TutorialRunState(1, "C2L1", NextWaveOffersAltar: false);
        Assert.Equal(["MovementTutorial", "DropOrbTutorial", "DashTutorial", "MinimapTutorial"], Drain(() => view.GetFirstUnfinishedPeacetimeTutorial(run)));
        // The altar tutorial is asked for but not completed, so it stays unseen; the run copied
        // without an altar wave below skips it again.
        Assert.Equal("AltarTutorial", view.GetFirstUnfinishedPeacetimeTutorial(run with { NextWaveOffersAltar = true })?.SceneObject.Name);
        Assert.Equal(["MovementWartimeTutorial", "CardsTutorial", "TargetChangeTutorial", "ChargeUpTutorial"], Drain(() => view.GetFirstUnfinishedWartimeTutorial(run)));
        // ComboTutorial was passed over while the run had one card, so it is still unseen and
        // comes up as soon as a second card is there.
        Assert.Equal("ComboTutorial", view.GetFirstUnfinishedPeacetimeTutorial(run with { CardCount = 2 })?.SceneObject.Name);
        // Without a dungeon model the later tutorials never show; charge-up waits until after the third level.
        Assert.Equal((false, true), (view.DropOrbTutorial!.IsViable(run with { DungeonId = null }), view.DropOrbTutorial.IsViable(run with { DungeonId = "C1L3" })));
        // IsViable looks at the run and not at the seen flags: the charge-up tutorial was drained
        // above and still answers true for C2L1.
        Assert.Equal((false, false, true), (view.ChargeUpTutorial!.IsViable(run with { DungeonId = "C1L3" }), view.ChargeUpTutorial.IsViable(run with { DungeonId = string.Empty }), view.ChargeUpTutorial.IsViable(run with { DungeonId = "C2L1" })));
    }

    [Fact]
    public void The_movement_tutorial_holds_the_first_wave_until_the_player_has_moved_four_ways_and_looked_both_ways()
    {
        var run = new TutorialRunState(1, "C0L1", false);
        var starts = 0;
        // True means that the wave is held, and the callback is what starts it later. The count
        // shows that it has not run yet.
        Assert.True(world.Run(() => view.HoldWaveStart(null, run, () => starts++)));
        // The retried start in the same break shows no second tutorial.
        Assert.False(world.Run(() => view.HoldWaveStart(null, run, () => starts++)));
        // Three of the four directions, +z, +x and -z. The missing -x has to keep the tutorial
        // open.
        foreach (var move in new[] { new Vector3(0, 0, 1), new Vector3(1, 0, 0), new Vector3(0, 0, -1) })
        {
            world.Run(() => bus.Fire(new PlayerSignals.PlayerMoved(move)));
        }

        world.Run(() => bus.Fire(new PlayerSignals.PlayerRotated(new Vector3(-20, 0, 0))));
        Assert.True(view.MovementTutorial!.IsShowing);
        // Mostly -x with a little z: a direction does not have to be exact to count.
        world.Run(() => bus.Fire(new PlayerSignals.PlayerMoved(new Vector3(-1, 0, 0.2f))));
        world.Run(() => bus.Fire(new PlayerSignals.PlayerRotated(new Vector3(-20, 0, 0))));
        // A turn of 3 is too small to count as the other look direction, so the wave is still
        // held. The turn of 12 below is enough, even with a little on the second axis.
        world.Run(() => bus.Fire(new PlayerSignals.PlayerRotated(new Vector3(3, 0, 0))));
        Assert.Equal(0, starts);
        world.Run(() => bus.Fire(new PlayerSignals.PlayerRotated(new Vector3(12, 2, 0))));
        // Exactly one start, although HoldWaveStart was given a callback twice.
        Assert.Equal((1, false), (starts, view.MovementTutorial.IsShowing));
        Assert.True(save.LocalSaveData!.DungeonTutorialsSaveData!.MovementTutorialSeen);

        // The wave spawns: the first wartime tutorial shows and ends with the wave.
        var wartime = world.Run(() => view.OnWaveStarted(null, run));
        Assert.Equal("MovementWartimeTutorial", wartime?.SceneObject.Name);
        world.Run(() => bus.Fire(new ArenaSignals.WaveFinished(0)));
        Assert.True(save.LocalSaveData.DungeonTutorialsSaveData.MovementWartimeTutorialSeen);
    }

    [Fact]
    public void Switching_tutorials_off_and_resetting_them_leave_the_camera_snap_flag_alone()
    {
        save.LocalSaveData!.DungeonTutorialsSaveData!.CameraSnapTutorialSeen = true;
        world.Run(() =>
        {
            // Init runs again so that the view starts from the save with the changed flag.
            view.Init(bus, save);
            bus.Fire(new SettingsSignals.TutorialsReset());
            return 0;
        });
        Assert.True(view.Seen.CameraSnapTutorialSeen);
        Assert.Equal("MovementTutorial", view.GetFirstUnfinishedPeacetimeTutorial(new TutorialRunState(1, "C0L1", false))?.SceneObject.Name);

        world.Run(() => bus.Fire(new SettingsSignals.TutorialsTurnedOff()));
        // Two cards, a late dungeon and an altar wave would allow many tutorials, so null here has
        // to come from the seen flags.
        Assert.Null(view.GetFirstUnfinishedPeacetimeTutorial(new TutorialRunState(2, "C3L1", true)));
        Assert.Null(view.GetFirstUnfinishedWartimeTutorial(new TutorialRunState(2, "C3L1", true)));
        // The other direction: turning tutorials off marks them as seen, but must not turn this
        // flag from false to true.
        save.LocalSaveData.DungeonTutorialsSaveData.CameraSnapTutorialSeen = false;
        world.Run(() =>
        {
            view.Init(bus, save);
            bus.Fire(new SettingsSignals.TutorialsTurnedOff());
            return 0;
        });
        Assert.False(view.Seen.CameraSnapTutorialSeen);
    }

    [Fact]
    public void Three_dashes_count_up_complete_the_dash_tutorial_and_the_stamina_is_full_at_both_ends()
    {
        var player = FightRig.Player(bus, FightRig.Clock());
        var skills = player.SkillsModel;
        // Emptied first, so that a full bar after Activate proves a refill.
        skills.SetCurrentStamina(0);
        var dash = (DashWartimeTutorial)view.DashTutorial!;
        var completed = 0;
        world.Run(() =>
        {
            dash.Activate(null, () => completed++, new TutorialRunState(1, "C2L1", false, skills));
            return 0;
        });
        Assert.Equal(skills.MaxStamina, skills.CurrentStamina);
        var counts = new List<string> { world.Run(() => dash.DashCounterText!.Text) };
        for (var i = 0; i < 3; i++)
        {
            // Stamina is taken by hand before the signal, so the bar is not full when the third
            // dash completes the tutorial and the last check can show the refill.
            skills.SetCurrentStamina(skills.CurrentStamina - 100);
            world.Run(() => bus.Fire(new PlayerSignals.PlayerDashed()));
            counts.Add(world.Run(() => dash.DashCounterText!.Text));
        }

        Assert.Equal(["(0/3)", "(1/3)", "(2/3)", "(3/3)"], counts);
        Assert.Equal((1, skills.MaxStamina), (completed, skills.CurrentStamina));
        // Completing once more must not run the callback a second time.
        world.Run(dash.Complete);
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// Seconds are cut, not rounded: 75.9 is one minute and 15 seconds. Minutes run on past 59
    /// without an hours part, so 6000 gives 100:00.
    /// </summary>
    [Theory]
    [InlineData(75.9f, "01:15")]
    [InlineData(600f, "10:00")]
    [InlineData(6000f, "100:00")]
    public void The_endless_counter_writes_minutes_and_seconds(float seconds, string expected) => Assert.Equal(expected, EndlessArenaUI.FormatElapsed(seconds));

    [Fact]
    public void A_relabel_keeps_the_kills_and_the_time_and_writes_the_wave_back_to_zero()
    {
        var ui = world.Run(() => EndlessArenaUI.Build(UiFactory.CreateCanvas("Hud")));
        world.Frames(1);
        world.Run(() =>
        {
            ui.SetCurrentWave(4);
            ui.IncreaseEnemiesKilled();
            ui.IncreaseEnemiesKilled();
            ui.SetTimeElapsed(75.9f);
            ui.UpdateLocalization();
            return 0;
        });
        // Kills and time are written again from kept values, while the wave shows 0 although it
        // was set to 4.
        Assert.Equal(("Wave 0", "Killed 2", "Time 01:15"), world.Run(() => (ui.WaveCounterText!.Text, ui.KilledEnemiesCounterText!.Text, ui.TimeElapsedCounterText!.Text)));
    }

    [Fact]
    public void Abandoning_the_puzzle_hides_the_overlay_with_nobody_listening()
    {
        var overlay = world.Run(() => LightPillarUI.Build(UiFactory.CreateCanvas("Hud")));
        world.Frames(1);
        world.Run(() => overlay.SetCanvasVisibility(true));
        Assert.True(world.Run(() => overlay.Visible));
        world.Run(() => overlay.AbandonButton!.Press());
        // Raycasts are checked too, because a hidden overlay that still blocked them would swallow
        // presses meant for the screen below.
        Assert.False(world.Run(() => overlay.Visible || overlay.Canvas!.BlocksRaycasts));
    }

    /// <summary>Takes tutorials one after another, completing each, until none is left.</summary>
    private List<string> Drain(Func<Tutorial?> next)
    {
        var names = new List<string>();
        // The view is asked again after each completion. The limit of 12 ends the loop if a
        // completed tutorial keeps coming back, so the test fails on a long list instead of
        // hanging.
        for (var guard = 0; guard < 12 && world.Run(next) is { } tutorial; guard++)
        {
            names.Add(tutorial.SceneObject.Name);
            world.Run(() => view.CompleteTutorial(tutorial));
        }

        return names;
    }
}
