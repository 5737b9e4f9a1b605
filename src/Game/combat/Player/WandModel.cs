using System.Collections.ObjectModel;
using Combat.DamageEnum;
using Engine.Composition;
using Models.Combat.Effects;
using Models.Enemy;

namespace NewModels.Player;

/// <summary>
/// The player's wand as data: the time between shots from the attack speed, the recharge since the last shot,
/// the damage type of the next shot and the enchantments every projectile carries.
/// </summary>
public class WandModel
{
    private readonly SignalBus signalBus;

    public WandModel(ICharacter owner, SignalBus signalBus)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(signalBus);
        Owner = owner;
        this.signalBus = signalBus;
        CurrentDamageType = DamageType.PHYSICAL;
        Cooldown = 1f / owner.Stats.AttackSpeed.TotalValue;
    }

    public event Action? OnDamageTypeSet;

    /// <summary>Seconds between shots.</summary>
    public float Cooldown { get; private set; }

    /// <summary>Seconds since the last shot, counting up; recharged when not below <see cref="Cooldown"/>.</summary>
    public float CurrentCooldown { get; set; }

    public DamageType CurrentDamageType { get; private set; }

    /// <summary>The wand enchantments; views follow the collection's changes.</summary>
    public ObservableCollection<Effect> Effects { get; } = [];

    public ICharacter Owner { get; }

    public SignalBus SignalBus => signalBus;

    public bool IsRecharged => CurrentCooldown >= Cooldown;

    public void UseCooldown() => CurrentCooldown = 0f;

    public void ResetCooldown() => CurrentCooldown = Cooldown;

    /// <summary>A new cooldown; with <paramref name="adjustCurrent"/> the share of the recharge already done stays.</summary>
    public void UpdateWeaponCooldown(float cooldown, bool adjustCurrent)
    {
        var old = Cooldown;
        Cooldown = cooldown;
        if (adjustCurrent && old != 0f && float.IsFinite(old))
        {
            CurrentCooldown = cooldown / old * CurrentCooldown;
        }
    }

    public void Update(float deltaTime)
    {
        EvaluateCurrentCooldown(deltaTime);
        UpdateAllEnchancements(deltaTime);
    }

    /// <summary>Adds the time while recharging; true when it did (the crosshair follows).</summary>
    public bool EvaluateCurrentCooldown(float deltaTime)
    {
        if (!(Cooldown > CurrentCooldown))
        {
            return false;
        }

        CurrentCooldown += deltaTime;
        return true;
    }

    public void UpdateAllEnchancements(float deltaTime)
    {
        for (var i = Effects.Count - 1; i >= 0; i--)
        {
            if (i >= Effects.Count)
            {
                continue;
            }

            var effect = Effects[i];
            effect.Tick(deltaTime);
            if (effect.DurationLeft <= 0f && i < Effects.Count && ReferenceEquals(Effects[i], effect))
            {
                Effects.RemoveAt(i);
            }
        }
    }

    public WandModel SetDamageType(DamageType damageType)
    {
        CurrentDamageType = damageType;
        OnDamageTypeSet?.Invoke();
        return this;
    }

    /// <summary>An enchantment of a name already held replaces it only when it compares greater.</summary>
    public void Enchance(Effect effect)
    {
        ArgumentNullException.ThrowIfNull(effect);
        Effect? existing = null;
        foreach (var held in Effects)
        {
            if (string.Equals(held.Name, effect.Name, StringComparison.Ordinal))
            {
                existing = held;
                break;
            }
        }

        if (existing is not null)
        {
            if (effect.CompareTo(existing) != 1)
            {
                return;
            }

            Effects.Remove(existing);
            existing.Remove();
        }

        Effects.Add(effect);
    }

    public void RemoveAllEnchancements() => Effects.Clear();
}
