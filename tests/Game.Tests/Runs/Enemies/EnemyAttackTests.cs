/*
 * Follows enemy attacks from creation to their return: damage rounding, projectiles, melee blows,
 * pooled copies and the charm effect. Most tests build an EnemyWorld, listen to OnApplyDamage on
 * the player's CombatView, launch an attack and then step frames or hand it a contact directly.
 * Fire launches without a pool, while the volley test repeats those steps with an ObjectPooler to
 * watch copies being reused. Scene work goes through world.Do, and physics transforms are synced
 * after objects are placed so that the next query sees them.
 */
using System.Numerics;
using App.Pools;
using App.Signals.Gameplay;
using Engine.World.Physics;
using Views;
using Views.Combat;
using Views.Enemy;
using Views.Skills;

namespace Game.Tests.Runs.Enemies;

public sealed class EnemyAttackTests
{
    /// <summary>
    /// The halves show the rounding: 2.5 becomes 2, while 3.5 and 4.5 both become 4. Other
    /// fractions go to the nearest whole number, so 8 times 1.2, or 9.6, becomes 10.
    /// </summary>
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
        // The ally stands at z 4, right on the line from the archer at z 8 to the player at the
        // origin, so the shot has to pass through it.
        var ally = world.Enemy("KnightSkeleton", new Vector3(0f, 0f, 4f));
        var hits = new List<int>();
        world.Do(() => world.PlayerView.GetComponent<CombatView>()!.OnApplyDamage += d => hits.Add(d.DamageValue));
        var shot = Fire(world, archer);
        Assert.IsType<ProjectileEnemyAttack>(shot);
        world.Frames(120);
        // Comparing the whole list checks the amount and the number of hits together; a second hit
        // would add an entry and fail.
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
            // The tag marks the other object as a projectile. Contact with its collider must leave
            // this shot in flight, unlike the wall further down.
            other.SceneObject.AddComponent<ProjectileTag>();
            shot.OnProjectileContact(other.SceneObject.GetComponent<SphereCollider>()!);
        });
        Assert.False(shot.Returned);
        var wall = world.Wall(new Vector3(0f, 1f, 4f), new Vector3(4f, 3f, 0.3f));
        var hits = 0;
        world.Do(() => world.PlayerView.GetComponent<CombatView>()!.OnApplyDamage += _ => hits++);
        // The contact is passed in by hand and no frames are run, so the outcome does not depend
        // on the shot's speed or path.
        world.Do(() => shot.OnProjectileContact(wall));
        Assert.True(shot.Returned);
        Assert.Equal(0, hits);
    }

    /// <summary>
    /// The look is scaled by a curve over the shot's life, always relative to a base scale. If a
    /// reused shot took its grown size as the new base, it would get bigger with each use.
    /// </summary>
    [Fact]
    public void A_fickle_shot_grows_its_look_from_the_looks_own_scale_every_use_and_ends_after_its_lifespan()
    {
        using var world = new EnemyWorld();
        var mage = world.Enemy("MageSkeleton", new Vector3(0f, 0f, 40f));
        var shot = (FickleProjectileEnemyAttack)Fire(world, mage);
        var look = shot.ProjectileParticle!.Transform;
        Assert.Equal(Vector3.One, shot.BaseScale);
        world.Frames(64);

        // A second use of the same pooled shot starts again from the look's own scale, not from where it grew to.
        world.Do(() =>
        {
            // Scaling the shot's own transform to 1.3 must not leak into BaseScale, which still
            // has to come out as one after the second Init.
            shot.Transform.LocalScale = new Vector3(1.3f);
            shot.Init(mage.EnemyModel!, null, null, world.Bus);
        });
        Assert.Equal(Vector3.One, shot.BaseScale);
        // With a base scale of one, the starting size is just the curve's value at time zero times
        // the offset.
        Assert.Equal(shot.SizeCurve!.Evaluate(0f) * shot.ParticleSizeOffset, look.LocalScale.X, 4);

        // Nothing in its way now: it flies on until its lifespan is over, then goes back.
        world.MovePlayer(new Vector3(30f, 0f, 0f));
        // Brackets the end of the lifespan at 64 frames a second. A lifespan of 5 seconds would be
        // 320 frames: still flying after 312, returned by 324. The frames flown before the second
        // Init do not count, so Init has to restart the timer.
        world.Frames((int)(shot.LifeSpan * 64) - 8);
        Assert.False(shot.Returned);
        world.Frames(12);
        Assert.True(shot.Returned);
    }

    /// <summary>
    /// Three targets carry the player's tag here, the player and two dummies, and an allied knight
    /// stands among them. One blow may hurt just one of the three.
    /// </summary>
    [Fact]
    public void A_blow_hits_only_the_first_valid_combatant_in_its_box()
    {
        using var world = new EnemyWorld();
        var knight = world.Enemy("KnightSkeleton", new Vector3(0f, 0f, 4f));
        var ally = world.Enemy("KnightSkeleton", new Vector3(0f, 0f, 2f));
        var hits = new List<string>();
        // ToList matters: Select is lazy, and without it the dummies would not exist when the blow
        // is struck.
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
        // The dummies were placed after the last sync, so physics must learn their positions
        // before the blow queries its box.
        world.Do(() => world.Host.Physics.SyncTransforms());
        var blow = Fire(world, knight);
        Assert.IsType<MeleeEnemyAttack>(blow);
        // No frames have run since Fire, so a melee attack finds its target and finishes during
        // the launch itself.
        Assert.Single(hits);
        // Which of the three valid targets is hit stays open, as that depends on the order in
        // which physics reports them.
        Assert.NotEqual("Ally", hits[0]);
        Assert.True(blow.Returned);
        _ = dummies;
    }

    // Volleys of three shots, a third of a second apart, against a pool that starts empty: the first volley is all
    // pool misses, later ones take what came back. A copy made on a miss must fly and return like a pooled one,
    // or copies pile up unseen and the shots do nothing.
    [Theory]
    [InlineData("GoblinTinkerer", 8f)]
    [InlineData("ArcherSkeleton", 8f)]
    [InlineData("GoblinWarlock", 8f)]
    [InlineData("Narivor", 8f)]
    [InlineData("Succubus", 8f)]
    [InlineData("MageSkeleton", 8f)]
    [InlineData("KnightSkeleton", 1.5f)]
    public void Every_attack_made_on_a_pool_miss_flies_and_goes_back_to_its_pool(string id, float distance)
    {
        using var world = new EnemyWorld();
        var enemy = world.Enemy(id, new Vector3(0f, 0f, distance));
        var pooler = world.Do(() => world.Scene.CreateObject("Pooler").AddComponent<ObjectPooler>());
        world.Do(() => enemy.Pooler = pooler);
        var template = enemy.AttackTemplates[0];
        var hits = 0;
        world.Do(() => world.PlayerView.GetComponent<CombatView>()!.OnApplyDamage += _ => hits++);
        // A set, so a copy that comes back from the pool in a later volley is counted once.
        var made = new HashSet<EnemyAttackView>();
        const int Volleys = 4;
        const int PerVolley = 3;
        for (var v = 0; v < Volleys; v++)
        {
            var volley = Enumerable.Range(0, PerVolley).Select(_ =>
            {
                world.Frames(20);
                return world.Do(() =>
                {
                    var model = enemy.EnemyModel!;
                    // The rig has no controller to keep the model up to date, so position, origin
                    // and aim are refreshed before each shot.
                    model.Position = enemy.Position;
                    model.AttackOrigin = enemy.SkillSpawnPosition;
                    model.AimingPoint = enemy.GetAimingPoint();

                    // As the enemies controller does it: no switching on by hand.
                    var attack = enemy.CreateAttackView(template)!;
                    attack.Init(model, pooler, world.Bus);
                    world.Host.Physics.SyncTransforms();
                    return (EnemyAttackView)attack;
                });
            }).ToList();
            // Lets the whole volley land or run out before the next one starts, so that later
            // volleys find their copies back in the pool.
            world.Frames(240);
            Assert.All(volley, a => Assert.True(a.Returned, $"{a.Name} never landed or ran out"));
            made.UnionWith(volley);
        }

        // Four volleys of three make 12 hits. A reused copy that flew without doing damage would
        // leave the count short.
        Assert.Equal(Volleys * PerVolley, hits);
        // At most three copies are needed, as no more are in use at a time. Fewer is fine too,
        // because an attack that returns quickly can serve again within its own volley.
        Assert.True(made.Count <= PerVolley, $"{made.Count} copies made for {PerVolley} at a time");
        // At the end the pool must hold as many copies as were made, so none is lost and none is
        // returned twice.
        Assert.Equal(made.Count, world.Do(() => pooler.GetObjects<EnemyAttackView>(template.Name)!.Count));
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
        // Together the ticks make 1.1 seconds, past the charm's one second, so the release comes
        // on this tick.
        timed.Tick(0.6f);
        Assert.Equal(["lock", "release"], log);

        var cut = new CharmEnemyAttackEffect(10f);
        cut.Init(world.Player, charmer);
        // Nothing ticks this second charm, so its release can only come from the charmer's health
        // reaching zero.
        charmer.Health.SetCurrent(0);
        Assert.Equal(["lock", "release", "lock", "release"], log);
        Assert.True(cut.IsRemoved);
    }

    /// <summary>
    /// Launches the enemy's first attack template without a pool. Position, origin and aim are
    /// copied to the model first, because Init takes the model as its source. The attack is
    /// switched on by hand here, and the closing sync lets physics see it where it starts.
    /// </summary>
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
