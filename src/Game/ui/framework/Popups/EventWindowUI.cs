using System.Globalization;
using Assets.Scripts.Services.TQAPIService.Client.Responses.Announcements;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Controllers.City;
using Engine.Diagnostics;
using Engine.Localization;
using Engine.Scenes;
using Engine.Threading;
using Engine.UI;
using Models.Announcements;
using Models.Commons;
using Models.Rewards;
using Services.TQAPIService.Shared;
using UIs.Common;
using UIs.Loading;
using UIs.Rewards;
using UIs.Window;

namespace UIs.Popups;

/// <summary>Acknowledges an announcement at the backend.</summary>
public interface IAnnouncementAcknowledgement
{
    Task<ResponseData<AcknowledgeAnnouncementsResponse>> AcknowledgeAnnouncementAsync(Guid announcementId);
}

/// <summary>The city windows an announcement's action button may lead to.</summary>
public interface IAnnouncementDestinations
{
    bool IsUnlocked(CityWindowNameEnum window);

    void ShowWindow(CityWindowNameEnum window);
}

/// <summary>
/// Applies the absolute currency counts a backend answer returned to the player's holdings and makes one
/// reward for each currency that grew, in the order returned.
/// </summary>
public interface IModifiedCurrencyRewards
{
    IReadOnlyList<IReward> ApplyModifiedCurrencies(IReadOnlyList<CurrencyWithCount> modifiedCurrencies);
}

/// <summary>The backend's acknowledgement call.</summary>
public sealed class TqapiAnnouncementAcknowledgement(global::TQAPIService service) : IAnnouncementAcknowledgement
{
    public Task<ResponseData<AcknowledgeAnnouncementsResponse>> AcknowledgeAnnouncementAsync(Guid announcementId) =>
        service.AcknowledgeAnnouncementAsync(announcementId);
}

/// <summary>The city hub's window gates and routing.</summary>
public sealed class CityAnnouncementDestinations(CityUIController city) : IAnnouncementDestinations
{
    public bool IsUnlocked(CityWindowNameEnum window) => city.IsUnlocked(window);

    public void ShowWindow(CityWindowNameEnum window) => city.ShowWindow(window);
}

/// <summary>
/// The announcement window: shows a backend announcement with its dates and acknowledges it when the player
/// accepts, follows its link or closes it; an announcement with rewards is acknowledged behind the blocking
/// indicator and its rewards are shown.
/// </summary>
public class EventWindowUI : UIWindow, IPopupWindow, IPayloadReceiver<AnnouncementResponse>
{
    public const string ACCEPT_BUTTON = "AnnouncementWindowAccept";
    public const string GoToSuffix = "GoTo";

    private IAnnouncementDestinations? destinations;
    private IAnnouncementAcknowledgement? acknowledgement;
    private WindowManager? windowManager;
    private IModifiedCurrencyRewards? rewards;
    private AnnouncementsModel? announcementModel;
    private IConnectionErrorFactory? connectionErrors;
    private LocalizationService? localization;
    private Task? acknowledging;
    private bool closing;

    public WindowWithActionAndCloseAction? Window { get; set; }

    public Label? DatesText { get; set; }

    /// <summary>The city window the action button leads to.</summary>
    public CityWindowNameEnum GoToDestination { get; set; } = CityWindowNameEnum.NONE;

    public AnnouncementResponse? Announcement { get; private set; }

    public void Construct(
        IAnnouncementDestinations? cityDestinations = null,
        IAnnouncementAcknowledgement? announcementAcknowledgement = null,
        WindowManager? windows = null,
        IModifiedCurrencyRewards? currencyRewards = null,
        AnnouncementsModel? announcements = null,
        IConnectionErrorFactory? connectionErrorFactory = null,
        LocalizationService? localizationService = null)
    {
        destinations = cityDestinations;
        acknowledgement = announcementAcknowledgement;
        windowManager = windows;
        rewards = currencyRewards;
        announcementModel = announcements;
        connectionErrors = connectionErrorFactory;
        localization = localizationService;
        Window?.Construct(localizationService);
    }

    public void Show() => Open();

    public override void Close()
    {
        if (closing || IsDestroyed)
        {
            return;
        }

        closing = true;
        if (SceneObject.IsDestroyed)
        {
            // Taken away with its scene: the queue still hears that the popup is gone.
            OnClosed();
            return;
        }

        base.Close();
    }

    // Hiding the object (the dialog closing itself) ends the popup.
    protected override void OnDisable() => Close();

    public void ReceivePayload(AnnouncementResponse payload) => Init(payload);

    public void Init(AnnouncementResponse announcement)
    {
        ArgumentNullException.ThrowIfNull(announcement);
        Announcement = announcement;
        SetButtonsActions(announcement);
        if (DatesText is not null)
        {
            DatesText.Text = GetDurationText();
        }
    }

    public void SetButtonsActions(AnnouncementResponse announcement)
    {
        ArgumentNullException.ThrowIfNull(announcement);
        if (Window is null)
        {
            return;
        }

        var title = announcement.Title ?? string.Empty;
        Action action;
        string buttonKey;
        if (GoToDestination != CityWindowNameEnum.NONE && destinations is not null && destinations.IsUnlocked(GoToDestination))
        {
            action = GoToAndAcknowledge;
            buttonKey = title + GoToSuffix;
        }
        else
        {
            action = CloseAndAcknowledge;
            buttonKey = ACCEPT_BUTTON;
        }

        Window.InitAsync(action, title, buttonKey, () => AcknowledgeAnnouncement().Forget("[EventWindowUI] Acknowledging the announcement failed"))
            .Forget("[EventWindowUI] Filling the announcement window failed");
    }

    /// <summary>"dd MMM", or "dd MMM - dd MMM" with an end date, in the selected language's culture.</summary>
    public string GetDurationText()
    {
        if (Announcement is null)
        {
            return string.Empty;
        }

        var culture = localization?.Culture ?? CultureInfo.InvariantCulture;
        return Announcement.EndsAt is { } end
            ? string.Format(culture, "{0:dd MMM} - {1:dd MMM}", Announcement.StartsAt, end)
            : string.Format(culture, "{0:dd MMM}", Announcement.StartsAt);
    }

    public void CloseAndAcknowledge()
    {
        AcknowledgeAnnouncement().Forget("[EventWindowUI] Acknowledging the announcement failed");
        Window?.Close();
    }

    public void GoToAndAcknowledge()
    {
        AcknowledgeAnnouncement().Forget("[EventWindowUI] Acknowledging the announcement failed");
        Window?.Close();
        destinations?.ShowWindow(GoToDestination);
    }

    /// <summary>Marks the announcement shown this session, acknowledges it once, then lets the next popup show.</summary>
    public async Task AcknowledgeAnnouncement()
    {
        if (Announcement is not { } announcement)
        {
            return;
        }

        announcementModel?.AnnouncementsShownThisSession.Add(announcement.Id);
        if (!announcement.Acknowledged)
        {
            // The close action and the action button may both ask; the backend hears it once.
            acknowledging ??= AcknowledgeAnnouncementAsync(announcement);
            await acknowledging.ConfigureAwait(true);
        }

        if (SignalBus is not null)
        {
            SignalBus.Fire(new App.Signals.UI.PopupSignals.CheckAnyPendingPopup());
        }
    }

    public Task AcknowledgeAnnouncementAsync(AnnouncementResponse announcement)
    {
        ArgumentNullException.ThrowIfNull(announcement);
        return announcement.HasRewards
            ? AcknowledgeAnnouncementWithRewardsAsync(announcement)
            : AcknowledgeAnnouncementWithoutRewardsAsync(announcement);
    }

    private async Task AcknowledgeAnnouncementWithoutRewardsAsync(AnnouncementResponse announcement)
    {
        if (acknowledgement is null)
        {
            EngineLog.Error("[EventWindowUI] No backend to acknowledge the announcement with.");
            return;
        }

        var result = await acknowledgement.AcknowledgeAnnouncementAsync(announcement.Id).ConfigureAwait(true);
        if (result.Success)
        {
            announcement.Acknowledged = true;
        }
        else
        {
            EngineLog.Warning($"[EventWindowUI] The announcement {announcement.Id} was not acknowledged: {result.Error}");
        }
    }

    private async Task AcknowledgeAnnouncementWithRewardsAsync(AnnouncementResponse announcement)
    {
        if (acknowledgement is null || windowManager is null)
        {
            EngineLog.Error("[EventWindowUI] No backend or window manager to acknowledge the announcement with.");
            return;
        }

        var indicator = windowManager.Create<LoadingIndicatorUI>(LoadingIndicatorUI.Template);
        if (indicator is null)
        {
            return;
        }

        if (connectionErrors is not null)
        {
            indicator.Construct(connectionErrors, localization);
        }

        var result = await indicator.PerformOperationAsync(acknowledgement.AcknowledgeAnnouncementAsync(announcement.Id)).ConfigureAwait(true);
        if (!result.Success)
        {
            // The indicator has shown the failure; nothing changes.
            return;
        }

        if (rewards is null)
        {
            EngineLog.Error("[EventWindowUI] No wallet to apply the announcement's rewards to; they show after the next game-save load.");
        }

        var granted = rewards?.ApplyModifiedCurrencies(result.Data?.ModifiedCurrencies ?? []) ?? [];
        announcement.Acknowledged = true;
        if (granted.Count == 0)
        {
            // Nothing grew (already paid on another device, or the answer listed nothing): no empty window.
            return;
        }

        var window = windowManager.Create<ObtainedRewardsUI>(ObtainedRewardsUI.Template);
        window?.Init(granted, closable: true);
    }

    /// <summary>The announcement window's look: the generic dialog with a banner and the dates under the title.</summary>
    public static SceneTemplate Template { get; } = new("EventWindowUI", root => Build(root));

    public static EventWindowUI Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var dialog = AnnouncementDialog.BuildOn(root);
        var window = root.AddComponent<EventWindowUI>();
        window.Window = dialog;
        window.WindowToAnim = dialog.WindowToAnim;
        var card = dialog.WindowToAnim!.GetComponent<RectTransform>()!;
        var dates = UiFactory.CreateImage("Dates", card, FrameworkArt.Night with { A = 0.9f }, 18).At(300, 124, 300, 40);
        dates.RaycastTarget = false;
        window.DatesText = FrameworkArt.Caption(dates, "Text", string.Empty, 22, TextAnchor.MiddleCenter, FrameworkArt.Gold);
        window.DatesText.RectTransform.Stretch();
        if (dialog.Description is { } description)
        {
            description.At(60, 184, 780, 236);
        }

        return window;
    }

    private sealed class AnnouncementDialog : WindowWithActionAndCloseAction
    {
        public static AnnouncementDialog BuildOn(SceneObject root) => Build<AnnouncementDialog>(root, FrameworkArt.Azure, ownCanvas: false);
    }
}
