/*
 * Keeps the dungeon catalogue in step with the save: each save-changed signal passes the chapter
 * list given at construction to LoadDungeonData, until Dispose ends the subscription.
 */
using Engine.Composition;
using Models.Dungeons;

namespace Controllers.Statistics;

/// <summary>Hands the shipped chapter list to the dungeon catalogue at every game-save load.</summary>
public sealed class DungeonManagementController : Controller, IDisposable
{
    private readonly DungeonManagementModel dungeonManagementModel;
    private readonly Models.Scenes.ChapterDefinitionList chapterDefinitionList;
    private readonly SignalSubscriptions subscriptions;

    public DungeonManagementController(SignalBus signalBus, DungeonManagementModel dungeonManagementModel, Models.Scenes.ChapterDefinitionList chapterDefinitionList)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(dungeonManagementModel);
        ArgumentNullException.ThrowIfNull(chapterDefinitionList);
        this.dungeonManagementModel = dungeonManagementModel;
        this.chapterDefinitionList = chapterDefinitionList;
        // Subscribing comes after the null checks and the assignments, so a signal that arrives at
        // once finds both fields set for OnSaveChanged.
        subscriptions = new SignalSubscriptions(signalBus)
            .On<App.Signals.Common.LocalSaveControllerSignals.ISaveChanged>(OnSaveChanged);
    }

    public void Dispose() => subscriptions.Dispose();

    /// <summary>
    /// The signal's content is not read; it only triggers the reload with the same list.
    /// </summary>
    private void OnSaveChanged() => dungeonManagementModel.LoadDungeonData(chapterDefinitionList);
}
