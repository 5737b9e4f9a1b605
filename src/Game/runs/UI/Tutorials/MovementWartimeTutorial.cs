/*
 * Adds just its viability to WaveCountingTutorial: any run will do.
 */
namespace UIs.Tutorials;

public sealed class MovementWartimeTutorial : WaveCountingTutorial
{
    public override bool IsViable(TutorialRunState run) => true;
}
