namespace Models.Items;

/// <summary>One item of the player.</summary>
public class ItemInstance
{
}
