/*
 * Fires a damage type signal with the remaining time when the buff starts and again when its
 * duration is reset, leaving the statistic shift to subclasses.
 */
using App.Signals.Gameplay;
using Combat.DamageEnum;
using Engine.Composition;
using Models.Cards;

namespace Models.Combat.Effects;

/// <summary>A card buff that also lends the caster's attacks its element for as long as it lasts.</summary>
public abstract class ElementalBuffEffect : CardModifierEffect
{
    private readonly SignalBus? signalBus;

    protected ElementalBuffEffect(string effectName, CardInstance cardInstance, DamageType damageType, CardsStatisticsRepository repository, SignalBus? signalBus, Rarity rarity, int times)
        : base(effectName, cardInstance, repository, owner: null, rarity, times)
    {
        DamageType = damageType;
        this.signalBus = signalBus;
    }

    public DamageType DamageType { get; }

    public override void OnResetDuration() => AnnounceDamageType();

    protected override void AfterStart() => AnnounceDamageType();

    /// <summary>
    /// Prefers the bus passed in, then the target's; with neither, nothing is fired.
    /// </summary>
    private void AnnounceDamageType() => (signalBus ?? target?.SignalBus)?.Fire(new PlayerSignals.AddDamageType(DamageType, durationLeft));
}
