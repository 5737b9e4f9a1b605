/*
 * Exercises effects that spread between enemies through the full controller, with signals going in
 * and models, fake views and the fake aim read afterwards. Handlers run inside Fire, so a test can
 * assert straight after a signal, and frames are run only where time matters. Burn and Shock send
 * single applications, and it takes a second one on the same enemy to set off a burst or chain.
 * Expected health comes from the rig's table: 60, 100 and 150 for levels 1 to 3.
 */
using System.Numerics;
using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Models.Combat.Effects;

namespace Game.Tests.Combat.Enemies;

/// <summary>What reaches many enemies at once: global card effects, stack reactions, summons, revives and the charm lock.</summary>
public sealed class EnemyEffectsTests
{
    /// <summary>
    /// Shared by the tests, which only read from it to build effects.
    /// </summary>
    private static readonly CardFixture Cards = new(("Burn", 20f), ("Shock", 30f));

    [Fact]
    public void A_global_card_effect_reaches_enemies_spawned_during_the_card_and_not_after()
    {
        var rig = new EnemyRig();
        var before = rig.Spawn(Vector3.Zero);
        var card = new FakeGlobalCard();
        var template = new MarkerEffect("Glow");

        rig.Bus.Fire(new EnemySignals.AddEffectToAllEnemies(template, rig.Player, card));
        var during = rig.Spawn(new Vector3(5, 0, 0));
        Assert.True(before.EnemyModel!.Effects.HasEffectNamed("Glow"));
        Assert.True(during.EnemyModel!.Effects.HasEffectNamed("Glow"));
        // One related effect for each enemy reached: the one present when the card was played and
        // the one spawned during it.
        Assert.Equal(2, card.Related.Count);

        // End finishes the spread effects and then removes the template. With the template gone
        // the controller has no active global effect left to hand to the next spawn.
        card.End(template);
        var after = rig.Spawn(new Vector3(9, 0, 0));
        Assert.Equal(0, rig.Controller.ActiveGlobalEffects);
        Assert.False(before.EnemyModel.Effects.HasEffectNamed("Glow"));
        Assert.False(during.EnemyModel.Effects.HasEffectNamed("Glow"));
        Assert.False(after.EnemyModel!.Effects.HasEffectNamed("Glow"));
    }

    [Fact]
    public void A_stacked_burn_bursts_within_ten_units_including_the_source_each_target_resolved_alone()
    {
        var rig = new EnemyRig();
        rig.Player.SkillsModel.BurnUpgraded = true;
        var source = rig.Spawn(Vector3.Zero, level: 3);
        var shielded = rig.Spawn(new Vector3(9.9f, 0, 0), level: 3);
        var outside = rig.Spawn(new Vector3(10.1f, 0, 0), level: 3);
        // The shield absorbs part of the burst, so this enemy's loss has to be summed over health
        // and shield before it is compared with the source's.
        shielded.EnemyModel!.Health.AddShieldInstance(4, -1f);
        var shieldBefore = shielded.EnemyModel.Health.TotalShields;

        Burn(rig, source);
        // The first burn only settles on the source. This second one stacks and bursts.
        Burn(rig, source);

        var sourceLoss = 150 - source.EnemyModel!.Health.CurrentHealth;
        var shieldedLoss = (150 - shielded.EnemyModel.Health.CurrentHealth) + (shieldBefore - shielded.EnemyModel.Health.TotalShields);
        Assert.True(sourceLoss > 0);
        Assert.Equal(sourceLoss, shieldedLoss);
        // Losses are equal but health is not, which shows that the shield was spent on its owner's
        // share alone and the source got no cover from it.
        Assert.True(shielded.EnemyModel.Health.CurrentHealth > source.EnemyModel.Health.CurrentHealth);
        Assert.Equal(150, outside.EnemyModel!.Health.CurrentHealth);
    }

    [Fact]
    public void A_stacked_shock_chains_to_every_shocked_enemy_wherever_it_is_and_nobody_else()
    {
        var rig = new EnemyRig();
        rig.Player.SkillsModel.ShockUpgraded = true;
        var source = rig.Spawn(Vector3.Zero, level: 3);
        var farShocked = rig.Spawn(new Vector3(80, 0, 0), level: 3);
        var unshocked = rig.Spawn(new Vector3(1, 0, 0), level: 3);
        var reapplied = 0;
        // Subscribed before the first shock lands, so the final count of 1 also shows that a first
        // application doesn't count as a reapplication.
        farShocked.EnemyModel!.Effects.OnShockReapplied += () => reapplied++;
        Shock(rig, farShocked);
        Shock(rig, source);

        // Both enemies now carry one shock. Only this repeat on the source chains, and it reaches
        // the other one 80 units away.
        Shock(rig, source);

        Assert.True(source.EnemyModel!.Health.CurrentHealth < 150);
        Assert.True(farShocked.EnemyModel.Health.CurrentHealth < 150);
        Assert.Equal(1, reapplied);
        Assert.Equal(150, unshocked.EnemyModel!.Health.CurrentHealth);
    }

    [Fact]
    public void Summons_die_with_their_parent_and_a_summon_of_a_dead_parent_dies_at_spawn()
    {
        var rig = new EnemyRig();
        var parent = rig.Spawn(Vector3.Zero);
        var child = rig.Spawn(new Vector3(1, 0, 0), parent: parent.EnemyModel);
        Assert.Contains(child.EnemyModel!, parent.EnemyModel!.ChildEnemies);

        rig.Hit(parent, 1000);

        // The fake plays its death animation through, so the child is already destroyed when Hit
        // returns, while the parent, which is no summon, stays as a corpse.
        Assert.Single(child.Calls, "die");
        Assert.Equal(1, child.Destroyed);
        Assert.Equal(0, parent.Destroyed);
        Assert.Null(rig.Roster.Find(child.EnemyModel));

        // The dead parent's model still serves as a parent here: the summon is created, drops to 0
        // health and is cleared within the spawn signal.
        var late = rig.Spawn(new Vector3(2, 0, 0), parent: parent.EnemyModel);
        Assert.Equal(0, late.EnemyModel!.Health.CurrentHealth);
        Assert.Equal(1, late.Destroyed);
    }

    [Fact]
    public void A_revived_enemy_stays_invincible_and_out_of_global_effects_until_its_animation_ends()
    {
        var rig = new EnemyRig();
        var view = rig.Spawn(Vector3.Zero, level: 2);
        var model = view.EnemyModel!;
        // Reviving a living enemy must change nothing: it stays at 100, not 50.
        model.Revive(50f);
        Assert.Equal(100, model.Health.CurrentHealth);

        rig.Hit(view, 1000);
        // 50 percent of the level 2 health of 100 gives 50.
        model.Revive(50f);

        Assert.Equal(50, model.Health.CurrentHealth);
        Assert.True(model.IsInReviveAnimation);
        Assert.Single(view.Calls, "revive");
        // A second revive during the animation is ignored, otherwise health would rise to 80.
        model.Revive(80f);
        rig.Run(0.5f);
        rig.Hit(view, 30);
        rig.Bus.Fire(new EnemySignals.AddEffectToAllEnemies(new MarkerEffect("Glow"), rig.Player, new FakeGlobalCard()));
        Assert.Equal(50, model.Health.CurrentHealth);
        Assert.False(model.Effects.HasEffectNamed("Glow"));

        // The fake view never ends its revive animation by itself, so half a second of frames
        // changed nothing and the trigger has to be sent here. After it the hit of 30 counts: 50 -
        // 30 = 20.
        rig.Bus.Fire(new EnemySignals.EnemyReviveTrigger(view.View));
        rig.Frame();
        rig.Hit(view, 30);
        Assert.False(model.IsInReviveAnimation);
        Assert.Equal(20, model.Health.CurrentHealth);
    }

    [Fact]
    public void A_reused_view_keeps_its_model_which_reacts_once_per_stack_and_dies_once()
    {
        var rig = new EnemyRig();
        rig.Player.SkillsModel.BurnUpgraded = true;
        var log = new List<string>();
        var view = rig.Spawn(Vector3.Zero, level: 3, templates: [new FakeSkill("first", log, 5f), new FakeSkill("second", log, 5f)]);
        var model = view.EnemyModel!;
        // Moves the model off its first skill, so the later check proves that a respawn goes back
        // to the start of the list.
        model.SkillCastBehaviour.GetNextCurrentSkill(false);
        rig.Bus.Fire(new EnemySignals.ApplyEffect(view.View, new MarkerEffect("Glow"), rig.Player));
        rig.Hit(view, 1000);
        // The wave's end clears the corpse, which frees the view for another spawn.
        rig.Bus.Fire(new ArenaSignals.WaveFinished(0));

        // No templates are passed, because the reused view still holds both skills in its list.
        rig.Spawn(Vector3.Zero, level: 3, reuse: view);
        Assert.Same(model, view.EnemyModel);
        Assert.Equal(150, model.Health.CurrentHealth);
        Assert.Empty(model.Effects.EffectList);
        Assert.Same(view.SkillList[0], model.SkillCastBehaviour.CurrentSkill);
        Burn(rig, view);
        var afterFirst = model.Health.CurrentHealth;
        Burn(rig, view);
        var burst = afterFirst - model.Health.CurrentHealth;
        // The third burn must cost exactly as much as the second, so two bursts are subtracted
        // from the health after the first.
        Burn(rig, view);
        Assert.Equal(afterFirst - (2 * burst), model.Health.CurrentHealth);

        view.Calls.Clear();
        rig.Hit(view, 1000);
        Assert.Single(view.Calls, "die");
    }

    [Theory]
    [InlineData(new[] { 12, 8, 15 }, new[] { 12, 12, 15 })]
    [InlineData(new[] { 3, 3 }, new[] { 3, 3 })]
    public void Spare_models_are_made_up_to_the_largest_count_asked(int[] counts, int[] expected)
    {
        var rig = new EnemyRig();
        // The query is lazy: each signal fires only when ToArray reads the sequence, and it must
        // be read just once. For 12, 8, 15 the total goes to 12, stays there, then grows by 3.
        var made = counts.Select(count =>
        {
            rig.Bus.Fire(new ArenaSignals.EnemyViewsPooled { Count = count });
            return rig.Controller.GlobalPooledEnemies;
        });

        Assert.Equal(expected, made.ToArray());
    }

    [Fact]
    public void The_charm_lock_needs_a_fight_and_two_unlocks_leave_the_marker_off()
    {
        var idle = new EnemyRig(fighting: false);
        var idleView = idle.Spawn(Vector3.Zero);
        idle.Player.LockEnemy(idleView.EnemyModel!);
        Assert.False(idle.Aim.TargetLocked);

        var rig = new EnemyRig();
        var view = rig.Spawn(Vector3.Zero);
        rig.Player.LockEnemy(view.EnemyModel!);
        Assert.True(rig.Aim.TargetLocked);
        Assert.True(((FakeHud)view.HudUI!).Charmed);

        rig.Player.RemoveEnemyLock(view.EnemyModel!);
        // One lock was taken and two are removed. The surplus unlock must neither fail nor turn
        // the marker back on.
        rig.Player.RemoveEnemyLock(view.EnemyModel!);
        Assert.False(rig.Aim.TargetLocked);
        Assert.False(((FakeHud)view.HudUI!).Charmed);

        // The charmer's death lifts the lock too.
        rig.Player.LockEnemy(view.EnemyModel!);
        rig.Hit(view, 1000);
        Assert.False(rig.Aim.TargetLocked);
    }

    private static void Burn(EnemyRig rig, FakeEnemyView view) =>
        rig.Bus.Fire(new EnemySignals.ApplyEffect(view.View, new BurnEffect(Cards.Card, Cards.Repository, rig.Player, Rarity.Common), rig.Player));

    private static void Shock(EnemyRig rig, FakeEnemyView view) =>
        rig.Bus.Fire(new EnemySignals.ApplyEffect(view.View, new ShockEffect(Cards.Card, Cards.Repository, rig.Player, Rarity.Common, 1), rig.Player));
}
