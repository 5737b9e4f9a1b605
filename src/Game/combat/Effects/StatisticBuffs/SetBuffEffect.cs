namespace Models.Combat.Effects;

/// <summary>A flat buff on one statistic's effect layer from an item-set bonus; -1 seconds lasts until ended.</summary>
public abstract class SetBuffEffect : ModifierEffect
{
    protected SetBuffEffect(string effectName, float percentage, float duration)
    {
        name = effectName;
        Value = percentage;
        baseDuration = duration;
        durationLeft = duration;
        isCardEffect = false;
    }

    public float Value { get; }

    protected override bool NeverExpires => baseDuration == -1f;
}
