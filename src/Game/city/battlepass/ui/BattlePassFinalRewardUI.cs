/*
 * Draws the free and premium completion chests and sends a signal when one is claimed. Build
 * creates the controls, Init binds them to the model's rewards for the running season, and
 * RefreshPanel turns level, access and claim flags into a BattlePassChestState per tier, which
 * Apply and Pulse put on screen. Claiming changes nothing here: the chest looks taken only when
 * the reward's flag has been set and RefreshPanel runs again. A new season needs another Init,
 * since the rewards and season id are kept from the last one.
 */
using System.Globalization;
using System.Numerics;
using App.Signals.Rewards;
using Engine.Composition;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Controls;
using Models.BattlePass;
using Services.TQAPIService.Client;
using UIs.Activities;
using UIs.Common;
using UIs.Window;

namespace UIs.BattlePass;

/// <summary>
/// The completion chests at the end of the track, one per tier: closed until the last level, then opened and
/// claimable (the premium one with the pass), empty once taken. A claimable chest's button pulses.
/// </summary>
public sealed class BattlePassFinalRewardUI : UIElement
{
    public const float Width = 200;
    public const float RewardAnimationTime = 0.2f;
    public const float RewardAnimationScale = 1.1f;
    public const float PulsePause = 3f;

    private BattlePassModel? model;
    private SignalBus? bus;
    /// <summary>
    /// Kept from Init so that a claim names the season on screen, even if the model has moved to
    /// another one since.
    /// </summary>
    private Guid shownSeasonId;

    public Image? ChestImagePremium { get; set; }

    public Image? ChestImageFree { get; set; }

    public Image? Slider { get; set; }

    public Button? ClaimRewardPremiumButton { get; set; }

    public Button? ClaimRewardFreeButton { get; set; }

    public Label? PremiumRewardLabel { get; set; }

    public Label? FreeRewardLabel { get; set; }

    public SceneObject? ItemCollectedPremium { get; set; }

    public SceneObject? ItemLockedCoverPremium { get; set; }

    public SceneObject? ItemCollectedFree { get; set; }

    public SceneObject? ItemLockedCoverFree { get; set; }

    public BattlepassCompletionReward? PremiumReward { get; private set; }

    public BattlepassCompletionReward? FreeReward { get; private set; }

    public bool IsPremiumPulsing { get; private set; }

    public bool IsFreePulsing { get; private set; }

    public void Init(BattlePassModel battlePassModel, SignalBus? signalBus)
    {
        model = battlePassModel ?? throw new ArgumentNullException(nameof(battlePassModel));
        bus = signalBus;
        // The model returns its own reward objects, so later refreshes see their claim flags
        // change without another lookup. Both are null when no season is running.
        PremiumReward = model.GetFinalReward(BattlepassTier.Premium);
        FreeReward = model.GetFinalReward(BattlepassTier.Free);
        SetRewardsText();
        shownSeasonId = model.CurrentSeasonId;
        // Init may run again for the same buttons; without clearing the listeners first, one click
        // would fire several claims.
        ClaimRewardPremiumButton?.OnClick.RemoveAllListeners();
        ClaimRewardFreeButton?.OnClick.RemoveAllListeners();
        ClaimRewardPremiumButton?.OnClick.AddListener(() => Claim(BattlepassTier.Premium));
        ClaimRewardFreeButton?.OnClick.AddListener(() => Claim(BattlepassTier.Free));
        RefreshPanel();
    }

    public void SetRewardsText()
    {
        SetText(PremiumRewardLabel, PremiumReward);
        SetText(FreeRewardLabel, FreeReward);
    }

    public void RefreshPanel()
    {
        if (model is null)
        {
            return;
        }

        var level = model.CurrentLevel;
        var max = model.MaxLevel;
        // A missing reward counts as collected, which hides the claim button, so there is nothing
        // to press for a tier without a reward.
        var premium = BattlePassChestState.Of(level, max, premiumTier: true, model.HasPremiumAccess, PremiumReward?.IsRewardCollected ?? true);
        var free = BattlePassChestState.Of(level, max, premiumTier: false, model.HasPremiumAccess, FreeReward?.IsRewardCollected ?? true);
        Apply(premium, ChestImagePremium, ItemLockedCoverPremium, ItemCollectedPremium, ClaimRewardPremiumButton);
        Apply(free, ChestImageFree, ItemLockedCoverFree, ItemCollectedFree, ClaimRewardFreeButton);
        if (Slider is not null)
        {
            // The bar has no steps in between: it is full at the last level and empty below it.
            Slider.FillAmount = level >= max ? 1f : 0f;
        }

        IsPremiumPulsing = Pulse(ClaimRewardPremiumButton, premium);
        IsFreePulsing = Pulse(ClaimRewardFreeButton, free);
    }

    /// <summary>
    /// Ends the endless tweens and restores the scale. Enabling the object again does not restart
    /// them; the next RefreshPanel does.
    /// </summary>
    protected override void OnDisable()
    {
        Stop(ClaimRewardPremiumButton);
        Stop(ClaimRewardFreeButton);
        IsPremiumPulsing = false;
        IsFreePulsing = false;
    }

    /// <summary>
    /// Fires for one tier at a time, and does nothing without a signal bus.
    /// </summary>
    private void Claim(BattlepassTier tier) =>
        bus?.Fire(new BattlePassSignals.ClaimBattlepassCompletionReward(shownSeasonId, [tier]));

    private static void SetText(Label? label, BattlepassCompletionReward? reward)
    {
        if (label is not null)
        {
            label.Text = reward is null ? string.Empty : "x" + reward.Count.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static void Apply(BattlePassChestState state, Image? chest, SceneObject? cover, SceneObject? mark, Button? button)
    {
        if (chest is not null)
        {
            chest.Sprite = state.Look switch
            {
                BattlePassChestLook.Opened => ActivitiesArt.OpenedChest,
                BattlePassChestLook.Empty => ActivitiesArt.CollectedChest,
                _ => ActivitiesArt.ClosedChest,
            };
        }

        cover?.SetActive(state.LockedCover);
        mark?.SetActive(state.CollectedMark);
        if (button is not null)
        {
            button.SceneObject.SetActive(state.ButtonShown);
            // Shown and interactable are separate: at level 30 of 30 without the pass, an
            // uncollected premium chest looks opened and keeps its button visible, but the button
            // is disabled and does not pulse.
            button.Interactable = state.ButtonInteractable;
        }
    }

    // Only an interactable button pulses: twice up and down, then a pause, for as long as it stays so.
    private bool Pulse(Button? button, BattlePassChestState state)
    {
        // Every refresh stops the old sequence first; otherwise repeated refreshes would stack
        // endless loops on the same button.
        Stop(button);
        if (button is null || !state.ButtonShown || !state.ButtonInteractable || !SceneObject.ActiveInHierarchy)
        {
            return false;
        }

        var tweens = FrameworkTweens.For(this);
        var up = new Vector3(RewardAnimationScale, RewardAnimationScale, 1);
        // One round is four scalings of 0.2 seconds plus the 3 second pause, 3.8 seconds in all,
        // and -1 repeats it without end. The sequence is given the button's transform as its
        // target because Stop kills by that transform.
        tweens.Sequence()
            .Append(tweens.Scale(button.Transform, up, RewardAnimationTime).SetEase(Ease.OutQuad))
            .Append(tweens.Scale(button.Transform, Vector3.One, RewardAnimationTime).SetEase(Ease.InQuad))
            .Append(tweens.Scale(button.Transform, up, RewardAnimationTime).SetEase(Ease.OutQuad))
            .Append(tweens.Scale(button.Transform, Vector3.One, RewardAnimationTime).SetEase(Ease.InQuad))
            .AppendInterval(PulsePause)
            .SetLoops(-1)
            .SetTarget(button.Transform);
        return true;
    }

    /// <summary>
    /// A button may already be destroyed when OnDisable runs during teardown, so it is checked
    /// before its transform is touched. Killing a tween midway can leave the scale anywhere between
    /// 1 and 1.1, hence the reset.
    /// </summary>
    private void Stop(Button? button)
    {
        if (button is not null && !button.IsDestroyed)
        {
            FrameworkTweens.For(this).Kill(button.Transform);
            button.Transform.LocalScale = Vector3.One;
        }
    }

    /// <summary>
    /// Creates the controls only; Init must follow before the chests show amounts or react to
    /// clicks.
    /// </summary>
    public static BattlePassFinalRewardUI Build(Component parent)
    {
        var root = UiFactory.CreateRect("BattlePassFinalRewardUI", parent);
        // Anchored to the parent's left edge at mid-height with a central pivot, so whoever
        // positions it sets the distance from that edge to the chest's centre.
        root.AnchorMin = new Vector2(0, 0.5f);
        root.AnchorMax = new Vector2(0, 0.5f);
        root.Pivot = new Vector2(0.5f, 0.5f);
        root.SizeDelta = new Vector2(Width, BattlePassThresholdUI.Height);
        var chest = root.SceneObject.AddComponent<BattlePassFinalRewardUI>();
        FrameworkArt.Caption(root, "Caption", "<b>Completion</b>", 26, TextAnchor.MiddleCenter, FrameworkArt.Gold).At(0, 0, Width, 50);
        // The bar sits between the tiers: the free one starts at 56 and its button ends at 224,
        // the bar covers 232 to 252, and the premium one starts at 260.
        chest.Slider = ActivitiesArt.ProgressBar(root, 0, 232, Width, 20, FrameworkArt.Gold);
        (chest.ChestImageFree, chest.ClaimRewardFreeButton, chest.FreeRewardLabel, chest.ItemLockedCoverFree, chest.ItemCollectedFree) = Tier(root, "Free", 56);
        (chest.ChestImagePremium, chest.ClaimRewardPremiumButton, chest.PremiumRewardLabel, chest.ItemLockedCoverPremium, chest.ItemCollectedPremium) = Tier(root, "Premium", 260);
        return chest;
    }

    /// <summary>
    /// Builds one tier downward from y. The claimed caption and the claim button share the strip at
    /// y + 124, which works because Apply shows the button only while the reward is uncollected and
    /// the caption only afterwards.
    /// </summary>
    private static (Image Chest, Button Claim, Label Amount, SceneObject Cover, SceneObject Collected) Tier(Component parent, string name, float y)
    {
        var image = UiFactory.CreateImage(name + "Chest", parent, Color.White).At(40, y, 120, 120);
        image.Sprite = ActivitiesArt.ClosedChest;
        image.RaycastTarget = false;
        var amount = FrameworkArt.Caption(parent, name + "Amount", string.Empty, 24, TextAnchor.MiddleRight, FrameworkArt.Ink).At(60, y + 86, 96, 32);
        // Created after the chest and amount so that it is drawn over them, dimming both while the
        // tier is locked.
        var cover = UiFactory.CreateImage(name + "LockedCover", parent, FrameworkArt.Night with { A = 0.55f }, 16).At(30, y, 140, 124);
        cover.RaycastTarget = false;
        var collected = FrameworkArt.Caption(parent, name + "Collected", "<b>Claimed</b>", 24, TextAnchor.MiddleCenter, FrameworkArt.Positive).At(0, y + 124, 200, 40);
        collected.SceneObject.SetActive(false);
        var claim = FrameworkArt.ActionButton(parent, name + "ClaimButton", "Claim", FrameworkArt.Gold, 24).At(40, y + 124, 120, 44);
        return (image, claim, amount, cover.SceneObject, collected.SceneObject);
    }
}
