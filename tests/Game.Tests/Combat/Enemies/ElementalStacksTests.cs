/*
 * Calls ElementalStacks.Stacked directly with a burn or a shock and works out from health before
 * and after which enemies it struck. No enemies controller runs in this rig, so adding an effect
 * to a model sets off no burst or chain of its own. Unlisted enemies keep a live model, which lets
 * the tests show that being listed decides who is reached.
 */
using System.Numerics;
using Controllers.Enemy;
using Models.Combat.Effects;

namespace Game.Tests.Combat.Enemies;

/// <summary>Stacked elements on their own: who a burn burst and a shock chain reach among the listed enemies.</summary>
public sealed class ElementalStacksTests
{
    private static readonly CardFixture Cards = new(("Burn", 20f), ("Shock", 30f));

    [Theory]
    [InlineData(9.9f, true)]
    [InlineData(10f, true)]
    [InlineData(10.1f, false)]
    public void A_burn_burst_reaches_every_listed_enemy_within_ten_units_of_the_burning_one(float distance, bool reached)
    {
        var rig = new EnemyConcernRig();
        var burning = rig.Enemy(Vector3.Zero);
        var other = rig.Enemy(new Vector3(0f, 0f, distance));
        var gone = rig.Enemy(new Vector3(1f, 0f, 0f), listed: false);
        var full = burning.EnemyModel!.Health.CurrentHealth;

        new ElementalStacks(rig.Roster, rig.Snapshots).Stacked(burning.EnemyModel, new BurnEffect(Cards.Card, Cards.Repository, rig.Player, Rarity.Common));

        // The burst is measured on the burning enemy, so the test needs no fixed damage number: a
        // neighbour in reach must lose exactly the same amount.
        var burst = full - burning.EnemyModel.Health.CurrentHealth;
        Assert.True(burst > 0);
        Assert.Equal(reached ? full - burst : full, other.EnemyModel!.Health.CurrentHealth);
        Assert.Equal(full, gone.EnemyModel!.Health.CurrentHealth);
    }

    [Fact]
    public void A_shock_chain_strikes_each_listed_shocked_enemy_once_wherever_it_stands()
    {
        var rig = new EnemyConcernRig();
        var shocked = new[] { rig.Enemy(Vector3.Zero), rig.Enemy(new Vector3(80f, 0f, 0f)) };
        var unshocked = rig.Enemy(new Vector3(1f, 0f, 0f));
        var gone = rig.Enemy(new Vector3(2f, 0f, 0f), listed: false);
        // The unlisted enemy is shocked as well, so only its absence from the list can spare it.
        foreach (var view in shocked.Append(gone))
        {
            view.EnemyModel!.Effects.AddEffect(new ShockEffect(Cards.Card, Cards.Repository, rig.Player, Rarity.Common, 1), rig.Player);
        }

        var before = shocked.Append(unshocked).Append(gone).Select(v => v.EnemyModel!.Health.CurrentHealth).ToArray();
        var reapplied = 0;
        // Subscribed after the first shocks are in place, so the count covers the chain alone.
        shocked[1].EnemyModel!.Effects.OnShockReapplied += () => reapplied++;

        new ElementalStacks(rig.Roster, rig.Snapshots).Stacked(shocked[0].EnemyModel!, new ShockEffect(Cards.Card, Cards.Repository, rig.Player, Rarity.Common, 1));

        var after = shocked.Append(unshocked).Append(gone).Select(v => v.EnemyModel!.Health.CurrentHealth).ToArray();
        Assert.Equal([true, true, false, false], before.Zip(after, (b, a) => a < b));
        Assert.Equal(1, reapplied);
    }
}
