/*
 * Lets the player trade a chosen number of quick-loot tokens for a dungeon's rewards, and shows
 * the token balance elsewhere. The window is a shell that passes its dungeon to the panel, which
 * holds the logic. The panel needs Construct before Init, since Init reads the holding to set the
 * slider's range. Starting sends the count to the dungeon model, books the answer into the
 * inventory, opens the rewards window and fires activity signals. The separate token counter reads
 * the amount once in Start and then follows a signal.
 */
using System.Globalization;
using System.Numerics;
using App.Extensions;
using App.Resources;
using App.Signals.Gameplay;
using App.Signals.Rewards;
using Engine.Composition;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Models.Currencies;
using Models.Dungeons;
using Models.Inventory;
using Models.PlayerActivities;
using Models.Rewards;
using UIs.City;
using UIs.Common;
using UIs.Rewards;
using UIs.Window;

namespace UIs.DungeonSelection;

/// <summary>
/// Quick loot: collects a dungeon's rewards several times without playing it, paid in the quick-loot currency.
/// Nothing in the city opens it yet; it is made from its template and given the dungeon.
/// </summary>
public sealed class AutoLootUI : UIWindow
{
    public AutoLootPanelUI? Panel { get; set; }

    public static SceneTemplate Template { get; } = new("AutoLootUI", BuildTemplate);

    public void Init(DungeonLocalData dungeon) => Panel?.Init(dungeon, this);

    /// <summary>
    /// A closed window is not kept for reuse: its scene object is destroyed, unless the closing
    /// came from a destruction already done.
    /// </summary>
    protected override void OnClosed()
    {
        base.OnClosed();
        if (!IsDestroyed)
        {
            SceneObject.Destroy(SceneObject);
        }
    }

    /// <summary>
    /// Only builds and links the parts; the dungeon arrives later through Init.
    /// </summary>
    private static void BuildTemplate(SceneObject root)
    {
        var canvas = CityWindowLook.Canvas(root, CityWindowLook.CityPopupSorting, FrameworkArt.Shade, out _);
        var window = root.AddComponent<AutoLootUI>();
        var card = FrameworkArt.Card(canvas, "Card", FrameworkArt.Gold).Centered(900, 620);
        window.WindowToAnim = card.SceneObject;
        CityWindowLook.Title(card, "Quick loot", 24, 460);
        BackButton.Mark(FrameworkArt.ActionButton(card, "CloseButton", "X", FrameworkArt.Negative, 34).At(812, 18, 70, 70)).OnClick.AddListener(window.Close);
        window.Panel = AutoLootPanelUI.Create(card);
    }
}

/// <summary>The count slider, its buttons, the cost against the player's holding and the start button.</summary>
public sealed class AutoLootPanelUI : UIElement
{
    public const string Table = "StringsTableCollection";
    public const int DefaultMaxSliderValue = 100;

    private DungeonManagementModel? dungeons;
    private PlayerInventoryModel? inventory;
    private RewardFactory? rewardFactory;
    private WindowManager? windows;
    private LocalizationService? localization;
    private AutoLootUI? window;
    private CityFloatingText? floatingText;
    /// <summary>
    /// Init may run again for another dungeon. The listeners are attached once, because a second
    /// set would make each click on "+" count twice.
    /// </summary>
    private bool listening;

    public Label? CountLabel { get; set; }

    public Slider? Slider { get; set; }

    public SceneObject? SliderParent { get; set; }

    public Button? AddButton { get; set; }

    public Button? SubtractButton { get; set; }

    public Button? MaxButton { get; set; }

    public Button? StartButton { get; set; }

    public SceneObject? EditorFloatingText { get; set; }

    public Label? CostLabel { get; set; }

    public float FloatingTextTime { get; set; } = 2f;

    public int MaxSliderValue { get; set; } = DefaultMaxSliderValue;

    public DungeonLocalData? Dungeon { get; private set; }

    public CityFloatingText? FloatingText => floatingText;

    /// <summary>The loot the last start began.</summary>
    public Task? Looting { get; private set; }

    /// <summary>
    /// Replaces all the services at once; an argument left out clears the earlier value.
    /// </summary>
    public void Construct(
        DungeonManagementModel? dungeons = null,
        PlayerInventoryModel? inventory = null,
        RewardFactory? rewardFactory = null,
        WindowManager? windows = null,
        LocalizationService? localization = null)
    {
        this.dungeons = dungeons;
        this.inventory = inventory;
        this.rewardFactory = rewardFactory;
        this.windows = windows;
        this.localization = localization;
    }

    /// <summary>The player's quick-loot currency, at most 100 a time.</summary>
    public int AvailableCount => (int)Math.Min(Holding()?.Count ?? 0, 100);

    /// <summary>
    /// Throws on a null dungeon before anything is changed. Ends by putting the count back to its
    /// starting value.
    /// </summary>
    public void Init(DungeonLocalData dungeon, AutoLootUI lootWindow)
    {
        Dungeon = dungeon ?? throw new ArgumentNullException(nameof(dungeon));
        window = lootWindow;
        EditorFloatingText?.SetActive(false);
        if (!listening)
        {
            Slider?.OnValueChanged.AddListener(OnValueChanged);
            AddButton?.OnClick.AddListener(() => Step(+1));
            SubtractButton?.OnClick.AddListener(() => Step(-1));
            MaxButton?.OnClick.AddListener(() => Slider?.Value = AvailableCount);
            // A click listener cannot await, so the task is kept in Looting for others to follow.
            StartButton?.OnClick.AddListener(() => Looting = StartLootingAsync());
            listening = true;
        }

        UpdatePanel();
    }

    /// <summary>
    /// Fits the slider to the current holding and resets the count. With 37 tokens the range is 0
    /// to 37 and the value 1; with none the slider is hidden and its value is 0.
    /// </summary>
    public void UpdatePanel()
    {
        var available = AvailableCount;
        if (Slider is not null)
        {
            SliderParent?.SetActive(available > 0);
            Slider.WholeNumbers = true;
            Slider.MinValue = 0;
            Slider.MaxValue = Math.Min(available, MaxSliderValue);
            // Set after the range and without notifying, because ShowCount below refreshes the
            // labels once anyway.
            Slider.SetValueWithoutNotify(available > 0 ? 1 : 0);
        }

        ShowCount();
    }

    /// <summary>
    /// Runs the purchase for the slider's count. Local amounts change only after a successful
    /// answer with data; otherwise the panel is just refreshed.
    /// </summary>
    public async Task StartLootingAsync()
    {
        // A missing slider counts as 0, and so does an empty holding, which leads to the message
        // instead of a request.
        var n = (int)(Slider?.Value ?? 0);
        if (n <= 0 || Dungeon is null || dungeons is null)
        {
            // Created on first need and reused until OnDisable destroys it.
            floatingText ??= CityFloatingText.Create(this);
            floatingText.Show(Text("NotEnoughCurrency", "Not enough currency"), Vector2.Zero, FloatingTextTime);
            return;
        }

        // Resumes on the captured context, since the code below touches UI objects.
        var response = await dungeons.QuickLootDungeonAsync(Dungeon.Chapter, Dungeon.Level, Dungeon.Difficulty, n).ConfigureAwait(true);
        if (response.Success && response.Data is { } loot && inventory is not null)
        {
            var rewards = new List<IReward>();
            var deltas = inventory.PlayerCurrenciesCollection.UpdateCollection(loot.ModifiedCurrencies ?? []);
            // The collection takes over the changed balances and returns the differences; only
            // gains are shown as rewards, not decreases such as spent currency.
            foreach (var delta in deltas.Where(d => d.Count > 0))
            {
                if (rewardFactory is not null)
                {
                    rewards.Add(rewardFactory.CreateReward(delta));
                }
            }

            // The backend granted the items: they go into the inventory as well as onto the rewards window.
            foreach (var item in loot.Items ?? [])
            {
                var instance = inventory.ItemManager.CreateNewItem(item);
                inventory.EquipmentCollection.AddItemInstance(instance);
                // Without a factory the item is still in the inventory; it is only missing from
                // the rewards window.
                if (rewardFactory is not null)
                {
                    rewards.Add(rewardFactory.CreateReward(instance));
                }
            }

            windows?.Create<ObtainedRewardsUI>(PrefabDefinitionsEnum.OBTAINED_REWARDS_UI, instantOpen: true)?.Init(rewards, closable: true);
            // Read again after the balances were updated: with no token left, another round is
            // impossible and the window closes.
            if ((Holding()?.Count ?? 0) < 1)
            {
                window?.Close();
            }

            // Both activities count n, the number of rounds, so five rounds in one go advance each
            // by 5.
            SignalBus?.Fire(new PlayerActivitiesSignals.PerformedActivity(new BaseActivity(ActivityId.GetMysteryReward), n));
            SignalBus?.Fire(new PlayerActivitiesSignals.PerformedActivity(new BaseActivity(ActivityId.UseLootToken), n));
        }

        // The panel may have been destroyed during the await or by the close above.
        if (!IsDestroyed)
        {
            UpdatePanel();
        }
    }

    /// <summary>
    /// Clearing the field as well lets the next message create a fresh text instead of using a
    /// destroyed one.
    /// </summary>
    protected override void OnDisable()
    {
        if (floatingText is { IsDestroyed: false } text)
        {
            SceneObject.Destroy(text.SceneObject);
        }

        floatingText = null;
    }

    /// <summary>
    /// Null when the dungeon model names no quick-loot currency or a service is missing; callers
    /// read that as a holding of 0.
    /// </summary>
    private CurrencyInstance? Holding() =>
        dungeons?.GetDungeonQuickLootCurrency() is { } currency ? inventory?.PlayerCurrenciesCollection.GetCurrencyByDefinitionId(currency.CurrencyDefinitionId) : null;

    private void Step(int step)
    {
        if (Slider is null)
        {
            return;
        }

        // Checks the limit before moving. Stepping down from 1 is let through to 0, and
        // OnValueChanged then puts the slider back to 1.
        if ((step > 0 && Slider.Value < AvailableCount) || (step < 0 && Slider.Value > 0))
        {
            // Assigned with notification, so OnValueChanged refreshes the labels.
            Slider.Value += step;
        }
    }

    private void OnValueChanged(float value)
    {
        if (value <= 0 && Slider is not null && AvailableCount > 0)
        {
            // Zero rounds cannot be bought while tokens exist. Setting the value silently avoids
            // entering this handler again.
            Slider.SetValueWithoutNotify(1);
        }

        ShowCount();
    }

    private void ShowCount()
    {
        // Shows at least 1 even when the slider is at 0, so an empty holding reads "1/0" and the
        // cost line states the price of one round.
        var v = Math.Max(1, (int)(Slider?.Value ?? 0));
        var available = AvailableCount;
        CountLabel?.Text = string.Create(CultureInfo.InvariantCulture, $"{v}/{available}");
        if (CostLabel is not null)
        {
            var holding = Holding();
            var name = holding?.CurrencyName ?? "LootToken";
            var shown = localization is not null && localization.TryGetString("Currencies", name, out var localized) ? localized : name;
            CostLabel.Text = string.Create(CultureInfo.InvariantCulture, $"Cost: {v} {shown} (you have {holding?.Count ?? 0})");
            // Compares with the full holding, not the capped one: with 250 tokens the count reads
            // "1/100" while the cost line says 250.
            CostLabel.Color = (holding?.Count ?? 0) >= v ? FrameworkArt.Positive : FrameworkArt.Negative;
        }
    }

    private string Text(string key, string fallback) => localization is not null && localization.TryGetString(Table, key, out var text) ? text : fallback;

    /// <summary>
    /// Lays out the controls without any listeners; the buttons react only after Init.
    /// </summary>
    public static AutoLootPanelUI Create(Component card)
    {
        var body = UiFactory.CreateRect("AutoLootPanel", card);
        body.Stretch();
        var panel = body.SceneObject.AddComponent<AutoLootPanelUI>();
        panel.CountLabel = FrameworkArt.Caption(body, "CountLabel", "0/0", 44).At(250, 130, 400, 70);
        var sliderParent = UiFactory.CreateRect("SliderParent", body);
        sliderParent.PlaceInReference(new Vector2(80, 220), new Vector2(740, 80));
        panel.SliderParent = sliderParent.SceneObject;
        panel.SubtractButton = FrameworkArt.ActionButton(sliderParent, "SubtractButton", "-", FrameworkArt.Azure, 40).At(0, 0, 80, 80);
        // The range 0 to 1 is provisional until UpdatePanel sets it from the holding.
        var slider = UiFactory.CreateSlider("Slider", sliderParent, 0, 1, 0);
        slider.RectTransform().PlaceInReference(new Vector2(100, 18), new Vector2(440, 44));
        panel.Slider = slider;
        panel.AddButton = FrameworkArt.ActionButton(sliderParent, "AddButton", "+", FrameworkArt.Azure, 40).At(560, 0, 80, 80);
        panel.MaxButton = FrameworkArt.ActionButton(sliderParent, "MaxButton", "Max", FrameworkArt.Gold, 28).At(650, 0, 90, 80);
        panel.CostLabel = FrameworkArt.Caption(body, "CostView", string.Empty, 30).At(80, 330, 740, 60);
        panel.StartButton = FrameworkArt.ActionButton(body, "StartButton", "Loot", FrameworkArt.Gold, 40).At(300, 450, 300, 100);
        var hint = FrameworkArt.Caption(body, "EditorFloatingText", string.Empty, 26);
        hint.SceneObject.SetActive(false);
        panel.EditorFloatingText = hint.SceneObject;
        return panel;
    }
}

/// <summary>The player's loot tokens, in the short number form.</summary>
public sealed class LootTokenUI : UIElement
{
    public const string LootTokenName = "LootToken";

    private PlayerInventoryModel? inventory;
    /// <summary>
    /// Remembers that Start found a bus, so OnDestroy unsubscribes only what was subscribed.
    /// </summary>
    private bool subscribed;

    public Label? Amount { get; set; }

    /// <summary>
    /// Must come before Start, which reads the inventory once; without one the counter begins at 0.
    /// </summary>
    public void Construct(PlayerInventoryModel? inventory = null) => this.inventory = inventory;

    protected override void Start()
    {
        if (SignalBus is not null)
        {
            SignalBus.Subscribe<DungeonSignals.AutoLootTokenAmountChanged>(OnChanged);
            subscribed = true;
        }

        // The signal only reports later changes, so the current amount is fetched here.
        Show(inventory?.PlayerCurrenciesCollection.GetCurrencyAmount(LootTokenName) ?? 0);
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            SignalBus?.TryUnsubscribe<DungeonSignals.AutoLootTokenAmountChanged>(OnChanged);
        }
    }

    /// <summary>
    /// The signal carries the new total, not the difference, so it replaces the shown number.
    /// </summary>
    private void OnChanged(DungeonSignals.AutoLootTokenAmountChanged signal) => Show(signal.NewAmount);

    private void Show(int amount) => Amount?.Text = amount.ToShorterString();

    public static LootTokenUI Create(Component parent, float x, float y)
    {
        var frame = FrameworkArt.Card(parent, "LootTokenUI", FrameworkArt.Gold, 20).At(x, y, 200, 64);
        var icon = UiFactory.CreateImage("Icon", frame, Color.White);
        icon.Sprite = FrameworkIcons.Coin;
        // The icon is decoration and should not catch pointer input.
        icon.RaycastTarget = false;
        icon.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(48, 48), new Vector2(10, 0), new Vector2(0, 0.5f));
        var amount = FrameworkArt.Caption(frame, "Amount", "0", 30);
        amount.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(130, 56), new Vector2(-8, 0), new Vector2(1, 0.5f));
        var ui = frame.SceneObject.AddComponent<LootTokenUI>();
        ui.Amount = amount;
        return ui;
    }
}
