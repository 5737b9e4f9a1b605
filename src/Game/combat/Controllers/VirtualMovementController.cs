/*
 * Switches the on-screen movement controls and the player's movement off and on together in
 * response to signals and messages. The constructor wires everything; two initialize signals later
 * fill the view fields from the FightRoster, and until then the matching half of each switch is
 * skipped. Entering a tutorial view or puzzle area leads to HideControls, and leaving or solving
 * it to ShowControls.
 */
using App.Events;
using App.Signals.Gameplay;
using Engine.Composition;
using Views.Fight;

namespace Controllers.Player;

/// <summary>Hides the on-screen movement controls around tutorials and puzzles and closes them at the end screen.</summary>
public sealed class VirtualMovementController : Controller
{
    private IVirtualMovementControls? virtualMovementUI;
    private IPlayerMovement? playerMovementView;

    public VirtualMovementController(SignalBus signalBus, FightRoster roster)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(roster);
        signalBus.Subscribe<TutorialViewSignals.PlayerEnterTutorialView>(HideControls);
        signalBus.Subscribe<TutorialViewSignals.PlayerClosedTutorialUI>(ShowControls);
        signalBus.Subscribe<PlayerSignals.InitializePlayerView>(() => playerMovementView = roster.Player?.Movement);
        // Closes the controls alone; the movement's Enabled flag keeps its value.
        signalBus.Subscribe<DungeonSignals.EndScreenInitialized>(() => virtualMovementUI?.Close());
        signalBus.Subscribe<PlayerHudSignals.InitializeVirtualMovementUI>(s => virtualMovementUI = roster.MovementControls.Of(s.VirtualMovementUI));
        AddListener(Messages.PlayerEnterPuzzleArea, _ => HideControls());
        AddListener(Messages.PlayerAbandonPuzzle, _ => ShowControls());
        AddListener(Messages.PlayerSolvedPuzzle, _ => ShowControls());
    }

    private void HideControls()
    {
        virtualMovementUI?.Close();
        if (playerMovementView is not null)
        {
            playerMovementView.Enabled = false;
        }
    }

    /// <summary>
    /// Hides are not counted, so one call restores both halves however many hides came before.
    /// </summary>
    private void ShowControls()
    {
        virtualMovementUI?.Open();
        if (playerMovementView is not null)
        {
            playerMovementView.Enabled = true;
        }
    }
}
