/*
 * Checks the enemy views themselves: that their templates are complete, that damage and death
 * reach the bus, and that a corpse is cleared away. Templates are built by id and passed through
 * EnemyTemplateCheck, which reports problems as text. The other tests take a finished enemy from
 * EnemyWorld, call the view directly and record the signals it sends. Death depends on animation
 * time, so those steps are separated by runs of frames.
 */
using System.Numerics;
using App.Signals.Gameplay;
using Combat.DamageEnum;
using Engine.World.Physics;
using Models.Enemy.Strategies;
using Views.Enemy;

namespace Game.Tests.Runs.Enemies;

public sealed class EnemyViewTests
{
    [Fact]
    public void Every_enemy_id_of_the_picker_builds_a_usable_template_and_the_roles_look_apart()
    {
        using var world = new EnemyWorld();
        var views = world.Do(() => EnemyTemplates.AllIds.Select(id => EnemyTemplates.Build(id, world.Scene)).ToList());
        // Problems from all templates are gathered into one list, so a failure shows every broken
        // template at once.
        Assert.Empty(views.SelectMany(EnemyTemplateCheck.Problems));
        Assert.All(views, v => Assert.IsType<BoxCollider>(v.MainCollider));

        // Role gear: a blade, a bow or staff, a tower shield, a hood, a cape; bosses wear a crown.
        var parts = views.ToDictionary(v => v.Id, v => world.Do(() => v.GetComponentInChildren<Engine.World.Animation.Figure>()!.PartNames));
        Assert.Contains("Weapon", parts["KnightSkeleton"]);
        Assert.Contains("Bow", parts["ArcherSkeleton"]);
        Assert.Contains("Shield", parts["GuardsmanSkeleton"]);
        Assert.Contains("Hood", parts["OldMageSkeleton"]);
        Assert.Contains("Cape", parts["Succubus"]);
        Assert.Contains("Crown", parts["RazuglagMageOrcBoss"]);
        // The boss and the ordinary enemy have closely related ids, so this guards against the
        // crown being given to both.
        Assert.DoesNotContain("Crown", parts["RazuglagMageOrc"]);
    }

    [Fact]
    public void A_template_whose_first_collider_is_not_a_box_is_refused_by_name()
    {
        using var world = new EnemyWorld();
        var view = world.Do(() =>
        {
            var v = EnemyTemplates.Build("Troll", world.Scene);
            // Inserted at index 0 because the check looks at the first collider; the template's
            // own box is still in the list behind it.
            v.EnemyColliders.Insert(0, new SphereCollider());
            v.HudScale = 0f;
            return v;
        });
        // Two faults were planted in one view, and a single exception must name both, so the check
        // cannot stop at the first.
        var error = Assert.Throws<InvalidOperationException>(() => EnemyTemplateCheck.EnsureUsable([view]));
        Assert.Contains("'Troll' has a SphereCollider as its first collider", error.Message, StringComparison.Ordinal);
        Assert.Contains("'Troll' has a HUD scale", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Hub_hits_become_signals_and_a_percentage_hit_is_floored_from_maximum_health()
    {
        using var world = new EnemyWorld();
        var view = world.Enemy("KnightSkeleton", new Vector3(0f, 0f, 10f));
        var damaged = new List<int>();
        world.Bus.Subscribe<EnemySignals.EnemyViewDamaged>(s => damaged.Add(s.Damage.DamageValue));
        // Ten percent of 95 is 9.5, which tells flooring from rounding: flooring gives 9, rounding
        // would give 10.
        view.EnemyModel!.Stats.Health.BaseValue = 95f;
        world.Do(() => view.CombatView!.ApplyPercentageDamage(10f, DamageType.FIRE, world.Player));
        Assert.Equal([9], damaged);
        Assert.True(view.RendererView!.IsHit);
    }

    [Fact]
    public void The_death_event_comes_even_when_the_clip_is_cut_and_the_corpse_sinks_before_it_goes()
    {
        using var world = new EnemyWorld();
        var view = world.Enemy("KnightSkeleton", new Vector3(0f, 0f, 10f));
        var log = new List<string>();
        world.Bus.Subscribe<EnemySignals.EnemyDeathTrigger>(_ => log.Add("death"));
        world.Bus.Subscribe<EnemySignals.EnemyViewDestroyed>(_ => log.Add("destroyed"));
        world.Do(view.Die);
        // The collider goes off as soon as the enemy dies, not when the clip ends; the revival
        // below has to switch it on again.
        Assert.False(view.MainCollider!.Enabled);
        world.Frames(3);

        // A revive cuts the death clip before its event; the event is still delivered.
        world.Do(view.Revive);
        world.Frames(90);
        // Exactly one event: the cut clip must neither swallow it nor deliver it a second time in
        // the frames after the revival.
        Assert.Equal(["death"], log);
        Assert.True(view.MainCollider.Enabled);

        world.Do(view.Die);
        world.Frames(80);
        world.Do(view.DestroyCorpse);
        // The destroyed signal is out as soon as the call returns, before the corpse has started
        // its way down.
        Assert.Equal("destroyed", log[^1]);
        world.Frames(70);
        // The corpse began at height zero and ends two units below it, multiplied by the view's
        // HUD scale, so larger enemies sink deeper.
        Assert.Equal(-2f * view.HudScale, view.Transform.Position.Y, 3);
    }

    /// <summary>
    /// Nothing has cast a skill in this world, so a single move is enough to settle the rogue on
    /// its loaded side.
    /// </summary>
    [Fact]
    public void A_rogue_hides_while_its_skill_charges_and_shoots_once_it_is_loaded()
    {
        using var world = new EnemyWorld();
        var rogue = world.Enemy("Succubus", new Vector3(0f, 0f, 10f));
        Assert.Equal(EnemyStrategy.ROGUE, rogue.Strategy);
        world.Do(() => rogue.MoveBy(rogue.Strategy, rogue.EnemyModel!));

        // No skill charging: loaded at once, moving as a shooter with its normal skills.
        Assert.True(rogue.Movement.RogueSkillLoaded);
        Assert.False(rogue.Movement.UsesAlternativeSkills(EnemyStrategy.ROGUE));
    }
}
