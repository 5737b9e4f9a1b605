using System.Numerics;
using App.Pools;
using Engine.Audio;
using Engine.Composition;
using Engine.Scenes;
using Models.Enemy;
using Views.Enemy;
using Views.Fight;

namespace Views.Skills;

/// <summary>
/// One cast of an enemy skill. The template on the enemy's template answers the scheduler; a cast takes a copy
/// from the pool under the template's name (or makes one), runs it from <see cref="Cast"/> to <see cref="EndSkill"/>
/// and hands it back.
/// </summary>
public abstract class EnemySkillView : Behaviour, IEnemySkillTemplate, IEnemySkillObject
{
    private static readonly EnemySkillCastConditionChecker Checker = new();
    // Copies are shallow: a handler made for the template would end the template's cast, so each object makes its own.
    private Action onOwnerDied;
    private Models.Statistics.HealthModel? listenedHealth;
    private bool destroyed = true;

    protected EnemySkillView() => onOwnerDied = OnOwnerDied;

    public string AudioClip { get; set; } = string.Empty;

    public AudioManager? Audio { get; set; }

    /// <summary>The sound the last cast played; empty when it was not heard.</summary>
    public string LastSound { get; private set; } = string.Empty;

    /// <summary>The picture the enemy HUDs show while the skill is prepared.</summary>
    public Engine.UI.Sprite? Icon { get; set; }

    /// <summary>Tint of the icon; a skill without a picture shows a mark of this colour.</summary>
    public Engine.Rendering.Color IconColor { get; set; } = Engine.Rendering.Color.White;

    public float MinChannelingTime { get; set; } = 3f;

    public float MaxChannelingTime { get; set; } = 5f;

    public float ChannelingTimeOffset { get; set; }

    public float CastTime { get; set; } = 1f;

    public bool CastBlocksAttacking { get; set; } = true;

    public bool CastBlocksMovement { get; set; } = true;

    public bool SkipOnCannotCast { get; set; }

    public bool HoldOnCharged { get; set; }

    public bool HoldUntilEffectEnd { get; set; } = true;

    public bool EndOnEnemyDeath { get; set; } = true;

    public EnemySkillCastConditionEnum CastCondition { get; set; }

    public string SkillId { get; set; } = string.Empty;

    public EnemySkillParticleSystem? SkillParticleSystemPrefab { get; set; }

    public ObjectPooler? Pooler { get; private set; }

    public SignalBus? SignalBus { get; private set; }

    public EnemySkillParticleSystem? SkillParticleSystem { get; private set; }

    public EnemyModel? OwnerModel { get; private set; }

    public EnemyView? OwnerView { get; private set; }

    public float CurrentCastTime { get; protected set; }

    public bool Ongoing { get; protected set; }

    public float ChannelingTime { get; private set; }

    public bool SkillEnded { get; private set; } = true;

    /// <summary>Casts this object has been returned after; a second return of one cast is a fault.</summary>
    public int Returns { get; private set; }

    public float CastTimeLeft => CastTime - CurrentCastTime;

    /// <summary>The frame time of the step running now.</summary>
    protected float FrameDelta { get; private set; }

    float IEnemySkillTemplate.CurrentChannelingTime => ChannelingTime;

    /// <summary>The template's pool name: the object's name without the copy suffix.</summary>
    public string PoolName => Name.EndsWith(ObjectPooler.CloneSuffix, StringComparison.Ordinal) ? Name[..^ObjectPooler.CloneSuffix.Length] : Name;

    public event Action? SkillDestroyed;

    /// <summary>
    /// Every draw of the skill's casts; the fight hands its seeded source to the templates before any copy is
    /// made, and copies share their template's, so one seed replays one fight.
    /// </summary>
    public Random Rng { get; set; } = new();

    public float GetNewChannelingTime()
    {
        var low = MathF.Min(MinChannelingTime, MaxChannelingTime);
        var high = MathF.Max(MinChannelingTime, MaxChannelingTime);
        ChannelingTime = low + ((float)Rng.NextDouble() * (high - low));
        return ChannelingTime;
    }

    public bool CheckCastCondition(EnemyModel enemy) => Checker.CheckSkillCastCondition(this, enemy);

    /// <summary>The scheduler's road: a pooled or fresh copy of this template runs the cast.</summary>
    void IEnemySkillObject.Cast(EnemyModel enemy, EnemyView view, ObjectPooler? pooler, SignalBus signalBus) =>
        TakeInstance(pooler).Cast(enemy, view, pooler, signalBus);

    /// <summary>A copy of this template for one cast: from the pool under its name, else a new one.</summary>
    public EnemySkillView TakeInstance(ObjectPooler? pooler)
    {
        var taken = pooler?.Take<EnemySkillView>(PoolName, Vector3.Zero, Quaternion.Identity, null);
        if (taken is null)
        {
            var copy = SceneObject.Instantiate(SceneObject);
            copy.Name = PoolName;
            copy.SetActive(true);
            taken = copy.GetComponent<EnemySkillView>()!;
        }

        return taken;
    }

    public void Cast(EnemyModel enemy, EnemyView? enemyView, ObjectPooler? pooler, SignalBus? signalBus)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        Pooler = pooler;
        SignalBus = signalBus;
        OwnerModel = enemy;
        OwnerView = enemyView;
        StopListening();
        if (!ReferenceEquals(onOwnerDied.Target, this))
        {
            onOwnerDied = OnOwnerDied;
        }

        listenedHealth = enemy.Health;
        listenedHealth.OnDead += onOwnerDied;
        SkillEnded = false;
        destroyed = false;
        Ongoing = false;
        CurrentCastTime = 0f;
        if (HoldUntilEffectEnd)
        {
            enemy.SkillCastBehaviour.SetCasting(true, this);
        }
        else
        {
            enemy.SkillCastBehaviour.SetCurrentSkill(null);
        }

        SkillParticleSystem = null;
        if (SkillParticleSystemPrefab is { } rigTemplate && enemyView is not null)
        {
            SkillParticleSystem = rigTemplate.GetAndSetupParticleSystem(enemyView, pooler);
        }

        OnCast();
        if (!string.IsNullOrEmpty(AudioClip) && !SkillEnded)
        {
            // Without a manager of its own the cast is heard through the host's, where the skill sounds live.
            if (SkillSounds.For(Audio, this) is { } audio && audio.LoadClip(AudioClip) is { } clip)
            {
                audio.PlayCappedSfx(clip, Transform.Position);
                LastSound = AudioClip;
            }
        }
    }

    /// <summary>One frame of a running cast.</summary>
    public void Step(float deltaTime)
    {
        FrameDelta = deltaTime;
        if (SkillEnded)
        {
            return;
        }

        if (CurrentCastTime != 0f && CurrentCastTime >= CastTime)
        {
            if (Ongoing)
            {
                SkillParticleSystem?.OngoingEnemySkillEffect();
                if (Ongoing)
                {
                    AfterEndCheck(deltaTime);
                    return;
                }
            }
            else
            {
                EndSkill();
                return;
            }
        }

        AfterEndCheck(deltaTime);
    }

    private void AfterEndCheck(float deltaTime)
    {
        CurrentCastTime += deltaTime;
        if (!SkillEnded)
        {
            OnSkillUpdate();
        }
    }

    public void EndSkill()
    {
        if (SkillEnded)
        {
            return;
        }

        SkillEnded = true;
        StopListening();
        OnSkillEnd();
        var owner = OwnerModel;
        if (HoldUntilEffectEnd)
        {
            owner?.SkillCastBehaviour.SetCurrentSkill(null);
        }

        owner?.SkillCastBehaviour.SetCasting(false, this);
        var rig = SkillParticleSystem;
        SkillParticleSystem = null;
        rig?.EndEnemySkillEffect();
        DestroySkill();
    }

    public void DestroySkill()
    {
        if (destroyed)
        {
            return;
        }

        destroyed = true;
        OnDestroySkill();
        SkillDestroyed?.Invoke();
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

    public void PoolElements(ObjectPooler pooler)
    {
        ArgumentNullException.ThrowIfNull(pooler);
        pooler.PoolNamedCopies(PoolName, this, 1);
        OnPoolElements(pooler);
        SkillParticleSystemPrefab?.PoolElements(pooler);
    }

    protected override void Update()
    {
        if (!SkillEnded)
        {
            Step(Host.Clock.DeltaTime);
        }
    }

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        SkillEnded = true;
        destroyed = true;
        listenedHealth = null;

        // Made with the copy rather than at its first cast, which may come long into a fight.
        onOwnerDied = OnOwnerDied;
        OnClonedSkill();
        MakeSteps();
    }

    /// <summary>A copy shares its template's lists until it makes its own here.</summary>
    protected virtual void OnClonedSkill()
    {
    }

    /// <summary>
    /// Makes the copy's own step delegates and signal objects with the copy, so its first cast, which may come
    /// long into a fight, allocates nothing for them. A skill that is no copy makes them at its first cast.
    /// </summary>
    protected virtual void MakeSteps()
    {
    }

    protected virtual void OnCast()
    {
    }

    protected virtual void OnDestroySkill()
    {
    }

    protected virtual void OnSkillUpdate()
    {
    }

    protected virtual void OnSkillEnd()
    {
    }

    protected virtual void OnPoolElements(ObjectPooler pooler)
    {
    }

    /// <summary>The caster's attack total, as every skill's damage starts from it.</summary>
    protected float OwnerAttack => OwnerModel?.Stats.Attack.TotalValue ?? 0f;

    protected static int Percent(float value, float percent) => (int)(value * percent / 100f);

    protected global::Combat.Damage.Damage NewDamage(int value) =>
        new(value, OwnerModel, global::Combat.DamageEnum.DamageType.PHYSICAL, false, false);

    /// <summary>The caster's body root: its animator object's parent, else the view itself.</summary>
    protected Transform? CasterTransform => OwnerView is { } view ? (view.Animator?.SceneObject.Transform.Parent ?? view.Transform) : null;

    private void OnOwnerDied()
    {
        if (HoldUntilEffectEnd && EndOnEnemyDeath)
        {
            EndSkill();
        }
    }

    private void StopListening()
    {
        if (listenedHealth is not null)
        {
            listenedHealth.OnDead -= onOwnerDied;
            listenedHealth = null;
        }
    }
}
