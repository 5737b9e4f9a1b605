using System.Numerics;
using App.Signals.Rewards;
using Engine.Composition;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Controls;
using Models.BattlePass;
using Models.PlayerActivities;
using Services.TQAPIService.Client;
using UIs.Window;

namespace UIs.Activities;

/// <summary>
/// One task row of the quests and of the battle-pass missions: points, description, and go, collect or done.
/// A collect tap goes to the task's owner: the quests for a quest task, the battle pass for a mission.
/// </summary>
public class PlayerTaskPanelUI : UIElement
{
    public const float ClaimGrowSeconds = 0.5f;
    public const float ClaimShrinkSeconds = 0.5f;
    public const float ClaimGrowScale = 1.05f;
    public const float ClaimedAlpha = 0.5f;

    private bool bound;

    /// <summary>Raised when the claim animation has ended (the missions window listens).</summary>
    public event Action? OnAnimationFinished;

    public Label? ActivityPoints { get; set; }

    public Label? ActivityDescription { get; set; }

    public Button? GoToButton { get; set; }

    public Button? CollectButton { get; set; }

    public Label? CompletedLabel { get; set; }

    public CanvasGroup? CanvasGroup { get; set; }

    public RectTransform? PanelRect { get; set; }

    public IPlayerTask? PlayerTask { get; private set; }

    public bool IsAnimating { get; private set; }

    protected override void Awake() => Bind();

    public virtual void Init(IPlayerTask task)
    {
        ArgumentNullException.ThrowIfNull(task);
        Bind();
        PlayerTask = task;
        if (ActivityPoints is not null)
        {
            ActivityPoints.Text = task.GetActivityPointsReward() is { } points ? points.ToString(System.Globalization.CultureInfo.InvariantCulture) : string.Empty;
        }

        if (ActivityDescription is not null)
        {
            ActivityDescription.Text = task.GetDescription();
        }

        InitButton();
    }

    public void InitButton()
    {
        SetAllButtonsOff();
        switch (PlayerTask?.GetClaimStatus())
        {
            case ClaimStatus.Claimed:
                CompletedLabel?.SceneObject.SetActive(true);
                SetAlpha(ClaimedAlpha);
                break;
            case ClaimStatus.WaitingForClaim:
                CollectButton?.SceneObject.SetActive(true);
                SetAlpha(1);
                break;
            default:
                GoToButton?.SceneObject.SetActive(true);
                SetAlpha(1);
                break;
        }

        var scaled = PanelRect?.Transform ?? Transform;
        scaled.LocalScale = new Vector3(1, 1, scaled.LocalScale.Z);
    }

    public void SetAllButtonsOff()
    {
        GoToButton?.SceneObject.SetActive(false);
        CollectButton?.SceneObject.SetActive(false);
        CompletedLabel?.SceneObject.SetActive(false);
    }

    public void OnGoToTask()
    {
        if (PlayerTask?.GetActionId() is not { } action || !Enum.TryParse<ActivityId>(action, ignoreCase: true, out var activity) || !Enum.IsDefined(activity))
        {
            return;
        }

        Bus?.Fire(new PlayerActivitiesSignals.OpenActivityWindow(activity, (GoToButton?.Transform ?? Transform)));
    }

    public void OnCollectTask()
    {
        if (IsAnimating || PlayerTask is null)
        {
            return;
        }

        switch (PlayerTask)
        {
            case PlayerTaskModel quest:
                Bus?.Fire(new PlayerActivitiesSignals.CollectTaskRequest(quest));
                break;
            case BattlePassTaskModel mission:
                Bus?.Fire(new BattlePassSignals.ClaimBattlepassTaskRewards(mission));
                break;
        }
    }

    /// <summary>After a successful mission claim: the row swells, shrinks away, and comes back as it now is.</summary>
    public void ClaimTaskWithAnimation()
    {
        IsAnimating = true;
        var scaled = PanelRect?.Transform ?? Transform;
        var tweens = FrameworkTweens.For(this);
        tweens.Kill(scaled);
        tweens.Sequence()
            .Append(tweens.Scale(scaled, new Vector3(ClaimGrowScale, ClaimGrowScale, 1), ClaimGrowSeconds).SetEase(Ease.OutBack))
            .Append(tweens.Scale(scaled, new Vector3(0, 0, 1), ClaimShrinkSeconds).SetEase(Ease.InOutQuad))
            .SetTarget(scaled)
            .OnComplete(() =>
            {
                IsAnimating = false;
                InitButton();
                OnAnimationFinished?.Invoke();
            });
    }

    protected override void OnDestroy()
    {
        GoToButton?.OnClick.RemoveListener(OnGoToTask);
        CollectButton?.OnClick.RemoveListener(OnCollectTask);
        FrameworkTweens.For(this).Kill(PanelRect?.Transform ?? Transform);
    }

    // Rows made by code after the scene was injected are given the bus by their maker.
    private SignalBus? Bus => SignalBus;

    private void SetAlpha(float alpha)
    {
        if (CanvasGroup is not null)
        {
            CanvasGroup.Alpha = alpha;
        }
    }

    private void Bind()
    {
        // A row built by code gets its buttons after it was made: bind once they are there.
        if (bound || (GoToButton is null && CollectButton is null))
        {
            return;
        }

        bound = true;
        GoToButton?.OnClick.AddListener(OnGoToTask);
        CollectButton?.OnClick.AddListener(OnCollectTask);
    }
}
