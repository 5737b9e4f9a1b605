/*
 * Supplies small widgets that a screen attaches to its scene objects: a switch, a toggle group,
 * scroll helpers, hover and button tints, a screen gradient and a floating icon. They mostly work
 * alone: the caller fills the public properties, then engine callbacks such as Awake, Start,
 * OnEnable, Update or Draw do the work. The switch, the hover swap and the minimap hider save the
 * resting look or place before they change it, so that capture must come first. The scroll mask
 * and the hover swap pass input from Update to a public Process, which can also be driven
 * directly. Tweens that may restart carry a target, so a new run can kill the old one.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Events;
using Models.Rewards;
using UIs.Rewards;
using UIs.Window;

namespace UIs.Common;

/// <summary>An animated on/off switch with localised labels; its tweens run while the game is paused.</summary>
public class SwitchToggleUI : Behaviour
{
    public const string OnKey = "OnLabel";
    public const string OffKey = "OffLabel";
    private LocalizationService? localization;
    /// <summary>
    /// Resting anchored position of the handle, captured once in SetUp while the switch still shows
    /// its off state. The on position is its negation, so the handle must be placed relative to the
    /// middle of the track.
    /// </summary>
    private Vector2 handlePosition;
    private Color backgroundDefaultColor;
    private string onText = "On";
    private string offText = "Off";

    public RectTransform? HandleRectTransform { get; set; }

    public Color BackgroundActiveColor { get; set; } = new(0.27f, 0.76f, 0.48f);

    public Image? BackgroundImage { get; set; }

    public Label? ValueLabel { get; set; }

    public string TableReference { get; set; } = "SettingTable";

    public Toggle? Toggle { get; private set; }

    public bool Initialized { get; private set; }

    /// <summary>Raised with the new state after every switch.</summary>
    public event Action<bool>? SwitchValue;

    /// <summary>
    /// Call this before Init or Start: SetUp subscribes to locale changes and reads the labels just
    /// once, so a service given later would not be subscribed to.
    /// </summary>
    public void Construct(LocalizationService? localizationService = null) => localization = localizationService;

    protected override void Start() => SetUp();

    /// <summary>
    /// May run before Start, in which case it does the set-up itself and Start later finds nothing
    /// to do. If assigning the value makes the toggle report a change, Switch runs and SwitchValue
    /// is raised as for a tap.
    /// </summary>
    public void Init(bool value)
    {
        SetUp();
        if (Toggle is not null)
        {
            Toggle.IsOn = value;
        }

        // Covers the case where the toggle already had this value and reported no change, which
        // would leave the label unwritten.
        WriteLabel();
    }

    private void SetUp()
    {
        if (Initialized)
        {
            return;
        }

        // Set before the work below, so that Init and Start together subscribe and add the
        // listener only once. A second capture could also take a moved handle as the resting one.
        Initialized = true;
        Toggle = GetComponent<Toggle>();
        if (localization is not null)
        {
            localization.SelectedLocaleChanged += OnLocaleChanged;
        }

        ReadStrings();
        // The handle and background must be read before Switch can run, because Switch starts
        // tweens that change both and uses these values as its off state.
        handlePosition = HandleRectTransform?.AnchoredPosition ?? Vector2.Zero;
        backgroundDefaultColor = BackgroundImage?.Color ?? Color.White;
        Toggle?.OnValueChanged.AddListener(Switch);
        // A toggle that starts on raised no change for the listener just added, so the on look is
        // applied by hand. This also raises SwitchValue, so a subscriber attached before set-up is
        // called without a tap.
        if (Toggle is { IsOn: true })
        {
            Switch(true);
        }
    }

    private void OnLocaleChanged(Locale locale)
    {
        ReadStrings();
        WriteLabel();
    }

    /// <summary>
    /// Each label falls back on its own: with no service, or with its key missing from the table,
    /// it becomes the English word while the other can still be translated.
    /// </summary>
    private void ReadStrings()
    {
        onText = localization is not null && localization.TryGetString(TableReference, OnKey, out var on) ? on : "On";
        offText = localization is not null && localization.TryGetString(TableReference, OffKey, out var off) ? off : "Off";
    }

    /// <summary>
    /// Listener for the toggle's changes. It kills the running tween of each graphic before
    /// starting a new one, so that a quick second tap turns the handle round from where it is
    /// instead of leaving two tweens pulling at it.
    /// </summary>
    private void Switch(bool on)
    {
        var tweens = FrameworkTweens.For(this);
        if (HandleRectTransform is not null)
        {
            tweens.Kill(HandleRectTransform);
            // With the handle that Build places at (-28, 0), on moves it to (28, 0) and off brings
            // it back to (-28, 0). The target is set so that the Kill above can find this tween
            // next time.
            tweens.AnchorPosTo(HandleRectTransform, on ? -handlePosition : handlePosition, 0.3f)
                .SetEase(Ease.InOutBack).SetUpdate(unscaled: true).SetTarget(HandleRectTransform);
        }

        if (BackgroundImage is not null)
        {
            tweens.Kill(BackgroundImage);
            tweens.ColorTo(BackgroundImage, on ? BackgroundActiveColor : backgroundDefaultColor, 0.1f)
                .SetUpdate(unscaled: true).SetTarget(BackgroundImage);
        }

        WriteLabel();
        SwitchValue?.Invoke(on);
    }

    private void WriteLabel()
    {
        if (ValueLabel is not null)
        {
            ValueLabel.Text = Toggle is { IsOn: true } ? onText : offText;
        }
    }

    /// <summary>
    /// The localization service can outlive this widget and would otherwise keep calling it.
    /// Removing a handler that was never added does nothing, so this also holds when SetUp never
    /// ran.
    /// </summary>
    protected override void OnDestroy()
    {
        if (localization is not null)
        {
            localization.SelectedLocaleChanged -= OnLocaleChanged;
        }
    }

    /// <summary>A pill switch with a round handle and its label to the right.</summary>
    public static SwitchToggleUI Build(Component parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = UiFactory.CreateRect(name, parent);
        root.SizeDelta = new Vector2(220, 64);
        var track = UiFactory.CreateImage("Background", root, FrameworkArt.PanelEdge, 32).At(0, 0, 120, 64);
        var toggle = root.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = track;
        var handle = UiFactory.CreateImage("Handle", track, FrameworkArt.Ink, 26);
        // The sizes leave an even gap: a 52 handle centred 28 left of the middle of a 120 by 64
        // track has 6 units on its left, top and bottom, and the mirrored on position has the same
        // 6 on the right.
        handle.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(52, 52), new Vector2(-28, 0));
        // The handle lies over the track, so it lets the pointer through to the track, which is
        // the toggle's target graphic.
        handle.RaycastTarget = false;
        var label = FrameworkArt.Caption(root, "Value", "Off", 28, TextAnchor.MiddleLeft).At(136, 0, 90, 64);
        // The parts are assigned after the component is added. That works because SetUp reads them
        // only in Start or Init, so a caller can still use Construct on the returned switch first.
        var sw = root.SceneObject.AddComponent<SwitchToggleUI>();
        sw.HandleRectTransform = handle.RectTransform;
        sw.BackgroundImage = track;
        sw.ValueLabel = label;
        return sw;
    }
}

/// <summary>A toggle group that reports when its active toggle changes.</summary>
public class EventToggleGroup : Behaviour
{
    public const string OtherGroupError = "EventToggleGroup is trying to register a Toggle that is a member of another group.";

    public UiEvent OnActiveTogglesChanged { get; } = new();

    /// <summary>
    /// Fill this before Start, which walks the list once; a toggle added later gets neither the
    /// group nor the listener.
    /// </summary>
    public IReadOnlyList<Toggle> Toggles { get; set; } = [];

    public ToggleGroup? ToggleGroup { get; private set; }

    /// <summary>
    /// Stays null until a listed toggle reports a change, even if one is already on at Start. It is
    /// also null after the last active toggle is switched off.
    /// </summary>
    public Toggle? ActiveToggle { get; private set; }

    /// <summary>
    /// Uses the group already on this object and adds one only if there is none, so Start can hand
    /// a group to the toggles.
    /// </summary>
    protected override void Awake() => ToggleGroup = GetComponent<ToggleGroup>() ?? SceneObject.AddComponent<ToggleGroup>();

    protected override void Start()
    {
        foreach (var toggle in Toggles)
        {
            // Belonging to another group is logged but does not stop the loop: the toggle is moved
            // to this group all the same.
            if (toggle.Group is { } other && other != ToggleGroup)
            {
                EngineLog.Error(OtherGroupError);
            }

            toggle.Group = ToggleGroup;
            // Added after the group is assigned, so a change that joining the group causes in this
            // toggle is not reported through it.
            toggle.OnValueChanged.AddListener(OnToggleChanged);
        }
    }

    private void OnToggleChanged(bool on)
    {
        var first = ToggleGroup?.GetFirstActiveToggle();
        // A switch to on is reported in every case, a switch to off only if the first active
        // toggle is now a different one. With A active, turning A off and leaving nothing on gives
        // null, which differs from A, so listeners are told.
        if (first != ActiveToggle || on)
        {
            ActiveToggle = first;
            OnActiveTogglesChanged.Invoke();
        }
    }
}

/// <summary>A rarity filter toggle of the salvage screens.</summary>
public class RarityToggle : Behaviour
{
    public Rarity Rarity { get; set; }

    public Toggle? Toggle { get; set; }

    public RarityLabel? RarityLabel { get; set; }

    /// <summary>
    /// Passes on the current Rarity, so set that and the label first; a later change of Rarity
    /// needs another call.
    /// </summary>
    public void Init() => RarityLabel?.Init(Rarity);
}

/// <summary>
/// A transparent layer over a scroll view: a short tap goes through to the element below, down to the
/// blocker; a drag scrolls as usual.
/// </summary>
public class PenetrableScrollMask : ApplicationContainer
{
    /// <summary>
    /// Reused from frame to frame to avoid a new list each time. Process refills it and Tap then
    /// cuts it down, so its content is good only within one Process call.
    /// </summary>
    private readonly List<RaycastResult> raycastResults = [];
    private Vector2 touchStartingPosition;

    /// <summary>How far in screen pixels a press may travel and still count as a tap.</summary>
    public float SwipeSensitivity { get; set; } = 24f;

    public PenetrableScrollMaskBlocker? Blocker { get; set; }

    public bool IsTouched { get; private set; }

    /// <summary>Where the last tap went, for the developer tools and the tests.</summary>
    public SceneObject? LastTapReceiver { get; private set; }

    protected override void Update()
    {
        var input = Host.Input;
        Process(input.PointerPosition, input.WasButtonPressed(PointerButton.Left), input.WasButtonReleased(PointerButton.Left));
    }

    /// <summary>One frame of the mask at a window point with this frame's button changes.</summary>
    public void Process(Vector2 pointer, bool pressed, bool released)
    {
        var ui = UiSystem.For(Host);
        // Cast on each call, because the press test needs the top hit and a tap needs the hits
        // under the release point.
        ui.RaycastAll(pointer, raycastResults);
        if (!IsTouched)
        {
            var rect = GetComponent<RectTransform>();
            // A touch starts only if the mask itself is the first hit. When a popup or another
            // graphic covers it, the press belongs to that one and is left alone.
            if (pressed && rect is not null && rect.ContainsScreenPoint(pointer) && raycastResults.Count > 0 && raycastResults[0].SceneObject == SceneObject)
            {
                IsTouched = true;
                touchStartingPosition = pointer;
            }

            return;
        }

        // While the button is held there is nothing to decide; the start point is kept and only
        // the release is measured against it.
        if (!released)
        {
            return;
        }

        IsTouched = false;
        // The press and release must lie close together: a drag that ends as far from the corner as it began
        // is still a drag.
        if (Vector2.Distance(touchStartingPosition, pointer) < SwipeSensitivity)
        {
            Tap(ui.EventSystem);
        }
    }

    /// <summary>
    /// Picks the receiver from the hits under the pointer. With hits mask, row, blocker, button,
    /// the mask is removed, the list is cut from the blocker on, and only the row is left to try.
    /// </summary>
    private void Tap(EventSystem events)
    {
        raycastResults.RemoveAll(r => r.SceneObject == SceneObject);
        // The index is -1 when there is no blocker or it is not under the pointer; the list then
        // stays whole and the tap may go as deep as the hits reach.
        var blocker = Blocker is null ? -1 : raycastResults.FindIndex(r => r.SceneObject == Blocker.SceneObject);
        if (blocker >= 0)
        {
            raycastResults.RemoveRange(blocker, raycastResults.Count - blocker);
        }

        foreach (var hit in raycastResults)
        {
            // Hits without a click handler, such as plain pictures, are passed over. The first one
            // with a handler takes the tap and the search ends, so one tap never clicks two
            // elements.
            if (EventSystem.FindHandlerObject<IPointerClickHandler>(hit.SceneObject) is not null)
            {
                LastTapReceiver = events.SendToHandler<IPointerClickHandler>(hit.SceneObject, static (h, d) => h.OnPointerClick(d));
                return;
            }
        }
    }
}

/// <summary>Swallows taps that pass through a scroll mask, so nothing behind it is reached.</summary>
public class PenetrableScrollMaskBlocker : ApplicationContainer, IPointerClickHandler
{
    /// <summary>
    /// Empty on purpose of the type: having a click handler is what makes this object take a click
    /// that lands on it directly, while the mask uses its place in the hit list as the cut-off.
    /// </summary>
    public void OnPointerClick(PointerEventData eventData)
    {
    }
}

/// <summary>A scrollbar bound to a scroll view that hides itself when nothing scrolls.</summary>
public class ScrollbarUI : ApplicationContainer
{
    private bool bound;

    public ScrollRect? RewardContentBackgroundScrollRect { get; set; }

    public Scrollbar? RewardContentScrollbar { get; set; }

    public Image? SlidingAreaImage { get; set; }

    public bool IsScrollbarShown { get; private set; }

    protected override void Start()
    {
        Bind();
        SetVisibility();
    }

    /// <summary>
    /// Sets both the view and the bar to 1, since before Bind neither passes its value to the
    /// other. The visibility check waits for Bind, so on the first enabling it is left to Start.
    /// </summary>
    protected override void OnEnable()
    {
        if (RewardContentBackgroundScrollRect is not null)
        {
            RewardContentBackgroundScrollRect.VerticalNormalizedPosition = 1;
        }

        if (RewardContentScrollbar is not null)
        {
            RewardContentScrollbar.Value = 1;
        }

        if (bound)
        {
            SetVisibility();
        }
    }

    /// <summary>
    /// Links the two controls once. It leaves the flag unset if either is missing, so that nothing
    /// is half connected.
    /// </summary>
    private void Bind()
    {
        if (bound || RewardContentBackgroundScrollRect is null || RewardContentScrollbar is null)
        {
            return;
        }

        bound = true;
        var view = RewardContentBackgroundScrollRect;
        var bar = RewardContentScrollbar;
        // Written without notifying, because a normal set would call the listener below, which
        // would set the view again and feed the change back in a circle.
        view.OnValueChanged.AddListener(_ => bar.SetValueWithoutNotify(view.VerticalNormalizedPosition));
        bar.OnValueChanged.AddListener(v => view.VerticalNormalizedPosition = v);
    }

    /// <summary>Blinks the handle, then shows the bar only when the content is taller than its viewport.</summary>
    public void SetVisibility()
    {
        if (RewardContentBackgroundScrollRect is not { Content: { } content, Viewport: { } viewport } || RewardContentScrollbar is null)
        {
            return;
        }

        var handle = RewardContentScrollbar.HandleRect?.GetComponent<Image>();
        if (handle is not null)
        {
            handle.Enabled = false;
            FrameworkTweens.For(this).DelayedCall(0.025f, () =>
            {
                // The bar may be destroyed during the short delay, so the handle is checked before
                // it is touched.
                if (!handle.IsDestroyed)
                {
                    handle.Enabled = true;
                }
            });
        }

        var parentHeight = viewport.ParentRect?.Rect.Height ?? 0;
        // For a viewport stretched to its parent's height, SizeDelta is the difference from that
        // height, so the sum is the real height. A parent of 600 and a SizeDelta of -20 give 580:
        // content of 580 hides the bar, 581 shows it.
        IsScrollbarShown = content.SizeDelta.Y > viewport.SizeDelta.Y + parentHeight;
        if (RewardContentScrollbar.GetComponent<Image>() is { } own)
        {
            own.Enabled = IsScrollbarShown;
        }

        if (SlidingAreaImage is not null)
        {
            SlidingAreaImage.Enabled = IsScrollbarShown;
        }
    }
}

/// <summary>Passes drags on a row to whoever listens, so nested lists scroll their outer list.</summary>
public class DragEventPropagator : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IEndDragHandler, IDragHandler
{
    /// <summary>
    /// Raised from OnBeginDrag, before the Drag events of the same gesture.
    /// </summary>
    public event Action<PointerEventData>? BeingDrag;

    public event Action<PointerEventData>? Drag;

    public event Action<PointerEventData>? EndDrag;

    public event Action<PointerEventData>? InitializePotentialDrag;

    public void OnInitializePotentialDrag(PointerEventData eventData) => InitializePotentialDrag?.Invoke(eventData);

    public void OnBeginDrag(PointerEventData eventData) => BeingDrag?.Invoke(eventData);

    public void OnEndDrag(PointerEventData eventData) => EndDrag?.Invoke(eventData);

    public void OnDrag(PointerEventData eventData) => Drag?.Invoke(eventData);

    /// <summary>Forwards every drag of this row to <paramref name="outer"/>.</summary>
    public void ForwardTo(ScrollRect outer)
    {
        // The handlers are added, not replaced: calling this twice with the same list would
        // deliver each drag to it twice. All four stages are passed on, because a scroll view
        // prepares its drag in the first two.
        ArgumentNullException.ThrowIfNull(outer);
        InitializePotentialDrag += outer.OnInitializePotentialDrag;
        BeingDrag += outer.OnBeginDrag;
        Drag += outer.OnDrag;
        EndDrag += outer.OnEndDrag;
    }
}

/// <summary>Swaps an image's sprite and colour while the pointer is over an area, or only while it presses there.</summary>
public class ImageSwapOnCursorHoverForItemView : ApplicationContainer
{
    private Sprite? restingSprite;
    private Color restingColor;
    private bool remembered;

    public RectTransform? ClickableArea { get; set; }

    public Image? ImageToSwap { get; set; }

    public Sprite? OnCursorHoverSprite { get; set; }

    public Color OnCursorHoverColor { get; set; } = Color.White;

    public bool ButtonDownOnly { get; set; }

    public bool ButtonDown { get; private set; }

    public bool IsHoverShown { get; private set; }

    protected override void Awake() => Remember();

    /// <summary>
    /// Saves the look to return to. Awake may come before ImageToSwap is assigned, so Process tries
    /// again; after the first success it never reads the image again, or it would save the hover
    /// look as the resting one.
    /// </summary>
    private void Remember()
    {
        if (remembered || ImageToSwap is null)
        {
            return;
        }

        remembered = true;
        restingSprite = ImageToSwap.Sprite;
        restingColor = ImageToSwap.Color;
    }

    protected override void Update()
    {
        var input = Host.Input;
        Process(input.PointerPosition, input.WasButtonPressed(PointerButton.Left), input.WasButtonReleased(PointerButton.Left));
    }

    public void Process(Vector2 pointer, bool pressed, bool released)
    {
        Remember();
        if (ImageToSwap is null || ClickableArea is null)
        {
            return;
        }

        if (pressed)
        {
            ButtonDown = true;
        }

        // Tested after the press, so a press and release within one frame end with the button up.
        if (released)
        {
            ButtonDown = false;
        }

        var inside = ClickableArea.ContainsScreenPoint(pointer);
        // ButtonDown follows the button wherever it was pressed, so with ButtonDownOnly a press
        // begun outside the area shows the hover look once the pointer slides in.
        IsHoverShown = ButtonDownOnly ? inside && ButtonDown : inside;
        ImageToSwap.Sprite = IsHoverShown ? OnCursorHoverSprite : restingSprite;
        ImageToSwap.Color = IsHoverShown ? OnCursorHoverColor : restingColor;
    }
}

/// <summary>
/// A five-point gradient: the four corners in the outside colour (by strength) and the centre in the inside
/// colour; the fight's red and blue screen overlays.
/// </summary>
public class UI5PointGradient : Graphic
{
    /// <summary>
    /// Bands per side, from edge to centre. More bands give a smoother gradient at the cost of two
    /// triangles each, at most 4 × 24 × 2 = 192 per draw.
    /// </summary>
    private const int Steps = 24;
    private float power;

    public Color OutsideColor { get; set; } = new(1, 0, 0, 0.6f);

    public Color InsideColor { get; set; } = Color.Clear;

    /// <summary>
    /// Kept as given, even outside 0 to 1; CornerColor does the clamping. With an inside alpha of 0
    /// and an outside alpha of 0.6, a power of 0.5 gives the corners an alpha of 0.3.
    /// </summary>
    public float Power
    {
        get => power;
        set => power = value;
    }

    public UI5PointGradient() => RaycastTarget = false;

    /// <summary>The corner colour: inside + (outside − inside) × power, power clamped to [0, 1].</summary>
    public Color CornerColor
    {
        get
        {
            var p = Math.Clamp(power, 0f, 1f);
            return Color.LerpUnclamped(InsideColor, OutsideColor, p);
        }
    }

    /// <summary>The five vertices (four corners then the centre) with their colours and texture coordinates.</summary>
    public IReadOnlyList<(Vector2 Position, Color Color, Vector2 Uv)> Vertices
    {
        get
        {
            var r = RectTransform.Rect;
            var corner = CornerColor;
            return
            [
                (new Vector2(r.X, r.Y), corner, new Vector2(0, 0)),
                (new Vector2(r.XMax, r.Y), corner, new Vector2(1, 0)),
                (new Vector2(r.X, r.YMax), corner, new Vector2(0, 1)),
                (new Vector2(r.XMax, r.YMax), corner, new Vector2(1, 1)),
                (Vector2.Zero, InsideColor, new Vector2(0.5f, 0.5f)),
            ];
        }
    }

    /// <summary>
    /// Indices into Vertices, three per triangle. Each triple joins two neighbouring corners with
    /// the centre, index 4, so changing the order of Vertices means changing this list too.
    /// </summary>
    public static IReadOnlyList<int> Triangles { get; } = [0, 1, 4, 1, 4, 3, 3, 2, 4, 0, 4, 2];

    // The renderer fills flat triangles, so each side's triangle is drawn as bands from the edge to the centre.
    protected override void Draw(UiDrawContext context, float alpha)
    {
        ArgumentNullException.ThrowIfNull(context);
        var world = context.ToScreen(RectTransform.WorldRect);
        var centre = new Vector2(world.X + (world.Width / 2), world.Y + (world.Height / 2));
        // Listed in order round the rectangle, so that each corner and the next, with the last
        // wrapping to the first, form one side.
        var corners = new[] { new Vector2(world.X, world.YMax), new Vector2(world.XMax, world.YMax), new Vector2(world.XMax, world.Y), new Vector2(world.X, world.Y) };
        var outer = CornerColor * TintColor;
        var inner = InsideColor * TintColor;
        for (var side = 0; side < 4; side++)
        {
            var a = corners[side];
            var b = corners[(side + 1) % 4];
            for (var s = 0; s < Steps; s++)
            {
                var t0 = s / (float)Steps;
                var t1 = (s + 1) / (float)Steps;
                // Each band has one flat colour, taken at its middle: the first spans 0 to 1/24
                // and is mixed at 1/48, so it is already slightly towards the inner colour.
                var c = Color.Lerp(outer, inner, (t0 + t1) / 2);
                c = c with { A = c.A * alpha };
                // Bands too faint to see are skipped, which also spares most of the work when the
                // inside is transparent or the widget is faded out.
                if (c.A <= 0.001f)
                {
                    continue;
                }

                var a0 = Vector2.Lerp(a, centre, t0);
                var b0 = Vector2.Lerp(b, centre, t0);
                var a1 = Vector2.Lerp(a, centre, t1);
                var b1 = Vector2.Lerp(b, centre, t1);
                // The band is a four-sided strip split along a0 to b1. In the last band t1 is 1,
                // so a1 and b1 meet at the centre and the second triangle has no area.
                context.Renderer.FillTriangle(a0, b0, b1, c);
                context.Renderer.FillTriangle(a0, b1, a1, c);
            }
        }
    }
}

/// <summary>Parks the minimap off screen and hides the player's HUD while disabled; puts both back when enabled.</summary>
public class HideUI : Behaviour
{
    private Vector2 oldPos;
    private bool parked;

    public SceneObject? MiniMapImage { get; set; }

    public SceneObject? PlayerUI { get; set; }

    public float YOffsetMap { get; set; } = 4000f;

    public RectTransform? RectTransform { get; set; }

    /// <summary>
    /// An explicitly set RectTransform wins over the minimap's own. If neither exists, only the
    /// player's interface is switched.
    /// </summary>
    private RectTransform? Moved => RectTransform ?? MiniMapImage?.GetComponent<RectTransform>();

    protected override void OnDisable()
    {
        PlayerUI?.SetActive(false);
        if (Moved is { } rect)
        {
            // Saved before the move so that OnEnable can restore it. With the default offset, a
            // map at (10, -20) goes to (10, 3980); it is moved, not deactivated.
            oldPos = rect.AnchoredPosition;
            rect.AnchoredPosition = oldPos + new Vector2(0, YOffsetMap);
            parked = true;
        }
    }

    protected override void OnEnable()
    {
        PlayerUI?.SetActive(true);
        // Before the first disabling oldPos is still zero, and restoring it would throw the map
        // off its laid-out place.
        if (parked && Moved is { } rect)
        {
            rect.AnchoredPosition = oldPos;
        }
    }
}

/// <summary>The colours of one graphic per button state.</summary>
public sealed record ButtonColors(Graphic Graphic, Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled);

/// <summary>The graphics a <see cref="MultiImageButton"/> tints.</summary>
public class MultiImageTargetGraphics : Behaviour
{
    public IReadOnlyList<ButtonColors> TargetColors { get; set; } = [];
}

/// <summary>A button that tints several graphics per state, each at once, instead of one graphic.</summary>
public class MultiImageButton : Button
{
    private MultiImageTargetGraphics? targetGraphics;

    /// <summary>
    /// Replaces the base transition without calling it and sets the colours directly, whatever
    /// instant says. If no MultiImageTargetGraphics is found, nothing is tinted and the next
    /// transition looks again; once found, it is kept.
    /// </summary>
    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        targetGraphics ??= GetComponent<MultiImageTargetGraphics>();
        if (targetGraphics is null)
        {
            return;
        }

        foreach (var entry in targetGraphics.TargetColors)
        {
            entry.Graphic.Color = state switch
            {
                SelectionState.Normal => entry.Normal,
                SelectionState.Highlighted => entry.Highlighted,
                SelectionState.Pressed => entry.Pressed,
                SelectionState.Selected => entry.Selected,
                SelectionState.Disabled => entry.Disabled,
                _ => Color.White,
            };
        }
    }

    /// <summary>Runs the state transition now (tests and the gallery).</summary>
    public void ShowState(SelectionState state) => DoStateTransition(state, true);
}

/// <summary>A collected currency's icon that rises, fades out and removes itself.</summary>
public class FloatingCurrencyUI : Behaviour
{
    public Image? CurrencyImage { get; set; }

    public Image? SignImage { get; set; }

    public float FloatingTime { get; set; } = 1f;

    public float FloatingPositionOffset { get; set; } = 50f;

    public float FadeTime { get; set; } = 1f;

    public float DelayTime { get; set; } = 1f;

    /// <summary>
    /// Starts the whole effect: the icon rises for FloatingTime, then all images fade together for
    /// FadeTime, then the object is destroyed. Without a RectTransform only the sprite is set, and
    /// the object stays.
    /// </summary>
    public void Initialize(IReward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        if (CurrencyImage is not null)
        {
            CurrencyImage.Sprite = reward.GetIcon();
        }

        var rect = GetComponent<RectTransform>();
        if (rect is null)
        {
            return;
        }

        var tweens = FrameworkTweens.For(this);
        // Both the rise and the fade use the rect as their target, so this stops an earlier run
        // before its end could remove the object in the middle of the new one.
        tweens.Kill(rect);
        var images = GetComponentsInChildren<Image>(includeInactive: true);
        var rise = tweens.AnchoredY(rect, rect.AnchoredPosition.Y + FloatingPositionOffset, FloatingTime).SetTarget(rect);
        rise.OnComplete(() =>
        {
            var fade = tweens.Sequence().SetTarget(rect);
            foreach (var image in images)
            {
                // Joined rather than appended, so the images fade side by side and the fade takes
                // FadeTime in total, not per image.
                fade.Join(tweens.AlphaTo(image, 0f, FadeTime));
            }

            fade.OnComplete(() =>
            {
                // Something else may have destroyed the object while it was fading, so it is not
                // destroyed a second time.
                if (!IsDestroyed)
                {
                    SceneObject.Destroy(SceneObject);
                }
            });
        });
    }
}
