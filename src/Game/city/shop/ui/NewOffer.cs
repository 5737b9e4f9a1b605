/*
 * Draws a shop tile from a ShopOfferModel and turns a press into a signal that carries the offer.
 * Init must run first: it stores the offer and services, follows locale changes, reads the
 * translated words and wires the button, then draws the value label, cost and availability.
 * UpdateOffer redraws those three from the stored offer, and a locale change reloads the words
 * before doing the same. Derived tiles extend Init, UpdateOffer, OnLocaleChanged and SetTopLabel,
 * and rely on the base call to fill the shared state they read.
 */
using System.Globalization;
using System.Numerics;
using App.Signals.City;
using Engine.Composition;
using Engine.Localization;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Models.Rewards;
using Models.Shop;
using UIs.Window;

namespace UIs.Shop;

/// <summary>
/// A shop tile: the offer's image, price (store price, in-game price, free or claimed), value label and a shade
/// once it can no longer be bought. A press asks the shop controller to buy it.
/// </summary>
public class NewOffer : UIElement
{
    /// <summary>
    /// These words are kept between redraws and replaced by ReadTexts on Init and on each locale
    /// change; the initial values match the fallbacks used there.
    /// </summary>
    private string firstPurchaseText = "First purchase bonus!";
    private string valueText = "value";
    private string ownedText = "Claimed";
    private string freeText = "Free";
    private string purchaseLimitText = "Available";

    public Vector2 Size { get; set; } = new(340, 420);

    public Image? Background { get; set; }

    public Image? OfferImage { get; set; }

    public Button? PurchaseButton { get; set; }

    public Label? TopLabel { get; set; }

    public SceneObject? TopLabelHolder { get; set; }

    public SceneObject? InactiveShade { get; set; }

    public Label? CostLabel { get; set; }

    public Image? CostCurrencyImage { get; set; }

    public ShopOfferModel? ShopOfferModel { get; private set; }

    protected SignalBus? Signals { get; private set; }

    protected RewardFactory? RewardFactory { get; private set; }

    protected ShopModel? ShopModel { get; private set; }

    protected LocalizationService? Localization { get; private set; }

    protected string PurchaseLimitText => purchaseLimitText;

    protected string ValueText => valueText;

    /// <summary>The store value of a pack: its reference price over the store price in dollars, as a whole percentage (halves to even).</summary>
    public static int? StoreValue(decimal? referencePriceUsd, ProductMetadata? metadata, UsdExchangeRateRepository? rates)
    {
        // Without a reference price, a currency code and a known rate there is no result, and the
        // caller falls back to the package's own value. Requiring a positive price and rate also
        // keeps zero out of the divisors below.
        if (referencePriceUsd is not { } reference || metadata is not { IsoCurrencyCode.Length: > 0 } price || price.LocalizedPrice <= 0
            || rates?.RateFor(price.IsoCurrencyCode) is not { ConversionRate: > 0 } rate)
        {
            return null;
        }

        // The rate is in currency units per dollar, so dividing by it gives dollars: a price of 9
        // at a rate of 0.9 is 10 dollars, and a reference price of 20 then gives 200. A result of
        // 12.5 rounds to 12.
        return (int)Math.Round(reference / (price.LocalizedPrice / rate.ConversionRate) * 100m, MidpointRounding.ToEven);
    }

    /// <summary>The value line: with a follow-up package the first-purchase note comes first.</summary>
    public static string ValueLabel(int value, bool hasSecondOffer, string firstPurchase, string valueWord) =>
        (hasSecondOffer ? firstPurchase + "<br>" : string.Empty) + value.ToString(CultureInfo.InvariantCulture) + "% " + valueWord;

    /// <summary>
    /// The cost line: free or claimed; the in-game price; the store's price with its currency code; none for a
    /// paid package that has no price of either kind.
    /// </summary>
    public static string CostText(ShopOfferModel offer, string free, string owned)
    {
        ArgumentNullException.ThrowIfNull(offer);
        // Free is tested first, so a free package shows a word even if it also carries a price.
        if (offer.ShopPackage.IsFree)
        {
            return offer.IsAvailablePurchase ? free : owned;
        }

        if (offer.ShopPackage.Price is { Length: > 0 } price)
        {
            // Only the first price entry is shown, as a bare number; SetCost puts the currency
            // icon beside it.
            return price[0].Count.ToString(CultureInfo.InvariantCulture);
        }

        return offer.ProductMetadata is { } store
            ? " " + store.LocalizedPrice.ToString(CultureInfo.InvariantCulture) + " " + store.IsoCurrencyCode
            : string.Empty;
    }

    public virtual void Init(ShopOfferModel offer, SignalBus? signalBus, RewardFactory? rewardFactory, ShopModel? shopModel, LocalizationService? localization)
    {
        ArgumentNullException.ThrowIfNull(offer);
        ShopOfferModel = offer;
        Signals = signalBus;
        RewardFactory = rewardFactory;
        ShopModel = shopModel;
        // Init may run again on the same tile. Comparing the services keeps a single subscription
        // when the service is unchanged, and moves it from the old service to the new one
        // otherwise.
        if (!ReferenceEquals(Localization, localization))
        {
            Localization?.SelectedLocaleChanged -= OnLocaleChanged;
            localization?.SelectedLocaleChanged += OnLocaleChanged;
        }

        Localization = localization;
        // The words must be loaded before the drawing calls below, which build their text from
        // them.
        ReadTexts();
        // Removing listeners first keeps a repeated Init from firing the purchase signal twice per
        // press. It also drops listeners added to this button elsewhere.
        PurchaseButton?.OnClick.RemoveAllListeners();
        PurchaseButton?.OnClick.AddListener(StartPurchase);
        SetTopLabel();
        SetCost();
        // Runs after SetTopLabel, which shows the holder for any offer with a value; this call
        // hides it again when the offer can't be bought.
        SetActiveOffer();
    }

    public virtual void UpdateOffer()
    {
        SetCost();
        SetTopLabel();
        SetActiveOffer();
    }

    protected virtual void OnLocaleChanged(Engine.Localization.Locale locale)
    {
        ReadTexts();
        UpdateOffer();
    }

    /// <summary>
    /// Ends the subscription so that the localization service no longer calls, or holds on to, a
    /// destroyed tile.
    /// </summary>
    protected override void OnDestroy() => Localization?.SelectedLocaleChanged -= OnLocaleChanged;

    protected void StartPurchase()
    {
        // Availability is checked again at the press, because the button's state dates from the
        // last redraw.
        if (ShopOfferModel is { IsAvailablePurchase: true } offer)
        {
            Signals?.Fire(new ShopVendorSignals.ShopOfferUIClicked(offer));
        }
    }

    protected virtual void SetTopLabel()
    {
        if (TopLabel is null || ShopOfferModel is not { } offer)
        {
            return;
        }

        if (offer.ShopPackage.PackageValue is not { } packageValue)
        {
            TopLabelHolder?.SetActive(false);
            return;
        }

        // Hard currency offers work out their value from the store price and exchange rate, and
        // use the package's value when StoreValue returns null. Other offers use the package's
        // value directly.
        var value = offer.OfferCurrencyType == OfferCurrencyType.HardCurrency
            ? StoreValue(offer.ShopPackage.ReferencePriceUSD, offer.ProductMetadata, ShopModel?.ExchangeRatesRepository) ?? packageValue
            : packageValue;
        TopLabel.Text = ValueLabel(value, ShopModel?.HasSecondOffer(offer) ?? false, firstPurchaseText, valueText);
        TopLabelHolder?.SetActive(true);
    }

    protected void SetCost()
    {
        if (ShopOfferModel is not { } offer)
        {
            return;
        }

        // The icon needs a soft currency offer that is not free and has at least one price entry,
        // which is also what makes reading Price[0] below valid.
        var inGame = offer.OfferCurrencyType == OfferCurrencyType.SoftCurrency && !offer.ShopPackage.IsFree && offer.ShopPackage.Price is { Length: > 0 };
        if (CostCurrencyImage is not null)
        {
            CostCurrencyImage.SceneObject.SetActive(inGame);
            // With no factory or no icon, the image keeps its previous sprite.
            if (inGame && RewardFactory?.CreateReward(offer.ShopPackage.Price![0]).GetIcon() is { } icon)
            {
                CostCurrencyImage.Sprite = icon;
            }
        }

        if (CostLabel is not null)
        {
            CostLabel.Text = "<b>" + CostText(offer, freeText, ownedText) + "</b>";
        }
    }

    protected void SetActiveOffer()
    {
        if (ShopOfferModel is not { } offer)
        {
            return;
        }

        // The value label needs both a purchasable offer and a package value, while the shade and
        // the button depend on availability alone.
        TopLabelHolder?.SetActive(offer.IsAvailablePurchase && offer.ShopPackage.PackageValue is not null);
        InactiveShade?.SetActive(!offer.IsAvailablePurchase);
        if (PurchaseButton is not null)
        {
            PurchaseButton.Interactable = offer.IsAvailablePurchase;
        }
    }

    /// <summary>The offer's colour set: its event theme for event offers, else its tab's.</summary>
    protected App.Resources.OfferColorConfig Colors(ShopOfferModel offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        // If no colour sets were assigned, the defaults are created on first use and kept in
        // ColorsConfig for later calls.
        return (ColorsConfig ??= App.Resources.OfferColorsConfig.CreateDefault()).GetConfig(offer.OfferClass, offer.EventOfferSubclass);
    }

    /// <summary>The registry's colour sets; the game's own when none is given.</summary>
    public App.Resources.OfferColorsConfig? ColorsConfig { get; set; }

    private void ReadTexts()
    {
        firstPurchaseText = ShopTexts.Get(Localization, "FirstPurchase", "First purchase bonus!");
        valueText = ShopTexts.Get(Localization, "ValueLabel", "value");
        ownedText = ShopTexts.Get(Localization, "ClaimedLabel", "Claimed");
        freeText = ShopTexts.Get(Localization, "FreeLabel", "Free");
        purchaseLimitText = ShopTexts.Get(Localization, "PurchaseLimit", "Available");
    }
}
