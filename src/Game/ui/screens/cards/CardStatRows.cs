/*
 * Supplies the statistic rows that the level and rarity tabs fill. Ensure holds no state of its
 * own: it finds the rows already under the parent, builds or removes the difference, then places
 * them again, so the tabs can call it on each redraw. The caller fills in the texts afterwards.
 */
using System.Numerics;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using UIs.Common;

namespace UIs.Cards;

/// <summary>The statistic rows of the card tabs: reused under their parent, more made when needed, surplus ones removed from the end.</summary>
public static class CardStatRows
{
    public const float RowHeight = 48;

    /// <summary>Exactly <paramref name="count"/> rows under <paramref name="parent"/>, top down.</summary>
    public static List<CardAttributeUpgrade> Ensure(RectTransform parent, int count, LocalizationService? localization)
    {
        ArgumentNullException.ThrowIfNull(parent);
        // Inactive rows are counted too, so a hidden row is reused and not doubled by a new one.
        var rows = parent.GetComponentsInChildren<CardAttributeUpgrade>(includeInactive: true).ToList();
        while (rows.Count < count)
        {
            rows.Add(Build(parent, localization));
        }

        // Runs backwards so that RemoveAt does not shift rows still to be visited.
        for (var i = rows.Count - 1; i >= count; i--)
        {
            // Detached before it is destroyed, so the next search under the parent cannot find it,
            // whenever the destruction takes effect.
            rows[i].Transform.SetParent(null, worldPositionStays: false);
            SceneObject.Destroy(rows[i].SceneObject);
            rows.RemoveAt(i);
        }

        for (var i = 0; i < rows.Count; i++)
        {
            // Rows follow at 48 + 6 = 54 units, downwards as negative y: row 0 at 0, row 1 at -54,
            // row 2 at -108.
            rows[i].RectTransform().Place(new Vector2(0, 1), new Vector2(parent.ReferenceSize.X, RowHeight), new Vector2(0, -i * (RowHeight + 6)), new Vector2(0, 1));
            rows[i].SceneObject.SetActive(true);
        }

        return rows;
    }

    private static CardAttributeUpgrade Build(RectTransform parent, LocalizationService? localization)
    {
        var row = UiFactory.CreateImage("CardAttributeUpgrade", parent, Color.White.WithAlpha(0.05f), 10);
        row.RaycastTarget = false;
        // The columns are shares of the parent's width, so it needs its size before rows are
        // built. At 500, the current value starts at 210, the arrow at 290 and the future value at
        // 330.
        var width = parent.ReferenceSize.X;
        var view = row.SceneObject.AddComponent<CardAttributeUpgrade>();
        view.Construct(localization);
        view.Attribute = FrameworkArt.Caption(row, "Attribute", string.Empty, 26, TextAnchor.MiddleLeft, FrameworkArt.Muted);
        view.Attribute.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(width * 0.42f, RowHeight), new Vector2(14, 0), new Vector2(0, 0.5f));
        view.CurrentValueAttributeText = FrameworkArt.Caption(row, "Current", string.Empty, 26, TextAnchor.MiddleRight);
        view.CurrentValueAttributeText.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(width * 0.16f, RowHeight), new Vector2(width * 0.42f, 0), new Vector2(0, 0.5f));
        var arrow = FrameworkArt.Caption(row, "Arrow", "->", 26, TextAnchor.MiddleCenter, FrameworkArt.Gold);
        arrow.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(width * 0.08f, RowHeight), new Vector2(width * 0.58f, 0), new Vector2(0, 0.5f));
        // Kept on the view as a scene object, so the row can switch the arrow separately from its
        // labels.
        view.Arrow = arrow.SceneObject;
        view.FutureValueAttributeText = FrameworkArt.Caption(row, "Future", string.Empty, 26, TextAnchor.MiddleLeft);
        view.FutureValueAttributeText.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(width * 0.33f, RowHeight), new Vector2(width * 0.66f, 0), new Vector2(0, 0.5f));
        foreach (var label in new[] { view.Attribute, view.CurrentValueAttributeText, view.FutureValueAttributeText, arrow })
        {
            // Rows have a fixed height, so a long text must not break into a second line.
            label.Wrap = false;
        }

        return view;
    }
}
