using System.Numerics;
using Controllers.City;
using Engine.Localization;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Models.Cards;
using Models.Inventory;
using UIs.Common;
using UIs.Window;

namespace UIs.City;

/// <summary>The altar cards the last run unlocked, one tile per card the player owns.</summary>
public sealed class BuffUnlocksUI : UIWindow, IBuffUnlocksWindow
{
    private PlayerInventoryModel? inventory;
    private CardsStatisticsRepository? statistics;
    private LocalizationService? localization;

    public Button? ExitButton { get; set; }

    public RectTransform? BuffsParent { get; set; }

    public static SceneTemplate Template { get; } = new("BuffUnlocksUI", BuildTemplate);

    public void Construct(PlayerInventoryModel? inventory = null, CardsStatisticsRepository? statistics = null, LocalizationService? localization = null)
    {
        this.inventory = inventory;
        this.statistics = statistics;
        this.localization = localization;
    }

    public void Init(IReadOnlyList<string> cardNames) =>
        Init(cardNames, inventory?.PlayerCardCollection.AllCardsInstance ?? [], statistics);

    public void Init(IReadOnlyList<string> cardNames, IReadOnlyList<CardInstance> cards, CardsStatisticsRepository? repository)
    {
        ArgumentNullException.ThrowIfNull(cardNames);
        ArgumentNullException.ThrowIfNull(cards);
        statistics = repository ?? statistics;
        ExitButton?.OnClick.RemoveAllListeners();
        ExitButton?.OnClick.AddListener(Close);
        if (BuffsParent is null)
        {
            return;
        }

        for (var i = BuffsParent.Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = BuffsParent.Transform.GetChild(i).SceneObject;

            // Destroying waits for the frame's end; detached now, the new tiles are laid out alone.
            child.Transform.SetParent(null, worldPositionStays: false);
            SceneObject.Destroy(child);
        }

        foreach (var name in cardNames)
        {
            // A name the player has no card for is left out.
            if (cards.FirstOrDefault(c => c.Name == name) is { } card)
            {
                UnlockedBuffTile.Create(BuffsParent, card, localization).Show();
            }
        }
    }

    private static void BuildTemplate(SceneObject root)
    {
        var canvas = CityWindowLook.Canvas(root, CityWindowLook.CityWindowSorting, FrameworkArt.Shade, out _);
        var window = root.AddComponent<BuffUnlocksUI>();
        var card = FrameworkArt.Card(canvas, "Card", FrameworkArt.Gold).Centered(1400, 720);
        window.WindowToAnim = card.SceneObject;
        CityWindowLook.Title(card, "New altar cards", 24, 700);
        FrameworkArt.Caption(card, "Line", "The altars of the dungeons now offer these cards.", 30, color: FrameworkArt.Muted).At(100, 130, 1200, 50);
        var strip = UiFactory.CreateRect("BuffsParent", card);
        strip.PlaceInReference(new Vector2(60, 210), new Vector2(1280, 360));
        FrameworkArt.RowLayout(strip, 24, TextAnchor.MiddleCenter);
        window.BuffsParent = strip;
        window.ExitButton = BackButton.Mark(FrameworkArt.ActionButton(card, "ExitButton", "Continue", FrameworkArt.Gold, 32).At(550, 610, 300, 80));
    }
}

/// <summary>One unlocked altar card: its rarity frame, icon and name; it pops in when shown.</summary>
public sealed class UnlockedBuffTile : Behaviour
{
    private float elapsed = -1;

    public CardInstance? Card { get; private set; }

    public static UnlockedBuffTile Create(Component parent, CardInstance card, LocalizationService? localization)
    {
        ArgumentNullException.ThrowIfNull(card);
        var frame = FrameworkArt.Card(parent, "UnlockedBuff", FrameworkArt.RarityColor((int)card.Rarity), 20).Sized(220, 320);
        var icon = UiFactory.CreateImage("Icon", frame, Engine.Rendering.Color.White, 12);
        icon.Sprite = card.RuntimeData?.Icon ?? FrameworkIcons.Shard;
        icon.RaycastTarget = false;
        icon.Centered(150, 150, 0, 50);
        var key = card.Name.Replace(" ", string.Empty, StringComparison.Ordinal) + "Card";
        var name = localization is not null && localization.TryGetString("StringsTableCollection", key, out var text) ? text : card.Name;
        var label = FrameworkArt.Caption(frame, "Name", name, 26).Centered(200, 90, 0, -90);
        label.Wrap = true;
        var tile = frame.SceneObject.AddComponent<UnlockedBuffTile>();
        tile.Card = card;
        return tile;
    }

    public void Show()
    {
        elapsed = 0;
        Transform.LocalScale = new Vector3(0.6f);
    }

    protected override void Update()
    {
        if (elapsed < 0)
        {
            return;
        }

        elapsed += Host.Clock.UnscaledDeltaTime;
        var t = Math.Clamp(elapsed / 0.35f, 0f, 1f);
        Transform.LocalScale = new Vector3(0.6f + (0.4f * (1 - ((1 - t) * (1 - t)))));
        if (t >= 1)
        {
            elapsed = -1;
        }
    }
}
