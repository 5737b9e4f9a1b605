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
    public sealed class ExchangeShardsRarity
    {
        public ExchangeShardsRarity(CurrencyWithCount sourceCurrency, Rarity targetRarity)
        {
            this.SourceCurrency = sourceCurrency;
            this.TargetRarity = targetRarity;
        }

        public CurrencyWithCount SourceCurrency { get; }

        public Rarity TargetRarity { get; }
    }

    /// <summary>Exchange materials for materials of another rarity.</summary>
    public sealed class ExchangeMaterialsRarity
    {
        public ExchangeMaterialsRarity(CurrencyWithCount sourceCurrency, Rarity targetRarity)
        {
            this.SourceCurrency = sourceCurrency;
            this.TargetRarity = targetRarity;
        }

        public CurrencyWithCount SourceCurrency { get; }

        public Rarity TargetRarity { get; }
    }

    /// <summary>Exchange materials for another material type.</summary>
    public sealed class ExchangeMaterialsType
    {
        public ExchangeMaterialsType(CurrencyWithCount sourceCurrency, Guid targetCurrencyDefinitionId)
        {
            this.SourceCurrency = sourceCurrency;
            this.TargetCurrencyDefinitionId = targetCurrencyDefinitionId;
        }

        public CurrencyWithCount SourceCurrency { get; }

        public Guid TargetCurrencyDefinitionId { get; }
    }

    /// <summary>The alchemist window registers itself.</summary>
    public sealed class AlchemistUICreated
    {
        public AlchemistUICreated(AlchemistUI alchemistUI)
        {
            this.AlchemistUI = alchemistUI;
        }

        public AlchemistUI AlchemistUI { get; }
    }
}
