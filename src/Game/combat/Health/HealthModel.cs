/*
 * Takes a hit through a fixed order: thorns and set replies, the attacker's efficiencies, the
 * critical roll, the target's taken efficiencies, shields, health, then the attacker's after-hit
 * bonuses. One Damage object is changed in place on the way, so a listener sees the value as it
 * stands at its step. Shields holds the shield points, while shieldIdTime holds the seconds left
 * of those that expire. Tick has to be called with the elapsed time for them to run out, and
 * RemoveShieldInstance keeps the two stores in step.
 */
using App.Signals.Gameplay;
using Engine.Randomness;
using Models.Enemy;

namespace Models.Statistics;

/// <summary>
/// Health and shields of one combatant and the damage pipeline every hit in the game ends in: the hit is
/// resolved against both sides' statistics, the attacker reacts, shields drain before health, and the
/// item-set bonuses of hitting and being hit apply.
/// </summary>
public class HealthModel
{
    private const float SetAreaDistance = 10f;

    private readonly ICharacter character;
    private readonly IRandomSource random;
    /// <summary>
    /// Seconds left by shield id; a shield without expiry has no entry here.
    /// </summary>
    private readonly Dictionary<float, float> shieldIdTime = [];
    private readonly Engine.Composition.HandlerList dead = new();
    private readonly List<float> expirySnapshot = [];

    // The shields' share of each hit, heard by the listeners and kept by none of them.
    private readonly global::Combat.Damage.ReusedDamage absorbedDamage = new();

    public HealthModel(ICharacter character, ShieldStatistic? shields = null, IRandomSource? random = null)
    {
        ArgumentNullException.ThrowIfNull(character);
        this.character = character;
        this.random = random ?? new SystemRandomSource();
        Shields = shields ?? new ShieldStatistic(this.random);
        // Health is still 0 at this point, so no death is reported even if the maximum is 0. The
        // character's Stats must already be usable.
        SetCurrent(CurrentMax);
    }

    public event Action? OnChanged;

    /// <summary>
    /// Raised before shields drain, with the fully resolved value, which may have been cut to 0.
    /// </summary>
    public event Action<global::Combat.Damage.Damage>? OnDamaged;

    /// <summary>
    /// Carries only what passed the shields, and comes after health was lowered, so OnDead may
    /// already have run.
    /// </summary>
    public event Action<global::Combat.Damage.Damage>? OnHealthDamaged;

    public event Action<global::Combat.Damage.Damage>? OnShieldsDamaged;

    /// <summary>
    /// Carries the computed amount, not the health gained: healing 20 at 90 of 100 reports 20.
    /// </summary>
    public event Action<int>? OnHealed;

    /// <summary>Raised once health reaches 0; skills listen only while they run, so the handlers sit in a list.</summary>
    public event Action? OnDead
    {
        add => dead.Add(value);
        remove => dead.Remove(value);
    }

    /// <summary>
    /// Assigning this directly skips the clamp and the events; SetCurrent does both.
    /// </summary>
    public int CurrentHealth { get; set; }

    public bool IsInvincible { get; set; }

    public StatisticsModel Stats => character.Stats;

    public ShieldStatistic Shields { get; set; }

    public bool IsDead => CurrentHealth <= 0;

    public int CurrentMax => (int)Stats.Health.TotalValue;

    /// <summary>
    /// A fraction, unlike the 0..100 that SetCurrentPercent takes: 30 of 120 gives 0.25.
    /// </summary>
    public float HealthPercent => CurrentHealth / Stats.Health.TotalValue;

    public int TotalShields => Shields.TotalShields;

    public HealthModel ApplyDamage(global::Combat.Damage.Damage damage)
    {
        ArgumentNullException.ThrowIfNull(damage);
        if (CurrentHealth <= 0 || damage.DamageValue <= 0)
        {
            return this;
        }

        // Both replies come before the invincibility check, so an invincible target still strikes
        // back and the attacker's area bonus still fires.
        ApplyThorns(damage);
        ApplyPreDamageSetBonuses(damage);
        if (IsInvincible)
        {
            return this;
        }

        damage.CalculateEfficienciesAgainst(character);
        damage.CalculateCriticalAgainst(character, random);
        ApplyTakenEfficiencies(damage);
        OnDamaged?.Invoke(damage);
        damage.Owner?.OnDamageDealt(damage);

        // With 30 shield points and a resolved hit of 50, listeners get 30 as absorbed and health
        // loses the remaining 20.
        var beforeShields = damage.DamageValue;
        Shields.DiminishDamage(damage);
        if (damage.DamageValue != beforeShields)
        {
            var absorbed = absorbedDamage.TakeCopyOf(damage);
            try
            {
                absorbed.DamageValue = beforeShields - damage.DamageValue;
                OnShieldsDamaged?.Invoke(absorbed);
                OnChanged?.Invoke();
            }
            finally
            {
                // Released even if a listener throws, since the record is reused for later hits.
                absorbedDamage.Release(absorbed);
            }
        }

        if (damage.DamageValue > 0)
        {
            SetCurrent(CurrentHealth - damage.DamageValue);
            OnHealthDamaged?.Invoke(damage);
        }

        // Runs even when the hit killed the target or was absorbed whole; DamageValue is now what
        // got past the shields.
        ApplyPostDamageSetBonuses(damage);
        return this;
    }

    public HealthModel Heal(int healValue)
    {
        // The dead cannot be healed; a revive has to go through SetCurrent, SetCurrentPercent or
        // Reset.
        if (CurrentHealth <= 0 || CurrentHealth >= CurrentMax)
        {
            return this;
        }

        // Rounded up: healing 11 with Sacred1 at 20 and HealEfficiency at 100 gives 13.2, so 14.
        var amount = global::Combat.Damage.Damage.RoundUp((1f + (Stats.Sacred1.TotalValue / 100f)) * (Stats.HealEfficiency.TotalValue * healValue / 100f));
        SetCurrent(CurrentHealth + amount);
        OnHealed?.Invoke(amount);
        return this;
    }

    /// <summary>Sets health within 0..maximum; death is reported once, when health reaches 0 from above.</summary>
    public HealthModel SetCurrent(int value)
    {
        var wasAlive = CurrentHealth > 0;
        // The inner Max keeps the upper bound from falling below 0, which would make Clamp throw.
        CurrentHealth = Math.Clamp(value, 0, Math.Max(CurrentMax, 0));
        OnChanged?.Invoke();
        // Health is read again after OnChanged, so a handler that restores it there prevents the
        // death report.
        if (CurrentHealth == 0 && wasAlive)
        {
            dead.Invoke();
        }

        return this;
    }

    /// <summary>Sets a share of the maximum (a saved run, a revive, a new wave); the share is kept within 0..100.</summary>
    public HealthModel SetCurrentPercent(float percent)
    {
        var wasAlive = CurrentHealth > 0;
        // Clamp would let NaN through, so it is turned into 0 first.
        var share = float.IsNaN(percent) ? 0f : Math.Clamp(percent, 0f, 100f);
        // Truncated, so a small share can mean death: 0.5 percent of 100 becomes 0.
        CurrentHealth = (int)(share * CurrentMax / 100f);
        OnChanged?.Invoke();
        if (CurrentHealth <= 0 && wasAlive)
        {
            dead.Invoke();
        }

        return this;
    }

    public HealthModel Reset() => SetCurrent(CurrentMax);

    public HealthModel SetInvincible(bool invincible)
    {
        IsInvincible = invincible;
        return this;
    }

    /// <summary>Adds a shield of the value scaled by shield efficiency; -1 seconds means it never expires.</summary>
    public float AddShieldInstance(int shieldValue, float duration)
    {
        var id = Shields.AddShieldInstance((int)(Stats.ShieldEfficiency.TotalValue * shieldValue / 100f));
        // Exactly -1 marks a shield without expiry.
        if (duration != -1f)
        {
            // A duration of 0 is stored as well and ends at the next Tick.
            shieldIdTime[id] = duration;
        }

        OnChanged?.Invoke();
        return id;
    }

    public HealthModel RemoveShieldInstance(float id)
    {
        Shields.RemoveShieldInstance(id);
        shieldIdTime.Remove(id);
        OnChanged?.Invoke();
        return this;
    }

    public void Tick(float seconds)
    {
        if (shieldIdTime.Count == 0)
        {
            return;
        }

        // A removal raises events whose handlers may add or remove shields, so the loop walks a
        // copy of the ids and skips those already gone.
        expirySnapshot.Clear();
        expirySnapshot.AddRange(shieldIdTime.Keys);
        foreach (var id in expirySnapshot)
        {
            if (!shieldIdTime.TryGetValue(id, out var left))
            {
                continue;
            }

            if (left - seconds <= 0f)
            {
                RemoveShieldInstance(id);
            }
            else
            {
                shieldIdTime[id] = left - seconds;
            }
        }
    }

    /// <summary>
    /// Leaving out thorns hits keeps two combatants with thorns from answering each other without
    /// end.
    /// </summary>
    private static bool IsPlainHit(global::Combat.Damage.Damage damage) => !damage.IsStatusEffect && damage.DamageValue != 0 && !damage.IsThorns;

    private void ApplyThorns(global::Combat.Damage.Damage damage)
    {
        if (damage.Owner is null || !IsPlainHit(damage) || Stats.Thorns.TotalValue <= 0f)
        {
            return;
        }

        // Thorns is a percentage of this character's own attack, not of the hit received: 50 at 40
        // attack sends back 20 before the attacker's own pipeline.
        var thorns = new global::Combat.Damage.Damage(character, Stats.Thorns.TotalValue / 100f, character.DamageType, false, false).SetIsThorns(true);
        damage.Owner.Health.ApplyDamage(thorns);
    }

    private void ApplyPreDamageSetBonuses(global::Combat.Damage.Damage damage)
    {
        var attacker = damage.Owner;
        if (attacker is null || !IsPlainHit(damage))
        {
            return;
        }

        var guard2 = Stats.Guard2.TotalValue;
        if (guard2 > 0f)
        {
            var value = global::Combat.Damage.Damage.RoundUp(guard2 / 100f * Stats.Attack.TotalValue);
            attacker.Health.ApplyDamage(new global::Combat.Damage.Damage(value, character, character.DamageType, false, false).SetIsThorns(true));
        }

        var warrior2 = attacker.Stats.Warrior2.TotalValue;
        if (warrior2 > 0f)
        {
            damage.DamageValue = global::Combat.Damage.Damage.RoundUp((1f + (warrior2 / 100f)) * damage.DamageValue);
        }

        var warrior3 = attacker.Stats.Warrior3.TotalValue;
        if (warrior3 > 0f)
        {
            // Uses the value already raised by Warrior2 but not yet by efficiencies: a hit of 10
            // with Warrior2 at 20 and Warrior3 at 50 becomes 12, and the area gets 6. Its
            // status-effect flag keeps it from setting off this bonus again.
            var area = new global::Combat.Damage.Damage(global::Combat.Damage.Damage.RoundUp(warrior3 * damage.DamageValue / 100f), attacker, damage.DamageType, true, false);
            character.SignalBus.Fire(new EnemySignals.DealDamageToAllEnemies(area, [character], character.Position, SetAreaDistance));
        }
    }

    private void ApplyTakenEfficiencies(global::Combat.Damage.Damage damage)
    {
        // Each step truncates separately: 15 at 90 percent is 13, and a type efficiency of 50
        // percent then leaves 6.
        damage.DamageValue = (int)(Stats.DamageTakenEfficiency.TotalValue * damage.DamageValue / 100f);
        if (damage.IsStatusEffect)
        {
            damage.DamageValue = (int)(Stats.StatusEffectDamageTakenEfficiency.TotalValue * damage.DamageValue / 100f);
        }

        var taken = global::Combat.Damage.Damage.TakenEfficiencyFor(Stats, damage.DamageType);
        if (taken is not null)
        {
            damage.DamageValue = (int)(taken.TotalValue * damage.DamageValue / 100f);
        }
    }

    private void ApplyPostDamageSetBonuses(global::Combat.Damage.Damage damage)
    {
        var attacker = damage.Owner;
        if (attacker is null || damage.IsStatusEffect)
        {
            return;
        }

        var shadow3 = attacker.Stats.Shadow3.TotalValue;
        if (shadow3 > 0f && character.Effects.HasEffectNameContaining("Curse"))
        {
            // Works on a clone so the original hit keeps its value for Warrior1 below; the
            // status-effect flag stops the area hit from returning through this method.
            var area = damage.Clone();
            area.DamageValue = (int)(shadow3 * damage.DamageValue / 100f);
            area.IsStatusEffect = true;
            character.SignalBus.Fire(new EnemySignals.DealDamageToAllEnemies(area, [character], character.Position, -1f));
        }

        var warrior1 = attacker.Stats.Warrior1.TotalValue;
        if (warrior1 > 0f)
        {
            // The attacker gains a 3 second shield: Warrior1 at 20 with 45 damage past the shields
            // gives 9, before its shield efficiency.
            attacker.Health.AddShieldInstance(global::Combat.Damage.Damage.RoundUp(warrior1 * damage.DamageValue / 100f), 3f);
        }
    }
}
