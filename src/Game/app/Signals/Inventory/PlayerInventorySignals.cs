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
    public sealed record UpgradeItemSliderValueChanged(int NewValue);

    /// <summary>Show the set bonus window of an item set.</summary>
    public sealed record ShowItemSetBonusesWindowRequest(ItemSetResponse ItemSet);

    /// <summary>Show the description of a statistic.</summary>
    public sealed record ShowStatDescriptionWindowRequest(Statistic Statistic);

    /// <summary>Close the set bonus window.</summary>
    public sealed record CloseItemSetBonusesWindowRequest;
}
