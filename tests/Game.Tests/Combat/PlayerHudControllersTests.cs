/*
 * Drives two HUD controllers by signals alone and reads the result from fakes registered with the
 * roster. The first test follows the open state of the movement controls and the enabled state of
 * the player's movement through a tutorial, a puzzle and the end screen. The second records what
 * reaches the crosshair before it registers, during the fight and after the end. In both, a widget
 * is registered first and then announced by its signal, since the signal carries only the plain
 * view.
 */
using App.Events;
using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Controllers.Player;
using Views.Fight;

namespace Game.Tests.Combat;

/// <summary>The movement controls around tutorials and puzzles, and the crosshair's reload ring.</summary>
public class PlayerHudControllersTests
{
    [Fact]
    public void Tutorials_and_puzzles_hide_the_movement_controls_and_the_end_screen_closes_them_for_good()
    {
        var bus = FightRig.Bus();
        var view = new FakePlayerFight();
        var roster = view.Register(new FightRoster(bus));
        var controller = new VirtualMovementController(bus, roster);
        bus.Fire(new PlayerSignals.InitializePlayerView(view.View));
        var controls = new FakeControls();
        roster.MovementControls.Register(controls.View, controls);
        bus.Fire(new PlayerHudSignals.InitializeVirtualMovementUI { VirtualMovementUI = controls.View });

        bus.Fire(new TutorialViewSignals.PlayerEnterTutorialView());
        Assert.Equal((false, false), (controls.Open, view.FakeMovement.Enabled));
        bus.Fire(new TutorialViewSignals.PlayerClosedTutorialUI("Dash"));
        Assert.Equal((true, true), (controls.Open, view.FakeMovement.Enabled));
        // Puzzles arrive as messages passed straight to the controller, not over the bus, yet must
        // have the same effect as a tutorial.
        controller.OnEvent(Messages.PlayerEnterPuzzleArea, []);
        Assert.Equal((false, false), (controls.Open, view.FakeMovement.Enabled));
        controller.OnEvent(Messages.PlayerSolvedPuzzle, []);
        Assert.Equal((true, true), (controls.Open, view.FakeMovement.Enabled));
        bus.Fire(new DungeonSignals.EndScreenInitialized());
        // The end screen closes the controls but leaves movement enabled, unlike tutorials and
        // puzzles, which switch both.
        Assert.Equal((false, true), (controls.Open, view.FakeMovement.Enabled));
    }

    [Fact]
    public void The_reload_ring_fills_with_the_wand_and_nothing_reaches_a_crosshair_before_it_registers_or_after_the_end()
    {
        var bus = FightRig.Bus();
        var roster = new FightRoster(bus);
        _ = new CrosshairUIController(bus, roster);
        // No crosshair is known yet, so this update must leave no trace in the list checked at the
        // end.
        bus.Fire(new PlayerSignals.WandCooldownUpdated(1f, 0.5f));
        var crosshair = new FakeCrosshair();
        roster.Crosshairs.Register(crosshair.View, crosshair);
        bus.Fire(new PlayerSignals.InitializeCrosshair(crosshair.View));
        // The fill is the recharged share held between 0 and 1: 0.25 of 1 gives 0.25, 0.75 of 0.5
        // would be 1.5 and gives 1, and -1 gives 0. A cooldown of zero has no share to compute and
        // counts as full.
        foreach (var (cooldown, current) in new[] { (1f, 0.25f), (0.5f, 0.75f), (0f, 0f), (1f, -1f) })
        {
            bus.Fire(new PlayerSignals.WandCooldownUpdated(cooldown, current));
        }

        bus.Fire(new ArenaSignals.LastWaveCompleted(null!));
        bus.Fire(new DungeonSignals.EndScreenInitialized());
        // Sent after the end to show that the crosshair gets no more calls: "destroy" stays the
        // last entry.
        bus.Fire(new PlayerSignals.WandCooldownUpdated(1f, 0.5f));
        Assert.Equal(["fill 0.25", "fill 1", "fill 1", "fill 0", "off", "destroy"], crosshair.Calls);
    }

    private sealed class FakeControls : IVirtualMovementControls
    {
        public UIs.Fight.VirtualMovementUI View { get; } = new();

        public bool Open { get; private set; } = true;

        /// <summary>
        /// Implemented explicitly because the class already has a property named Open, which holds
        /// the state the test reads.
        /// </summary>
        void IVirtualMovementControls.Open() => Open = true;

        public void Close() => Open = false;
    }

    private sealed class FakeCrosshair : ICrosshair
    {
        public UIs.Fight.CrosshairUI View { get; } = new();

        public List<string> Calls { get; } = [];

        public void TurnOn() => Calls.Add("on");

        public void TurnOff() => Calls.Add("off");

        public void SetTargetVisible(bool visible) => Calls.Add("target " + visible);

        public void SetReloadIndicatorImageFill(float fill) => Calls.Add("fill " + fill.ToString(System.Globalization.CultureInfo.InvariantCulture));

        public void Destroy() => Calls.Add("destroy");
    }
}
