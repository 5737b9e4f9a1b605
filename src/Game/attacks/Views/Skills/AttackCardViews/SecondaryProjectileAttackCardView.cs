namespace Views.Skills;

/// <summary>Extra level shots at the nearest visible enemy for a while after the card is played.</summary>
public sealed class SecondaryProjectileAttackCardView : AttackCardView
{
    public override string DamageAttribute => "Projectile";

    protected override bool KeepsTemplateOffset => false;

    protected override void SetDuration()
    {
        base.SetDuration();
        duration = StandaloneCardDuration;
    }
}
