using Engine.Composition;
using Models.Currencies;
using Models.Rewards;
using Models.Shop;
using UIs.Shop;

namespace App.Signals.City;

public sealed class ShopVendorSignals : ISignalsContainer
{
    public void DeclareSignals(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.DeclareSignal<VendorAction>();
        container.DeclareSignal<LackOfResources>();
        container.DeclareSignal<ShopOfferPurchasedSuccessfully>();
        container.DeclareSignal<ShopOfferUIClicked>();
        container.DeclareSignal<ShopOfferRewardClicked>();
        container.DeclareSignal<ShopUICreated>();
    }

    /// <summary>The blacksmith's reward window was closed (the blacksmith plays its hit animation).</summary>
    public sealed class VendorAction
    {
    }

    /// <summary>An action lacks currencies.</summary>
    public sealed class LackOfResources
    {
        public LackOfResources(List<CurrencyInstance>? missingCurrencies)
        {
            this.MissingCurrencies = missingCurrencies;
        }

        public List<CurrencyInstance>? MissingCurrencies { get; }
    }

    /// <summary>A shop offer was bought.</summary>
    public sealed class ShopOfferPurchasedSuccessfully
    {
        public ShopOfferPurchasedSuccessfully(ShopOfferModel shopOfferModel)
        {
            this.ShopOfferModel = shopOfferModel;
        }

        public ShopOfferModel ShopOfferModel { get; }
    }

    /// <summary>The player pressed a shop offer.</summary>
    public sealed class ShopOfferUIClicked
    {
        public ShopOfferUIClicked(ShopOfferModel shopOfferModel)
        {
            this.ShopOfferModel = shopOfferModel;
        }

        public ShopOfferModel ShopOfferModel { get; }
    }

    /// <summary>The player pressed a reward inside a shop offer (shows its description).</summary>
    public sealed class ShopOfferRewardClicked
    {
        public ShopOfferRewardClicked(IReward reward)
        {
            this.Reward = reward;
        }

        public IReward Reward { get; }
    }

    /// <summary>The shop window registers itself with the shop controller.</summary>
    public sealed class ShopUICreated
    {
        public ShopUICreated(ShopUI shopUI)
        {
            this.ShopUI = shopUI;
        }

        public ShopUI ShopUI { get; }
    }

    /// <summary>Start a soft-currency purchase. Kept as a record; it is never declared, so it cannot be fired.</summary>
    public sealed class StartPurchaseSoftCurrency
    {
        public StartPurchaseSoftCurrency(ShopOfferModel shopOfferModel)
        {
            this.ShopOfferModel = shopOfferModel;
        }

        public ShopOfferModel ShopOfferModel { get; }
    }

    /// <summary>Start a real-money purchase. Kept as a record; it is never declared, so it cannot be fired.</summary>
    public sealed class StartPurchaseHardCurrency
    {
        public StartPurchaseHardCurrency(string productId, string purchaseToken)
        {
            this.ProductId = productId;
            this.PurchaseToken = purchaseToken;
        }

        public string ProductId { get; }

        public string PurchaseToken { get; }
    }
}
