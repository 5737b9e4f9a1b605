/*
 * Checks when a world canvas redraws its picture and how the draw log behind that decision
 * compares two drawings. The first tests build a Hud in a WorldHost, change it and watch two
 * counters: the canvas's Recordings and the recorder's RenderTargetDraws. The others drive
 * CanvasDrawLog directly: Begin starts a recording, draw calls fill it, SameAsKept and
 * ChangedSinceKept compare it with the kept one, and ReplayAndKeep passes it on and makes it the
 * kept one. Tables of cases feed the theories, and CullingRecorder and Hud serve the canvas tests.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.World.Rendering;

namespace Engine.Tests.World;

/// <summary>A world canvas's picture is drawn again only when what it would draw differs from what it holds.</summary>
public sealed class WorldCanvasPictureTests
{
    /// <summary>
    /// Square, like the icon's 16 by 16 rectangle, so keeping the aspect leaves the icon's drawing
    /// as it was. That is why the "aspect kept" case is recorded but not redrawn.
    /// </summary>
    private static readonly Sprite Stripe = Sprite.Paint("Stripe", 4, 4, (x, _) => x < 2 ? Color.White : Color.Black);
    private static readonly Sprite Dot = Sprite.Disc("Dot", Color.White, 8);

    // What changed, whether the canvas's drawing is recorded again to be compared, and whether the picture is drawn again.
    public static TheoryData<string, Action<Hud>, bool, bool> Changes => new()
    {
        { "nothing", _ => { }, false, false },
        { "the same values set again", h => { h.Fill.Color = Color.Green; h.Name.Text = "Orc, Lv. 1"; h.Fill.RectTransform.SizeDelta = new Vector2(100, 10); }, false, false },
        { "the quad moved in the world", h => h.Bar.Transform.Position += new Vector3(1f, 0f, 0f), false, false },
        { "the quad's tint", h => h.World.Tint = Color.Red, false, false },
        { "a fill on a plain image", h => h.Fill.FillAmount = 0.5f, true, false },
        { "text", h => h.Name.Text = "Orc, Lv. 2", true, true },
        { "colour", h => h.Fill.Color = Color.Red, true, true },
        { "alpha", h => h.Fill.Color = h.Fill.Color.WithAlpha(0.5f), true, true },
        { "tint", h => h.Fill.TintColor = Color.Red, true, true },
        { "grey in its material", h => h.Fill.Material!.SetFloat(Material.GrayscaleAmount, 1f), true, true },
        { "position", h => h.Fill.RectTransform.AnchoredPosition += new Vector2(3f, 0f), true, true },
        { "size", h => h.Fill.RectTransform.SizeDelta += new Vector2(0f, 2f), true, true },
        { "scale", h => h.Fill.Transform.LocalScale = new Vector3(2f, 1f, 1f), true, true },
        { "the parent's scale", h => h.Group.Transform.LocalScale = new Vector3(1f, 2f, 1f), true, true },
        { "turned", h => h.Icon.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f), true, true },
        { "texture", h => h.Icon.Sprite = Dot, true, true },
        { "filled", h => { h.Fill.Type = ImageType.Filled; h.Fill.FillMethod = Engine.UI.Layout.FillMethod.Horizontal; h.Fill.FillAmount = 0.5f; }, true, true },
        { "corners", h => h.Fill.CornerRadius = 4f, true, true },
        { "outline", h => h.Fill.OutlineWidth = 2f, true, true },
        { "aspect kept, of a square", h => h.Icon.PreserveAspect = true, true, false },
        { "an outline's colour, without one", h => h.Fill.OutlineColor = Color.Red, true, false },
        { "font size", h => h.Name.FontSize = 24f, true, true },
        { "alignment", h => h.Name.Alignment = TextAnchor.MiddleCenter, true, true },
        { "shadow", h => h.Name.ShadowColor = Color.Black, true, true },
        { "a graphic switched off", h => h.Icon.Enabled = false, true, true },
        { "an element switched off", h => h.Fill.SceneObject.SetActive(false), true, true },
        { "the canvas switched off and on", h => { h.World.Enabled = false; h.World.Enabled = true; }, true, true },
    };

    /// <summary>
    /// Runs one change from the table and checks both decisions apart. A fill amount of 0.5 on a
    /// plain image, for example, is worth a new recording but draws the same calls, so the picture
    /// stays; with the type set to Filled the same amount does redraw it. Moving the quad or
    /// tinting it needs no recording at all, since neither is part of the picture.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void The_picture_is_redrawn_only_when_its_drawing_changed(string change, Action<Hud> apply, bool recorded, bool redrawn)
    {
        using var world = new WorldHost();
        // Without this the recorder's pictures are drawn again each frame, and the cases that
        // expect no redraw would fail.
        world.Recorder.KeepsPictures = true;
        world.AddCamera(Vector3.Zero, Vector3.UnitZ);
        // The bar stands six units along the camera's line of sight, so it is in view; a picture
        // out of view would not be drawn.
        var hud = world.Build(() => Hud.Build(new Vector3(0f, 0f, 6f)));
        world.Frames(3);
        var before = world.Recorder.RenderTargetDraws;
        var recordings = hud.World.Recordings;
        // An idle frame must leave both counters alone. This shows that the canvas has settled
        // after the first three frames, so a later rise comes from the change under test.
        world.Frames(1);
        Assert.Equal(before, world.Recorder.RenderTargetDraws);
        Assert.Equal(recordings, hud.World.Recordings);

        world.Host.Invoke(() =>
        {
            apply(hud);
            return 0;
        });
        world.Frames(1);
        // Comparing the two booleans checks both directions: a redraw that was not expected fails
        // just as a missed one does.
        Assert.True(redrawn == (world.Recorder.RenderTargetDraws > before), $"{change}: redrawn {world.Recorder.RenderTargetDraws - before} times");
        Assert.True(recorded == (hud.World.Recordings > recordings), $"{change}: recorded {hud.World.Recordings - recordings} times");

        // Kept or drawn again, the picture shows what this frame's canvas draws, and is still shown.
        var fresh = new RecordingRenderer2D(new Vector2(256, 64)) { Recording = true };
        world.Host.Invoke(() =>
        {
            // Draws the canvas as it is now into a separate recorder, past the kept picture. If a
            // needed redraw were skipped, the kept commands would differ from these. The size must
            // match the canvas's PixelSize of 256 by 64.
            UiSystem.For(world.Host).DrawWorldCanvas(hud.World.Canvas, fresh, new Vector2(256, 64));
            return 0;
        });
        // Single also proves that the quad is still shown when its picture was not redrawn.
        var shown = Assert.Single(world.Recorder.Calls, c => c.Kind == DrawCall3DKind.RenderTarget);
        // The recorded call carries the target's id in its mesh handle, so a target handle is put
        // together from that id, with zeros for its size, to look the picture up.
        var picture = world.Recorder.TargetOf(new RenderTargetHandle(shown.Mesh.Id, 0, 0))!;
        Assert.Equal(fresh.Commands.Select(c => (c.Kind, c.Bounds, c.Color, c.Text)), picture.Commands.Select(c => (c.Kind, c.Bounds, c.Color, c.Text)));

        // Left as it is, the next frame records nothing again.
        recordings = hud.World.Recordings;
        world.Frames(1);
        Assert.Equal(recordings, hud.World.Recordings);
    }

    [Fact]
    public void A_picture_left_out_of_view_is_drawn_again_when_it_comes_back()
    {
        using var world = new WorldHost();
        var camera = world.AddCamera(Vector3.Zero, Vector3.UnitZ);
        var hud = world.Build(() => Hud.Build(new Vector3(0f, 0f, 6f)));
        world.Frames(1);
        // Passes its calls on to the world's recorder, so the draw count can be read there while
        // the test decides what is out of view.
        var renderer = new CullingRecorder(world.Recorder);
        var draws = world.Host.Invoke(() =>
        {
            var view = camera.GetView(world.Recorder.ScreenSize);
            var counts = new List<int>();
            // The passes run back to back inside one Invoke with no frame between them, so the
            // canvas does not change and Outside is the one thing that varies. The fourth pass
            // must draw even so: a picture left out of view is not trusted to be intact
            // afterwards.
            foreach (var outside in new[] { false, false, true, false, false })
            {
                renderer.Outside = outside;
                var before = world.Recorder.RenderTargetDraws;
                hud.World.RenderOffscreen(renderer, view);
                counts.Add(world.Recorder.RenderTargetDraws - before);
            }

            return counts;
        });

        // A new picture, kept, left out, back in view, kept.
        Assert.Equal([1, 0, 0, 1, 0], draws);
    }

    /// <summary>
    /// KeepsPictures is left unset here, so an unchanged canvas still costs one draw a frame: three
    /// frames raise the count by exactly three.
    /// </summary>
    [Fact]
    public void A_renderer_that_keeps_no_pictures_gets_every_frame_drawn()
    {
        using var world = new WorldHost();
        world.AddCamera(Vector3.Zero, Vector3.UnitZ);
        world.Build(() => Hud.Build(new Vector3(0f, 0f, 6f)));
        world.Frames(2);
        var before = world.Recorder.RenderTargetDraws;
        world.Frames(3);
        Assert.Equal(before + 3, world.Recorder.RenderTargetDraws);
    }

    /// <summary>
    /// Pairs of drawings that differ in one respect: a value, the order or the number of calls.
    /// Some differences are chosen to be easy to miss. The rounded outline swaps 2 and 1 between
    /// radius and thickness, the texts "12" and "13" have equal length, and in the clip row the
    /// rectangle drawn is the same while the clip grows from 5 to 6.
    /// </summary>
    public static TheoryData<string, Action<IRenderer2D>, Action<IRenderer2D>> DifferingCalls => new()
    {
        { "rect", r => r.FillRect(new Rect(1, 2, 3, 4), Color.Red), r => r.FillRect(new Rect(1, 2, 3, 5), Color.Red) },
        { "rect colour", r => r.FillRect(new Rect(1, 2, 3, 4), Color.Red), r => r.FillRect(new Rect(1, 2, 3, 4), Color.Red.WithAlpha(0.99f)) },
        { "rounded radius", r => r.FillRoundedRect(new Rect(1, 2, 3, 4), 2, Color.Red), r => r.FillRoundedRect(new Rect(1, 2, 3, 4), 3, Color.Red) },
        { "outline thickness", r => r.DrawRectOutline(new Rect(1, 2, 3, 4), 1, Color.Red), r => r.DrawRectOutline(new Rect(1, 2, 3, 4), 2, Color.Red) },
        { "rounded outline", r => r.DrawRoundedRectOutline(new Rect(1, 2, 3, 4), 2, 1, Color.Red), r => r.DrawRoundedRectOutline(new Rect(1, 2, 3, 4), 1, 2, Color.Red) },
        { "circle", r => r.FillCircle(new Vector2(5, 5), 3, Color.Red), r => r.FillCircle(new Vector2(5, 5), 4, Color.Red) },
        { "ring end", r => r.FillRing(new Vector2(5, 5), 2, 3, 0, 90, Color.Red), r => r.FillRing(new Vector2(5, 5), 2, 3, 0, 91, Color.Red) },
        { "line", r => r.DrawLine(Vector2.Zero, Vector2.One, 1, Color.Red), r => r.DrawLine(Vector2.Zero, Vector2.One, 2, Color.Red) },
        { "triangle", r => r.FillTriangle(Vector2.Zero, Vector2.One, Vector2.UnitX, Color.Red), r => r.FillTriangle(Vector2.Zero, Vector2.One, Vector2.UnitY, Color.Red) },
        { "texture", r => r.DrawTexture(new TextureHandle(1, 4, 4), new Rect(0, 0, 4, 4), new Rect(0, 0, 8, 8), Color.White), r => r.DrawTexture(new TextureHandle(2, 4, 4), new Rect(0, 0, 4, 4), new Rect(0, 0, 8, 8), Color.White) },
        { "texture source", r => r.DrawTexture(new TextureHandle(1, 4, 4), new Rect(0, 0, 4, 4), new Rect(0, 0, 8, 8), Color.White), r => r.DrawTexture(new TextureHandle(1, 4, 4), new Rect(0, 0, 2, 4), new Rect(0, 0, 8, 8), Color.White) },
        { "texture turned", r => r.DrawTexture(new TextureHandle(1, 4, 4), new Rect(0, 0, 4, 4), new Rect(0, 0, 8, 8), Vector2.One, 10, Color.White), r => r.DrawTexture(new TextureHandle(1, 4, 4), new Rect(0, 0, 4, 4), new Rect(0, 0, 8, 8), Vector2.One, 11, Color.White) },
        { "text", r => r.DrawText(FontHandle.Default, "12", Vector2.Zero, 20, 1, Color.White), r => r.DrawText(FontHandle.Default, "13", Vector2.Zero, 20, 1, Color.White) },
        { "text font", r => r.DrawText(FontHandle.Default, "12", Vector2.Zero, 20, 1, Color.White), r => r.DrawText(new FontHandle(7, 20), "12", Vector2.Zero, 20, 1, Color.White) },
        { "text spacing", r => r.DrawText(FontHandle.Default, "12", Vector2.Zero, 20, 1, Color.White), r => r.DrawText(FontHandle.Default, "12", Vector2.Zero, 20, 2, Color.White) },
        { "glyph offsets", r => r.DrawGlyphRun(FontHandle.Default, [49, 50], [0f, 10f], Vector2.Zero, 20, Color.White), r => r.DrawGlyphRun(FontHandle.Default, [49, 50], [0f, 11f], Vector2.Zero, 20, Color.White) },
        { "glyphs", r => r.DrawGlyphRun(FontHandle.Default, [49, 50], [0f, 10f], Vector2.Zero, 20, Color.White), r => r.DrawGlyphRun(FontHandle.Default, [49, 51], [0f, 10f], Vector2.Zero, 20, Color.White) },
        { "clip", r => { r.PushScissor(new Rect(0, 0, 5, 5)); r.FillRect(new Rect(1, 2, 3, 4), Color.Red); r.PopScissor(); }, r => { r.PushScissor(new Rect(0, 0, 5, 6)); r.FillRect(new Rect(1, 2, 3, 4), Color.Red); r.PopScissor(); } },
        { "order", r => { r.FillRect(new Rect(1, 2, 3, 4), Color.Red); r.FillCircle(Vector2.One, 2, Color.Blue); }, r => { r.FillCircle(Vector2.One, 2, Color.Blue); r.FillRect(new Rect(1, 2, 3, 4), Color.Red); } },
        { "one call more", r => r.FillRect(new Rect(1, 2, 3, 4), Color.Red), r => { r.FillRect(new Rect(1, 2, 3, 4), Color.Red); r.FillRect(new Rect(1, 2, 3, 4), Color.Red); } },
    };

    /// <summary>
    /// Takes a log through its cycle: record, keep, record again and compare. The first drawing
    /// must equal itself and the second must differ from it, and a replay into another log must
    /// lose nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(DifferingCalls))]
    public void The_log_tells_one_changed_value_apart_and_replays_every_call_as_it_was_made(string what, Action<IRenderer2D> first, Action<IRenderer2D> second)
    {
        var host = new RecordingRenderer2D(new Vector2(64, 64));
        var log = new CanvasDrawLog();

        // The same calls again: the same.
        log.Begin(host);
        first(log);
        // With nothing kept the answer is no, even though the caller says the kept picture is
        // valid; otherwise a first picture would never be drawn.
        Assert.False(log.SameAsKept(keptIsValid: true), $"{what}: nothing kept yet");
        // Makes the recorded calls the kept ones. The renderer that receives them is thrown away,
        // as the comparison needs just the log's own copy.
        log.ReplayAndKeep(new RecordingRenderer2D(new Vector2(64, 64)));
        log.Begin(host);
        first(log);
        Assert.True(log.SameAsKept(keptIsValid: true), what);
        // The calls are still equal here. The caller's word that the picture is lost must outweigh
        // that, or a blank target could be shown.
        Assert.False(log.SameAsKept(keptIsValid: false), $"{what}: a picture not kept is drawn");

        // One value changed: differs.
        log.Begin(host);
        // Compared with the first drawing, which is still the kept one because nothing was
        // replayed and kept in between.
        second(log);
        Assert.False(log.SameAsKept(keptIsValid: true), what);

        // The replay makes the calls with the values they were made with: recorded again, they are the same.
        var copy = new CanvasDrawLog();
        // A log is itself a renderer, so one log can be replayed into another. The calls compared
        // are those of the second drawing, the last one recorded.
        copy.Begin(host);
        log.Replay(copy);
        Assert.True(copy.SameCallsAs(log), what);
    }

    /// <summary>
    /// The fill is the same in both recordings, so the texture call alone makes the log answer no.
    /// The call cannot wait for a replay, because its caller needs a handle at once: the host
    /// already holds one live texture when the test looks.
    /// </summary>
    [Fact]
    public void A_resource_call_while_drawing_or_an_unmatched_clip_is_not_taken_for_the_same_picture()
    {
        var host = new RecordingRenderer2D(new Vector2(64, 64));
        var log = new CanvasDrawLog();
        log.Begin(host);
        log.FillRect(new Rect(1, 2, 3, 4), Color.Red);
        log.ReplayAndKeep(host);
        log.Begin(host);
        log.FillRect(new Rect(1, 2, 3, 4), Color.Red);
        var texture = log.CreateTexture(1, 1, [255, 255, 255, 255]);
        Assert.False(log.SameAsKept(keptIsValid: true));
        Assert.True(texture.IsValid);
        Assert.Equal(1, host.LiveTextureCount);

        // A new recording starts with no clip open, so a pop without a push throws instead of
        // being logged.
        log.Begin(host);
        Assert.Throws<InvalidOperationException>(log.PopScissor);
    }

    /// <summary>
    /// Each rectangle is the least area the log must report, worked out by hand. A circle at 50
    /// with radius 12 spans 38 to 62, so it is 24 wide. The texture turned by 90 degrees has its
    /// pivot at (50, 50): unturned it spans 40 to 60 by 45 to 55, and turned the two spans change
    /// places. Five characters at size 20 count as 50 wide, so 10 apiece.
    /// </summary>
    public static TheoryData<string, Action<IRenderer2D>, Rect> Reaches => new()
    {
        { "rect", r => r.FillRect(new Rect(10, 20, 30, 40), Color.Red), new Rect(10, 20, 30, 40) },
        { "rect of negative size", r => r.FillRect(new Rect(40, 60, -30, -40), Color.Red), new Rect(10, 20, 30, 40) },
        { "outline", r => r.DrawRectOutline(new Rect(10, 20, 30, 40), 3, Color.Red), new Rect(10, 20, 30, 40) },
        { "circle", r => r.FillCircle(new Vector2(50, 50), 12, Color.Red), new Rect(38, 38, 24, 24) },
        { "ring", r => r.FillRing(new Vector2(50, 50), 4, 12, 0, 360, Color.Red), new Rect(38, 38, 24, 24) },
        { "thick line", r => r.DrawLine(new Vector2(10, 10), new Vector2(40, 10), 6, Color.Red), new Rect(10, 7, 30, 6) },
        { "triangle", r => r.FillTriangle(new Vector2(10, 50), new Vector2(30, 10), new Vector2(60, 40), Color.Red), new Rect(10, 10, 50, 40) },
        { "turned texture", r => r.DrawTexture(new TextureHandle(1, 4, 4), new Rect(0, 0, 4, 4), new Rect(50, 50, 20, 10), new Vector2(10, 5), 90, Color.White), new Rect(45, 40, 10, 20) },
        { "text", r => r.DrawText(FontHandle.Default, "12345", new Vector2(10, 10), 20, 0, Color.White), new Rect(10, 10, 50, 20) },
        { "two lines of text", r => r.DrawText(FontHandle.Default, "1\n2", new Vector2(10, 10), 20, 0, Color.White), new Rect(10, 10, 10, 40) },
        { "glyph run", r => r.DrawGlyphRun(FontHandle.Default, [49, 50], [0f, 30f], new Vector2(10, 10), 20, Color.White), new Rect(10, 10, 40, 20) },
        { "clip and two shapes", r => { r.PushScissor(new Rect(0, 0, 5, 5)); r.FillRect(new Rect(1, 2, 3, 4), Color.Red); r.PopScissor(); r.FillCircle(new Vector2(90, 90), 5, Color.Blue); }, new Rect(1, 2, 94, 93) },
    };

    [Theory]
    [MemberData(nameof(Reaches))]
    public void The_log_knows_a_box_around_everything_its_calls_may_touch(string what, Action<IRenderer2D> draw, Rect touched)
    {
        var log = new CanvasDrawLog();
        log.Begin(new RecordingRenderer2D(new Vector2(128, 128)));
        draw(log);
        var drawn = log.Drawn;
        // A larger box passes, since too much area costs just drawing time while too little would
        // leave stale pixels. A null box fails here, because these calls can all be measured.
        Assert.True(drawn is { } d && d.X <= touched.X && d.Y <= touched.Y && d.XMax >= touched.XMax && d.YMax >= touched.YMax, $"{what}: {drawn} does not hold {touched}");
    }

    [Fact]
    public void Nothing_drawn_reaches_nothing_and_a_call_out_of_any_measure_reaches_everywhere()
    {
        var log = new CanvasDrawLog();
        log.Begin(new RecordingRenderer2D(new Vector2(128, 128)));
        log.PushScissor(new Rect(0, 0, 5, 5));
        log.PopScissor();
        // A clip by itself paints nothing, so the box is there but has no width. Null means the
        // opposite, that the calls may reach anywhere, so the two must not be mixed up.
        Assert.Equal(0f, log.Drawn!.Value.Width);

        log.FillRect(new Rect(1, 2, 3, 4), Color.Red);
        // A centre that is not a number has no box. The whole drawing becomes unmeasured, even
        // with a measurable rectangle logged before it.
        log.FillCircle(new Vector2(float.NaN, 4), 3, Color.Red);
        Assert.Null(log.Drawn);

        log.Begin(new RecordingRenderer2D(new Vector2(128, 128)));
        // An infinite width is treated the same way, although its corner is finite.
        log.FillRect(new Rect(1, 2, float.PositiveInfinity, 4), Color.Red);
        Assert.Null(log.Drawn);
    }

    /// <summary>
    /// Gives the kept drawing, the new one and the area that differs. A moved rectangle counts at
    /// both places: 10 to 20 and 30 to 40 make a box from 10 to 40. A call added or gone counts for
    /// its own box, so the circle at 40 with radius 5 gives 35 to 45. Null marks changes of a clip,
    /// which are expected to give no box.
    /// </summary>
    public static TheoryData<string, Action<IRenderer2D>, Action<IRenderer2D>, Rect?> ChangedBoxes => new()
    {
        { "a glow's alpha", r => r.FillRect(new Rect(10, 10, 30, 8), Color.White.WithAlpha(0.2f)), r => r.FillRect(new Rect(10, 10, 30, 8), Color.White.WithAlpha(0.3f)), new Rect(10, 10, 30, 8) },
        { "a moved rect, old place and new", r => r.FillRect(new Rect(10, 10, 10, 10), Color.Red), r => r.FillRect(new Rect(30, 30, 10, 10), Color.Red), new Rect(10, 10, 30, 30) },
        { "a number's text", r => r.DrawText(FontHandle.Default, "12", new Vector2(10, 10), 20, 0, Color.White), r => r.DrawText(FontHandle.Default, "13", new Vector2(10, 10), 20, 0, Color.White), new Rect(10, 10, 20, 20) },
        { "a longer text before an unchanged one", r => r.DrawText(FontHandle.Default, "9", new Vector2(10, 10), 20, 0, Color.White), r => r.DrawText(FontHandle.Default, "10", new Vector2(10, 10), 20, 0, Color.White), new Rect(10, 10, 20, 20) },
        { "a call added", r => r.FillRect(new Rect(10, 10, 10, 10), Color.Red), r => { r.FillRect(new Rect(10, 10, 10, 10), Color.Red); r.FillCircle(new Vector2(40, 40), 5, Color.Blue); }, new Rect(35, 35, 10, 10) },
        { "a call gone", r => { r.FillCircle(new Vector2(40, 40), 5, Color.Blue); r.FillRect(new Rect(10, 10, 10, 10), Color.Red); }, r => r.FillRect(new Rect(10, 10, 10, 10), Color.Red), new Rect(35, 35, 10, 10) },
        { "another kind of call", r => r.FillRect(new Rect(10, 10, 10, 10), Color.Red), r => r.FillCircle(new Vector2(15, 15), 5, Color.Red), new Rect(10, 10, 10, 10) },
        { "a clip's box", r => { r.PushScissor(new Rect(0, 0, 50, 50)); r.FillRect(new Rect(10, 10, 10, 10), Color.Red); r.PopScissor(); }, r => { r.PushScissor(new Rect(0, 0, 50, 51)); r.FillRect(new Rect(10, 10, 10, 10), Color.Red); r.PopScissor(); }, null },
        { "a clip added", r => r.FillRect(new Rect(10, 10, 10, 10), Color.Red), r => { r.PushScissor(new Rect(0, 0, 50, 50)); r.FillRect(new Rect(10, 10, 10, 10), Color.Red); r.PopScissor(); }, null },
    };

    /// <summary>
    /// Bounds the reported box from both sides: it must hold what changed, yet touch neither of the
    /// unchanged calls drawn around it.
    /// </summary>
    [Theory]
    [MemberData(nameof(ChangedBoxes))]
    public void The_log_knows_the_box_outside_which_two_drawings_touch_every_pixel_alike(string what, Action<IRenderer2D> kept, Action<IRenderer2D> now, Rect? changed)
    {
        // The same calls far off before and after whatever changes (the last a text, kept after the texts before
        // it): the box must leave them out.
        var first = new Rect(100, 100, 10, 10);
        var last = new Rect(100, 0, 5, 5);
        // Puts the varying calls between two fixed ones. When a call is added or gone, the last
        // call's place in the sequence shifts, and it must still be recognised as unchanged.
        void Around(IRenderer2D r, Action<IRenderer2D> middle)
        {
            r.FillRect(first, Color.Green);
            middle(r);
            r.DrawText(FontHandle.Default, "x", last.Position, 10, 0, Color.Green);
        }

        var host = new RecordingRenderer2D(new Vector2(128, 128));
        var log = new CanvasDrawLog();
        log.Begin(host);
        Around(log, kept);
        log.ReplayAndKeep(host);
        log.Begin(host);
        Around(log, now);
        Assert.False(log.SameAsKept(keptIsValid: true), what);
        var box = log.ChangedSinceKept(keptIsValid: true);
        // Without a valid kept picture there is nothing to patch, so no box is given and
        // everything has to be drawn.
        Assert.Null(log.ChangedSinceKept(keptIsValid: false));
        // For the clip rows null is the right answer, and there is no box left to measure.
        if (changed is not { } c)
        {
            Assert.Null(box);
            return;
        }

        Assert.True(box is { } b && b.X <= c.X && b.Y <= c.Y && b.XMax >= c.XMax && b.YMax >= c.YMax, $"{what}: {box} does not hold {c}");
        // Some margin around the change is allowed as long as it stays clear of both outer calls;
        // a box over the whole canvas would hold the change but fail here.
        Assert.False(box!.Value.Overlaps(first) || box.Value.Overlaps(last), $"{what}: {box} takes in calls that did not change");
    }

    /// <summary>
    /// The rectangle's height goes from 4 to 5, which alone would give a box. The texture call
    /// between Begin and the comparison takes that away, so the answer must be null and the whole
    /// picture is drawn.
    /// </summary>
    [Fact]
    public void A_resource_call_while_drawing_leaves_no_box_of_change()
    {
        var host = new RecordingRenderer2D(new Vector2(64, 64));
        var log = new CanvasDrawLog();
        log.Begin(host);
        log.FillRect(new Rect(1, 2, 3, 4), Color.Red);
        log.ReplayAndKeep(host);
        log.Begin(host);
        log.FillRect(new Rect(1, 2, 3, 5), Color.Red);
        log.CreateTexture(1, 1, [255, 255, 255, 255]);
        Assert.False(log.SameAsKept(keptIsValid: true));
        Assert.Null(log.ChangedSinceKept(keptIsValid: true));
    }

    [Fact]
    public void A_replay_cut_to_a_box_leaves_out_only_the_calls_that_reach_none_of_it_and_keeps_every_clip()
    {
        // Recording is on because the test reads the replayed calls back from Commands.
        var host = new RecordingRenderer2D(new Vector2(200, 200)) { Recording = true };
        var log = new CanvasDrawLog();
        // One function makes both drawings, so the second recording matches the first call for
        // call.
        static void Draw(IRenderer2D r)
        {
            r.FillRect(new Rect(0, 0, 200, 200), Color.Blue);
            r.FillRect(new Rect(150, 150, 10, 10), Color.Red);
            r.PushScissor(new Rect(140, 140, 30, 30));
            r.FillCircle(new Vector2(20, 20), 5, Color.Green);
            r.PopScissor();

            // Within two pixels of the box still counts: what a call draws may spill that far past its rectangle.
            r.FillRect(new Rect(40, 40, 8, 8), Color.White);
            r.FillRect(new Rect(60, 60, 8, 8), Color.Black);
        }

        log.Begin(host);
        Draw(log);
        // The box spans x 0 to 50 and y 49 to 59. Blue covers it. White ends at y 48, one pixel
        // short, and so counts. Black starts at x 60, ten pixels past the edge, and red and the
        // green circle are further off, so those three are left out.
        log.ReplayAndKeep(host, new Rect(0, 49, 50, 10));
        Assert.Equal([Color.Blue, Color.White], host.Commands.Select(c => c.Color));

        // The kept calls are all of them, whatever the cut.
        log.Begin(host);
        Draw(log);
        Assert.True(log.SameAsKept(keptIsValid: true));
    }

    /// <summary>
    /// The squares are 8 wide. At 10 and 150 they stay two parts; at 10 and 14 they span 10 to 18
    /// and 14 to 22, overlap and become one. Three separate squares with a limit of two must share
    /// parts, and none may be dropped to meet the limit.
    /// </summary>
    [Theory]
    [InlineData("two far apart", new[] { 10f, 150f }, 6, 2)]
    [InlineData("two that meet", new[] { 10f, 14f }, 6, 1)]
    [InlineData("three, two parts at most", new[] { 10f, 80f, 150f }, 2, 2)]
    public void Changes_far_apart_are_told_as_parts_that_hold_every_changed_call(string what, float[] changedAt, int most, int expected)
    {
        var host = new RecordingRenderer2D(new Vector2(200, 200));
        var log = new CanvasDrawLog();
        // Starts a new recording itself, so calling it twice gives the kept drawing and the new
        // one. The blue background is the same in both and must not widen any part.
        void Draw(Color tint)
        {
            log.Begin(host);
            log.FillRect(new Rect(0, 0, 200, 200), Color.Blue);
            foreach (var at in changedAt)
            {
                log.FillRect(new Rect(at, at, 8, 8), tint);
            }
        }

        Draw(Color.White);
        log.ReplayAndKeep(host);
        Draw(Color.Black);
        var parts = new List<Rect>();
        // Fills the list with the parts and returns the box around them all; the last argument
        // caps the number of parts.
        var whole = log.ChangedSinceKept(keptIsValid: true, parts, most);

        Assert.NotNull(whole);
        Assert.Equal(expected, parts.Count);
        foreach (var at in changedAt)
        {
            // A changed square has to lie wholly inside a single part. Two parts that cover half
            // of it each would not do.
            Assert.Contains(parts, p => p.X <= at && p.Y <= at && p.XMax >= at + 8 && p.YMax >= at + 8);
        }

        Assert.All(parts, p => Assert.True(p.X >= whole.Value.X && p.XMax <= whole.Value.XMax, what));
    }

    /// <summary>The recorder, with everything taken for outside the view while <see cref="Outside"/> is on.</summary>
    private sealed class CullingRecorder(RecordingRenderer3D inner) : IRenderer3D
    {
        /// <summary>
        /// Read at the time of each call, so the test can turn it between two passes over the same
        /// canvas.
        /// </summary>
        public bool Outside { get; set; }

        /// <summary>
        /// True whatever the inner recorder says, so the canvas takes the path that keeps pictures
        /// without the world's recorder being set up for it.
        /// </summary>
        public bool KeepsPictures => true;

        public Vector2 ScreenSize => inner.ScreenSize;

        public MeshHandle CreateMesh(MeshData mesh) => inner.CreateMesh(mesh);

        public void DestroyMesh(MeshHandle mesh) => inner.DestroyMesh(mesh);

        public RenderTargetHandle CreateRenderTarget(int width, int height) => inner.CreateRenderTarget(width, height);

        public void DestroyRenderTarget(RenderTargetHandle target) => inner.DestroyRenderTarget(target);

        /// <summary>
        /// Handing this on keeps the inner recorder's draw count right, which is what the culling
        /// test reads.
        /// </summary>
        public IRenderer2D BeginRenderTarget(RenderTargetHandle target, Color clear) => inner.BeginRenderTarget(target, clear);

        public void EndRenderTarget() => inner.EndRenderTarget();

        public void BeginWorld(in CameraView camera, EnvironmentSettings environment, ReadOnlySpan<LightData> lights) => inner.BeginWorld(camera, environment, lights);

        public void DrawMesh(MeshHandle mesh, in Matrix4x4 world, Material material) => inner.DrawMesh(mesh, world, material);

        public void DrawBillboard(Vector3 center, float size, Color color) => inner.DrawBillboard(center, size, color);

        public void DrawQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color) => inner.DrawQuad(a, b, c, d, color);

        public void DrawLine(Vector3 from, Vector3 to, Color color) => inner.DrawLine(from, to, color);

        public void DrawRenderTarget(RenderTargetHandle target, in Matrix4x4 world, Vector2 size, Color tint) => inner.DrawRenderTarget(target, world, size, tint);

        public void BeginViewLayer(in CameraView camera) => inner.BeginViewLayer(camera);

        public void EndWorld() => inner.EndWorld();

        /// <summary>
        /// Ignores the camera and the box, so the answer does not depend on where the bar stands.
        /// </summary>
        public bool IsOutsideView(in CameraView camera, Vector3 min, Vector3 max) => Outside;
    }

    /// <summary>An enemy's bar: a name, an icon and a fill on a world canvas.</summary>
    public sealed record Hud(SceneObject Bar, WorldCanvas World, Label Name, Image Icon, Image Fill, RectTransform Group)
    {
        /// <summary>
        /// Builds the one layout that the canvas tests change. The case "the same values set again"
        /// repeats the name's text and the fill's colour and size from here, so altering them here
        /// without the table turns that case into a real change.
        /// </summary>
        public static Hud Build(Vector3 at)
        {
            var bar = new SceneObject("Bar");
            bar.Transform.Position = at;
            var canvas = bar.AddComponent<WorldCanvas>();
            canvas.PixelSize = new Vector2(256, 64);
            var name = UiFactory.CreateLabel("Name", canvas.Canvas, "Orc, Lv. 1", 20);
            name.RectTransform.Stretch();
            var icon = UiFactory.CreateImage("Icon", canvas.Canvas, Color.White);
            icon.Sprite = Stripe;
            icon.RectTransform.SizeDelta = new Vector2(16, 16);

            // The fill sits in a group of its own, as a bar's parts do.
            var group = UiFactory.CreateRect("Bar Group", canvas.Canvas);
            // The group gives the fill a parent below the canvas, which lets a test scale the
            // parent and expect the child's drawing to change.
            group.SizeDelta = new Vector2(200, 20);
            var fill = UiFactory.CreateImage("Fill", group, Color.Green);
            fill.RectTransform.SizeDelta = new Vector2(100, 10);
            fill.RectTransform.AnchoredPosition = new Vector2(20, 0);
            // The greyscale case sets a value on this material without a null check, so the fill
            // needs one from the start.
            fill.Material = new Material(Color.White);
            return new Hud(bar, canvas, name, icon, fill, group);
        }
    }
}
