/*
 * Plain data without logic: values are stored unchecked, and the name starts as empty text instead
 * of null.
 */
namespace Models.Cards;

/// <summary>One display value of a card.</summary>
public class CardAttributeData
{
    public Guid statAttributeId { get; set; }

    public Guid cardStatId { get; set; }

    public string attributeName { get; set; } = string.Empty;

    public float value { get; set; }

    public float level { get; set; }

    public Rarity rarity { get; set; }
}
