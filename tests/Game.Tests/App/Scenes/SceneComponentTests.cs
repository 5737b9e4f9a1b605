/*
 * Exercises small scene components, such as buttons, followers, a notification badge, a grey
 * scaler and a camera stack, on a HeadlessHost that advances a quarter of a second per frame. The
 * constructor loads an empty scene and sets up the UI system, so that objects made by a test have
 * an active scene to live in. Tests build their objects inside host.Invoke, then drive input and
 * frames from outside it and assert on the outcome. Frame counts therefore stand for game time:
 * four frames make one second.
 */
using System.Numerics;
using App.SceneComponents;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Randomness;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Controls;
using Models.Scenes;

namespace Game.Tests.App.Scenes;

public sealed class SceneComponentTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 0.25f, screenSize: new Vector2(1920, 1080));

    public SceneComponentTests()
    {
        host.Scenes.Register("S", _ => { });
        host.RunTask(() => host.Scenes.LoadSceneAsync("S"));
        host.Invoke(() => UiSystem.For(host));
    }

    public void Dispose() => host.Dispose();

    private Canvas NewCanvas() => host.Invoke(() => UiFactory.CreateCanvas("Canvas"));

    /// <summary>
    /// The box spans x 100 to 300 and y 100 to 200, so its centre is (200, 150), the point the
    /// pointer tests click.
    /// </summary>
    private static Image BoxAt(Component parent, string name) =>
        UiWorldBox(parent, name, 100, 100, 200, 100);

    /// <summary>
    /// Takes y as a distance down from the top edge. Anchor and pivot are both the top left corner,
    /// and y is negated because anchored positions grow upward.
    /// </summary>
    private static Image UiWorldBox(Component parent, string name, float x, float y, float w, float h)
    {
        var image = UiFactory.CreateImage(name, parent, Color.White);
        image.RectTransform.Place(new Vector2(0, 1), new Vector2(w, h), new Vector2(x, -y), new Vector2(0, 1));
        return image;
    }

    [Theory]
    [InlineData(AnchorType.BottomLeft, 0f, 0f)]
    [InlineData(AnchorType.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(AnchorType.TopRight, 1f, 1f)]
    [InlineData(AnchorType.BottomCenter, 0.5f, 0f)]
    [InlineData(AnchorType.MiddleLeft, 0f, 0.5f)]
    [InlineData((AnchorType)9, 0f, 0f)]
    public void Anchors_give_their_viewport_points(AnchorType anchor, float x, float y) =>
        Assert.Equal(new Vector2(x, y), new AnchorConverter().ToVector2(anchor));

    [Fact]
    public void A_press_held_while_its_button_is_switched_off_is_released_exactly_once()
    {
        var log = new List<string>();
        var button = host.Invoke(() =>
        {
            var b = BoxAt(NewCanvas(), "Hold").SceneObject.AddComponent<ReleaseEventButton>();
            b.OnPress += () => log.Add("press");
            b.OnRelease += () => log.Add("release");
            return b;
        });
        var centre = new Vector2(200, 150);

        host.Input.Injector.MovePointer(centre);
        host.Input.Injector.ButtonDown();
        host.RunFrames(2);
        Assert.True(button.Pressed);
        // The object goes inactive between the press and the button-up. Whichever of the two
        // raises the release, the log must hold just one.
        host.Invoke(() =>
        {
            button.SceneObject.SetActive(false);
            return true;
        });
        host.Input.Injector.ButtonUp();
        host.RunFrames(2);
        Assert.Equal(["press", "release"], log);

        host.Invoke(() =>
        {
            button.SceneObject.SetActive(true);
            return true;
        });
        // A whole click after switching back on must add one fresh pair, which shows that the
        // interrupted press left no held state behind.
        host.Input.Injector.Click(centre);
        host.RunFrames(3);
        Assert.Equal(["press", "release", "press", "release"], log);
        Assert.False(button.IsHeld);
    }

    /// <summary>
    /// With "none" the SoundButton has no Button assigned and still plays; only an assigned button
    /// that is not interactable silences it.
    /// </summary>
    [Theory]
    [InlineData("none", 1)]
    [InlineData("interactable", 1)]
    [InlineData("not interactable", 0)]
    public void A_sound_button_plays_unless_its_button_cannot_be_used(string button, int played)
    {
        var audio = host.Invoke(() => AudioHosting.For(host));
        audio.RegisterSfx("Tap", ClipGenerator.Tone("Tap", 440, 2f));
        host.Invoke(() =>
        {
            var box = BoxAt(NewCanvas(), "Sound");
            var sound = box.SceneObject.AddComponent<SoundButton>();
            sound.SoundName = "Tap";
            if (button != "none")
            {
                var control = box.SceneObject.AddComponent<Button>();
                control.Interactable = button == "interactable";
                sound.Button = control;
            }

            return true;
        });

        host.Input.Injector.Click(new Vector2(200, 150));
        // PlayingVoiceCount covers what is playing at this instant, so the tone has to outlast
        // these three frames, 0.75 seconds.
        host.RunFrames(3);

        Assert.Equal(played, audio.PlayingVoiceCount);
    }

    [Theory]
    [InlineData("Chapter 2", false)]
    [InlineData("Tutorial", true)]
    public void The_dungeon_ambience_is_the_cave_in_every_chapter_and_an_unlisted_one_warns(string chapterName, bool warns)
    {
        var warnings = new List<string>();
        // Only this exact warning is collected, so unrelated log output cannot sway the result.
        // The list is locked here and at the assertion because a sink may be called from another
        // thread.
        using var sink = EngineLog.AddSink((kind, message) =>
        {
            if (kind == EngineLogKind.Warning && message == DungeonCameraAmbient.NoAmbientWarning)
            {
                lock (warnings)
                {
                    warnings.Add(message);
                }
            }
        });
        var audio = host.Invoke(() => AudioHosting.For(host));
        var cave = ClipGenerator.Noise(DungeonCameraAmbient.AmbientClip, 1f);
        audio.RegisterClip(cave);

        // Both rows use chapter number 2, so it is the name alone that decides whether the warning
        // appears.
        var clip = DungeonCameraAmbient.GetAmbientClip(audio, new ChapterDefinition(chapterName, 2, []));

        Assert.Same(cave, clip);
        lock (warnings)
        {
            Assert.Equal(warns, warnings.Count > 0);
        }
    }

    [Fact]
    public void A_follower_sits_at_its_target_plus_offset_once_a_second_of_game_time_has_passed()
    {
        var follower = host.Invoke(() =>
        {
            var target = new SceneObject("Target").Transform;
            target.Position = new Vector3(10, 0, 4);
            var obj = new SceneObject("Follower");
            // Kept inactive until Target and Offset are set, so the component never becomes active
            // half configured.
            obj.SetActive(false);
            var follow = obj.AddComponent<FollowTarget>();
            follow.Target = target;
            follow.Offset = new Vector3(0, 2, 0);
            obj.SetActive(true);
            return follow;
        });

        // Two frames are 0.5 seconds, short of the full second, so the follower is not there yet.
        // Four more make 1.5 seconds, and the target (10, 0, 4) plus the offset (0, 2, 0) gives
        // (10, 2, 4).
        host.RunFrames(2);
        Assert.NotEqual(new Vector3(10, 2, 4), follower.Transform.Position);
        host.RunFrames(4);
        Assert.Equal(new Vector3(10, 2, 4), follower.Transform.Position);
    }

    [Fact]
    public void A_disabler_switches_its_component_off_and_then_itself_after_the_first_frame()
    {
        var (target, disabler) = host.Invoke(() =>
        {
            var obj = new SceneObject("Debug");
            obj.SetActive(false);
            var label = obj.AddComponent<DebugMessageUI>();
            var d = obj.AddComponent<ComponentDisabler>();
            d.Target = label;
            obj.SetActive(true);
            return (label, d);
        });

        // The disabler must have switched off the label and then itself by now, so both flags are
        // checked.
        host.RunFrames(2);

        Assert.False(target.Enabled);
        Assert.False(disabler.Enabled);
    }

    /// <summary>
    /// Makes random choices repeatable: NextDouble returns the given value and Next returns its
    /// lower bound.
    /// </summary>
    private sealed class FixedRandom(double value) : IRandomSource
    {
        public int Next(int minInclusive, int maxExclusive) => minInclusive;

        public double NextDouble() => value;
    }

    [Fact]
    public void A_badge_bobs_out_and_back_then_rests_and_stops_when_hidden()
    {
        // This engine is given to the animation and advanced only by the Tick calls below, so the
        // test picks the exact instants and host frames do not matter.
        var engine = new TweenEngine();
        var badge = host.Invoke(() =>
        {
            var image = BoxAt(NewCanvas(), "Badge");
            image.SceneObject.SetActive(false);
            var animation = image.SceneObject.AddComponent<NotificationAnimation>();
            animation.Construct(engine);
            animation.UseRandom(new FixedRandom(0.5));
            animation.ImageNotification = image;
            animation.MoveNotificationDuration = 0.5f;
            animation.AnimationInterval = 1f;
            animation.PositionNotificationDistance = new Vector3(0, 20, 0);
            image.SceneObject.SetActive(true);
            return animation;
        });
        var rect = badge.ImageNotification!.RectTransform;
        var start = rect.AnchoredPosition;

        // The random value 0.5 with an interval of 1 yields a rest of 1 second. The timeline is
        // then out by 0.5, back by 1.0 and at rest until 2.0, so the last tick, ending at 2.25,
        // lands a quarter of a second into the next outward move.
        Assert.Equal(1f, badge.RandomTime);
        engine.Tick(0.5f, 0.5f);
        Assert.Equal(start + new Vector2(0, 20), rect.AnchoredPosition);
        engine.Tick(0.5f, 0.5f);
        Assert.Equal(start, rect.AnchoredPosition);
        engine.Tick(1.25f, 1.25f);
        Assert.True(rect.AnchoredPosition.Y > start.Y, "the loop starts again after the rest");

        host.Invoke(() =>
        {
            badge.SceneObject.SetActive(false);
            return true;
        });
        // Hiding the badge has to end its looping sequence, or the loop would go on moving an
        // inactive object.
        Assert.False(badge.Sequence.IsActive);
    }
    [Fact]
    public void The_grey_scaler_greys_its_images_together_and_gives_them_their_colours_back()
    {
        var red = Color.FromHex("#E05A4F");
        // Two pixels, red on the left and blue on the right. The sprite makes its box draw as a
        // texture while the plain box draws as a fill, so both drawing paths are covered.
        var picture = Sprite.Paint("Badge", 2, 1, (x, _) => x == 0 ? red : Color.FromHex("#4F8EF7"));
        var (plain, pictured, scaler) = host.Invoke(() =>
        {
            var canvas = UiFactory.CreateCanvas("Canvas");
            var a = UiWorldBox(canvas, "Plain", 0, 0, 100, 100);
            a.Color = red;
            var b = UiWorldBox(canvas, "Pictured", 200, 0, 100, 100);
            b.Sprite = picture;
            var grey = canvas.SceneObject.AddComponent<ImagesGrayScaler>();
            grey.AddImage(a);
            grey.AddImage(b);
            return (a, b, grey);
        });
        // Both images share the scaler's single material, which is how one SetGreyscale call
        // reaches them together.
        Assert.Same(plain.Material, pictured.Material);
        Assert.Same(scaler.GrayScaleMaterial, plain.Material);

        var colours = Draw();
        Assert.Equal(red, colours.Plain);

        host.Invoke(() =>
        {
            scaler.SetGreyscale(true);
            return 0;
        });
        colours = Draw();
        // Grey means equal red, green and blue, compared to three decimals. The sprite is judged
        // by its texture id, which must differ from the one drawn in colour.
        Assert.Equal(colours.Plain.R, colours.Plain.G, 3);
        Assert.Equal(colours.Plain.G, colours.Plain.B, 3);
        Assert.NotEqual(colours.ColourTexture, colours.Texture);
        var greyPixel = picture.Grayscale.GetPixel(0, 0);
        Assert.Equal(greyPixel.R, greyPixel.B, 3);

        host.Invoke(() =>
        {
            scaler.SetGreyscale(false);
            return 0;
        });
        Assert.Equal(red, Draw().Plain);

        (Color Plain, int Texture, int ColourTexture) Draw()
        {
            // Records a single frame and takes the first fill and the first texture command from
            // it, which belong to the plain and the pictured box.
            host.Recorder.Recording = true;
            host.RunFrames(1);
            host.Recorder.Recording = false;
            var commands = host.Recorder.Commands;
            var fill = commands.First(c => c.Kind is DrawCommandKind.FillRect or DrawCommandKind.FillRoundedRect);
            var texture = commands.First(c => c.Kind == DrawCommandKind.Texture);
            return (fill.Color, texture.ResourceId, colourTexture ??= texture.ResourceId);
        }
    }

    /// <summary>
    /// Filled by the first Draw call and kept by the later ones, so it holds the id of the coloured
    /// texture. That first call must come before SetGreyscale(true), or there would be nothing to
    /// compare the grey texture with.
    /// </summary>
    private int? colourTexture;

    [Fact]
    public void A_camera_registered_twice_is_stacked_once_with_a_warning()
    {
        var warnings = new List<string>();
        using var sink = EngineLog.AddSink((kind, message) =>
        {
            if (kind == EngineLogKind.Warning && message.Contains("already in stack", StringComparison.Ordinal))
            {
                lock (warnings)
                {
                    warnings.Add(message);
                }
            }
        });
        var (renderData, register, overlay) = host.Invoke(() =>
        {
            var main = host.Scenes.ActiveScene!.CreateObject("MainCamera").AddComponent<Engine.World.Rendering.Camera>();
            var hands = host.Scenes.ActiveScene!.CreateObject("HandsCamera");
            var layer = hands.AddComponent<Engine.World.Rendering.ViewLayer>();
            return (new MainCameraRenderData(main), hands.AddComponent<RegisterCameraToStack>(), layer);
        });

        // The first call stacks the overlay found on the same object. The second must find it
        // already there and only warn, leaving one entry and one message, which names the object
        // and its layer type.
        register.Construct(renderData);
        register.Construct(renderData);

        Assert.Equal([overlay], renderData.CameraStack);
        lock (warnings)
        {
            Assert.Equal(["Camera HandsCamera (ViewLayer) already in stack - skip adding"], warnings);
        }
    }
}
