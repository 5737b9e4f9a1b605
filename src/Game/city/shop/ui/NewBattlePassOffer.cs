/*
 * Shows the premium battle pass as a shop tile with one clickable icon per currency product. Init
 * lets the base class bind the offer and draw cost and availability, then writes the title and
 * description and fills a pool of item widgets that later Init calls reuse. A locale change
 * rewrites the texts and leaves the icons alone.
 */
using System.Globalization;
using App.Signals.City;
using Engine.Composition;
using Engine.Localization;
using Engine.UI;
using Models.Rewards;
using Models.Shop;
using UIs.Rewards;

namespace UIs.Shop;

/// <summary>The premium battle pass tile: its name, what it unlocks and its value.</summary>
public sealed class NewBattlePassOffer : NewOffer
{
    public Label? OfferTitleText { get; set; }

    public Label? DescriptionLabel { get; set; }

    public List<ItemUI> ItemsList { get; } = [];

    public Func<ItemUI>? NewItem { get; set; }

    public override void Init(ShopOfferModel offer, SignalBus? signalBus, RewardFactory? rewardFactory, ShopModel? shopModel, LocalizationService? localization)
    {
        base.Init(offer, signalBus, rewardFactory, shopModel, localization);
        SetLabels();
        // Hiding the whole pool first keeps icons of an earlier offer from showing when the new
        // one has fewer products.
        foreach (var widget in ItemsList)
        {
            widget.SceneObject.SetActive(false);
        }

        var products = offer.ShopPackage.CurrencyProducts ?? [];
        // The pool only grows, and without NewItem it keeps its size, so products beyond it get no
        // icon.
        while (ItemsList.Count < products.Length && NewItem is not null)
        {
            ItemsList.Add(NewItem());
        }

        for (var i = 0; i < products.Length && i < ItemsList.Count && rewardFactory is not null; i++)
        {
            ItemsList[i].SceneObject.SetActive(true);
            ItemsList[i].Init(rewardFactory.CreateReward(products[i]), clickable: true, showAmount: true);
            // Clearing earlier handlers keeps one click from firing the signal twice once a reused
            // widget is initialised again.
            ItemsList[i].RemoveAllEvents();
            ItemsList[i].RewardClicked += r =>
            {
                if (r is not null)
                {
                    Signals?.Fire(new ShopVendorSignals.ShopOfferRewardClicked(r));
                }
            };
        }
    }

    protected override void OnLocaleChanged(Locale locale)
    {
        base.OnLocaleChanged(locale);
        SetLabels();
    }

    protected override void SetTopLabel()
    {
        // Writes the package's own value, so 250 reads "250% value", with no store price
        // calculation. The holder's visibility is left to SetActiveOffer, which the base class
        // runs afterwards.
        if (TopLabel is not null && ShopOfferModel?.ShopPackage.PackageValue is { } value)
        {
            TopLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0}% {1}", value, ValueText);
        }
    }

    private void SetLabels()
    {
        OfferTitleText?.Text = "<b>" + ShopTexts.Get(Localization, "BattlePassLabel", "Premium Pass") + "</b>";
        DescriptionLabel?.Text = ShopTexts.Get(Localization, "BattlepassDescription", "Unlock the premium track of the battle pass.");
    }
}
