/*
 * Builds the scene tree of the dungeon map window and paints its pictures in code. BuildTemplate
 * creates the window component early and stores the controls it makes in that component's
 * properties, where the opening code finds them. The widths given here to the map content and the
 * button row are provisional, because opening the window sets them again from the game data.
 * Landscapes and fog come from fixed colours and sine waves, so a chapter looks the same on each
 * run.
 */
using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using UIs.City;
using UIs.Common;
using UIs.Energy;

namespace UIs.DungeonSelection;

/// <summary>The map's look: painted chapter landscapes in a sideways scroll, the chapter strip below, the panel on the right.</summary>
public partial class DungeonSelectionMapUI
{
    /// <summary>
    /// Also the unit for the rest of the map: OnOpened reads it back from the first picture to
    /// number chapters and to size the row of dungeon buttons.
    /// </summary>
    public const float ChapterPictureWidth = 1400;
    public const float MapTop = 130;
    public const float MapHeight = 740;

    /// <summary>Chapters the map has pictures for; those above the game data's last chapter are hidden.</summary>
    public const int PaintedChapters = 4;

    public static SceneTemplate Template { get; } = new("DungeonSelectionMapUI", BuildTemplate);

    /// <summary>
    /// One row per chapter in the fixed order sky, haze, far hills, near ground, road.
    /// ChapterPicture reads the entries by index, so a reordered row would recolour the wrong
    /// layer.
    /// </summary>
    private static readonly string[][] Palettes =
    [
        ["#2C4A6E", "#4F7FA8", "#2F5D3A", "#3F7A46", "#C9B27A"],
        ["#6E4A2C", "#D9A35F", "#9C6B3A", "#C48A4A", "#EAD2A0"],
        ["#2C3F6E", "#9FC3E8", "#5E7FA6", "#DDE8F4", "#B8C6D8"],
        ["#3A1820", "#8A2E2E", "#2B1B1B", "#5A2A22", "#E07A3A"],
    ];

    private static void BuildTemplate(SceneObject root)
    {
        var canvas = CityWindowLook.Canvas(root, CityWindowLook.CityWindowSorting, FrameworkArt.Night, out _);
        var map = root.AddComponent<DungeonSelectionMapUI>();

        // Five dungeons a chapter: with this spacing each chapter's first level starts its own picture.
        map.ButtonSpacingModifier = 2.1f;
        var body = UiFactory.CreateRect("Body", canvas);
        body.Stretch();
        map.WindowToAnim = body.SceneObject;
        map.FloatingTextParent = body;
        // The 0.35 alpha matches the one ColourDifficulty applies when it swaps the colour.
        var tint = UiFactory.CreateImage("DifficultyBackground", body, Color.FromHex("#84A3D4") with { A = 0.35f });
        tint.RectTransform.Stretch();
        tint.RaycastTarget = false;
        map.DifficultyBackground = tint;

        // The scrolled map: a full-width strip whose content is the chain of chapter pictures.
        var viewport = UiFactory.CreateRect("ScrollView", body);
        // Anchored across the top edge, so a width of 0 means the full window width; a wide window
        // shows more of the map.
        viewport.AnchorMin = new Vector2(0, 1);
        viewport.AnchorMax = new Vector2(1, 1);
        viewport.Pivot = new Vector2(0.5f, 1);
        viewport.SizeDelta = new Vector2(0, MapHeight);
        viewport.AnchoredPosition = new Vector2(0, -MapTop);
        viewport.SceneObject.AddComponent<RectMask>();
        var background = UiFactory.CreateImage("BackgroundMap", viewport, Color.Clear);
        var content = background.RectTransform;
        // Pinned to the left edge, so the anchored x is 0 at the start of the map and turns
        // negative as it scrolls; DetectChapter relies on that sign.
        content.AnchorMin = new Vector2(0, 0);
        content.AnchorMax = new Vector2(0, 1);
        content.Pivot = new Vector2(0, 0.5f);
        content.SizeDelta = new Vector2(ChapterPictureWidth * 3, 0);
        content.AnchoredPosition = Vector2.Zero;
        // Invisible but clickable: the pictures let clicks through, so a click between dungeon
        // buttons lands here and asks for the selection panel to close.
        background.RaycastTarget = true;
        var backgroundButton = background.SceneObject.AddComponent<Button>();
        backgroundButton.Transition = Transition.None;
        map.BackgroundButton = backgroundButton;
        map.BackgroundMap = content;
        var scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = true;
        scroll.Vertical = false;
        map.ScrollView = scroll;

        // Added in rising chapter order because LayOutBackgrounds chains the pictures in list
        // order and gives them their x positions.
        for (var chapter = 1; chapter <= PaintedChapters; chapter++)
        {
            var picture = UiFactory.CreateImage("Chapter" + chapter.ToString(CultureInfo.InvariantCulture), content, Color.White);
            picture.Sprite = ChapterPicture(chapter);
            picture.RaycastTarget = false;
            var rect = picture.RectTransform;
            rect.AnchorMin = new Vector2(0, 0);
            rect.AnchorMax = new Vector2(0, 1);
            rect.Pivot = new Vector2(0, 0.5f);
            rect.SizeDelta = new Vector2(ChapterPictureWidth, 0);
            // A child of the picture, so the title scrolls with its landscape and disappears when
            // the chapter is hidden.
            var name = FrameworkArt.Caption(picture, "ChapterName", $"<b>Chapter {chapter}</b>", 40, TextAnchor.UpperLeft, Color.White with { A = 0.8f });
            name.RectTransform.Place(new Vector2(0, 1), new Vector2(600, 60), new Vector2(40, -24), new Vector2(0, 1));
            map.ChapterBackgrounds.Add(new DungeonChapterBackground(chapter, [rect]));
        }

        var end = UiFactory.CreateImage("FakeEnd", content, Color.White);
        end.Sprite = FogPicture();
        end.RaycastTarget = false;
        end.RectTransform.AnchorMin = new Vector2(0, 0);
        end.RectTransform.AnchorMax = new Vector2(0, 1);
        end.RectTransform.Pivot = new Vector2(0, 0.5f);
        // The starting width of the fog; FitToWindow widens it when the last level could not
        // otherwise scroll clear of the panel.
        end.RectTransform.SizeDelta = new Vector2(420, 0);
        map.FakeEnd = end.RectTransform;

        var buttons = UiFactory.CreateRect("DungeonButtons", content);
        buttons.AnchorMin = new Vector2(0, 0.5f);
        buttons.AnchorMax = new Vector2(0, 0.5f);
        buttons.Pivot = new Vector2(0, 0.5f);
        buttons.SizeDelta = new Vector2(ChapterPictureWidth, 240);
        buttons.AnchoredPosition = new Vector2(0, -40);
        map.DungeonButtonContainer = buttons;
        // Lives in the button container so that it scrolls with the map and PlaceBanner can reuse
        // a dungeon button's anchored position.
        var banner = UiFactory.CreateImage("PlayerBanner", buttons, FrameworkArt.Gold, 12);
        banner.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(96, 56), Vector2.Zero, new Vector2(0.5f, 0.5f));
        banner.RaycastTarget = false;
        banner.OutlineWidth = 3;
        banner.OutlineColor = FrameworkArt.Night;
        FrameworkArt.Caption(banner, "You", "<b>You</b>", 28, color: FrameworkArt.Night).RectTransform.Stretch();
        banner.SceneObject.SetActive(false);
        map.PlayerBanner = banner;

        CityWindowLook.Title(body, "Campaign");
        map.ReturnButton = CityWindowLook.ReturnButton(body);
        EnergyUI.Create(body, 1520, 30);

        map.LastDungeonButton = FrameworkArt.ActionButton(body, "LastDungeonButton", "Latest", FrameworkArt.Gold, 30).At(40, 900, 230, 76);
        var strip = UiFactory.CreateRect("ChapterButtons", body);
        strip.PlaceInReference(new Vector2(300, 900), new Vector2(980, 76));
        FrameworkArt.RowLayout(strip, 20, TextAnchor.MiddleLeft);
        map.ChapterButtonContainer = strip;
        // The 0 to 1 range holds only until FinishOpeningAsync switches to whole numbers up to the
        // slider's own width.
        var slider = UiFactory.CreateSlider("ProgressSlider", body, 0, 1, 0);
        slider.RectTransform().PlaceInReference(new Vector2(300, 992), new Vector2(980, 44));
        slider.Interactable = false;
        map.ProgressSlider = slider;
        FrameworkArt.Caption(body, "ProgressCaption", "Progress", 24, TextAnchor.MiddleLeft, FrameworkArt.Muted).At(40, 994, 240, 40);

        map.DungeonSelectionPanel = DungeonSelectionPanelUI.Create(body);
        map.DifficultySelectionPanel = DifficultySelectionPanel.Create(body);
        map.DifficultySelectionPanel.SceneObject.SetActive(false);
    }

    /// <summary>A chapter's landscape: sky, far hills, near ground and the road the dungeons lie on.</summary>
    private static Sprite ChapterPicture(int chapter)
    {
        var palette = Palettes[(chapter - 1) % Palettes.Length];
        var sky = Color.FromHex(palette[0]);
        var haze = Color.FromHex(palette[1]);
        var far = Color.FromHex(palette[2]);
        var near = Color.FromHex(palette[3]);
        var road = Color.FromHex(palette[4]);
        // 280 x 148 pixels keep the proportions of the 1400 x 740 picture area, five map units to
        // a pixel, so stretching does not distort the landscape.
        return Sprite.Paint("map-chapter-" + chapter.ToString(CultureInfo.InvariantCulture), 280, 148, (x, y) =>
        {
            var u = (x + 0.5f) / 280f;
            var v = (y + 0.5f) / 148f;
            // The hill line stays within 0.26 to 0.50 and the ground line within 0.52 to 0.58, so
            // the two never cross and v / hills never divides by zero. The chapter number shifts
            // the waves, which gives chapters different outlines.
            var hills = 0.38f + (0.08f * MathF.Sin((u * 9f) + chapter)) + (0.04f * MathF.Sin((u * 23f) + (chapter * 2)));
            var ground = 0.55f + (0.03f * MathF.Sin((u * 5f) + chapter));
            var roadCentre = 0.62f + (0.05f * MathF.Sin((u * 12f) + chapter));
            // Tested first because the road, centred between 0.57 and 0.67, runs across the ground
            // and would otherwise be painted over by it.
            if (MathF.Abs(v - roadCentre) < 0.025f)
            {
                return road;
            }

            if (v > ground)
            {
                // Darkens with distance from the ground line: at ground 0.55, v = 1 gives 0.45 *
                // 0.6 = 0.27 of the way to black.
                return Mix(near, Color.Black, (v - ground) * 0.6f);
            }

            if (v > hills)
            {
                return far;
            }

            return Mix(sky, haze, v / hills);
        });
    }

    private static Sprite FogPicture() => Sprite.Paint("map-fog", 84, 148, (x, y) =>
    {
        var u = (x + 0.5f) / 84f;
        return Mix(Color.FromHex("#2A2F45"), Color.FromHex("#0E1226"), u);
    });

    private static Color Mix(Color a, Color b, float t)
    {
        // Clamping keeps the result between the two colours, and it is opaque whatever alpha they
        // carry.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), 1f);
    }
}
