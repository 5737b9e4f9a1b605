/*
 * Checks that DungeonEntryFlow stops at a locked dungeon or at too little energy before it sends
 * the backend an enter request. The constructor feeds one game data response to the dungeon and
 * energy models; a test then sets the energy, picks a dungeon and calls EnterAsync. Two traces
 * show the outcome: the opened list, filled when EnergyController asks for the purchase popup, and
 * the requests recorded by the backend's transport.
 */
using App.Signals.Common;
using Controllers;
using Controllers.City;
using Engine.Composition;
using Game.Tests.Backend;
using Game.Tests.Combat;
using Game.Tests.Economy;
using Game.Tests.Startup;
using Models.Dungeons;
using Models.Shop;
using Models.Statistics;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Responses;

namespace Game.Tests.City;

/// <summary>The enter flow's checks before the backend is asked: the lock and the energy against the cost.</summary>
public sealed class DungeonEntryTests : IDisposable
{
    /// <summary>
    /// Used in the game data and in the test rows alike, so the rows of 4, 5 and 12 energy move
    /// along with the cost.
    /// </summary>
    private const int Cost = 5;
    private readonly SignalBus bus = FightRig.Bus();
    private readonly BackendHarness backend = new();
    private readonly AuthoredGameData data = AuthoredGameData.Load(AuthoredGameData.CatalogueBus());
    private readonly DungeonManagementModel dungeons;
    private readonly EnergyModel energy;
    private readonly EnergyController controller;
    private readonly List<string> opened = [];

    public DungeonEntryTests()
    {
        dungeons = new DungeonManagementModel(bus, new MemorySave(), backend.Service, new FakeIndicator(), new DungeonStatisticsModel());
        energy = new EnergyModel(data.Bus, backend.Clock, data.Manager, tqapiService: backend.Service);
        var game = GameData();
        bus.Fire(new LocalSaveControllerSignals.ServerGameDataDownloaded(game));
        // The energy model was built on data.Bus and not on the bus just fired on, so it is handed
        // the same response directly. Otherwise it would not learn the entry cost from it.
        energy.OnGameDataDownloaded(new LocalSaveControllerSignals.ServerGameDataDownloaded(game));
        // The delegate is called where the popup would be opened. It records the call and returns
        // null, so no window is needed.
        controller = new EnergyController(bus, energy, _ =>
        {
            opened.Add("energy purchase");
            return null;
        });
    }

    public void Dispose()
    {
        // The controller was given the energy model, so it is disposed before that model.
        controller.Dispose();
        energy.Dispose();
        dungeons.Dispose();
    }

    [Theory]
    [InlineData(Cost - 1, false)]
    [InlineData(Cost, true)]
    [InlineData(Cost + 7, true)]
    public async Task Energy_one_short_of_the_cost_opens_the_purchase_popup_and_asks_the_backend_nothing(int current, bool asksBackend)
    {
        energy.ApplySave(new UserEnergyResponse { Count = current }, new UserEnergyPurchaseResponse());
        var flow = new DungeonEntryFlow(dungeons, energy, bus);
        var first = dungeons.Find(1, 1, Difficulty.Normal)!;
        // Unlocked by hand so that the lock check passes and the energy alone decides.
        first.UnlockDungeon(true);

        await flow.EnterAsync(first);

        Assert.Equal(asksBackend ? [] : ["energy purchase"], opened);
        // Only paths that contain "Enter", in whatever case, are counted, so another kind of
        // request would not upset the result.
        Assert.Equal(asksBackend, backend.Transport.Sent.Any(s => s.Path.Contains("Enter", StringComparison.OrdinalIgnoreCase)));
    }

    [Fact]
    public async Task A_locked_dungeon_is_neither_entered_nor_answered_with_the_energy_popup()
    {
        // 50 is far above the cost of 5, so a refusal can come only from the lock.
        energy.ApplySave(new UserEnergyResponse { Count = 50 }, new UserEnergyPurchaseResponse());
        var locked = dungeons.Find(1, 2, Difficulty.Normal)!;
        Assert.False(locked.IsUnlocked);

        Assert.False(await new DungeonEntryFlow(dungeons, energy, bus).EnterAsync(locked));

        Assert.Empty(opened);
        Assert.Empty(backend.Transport.Sent);
    }

    /// <summary>
    /// The ids are random, so each assignment has to repeat the id of its definition. That link is
    /// what lets Find(1, 2, Difficulty.Normal) get from chapter and level to a dungeon, and each of
    /// the two levels needs its Normal assignment for it.
    /// </summary>
    private static GetGameDataResponse GameData()
    {
        var first = Guid.NewGuid();
        var second = Guid.NewGuid();
        return new GetGameDataResponse
        {
            EnergyData = new EnergyData { EnergyProperties = new EnergyProperties { EnterDungeonCost = Cost, EnergySoftCap = 20, RestoreEnergyPointTime = TimeSpan.FromMinutes(5) } },
            DungeonData = new DungeonDataResponse
            {
                DungeonDefinitions =
                [
                    new DungeonDefinitionResponse { Id = first, Chapter = 1, Level = 1 },
                    new DungeonDefinitionResponse { Id = second, Chapter = 1, Level = 2 },
                ],
                DungeonDifficultyAssignments =
                [
                    new DungeonDifficultyAssignmentResponse { Id = Guid.NewGuid(), DungeonDefinitionId = first, Difficulty = Difficulty.Normal },
                    new DungeonDifficultyAssignmentResponse { Id = Guid.NewGuid(), DungeonDefinitionId = second, Difficulty = Difficulty.Normal },
                ],
            },
        };
    }
}
