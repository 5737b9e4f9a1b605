using Engine.Composition;
using Models.Statistics;
using Services.TQAPIService.Client;

namespace App.Signals.Inventory;

public sealed class PlayerInventorySignals : ISignalsContainer
{
    public void DeclareSignals(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.DeclareSignal<UpgradeItemSliderValueChanged>();
        container.DeclareSignal<ShowItemSetBonusesWindowRequest>().RequireSubscriber();
        container.DeclareSignal<ShowStatDescriptionWindowRequest>().RequireSubscriber();
        container.DeclareSignal<CloseItemSetBonusesWindowRequest>().RequireSubscriber();
    }

    /// <summary>The upgrade slider value changed.</summary>
    public sealed class UpgradeItemSliderValueChanged
    {
        public UpgradeItemSliderValueChanged(int newValue)
        {
            this.NewValue = newValue;
        }

        public int NewValue { get; }
    }

    /// <summary>Show the set bonus window of an item set.</summary>
    public sealed class ShowItemSetBonusesWindowRequest
    {
        public ShowItemSetBonusesWindowRequest(ItemSetResponse itemSet)
        {
            this.ItemSet = itemSet;
        }

        public ItemSetResponse ItemSet { get; }
    }

    /// <summary>Show the description of a statistic.</summary>
    public sealed class ShowStatDescriptionWindowRequest
    {
        public ShowStatDescriptionWindowRequest(Statistic statistic)
        {
            this.Statistic = statistic;
        }

        public Statistic Statistic { get; }
    }

    /// <summary>Close the set bonus window.</summary>
    public sealed class CloseItemSetBonusesWindowRequest
    {
    }
}
