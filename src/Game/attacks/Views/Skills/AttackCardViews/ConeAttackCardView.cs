namespace Views.Skills;

/// <summary>Pulses a cone in front of the player for the card's time.</summary>
public sealed class ConeAttackCardView : AttackCardView
{
    public override string DamageAttribute => "Cone";
}
