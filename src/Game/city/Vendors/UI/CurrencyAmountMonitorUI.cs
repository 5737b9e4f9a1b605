/*
 * Shows how much of one currency the player holds and can hand that currency out as a reward.
 * Create builds the box and stores the placement name; Start splits the name into rarity and plain
 * name and looks up the player's instance and the definition. Refresh rereads the count from
 * Start, on enabling and on currency change signals while subscribed.
 */
using System.Numerics;
using App.Extensions;
using App.Signals.Inventory;
using Engine.Composition;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Models.Currencies;
using Models.Definitions;
using Models.Inventory;
using Models.Rewards;
using UIs.Common;
using UIs.Window;
using static Services.TQAPIService.Client.GetGameDataResponse;

namespace UIs.Vendors;

/// <summary>A counter of one currency named by its placement ("SilverKey", "RareCardDrawTicket", ...).</summary>
public sealed class CurrencyAmountMonitorUI : UIElement, App.SceneComponents.ICurrencyRewardSource
{
    public const string EmptyNameWarning = "itemName field cannot be empty.";

    private CurrenciesDefinitionsRepository? definitions;
    private PlayerInventoryModel? inventory;
    private SignalBus? signalBus;
    private RewardFactory? rewardFactory;
    /// <summary>
    /// Null until a lookup succeeds or GetReward creates an empty instance; once set it is kept,
    /// and Refresh rereads its count without searching again.
    /// </summary>
    private CurrencyInstance? currencyInstance;
    private CurrencyDefinitionResponse? currencyDefinition;
    /// <summary>
    /// True while subscribed, so enabling twice does not subscribe twice.
    /// </summary>
    private bool listening;

    public string ItemName { get; set; } = string.Empty;

    public Label? CurrencyAmountText { get; set; }

    public Image? CurrencyIcon { get; set; }

    public Rarity? Rarity { get; private set; }

    public string NameWithoutRarity { get; private set; } = string.Empty;

    public int CurrencyCount { get; private set; }

    /// <summary>
    /// The bus must be set before OnEnable, where the subscription is made. Without an inventory
    /// the count stays at 0.
    /// </summary>
    public void Construct(
        CurrenciesDefinitionsRepository? definitions = null,
        PlayerInventoryModel? inventory = null,
        SignalBus? signalBus = null,
        RewardFactory? rewardFactory = null)
    {
        this.definitions = definitions;
        this.inventory = inventory;
        this.signalBus = signalBus;
        this.rewardFactory = rewardFactory;
    }

    /// <summary>The rarity a placement name carries; "uncommon" is looked for before "common", which it contains.</summary>
    public static Rarity? ReadRarity(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // The word may stand anywhere in the name, capitalised or in lower case:
        // "RareCardDrawTicket" gives Rare, "SilverKey" gives null.
        foreach (var rarity in new[] { global::Rarity.Uncommon, global::Rarity.Common, global::Rarity.Rare, global::Rarity.Epic, global::Rarity.Legendary })
        {
            var word = rarity.ToString();
            if (name.Contains(word, StringComparison.Ordinal) || name.Contains(word.ToLowerInvariant(), StringComparison.Ordinal))
            {
                return rarity;
            }
        }

        return null;
    }

    /// <summary>The name without a leading rarity word, when it starts with the rarity's own name.</summary>
    public static string WithoutRarity(string name, Rarity? rarity)
    {
        ArgumentNullException.ThrowIfNull(name);
        // "RareCardDrawTicket" with Rare becomes "CardDrawTicket". A rarity word that is in lower
        // case or further inside stays in the name, although ReadRarity finds it there.
        return rarity is { } r && name.StartsWith(r.ToString(), StringComparison.Ordinal) ? name[r.ToString().Length..] : name;
    }

    /// <summary>The monitored currency as a reward, an empty one when the player has none yet.</summary>
    public IReward? GetReward()
    {
        Refresh();
        if (currencyInstance is null && currencyDefinition is not null)
        {
            // The new instance is stored in the field, so the next call reuses it. Without a known
            // definition there is no id to create it from, and the result is null.
            currencyInstance = inventory?.PlayerCurrenciesCollection.CreateNewEmptyCurrencyInstance(currencyDefinition.Id);
        }

        return currencyInstance is null ? null : rewardFactory?.CreateReward(currencyInstance);
    }

    public void Refresh()
    {
        // A failed lookup is tried again on the next refresh, so a currency the player first gets
        // later is picked up through the change signal.
        currencyInstance ??= inventory?.PlayerCurrenciesCollection.GetCurrencyInstanceByName(NameWithoutRarity, Rarity);
        if (currencyInstance is null)
        {
            return;
        }

        // Clamped before the cast: a count above the int range shows as int.MaxValue instead of
        // wrapping, and a negative one shows as 0.
        CurrencyCount = (int)Math.Clamp(currencyInstance.Count, 0, int.MaxValue);
        CurrencyAmountText?.Text = CurrencyCount.ToShorterString(roundUp: false);
    }

    public static CurrencyAmountMonitorUI Create(Component parent, string itemName)
    {
        var box = UiFactory.CreateImage("Counter" + itemName, parent, FrameworkArt.Panel, 24).Sized(200, 64);
        box.OutlineWidth = 2;
        box.OutlineColor = FrameworkArt.PanelEdge;
        var monitor = box.SceneObject.AddComponent<CurrencyAmountMonitorUI>();
        monitor.ItemName = itemName;
        var icon = UiFactory.CreateImage("Icon", box, Color.White);
        // The icon takes no raycasts, so a tap on it reaches the box that carries the button.
        icon.RaycastTarget = false;
        icon.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(48, 48), new Vector2(10, 0), new Vector2(0, 0.5f));
        monitor.CurrencyIcon = icon;
        var amount = FrameworkArt.Caption(box, "Amount", "0", 30, TextAnchor.MiddleRight);
        amount.RectTransform.Stretch(64, 0, 16, 0);
        monitor.CurrencyAmountText = amount;

        // A tap on the counter tells about its currency.
        var redirect = box.SceneObject.AddComponent<App.SceneComponents.CurrencyRedirectUI>();
        var tap = box.SceneObject.AddComponent<Engine.UI.Controls.Button>();
        tap.TargetGraphic = box;
        tap.OnClick.AddListener(() => redirect.OpenRewardDescription());
        return monitor;
    }

    protected override void Start()
    {
        if (string.IsNullOrEmpty(ItemName))
        {
            HelvoLogger.LogWarning(EmptyNameWarning);
            return;
        }

        // Both name parts must be set before the lookups below, which search by them, as does
        // Refresh.
        Rarity = ReadRarity(ItemName);
        NameWithoutRarity = WithoutRarity(ItemName, Rarity);
        currencyInstance = inventory?.PlayerCurrenciesCollection.GetCurrencyInstanceByName(NameWithoutRarity, Rarity);
        currencyDefinition = definitions?.GetCurrencyDefinition(NameWithoutRarity, Rarity);
        if (currencyInstance is null)
        {
            // Refresh returns early without an instance, so the zero has to be written here.
            CurrencyAmountText?.Text = "0";
        }

        // A definition without a sprite icon falls back to the icon found by the plain name.
        CurrencyIcon?.Sprite = currencyDefinition?.CurrencyRuntimeData?.Icon as Sprite ?? FrameworkIcons.ForName(NameWithoutRarity);
        Refresh();
    }

    protected override void OnEnable()
    {
        if (!listening && signalBus is not null)
        {
            signalBus.Subscribe<CurrencyCollectionSignals.ICurrencyChanged>(OnCurrencyChanged);
            listening = true;
        }

        Refresh();
    }

    protected override void OnDisable()
    {
        if (listening)
        {
            signalBus?.TryUnsubscribe<CurrencyCollectionSignals.ICurrencyChanged>(OnCurrencyChanged);
            listening = false;
        }
    }

    private void OnCurrencyChanged(CurrencyCollectionSignals.ICurrencyChanged signal) => Refresh();
}
