/*
 * Gives the city a player's progress without a server. Construct pushes the data from SandboxData
 * into the models, then sets energy and unlocks dungeons; it has to run before the hub's Start.
 * StartAsync later lights the chosen badges and, with OpenMap set, requests the level window. Each
 * dependency may be null, and the steps that need it are then skipped.
 */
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

namespace App.Dev.CitySandbox;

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
        // Loads only when a save service exists and holds no data yet, so a save already in memory
        // is kept.
        if (save is { LocalSaveData: null })
        {
            save.LoadLocalSave();
        }

        // Before any Start: the hub reads the locks when it sets itself up.
        var data = SandboxData.Build();

        // The definitions (names, rarities) load as after a download; the rewards are shown frames later.
        downloads?.OnGameDataDownloadedAsync.InvokeAsync(this, new Controllers.GameData.GameDataEventArgs(data)).Forget("The sandbox's definitions failed");
        signalBus?.Fire(new LocalSaveControllerSignals.ServerGameDataDownloaded(data));
        // Called directly as well, so the energy model has its rules before ApplySave whether or
        // not it listens to the bus yet.
        energy?.OnGameDataDownloaded(new LocalSaveControllerSignals.ServerGameDataDownloaded(data));
        // 14 points against an entry cost of 6 pay for two dungeons and leave 2.
        energy?.ApplySave(new UserEnergyResponse { Count = 14 }, new UserEnergyPurchaseResponse());
        // Marks 1-1 as completed once and opens 1-2. If 1-1 is not found, neither happens.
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
        // Two frames let the hub's own Start calls run first, so they do not overwrite the badges
        // set below.
        await Host.Waits.Frames(2).ConfigureAwait(true);
        foreach (var badge in SceneObject.Scene.GetRootObjects().SelectMany(o => o.GetComponentsInChildren<SignalizableButtonUI>(includeInactive: true)))
        {
            // Called for every button found, hidden ones included, so badges outside the three
            // names are switched off.
            badge.SetSignal(badge.ButtonName is "RogueVendorButton" or "EndlessArenaButtonCity" or "CalendarButton");
        }

        if (OpenMap && dungeons?.Find(1, 2, Difficulty.Normal) is { } second)
        {
            signalBus?.Fire(new OpenCityWindowSignals.OpenLevelSelectWindowRequest(false, second));
        }
    }
}
