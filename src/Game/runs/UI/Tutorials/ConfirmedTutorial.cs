/*
 * Ends through its button, not a signal: OnInit adds Complete to the click, and OnActivate bobs
 * the arrow along the direction the subclass gives.
 */
using System.Numerics;
using Engine.UI;
using Engine.UI.Controls;

namespace UIs.Tutorials;

/// <summary>A peacetime tutorial the player confirms with its button.</summary>
public abstract class ConfirmedTutorial : Tutorial
{
    public RectTransform? TweeningArrow { get; set; }

    public Button? ConfirmButton { get; set; }

    public float MoveDuration { get; set; } = 0.5f;

    public float MoveOffset { get; set; } = 10f;

    protected abstract Vector2 BobDirection { get; }

    protected override void OnInit() => ConfirmButton?.OnClick.AddListener(Complete);

    /// <summary>
    /// The direction is scaled, not normalised: Vector2.One with offset 10 moves the arrow by (10,
    /// 10).
    /// </summary>
    protected override void OnActivate(TutorialRunState? run) => Bob(TweeningArrow, BobDirection * MoveOffset, MoveDuration);

    protected override void OnComplete()
    {
    }
}
