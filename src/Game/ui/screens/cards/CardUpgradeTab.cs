using System.Globalization;
using App.Signals.City;
using Engine.Localization;
using Models.Cards;
using Models.Currencies;
using Models.Inventory;
using Models.Items;
using UIs.Window;

namespace UIs.Cards;

/// <summary>
/// What the level and rarity tabs of the card window share: the models they buy through, the card's values
/// at a rarity and level, and how a refused purchase is told (the missing currencies to the shop's
/// redirection, and the card window's notice that it failed).
/// </summary>
public abstract class CardUpgradeTab : UIWindow
{
    protected ItemManager? ItemManager { get; private set; }

    protected PlayerInventoryModel? Inventory { get; private set; }

    protected CardsStatisticsRepository? Statistics { get; private set; }

    protected LocalizationService? Localization { get; private set; }

    protected Action<string>? Notice { get; set; }

    public void Construct(ItemManager? manager = null, PlayerInventoryModel? playerInventory = null, CardsStatisticsRepository? cardsStatistics = null, LocalizationService? localizationService = null)
    {
        ItemManager = manager;
        Inventory = playerInventory;
        Statistics = cardsStatistics;
        Localization = localizationService;
    }

    /// <summary>A statistic's value at a rarity and level, as the rows show it.</summary>
    protected string Value(CardAttributeData attribute, Rarity rarity, int level)
    {
        ArgumentNullException.ThrowIfNull(attribute);
        return (Statistics?.GetCardStatisticAttributeValue(attribute.cardStatId, rarity, level)?.Value ?? attribute.value).ToString("0.##", CultureInfo.CurrentCulture);
    }

    /// <summary>The purchase of <paramref name="price"/> was refused: what is missing goes to the redirection, and the window says it failed.</summary>
    protected void ReportRefusal(List<CurrencyInstance> price)
    {
        ArgumentNullException.ThrowIfNull(price);
        var missing = Inventory?.PlayerCurrenciesCollection.GetMissingCurrencies(price) ?? [];
        if (missing.Count > 0)
        {
            SignalBus?.Fire(new ShopVendorSignals.LackOfResources(missing));
        }

        Notice?.Invoke(CardTexts.Get(Localization, "CardUpgradeFailed", "The upgrade failed."));
    }
}
