using System.Globalization;
using System.Numerics;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using UIs.Common;

namespace UIs.Cards;

/// <summary>A row of the deck list: the list-row background, the card's localised name and its level.</summary>
public sealed class CardInDeckItemUI : CardItemUI
{
    protected override void SetLabels()
    {
        base.SetLabels();
        if (LevelLabel is not null && CardInstance is { } card)
        {
            LevelLabel.Text = "Lv. " + card.Level.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void GetBackgroundImage() => PaintBackground(0.55f);

    public static CardInDeckItemUI BuildRow(Component parent, Vector2 size, LocalizationService? localization)
    {
        var frame = UiFactory.CreateImage("Deck Row", parent, Color.FromHex("#161A26"), 14);
        frame.RectTransform.Place(new Vector2(0, 1), size, Vector2.Zero, new Vector2(0, 1));
        var row = frame.SceneObject.AddComponent<CardInDeckItemUI>();
        row.Localization = localization;
        Fill(row, frame, size);
        var name = FrameworkArt.Caption(frame, "Name", string.Empty, 26, TextAnchor.MiddleLeft);
        name.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(size.X - size.Y - 196, size.Y - 10), new Vector2(size.Y + 4, 0), new Vector2(0, 0.5f));
        name.Wrap = false;
        name.RaycastTarget = false;
        row.NameLabel = name;
        var level = FrameworkArt.Caption(frame, "Level", string.Empty, 24, TextAnchor.MiddleRight, FrameworkArt.Gold);
        level.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(84, size.Y - 10), new Vector2(-100, 0), new Vector2(1, 0.5f));
        level.Wrap = false;
        level.RaycastTarget = false;
        row.LevelLabel = level;
        return row;
    }
}
