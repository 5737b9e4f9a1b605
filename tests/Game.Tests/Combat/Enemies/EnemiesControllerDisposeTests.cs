/*
 * Proves that Dispose cuts the enemies controller off from the bus, once by counting subscribers
 * and once by firing signals at it. The count compares the bus before construction and after
 * disposal. The second test disposes the rig's own controller while an enemy is alive, fires one
 * signal after another and checks that the model, the view, the aim and the roster stay as they
 * were.
 */
using System.Numerics;
using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Engine.Composition;
using Models.Statistics;

namespace Game.Tests.Combat.Enemies;

/// <summary>The enemies controller's subscriptions end with it.</summary>
public sealed class EnemiesControllerDisposeTests
{
    [Fact]
    public void After_dispose_the_bus_holds_none_of_its_subscriptions()
    {
        var rig = new EnemyRig();
        // The rig already has a controller on this bus, so the baseline isn't zero. Only the
        // second controller's share may come and go.
        var before = Subscriptions(rig.Bus);
        var controller = new Controllers.Enemy.EnemiesController(rig.Bus, rig.Roster, rig.Clock, () => EnemyRig.Importer, new AttributesUnits());
        Assert.True(Subscriptions(rig.Bus) > before);

        controller.Dispose();

        Assert.Equal(before, Subscriptions(rig.Bus));
    }

    [Fact]
    public void After_dispose_no_signal_reaches_a_handler_of_the_controller()
    {
        var rig = new EnemyRig();
        var view = rig.Spawn(Vector3.Zero);
        var model = view.EnemyModel!;
        var health = model.Health.CurrentHealth;
        // Drops the calls recorded during the spawn, so the later empty check sees only what
        // follows the disposal.
        view.Calls.Clear();

        rig.Controller.Dispose();
        rig.Hit(view, 10);
        rig.Bus.Fire(new EnemySignals.EnemyViewHealed(view.View, 5));
        rig.Bus.Fire(new EnemySignals.ApplyEffect(view.View, new MarkerEffect("Mark"), rig.Player));
        rig.Bus.Fire(new EnemySignals.AddEffectToAllEnemies(new MarkerEffect("Glow"), rig.Player, new FakeGlobalCard()));
        rig.Bus.Fire(new ArenaSignals.EnemyViewsPooled { Count = 4 });
        rig.Player.LockEnemy(model);
        rig.Bus.Fire(new EnemySignals.ReviveEnemy(model));
        rig.Bus.Fire(new PlayerSignals.PlayerViewUpdated(rig.PlayerView));
        rig.Bus.Fire(new ArenaSignals.WaveFinished(0));
        var late = rig.Spawn(Vector3.One);

        // The hit of 10 and the heal of 5 don't cancel out: handled, they would leave 55 of 60.
        Assert.Equal(health, model.Health.CurrentHealth);
        Assert.False(model.Effects.HasEffectNamed("Mark"));
        Assert.False(model.Effects.HasEffectNamed("Glow"));
        Assert.Equal((0, 0), (rig.Controller.ActiveGlobalEffects, rig.Controller.GlobalPooledEnemies));
        Assert.False(rig.Aim.TargetLocked);
        Assert.False(model.IsInReviveAnimation);
        Assert.Empty(view.Calls);
        Assert.Equal(0, view.Destroyed);
        // Spawn only fires a signal, and with nobody to answer it the new view gets no model.
        Assert.Null(late.EnemyModel);
        Assert.Equal(1, rig.Roster.Count);
    }

    private static int Subscriptions(SignalBus bus) => bus.Declarations.Sum(d => d.SubscriberCount);
}
