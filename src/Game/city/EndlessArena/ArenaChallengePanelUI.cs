/*
 * Builds and drives one row of the challenge list: the reward's icon, the wave to reach, and
 * either a collect button or a collected label. Create lays out the controls, and Init then binds
 * them to a challenge and its models, skipping any control that is still null. A press on the
 * button runs ClaimAsync, which claims through the management model and redraws the row's state on
 * success.
 */
using Engine.Localization;
using Engine.Scenes;
using Engine.Threading;
using Engine.UI;
using Engine.UI.Controls;
using Models.EndlessArena;
using Services.TQAPIService.Client;
using UIs.Common;
using UIs.Rewards;
using UIs.Window;

namespace UIs.EndlessArena;

/// <summary>One challenge of the season: reach a wave, then collect its reward.</summary>
public sealed class ArenaChallengePanelUI : UIElement
{
    private EndlessArenaChallenge? challenge;
    private EndlessArenaModel? arena;
    private EndlessArenaManagementModel? runs;

    public ItemUI? RewardIcon { get; set; }

    public Label? Description { get; set; }

    public Button? CollectButton { get; set; }

    public SceneObject? CompletedLabel { get; set; }

    public EndlessArenaChallenge? Challenge => challenge;

    public void Init(EndlessArenaChallenge shown, EndlessArenaManagementModel? management, EndlessArenaModel owner, LocalizationService? localization)
    {
        ArgumentNullException.ThrowIfNull(shown);
        ArgumentNullException.ThrowIfNull(owner);
        challenge = shown;
        arena = owner;
        runs = management;
        // Clearing first keeps a repeated Init from stacking listeners, so one press starts one
        // claim, for the challenge shown last.
        CollectButton?.OnClick.RemoveAllListeners();
        CollectButton?.OnClick.AddListener(() => ClaimAsync().Forget("Claiming an arena challenge failed"));
        var reward = owner.GetArenaChallengeReward(shown.Id);
        if (reward?.Reward is { } shownReward)
        {
            RewardIcon?.Init(shownReward, clickable: true, showAmount: true);
        }

        Description?.Text = EndlessArenaTexts.Format(localization, "BestReachedWaveEndlessArenaChallenges", "Reach wave {0}", shown.WaveNumber);
        ShowState(reward);
    }

    public async Task ClaimAsync()
    {
        // The reward is looked up again at the press, so the claim works on what the arena holds
        // now. With no management model or no reward entry the press does nothing.
        if (challenge is null || arena is null || runs is null || arena.GetArenaChallengeReward(challenge.Id) is not { } reward)
        {
            return;
        }

        if (await runs.ClaimChallengeAsync(arena, reward).ConfigureAwait(true))
        {
            // The same reward object is read again, so the row changes only if the claim has
            // marked that object as collected.
            ShowState(reward);
        }
    }

    public static ArenaChallengePanelUI Create(Component parent)
    {
        var box = FrameworkArt.Card(parent, "ChallengeRow", FrameworkArt.PanelEdge, 16).Sized(1180, 110);
        var row = box.SceneObject.AddComponent<ArenaChallengePanelUI>();
        var holder = UiFactory.CreateRect("Reward", box).At(16, 8, 94, 94);
        row.RewardIcon = ItemUI.Build(holder, 94);
        row.Description = FrameworkArt.Caption(box, "Description", string.Empty, 32, TextAnchor.MiddleLeft).At(140, 0, 700, 110);
        row.CollectButton = FrameworkArt.ActionButton(box, "CollectButton", "Collect", FrameworkArt.Gold, 28).At(900, 22, 250, 66);
        // The label takes the same rectangle as the button, so ShowState must never show both.
        row.CompletedLabel = FrameworkArt.Caption(box, "Completed", "Collected", 28, TextAnchor.MiddleCenter, FrameworkArt.Positive).At(900, 22, 250, 66).SceneObject;
        return row;
    }

    /// <summary>
    /// Finished but not collected shows the button, and collected shows the label. An unfinished or
    /// missing reward matches neither pattern, which hides both.
    /// </summary>
    private void ShowState(EndlessArenaChallengeReward? reward)
    {
        CompletedLabel?.SetActive(reward is { IsCollected: true });
        CollectButton?.SceneObject.SetActive(reward is { IsFinished: true, IsCollected: false });
    }
}
