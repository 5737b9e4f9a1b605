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
    public sealed class EnterBuffGiver
    {
        public EnterBuffGiver(BuffGiverView buffGiverView)
        {
            this.BuffGiverView = buffGiverView;
        }

        public BuffGiverView BuffGiverView { get; }
    }

    /// <summary>The player picked a buff at an altar.</summary>
    public sealed class BuffGiverGiveBuff
    {
        public BuffGiverGiveBuff(Effect effectChosen, Image effectImage)
        {
            this.EffectChosen = effectChosen;
            this.EffectImage = effectImage;
        }

        public Effect EffectChosen { get; }

        public Image EffectImage { get; }
    }

    /// <summary>The player left an altar.</summary>
    public sealed class ExitBuffGiver
    {
        public int BuffGiverId { get; set; }
    }

    /// <summary>A buff was chosen at the altar with this id (statistics).</summary>
    public sealed class BuffChosen
    {
        public int BuffGiverId { get; set; }
    }

    /// <summary>An altar view registers itself.</summary>
    public sealed class BuffGiverInitialized
    {
        public BuffGiverInitialized(BuffGiverView buffGiverView)
        {
            this.BuffGiverView = buffGiverView;
        }

        public BuffGiverView BuffGiverView { get; }
    }
}
