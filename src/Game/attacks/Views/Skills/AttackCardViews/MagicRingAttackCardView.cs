namespace Views.Skills;

/// <summary>Orbs sweep once and a half round the player in a moment.</summary>
public sealed class MagicRingAttackCardView : AttackCardView
{
    /// <summary>At 756 degrees a second the ring turns 270 degrees in this time.</summary>
    public const float RingDuration = 0.35714287f;

    public override string DamageAttribute => "MagicRing";

    protected override void SetDuration()
    {
        base.SetDuration();
        duration = owner is not null ? RingDuration : StandaloneCardDuration;
    }
}
