/*
 * Shows one currency of an upgrade price as an icon with a "held/required" text. Build creates the
 * row with an empty amount, and Init fills it and can be called again when the holdings change.
 */
using System.Numerics;
using App.Extensions;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Models.Rewards;
using UIs.Common;
using UIs.Rewards;

namespace UIs.Cards;

/// <summary>One price line of an upgrade: the currency's icon and "held/required", coloured by whether the player can pay.</summary>
public sealed class UpgradeCurrencyCostElementUI : Behaviour
{
    public ItemUI? ItemUI { get; set; }

    public Label? AmountText { get; set; }

    public Color EnoughCurrencyColor { get; set; } = FrameworkArt.Positive;

    public Color NotEnoughCurrencyColor { get; set; } = FrameworkArt.Negative;

    public void Init(IReward reward, long currentAmount, long requiredAmount)
    {
        ArgumentNullException.ThrowIfNull(reward);
        // The icon hides its own amount because the label beside it shows both numbers.
        ItemUI?.Init(reward, clickable: true, showAmount: false);
        if (AmountText is null)
        {
            return;
        }

        AmountText.Text = currentAmount.ToShorterString(roundUp: true) + "/" + requiredAmount.ToShorterString(roundUp: true);
        // Compares the exact amounts, not the shortened texts, so two numbers that read alike can
        // still show as not enough. Holding exactly the price, such as 100 of 100, counts as
        // enough.
        AmountText.Color = currentAmount < requiredAmount ? NotEnoughCurrencyColor : EnoughCurrencyColor;
    }

    public static UpgradeCurrencyCostElementUI Build(Component parent)
    {
        var root = UiFactory.CreateRect("UpgradeCurrencyCostElementUI", parent).Sized(230, 96);
        var element = root.SceneObject.AddComponent<UpgradeCurrencyCostElementUI>();
        element.ItemUI = ItemUI.Build(root, 88);
        element.ItemUI.RectTransform().Place(new Vector2(0, 0.5f), new Vector2(88, 88), new Vector2(0, 0), new Vector2(0, 0.5f));
        element.AmountText = FrameworkArt.Caption(root, "Amount", string.Empty, 30, TextAnchor.MiddleLeft);
        // Starts at 96, which leaves a gap of 8 after the 88 wide icon.
        element.AmountText.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(136, 60), new Vector2(96, 0), new Vector2(0, 0.5f));
        element.AmountText.Wrap = false;
        return element;
    }
}
