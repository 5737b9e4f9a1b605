using System.Numerics;
using App.Resources;
using Engine.Rendering;
using Engine.UI;
using Models.Cards;
using Services.TQAPIService.Client;

namespace UIs.Fight;

/// <summary>
/// The drawn look of cards without art: rarity colours, a glyph per card type and the card's own icon or its
/// initial on the rarity's colour.
/// </summary>
public static class CardLook
{
    private static readonly Color[] RarityColors =
    [
        Color.FromHex("#9AA3B5"),
        Color.FromHex("#4CC46A"),
        Color.FromHex("#3E8EF0"),
        Color.FromHex("#B45CF0"),
        Color.FromHex("#F2B63C"),
    ];

    public static Color Rarity(Rarity rarity) => (int)rarity >= 0 && (int)rarity < RarityColors.Length ? RarityColors[(int)rarity] : RarityColors[0];

    public static Color Type(CardType type) => type switch
    {
        CardType.Shock => Color.FromHex("#FFE14D"),
        CardType.Frost => Color.FromHex("#7FD8FF"),
        CardType.Burn => Color.FromHex("#FF7A2E"),
        CardType.Poison => Color.FromHex("#7CE05A"),
        CardType.Curse => Color.FromHex("#C77DFF"),
        CardType.WandEnchantment => Color.FromHex("#FF6FB5"),
        CardType.MultiTarget => Color.FromHex("#FFB347"),
        CardType.Attack => Color.FromHex("#FF5A4A"),
        CardType.AttackSpeed => Color.FromHex("#FFD27F"),
        CardType.Armor => Color.FromHex("#B8BFD6"),
        CardType.Shield => Color.FromHex("#5EC8FF"),
        CardType.Crit => Color.FromHex("#FFFFFF"),
        _ => Color.White,
    };

    /// <summary>The card's initial, shown where the card has no icon of its own.</summary>
    public static string Initial(CardInstance card)
    {
        ArgumentNullException.ThrowIfNull(card);
        var name = card.Name.Trim();
        return name.Length == 0 ? "?" : name[..1].ToUpperInvariant();
    }

    /// <summary>Type icons of a card under <paramref name="holder"/>, square at the holder's height, left to right.</summary>
    public static void FillTypeIcons(RectTransform holder, CardInstance card, CardTypesDefinition? definition)
    {
        ArgumentNullException.ThrowIfNull(holder);
        ArgumentNullException.ThrowIfNull(card);
        // A re-initialised tile never keeps the icons of the card it showed before.
        for (var i = holder.Transform.ChildCount - 1; i >= 0; i--)
        {
            Engine.Scenes.SceneObject.Destroy(holder.Transform.GetChild(i).SceneObject);
        }

        var h = holder.SizeDelta.Y;
        for (var i = 0; i < card.CardTypes.Length; i++)
        {
            var type = card.CardTypes[i];
            var icon = UiFactory.CreateImage("Type " + type, holder, Type(type), h / 2f);
            icon.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(h, h), new Vector2(i * (h + 4f), 0), new Vector2(0, 0.5f));
            icon.OutlineWidth = 2f;
            icon.OutlineColor = Color.FromHex("#0B0D14");
            icon.RaycastTarget = false;
            if (definition?.GetSpriteIconForType(type) is { } sprite)
            {
                icon.Sprite = sprite;
                icon.Color = Color.White;
                continue;
            }

            // No sprite of its own: the type's painted mark on its colour, never a letter.
            icon.Color = Type(type) with { A = 0.35f };
            var mark = UiFactory.CreateImage("Glyph", icon, Color.White);
            mark.RectTransform.Stretch(2f, 2f, 2f, 2f);
            mark.Sprite = UIs.Common.PaintedIcons.ForCardType(type);
            mark.PreserveAspect = true;
            mark.RaycastTarget = false;
        }
    }

    /// <summary>The card's icon: its runtime sprite, or its initial on the rarity's colour.</summary>
    public static void ShowIcon(Image icon, Label? initial, CardInstance card)
    {
        ArgumentNullException.ThrowIfNull(icon);
        ArgumentNullException.ThrowIfNull(card);
        if (card.RuntimeData?.Icon is { } sprite)
        {
            icon.Sprite = sprite;
            icon.Color = Color.White;
            if (initial is not null)
            {
                initial.Text = string.Empty;
            }

            return;
        }

        icon.Sprite = null;
        icon.Color = Color.Lerp(Rarity(card.Rarity), Color.FromHex("#0B0D14"), 0.55f);
        if (initial is not null)
        {
            initial.Text = Initial(card);
            initial.Color = Rarity(card.Rarity);
        }
    }
}
