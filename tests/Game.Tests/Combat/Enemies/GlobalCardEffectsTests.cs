/*
 * Checks GlobalCardEffects against real enemy models and a fake card. Adding a template gives
 * copies to the enemies present, GiveAll serves an enemy that joins later, and the end of the card
 * stops both. Copies already handed out are counted through the card's related effects.
 */
using System.Numerics;
using App.Signals.Gameplay;
using Controllers.Enemy;

namespace Game.Tests.Combat.Enemies;

/// <summary>Global card effects on their own: who gets a copy, and what the card's end leaves.</summary>
public sealed class GlobalCardEffectsTests
{
    [Fact]
    public void Each_enemy_but_a_rising_one_gets_its_own_copy_while_the_card_lasts()
    {
        var rig = new EnemyConcernRig();
        var standing = rig.Enemy(Vector3.Zero);
        var rising = rig.Enemy(Vector3.One);
        rising.EnemyModel!.SetIsBeingRevived(true);
        var effects = new GlobalCardEffects(rig.Snapshots);
        var card = new FakeGlobalCard();
        var template = new MarkerEffect("Glow");

        effects.Add(new EnemySignals.AddEffectToAllEnemies(template, rig.Player, card));
        // This enemy appears after the card was played, so its copy can come only from the GiveAll
        // call below.
        var joined = rig.Enemy(new Vector3(5f, 0f, 0f));
        effects.GiveAll(joined.EnemyModel!);

        Assert.Equal([true, false, true], new[] { standing, rising, joined }.Select(v => v.EnemyModel!.Effects.HasEffectNamed("Glow")));
        // Two copies, for the standing and the joined enemy; the rising one adds none.
        Assert.Equal(2, card.Related.Count);
        Assert.DoesNotContain(template, card.Related);
        Assert.Equal(1, effects.Count);

        card.End(template);
        var late = rig.Enemy(new Vector3(9f, 0f, 0f));
        effects.GiveAll(late.EnemyModel!);
        Assert.Equal(0, effects.Count);
        Assert.False(late.EnemyModel!.Effects.HasEffectNamed("Glow"));
    }
}
