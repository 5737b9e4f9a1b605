namespace Views.Skills;

/// <summary>A pylon in front of the player whose aura hits what stands near it.</summary>
public sealed class AreaPylonAttackCardView : AttackCardView
{
    public override string DamageAttribute => "AreaPylon";

    protected override bool IsPylon => true;

    protected override int PooledAttacks => 2;

    protected override void SetDuration()
    {
        base.SetDuration();
        duration = StandaloneCardDuration;
    }
}
