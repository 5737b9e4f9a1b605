using Models.Enemy;

namespace Models.Combat.Effects;

/// <summary>
/// A timed combat effect. Built by whoever causes it, started in exactly one container by
/// <see cref="Init"/> (or without a target as a prototype that is only copied), and ended once.
/// </summary>
public abstract class Effect
{
    protected ICharacter? target;
    protected ICharacter? owner;
    protected string name = string.Empty;
    protected int times = 1;
    protected float durationLeft;
    protected bool isCardEffect = true;
    protected bool positive = true;
    protected float baseDuration;
    protected bool endless;
    protected bool removed;

    public event Action? OnRemove;

    public bool EndOnArenaFinish { get; set; } = true;

    public bool DoesStack { get; set; } = true;

    public ICharacter? Owner => owner;

    public ICharacter? Target => target;

    public string Name => name;

    public float DurationLeft => durationLeft;

    public int Times => times;

    public bool Positive => positive;

    public bool IsCardEffect => isCardEffect;

    public bool Endless => endless;

    public bool IsRemoved => removed;

    public float BaseDuration => baseDuration;

    public float Duration => CalculateBonusDuration() * baseDuration;

    public float CardDurationBonus => CalculateBonusDuration();

    public float GetDuration() => Duration;

    /// <summary>The owner's card-duration factor; 1 without owner.</summary>
    public float CalculateBonusDuration() => owner is null ? 1f : owner.Stats.CardDuration.TotalValue / 100f;

    public Effect Init(ICharacter? newTarget, ICharacter? newOwner)
    {
        target = newTarget;
        owner = newOwner;
        durationLeft = CalculateBonusDuration() * baseDuration;
        OnStart();
        return this;
    }

    public void ResetDuration()
    {
        durationLeft = CalculateBonusDuration() * baseDuration;
        OnResetDuration();
    }

    public void Tick(float deltaTime) => OnTick(deltaTime);

    public void Remove()
    {
        if (removed)
        {
            return;
        }

        removed = true;
        target?.Effects.RemoveEffect(this);
        OnRemove?.Invoke();
    }

    /// <summary>-1 when <paramref name="other"/> wins against this one by the kind's measure, else 1.</summary>
    public abstract int CompareTo(Effect? other);

    /// <summary>A new, unstarted effect of the same kind and strength.</summary>
    public abstract Effect GetFreshCopy();

    public virtual void OnResetDuration()
    {
    }

    /// <summary>Undoes what the start applied (only with a target, only once), then removes the effect.</summary>
    public abstract void End();

    /// <summary>Applies the effect to its target; changes nobody's statistics without a target.</summary>
    public abstract void OnStart();

    public abstract void OnTick(float deltaTime);

    /// <summary>The usual tick: the time runs down and the effect ends once it is used up.</summary>
    protected void TickDuration(float deltaTime)
    {
        durationLeft -= deltaTime;
        if (durationLeft < 0f)
        {
            End();
        }
    }

    protected void PresetDuration() => durationLeft = CalculateBonusDuration() * baseDuration;
}
