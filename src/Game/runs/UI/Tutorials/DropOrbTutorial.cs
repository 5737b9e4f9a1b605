/*
 * The arrow bobs vertically until confirmed; an empty dungeon id is viable, a null one is not.
 */
using System.Numerics;

namespace UIs.Tutorials;

public sealed class DropOrbTutorial : ConfirmedTutorial
{
    protected override Vector2 BobDirection => Vector2.UnitY;

    public override bool IsViable(TutorialRunState run) => run.HasDungeonModel && !IsEarly(run, TutorialRunState.EarlyDungeons);
}
