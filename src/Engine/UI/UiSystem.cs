using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI.Events;

namespace Engine.UI;

/// <summary>
/// The UI of one host: the canvases, their layout, the draw list, raycasts and the event system. Each frame the
/// pointer is routed (after input is read) and the canvases are laid out and drawn (in the UI draw phase);
/// both run on the same flattened list, so what is drawn in front is what catches the pointer.
/// </summary>
public sealed partial class UiSystem
{
    private static readonly ConditionalWeakTable<GameHost, UiSystem> Systems = [];
    private readonly List<Canvas> canvases = [];
    private readonly List<Canvas> sorted = [];
    private readonly List<DrawItem> items = [];
    private readonly List<RaycastResult> scratchHits = [];
    private readonly List<PressFinisher> pressFinishers = [];
    private readonly Func<Vector2> screenSize;
    private int registrations;
    private UiDrawContext? screenContext;
    private UiDrawContext? worldContext;
    private bool sortDirty;

    internal UiSystem(Func<Vector2> screenSize)
    {
        this.screenSize = screenSize;
        EventSystem = new EventSystem(this);
    }

    public EventSystem EventSystem { get; }

    /// <summary>Off: every world canvas is laid out anew each frame, as a check that a kept layout is the same.</summary>
    internal bool KeepWorldLayouts { get; set; } = true;

    public UiFontCache Fonts { get; } = new();

    /// <summary>The size of the screen the canvases cover, in window pixels.</summary>
    public Vector2 ScreenSize => screenSize();

    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>
    /// Projects a world point to window pixels (y down), or null when it is not in view; set by whoever owns the
    /// camera, used by <see cref="ScreenFollower"/> to keep elements over objects of the 3D world.
    /// </summary>
    public Func<Vector3, Vector2?>? WorldToScreen { get; set; }

    /// <summary>Graphics in draw order as of the last layout (back to front).</summary>
    public int DrawItemCount => items.Count;

    /// <summary>The UI of a host, created and hooked into its frame on first use.</summary>
    public static UiSystem For(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return Systems.GetValue(host, static h =>
        {
            var system = new UiSystem(() => h.Renderer.ScreenSize);
            system.Attach(h);
            return system;
        });
    }

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvas.RegistrationIndex = registrations++;
            canvases.Add(canvas);
            sortDirty = true;
        }
    }

    internal void Unregister(Canvas canvas)
    {
        if (canvases.Remove(canvas))
        {
            sortDirty = true;
        }
    }

    /// <summary>
    /// Registers an animation (a window popping or sliding in) that a press finishes at once: the press then
    /// reaches the element where it comes to rest instead of whatever lay behind it while it was still small
    /// or on its way. Dispose the result when the animation has ended by itself.
    /// </summary>
    public IDisposable FinishOnPress(Action finish)
    {
        ArgumentNullException.ThrowIfNull(finish);
        var entry = new PressFinisher(this, finish);
        pressFinishers.Add(entry);
        return entry;
    }

    /// <summary>Animations registered with <see cref="FinishOnPress"/> and not yet ended.</summary>
    public int PendingPressFinishers => pressFinishers.Count;

    /// <summary>Finishes every registered animation and lays out anew; false when none was running.</summary>
    internal bool FinishBeforePress()
    {
        if (pressFinishers.Count == 0)
        {
            return false;
        }

        var running = pressFinishers.ToArray();
        pressFinishers.Clear();
        foreach (var entry in running)
        {
            try
            {
                entry.Finish();
            }
            catch (Exception e)
            {
                Diagnostics.EngineLog.Exception(e, "Finishing an animation for a press");
            }
        }

        UpdateLayout();
        return true;
    }

    /// <summary>
    /// Raised when the back key found no back button to press (nothing closable is open): a fight opens its
    /// control panel here.
    /// </summary>
    public event Action? UnhandledBack;

    /// <summary>
    /// The back action (Esc on the desktop): presses the frontmost <see cref="Controls.BackButton"/> that is
    /// shown, interactable and not covered (so a modal popup without one keeps what lies behind it shut), as a
    /// click on it would. When there is none at all, <see cref="UnhandledBack"/> is raised; when the only ones
    /// are covered, nothing happens. True when a button was pressed.
    /// </summary>
    public bool Back()
    {
        var covered = false;
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            if (it.Graphic is not { IsDestroyed: false } g || !it.BlocksRaycasts || it.Alpha < 0.01f
                || g.GetComponent<Controls.BackButton>() is not { IsUsable: true } back)
            {
                continue;
            }

            var rect = VisibleWorldRect(g.RectTransform, it.Clip);
            if (rect.Width <= 0 || rect.Height <= 0)
            {
                continue;
            }

            var point = new Vector2(rect.Center.X, ScreenSize.Y - rect.Center.Y);
            RaycastAll(point, scratchHits);
            if (scratchHits.Count > 0 && scratchHits[0].Depth > i && !scratchHits[0].Graphic.Transform.IsChildOf(g.Transform))
            {
                // Covered: something in front (a modal popup) takes the pointer there.
                covered = true;
                continue;
            }

            back.Press(EventSystem.Pointer);
            return true;
        }

        // A window is open but a popup without a way back sits over it: the back key does nothing then.
        if (!covered)
        {
            UnhandledBack?.Invoke();
        }

        return false;
    }

    /// <summary>Lays out every canvas for the current screen and rebuilds the draw list.</summary>
    public void UpdateLayout()
    {
        var screen = ScreenSize;
        SortCanvases();
        items.Clear();
        foreach (var canvas in sorted)
        {
            // A nested canvas without its own sorting is drawn inside its parent's tree; world canvases draw in the 3D pass.
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas || canvas.InWorld)
            {
                continue;
            }

            canvas.FitScreen(screen);
            if (canvas.ParentCanvas is null)
            {
                LayoutNode(canvas.RectTransform);
            }

            Flatten(items, canvas.Transform, canvas, 1f, true, null, isRoot: true);
        }
    }

    /// <summary>
    /// The graphics a world canvas draws at <paramref name="size"/>, in order and each with alpha 1, when its tree,
    /// switches and rectangles are as they were when it was last drawn and it holds no layout group, fitter,
    /// canvas group or nested canvas: laying it out and walking it again would then give the same. Null otherwise.
    /// </summary>
    internal List<Graphic>? KeptWorldGraphics(Canvas canvas, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        if (!canvas.IsActiveAndEnabled || !KeepWorldLayouts || canvas.Transform.Parent is not null)
        {
            return null;
        }

        canvas.FitWorld(size);
        var changes = canvas.Transform.LayoutChanges;
        return canvas.WorldLayoutKept && canvas.WorldLayoutAt == changes && canvas.WorldGraphicsKept && canvas.WorldGraphicsAt == changes ? canvas.WorldGraphics : null;
    }

    /// <summary>
    /// Lays out a canvas that lives in the 3D world at <paramref name="size"/> reference units (one per pixel of
    /// its picture) and draws it into <paramref name="renderer"/>. It is never part of the screen's layout.
    /// </summary>
    public void DrawWorldCanvas(Canvas canvas, IRenderer2D renderer, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(renderer);
        if (!canvas.IsActiveAndEnabled)
        {
            return;
        }

        canvas.FitWorld(size);
        var root = canvas.Transform;
        var changes = root.LayoutChanges;
        var keep = KeepWorldLayouts && root.Parent is null;
        if (!keep || !canvas.WorldLayoutKept || canvas.WorldLayoutAt != changes)
        {
            // Without layout groups and fitters a rectangle's place follows from its parent's rectangle and its own
            // anchors, pivot and size alone, all of which the root's change count follows, as it does the tree's
            // shape and switches: laying out again with none of them changed would write nothing.
            var plain = true;
            LayoutNode(canvas.RectTransform, ref plain);
            canvas.WorldLayoutKept = plain && keep;
            canvas.WorldLayoutAt = changes;
        }

        var context = Context(ref worldContext, renderer, size);
        var graphics = canvas.WorldGraphics;
        if (keep && canvas.WorldGraphicsKept && canvas.WorldGraphicsAt == changes)
        {
            // The same tree, switches and components: the same graphics in the same order, each with alpha 1.
            for (var i = 0; i < graphics.Count; i++)
            {
                if (graphics[i] is { Enabled: true, IsDestroyed: false } g)
                {
                    g.Draw(context, 1f);
                }
            }

            return;
        }

        graphics.Clear();
        var simple = true;
        DrawWorldTree(root, context, 1f, isRoot: true, graphics, ref simple);
        canvas.WorldGraphicsKept = simple && keep;
        canvas.WorldGraphicsAt = changes;
    }

    /// <summary>
    /// Draws a world canvas's graphics straight from its tree, in the order and with the alpha the flattened draw
    /// list would give them: a picture has no clips and catches no pointer, so it needs no list of its own.
    /// Every graphic met on the way, drawn or not, goes to <paramref name="met"/>; <paramref name="simple"/> is
    /// cleared when a canvas group or a nested canvas (switched on or not) could change alphas or cut the walk.
    /// </summary>
    private static void DrawWorldTree(Transform t, UiDrawContext context, float alpha, bool isRoot, List<Graphic> met, ref bool simple)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf)
        {
            return;
        }

        var lookups = UiLookups.Of(obj);
        if (!isRoot && lookups.Canvas is not null)
        {
            simple = false;
            if (lookups.Canvas is { OverrideSorting: true, Enabled: true })
            {
                return;
            }
        }

        if (lookups.CanvasGroup is { } group)
        {
            simple = false;
            if (group.Enabled)
            {
                alpha = (group.IgnoreParentGroups ? 1f : alpha) * group.Alpha;
            }
        }

        var graphics = lookups.Graphics;
        for (var gi = 0; gi < graphics.Count; gi++)
        {
            var g = graphics[gi];
            met.Add(g);
            if (g is { Enabled: true, IsDestroyed: false })
            {
                g.Draw(context, alpha);
            }
        }

        var count = t.ChildCount;
        for (var i = 0; i < count; i++)
        {
            DrawWorldTree(t.GetChild(i), context, alpha, isRoot: false, met, ref simple);
        }
    }

    // One context per kind of pass, reused from frame to frame: a draw allocates nothing.
    private UiDrawContext Context(ref UiDrawContext? kept, IRenderer2D renderer, Vector2 size)
    {
        kept ??= new UiDrawContext(renderer, size) { Fonts = Fonts };
        kept.Renderer = renderer;
        kept.ScreenSize = size;
        kept.CanvasScale = 1f;
        return kept;
    }

    /// <summary>Everything under a window point (y down), front to back.</summary>
    public void RaycastAll(Vector2 windowPoint, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var world = new Vector2(windowPoint.X, ScreenSize.Y - windowPoint.Y);
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            if (it.Graphic is not { } g || !it.BlocksRaycasts || !g.RaycastTarget || g.IsDestroyed || !g.IsActiveAndEnabled)
            {
                continue;
            }

            if (it.Clip is { } clip && !ContainsInclusive(clip, world))
            {
                continue;
            }

            if (g.Raycast(world))
            {
                results.Add(new RaycastResult(g, i, it.SortingOrder, windowPoint));
            }
        }
    }

    /// <summary>The frontmost element under a window point, or null.</summary>
    public RaycastResult? Raycast(Vector2 windowPoint)
    {
        RaycastAll(windowPoint, scratchHits);
        return scratchHits.Count > 0 ? scratchHits[0] : null;
    }

    /// <summary>Draws every canvas, back to front.</summary>
    public void Draw(IRenderer2D renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var context = Context(ref screenContext, renderer, ScreenSize);
        var pushed = 0;
        foreach (var it in items)
        {
            switch (it.Kind)
            {
                case DrawKind.PushClip:
                    renderer.PushScissor(context.ToScreen(it.Clip!.Value));
                    pushed++;
                    break;
                case DrawKind.PopClip:
                    renderer.PopScissor();
                    pushed--;
                    break;
                default:
                    if (it.Graphic is { IsDestroyed: false } g)
                    {
                        context.CanvasScale = it.Scale;
                        Diagnostics.Callbacks.Run(static s => s.g.Draw(s.context, s.Alpha), (g, context, it.Alpha), static s => $"Drawing {s.g}");
                    }

                    break;
            }
        }

        while (pushed-- > 0)
        {
            renderer.PopScissor();
        }
    }

    /// <summary>
    /// The frontmost visible label whose text (markup removed, trimmed) is exactly <paramref name="text"/>, and
    /// a window point on it the pointer would reach. A label covered by another element is taken only when no
    /// uncovered label shows the text.
    /// </summary>
    public bool TryFindText(string text, out Label? label, out Vector2 windowPoint)
    {
        ArgumentNullException.ThrowIfNull(text);
        var wanted = text.Trim();
        Label? fallback = null;
        var fallbackPoint = Vector2.Zero;
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            if (it.Graphic is not Label l || !l.IsActiveAndEnabled || it.Alpha * l.Color.A < 0.01f)
            {
                continue;
            }

            if (!string.Equals(l.VisibleText.Trim(), wanted, StringComparison.Ordinal))
            {
                continue;
            }

            var rect = VisibleWorldRect(l.RectTransform, it.Clip);
            if (rect.Width <= 0 || rect.Height <= 0)
            {
                continue;
            }

            var point = new Vector2(rect.Center.X, ScreenSize.Y - rect.Center.Y);
            if (IsReachable(l, point, i))
            {
                label = l;
                windowPoint = point;
                return true;
            }

            if (fallback is null)
            {
                fallback = l;
                fallbackPoint = point;
            }
        }

        label = fallback;
        windowPoint = fallbackPoint;
        return fallback is not null;
    }

    /// <summary>A world rectangle cut by its clip and the screen.</summary>
    internal Rect VisibleWorldRect(RectTransform rt, Rect? clip)
    {
        var rect = rt.WorldRect;
        if (clip is { } c)
        {
            rect = Intersect(rect, c);
        }

        return Intersect(rect, new Rect(0, 0, ScreenSize.X, ScreenSize.Y));
    }

    /// <summary>The clip that applies to a graphic as of the last layout, or null.</summary>
    internal Rect? ClipOf(Graphic graphic)
    {
        foreach (var it in items)
        {
            if (ReferenceEquals(it.Graphic, graphic))
            {
                return it.Clip;
            }
        }

        return null;
    }

    private bool IsReachable(Label label, Vector2 point, int index)
    {
        RaycastAll(point, scratchHits);
        if (scratchHits.Count == 0)
        {
            return true;
        }

        var top = scratchHits[0];
        // Reachable when nothing drawn later covers it: the hit is the label's own control or lies behind it.
        return top.Depth <= index || label.Transform.IsChildOf(top.Graphic.Transform) || top.Graphic.Transform.IsChildOf(label.Transform);
    }

    internal void AdvanceTransitions(float unscaledDelta)
    {
        foreach (var it in items)
        {
            it.Graphic?.AdvanceFade(unscaledDelta);
        }
    }

    private void SortCanvases()
    {
        if (!sortDirty && sorted.Count == canvases.Count)
        {
            // Sorting orders may change at any time; re-sort cheaply each frame when needed.
            var ok = true;
            for (var i = 1; i < sorted.Count && ok; i++)
            {
                ok = Compare(sorted[i - 1], sorted[i]) <= 0;
            }

            if (ok)
            {
                return;
            }
        }

        sorted.Clear();
        sorted.AddRange(canvases);
        sorted.Sort(Compare);
        sortDirty = false;

        static int Compare(Canvas a, Canvas b)
        {
            var c = a.SortingOrder.CompareTo(b.SortingOrder);
            return c != 0 ? c : a.RegistrationIndex.CompareTo(b.RegistrationIndex);
        }
    }

    private static void LayoutNode(RectTransform rt)
    {
        var plain = true;
        LayoutNode(rt, ref plain);
    }

    /// <param name="plain">Cleared when the tree holds a layout group or a fitter, switched on or not.</param>
    private static void LayoutNode(RectTransform rt, ref bool plain)
    {
        var t = rt.Transform;
        var count = t.ChildCount;

        // Nothing below changes this rectangle while its children are laid out.
        var rect = rt.Rect;
        var own = UiLookups.Of(rt.SceneObject);
        if (own.LayoutGroup is not null)
        {
            plain = false;
        }

        if (own.LayoutGroup is { Enabled: true } group)
        {
            // The group arranges the children after all of them took their places from this rectangle.
            for (var i = 0; i < count; i++)
            {
                var child = t.GetChild(i).SceneObject;
                if (child.ActiveSelf && UiLookups.Of(child).Rect is { } crt)
                {
                    crt.RefreshFromParent(rect);
                }
            }

            group.Arrange(rt);
            for (var i = 0; i < count; i++)
            {
                var child = t.GetChild(i).SceneObject;
                if (child.ActiveSelf && UiLookups.Of(child).Rect is { } crt)
                {
                    UiLookups.Of(child).Fitter?.Apply(crt);
                    LayoutNode(crt, ref plain);
                }
            }

            return;
        }

        // Without a group a child's place depends on this rectangle and itself alone, and laying out its
        // subtree touches no sibling: one walk does what a walk to place them all, then one down each, would.
        for (var i = 0; i < count; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveSelf)
            {
                continue;
            }

            var lookups = UiLookups.Of(child);
            if (lookups.Rect is not { } crt)
            {
                continue;
            }

            crt.RefreshFromParent(rect);
            if (lookups.Fitter is { } fitter)
            {
                plain = false;
                fitter.Apply(crt);
            }

            LayoutNode(crt, ref plain);
        }
    }

    private static void Flatten(List<DrawItem> items, Transform t, Canvas canvas, float alpha, bool blocks, Rect? clip, bool isRoot)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf)
        {
            return;
        }

        var lookups = UiLookups.Of(obj);
        if (!isRoot && lookups.Canvas is { OverrideSorting: true, Enabled: true })
        {
            // Drawn in its own layer by sorting order.
            return;
        }

        if (lookups.CanvasGroup is { Enabled: true } group)
        {
            alpha = (group.IgnoreParentGroups ? 1f : alpha) * group.Alpha;
            blocks = (group.IgnoreParentGroups || blocks) && group.BlocksRaycasts;
        }

        var scale = canvas.ScaleFactor;
        var graphics = lookups.Graphics;
        for (var gi = 0; gi < graphics.Count; gi++)
        {
            if (graphics[gi] is { Enabled: true } g)
            {
                items.Add(new DrawItem(DrawKind.Graphic, g, alpha, blocks, clip, canvas.SortingOrder, scale));
            }
        }

        var masked = lookups.Mask is { Enabled: true } && lookups.Rect is not null;
        if (masked)
        {
            var r = lookups.Rect!.WorldRect;
            clip = clip is { } c0 ? Intersect(c0, r) : r;
            items.Add(new DrawItem(DrawKind.PushClip, null, alpha, blocks, clip, canvas.SortingOrder, scale));
        }

        var count = t.ChildCount;
        for (var i = 0; i < count; i++)
        {
            Flatten(items, t.GetChild(i), canvas, alpha, blocks, clip, isRoot: false);
        }

        if (masked)
        {
            items.Add(new DrawItem(DrawKind.PopClip, null, alpha, blocks, clip, canvas.SortingOrder, scale));
        }
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.XMax, b.XMax);
        var y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    private static bool ContainsInclusive(Rect r, Vector2 p) => p.X >= r.X && p.X <= r.XMax && p.Y >= r.Y && p.Y <= r.YMax;

    private void Attach(GameHost host)
    {
        // Route first in the frame, on a fresh layout, so a press reaches what the player saw.
        host.AddSystem(FramePhase.Input, h =>
        {
            UpdateLayout();
            EventSystem.Process(h.Input, h.Clock.UnscaledTime);
        }, order: -100);
        host.AddSystem(FramePhase.DrawUi, h =>
        {
            AdvanceTransitions(h.Clock.UnscaledDeltaTime);
            UpdateLayout();
            Draw(h.Renderer);
        });
        host.TextLocator ??= new UiTextLocator(this);
    }

    private sealed class PressFinisher(UiSystem owner, Action finish) : IDisposable
    {
        public void Finish() => finish();

        public void Dispose() => owner.pressFinishers.Remove(this);
    }

    private enum DrawKind
    {
        Graphic,
        PushClip,
        PopClip,
    }

    private readonly record struct DrawItem(DrawKind Kind, Graphic? Graphic, float Alpha, bool BlocksRaycasts, Rect? Clip, int SortingOrder, float Scale);
}
