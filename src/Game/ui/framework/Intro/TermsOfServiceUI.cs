/*
 * Asks the player to accept the terms and, on acceptance, either calls back to whoever opened the
 * window or saves the flag and fires a scene signal itself. TermsOfServiceDialog takes the first
 * way: it creates the window from its template, passes it the window manager through Init, then
 * sets the Accepted callback. Build fills the window with a default text, which Construct may
 * replace with a localised one. A click on the terms link opens FullTermsWindowUI through the
 * window manager, so the link does nothing until Init has run.
 */
using App.Startup;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Events;
using Services.LocalSave;
using UIs.Common;
using UIs.Window;

namespace UIs.Terms;

/// <summary>
/// The first-run terms window: a text with links (the "TermsOfService" link opens the full terms) and an
/// accept button that records the acceptance and leads on to the tutorial or the city.
/// </summary>
public class TermsOfServiceUI : UIWindow, IPointerClickHandler
{
    public const string TermsOfServiceLink = "TermsOfService";
    public const string TableName = "StringsTableCollection";

    /// <summary>
    /// Stands in the window until Construct finds a localised text, and stays when it finds none.
    /// The id inside the terms link tag has to equal TermsOfServiceLink exactly, because clicks are
    /// compared with that constant.
    /// </summary>
    private const string DefaultLinksText =
        "Welcome to Tervalis Quest! Before you begin, please read our <link=TermsOfService><color=#F2B63C><b>Terms of Service</b></color></link> "
        + "and our <link=PrivacyPolicy><color=#F2B63C><b>Privacy Policy</b></color></link>. By clicking Accept you agree to them.";

    private ILocalSaveService? saveService;
    private IDungeonProgress? dungeonManagementModel;
    private WindowManager? windows;
    /// <summary>
    /// Belongs to the text now in LinksText. The two change together in SetLinksText, since a click
    /// is looked up in these links by its position on that label; setting the label alone would
    /// leave the old links behind.
    /// </summary>
    private TextLinks links = TextLinks.Parse(string.Empty);

    public CanvasGroup? TermsOfServiceWindowUI { get; set; }

    /// <summary>The label that holds the links.</summary>
    public Label? LinksText { get; set; }

    public Button? AcceptButton { get; set; }

    public bool SeenIntro { get; private set; }

    /// <summary>
    /// When set, the acceptance is handed to the caller, which records it and leads on; otherwise the window
    /// does both itself.
    /// </summary>
    public Action? Accepted { get; set; }

    public bool IsAccepted { get; private set; }

    public void Construct(ILocalSaveService? localSave = null, IDungeonProgress? dungeons = null, LocalizationService? localization = null)
    {
        saveService = localSave;
        dungeonManagementModel = dungeons;
        // A missing service and a missing key both lead to the built-in text, so the window has
        // its links either way.
        var markup = localization is not null && localization.TryGetString(TableName, "TermsOfServiceLinksText", out var text) ? text : DefaultLinksText;
        SetLinksText(markup);
    }

    public void Init(WindowManager windowManager, bool seenIntro, bool introEnabled)
    {
        windows = windowManager;
        SeenIntro = seenIntro;
        _ = introEnabled;
    }

    public void SetLinksText(string markup)
    {
        // The links are kept even when there is no label yet; a label assigned later needs another
        // call to show the text.
        links = TextLinks.Parse(markup);
        if (LinksText is not null)
        {
            LinksText.Text = links.Text;
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        // A click outside the terms link does not match the id and is ignored.
        if (LinksText is not null && links.FindLink(LinksText, eventData.Position) == TermsOfServiceLink)
        {
            OpenFullTermsWindow();
        }
    }

    /// <summary>Records the acceptance once; a second tap while the scene changes does nothing.</summary>
    public void OnAcceptButtonClick()
    {
        if (IsAccepted)
        {
            return;
        }

        // Set before the callback or a signal runs, so a second call that arrives meanwhile stops
        // at the check above.
        IsAccepted = true;
        if (AcceptButton is not null)
        {
            AcceptButton.Interactable = false;
        }

        if (Accepted is not null)
        {
            // The caller takes over completely: on this path nothing is saved and no signal is
            // fired here.
            Accepted();
            return;
        }

        if (saveService?.LocalSaveData?.FTUESaveData is { } ftue)
        {
            ftue.TermsOfServiceAccepted = true;
        }

        // Comes before the SignalBus check, so the save is requested even when there is no bus to
        // lead the player on.
        saveService?.RequestSave();
        if (SignalBus is null)
        {
            return;
        }

        // Comparing with true makes a missing progress model count as an unfinished tutorial,
        // which leads to the tutorial scene; a completed tutorial leads to the login screen.
        if (dungeonManagementModel?.IsTutorialCompleted == true)
        {
            SignalBus.Fire(new App.Signals.Gameplay.DungeonSignals.GoToLoginScreen());
        }
        else
        {
            SignalBus.Fire(new App.Signals.Gameplay.DungeonSignals.GoToTutorialScene());
        }
    }

    /// <summary>
    /// Gives null when Init has not supplied a manager, so callers must not count on a window.
    /// </summary>
    public UIWindow? OpenFullTermsWindow() => windows?.Create<UIWindow>(FullTermsWindowUI.Template, instantOpen: true);

    /// <summary>The template of <see cref="App.Resources.PrefabDefinitionsEnum.TERMS_OF_SERVICE_ACCEPTATION_UI"/>.</summary>
    public static SceneTemplate Template { get; } = new("TermsOfServiceAcceptationUI", root => Build(root));

    public static TermsOfServiceUI Build(SceneObject rootObject)
    {
        ArgumentNullException.ThrowIfNull(rootObject);
        rootObject.AddComponent<RectTransform>();
        var canvas = rootObject.AddComponent<Canvas>();
        canvas.SortingOrder = UiSortingOrders.TermsAcceptance;
        canvas.OverrideSorting = true;
        var window = rootObject.AddComponent<TermsOfServiceUI>();
        var backdrop = FrameworkArt.Cover(canvas, "Backdrop", Color.White);
        backdrop.Sprite = Sprite.VerticalGradient("terms-backdrop", Color.FromHex("#141A36"), Color.FromHex("#2B1C47"));
        var card = FrameworkArt.Card(backdrop, "Card", FrameworkArt.Gold with { A = 0.8f }, 30).Centered(1000, 620);
        window.TermsOfServiceWindowUI = card.SceneObject.AddComponent<CanvasGroup>();
        // Centred on the card, which is 1000 wide (450 + 100 + 450); the -48 lifts about half of
        // the seal over the card's upper edge.
        var seal = UiFactory.CreateImage("Seal", card, FrameworkArt.Gold, 48).At(450, -48, 100, 100);
        seal.OutlineWidth = 4;
        seal.OutlineColor = FrameworkArt.Night;
        seal.RaycastTarget = false;
        FrameworkArt.Caption(seal, "Mark", "<b>TQ</b>", 36, TextAnchor.MiddleCenter, FrameworkArt.Night).RectTransform.Stretch();
        FrameworkArt.Caption(card, "Title", "<b>Terms of Service</b>", 48, TextAnchor.MiddleCenter).At(40, 70, 920, 70);
        var rule = UiFactory.CreateImage("Rule", card, FrameworkArt.PanelEdge).At(120, 150, 760, 3);
        rule.RaycastTarget = false;
        window.LinksText = FrameworkArt.Caption(card, "Links Text", string.Empty, 30, TextAnchor.UpperCenter).At(80, 190, 840, 230);
        window.LinksText.LineSpacing = 1.2f;
        window.AcceptButton = FrameworkArt.ActionButton(card, "Accept", "Accept", FrameworkArt.Positive, 32).At(330, 470, 340, 92);
        window.AcceptButton.OnClick.AddListener(window.OnAcceptButtonClick);
        window.WindowToAnim = card.SceneObject;
        // Needs the LinksText assigned above, and gives the window a working text even if
        // Construct is not called.
        window.SetLinksText(DefaultLinksText);
        return window;
    }
}

/// <summary>The full terms, opened from the link of the terms window; closes when the player is done reading.</summary>
public class FullTermsWindowUI : UIWindow
{
    private const string Terms =
        "<b>1. The game.</b> Tervalis Quest is offered for your personal entertainment. Progress, items and currencies exist only inside the game and have no value outside it.\n\n"
        + "<b>2. Your account.</b> Keep your device and your account to yourself. We may reset progress that was gained by cheating or by faults of the game.\n\n"
        + "<b>3. Purchases.</b> Purchases unlock content at once and are final, except where the law of your country says otherwise.\n\n"
        + "<b>4. Privacy.</b> We keep the data needed to run your account and improve the game, and nothing more. You may ask us to delete your account at any time.\n\n"
        + "<b>5. Changes.</b> When these terms change, the game asks you to accept them again before you play on.";

    public Label? Text { get; set; }

    public static SceneTemplate Template { get; } = new("TermsOfServiceUI", root => Build(root));

    public static FullTermsWindowUI Build(SceneObject rootObject)
    {
        ArgumentNullException.ThrowIfNull(rootObject);
        rootObject.AddComponent<RectTransform>();
        var canvas = rootObject.AddComponent<Canvas>();
        canvas.SortingOrder = UiSortingOrders.FullTerms;
        canvas.OverrideSorting = true;
        var window = rootObject.AddComponent<FullTermsWindowUI>();
        var cover = FrameworkArt.Cover(canvas, "Shade");
        var card = FrameworkArt.Card(cover, "Card", FrameworkArt.PanelEdge, 26).Centered(1200, 860);
        FrameworkArt.Caption(card, "Title", "<b>Terms of Service</b>", 44, TextAnchor.MiddleLeft).At(50, 30, 900, 70);
        var scroll = UiFactory.CreateScrollView("Scroll", card, vertical: true, withScrollbar: true);
        scroll.RectTransform().At(50, 120, 1100, 600);
        var content = scroll.Content!;
        window.Text = FrameworkArt.Caption(content, "Text", Terms, 28, TextAnchor.UpperLeft, FrameworkArt.Ink);
        window.Text.LineSpacing = 1.2f;
        window.Text.RectTransform.Stretch(0, 0, 20, 0);
        // The content is 900 high in a view of 600, which leaves 300 to scroll. The height does
        // not follow the text, so longer terms need a larger number here.
        content.SizeDelta = new System.Numerics.Vector2(content.SizeDelta.X, 900);
        var close = BackButton.Mark(FrameworkArt.ActionButton(card, "Close", "Close", FrameworkArt.Gold, 30).At(450, 750, 300, 84));
        // Destroys the root rather than the card, so the canvas and the shade go with it and no
        // longer cover the terms window.
        close.OnClick.AddListener(() => SceneObject.Destroy(rootObject));
        window.WindowToAnim = card.SceneObject;
        return window;
    }
}

/// <summary>Opens the terms window for the splash flow, which records the acceptance and leads on.</summary>
public sealed class TermsOfServiceDialog : ITermsOfServiceDialog
{
    private readonly WindowManager windows;

    public TermsOfServiceDialog(WindowManager windows)
    {
        ArgumentNullException.ThrowIfNull(windows);
        this.windows = windows;
    }

    /// <summary>
    /// Holds the result of the latest Show: null before the first call and after one that could not
    /// create the window.
    /// </summary>
    public TermsOfServiceUI? Window { get; private set; }

    public bool Show(bool introComicWasSeen, Action onAccepted)
    {
        ArgumentNullException.ThrowIfNull(onAccepted);
        Window = windows.Create<TermsOfServiceUI>(TermsOfServiceUI.Template);
        // False tells the caller that no window is up; onAccepted has not been stored and will not
        // be called for this attempt.
        if (Window is null)
        {
            return false;
        }

        Window.Init(windows, introComicWasSeen, introEnabled: false);
        // With this set, the window skips its own saving and signalling, so the acceptance is
        // handled in one place, by the caller.
        Window.Accepted = onAccepted;
        return true;
    }
}
