using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Engine.Composition;
using UIs.Alchemist;

namespace App.Signals.City;

public sealed class AlchemistVendorSignals : ISignalsContainer
{
    public void DeclareSignals(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.DeclareSignal<ExchangeShardsRarity>();
        container.DeclareSignal<ExchangeMaterialsRarity>();
        container.DeclareSignal<ExchangeMaterialsType>();
        container.DeclareSignal<AlchemistUICreated>();
    }

    /// <summary>Exchange card shards for shards of another rarity.</summary>
    public sealed record ExchangeShardsRarity(CurrencyWithCount SourceCurrency, Rarity TargetRarity);

    /// <summary>Exchange materials for materials of another rarity.</summary>
    public sealed record ExchangeMaterialsRarity(CurrencyWithCount SourceCurrency, Rarity TargetRarity);

    /// <summary>Exchange materials for another material type.</summary>
    public sealed record ExchangeMaterialsType(CurrencyWithCount SourceCurrency, Guid TargetCurrencyDefinitionId);

    /// <summary>The alchemist window registers itself.</summary>
    public sealed record AlchemistUICreated(AlchemistUI AlchemistUI);
}
