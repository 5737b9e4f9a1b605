using Engine.Composition;
using Engine.UI;
using Models.Combat.Effects;
using Views.BuffGiver;

namespace App.Signals.Gameplay;

public sealed class BuffGiverSignals : ISignalsContainer
{
    public void DeclareSignals(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.DeclareSignal<EnterBuffGiver>();
        container.DeclareSignal<BuffGiverGiveBuff>();
        container.DeclareSignal<ExitBuffGiver>();
        container.DeclareSignal<BuffChosen>();
        container.DeclareSignal<BuffGiverInitialized>();
    }

    /// <summary>The player stepped into an altar (buff giver).</summary>
    public sealed record EnterBuffGiver(BuffGiverView BuffGiverView);

    /// <summary>The player picked a buff at an altar.</summary>
    public sealed record BuffGiverGiveBuff(Effect EffectChosen, Image EffectImage);

    /// <summary>The player left an altar.</summary>
    public sealed record ExitBuffGiver
    {
        public int BuffGiverId { get; set; }
    }

    /// <summary>A buff was chosen at the altar with this id (statistics).</summary>
    public sealed record BuffChosen
    {
        public int BuffGiverId { get; set; }
    }

    /// <summary>An altar view registers itself.</summary>
    public sealed record BuffGiverInitialized(BuffGiverView BuffGiverView);
}
