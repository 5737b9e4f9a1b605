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
    public sealed record VendorAction;

    /// <summary>An action lacks currencies.</summary>
    public sealed record LackOfResources(List<CurrencyInstance>? MissingCurrencies);

    /// <summary>A shop offer was bought.</summary>
    public sealed record ShopOfferPurchasedSuccessfully(ShopOfferModel ShopOfferModel);

    /// <summary>The player pressed a shop offer.</summary>
    public sealed record ShopOfferUIClicked(ShopOfferModel ShopOfferModel);

    /// <summary>The player pressed a reward inside a shop offer (shows its description).</summary>
    public sealed record ShopOfferRewardClicked(IReward Reward);

    /// <summary>The shop window registers itself with the shop controller.</summary>
    public sealed record ShopUICreated(ShopUI ShopUI);

    /// <summary>Start a soft-currency purchase. Kept as a record; it is never declared, so it cannot be fired.</summary>
    public sealed record StartPurchaseSoftCurrency(ShopOfferModel ShopOfferModel);

    /// <summary>Start a real-money purchase. Kept as a record; it is never declared, so it cannot be fired.</summary>
    public sealed record StartPurchaseHardCurrency(string ProductId, string PurchaseToken);
}
