/*
 * Assembles the city hub: CityUI.Build makes the panel and its buttons, then each window is
 * instantiated from its template, hidden, and stored in the hub property that CityUI later pools
 * under a window name. The hub must exist first, because the energy display and the witch progress
 * bar attach to it.
 */
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using UIs.DungeonSelection;
using UIs.Energy;

namespace UIs.City;

/// <summary>Puts the hub and the windows it pools into the city scene being built.</summary>
public static class CityHub
{
    public static CityUI AddTo(Canvas canvas, Button? optionsButton)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var hub = CityUI.Build(canvas, optionsButton);
        EnergyUI.Create(hub, 1270, 36);
        hub.PlayWindowUI = Pooled<PlayWindowUI>(PlayWindowUI.Template);
        hub.DungeonSelectionWindowUI = Pooled<DungeonSelectionMapUI>(DungeonSelectionMapUI.Template);
        hub.BuffUnlocksWindowUI = Pooled<BuffUnlocksUI>(BuffUnlocksUI.Template);
        hub.CalendarWindowUI = Pooled<UIs.Calendar.CalendarUI>(UIs.Calendar.CalendarUI.Template);
        hub.WitchWindowUI = Pooled<UIs.Witch.WitchUI>(UIs.Witch.WitchUI.Template);
        // Relies on Build having set WitchButton.
        UIs.Witch.WitchCityButtonProgressBar.AddTo(hub.WitchButton!);
        hub.ShopWindowUI = Pooled<UIs.Shop.ShopUI>(UIs.Shop.ShopUI.Template);
        hub.InventoryWindowUI = Pooled<UIs.Inventory.InventoryWindowUI>(UIs.Inventory.InventoryWindowUI.Template);
        hub.DeckMenuWindowUI = Pooled<Cards.DeckMenuUI>(Cards.DeckMenuUI.Template);
        hub.BlacksmithWindowUI = Pooled<UIs.Blacksmith.BlacksmithMenuUI>(UIs.Blacksmith.BlacksmithMenuUI.Template);
        // The result is dropped because CityUI takes this window from the AlchemistUICreated
        // signal; its property has a private setter.
        Pooled<UIs.Alchemist.AlchemistUI>(UIs.Alchemist.AlchemistUI.Template);
        hub.CharacterWindowUI = Pooled<UIs.Character.CharacterWindowUI>(UIs.Character.CharacterWindowUI.Template);
        hub.RogueVendorWindowUI = Pooled<UIs.Vendors.RogueVendorUI>(UIs.Vendors.RogueVendorUI.Template);
        hub.EndlessArenaSelectionWindowUI = Pooled<UIs.EndlessArena.EndlessArenaSelectionUI>(UIs.EndlessArena.EndlessArenaSelectionUI.Template);
        hub.PlayersActivitiesUI = Pooled<UIs.Activities.PlayersActivitiesUI>(UIs.Activities.PlayersActivitiesUI.Template);
        return hub;
    }

    /// <summary>
    /// T must be the component the template puts on its root. A mismatch would pass as null here,
    /// and CityUI.Pool would then skip the window without an error.
    /// </summary>
    private static T Pooled<T>(SceneTemplate template)
        where T : Component
    {
        var window = template.Instantiate();
        window.SetActive(false);
        return window.GetComponent<T>()!;
    }
}
