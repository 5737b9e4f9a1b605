using Services.TQAPIService.Client;

namespace Models.Currencies;

/// <summary>A currency amount: a holding, a cost line or a missing amount.</summary>
public class CurrencyInstance
{
    public Guid CurrencyDefinitionId { get; set; }

    public string? CurrencyName { get; set; }

    public long Count { get; set; }

    public Rarity? Rarity { get; set; }

    public string? Type { get; set; }

    public string? Subtype { get; set; }

    public EntityRuntimeData? CurrencyRuntimeData { get; set; }
}
