using System.Numerics;

namespace Game.Tests.Runs.Arena;

/// <summary>Enemies that fight from range reach a player who stands in their sight, in a shipped level's whole fight.</summary>
public sealed class RangedEnemyFightTests
{
    // One of each kind of shot a shooter's skill fires: plain arrows, shield-breaking arrows, fickle bolts, spit.
    public static TheoryData<string> Shooters => ["ArcherSkeleton", "FrostyArcher", "MageSkeleton", "Spitter"];

    [Theory]
    [MemberData(nameof(Shooters))]
    public void A_shooter_in_sight_of_a_player_who_stands_still_hits_the_player(string shooter)
    {
        using var fight = new DungeonFightStageTests.StagedFight("C1L1", DungeonFightStageTests.Builder("C1L1"), extraBindings: DungeonFightStageTests.SeededRolls);
        var stage = fight.Stage;
        fight.WalkIn();
        var player = stage.Player!;
        var view = fight.Host.Invoke(() =>
        {
            var at = player.Transform.Position + (Vector3.Normalize(player.Transform.Forward with { Y = 0f }) * 14f);
            var made = stage.Create(new Models.Arena.WaveEnemyModel(shooter, 1, -1, 0f), at with { Y = 0f })!;
            fight.Bus.Fire(new global::App.Signals.Gameplay.EnemySignals.EnemyViewCreated(made, 1, null));
            return made;
        });
        Assert.True(fight.Host.RunUntil(() => view.EnemyModel is not null, 60), "the shooter got no model");
        var model = view.EnemyModel!;
        var hits = 0;
        player.CombatView!.OnApplyDamage += damage => hits += ReferenceEquals(damage.Owner, model) ? 1 : 0;

        // The wand fires back; the shooter is kept standing so that only its own shots are measured.
        for (var frame = 0; frame < 60 * 30 && hits == 0; frame += 10)
        {
            fight.Host.Invoke(() =>
            {
                model.Health.SetCurrentPercent(100f);
                return true;
            });
            fight.Host.RunFrames(10);
        }

        Assert.True(hits > 0, $"{shooter} never hit the player in 30 s: seen {model.IsPlayerSeen}, {Vector3.Distance(model.Position, player.Transform.Position):0.0} m away");
    }
}
