using App.Extensions;
using Engine.Scenes;
using Models.Cards;
using Models.Inventory;
using Models.Items;

namespace UIs.Cards;

/// <summary>
/// The overlay of a collection tile: locked (with whether it can be created now), or for an owned card
/// whether a rarity or a level upgrade is affordable, and the in-deck mark.
/// </summary>
public sealed class CardEffectsView : Behaviour
{
    public SceneObject? TierUpdatable { get; set; }

    public SceneObject? LevelUpdatable { get; set; }

    public SceneObject? LockedPanel { get; set; }

    public SceneObject? Unlockable { get; set; }

    public SceneObject? Locked { get; set; }

    public CardInDeckImage? CardInDeck { get; set; }

    public CardInstance? CardInstance { get; private set; }

    /// <summary>[tierUpdatable, levelUpdatable, lockedPanel, unlockable, locked].</summary>
    public IReadOnlyList<SceneObject?> Panels => [TierUpdatable, LevelUpdatable, LockedPanel, Unlockable, Locked];

    /// <summary>The names of the overlays shown, in panel order.</summary>
    public IReadOnlyList<string> Shown => [.. Panels.Where(p => p is { ActiveSelf: true }).Select(p => p!.Name)];

    protected override void Awake() => HideAll();

    public void Init(CardInstance card, ItemManager itemManager, PlayerInventoryModel inventory)
    {
        ArgumentNullException.ThrowIfNull(card);
        ArgumentNullException.ThrowIfNull(itemManager);
        ArgumentNullException.ThrowIfNull(inventory);
        CardInstance = card;
        HideAll();
        var wallet = inventory.PlayerCurrenciesCollection;
        var active = card.IsActive();
        var tierAffordable = card.Rarity != Rarity.Legendary
            && wallet.HasEnoughCurrency(active ? itemManager.GetCardRarityUpgradeCost(card, (Rarity)card.GetNextRarity()) : itemManager.GetCreationCost(card));
        var levelAffordable = !card.IsMaxLevel() && wallet.HasEnoughCurrency(itemManager.GetCardUpgradeCost(card, card.GetNextLevel()));

        // A card not owned yet is no deck's card, whatever its placeholder says.
        CardInDeck?.SetActive(active && card.IsInDeck, card.Rarity);
        if (!active)
        {
            LockedPanel?.SetActive(true);
            (tierAffordable ? Unlockable : Locked)?.SetActive(true);
        }
        else if (tierAffordable)
        {
            TierUpdatable?.SetActive(true);
        }
        else if (levelAffordable)
        {
            LevelUpdatable?.SetActive(true);
        }
    }

    private void HideAll()
    {
        foreach (var panel in Panels)
        {
            panel?.SetActive(false);
        }
    }
}
