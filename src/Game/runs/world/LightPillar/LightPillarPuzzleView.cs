/*
 * Runs one pillar from its start turn to its open door. The trigger area and the abandon button
 * only send messages; the controller answers them by calling PlayerEnter, PlayerAbandonPuzzle or
 * PlayerSolvedPuzzle here. Each finished block turn comes back as CheckRunes, which carries the
 * light upward and sends the solved message once all blocks are lit. Start has to check, turn back
 * and recolour the blocks in that order.
 */
using App.Events;
using Engine.World.Physics;
using Engine.World.Rendering;
using Views.Player;

namespace Views.World;

/// <summary>
/// The light-pillar puzzle: walking into its area switches to its camera, overlay and touch control; lighting
/// every block from the base up opens its door.
/// </summary>
public sealed class LightPillarPuzzleView : ViewElement
{
    public const int ActiveCameraPriority = 111;

    public Door? Door { get; set; }

    private ILightPillarOverlay? overlay;
    /// <summary>
    /// True while Abandon is subscribed to the current overlay; every subscribe and unsubscribe has
    /// to keep it in step.
    /// </summary>
    private bool overlayHeard;

    /// <summary>The overlay; one handed over after the start (the fight's own) takes the abandon button with it.</summary>
    public ILightPillarOverlay? LightPillarUI
    {
        get => overlay;
        set
        {
            if (ReferenceEquals(overlay, value))
            {
                return;
            }

            // Read before the swap: an overlay set before Start is only stored, a later one takes
            // over the subscription.
            var heard = overlayHeard;
            if (heard && overlay is { } old)
            {
                old.AbandonClicked -= Abandon;
            }

            overlay = value;
            overlayHeard = false;
            if (heard)
            {
                HearOverlay();
            }
        }
    }

    public List<LightPillarBlockView> PillarBlocks { get; } = [];

    public Collider? StartPuzzleTrigger { get; set; }

    public LightPillarTouchControlsView? LightPillarTouchControls { get; set; }

    public CollisionTriggerActionView? CollisionTriggerActionView { get; set; }

    public Camera? PuzzleCamera { get; set; }

    public Engine.World.Effects.ParticleSystem? PuzzleParticle { get; set; }

    public bool IsFinished { get; private set; }

    public IPuzzleMessages? Messages { get; set; }

    public void CheckRunes() => CheckRunes(checkFinished: true);

    private void CheckRunes(bool checkFinished)
    {
        // Goes from the bottom up because each block reads the IsDone its lower neighbour got in
        // this same pass. If block 1 goes dark, block 2 goes dark with it. Block 0 is never judged
        // here; its own status feeds the light.
        for (var index = 1; index < PillarBlocks.Count; index++)
        {
            var previous = PillarBlocks[index - 1];
            var current = PillarBlocks[index];
            if (previous.ActiveRune is null || current.ActiveRune is null)
            {
                // A block turned to no rune ends the pass, and the blocks above it keep the status
                // they had.
                break;
            }

            var lit = CheckIfRunesConnects(current.ActiveRune, previous);
            // Lighting a block also locks it against swipes and gives it the normal material.
            current.ChangeBlockDoneStatus(lit);
        }

        if (checkFinished)
        {
            CheckIfFinished();
        }
    }

    public bool CheckIfRunesConnects(RuneSlotView current, LightPillarBlockView previous)
    {
        ArgumentNullException.ThrowIfNull(current);
        ArgumentNullException.ThrowIfNull(previous);
        // The lower rune's list decides, so the order of the two matters. An unlit lower block or
        // a rune without a config connects to nothing.
        return previous.ActiveRune?.RuneConfig is { } below && below.IsConnected(current, previous.IsDone);
    }

    public void CheckIfFinished()
    {
        // TrueForAll is true for an empty list, so a pillar without blocks is ruled out by its
        // count.
        if (IsFinished || PillarBlocks.Count == 0 || !PillarBlocks.TrueForAll(b => b.IsDone))
        {
            return;
        }

        // Set before sending, so a check made while the message is handled cannot report the
        // puzzle solved twice.
        IsFinished = true;
        Send(App.Events.Messages.PlayerSolvedPuzzle);
    }

    public void PlayerEnter()
    {
        LightPillarUI?.SetCanvasVisibility(true);
        SetTouchControl(true);
        SwitchToPuzzleCamera(true);
    }

    public void PlayerAbandonPuzzle()
    {
        LightPillarUI?.SetCanvasVisibility(false);
        SetTouchControl(false);
        SwitchToPuzzleCamera(false);
    }

    public void PlayerSolvedPuzzle()
    {
        LightPillarUI?.SetCanvasVisibility(false);
        // Switches the start area off, so a solved puzzle is not entered again through it.
        SetColliderStatus(false);
        Door?.Open();
        SwitchToPuzzleCamera(false);
        PuzzleParticle?.Stop();
    }

    public void SwitchToPuzzleCamera(bool on)
    {
        if (PuzzleCamera is null)
        {
            return;
        }

        PuzzleCamera.Priority = on ? ActiveCameraPriority : 0;
        // At rest it must not outrank a level's fallback camera either.
        PuzzleCamera.Enabled = on;
    }

    public void SetTouchControl(bool on) => LightPillarTouchControls?.SceneObject.SetActive(on);

    public void SetColliderStatus(bool on)
    {
        if (StartPuzzleTrigger is null)
        {
            return;
        }

        StartPuzzleTrigger.IsTrigger = on;
        StartPuzzleTrigger.SceneObject.SetActive(on);
    }

    public void SetBlocksMaterial(bool normal)
    {
        foreach (var block in PillarBlocks)
        {
            block.SetNormalMaterial(normal);
        }
    }

    public void RotateBlockIfFinishedOnStart()
    {
        // Needs the IsDone values of an earlier CheckRunes. With a 90 degree step, a block lit at
        // yaw 90 goes to 180 and is unlit; the base and unlit blocks stay put.
        foreach (var block in PillarBlocks)
        {
            block.RotateBlockIfFinishedOnStart();
        }
    }

    public void EnterPuzzleTrigger(PlayerView? player)
    {
        SetBlocksMaterial(true);
        // The view sends itself along, which is how the controller learns which puzzle to keep.
        Send(App.Events.Messages.PlayerEnterPuzzleArea, this);
    }

    public void ExitPuzzleTrigger(PlayerView? player)
    {
        // A solved pillar keeps its normal material; an unsolved one goes back to the effect
        // material.
        if (!IsFinished)
        {
            SetBlocksMaterial(false);
        }

        // After the abandon button the controller has already let go of the puzzle, so walking out
        // then changes nothing there.
        Send(App.Events.Messages.PlayerAbandonPuzzle);
    }

    /// <summary>The overlay's abandon button: the same as walking out.</summary>
    public void Abandon() => Send(App.Events.Messages.PlayerAbandonPuzzle);

    protected override void Start()
    {
        // The scene's bus is known once the scene is injected: the movement controls listen there.
        if (Messages is PuzzleMessageRelay { Scene: null } relay && Controller is not null)
        {
            relay.Scene = Controller;
        }

        // The first check only finds what the start turn below must undo: a pillar never begins solved, so
        // this check must not count as solving it.
        CheckRunes(checkFinished: false);
        SetTouchControl(false);
        if (CollisionTriggerActionView is { } area)
        {
            area.OnEnter += EnterPuzzleTrigger;
            area.OnExit += ExitPuzzleTrigger;
        }

        // From here on the overlay setter moves the subscription along with the overlay.
        HearOverlay();
        RotateBlockIfFinishedOnStart();
        // Comes after the check and the start turn, since both put the normal material on blocks
        // they touch.
        SetBlocksMaterial(false);

        // The base is lit from the start; its rune shows where the light begins.
        if (PillarBlocks.Count > 0 && PillarBlocks[0].IsBase)
        {
            // CheckRunes starts at block 1 and so never sets the base's rune.
            PillarBlocks[0].SetRuneStatus(true);
        }

        PuzzleParticle?.Play();
    }

    protected override void OnDestroy()
    {
        if (CollisionTriggerActionView is { } area)
        {
            area.OnEnter -= EnterPuzzleTrigger;
            area.OnExit -= ExitPuzzleTrigger;
        }

        if (overlayHeard && overlay is { } ui)
        {
            // An overlay that outlives this view would otherwise still call it.
            ui.AbandonClicked -= Abandon;
            overlayHeard = false;
        }
    }

    private void HearOverlay()
    {
        // The guard keeps a second call from subscribing twice, which would send two abandon
        // messages per click.
        if (!overlayHeard && overlay is { } ui)
        {
            ui.AbandonClicked += Abandon;
            overlayHeard = true;
        }
    }

    private void Send(EventName id, params object[] parameters)
    {
        // Messages takes precedence over the controller; with neither set, the message is dropped.
        if (Messages is { } messages)
        {
            messages.Send(id, parameters);
        }
        else
        {
            Controller?.Send(id, parameters);
        }
    }
}
