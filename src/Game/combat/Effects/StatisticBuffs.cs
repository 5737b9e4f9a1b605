/*
 * Turns card attributes or given numbers into timed shifts on a carrier's statistics. Constructors
 * fix the amount and the duration, and CollectShifts then names the statistic and layer for the
 * base class to use. Item-set buffs write to the PercentageEffect layer, while the others write to
 * card layers, even when their amount did not come from a card. The elemental buffs also fire a
 * signal carrying their damage type, once started and again when their duration is reset.
 */
using App.Signals.Gameplay;
using Combat.DamageEnum;
using Engine.Composition;
using Models.Cards;
using Models.Statistics;

namespace Models.Combat.Effects;

/// <summary>A card buff that also lends the caster's attacks its element for as long as it lasts.</summary>
public abstract class ElementalBuffEffect : CardModifierEffect
{
    /// <summary>
    /// May be null, in which case the target's bus is used when announcing.
    /// </summary>
    private readonly SignalBus? signalBus;

    protected ElementalBuffEffect(string effectName, CardInstance cardInstance, DamageType damageType, CardsStatisticsRepository repository, SignalBus? signalBus, Rarity rarity, int times)
        : base(effectName, cardInstance, repository, owner: null, rarity, times)
    {
        DamageType = damageType;
        this.signalBus = signalBus;
    }

    public DamageType DamageType { get; }

    /// <summary>
    /// The signal carries the time left, so listeners need a new one once the duration has been
    /// renewed.
    /// </summary>
    public override void OnResetDuration() => AnnounceDamageType();

    /// <summary>
    /// Announced after the start rather than in the constructor, because the fallback bus comes
    /// from the target.
    /// </summary>
    protected override void AfterStart() => AnnounceDamageType();

    /// <summary>
    /// With neither a bus of its own nor one on the target, nothing is fired.
    /// </summary>
    private void AnnounceDamageType() => (signalBus ?? target?.SignalBus)?.Fire(new PlayerSignals.AddDamageType(DamageType, durationLeft));
}

/// <summary>
/// Raises attack by a whole-number percentage and announces its element through the base class.
/// </summary>
public class ElementalAttackBuffEffect : ElementalBuffEffect
{
    /// <summary>
    /// The attribute is truncated before multiplying: 12.7 at times 2 gives 24, not 25.
    /// </summary>
    public ElementalAttackBuffEffect(CardInstance cardInstance, DamageType damageType, CardsStatisticsRepository repository, SignalBus? signalBus, Rarity rarity, int times)
        : base("Attack Buff", cardInstance, damageType, repository, signalBus, rarity, times) => AttackBuff = times * (int)Card.Attribute("AttackBuff");

    public int AttackBuff { get; }

    /// <summary>
    /// The copy is a plain AttackBuffEffect at times 1, which announces no element.
    /// </summary>
    public override Effect GetFreshCopy() => new AttackBuffEffect(Card.Instance, Card.Repository, Card.Rarity, 1);

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.Attack, StatLayer.PercentageCard, AttackBuff));
}

/// <summary>
/// Raises attack speed by a percentage and announces its element through the base class.
/// </summary>
public class ElementalAttackSpeedBuffEffect : ElementalBuffEffect
{
    /// <summary>
    /// Unlike the attack buff, the fraction is kept: 12.5 at times 2 gives 25.
    /// </summary>
    public ElementalAttackSpeedBuffEffect(CardInstance cardInstance, DamageType damageType, CardsStatisticsRepository repository, SignalBus? signalBus, Rarity rarity, int times)
        : base("Attack Speed Buff", cardInstance, damageType, repository, signalBus, rarity, times) => AttackSpeedBuff = Card.Attribute("AttackSpeedBuff") * times;

    public float AttackSpeedBuff { get; }

    /// <summary>
    /// The copy is a plain AttackSpeedBuffEffect at times 1, which announces no element.
    /// </summary>
    public override Effect GetFreshCopy() => new AttackSpeedBuffEffect(Card.Instance, Card.Repository, Card.Rarity, 1);

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.AttackSpeed, StatLayer.PercentageCard, AttackSpeedBuff));
}

/// <summary>
/// Raises critical power and critical chance together, from two separate card attributes.
/// </summary>
public class ElementalCriticalBuffEffect : ElementalBuffEffect
{
    public ElementalCriticalBuffEffect(CardInstance cardInstance, DamageType damageType, CardsStatisticsRepository repository, SignalBus? signalBus, Rarity rarity, int times)
        : base("Critical Hit Chance Buff", cardInstance, damageType, repository, signalBus, rarity, times)
    {
        CriticalPowerBuff = Card.Attribute("CritPowerBuff") * times;
        CriticalChanceBuff = Card.Attribute("CritChanceBuff") * times;
    }

    public float CriticalPowerBuff { get; }

    public float CriticalChanceBuff { get; }

    public override Effect GetFreshCopy() => new CriticalChanceBuffEffect(Card.Instance, Card.Repository, Card.Rarity, times);

    /// <summary>
    /// One effect yields two entries, both on the additive layer, so the amounts are added as
    /// points and not as a percentage of the statistic.
    /// </summary>
    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts)
    {
        shifts.Add((stats.CriticalHitPower, StatLayer.AdditiveCard, CriticalPowerBuff));
        shifts.Add((stats.CriticalHitChance, StatLayer.AdditiveCard, CriticalChanceBuff));
    }
}

/// <summary>Raises attack by a percentage, from a card or as a flat value for a time.</summary>
public class AttackBuffEffect : ModifierEffect
{
    /// <summary>
    /// Null when the buff was made from a flat percentage.
    /// </summary>
    private readonly CardSource? card;

    public AttackBuffEffect(CardInstance cardInstance, CardsStatisticsRepository repository, Rarity rarity, int times)
    {
        card = new CardSource(cardInstance, repository, rarity);
        this.times = times;
        name = "Attack Buff";
        baseDuration = card.Duration;
        PresetDuration();
        // Truncated before multiplying, so fractions are lost per count: 7.9 at times 3 gives 21.
        AttackBuff = times * (int)card.Attribute("AttackBuff");
    }

    /// <summary>
    /// Sets the time left directly to the given duration and marks the buff as not coming from a
    /// card.
    /// </summary>
    public AttackBuffEffect(int percentage, float duration)
    {
        name = "Attack Buff";
        AttackBuff = percentage;
        baseDuration = duration;
        durationLeft = duration;
        isCardEffect = false;
    }

    /// <summary>
    /// Works for both kinds of buff, since it copies the finished amount and the card flag instead
    /// of reading the card, which may be null.
    /// </summary>
    private AttackBuffEffect(AttackBuffEffect source)
    {
        card = source.card;
        times = source.times;
        name = source.name;
        AttackBuff = source.AttackBuff;
        baseDuration = source.baseDuration;
        // Taken from the base duration and not from the source's time left, so a copy of a
        // half-spent buff starts full.
        durationLeft = source.baseDuration;
        isCardEffect = source.isCardEffect;
    }

    public int AttackBuff { get; }

    public override Effect GetFreshCopy() => new AttackBuffEffect(this);

    /// <summary>
    /// Both card and flat buffs land on the card percentage layer.
    /// </summary>
    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.Attack, StatLayer.PercentageCard, AttackBuff));
}

/// <summary>
/// Raises attack speed by the card's percentage times the count, with fractions kept.
/// </summary>
public class AttackSpeedBuffEffect : CardModifierEffect
{
    public AttackSpeedBuffEffect(CardInstance cardInstance, CardsStatisticsRepository repository, Rarity rarity, int times)
        : base("Attack Speed buff", cardInstance, repository, owner: null, rarity, times) => AttackSpeedBuff = Card.Attribute("AttackSpeedBuff") * times;

    public float AttackSpeedBuff { get; }

    public override Effect GetFreshCopy() => new AttackSpeedBuffEffect(Card.Instance, Card.Repository, Card.Rarity, 1);

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.AttackSpeed, StatLayer.PercentageCard, AttackSpeedBuff));
}

/// <summary>
/// Raises critical chance alone, in additive points.
/// </summary>
public class CriticalChanceBuffEffect : CardModifierEffect
{
    public CriticalChanceBuffEffect(CardInstance cardInstance, CardsStatisticsRepository repository, Rarity rarity, int times)
        : base("Critical Hit Chance Buff", cardInstance, repository, owner: null, rarity, times) => CriticalChanceBuff = Card.Attribute("CritChanceBuff") * times;

    public float CriticalChanceBuff { get; }

    /// <summary>
    /// Keeps the same times, so the copy is built with the same multiplier.
    /// </summary>
    public override Effect GetFreshCopy() => new CriticalChanceBuffEffect(Card.Instance, Card.Repository, Card.Rarity, times);

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.CriticalHitChance, StatLayer.AdditiveCard, CriticalChanceBuff));
}

/// <summary>A flat buff on one statistic's effect layer from an item-set bonus; -1 seconds lasts until ended.</summary>
public abstract class SetBuffEffect : ModifierEffect
{
    /// <summary>
    /// Stores the amount as given; the subclass decides which statistic it goes to.
    /// </summary>
    protected SetBuffEffect(string effectName, float percentage, float duration)
    {
        name = effectName;
        Value = percentage;
        baseDuration = duration;
        durationLeft = duration;
        isCardEffect = false;
    }

    public float Value { get; }

    /// <summary>
    /// Only exactly -1 counts as endless; other negative durations do not.
    /// </summary>
    protected override bool NeverExpires => baseDuration == -1f;
}

/// <summary>
/// Puts the set bonus on attack, in the effect layer, apart from card buffs on the same statistic.
/// </summary>
public class AttackBuffSetEffect : SetBuffEffect
{
    public AttackBuffSetEffect(float percentage, float duration)
        : base("Attack Buff", percentage, duration)
    {
    }

    public override Effect GetFreshCopy() => new AttackBuffSetEffect(Value, baseDuration);

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.Attack, StatLayer.PercentageEffect, Value));
}

/// <summary>
/// Puts the set bonus on attack speed, in the effect layer, apart from card buffs on the same
/// statistic.
/// </summary>
public class AttackSpeedBuffSetEffect : SetBuffEffect
{
    public AttackSpeedBuffSetEffect(float percentage, float duration)
        : base("Attack Speed Buff", percentage, duration)
    {
    }

    public override Effect GetFreshCopy() => new AttackSpeedBuffSetEffect(Value, baseDuration);

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.AttackSpeed, StatLayer.PercentageEffect, Value));
}

/// <summary>
/// Raises movement speed by a given percentage; the caller says whether it counts as a card effect,
/// and copies keep that flag.
/// </summary>
public class MovementSpeedBuffEffect : ModifierEffect
{
    public MovementSpeedBuffEffect(float value, float duration, bool isCard)
    {
        name = "Movement Speed Buff";
        MovementSpeedBuff = value;
        baseDuration = duration;
        isCardEffect = isCard;
        PresetDuration();
    }

    public float MovementSpeedBuff { get; }

    public override Effect GetFreshCopy() => new MovementSpeedBuffEffect(MovementSpeedBuff, baseDuration, isCardEffect);

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.MovementSpeed, StatLayer.PercentageCard, MovementSpeedBuff));
}

/// <summary>
/// Slows its carrier by a percentage scaled by the carrier's Lightness, and is marked as not
/// positive.
/// </summary>
public class MovementSpeedDebuffEffect : ModifierEffect
{
    public MovementSpeedDebuffEffect(float value, float duration, bool isEndless)
    {
        name = "Movement Speed Debuff";
        MovementSpeedDebuff = value;
        baseDuration = duration;
        positive = false;
        endless = isEndless;
        PresetDuration();
    }

    public float MovementSpeedDebuff { get; }

    /// <summary>
    /// Set by the caller's flag, not by a special duration as in the set buffs.
    /// </summary>
    protected override bool NeverExpires => endless;

    public override Effect GetFreshCopy() => new MovementSpeedDebuffEffect(MovementSpeedDebuff, baseDuration, endless);

    /// <summary>
    /// Lightness acts as a percentage of the slow: 30 at Lightness 50 shifts speed by -15, and at 0
    /// there is no slow. It is read when shifts are collected, not at construction.
    /// </summary>
    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.MovementSpeed, StatLayer.PercentageCard, -(MovementSpeedDebuff * stats.Lightness.TotalValue / 100f)));
}
