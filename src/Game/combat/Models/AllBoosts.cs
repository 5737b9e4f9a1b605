namespace Models.Combat;

/// <summary>The temporary boosts that hazards send to the player.</summary>
public class AllBoosts
{
    /// <summary>The movement speed in percent of normal.</summary>
    public int MovementSpeedPercentageModifier { get; set; } = 100;
}
