/*
 * Shows a popup that sends the player to places where a lacking currency can be had. Construct
 * supplies the services; then Init takes a reward directly, or InitFromCurrencyInstances first
 * picks one of several currencies and passes it on to Init. Init finds the matching redirect
 * group, drops the places that Skip rules out and creates a button for each one left. A press runs
 * HandleRedirect, which closes the popup and fires the signal that asks for the window. The button
 * class at the end holds the view of a single place and knows nothing of currencies.
 */
using System.Numerics;
using App.Signals.City;
using Controllers.City;
using Engine.Composition;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Models.Arena;
using Models.Commons;
using Models.Currencies;
using Models.Dungeons;
using Models.EndlessArena;
using Models.Rewards;
using Models.Shop;
using UIs.City;
using UIs.Common;
using UIs.Window;

namespace UIs.Shop;

/// <summary>
/// Where to get a currency the player lacks: one button per place of the city that gives it, from the first
/// redirect group that matches the currency. A press closes the panel and opens that place.
/// </summary>
public sealed class RedirectToCurrencySource : UIElement, IWindow
{
    public const string Table = "StringsTableCollection";

    /// <summary>
    /// Buttons of the latest filling, in the order of the group's redirects. An empty list after
    /// the loop is what makes Init close the panel.
    /// </summary>
    private readonly List<InsufficientRecoursesRedirectionButton> spawnedButtons = [];
    private DungeonManagementModel? dungeons;
    private EndlessArenasModel? arenas;
    private CityUIController? router;
    private WindowManager? windowManager;
    private ICityFeatureGates? gates;
    private SignalBus? signalBus;
    private LocalizationService? localization;

    public RectTransform? ButtonContainer { get; set; }

    /// <summary>
    /// Makes a button under the given parent. BuildTemplate sets it to the button class's Create;
    /// Init stops with a warning while it is null.
    /// </summary>
    public Func<Component, InsufficientRecoursesRedirectionButton>? ButtonTemplate { get; set; }

    public SceneObject? FloatingText { get; set; }

    /// <summary>
    /// Can be replaced before Init to use other redirect groups.
    /// </summary>
    public CurrencyRedirectDatabaseSO RedirectDatabase { get; set; } = CurrencyRedirectDatabaseSO.Default;

    public Label? Title { get; set; }

    public IReadOnlyList<InsufficientRecoursesRedirectionButton> SpawnedButtons => spawnedButtons;

    public static SceneTemplate Template { get; } = new("RedirectToCurrencySource", BuildTemplate);

    /// <summary>
    /// Every service is optional, but a missing one narrows the result: without dungeons or arenas
    /// their redirects are skipped, without gates the shop is skipped, and without a signal bus a
    /// press just closes the panel.
    /// </summary>
    public void Construct(
        DungeonManagementModel? dungeons = null,
        EndlessArenasModel? arenas = null,
        CityUIController? router = null,
        WindowManager? windowManager = null,
        ICityFeatureGates? gates = null,
        SignalBus? signalBus = null,
        LocalizationService? localization = null)
    {
        this.dungeons = dungeons;
        this.arenas = arenas;
        this.router = router;
        this.windowManager = windowManager;
        this.gates = gates;
        this.signalBus = signalBus;
        this.localization = localization;
    }

    /// <summary>
    /// Does nothing by itself; the content comes from Init or InitFromCurrencyInstances.
    /// </summary>
    public void Open()
    {
    }

    /// <summary>The currency missing the least (the first among equals): the one the player is closest to affording.</summary>
    public static CurrencyInstance? ChooseCurrency(IReadOnlyList<CurrencyInstance>? currencies)
    {
        // The pattern rejects both null and an empty list, so the first element can be read below.
        if (currencies is not { Count: > 0 })
        {
            return null;
        }

        var chosen = currencies[0];
        foreach (var currency in currencies)
        {
            // Compares Count alone. For counts 30, 12 and 12 the second entry is chosen, as the
            // strict comparison does not let the third replace it.
            if (currency.Count < chosen.Count)
            {
                chosen = currency;
            }
        }

        return chosen;
    }

    public void InitFromCurrencyInstances(IReadOnlyList<CurrencyInstance>? currencies)
    {
        // No choice means the list was null or empty; the panel is then left as it was, with a
        // warning that says which.
        if (ChooseCurrency(currencies) is not { } chosen)
        {
            HelvoLogger.LogWarning("No currencies provided to redirect. currencies is " + (currencies is null ? "null" : "empty list"));
            return;
        }

        if (string.IsNullOrEmpty(chosen.CurrencyName))
        {
            // Only logged: the currency still goes on to Init, where the search for a group
            // decides what happens.
            HelvoLogger.LogError("CurrencyInstance has null or empty CurrencyName.");
        }

        Init(new CurrencyInstanceReward(chosen, localization));
    }

    public void Init(IReward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        if (ButtonTemplate is null || ButtonContainer is null)
        {
            HelvoLogger.LogWarning("The redirect button template or its container is not assigned.");
            return;
        }

        // Goes from the last child to the first because detaching a child shrinks the container,
        // and counting upwards would skip children.
        for (var i = ButtonContainer.Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = ButtonContainer.Transform.GetChild(i).SceneObject;
            // Detached before being destroyed, so the container no longer counts the old button
            // when new ones are added.
            child.Transform.SetParent(null, worldPositionStays: false);
            SceneObject.Destroy(child);
        }

        FloatingText?.SetActive(false);
        // FirstOrDefault makes the order of the groups decide when several match.
        var group = RedirectDatabase.RedirectGroups.FirstOrDefault(g => g.Matches(reward));
        if (group is null)
        {
            HelvoLogger.LogWarning("No redirect group found for reward: " + reward.GetName());
            return;
        }

        Title?.Text = "Get more " + reward.GetLocalizedName();
        spawnedButtons.Clear();
        // Looked up once per filling. The same results serve twice: Skip drops the redirect when
        // there is none, and the press passes the result on as the place to show.
        var bestDungeon = dungeons?.GetDungeonWithMostCurrency(reward);
        var bestArena = arenas?.GetArenaWithMostCurrency(reward);
        // Without a window manager this is NONE, so no shop or blacksmith redirect is dropped for
        // being open already.
        var current = windowManager?.CurrentOpenWindow() ?? CityWindowNameEnum.NONE;
        foreach (var redirect in group.Redirects)
        {
            if (Skip(redirect, bestDungeon, bestArena, current))
            {
                continue;
            }

            var button = ButtonTemplate(ButtonContainer);
            spawnedButtons.Add(button);
            // The lambda captures this pass's redirect, so each button keeps its own target.
            button.Init(TargetName(redirect.cityWindow), redirect.redirectionSprite, () => HandleRedirect(redirect, bestDungeon, bestArena));
        }

        // Reached when Skip dropped every redirect, for instance when the group's only places are
        // locked or already open; an empty panel would be of no use.
        if (spawnedButtons.Count == 0)
        {
            Close();
        }
    }

    public void HandleRedirect(UIElementRedirect redirect, DungeonLocalData? dungeon, EndlessArenaModel? arena)
    {
        ArgumentNullException.ThrowIfNull(redirect);
        // The panel closes before the request is fired, so it is not left over the window that
        // opens. A window without a case below just closes the panel.
        Close();
        switch (redirect.cityWindow)
        {
            case CityWindowNameEnum.DUNGEON_MAP:
                signalBus?.Fire(new OpenCityWindowSignals.OpenLevelSelectWindowRequest(false, dungeon));
                break;
            case CityWindowNameEnum.SHOP:
                signalBus?.Fire(new OpenCityWindowSignals.OpenShopWindowRequest(redirect.shopTab, redirect.ScrollDown));
                break;
            case CityWindowNameEnum.ENDLESS_ARENA_SELECTION:
                signalBus?.Fire(new OpenCityWindowSignals.OpenEndlessArenaWindowRequest(true, arena));
                break;
            case CityWindowNameEnum.WITCH_VENDOR:
                signalBus?.Fire(new OpenCityWindowSignals.OpenWitchWindowRequest());
                break;
            case CityWindowNameEnum.ROGUE_VENDOR:
                signalBus?.Fire(new OpenCityWindowSignals.OpenRogueWindowRequest(redirect.rogueVendorTab));
                break;
            case CityWindowNameEnum.BLACKSMITH:
                signalBus?.Fire(new OpenCityWindowSignals.OpenBlacksmithWindowRequest(redirect.blacksmithTab));
                break;
        }
    }

    /// <summary>
    /// Drops a redirect that leads nowhere new or nowhere at all: a dungeon or arena without a best
    /// match, the shop or blacksmith already open on the same tab, or a shop not known to be
    /// unlocked. With the shop open on GOLD_OFFERS, a redirect to KEY_OFFERS stays. Without a
    /// router the current tab is null, which equals no tab, so the redirect stays too.
    /// </summary>
    private bool Skip(UIElementRedirect redirect, DungeonLocalData? bestDungeon, EndlessArenaModel? bestArena, CityWindowNameEnum current) =>
        (redirect.cityWindow == CityWindowNameEnum.DUNGEON_MAP && bestDungeon is null)
        || (redirect.cityWindow == CityWindowNameEnum.ENDLESS_ARENA_SELECTION && bestArena is null)
        || (redirect.cityWindow == current && redirect.cityWindow == CityWindowNameEnum.SHOP && router?.GetCurrentShopTab() == redirect.shopTab)
        || (redirect.cityWindow == current && redirect.cityWindow == CityWindowNameEnum.BLACKSMITH && router?.GetCurrentBlacksmithTab() == redirect.blacksmithTab)
        || (redirect.cityWindow == CityWindowNameEnum.SHOP && !(gates?.Gate(CityFeature.Shop).IsUnlocked ?? false));

    private string TargetName(CityWindowNameEnum window)
    {
        // Pairs a translation key with the text used when it is not found. Windows outside the
        // list get an empty key, which skips the lookup and gives an empty name.
        var (key, fallback) = window switch
        {
            CityWindowNameEnum.DUNGEON_MAP => ("Dungeon", "Dungeon"),
            CityWindowNameEnum.SHOP => ("ShopButtonLabel", "Shop"),
            CityWindowNameEnum.ENDLESS_ARENA_SELECTION => ("EndlessArena", "Endless Arena"),
            CityWindowNameEnum.WITCH_VENDOR => ("Witch", "Witch"),
            CityWindowNameEnum.ROGUE_VENDOR => ("RogueVendorLabel", "Vendor"),
            CityWindowNameEnum.BLACKSMITH => ("BlacksmithLabel", "Blacksmith"),
            _ => (string.Empty, string.Empty),
        };
        return key.Length > 0 && localization is not null && localization.TryGetString(Table, key, out var text) ? text : fallback;
    }

    private static void BuildTemplate(SceneObject root)
    {
        var canvas = CityWindowLook.Canvas(root, CityWindowLook.CityPopupSorting + 4, FrameworkArt.Shade, out var shade);
        var panel = root.AddComponent<RedirectToCurrencySource>();
        // The shade behind the card is itself a button, so a press outside the card closes the
        // panel.
        var close = shade.SceneObject.AddComponent<Button>();
        close.Transition = Transition.None;
        close.OnClick.AddListener(panel.Close);
        var card = FrameworkArt.Card(canvas, "Card", FrameworkArt.Gold).Centered(760, 640);
        panel.Title = FrameworkArt.Caption(card, "Title", "Get more", 40, color: FrameworkArt.Gold).At(40, 24, 680, 64);
        FrameworkArt.Caption(card, "Line", "Where to get it:", 28, TextAnchor.MiddleLeft, FrameworkArt.Muted).At(60, 100, 640, 44);
        var list = UiFactory.CreateRect("ButtonContainer", card);
        // Buttons are 88 high with gaps of 16, so the height of 400 holds exactly four (352 + 48).
        // The default groups have three redirects at most.
        list.PlaceInReference(new Vector2(60, 160), new Vector2(640, 400));
        FrameworkArt.ColumnLayout(list, 16, TextAnchor.UpperCenter);
        panel.ButtonContainer = list;
        panel.ButtonTemplate = InsufficientRecoursesRedirectionButton.Create;
        var floating = FrameworkArt.Caption(card, "FloatingText", string.Empty, 26);
        floating.SceneObject.SetActive(false);
        panel.FloatingText = floating.SceneObject;
        BackButton.Mark(FrameworkArt.ActionButton(card, "CloseButton", "X", FrameworkArt.Negative, 34).At(676, 16, 64, 64)).OnClick.AddListener(panel.Close);
    }
}

/// <summary>One place to get a currency: its name and picture; a press goes there.</summary>
public sealed class InsufficientRecoursesRedirectionButton : Behaviour
{
    public Label? RedirectDescription { get; set; }

    public Button? RedirectButton { get; set; }

    public Image? RedirectImage { get; set; }

    public void Init(string description, Sprite? image, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        RedirectDescription?.Text = $"<b>{description}</b>";
        if (RedirectImage is not null)
        {
            RedirectImage.Sprite = image;
            // Hides the picture when there is no sprite, rather than leaving an image with nothing
            // to show.
            RedirectImage.SceneObject.SetActive(image is not null);
        }

        // Replaces the earlier action, so calling Init again does not make one press run two
        // actions.
        RedirectButton?.OnClick.RemoveAllListeners();
        RedirectButton?.OnClick.AddListener(action);
    }

    public static InsufficientRecoursesRedirectionButton Create(Component parent)
    {
        var button = FrameworkArt.ActionButton(parent, "RedirectButton", string.Empty, FrameworkArt.Azure, 32).Sized(640, 88);
        var image = UiFactory.CreateImage("RedirectImage", button, Color.White);
        image.RaycastTarget = false;
        image.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(64, 64), new Vector2(16, 0), new Vector2(0, 0.5f));
        var ui = button.SceneObject.AddComponent<InsufficientRecoursesRedirectionButton>();
        ui.RedirectButton = button;
        ui.RedirectImage = image;
        // Takes the label from the button's own hierarchy, so the description is written over the
        // button's caption, created empty above. If no label is found, Init leaves the text out.
        ui.RedirectDescription = button.GetComponentInChildren<Label>();
        return ui;
    }
}
