using App.Signals;
using Engine.Composition;

public sealed class GameModeSignals : ISignalsContainer
{
    public void DeclareSignals(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.DeclareSignal<ArenaSignalChange>();
        container.DeclareSignal<SetAnimations>();
    }

    /// <summary>An AnimationSignal object was enabled (true) or disabled (false).</summary>
    public sealed record ArenaSignalChange(bool Value);

    /// <summary>The play window opened; the arena animation plays.</summary>
    public sealed record SetAnimations;
}
