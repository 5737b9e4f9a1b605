/*
 * Shows a package tile whose reward icons are built asynchronously, along with the purchases left
 * and a glow for free offers. Init draws the base parts and colours at once and starts
 * SetRewardsAsync without waiting, so the icons may appear after it returns. The limit and glow
 * are redrawn with each update, the icons only by Init.
 */
using App.Signals.City;
using Engine.Composition;
using Engine.Localization;
using Engine.Scenes;
using Engine.UI;
using Engine.Threading;
using Models.Rewards;
using Models.Shop;
using UIs.Rewards;

namespace UIs.Shop;

/// <summary>A package tile with one icon per thing it gives, the purchases left and a glow on a claimable free offer.</summary>
public sealed class NewShopOfferUI : NewOffer
{
    public List<ItemUI> ItemsList { get; } = [];

    public Label? LimitLabel { get; set; }

    public SceneObject? LimitLabelHolder { get; set; }

    public SceneObject? Glow { get; set; }

    public Label? OfferTitleText { get; set; }

    public override void Init(ShopOfferModel offer, SignalBus? signalBus, RewardFactory? rewardFactory, ShopModel? shopModel, LocalizationService? localization)
    {
        base.Init(offer, signalBus, rewardFactory, shopModel, localization);
        var colors = Colors(offer);
        Background?.Color = colors.textureBackground with { A = 0.95f };
        Background?.OutlineColor = colors.lightBorder;
        OfferTitleText?.Text = string.Empty;
        SetRewardsAsync(offer).Forget("Showing a shop tile's rewards failed");
        SetLimit();
    }

    public override void UpdateOffer()
    {
        base.UpdateOffer();
        SetLimit();
    }

    protected override void OnLocaleChanged(Locale locale)
    {
        base.OnLocaleChanged(locale);
        SetLimit();
    }

    private async Task SetRewardsAsync(ShopOfferModel offer)
    {
        // Resumes on the captured context, since the code below touches widgets. Without a factory
        // the list is empty and the loop hides each live widget.
        var rewards = RewardFactory is null ? [] : await offer.BuildRewardsAsync(RewardFactory).ConfigureAwait(true);

        for (var i = 0; i < ItemsList.Count; i++)
        {
            var widget = ItemsList[i];
            // A widget may have been destroyed while the rewards were being built.
            if (widget.IsDestroyed)
            {
                continue;
            }

            // The widget list is fixed here: with three widgets and two rewards the third is
            // hidden, and rewards beyond the last widget get no icon.
            widget.SceneObject.SetActive(i < rewards.Count);
            if (i < rewards.Count)
            {
                widget.Init(rewards[i], clickable: true, showAmount: true);
                // Dropping old handlers keeps a reused widget at one signal per click.
                widget.RemoveAllEvents();
                widget.RewardClicked += r =>
                {
                    if (r is not null)
                    {
                        Signals?.Fire(new ShopVendorSignals.ShopOfferRewardClicked(r));
                    }
                };
            }
        }
    }

    private void SetLimit()
    {
        if (ShopOfferModel is not { } offer)
        {
            return;
        }

        // Zero still counts as a limit and reads "Available: 0" with the fallback word; a null or
        // negative count hides the holder.
        if (offer.AvailablePurchaseCount is { } left && left >= 0)
        {
            LimitLabel?.Text = $"{PurchaseLimitText}: {left}";
            LimitLabelHolder?.SetActive(true);
        }
        else
        {
            LimitLabelHolder?.SetActive(false);
        }

        // The glow goes out once the free offer has been claimed and is no longer available.
        Glow?.SetActive(offer.ShopPackage.IsFree && offer.IsAvailablePurchase);
    }
}
