/*
 * Covers how city windows share the screen and how a single window opens, hides and slides. The
 * first class pools three recording windows and a hub, opens them by name through world.Windows
 * and checks the stack, the visible objects and the calls each window noted. The second works on
 * one window without the stack: immediate and delayed opening, hiding through a canvas group, and
 * the positions a slide starts from and returns to. Steps that take time need world.Frames after
 * world.Run before their result can be read.
 */
using Engine.Scenes;
using Models.Commons;
using UIs.Window;
using UIs.Window.Config;

namespace Game.Tests.UI.Framework;

public sealed class WindowStackTests : IDisposable
{
    private readonly FrameworkWorld world = new();
    /// <summary>
    /// The same window objects that were pooled, kept by name so that a test can look at one
    /// without opening it.
    /// </summary>
    private readonly Dictionary<CityWindowNameEnum, RecordingWindow> pooled = [];
    private SceneObject hub = null!;

    /// <summary>
    /// xUnit creates the class anew for each test case, so every case starts with a fresh hub,
    /// three pooled windows and nothing open.
    /// </summary>
    public WindowStackTests()
    {
        world.Run(() =>
        {
            hub = new SceneObject("Hub");
            world.Windows.PoolLoginMenuWindow(hub);
            foreach (var name in new[] { CityWindowNameEnum.SHOP, CityWindowNameEnum.BLACKSMITH, CityWindowNameEnum.CHARACTER })
            {
                var w = RecordingWindow.Make(name.ToString());
                pooled[name] = w;
                world.Windows.PoolWindow(name, w);
            }
        });
    }

    public void Dispose() => world.Dispose();

    private void Open(CityWindowNameEnum name, WindowOpenMode mode = WindowOpenMode.Fullscreen) =>
        world.Run(() => world.Windows.OpenWindow<RecordingWindow>(name, mode));

    [Fact]
    public void Three_windows_keep_the_newest_two_and_back_walks_down_to_the_hub()
    {
        Open(CityWindowNameEnum.SHOP);
        Open(CityWindowNameEnum.BLACKSMITH);
        Open(CityWindowNameEnum.CHARACTER);
        // The stack lists the oldest window first and holds two, so the third opening pushes SHOP
        // out. Only the top window is active; BLACKSMITH is hidden but remembered.
        Assert.Equal([CityWindowNameEnum.BLACKSMITH, CityWindowNameEnum.CHARACTER], world.Windows.Stack);
        Assert.False(pooled[CityWindowNameEnum.SHOP].SceneObject.ActiveSelf);
        Assert.False(pooled[CityWindowNameEnum.BLACKSMITH].SceneObject.ActiveSelf);
        Assert.True(pooled[CityWindowNameEnum.CHARACTER].SceneObject.ActiveSelf);
        Assert.False(hub.ActiveSelf);

        world.Run(world.Windows.CloseWindow);
        Assert.Equal(CityWindowNameEnum.BLACKSMITH, world.Windows.CurrentOpenWindow());
        Assert.True(pooled[CityWindowNameEnum.BLACKSMITH].SceneObject.ActiveSelf);
        Assert.False(pooled[CityWindowNameEnum.CHARACTER].SceneObject.ActiveSelf);
        Assert.False(hub.ActiveSelf);

        // SHOP was dropped from the stack, so closing BLACKSMITH leads straight to the hub and not
        // back to SHOP.
        world.Run(world.Windows.CloseWindow);
        Assert.Equal(CityWindowNameEnum.NONE, world.Windows.CurrentOpenWindow());
        Assert.False(world.Windows.IsAnyCityWindowOpen());
        Assert.True(hub.ActiveSelf);
    }

    [Theory]
    [InlineData(WindowOpenMode.Popup, true)]
    [InlineData(WindowOpenMode.Fullscreen, false)]
    public void The_mode_decides_whether_the_hub_stays_visible(WindowOpenMode mode, bool hubVisible)
    {
        Open(CityWindowNameEnum.SHOP, mode);
        Assert.Equal(hubVisible, hub.ActiveSelf);
    }

    [Fact]
    public void Opening_the_top_window_again_closes_and_reopens_it_without_stacking_it_twice()
    {
        Open(CityWindowNameEnum.SHOP);
        // Forgets the first opening, so the list holds only what the second one causes.
        pooled[CityWindowNameEnum.SHOP].Calls.Clear();
        Open(CityWindowNameEnum.SHOP);
        Assert.Equal(["closing", "closed-event", "opened"], pooled[CityWindowNameEnum.SHOP].Calls);
        Assert.Equal([CityWindowNameEnum.SHOP], world.Windows.Stack);
    }

    /// <summary>
    /// The failed lookup must come before any change to the open window: the result is null, and
    /// SHOP stays on the stack and visible.
    /// </summary>
    [Fact]
    public void A_name_not_pooled_changes_nothing()
    {
        Open(CityWindowNameEnum.SHOP);
        var result = world.Run(() => world.Windows.OpenWindow<RecordingWindow>(CityWindowNameEnum.ALCHEMIST, WindowOpenMode.Fullscreen));
        Assert.Null(result);
        Assert.Equal([CityWindowNameEnum.SHOP], world.Windows.Stack);
        Assert.True(pooled[CityWindowNameEnum.SHOP].SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_scene_change_empties_the_stack_but_keeps_the_pool()
    {
        Open(CityWindowNameEnum.SHOP);
        world.Run(() => world.Windows.OnSceneUnload(hub.Scene));
        Assert.False(world.Windows.IsAnyCityWindowOpen());
        // The window can be opened by name without pooling it again, which shows that only the
        // stack was emptied.
        Assert.NotNull(world.Run(() => world.Windows.OpenWindow<RecordingWindow>(CityWindowNameEnum.SHOP, WindowOpenMode.Popup)));
    }

    /// <summary>
    /// Such a window stays active while hidden, so its active flag cannot tell whether it was
    /// closed already. SHOP hides it first; BLACKSMITH then pushes it off the two-place stack, and
    /// that must not raise the closed event a second time.
    /// </summary>
    [Fact]
    public void A_window_hidden_by_its_canvas_group_is_not_told_again_that_it_closed()
    {
        var grouped = world.Run(() =>
        {
            var w = RecordingWindow.Make("Grouped", withCanvasGroup: true);
            world.Windows.PoolWindow(CityWindowNameEnum.OPTIONS, w);
            return w;
        });
        Open(CityWindowNameEnum.OPTIONS, WindowOpenMode.Popup);
        Open(CityWindowNameEnum.SHOP);
        Assert.True(grouped.SceneObject.ActiveSelf);
        Assert.False(grouped.CanvasGroup!.Interactable);
        // The closing caused by SHOP is cleared away, so a closed-event found later could come
        // only from leaving the stack.
        grouped.Calls.Clear();
        Open(CityWindowNameEnum.BLACKSMITH);
        Open(CityWindowNameEnum.CHARACTER);
        Assert.DoesNotContain("closed-event", grouped.Calls);
    }
}

/// <summary>
/// Exercises one window directly, with no pool or stack, so each result comes from the window's own
/// Open and Close.
/// </summary>
public sealed class WindowBaseTests : IDisposable
{
    private readonly FrameworkWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Without_a_slide_a_window_opens_and_closes_before_the_call_returns()
    {
        var calls = world.Run(() =>
        {
            var w = RecordingWindow.Make("W");
            w.Open();
            // The calls are joined to text here because the list goes on growing when Close runs.
            var afterOpen = string.Join(",", w.Calls);
            w.Close();
            return (afterOpen, w.Calls.ToArray(), w.SceneObject.ActiveSelf);
        });
        Assert.Equal("opened", calls.afterOpen);
        Assert.Equal(["opened", "closing", "closed-event"], calls.Item2);
        Assert.False(calls.Item3);
    }

    /// <summary>
    /// The object stays active, so the group has to stop input as well: alpha 0 alone would leave
    /// an invisible window that still catches clicks.
    /// </summary>
    [Fact]
    public void A_canvas_group_window_is_made_transparent_not_deactivated()
    {
        var (active, alpha, interactable, blocks) = world.Run(() =>
        {
            var w = RecordingWindow.Make("W", withCanvasGroup: true);
            w.Open();
            w.Close();
            return (w.SceneObject.ActiveSelf, w.CanvasGroup!.Alpha, w.CanvasGroup.Interactable, w.CanvasGroup.BlocksRaycasts);
        });
        Assert.True(active);
        Assert.Equal(0f, alpha);
        Assert.False(interactable);
        Assert.False(blocks);
    }

    /// <summary>
    /// The group is already interactable, so Open has nothing to restore and an alpha set
    /// elsewhere, here 0.4, survives.
    /// </summary>
    [Fact]
    public void Showing_an_already_interactable_group_leaves_its_alpha_alone()
    {
        var alpha = world.Run(() =>
        {
            var w = RecordingWindow.Make("W", withCanvasGroup: true);
            w.CanvasGroup!.Alpha = 0.4f;
            w.Open();
            return w.CanvasGroup.Alpha;
        });
        Assert.Equal(0.4f, alpha);
    }

    /// <summary>
    /// At 0.05 s per frame, 0.5 s takes 10 frames; two more are run as a margin. The duration of
    /// 0.05 s is short enough to be skipped, so "opened" is there without any frame.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0)]
    [InlineData(0.5f, 10)]
    public void A_slide_without_direction_waits_its_duration_unless_it_is_very_short(float duration, int framesBeforeOpened)
    {
        var w = world.Run(() =>
        {
            var window = RecordingWindow.Make("W");
            window.AnimatedWindowBehaviourDefinition = new AnimatedWindowBehaviourDefinition { Duration = duration, Direction = WindowDirection.None };
            window.Open();
            return window;
        });
        if (framesBeforeOpened > 0)
        {
            Assert.Empty(w.Calls);
            world.Frames(framesBeforeOpened + 2);
        }

        Assert.Equal(["opened"], w.Calls);
    }

    /// <summary>
    /// The body stands at zero during the first opening and is placed only later. Restoring a
    /// position remembered from that opening would throw it back to zero.
    /// </summary>
    [Fact]
    public void A_window_without_a_slide_stays_where_its_layout_put_it_when_opened_again()
    {
        var position = world.Run(() =>
        {
            var window = RecordingWindow.Make("W");
            var body = window.Transform.GetChild(0);
            body.Position = System.Numerics.Vector3.Zero;
            window.Open();

            // The layout places the body after the first opening.
            body.Position = new System.Numerics.Vector3(960, 540, 0);
            window.Close();
            window.Open();
            return body.Position;
        });
        Assert.Equal(new System.Numerics.Vector3(960, 540, 0), position);
    }

    [Fact]
    public void A_sliding_window_comes_back_to_where_it_rests_after_being_closed()
    {
        var (body, w) = world.Run(() =>
        {
            var window = RecordingWindow.Make("W");
            window.AnimatedWindowBehaviourDefinition = new AnimatedWindowBehaviourDefinition { Duration = 0.2f, Direction = WindowDirection.Left };
            var b = window.Transform.GetChild(0);
            b.Position = new System.Numerics.Vector3(300, 200, 0);
            window.Open();
            return (b, window);
        });
        // The slide of 0.2 s takes 4 frames, so 8 are enough for it to finish.
        world.Frames(8);
        Assert.Equal(300f, body.Position.X, 1);
        world.Run(w.Close);
        world.Frames(8);
        // The closed body rests beyond the right edge of the 1920 wide screen. The next opening
        // must not take this for its resting place.
        Assert.True(body.Position.X > 1920);
        world.Run(() =>
        {
            // Closing a window without a canvas group deactivates its object, so it is activated
            // again before it opens.
            w.SceneObject.SetActive(true);
            w.Open();
        });
        world.Frames(8);
        Assert.Equal(300f, body.Position.X, 1);
        Assert.Equal(200f, body.Position.Y, 1);
    }

    /// <summary>
    /// Left gives 300 + 1920 + 100 = 2320 and Down gives 200 + 1080 + 100 = 1380. Right and Up give
    /// the same sums with a minus sign, so the resting coordinate adds to the distance there too.
    /// The other axis keeps its value, and None returns the resting place itself.
    /// </summary>
    [Theory]
    [InlineData(WindowDirection.Left, 300, 200, 2320, 200)]
    [InlineData(WindowDirection.Right, 300, 200, -2320, 200)]
    [InlineData(WindowDirection.Down, 300, 200, 300, 1380)]
    [InlineData(WindowDirection.Up, 300, 200, 300, -1380)]
    [InlineData(WindowDirection.None, 300, 200, 300, 200)]
    public void The_hidden_place_lies_beyond_the_edge_the_window_comes_from(WindowDirection direction, float x, float y, float hx, float hy)
    {
        var hidden = AnimatedWindowBehaviour.HiddenPosition(new System.Numerics.Vector3(x, y, 0), direction, new System.Numerics.Vector2(1920, 1080));
        Assert.Equal(new System.Numerics.Vector2(hx, hy), hidden);
    }
}
