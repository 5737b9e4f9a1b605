namespace Views.Skills;

/// <summary>A pylon in front of the player that shoots the nearest visible enemy for the card's time.</summary>
public sealed class ProjectilePylonAttackCardView : AttackCardView
{
    public override string DamageAttribute => "ProjectilePylon";

    protected override bool IsPylon => true;
}
