/*
 * Needs two cards or more; the arrow bobs sideways until confirmed.
 */
using System.Numerics;

namespace UIs.Tutorials;

public sealed class ComboTutorial : ConfirmedTutorial
{
    protected override Vector2 BobDirection => Vector2.UnitX;

    public override bool IsViable(TutorialRunState run) => run.CardCount >= 2;
}
