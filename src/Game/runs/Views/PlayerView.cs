using System.Numerics;
using App.Pools;
using App.Signals.Common;
using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Combat.DamageEnum;
using Engine.Composition;
using Engine.Scenes;
using Engine.World.Effects;
using Engine.World.Rendering;
using NewModels.Player;
using Views.Combat;
using Views.Fight;
using Views.HandItem;

namespace Views.Player;

/// <summary>
/// The player's body in a fight: relays what hits the player from its hub to the fight's signals, beats the
/// fight's frame, and shows the player's state: camera shake, shields, armour, element power, dash and charm,
/// the teleport portal, the wand and played cards at the right hand.
/// </summary>
public partial class PlayerView : ViewElement, IPlayerFightView
{
    /// <summary>Without aim assistance the shots go this far straight ahead.</summary>
    public const float FallbackAimRange = 30f;

    private static readonly (DamageType Type, string Armor)[] ArmorNames =
    [
        (DamageType.FIRE, "Burn Armor"),
        (DamageType.POISON, "Poison Armor"),
        (DamageType.ICE, "Frost Armor"),
        (DamageType.ELECTRICITY, "Shock Armor"),
        (DamageType.CURSE, "Curse Armor"),
    ];

    private ObjectPooler? pooler;

    // The frame's heartbeat says only "this view": one signal serves every frame.
    private PlayerSignals.PlayerViewUpdated? heartbeat;
    private ReusedSignal<PlayerSignals.PlayerViewApplyDamage> damagedSignal;
    private WandView? wandView;
    private PlayerModel? playerModel;
    private Vector3 lastPos;
    private bool started;
    private bool subscribed;
    private App.Resources.WeaponConfig? weaponConfig;
    private readonly HashSet<MovementStopReason> movementStops = [];
    private bool hubHooked;
    private float teleportClock = -1f;
    private Vector3 teleportTarget;

    public event Action? PositionChanged;

    public HandView? LeftHandView { get; set; }

    public HandView? RightHandView { get; set; }

    public Transform? PointForEnemyAimTransform { get; set; }

    public Vector3 PointForEnemyAim => (PointForEnemyAimTransform ?? Transform).Position;

    public CombatView? CombatView { get; set; }

    public PlayerMovementView? MovementView { get; set; }

    public PlayerAnimator? PlayerAnimator { get; set; }

    public DropPuller? DropPuller { get; set; }

    public Transform? TeleportPortalTransform { get; set; }

    public float TeleportTime { get; set; } = 0.25f;

    public ParticleSystem? ManaChargeParticles { get; set; }

    public List<ParticleSystem> FireParticles { get; set; } = [];

    public List<ParticleSystem> PoisonParticles { get; set; } = [];

    public List<ParticleSystem> ElectricityParticles { get; set; } = [];

    public List<ParticleSystem> IceParticles { get; set; } = [];

    public List<ParticleSystem> CurseParticles { get; set; } = [];

    public List<DamageTypeObject>? ShieldObjects { get; set; } = [];

    public List<DamageTypeObject>? ShieldParticlesObjects { get; set; } = [];

    public SceneObject? CharmParticlesObject { get; set; }

    public List<SceneObject>? DashParticles { get; set; } = [];

    public IAimAssist? AutoAim { get; set; }

    /// <summary>The aim a charm holds on its charmer (the auto-aim component); none leaves charms without a lock.</summary>
    public Views.Fight.IPlayerAutoAim? AimLock { get; set; }

    /// <summary>The first-person camera; its shake follows <see cref="CameraNoiseGain"/>.</summary>
    public Camera? VirtualCamera { get; set; }

    /// <summary>Seconds a shake takes to fade out.</summary>
    public float ShakeTimer { get; set; } = 0.4f;

    public float ShakeAmplitude { get; set; } = 0.12f;

    /// <summary>The wand spawned into the right hand when the game's weapon configuration is not at hand (sandboxes).</summary>
    public SceneTemplate? WandTemplate { get; set; }

    /// <summary>The shot this scene pools for the wand; the wand comes from the weapon configuration without one.</summary>
    public Views.Projectiles.Projectile? WandProjectile { get; set; }

    /// <summary>The shake's amplitude now; it fades linearly to zero over <see cref="ShakeTimer"/>.</summary>
    public float CameraNoiseGain { get; private set; }

    public float CurrentShakeAmplitude { get; private set; }

    public PlayerModel? PlayerModel
    {
        get => playerModel;
        set => playerModel = value;
    }

    public WandView? WandView => wandView;

    /// <summary>The game's weapon configuration, once the container gave it.</summary>
    public App.Resources.WeaponConfig? WeaponConfig => weaponConfig;

    /// <summary>The fight's pool, which card views and their attacks return to.</summary>
    public ObjectPooler? Pooler => pooler;

    public void Construct(ObjectPooler? objectPooler = null, App.Resources.ResourceConfig? resources = null)
    {
        pooler = objectPooler;
        weaponConfig = resources?.weaponConfig;
    }

    /// <summary>Binds the model (again, when one was bound), then sets up movement and the orb magnet.</summary>
    private void BindModel(PlayerModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (playerModel is { } old)
        {
            old.Health.Shields.ValueChanged -= RefreshShields;
            old.DamageTypeChanged -= RefreshShields;
            old.WandModel.OnDamageTypeSet -= RefreshShields;
            old.Effects.OnModelEffectAdded -= RefreshArmor;
            old.Effects.OnModelEffectRemoved -= RefreshArmor;
        }

        playerModel = model;
        model.Health.Shields.ValueChanged += RefreshShields;
        model.DamageTypeChanged += RefreshShields;

        // The model never raises its own damage-type event; its damage-type queue sets the wand's type, so the
        // shield follows that instead of keeping the colour it had when the shield came up.
        model.WandModel.OnDamageTypeSet += RefreshShields;
        model.Effects.OnModelEffectAdded += RefreshArmor;
        model.Effects.OnModelEffectRemoved += RefreshArmor;
        MovementView?.Init(this);
        DropPuller?.Init(model);
    }

    public WandView? SpawnWeaponInHand()
    {
        if ((weaponConfig?.WandView ?? WandTemplate) is not { } template || RightHandView?.SpawnPosition is not { } hand)
        {
            return null;
        }

        var wand = template.Instantiate(hand);
        wand.Transform.LocalPosition = Vector3.Zero;
        wand.Transform.LocalRotation = Quaternion.Identity;
        wandView = wand.GetComponent<WandView>();
        if (wandView is not null)
        {
            wandView.Projectile ??= WandProjectile;
        }

        return wandView;
    }

    public Vector3 GetWandSpawnPosition() => wandView?.SpawnPosition ?? Vector3.Zero;

    public void EnteredAreaIndicator(Views.Skills.SkillAreaIndicator indicator) => SignalBus?.Fire(indicator.EnteredSignal);

    public void LeftAreaIndicator(Views.Skills.SkillAreaIndicator indicator) => SignalBus?.Fire(indicator.LeftSignal);

    public Vector3 GetCenteredPosition()
    {
        var p = Transform.Position;
        return new Vector3(p.X, p.Y + (LeftHandView?.Transform.Position.Y ?? 0f), p.Z);
    }

    /// <summary>A shake of <paramref name="overrideAmplitude"/> (0: the default); a weaker shake never cuts a stronger one short.</summary>
    public void DoCamShake(float overrideAmplitude)
    {
        var amplitude = overrideAmplitude == 0f ? ShakeAmplitude : overrideAmplitude;
        if (CameraNoiseGain < amplitude)
        {
            CameraNoiseGain = amplitude;
            CurrentShakeAmplitude = amplitude;
            VirtualCamera?.Shake(amplitude, ShakeTimer);
        }
    }

    // The parts are wired in after the component is added, so they are hooked when the object first runs.
    protected override void Start() => HookComponents();

    protected override void OnEnable()
    {
        if (SignalBus is null || subscribed)
        {
            return;
        }

        subscribed = true;
        SignalBus.Subscribe<BuffGiverSignals.EnterBuffGiver>(OnAltarEntered);
        SignalBus.Subscribe<BuffGiverSignals.ExitBuffGiver>(OnAltarLeft);
        SignalBus.Subscribe<SettingsSignals.SettingsUIOpened>(OnSettingsOpened);
        SignalBus.Subscribe<SettingsSignals.SettingsUIClosed>(OnSettingsClosed);
        SignalBus.Subscribe<TutorialViewSignals.PlayerEnterTutorialView>(OnTutorialEntered);
        SignalBus.Subscribe<TutorialViewSignals.PlayerClosedTutorialUI>(OnTutorialClosed);
        SignalBus.Subscribe<ArenaSignals.TeleportToPosition>(TeleportToArena);
    }

    protected override void OnDisable()
    {
        if (SignalBus is null || !subscribed)
        {
            return;
        }

        // The scene's bus may have ended these already when the scene is unloaded.
        subscribed = false;
        _ = SignalBus.TryUnsubscribe<BuffGiverSignals.EnterBuffGiver>(OnAltarEntered);
        _ = SignalBus.TryUnsubscribe<BuffGiverSignals.ExitBuffGiver>(OnAltarLeft);
        _ = SignalBus.TryUnsubscribe<SettingsSignals.SettingsUIOpened>(OnSettingsOpened);
        _ = SignalBus.TryUnsubscribe<SettingsSignals.SettingsUIClosed>(OnSettingsClosed);
        _ = SignalBus.TryUnsubscribe<TutorialViewSignals.PlayerEnterTutorialView>(OnTutorialEntered);
        _ = SignalBus.TryUnsubscribe<TutorialViewSignals.PlayerClosedTutorialUI>(OnTutorialClosed);
        _ = SignalBus.TryUnsubscribe<ArenaSignals.TeleportToPosition>(TeleportToArena);
    }

    protected override void Update()
    {
        if (!started)
        {
            started = true;
            OnEnable();
            SignalBus?.Fire(new PlayerSignals.InitializeMap(SceneObject));
            SetAll(ShieldObjects, false);
            SetAll(ShieldParticlesObjects, false);
            lastPos = Transform.Position;
            SignalBus?.Fire(new PlayerSignals.InitializePlayerView(this));
        }

        var dt = Host.Clock.DeltaTime;
        if (Vector3.DistanceSquared(Transform.Position, lastPos) >= 1e-10f)
        {
            lastPos = Transform.Position;
            PositionChanged?.Invoke();
        }

        FadeShake(dt);
        TeleportStep(dt);
        SignalBus?.Fire(heartbeat ??= new PlayerSignals.PlayerViewUpdated(this));
    }

    /// <summary>Lowers the shake linearly from its amplitude to zero over <see cref="ShakeTimer"/>.</summary>
    internal void FadeShake(float deltaTime)
    {
        if (CameraNoiseGain > 0f)
        {
            var rate = ShakeTimer > 0f ? CurrentShakeAmplitude / ShakeTimer : float.PositiveInfinity;
            CameraNoiseGain = MathF.Max(0f, CameraNoiseGain - (deltaTime * rate));
        }
    }

    private void HookComponents()
    {
        if (hubHooked)
        {
            return;
        }

        hubHooked = true;
        if (CombatView is { } hub)
        {
            hub.OnApplyDamage += OnHubDamage;
            hub.OnApplyPercentageDamage += OnHubPercentageDamage;
            hub.OnHeal += OnHubHeal;
            hub.OnApplyEffect += OnHubEffect;
            hub.ModifyTempBoosts += OnHubBoosts;
        }

        if (MovementView is { } movement)
        {
            movement.OnDashStart += OnDashStart;
            movement.OnDashEnd += OnDashEnd;
        }

        if (PlayerAnimator is { } animator)
        {
            animator.AttackAnimationEvent += OnAttackAnimation;
        }
    }

    private Vector3 FallbackAimPoint()
    {
        var eye = VirtualCamera?.Transform ?? Transform;
        return eye.Position + (eye.Forward * FallbackAimRange);
    }

    private static void SetAll(List<DamageTypeObject>? list, bool active)
    {
        if (list is null)
        {
            return;
        }

        foreach (var entry in list)
        {
            entry.Object.SetActive(active);
        }
    }

    private static void SetAll(List<SceneObject>? list, bool active)
    {
        if (list is null)
        {
            return;
        }

        foreach (var obj in list)
        {
            obj.SetActive(active);
        }
    }
}
