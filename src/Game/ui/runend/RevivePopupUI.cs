/*
 * Offers a dead player up to two ways to revive and tells a waiting caller how it ended. Init
 * hands each offer to one of two RevivePurchaseButton components. A click there marks the popup
 * busy, has the ReviveModel buy the offer and passes the result to NotifyPurchaseResult. Success
 * sets ReviveSuccess, fires the revive signal and closes the popup; failure frees the buttons for
 * another try. WaitForPopupClose turns the closing into a task that carries ReviveSuccess, so that
 * flag must be set before Close is called.
 */
using System.Globalization;
using App.Signals.Gameplay;
using Services.TQAPIService.Client;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData.Gacha;
using Engine.Composition;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Services.Ads;
using UIs.Common;
using UIs.Popups;
using UIs.Window;

namespace UIs.RunEnd;

/// <summary>
/// The revive offer after a death: at most two ways back, a rewarded video and a gem price. A bought revive
/// revives the player and closes the popup; closing it without one lets the death stand. A video that was not
/// watched says why, and the player may try again or close.
/// </summary>
public sealed class RevivePopupUI : UIWindow, IPopupWindow
{
    public const string PopupKey = "ReviveWindow";
    /// <summary>
    /// One offer for each of the two buttons; Init refuses a longer list.
    /// </summary>
    public const int MaxOffers = 2;

    private SignalBus? signalBus;
    private ReviveModel? reviveModel;
    private AdErrorsLocalization? adErrors;
    private LocalizationService? localization;
    /// <summary>
    /// Set by the first Close and not cleared, so the close button, a bought revive and a refused
    /// offer list cannot run the base closing twice.
    /// </summary>
    private bool closing;

    public RevivePurchaseButton? GemsReviveButton { get; set; }

    public RevivePurchaseButton? AddReviveButton { get; set; }

    public Button? CloseButton { get; set; }

    public Label? TitleLabel { get; set; }

    public Label? MessageLabel { get; set; }

    /// <summary>
    /// Stays false when the player closes the popup without a revive, which is what
    /// WaitForPopupClose then returns.
    /// </summary>
    public bool ReviveSuccess { get; private set; }

    public bool IsClosed { get; private set; }

    /// <summary>A purchase is being paid; the buttons wait for it.</summary>
    public bool Busy { get; private set; }

    SceneObject IPopupWindow.SceneObject => SceneObject;

    public static SceneTemplate Template { get; } = new(PopupKey, Build);

    public void Construct(SignalBus? bus = null, ReviveModel? model = null, AdErrorsLocalization? adErrorsLocalization = null, LocalizationService? localizationService = null)
    {
        signalBus = bus;
        reviveModel = model;
        adErrors = adErrorsLocalization;
        localization = localizationService;
        if (TitleLabel is not null)
        {
            TitleLabel.Text = "<b>" + RunEndTexts.Get(localization, "ReviveTitle", "Fall, and rise again?") + "</b>";
        }

        if (CloseButton is not null)
        {
            RunEndArt.SetButtonText(CloseButton, RunEndTexts.Get(localization, "ReviveDecline", "Give up"));
        }
    }

    /// <summary>Waits until the popup closes: true when the player was revived.</summary>
    public static Task<bool> WaitForPopupClose(RevivePopupUI popup)
    {
        ArgumentNullException.ThrowIfNull(popup);
        // A closed popup is answered at once; a handler attached now would wait for an event that
        // has already passed.
        if (popup.IsClosed)
        {
            return Task.FromResult(popup.ReviveSuccess);
        }

        var done = new TaskCompletionSource<bool>();
        void Handler()
        {
            // The handler removes itself, so the popup does not hold on to a finished wait. It
            // reads ReviveSuccess at closing time, not when the wait began.
            popup.OnWindowClosed -= Handler;
            done.TrySetResult(popup.ReviveSuccess);
        }

        popup.OnWindowClosed += Handler;
        return done.Task;
    }

    public void Init(IReadOnlyList<ReviveOffer>? offers)
    {
        // A null list counts as no offers: no button is set up and the popup stays open.
        offers ??= [];
        // Three offers, for example, are not cut to two: the popup logs the count and closes
        // without a revive, so a waiting caller gets false.
        if (offers.Count > MaxOffers)
        {
            HelvoLogger.LogError($"The run offers {offers.Count} revives; the popup shows at most {MaxOffers} and closes.", LogLevel.Release);
            Close();
            return;
        }

        foreach (var offer in offers)
        {
            // The placement name decides the button: an empty or null one goes to the gem button,
            // any other to the video button. Two offers of one kind reach the same button, and the
            // later replaces the earlier.
            var button = string.IsNullOrEmpty(offer.IronSourcePlacementName) ? GemsReviveButton : AddReviveButton;
            button?.Init(this, reviveModel, offer);
        }
    }

    public void Show() => Open();

    public override void Close()
    {
        if (closing)
        {
            return;
        }

        closing = true;
        base.Close();
    }

    /// <summary>A button's purchase has ended.</summary>
    public void NotifyPurchaseResult(RevivePurchaseResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        // The buttons are freed before the result is looked at, so that a failed purchase can be
        // tried again.
        SetBusy(false);
        if (!result.IsSuccess)
        {
            // A text appears just for an unwatched video that came with a status. Other failures
            // leave the message as it was.
            if (result.Status == RevivePurchaseStatus.AdNotWatched && result.AdStatus is { } status)
            {
                ShowMessage(AdReason(status));
            }

            return;
        }

        // The order matters: the flag is set first because closing hands it to the waiting caller,
        // and the signal is sent before Close so that the revive is announced before the popup
        // goes.
        ReviveSuccess = true;
        signalBus?.TryFire(new PlayerSignals.PlayerRevived { result = true });
        Close();
    }

    internal void SetBusy(bool busy)
    {
        Busy = busy;
        // Both purchase buttons are switched together, so one purchase blocks the other too. The
        // close button is not touched.
        foreach (var button in new[] { GemsReviveButton, AddReviveButton })
        {
            if (button?.Button is { } control)
            {
                control.Interactable = !busy;
            }
        }
    }

    protected override void OnClosed()
    {
        // Set before the base runs, so anything the base calls from here already finds the popup
        // closed.
        IsClosed = true;
        base.OnClosed();
    }

    private string AdReason(Controllers.ShowRewardedVideoStatus status)
    {
        // The localized texts win when they were supplied; the English ones below are used without
        // them, with one general sentence for any status not listed.
        if (adErrors is not null)
        {
            return adErrors.GetLocalizedError(status);
        }

        return status switch
        {
            Controllers.ShowRewardedVideoStatus.AdClosedEarly => "The video was closed before its end, so there is no reward.",
            Controllers.ShowRewardedVideoStatus.AdIsNotReady => "No video is ready right now. Try again later.",
            Controllers.ShowRewardedVideoStatus.NotInitialized => "Rewarded videos are not ready yet.",
            _ => "The video could not be shown.",
        };
    }

    private void ShowMessage(string text)
    {
        if (MessageLabel is not null)
        {
            MessageLabel.Text = text;
            // The label is hidden by Build and appears with the first message; a later message
            // replaces the text.
            MessageLabel.SceneObject.SetActive(true);
        }
    }

    private static void Build(SceneObject root)
    {
        // The rectangle has to be added first, since the card below is attached to it through
        // GetComponent.
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new System.Numerics.Vector2(960, 600);
        var window = root.AddComponent<RevivePopupUI>();
        var card = FrameworkArt.Card(root.GetComponent<RectTransform>()!, "Body", FrameworkArt.Gold);
        card.RectTransform.Stretch();
        window.WindowToAnim = card.SceneObject;
        var glow = UiFactory.CreateImage("Glow", card, FrameworkArt.Gold with { A = 0.12f }).Centered(420, 420, 0, 120);
        glow.Sprite = FrameworkArt.Disc;
        // The glow is decoration and must not catch clicks.
        glow.RaycastTarget = false;
        window.TitleLabel = FrameworkArt.Caption(card, "Title", "<b>Fall, and rise again?</b>", 50).Centered(880, 70, 0, 220);
        FrameworkArt.Caption(card, "Subtitle", "Come back with full health and keep your run.", 30, TextAnchor.MiddleCenter, FrameworkArt.Muted).Centered(880, 44, 0, 160);

        var row = UiFactory.CreateRect("Offers", card).Centered(880, 200, 0, 10);
        FrameworkArt.RowLayout(row, 60, TextAnchor.MiddleCenter);
        window.AddReviveButton = RevivePurchaseButton.Build(row, "AddReviveButton", "Watch a video", FrameworkArt.Azure);
        window.GemsReviveButton = RevivePurchaseButton.Build(row, "GemsReviveButton", "Pay with gems", FrameworkArt.Gold);

        window.MessageLabel = FrameworkArt.Caption(card, "Message", string.Empty, 28, TextAnchor.MiddleCenter, FrameworkArt.Negative).Centered(880, 44, 0, -130);
        window.MessageLabel.SceneObject.SetActive(false);
        window.CloseButton = FrameworkArt.ActionButton(card, "CloseButton", "Give up", FrameworkArt.Muted, 28).Centered(260, 72, 0, -225);
        // Leads to the overridden Close, so the closing guard also covers a double click.
        window.CloseButton.OnClick.AddListener(window.Close);
        BackButton.Mark(window.CloseButton);
    }
}

/// <summary>One way to revive: its icon, its price (none for a video) and the purchase it starts.</summary>
public sealed class RevivePurchaseButton : Behaviour
{
    private ReviveModel? reviveModel;
    private RevivePopupUI? parentPanel;

    public Button? Button { get; set; }

    public Label? PriceText { get; set; }

    public Label? Caption { get; set; }

    public Image? Icon { get; set; }

    public Sprite? AdSprite { get; set; }

    public Sprite? GemsSprite { get; set; }

    public Color EnoughGemsLabelColor { get; set; } = new(0, 1, 0, 1);

    public Color NotEnoughGemsLabelColor { get; set; } = new(1, 0, 0, 1);

    public ReviveOffer? Offer { get; private set; }

    /// <summary>
    /// The task of the latest click. It completes at once if the click was turned away.
    /// </summary>
    public Task? Purchase { get; private set; }

    public void Init(RevivePopupUI popup, ReviveModel? model, ReviveOffer offer)
    {
        ArgumentNullException.ThrowIfNull(popup);
        ArgumentNullException.ThrowIfNull(offer);
        parentPanel = popup;
        reviveModel = model;
        Offer = offer;
        if (PriceText is not null)
        {
            // A video has no price, so its label is hidden; the other branch shows it again in
            // case the button is given a new offer.
            if (offer.OfferType == OfferType.AdWatch)
            {
                PriceText.SceneObject.SetActive(false);
            }
            else
            {
                // The label shows the count of the first price, or 0 when there is none, while the
                // colour check below gets the whole list. With counts 50 and 2 the label reads 50.
                var first = offer.Prices is { Length: > 0 } prices ? prices[0].Count : 0;
                PriceText.Text = "<b>" + first.ToString(CultureInfo.InvariantCulture) + "</b>";
                PriceText.Color = model is null || model.HasEnoughCurrency(offer.Prices) ? EnoughGemsLabelColor : NotEnoughGemsLabelColor;
                PriceText.SceneObject.SetActive(true);
            }
        }

        if (Icon is not null)
        {
            // The offer's type decides the final icon and overrides the one Build set.
            Icon.Sprite = offer.OfferType == OfferType.AdWatch ? AdSprite : GemsSprite;
        }

        if (Button is not null)
        {
            // Clearing first means a second Init replaces the purchase handler, so one click does
            // not start two purchases.
            Button.OnClick.RemoveAllListeners();
            Button.OnClick.AddListener(() => Purchase = PurchaseAsync());
        }
    }

    private async Task PurchaseAsync()
    {
        // Busy is set before the first await, so a second click during a purchase returns here,
        // even if it came from the other button.
        if (reviveModel is null || Offer is null || parentPanel is null || parentPanel.Busy)
        {
            return;
        }

        parentPanel.SetBusy(true);
        RevivePurchaseResult result;
        try
        {
            result = await reviveModel.TryBuyReviveOffer(Offer).ConfigureAwait(true);
        }
        catch (Exception exception)
        {
            HelvoLogger.LogError("The revive purchase failed: " + exception.Message, LogLevel.Release);
            // The exception becomes a failed result, so NotifyPurchaseResult still runs and frees
            // the buttons. If it escaped here, both would stay disabled.
            result = RevivePurchaseResult.FromRequestError(exception.Message);
        }

        parentPanel.NotifyPurchaseResult(result);
    }

    public static RevivePurchaseButton Build(Component parent, string name, string caption, Color colour)
    {
        var button = UiFactory.CreateButton(name, parent, string.Empty, colour);
        button.Sized(360, 190);
        if (button.GetComponent<Image>() is { } background)
        {
            background.CornerRadius = 24;
        }

        var purchase = button.SceneObject.AddComponent<RevivePurchaseButton>();
        purchase.Button = button;
        // The parts are stacked by their offset from the centre of the 190 high button: the icon
        // spans -6 to 78, the caption -50 to -10 and the price -90 to -50, so none overlap.
        purchase.Icon = UiFactory.CreateImage("Icon", button, Color.White).Centered(84, 84, 0, 36);
        // The icon and both labels ignore the pointer, so clicks on them reach the button behind.
        purchase.Icon.RaycastTarget = false;
        // A starting icon picked by colour, azure meaning the video button; Init sets it again
        // from the offer.
        purchase.Icon.Sprite = colour == FrameworkArt.Azure ? RunEndArt.Play : FrameworkIcons.Gem;
        purchase.AdSprite = RunEndArt.Play;
        purchase.GemsSprite = FrameworkIcons.Gem;
        purchase.Caption = FrameworkArt.Caption(button, "Caption", "<b>" + caption + "</b>", 28, TextAnchor.MiddleCenter, FrameworkArt.Night).Centered(340, 40, 0, -30);
        purchase.Caption.RaycastTarget = false;
        purchase.PriceText = FrameworkArt.Caption(button, "Price", string.Empty, 30, TextAnchor.MiddleCenter, purchase.EnoughGemsLabelColor).Centered(200, 40, 0, -70);
        purchase.PriceText.RaycastTarget = false;
        return purchase;
    }
}
