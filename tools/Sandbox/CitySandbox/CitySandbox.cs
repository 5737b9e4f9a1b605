using App.Signals.City;
using App.Signals.Common;
using Engine.Composition;
using Engine.Scenes;
using Engine.Threading;
using Models.Dungeons;
using Models.Shop;
using Services.LocalSave;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Responses;
using UIs.Common;
using CurrencyDefinition = Services.TQAPIService.Client.GetGameDataResponse.CurrencyDefinitionResponse;

namespace App.Dev.CitySandbox;

/// <summary>
/// Developer scenes of the city without a backend session: <c>--scene CitySandbox</c> shows the hub of a player who
/// cleared dungeon 1-1 (later features locked, some badges lit), <c>--scene CitySandboxMap</c> the dungeon map
/// opened at 1-2 with its panel. Both use a small game data of their own: three chapters of five dungeons.
/// </summary>
public static class CitySandbox
{
    public const string Name = "CitySandbox";
    public const string MapName = "CitySandboxMap";

    [SceneBuilder(Name)]
    public static void Build(Scene scene) => BuildCity(scene, openMap: false);

    [SceneBuilder(MapName)]
    public static void BuildMap(Scene scene) => BuildCity(scene, openMap: true);

    private static void BuildCity(Scene scene, bool openMap)
    {
        ArgumentNullException.ThrowIfNull(scene);
        App.Startup.CityScene.Build(scene);
        scene.CreateObject("CitySandboxDirector").AddComponent<CitySandboxDirector>().OpenMap = openMap;
    }
}

/// <summary>Feeds the sandbox's game data and progress to the game's models before the hub sets itself up.</summary>
public sealed class CitySandboxDirector : Behaviour
{
    private SignalBus? signalBus;
    private DungeonManagementModel? dungeons;
    private EnergyModel? energy;

    public bool OpenMap { get; set; }

    public void Construct(SignalBus? signalBus = null, DungeonManagementModel? dungeons = null, EnergyModel? energy = null, ILocalSaveService? save = null, Models.Definitions.IGameDataDownloads? downloads = null)
    {
        this.signalBus = signalBus;
        this.dungeons = dungeons;
        this.energy = energy;
        if (save is { LocalSaveData: null })
        {
            save.LoadLocalSave();
        }

        // Before any Start: the hub reads the locks when it sets itself up.
        var data = SandboxData.Build();

        // The definitions (names, rarities) load as after a download; the rewards are shown frames later.
        downloads?.OnGameDataDownloadedAsync.InvokeAsync(this, new Controllers.GameData.GameDataEventArgs(data)).Forget("The sandbox's definitions failed");
        signalBus?.Fire(new LocalSaveControllerSignals.ServerGameDataDownloaded(data));
        energy?.OnGameDataDownloaded(new LocalSaveControllerSignals.ServerGameDataDownloaded(data));
        energy?.ApplySave(new UserEnergyResponse { Count = 14 }, new UserEnergyPurchaseResponse());
        if (dungeons?.Find(1, 1, Difficulty.Normal) is { } first)
        {
            first.UnlockDungeon(true);
            first.SetCompletionsCount(1);
            dungeons.UpdateDungeonCompletions(first);
            dungeons.Find(1, 2, Difficulty.Normal)?.UnlockDungeon(true);
        }
    }

    protected override void Start() => StartAsync().Forget("The city sandbox failed");

    private async Task StartAsync()
    {
        await Host.Waits.Frames(2).ConfigureAwait(true);
        foreach (var badge in SceneObject.Scene.GetRootObjects().SelectMany(o => o.GetComponentsInChildren<SignalizableButtonUI>(includeInactive: true)))
        {
            badge.SetSignal(badge.ButtonName is "RogueVendorButton" or "EndlessArenaButtonCity" or "CalendarButton");
        }

        if (OpenMap && dungeons?.Find(1, 2, Difficulty.Normal) is { } second)
        {
            signalBus?.Fire(new OpenCityWindowSignals.OpenLevelSelectWindowRequest(false, second));
        }
    }
}

/// <summary>The sandbox's game data: three chapters, their rewards, the energy rules and the features' unlocking dungeons.</summary>
internal static class SandboxData
{
    public static readonly Guid Gold = Guid.Parse("5a000000-0000-4000-8000-000000000001");
    public static readonly Guid Gems = Guid.Parse("5a000000-0000-4000-8000-000000000002");
    public static readonly Guid Shard = Guid.Parse("5a000000-0000-4000-8000-000000000003");
    public static readonly Guid Stone = Guid.Parse("5a000000-0000-4000-8000-000000000004");
    private static readonly Guid Prize = Guid.Parse("5a000000-0000-4000-8000-0000000000f1");

    public static GetGameDataResponse Build()
    {
        var definitions = new List<DungeonDefinitionResponse>();
        var assignments = new List<DungeonDifficultyAssignmentResponse>();
        var completion = new List<DungeonCurrencyReward>();
        var waves = new List<DungeonWaveCurrencyReward>();
        var waveMystery = new List<DungeonWaveMysteryPrizeReward>();
        var byLevel = new Dictionary<(int, int), Guid>();
        for (var chapter = 0; chapter <= 3; chapter++)
        {
            for (var level = 1; level <= (chapter == 0 ? 1 : 5); level++)
            {
                var definition = Guid.NewGuid();
                var assignment = Guid.NewGuid();
                byLevel[(chapter, level)] = definition;
                definitions.Add(new DungeonDefinitionResponse { Id = definition, Chapter = chapter, Level = level });
                assignments.Add(new DungeonDifficultyAssignmentResponse { Id = assignment, DungeonDefinitionId = definition, Difficulty = Difficulty.Normal });
                completion.Add(new DungeonCurrencyReward { DungeonDifficultyAssignmentId = assignment, RewardCondition = RewardCondition.FirstCompletion, CurrencyDefinitionId = Gold, Count = 200 * level });
                completion.Add(new DungeonCurrencyReward { DungeonDifficultyAssignmentId = assignment, RewardCondition = RewardCondition.FirstCompletion, CurrencyDefinitionId = Gems, Count = 10 });
                completion.Add(new DungeonCurrencyReward { DungeonDifficultyAssignmentId = assignment, RewardCondition = RewardCondition.FirstCompletion, CurrencyDefinitionId = Gold, Count = 50 });
                completion.Add(new DungeonCurrencyReward { DungeonDifficultyAssignmentId = assignment, RewardCondition = RewardCondition.SubsequentCompletion, CurrencyDefinitionId = Gold, Count = 60 * level });
                waves.Add(new DungeonWaveCurrencyReward { DungeonDifficultyAssignmentId = assignment, Wave = 1, CurrencyDefinitionId = Gold, Count = 20 });
                waves.Add(new DungeonWaveCurrencyReward { DungeonDifficultyAssignmentId = assignment, Wave = 2, CurrencyDefinitionId = Gold, Count = 30 });
                waves.Add(new DungeonWaveCurrencyReward { DungeonDifficultyAssignmentId = assignment, Wave = 3, CurrencyDefinitionId = Stone, Count = 2 });
                waveMystery.Add(new DungeonWaveMysteryPrizeReward { DungeonDifficultyAssignmentId = assignment, Wave = 3, MysteryPrizeDefinitionId = Prize });
            }
        }

        return new GetGameDataResponse
        {
            CurrencyData = new GetGameDataResponse.CurrencyDataResponse
            {
                CurrencyDefinitions =
                [
                    new CurrencyDefinition { Id = Gold, Name = "Gold", Type = "Gold" },
                    new CurrencyDefinition { Id = Gems, Name = "PremiumCurrency", Type = "Premium" },
                    new CurrencyDefinition { Id = Shard, Name = "ShardOfCreation", Rarity = Rarity.Rare, Type = "ShardOfCreation" },
                    new CurrencyDefinition { Id = Stone, Name = "RecoveryStone", Rarity = Rarity.Uncommon, Type = "RecoveryStone" },
                ],
            },
            EnergyData = new EnergyData { EnergyProperties = new EnergyProperties { EnterDungeonCost = 6, EnergySoftCap = 30, RestoreEnergyPointTime = TimeSpan.FromMinutes(6) } },
            DungeonData = new DungeonDataResponse
            {
                DungeonDefinitions = [.. definitions],
                DungeonDifficultyAssignments = [.. assignments],
                DungeonCurrencyRewards = [.. completion],
                WaveCurrencyRewards = [.. waves],
                WaveMysteryPrizeRewards = [.. waveMystery],
                MysteryPrizeDefinitions = [new MysteryPrizeDefinition { Id = Prize, Name = "Wave prize" }],
                MysteryPrizeRewards =
                [
                    new MysteryPrizeReward { MysteryPrizeDefinitionId = Prize, CurrencyDefinitionId = Shard, Count = 1, Chance = 0.1f },
                    new MysteryPrizeReward { MysteryPrizeDefinitionId = Prize, CurrencyDefinitionId = Gems, Count = 5, Chance = 0.3f },
                ],
            },
            SystemUnlockData = new SystemUnlockData
            {
                SystemUnlocks =
                [
                    new SystemUnlock { UnlockableSystem = UnlockableSystem.Quests, DungeonDefinitionId = byLevel[(1, 1)] },
                    new SystemUnlock { UnlockableSystem = UnlockableSystem.Inventory, DungeonDefinitionId = byLevel[(0, 1)] },
                    new SystemUnlock { UnlockableSystem = UnlockableSystem.Calendar, DungeonDefinitionId = byLevel[(1, 2)] },
                    new SystemUnlock { UnlockableSystem = UnlockableSystem.Shop, DungeonDefinitionId = byLevel[(1, 3)] },
                    new SystemUnlock { UnlockableSystem = UnlockableSystem.EndlessArena, DungeonDefinitionId = byLevel[(1, 3)] },
                    new SystemUnlock { UnlockableSystem = UnlockableSystem.Witch, DungeonDefinitionId = byLevel[(1, 4)] },
                    new SystemUnlock { UnlockableSystem = UnlockableSystem.Blacksmith, DungeonDefinitionId = byLevel[(1, 5)] },
                    new SystemUnlock { UnlockableSystem = UnlockableSystem.Alchemist, DungeonDefinitionId = byLevel[(2, 1)] },
                    new SystemUnlock { UnlockableSystem = UnlockableSystem.ZorviPass, DungeonDefinitionId = byLevel[(2, 2)] },
                ],
            },
        };
    }
}
