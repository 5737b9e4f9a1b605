/*
 * Checks which object FightRoster hands back for an enemy view, the player, the arena or a model.
 * The first test goes through plain views, which must come back as themselves, and then through
 * fakes registered under a view, which must come back in that view's place. Each fake is
 * registered before the signal that announces its view. The second test moves one model between
 * two entries and follows the lookups from view to entry and from model to entry.
 */
using System.Numerics;
using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Game.Tests.Combat.Runs;
using Views.Arenas;
using Views.Enemy;
using Views.Fight;
using Views.Player;

namespace Game.Tests.Combat.Enemies;

/// <summary>Who the roster says takes part: a world view is its own fight side, a registered stand-in takes its place.</summary>
public sealed class FightRosterTests
{
    [Fact]
    public void A_world_view_is_its_own_fight_side_and_a_registered_stand_in_takes_the_place_of_its_view()
    {
        var bus = FightRig.Bus();
        var roster = new FightRoster(bus);
        var world = new EnemyView();
        var stand = new FakeEnemyView(bus, roster);

        Assert.Same(world, roster.Enlist(world).Fight);
        Assert.Same(stand, roster.Enlist(stand.View).Fight);
        Assert.Null(roster.Enlist(stand.View).Hub);
        // Enlisting a view again returns the entry it already has, so state kept on that entry
        // survives a repeated call.
        Assert.Same(roster.Enlist(world), roster.Enlist(world));
        Assert.Null(roster.Find(new EnemyView()));

        var worldAim = new FakeAim();
        var player = new PlayerView { AimLock = worldAim };
        bus.Fire(new PlayerSignals.InitializePlayerView(player));
        Assert.Same(player, roster.Player);
        Assert.Same(worldAim, roster.PlayerAim);
        var fake = new FakePlayerFight();
        var aim = new FakeAim();
        fake.Register(roster, aim);
        bus.Fire(new PlayerSignals.InitializePlayerView(fake.View));
        Assert.Same(fake, roster.Player);
        Assert.Same(aim, roster.PlayerAim);

        var arena = new ArenaView();
        bus.Fire(new ArenaSignals.PlayerEnterArena(arena, player));
        Assert.Same(arena, roster.Arena);
        var recording = new RecordingArena();
        roster.Register(recording.View, recording);
        bus.Fire(new ArenaSignals.PlayerEnterArena(recording.View, player));
        Assert.Same(recording, roster.Arena);
        Assert.Same(recording.View, roster.ArenaView);
    }

    [Fact]
    public void A_model_listed_under_a_second_view_leaves_the_first_whose_leaving_then_takes_nothing()
    {
        var rig = new EnemyConcernRig();
        var first = rig.Enemy(Vector3.Zero);
        var model = first.EnemyModel!;
        var second = rig.Roster.Enlist(new EnemyView());

        // No Unlist call comes first: listing the model here is itself what takes it off the first
        // entry.
        rig.Roster.List(second, model);
        var firstEntry = rig.Roster.Find(first.View)!;
        Assert.False(firstEntry.IsListed);
        Assert.Same(second, rig.Roster.Find(model));
        Assert.Same(model, second.View.EnemyModel);

        // The first entry no longer holds the model, so unlisting it must leave the second entry's
        // listing in place.
        rig.Roster.Unlist(firstEntry);
        Assert.Same(second, rig.Roster.Find(model));
        rig.Roster.Unlist(second);
        Assert.Null(rig.Roster.Find(model));
        Assert.Equal(0, rig.Roster.Count);

        // The model stays on its views across lives.
        Assert.Same(model, rig.Roster.ModelOf(second.View));
    }
}
