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
public sealed class EnemySkillParticleSystem : Behaviour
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

    /// <summary>The fight's random source, for the choice of curve.</summary>
    public Random Rng { get; set; } = new(0);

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

    /// <summary>Sends the travelling effect along a line from the caster's hand to the target.</summary>
    public void PathToTargetEffect(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (PathParticles is not { } particles)
        {
            return;
        }

        if (PathEffect.PathFollowerObject is { } follower && GetRandomPath() is { } curve)
        {
            var (from, to) = Ends(target);
            follower.Follow(curve, from, to);
            PathTarget = target;
        }
        else
        {
            SetPathToTarget(target, particles.Transform);
        }

        particles.SceneObject.SetActive(true);
        particles.Play();
        delayedStops[particles] = particles.Duration + particles.StartLifetime;
    }

    /// <summary>One of the travelling effect's curves, each as likely; none when it has none.</summary>
    public PathCurve? GetRandomPath() => PathEffect.Paths.Count == 0 ? null : PathEffect.Paths[Rng.Next(PathEffect.Paths.Count)];

    private (Vector3 From, Vector3 To) Ends(Transform target)
    {
        var hand = (CasterHandTransform ?? Transform).Position;
        return Inverse ? (target.Position, hand) : (hand, target.Position);
    }

    /// <summary>Places and stretches a path between the hand and the target; its scale is (d, 0.5 / d, 1).</summary>
    public Vector3 SetPathToTarget(Transform target, Transform path)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(path);
        var hand = (CasterHandTransform ?? Transform).Position;
        var from = Inverse ? target.Position : hand;
        var to = Inverse ? hand : target.Position;
        var scale = PathScale(Vector3.Distance(hand, target.Position));
        path.Position = from;
        if (Vector3.DistanceSquared(from, to) > 1e-10f)
        {
            path.LookAt(to);
        }

        path.LocalScale = scale;
        return scale;
    }

    public static Vector3 PathScale(float distance)
    {
        var d = MathF.Max(distance, MinPathLength);
        return new Vector3(d, 0.5f / d, 1f);
    }

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);

        // Room for every effect of the rig to stop late at once, and the death handler made with the copy: a
        // copy made ahead has its first cast long into a fight.
        var effects = SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true).Length;
        delayedStops = new(effects, ReferenceEqualityComparer.Instance);
        _ = delayedStops.Keys;
        delayedBuffer.Capacity = Math.Max(delayedBuffer.Capacity, effects);
        deathHub = null;
        deathHandler = OnCasterDeath;
        released = true;

        // The entries are plain objects, so a copy would still point at the template's effects: every copy of the
        // rig would play (and move) the same particle systems. Each copy gets entries naming its own.
        if (original is EnemySkillParticleSystem template)
        {
            CasterUntilEffectHold = Counterpart(template, CasterUntilEffectHold);
            CasterDuringHoldOnly = Counterpart(template, CasterDuringHoldOnly);
            CasterUntilEffectEnd = Counterpart(template, CasterUntilEffectEnd);
            CasterAfterEffectHold = Counterpart(template, CasterAfterEffectHold);
            CasterAfterEffectEnd = Counterpart(template, CasterAfterEffectEnd);
            PathParticles = template.PathParticles is { } stream ? Counterpart(template.Transform, Transform, stream) : null;
            var follower = PathParticles?.SceneObject.GetComponent<PathFollowerObject>();
            var pair = new ParticlePathPair { PathFollowerObject = follower ?? template.PathEffect.PathFollowerObject };
            pair.Paths.AddRange(template.PathEffect.Paths);
            PathEffect = pair;
            PathTarget = null;
        }
    }

    private EnemySkillParticleObject Counterpart(EnemySkillParticleSystem template, EnemySkillParticleObject entry) => new()
    {
        ParticleSystem = entry.ParticleSystem is { } ps ? Counterpart(template.Transform, Transform, ps) : null,
        PlayAtSkillSpawnPosition = entry.PlayAtSkillSpawnPosition,
        TurnOffObjectOnStop = entry.TurnOffObjectOnStop,
        LockRotation = entry.LockRotation,
    };

    // The same place below the copy's root as the effect has below the template's; an effect from elsewhere is kept.
    private static ParticleSystem Counterpart(Transform templateRoot, Transform copyRoot, ParticleSystem effect)
    {
        var path = new List<int>();
        for (var t = effect.Transform; !ReferenceEquals(t, templateRoot); t = t.Parent)
        {
            if (t.Parent is not { } parent)
            {
                return effect;
            }

            var index = 0;
            while (!ReferenceEquals(parent.GetChild(index), t))
            {
                index++;
            }

            path.Add(index);
        }

        var at = copyRoot;
        for (var i = path.Count - 1; i >= 0; i--)
        {
            if (path[i] >= at.ChildCount)
            {
                return effect;
            }

            at = at.GetChild(path[i]);
        }

        return at.SceneObject.GetComponent<ParticleSystem>() ?? effect;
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

    private void OnCasterDeath()
    {
        StopListeningToDeath();
        for (var at = 0; at < EntryCount; at++)
        {
            var entry = Entry(at);
            if (entry.ParticleSystem is { } ps)
            {
                PutAway(ps);
            }
        }

        delayedStops.Clear();
        SkillEnded = true;
        Release();
    }

    private void Release()
    {
        if (released)
        {
            return;
        }

        released = true;
        StopListeningToDeath();

        // An effect moved to the caster's hand that never played (an after-hold effect of a cast that never held)
        // would otherwise stay with that caster and leave with it when the caster goes.
        for (var at = 0; at < EntryCount; at++)
        {
            var entry = Entry(at);
            if (entry.ParticleSystem is { } ps && ps.IsAlive() && this.IsAlive() && !ReferenceEquals(ps.Transform.Parent, Transform))
            {
                PutAway(ps);
            }
        }

        Returns++;
        if (Pooler is { } pooler)
        {
            pooler.Return(PoolName, this);
        }
        else if (this.IsAlive())
        {
            SceneObject.SetActive(false);
        }
    }

    private void StopListeningToDeath()
    {
        if (deathHub is not null && deathHandler is not null)
        {
            deathHub.DeathTrigger -= deathHandler;
        }

        deathHub = null;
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
