using Services.TQAPIService.Client;

namespace Models.Cards;

/// <summary>One card of the player, shared by the collection, the in-run deck and the altar offers.</summary>
public class CardInstance
{
    /// <summary>The backend identity once the card exists there; empty until then.</summary>
    public Guid InstanceId { get; set; }

    public Guid CardDefinitionId { get; set; }

    public Rarity Rarity { get; set; }

    public int Level { get; set; } = 1;

    public bool IsInDeck { get; set; } = true;

    public DateTime CreatedAt { get; set; } = DateTime.MinValue;

    public string Name { get; set; } = string.Empty;

#pragma warning disable CA1819 // shared with the definition, never copied
    public CardType[] CardTypes { get; set; } = [];

    public CardStatisticDefinitionResponse[] CardStatisticDefinitions { get; set; } = [];

    public CardAttributeData[] DisplayAttributes { get; set; } = [];
#pragma warning restore CA1819

    public CardRuntimeData? RuntimeData { get; set; }
}

/// <summary>The icon and world view of a card, loaded once per game data.</summary>
public class CardRuntimeData(object? icon, object? cardView)
{
    public object? Icon { get; } = icon;

    public object? CardView { get; } = cardView;
}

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
