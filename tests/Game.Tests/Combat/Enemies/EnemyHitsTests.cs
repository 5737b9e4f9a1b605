/*
 * Feeds damage signals straight into EnemyHits and reads the result from model health and a
 * counter of orb rolls. One test covers a single hit on an enemy in different states, the other an
 * area hit on four enemies that differ in place, exception and listing. Expected values start from
 * the 60 health of level 1.
 */
using System.Numerics;
using App.Signals.Gameplay;
using Controllers.Enemy;
using Combat.DamageEnum;
using DamageRecord = Combat.Damage.Damage;

namespace Game.Tests.Combat.Enemies;

/// <summary>Hits on their own: which land (and roll orbs), and whom an area hit reaches.</summary>
public sealed class EnemyHitsTests
{
    [Theory]
    [InlineData("alive", 10, 1, 50)]
    [InlineData("alive", 0, 0, 60)]
    [InlineData("invincible", 10, 0, 60)]
    [InlineData("dead", 10, 0, 0)]
    public void Only_a_hit_that_deals_something_to_a_living_enemy_rolls_its_orbs(string state, int value, int rolls, int health)
    {
        var rig = new EnemyConcernRig();
        var view = rig.Enemy(Vector3.Zero);
        var model = view.EnemyModel!;
        var orbs = new CountingOrbs();
        var hits = new EnemyHits(rig.Roster, rig.Snapshots, null);
        // The killing blow lands before the orb counter is attached, so only the hit under test
        // can add a roll.
        if (state == "dead")
        {
            model.Health.ApplyDamage(Damage(1000));
        }

        model.SetOrbDropper(orbs);
        model.Health.IsInvincible = state == "invincible";

        hits.Damaged(new EnemySignals.EnemyViewDamaged(view.View, Damage(value)));

        Assert.Equal((rolls, health), (orbs.Rolls, model.Health.CurrentHealth));
    }

    /// <summary>
    /// A distance of -1 sets no limit, so the enemy 50 units away is hit, while 5 leaves it out.
    /// The last two stand about 1.7 units from the centre, so only the exception and the missing
    /// listing spare them.
    /// </summary>
    [Theory]
    [InlineData(-1f, new[] { true, true, false, false })]
    [InlineData(5f, new[] { true, false, false, false })]
    public void An_area_hit_reaches_listed_enemies_in_its_reach_but_its_exceptions(float distance, bool[] reached)
    {
        var rig = new EnemyConcernRig();
        var views = new[] { rig.Enemy(Vector3.Zero), rig.Enemy(new Vector3(50f, 0f, 0f)), rig.Enemy(Vector3.One), rig.Enemy(Vector3.One, listed: false) };
        var hits = new EnemyHits(rig.Roster, rig.Snapshots, null);

        hits.DamageAll(new EnemySignals.DealDamageToAllEnemies(Damage(10), [views[2].EnemyModel!], Vector3.Zero, distance));

        Assert.Equal(reached, views.Select(v => v.EnemyModel!.Health.CurrentHealth < 60));
    }

    private static DamageRecord Damage(int value) => new(value, null, DamageType.PHYSICAL, false, false);
}
