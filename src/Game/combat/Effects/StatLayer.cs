namespace Models.Combat.Effects;

/// <summary>The modifier layer of a statistic that an effect writes.</summary>
public enum StatLayer
{
    AdditiveCard,
    PercentageCard,
    AdditiveEffect,
    PercentageEffect,
}
