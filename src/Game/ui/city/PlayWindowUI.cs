/*
 * Offers two large choices, campaign and arena, and turns a click into a signal that asks for the
 * matching window. BuildTemplate lays out the window once with the arena's lock overlay and its
 * open mark; each opening then asks the feature gate which of the two to show and attaches the
 * click handlers to suit. While the arena is locked, its button shows the gate's message as
 * floating text instead of leaving the window. Closing removes the handlers, and destroying the
 * window also destroys the floating text.
 */
using App.Signals.City;
using Controllers.City;
using Engine.Composition;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using UIs.Common;
using UIs.Widgets;
using UIs.Window;

namespace UIs.City;

/// <summary>The choice between the dungeon campaign and the endless arena; the arena is locked until progress opens it.</summary>
public sealed class PlayWindowUI : UIWindow
{
    public const float FloatingTextSeconds = 3f;

    private SignalBus? signalBus;
    private WindowManager? windowManager;
    private ICityFeatureGates? gates;
    private App.Resources.PrefabManager? prefabs;
    private FloatingTextInUI? floatingText;

    public Button? CampaignButton { get; set; }

    public Button? ArenaButton { get; set; }

    /// <summary>Shown over the arena choice while it is locked.</summary>
    public SceneObject? ArenaLockedBackground { get; set; }

    public Button? ReturnButton { get; set; }

    public RectTransform? FloatingTextParent { get; set; }

    /// <summary>The window's floating message, made from its template on the first message and kept until the window goes.</summary>
    public FloatingTextInUI? FloatingText => floatingText;

    /// <summary>The banner sliding across the arena choice while the arena is open.</summary>
    public ArenaAnimation? ArenaBanner { get; set; }

    /// <summary>Shown on the arena choice while the arena is open; the banner plays while it shows.</summary>
    public SceneObject? ArenaOpenMark { get; set; }

    public static SceneTemplate Template { get; } = new("PlayWindowUI", BuildTemplate);

    /// <summary>
    /// Overwrites every service, so an argument left out sets that field to null. The gate is read
    /// on opening, so gates must be supplied before then to take effect.
    /// </summary>
    public void Construct(SignalBus? signalBus = null, WindowManager? windowManager = null, ICityFeatureGates? gates = null, App.Resources.PrefabManager? prefabs = null)
    {
        this.prefabs = prefabs;
        this.signalBus = signalBus;
        this.windowManager = windowManager;
        this.gates = gates;
    }

    /// <summary>
    /// Each button is cleared before its handler is added, so opening the window again does not
    /// make one click act twice. The gate is read once per opening; an arena unlocked meanwhile
    /// shows as open from the next opening.
    /// </summary>
    protected override void OnOpened()
    {
        base.OnOpened();
        CampaignButton?.OnClick.RemoveAllListeners();
        CampaignButton?.OnClick.AddListener(() =>
        {
            // CloseWindow is not told which window to close, so it runs before the request that
            // may bring up another one.
            windowManager?.CloseWindow();
            signalBus?.Fire(new OpenCityWindowSignals.OpenLevelSelectWindowRequest(true, null));
        });

        // Without a gate provider the arena counts as open.
        var arena = gates?.Gate(CityFeature.EndlessArena) ?? AlwaysOpenGate.Instance;
        ArenaButton?.OnClick.RemoveAllListeners();
        if (arena.IsUnlocked)
        {
            ArenaLockedBackground?.SetActive(false);
            ArenaOpenMark?.SetActive(true);
            ArenaButton?.OnClick.AddListener(() =>
            {
                windowManager?.CloseWindow();
                signalBus?.Fire(new OpenCityWindowSignals.OpenEndlessArenaWindowRequest(false, null));
            });
        }
        else
        {
            ArenaLockedBackground?.SetActive(true);
            ArenaOpenMark?.SetActive(false);
            // The button stays clickable while locked, and the message is read from the gate at
            // the click, not at opening.
            ArenaButton?.OnClick.AddListener(() => ShowFloatingText(arena.LockedMessage, ArenaButton.RectTransform()));
        }

        ReturnButton?.OnClick.RemoveAllListeners();
        ReturnButton?.OnClick.AddListener(() => windowManager?.CloseWindow());
        // Sent after the open mark has been switched, so whoever handles it finds the mark in its
        // state for this opening.
        signalBus?.Fire(new GameModeSignals.SetAnimations());
    }

    /// <summary>
    /// Drops the handlers along with what they capture; OnOpened attaches fresh ones, so a closed
    /// window's buttons do nothing.
    /// </summary>
    protected override void OnClosed()
    {
        base.OnClosed();
        CampaignButton?.OnClick.RemoveAllListeners();
        ArenaButton?.OnClick.RemoveAllListeners();
        ReturnButton?.OnClick.RemoveAllListeners();
    }

    /// <summary>
    /// Shows a message for FloatingTextSeconds, placed from the clicked element's position relative
    /// to the text's parent.
    /// </summary>
    private void ShowFloatingText(string text, RectTransform at)
    {
        var parent = FloatingTextParent ?? this.RectTransform();
        // Made once and reused. If no prefab manager is set or it gives null, nothing is shown and
        // the next message tries again.
        floatingText ??= prefabs?.Get<FloatingTextInUI>(App.Resources.PrefabDefinitionsEnum.FLOATING_TEXT_UI, parent.Transform);
        if (floatingText is null)
        {
            return;
        }

        floatingText.CreateFloatingText(text, CityFloatingText.PositionOf(at, parent), FloatingTextSeconds);
        floatingText.ShowFloatingText();
    }

    /// <summary>
    /// The floating text is torn down explicitly before the base clean-up; if no message was ever
    /// shown there is nothing to destroy.
    /// </summary>
    protected override void OnDestroy()
    {
        floatingText?.DestroyFloatText();
        base.OnDestroy();
    }

    private static void BuildTemplate(SceneObject root)
    {
        var canvas = CityWindowLook.Canvas(root, CityWindowLook.CityWindowSorting, FrameworkArt.Night with { A = 0.94f }, out _);
        var window = root.AddComponent<PlayWindowUI>();
        var body = UiFactory.CreateRect("Body", canvas);
        body.Stretch();
        window.WindowToAnim = body.SceneObject;
        window.FloatingTextParent = body;
        CityWindowLook.Title(body, "Play");
        window.ReturnButton = CityWindowLook.ReturnButton(body);

        // The choices are 640 wide and centred 380 to either side, so they span -700 to -60 and 60
        // to 700, with 120 between them.
        window.CampaignButton = Choice(body, "CampaignButton", "Campaign", "Fight through the chapters, dungeon by dungeon.", Color.FromHex("#3E6FD8"), -380);
        window.ArenaButton = Choice(body, "ArenaButton", "Endless Arena", "Hold out against wave after wave.", Color.FromHex("#C2553F"), 380);
        var locked = UiFactory.CreateImage("ArenaLockedBackground", window.ArenaButton, FrameworkArt.Night with { A = 0.7f }, 28);
        locked.RectTransform.Stretch();
        // The overlay covers the whole button but takes no raycasts, so a click still reaches the
        // arena button and brings up the locked message.
        locked.RaycastTarget = false;
        var padlock = UiFactory.CreateImage("Padlock", locked, Color.White);
        padlock.Sprite = CityArt.Padlock;
        padlock.RaycastTarget = false;
        // Above the choice's title and below its line, so the lock covers neither.
        padlock.Centered(110, 110, 0, 175);
        FrameworkArt.Caption(locked, "LockedCaption", "Locked", 36, color: FrameworkArt.Ink).Centered(520, 60, 0, -180);
        window.ArenaLockedBackground = locked.SceneObject;
        // Hidden in the template; OnOpened decides between this overlay and the open mark.
        locked.SceneObject.SetActive(false);

        // Along the arena choice's foot, a glint runs across while the arena is open.
        var strip = UiFactory.CreateRect("ArenaBannerStrip", window.ArenaButton);
        strip.Place(new System.Numerics.Vector2(0.5f, 0f), new System.Numerics.Vector2(600, 24), new System.Numerics.Vector2(0, 28), new System.Numerics.Vector2(0.5f, 0f));
        // Clips the glint to the strip, so it is visible only within those 600 by 24 units.
        strip.SceneObject.AddComponent<RectMask>();
        var glint = UiFactory.CreateImage("Glint", strip, Color.FromHex("#FFE6A0C0"), 10);
        glint.RectTransform.Place(new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(90, 18));
        glint.RaycastTarget = false;
        // An object without a picture whose active state tells whether the arena is open: OnOpened
        // switches it, and the banner refers to it through SignalGO.
        var open = new SceneObject("ArenaOpenMark", strip.Transform);
        open.AddComponent<App.Resources.AnimationSignal>();
        window.ArenaOpenMark = open;
        var banner = strip.SceneObject.AddComponent<ArenaAnimation>();
        banner.ImgAnimation = glint;
        // Equal to the strip's width set above; change both together.
        banner.Width = 600;
        banner.SignalGO = open;
        window.ArenaBanner = banner;
    }

    /// <summary>
    /// Makes one choice button. Measured from its centre, the title covers 15 to 105 and the line
    /// -130 to -40; the padlock at 120 to 230 and the locked caption at -210 to -150 are placed
    /// around these, so moving either text means checking the lock overlay too.
    /// </summary>
    private static Button Choice(Component parent, string name, string caption, string line, Color color, float dx)
    {
        var button = FrameworkArt.ActionButton(parent, name, caption, color, 54).Centered(640, 520, dx, -20);
        // Looked up before the line below is added, so the label found is the button's own
        // caption.
        if (button.GetComponentInChildren<Label>() is { } label)
        {
            label.Color = FrameworkArt.Ink;
            label.RectTransform.Place(new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(600, 90), new System.Numerics.Vector2(0, 60), new System.Numerics.Vector2(0.5f, 0.5f));
        }

        FrameworkArt.Caption(button, "Line", line, 28, color: FrameworkArt.Ink with { A = 0.85f }).Centered(560, 90, 0, -85);
        return button;
    }
}
