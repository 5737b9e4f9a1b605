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
    public sealed class VendorOfferPurchased
    {
        public VendorOfferPurchased(VendorOfferModel vendorOfferModel)
        {
            this.VendorOfferModel = vendorOfferModel;
        }

        public VendorOfferModel VendorOfferModel { get; }
    }

    /// <summary>The rogue vendor window registers itself.</summary>
    public sealed class RogueVendorUIOpened
    {
        public RogueVendorUIOpened(RogueVendorUI rogueVendorUI)
        {
            this.RogueVendorUI = rogueVendorUI;
        }

        public RogueVendorUI RogueVendorUI { get; }
    }

    /// <summary>A vendor tab view registers itself with its vendor type.</summary>
    public sealed class VendorUIOpened
    {
        public VendorUIOpened(VendorUI vendorUI, VendorTypeEnum vendorType)
        {
            this.VendorUI = vendorUI;
            this.VendorType = vendorType;
        }

        public VendorUI VendorUI { get; }

        public VendorTypeEnum VendorType { get; }
    }

    /// <summary>Buy a currency through a vendor offer.</summary>
    public sealed class BuyCurrency
    {
        public BuyCurrency(VendorOfferModel vendorOffer, VendorModel vendorModel, ItemModelWithAmount cost, ItemModelWithAmount buying)
        {
            this.vendorOffer = vendorOffer;
            this.vendorModel = vendorModel;
            this.cost = cost;
            this.buying = buying;
        }

        public VendorOfferModel vendorOffer { get; }

        public VendorModel vendorModel { get; }

        public ItemModelWithAmount cost { get; }

        public ItemModelWithAmount buying { get; }
    }

    /// <summary>Buy a vendor (gacha) offer.</summary>
    public sealed class PurchaseOffer
    {
        public PurchaseOffer(VendorOfferModel offerModel)
        {
            this.offerModel = offerModel;
        }

        public VendorOfferModel offerModel { get; }
    }

    /// <summary>A vendor animation finished.</summary>
    public sealed class ObjectFinishedAnimation
    {
    }

    /// <summary>Play a vendor animation.</summary>
    public sealed class AnimateObject
    {
    }
}
