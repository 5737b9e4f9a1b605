using Engine.Composition;
using Models.Rewards;
using Models.Vendors;
using UIs.Vendors;

namespace App.Signals.City;

public sealed class RogueVendorSignals : ISignalsContainer
{
    public void DeclareSignals(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.DeclareSignal<VendorOfferPurchased>();
        container.DeclareSignal<RogueVendorUIOpened>();
        container.DeclareSignal<VendorUIOpened>();
        container.DeclareSignal<BuyCurrency>();
        container.DeclareSignal<PurchaseOffer>();
        container.DeclareSignal<ObjectFinishedAnimation>();
        container.DeclareSignal<AnimateObject>();
    }

    /// <summary>A vendor offer was bought.</summary>
    public sealed record VendorOfferPurchased(VendorOfferModel VendorOfferModel);

    /// <summary>The rogue vendor window registers itself.</summary>
    public sealed record RogueVendorUIOpened(RogueVendorUI RogueVendorUI);

    /// <summary>A vendor tab view registers itself with its vendor type.</summary>
    public sealed record VendorUIOpened(VendorUI VendorUI, VendorTypeEnum VendorType);

    /// <summary>Buy a currency through a vendor offer.</summary>
    public sealed record BuyCurrency(VendorOfferModel vendorOffer, VendorModel vendorModel, ItemModelWithAmount cost, ItemModelWithAmount buying);

    /// <summary>Buy a vendor (gacha) offer.</summary>
    public sealed record PurchaseOffer(VendorOfferModel offerModel);

    /// <summary>A vendor animation finished.</summary>
    public sealed record ObjectFinishedAnimation;

    /// <summary>Play a vendor animation.</summary>
    public sealed record AnimateObject;
}
