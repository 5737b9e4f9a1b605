/*
 * Assembles a placeholder feature window in code and counts how often it is opened. Build creates
 * the whole tree, hands the panel and its slide direction to the UIWindow base and returns the
 * window hidden; the caller opens it later and decides through the back callback what leaving it
 * means.
 */
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using UIs.Common;
using UIs.Window;
using UIs.Window.Config;

namespace App.Dev;

/// <summary>A city feature window of the gallery: a full-screen panel that slides in from a side.</summary>
internal sealed class GalleryCityWindow : UIWindow
{
    /// <summary>
    /// Raised after OpenCount has gone up, so a handler already reads the new count.
    /// </summary>
    public event Action? Opened;

    public int OpenCount { get; private set; }

    protected override void OnOpened()
    {
        base.OnOpened();
        OpenCount++;
        Opened?.Invoke();
    }

    public static GalleryCityWindow Build(Component parent, string title, string caption, Color accent, WindowDirection from, Action back)
    {
        var root = UiFactory.CreateRect(title, parent);
        root.Stretch();
        var window = root.SceneObject.AddComponent<GalleryCityWindow>();
        var panel = FrameworkArt.Card(root, "Panel", accent, 28);
        panel.RectTransform.Stretch(160, 110, 160, 170);
        var band = UiFactory.CreateImage("Band", panel, accent with { A = 0.9f }, 28).At(0, 0, 1600, 110);
        // Decoration must not catch the pointer; the tiles below are set the same way.
        band.RaycastTarget = false;
        FrameworkArt.Caption(band, "Title", $"<b>{title}</b>", 52, TextAnchor.MiddleLeft, FrameworkArt.Night).At(48, 0, 1000, 110);
        FrameworkArt.Caption(panel, "Caption", caption, 30, TextAnchor.UpperLeft, FrameworkArt.Muted).At(48, 150, 1400, 120);
        var back_ = FrameworkArt.ActionButton(panel, "Back", "Back", accent).At(48, 560, 240, 76);
        // The window does not close itself here: the button only calls the caller's action.
        back_.OnClick.AddListener(() => back());
        for (var i = 0; i < 5; i++)
        {
            // Tiles are 270 wide at steps of 300, so they start at 48, 348, 648, 948 and 1248 with
            // gaps of 30. Their opacity rises from 0.18 to 0.58.
            var tile = UiFactory.CreateImage($"Tile {i}", panel, accent with { A = 0.18f + (0.1f * i) }, 18).At(48 + (i * 300), 300, 270, 200);
            tile.OutlineWidth = 2;
            tile.OutlineColor = accent with { A = 0.6f };
            tile.RaycastTarget = false;
        }

        // Only the panel is animated; the stretched root stays in place.
        window.WindowToAnim = panel.SceneObject;
        window.AnimatedWindowBehaviourDefinition = new AnimatedWindowBehaviourDefinition { Duration = 0.35f, Direction = from };
        // Hidden last, once everything is wired, so the window does not show before it is opened.
        root.SceneObject.SetActive(false);
        return window;
    }
}
