/*
 * Exercises CombatView, a component whose methods raise combat events, and
 * CollisionTriggerActionView, which turns trigger contacts into enter and exit events. The
 * constructor gives each test its own headless host with an empty scene, and Dispose ends that
 * host. Objects are created through host.Invoke, while most raises are called straight from the
 * test body. Listeners write to a local log that is compared as an exact sequence, so the order of
 * subscriptions and raises is part of what is expected.
 */
using System.Numerics;
using Combat.DamageEnum;
using Engine.Hosting;
using Engine.Scenes;
using Engine.World.Physics;
using Models.Combat;
using Models.Combat.Effects;
using Views;
using Views.Combat;
using Views.Player;
using DamageRecord = Combat.Damage.Damage;

namespace Game.Tests.Attacks;

public sealed class CombatViewTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Scene scene;

    public CombatViewTests()
    {
        host.Scenes.Register("Fight", _ => { });
        scene = host.RunTask(() => host.Scenes.LoadSceneAsync("Fight"));
    }

    public void Dispose() => host.Dispose();

    private CombatView Hub(string name = "Enemy") => host.Invoke(() => scene.CreateObject(name).AddComponent<CombatView>());

    [Fact]
    public void Every_raise_reaches_its_listeners_in_order_with_its_arguments_and_without_listeners_does_nothing()
    {
        var hub = Hub();
        // Raised before anything subscribes: an event raised without a null check would throw here
        // and fail the test.
        hub.ApplyDamage(new DamageRecord(5, null, DamageType.FIRE, false, false));
        hub.TriggerAttackEvent();

        var log = new List<string>();
        // Held in a variable so that the second listener can check by reference that it receives
        // this very record and not an equal one.
        var hit = new DamageRecord(12, null, DamageType.FIRE, false, false);
        hub.OnApplyDamage += d => log.Add($"first {d.DamageValue}");
        hub.OnApplyDamage += d => log.Add(ReferenceEquals(d, hit) ? "second same record" : "second copy");
        hub.OnApplyEffect += (e, owner) => log.Add($"effect {e.GetType().Name} owner {owner?.ToString() ?? "none"}");
        hub.OnApplyPercentageDamage += (p, type, _) => log.Add($"percent {p} {type}");
        hub.OnHeal += v => log.Add($"heal {v}");
        hub.ModifyTempBoosts += b => log.Add($"boost {b.MovementSpeedPercentageModifier}");
        hub.AttackTrigger += () => log.Add("attack");
        hub.ActionTrigger += () => log.Add("action");
        hub.ReviveTrigger += () => log.Add("revive");

        hub.ApplyDamage(hit);
        hub.ApplyEffect(new Mark(), null);
        hub.ApplyPercentageDamage(10f, DamageType.POISON, null!);
        hub.FlatHealAllListeners(7);
        hub.ModifyTempBoostInAllListeners(new AllBoosts { MovementSpeedPercentageModifier = 70 });
        hub.TriggerAttackEvent();
        hub.TriggerActionEvent();
        hub.TriggerReviveEvent();

        Assert.Equal(["first 12", "second same record", "effect Mark owner none", "percent 10 POISON", "heal 7", "boost 70", "attack", "action", "revive"], log);
    }

    [Fact]
    public void A_raise_works_on_the_listeners_it_began_with()
    {
        var hub = Hub();
        var log = new List<string>();
        // Declared before its value exists because the second listener captures the variable, not
        // its content. The lambda reads it only when the raise runs, and by then it is assigned.
        Action? second = null;
        void SelfRemoving()
        {
            log.Add("rig");
            // Delegates are immutable, so removing a listener here builds a new list for the next
            // raise and leaves the running one untouched.
            hub.DeathTrigger -= SelfRemoving;
        }

        hub.DeathTrigger += SelfRemoving;
        hub.DeathTrigger += () =>
        {
            log.Add("view");
            hub.DeathTrigger -= second;
        };
        second = () => log.Add("multishot");
        hub.DeathTrigger += second;

        hub.TriggerDeathEvent();
        hub.TriggerDeathEvent();

        // The first raise logs all three, although two are unsubscribed on the way; the second
        // finds only the view listener left.
        Assert.Equal(["rig", "view", "multishot", "view"], log);
    }

    [Fact]
    public void The_hub_is_looked_up_on_the_touched_collider_own_object_and_a_copy_starts_deaf()
    {
        var (body, part) = host.Invoke(() =>
        {
            var root = scene.CreateObject("Enemy");
            root.AddComponent<CombatView>().Configure(FriendlyFireTag.Enemy, null);
            var b = root.AddComponent(new SphereCollider());
            // The child has a collider but no hub, so the null expected for it shows that the
            // lookup does not climb to the parent.
            var child = new SceneObject("Shield", root.Transform);
            return (b, child.AddComponent(new SphereCollider()));
        });

        Assert.NotNull(CombatView.On(body));
        Assert.Null(CombatView.On(part));
        // Configure was given null as its second argument, and the aiming point is then the
        // object's own transform.
        Assert.Same(body.Transform, CombatView.On(body)!.AimingPoint);

        var template = CombatView.On(body)!;
        var heard = 0;
        // Subscribed before the copy is made; a copy that carried its listeners along would raise
        // this count to 1.
        template.OnApplyDamage += _ => heard++;
        var copy = host.Invoke(() => SceneObject.Instantiate(template.SceneObject).GetComponent<CombatView>()!);
        copy.ApplyDamage(new DamageRecord(1, null, DamageType.PHYSICAL, false, false));

        Assert.Equal(0, heard);
        Assert.Equal(FriendlyFireTag.Enemy, copy.FriendlyTag);
    }

    [Fact]
    public void The_trigger_action_view_raises_for_the_player_only()
    {
        var log = new List<string>();
        host.Invoke(() =>
        {
            var entry = scene.CreateObject("ArenaEntry");
            // The box reaches 2 m from the origin on each axis, so the player and the shot, both
            // left at the origin, start inside it.
            entry.AddComponent(new BoxCollider { Size = new Vector3(4f), IsTrigger = true, IsStatic = true });
            var view = entry.AddComponent<CollisionTriggerActionView>();
            view.OnEnter += p => log.Add("enter " + p.Name);
            view.OnExit += p => log.Add("exit " + p.Name);

            var player = scene.CreateObject("Player");
            player.AddComponent(new SphereCollider { Radius = 0.4f });
            player.AddComponent<PlayerView>();

            var shot = scene.CreateObject("Shot");
            shot.AddComponent(new SphereCollider { Radius = 0.1f, IsTrigger = true });
            shot.AddComponent<ProjectileTag>();
            return 0;
        });

        host.Step();
        // At 10 m the player's 0.4 m sphere is well clear of the box, so the next step has to
        // report the exit.
        host.Invoke(() => scene.FindObject("Player")!.Transform.Position = new Vector3(10f, 0f, 0f));
        host.Step();

        Assert.Equal(["enter Player", "exit Player"], log);
        Assert.True(host.Invoke(() => ProjectileTag.IsOn(scene.FindObject("Shot")!.GetComponent<Collider>()!)));
    }

    /// <summary>
    /// Its behaviour is empty because the test reads only its type name.
    /// </summary>
    private sealed class Mark : Effect
    {
        public override int CompareTo(Effect? other) => 0;

        public override Effect GetFreshCopy() => new Mark();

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
