/*
 * Presents one vendor offer on a button and reports a click together with that offer; it buys
 * nothing itself. Create builds the parts, and Init binds a model and an offer, sets texts and
 * icon, wires the click and colours the price. Init may run again with another offer on the same
 * button. UpdateStyle can switch the button off but not on, so an owner calls SetInteractable
 * after Init to set the wanted state.
 */
using System.Globalization;
using System.Numerics;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData.Gacha;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Models.Vendors;
using UIs.City;
using UIs.Common;

namespace UIs.Vendors;

/// <summary>One purchase button of an offer panel: price or "Free" above, "Open x{count}" below, the price icon.</summary>
public sealed class VendorCurrencyButtonUI : Behaviour
{
    private LocalizationService? localization;
    private VendorModel? vendorModel;
    private bool initialized;
    /// <summary>
    /// These English texts are handed to the text lookup as fallbacks, and Init overwrites them
    /// with the result.
    /// </summary>
    private string openLabel = "Open";
    private string freeLabel = "Free";
    private string watchLabel = "Watch ad";

    /// <summary>
    /// Subscribers survive a new Init, which clears just the listeners of the inner button.
    /// </summary>
    public event Action<VendorOfferModel>? OfferClicked;

    public Button? PurchaseButton { get; set; }

    /// <summary>The bottom label.</summary>
    public Label? ButtonLabelText { get; set; }

    /// <summary>The top label: the price, or "Free".</summary>
    public Label? ButtonAmountText { get; set; }

    public Image? CurrencyImage { get; set; }

    public Sprite? AdIcon { get; set; }

    public Color Normal { get; set; } = FrameworkArt.Night;

    public Color NonInteractable { get; set; } = FrameworkArt.Muted;

    public Color LackOfResources { get; set; } = FrameworkArt.Negative;

    public Color LackOfResourcesNonInteractable { get; set; } = Color.Lerp(FrameworkArt.Negative, FrameworkArt.Muted, 0.5f);

    public VendorOfferModel? VendorOfferModel { get; private set; }

    /// <summary>
    /// Lets the owner subscribe once although it calls Init again and again.
    /// </summary>
    public bool HasClickHandler => OfferClicked is not null;

    public bool IsInitialized => initialized;

    public void Construct(LocalizationService? localization = null) => this.localization = localization;

    public void Init(VendorModel model, VendorOfferModel offer)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(offer);
        // Model and offer are set first, because SetText, SetImage and UpdateStyle below read
        // them.
        vendorModel = model;
        VendorOfferModel = offer;
        openLabel = VendorTexts.Get(localization, "Vendors", "CurrencyButtonOpenLabel", openLabel);
        freeLabel = VendorTexts.Get(localization, "Vendors", "CurrencyButtonFreeLabel", freeLabel);
        watchLabel = VendorTexts.Get(localization, "Ads", "WatchAd", watchLabel);
        SetText();
        SetImage();
        if (PurchaseButton is not null)
        {
            // Without clearing, a button initialised three times would report one click three
            // times.
            PurchaseButton.OnClick.RemoveAllListeners();
            PurchaseButton.OnClick.AddListener(() =>
            {
                // The offer is read at the moment of the click, so the one bound last is reported.
                if (VendorOfferModel is { } clicked)
                {
                    OfferClicked?.Invoke(clicked);
                }
            });
        }

        UpdateStyle();
        initialized = true;
    }

    public void SetInteractable(bool interactable)
    {
        // The wanted value goes in first, and UpdateStyle then takes it back for an offer that is
        // not available: true on a cooldown ends as false.
        PurchaseButton?.Interactable = interactable;
        UpdateStyle();
    }

    public void SetText()
    {
        if (VendorOfferModel is not { } offer)
        {
            return;
        }

        if (ButtonAmountText is not null)
        {
            // An ad offer has no price line; its icon takes that place.
            ButtonAmountText.SceneObject.SetActive(offer.OfferType != OfferType.AdWatch);
            ButtonAmountText.Text = offer.OfferType switch
            {
                OfferType.Free => freeLabel,
                OfferType.InGameCurrency => offer.CurrencyPrice.ToString(CultureInfo.InvariantCulture),
                _ => string.Empty,
            };
        }

        // An offer of ten packs reads "Open x10" with the default label, while an ad offer shows
        // its own text without a count.
        ButtonLabelText?.Text = offer.OfferType == OfferType.AdWatch
            ? watchLabel
            : string.Format(CultureInfo.InvariantCulture, "{0} x{1}", openLabel, offer.Count);
    }

    /// <summary>Interactable only while the offer is available; the price turns red while the player cannot pay it.</summary>
    public void UpdateStyle()
    {
        if (VendorOfferModel is not { } offer || PurchaseButton is null)
        {
            return;
        }

        // The button's present state is part of the result, so once false it stays false until
        // SetInteractable(true), even if the offer becomes available in between.
        var interactable = PurchaseButton.Interactable && offer.IsCurrentlyAvailable;
        PurchaseButton.Interactable = interactable;
        if (ButtonAmountText is null)
        {
            return;
        }

        // Offers not paid in currency count as affordable. A paid one without a model does not.
        // Lack of money changes the colour alone and leaves the button clickable, so the click can
        // still tell the player what is missing.
        var affordable = offer.OfferType != OfferType.InGameCurrency || (vendorModel?.HasEnoughCurrencyForPurchase(offer) ?? false);
        ButtonAmountText.Color = affordable
            ? (interactable ? Normal : NonInteractable)
            : (interactable ? LackOfResources : LackOfResourcesNonInteractable);
    }

    public static VendorCurrencyButtonUI Create(Component parent, string name, Color color)
    {
        var button = FrameworkArt.ActionButton(parent, name, string.Empty, color, 28).Sized(300, 120);
        // The button's own caption is hidden in favour of the two labels below. This runs before
        // they are added, so the search cannot pick one of them.
        if (button.GetComponentInChildren<Label>() is { } caption)
        {
            caption.SceneObject.SetActive(false);
        }

        var ui = button.SceneObject.AddComponent<VendorCurrencyButtonUI>();
        ui.PurchaseButton = button;
        var icon = UiFactory.CreateImage("CurrencyIcon", button, Color.White);
        icon.RaycastTarget = false;
        icon.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(48, 48), new Vector2(-56, -12), new Vector2(0.5f, 1));
        ui.CurrencyImage = icon;
        var amount = FrameworkArt.Caption(button, "AmountText", string.Empty, 34, TextAnchor.MiddleLeft, FrameworkArt.Night);
        amount.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(150, 52), new Vector2(40, -10), new Vector2(0.5f, 1));
        amount.Wrap = false;
        ui.ButtonAmountText = amount;
        var label = FrameworkArt.Caption(button, "LabelText", string.Empty, 28, TextAnchor.MiddleCenter, FrameworkArt.Night);
        label.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(280, 46), new Vector2(0, 10), new Vector2(0.5f, 0));
        label.Wrap = false;
        ui.ButtonLabelText = label;
        ui.AdIcon = CityArt.Video;
        return ui;
    }

    private void SetImage()
    {
        if (CurrencyImage is null || VendorOfferModel is not { } offer)
        {
            return;
        }

        switch (offer.OfferType)
        {
            case OfferType.AdWatch:
                CurrencyImage.Enabled = true;
                CurrencyImage.Sprite = AdIcon;
                // With the price hidden, the icon moves to the middle.
                CurrencyImage.RectTransform.AnchoredPosition = new Vector2(0, -12);
                break;
            // A paid offer without a currency id falls through to the default case and shows no
            // icon, just like a free one.
            case OfferType.InGameCurrency when offer.PriceCurrencyDefinitionId != Guid.Empty:
                CurrencyImage.Enabled = true;
                CurrencyImage.Sprite = offer.CurrencyDefinition?.CurrencyRuntimeData?.Icon as Sprite ?? FrameworkIcons.ForName(offer.CurrencyDefinition?.Name);
                // The place left of the price is set again, because the same button may have shown
                // a centred ad icon before.
                CurrencyImage.RectTransform.AnchoredPosition = new Vector2(-56, -12);
                break;
            default:
                CurrencyImage.Enabled = false;
                break;
        }
    }
}
