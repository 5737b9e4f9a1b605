using Combat.DamageEnum;
using Engine.Randomness;
using Models.Enemy;
using Models.Statistics;

namespace Combat.Damage;

/// <summary>One hit. Its value is changed in place as the hit is resolved, so it ends up holding the final value.</summary>
public class Damage
{
    /// <summary>A hit of nothing, held by signal objects made ahead of their first hit (each is filled in before it is fired).</summary>
    internal static readonly Damage Unfilled = new(0, null, default, false, false);

    /// <summary>A hit worth a share of the owner's attack.</summary>
    public Damage(ICharacter owner, float multiplier, DamageType damageType, bool isStatusEffect, bool isThorns) =>
        Reset(owner, multiplier, damageType, isStatusEffect, isThorns);

    /// <summary>A hit of a fixed value; the owner may be absent.</summary>
    public Damage(int value, ICharacter? owner, DamageType damageType, bool isStatusEffect, bool isThorns) =>
        Reset(value, owner, damageType, isStatusEffect, isThorns);

    /// <summary>Makes this record what the constructor of the same arguments makes: a new hit, not critical.</summary>
    public Damage Reset(ICharacter owner, float multiplier, DamageType damageType, bool isStatusEffect, bool isThorns)
    {
        ArgumentNullException.ThrowIfNull(owner);
        Set(owner, multiplier, damageType, isStatusEffect, isThorns, (int)(owner.Stats.Attack.TotalValue * multiplier));
        return this;
    }

    /// <inheritdoc cref="Reset(ICharacter, float, DamageType, bool, bool)"/>
    public Damage Reset(int value, ICharacter? owner, DamageType damageType, bool isStatusEffect, bool isThorns)
    {
        Set(owner, 1f, damageType, isStatusEffect, isThorns, value);
        return this;
    }

    /// <summary>Makes this record what <see cref="Clone"/> of <paramref name="other"/> makes.</summary>
    public Damage ResetTo(Damage other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return Reset(other.DamageValue, other.Owner, other.DamageType, other.IsStatusEffect, other.IsThorns);
    }

    public ICharacter? Owner { get; set; }

    public DamageType DamageType { get; set; }

    public StatisticsModel? AttackerStats { get; set; }

    public float DamageMultiplier { get; set; }

    public bool IsStatusEffect { get; set; }

    public bool IsThorns { get; set; }

    public bool IsCritical { get; set; }

    public int CriticalTimes { get; set; }

    public int DamageValue { get; set; }

    /// <summary>The attacker's efficiency statistic for a damage type; none for cheat damage.</summary>
    public static Statistic? EfficiencyFor(StatisticsModel stats, DamageType type)
    {
        ArgumentNullException.ThrowIfNull(stats);
        return type switch
        {
            DamageType.PHYSICAL => stats.PhysicalDamageEfficiency,
            DamageType.FIRE => stats.FireDamageEfficiency,
            DamageType.ICE => stats.IceDamageEfficiency,
            DamageType.ELECTRICITY => stats.ElectricityDamageEfficiency,
            DamageType.POISON => stats.PoisonDamageEfficiency,
            DamageType.CURSE => stats.CurseDamageEfficiency,
            _ => null,
        };
    }

    /// <summary>The target's taken-efficiency statistic for a damage type; none for cheat damage.</summary>
    public static Statistic? TakenEfficiencyFor(StatisticsModel stats, DamageType type)
    {
        ArgumentNullException.ThrowIfNull(stats);
        return type switch
        {
            DamageType.PHYSICAL => stats.PhysicalDamageTakenEfficiency,
            DamageType.FIRE => stats.FireDamageTakenEfficiency,
            DamageType.ICE => stats.IceDamageTakenEfficiency,
            DamageType.ELECTRICITY => stats.ElectricityDamageTakenEfficiency,
            DamageType.POISON => stats.PoisonDamageTakenEfficiency,
            DamageType.CURSE => stats.CurseDamageTakenEfficiency,
            _ => null,
        };
    }

    public Damage SetIsThorns(bool isThorns)
    {
        IsThorns = isThorns;
        return this;
    }

    /// <summary>A fresh record of the same value, owner, type and flags; not critical.</summary>
    public Damage Clone() => new(DamageValue, Owner, DamageType, IsStatusEffect, IsThorns);

    private void Set(ICharacter? owner, float multiplier, DamageType damageType, bool isStatusEffect, bool isThorns, int value)
    {
        Owner = owner;
        AttackerStats = owner?.Stats;
        DamageMultiplier = multiplier;
        DamageType = damageType;
        IsStatusEffect = isStatusEffect;
        IsThorns = isThorns;
        IsCritical = false;
        CriticalTimes = 0;
        DamageValue = value;
    }

    public void CalculateEfficienciesAgainst(ICharacter target)
    {
        if (Owner is null || AttackerStats is null)
        {
            return;
        }

        if (IsStatusEffect)
        {
            DamageValue = RoundHalfEven(AttackerStats.StatusEffectDamageEfficiency.TotalValue / 100f * DamageValue);
        }

        var efficiency = EfficiencyFor(AttackerStats, DamageType);
        if (efficiency is not null)
        {
            DamageValue = RoundHalfEven(efficiency.TotalValue / 100f * DamageValue);
        }

        if (target?.Effects is { } effects && effects.HasEffectNamed("Freeze"))
        {
            DamageValue = RoundUp((1f + (Owner.Stats.Wolf3.TotalValue / 100f)) * DamageValue);
        }
    }

    public void CalculateCriticalAgainst(ICharacter? target, IRandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (IsStatusEffect && (Owner is null || Owner.Stats.Wizard3.TotalValue <= 0f))
        {
            return;
        }

        CriticalTimes = 0;
        var roll = (float)(random.NextDouble() * 100.0);
        var chance = (AttackerStats?.CriticalHitChance.TotalValue ?? 0f) + (target?.Stats.CritChanceTakenBonus.TotalValue ?? 0f);
        if (roll <= chance)
        {
            IsCritical = true;
            CriticalTimes = 1;
        }

        for (var i = 0; i < CriticalTimes && AttackerStats is not null; i++)
        {
            DamageValue = RoundHalfEven(AttackerStats.CriticalHitPower.TotalValue * DamageValue / 100f);
        }
    }

    /// <summary>
    /// The ceiling of a percentage product. Single-precision noise (1.2f x 100 is a hair above 120) must not add
    /// a whole point, so the product is first cut to four decimals.
    /// </summary>
    public static int RoundUp(float value) => (int)Math.Ceiling(Math.Round((double)value, 4));

    private static int RoundHalfEven(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);
}
