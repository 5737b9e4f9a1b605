/*
 * Links a trigger volume to the tutorial pages window. Construct stores the model and bus and
 * schedules removal if the dungeon was completed before; otherwise the player's entry opens the
 * window and fires a signal. The window receives this view, and Finish marks it seen and announces
 * the close.
 */
using App.Signals.Gameplay;
using Engine.Composition;
using Engine.Scenes;
using Engine.World.Physics;
using Models.Dungeons;

namespace Views.World;

/// <summary>A walk-in trigger that opens a set of tutorial pages once; a dungeon completed before has none.</summary>
public sealed class TutorialView : Behaviour, ITriggerListener
{
    public const float RemoveDelay = 1f;

    public ITutorialPagesWindow? TutorialWindow { get; set; }

    public List<TutorialPart> Tutorials { get; } = [];

    public int StartIndex { get; set; }

    public SignalBus? SignalBus { get; private set; }

    public DungeonManagementModel? DungeonManagementModel { get; private set; }

    public bool WasSeen { get; private set; }

    public void Construct(DungeonManagementModel? dungeonManagementModel = null, SignalBus? signalBus = null)
    {
        DungeonManagementModel = dungeonManagementModel;
        SignalBus = signalBus;
        // Runs after the model is stored, since Initialize decides on removal from it.
        Initialize();
    }

    public void Initialize()
    {
        if (DungeonManagementModel is { WasCurrentDungeonPreviouslyCompleted: true })
        {
            SceneObject.Destroy(SceneObject, RemoveDelay);
        }
    }

    public void ChangeSeenStatus(bool seen) => WasSeen = seen;

    public void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        // WasSeen is set by ChangeSeenStatus, not by entering, so walking in again before Finish
        // opens the pages again.
        if (WasSeen || !other.SceneObject.CompareTag(WorldLayers.PlayerTag))
        {
            return;
        }

        if (TutorialWindow is { } window)
        {
            // The window gets its view first, then opens, then turns to the start page.
            window.Initialize(this);
            window.Open();
            window.SetTutorialGraphic(StartIndex);
        }

        SignalBus?.Fire(new TutorialViewSignals.PlayerEnterTutorialView());
    }

    /// <summary>The window's end: the pages were read; movement comes back on the signal.</summary>
    public void Finish(string lastTitle)
    {
        // Set before the signal fires, so its listeners already find the view seen.
        ChangeSeenStatus(true);
        SignalBus?.Fire(new TutorialViewSignals.PlayerClosedTutorialUI(lastTitle));
    }
}
