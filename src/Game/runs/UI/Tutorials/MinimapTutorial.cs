/*
 * The arrow bobs diagonally until confirmed; an empty dungeon id is viable, a null one is not.
 */
using System.Numerics;

namespace UIs.Tutorials;

public sealed class MinimapTutorial : ConfirmedTutorial
{
    protected override Vector2 BobDirection => Vector2.One;

    public override bool IsViable(TutorialRunState run) => run.HasDungeonModel && !IsEarly(run, TutorialRunState.EarlyDungeons);
}
