/*
 * Shows one achievement as a row and lets the player ask for its reward. Build creates the widgets
 * with the state widgets hidden; Init then stores the task and the signal bus, fills the texts and
 * the bar, and lets InitButton show the widget that fits the claim status. A click on Collect
 * fires a request signal and leaves the row unchanged, so Init or InitButton must run again to
 * show a new status. Widgets that are not assigned are skipped.
 */
using System.Globalization;
using App.Signals.Rewards;
using Engine.Composition;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Models.PlayerActivities;
using Services.TQAPIService.Client;
using UIs.Common;
using UIs.Window;

namespace UIs.Activities;

/// <summary>One achievement: its reward, description and progress, and collect, done or not yet.</summary>
public class AchievementPanelUI : UIElement
{
    public const float Width = 1380;
    public const float Height = 120;

    private SignalBus? signalBus;
    /// <summary>
    /// Set once the click listener is attached, so that Awake and repeated Init calls do not attach
    /// it twice and fire two requests per click.
    /// </summary>
    private bool bound;

    public Label? AchievementReward { get; set; }

    public Label? AchievementDescription { get; set; }

    public Label? ProgressText { get; set; }

    public Image? ProgressBarSlider { get; set; }

    public Button? GoToButton { get; set; }

    public Button? CollectButton { get; set; }

    public Label? CompletedLabel { get; set; }

    public Label? IncompletedLabel { get; set; }

    public CanvasGroup? CanvasGroup { get; set; }

    public PlayerTaskModel? Task { get; private set; }

    /// <summary>
    /// May be called again with another task, since each call overwrites the earlier content. A
    /// null task throws before anything changes, while a null bus is accepted and makes the collect
    /// click do nothing.
    /// </summary>
    public virtual void Init(PlayerTaskModel task, SignalBus? bus)
    {
        ArgumentNullException.ThrowIfNull(task);
        Bind();
        Task = task;
        signalBus = bus;
        if (AchievementReward is not null)
        {
            AchievementReward.Text = task.GetActivityCurrencyReward().ToString(CultureInfo.InvariantCulture);
        }

        if (AchievementDescription is not null)
        {
            AchievementDescription.Text = task.GetDescription();
        }

        if (ProgressBarSlider is not null)
        {
            // The fill is limited to 0 to 1, so a progress of 1.2 shows a full bar; the text
            // beside it comes from the task unchanged.
            ProgressBarSlider.FillAmount = Math.Clamp(task.GetProgressFloat(), 0f, 1f);
        }

        if (ProgressText is not null)
        {
            ProgressText.Text = task.GetProgressString();
        }

        InitButton();
    }

    public void InitButton()
    {
        // The state widgets share one place in the row, so the previous one must be hidden before
        // another is shown.
        SetAllButtonsOff();
        switch (Task?.GetClaimStatus())
        {
            case ClaimStatus.WaitingForClaim:
                CollectButton?.SceneObject.SetActive(true);
                // Alpha is set back to 1 here and in the default case because the row may have
                // been dimmed earlier for a claimed task.
                SetAlpha(1);
                break;
            case ClaimStatus.Claimed:
                CompletedLabel?.SceneObject.SetActive(true);
                SetAlpha(PlayerTaskPanelUI.ClaimedAlpha);
                break;
            // Also reached before Init, when Task is null and so the status is null: the row then
            // reads as in progress.
            default:
                IncompletedLabel?.SceneObject.SetActive(true);
                SetAlpha(1);
                break;
        }
    }

    public void SetAllButtonsOff()
    {
        GoToButton?.SceneObject.SetActive(false);
        CollectButton?.SceneObject.SetActive(false);
        CompletedLabel?.SceneObject.SetActive(false);
        IncompletedLabel?.SceneObject.SetActive(false);
    }

    public void OnTaskCollected()
    {
        if (Task is { } task)
        {
            signalBus?.Fire(new PlayerActivitiesSignals.CollectTaskRequest(task));
        }
    }

    protected override void Awake() => Bind();

    /// <summary>
    /// Naming the same method as in Bind yields an equal delegate, which is what lets the listener
    /// be found and removed.
    /// </summary>
    protected override void OnDestroy() => CollectButton?.OnClick.RemoveListener(OnTaskCollected);

    public static AchievementPanelUI Build(Component parent)
    {
        var panel = FrameworkArt.Card(parent, "AchievementPanel", FrameworkArt.Gold with { A = 0.6f }, 18);
        panel.RectTransform.SizeDelta = new System.Numerics.Vector2(Width, Height);
        var row = panel.SceneObject.AddComponent<AchievementPanelUI>();
        row.CanvasGroup = panel.SceneObject.AddComponent<CanvasGroup>();
        var medal = UiFactory.CreateImage("Medal", panel, FrameworkArt.Gold, 40).At(24, 20, 80, 80);
        medal.RaycastTarget = false;
        row.AchievementReward = FrameworkArt.Caption(medal, "AchievementReward", string.Empty, 24, TextAnchor.MiddleCenter, FrameworkArt.Night);
        row.AchievementReward.RectTransform.Stretch();
        row.AchievementDescription = FrameworkArt.Caption(panel, "AchievementDescription", string.Empty, 30, TextAnchor.MiddleLeft).At(130, 14, 820, 50);
        row.AchievementDescription.Wrap = false;
        row.ProgressBarSlider = ActivitiesArt.ProgressBar(panel, 130, 74, 700, 24, FrameworkArt.Gold);
        row.ProgressText = FrameworkArt.Caption(panel, "ProgressText", string.Empty, 26, TextAnchor.MiddleLeft, FrameworkArt.Muted).At(850, 66, 240, 40);
        // The buttons and the Done label occupy x 1150 to 1350. The in-progress label is wider,
        // 1130 to 1370, but shares their centre at 1250.
        row.GoToButton = FrameworkArt.ActionButton(panel, "GoToButton", "Go", FrameworkArt.Azure, 30).At(1150, 24, 200, 72);
        row.CollectButton = FrameworkArt.ActionButton(panel, "CollectButton", "Collect", FrameworkArt.Gold, 30).At(1150, 24, 200, 72);
        row.CompletedLabel = FrameworkArt.Caption(panel, "CompletedLabel", "Done", 30, TextAnchor.MiddleCenter, FrameworkArt.Positive).At(1150, 24, 200, 72);
        row.IncompletedLabel = FrameworkArt.Caption(panel, "IncompletedLabel", "In progress", 28, TextAnchor.MiddleCenter, FrameworkArt.Muted).At(1130, 24, 240, 72);
        row.SetAllButtonsOff();
        return row;
    }

    private void SetAlpha(float alpha)
    {
        if (CanvasGroup is not null)
        {
            CanvasGroup.Alpha = alpha;
        }
    }

    private void Bind()
    {
        // Awake can run inside Build's AddComponent, before CollectButton is assigned. Returning
        // without setting the flag lets the later call from Init attach the listener.
        if (bound || CollectButton is null)
        {
            return;
        }

        bound = true;
        CollectButton.OnClick.AddListener(OnTaskCollected);
    }
}
