/*
 * Builds and fills the window that shows a tile for each named card found among the player's
 * cards. BuildTemplate lays out the panel and hands its tile strip and exit button to the
 * component through properties, and Construct supplies the inventory, statistics and localization.
 * Init then binds the exit button, clears the strip and creates the tiles. Construct has to come
 * before the one-argument Init, which reads the inventory stored there.
 */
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

    /// <summary>
    /// Without an inventory the card list is empty, so the strip is cleared and no tile appears.
    /// </summary>
    public void Init(IReadOnlyList<string> cardNames) =>
        Init(cardNames, inventory?.PlayerCardCollection.AllCardsInstance ?? [], statistics);

    public void Init(IReadOnlyList<string> cardNames, IReadOnlyList<CardInstance> cards, CardsStatisticsRepository? repository)
    {
        ArgumentNullException.ThrowIfNull(cardNames);
        ArgumentNullException.ThrowIfNull(cards);
        // A null repository keeps the one given to Construct or to an earlier Init.
        statistics = repository ?? statistics;
        // Init can run again on the same window; clearing first keeps a single Close on the
        // button.
        ExitButton?.OnClick.RemoveAllListeners();
        ExitButton?.OnClick.AddListener(Close);
        // The exit button is bound before this return, so a window without a strip can still be
        // closed.
        if (BuffsParent is null)
        {
            return;
        }

        // Counts down because detaching a child shrinks the list. Counting up over three children,
        // removing index 0 would move the second into its place, and index 1 would then skip it.
        for (var i = BuffsParent.Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = BuffsParent.Transform.GetChild(i).SceneObject;

            // Destroying waits for the frame's end; detached now, the new tiles are laid out alone.
            child.Transform.SetParent(null, worldPositionStays: false);
            SceneObject.Destroy(child);
        }

        // Tiles follow the order of cardNames. A name listed twice gets two tiles, while several
        // owned cards of one name give one tile, from the first match.
        foreach (var name in cardNames)
        {
            // A name the player has no card for is left out.
            if (cards.FirstOrDefault(c => c.Name == name) is { } card)
            {
                UnlockedBuff.Create(BuffsParent, card, localization).Init(card, statistics).AnimateAndShow();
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
