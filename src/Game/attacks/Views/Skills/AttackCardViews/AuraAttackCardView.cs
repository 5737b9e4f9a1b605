namespace Views.Skills;

/// <summary>A ring of fire, frost or shock round the player for the card's time.</summary>
public sealed class AuraAttackCardView : AttackCardView
{
    public override string DamageAttribute => "Aura";
}
