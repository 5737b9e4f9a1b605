using Engine.Composition;
using Services.TQAPIService.Client;
using UIs.Popups;

namespace App.Signals.UI;

public sealed class PopupSignals : ISignalsContainer
{
    public void DeclareSignals(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.DeclareSignal<ShowRankingRewardsPopup>().RequireSubscriber();
        container.DeclareSignal<ShowNetworkOptionsPopup>().RequireSubscriber();
        container.DeclareSignal<QueuePopup>().RequireSubscriber();
        container.DeclareSignal<CheckAnyPendingPopup>().RequireSubscriber();
        container.DeclareSignal<ShowTestPopup>().RequireSubscriber();
        container.DeclareSignal<QueuePopupAddressable>().RequireSubscriber();
    }

    /// <summary>Show the endless-arena ranking rewards popup.</summary>
    public sealed record ShowRankingRewardsPopup(EndlessArenaRankingRewardResponse[] Rewards);

    /// <summary>Show the network options popup.</summary>
    public sealed record ShowNetworkOptionsPopup;

    /// <summary>Queue a popup window with a priority.</summary>
    public sealed record QueuePopup
    {
        public QueuePopup(IPopupWindow window, string prefabDefinitions, PopupPriority priority)
        {
            this.Window = window;
            this.PrefabDefinitions = prefabDefinitions;
            this.Priority = priority;
        }

        public string PrefabDefinitions { get; }

        public IPopupWindow Window { get; }

        public PopupPriority Priority { get; }
    }

    /// <summary>Ask the popup controller to show the next queued popup.</summary>
    public sealed record CheckAnyPendingPopup;

    /// <summary>Show a test popup.</summary>
    public sealed record ShowTestPopup;

    /// <summary>Queue a popup loaded from an address key with a priority and a payload.</summary>
    public sealed record QueuePopupAddressable(string AddressKey, PopupPriority Priority, object? Payload);
}
