using System.Numerics;
using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Models.Enemy;
using Views.Fight;

namespace Game.Tests.Combat.Enemies;

/// <summary>Waves of enemies run headless: attacks in range, the attack cycle, skills, kills and corpses.</summary>
public sealed class EnemyWaveTests
{
    [Fact]
    public void A_wave_attacks_only_within_three_units_cycles_its_templates_and_leaves_no_corpse_at_wave_end()
    {
        var rig = new EnemyRig();
        rig.Player.Position = Vector3.Zero;
        var distances = new[] { 2f, 3f, 3.01f, 8f };
        var logs = distances.Select(_ => new List<string>()).ToArray();
        var views = distances.Select((d, i) => rig.Spawn(new Vector3(d, 0, 0), level: 2, templates: [new FakeAttack("A", logs[i]), new FakeAttack("B", logs[i])])).ToArray();
        var orbs = new CountingOrbs();
        foreach (var view in views)
        {
            view.EnemyModel!.SetOrbDropper(orbs);
        }

        Assert.All(views, v => Assert.Equal(100, v.EnemyModel!.Health.CurrentHealth));
        Assert.Equal(4, rig.Roster.Count);

        // The cooldown is 1 / 0.66 s; 3.2 s hold three attacks of an enemy in range.
        rig.Run(3.2f);
        Assert.Equal(["B", "A", "B"], logs[0]);
        Assert.Equal(["B", "A", "B"], logs[1]);
        Assert.Empty(logs[2]);
        Assert.Empty(logs[3]);
        Assert.True(views[2].EnemyModel!.AttackBehaviour.CurrentAttackCooldown < -3f);

        foreach (var view in views)
        {
            rig.Hit(view, 500);
        }

        // A hit on a corpse is ignored: no second death, no orb roll.
        rig.Hit(views[0], 500);
        Assert.All(views, v => Assert.Single(v.Calls, "die"));
        Assert.Equal(4, orbs.Rolls);
        Assert.Equal(4, rig.Roster.Count);

        rig.Bus.Fire(new ArenaSignals.WaveFinished(0));
        Assert.Equal(0, rig.Roster.Count);
        Assert.All(views, v => Assert.Equal(1, v.Destroyed));
        Assert.All(views, v => Assert.Equal(1, ((FakeHud)v.HudUI!).Returned));
    }

    [Fact]
    public void An_empty_attack_list_still_animates_and_cools_down_but_uses_no_attack()
    {
        var rig = new EnemyRig();
        var used = new List<EnemySignals.EnemyUseAttack>();
        rig.Bus.Subscribe<EnemySignals.EnemyUseAttack>(used.Add);
        var view = rig.Spawn(new Vector3(1, 0, 0));

        rig.Run(1f);

        Assert.Single(view.Calls, "attack animation");
        Assert.True(view.EnemyModel!.AttackBehaviour.CurrentAttackCooldown > 0f);
        Assert.Empty(used);
    }

    [Fact]
    public void Skills_channel_then_hold_while_their_condition_fails_and_skip_before_channeling_starts()
    {
        var rig = new EnemyRig();
        var log = new List<string>();
        var first = new FakeSkill("first", log, channeling: 0.5f) { ChannelingTimeOffset = 0.25f };
        var held = new FakeSkill("held", log, channeling: 0.5f, holdOnCharged: true) { Condition = false };
        var skipped = new FakeSkill("skipped", log, channeling: 0.5f, skipOnCannotCast: true) { Condition = false };
        var view = rig.Spawn(new Vector3(20, 0, 0), templates: [first, held, skipped]);
        var skills = view.EnemyModel!.SkillCastBehaviour;
        Assert.Same(first, skills.CurrentSkill);

        // The first skill starts early by its offset: cast after 0.25 s, not 0.5 s.
        rig.Run(0.3f);
        Assert.Equal(["first"], log);

        // The held skill becomes ready and waits; nothing else is picked meanwhile.
        rig.Run(2f);
        Assert.Equal(["first"], log);
        Assert.Same(held, skills.CurrentSkill);
        Assert.True(skills.CurrentSkillChannelingTime <= 0f);

        held.Condition = true;
        rig.Frame();
        Assert.Equal(["first", "held"], log);

        // The skipping skill gives way at once, so the list comes round to the first skill again.
        rig.Frame();
        Assert.Same(first, skills.CurrentSkill);
        rig.Run(0.55f);
        Assert.Equal(["first", "held", "first"], log);
    }

    [Fact]
    public void A_skill_held_for_its_condition_gives_way_once_the_strategy_draws_from_the_other_list()
    {
        var rig = new EnemyRig();
        var log = new List<string>();
        var heal = new FakeSkill("heal", log, channeling: 0.5f, holdOnCharged: true) { Condition = false };
        var volley = new FakeSkill("volley", log, channeling: 0.5f);
        var view = rig.Spawn(new Vector3(20, 0, 0), templates: [heal]);
        var skills = view.EnemyModel!.SkillCastBehaviour;
        skills.SetAlternativeSkills([volley]);

        // A healer with no one to heal holds its charged heal while its strategy draws from the normal list.
        rig.Run(1f);
        skills.SkillStep(isAlternativeStrategy: false);
        Assert.Same(heal, skills.CurrentSkill);

        // Left alone, it comes to its alternative skill, which channels anew and is cast.
        skills.SkillStep(isAlternativeStrategy: true);
        Assert.Same(volley, skills.CurrentSkill);
        Assert.True(skills.CurrentSkillChannelingTime > 0f);
        // The frames step it as the last frame of the run did.
        for (var i = 0; i < 60 && log.Count == 0; i++)
        {
            skills.SkillStep(isAlternativeStrategy: true);
        }

        Assert.Equal(["volley"], log);
    }

    [Fact]
    public void A_skill_that_holds_its_caster_blocks_attacks_and_movement_until_it_ends()
    {
        var rig = new EnemyRig();
        var log = new List<string>();
        var channel = new FakeSkill("channel", log, channeling: 0.1f, holdsCaster: true, blocksAttacking: true);
        var view = rig.Spawn(new Vector3(1, 0, 0), templates: [new FakeAttack("A", log), channel]);
        var model = view.EnemyModel!;
        model.AttackBehaviour.CurrentAttackCooldown = 5f;

        rig.Run(0.2f);
        Assert.Equal(["channel"], log);
        Assert.True(model.SkillCastBehaviour.IsCasting);
        Assert.False(model.AttackBehaviour.CanAttack);
        Assert.False(model.CanMove);

        model.AttackBehaviour.CurrentAttackCooldown = 0f;
        rig.Run(1f);
        Assert.Equal(["channel"], log);

        channel.EndHold();
        rig.Frame();
        Assert.Equal(["channel", "A"], log);
        Assert.True(model.CanMove);
    }
}

internal sealed class CountingOrbs : IOrbDropper
{
    public int Rolls { get; private set; }

    public void OnModelDamaged(EnemyModel model) => Rolls++;
}
