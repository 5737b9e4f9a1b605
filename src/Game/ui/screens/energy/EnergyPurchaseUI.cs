/*
 * Runs the popup where a player refills energy by watching a video or paying. The popup picks the
 * offers for the next purchase and hands each to a button; a tap there starts the purchase on the
 * model and, if the popup still lives, passes the result back to it. Success and a lack of
 * resources close the popup, while video errors appear as floating text. Construct must run before
 * Start, which subscribes to the model and loads the texts. From then on the model's Updated event
 * refreshes the offers, but the timers change only when UpdatePanel is called.
 */
using System.Globalization;
using System.Numerics;
using App.Signals.City;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData.Gacha;
using Controllers;
using Engine.Composition;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Models.Currencies;
using Models.Shop;
using Services.Ads;
using UIs.City;
using UIs.Common;
using UIs.Rewards;
using UIs.Window;

namespace UIs.Energy;

/// <summary>
/// The energy purchase popup: what the next purchase gives, the offer of today's sequence (watch a video or pay
/// in-game currency) and the timers. It lives until it is hidden, which destroys it.
/// </summary>
public sealed class EnergyPurchaseUI : UIWindow, IEnergyPurchasePanel
{
    public const string Table = "StringsTableCollection";
    public const float DefaultFloatingTextTime = 2f;

    private EnergyModel? energyModel;
    private SignalBus? signalBus;
    private LocalizationService? localization;
    private AdErrorsLocalization? adErrors;
    /// <summary>
    /// The live floating text of this popup, not a template: made at the first error, reused for
    /// later ones and destroyed by Release.
    /// </summary>
    private CityFloatingText? currentTextPrefab;
    /// <summary>
    /// True while RefreshOffers is attached to the model's Updated event, so that it is attached
    /// once and detached once.
    /// </summary>
    private bool following;
    /// <summary>
    /// These four English texts are what the player sees when the string table has no entry; Start
    /// replaces them with the localized ones.
    /// </summary>
    private string resetTimeString = "Price reset in";
    private string waitForEnergyPriceString = "Come back after the price reset";
    private string nextEnergyString = "Next energy in";
    private string fullEnergyString = "Full energy in";

    public Button? CloseButton { get; set; }

    public EnergyPurchaseButton? WatchAdButton { get; set; }

    public EnergyPurchaseButton? PurchaseButton { get; set; }

    public Label? NextEnergyText { get; set; }

    public Label? FullEnergyText { get; set; }

    public Label? ResetTimeText { get; set; }

    public Label? UnderButtonText { get; set; }

    public ItemUI? ItemUI { get; set; }

    public RectTransform? Body { get; set; }

    public float FloatingTextTime { get; set; } = DefaultFloatingTextTime;

    /// <summary>
    /// Checked by the offer button after its wait, since the popup may have been closed in the
    /// meantime.
    /// </summary>
    public bool IsAlive => !IsDestroyed && !SceneObject.IsDestroyed;

    public CityFloatingText? FloatingText => currentTextPrefab;

    public static SceneTemplate Template { get; } = new("EnergyPurchaseUI", BuildTemplate);

    public void Construct(EnergyModel? energyModel = null, SignalBus? signalBus = null, LocalizationService? localization = null, AdErrorsLocalization? adErrors = null)
    {
        this.energyModel = energyModel;
        this.signalBus = signalBus;
        this.localization = localization;
        this.adErrors = adErrors;
    }

    protected override void Start()
    {
        // With no model there is nothing to follow, and a model supplied after this point would
        // not be subscribed to.
        if (energyModel is not null && !following)
        {
            energyModel.Updated += RefreshOffers;
            following = true;
        }

        CloseButton?.OnClick.AddListener(Close);
        resetTimeString = Text("PriceResetLabel", resetTimeString);
        waitForEnergyPriceString = Text("WaitForPriceResetLabel", waitForEnergyPriceString);
        nextEnergyString = Text("NextEnergyPointsLabel", nextEnergyString);
        fullEnergyString = Text("FullEnergyPointsLabel", fullEnergyString);
        RefreshOffers();
        // Fills the timers at once, so they are not blank until the first tick.
        UpdatePanel();
    }

    /// <summary>The timers, every tick while the popup is alive.</summary>
    public void UpdatePanel()
    {
        if (energyModel is null)
        {
            return;
        }

        ResetTimeText?.Text = resetTimeString + " " + energyModel.GetPriceResetTime();
        // Timers make sense only below capacity. At 20 of 20, or above it, both lines end in a
        // dash, while the price reset time is still shown.
        if (energyModel.CurrentEnergy < energyModel.EnergyCapacity)
        {
            NextEnergyText?.Text = nextEnergyString + " " + energyModel.GetNextEnergyGainTimeText();
            FullEnergyText?.Text = fullEnergyString + " " + energyModel.GetTimeForFullEnergyRenewal();
        }
        else
        {
            NextEnergyText?.Text = nextEnergyString + " -";
            FullEnergyText?.Text = fullEnergyString + " -";
        }
    }

    /// <summary>
    /// Runs from Start and at each model update. It changes nothing when there is no model or the
    /// popup is already destroyed, which covers an update that arrives late.
    /// </summary>
    public void RefreshOffers()
    {
        if (energyModel is null || IsDestroyed)
        {
            return;
        }

        if (energyModel.EnergyOffers.Length == 0)
        {
            // An empty offer list is logged as an error and leaves the buttons and labels as they
            // were.
            HelvoLogger.LogError("Energy offers length 0");
            return;
        }

        ItemUI?.Init(energyModel.EnergyPurchaseReward(), clickable: true, showAmount: true);
        SetLabelUnderButton();
        // BuyCount is the position in the sequence, counted from 1: after 2 purchases the offers
        // with BuyCount 3 are next. One position may hold both a video and a paid offer.
        var next = energyModel.EnergyOffers.Where(o => o.BuyCount == energyModel.PurchaseCount + 1).ToList();
        // The buttons appear only if the sequence has a next step and there is room for energy.
        // Otherwise both are hidden and the label below them takes their place.
        if (next.Count > 0 && energyModel.CurrentEnergy < energyModel.EnergyCapacity)
        {
            UnderButtonText?.SceneObject.SetActive(false);
            WatchAdButton?.SceneObject.SetActive(next.Any(o => o.OfferType == OfferType.AdWatch));
            PurchaseButton?.SceneObject.SetActive(next.Any(o => o.OfferType == OfferType.InGameCurrency));
            // A button holds one offer, so if two offers of this step go to the same button, the
            // later one stays.
            foreach (var offer in next)
            {
                (offer.OfferType == OfferType.AdWatch ? WatchAdButton : PurchaseButton)?.Init(this, energyModel, offer);
            }
        }
        else
        {
            UnderButtonText?.SceneObject.SetActive(true);
            WatchAdButton?.SceneObject.SetActive(false);
            PurchaseButton?.SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// Turns the outcome of a purchase into what the player sees. The two video error cases also
    /// need their detailed status; without it they fall through to the default and show nothing.
    /// </summary>
    public void NotifyPurchaseResult(PurchaseResult result, EnergyOfferModel? offer = null)
    {
        ArgumentNullException.ThrowIfNull(result);
        switch (result.Status)
        {
            case PurchaseResult.InteractionStatus.Success:
                Close();
                break;
            case PurchaseResult.InteractionStatus.InitializationError when result.ErrorInitializationStatus is { } status:
                ShowFloatingText(adErrors?.GetLocalizedError(status) ?? AdErrorsLocalization.UnknownError);
                break;
            case PurchaseResult.InteractionStatus.ShowAdError when result.ErrorShowVideoStatus is { } status:
                ShowFloatingText(adErrors?.GetLocalizedError(status) ?? AdErrorsLocalization.UnknownError);
                break;
            case PurchaseResult.InteractionStatus.LackOfResources:
                // The popup is told to close before the signal goes out, so subscribers run after
                // that.
                Close();
                signalBus?.Fire(new ShopVendorSignals.LackOfResources(Missing(result.CurrencyType, offer)));
                break;
            default:
                // The blocking indicator already told the player about a failed request.
                break;
        }
    }

    public void SetLabelUnderButton() => UnderButtonText?.Text = waitForEnergyPriceString;

    protected override void OnClosed()
    {
        base.OnClosed();
        // Destroying the object below leads to OnDestroy and a second Release, which finds nothing
        // left to do.
        Release();
        if (IsAlive)
        {
            SceneObject.Destroy(SceneObject);
        }
    }

    /// <summary>
    /// Covers a popup that is destroyed without having been closed, which would otherwise leave its
    /// handler on the model.
    /// </summary>
    protected override void OnDestroy() => Release();

    /// <summary>The currency the player lacks, counted as the amount still missing for the offer's price.</summary>
    private static List<CurrencyInstance> Missing(CurrencyInstance? held, EnergyOfferModel? offer)
    {
        if (held is null)
        {
            return [];
        }

        // Null when there is no offer or it has no price in the held currency; the count below
        // then falls back to the held amount.
        var price = offer?.Prices.FirstOrDefault(p => p.CurrencyDefinitionId == held.CurrencyDefinitionId)?.Count;
        // A price of 50 with 20 held gives 30. The result is at least 1, so a price of 50 with 60
        // held gives 1 and not -10. A new instance is built so that the player's own holding is
        // not changed.
        return
        [
            new CurrencyInstance
            {
                CurrencyDefinitionId = held.CurrencyDefinitionId,
                CurrencyName = held.CurrencyName,
                Rarity = held.Rarity,
                Type = held.Type,
                Subtype = held.Subtype,
                CurrencyRuntimeData = held.CurrencyRuntimeData,
                Count = price is { } needed ? Math.Max(1, needed - held.Count) : Math.Max(1, held.Count),
            },
        ];
    }

    /// <summary>
    /// Can be called repeatedly: the text reference and the following flag are cleared, so a second
    /// call skips both steps.
    /// </summary>
    private void Release()
    {
        if (currentTextPrefab is { IsDestroyed: false } text)
        {
            SceneObject.Destroy(text.SceneObject);
        }

        currentTextPrefab = null;
        if (following && energyModel is not null)
        {
            energyModel.Updated -= RefreshOffers;
            following = false;
        }
    }

    private void ShowFloatingText(string text)
    {
        // Placed in the card when there is one, otherwise directly under the popup.
        currentTextPrefab ??= CityFloatingText.Create(Body ?? (Component)this);
        currentTextPrefab.Show(text, Vector2.Zero, FloatingTextTime);
    }

    private string Text(string key, string fallback) =>
        localization is not null && localization.TryGetString(Table, key, out var text) ? text : fallback;

    /// <summary>
    /// Builds the popup's object tree and wires its parts to the component; services come later
    /// through Construct.
    /// </summary>
    private static void BuildTemplate(SceneObject root)
    {
        var canvas = CityWindowLook.Canvas(root, CityWindowLook.CityPopupSorting, FrameworkArt.Shade, out _);
        var window = root.AddComponent<EnergyPurchaseUI>();
        var card = FrameworkArt.Card(canvas, "Card", FrameworkArt.Azure).Centered(880, 700);
        window.WindowToAnim = card.SceneObject;
        window.Body = card.RectTransform;
        CityWindowLook.Title(card, "Energy", 24, 420);
        window.CloseButton = BackButton.Mark(FrameworkArt.ActionButton(card, "CloseButton", "X", FrameworkArt.Negative, 34).At(790, 20, 70, 70));
        var item = ItemUI.Build(card, 170);
        // Centred in the 880-unit card: 355 on the left, 170 for the item and 355 on the right.
        item.RectTransform().PlaceInReference(new Vector2(355, 130), new Vector2(170, 170));
        window.ItemUI = item;
        window.NextEnergyText = Line(card, "NextEnergyText", 330);
        window.FullEnergyText = Line(card, "FullEnergyText", 380);
        window.ResetTimeText = Line(card, "ResetTimeText", 430);
        // The two buttons span 120 to 400 and 480 to 760, which leaves 120 at each edge of the
        // card.
        window.WatchAdButton = EnergyPurchaseButton.Create(card, "WatchAdButton", "Watch", Color.FromHex("#7C5CD6"), 120, 520);
        window.PurchaseButton = EnergyPurchaseButton.Create(card, "PurchaseButton", "Buy", FrameworkArt.Gold, 480, 520);
        // Lies over the area of the two buttons, which works because RefreshOffers never shows it
        // together with them.
        var under = FrameworkArt.Caption(card, "UnderButtonText", string.Empty, 30, color: FrameworkArt.Muted).At(80, 540, 720, 80);
        under.Wrap = true;
        window.UnderButtonText = under;
    }

    private static Label Line(Component card, string name, float y)
    {
        var label = FrameworkArt.Caption(card, name, string.Empty, 30).At(80, y, 720, 44);
        label.Wrap = false;
        return label;
    }
}

/// <summary>One offer button of the energy popup: a video, or a price in in-game currency coloured by whether it is affordable.</summary>
public sealed class EnergyPurchaseButton : Behaviour
{
    private EnergyModel? energyModel;
    private EnergyOfferModel? offer;
    private EnergyPurchaseUI? parentPanel;

    public Button? Button { get; set; }

    public Label? EnergyPriceText { get; set; }

    public Image? Icon { get; set; }

    public Sprite? AdSprite { get; set; }

    public Sprite? GemsSprite { get; set; }

    public Color EnoughGemsLabelColor { get; set; } = new(0, 1, 0, 1);

    public Color NotEnoughGemsLabelColor { get; set; } = new(1, 0, 0, 1);

    public EnergyOfferModel? Offer => offer;

    /// <summary>The purchase the last tap started; completes with its result shown.</summary>
    public Task? Purchase { get; private set; }

    /// <summary>
    /// Called again at each refresh, so it resets the price, icon and click handler completely
    /// instead of adding to them.
    /// </summary>
    public void Init(EnergyPurchaseUI popup, EnergyModel model, EnergyOfferModel energyOffer)
    {
        parentPanel = popup;
        energyModel = model;
        offer = energyOffer;
        if (EnergyPriceText is not null)
        {
            if (energyOffer.OfferType == OfferType.AdWatch || energyOffer.Prices.Length == 0)
            {
                EnergyPriceText.SceneObject.SetActive(false);
            }
            else
            {
                // Shows the first price only, while the colour below comes from a check of the
                // whole price list.
                EnergyPriceText.Text = energyOffer.Prices[0].Count.ToString(CultureInfo.InvariantCulture);
                EnergyPriceText.Color = model.HasCurrencyForPurchase(energyOffer.Prices) ? EnoughGemsLabelColor : NotEnoughGemsLabelColor;
                EnergyPriceText.SceneObject.SetActive(true);
            }
        }

        Icon?.Sprite = energyOffer.OfferType == OfferType.AdWatch ? AdSprite : GemsSprite;
        // Without this, each refresh would add another handler and one tap would start several
        // purchases.
        Button?.OnClick.RemoveAllListeners();
        Button?.OnClick.AddListener(() => Purchase = BuyAsync());
    }

    private async Task BuyAsync()
    {
        if (energyModel is null || offer is null)
        {
            return;
        }

        // Held in a local because a model update during the wait may run Init and replace the
        // field. The shortfall must be worked out from the offer that was tapped.
        var bought = offer;
        // Resumes on the captured context, because the code after it touches the popup.
        var result = await energyModel.TryBuyEnergyAsync(bought).ConfigureAwait(true);
        if (parentPanel is { IsAlive: true } panel)
        {
            panel.NotifyPurchaseResult(result, bought);
        }
    }

    public static EnergyPurchaseButton Create(Component parent, string name, string caption, Color color, float x, float y)
    {
        var button = FrameworkArt.ActionButton(parent, name, caption, color, 32).At(x, y, 280, 110);
        if (button.GetComponentInChildren<Label>() is { } label)
        {
            // Moves the caption to the left part of the button, 150 wide from 20, which leaves 110
            // of the 280 units for icon and price.
            label.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(150, 110), new Vector2(20, 0), new Vector2(0, 0.5f));
        }

        var icon = UiFactory.CreateImage("Icon", button, Color.White);
        icon.RaycastTarget = false;
        icon.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(56, 56), new Vector2(-20, 14), new Vector2(1, 0.5f));
        var price = FrameworkArt.Caption(button, "EnergyPriceText", string.Empty, 28);
        price.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(110, 36), new Vector2(-4, -30), new Vector2(1, 0.5f));
        price.Wrap = false;
        var offerButton = button.SceneObject.AddComponent<EnergyPurchaseButton>();
        offerButton.Button = button;
        offerButton.Icon = icon;
        offerButton.EnergyPriceText = price;
        offerButton.AdSprite = CityArt.Video;
        offerButton.GemsSprite = FrameworkIcons.Gem;
        return offerButton;
    }
}
