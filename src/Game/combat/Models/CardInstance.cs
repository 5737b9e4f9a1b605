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

    public CardType[] CardTypes { get; set; } = [];

    public CardStatisticDefinitionResponse[] CardStatisticDefinitions { get; set; } = [];

    public CardAttributeData[] DisplayAttributes { get; set; } = [];

    public CardRuntimeData? RuntimeData { get; set; }
}
