using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using UIs.Common;

namespace UIs.City;

/// <summary>The common frame of the city's windows: their own canvas over the hub, a backdrop, a title.</summary>
public static class CityWindowLook
{
    /// <summary>Above the hub's canvas, below popups and the locked-message box.</summary>
    public const int CityWindowSorting = 15;

    public const int CityPopupSorting = 32;

    /// <summary>A canvas on <paramref name="root"/> that covers the screen with <paramref name="backdrop"/>.</summary>
    public static Canvas Canvas(SceneObject root, int sorting, Engine.Rendering.Color backdrop, out Image cover)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<RectTransform>().Stretch();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = sorting;
        canvas.OverrideSorting = true;
        canvas.ReferenceResolution = new Vector2(1920, 1080);
        canvas.MatchWidthOrHeight = 1f;
        cover = FrameworkArt.Cover(canvas, "Background", backdrop);
        return canvas;
    }

    /// <summary>A gold ribbon with the window's title, centred at the top of <paramref name="parent"/>.</summary>
    public static Label Title(Component parent, string text, float y = 30, float width = 620)
    {
        var ribbon = UiFactory.CreateImage("Ribbon", parent, FrameworkArt.Gold, 20);
        ribbon.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(width, 86), new Vector2(0, -y), new Vector2(0.5f, 1));
        ribbon.RaycastTarget = false;
        var label = FrameworkArt.Caption(ribbon, "Title", $"<b>{text}</b>", 46, color: FrameworkArt.Night);
        label.RectTransform.Stretch();
        return label;
    }

    /// <summary>A tab of a window: a framed face whose gold overlay shows while it is on; the <paramref name="index"/>-th of a row.</summary>
    public static Toggle Tab(Component parent, string text, int index, float width, float height, float fontSize = 30)
    {
        var face = UiFactory.CreateImage(text + "Tab", parent, FrameworkArt.Panel, 18).At(index * (width + 20), 0, width, height);
        face.OutlineWidth = 2;
        face.OutlineColor = FrameworkArt.PanelEdge;
        var on = UiFactory.CreateImage("On", face, FrameworkArt.Gold with { A = 0.28f }, 18);
        on.RectTransform.Stretch();
        on.OutlineWidth = 4;
        on.OutlineColor = FrameworkArt.Gold;
        on.RaycastTarget = false;
        FrameworkArt.Caption(face, "Label", text, fontSize).RectTransform.Stretch(10, 0, 10, 0);
        var toggle = face.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = face;
        toggle.Graphic = on;
        on.Enabled = false;
        return toggle;
    }

    /// <summary>The top-left return button of a full-screen window.</summary>
    public static Button ReturnButton(Component parent, string name = "ReturnButton") =>
        BackButton.Mark(FrameworkArt.ActionButton(parent, name, "Back", FrameworkArt.Azure, 30).At(40, 36, 200, 80));
}
