using System.Numerics;
using App.Pools;
using Engine.Scenes;
using Engine.World.Effects;
using Views.Enemy;

namespace Views.Skills;

/// <summary>
/// The visual-effects rig of one cast: caster effects tied to the cast's phases, a target effect and a
/// travelling effect. It ends and goes back to its pool once per cast, whoever asks first.
/// </summary>
public sealed partial class EnemySkillParticleSystem : Behaviour
{
    // A travelling effect to a target at the caster's hand would divide by zero; it is drawn at this length instead.
    public const float MinPathLength = 0.05f;

    private Dictionary<ParticleSystem, float> delayedStops = new(ReferenceEqualityComparer.Instance);
    private readonly List<ParticleSystem> delayedBuffer = [];
    private Views.Combat.CombatView? deathHub;
    private Action? deathHandler;
    private bool released = true;

    public bool PlayAtSkillSpawnPosition { get; set; }

    public EnemySkillParticleObject CasterUntilEffectHold { get; set; } = new();

    public EnemySkillParticleObject CasterDuringHoldOnly { get; set; } = new();

    public EnemySkillParticleObject CasterUntilEffectEnd { get; set; } = new();

    public EnemySkillParticleObject CasterAfterEffectHold { get; set; } = new();

    public EnemySkillParticleObject CasterAfterEffectEnd { get; set; } = new();

    public ParticleSystem? TargetEffectPrefab { get; set; }

    public ParticleSystem? PathParticles { get; set; }

    /// <summary>How the travelling particles fly: along one of these curves, or stretched straight without them.</summary>
    public ParticlePathPair PathEffect { get; set; } = new();

    /// <summary>
    /// The choice of curve. Never the fight's random: a stream flown or not must leave every later roll of the fight
    /// as it was.
    /// </summary>
    public Random Rng { get; set; } = Random.Shared;

    /// <summary>The character the travelling effect flies to, followed while it flies.</summary>
    public Transform? PathTarget { get; private set; }

    public bool Inverse { get; set; }

    public Transform? CasterTransform { get; private set; }

    public Transform? CasterHandTransform { get; private set; }

    public ObjectPooler? Pooler { get; set; }

    public bool SkillOngoing { get; private set; }

    public bool SkillEnded { get; private set; }

    /// <summary>How often this rig went back to its pool; each use returns it once.</summary>
    public int Returns { get; private set; }

    public string PoolName => Name.EndsWith(ObjectPooler.CloneSuffix, StringComparison.Ordinal) ? Name[..^ObjectPooler.CloneSuffix.Length] : Name;

    public EnemySkillParticleSystem GetAndSetupParticleSystem(EnemyView casterView, ObjectPooler? pooler)
    {
        ArgumentNullException.ThrowIfNull(casterView);
        var rig = pooler?.Take<EnemySkillParticleSystem>(PoolName, Vector3.Zero, Quaternion.Identity, null);
        if (rig is null)
        {
            var copy = SceneObject.Instantiate(SceneObject);
            copy.Name = PoolName;
            copy.SetActive(true);
            rig = copy.GetComponent<EnemySkillParticleSystem>()!;
        }

        rig.Pooler = pooler;
        rig.SetCaster(casterView);
        var parent = PlayAtSkillSpawnPosition ? rig.CasterHandTransform : rig.CasterTransform;
        rig.Transform.SetParent(parent, worldPositionStays: false);
        rig.Transform.LocalPosition = Transform.LocalPosition;
        rig.Transform.LocalRotation = Transform.LocalRotation;
        rig.Init();
        return rig;
    }

    public void PoolElements(ObjectPooler pooler)
    {
        ArgumentNullException.ThrowIfNull(pooler);
        pooler.PoolNamedCopies(PoolName, this, 1);
        if (TargetEffectPrefab is { } target)
        {
            pooler.PoolObject(target.Name, target, 1, forceAdd: false);
        }
    }

    public void SetCaster(EnemyView casterView)
    {
        ArgumentNullException.ThrowIfNull(casterView);
        CasterTransform = casterView.Animator?.SceneObject.Transform ?? casterView.Transform;
        CasterHandTransform = casterView.SkillSpawnPoint ?? casterView.Transform;
        StopListeningToDeath();
        if (casterView.CombatView is { } hub)
        {
            deathHub = hub;
            if (!ReferenceEquals(deathHandler?.Target, this))
            {
                deathHandler = OnCasterDeath;
            }

            hub.DeathTrigger += deathHandler;
        }
    }

    public void Init()
    {
        delayedStops.Clear();
        SkillOngoing = false;
        SkillEnded = false;
        released = false;
        for (var at = 0; at < EntryCount; at++)
        {
            var entry = Entry(at);
            if (entry.ParticleSystem is { } ps)
            {
                var active = ReferenceEquals(entry, CasterUntilEffectHold) || ReferenceEquals(entry, CasterUntilEffectEnd);
                ps.SceneObject.SetActive(active);
                if (entry.PlayAtSkillSpawnPosition && CasterHandTransform is { } hand)
                {
                    var local = ps.Transform.LocalPosition;
                    ps.Transform.SetParent(hand, worldPositionStays: false);
                    ps.Transform.LocalPosition = local;
                }
            }
        }

        PathParticles?.SceneObject.SetActive(false);
        Play(CasterUntilEffectEnd);
        Play(CasterUntilEffectHold);
    }

    public void OngoingEnemySkillEffect()
    {
        if (SkillOngoing || SkillEnded)
        {
            return;
        }

        SkillOngoing = true;
        Play(CasterDuringHoldOnly);
        PlayOnce(CasterAfterEffectHold);
        StopEffect(CasterUntilEffectHold);
    }

    /// <summary>The end of the cast; the until-hold effect stops too, so nothing plays on from a returned rig.</summary>
    public void EndEnemySkillEffect()
    {
        if (SkillEnded)
        {
            return;
        }

        SkillEnded = true;
        StopEffect(CasterDuringHoldOnly);
        StopEffect(CasterUntilEffectEnd);
        StopEffect(CasterUntilEffectHold);
        PlayOnce(CasterAfterEffectEnd);
    }

    /// <summary>Drops the target effect on a character, unturned relative to it.</summary>
    public ParticleSystem? TargetEffect(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (TargetEffectPrefab is not { } template)
        {
            return null;
        }

        var effect = Pooler?.Take<ParticleSystem>(template.Name, Vector3.Zero, Quaternion.Identity, target);
        if (effect is null)
        {
            var copy = SceneObject.Instantiate(template.SceneObject, target);
            copy.Name = template.Name;
            effect = copy.GetComponent<ParticleSystem>()!;
        }

        effect.SceneObject.SetActive(true);
        effect.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        effect.Transform.LocalRotation = Quaternion.Identity;
        effect.Play();
        if (Pooler is { } pooler)
        {
            pooler.ReturnWithDelay(template.Name, effect, effect.Duration + effect.StartLifetime);
        }

        return effect;
    }

    protected override void Update()
    {
        var dt = Host.Clock.DeltaTime;
        Advance(dt);
    }

    /// <summary>One frame: scheduled effects play out; an ended rig with nothing left goes back once.</summary>
    public void Advance(float deltaTime)
    {
        // A target that walks is followed to the end of the flight.
        if (PathTarget is { } target && PathEffect.PathFollowerObject is { } follower)
        {
            if (target.SceneObject.IsDestroyed || PathParticles is not { SceneObject.ActiveSelf: true })
            {
                PathTarget = null;
            }
            else
            {
                var (from, to) = Ends(target);
                follower.Retarget(from, to);
            }
        }

        // The stream emits along its whole flight, however long, and no longer: at the target it fades out.
        if (PathParticles is { IsEmitting: true } stream && PathEffect.PathFollowerObject is { Arrived: true })
        {
            stream.Stop();
        }

        if (SkillEnded && delayedStops.Count == 0)
        {
            Release();
            return;
        }

        delayedBuffer.Clear();
        delayedBuffer.AddRange(delayedStops.Keys);
        foreach (var ps in delayedBuffer)
        {
            var left = delayedStops[ps] - deltaTime;
            if (left <= 0f)
            {
                PutAway(ps);
                delayedStops.Remove(ps);
            }
            else
            {
                delayedStops[ps] = left;
            }
        }

        for (var at = 0; at < EntryCount; at++)
        {
            var entry = Entry(at);
            if (entry.LockRotation && entry.ParticleSystem is { } ps)
            {
                ps.Transform.Rotation = Quaternion.Identity;
            }
        }
    }

    private const int EntryCount = 5;

    // By index rather than an iterator: the entries are walked every frame of every cast.
    private EnemySkillParticleObject Entry(int at) => at switch
    {
        0 => CasterUntilEffectHold,
        1 => CasterDuringHoldOnly,
        2 => CasterUntilEffectEnd,
        3 => CasterAfterEffectHold,
        _ => CasterAfterEffectEnd,
    };

    private static void Play(EnemySkillParticleObject entry)
    {
        if (entry.ParticleSystem is { } ps)
        {
            ps.SceneObject.SetActive(true);
            ps.Play();
        }
    }

    private void PlayOnce(EnemySkillParticleObject entry)
    {
        if (entry.ParticleSystem is { } ps)
        {
            Play(entry);
            delayedStops[ps] = ps.Duration;
        }
    }

    private void StopEffect(EnemySkillParticleObject entry)
    {
        if (entry.ParticleSystem is not { } ps || !ps.SceneObject.ActiveSelf)
        {
            return;
        }

        if (entry.TurnOffObjectOnStop)
        {
            PutAway(ps);
            delayedStops.Remove(ps);
        }
        else
        {
            ps.Stop();
            delayedStops[ps] = ps.StartLifetime;
        }
    }

    private void PutAway(ParticleSystem ps)
    {
        ps.SceneObject.SetActive(false);
        if (this.IsAlive() && !ReferenceEquals(ps.Transform.Parent, Transform))
        {
            ps.Transform.SetParent(Transform, worldPositionStays: false);
        }
    }
}
