using System.Numerics;
using App.Signals.Gameplay;
using Game.Tests.Runs.Arena;
using UIs.Fight;
using Views.World;

namespace Game.Tests.Runs.World;

/// <summary>The HUD's teleport button in the shipped level that carries a destination.</summary>
public sealed class TeleportButtonTests
{
    [Fact]
    public void The_teleport_button_takes_the_player_from_the_way_in_onto_the_arena_entry_and_goes_once_the_fight_starts()
    {
        using var fight = new DungeonFightStageTests.StagedFight("C1L4", s => Models.CDN.LevelFileReader.BuildBuiltInFight(s, "C1L4"));
        var button = fight.Context.Resolve<FightWorldWidgets>().TeleportButton;
        Assert.NotNull(button);
        var clicks = new List<int>();
        fight.Bus.Subscribe<PlayerHudSignals.TeleportButtonClicked>(s => clicks.Add(s.CurrentArenaId));
        var destination = fight.Host.Invoke(() => fight.Stage.SceneObject.Scene.FindObject("Teleport Arena")!.GetComponent<TeleportDestination>()!);
        var target = fight.Host.Invoke(() => destination.Transform.Position);
        var start = fight.Host.Invoke(() => fight.Stage.Player!.Transform.Position);

        // Standing at the start, nobody walking: the button is up on the way in.
        fight.Host.RunFrames(10);
        Assert.True(button!.IsShown);
        Assert.DoesNotContain("entered", fight.Log);

        fight.Host.Invoke(() =>
        {
            button.Button!.Press();
            return true;
        });
        Assert.Equal([TeleportButtonUI.WayInArena], clicks);
        Assert.False(button.IsShown);

        // The portal opens, the player lands on the entry, and standing in it starts the fight.
        Assert.True(fight.Host.RunUntil(() => fight.Log.Contains("entered"), 600));
        var landed = fight.Host.Invoke(() => fight.Stage.Player!.Transform.Position);
        Assert.True(Vector2.Distance(new(landed.X, landed.Z), new(target.X, target.Z)) < 1.5f, $"landed at {landed}, destination {target}");
        Assert.True(Vector3.Distance(start, landed) > 3f);

        // In the fight hall no destination answers: the button stays away and a press sends nothing.
        fight.Host.RunFrames(30);
        Assert.Equal(TeleportButtonUI.FightHallArena, button.CurrentArenaId);
        Assert.False(button.IsShown);
        fight.Host.Invoke(() =>
        {
            button.Press();
            return true;
        });
        Assert.Single(clicks);
    }
}
