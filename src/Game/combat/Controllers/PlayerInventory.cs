using App.Signals.Common;
using Controllers;
using Engine.Composition;
using Models.Cards;
using Services.LocalSave;

/// <summary>One part of the player's holdings that is rebuilt from the inventory part of the game save.</summary>
public interface IInventorySaveSection
{
    /// <summary>Forgets what was loaded before.</summary>
    void Clear();

    void Load(InventorySaveCache inventory);
}

/// <summary>
/// Keeps the player's equipment, currencies and cards in step with the game save: on every reload all
/// sections are emptied, then each is loaded from the save's inventory cache, in binding order.
/// </summary>
public sealed class PlayerInventory : Controller
{
    private SignalBus? signalBus;
    private ILocalSaveService? saveService;
    private IReadOnlyList<IInventorySaveSection> sections = [];

    public void Construct(SignalBus signalBus, ILocalSaveService saveService, IEnumerable<IInventorySaveSection>? sections = null)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(saveService);
        this.signalBus?.TryUnsubscribe<LocalSaveControllerSignals.ISaveChanged>(OnSaveChanged);
        this.signalBus = signalBus;
        this.saveService = saveService;
        this.sections = [.. sections ?? []];
        signalBus.Subscribe<LocalSaveControllerSignals.ISaveChanged>(OnSaveChanged);
    }

    public void OnSaveChanged()
    {
        if (saveService?.InventoryCache is not { } inventory)
        {
            return;
        }

        foreach (var section in sections)
        {
            section.Clear();
        }

        foreach (var section in sections)
        {
            section.Load(inventory);
        }
    }
}

/// <summary>The card collection as a section of the saved inventory.</summary>
public sealed class CardCollectionSaveSection(CardCollection cards) : IInventorySaveSection
{
    private readonly CardCollection cards = cards ?? throw new ArgumentNullException(nameof(cards));

    public void Clear()
    {
        cards.AllCardsInstance.Clear();
        cards.AvailableCards.Clear();
    }

    public void Load(InventorySaveCache inventory) => cards.LoadCardsFromSave(inventory);
}
