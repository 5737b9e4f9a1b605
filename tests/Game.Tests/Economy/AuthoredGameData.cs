using App.Signals.Common;
using Controllers.GameData;
using Engine.Composition;
using Engine.Scenes;
using Engine.UI;
using Models.Cards;
using Models.Definitions;
using Models.Items;
using Protocol.Json;
using Server.GameData;
using Services.TQAPIService.Client;

namespace Game.Tests.Economy;

/// <summary>
/// The local backend's authored game data, written as the backend sends it and read back as the client
/// reads it, then handed to every definition repository the way the game-data step does.
/// </summary>
internal sealed class AuthoredGameData
{
    private static readonly Lazy<string> Json = new(() =>
    {
        var store = GameDataStore.Load(Path.Combine(AppContext.BaseDirectory, "content", "GameData"));
        return System.Text.Encoding.UTF8.GetString(store.Json);
    });

    private AuthoredGameData(SignalBus? bus = null)
    {
        Data = ProtocolJson.Deserialize<GetGameDataResponse>(Json.Value) ?? throw new InvalidDataException("The game data did not read back.");
        if (bus is null)
        {
            Bus = new SignalBus();
            Bus.DeclareSignal<LocalSaveControllerSignals.ServerGameDataDownloaded>();
            Bus.DeclareSignalWithInterfaces<global::App.Signals.Inventory.EquipmentCollectionSignals.ItemUpgraded>().OptionalSubscriber();
            Bus.DeclareSignalWithInterfaces<global::App.Signals.Inventory.EquipmentCollectionSignals.ItemAttributesRolled>().OptionalSubscriber();
            Bus.DeclareSignalWithInterfaces<global::App.Signals.Inventory.CardsCollectionSignals.CardLeveledUp>().OptionalSubscriber();
            Bus.DeclareSignalWithInterfaces<global::App.Signals.Inventory.CardsCollectionSignals.CardTieredUp>().OptionalSubscriber();
        }
        else
        {
            // A bus that already declares the whole signal catalogue.
            Bus = bus;
        }

        var downloads = new GameDataDownloads();
        Currencies = new CurrenciesDefinitionsRepository(downloads);
        Items = new ItemDefinitionsRepository(downloads);
        Statistics = new StatisticAttributesRepository(downloads);
        Values = new StatisticValuesRepository(downloads);
        Sets = new ItemSetsRepository(Bus);
        Pools = new RandomAttributePoolRepository(Bus);
        Skills = new SkillsRepository(Bus);
        Cards = new CardsDefinitionsRepository(downloads, new NoCardAssets());
        CardValues = new CardsStatisticsRepository(Statistics, downloads);
        Manager = new ItemManager(Items, Currencies, Statistics, Values, Pools, Sets, Cards, CardValues, Bus);

        Bus.Fire(new LocalSaveControllerSignals.ServerGameDataDownloaded(Data));
        downloads.OnGameDataDownloadedAsync.InvokeAsync(this, new GameDataEventArgs(Data)).GetAwaiter().GetResult();
    }

    public GetGameDataResponse Data { get; }

    public SignalBus Bus { get; }

    public CurrenciesDefinitionsRepository Currencies { get; }

    public ItemDefinitionsRepository Items { get; }

    public StatisticAttributesRepository Statistics { get; }

    public StatisticValuesRepository Values { get; }

    public ItemSetsRepository Sets { get; }

    public RandomAttributePoolRepository Pools { get; }

    public SkillsRepository Skills { get; }

    public CardsDefinitionsRepository Cards { get; }

    public CardsStatisticsRepository CardValues { get; }

    public ItemManager Manager { get; }

    /// <summary>A fresh set of repositories over the authored data; they are changed by some tests.</summary>
    public static AuthoredGameData Load() => new();

    /// <summary>The same over a bus of the caller's that declares the whole signal catalogue.</summary>
    public static AuthoredGameData Load(SignalBus catalogueBus) => new(catalogueBus);

    /// <summary>A bus with the game's whole signal catalogue declared.</summary>
    public static SignalBus CatalogueBus()
    {
        var bus = new SignalBus();
        _ = new Signals.Installers.SignalInstaller(ContainerBinder.ForDeclarations(bus));
        return bus;
    }

    public Guid StatisticId(string name) => Statistics.GetByName(name).Id;

    public GetGameDataResponse.ItemDefinitionResponse Item(string name) => Items.ItemDefinitions.Values.Single(i => i.Name == name);

    public CardDefinitionResponse Card(string name) => Cards.CardDefinitions.Values.Single(c => c.Name == name);

    /// <summary>Stand-in card art: a blank icon and an empty view for every key.</summary>
    private sealed class NoCardAssets : ICardAssets
    {
        public Task<Sprite> LoadIconAsync(string spriteKey) => Task.FromResult(new Sprite(spriteKey, 1, 1, new byte[4]));

        public Task<SceneTemplate?> LoadViewAsync(string templateName) => Task.FromResult<SceneTemplate?>(new SceneTemplate(templateName, _ => { }));
    }
}
