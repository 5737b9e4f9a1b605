/*
 * Holds the effects active on one combatant and applies the rules for those arriving under a name
 * already present. AddEffect is the guarded entry: it drops newcomers for the dead, then
 * AddSingleEffect picks a branch by name, owner upgrades and DoesStack, and a joining effect is
 * put in EffectList before InitializeEffect runs on it. The ticking and ending passes run
 * backwards because the list can shrink while an effect is handled. Death reaches EndAllEffects
 * through Health.OnDead, while ResetState swaps in an empty list and ends nothing.
 */
using Engine.Composition;
using Models.Combat.Effects;
using Models.Statistics;

namespace Models.Enemy;

/// <summary>
/// One combatant's active effects in order of arrival: decides on arrival whether a newcomer joins,
/// replaces an effect of its name, merges into the poison stack or is dropped; ticks them every frame;
/// ends them when the combatant dies.
/// </summary>
public class EffectsModel
{
    private readonly ICharacter model;
    private readonly SignalBus? signalBus;

    public EffectsModel(ICharacter model, SignalBus? signalBus = null)
    {
        ArgumentNullException.ThrowIfNull(model);
        this.model = model;
        this.signalBus = signalBus;
        Stats = model.Stats;
        Health = model.Health;
        // ResetState leaves this subscription alone, so a reused combatant still ends its effects
        // on death.
        Health.OnDead += EndAllEffects;
        ResetState();
    }

    /// <summary>
    /// Raised by InitializeEffect, so replacements and stacked curses raise it too, not just
    /// effects with a new name.
    /// </summary>
    public event Action<Effect>? OnModelEffectAdded;

    /// <summary>
    /// Raised only by JoinAsNew; a replacement or an upgraded curse stack does not reach it.
    /// </summary>
    public event Action<Effect>? OnModelNewEffectAdded;

    /// <summary>
    /// ResetState clears this event, so listeners have to subscribe again after a reset.
    /// </summary>
    public event Action<Effect>? OnModelEffectStacked;

    public event Action<Effect>? OnModelEffectRemoved;

    public event Action? OnShockReapplied;

    public StatisticsModel Stats { get; }

    public HealthModel Health { get; }

    public List<Effect> EffectList { get; private set; } = [];

    public SignalBus? SignalBus => signalBus;

    public bool HasEffectNamed(string effectName) => FindByName(effectName) is not null;

    public bool HasEffectNameContaining(string part)
    {
        foreach (var effect in EffectList)
        {
            if (effect.Name.Contains(part, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Newcomers are appended, so with several effects of one name this gives the oldest.
    /// </summary>
    public Effect? FindByName(string effectName)
    {
        foreach (var effect in EffectList)
        {
            if (string.Equals(effect.Name, effectName, StringComparison.Ordinal))
            {
                return effect;
            }
        }

        return null;
    }

    public void AddEffect(Effect effect, ICharacter? owner)
    {
        ArgumentNullException.ThrowIfNull(effect);
        if (Health.IsDead)
        {
            return;
        }

        AddSingleEffect(effect, owner);
    }

    /// <summary>
    /// Does not check for death; a caller that bypasses AddEffect has to do so.
    /// </summary>
    public void AddSingleEffect(Effect effect, ICharacter? owner)
    {
        ArgumentNullException.ThrowIfNull(effect);
        var existing = FindByName(effect.Name);
        if (effect.Name == "Poison")
        {
            AddPoisonStack(effect, existing, owner);
            return;
        }

        if (existing is not null)
        {
            var skills = owner?.SkillsModel;
            if (effect.Name == "Freeze" && skills is { FreezeUpgraded: true })
            {
                // Goes out before the comparison below, so listeners hear of it even when the
                // newcomer is then dropped.
                OnModelEffectStacked?.Invoke(effect);
            }

            if (effect.Name == "Curse" && skills is { CurseUpgraded: true })
            {
                // Upgraded curses sit side by side in the list and are never compared, so this
                // branch returns before the replacement rule.
                effect.DoesStack = true;
                AddCurseStack(effect, owner);
                return;
            }

            if (effect.Name == "Burn" && skills is { BurnUpgraded: true })
            {
                OnModelEffectStacked?.Invoke(effect);
            }

            if (effect.Name == "Shock" && skills is { ShockUpgraded: true })
            {
                OnModelEffectStacked?.Invoke(effect);
            }

            if (!effect.DoesStack)
            {
                // Only -1 lets the newcomer in: a running armour worth 20 gives way to one worth
                // 24, but against another 20 it answers 1 and stays.
                if (existing.CompareTo(effect) != -1)
                {
                    return;
                }

                // Listed before the old effect ends, so the name stays present throughout, but
                // initialised afterwards, so the old effect's ending cannot undo what the new one
                // starts.
                EffectList.Add(effect);
                existing.End();
                InitializeEffect(effect, owner);
                return;
            }
        }

        JoinAsNew(effect, owner);
    }

    public void AddPoisonStack(Effect effect, Effect? existing, ICharacter? owner)
    {
        ArgumentNullException.ThrowIfNull(effect);
        if (existing is not PoisonStackEffect stack)
        {
            if (effect is not PoisonEffect poison)
            {
                // Only the poison stack or a single poison carries that name.
                JoinAsNew(effect, owner);
                return;
            }

            // The list holds one stack under this name; the single poison goes inside it, and
            // later ones merge into that stack.
            JoinAsNew(new PoisonStackEffect(poison, owner), owner);
            return;
        }

        // With a stack already running, an arrival that is not a single poison is ignored.
        if (effect is PoisonEffect arriving)
        {
            stack.AddPoisonStack(arriving, owner);
            if (owner?.SkillsModel is { PoisonUpgraded: true })
            {
                OnModelEffectStacked?.Invoke(effect);
            }
        }
    }

    public void AddCurseStack(Effect effect, ICharacter? owner)
    {
        ArgumentNullException.ThrowIfNull(effect);
        EffectList.Add(effect);
        InitializeEffect(effect, owner);
        OnModelEffectStacked?.Invoke(effect);
    }

    public void InitializeEffect(Effect effect, ICharacter? owner)
    {
        ArgumentNullException.ThrowIfNull(effect);
        effect.Init(model, owner);
        OnModelEffectAdded?.Invoke(effect);
    }

    public void AddFreezeStack(Effect effect, Effect existing, ICharacter? owner) => StackEffect(effect);

    public void AddBurnStack(Effect effect, Effect existing, ICharacter? owner) => StackEffect(effect);

    public void AddShockStack(Effect effect, Effect existing, ICharacter? owner) => StackEffect(effect);

    public void StackEffect(Effect effect) => OnModelEffectStacked?.Invoke(effect);

    public void UpdateAllEffects(float deltaTime)
    {
        for (var i = EffectList.Count - 1; i >= 0; i--)
        {
            // One tick may remove several effects. If index 4 of 5 removes three, two remain, so 3
            // and 2 are skipped and the pass resumes at 1.
            if (i >= EffectList.Count)
            {
                continue;
            }

            EffectList[i].Tick(deltaTime);
            if (Health.IsDead)
            {
                return;
            }
        }
    }

    /// <summary>Lengthens every card effect; called with the negated extension time.</summary>
    public void UpdateCardEffects(float deltaTime)
    {
        for (var i = EffectList.Count - 1; i >= 0; i--)
        {
            if (i >= EffectList.Count)
            {
                continue;
            }

            var effect = EffectList[i];
            if (!effect.IsCardEffect)
            {
                continue;
            }

            // A negative delta makes the time left grow: -5 adds five seconds where OnTick
            // subtracts the delta.
            effect.OnTick(deltaTime);
            if (Health.IsDead)
            {
                return;
            }
        }
    }

    public void RemoveEffect(Effect effect)
    {
        EffectList.Remove(effect);
        // Raised whether or not the effect was still in the list.
        OnModelEffectRemoved?.Invoke(effect);
    }

    public void ShockReapplied() => OnShockReapplied?.Invoke();

    public void EndAllEffects() => EndEffects();

    /// <summary>Starts an empty list for a reused combatant; the old effects are dropped without ending.</summary>
    public void ResetState()
    {
        OnModelEffectStacked = null;
        EffectList = [];
    }

    private void JoinAsNew(Effect effect, ICharacter? owner)
    {
        EffectList.Add(effect);
        InitializeEffect(effect, owner);
        OnModelNewEffectAdded?.Invoke(effect);
    }

    private void EndEffects()
    {
        for (var i = EffectList.Count - 1; i >= 0; i--)
        {
            if (i >= EffectList.Count)
            {
                continue;
            }

            var effect = EffectList[i];
            // Effects without this flag stay listed after death until ResetState drops them.
            if (effect.EndOnArenaFinish)
            {
                effect.End();
            }
        }
    }
}
