/*
 * Runs in two phases that share the Listening slot and the base's tween list. OnActivate shows the
 * movement part and listens for PlayerMoved; OnMoved ticks off directions, and once all four are
 * done it swaps to the rotation part and listens for PlayerRotated. OnRotated then ticks off left
 * and right and calls Complete. The flags are not cleared on activation, so progress carries over
 * if the same instance is shown again.
 */
using System.Numerics;
using App.Signals.Gameplay;
using Engine.Composition;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace UIs.Tutorials;

/// <summary>Move in the four directions, then look left and right.</summary>
public sealed class MovementTutorial : Tutorial
{
    public const float RotationThreshold = 6f;
    private static readonly Color Done = new(0.5f, 0.5f, 0.5f, 1f);

    public SceneObject? MovementPart { get; set; }

    public SceneObject? RotationPart { get; set; }

    /// <summary>
    /// The index fixes the direction: 0 up, 1 right, 2 down, 3 left. Bob skips a null entry.
    /// </summary>
    public RectTransform?[] MoveArrows { get; } = new RectTransform?[4];

    public RectTransform?[] LookArrows { get; } = new RectTransform?[4];

    public Label? MoveUpText { get; set; }

    public Label? MoveRightText { get; set; }

    public Label? MoveDownText { get; set; }

    public Label? MoveLeftText { get; set; }

    public Label? LookLeftText { get; set; }

    public Label? LookRightText { get; set; }

    public float ArrowMoveDuration { get; set; } = 0.5f;

    public float ArrowMoveOffset { get; set; } = 10f;

    public bool MovedUp { get; private set; }

    public bool MovedRight { get; private set; }

    public bool MovedDown { get; private set; }

    public bool MovedLeft { get; private set; }

    public bool LookedLeft { get; private set; }

    public bool LookedRight { get; private set; }

    public override bool IsViable(TutorialRunState run) => true;

    protected override void OnActivate(TutorialRunState? run)
    {
        MovementPart?.SetActive(true);
        RotationPart?.SetActive(false);
        BobArrows(MoveArrows);
        Listening = Bus is null ? null : new SignalSubscriptions(Bus).On<PlayerSignals.PlayerMoved>(s => OnMoved(s.MovementVector));
    }

    protected override void OnComplete() => StopListening();

    public void OnMoved(Vector3 movement)
    {
        // The larger axis decides, so one signal ticks one direction: (0.3, 0, -0.8) counts as
        // down. On a tie the Z axis wins.
        if (Math.Abs(movement.X) > Math.Abs(movement.Z))
        {
            if (movement.X < 0)
            {
                MovedLeft = Mark(MoveLeftText);
            }
            else
            {
                MovedRight = Mark(MoveRightText);
            }
        }
        else if (movement.Z < 0)
        {
            MovedDown = Mark(MoveDownText);
        }
        else
        {
            MovedUp = Mark(MoveUpText);
        }

        // The last two conditions let the switch happen once, during the movement phase; later
        // calls with all four flags set must not restart the rotation phase.
        if (MovedUp && MovedRight && MovedDown && MovedLeft && Listening is not null && RotationPart is not { ActiveSelf: true })
        {
            // Dispose the movement subscription before Listening is overwritten below, or nothing
            // would hold a reference to end it.
            StopListening();
            // Killing the tweens puts the movement arrows back at their origin and empties the
            // list for the look arrows.
            KillTweens();
            MovementPart?.SetActive(false);
            RotationPart?.SetActive(true);
            BobArrows(LookArrows);
            Listening = Bus is null ? null : new SignalSubscriptions(Bus).On<PlayerSignals.PlayerRotated>(s => OnRotated(s.RotationVector));
        }
    }

    public void OnRotated(Vector3 rotation)
    {
        // Horizontal turning must outweigh vertical and exceed the threshold: (8, 3) counts as
        // right, while (6, 0) and (8, -9) are ignored.
        if (Math.Abs(rotation.X) <= Math.Abs(rotation.Y) || Math.Abs(rotation.X) <= RotationThreshold)
        {
            return;
        }

        if (rotation.X < 0)
        {
            LookedLeft = Mark(LookLeftText);
        }
        else
        {
            LookedRight = Mark(LookRightText);
        }

        if (LookedLeft && LookedRight)
        {
            StopListening();
            Complete();
        }
    }

    /// <summary>
    /// Returns true so that callers grey the label and set the flag in one statement; a missing
    /// label still counts as progress.
    /// </summary>
    private static bool Mark(Label? label)
    {
        if (label is not null)
        {
            label.Color = Done;
        }

        return true;
    }

    // Up and right move by +offset, down and left by -offset.
    private void BobArrows(RectTransform?[] arrows)
    {
        Bob(arrows[0], new Vector2(0, ArrowMoveOffset), ArrowMoveDuration);
        Bob(arrows[1], new Vector2(ArrowMoveOffset, 0), ArrowMoveDuration);
        Bob(arrows[2], new Vector2(0, -ArrowMoveOffset), ArrowMoveDuration);
        Bob(arrows[3], new Vector2(-ArrowMoveOffset, 0), ArrowMoveDuration);
    }
}
