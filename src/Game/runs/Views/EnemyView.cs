using System.Numerics;
using App.Pools;
using App.Signals.Gameplay;
using Engine.Audio;
using Engine.Composition;
using Engine.Scenes;
using Engine.World.Animation;
using Engine.World.Navigation;
using Engine.World.Physics;
using Models.Combat;
using Models.Enemy;
using Models.Enemy.Strategies;
using Views.Combat;
using Views.Enemy.Movement;
using Views.Fight;
using Views.Player;
using Views.Skills;

namespace Views.Enemy;

/// <summary>
/// One enemy in the world: its figure, colliders, hit hub, mover and orb dropper. It relays every hit to the
/// enemy signals (the enemies controller changes the model) and answers the sight questions of the movement.
/// Pooled by <see cref="Id"/>; the model stays attached across lives.
/// </summary>
public partial class EnemyView : ViewElement, IEnemyFightView
{
    public const string DeathAnimationTrigger = "DeathAnimationTrigger";
    public const string DamageReceivedAnimationTrigger = "DamageReceivedAnimationTrigger";
    public const string AttackAnimationTrigger = "AttackAnimationTrigger";
    public const string ActionAnimationTrigger = "ActionAnimationTrigger";
    public const string ReviveAnimationTrigger = "ReviveAnimationTrigger";
    public const string RevivedAnimationTrigger = "RevivedAnimationTrigger";
    public const string IsReviveAnimation = "IsReviveAnimation";

    /// <summary>Seconds the corpse takes to sink before it goes back to the pool.</summary>
    public const float CorpseDelay = 1f;

    private const float Epsilon = 1e-5f;
    // The sight casts stop a little past the player: nothing beyond it can answer whether the player is seen,
    // and an open-ended cast would walk the whole level's grid.
    private const float CastPastPlayer = 4f;

    /// <summary>Length of the short ray a point's sight test tries before the whole ray to the player.</summary>
    public const float NearSightRay = 4f;

    // Anything but the player and shots hides what lies behind it.
    private static readonly Func<Collider, bool> BlocksSight = static c => !ProjectileTag.IsOn(c) && c.SceneObject.GetComponent<PlayerView>() is null;

    private readonly List<Collider> enemyColliders = [];
    private readonly List<EnemyAttackView> attacks = [];
    private readonly List<EnemySkillView> skills = [];
    private readonly List<EnemySkillView> alternativeSkills = [];
    private readonly Collider[] overlapBuffer = new Collider[32];
    private readonly RaycastHit[] rayBuffer = new RaycastHit[32];
    private readonly SightThisFrame sight = new();
    private KeptMask sightCastMask;
    private KeptMask sightWallMask;
    private KeptMask sightPlayerMask;
    private KeptMask seenPointMask;
    private bool subscribed;
    private UIs.Fight.EnemyHudUI? ownHud;
    private bool damageSubscribed;
    private ReusedSignal<EnemySignals.EnemyViewDamaged> damagedSignal;

    // Each percentage hit's record, resolved before the hit returns; copies may share it.
    private readonly global::Combat.Damage.ReusedDamage percentageDamage = new();
    private bool corpseSinking;
    private float corpseTimer;
    private float corpseStartHeight;

    public EnemyStatPool StatPool { get; set; } = EnemyStatPool.REGULAR;

    public EnemyStrategy Strategy { get; set; } = EnemyStrategy.CHASER;

    public Animator? Animator { get; set; }

    /// <summary>Origin of the enemy's attacks; its world height is the height of the sight boxes.</summary>
    public Transform? SkillSpawnPoint { get; set; }

    public List<Collider> EnemyColliders => enemyColliders;

    public Collider? MainCollider => enemyColliders.Count > 0 ? enemyColliders[0] : null;

    public CombatView? CombatView { get; set; }

    public OrbDropper? OrbDropper { get; set; }

    public EnemyRendererView? RendererView { get; set; }

    public EnemyMinimapView MinimapView { get; private set; } = new();

    public EnemyAudioView AudioView { get; private set; } = new();

    public EnemyLightColorView LightColorView { get; private set; } = new();

    public string Id { get; set; } = string.Empty;

    public List<EnemyAttackView> AttackTemplates => attacks;

    public List<EnemySkillView> SkillTemplates => skills;

    public List<EnemySkillView> AlternativeSkillTemplates => alternativeSkills;

    public NavAgent? MovementAI { get; set; }

    /// <summary>The ground ring of the melee range; shown while the enemy lives.</summary>
    public SceneObject? MeleeRangeIndicator { get; set; }

    /// <summary>Where the world-space HUD sits over the figure.</summary>
    public Transform? HudAnchor { get; set; }

    /// <summary>The HUD template taken from the pool by its name; none leaves the enemy without a HUD.</summary>
    public SceneObject? HudPrefab { get; set; }

    /// <summary>The fight's enemy HUD look; used when no HUD prefab is set. The view keeps the HUD it made for reuse.</summary>
    public UIs.Fight.EnemyHudTemplate? HudTemplate { get; set; }

    public float HudScale { get; set; } = 1f;

    public ObjectPooler? Pooler { get; set; }

    public AudioManager? Audio { get; set; }

    public EnemyModel? EnemyModel { get; set; }

    public bool IsInitialized { get; private set; }

    public IEnemyHud? HudUI { get; set; }

    /// <summary>The per-life movement state of every strategy this enemy can run.</summary>
    public EnemyMovement Movement { get; private set; } = new();

    public Transform AimingPoint => CombatView?.AimingPoint ?? Transform;

    public bool IsPlayerInSightNow => IsPlayerSeen();

    public string EnemyId => Id;

    public FriendlyFireTag FriendlyTag => CombatView?.FriendlyTag ?? FriendlyFireTag.Enemy;

    public IReadOnlyList<EnemyAttackView> Attacks => attacks;

    public IReadOnlyList<EnemySkillView> Skills => skills;

    public IReadOnlyList<EnemySkillView> AlternativeSkills => alternativeSkills;

    public Vector3 Position => Transform.Position;

    /// <summary>World position of the skill spawn point.</summary>
    public Vector3 SkillSpawnPosition => (SkillSpawnPoint ?? Transform).Position;

    public Models.Statistics.StatisticsModel? GetCharacterStats() => EnemyModel?.Stats;

    public CombatView? GetCombatView() => CombatView;

    public Vector3 GetWandSpawnPosition() => SkillSpawnPosition;

    public SignalBus GetSignalBus() => SignalBus;

    public bool IsPlayerInSight() => IsPlayerSeen();

    /// <summary>Reset of a reused view, before every set-up but the first.</summary>
    public void ResetState()
    {
        if (!IsInitialized)
        {
            return;
        }

        ResetMovement();
        sight.Forget();
        SetAllColliders(true);
        HudUI = null;
        MeleeRangeIndicator?.SetActive(true);
        OrbDropper?.ResetLife();
        MovementAI?.ClearPath();
        corpseSinking = false;
        Movement.ResetLife();
    }

    public void Init(EnemyModel model, PlayerView? playerView)
    {
        ArgumentNullException.ThrowIfNull(model);
        SubscribeHub();
        EnemyModel = model;
        MinimapView.Color = new Engine.Rendering.Color(0f, 0f, 0f, 1f);
        MinimapView.SetAlive(true);
        if (OrbDropper is { } dropper)
        {
            model.SetOrbDropper(dropper);
            dropper.Bind(this, SignalBus, model.TargetedPlayer?.Stats);
            dropper.ResetLife();
        }

        MovementAI?.Teleport(Transform.Position, clearPath: true);
        Movement.Bind(this, model);
        if (!damageSubscribed && SignalBus is { } bus)
        {
            damageSubscribed = true;
            bus.Subscribe<EnemySignals.EnemyModelDamaged>(OnModelDamaged);
        }

        IsInitialized = true;
        SignalBus?.Fire(new EnemySignals.EnemyViewInitialized(this));
    }

    public Vector3 GetAimingPoint()
    {
        if (EnemyModel?.TargetedPlayerView is { } player)
        {
            var aim = PlayerAimPoints.PointForEnemyAim(player, EnemyModel.TargetedPlayer);
            return aim with { Y = 0f };
        }

        // A direction alone aims near the world origin; ahead of the enemy is where it faces.
        var forward = (SkillSpawnPoint ?? Transform).Forward;
        return Transform.Position + forward with { Y = 0f };
    }

    /// <summary>The enemy's position raised to the height of its skill spawn point.</summary>
    public Vector3 GetCenteredPosition()
    {
        var p = Transform.Position;
        return p with { Y = SkillSpawnPosition.Y };
    }

    /// <summary>Unit direction to the targeted player, flattened afterwards (not normalised again).</summary>
    public Vector3 GetPlayerDirection()
    {
        if (EnemyModel?.TargetedPlayer is not { } player)
        {
            return Vector3.Zero;
        }

        var d = player.Position - GetCenteredPosition();
        var length = d.Length();
        if (length < Epsilon)
        {
            return Vector3.Zero;
        }

        return (d / length) with { Y = 0f };
    }

    public IEnemyHud? CreateHud()
    {
        if (HudPrefab is not { } prefab)
        {
            return HudTemplate is { } template ? OwnHud(template) : null;
        }

        var parent = HudAnchor ?? Transform;
        var hud = Pooler?.Take<Component>(prefab.Name, Vector3.Zero, Quaternion.Identity, parent) as IEnemyHud;
        if (hud is null)
        {
            var copy = SceneObject.Instantiate(prefab, parent);
            copy.Name = prefab.Name;
            copy.Transform.LocalScale = new Vector3(HudScale);
            hud = copy.Components.OfType<IEnemyHud>().FirstOrDefault();
        }

        return hud;
    }

    // A pooled enemy comes back with the HUD it had; a new one makes its own under the anchor.
    private UIs.Fight.EnemyHudUI OwnHud(UIs.Fight.EnemyHudTemplate template)
    {
        if (ownHud is null || ownHud.IsDestroyed || ownHud.Template != template)
        {
            ownHud = UIs.Fight.EnemyHudUI.Create(HudAnchor ?? Transform, template);
            ownHud.Transform.LocalScale = new Vector3(HudScale);
            ownHud.Init(Pooler);
        }

        return ownHud;
    }

    /// <summary>Whether the enemy sees the player this frame: a thin box cast at the spawn point's height toward the player, worked out once a frame.</summary>
    public bool IsPlayerSeen()
    {
        if (MainCollider is not { } main || !main.IsAlive())
        {
            return false;
        }

        var frame = Host.Clock.FrameCount;
        return sight.TryGet(frame, out var seen) ? seen : sight.Keep(frame, LooksForPlayer(main));
    }

    private bool LooksForPlayer(Collider main)
    {
        var physics = Host.Physics;
        var layers = physics.Layers;
        var bounds = main.Bounds;
        var centre = new Vector3(bounds.Center.X, SkillSpawnPosition.Y, bounds.Center.Z);
        var half = new Vector3(bounds.Extents.X * 0.5f, 0.1f, bounds.Extents.Z);
        var direction = GetPlayerDirection();
        var castMask = sightCastMask.Of(layers, WorldLayers.Default, WorldLayers.Player, WorldLayers.AStar, WorldLayers.Destructible);
        if (direction == Vector3.Zero || !physics.BoxCast(centre, half, direction, Quaternion.Identity, CastDistanceFrom(centre), out var hit, castMask))
        {
            return false;
        }

        var wallMask = sightWallMask.Of(layers, WorldLayers.Default, WorldLayers.AStar, WorldLayers.Destructible);
        if (CountForeign(physics.OverlapBox(centre, half, Quaternion.Identity, overlapBuffer, wallMask)) > 0)
        {
            return false;
        }

        if (hit.Collider.SceneObject.GetComponent<PlayerView>() is not null)
        {
            return true;
        }

        return physics.OverlapBox(centre, half, Quaternion.Identity, overlapBuffer, sightPlayerMask.Of(layers, WorldLayers.Player)) > 0;
    }

    /// <summary>Whether the player would be in sight from a point (same direction as from where the enemy stands).</summary>
    public bool IsPlayerVisibleAtPosition(Vector3 point)
    {
        if (MainCollider is not { } main)
        {
            return false;
        }

        var physics = Host.Physics;
        var bounds = main.Bounds;
        var centre = new Vector3(point.X, SkillSpawnPosition.Y - Transform.Position.Y + point.Y, point.Z);
        var half = new Vector3(bounds.Extents.X, 0.1f, bounds.Extents.Z);
        var direction = GetPlayerDirection();
        var mask = sightCastMask.Of(physics.Layers, WorldLayers.Default, WorldLayers.Player, WorldLayers.AStar, WorldLayers.Destructible);
        return direction != Vector3.Zero
            && physics.BoxCast(centre, half, direction, Quaternion.Identity, CastDistanceFrom(centre), out var hit, mask)
            && hit.Collider.SceneObject.GetComponent<PlayerView>() is not null;
    }

    public bool CheckIfPlayerInSightAtPosition(Vector3 point) => IsPlayerVisibleAtPosition(point);

    /// <summary>Whether the player sees a point: nothing but the player or its shots on the ray to its aim point.</summary>
    public bool DoesPlayerSeePoint(Vector3 point)
    {
        if (EnemyModel?.TargetedPlayerView is not { } player)
        {
            return false;
        }

        var target = PlayerAimPoints.PointForEnemyAim(player, EnemyModel.TargetedPlayer);
        var d = target - point;
        var length = d.Length();
        if (length < Epsilon)
        {
            return true;
        }

        // A hidden point is nearly always hidden by something a few units from it: a short ray answers those,
        // only the rest pay for the whole length.
        var physics = Host.Physics;
        var mask = seenPointMask.Of(physics.Layers, WorldLayers.Default, WorldLayers.AStar);
        return !NearFirstCast.RayBlocked(physics, point, d / length, length, NearSightRay, rayBuffer, mask, BlocksSight);
    }

    /// <summary>Every collider overlapping the box but the given one, triggers and dropped orbs.</summary>
    public List<Collider> GetEnemyColliderContent(Collider own, Vector3 centre, Vector3 halfSize)
    {
        var found = new List<Collider>();
        var n = Host.Physics.OverlapBox(centre, halfSize, Quaternion.Identity, overlapBuffer);
        for (var i = 0; i < n; i++)
        {
            var c = overlapBuffer[i];
            if (c != own && !c.IsTrigger && !c.SceneObject.CompareTag(WorldLayers.DropTag))
            {
                found.Add(c);
            }
        }

        return found;
    }

    protected override void Start()
    {
        base.Start();
        SubscribeHub();
    }

    // The signal of its hits is made with the view (a copy makes its own below), not at a first hit mid-fight.
    public EnemyView() => damagedSignal.Prepare(new EnemySignals.EnemyViewDamaged(this, global::Combat.Damage.Damage.Unfilled));

    // A copy is a new enemy: the plain parts a copy would share with its template are made afresh for it, and
    // it has no model, HUD or listeners yet.
    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        var from = (EnemyView)original;
        damagedSignal = default;
        damagedSignal.Prepare(new EnemySignals.EnemyViewDamaged(this, global::Combat.Damage.Damage.Unfilled));
        subscribed = false;
        damageSubscribed = false;
        corpseSinking = false;
        IsInitialized = false;
        EnemyModel = null;
        HudUI = null;
        ownHud = null;
        Movement = new EnemyMovement();
        OrbDropper = from.OrbDropper?.CopyTemplate();
        if (from.RendererView is { } renderer)
        {
            RendererView = renderer.CopyFor(GetComponentInChildren<Figure>(includeInactive: true));
        }

        MinimapView = new EnemyMinimapView { AliveColor = from.MinimapView.AliveColor, DeadColor = from.MinimapView.DeadColor };
        AudioView = new EnemyAudioView { AudioOnDamagedGroupId = from.AudioView.AudioOnDamagedGroupId, AudioOnDeathId = from.AudioView.AudioOnDeathId };
        LightColorView = new EnemyLightColorView { Light = GetComponentInChildren<Engine.World.Rendering.PointLight>(includeInactive: true) };
        LightColorView.ChapterColors.AddRange(from.LightColorView.ChapterColors);
    }

    protected override void Update()
    {
        base.Update();
        var dt = Host.Clock.DeltaTime;
        RendererView?.Step(dt);
        FacePlayer(dt);
        if (!corpseSinking)
        {
            return;
        }

        corpseTimer += dt;
        var t = Math.Clamp(corpseTimer / CorpseDelay, 0f, 1f);
        Transform.Position = Transform.Position with { Y = corpseStartHeight - (2f * HudScale * t) };
        if (corpseTimer >= CorpseDelay)
        {
            corpseSinking = false;
            MinimapView.Color = new Engine.Rendering.Color(0f, 0f, 0f, 0f);
            if (Pooler is { } pooler)
            {
                pooler.Return(Id, this);
            }
            else
            {
                SceneObject.Destroy(SceneObject, CorpseDelay);
            }
        }
    }

    private float CastDistanceFrom(Vector3 centre) =>
        EnemyModel?.TargetedPlayer is { } player ? Vector3.Distance(centre with { Y = 0f }, player.Position with { Y = 0f }) + CastPastPlayer : 0f;

    private int CountForeign(int count)
    {
        var foreign = 0;
        for (var i = 0; i < count; i++)
        {
            if (!enemyColliders.Contains(overlapBuffer[i]))
            {
                foreign++;
            }
        }

        return foreign;
    }
}
