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
using Models.Cards;
using Models.Combat;
using Models.Combat.Effects;
using Models.Enemy;
using NewModels.Player;
using Services.TQAPIService.Client;
using Views.Combat;
using Views.Fight;
using Views.HandItem;
using DamageRecord = Combat.Damage.Damage;

namespace Views.Player;

/// <summary>
/// The player's body in a fight: relays what hits the player from its hub to the fight's signals, beats the
/// fight's frame, and shows the player's state: camera shake, shields, armour, element power, dash and charm,
/// the teleport portal, the wand and played cards at the right hand.
/// </summary>
public class PlayerView : ViewElement, IPlayerFightView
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

    Vector3 IPlayerFightView.Position => Transform.Position;

    Vector3 IPlayerFightView.WandSpawnPosition => GetWandSpawnPosition();

    Vector3 IPlayerFightView.AimPointInFront => AutoAim?.GetPointInFront() ?? FallbackAimPoint();

    bool IPlayerFightView.SeesTarget => AutoAim?.SeesTarget ?? false;

    IPlayerMovement? IPlayerFightView.Movement => MovementView;

    public void Construct(ObjectPooler? objectPooler = null, App.Resources.ResourceConfig? resources = null)
    {
        pooler = objectPooler;
        weaponConfig = resources?.weaponConfig;
    }

    void IPlayerFightView.Init(PlayerModel model) => BindModel(model);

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

    void IPlayerFightView.SpawnWand(WandModel wand, Rarity rarity)
    {
        ArgumentNullException.ThrowIfNull(wand);
        var view = wandView ?? SpawnWeaponInHand();
        if (view is null)
        {
            return;
        }

        if (pooler is not null)
        {
            view.PoolElements(pooler);
        }

        view.Init(wand, rarity, pooler);
    }

    public Vector3 GetWandSpawnPosition() => wandView?.SpawnPosition ?? Vector3.Zero;

    void IPlayerFightView.Shoot(DamageType damageType, PlayerModel model) => wandView?.Shoot(damageType, model);

    void IPlayerFightView.Attack(WandModel wand, bool force) => PlayerAnimator?.Attack(wand, force);

    void IPlayerFightView.UpdateWeaponCooldown(WandModel wand) => PlayerAnimator?.UpdateWeaponCooldown(wand);

    void IPlayerFightView.StopMovement() => BlockMovement();

    /// <summary>Clears the movement vector and blocks walking until <see cref="RestoreMovement"/>.</summary>
    public void BlockMovement()
    {
        if (MovementView is not null)
        {
            MovementView.ResetMovementVector();
            MovementView.IsBlocked = true;
        }
    }

    public void RestoreMovement()
    {
        if (MovementView is not null)
        {
            MovementView.IsBlocked = false;
        }
    }

    void IPlayerFightView.PrepareCardView(CardInstance card)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (pooler is not null && card.RuntimeData?.CardView is { } template && !string.IsNullOrEmpty(card.Name))
        {
            Views.Skills.CardView.PoolTemplate(card.Name, template, pooler);
        }
    }

    ICardView? IPlayerFightView.CreateCardEffect(PlayerCard card)
    {
        ArgumentNullException.ThrowIfNull(card);
        var at = RightHandView?.SpawnPosition?.Position ?? Transform.Position;
        var name = card.CardInstance.Name;
        var taken = pooler is not null && pooler.ContainsObject(name) ? pooler.Take<Views.Skills.CardView>(name, at, Quaternion.Identity, null) : null;
        var obj = taken?.SceneObject ?? card.CardInstance.RuntimeData?.CardView?.Instantiate(at, Quaternion.Identity);
        return obj is null ? null : FindCardView(obj);
    }

    /// <summary>Per element, the first as many power particles as running cards of that element play; the rest stop.</summary>
    void IPlayerFightView.PlayPowerParticles(IReadOnlyList<ICardView> activeCards) => PlayPower(activeCards);

    private void PlayPower(IReadOnlyList<ICardView> activeCards)
    {
        ArgumentNullException.ThrowIfNull(activeCards);
        (CardType Type, List<ParticleSystem> List)[] elements =
        [
            (CardType.Burn, FireParticles),
            (CardType.Poison, PoisonParticles),
            (CardType.Frost, IceParticles),
            (CardType.Shock, ElectricityParticles),
            (CardType.Curse, CurseParticles),
        ];
        foreach (var (type, list) in elements)
        {
            var count = 0;
            foreach (var view in activeCards)
            {
                if (view.Card?.CardInstance.CardTypes.Contains(type) ?? false)
                {
                    count++;
                }
            }

            for (var i = 0; i < list.Count; i++)
            {
                if (i < count)
                {
                    list[i].Play();
                }
                else
                {
                    list[i].Stop();
                }
            }
        }
    }

    void IPlayerFightView.PlayManaChargeParticles() => ManaChargeParticles?.Play();

    void IPlayerFightView.SetCharmed(bool charmed) => CharmParticlesObject?.SetActive(charmed);

    void IPlayerFightView.Dash() => MovementView?.Dash();

    void IPlayerFightView.SwitchTarget(SwipeDirection direction) => AutoAim?.SwitchTarget(direction);

    void IPlayerFightView.LookTap() => MovementView?.LookTap();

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

    public void SetPositionAndRotation(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var controller = MovementView?.GetCharacterController();
        if (controller is not null)
        {
            controller.Enabled = false;
        }

        Transform.Position = target.Position;
        Transform.Rotation = target.Rotation;
        if (controller is not null)
        {
            controller.Enabled = true;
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

    // One signal serves every hit of the player; a copy of the view makes its own.
    private void OnHubDamage(DamageRecord damage)
    {
        if (SignalBus is { } bus)
        {
            damagedSignal.Fire(
                bus,
                (View: this, Damage: damage),
                static s => new PlayerSignals.PlayerViewApplyDamage(s.Damage, s.View),
                static (signal, s) => ReferenceEquals(signal.PlayerView, s.View),
                static (signal, s) => signal.Damage = s.Damage);
        }
    }

    private void OnHubPercentageDamage(float percentage, DamageType type, ICharacter dealer) =>
        SignalBus?.Fire(new PlayerSignals.PlayerViewApplyPercentageDamage(percentage, type, dealer, this));

    private void OnHubHeal(int value) => SignalBus?.Fire(new PlayerSignals.PlayerViewHealed(value, this));

    private void OnHubEffect(Effect effect, ICharacter? owner) => SignalBus?.Fire(new PlayerSignals.ApplyEffect(this, effect, owner!));

    private void OnHubBoosts(AllBoosts boosts)
    {
        playerModel?.Stats.ChangeBoosts(boosts);
        SignalBus?.Fire(new EffectsSignals.PlayerBoostsModified(boosts));
    }

    private void OnAttackAnimation() => SignalBus?.Fire(new PlayerSignals.AttackAnimationEvent());

    private void OnDashStart() => SetAll(DashParticles, true);

    private void OnDashEnd() => SetAll(DashParticles, false);

    private void OnAltarEntered() => Stop(MovementStopReason.Altar);

    private void OnAltarLeft() => Restore(MovementStopReason.Altar);

    private void OnSettingsOpened() => Stop(MovementStopReason.Settings);

    private void OnSettingsClosed() => Restore(MovementStopReason.Settings);

    private void OnTutorialEntered() => Stop(MovementStopReason.Tutorial);

    private void OnTutorialClosed() => Restore(MovementStopReason.Tutorial);

    // The reasons overlap (the settings opened on an altar): walking comes back only when none holds.
    private void Stop(MovementStopReason reason)
    {
        movementStops.Add(reason);
        BlockMovement();
    }

    private void Restore(MovementStopReason reason)
    {
        movementStops.Remove(reason);
        if (movementStops.Count == 0)
        {
            RestoreMovement();
        }
    }

    private void RefreshShields()
    {
        if (ShieldObjects is null || playerModel is null)
        {
            return;
        }

        var shielded = playerModel.Health.TotalShields > 0;
        foreach (var entry in ShieldObjects)
        {
            entry.Object.SetActive(shielded && entry.DamageType == playerModel.DamageType);
        }
    }

    private void RefreshArmor(Effect changed)
    {
        if (ShieldParticlesObjects is null || playerModel is null)
        {
            return;
        }

        foreach (var entry in ShieldParticlesObjects)
        {
            var armor = Array.Find(ArmorNames, a => a.Type == entry.DamageType).Armor;
            if (armor is null)
            {
                continue;
            }

            entry.Object.SetActive(playerModel.Effects.HasEffectNamed(armor));
        }
    }

    private void TeleportToArena(ArenaSignals.TeleportToPosition signal)
    {
        teleportTarget = signal.TargetPosition;
        teleportClock = 0f;
    }

    // The portal grows over the teleport time, the player waits as long again, then stands at the target facing forward.
    private void TeleportStep(float dt)
    {
        if (teleportClock < 0f)
        {
            return;
        }

        teleportClock += dt;
        var grow = TeleportTime > 0f ? Math.Clamp(teleportClock / TeleportTime, 0f, 1f) : 1f;
        if (TeleportPortalTransform is not null)
        {
            TeleportPortalTransform.LocalScale = new Vector3(grow);
        }

        if (teleportClock < 2f * TeleportTime)
        {
            return;
        }

        teleportClock = -1f;
        var controller = MovementView?.GetCharacterController();
        Transform.Position = teleportTarget;
        Transform.Rotation = Quaternion.Identity;
        controller?.SyncTransform();
        MovementView?.Init(this);
        if (TeleportPortalTransform is not null)
        {
            TeleportPortalTransform.LocalScale = Vector3.Zero;
        }
    }

    private Vector3 FallbackAimPoint()
    {
        var eye = VirtualCamera?.Transform ?? Transform;
        return eye.Position + (eye.Forward * FallbackAimRange);
    }

    private static ICardView? FindCardView(SceneObject obj)
    {
        foreach (var component in obj.GetComponents<Component>())
        {
            if (component is ICardView view)
            {
                return view;
            }
        }

        return null;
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
