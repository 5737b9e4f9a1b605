/*
 * Shows a dungeon's rewards as tiles in a grid, with the currencies that may drop as mystery
 * prizes, and builds a popup that lists those prizes with their chances. The container merges
 * rewards by name, makes a tile for each result and then one for each mystery currency it can
 * create. Both kinds of tile share one click path, which opens the reward's description on the
 * given canvas or, without one, on the root. Services arrive through Construct, which has to run
 * before Prep, Init or Open needs them.
 */
using System.Globalization;
using System.Numerics;
using App.Resources;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Events;
using Engine.UI.Layout;
using Models.Dungeons;
using Models.Inventory;
using Models.Rewards;
using Services.TQAPIService.Client;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using UIs.Common;
using UIs.Rewards;
using UIs.Window;

namespace UIs.DungeonSelection;

/// <summary>A grid of reward tiles with its caption, and mystery tiles after them when the dungeon has mystery prizes.</summary>
public sealed class StarRewardContainerUI : UIElement
{
    public const string Table = "StringsTableCollection";
    /// <summary>
    /// Space kept free above the first row of tiles. The 44-unit caption lies inside it, which
    /// leaves 28 units between caption and tiles.
    /// </summary>
    public const int DefaultTopPadding = 72;

    private readonly List<Component> tiles = [];
    private PlayerInventoryModel? inventory;
    private LocalizationService? localization;
    private PrefabManager? prefabs;
    private Transform? mainCanvas;
    private string rewardText = "Rewards";
    private string mysteryText = "Rewards";

    public GridLayoutGroup? Grid { get; set; }

    public Label? RewardLabel { get; set; }

    public SceneObject? MysteryLabel { get; set; }

    public int TopPadding { get; set; } = DefaultTopPadding;

    /// <summary>The mystery label's height, read when the container is made.</summary>
    public int Height { get; set; } = 44;

    public IReadOnlyList<Component> Tiles => tiles;

    /// <summary>
    /// Call before Prep and Init. Without localization the captions are the plain keys, and without
    /// an inventory no mystery tile is made, since the inventory creates the currency instances
    /// those tiles show.
    /// </summary>
    public void Construct(PlayerInventoryModel? inventory = null, LocalizationService? localization = null)
    {
        this.inventory = inventory;
        this.localization = localization;
    }

    /// <summary>
    /// Looks the captions up and stores them; Init only copies the stored strings. Run it again
    /// after a language change, or the captions keep their earlier text.
    /// </summary>
    public void Prep()
    {
        rewardText = Text("Rewards");
        mysteryText = Text("Rewards");
    }

    /// <summary>
    /// Rebuilds the whole grid, so it can be called again for another dungeon. The mysteryLabel
    /// flag moves the tiles down, shows the second caption and turns off summed amounts; whether
    /// mystery tiles are added is governed by mysteryPrizes instead, where null or an empty list
    /// adds none.
    /// </summary>
    public void Init(IReadOnlyList<IReward> rewards, IReadOnlyList<MysteryPrizeReward>? mysteryPrizes, Transform? canvas, PrefabManager? prefabManager, bool mysteryLabel)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        mainCanvas = canvas;
        prefabs = prefabManager;
        if (Grid is not null)
        {
            // With the default values the top padding becomes 72 + 44 - 28 = 88, just where the
            // second of two 44-unit captions ends.
            Grid.Padding = Grid.Padding with { Top = mysteryLabel ? TopPadding + Height - 28 : TopPadding };
        }

        RewardLabel?.Text = mysteryLabel ? mysteryText : rewardText;
        MysteryLabel?.SetActive(mysteryLabel);
        foreach (var tile in tiles)
        {
            if (!tile.IsDestroyed)
            {
                // Detached before it is destroyed, so the old tile no longer counts as a child of
                // the grid when new ones are added below, even if the destruction takes effect
                // later.
                tile.Transform.SetParent(null, worldPositionStays: false);
                SceneObject.Destroy(tile.SceneObject);
            }
        }

        tiles.Clear();
        if (Grid is null)
        {
            return;
        }

        foreach (var reward in MergeRewards(rewards, showCounts: !mysteryLabel))
        {
            var tile = StarRewardUI.Create(Grid);
            // MergeRewards sets an amount of 0 where no number may be drawn, and this test turns
            // that into a tile without one.
            tile.Init(reward, mainCanvas, prefabs, showAmount: reward.GetAmount() > 0);
            tiles.Add(tile);
        }

        if (mysteryPrizes is { Count: > 0 })
        {
            foreach (var reward in MysteryCurrencies(mysteryPrizes))
            {
                var tile = MysteryItemRewardUI.Create(Grid);
                // The 0 is a chance, not a flag: it selects the overload that takes a float and
                // hides the percentage header.
                tile.Init(reward, mainCanvas, prefabs, 0);
                tiles.Add(tile);
            }
        }
    }

    /// <summary>
    /// One reward per name, in order of first occurrence. With counts the amounts are summed; without, a reward that
    /// stands for two or more gets amount 0 (no amount is drawn) and a single one keeps its amount.
    /// </summary>
    public static List<IReward> MergeRewards(IEnumerable<IReward> rewards, bool showCounts)
    {
        // Gold 3, gem 1, gold 2 gives gold 5 and gem 1 with counts, but gold 0 and gem 1 without.
        // The amounts are written into the first reward object of each name, so the caller's own
        // objects change.
        ArgumentNullException.ThrowIfNull(rewards);
        var merged = new List<IReward>();
        // Names are matched exactly, including case. The sum is a long, so it can pass the int
        // range until it is clamped below.
        var byName = new Dictionary<string, (IReward First, long Sum, int Count)>(StringComparer.Ordinal);
        foreach (var reward in rewards)
        {
            var name = reward.GetName();
            if (byName.TryGetValue(name, out var entry))
            {
                byName[name] = (entry.First, entry.Sum + reward.GetAmount(), entry.Count + 1);
            }
            else
            {
                byName[name] = (reward, reward.GetAmount(), 1);
                merged.Add(reward);
            }
        }

        // A second pass is needed because totals are known only once the input has been read to
        // its end. It looks entries up by name again, so GetName must return the same text both
        // times.
        foreach (var reward in merged)
        {
            var (_, sum, count) = byName[reward.GetName()];
            if (showCounts)
            {
                // A total beyond the int range is held at the limit, where a plain cast could wrap
                // round to a negative amount.
                reward.SetAmount((int)Math.Clamp(sum, int.MinValue, int.MaxValue));
            }
            else if (count >= 2)
            {
                reward.SetAmount(0);
            }
        }

        return merged;
    }

    /// <summary>One empty holding per distinct currency of the prizes, rarest first.</summary>
    private List<IReward> MysteryCurrencies(IReadOnlyList<MysteryPrizeReward> prizes)
    {
        var rewards = new List<IReward>();
        foreach (var id in prizes.Select(p => p.CurrencyDefinitionId).Distinct())
        {
            // Without an inventory, or when no instance comes back for the id, the currency is
            // left out instead of shown as an empty tile.
            var instance = inventory?.PlayerCurrenciesCollection.CreateNewCurrencyInstance(new CurrencyWithCount(id, 0));
            if (instance is not null)
            {
                instance.Count = 0;
                rewards.Add(new CurrencyInstanceReward(instance, localization));
            }
        }

        // The sort is stable, so currencies of equal rarity keep the order in which the prizes
        // listed them.
        return [.. rewards.OrderByDescending(r => (int)r.GetRarity())];
    }

    private string Text(string key) => localization is not null && localization.TryGetString(Table, key, out var text) ? text : key;

    /// <summary>A container with its caption and grid, at a top-left place of <paramref name="parent"/>.</summary>
    public static StarRewardContainerUI Create(Component parent, string name, float x, float y, float w, float h)
    {
        var box = UiFactory.CreateRect(name, parent);
        box.PlaceInReference(new Vector2(x, y), new Vector2(w, h));
        var label = FrameworkArt.Caption(box, "RewardLabel", "Rewards", 30, TextAnchor.MiddleLeft, FrameworkArt.Gold);
        label.RectTransform.Place(new Vector2(0, 1), new Vector2(w, 44), Vector2.Zero, new Vector2(0, 1));
        var mystery = FrameworkArt.Caption(box, "MysteryLabel", "Each wave may drop a mystery prize", 24, TextAnchor.MiddleLeft, FrameworkArt.Muted);
        mystery.RectTransform.Place(new Vector2(0, 1), new Vector2(w, 44), new Vector2(0, -44), new Vector2(0, 1));
        var gridRect = UiFactory.CreateRect("Grid", box);
        // The grid covers the whole box, captions included. Only its top padding keeps the tiles
        // clear of them, which is why Init adjusts that padding.
        gridRect.Stretch();
        var grid = gridRect.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(112, 112);
        grid.Spacing = new Vector2(14, 14);
        grid.Padding = new Padding(0, 0, DefaultTopPadding, 0);
        var container = box.SceneObject.AddComponent<StarRewardContainerUI>();
        container.Grid = grid;
        container.RewardLabel = label;
        container.MysteryLabel = mystery.SceneObject;
        container.Height = 44;
        return container;
    }
}

/// <summary>One reward tile; a click opens the reward's description.</summary>
public class StarRewardUI : UIElement
{
    private Transform? mainCanvas;
    private PrefabManager? prefabs;

    /// <summary>
    /// Set by Build; while it is null, Init stores its arguments and draws nothing.
    /// </summary>
    public ItemUI? ItemUI { get; set; }

    public IReward? Reward { get; private set; }

    public static StarRewardUI Create(Component parent) => Build<StarRewardUI>(parent, "StarReward");

    public void Init(IReward reward, Transform? canvas, PrefabManager? prefabManager, bool showAmount = true)
    {
        Reward = reward ?? throw new ArgumentNullException(nameof(reward));
        mainCanvas = canvas;
        prefabs = prefabManager;
        if (ItemUI is null)
        {
            return;
        }

        ItemUI.Init(reward, clickable: true, showAmount: showAmount);

        // A currency whose picture has not loaded is drawn by its kind rather than as a blank gem.
        if (reward.GetIcon() is null)
        {
            ItemUI.SetImage(FrameworkIcons.ForName(reward.GetName()));
        }

        // Removed before it is added, so a tile initialised twice still opens one description per
        // click. Removing a handler that is not attached does nothing.
        ItemUI.RewardClicked -= OnClicked;
        ItemUI.RewardClicked += OnClicked;
    }

    /// <summary>
    /// Puts the tile component on the item's own scene object, so destroying that object removes
    /// both. The type parameter lets the mystery tile reuse this with its own component, and 112
    /// matches the cell size of the container's grid.
    /// </summary>
    protected static T Build<T>(Component parent, string name)
        where T : StarRewardUI, new()
    {
        var item = ItemUI.Build(parent, 112);
        item.SceneObject.Name = name;
        var tile = item.SceneObject.AddComponent<T>();
        tile.ItemUI = item;
        return tile;
    }

    private void OnClicked(IReward? reward)
    {
        if (reward is null || (mainCanvas ?? Transform.Root) is not { } parent)
        {
            return;
        }

        RewardDescriptionScreenUI.Open(prefabs, parent).Init(reward, null);
    }
}

/// <summary>A mystery tile: a currency the waves may drop, with its chance when known.</summary>
public sealed class MysteryItemRewardUI : StarRewardUI
{
    public Label? PercentageLabel { get; set; }

    public SceneObject? Header { get; set; }

    public static new MysteryItemRewardUI Create(Component parent)
    {
        var tile = Build<MysteryItemRewardUI>(parent, "MysteryReward");
        var header = UiFactory.CreateImage("Header", tile, Color.FromHex("#7C5CD6"), 10);
        // Lets a tap on the header fall through to the tile beneath it.
        header.RaycastTarget = false;
        header.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(96, 30), new Vector2(0, 10), new Vector2(0.5f, 1));
        tile.PercentageLabel = FrameworkArt.Caption(header, "Percentage", string.Empty, 22);
        tile.PercentageLabel.RectTransform.Stretch();
        tile.Header = header.SceneObject;
        var mark = FrameworkArt.Caption(tile, "Mystery", "<b>?</b>", 30, TextAnchor.UpperLeft, Color.FromHex("#B58ED8"));
        mark.RectTransform.Place(new Vector2(0, 1), new Vector2(40, 40), new Vector2(6, -4), new Vector2(0, 1));
        return tile;
    }

    /// <summary>
    /// The percentage is a fraction of 1: 0.125 is shown as 12.5% and 0.5 as 50%, with at most one
    /// decimal. Zero or less hides the header.
    /// </summary>
    public void Init(IReward reward, Transform? canvas, PrefabManager? prefabManager, float percentage)
    {
        Init(reward, canvas, prefabManager, showAmount: false);
        if (percentage > 0)
        {
            Header?.SetActive(true);
            PercentageLabel?.Text = string.Create(CultureInfo.InvariantCulture, $"{percentage * 100:0.#}%");
        }
        else
        {
            Header?.SetActive(false);
        }
    }
}

/// <summary>The mystery icon: a tap opens the mystery prize popup for the dungeon it stands for.</summary>
public sealed class MysteryRewardUI : Behaviour, IPointerClickHandler
{
    private Transform? mainCanvas;
    /// <summary>
    /// Kept as a function and called at each opening, so the popup follows the current selection
    /// without another Init.
    /// </summary>
    private Func<DungeonLocalData?>? dungeon;
    private DungeonManagementModel? dungeons;
    private RewardFactory? rewards;

    public MysteryPrizePanelUI? LastPopup { get; private set; }

    public void Construct(DungeonManagementModel? dungeons = null, RewardFactory? rewards = null)
    {
        this.dungeons = dungeons;
        this.rewards = rewards;
    }

    /// <param name="selectedDungeon">The dungeon whose prizes the popup lists: the one selected on the map.</param>
    public void Init(Transform? canvas, Func<DungeonLocalData?> selectedDungeon)
    {
        mainCanvas = canvas;
        dungeon = selectedDungeon;
    }

    public void OnPointerClick(PointerEventData eventData) => Open();

    public MysteryPrizePanelUI? Open()
    {
        if ((mainCanvas ?? Transform.Root) is not { } parent)
        {
            return null;
        }

        LastPopup = MysteryPrizePanelUI.Create(parent);
        // Has to come before the popup's Init, which reads the prizes from the model handed over
        // here.
        LastPopup.Construct(dungeons, rewards);
        LastPopup.Init(dungeon?.Invoke());
        return LastPopup;
    }
}

/// <summary>The mystery prize popup: one tile per mystery prize of the dungeon, closed by a tap on its background.</summary>
public sealed class MysteryPrizePanelUI : UIElement
{
    public const int TileCount = 6;

    private DungeonManagementModel? dungeons;
    private RewardFactory? rewards;

    public Button? Background { get; set; }

    public List<MysteryItemRewardUI> MysteryTiles { get; } = [];

    public void Construct(DungeonManagementModel? dungeons = null, RewardFactory? rewards = null)
    {
        this.dungeons = dungeons;
        this.rewards = rewards;
    }

    public int ShownTiles => MysteryTiles.Count(t => t.SceneObject.ActiveSelf);

    public void Init(DungeonLocalData? dungeon)
    {
        Background?.OnClick.RemoveAllListeners();
        Background?.OnClick.AddListener(Close);
        // Tiles are hidden first, so those filled for an earlier dungeon with more prizes do not
        // stay visible.
        foreach (var tile in MysteryTiles)
        {
            tile.SceneObject.SetActive(false);
        }

        var prizes = dungeon is null || dungeons is null ? [] : dungeons.GetMysteryRewards(dungeon.DifficultyAssignmentId);
        // Bounded by both lists: 4 prizes fill 4 of the 6 tiles, while 9 prizes fill 6 and the
        // last 3 are not shown.
        for (var i = 0; i < Math.Min(prizes.Count, MysteryTiles.Count); i++)
        {
            MysteryTiles[i].SceneObject.SetActive(true);
            if (rewards is not null)
            {
                MysteryTiles[i].Init(rewards.CreateReward(new CurrencyWithCount(prizes[i].CurrencyDefinitionId, prizes[i].Count)), Transform.Parent, null, prizes[i].Chance);
            }
        }
    }

    public static MysteryPrizePanelUI Create(Transform parent)
    {
        var root = new SceneObject("MysteryPrizePanelUI", parent);
        root.AddComponent<RectTransform>().Stretch();
        var canvas = root.AddComponent<Canvas>();
        // Two above the city popups' sorting order; the override below makes this number count
        // even under another canvas.
        canvas.SortingOrder = City.CityWindowLook.CityPopupSorting + 2;
        canvas.OverrideSorting = true;
        var shade = FrameworkArt.Cover(canvas, "Background", FrameworkArt.Shade);
        var background = shade.SceneObject.AddComponent<Button>();
        background.Transition = Transition.None;
        var card = FrameworkArt.Card(canvas, "Card", Color.FromHex("#7C5CD6")).Centered(900, 420);
        FrameworkArt.Caption(card, "Title", "<b>Mystery prizes</b>", 40, color: FrameworkArt.Gold).At(40, 20, 820, 60);
        var strip = UiFactory.CreateRect("Tiles", card);
        strip.PlaceInReference(new Vector2(40, 130), new Vector2(820, 180));
        FrameworkArt.RowLayout(strip, 20, TextAnchor.MiddleCenter);
        var panel = root.AddComponent<MysteryPrizePanelUI>();
        panel.Background = background;
        for (var i = 0; i < TileCount; i++)
        {
            panel.MysteryTiles.Add(MysteryItemRewardUI.Create(strip));
        }

        FrameworkArt.Caption(card, "Hint", "Tap anywhere to close", 24, color: FrameworkArt.Muted).At(40, 340, 820, 50);
        return panel;
    }
}

/// <summary>A toggle-like button painted in its pressed or default colour.</summary>
public sealed class RewardsToggleButtonUI : ApplicationContainer
{
    public Button? Button { get; set; }

    public Image? Image { get; set; }

    /// <summary>32-bit RGBA.</summary>
    public (byte R, byte G, byte B, byte A) DefaultColor { get; set; } = (63, 70, 114, 255);

    public (byte R, byte G, byte B, byte A) PressedColor { get; set; } = (242, 182, 60, 255);

    /// <summary>
    /// Only paints: no selected state is kept, so the caller must deselect the previous button
    /// itself.
    /// </summary>
    public void Select() => Paint(PressedColor);

    public void Deselect() => Paint(DefaultColor);

    /// <summary>
    /// Color takes channels from 0 to 1, so 63 becomes about 0.247 and 255 becomes 1.
    /// </summary>
    private void Paint((byte R, byte G, byte B, byte A) c) => Image?.Color = new Color(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
}
