using Engine.Scenes;
using Models.PlayerActivities;
using Models.Rewards;

namespace Controllers.Activities;

/// <summary>What the quests controller needs of the quests model (daily, weekly and achievement tasks and their chests).</summary>
public interface IPlayerActivityModel
{
    /// <summary>Something in the model changed.</summary>
    event Action? ModelUpdated;

    /// <summary>A duration's tasks were reset; carries the duration's identity.</summary>
    event Action<Guid>? TimeReset;

    /// <summary>Activity points were gained towards a duration's bar.</summary>
    event Action<Guid, int>? ActivityPointsGained;

    event Action<IReadOnlyList<IReward>>? ChestOpened;

    event Action<IReadOnlyList<IReward>>? RewardCollected;

    /// <summary>Whether quests are open to the player.</summary>
    bool IsUnlocked { get; }

    /// <summary>Any task waiting to be collected.</summary>
    bool HasAnyTaskToCollect { get; }

    /// <summary>Runs the model's reset clock.</summary>
    void UpdateModel();

    void ActivityModelUpdate(IActivity activity, int repetition);

    /// <summary>Claims a task at the backend; true on success.</summary>
    Task<bool> ClaimTaskRewardsAsync(PlayerTaskModel task);

    /// <summary>Opens a chest at the backend; true on success.</summary>
    Task<bool> ClaimChestRewardsAsync(ActivityChestModel chest);
}

/// <summary>The activities window as the controller drives it.</summary>
public interface IActivitiesWindow
{
    /// <summary>False once the window has been destroyed.</summary>
    bool IsAlive { get; }

    /// <summary>Refreshes the daily tab, plus the weekly one for bit 0 and the achievements for bit 1.</summary>
    void UpdateView(int tabs);

    void UpdateTime();

    void AnimateExperienceGained(Guid durationId, int points);

    /// <summary>A short text over the window, starting at the pressed button, for a number of seconds.</summary>
    void ShowFloatingText(string text, Transform button, float seconds);
}

/// <summary>The rewards-obtained window, closable by a tap.</summary>
public interface IObtainedRewardsPresenter
{
    void ShowObtainedRewards(IReadOnlyList<IReward> rewards);

    /// <summary>The same, with <paramref name="onClosed"/> run when the player closes the window.</summary>
    void ShowObtainedRewards(IReadOnlyList<IReward> rewards, Action? onClosed) => ShowObtainedRewards(rewards);
}

/// <summary>The rewards-obtained window from its template, closable by a tap.</summary>
public sealed class ObtainedRewardsWindows : IObtainedRewardsPresenter
{
    private readonly UIs.Window.WindowManager windows;

    public ObtainedRewardsWindows(UIs.Window.WindowManager windows)
    {
        ArgumentNullException.ThrowIfNull(windows);
        this.windows = windows;
    }

    public void ShowObtainedRewards(IReadOnlyList<IReward> rewards) => ShowObtainedRewards(rewards, null);

    public void ShowObtainedRewards(IReadOnlyList<IReward> rewards, Action? onClosed)
    {
        var window = windows.Create<UIs.Rewards.ObtainedRewardsUI>(App.Resources.PrefabDefinitionsEnum.OBTAINED_REWARDS_UI, instantOpen: true);
        if (window is null)
        {
            onClosed?.Invoke();
            return;
        }

        if (onClosed is not null)
        {
            window.WindowClosed += onClosed;
        }

        window.Init(rewards, closable: true);
    }
}
