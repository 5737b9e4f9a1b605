/*
 * Runs one tab of a vendor: it picks the model's offers with the tab's gacha name, spreads them
 * over three buttons and turns clicks into signals. Init comes first, since it fills the offer
 * list the other methods read. UpdatePanel then chooses buttons and label anew, and Update keeps
 * the countdown current. A click travels from a button to OnOfferClicked, which fires a purchase
 * signal, reports missing currency or plays an ad first. The purchase is left to whoever handles
 * the signal.
 */
using System.Globalization;
using System.Numerics;
using App.Signals.City;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData.Gacha;
using Engine.Audio;
using Engine.Composition;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Threading;
using Engine.UI;
using Engine.UI.Controls;
using Models.Currencies;
using Models.Inventory;
using Models.Shop;
using Models.Time;
using Controllers;
using Models.Vendors;
using Services.Ads;
using UIs.City;
using UIs.Common;

namespace UIs.Vendors;

/// <summary>
/// One tab of a vendor: one chest or book kind with its free, ad and paid buttons, the counter to the next
/// guaranteed legendary or the time to the next free pack, the pack preview button and the vendor object.
/// </summary>
public sealed class VendorOfferPanel : Behaviour
{
    public const string Table = "Vendors";
    public const string EmptyListError = "Vendor offer list is empty, gacha offer name ";
    public const string FreeOnCooldownWarning = "Clicking free offer which is on cooldown is not supported";
    public const int MaxOpenSeveral = 10;

    /// <summary>
    /// The offers of this tab in the model's order. Init refills the list, and where several offers
    /// of a kind exist the first one is used.
    /// </summary>
    private readonly List<VendorOfferModel> vendorOfferList = [];
    private VendorModel? vendorModel;
    private PlayerInventoryModel? inventory;
    private IRewardedAdOffers? ads;
    private SignalBus? signalBus;
    private AdErrorsLocalization? adErrorsLocalization;
    private LocalizationService? localization;
    private AudioManager? audio;
    private CityFloatingText? currentTextPrefab;
    /// <summary>
    /// Fallback texts until Init has looked up the localized ones; the counter text needs its {0}
    /// for the number of opens.
    /// </summary>
    private string timeToFreePackageLabel = "Free in";
    private string rewardCounterLabel = "Legendary reward in {0} opens";
    private string guaranteedRewardLabel = "Legendary reward guaranteed on the next open!";
    /// <summary>
    /// The state last asked for. It is remembered because Show applies it to buttons whose offer
    /// changes later, and the click handlers check it.
    /// </summary>
    private bool isInteractable = true;

    public event Action<VendorOfferModel>? InfoButtonClicked;

    public RectTransform? LabelTextParent { get; set; }

    public Label? LabelText { get; set; }

    public VendorCurrencyButtonUI? AdOfferButton { get; set; }

    public VendorCurrencyButtonUI? OpenOneButton { get; set; }

    public VendorCurrencyButtonUI? OpenTenButton { get; set; }

    public Button? InfoButton { get; set; }

    public VendorAnimatedUI? VendorAnimatedUI { get; set; }

    public Label? OfferNameText { get; set; }

    public Label? OfferDescription { get; set; }

    public float FloatingTextTime { get; set; } = 2f;

    public bool IsInitialized { get; private set; }

    public string OfferName { get; private set; } = string.Empty;

    public LabelType LabelType { get; private set; }

    public IReadOnlyList<VendorOfferModel> VendorOfferList => vendorOfferList;

    public CityFloatingText? FloatingText => currentTextPrefab;

    public void Construct(
        PlayerInventoryModel? inventory = null,
        IRewardedAdOffers? ads = null,
        SignalBus? signalBus = null,
        AdErrorsLocalization? adErrorsLocalization = null,
        LocalizationService? localization = null,
        AudioManager? audio = null)
    {
        this.inventory = inventory;
        this.ads = ads;
        this.signalBus = signalBus;
        this.adErrorsLocalization = adErrorsLocalization;
        this.localization = localization;
        this.audio = audio;
    }

    /// <summary>
    /// Can run again for another model or name. A null name counts as empty. If no offer matches,
    /// it logs an error and returns with IsInitialized false, before buttons and labels are
    /// touched.
    /// </summary>
    public void Init(VendorModel model, string offerName)
    {
        ArgumentNullException.ThrowIfNull(model);
        vendorModel = model;
        OfferName = offerName ?? string.Empty;
        isInteractable = true;
        vendorOfferList.Clear();
        // The gacha name must match exactly, including case.
        vendorOfferList.AddRange(model.VendorOfferList.Where(o => o.GachaName == OfferName));
        if (vendorOfferList.Count == 0)
        {
            HelvoLogger.LogError(EmptyListError + OfferName);
            IsInitialized = false;
            return;
        }

        // The texts are looked up before SetLabelText, which builds the label from them.
        timeToFreePackageLabel = VendorTexts.Get(localization, Table, "TimeToFreeRewardLabel", timeToFreePackageLabel);
        rewardCounterLabel = VendorTexts.Get(localization, Table, "LegendaryRewardCounterLabel", rewardCounterLabel);
        guaranteedRewardLabel = VendorTexts.Get(localization, Table, "GuaranteedLegendaryRewardLabel", guaranteedRewardLabel);
        InitButtons();
        SetLabelText();
        SetTexts();
        IsInitialized = true;
    }

    /// <summary>
    /// Works on the list Init collected and does not ask the model for offers again, so a changed
    /// set of offers needs a new Init.
    /// </summary>
    public void UpdatePanel()
    {
        if (vendorModel is null || vendorOfferList.Count == 0)
        {
            return;
        }

        SetLabelText();
        InitButtons();
    }

    public void SetInteractable(bool interactable)
    {
        // Kept in the field as well as passed on, so a later InitButtons does not enable what was
        // blocked here.
        isInteractable = interactable;
        InfoButton?.Interactable = interactable;
        AdOfferButton?.SetInteractable(interactable);
        OpenOneButton?.SetInteractable(interactable);
        OpenTenButton?.SetInteractable(interactable);
    }

    public void SetPanelActive(bool active) => SceneObject.SetActive(active);

    /// <summary>
    /// Without a vendor object the task is already complete, and a waiting caller goes on at once.
    /// </summary>
    public Task AnimateObjectAsync() => VendorAnimatedUI is { } vendorObject ? vendorObject.StartOpenAnimationAsync() : Task.CompletedTask;

    public void OnRewardWindowClosed() => VendorAnimatedUI?.CloseVendorObjectAnimation();

    /// <summary>The buttons for the offers as they stand: free before paid, several packs only when affordable.</summary>
    public void InitButtons()
    {
        if (vendorModel is not { } model)
        {
            return;
        }

        // A missing kind gives null here, and Show hides the button for it.
        var free = vendorOfferList.FirstOrDefault(o => o.OfferType == OfferType.Free);
        var ad = vendorOfferList.FirstOrDefault(o => o.OfferType == OfferType.AdWatch);
        var single = vendorOfferList.FirstOrDefault(o => o.OfferType == OfferType.InGameCurrency && o.Count == 1);

        Show(AdOfferButton, model, ad);
        // An available free offer goes first. On cooldown the single paid offer takes the button;
        // if there is none, the free offer stays on it and the button is disabled.
        Show(OpenOneButton, model, free is { IsCurrentlyAvailable: true } ? free : single ?? free);

        VendorOfferModel? several = null;
        // Built from the single paid offer. With 37 of the currency and a price of 5, 37 / 5 gives
        // 7 and the button opens seven packs. A result of 0 leaves the offer null, which hides the
        // button.
        if (single is not null && OpenSeveralPacks(model.GetSpecialCurrencyForPurchase(single), single.CurrencyPrice) is var packs and > 0)
        {
            several = single.CreateMultipliedOffer(packs);
        }

        Show(OpenTenButton, model, several);

        if (InfoButton is not null)
        {
            // InitButtons runs on every update of the panel, so the old listener must go or one
            // click would be reported several times.
            InfoButton.OnClick.RemoveAllListeners();
            InfoButton.OnClick.AddListener(() =>
            {
                if (isInteractable && vendorOfferList.Count > 0)
                {
                    // The first offer stands for the whole tab, as all offers in the list share
                    // the gacha name.
                    InfoButtonClicked?.Invoke(vendorOfferList[0]);
                }
            });
        }
    }

    /// <summary>How many packs the open-several button opens: all the player can pay, at most ten; none below two.</summary>
    public static int OpenSeveralPacks(long owned, int price)
    {
        // Also keeps the division below from dividing by zero.
        if (price <= 0)
        {
            return 0;
        }

        // The minimum is taken on long values before the cast, so a huge balance cannot overflow.
        // At a price of 5, owning 9 gives 1 and so 0, owning 25 gives 5, and owning 100 gives 20,
        // cut to 10.
        var packs = (int)Math.Min(owned / price, MaxOpenSeveral);
        return packs >= 2 ? packs : 0;
    }

    public void SetLabelText()
    {
        if (vendorModel is not { } model)
        {
            return;
        }

        // The counter to a guaranteed legendary wins over the timer when a tab has both.
        if (vendorOfferList.FirstOrDefault(o => o.GuaranteedLegendaryRewardCount is not null) is { } guaranteed)
        {
            ShowLabel(true);
            LabelType = LabelType.LegendaryReward;
            var left = model.GetOpensLeftToLegendaryReward(guaranteed);
            // One open left, or fewer, means the next open is the guaranteed one; from two on, the
            // number is shown.
            LabelText?.Text = left < 2 ? guaranteedRewardLabel : string.Format(CultureInfo.InvariantCulture, rewardCounterLabel, left.ToString(CultureInfo.InvariantCulture));
        }
        else if (vendorOfferList.Any(o => o.IsFreeOffer))
        {
            ShowLabel(true);
            // This value makes Update rewrite the text each frame.
            LabelType = LabelType.Timer;
            LabelText?.Text = TimerText();
        }
        else
        {
            ShowLabel(false);
            LabelType = LabelType.None;
        }
    }

    /// <summary>A click on any purchase button, by the offer's kind.</summary>
    public void OnOfferClicked(VendorOfferModel offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        // Checked here too, so a click that arrives while the panel is blocked has no effect.
        if (!isInteractable || vendorModel is not { } model)
        {
            return;
        }

        switch (offer.OfferType)
        {
            case OfferType.Free:
                // The button is normally disabled during a cooldown; this guards against an offer
                // that ran out after it was drawn.
                if (offer.IsCurrentlyAvailable)
                {
                    signalBus?.Fire(new RogueVendorSignals.PurchaseOffer(offer));
                }
                else
                {
                    HelvoLogger.LogWarning(FreeOnCooldownWarning, LogLevel.Release);
                }

                break;
            case OfferType.InGameCurrency:
                // Asked again at the click, because the balance may have changed since the button
                // was coloured. An unaffordable offer stays clickable and ends in the signal
                // below, which carries the missing currency.
                if (model.HasEnoughCurrencyForPurchase(offer))
                {
                    audio?.PlaySfx(offer.VendorType == VendorTypeEnum.BOOK ? "witch_action" : "engineer_action");
                    signalBus?.Fire(new RogueVendorSignals.PurchaseOffer(offer));
                }
                else
                {
                    signalBus?.Fire(new ShopVendorSignals.LackOfResources(Missing(offer)));
                }

                break;
            case OfferType.AdWatch:
                // The ad runs in the background, and the purchase signal follows only if it
                // succeeds.
                WatchAdAsync(offer).Forget("A vendor ad offer failed");
                break;
        }
    }

    public static VendorOfferPanel Create(Component parent, string name, Color body, Color trim, bool book)
    {
        var root = UiFactory.CreateRect(name, parent);
        root.Stretch();
        var panel = root.SceneObject.AddComponent<VendorOfferPanel>();
        panel.OfferNameText = FrameworkArt.Caption(root, "OfferName", string.Empty, 48, color: FrameworkArt.Gold).At(0, 0, 1300, 70);
        panel.OfferDescription = FrameworkArt.Caption(root, "OfferDescription", string.Empty, 28, color: FrameworkArt.Muted).At(100, 70, 1100, 44);
        var objectArea = UiFactory.CreateRect("ObjectArea", root).At(350, 130, 600, 340);
        panel.VendorAnimatedUI = VendorAnimatedUI.Create(objectArea, body, trim, book);
        var labelBox = UiFactory.CreateImage("LabelTextParent", root, FrameworkArt.Panel, 18).At(250, 486, 800, 60);
        labelBox.OutlineWidth = 2;
        labelBox.OutlineColor = FrameworkArt.PanelEdge;
        panel.LabelTextParent = labelBox.RectTransform;
        panel.LabelText = FrameworkArt.Caption(labelBox, "LabelText", string.Empty, 28);
        panel.LabelText.RectTransform.Stretch();
        var buttons = UiFactory.CreateRect("Buttons", root).At(0, 570, 1300, 130);
        // Three buttons of 300 with two gaps of 40 take 980 of the 1300 available.
        FrameworkArt.RowLayout(buttons, 40, TextAnchor.MiddleCenter);
        panel.AdOfferButton = VendorCurrencyButtonUI.Create(buttons, "AdOfferButton", FrameworkArt.Azure);
        panel.OpenOneButton = VendorCurrencyButtonUI.Create(buttons, "OpenOneButton", FrameworkArt.Gold);
        panel.OpenTenButton = VendorCurrencyButtonUI.Create(buttons, "OpenSeveralButton", FrameworkArt.Positive);
        panel.InfoButton = FrameworkArt.ActionButton(root, "InfoButton", "Contents", FrameworkArt.Muted, 26).At(1080, 150, 200, 70);
        // Hidden until SetPanelActive(true), so a new tab does not show over the others.
        root.SceneObject.SetActive(false);
        return panel;
    }

    protected override void Update()
    {
        // The countdown changes without any signal, so it is polled; the other label kinds are
        // left alone.
        if (LabelType == LabelType.Timer && LabelText is not null)
        {
            LabelText.Text = TimerText();
        }
    }

    private void Show(VendorCurrencyButtonUI? button, VendorModel model, VendorOfferModel? offer)
    {
        if (button is null)
        {
            return;
        }

        button.SceneObject.SetActive(offer is not null);
        if (offer is null)
        {
            return;
        }

        // Init can leave the button disabled by the previous offer's state, so SetInteractable
        // follows to apply the panel's state to the new offer.
        button.Init(model, offer);
        button.SetInteractable(isInteractable);
        // Show runs many times on the same button, and a second subscription would send each
        // purchase twice.
        if (!button.HasClickHandler)
        {
            button.OfferClicked += OnOfferClicked;
        }
    }

    /// <summary>
    /// Hides the framed box where there is one, so no empty frame remains; otherwise just the
    /// label.
    /// </summary>
    private void ShowLabel(bool shown) => (LabelTextParent ?? LabelText?.RectTransform)?.SceneObject.SetActive(shown);

    private string TimerText()
    {
        if (vendorModel is not { } model || vendorOfferList.FirstOrDefault(o => o.IsFreeOffer) is not { } free)
        {
            return string.Empty;
        }

        // The model supplies the remaining time for the offer's renewal rhythm. An offer that
        // renews neither weekly nor daily gets an empty text.
        return free.RenewalTimeType switch
        {
            RenewalTimeTypeEnum.Weekly => timeToFreePackageLabel + " " + model.CountToWeeklyOfferReset(),
            RenewalTimeTypeEnum.Daily => timeToFreePackageLabel + " " + model.CountToDailyOfferReset(),
            _ => string.Empty,
        };
    }

    private void SetTexts()
    {
        // The offer name is both the lookup key and the fallback.
        OfferNameText?.Text = VendorTexts.Get(localization, Table, OfferName, OfferName);
        if (OfferDescription is null)
        {
            return;
        }

        // The same two conditions under which SetLabelText shows its label.
        var shown = vendorOfferList.Any(o => o.IsFreeOffer || o.GuaranteedLegendaryRewardCount is not null);
        OfferDescription.SceneObject.SetActive(shown);
        OfferDescription.Text = VendorTexts.Get(localization, Table, OfferName + "Description", string.Empty);
    }

    /// <summary>
    /// Puts the whole price into a currency instance and lets the inventory work out what is
    /// lacking. Without an inventory the full price counts as missing.
    /// </summary>
    private List<CurrencyInstance> Missing(VendorOfferModel offer)
    {
        var required = new CurrencyInstance
        {
            CurrencyDefinitionId = offer.PriceCurrencyDefinitionId,
            CurrencyName = offer.CurrencyDefinition?.Name ?? string.Empty,
            Rarity = offer.CurrencyDefinition?.Rarity,
            Type = offer.CurrencyDefinition?.Type,
            CurrencyRuntimeData = offer.CurrencyDefinition?.CurrencyRuntimeData,
            Count = offer.CurrencyPrice,
        };
        return inventory?.PlayerCurrenciesCollection.GetMissingCurrencies([required]) ?? [required];
    }

    private async Task WatchAdAsync(VendorOfferModel offer)
    {
        // Without an ad service the player gets an error text and no purchase is started.
        if (ads is null)
        {
            ShowFloatingText(adErrorsLocalization?.GetLocalizedError(ShowRewardedVideoStatus.NotInitialized) ?? AdErrorsLocalization.UnknownError);
            return;
        }

        // The code after the wait touches the UI, so it returns to the context it started on.
        var result = await ads.ProcessAdOfferAsync(offer.IronSourcePlacementName).ConfigureAwait(true);
        if (result.Success)
        {
            signalBus?.Fire(new RogueVendorSignals.PurchaseOffer(offer));
            return;
        }

        // An initialization error is reported ahead of a playback error if both are set; without
        // either, or without a localized text, the unknown error is shown.
        var text = result switch
        {
            { ErrorInitializationStatus: { } init } => adErrorsLocalization?.GetLocalizedError(init),
            { ErrorShowVideoStatus: { } show } => adErrorsLocalization?.GetLocalizedError(show),
            _ => null,
        };
        ShowFloatingText(text ?? AdErrorsLocalization.UnknownError);
    }

    private void ShowFloatingText(string text)
    {
        // Created at the first message and reused after that.
        currentTextPrefab ??= CityFloatingText.Create(this.RectTransform());
        currentTextPrefab.Show(text, Vector2.Zero, FloatingTextTime);
    }
}
