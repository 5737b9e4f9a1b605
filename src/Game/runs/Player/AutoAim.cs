using System.Numerics;
using App.Signals.Common;
using App.Signals.Gameplay;
using Controllers.Enemy;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.World.Physics;
using Views.Enemy;
using Views.Fight;

namespace Views.Player;

/// <summary>
/// Aim assistance of the first-person view: keeps one enemy as the target (the one straight ahead when there is
/// none), turns the view toward it, switches on left and right swipes to the nearest visible enemy on that
/// side, and holds forced targets while the player is charmed.
/// </summary>
public sealed class AutoAim : ViewElement, IPlayerAutoAim, IAimAssist
{
    public const float DefaultSnapSpeed = 360f;

    private readonly RaycastHit[] hits = new RaycastHit[32];
    private IAimLookZone? lookZone;
    private bool started;

    public IEnemyRegistry? EnemyRegistry { get; set; }

    /// <summary>The first-person camera's transform.</summary>
    public Transform? Camera { get; set; }

    public IAimLook? Look { get; set; }

    public float SightWidth { get; set; } = 0.1f;

    public float SnapWidth { get; set; } = 1f;

    public float SnapSpeed { get; set; } = 720f;

    public float Range { get; set; } = 60f;

    public float MinTargetChangeAngle { get; set; } = 2.5f;

    /// <summary>Layers that count as targets.</summary>
    public int TargetsLayer { get; set; }

    /// <summary>Layers the casts see, obstacles included.</summary>
    public int RaycastLayer { get; set; } = LayerTable.AllLayers;

    /// <summary>Seconds a held finger needs before it takes the view over (the vertical input ramp).</summary>
    public float HoldTakeOverTime { get; set; } = 0.3f;

    public float RealSnapSpeed { get; private set; } = DefaultSnapSpeed;

    public Assets.Scripts.Data.LocalSave.SettingsSaveData? Settings { get; set; }

    public EnemyView? EnemyTarget { get; set; }

    public bool ChangingTarget { get; set; }

    public List<EnemyView> LockedTargets { get; } = [];

    public Vector3 CurrentTargetPosition { get; private set; }

    public Vector3 CurrentPosition { get; private set; }

    public bool HasEnemyTarget => EnemyTarget.IsAlive() && EnemyTarget!.EnemyModel is { } m && m.Health.HealthPercent > 0f;

    public bool TargetLocked => LockedTargets.Count > 0;

    public bool SeesTarget => IsAnyTargetVisible();

    public IAimLookZone? LookZone
    {
        get => lookZone;
        set
        {
            if (lookZone is not null)
            {
                lookZone.OnSwipe -= OnSwipe;
            }

            lookZone = value;
            if (started && lookZone is not null)
            {
                lookZone.OnSwipe += OnSwipe;
            }
        }
    }

    public void SetTarget(EnemyView? view)
    {
        if (TargetLocked)
        {
            return;
        }

        EnemyTarget = view;
        CurrentTargetPosition = Vector3.Zero;
        if (view is not null)
        {
            SignalBus?.Fire(new PlayerSignals.TargetFound(view));
        }
        else
        {
            SignalBus?.Fire(new PlayerSignals.TargetLost());
        }
    }

    public bool IsLocked(EnemyView view) => LockedTargets.Contains(view);

    public void LockOnTarget(EnemyView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        SetTarget(view);
        LockedTargets.Add(view);
    }

    public void RemoveLockFromTarget(EnemyView view) => LockedTargets.Remove(view);

    public void UpdateSnapSpeed(float snapSens) => RealSnapSpeed = SnapSpeed * snapSens / 100f;

    /// <summary>The frame's aim step: keep or re-pick the target, then turn toward it unless a held finger steers.</summary>
    public void Step()
    {
        if (TargetLocked)
        {
            LookAtEnemyPosition(RealSnapSpeed);
            return;
        }

        var t = lookZone?.TouchTime ?? 0f;
        if (t >= HoldTakeOverTime || !HasEnemyTarget)
        {
            SetTarget(GetTargetInFront());
        }

        if (!HasEnemyTarget)
        {
            return;
        }

        if (lookZone is not { IsPressed: true } || t < HoldTakeOverTime)
        {
            LookAtEnemyPosition(RealSnapSpeed);
        }
    }

    public void LookAtEnemyPosition(float speed)
    {
        if (EnemyTarget.IsAlive())
        {
            LookAtPosition(EnemyTarget!.AimingPoint.Position, speed);
        }
    }

    public void LookAtPosition(Vector3 point, float speed)
    {
        var here = SceneObject.Transform.Position;
        if (Vector3.DistanceSquared(point, CurrentTargetPosition) < 1e-10f && Vector3.DistanceSquared(here, CurrentPosition) < 1e-10f)
        {
            return;
        }

        CurrentTargetPosition = point;
        CurrentPosition = here;
        Look?.LookAtPosition(point, speed);
    }

    public EnemyView? GetTargetInFront() => LookAhead(CameraTransform.Forward, SnapWidth)?.SceneObject.GetComponentInParent<EnemyView>();

    public bool IsAnyTargetVisible() => LookAhead(CameraTransform.Forward, SightWidth) is not null;

    public Vector3 GetPointInFront() => CameraTransform.Position + (CameraTransform.Forward * Range);

    public void FastChangeEnemyTarget(SwipeDirection direction)
    {
        if (direction is not (SwipeDirection.RIGHT or SwipeDirection.LEFT))
        {
            return;
        }

        SetTarget(GetLowestAngleEnemyTarget(direction == SwipeDirection.RIGHT));
        SignalBus?.Fire(new PlayerSignals.OnFastChangeTarget());
    }

    /// <summary>A keyboard form of the swipe for desktop play: Q left, E right.</summary>
    public void EditorKeybinds(bool left, bool right)
    {
        if (left)
        {
            OnSwipe(SwipeDirection.LEFT);
        }
        else if (right)
        {
            OnSwipe(SwipeDirection.RIGHT);
        }
    }

    /// <summary>The target keys' form of a side swipe; like a swipe it waits until the aim listens to its look zone.</summary>
    void IAimAssist.SwitchTarget(SwipeDirection direction)
    {
        if (started && lookZone is not null)
        {
            OnSwipe(direction);
        }
    }

    public void OnSwipe(SwipeDirection direction)
    {
        if (direction is not (SwipeDirection.RIGHT or SwipeDirection.LEFT) || TargetLocked || EnemyRegistry is not { } registry || registry.AllEnemies.Count == 0)
        {
            return;
        }

        var anyOther = false;
        foreach (var enemy in registry.AllEnemies)
        {
            if (!ReferenceEquals(enemy, EnemyTarget) && enemy.EnemyModel is { Health.IsDead: false })
            {
                anyOther = true;
                break;
            }
        }

        if (anyOther)
        {
            FastChangeEnemyTarget(direction);
        }
    }

    /// <summary>
    /// The nearest visible enemy on the swiped side, or the farthest on the other side when that side is empty:
    /// right maps to 180..360 (highest wins), left to -360..-180 (lowest wins). The current target when none.
    /// </summary>
    public EnemyView? GetLowestAngleEnemyTarget(bool reverse)
    {
        var best = EnemyTarget;
        var bestValue = 0f;
        if (EnemyRegistry is not { } registry)
        {
            return best;
        }

        var camera = CameraTransform;
        var forward = camera.Forward with { Y = 0f };
        foreach (var enemy in registry.AllEnemies)
        {
            if (ReferenceEquals(enemy, EnemyTarget) || enemy.EnemyModel is not { Health.IsDead: false } || !IsTargetVisible(enemy))
            {
                continue;
            }

            var toEnemy = (enemy.AimingPoint.Position - camera.Position) with { Y = 0f };
            var angle = SignedAngle(toEnemy, forward);
            if (MathF.Abs(angle) < MinTargetChangeAngle)
            {
                continue;
            }

            if (reverse)
            {
                var value = angle < 0f ? angle + 360f : angle;
                if (value > bestValue)
                {
                    bestValue = value;
                    best = enemy;
                }
            }
            else
            {
                var value = angle > 0f ? angle - 360f : angle;
                if (value < bestValue)
                {
                    bestValue = value;
                    best = enemy;
                }
            }
        }

        return best;
    }

    /// <summary>Whether the camera's ray to the middle of the enemy's body meets a target before anything else.</summary>
    public bool IsTargetVisible(EnemyView? view)
    {
        if (view?.MainCollider is not { } main)
        {
            return false;
        }

        var from = CameraTransform.Position;
        var to = main.Bounds.Center - from;
        var distance = to.Length();
        if (distance < 1e-5f)
        {
            return false;
        }

        var count = Host.Physics.RaycastAll(from, to / distance, distance, hits, RaycastLayer);
        if (count == 0)
        {
            return false;
        }

        // The nearest hit decides: whatever stands between the camera and the enemy hides it.
        var nearest = 0;
        for (var i = 1; i < count; i++)
        {
            if (hits[i].Distance < hits[nearest].Distance)
            {
                nearest = i;
            }
        }

        return LayerTable.Contains(TargetsLayer, hits[nearest].Collider.Layer);
    }

    /// <summary>Degrees about the world's up axis from one flat direction to the other: positive when the first lies left of the second.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to)
    {
        var a = MathF.Atan2(from.X, from.Z);
        var b = MathF.Atan2(to.X, to.Z);
        var d = (a - b) * 180f / MathF.PI;
        d = ((d + 540f) % 360f) - 180f;

        // The bearing grows toward +x, the view's right; the rule counts the left side positive.
        return -d;
    }

    protected override void Start()
    {
        base.Start();
        started = true;
        RealSnapSpeed = DefaultSnapSpeed;
        if (Settings is { } settings)
        {
            UpdateSnapSpeed(settings.SnapSens);
        }
        else
        {
            Settings = new Assets.Scripts.Data.LocalSave.SettingsSaveData();
            EngineLog.Warning("Settings is null - created new settings");
        }

        if (lookZone is not null)
        {
            lookZone.OnSwipe += OnSwipe;
        }

        SignalBus?.Subscribe<SettingsSignals.SnapsSensChangeOnWidnowClose>(s => UpdateSnapSpeed(s.SnapSens));
    }

    private Transform CameraTransform => Camera ?? Transform;

    private Collider? LookAhead(Vector3 direction, float width)
    {
        var from = CameraTransform.Position;
        var count = Host.Physics.SphereCastAll(from, width, direction, Range, hits, RaycastLayer);
        if (count == 0)
        {
            return null;
        }

        var nearest = 0;
        for (var i = 1; i < count; i++)
        {
            if (hits[i].Distance < hits[nearest].Distance)
            {
                nearest = i;
            }
        }

        var c = hits[nearest].Collider;
        return LayerTable.Contains(TargetsLayer, c.Layer) ? c : null;
    }
}
