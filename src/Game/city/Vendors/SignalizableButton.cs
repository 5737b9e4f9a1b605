using Engine.UI.Controls;
using Models.Vendors;
using UIs.Common;

namespace Controllers.Vendors;

/// <summary>One badge toggle of the vendor window with the statuses of every offer its gacha name covers.</summary>
public sealed class SignalizableButton
{
    public SignalizableButton(SignalizableButtonUI signalizableButtonUI, Toggle? toggle, List<VendorOfferNotificationStatus> notificationStatuses)
    {
        ArgumentNullException.ThrowIfNull(signalizableButtonUI);
        ArgumentNullException.ThrowIfNull(notificationStatuses);
        SignalizableButtonUI = signalizableButtonUI;
        Toggle = toggle;
        NotificationStatuses = notificationStatuses;
    }

    public SignalizableButtonUI SignalizableButtonUI { get; }

    public Toggle? Toggle { get; }

    public List<VendorOfferNotificationStatus> NotificationStatuses { get; }
}
