using System.ComponentModel;
using System.Globalization;
using Engine.DevTools;
using Models.Cards;
using Models.Definitions;
using Models.Inventory;
using Models.Items;

namespace App.ConsoleOptions;

/// <summary>One row of the cheat panel: a picture, a label and the add and remove actions.</summary>
public sealed record CheatItemRow(string Icon, string Text, Action? Add, Action? Remove);

/// <summary>
/// The developer's cheat panel on the developer console: every item, card and currency the client knows, with
/// add and remove on this device only. The backend's save is never touched, so what the panel gives lasts until
/// the next sync.
/// </summary>
public sealed class CheatUIView
{
    public const string ItemsCategory = "Cheats: Items";
    public const string CardsCategory = "Cheats: Cards";
    public const string CurrenciesCategory = "Cheats: Currencies";

    private readonly ItemDefinitionsRepository itemInfoImporter;
    private readonly PlayerInventoryModel playerInventoryModel;
    private readonly CurrenciesDefinitionsRepository currenciesImporter;
    private readonly CardsDefinitionsRepository cardsDefinitionRepository;
    private readonly DebugConsole? console;
    private readonly List<IDisposable> registered = [];
    private string input = "1";

    public CheatUIView(
        ItemDefinitionsRepository itemInfoImporter,
        PlayerInventoryModel playerInventoryModel,
        CurrenciesDefinitionsRepository currenciesImporter,
        CardsDefinitionsRepository cardsDefinitionRepository,
        DebugConsole? console = null)
    {
        this.itemInfoImporter = itemInfoImporter ?? throw new ArgumentNullException(nameof(itemInfoImporter));
        this.playerInventoryModel = playerInventoryModel ?? throw new ArgumentNullException(nameof(playerInventoryModel));
        this.currenciesImporter = currenciesImporter ?? throw new ArgumentNullException(nameof(currenciesImporter));
        this.cardsDefinitionRepository = cardsDefinitionRepository ?? throw new ArgumentNullException(nameof(cardsDefinitionRepository));
        this.console = console;
        console?.AddOptionContainer(this);
        console?.AddAction("Build Cheat Panel", CurrenciesCategory, Start, -1);
    }

    /// <summary>The amount as typed; what is not a whole number of at least 1 counts as 1.</summary>
    public string Input
    {
        get => input;
        set => input = value ?? "1";
    }

    /// <summary>The amount the currency rows add, stepped on the console.</summary>
    [Category(CurrenciesCategory)]
    [DisplayName("Amount")]
    public int Amount
    {
        get => int.TryParse(input, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 1;
        set => input = Math.Max(1, value).ToString(CultureInfo.InvariantCulture);
    }

    public List<CheatItemRow> ItemRows { get; } = [];

    public List<CheatItemRow> CardRows { get; } = [];

    public List<CheatItemRow> CurrencyRows { get; } = [];

    /// <summary>The changes made, newest last (the panel's added-item indicator).</summary>
    public List<string> Added { get; } = [];

    /// <summary>Builds the rows from what the client knows now (the game data must have arrived).</summary>
    public void Start()
    {
        foreach (var r in registered)
        {
            r.Dispose();
        }

        registered.Clear();
        CreateItems();
        CreateCards();
        CreateCurrencies();
        SetToggleButtons();
    }

    public void CreateItems()
    {
        ItemRows.Clear();
        foreach (var model in itemInfoImporter.GetAllItemInfo())
        {
            var id = model.ItemID ?? string.Empty;
            ItemRows.Add(new CheatItemRow(model.IconName ?? string.Empty, id, () => AddItem(model), () => playerInventoryModel.EquipmentCollection.RemoveAllById(id)));
        }
    }

    public void CreateCards()
    {
        CardRows.Clear();
        foreach (var definition in cardsDefinitionRepository.CardDefinitions.Values.OrderBy(d => d.Name, StringComparer.Ordinal))
        {
            // Cards can only come from the backend; the rows are there to be seen.
            CardRows.Add(new CheatItemRow(definition.Name ?? string.Empty, definition.Name ?? definition.Id.ToString(), null, null));
        }
    }

    public void CreateCurrencies()
    {
        CurrencyRows.Clear();
        var currencies = playerInventoryModel.PlayerCurrenciesCollection;
        foreach (var definition in currenciesImporter.CurrencyDefinitions)
        {
            if (definition.Name is not { Length: > 0 } name)
            {
                continue;
            }

            CurrencyRows.Add(new CheatItemRow(
                CurrenciesDefinitionsRepository.IconEntityName(definition),
                name,
                () =>
                {
                    var amount = Amount;
                    currencies.AddCurrencyAmount(name, amount);
                    CreateAddedItemObject($"+{amount} {name}");
                },
                () =>
                {
                    currencies.RemoveCurrency(name, currencies.GetCurrencyAmount(name));
                    CreateAddedItemObject($"{name} emptied");
                }));
        }
    }

    /// <summary>Each page of the panel starts from an amount of 1.</summary>
    public void SetToggleButtons()
    {
        ResetInput();
        if (console is null)
        {
            return;
        }

        Register(ItemsCategory, ItemRows);
        Register(CardsCategory, CardRows);
        Register(CurrenciesCategory, CurrencyRows);
    }

    public void ResetInput() => input = "1";

    public void CreateAddedItemObject(string text)
    {
        Added.Add(text);
        HelvoLogger.Log("Cheat panel: " + text);
    }

    private void AddItem(EquipmentModel model)
    {
        // A local copy only, as the panel promises: the next inventory load from the backend drops it.
        playerInventoryModel.EquipmentCollection.CollectedItems.Add(new EquipmentModel(model));
        CreateAddedItemObject("+1 " + model.ItemID);
    }

    private void Register(string category, List<CheatItemRow> rows)
    {
        var order = 0;
        foreach (var row in rows)
        {
            if (row.Add is { } add)
            {
                registered.Add(console!.AddAction("Add " + row.Text, category, add, order++));
            }

            if (row.Remove is { } remove)
            {
                registered.Add(console!.AddAction("Remove " + row.Text, category, remove, order++));
            }

            if (row.Add is null && row.Remove is null)
            {
                registered.Add(console!.AddAction(row.Text, category, static () => { }, order++));
            }
        }
    }
}

/// <summary>The developer-room button: sends its message, which nothing answers.</summary>
public sealed class ToggleDevRoomPanelView(Controllers.MainController? controller)
{
    public void Click() => controller?.SendArg(App.Events.Arguments.Messages.DevRoomMessages.ClickPanelButton, null);
}
