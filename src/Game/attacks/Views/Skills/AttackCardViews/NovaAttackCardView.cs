namespace Views.Skills;

/// <summary>Bursts round the player again and again for a while after the card is played.</summary>
public sealed class NovaAttackCardView : AttackCardView
{
    public override string DamageAttribute => "Nova";

    protected override void SetDuration()
    {
        base.SetDuration();
        duration = StandaloneCardDuration;
    }
}
