using App.Signals.Gameplay;
using Engine.Input;

namespace Game.Tests.Runs.Arena;

/// <summary>
/// A revive in the shipped second level, played on the headless host with unbeatable enemies so the standing
/// player falls: the revived player gets a breather, and the fight then goes on against him as before.
/// </summary>
public sealed class RevivedPlayerFightTests
{
    private const int Second = 60;

    [Fact]
    public void A_revived_player_waits_in_the_paused_fight_until_the_panel_closes_then_is_fought_down_again()
    {
        var revive = new VideoRevive();
        using var fight = new DungeonFightStageTests.StagedFight("C1L2", s => Models.CDN.LevelFileReader.BuildBuiltInFight(s, "C1L2"), extraBindings: c =>
        {
            c.Bind<Views.Fight.IRunRevive>().FromInstance(revive);
            c.Bind<Engine.DevTools.DebugConsole>();
            c.Bind<global::App.ConsoleOptions.DevOptions>().Eager();
        });
        revive.Bus = fight.Bus;
        var deaths = 0;
        fight.Bus.Subscribe<CombatSignals.PlayerDied>(() => deaths++);
        fight.WalkIn();
        global::App.ConsoleOptions.DevOptions.Instance!.EnemiesInvincible = true;
        var player = fight.Stage.Player!.PlayerModel!;
        var clock = fight.Host.Clock;

        Assert.True(fight.Host.RunUntil(() => deaths == 1, 300 * Second), "the standing player never fell");
        Assert.Equal((1, 0f), (revive.Offers, clock.TimeScale));

        // The video was watched: full health, and the fight waits with the run's cards open.
        fight.Host.Invoke(() => revive.Answer(true));
        fight.Host.RunFrames(Second);
        var panel = fight.Host.Invoke(() => fight.Stage.SceneObject.Scene.FindObject("Player Controls")!.GetComponent<UIs.Fight.PlayerControlUI>()!);
        Assert.Equal((player.Health.CurrentMax, false), (player.Health.CurrentHealth, player.IsDead));
        Assert.True(fight.Host.Invoke(() => panel.IsRightPanelOpen && panel.IsPauseImageActive));
        Assert.Equal(0f, clock.TimeScale);
        fight.Host.RunFrames(10 * Second);
        Assert.Equal(player.Health.CurrentMax, player.Health.CurrentHealth);

        // The back key closes the panel; the enemies take the revived player on again until he falls.
        fight.Host.Input.Injector.PressKey(Key.Escape);
        fight.Host.RunFrames(5);
        Assert.Equal(1f, clock.TimeScale);
        Assert.False(fight.Host.Invoke(() => panel.IsRightPanelOpen || panel.IsPauseImageActive));
        Assert.True(fight.Host.RunUntil(() => deaths == 2, 300 * Second), "the revived player was never brought down again");
        Assert.Equal(2, revive.Offers);
    }

    /// <summary>Answers each offer as the revive popup does once its video has played: revived, told to the fight.</summary>
    private sealed class VideoRevive : Views.Fight.IRunRevive
    {
        private TaskCompletionSource<bool?> pending = new();

        public Engine.Composition.SignalBus? Bus { get; set; }

        public int Offers { get; private set; }

        public bool CanRevive() => true;

        public Task<bool?> OfferReviveAsync()
        {
            Offers++;
            pending = new TaskCompletionSource<bool?>();
            return pending.Task;
        }

        public bool Answer(bool revived)
        {
            Bus?.Fire(new PlayerSignals.PlayerRevived { result = revived });
            return pending.TrySetResult(revived);
        }
    }
}
