/*
 * Supplies the sample windows and data that a window gallery shows. The windows are built in code:
 * the city window by a static method that leaves it inactive, the popup and the connection dialog
 * by scene templates whose callbacks also fill the private fields that later calls write to. The
 * reward and the upgrade model keep their values in memory. The upgrade model is both wallet and
 * item, so a successful upgrade changes the balance and the level together.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Models.Currencies;
using Models.Rewards;
using Services.TQAPIService.Shared;
using UIs.Common;
using UIs.Loading;
using UIs.Popups;
using UIs.Sliders;
using UIs.Window;
using UIs.Window.Config;

namespace App.Dev;

/// <summary>A city feature window of the gallery: a full-screen panel that slides in from a side.</summary>
internal sealed class GalleryCityWindow : UIWindow
{
    public event Action? Opened;

    public int OpenCount { get; private set; }

    /// <summary>
    /// Counts before raising the event, so a handler that reads OpenCount already sees the current
    /// opening.
    /// </summary>
    protected override void OnOpened()
    {
        base.OnOpened();
        OpenCount++;
        Opened?.Invoke();
    }

    public static GalleryCityWindow Build(Component parent, string title, string caption, Color accent, WindowDirection from, Action back)
    {
        var root = UiFactory.CreateRect(title, parent);
        root.Stretch();
        var window = root.SceneObject.AddComponent<GalleryCityWindow>();
        var panel = FrameworkArt.Card(root, "Panel", accent, 28);
        // The two insets of 160 leave 1600 units on a parent 1920 wide, the width given to the
        // band below.
        panel.RectTransform.Stretch(160, 110, 160, 170);
        var band = UiFactory.CreateImage("Band", panel, accent with { A = 0.9f }, 28).At(0, 0, 1600, 110);
        band.RaycastTarget = false;
        FrameworkArt.Caption(band, "Title", $"<b>{title}</b>", 52, TextAnchor.MiddleLeft, FrameworkArt.Night).At(48, 0, 1000, 110);
        FrameworkArt.Caption(panel, "Caption", caption, 30, TextAnchor.UpperLeft, FrameworkArt.Muted).At(48, 150, 1400, 120);
        var back_ = FrameworkArt.ActionButton(panel, "Back", "Back", accent).At(48, 560, 240, 76);
        // The button only runs the caller's action; closing the window is up to that action.
        back_.OnClick.AddListener(() => back());
        // Tiles 270 wide start every 300 units, so the last ends at 1518, inside the 1600 of the
        // band. Their opacity climbs from 0.18 to 0.58.
        for (var i = 0; i < 5; i++)
        {
            var tile = UiFactory.CreateImage($"Tile {i}", panel, accent with { A = 0.18f + (0.1f * i) }, 18).At(48 + (i * 300), 300, 270, 200);
            tile.OutlineWidth = 2;
            tile.OutlineColor = accent with { A = 0.6f };
            tile.RaycastTarget = false;
        }

        // Only the panel is animated, while the root that holds it stays in place.
        window.WindowToAnim = panel.SceneObject;
        window.AnimatedWindowBehaviourDefinition = new AnimatedWindowBehaviourDefinition { Duration = 0.35f, Direction = from };
        // Switched off last, once the window is fully set up, so it stays hidden until it is
        // opened.
        root.SceneObject.SetActive(false);
        return window;
    }
}

/// <summary>A popup of the gallery's queue, coloured by its priority.</summary>
internal sealed class GalleryPopupWindow : UIWindow, IPopupWindow, IPayloadReceiver<string>
{
    private Label? body;

    public void Show() => Open();

    /// <summary>
    /// Replaces the template key, which the body shows until a payload arrives.
    /// </summary>
    public void ReceivePayload(string payload)
    {
        if (body is not null)
        {
            body.Text = payload;
        }
    }

    protected override void OnClosed()
    {
        base.OnClosed();
    }

    public static SceneTemplate Template(string key, PopupPriority priority) => new(key, root =>
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(760, 380);
        var window = root.AddComponent<GalleryPopupWindow>();
        var accent = priority switch
        {
            PopupPriority.Error => FrameworkArt.Negative,
            PopupPriority.Warning => FrameworkArt.Gold,
            _ => FrameworkArt.Azure,
        };
        // Far larger than the 760 by 380 card and a raycast target, so clicks beside the card land
        // on the shade and not on what lies behind it.
        var shade = UiFactory.CreateImage("Shade", rect, FrameworkArt.Shade).Centered(4000, 3000);
        shade.RaycastTarget = true;
        var card = FrameworkArt.Card(rect, "Card", accent, 26);
        card.RectTransform.Stretch();
        var band = UiFactory.CreateImage("Band", card, accent, 26).At(0, 0, 760, 92);
        band.RaycastTarget = false;
        FrameworkArt.Caption(band, "Title", $"<b>{priority}</b>", 44, TextAnchor.MiddleCenter, FrameworkArt.Night).At(0, 0, 760, 92);
        window.body = FrameworkArt.Caption(card, "Body", key, 28, TextAnchor.MiddleCenter).At(40, 110, 680, 140);
        var ok = FrameworkArt.ActionButton(card, "Close", "Close", accent).At(250, 274, 260, 74);
        ok.OnClick.AddListener(window.Close);
    });
}

/// <summary>The gallery's connection-error dialog: error text, and retry with quit, or one closing button.</summary>
internal sealed class GalleryConnectionErrorUI : UIWindow, IConnectionErrorWindow
{
    /// <summary>
    /// These four are filled by the template's callback. InitAsync relies on the buttons being
    /// there, so the dialog has to be created from Template.
    /// </summary>
    private Label? description;
    private Button? retry;
    private Button? quit;
    private Button? single;

    public Task SetErrorDescriptionAsync(IOperationResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (description is not null)
        {
            // A code of 0 is taken as no answer at all; any other code is shown with the error, as
            // in "The server answered 503: ...".
            description.Text = result.HttpCode == 0
                ? "No connection to the server. Check your network and try again."
                : $"The server answered {result.HttpCode}: {result.Error}";
        }

        return Task.CompletedTask;
    }

    /// <summary>
    /// Chooses between two layouts: with a retry task the Retry and Quit buttons show, without one
    /// only the single button, which also runs the quit action.
    /// </summary>
    public Task InitAsync(Action quitAction, Func<Task>? retryTask)
    {
        ArgumentNullException.ThrowIfNull(quitAction);
        var withRetry = retryTask is not null;
        retry!.SceneObject.SetActive(withRetry);
        quit!.SceneObject.SetActive(withRetry);
        single!.SceneObject.SetActive(!withRetry);
        // Old listeners are cleared before each add, so a second call replaces the actions and
        // does not stack them.
        single.OnClick.RemoveAllListeners();
        single.OnClick.AddListener(() => quitAction());
        quit.OnClick.RemoveAllListeners();
        quit.OnClick.AddListener(() => quitAction());
        retry.OnClick.RemoveAllListeners();
        retry.OnClick.AddListener(async () =>
        {
            // Blocks a second click while the retry is running. It is not enabled again, because
            // the dialog goes away whether the retry succeeds or fails.
            retry.Interactable = false;
            try
            {
                // The task cannot be null here, as this button is hidden without one. The await
                // returns to the captured context because the code after it touches scene objects.
                await retryTask!().ConfigureAwait(true);
            }
            catch (Exception exception)
            {
                Engine.Diagnostics.EngineLog.Exception(exception, "Retry failed");
            }

            // The dialog may have been destroyed by something else during the await.
            if (!IsDestroyed)
            {
                SceneObject.Destroy(SceneObject);
            }
        });
        return Task.CompletedTask;
    }

    public static SceneTemplate Template { get; } = new("ConnectionProblemUI", root =>
    {
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = UiSortingOrders.GalleryConnectionError;
        canvas.OverrideSorting = true;
        var window = root.AddComponent<GalleryConnectionErrorUI>();
        var cover = FrameworkArt.Cover(canvas, "Cover");
        var card = FrameworkArt.Card(cover, "Card", FrameworkArt.Negative, 26).Centered(820, 420);
        var band = UiFactory.CreateImage("Band", card, FrameworkArt.Negative, 26).At(0, 0, 820, 96);
        band.RaycastTarget = false;
        FrameworkArt.Caption(band, "Title", "<b>Connection problem</b>", 44, TextAnchor.MiddleCenter, FrameworkArt.Night).At(0, 0, 820, 96);
        var icon = UiFactory.CreateImage("Icon", card, FrameworkArt.Negative with { A = 0.25f }).At(40, 130, 120, 120);
        icon.Sprite = FrameworkArt.Disc;
        FrameworkArt.Caption(icon, "Mark", "<b>!</b>", 80, TextAnchor.MiddleCenter, FrameworkArt.Negative).RectTransform.Stretch();
        window.description = FrameworkArt.Caption(card, "Description", string.Empty, 28, TextAnchor.MiddleLeft).At(190, 120, 590, 150);
        // Quit spans 120 to 380 and Retry 440 to 700, while the single button spans 280 to 540 and
        // overlaps both. InitAsync must therefore show either the pair or the single one.
        window.quit = FrameworkArt.ActionButton(card, "Quit", "Quit", FrameworkArt.Muted).At(120, 306, 260, 76);
        window.retry = FrameworkArt.ActionButton(card, "Retry", "Retry", FrameworkArt.Gold).At(440, 306, 260, 76);
        window.single = FrameworkArt.ActionButton(card, "Accept", "OK", FrameworkArt.Gold).At(280, 306, 260, 76);
    });
}

/// <summary>A reward of the gallery with fixed values.</summary>
internal sealed class GalleryReward(string name, Rarity rarity, RewardType type, int amount, Sprite icon, string description) : IReward
{
    /// <summary>
    /// Starts from the constructor value and is the only part of the reward that can change,
    /// through SetAmount.
    /// </summary>
    private int amount = amount;

    public int GetAmount() => amount;

    public Sprite? GetIcon() => icon;

    public string GetName() => name;

    public Rarity GetRarity() => rarity;

    public RewardType GetRewardType() => type;

    public string GetLocalizedDescription() => description;

    public string GetLocalizedName() => name;

    public void SetAmount(int value) => amount = value;
}

/// <summary>The gallery's wallet and an item to level up: each level costs a little more gold and crystals.</summary>
internal sealed class GalleryItemUpgrade : IItemUpgradeOperations, UIs.Rewards.ICurrencyHoldings
{
    public static readonly Guid Gold = new("00000000-0000-0000-0000-00000000a001");
    public static readonly Guid Crystal = new("00000000-0000-0000-0000-00000000a002");
    private readonly Dictionary<Guid, long> wallet = new() { [Gold] = 5_400, [Crystal] = 35 };

    public int Level { get; private set; } = 12;

    public int MaxLevel => 60;

    /// <summary>
    /// Optional step that decides whether an upgrade goes through; when it is null, the upgrade is
    /// accepted.
    /// </summary>
    public Func<int, Task<bool>>? Upgrade { get; set; }

    public long GetCurrencyCount(Guid currencyDefinitionId) => wallet.GetValueOrDefault(currencyDefinitionId);

    /// <summary>
    /// Adds up the price of each level from the current one up to, but not including, the target.
    /// From 12 to 14 that is 440 + 460 = 900 gold and 3 + 3 = 6 crystals, as l / 10 is a
    /// whole-number division. A target at or below the current level costs 0 of both.
    /// </summary>
    public IReadOnlyList<CurrencyInstance> GetUpgradeItemCost(int targetLevel)
    {
        long gold = 0;
        long crystal = 0;
        for (var l = Level; l < targetLevel; l++)
        {
            gold += 200 + (20 * l);
            crystal += 2 + (l / 10);
        }

        return
        [
            new CurrencyInstance { CurrencyDefinitionId = Gold, CurrencyName = "Gold", Count = gold },
            new CurrencyInstance { CurrencyDefinitionId = Crystal, CurrencyName = "Crystal", Count = crystal, Rarity = Rarity.Epic },
        ];
    }

    /// <summary>
    /// Returns just the shortfall and leaves out currencies that suffice, so an empty list means
    /// the cost is covered. With the starting wallet, level 23 costs 5,940 gold and 36 crystals,
    /// which leaves 540 and 1 missing.
    /// </summary>
    public IReadOnlyList<CurrencyInstance> GetMissingCurrencies(IReadOnlyList<CurrencyInstance> cost) =>
        [.. cost.Where(c => c.Count > GetCurrencyCount(c.CurrencyDefinitionId))
            .Select(c => new CurrencyInstance { CurrencyDefinitionId = c.CurrencyDefinitionId, CurrencyName = c.CurrencyName, Count = c.Count - GetCurrencyCount(c.CurrencyDefinitionId) })];

    public async Task<bool> TryUpgradeItemAsync(int targetLevel)
    {
        // Worked out before Level changes, since the same call afterwards would give 0. If the
        // upgrade is refused, wallet and level stay as they were.
        var cost = GetUpgradeItemCost(targetLevel);
        var ok = Upgrade is null || await Upgrade(targetLevel).ConfigureAwait(true);
        if (ok)
        {
            foreach (var line in cost)
            {
                wallet[line.CurrencyDefinitionId] -= line.Count;
            }

            Level = targetLevel;
        }

        return ok;
    }
}
