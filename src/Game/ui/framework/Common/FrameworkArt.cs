using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Layout;

namespace UIs.Common;

/// <summary>The framework's procedural look: palette, rarity colours, panels, captions and buttons.</summary>
public static class FrameworkArt
{
    public static readonly Color Night = Color.FromHex("#0E1226");
    public static readonly Color Panel = Color.FromHex("#1F2640");
    public static readonly Color PanelEdge = Color.FromHex("#3B4672");
    public static readonly Color Gold = Color.FromHex("#F2B63C");
    public static readonly Color Ink = Color.FromHex("#ECEEF5");
    public static readonly Color Muted = Color.FromHex("#8A93B0");
    public static readonly Color Positive = Color.FromHex("#46C37B");
    public static readonly Color Negative = Color.FromHex("#E05A4F");
    public static readonly Color Azure = Color.FromHex("#4F8EF7");
    public static readonly Color Shade = new(0.02f, 0.03f, 0.08f, 0.72f);

    private static readonly Color[] RarityColors =
    [
        Color.FromHex("#9AA3B5"),
        Color.FromHex("#4FC36B"),
        Color.FromHex("#4F8EF7"),
        Color.FromHex("#A66CF0"),
        Color.FromHex("#F2A23C"),
    ];

    private static Sprite? disc;
    private static Sprite? ring;

    /// <summary>The colour of a rarity; values outside the five rarities are white.</summary>
    public static Color RarityColor(int rarity) => rarity >= 0 && rarity < RarityColors.Length ? RarityColors[rarity] : Color.White;

    public static Sprite Disc => disc ??= Sprite.Disc("framework-disc", Color.White, 96);

    /// <summary>A three-quarter ring, the spinner's picture.</summary>
    public static Sprite Ring => ring ??= Sprite.Paint("framework-ring", 96, 96, (x, y) =>
    {
        var dx = x + 0.5f - 48f;
        var dy = y + 0.5f - 48f;
        var r = MathF.Sqrt((dx * dx) + (dy * dy));
        var edge = Math.Clamp(MathF.Min(r - 30f, 44f - r), 0f, 1f);
        var angle = MathF.Atan2(dy, dx);
        var t = (angle + MathF.PI) / (2 * MathF.PI);
        return t < 0.2f ? Color.Clear : Color.White with { A = edge * (0.25f + (0.75f * t)) };
    });

    /// <summary>Places a rectangle by its top-left corner, in reference units from the parent's top-left; it keeps to
    /// the edge, corner or centre it lies nearest when the screen is wider or narrower than the reference.</summary>
    public static T At<T>(this T component, float x, float y, float w, float h)
        where T : Component
    {
        component.RectTransform().PlaceInReference(new Vector2(x, y), new Vector2(w, h));
        return component;
    }

    /// <summary>A centred rectangle of the given size, offset from the parent's centre.</summary>
    public static T Centered<T>(this T component, float w, float h, float dx = 0, float dy = 0)
        where T : Component
    {
        component.RectTransform().Place(new Vector2(0.5f, 0.5f), new Vector2(w, h), new Vector2(dx, dy), new Vector2(0.5f, 0.5f));
        return component;
    }

    /// <summary>Gives a rectangle its size and leaves its place to the layout group of its parent.</summary>
    public static T Sized<T>(this T component, float w, float h)
        where T : Component
    {
        component.RectTransform().SizeDelta = new Vector2(w, h);
        return component;
    }

    /// <summary>
    /// Lines the children of <paramref name="strip"/> up side by side in their own sizes, <paramref name="spacing"/>
    /// apart; a child added or hidden moves the others along.
    /// </summary>
    public static HorizontalLayoutGroup RowLayout(Component strip, float spacing, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        ArgumentNullException.ThrowIfNull(strip);
        var layout = strip.SceneObject.AddComponent<HorizontalLayoutGroup>();
        KeepSizes(layout, spacing, alignment);
        return layout;
    }

    /// <summary>Stacks the children of <paramref name="strip"/> top down in their own sizes, <paramref name="spacing"/> apart.</summary>
    public static VerticalLayoutGroup ColumnLayout(Component strip, float spacing, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        ArgumentNullException.ThrowIfNull(strip);
        var layout = strip.SceneObject.AddComponent<VerticalLayoutGroup>();
        KeepSizes(layout, spacing, alignment);
        return layout;
    }

    private static void KeepSizes(LinearLayoutGroup layout, float spacing, TextAnchor alignment)
    {
        layout.Spacing = spacing;
        layout.ChildAlignment = alignment;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
    }

    public static Image Card(Component parent, string name, Color? edge = null, float radius = 24)
    {
        var card = UiFactory.CreateImage(name, parent, Panel with { A = 0.98f }, radius);
        card.OutlineWidth = 3;
        card.OutlineColor = edge ?? PanelEdge;
        return card;
    }

    public static Image Cover(Component parent, string name, Color? color = null)
    {
        var cover = UiFactory.CreateImage(name, parent, color ?? Shade);
        cover.RectTransform.Stretch();
        cover.RaycastTarget = true;
        return cover;
    }

    public static Label Caption(Component parent, string name, string text, float size, TextAnchor align = TextAnchor.MiddleCenter, Color? color = null)
    {
        var label = UiFactory.CreateLabel(name, parent, text, size, align, color ?? Ink);
        return label;
    }

    public static Button ActionButton(Component parent, string name, string text, Color? color = null, float fontSize = 28)
    {
        var button = UiFactory.CreateButton(name, parent, text, color ?? Gold, fontSize);
        if (button.GetComponentInChildren<Label>() is { } label)
        {
            label.Color = Night;
            label.Text = $"<b>{text}</b>";
        }

        return button;
    }

    /// <summary>Writes a button's caption, bold on its own colour.</summary>
    public static void SetButtonText(Button button, string text)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (button.GetComponentInChildren<Label>() is { } label)
        {
            label.Text = $"<b>{text}</b>";
        }
    }
}
