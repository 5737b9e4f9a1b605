using System.Numerics;
using App.Signals.Gameplay;
using Engine.World.Physics;
using Views;
using Views.Combat;
using Views.Enemy;
using Views.Skills;

namespace Game.Tests.Runs.Enemies;

public sealed class EnemyAttackTests
{
    [Theory]
    [InlineData(5f, 0.5f, 2)]
    [InlineData(7f, 0.5f, 4)]
    [InlineData(9f, 0.5f, 4)]
    [InlineData(10f, 0f, 0)]
    [InlineData(8f, 1.2f, 10)]
    public void Damage_is_attack_times_modifier_with_halves_to_even(float attack, float modifier, int expected) =>
        Assert.Equal(expected, EnemyAttackView.DamageValue(attack, modifier));

    [Fact]
    public void A_shot_flies_through_an_ally_and_hits_the_player_once()
    {
        using var world = new EnemyWorld();
        var archer = world.Enemy("ArcherSkeleton", new Vector3(0f, 0f, 8f));
        var ally = world.Enemy("KnightSkeleton", new Vector3(0f, 0f, 4f));
        var hits = new List<int>();
        world.Do(() => world.PlayerView.GetComponent<CombatView>()!.OnApplyDamage += d => hits.Add(d.DamageValue));
        var shot = Fire(world, archer);
        Assert.IsType<ProjectileEnemyAttack>(shot);
        world.Frames(120);
        Assert.Equal([EnemyAttackView.DamageValue(archer.EnemyModel!.Stats.Attack.TotalValue, shot.DamageModifier)], hits);
        Assert.True(shot.Returned);
        Assert.False(ally.EnemyModel!.Health.IsDead);
    }

    [Fact]
    public void A_shot_ends_on_a_wall_without_a_hit_and_ignores_other_shots()
    {
        using var world = new EnemyWorld();
        var archer = world.Enemy("ArcherSkeleton", new Vector3(0f, 0f, 8f));
        var shot = Fire(world, archer);
        var other = Fire(world, archer);
        world.Do(() =>
        {
            other.SceneObject.AddComponent<ProjectileTag>();
            shot.OnProjectileContact(other.SceneObject.GetComponent<SphereCollider>()!);
        });
        Assert.False(shot.Returned);
        var wall = world.Wall(new Vector3(0f, 1f, 4f), new Vector3(4f, 3f, 0.3f));
        var hits = 0;
        world.Do(() => world.PlayerView.GetComponent<CombatView>()!.OnApplyDamage += _ => hits++);
        world.Do(() => shot.OnProjectileContact(wall));
        Assert.True(shot.Returned);
        Assert.Equal(0, hits);
    }

    [Fact]
    public void A_blow_hits_only_the_first_valid_combatant_in_its_box()
    {
        using var world = new EnemyWorld();
        var knight = world.Enemy("KnightSkeleton", new Vector3(0f, 0f, 4f));
        var ally = world.Enemy("KnightSkeleton", new Vector3(0f, 0f, 2f));
        var hits = new List<string>();
        var dummies = new[] { new Vector3(-1f, 0f, 1f), new Vector3(1f, 0f, 1f) }.Select((at, i) => world.Do(() =>
        {
            var o = world.Scene.CreateObject("Dummy " + i);
            o.Transform.Position = at;
            o.AddComponent(new BoxCollider { Size = Vector3.One, Center = new Vector3(0f, 0.5f, 0f) });
            o.AddComponent<CombatView>().Configure(Models.Combat.FriendlyFireTag.Player, null);
            o.GetComponent<CombatView>()!.OnApplyDamage += _ => hits.Add(o.Name);
            return o;
        })).ToList();
        world.Do(() => world.PlayerView.GetComponent<CombatView>()!.OnApplyDamage += _ => hits.Add("Player"));
        world.Do(() => ally.CombatView!.OnApplyDamage += _ => hits.Add("Ally"));
        world.Do(() => world.Host.Physics.SyncTransforms());
        var blow = Fire(world, knight);
        Assert.IsType<MeleeEnemyAttack>(blow);
        Assert.Single(hits);
        Assert.NotEqual("Ally", hits[0]);
        Assert.True(blow.Returned);
        _ = dummies;
    }

    [Fact]
    public void A_charm_locks_the_aim_until_its_time_runs_out_or_its_charmer_dies()
    {
        using var world = new EnemyWorld();
        var charmer = world.Enemy("Succubus", new Vector3(0f, 0f, 8f)).EnemyModel!;
        var log = new List<string>();
        world.Bus.Subscribe<PlayerSignals.LockEnemy>(_ => log.Add("lock"));
        world.Bus.Subscribe<PlayerSignals.RemoveEnemyLock>(_ => log.Add("release"));

        var timed = new CharmEnemyAttackEffect(1f);
        timed.Init(world.Player, charmer);
        timed.Tick(0.5f);
        Assert.Equal(["lock"], log);
        timed.Tick(0.6f);
        Assert.Equal(["lock", "release"], log);

        var cut = new CharmEnemyAttackEffect(10f);
        cut.Init(world.Player, charmer);
        charmer.Health.SetCurrent(0);
        Assert.Equal(["lock", "release", "lock", "release"], log);
        Assert.True(cut.IsRemoved);
    }

    private static EnemyAttackView Fire(EnemyWorld world, EnemyView view) => world.Do(() =>
    {
        var model = view.EnemyModel!;
        model.Position = view.Position;
        model.AttackOrigin = view.SkillSpawnPosition;
        model.AimingPoint = view.GetAimingPoint();
        var attack = (EnemyAttackView)view.CreateAttackView(view.AttackTemplates[0])!;
        attack.SceneObject.SetActive(true);
        attack.Init(model, null, null, world.Bus);
        world.Host.Physics.SyncTransforms();
        return attack;
    });
}
