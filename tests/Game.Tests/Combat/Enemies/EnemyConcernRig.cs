/*
 * Builds the smallest setting in which one part of the enemies controller can run alone: a bus, a
 * roster, snapshots and a player, without the controller itself. The constructor registers the
 * player's fakes before it announces the player on the bus. Enemy then takes over the work a spawn
 * signal would trigger, from enlisting the view to initialising its model.
 */
using System.Numerics;
using App.Signals.Gameplay;
using Controllers.Enemy;
using Engine.Composition;
using Models.Enemy;
using Models.Enemy.Strategies;
using Models.Statistics;
using NewModels.Player;
using Views.Fight;

namespace Game.Tests.Combat.Enemies;

/// <summary>A roster with a fighting player and enemies listed by hand, for the enemies controller's parts on their own.</summary>
internal sealed class EnemyConcernRig
{
    public EnemyConcernRig(bool fighting = true)
    {
        Bus = FightRig.Bus();
        Roster = new FightRoster(Bus);
        Snapshots = new EnemySnapshots(Roster);
        Player = FightRig.Player(Bus, FightRig.Clock());
        Player.SetIsPlayerFighting(fighting);
        PlayerFight.Register(Roster, Aim);
        Bus.Fire(new PlayerSignals.PlayerInitialized(PlayerFight.View, Player));
    }

    public SignalBus Bus { get; }

    public FightRoster Roster { get; }

    public EnemySnapshots Snapshots { get; }

    public PlayerModel Player { get; }

    public FakePlayerFight PlayerFight { get; } = new();

    public FakeAim Aim { get; } = new();

    /// <summary>An enemy with a set-up model of that level, listed unless told otherwise.</summary>
    public FakeEnemyView Enemy(Vector3 position, int level = 1, bool listed = true)
    {
        // With animations not played through, Die is only recorded, and a test sends the death
        // trigger itself.
        var fake = new FakeEnemyView(Bus, Roster) { Position = position, PlayAnimationsThrough = false, HudUI = new FakeHud() };
        var model = new EnemyModel(EnemyRig.Importer, new AttributesUnits(), Bus);
        var entry = Roster.Enlist(fake.View);
        Roster.List(entry, model);
        model.ResetState();
        model.SetLevel(level).SetId(fake.EnemyId).SetTargetedPlayerView(PlayerFight.View, Player);
        model.Init(fake.StatPool, EnemyStrategy.CHASER);
        model.Position = position;
        // Unlisting comes last, so an unlisted enemy is as fully set up as a listed one and its
        // view keeps the model.
        if (!listed)
        {
            Roster.Unlist(entry);
        }

        return fake;
    }
}
