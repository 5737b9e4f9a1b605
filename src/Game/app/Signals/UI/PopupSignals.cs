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
    public sealed class ShowRankingRewardsPopup
    {
        public ShowRankingRewardsPopup(EndlessArenaRankingRewardResponse[] rewards)
        {
            this.Rewards = rewards;
        }

        public EndlessArenaRankingRewardResponse[] Rewards { get; }
    }

    /// <summary>Show the network options popup.</summary>
    public sealed class ShowNetworkOptionsPopup
    {
    }

    /// <summary>Queue a popup window with a priority.</summary>
    public sealed class QueuePopup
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
    public sealed class CheckAnyPendingPopup
    {
    }

    /// <summary>Show a test popup.</summary>
    public sealed class ShowTestPopup
    {
    }

    /// <summary>Queue a popup loaded from an address key with a priority and a payload.</summary>
    public sealed class QueuePopupAddressable
    {
        public QueuePopupAddressable(string addressKey, PopupPriority priority, object? payload)
        {
            this.AddressKey = addressKey;
            this.Priority = priority;
            this.Payload = payload;
        }

        public string AddressKey { get; }

        public PopupPriority Priority { get; }

        public object? Payload { get; }
    }
}
