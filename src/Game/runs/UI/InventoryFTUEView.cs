/*
 * Decides which of three pointer labels the inventory shows, from saved tutorial flags and from
 * items being selected, equipped or upgraded. The item handlers read the flags through Data and
 * change nothing when there are none. Equipping marks the first step as seen and opens the upgrade
 * hint; upgrading marks the rest as seen, after which selecting an item no longer touches the
 * labels.
 */
using System.Numerics;
using App.Signals.Inventory;
using Assets.Scripts.Data.LocalSave;
using Engine.UI;
using Models.Items;
using Services.LocalSave;

namespace UIs.FTUE;

/// <summary>
/// The inventory tutorial's three pointer labels: "this item is in your equipment", "equip it", "upgrade it".
/// Its rules stay unsubscribed, as the game has them: the flags change elsewhere.
/// </summary>
public sealed class InventoryFTUEView : Views.ViewElement
{
    private ILocalSaveService? saveService;

    public IInventoryTutorialGrid? InventoryWindowUI { get; set; }

    public RectTransform? ItemInEQLabel { get; set; }

    public RectTransform? EquipItemLabel { get; set; }

    public RectTransform? UpgradeItemLabel { get; set; }

    public bool IsSubscribed { get; private set; }

    /// <summary>The flags the rules read and write; the local save's by default.</summary>
    public FTUESaveData? Flags { get; set; }

    public void Construct(ILocalSaveService? localSaveService = null) => saveService = localSaveService;

    public void OnItemSelected(ItemInstance item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (Data() is not { } flags || flags.EQTutorialWasSeen)
        {
            return;
        }

        if (item.Rarity == Rarity.Common)
        {
            // The label is moved only once the equip step is done; before that it shows wherever
            // it already stands.
            if (flags.EquipTutorialWasSeen)
            {
                PlaceItemInEQLabel();
            }

            Show(EquipItemLabel, false);
            Show(ItemInEQLabel, true);
            Show(UpgradeItemLabel, false);
            return;
        }

        Show(ItemInEQLabel, false);
        // A selected item that is not common gets one hint at a time: equip until something has
        // been equipped, then upgrade until something has been upgraded.
        if (!flags.EquipTutorialWasSeen)
        {
            Show(EquipItemLabel, true);
        }
        else if (!flags.UpgradeTutorialEQWasSeen)
        {
            Show(UpgradeItemLabel, true);
        }
    }

    public void OnItemEquippedSignal(EquipmentCollectionSignals.ItemEquipped signal)
    {
        // Matches only when flags exist and the step is still unseen, so repeated equips neither
        // show the hint again nor request another save.
        if (Data() is not { EquipTutorialWasSeen: false } flags)
        {
            return;
        }

        flags.EquipTutorialWasSeen = true;
        Show(EquipItemLabel, false);
        if (!flags.EQTutorialWasSeen)
        {
            Show(UpgradeItemLabel, true);
        }

        saveService?.RequestSave();
    }

    public void OnItemUpgradedSignal(EquipmentCollectionSignals.ItemUpgraded signal)
    {
        if (Data() is not { UpgradeTutorialEQWasSeen: false } flags)
        {
            return;
        }

        Show(UpgradeItemLabel, false);
        // The three flags change together: the first silences OnItemSelected, the second hides the
        // item label at the next grid change, and the third makes this handler run once.
        flags.EQTutorialWasSeen = true;
        flags.ShowEQTutorial = false;
        flags.UpgradeTutorialEQWasSeen = true;
        saveService?.RequestSave();
    }

    public void OnGridItemsChanged()
    {
        var flags = Data();
        if (flags is { ShowEQTutorial: true })
        {
            PlaceItemInEQLabel();
        }

        // Missing flags, a missing grid or a grid without collected items all hide the label.
        Show(ItemInEQLabel, InventoryWindowUI is { HasCollectedItems: true } && flags is { ShowEQTutorial: true });
    }

    /// <summary>Beside the first collected item that is not common: right by half its own width and a cell, down half a cell.</summary>
    public void PlaceItemInEQLabel()
    {
        if (ItemInEQLabel is not { } label || InventoryWindowUI?.GetFirstCollectedItemPositionInTutorial() is not { } at)
        {
            return;
        }

        label.Transform.Position = at;
        var cell = InventoryWindowUI.ItemSize;
        // The offset is added to the position just set, so the order matters. A label 120 wide
        // with 80 by 80 cells moves 60 + 80 = 140 right and 40 down.
        label.AnchoredPosition += new Vector2((label.SizeDelta.X / 2f) + cell.X, -cell.Y / 2f);
    }

    protected override void Start() => HelvoLogger.LogWarning(nameof(InventoryFTUEView) + ": its start is not implemented; the tutorial rules are not subscribed.");

    protected override void OnDisable()
    {
        if (!IsSubscribed)
        {
            return;
        }

        if (InventoryWindowUI is { } grid)
        {
            grid.ItemSelected -= OnItemSelected;
            grid.ItemsChanged -= OnGridItemsChanged;
        }

        SignalBus?.TryUnsubscribe<EquipmentCollectionSignals.ItemUpgraded>(OnItemUpgradedSignal);
        SignalBus?.TryUnsubscribe<EquipmentCollectionSignals.ItemEquipped>(OnItemEquippedSignal);
        IsSubscribed = false;
    }

    private static void Show(RectTransform? label, bool on) => label?.SceneObject.SetActive(on);

    /// <summary>
    /// Flags set directly win over the local save's; the result is null when neither is there.
    /// </summary>
    private FTUESaveData? Data() => Flags ?? saveService?.LocalSaveData?.FTUESaveData;
}
