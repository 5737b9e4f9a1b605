namespace Views.Skills;

/// <summary>Strikes the aimed enemy from above for the card's time.</summary>
public sealed class AreaAttackCardView : AttackCardView
{
    public override string DamageAttribute => "Area";
}
