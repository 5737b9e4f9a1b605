using System.Globalization;
using App.Extensions;
using Engine.Composition;
using Engine.Localization;
using Engine.Rendering;
using Engine.UI;
using Models.Rewards;
using Models.Shop;

namespace UIs.Shop;

/// <summary>A currency pack: how much it gives, split into the base amount and the bonus its value promises.</summary>
public sealed class NewCurrencyOffer : NewOffer
{
    public Label? AmountLabel { get; set; }

    public Color ExtraColor { get; set; } = Color.FromHex("#7CFF9A");

    /// <summary>
    /// The amount in the short number format; with a value of p percent it reads base + bonus, base being the
    /// amount over p percent (halves to even). A value of 0 or less promises nothing and shows the amount alone.
    /// </summary>
    public static string AmountText(long amount, int? packageValue, Color extra)
    {
        if (packageValue is not { } value || value <= 0)
        {
            return amount.ToShorterString(roundUp: true);
        }

        var baseAmount = (long)MathF.Round(amount / (float)value * 100f, MidpointRounding.ToEven);
        var bonus = (long)MathF.Round(amount - baseAmount, MidpointRounding.ToEven);
        return baseAmount.ToShorterString(roundUp: true) + "<color=#" + Hex(extra) + "> + " + bonus.ToShorterString(roundUp: true) + "</color>";
    }

    public override void Init(ShopOfferModel offer, SignalBus? signalBus, RewardFactory? rewardFactory, ShopModel? shopModel, LocalizationService? localization)
    {
        base.Init(offer, signalBus, rewardFactory, shopModel, localization);
        var colors = Colors(offer);
        Background?.Color = colors.textureBackground with { A = 0.95f };
        Background?.OutlineColor = colors.lightBorder;
        if (offer.ShopPackage.CurrencyProducts is { Length: > 0 } products && rewardFactory is not null && OfferImage is not null)
        {
            OfferImage.Sprite = rewardFactory.CreateReward(products[0]).GetIcon();
        }

        SetAmount();
    }

    protected override void OnLocaleChanged(Locale locale)
    {
        base.OnLocaleChanged(locale);
        SetAmount();
    }

    private void SetAmount()
    {
        if (AmountLabel is not null && ShopOfferModel is { } offer)
        {
            var amount = offer.ShopPackage.CurrencyProducts is { Length: > 0 } products ? products[0].Count : 0;
            AmountLabel.Text = "<b>" + AmountText(amount, offer.ShopPackage.PackageValue, ExtraColor) + "</b>";
        }
    }

    private static string Hex(Color color) => string.Create(CultureInfo.InvariantCulture, $"{ToByte(color.R):X2}{ToByte(color.G):X2}{ToByte(color.B):X2}{ToByte(color.A):X2}");

    private static int ToByte(float channel) => (int)Math.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
