/*
 * Flies pooled projectiles at targets built by Combatant and checks what those targets' CombatView
 * events write to the shared log. The constructor loads a scene holding an ObjectPooler, makes the
 * caster, then builds an inactive template and fills the pools from it. Fire takes a shot from the
 * pool and sets it up directly, while the wand tests launch through WandView.Shoot. Time passes
 * only in host.RunFrames at 64 frames a second, so frame counts stand for durations, and whatever
 * is set between a launch and the next RunFrames applies from the first frame.
 */
using System.Numerics;
using App.Pools;
using Combat.DamageEnum;
using Engine.Hosting;
using Engine.Scenes;
using Engine.World.Effects;
using Engine.World.Physics;
using Game.Tests.Combat;
using Models.Combat;
using Models.Combat.Effects;
using NewModels.Player;
using Views.Combat;
using Views.HandItem;
using Views.Projectiles;

namespace Game.Tests.Attacks;

/// <summary>The player's shots and standing volumes in a running world: what they hit, when, and with what.</summary>
public sealed class ProjectileTests : IDisposable
{
    private const string Shot = "Shot";
    private const string Impact = "Impact";
    /// <summary>
    /// 1/64 is exact in binary, so frame times add up without rounding error.
    /// </summary>
    private readonly HeadlessHost host = new(frameDelta: 1f / 64f);
    private readonly Scene scene;
    private readonly ObjectPooler pooler;
    private readonly PlayerModel caster;
    /// <summary>
    /// Filled by the listeners of every Combatant, so its order is the order in which the hubs
    /// raised their events.
    /// </summary>
    private readonly List<string> log = [];
    /// <summary>
    /// Clock time in seconds of each damage event, used to measure the gaps between hits.
    /// </summary>
    private readonly List<float> hitTimes = [];
    private Projectile template = null!;

    public ProjectileTests()
    {
        host.Scenes.Register("Fight", s => s.CreateObject("Pooler").AddComponent<ObjectPooler>());
        scene = host.RunTask(() => host.Scenes.LoadSceneAsync("Fight"));
        pooler = scene.FindObject("Pooler")!.GetComponent<ObjectPooler>()!;
        // Attack 100 is the damage the log expects, and attack speed 2 gives the 0.5 s rehit time.
        caster = FightRig.Player(FightRig.Bus(), FightRig.Clock(), attack: 100, attackSpeed: 2f);
        host.Invoke(() =>
        {
            // The template has to exist before PoolElements, and both need the scene's pooler
            // found above.
            template = BuildTemplate();
            template.PoolElements(pooler);
            return 0;
        });
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_shot_passes_its_own_side_and_hits_the_enemy_behind_with_copies_of_curse_and_burn_before_the_damage()
    {
        var curse = new Named("Curse");
        var burn = new Named("Burn");
        host.Invoke(() =>
        {
            // The ally stands on the same line as the enemy and nearer, so a shot that did not
            // pass its own side would end here.
            Combatant("Ally", new Vector3(0f, 2.5f, 3f), FriendlyFireTag.Player);
            Combatant("Enemy", new Vector3(0f, 2.5f, 8f), FriendlyFireTag.Enemy);
            return 0;
        });
        var shot = Fire(new Vector3(0f, 2.5f, 20f), [curse, burn]);

        // The shot brought fire impacts of its own to the pool the first time it flew with fire.
        Assert.Equal(3, pooler.FreeCount(Impact));
        // At 20 m/s the shot's 0.2 m sphere reaches the enemy's front face at z 7.5 after 7.3 m,
        // about frame 24. By frame 40 the hit is over but the one-second impact is still showing.
        host.RunFrames(40);

        // The copy mark shows that the target got the result of GetFreshCopy and not the instance
        // the shot carries.
        Assert.Equal(["Enemy effect Curse (copy)", "Enemy effect Burn (copy)", "Enemy damage 100 FIRE"], log);
        Assert.False(shot.SceneObject.ActiveSelf);
        // One of the three impacts is out of the pool while it shows.
        Assert.Equal(2, pooler.FreeCount(Impact));

        // The impact shows for a second, then goes back to its pool.
        host.RunFrames(80);
        Assert.Equal(3, pooler.FreeCount(Impact));
    }

    [Fact]
    public void A_wall_ends_a_shot_without_a_hit_or_an_impact()
    {
        host.Invoke(() =>
        {
            var wall = scene.CreateObject("Wall");
            wall.Transform.Position = new Vector3(0f, 2.5f, 4f);
            wall.AddComponent(new BoxCollider { Size = new Vector3(6f, 6f, 0.2f), IsStatic = true });
            Combatant("Enemy", new Vector3(0f, 2.5f, 8f), FriendlyFireTag.Enemy);
            return 0;
        });
        // Without effects Fire picks PHYSICAL, for which the template has no impact particles.
        var shot = Fire(new Vector3(0f, 2.5f, 20f), []);

        host.RunFrames(120);

        Assert.Empty(log);
        Assert.False(shot.SceneObject.ActiveSelf);
        // The wall is centred at z 4 and one frame covers about 0.31 m, so 4.5 leaves room for the
        // frame in which contact is noticed and still lies well short of the enemy.
        Assert.True(shot.Transform.Position.Z < 4.5f);
        Assert.Equal(1, pooler.FreeCount(Shot));
        Assert.Equal(1, pooler.FreeCount(Impact));
    }

    /// <summary>
    /// 75 frames are about 1.17 s, so hits fall near 0, 0.5 and 1 s; a fourth would need about 1.5
    /// s. With HitOnce only the first remains.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 1)]
    public void A_standing_volume_hits_again_once_the_rehit_time_of_the_attack_speed_has_passed(bool hitOnce, int expectedHits)
    {
        host.Invoke(() =>
        {
            Combatant("Enemy", new Vector3(0f, 2.5f, 0f), FriendlyFireTag.Enemy);
            return 0;
        });
        var volume = Fire(new Vector3(0f, 2.5f, 0f), []);
        host.Invoke(() =>
        {
            volume.HitOnce = hitOnce;
            // Without this the first hit would end the shot, and without the zero direction below
            // it would fly out of the target before the rehit time.
            volume.SetDestroyOnHit(false);
            volume.OverrideProjectileDirection(Vector3.Zero);
            return 0;
        });

        // AttackSpeed 2: the same target may be hit every 0.5 s while it stays inside.
        host.RunFrames(75);

        Assert.Equal(expectedHits, hitTimes.Count);
        for (var i = 1; i < hitTimes.Count; i++)
        {
            // The upper bound allows two frames of delay, about 0.03 s, but no hit may come early.
            Assert.InRange(hitTimes[i] - hitTimes[i - 1], 0.5f, 0.5f + (2f / 64f));
        }
    }

    /// <summary>
    /// At 64 frames a second, 15 s is frame 960: 14.9 s runs 953 frames and 15.1 s runs 966. A life
    /// span of 2 ends by frame 128, before the 134 that are run. A negative one is still alive
    /// after 40 s.
    /// </summary>
    [Theory]
    [InlineData(0f, 14.9f, true)]
    [InlineData(0f, 15.1f, false)]
    [InlineData(-1f, 40f, true)]
    [InlineData(2f, 2.1f, false)]
    public void A_projectile_lives_its_life_span_and_zero_means_fifteen_seconds(float lifeSpan, float seconds, bool alive)
    {
        var shot = Fire(new Vector3(0f, 2.5f, 0f), []);
        host.Invoke(() =>
        {
            // Runs Init a second time to replace the life span of 0 given by Fire, before any
            // frame has passed.
            shot.Init(caster, [], pooler, lifeSpan);
            return 0;
        });

        host.RunFrames((int)(seconds * 64f));

        Assert.Equal(alive, shot.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Trails_follow_the_carried_elements_and_a_stopped_trail_stays_attached()
    {
        // No frame runs in this test, so the trails must already be right when SetEffects returns.
        var shot = Fire(new Vector3(0f, 2.5f, 50f), [new Named("Burn"), new Named("Shock")]);
        var burn = shot.CurrentTrail("Burn");
        Assert.NotNull(burn);
        Assert.NotNull(shot.CurrentTrail("Shock"));
        Assert.Null(shot.CurrentTrail("Curse"));

        host.Invoke(() =>
        {
            shot.SetEffects([new Named("Shock")]);
            return 0;
        });
        // Dropping the effect only stops emission; the same trail object stays on the shot.
        Assert.Same(burn, shot.CurrentTrail("Burn"));
        Assert.False(burn!.IsEmitting);

        host.Invoke(() =>
        {
            shot.SetEffects([new Named("Burn")]);
            return 0;
        });
        // When the effect returns, the attached trail is switched on again and no second one is
        // made.
        Assert.Same(burn, shot.CurrentTrail("Burn"));
        Assert.True(burn.IsEmitting);
    }

    [Fact]
    public void A_wand_shot_carries_the_enchantments_held_when_it_left_and_not_a_later_one()
    {
        var wandModel = caster.WandModel;
        wandModel.Enchance(new Named("Burn"));
        var wand = host.Invoke(() =>
        {
            var view = EnemyAheadAndWand(template);
            view.Init(wandModel, Rarity.Rare, pooler);
            // The wand has a model for Common only, so Rare leaves no active model; the second
            // Init then selects the Common one used for the shot.
            Assert.Null(view.ActiveWandModelView);
            view.Init(wandModel, Rarity.Common, pooler);
            return view;
        });
        // The origin lies at 1.2 m and the aim at 2.5 m, so the position check below shows that
        // the shot flies level at the aim's height.
        caster.AttackOrigin = new Vector3(0f, 1.2f, 0f);
        caster.AimingPoint = new Vector3(0f, 2.5f, 30f);

        var shot = host.Invoke(() => wand.Shoot(DamageType.ICE, caster)!);
        // Added after the launch but before any frame, so a shot that read the wand's live list
        // would carry Curse to the enemy. The final count of 2 proves that the wand itself did
        // receive it.
        wandModel.Enchance(new Named("Curse"));
        host.RunFrames(120);

        Assert.Equal(new Vector3(0f, 2.5f, 0f), shot.Transform.Position with { Z = 0f });
        Assert.Equal(["Burn"], shot.Effects.Select(e => e.Name));
        Assert.Equal(["Enemy effect Burn (copy)", "Enemy damage 100 ICE"], log);
        Assert.Equal(2, wandModel.Effects.Count);
    }

    [Fact]
    public void A_wand_shot_s_orb_shows_only_past_its_first_metres_and_the_shot_flies_and_hits_as_before()
    {
        var wand = host.Invoke(() =>
        {
            var layers = new Engine.World.Physics.LayerTable();
            Views.WorldLayers.Define(layers);
            // Uses the projectile template of the player rig, with its damage type objects, in
            // place of the plain one from BuildTemplate.
            var view = EnemyAheadAndWand(Views.Player.PlayerRig.BuildProjectileTemplate(scene, scene.CreateObject("Templates").Transform, layers));
            view.Init(caster.WandModel, Rarity.Common, pooler);
            return view;
        });
        caster.AttackOrigin = Vector3.Zero;
        caster.AimingPoint = new Vector3(0f, 2.5f, 30f);
        var shot = host.Invoke(() => wand.Shoot(DamageType.PHYSICAL, caster)!);
        var orb = host.Invoke(() => shot.DamageTypeProjectileObjects.Single(o => o.DamageType == DamageType.PHYSICAL).Object);
        // Metres flown in one frame; a speed of 20 would give 0.3125. It is the slack allowed for
        // the orb to appear.
        var step = shot.GetComponent<KinematicBody>()!.Velocity.Length() / 64f;

        var seen = new List<(float Z, bool Shown)>();
        // Samples before running each frame, so the first entry is the launch itself. Ends at the
        // first log entry, or after 64 frames if nothing is hit.
        while (log.Count == 0 && seen.Count < 64)
        {
            seen.Add(host.Invoke(() => (shot.Transform.Position.Z, orb.ActiveSelf)));
            host.RunFrames(1);
        }

        // Shown from the first frame the shot is past its hidden metres, never before.
        Assert.All(seen, s => Assert.True(s.Z < ShotLaunchLook.HiddenMetres ? !s.Shown : s.Shown || s.Z < ShotLaunchLook.HiddenMetres + step, $"at {s.Z} m shown {s.Shown}"));
        // With the next check, makes sure that both phases were sampled; the rule above would also
        // hold for a flight seen only in one of them.
        Assert.Contains(seen, s => !s.Shown);
        Assert.Contains(seen, s => s.Shown);
        Assert.Equal(["Enemy damage 100 PHYSICAL"], log);

        // Back in its pool with its orb on, for the next launch to choose from.
        host.RunFrames(2);
        Assert.Equal((false, true), host.Invoke(() => (shot.SceneObject.ActiveSelf, orb.ActiveSelf)));
    }

    // An enemy 8 m ahead at the shot height, and a common wand whose muzzle is at the zero point.
    private WandView EnemyAheadAndWand(Projectile projectile)
    {
        // Creates scene objects, so callers run this whole method inside host.Invoke.
        Combatant("Enemy", new Vector3(0f, 2.5f, 8f), FriendlyFireTag.Enemy);
        var obj = scene.CreateObject("Wand");
        var model = new SceneObject("Common", obj.Transform).AddComponent<WandModelView>();
        model.SpawnPosition = model.Transform;
        var view = obj.AddComponent<WandView>();
        view.Projectile = projectile;
        // Only Common is listed; other rarities find no model.
        view.WandModelViewRarities = [new WandModelViewRarity(model, Rarity.Common)];
        return view;
    }

    private Projectile Fire(Vector3 aim, IReadOnlyList<Effect> effects)
    {
        // The aim is set on the caster before Init receives it. The start point is the same for
        // every shot, so tests steer by the aim alone.
        caster.AttackOrigin = Vector3.Zero;
        caster.AimingPoint = aim;
        return host.Invoke(() =>
        {
            var shot = pooler.Take<Projectile>(Shot)!;
            shot.Transform.Position = new Vector3(0f, 2.5f, 0f);
            shot.Init(caster, effects, pooler, 0f);
            shot.SetEffects(effects);
            // Any carried effect makes the shot FIRE, whatever the effect is, and none makes it
            // PHYSICAL. The expected logs rely on this.
            shot.SetDamageType(effects.Count > 0 ? DamageType.FIRE : DamageType.PHYSICAL);
            return shot;
        });
    }

    private Projectile BuildTemplate()
    {
        var impact = scene.CreateObject(Impact).AddComponent<ParticleSystem>();
        // Kept inactive like the shot below, so that the templates themselves never play or fly.
        impact.SceneObject.SetActive(false);
        var root = scene.CreateObject(Shot);
        root.AddComponent(new SphereCollider { Radius = 0.2f, IsTrigger = true });
        root.AddComponent(new KinematicBody { StopMask = 0 });
        root.AddComponent<Views.ProjectileTag>();
        var projectile = root.AddComponent<Projectile>();
        // 20 m/s is 0.3125 m a frame, less than the 0.4 m width of the shot's sphere, so its
        // positions in successive frames overlap.
        projectile.ProjectileSpeed = 20f;
        projectile.DamageTypeParticleSystems = [new DamageTypeParticleSystem(impact, DamageType.FIRE), new DamageTypeParticleSystem(impact, DamageType.ICE)];
        // Each trail is a child of the shot's root, so it moves along with the shot and belongs to
        // what is pooled.
        ParticleSystem Trail(string name)
        {
            var t = new SceneObject(name, root.Transform).AddComponent<ParticleSystem>();
            t.Looping = true;
            return t;
        }

        projectile.BurnObject = Trail("Burn Trail");
        projectile.ShockObject = Trail("Shock Trail");
        projectile.FreezeObject = Trail("Freeze Trail");
        projectile.PoisonObject = Trail("Poison Trail");
        projectile.CurseObject = Trail("Curse Trail");
        root.SetActive(false);
        return projectile;
    }

    /// <summary>
    /// Builds a box 1 m wide and deep and 2 m high around the point, with a hub whose events go to
    /// the log. Must be called inside host.Invoke.
    /// </summary>
    private void Combatant(string name, Vector3 at, FriendlyFireTag side)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = at;
        obj.AddComponent(new BoxCollider { Size = new Vector3(1f, 2f, 1f) });
        var hub = obj.AddComponent<CombatView>();
        hub.Configure(side, null);
        // The pattern is false for effects of other types, so only a Named made by GetFreshCopy
        // gets the mark.
        hub.OnApplyEffect += (e, owner) => log.Add($"{name} effect {e.Name}{(e is Named { Copy: true } ? " (copy)" : string.Empty)}");
        hub.OnApplyDamage += d =>
        {
            log.Add($"{name} damage {d.DamageValue} {d.DamageType}");
            hitTimes.Add((float)host.Clock.Time);
        };
    }

    /// <summary>
    /// An effect without behaviour that remembers whether it came from GetFreshCopy, which lets the
    /// log tell a handed-over copy from the instance the test made.
    /// </summary>
    private sealed class Named : Effect
    {
        public Named(string effectName, bool copy = false)
        {
            name = effectName;
            Copy = copy;
        }

        public bool Copy { get; }

        public override int CompareTo(Effect? other) => 0;

        public override Effect GetFreshCopy() => new Named(Name, copy: true);

        public override void End()
        {
        }

        public override void OnStart()
        {
        }

        public override void OnTick(float deltaTime)
        {
        }
    }
}
