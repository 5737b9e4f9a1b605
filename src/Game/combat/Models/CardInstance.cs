namespace Models.Cards;

/// <summary>One card of the player, shared by the collection, the in-run deck and the altar offers.</summary>
public class CardInstance
{
}
