/*
 * Passes the pillar puzzle's bus messages on to its views. Entering an area stores that puzzle;
 * rune changes, solving and leaving then reach the stored one, or nothing while none is stored.
 * Swiped blocks are turned directly.
 */
using System.Numerics;
using Controllers;

namespace Views.World;

/// <summary>The puzzle's side of the scene: keeps the puzzle the player is in and answers its messages.</summary>
public sealed class LightPillarController : Controller
{
    public LightPillarController()
    {
        AddListener(App.Events.Messages.PlayerEnterPuzzleArea, p => OnPlayerEnterPuzzleArea(p.Length > 0 ? p[0] as LightPillarPuzzleView : null));
        // Without a vector the block gets UnitX, a full right swipe, which Rotate turns at its
        // slowest.
        AddListener(App.Events.Messages.LightPillarBlockSelected, p => OnLightPillarBlockSelected(p.Length > 0 ? p[0] as LightPillarBlockView : null, p.Length > 1 && p[1] is Vector2 v ? v : Vector2.UnitX));
        AddListener(App.Events.Messages.LightPillarActiveRuneChanged, p => OnLightPillarActiveRuneChanged(p.Length > 0 ? p[0] as RuneSlotView : null));
        AddListener(App.Events.Messages.PlayerSolvedPuzzle, _ => OnPlayerSolvedPuzzle());
        AddListener(App.Events.Messages.PlayerAbandonPuzzle, _ => OnPlayerAbandonPuzzle());
    }

    public LightPillarPuzzleView? LightPillarPuzzleView { get; private set; }

    public void OnPlayerEnterPuzzleArea(LightPillarPuzzleView? view)
    {
        LightPillarPuzzleView = view;
        view?.PlayerEnter();
    }

    public static void OnLightPillarBlockSelected(LightPillarBlockView? block, Vector2 vector) => block?.Rotate(vector);

    /// <summary>
    /// The rune goes unread and may be null: any finished turn checks the whole pillar again.
    /// </summary>
    public void OnLightPillarActiveRuneChanged(RuneSlotView? rune) => LightPillarPuzzleView?.CheckRunes();

    public void OnPlayerSolvedPuzzle() => LightPillarPuzzleView?.PlayerSolvedPuzzle();

    public void OnPlayerAbandonPuzzle()
    {
        LightPillarPuzzleView?.PlayerAbandonPuzzle();
        // Dropped after the view's cleanup, so a second abandon finds nothing to do.
        LightPillarPuzzleView = null;
    }
}
