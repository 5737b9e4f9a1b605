/*
 * Binds one reward record to a track cell and turns clicks into signals. Init stores the record
 * and model, builds the displayable Reward, hooks the item's click and ends in SetCover, which
 * derives the cover, the glow and the collected mark from the model. IsClaimableAt holds the claim
 * rule for both SetCover and OnRewardClicked. A click doesn't change the cell itself: it fires a
 * signal, and the look follows at the next RefreshReward.
 */
using App.Signals.Rewards;
using Engine.Composition;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Models.BattlePass;
using Models.Currencies;
using Models.Rewards;
using Services.TQAPIService.Client;
using UIs.Common;
using UIs.Rewards;
using UIs.Window;

namespace UIs.BattlePass;

/// <summary>One reward cell of the track: claimable with a glow, else covered, and marked once collected.</summary>
public sealed class BattlePassRewardUI : UIElement
{
    public const float Size = 160;

    private SignalBus? bus;
    private BattlePassModel? model;

    public ItemUI? ItemUI { get; set; }

    public SceneObject? ItemCollected { get; set; }

    public SceneObject? ItemLockedCover { get; set; }

    public SceneObject? GlowObject { get; set; }

    public BattlepassCurrencyReward? CurrencyReward { get; private set; }

    public IReward? Reward { get; private set; }

    public bool IsClaimable { get; private set; }

    public void Init(SignalBus? signalBus, RewardFactory? rewardFactory, BattlePassModel battlePassModel, BattlepassCurrencyReward reward)
    {
        ArgumentNullException.ThrowIfNull(battlePassModel);
        ArgumentNullException.ThrowIfNull(reward);
        bus = signalBus;
        model = battlePassModel;
        CurrencyReward = reward;
        var currency = new CurrencyWithCount(reward.CurrencyDefinitionId, reward.Count);
        // Falls back to a plain currency reward when there is no factory or it returns null, so
        // Reward is set once Init has run.
        Reward = rewardFactory?.CreateReward(currency) ?? new CurrencyInstanceReward(new CurrencyInstance { CurrencyDefinitionId = reward.CurrencyDefinitionId, Count = reward.Count }, null);
        if (ItemUI is { } item)
        {
            item.Init(Reward, clickable: true, showAmount: true);
            // Init can run again on the same cell; clearing the events first keeps one click from
            // firing two claims.
            item.RemoveAllEvents();
            item.RewardClicked += OnRewardClicked;
        }

        SetCover();
    }

    public void RefreshReward() => SetCover();

    public void SetCover()
    {
        if (CurrencyReward is not { } reward || model is null)
        {
            return;
        }

        // Gives three looks: claimable has the glow and no cover, collected has the cover and the
        // mark, and a reward still out of reach has the cover alone.
        IsClaimable = IsClaimableAt(reward, model.CurrentLevel, model.HasPremiumAccess);
        ItemLockedCover?.SetActive(!IsClaimable);
        ItemCollected?.SetActive(reward.IsRewardCollected);
        GlowObject?.SetActive(IsClaimable);
    }

    /// <summary>Not collected, its level reached, and its tier free or held through the premium pass.</summary>
    public static bool IsClaimableAt(BattlepassCurrencyReward reward, int currentLevel, bool hasPremiumAccess)
    {
        ArgumentNullException.ThrowIfNull(reward);
        // At level 5, a free reward of level 5 can be claimed and one of level 6 can't. A premium
        // reward of level 5 also needs HasPremiumAccess.
        return !reward.IsRewardCollected && currentLevel >= reward.Level && (reward.BattlepassTier == BattlepassTier.Free || hasPremiumAccess);
    }

    public void OnRewardClicked(IReward? reward)
    {
        if (CurrencyReward is not { } record || model is null)
        {
            return;
        }

        // Applies the rule afresh instead of reading IsClaimable, which is as old as the last
        // SetCover. If the claim isn't possible, the click opens the reward's description.
        if (IsClaimableAt(record, model.CurrentLevel, model.HasPremiumAccess))
        {
            bus?.Fire(new BattlePassSignals.ClaimBattlepassRewards(model.CurrentSeasonId, record.Level, record.BattlepassTier));
        }
        else if (Reward is not null)
        {
            bus?.Fire(new BattlePassSignals.OpenRewardDescriptionPanel(Reward));
        }
    }

    protected override void OnDestroy()
    {
        if (ItemUI is { } item)
        {
            item.RewardClicked -= OnRewardClicked;
        }
    }

    /// <summary>
    /// Later children are drawn over earlier ones, so the cover dims the item while the collected
    /// caption stays readable on top. The glow, cover and caption take no raycasts, which lets
    /// clicks reach the item even in a covered cell.
    /// </summary>
    public static BattlePassRewardUI Build(Component parent, string name, Color edge)
    {
        var frame = FrameworkArt.Card(parent, name, edge, 18).Sized(Size, Size);
        var cell = frame.SceneObject.AddComponent<BattlePassRewardUI>();
        var glow = UiFactory.CreateImage("Glow", frame, Color.Clear, 20);
        glow.RectTransform.Stretch(-6, -6, -6, -6);
        glow.OutlineWidth = 6;
        glow.OutlineColor = FrameworkArt.Gold;
        glow.RaycastTarget = false;
        cell.GlowObject = glow.SceneObject;
        var item = ItemUI.Build(frame, Size - 30);
        // An inset of 15 on each side leaves 130 of the 160 for the item.
        item.At(15, 15, Size - 30, Size - 30);
        cell.ItemUI = item;
        var cover = UiFactory.CreateImage("LockedCover", frame, FrameworkArt.Night with { A = 0.6f }, 18);
        cover.RectTransform.Stretch();
        cover.RaycastTarget = false;
        cell.ItemLockedCover = cover.SceneObject;
        var collected = FrameworkArt.Caption(frame, "Collected", "<b>Claimed</b>", 26, TextAnchor.MiddleCenter, FrameworkArt.Positive).At(0, 58, Size, 44);
        collected.RaycastTarget = false;
        cell.ItemCollected = collected.SceneObject;
        collected.SceneObject.SetActive(false);
        glow.SceneObject.SetActive(false);
        return cell;
    }
}
