using App.Signals.Common;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Engine.Composition;
using Services.TQAPIService.Client;

namespace Services.TQAPIService.Login;

/// <summary>The two windows of one login reward group.</summary>
public interface ILoginRewardWindows
{
    /// <summary>The group's notice; <paramref name="onAccepted"/> runs on its button.</summary>
    void ShowInfo(string titleKey, string descriptionKey, string buttonKey, Action onAccepted);

    /// <summary>The group's rewards; <paramref name="onClosed"/> runs when the window closes.</summary>
    void ShowRewards(IReadOnlyList<CurrencyWithCount> rewards, Action onClosed);
}

/// <summary>Shows the reward groups of the login one after the other, then tells the game-data step it may go on.</summary>
public sealed class LoginRewardsProvider : IDisposable
{
    public const string OnLoginRewardInfoWindowTitle = "OnLoginRewardInfoWindowTitle";
    public const string OnLoginRewardInfoAcceptButton = "OnLoginRewardInfoAcceptButton";

    private readonly ILoginRewardWindows windows;
    private readonly SignalBus signalBus;
    private readonly SignalSubscriptions subscriptions;

    public LoginRewardsProvider(ILoginRewardWindows windows, SignalBus signalBus)
    {
        ArgumentNullException.ThrowIfNull(windows);
        ArgumentNullException.ThrowIfNull(signalBus);
        this.windows = windows;
        this.signalBus = signalBus;
        subscriptions = new SignalSubscriptions(signalBus)
            .On<LoginRewardSignals.ApplyOnLoginRewards>(DisplayOnLoginRewards);
    }

    public void Dispose() => subscriptions.Dispose();

    public void DisplayOnLoginRewards(LoginRewardSignals.ApplyOnLoginRewards signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        DisplayOnLoginRewardInfo(signal.Rewards ?? [], 0);
    }

    public void DisplayOnLoginRewardInfo(RewardsResponse[] groups, int index)
    {
        ArgumentNullException.ThrowIfNull(groups);
        if (index >= groups.Length)
        {
            signalBus.Fire(new LoginRewardSignals.LoginRewardsApplied());
            return;
        }

        var answered = false;
        windows.ShowInfo(OnLoginRewardInfoWindowTitle, groups[index].RewardReason ?? string.Empty, OnLoginRewardInfoAcceptButton, () =>
        {
            // One group goes on once, however often its button is pressed.
            if (!answered)
            {
                answered = true;
                DisplayOnLoginRewardWindow(groups, index);
            }
        });
    }

    public void DisplayOnLoginRewardWindow(RewardsResponse[] groups, int index)
    {
        ArgumentNullException.ThrowIfNull(groups);
        var closed = false;
        windows.ShowRewards(groups[index].Rewards ?? [], () =>
        {
            if (!closed)
            {
                closed = true;
                DisplayOnLoginRewardInfo(groups, index + 1);
            }
        });
    }
}
