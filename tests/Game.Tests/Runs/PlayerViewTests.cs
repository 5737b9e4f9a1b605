/*
 * Exercises the player's view components on a headless host: camera shake, attack pace, signal
 * relay, movement blocking, card particles, shield objects and teleporting. The constructor loads
 * a bare scene, and the tests create their objects in it through host.Invoke. Where signals or a
 * model are involved, they are handed to the view in that same call, before a frame runs. Time
 * then moves only when a test steps the host or calls a method that takes seconds, so the
 * assertions read a known moment.
 */
using App.Signals.Common;
using App.Signals.Gameplay;
using Combat.DamageEnum;
using Engine.Hosting;
using Engine.Scenes;
using Engine.World.Animation;
using Engine.World.Effects;
using Game.Tests.Combat;
using Models.Cards;
using Models.Combat;
using NewModels.Player;
using Services.TQAPIService.Client;
using Views.Combat;
using Views.Fight;
using Views.Player;
using DamageRecord = Combat.Damage.Damage;

namespace Game.Tests.Runs;

/// <summary>The player view's camera shake and hands' attack pace.</summary>
public sealed class PlayerViewTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so a host and its scene are not shared
    /// between cases.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly Scene scene;

    public PlayerViewTests()
    {
        // The scene builder is empty: what a test finds in the scene is what it put there.
        host.Scenes.Register("Fight", _ => { });
        // RunTask drives the asynchronous load to its end, so the scene is ready before the test
        // body starts.
        scene = host.RunTask(() => host.Scenes.LoadSceneAsync("Fight"));
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A shake of 0.5 is already running when the second one arrives. 0.3 and 0 leave the gain at
    /// 0.5, an equal 0.5 makes no difference, and 0.7 takes over.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.5f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.7f, 0.7f)]
    [InlineData(0f, 0.5f)]
    public void A_weaker_shake_never_interrupts_a_stronger_one(float amplitude, float gain)
    {
        var view = host.Invoke(() => scene.CreateObject("Player").AddComponent<PlayerView>());
        view.ShakeTimer = 0.4f;
        // This differs from the 0.5 passed next, so a gain of 0.5 proves that the argument decides
        // the strength and not this setting.
        view.ShakeAmplitude = 0.2f;
        view.DoCamShake(0.5f);

        view.DoCamShake(amplitude);

        Assert.Equal(gain, view.CameraNoiseGain, 4);
    }

    [Fact]
    public void A_shake_fades_linearly_from_its_amplitude_over_the_shake_time()
    {
        var view = host.Invoke(() => scene.CreateObject("Player").AddComponent<PlayerView>());
        view.ShakeTimer = 0.4f;
        view.DoCamShake(0.7f);

        // Half of the 0.4 s has passed, so the gain is 0.7 * (1 - 0.2 / 0.4) = 0.35.
        view.FadeShake(0.2f);
        Assert.Equal(0.35f, view.CameraNoiseGain, 4);

        // A new shake is measured against the gain left now, not the amplitude the old one began
        // with: 0.3 loses to 0.35, while 0.4 wins although it is below 0.7.
        view.DoCamShake(0.3f);
        Assert.Equal(0.35f, view.CameraNoiseGain, 4);
        view.DoCamShake(0.4f);
        // The winning shake restarts the full 0.4 s, so 0.2 s later it is at half of 0.4. Had the
        // old timer gone on, the gain would already be 0.
        view.FadeShake(0.2f);
        Assert.Equal(0.2f, view.CameraNoiseGain, 4);
        // One second overshoots the 0.2 s that remain; the gain must stop at exactly 0 and not
        // turn negative.
        view.FadeShake(1f);
        Assert.Equal(0f, view.CameraNoiseGain);
    }

    /// <summary>
    /// The speed is clip length over cooldown: 1 / 0.5 = 2 and 0.6 / 1.2 = 0.5. A zero cooldown
    /// would divide to infinity and an endless one to a frozen animation, so the results end at 20
    /// and 0.05.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 2f)]
    [InlineData(0.6f, 1.2f, 0.5f)]
    [InlineData(1f, 0f, 20f)]
    [InlineData(1f, float.PositiveInfinity, 0.05f)]
    public void One_attack_animation_lasts_one_cooldown_and_a_zero_or_endless_cooldown_is_bounded(float clip, float cooldown, float speed) =>
        Assert.Equal(speed, PlayerAnimator.AttackTimeFor(clip, cooldown), 4);

    [Fact]
    public void The_heartbeat_fires_every_frame_without_a_model_and_the_hub_relays_as_signals()
    {
        var bus = FightRig.Bus();
        // One list takes the entries of all the subscriptions, so the final comparison checks
        // order and count as well as content.
        var log = new List<string>();
        bus.Subscribe<PlayerSignals.InitializeMap>(() => log.Add("map"));
        bus.Subscribe<PlayerSignals.InitializePlayerView>(() => log.Add("init view"));
        bus.Subscribe<PlayerSignals.PlayerViewUpdated>(() => log.Add("beat"));
        bus.Subscribe<PlayerSignals.PlayerViewApplyDamage>(s => log.Add($"damage {s.Damage.DamageValue} {s.PlayerView.Name}"));
        bus.Subscribe<PlayerSignals.PlayerViewHealed>(s => log.Add($"heal {s.HealValue}"));
        var (view, hub) = host.Invoke(() =>
        {
            var obj = scene.CreateObject("Player");
            var h = obj.AddComponent<CombatView>();
            h.Configure(FriendlyFireTag.Player, null);
            var v = obj.AddComponent<PlayerView>();
            v.CombatView = h;
            v.SignalBus = bus;
            return (v, h);
        });
        // The map and view signals come once, then one beat for each of the three frames, although
        // no model was given to the view.
        host.RunFrames(3);
        // Damage and healing enter at the hub, and the view passes them on to the bus with itself
        // as the sender.
        hub.ApplyDamage(new DamageRecord(12, null, DamageType.FIRE, false, false));
        hub.FlatHealAllListeners(5);

        Assert.Equal(["map", "init view", "beat", "beat", "beat", "damage 12 Player", "heal 5"], log);
        Assert.Null(view.PlayerModel);
    }

    /// <summary>
    /// Each reason is held separately: closing the settings does not release the altar's hold, and
    /// leaving the altar does not release the settings' hold. A closing signal without its opening
    /// leaves movement free.
    /// </summary>
    [Theory]
    [InlineData(new[] { "altar in" }, true)]
    [InlineData(new[] { "altar in", "altar out" }, false)]
    [InlineData(new[] { "altar in", "settings open", "settings closed" }, true)]
    [InlineData(new[] { "altar in", "settings open", "settings closed", "altar out" }, false)]
    [InlineData(new[] { "settings open", "altar in", "altar out" }, true)]
    [InlineData(new[] { "tutorial in", "settings open" }, true)]
    [InlineData(new[] { "tutorial in", "tutorial closed" }, false)]
    [InlineData(new[] { "settings closed" }, false)]
    public void Movement_stays_stopped_while_any_reason_to_stop_holds(string[] steps, bool blocked)
    {
        var bus = FightRig.Bus();
        var movement = host.Invoke(() =>
        {
            var obj = scene.CreateObject("Player");
            var m = obj.AddComponent<PlayerMovementView>();
            m.Construct(bus);
            var v = obj.AddComponent<PlayerView>();
            v.MovementView = m;
            v.SignalBus = bus;
            return m;
        });
        // One frame runs first so that the components have started before signals are fired at
        // them.
        host.Step();
        foreach (var step in steps)
        {
            switch (step)
            {
                case "altar in": bus.Fire(new BuffGiverSignals.EnterBuffGiver(null!)); break;
                case "altar out": bus.Fire(new BuffGiverSignals.ExitBuffGiver()); break;
                case "settings open": bus.Fire(new SettingsSignals.SettingsUIOpened()); break;
                case "settings closed": bus.Fire(new SettingsSignals.SettingsUIClosed()); break;
                case "tutorial in": bus.Fire(new TutorialViewSignals.PlayerEnterTutorialView()); break;
                // This branch takes "tutorial closed" and also any unknown text, so a new step
                // name needs its own case above.
                default: bus.Fire(new TutorialViewSignals.PlayerClosedTutorialUI("Movement")); break;
            }
        }

        Assert.Equal(blocked, movement.IsBlocked);
    }

    [Fact]
    public void Power_particles_play_one_per_running_card_of_their_element()
    {
        var model = FightRig.Player(FightRig.Bus(), FightRig.Clock());
        var view = host.Invoke(() =>
        {
            var obj = scene.CreateObject("Player");
            var v = obj.AddComponent<PlayerView>();
            for (var i = 0; i < 5; i++)
            {
                v.FireParticles.Add(new SceneObject("Fire " + i, obj.Transform).AddComponent<ParticleSystem>());
                v.PoisonParticles.Add(new SceneObject("Poison " + i, obj.Transform).AddComponent<ParticleSystem>());
            }

            // Stopped and cleared first, so that a system found playing later was started by
            // PlayPowerParticles.
            foreach (var p in v.FireParticles.Concat(v.PoisonParticles))
            {
                p.Stop(clear: true);
            }

            return v;
        });
        ICardView Card(params CardType[] types) => new RunningCard(new PlayerCard(FightRig.Card("c", types), model));

        host.Invoke(() =>
        {
            ((IPlayerFightView)view).PlayPowerParticles([Card(CardType.Burn, CardType.Poison), Card(CardType.Burn), Card(CardType.Burn)]);
            return 0;
        });

        // Three cards carry Burn and one carries Poison, so the first three fire systems and the
        // first poison system play. The two-element card counts once for each element.
        Assert.Equal([true, true, true, false, false], view.FireParticles.Select(p => p.IsPlaying));
        Assert.Equal([true, false, false, false, false], view.PoisonParticles.Select(p => p.IsPlaying));
    }

    [Fact]
    public void Attacks_cycle_through_six_triggers_and_one_during_an_attack_waits_unless_forced()
    {
        var wand = FightRig.Player(FightRig.Bus(), FightRig.Clock()).WandModel;
        var (hands, animator) = host.Invoke(() =>
        {
            var obj = scene.CreateObject("Hands");
            var a = obj.AddComponent<Animator>();
            a.AddClip(new AnimationClip("Attack0", 1f));
            var h = obj.AddComponent<PlayerAnimator>();
            h.Animator = a;
            return (h, a);
        });
        var used = new List<int>();
        // Seven attacks, each ended before the next, show the wrap: the index runs from 0 to 5 and
        // returns to 0.
        for (var i = 0; i < 7; i++)
        {
            hands.Attack(wand, force: false);
            used.Add(hands.AttackAnimationIndex);
            hands.OnAnimationAttackEndEvent();
        }

        // The cycle stands at 0 with no attack running, so the first call takes 1. The second
        // comes before an end event and leaves the index at 1; the forced one moves on to 2 at
        // once.
        hands.Attack(wand, force: false);
        hands.Attack(wand, force: false);
        var waited = hands.AttackAnimationIndex;
        hands.Attack(wand, force: true);

        Assert.Equal([0, 1, 2, 3, 4, 5, 0], used);
        Assert.Equal(1, waited);
        Assert.Equal(2, hands.AttackAnimationIndex);
        Assert.True(animator.IsTriggerSet("Attack2"));
        Assert.Equal(1f, animator.GetFloat(PlayerAnimator.AttackSpeedParameter), 4);

        // After a pause in attacking the cycle starts again from the first trigger.
        hands.OnAnimationAttackEndEvent();
        // Two frames without an attack are enough of a pause. The loop above ran no frames between
        // attacks, which is why its cycle carried on.
        host.RunFrames(2);
        hands.Attack(wand, force: false);
        Assert.Equal(0, hands.AttackAnimationIndex);
    }

    [Fact]
    public void Shields_show_in_the_current_damage_type_only_while_the_player_has_shields()
    {
        var model = FightRig.Player(FightRig.Bus(), FightRig.Clock());
        var view = host.Invoke(() =>
        {
            var obj = scene.CreateObject("Player");
            var v = obj.AddComponent<PlayerView>();
            // One object per shot type, so that the test can tell which type is shown and that the
            // others stay hidden.
            foreach (var type in PlayerLook.ShotTypes)
            {
                v.ShieldObjects!.Add(new Views.DamageTypeObject(new SceneObject("Shield " + type, obj.Transform), type));
            }

            ((IPlayerFightView)v).Init(model);
            return v;
        });
        host.Step();
        Assert.DoesNotContain(view.ShieldObjects!, e => e.Object.ActiveSelf);

        model.AddDamageTypeToQueue(DamageType.FIRE, 10f);
        var id = model.Health.Shields.AddShieldInstance(50);
        // No frame runs between adding the shield and this check: the objects follow the model's
        // change directly. The same holds for the type change and the removal below.
        Assert.Equal([DamageType.FIRE], view.ShieldObjects!.Where(e => e.Object.ActiveSelf).Select(e => e.DamageType));

        // A new damage type while the shield stands recolours it.
        model.AddDamageTypeToQueue(DamageType.CURSE, 10f);
        Assert.Equal([DamageType.CURSE], view.ShieldObjects!.Where(e => e.Object.ActiveSelf).Select(e => e.DamageType));

        model.Health.RemoveShieldInstance(id);
        Assert.DoesNotContain(view.ShieldObjects!, e => e.Object.ActiveSelf);
    }

    [Fact]
    public void A_teleport_grows_the_portal_waits_then_stands_the_player_at_the_target_facing_forward()
    {
        var bus = FightRig.Bus();
        var (view, portal) = host.Invoke(() =>
        {
            var obj = scene.CreateObject("Player");
            // Starting at a 120 degree turn makes the identity rotation at the end prove that the
            // teleport resets the facing.
            obj.Transform.Rotation = Transform.FromEuler(new System.Numerics.Vector3(0f, 120f, 0f));
            var p = new SceneObject("Portal", obj.Transform);
            p.Transform.LocalScale = System.Numerics.Vector3.Zero;
            var v = obj.AddComponent<PlayerView>();
            v.TeleportPortalTransform = p.Transform;
            v.TeleportTime = 0.25f;
            v.SignalBus = bus;
            return (v, p.Transform);
        });
        host.Step();
        bus.Fire(new global::App.Signals.Views.Arenas.ArenaSignals.TeleportToPosition { TargetPosition = new System.Numerics.Vector3(4f, 0f, 9f) });

        // By now the portal is full size and the player has not moved, so growth and relocation
        // are separate stages.
        host.RunFrames(15);
        Assert.Equal(1f, portal.LocalScale.X, 3);
        Assert.Equal(System.Numerics.Vector3.Zero, view.Transform.Position);

        // The later frames cover the wait and the move, after which the portal is back at zero
        // scale.
        host.RunFrames(20);
        Assert.Equal(new System.Numerics.Vector3(4f, 0f, 9f), view.Transform.Position);
        Assert.Equal(System.Numerics.Quaternion.Identity, view.Transform.Rotation);
        Assert.Equal(0f, portal.LocalScale.X);
    }

    /// <summary>
    /// Carries a card for the particle test and nothing else; its lifecycle methods are
    /// deliberately empty.
    /// </summary>
    private sealed class RunningCard(PlayerCard card) : ICardView
    {
        public PlayerCard? Card => card;

        /// <summary>
        /// The card parameter hides the constructor's card inside this method; the Card property
        /// keeps returning the constructor's.
        /// </summary>
        public void Init(PlayerModel owner, IPlayerFightView ownerView, PlayerCard card, CardsStatisticsRepository repository, Rarity rarity, Action onEnded)
        {
        }

        public void ResetDuration()
        {
        }

        public void ExtendDuration(float seconds)
        {
        }
    }
}
