namespace Models.Items;

/// <summary>One display attribute of an item.</summary>
public class ItemAttributeData
{
}
