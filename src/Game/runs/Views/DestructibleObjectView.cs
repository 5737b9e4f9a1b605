/*
 * Counts projectile hits on a prop and breaks it when its hit points run out. Awake gathers the
 * broken parts and hides them; TakeDamage then swaps the intact object for them, opens the
 * navigation cut, throws the parts and fires the signal. If DestroyParts is set, a countdown
 * started at the break and run by Update removes the parts. The component itself is not destroyed,
 * and IsBroken makes further hits do nothing.
 */
using System.Numerics;
using App.Signals.Gameplay;
using Engine.Composition;
using Engine.Scenes;
using Engine.World.Navigation;
using Engine.World.Physics;
using Views.World;

namespace Views.Environment;

/// <summary>
/// A prop that breaks under the player's shots: after its last hit the intact look goes, the broken parts fly
/// apart and, when asked, vanish after a while of real time.
/// </summary>
public class DestructibleObjectView : Behaviour, ITriggerListener
{
    public const float ExplosionForce = 800f;
    public const float ExplosionRadius = 5f;
    public const float ExplosionUpwards = 2f;
    public const float TorqueScale = 600f;

    private RigidBody[] rigidBodies = [];
    private Collider[] colliderParts = [];
    /// <summary>
    /// Negative means no countdown is running; zero or more is the time left.
    /// </summary>
    private float destroyCountdown = -1f;

    public SceneObject? NormalObject { get; set; }

    public SceneObject? DestructibleObject { get; set; }

    public Collider? Collider { get; set; }

    public int HitPoints { get; set; } = 3;

    public bool DestroyParts { get; set; }

    /// <summary>
    /// Zero removes the parts on the next Update; a negative value leaves them in place, since
    /// Update treats it as no countdown.
    /// </summary>
    public int DestroyTime { get; set; } = 1;

    public NavCut? ObstacleCut { get; set; }

    public NavGrid? NavGraph { get; set; }

    public Vector3 ForcePositionModifier { get; set; }

    public MinimapEntity? MiniMapEntity { get; set; }

    /// <summary>The prop is broken (the component itself lives on).</summary>
    public bool IsBroken { get; private set; }

    public SignalBus? SignalBus { get; private set; }

    /// <summary>Draws the torque's per-axis value, uniform in −1..1.</summary>
    public Func<float> RandomUnit { get; set; } = () => (Random.Shared.NextSingle() * 2f) - 1f;

    public IReadOnlyList<RigidBody> RigidBodies => rigidBodies;

    public void Construct(SignalBus? signalBus = null) => SignalBus = signalBus;

    public void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.SceneObject.CompareTag(WorldLayers.ProjectileTag))
        {
            TakeDamage();
        }
    }

    public void TakeDamage()
    {
        if (IsBroken)
        {
            return;
        }

        // With 3 hit points the third hit breaks the prop; starting at 0 or below, the first one
        // does.
        HitPoints--;
        if (HitPoints > 0)
        {
            return;
        }

        IsBroken = true;
        if (Collider is not null)
        {
            Collider.Enabled = false;
        }

        if (NavGraph is { } graph && ObstacleCut is { Removed: false } cut)
        {
            graph.RemoveCut(cut);
        }

        if (NormalObject is not null)
        {
            SceneObject.Destroy(NormalObject);
        }

        // The parts are switched on before AddForce wakes and pushes them.
        DestructibleObject?.SetActive(true);
        MiniMapEntity?.Destroy();
        AddForce();
        DisablePartsCollider();
        SignalBus?.Fire(new DestructibleObjectSignals.ObjectDestroyed(this));
    }

    public void AddForce()
    {
        var physics = Host.Physics;
        foreach (var body in rigidBodies)
        {
            // Each body ignores the colliders of the other parts, so pieces that start out
            // overlapping do not shove each other.
            if (body.GetComponent<Collider>() is { } own)
            {
                foreach (var part in colliderParts)
                {
                    if (part != own)
                    {
                        physics.IgnoreCollision(own, part);
                    }
                }
            }

            body.Wake();
            // The blast is centred on each body's own position plus the modifier, not on one point
            // shared by the prop.
            body.AddExplosionForce(ExplosionForce, body.Transform.Position + ForcePositionModifier, ExplosionRadius, ExplosionUpwards, ForceMode.Impulse);
            // Rounding up turns a draw of 0.3 into 1 and one of -0.4 into 0, so an axis gets the
            // full TorqueScale or none; only a draw of exactly -1 turns it the other way.
            body.AddTorque(new Vector3(MathF.Ceiling(RandomUnit()), MathF.Ceiling(RandomUnit()), MathF.Ceiling(RandomUnit())) * TorqueScale, ForceMode.Impulse);
        }
    }

    /// <summary>
    /// Only starts the removal countdown; the colliders stay enabled until DestroyObjects removes
    /// their objects.
    /// </summary>
    public void DisablePartsCollider()
    {
        if (DestroyParts)
        {
            destroyCountdown = DestroyTime;
        }
    }

    public void DestroyObjects()
    {
        foreach (var part in colliderParts)
        {
            // A part may already be gone by the time the countdown ends.
            if (part.IsAlive())
            {
                SceneObject.Destroy(part.SceneObject);
            }
        }
    }

    protected override void Awake()
    {
        if (DestructibleObject is { } broken)
        {
            // Inactive children are included because the broken object may already be switched off
            // in the scene.
            rigidBodies = broken.GetComponentsInChildren<RigidBody>(includeInactive: true);
            colliderParts = broken.GetComponentsInChildren<Collider>(includeInactive: true);
        }

        if (Collider is not null)
        {
            Collider.Enabled = true;
        }

        IsBroken = false;
        DestructibleObject?.SetActive(false);
    }

    protected override void Update()
    {
        if (destroyCountdown < 0f)
        {
            return;
        }

        // Real time: the parts go even while the game is paused.
        destroyCountdown -= Host.Clock.UnscaledDeltaTime;
        if (destroyCountdown <= 0f)
        {
            // Back to the idle value, so the removal runs once per break.
            destroyCountdown = -1f;
            DestroyObjects();
        }
    }
}
