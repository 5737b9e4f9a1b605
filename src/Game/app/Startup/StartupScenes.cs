/*
 * Builds the comic intro, the city and the tutorial dungeon, and draws their backdrops from plain
 * shapes. Each builder creates the scene's objects and canvas; the comic's also wires the skip
 * button and hint to its player. The drawing behaviours split their work: Update advances time
 * from the host clock, and Draw reads that time and paints back to front, so the order of the
 * drawing calls decides what covers what. Sizes are multiplied by a unit of screen height / 1080,
 * which keeps shapes in proportion at other resolutions.
 */
using System.Numerics;
using App.Signals.Common;
using Engine.Composition;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Services.LocalSave;
using UIs.Common;

namespace App.Startup;

/// <summary>The comic intro, scene "ComicIntroScene": four panels, skipped by three quick taps on its button.</summary>
public static class ComicIntroScene
{
    /// <summary>
    /// A constant because the attribute on Build accepts only compile-time values.
    /// </summary>
    public const string Name = "ComicIntroScene";

    [SceneBuilder(Name)]
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.CreateObject("IntroSceneRegistrator").AddComponent<IntroSceneRegistrator>();
        scene.CreateObject("SceneMainElement").AddComponent<SceneMainElement>();
        var comic = scene.CreateObject("ComicTimeline").AddComponent<IntroComicPlayer>();
        var canvas = UiFactory.CreateCanvas("ComicCanvas", 50);
        var skip = FrameworkArt.ActionButton(canvas, "SkipButton", "Skip", FrameworkArt.Muted, 26);
        skip.At(1680, 985, 220, 70);
        // The button only reports taps; the player counts them and decides when they amount to a
        // skip.
        skip.OnClick.AddListener(comic.Tap);
        var hint = FrameworkArt.Caption(canvas, "SkipHint", "Tap three times to skip", 22, color: FrameworkArt.Muted);
        hint.At(1540, 1045, 360, 32);
        // Hidden at first; IntroComicPlayer.Start reveals it for a player who has already seen the
        // comic. The button itself works either way.
        hint.SceneObject.SetActive(false);
        comic.SkipHint = hint;
    }
}

/// <summary>The city hub, scene "LoginScene": the town under its evening sky; its windows open over it.</summary>
public static class CityScene
{
    /// <summary>
    /// SoundController asks for music by the active scene's name, so renaming the scene also
    /// changes which track is requested.
    /// </summary>
    public const string Name = "LoginScene";

    [SceneBuilder(Name)]
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.CreateObject("CityRegistrator").AddComponent<CityRegistrator>();
        scene.CreateObject("SceneMainElement").AddComponent<SceneMainElement>();
        scene.CreateObject("CityView").AddComponent<CityHubView>();
        var canvas = UiFactory.CreateCanvas("CityCanvas", 10);
        var banner = FrameworkArt.Card(canvas, "CityBanner", FrameworkArt.Gold, 18);
        banner.At(680, 28, 560, 96);
        FrameworkArt.Caption(banner, "CityTitle", "<b>Tervalis</b>", 48, color: FrameworkArt.Gold).RectTransform.Stretch();
        UIs.City.CitySettingsButton.AddTo(canvas);
        canvas.SceneObject.AddComponent<UIs.CDN.CityContentStatus>().Parent = canvas;
    }
}

/// <summary>The tutorial dungeon, scene "C0L1": the first arena, a walled hall lit by torches.</summary>
public static class TutorialDungeonScene
{
    /// <summary>
    /// SoundController looks for music under the active scene's name when a dungeon has loaded, and
    /// falls back to the dungeon track if there is none.
    /// </summary>
    public const string Name = "C0L1";

    [SceneBuilder(Name)]
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.CreateObject("DungeonRegistrator").AddComponent<DungeonRegistrator>();
        scene.CreateObject("SceneMainElement").AddComponent<SceneMainElement>();
        scene.CreateObject("ArenaView").AddComponent<ArenaHallView>();
        var canvas = UiFactory.CreateCanvas("DungeonCanvas", 10);
        var banner = FrameworkArt.Card(canvas, "LevelBanner", FrameworkArt.PanelEdge, 18);
        banner.At(650, 28, 620, 84);
        FrameworkArt.Caption(banner, "LevelTitle", "<b>Chapter 0 · Level 1</b>", 38, color: FrameworkArt.Ink).RectTransform.Stretch();
    }
}

/// <summary>
/// Plays the intro comic: the panels come in one after another; the comic ends when the last has been shown
/// for a while, or after three taps on the skip button each within half a second of the one before.
/// It fires <see cref="IntroSceneSignals.IntroEnded"/> once.
/// </summary>
public sealed class IntroComicPlayer : Behaviour, IDrawable2D
{
    /// <summary>
    /// Time between the starts of two panels, not the length of the fade: panel 2 starts at 5 s.
    /// </summary>
    public const float PanelSeconds = 2.5f;
    public const int SkipTapCount = 3;
    public const float TapTime = 0.5f;

    /// <summary>
    /// The position in this array sets a panel's start time, its place in the grid and, through the
    /// switch in DrawPanel, its picture. Reordering the entries therefore pairs captions with other
    /// pictures.
    /// </summary>
    private static readonly (string Caption, Color Sky)[] Panels =
    [
        ("Tervalis slept beneath the twin moons...", Color.FromHex("#23305A")),
        ("...until the Hollow stirred in the deep halls.", Color.FromHex("#3A1F3F")),
        ("One wand answered the call.", Color.FromHex("#1E4A4A")),
        ("Your journey begins.", Color.FromHex("#5A3A1E")),
    ];

    private SignalBus? signalBus;
    private ILocalSaveService? saveService;
    private int currentTapCount;
    /// <summary>
    /// Seconds left in which another tap still joins the current series.
    /// </summary>
    private float currentTapTime;

    /// <summary>
    /// The extra panel length is the time the last panel stays: 2.5 * (4 + 1) = 12.5 s, while the
    /// last panel starts at 7.5 s.
    /// </summary>
    public float Duration => PanelSeconds * (Panels.Length + 1);

    public float Time { get; private set; }

    /// <summary>
    /// Set before the signal is fired and never cleared here, which keeps IntroEnded from firing
    /// again while Time goes on growing.
    /// </summary>
    public bool IsEnded { get; private set; }

    public Label? SkipHint { get; set; }

    public int DrawOrder => 0;

    public void Construct(SignalBus signalBus, ILocalSaveService? saveService = null)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        this.signalBus = signalBus;
        this.saveService = saveService;
    }

    /// <summary>
    /// Each tap refills the half second, so the limit applies between neighbouring taps and not to
    /// the whole series. Taps at 0 s, 0.4 s and 0.8 s skip the comic, although they span more than
    /// half a second.
    /// </summary>
    public void Tap()
    {
        currentTapCount++;
        currentTapTime = TapTime;
    }

    public void Draw(IRenderer2D renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var size = renderer.ScreenSize;
        var unit = size.Y / 1080f;
        renderer.FillRect(new Rect(0, 0, size.X, size.Y), Color.FromHex("#0B0D18"));
        var panelW = 820 * unit;
        var panelH = 420 * unit;
        var gap = 40 * unit;
        // Centres two columns and their gap. On a 1920 x 1080 screen unit is 1 and left is (1920 -
        // 1680) / 2 = 120, so the columns start at 120 and 980.
        var left = (size.X - ((2 * panelW) + gap)) / 2;
        var top = 80 * unit;
        for (var i = 0; i < Panels.Length; i++)
        {
            // Fade progress from 0 to 1 over 0.6 s, starting at the panel's own time. At 2.8 s
            // panel 1 is at (2.8 - 2.5) / 0.6 = 0.5; panel 2 is still negative, clamped to 0 and
            // skipped.
            var shown = Math.Clamp((Time - (i * PanelSeconds)) / 0.6f, 0f, 1f);
            if (shown <= 0)
            {
                continue;
            }

            // Column from the remainder, row from the integer division: panel 3 lands in column 1,
            // row 1.
            var x = left + ((i % 2) * (panelW + gap));
            var y = top + ((i / 2) * (panelH + gap));
            // The panel rises into place as it fades in, from 20 units below its final position to
            // 0.
            var rect = new Rect(x, y + ((1 - shown) * 20 * unit), panelW, panelH);
            DrawPanel(renderer, i, rect, shown, unit);
        }
    }

    protected override void Start()
    {
        if (saveService?.LocalSaveData?.CinematicSaveData?.PonchiIntroComicWasSeen == true)
        {
            SkipHint?.SceneObject.SetActive(true);
        }
    }

    protected override void Update()
    {
        var delta = Host.Clock.DeltaTime;
        Time += delta;
        // Checked before the tap window is counted down, so a third tap still ends the comic on a
        // frame long enough to use up the window.
        if (!IsEnded && (Time >= Duration || currentTapCount >= SkipTapCount))
        {
            IsEnded = true;
            signalBus?.Fire(new IntroSceneSignals.IntroEnded());
        }

        if (currentTapCount > 0)
        {
            currentTapTime -= delta;
            if (currentTapTime <= 0)
            {
                // The series has lapsed; the next tap counts as the first again.
                currentTapCount = 0;
            }
        }
    }

    /// <summary>
    /// Draws one panel with its picture standing on a ground line. Each colour takes shown as its
    /// alpha, so the parts fade in together; a shape added without it would appear at full strength
    /// at once.
    /// </summary>
    private static void DrawPanel(IRenderer2D renderer, int index, Rect rect, float shown, float unit)
    {
        var (caption, sky) = Panels[index];
        renderer.FillRoundedRect(rect, 18 * unit, sky.WithAlpha(shown));
        renderer.DrawRoundedRectOutline(rect, 18 * unit, 4 * unit, FrameworkArt.Gold.WithAlpha(shown));
        var ground = rect.Y + (rect.Height * 0.72f);
        // Inset by 6 units at the sides and bottom, so the ground strip stays clear of the 4-unit
        // outline drawn before it.
        renderer.FillRect(new Rect(rect.X + (6 * unit), ground, rect.Width - (12 * unit), rect.Y + rect.Height - ground - (6 * unit)), Color.FromHex("#10131F").WithAlpha(shown));
        var center = new Vector2(rect.X + (rect.Width / 2), ground);
        switch (index)
        {
            case 0:
                renderer.FillCircle(new Vector2(rect.X + (rect.Width * 0.3f), rect.Y + (90 * unit)), 46 * unit, Color.FromHex("#E8E2C8").WithAlpha(shown));
                renderer.FillCircle(new Vector2(rect.X + (rect.Width * 0.42f), rect.Y + (70 * unit)), 26 * unit, Color.FromHex("#BFD4F2").WithAlpha(shown));
                for (var b = 0; b < 6; b++)
                {
                    var bx = rect.X + (60 * unit) + (b * 120 * unit);
                    // The remainder gives uneven heights that are the same on each frame: 90, 127,
                    // 164, 121, 158 and 115 units. Random values would make the skyline jump.
                    var bh = (90 + ((b * 37) % 80)) * unit;
                    renderer.FillRect(new Rect(bx, ground - bh, 90 * unit, bh), Color.FromHex("#171C33").WithAlpha(shown));
                    renderer.FillTriangle(new Vector2(bx - (8 * unit), ground - bh), new Vector2(bx + (98 * unit), ground - bh), new Vector2(bx + (45 * unit), ground - bh - (50 * unit)), Color.FromHex("#171C33").WithAlpha(shown));
                }

                break;
            case 1:
                // The dark body comes first, as the two red circles lie inside it and would
                // otherwise be covered.
                renderer.FillCircle(center, 130 * unit, Color.FromHex("#12060F").WithAlpha(shown));
                renderer.FillCircle(center + new Vector2(-40 * unit, -60 * unit), 14 * unit, Color.FromHex("#E0453A").WithAlpha(shown));
                renderer.FillCircle(center + new Vector2(40 * unit, -60 * unit), 14 * unit, Color.FromHex("#E0453A").WithAlpha(shown));
                break;
            case 2:
                renderer.FillTriangle(center + new Vector2(-60 * unit, 0), center + new Vector2(60 * unit, 0), center + new Vector2(0, -190 * unit), Color.FromHex("#2F3B6B").WithAlpha(shown));
                renderer.FillCircle(center + new Vector2(0, -200 * unit), 34 * unit, Color.FromHex("#E8C9A0").WithAlpha(shown));
                renderer.FillTriangle(center + new Vector2(-50 * unit, -220 * unit), center + new Vector2(50 * unit, -220 * unit), center + new Vector2(10 * unit, -320 * unit), Color.FromHex("#2F3B6B").WithAlpha(shown));
                renderer.DrawLine(center + new Vector2(50 * unit, -120 * unit), center + new Vector2(150 * unit, -230 * unit), 8 * unit, Color.FromHex("#8B5A2B").WithAlpha(shown));
                // Drawn after the line and centred just past its end, so the glowing tip covers
                // it.
                renderer.FillCircle(center + new Vector2(155 * unit, -236 * unit), 22 * unit, Color.FromHex("#7FE3FF").WithAlpha(shown));
                break;
            // Panel 3, and any later index: a panel added to the array without its own case would
            // get this doorway too.
            default:
                renderer.FillRect(new Rect(center.X - (90 * unit), ground - (210 * unit), 180 * unit, 210 * unit), Color.FromHex("#241A14").WithAlpha(shown));
                // A circle of radius 90 on top of a 180-wide rectangle makes the rounded arch; the
                // bright opening follows so that it lies over both.
                renderer.FillCircle(new Vector2(center.X, ground - (210 * unit)), 90 * unit, Color.FromHex("#241A14").WithAlpha(shown));
                renderer.FillRect(new Rect(center.X - (50 * unit), ground - (150 * unit), 100 * unit, 150 * unit), Color.FromHex("#F2B63C").WithAlpha(shown));
                break;
        }

        var font = 30 * unit;
        // The text is measured at the size it is drawn with, which is what lets half the leftover
        // width centre it.
        var measured = renderer.MeasureText(FontHandle.Default, caption, font, 1);
        renderer.DrawText(FontHandle.Default, caption, new Vector2(rect.X + ((rect.Width - measured.X) / 2), rect.Y + rect.Height - (58 * unit)), font, 1, FrameworkArt.Ink.WithAlpha(shown));
    }

}

/// <summary>The city at dusk: mountains, walls, houses with lit windows and the keep in the middle.</summary>
public sealed class CityHubView : Behaviour, IDrawable2D
{
    private float time;

    public void Draw(IRenderer2D renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var size = renderer.ScreenSize;
        var unit = size.Y / 1080f;
        var bands = new[] { "#1B1F45", "#2B2856", "#4A2F5E", "#7A3F5A", "#B85A4F", "#E08A4A" };
        var bandHeight = size.Y * 0.62f / bands.Length;
        for (var i = 0; i < bands.Length; i++)
        {
            // One pixel taller than its step, so rounding leaves no seam between bands; the next
            // band paints over the overlap.
            renderer.FillRect(new Rect(0, i * bandHeight, size.X, bandHeight + 1), Color.FromHex(bands[i]));
        }

        renderer.FillCircle(new Vector2(size.X * 0.78f, size.Y * 0.5f), 70 * unit, Color.FromHex("#F6C66B"));
        var horizon = size.Y * 0.62f;
        for (var m = 0; m < 7; m++)
        {
            // Spreads the peaks from just off the left edge (m = 0 gives -0.09 of the width) to
            // the right edge (m = 6 gives 1.0), so the range has no visible end.
            var mx = (m - 0.5f) * size.X / 5.5f;
            // Peak heights vary between 150 and 235 units by the remainder, and are the same on
            // each frame.
            renderer.FillTriangle(new Vector2(mx - (220 * unit), horizon), new Vector2(mx + (220 * unit), horizon), new Vector2(mx, horizon - ((150 + ((m * 53) % 90)) * unit)), Color.FromHex("#2A2444"));
        }

        renderer.FillRect(new Rect(0, horizon, size.X, size.Y - horizon), Color.FromHex("#1E2A22"));
        renderer.FillRect(new Rect(0, horizon - (40 * unit), size.X, 46 * unit), Color.FromHex("#3A3550"));
        var keep = new Rect((size.X / 2) - (90 * unit), horizon - (330 * unit), 180 * unit, 330 * unit);
        renderer.FillRect(keep, Color.FromHex("#443C5E"));
        renderer.FillTriangle(new Vector2(keep.X - (20 * unit), keep.Y), new Vector2(keep.X + keep.Width + (20 * unit), keep.Y), new Vector2(keep.X + (keep.Width / 2), keep.Y - (120 * unit)), Color.FromHex("#6B2E3F"));
        // Swings between 0.70 and 1.00 about every 2.1 s. The factor must not exceed 1.28, or the
        // green value 198 * flicker would no longer fit in a byte.
        var flicker = 0.85f + (0.15f * MathF.Sin(time * 3f));
        for (var h = 0; h < 10; h++)
        {
            // Houses 0 to 4 stand left of the keep and 5 to 9 right of it, with slot counting
            // outwards. Slot 0 is centred 170 units from the middle, so its 120-wide body ends 110
            // units out and clears the keep's half width of 90.
            var side = h < 5 ? -1 : 1;
            var slot = h % 5;
            var hx = (size.X / 2) + (side * (170 + (slot * 150)) * unit) - (60 * unit);
            var hh = (110 + ((h * 29) % 60)) * unit;
            // The height is subtracted from a common base 20 units below the horizon, so houses of
            // 110 to 168 units stand on one line.
            var house = new Rect(hx, horizon + (20 * unit) - hh, 120 * unit, hh);
            renderer.FillRect(house, Color.FromHex(h % 2 == 0 ? "#5A4A3C" : "#4C4052"));
            renderer.FillTriangle(new Vector2(house.X - (10 * unit), house.Y), new Vector2(house.X + house.Width + (10 * unit), house.Y), new Vector2(house.X + (house.Width / 2), house.Y - (55 * unit)), Color.FromHex("#7A3B32"));
            // Only the green part changes, from 138 to 198, so the windows shift between orange
            // and yellow instead of going dark. The houses share one flicker.
            var glow = Color.FromBytes(246, (byte)(198 * flicker), 107);
            renderer.FillRect(new Rect(house.X + (22 * unit), house.Y + (30 * unit), 26 * unit, 30 * unit), glow);
            renderer.FillRect(new Rect(house.X + (72 * unit), house.Y + (30 * unit), 26 * unit, 30 * unit), glow);
        }

        renderer.FillRect(new Rect((size.X / 2) - (40 * unit), horizon - (90 * unit), 80 * unit, 90 * unit), Color.FromHex("#F2B63C"));
        // Starts 40 units below the horizon but is as tall as the whole ground, so it runs past
        // the bottom edge and leaves no gap there.
        renderer.FillRect(new Rect((size.X / 2) - (260 * unit), horizon + (40 * unit), 520 * unit, size.Y - horizon), Color.FromHex("#6B5B45"));
    }

    protected override void Update() => time += Host.Clock.DeltaTime;
}

/// <summary>The tutorial hall: a tiled floor running to the far wall, torches on the walls and the rune in the middle.</summary>
public sealed class ArenaHallView : Behaviour, IDrawable2D
{
    private float time;

    public void Draw(IRenderer2D renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var size = renderer.ScreenSize;
        var unit = size.Y / 1080f;
        var horizon = size.Y * 0.42f;
        renderer.FillRect(new Rect(0, 0, size.X, horizon), Color.FromHex("#16131F"));
        renderer.FillRect(new Rect(size.X * 0.3f, horizon - (260 * unit), size.X * 0.4f, 260 * unit), Color.FromHex("#2A2436"));
        renderer.FillRect(new Rect((size.X / 2) - (70 * unit), horizon - (180 * unit), 140 * unit, 180 * unit), Color.FromHex("#0A0810"));
        renderer.FillCircle(new Vector2(size.X / 2, horizon - (180 * unit)), 70 * unit, Color.FromHex("#0A0810"));
        renderer.FillRect(new Rect(0, horizon, size.X, size.Y - horizon), Color.FromHex("#2B2633"));

        // The floor's tiles run together towards the far door.
        var vanish = new Vector2(size.X / 2, horizon - (40 * unit));
        for (var i = -8; i <= 8; i++)
        {
            var bottom = new Vector2((size.X / 2) + (i * size.X / 8f), size.Y);
            // The share of the way from the vanishing point to the bottom edge at which the
            // horizon is reached. At height 1080 it is 40 / 666.4, about 0.06, so each line starts
            // on the horizon and does not cross the far wall.
            var t = (horizon - vanish.Y) / (size.Y - vanish.Y);
            renderer.DrawLine(Vector2.Lerp(vanish, bottom, t), bottom, 2 * unit, Color.FromHex("#3E3748"));
        }

        for (var r = 1; r <= 7; r++)
        {
            // Squaring the row number widens the gaps towards the viewer: row 1 lies at 1/49 of
            // the floor's depth, row 4 at 16/49 and row 7 on the bottom edge.
            var y = horizon + ((size.Y - horizon) * (r * r) / 49f);
            renderer.DrawLine(new Vector2(0, y), new Vector2(size.X, y), 2 * unit, Color.FromHex("#3E3748"));
        }

        // The side walls come after the floor to cover its outer lines; their inner corners meet
        // the top corners of the far wall, which spans 30 to 70 percent of the width.
        renderer.FillTriangle(new Vector2(0, 0), new Vector2(size.X * 0.3f, horizon - (260 * unit)), new Vector2(0, size.Y), Color.FromHex("#1F1B29"));
        renderer.FillTriangle(new Vector2(size.X, 0), new Vector2(size.X * 0.7f, horizon - (260 * unit)), new Vector2(size.X, size.Y), Color.FromHex("#1F1B29"));
        // Scales the radii between 0.88 and 1.12 about every 0.7 s, so the halo pulses between
        // 61.6 and 78.4 units.
        var flame = 1f + (0.12f * MathF.Sin(time * 9f));
        foreach (var tx in new[] { 0.12f, 0.88f })
        {
            var torch = new Vector2(size.X * tx, size.Y * 0.36f);
            // The translucent halo goes under the solid flame; in the other order it would tint
            // the flame.
            renderer.FillCircle(torch, 70 * unit * flame, Color.FromBytes(242, 140, 40, 50));
            renderer.FillCircle(torch, 22 * unit * flame, Color.FromHex("#F6A23C"));
            renderer.FillRect(new Rect(torch.X - (6 * unit), torch.Y + (18 * unit), 12 * unit, 60 * unit), Color.FromHex("#5A3A22"));
        }

        var rune = new Vector2(size.X / 2, size.Y * 0.74f);
        // Both angles of a ring move by the same amount, so the arcs keep their spans of 300 and
        // 240 and their open parts stay visible. The opposite signs of time turn the two rings
        // against each other.
        renderer.FillRing(rune, 120 * unit, 132 * unit, time * 20f, (time * 20f) + 300f, Color.FromHex("#7FE3FF"));
        renderer.FillRing(rune, 80 * unit, 88 * unit, -time * 30f, (-time * 30f) + 240f, Color.FromHex("#4F8EF7"));
    }

    protected override void Update() => time += Host.Clock.DeltaTime;
}
