using System.Numerics;
using App.Signals.Gameplay;
using Combat.DamageEnum;
using Engine.World.Physics;
using Game.Tests.Combat.Enemies;
using Game.Tests.Runs.Enemies;
using Models.Statistics;
using Views.Combat;
using Views.Enemy;
using Views.Projectiles;
using Views.Skills;
using DamageRecord = Combat.Damage.Damage;

namespace Game.Tests.Combat;

/// <summary>
/// Hits in a running world: a wand shot into an enemy, one into a shielded enemy, an enemy's blow on the player,
/// the player crossing a skill's floor marker. Once warm, such frames allocate nothing (counted in bytes, not
/// timed); the records and signals the hits reuse still carry each hit's own values to every listener.
/// </summary>
public sealed class SteadyFrameAllocationTests : IDisposable
{
    private readonly EnemyWorld world = new();
    private readonly Controllers.Enemy.EnemiesController controller;
    private readonly CombatView playerHub;
    private readonly Collider playerBody;

    public SteadyFrameAllocationTests()
    {
        controller = new Controllers.Enemy.EnemiesController(world.Bus, new Views.Fight.FightRoster(world.Bus), FightRig.Clock(), () => EnemyRig.Importer, new AttributesUnits());

        // What the player controller does with the view's hits.
        world.Bus.Subscribe<PlayerSignals.PlayerViewApplyDamage>(s => world.Player.Health.ApplyDamage(s.Damage));
        playerHub = world.Do(() => world.PlayerView.CombatView = world.PlayerView.GetComponent<CombatView>()!);
        playerBody = world.Do(() => world.PlayerView.GetComponent<Collider>()!);
        world.Player.Stats.CriticalHitChance.BaseValue = 0f;
    }

    // The views hook their hit interfaces when they first run.
    private void Wake() => world.Frames(1);

    public void Dispose()
    {
        controller.Dispose();
        world.Dispose();
    }

    [Fact]
    public void Frames_of_hits_both_ways_and_a_marker_crossed_allocate_nothing_once_warm()
    {
        var open = world.Enemy("KnightSkeleton", new Vector3(0f, 0f, 3f), onWorldBus: true);
        var shielded = world.Enemy("KnightSkeleton", new Vector3(3f, 0f, 0f), onWorldBus: true);
        world.Do(() => shielded.EnemyModel!.Health.AddShieldInstance(1_000_000_000, -1f));
        var shot = Shot();
        var blow = Blow(open);
        var marker = world.Do(() => world.Scene.CreateObject("Marker").AddComponent<SkillAreaIndicator>());
        var (entered, left, taken, dealt) = (0, 0, 0, 0);
        world.Bus.Subscribe<PlayerSignals.EnteredEnemySkillIndicator>(s => entered += ReferenceEquals(s.areaIndicator, marker) ? 1 : 0);
        world.Bus.Subscribe<PlayerSignals.LeftEnemySkillIndicator>(s => left += ReferenceEquals(s.areaIndicator, marker) ? 1 : 0);
        world.Bus.Subscribe<EnemySignals.EnemyModelDamaged>(s => dealt += s.Damage.DamageValue);
        world.Player.Health.OnHealthDamaged += d => taken += d.DamageValue;
        var openCollider = world.Do(() => open.CombatView!.SceneObject.GetComponent<Collider>()!);
        var shieldedCollider = world.Do(() => shielded.CombatView!.SceneObject.GetComponent<Collider>()!);
        var frame = 0;
        void Step()
        {
            frame++;
            shot.ResetEnemiesHit();
            shot.OnTriggerEnter(openCollider);
            shot.OnTriggerEnter(shieldedCollider);
            if (frame % 3 == 0)
            {
                blow.Hit(playerHub);
            }

            if (frame % 2 == 0)
            {
                marker.OnTriggerEnter(playerBody);
            }
            else
            {
                marker.OnTriggerExit(playerBody);
            }

            KeepUp(world.Player.Health);
            KeepUp(open.EnemyModel!.Health);
        }

        // Small hits, and healing under half health: nobody dies, the fight goes on.
        world.Player.Stats.Attack.BaseValue = 1f;

        // The step runs on the host's thread as the fight's systems do, through one delegate made here.
        Func<int> step = () =>
        {
            Step();
            return 0;
        };
        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                world.Host.Invoke(step);
                world.Host.Step();
            }
        }

        // A steady cost shows in every window; a one-off of the machine (a late tier-up under a loaded suite)
        // shows in one, so the quietest of three windows is the frame's own cost.
        Frames(200);
        var allocated = long.MaxValue;
        for (var window = 0; window < 3; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Frames(100);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, allocated);
        Assert.True(entered > 100 && left > 100 && taken > 0 && dealt > 0, $"entered {entered}, left {left}, taken {taken}, dealt {dealt}");
        Assert.True(shielded.EnemyModel!.Health.TotalShields < 1_000_000_000);
    }

    // Two hits in a row through each reused record or signal, the first critical and the second not, of other
    // types and values: every listener sees each hit as it is, nothing carried over from the one before.
    [Fact]
    public void Each_of_two_successive_hits_reaches_the_listeners_with_its_own_values()
    {
        var enemy = world.Enemy("KnightSkeleton", new Vector3(0f, 0f, 3f), onWorldBus: true);
        Wake();
        var collider = world.Do(() => enemy.CombatView!.SceneObject.GetComponent<Collider>()!);
        var shot = Shot();
        var blow = Blow(enemy);
        var seen = new List<string>();
        string Line(string who, DamageRecord d) => $"{who} {d.DamageType} {d.DamageValue}{(d.IsCritical ? "!" : string.Empty)}";
        world.Bus.Subscribe<EnemySignals.EnemyViewDamaged>(s => seen.Add(Line(ReferenceEquals(s.EnemyView, enemy) ? "view" : "other view", s.Damage)));
        world.Bus.Subscribe<EnemySignals.EnemyModelDamaged>(s => seen.Add(Line(ReferenceEquals(s.EnemyModel, enemy.EnemyModel) ? "model" : "other model", s.Damage)));
        world.Bus.Subscribe<PlayerSignals.PlayerViewApplyDamage>(s => seen.Add(Line(ReferenceEquals(s.PlayerView, world.PlayerView) ? "player" : "other player", s.Damage)));
        world.Player.Health.OnShieldsDamaged += d => seen.Add(Line("player shields", d));
        var playerHealth = world.Player.Health;

        world.Do(() =>
        {
            world.Player.Stats.CriticalHitChance.BaseValue = 100f;
            shot.OnTriggerEnter(collider);
            world.Player.Stats.CriticalHitChance.BaseValue = 0f;
            shot.SetDamageType(DamageType.FIRE);
            shot.SetDamageMultiplier(2f);
            shot.ResetEnemiesHit();
            shot.OnTriggerEnter(collider);

            playerHealth.AddShieldInstance(5, -1f);
            blow.Hit(playerHub);
            playerHealth.AddShieldInstance(3, -1f);
            enemy.EnemyModel!.Stats.Attack.BaseValue *= 2f;
            blow.Hit(playerHub);
        });

        // The player's attack is 100 and the crit power 150; the knight's blow is read off its model.
        var first = EnemyAttackView.DamageValue(enemy.EnemyModel!.Stats.Attack.TotalValue / 2f, blow.DamageModifier);
        var second = EnemyAttackView.DamageValue(enemy.EnemyModel.Stats.Attack.TotalValue, blow.DamageModifier);
        // The controller hears the view's signal first and fires the model's inside it; shields drain first.
        Assert.Equal(
        [
            "model PHYSICAL 150!", "view PHYSICAL 150!", "model FIRE 200", "view FIRE 200",
            "player shields PHYSICAL 5", $"player PHYSICAL {first - 5}", "player shields PHYSICAL 3", $"player PHYSICAL {second - 3}",
        ], seen);
    }

    // A healer's two casts in a row: each target's signals name that target and that cast's effect rig.
    [Fact]
    public void Each_of_two_successive_heals_is_signalled_with_its_own_target()
    {
        var healer = world.Enemy("GoblinShaman", new Vector3(0f, 0f, 6f), onWorldBus: true);
        var (a, b) = (world.Enemy("KnightSkeleton", new Vector3(2f, 0f, 6f), onWorldBus: true), world.Enemy("KnightSkeleton", new Vector3(-2f, 0f, 6f), onWorldBus: true));
        Wake();
        var heal = healer.Skills.OfType<HealEnemySkill>().FirstOrDefault() ?? healer.AlternativeSkills.OfType<HealEnemySkill>().First();
        var seen = new List<string>();
        string Name(Models.Enemy.EnemyModel m) => ReferenceEquals(m, a.EnemyModel) ? "a" : ReferenceEquals(m, b.EnemyModel) ? "b" : "other";
        world.Bus.Subscribe<EnemySignals.TargetEnemyWithParticleSystem>(s => seen.Add($"target {Name(s.TargetEnemy)} {ReferenceEquals(s.SkillParticleSystem, heal.SkillParticleSystem)}"));
        world.Bus.Subscribe<EnemySignals.PathToEnemyWithParticleSystem>(s => seen.Add($"path {Name(s.TargetEnemy)} {ReferenceEquals(s.SkillParticleSystem, heal.SkillParticleSystem)}"));

        world.Do(() =>
        {
            heal.CandidatesOverride = [a.EnemyModel!, b.EnemyModel!];
            a.EnemyModel!.Health.SetCurrent(a.EnemyModel.Health.CurrentMax / 5);
            heal.Cast(healer.EnemyModel!, healer, null, world.Bus);
            healer.EnemyModel!.SkillCastBehaviour.InvokeActionAnimationActions();
            b.EnemyModel!.Health.SetCurrent(b.EnemyModel.Health.CurrentMax / 10);
            heal.Cast(healer.EnemyModel!, healer, null, world.Bus);
            healer.EnemyModel!.SkillCastBehaviour.InvokeActionAnimationActions();
        });

        Assert.Equal(["target a True", "path a True", "target b True", "path b True"], seen);
    }

    // A listener that sets off a second hit on the same view while the first is being heard: the listeners after
    // it still see the first hit's values, and the second reaches them too.
    [Fact]
    public void A_hit_set_off_while_another_is_heard_leaves_the_first_one_as_it_was()
    {
        var enemy = world.Enemy("KnightSkeleton", new Vector3(0f, 0f, 3f), onWorldBus: true);
        Wake();
        var hub = enemy.CombatView!;
        var seen = new List<string>();
        var nested = false;
        world.Bus.Subscribe<EnemySignals.EnemyViewDamaged>(s =>
        {
            if (!nested)
            {
                nested = true;
                hub.ApplyDamage(new DamageRecord(7, null, DamageType.ICE, false, false));
            }
        });
        world.Bus.Subscribe<EnemySignals.EnemyViewDamaged>(s => seen.Add($"view {s.Damage.DamageType}"));
        world.Bus.Subscribe<EnemySignals.EnemyModelDamaged>(s => seen.Add($"model {s.Damage.DamageType}"));

        world.Do(() => hub.ApplyDamage(new DamageRecord(5, null, DamageType.POISON, false, false)));

        // The controller hears before the test's listeners, so the model's signal of each hit comes first.
        Assert.Equal(["model POISON", "model ICE", "view ICE", "view POISON"], seen);
    }

    // The reused record starts each hit as a new one of the same arguments would, whatever the last hit left.
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    [InlineData(2, true, true)]
    public void A_reused_record_is_each_time_what_a_new_one_would_be(int kind, bool status, bool thorns)
    {
        var owner = new TestCombatant("owner", CombatBus.Create(), Models.Combat.FriendlyFireTag.Player, attack: 40);
        var source = new global::Combat.Damage.ReusedDamage();
        var template = new DamageRecord(9, owner, DamageType.CURSE, status, thorns);
        DamageRecord Make(bool reused) => (kind, reused) switch
        {
            (0, true) => source.Take(owner, 1.5f, DamageType.ICE, status, thorns),
            (0, false) => new DamageRecord(owner, 1.5f, DamageType.ICE, status, thorns),
            (1, true) => source.Take(12, null, DamageType.FIRE, status, thorns),
            (1, false) => new DamageRecord(12, null, DamageType.FIRE, status, thorns),
            (_, true) => source.TakeCopyOf(template),
            _ => template.Clone(),
        };

        var spent = Make(reused: true);
        spent.IsCritical = true;
        spent.CriticalTimes = 2;
        spent.DamageValue = 999;
        spent.DamageMultiplier = 7f;
        source.Release(spent);
        var again = Make(reused: true);
        var fresh = Make(reused: false);

        Assert.Same(spent, again);
        Assert.Equal(
            (fresh.Owner, fresh.AttackerStats, fresh.DamageType, fresh.DamageMultiplier, fresh.IsStatusEffect, fresh.IsThorns, fresh.IsCritical, fresh.CriticalTimes, fresh.DamageValue),
            (again.Owner, again.AttackerStats, again.DamageType, again.DamageMultiplier, again.IsStatusEffect, again.IsThorns, again.IsCritical, again.CriticalTimes, again.DamageValue));

        // Taken again before it is given back, it is not handed out twice.
        Assert.NotSame(again, Make(reused: true));
    }

    // A dash keeps one record for its hit box from cast to cast: two copies of one template, cast by casters of
    // other attack, hold their own values, and a copy cast again carries the new cast's value in the same record.
    [Fact]
    public void Each_copy_of_a_dash_holds_its_own_record_and_a_new_cast_gives_it_the_new_value()
    {
        var first = world.Enemy("KnightSkeleton", new Vector3(-4f, 0f, 3f), onWorldBus: true);
        var second = world.Enemy("KnightSkeleton", new Vector3(4f, 0f, 3f), onWorldBus: true);
        world.Do(() =>
        {
            first.EnemyModel!.Stats.Attack.BaseValue = 100f;
            second.EnemyModel!.Stats.Attack.BaseValue = 300f;
        });
        var template = (ChargeEnemySkill)first.SkillTemplates[0];
        var (a, b) = world.Do(() =>
        {
            var a = (ChargeEnemySkill)template.TakeInstance(null);
            var b = (ChargeEnemySkill)template.TakeInstance(null);
            a.Cast(first.EnemyModel!, first, null, world.Bus);
            b.Cast(second.EnemyModel!, second, null, world.Bus);
            return (a, b);
        });
        int Expected(EnemyView caster, ChargeEnemySkill skill) => SkillRules.PercentOf(caster.EnemyModel!.Stats.Attack.TotalValue, skill.AttackPercentage);
        var held = a.ChargeCollider!.Damage!;

        Assert.NotSame(held, b.ChargeCollider!.Damage);
        Assert.Equal((Expected(first, a), first.EnemyModel), (held.DamageValue, held.Owner));
        Assert.Equal((Expected(second, b), second.EnemyModel), (b.ChargeCollider.Damage!.DamageValue, b.ChargeCollider.Damage.Owner));

        world.Frames(64 * 5);
        world.Do(() =>
        {
            first.EnemyModel!.Stats.Attack.BaseValue = 200f;
            a.Cast(first.EnemyModel!, first, null, world.Bus);
        });

        Assert.Same(held, a.ChargeCollider.Damage);
        Assert.Equal((Expected(first, a), false, 0), (held.DamageValue, held.IsCritical, held.CriticalTimes));
        Assert.False(a.ChargeCollider.DamageDealt);
    }

    // Every hit asks the orb tables for its chances while the life's orbs last: a hit that drops none allocates
    // nothing.
    [Fact]
    public void A_hit_that_drops_no_orb_reads_the_tables_without_allocating()
    {
        var enemy = world.Enemy("KnightSkeleton", new Vector3(0f, 0f, 3f));
        var dropper = new OrbDropper(new Engine.Randomness.SystemRandomSource(3)) { MaxHealthOrbs = 2, MaxPowerOrbs = 2 };
        foreach (var key in new[] { 100f, 50f, 25f })
        {
            dropper.HealthOrbsDropChanceByHealthPercent.Add(new(key, 0f));
            dropper.PowerOrbsDropChanceByHealthPercent.Add(new(key, 0f));
        }

        dropper.Bind(enemy, world.Bus, world.Player.Stats);
        dropper.ResetLife();
        var model = enemy.EnemyModel!;
        dropper.OnModelDamaged(model);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            dropper.OnModelDamaged(model);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(dropper.HealthOrbLimit > 0 && dropper.PowerOrbLimit > 0);
        Assert.Equal((0L, 0, 0), (allocated, dropper.HealthOrbsDropped, dropper.PowerOrbsDropped));
    }

    private static void KeepUp(HealthModel health)
    {
        if (health.HealthPercent < 0.5f)
        {
            health.SetCurrent(health.CurrentMax);
        }
    }

    private Projectile Shot() => world.Do(() =>
    {
        var shot = world.Scene.CreateObject("Shot").AddComponent<Projectile>();
        shot.Init(world.Player, [], null, -1f);
        shot.SetDestroyOnHit(false);
        return shot;
    });

    // The enemy's first attack, set up for its model but left asleep: the test lands its blows.
    private EnemyAttackView Blow(EnemyView enemy) => world.Do(() =>
    {
        var blow = (EnemyAttackView)enemy.CreateAttackView(enemy.AttackTemplates[0])!;
        blow.Init(enemy.EnemyModel!, null, null, world.Bus);
        blow.SceneObject.SetActive(false);
        return blow;
    });
}
