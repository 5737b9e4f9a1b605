namespace Models.Cards;

/// <summary>One card in the in-run piles.</summary>
public class PlayerCard
{
}
