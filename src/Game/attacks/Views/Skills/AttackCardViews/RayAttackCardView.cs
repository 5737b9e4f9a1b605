namespace Views.Skills;

/// <summary>A beam in front of the player for a while after the card is played.</summary>
public sealed class RayAttackCardView : AttackCardView
{
    public override string DamageAttribute => "Ray";

    protected override void SetDuration()
    {
        base.SetDuration();
        duration = StandaloneCardDuration;
    }
}
