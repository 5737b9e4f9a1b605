using System.Globalization;
using System.Numerics;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Services.LocalSave;
using UIs.Common;
using UIs.Window;

namespace UIs.Loading;

/// <summary>
/// The set of splash pictures and the picker that never repeats one before all were shown. It lives as long
/// as the application, so the cycle goes on across loading screens.
/// </summary>
public sealed class SplashArtCollection
{
    private readonly List<Sprite> availableSplashArts = [];
    private readonly List<Sprite> usedSplashes = [];
    private readonly Func<int, int> random;

    public SplashArtCollection(IEnumerable<Sprite> splashArts, Func<int, int>? randomBelow = null)
    {
        ArgumentNullException.ThrowIfNull(splashArts);
        SplashArts = [.. splashArts];
        random = randomBelow ?? Random.Shared.Next;
        OnEnable();
    }

    public IReadOnlyList<Sprite> SplashArts { get; }

    /// <summary>Seconds each picture stays.</summary>
    public float DurationTime { get; set; } = 5f;

    public Sprite? LastShownSplash { get; private set; }

    public IReadOnlyList<Sprite> AvailableSplashArts => availableSplashArts;

    /// <summary>The application's own pictures, painted once; each game keeps its own cycle through them.</summary>
    public static SplashArtCollection Default => DefaultHolder.Instance.Value;

    public void OnEnable()
    {
        availableSplashArts.Clear();
        availableSplashArts.AddRange(SplashArts);
        usedSplashes.Clear();
    }

    /// <summary>The next picture; the one that ended a cycle is left out of the whole next cycle. Null without pictures.</summary>
    public Sprite? GetSplashArt()
    {
        if (availableSplashArts.Count == 0)
        {
            availableSplashArts.AddRange(SplashArts);
            usedSplashes.Clear();
            if (LastShownSplash is not null && availableSplashArts.Count > 1)
            {
                availableSplashArts.Remove(LastShownSplash);
            }
        }

        if (availableSplashArts.Count == 0)
        {
            return null;
        }

        var pick = availableSplashArts[random(availableSplashArts.Count)];
        usedSplashes.Add(pick);
        availableSplashArts.Remove(pick);
        LastShownSplash = pick;
        return pick;
    }

    private static class DefaultHolder
    {
        public static readonly Engine.Hosting.HostLocal<SplashArtCollection> Instance = new(static _ => new(FrameworkSplashArt.All));
    }
}

/// <summary>
/// The full-screen picture while a scene loads: a spinner, a slow cross-fade between splash pictures, an
/// optional gameplay tip and the download percentage while content is fetched.
/// </summary>
public class LoadingScreenUI : UIElement
{
    public const string TooltipsTable = "Tooltips";
    private readonly HashSet<string> shownTooltips = new(StringComparer.Ordinal);
    private LocalizationService? localization;
    private IReadOnlyList<KeyValuePair<string, string>> allTooltips = [];
    private Func<int, int> random = Random.Shared.Next;
    private Tween splashLoop;
    private bool started;

    public Image? Background1Image { get; set; }

    public Image? Background2Image { get; set; }

    public SplashArtCollection SplashArts { get; set; } = SplashArtCollection.Default;

    public LoadingCircleUI? LoadingCircleUI { get; set; }

    public Label? TooltipText { get; set; }

    public SceneObject? TooltipsUI { get; set; }

    public float SplashFadeTime { get; set; } = 1.2f;

    public SceneObject? Progress { get; set; }

    public Label? ProgressText { get; set; }

    public bool ForceShowTooltip { get; set; }

    public bool EnableTooltipFade { get; set; } = true;

    public float TooltipFadeTime { get; set; } = 0.6f;

    public bool FadeOnTooltipChanged { get; set; } = true;

    public Image? FadeInImage { get; private set; }

    public Image? FadeOutImage { get; private set; }

    public bool TooltipsFetched { get; private set; }

    public bool TooltipsEnabled { get; private set; }

    public Sprite? LastShownSplash { get; private set; }

    public IReadOnlyCollection<string> ShownTooltips => shownTooltips;

    /// <summary>
    /// Injection: the screen sets itself up at once, so even the first frame of a load that is over in a moment
    /// shows a picture and a tip, not the bare template.
    /// </summary>
    public void Construct(LocalizationService? localizationService = null)
    {
        localization = localizationService;
        if (SceneObject.Scene is not null)
        {
            WakeUp();
        }
    }

    /// <summary>Tests and the gallery pick tips and pictures from their own sequence.</summary>
    public void UseRandom(Func<int, int> randomBelow)
    {
        ArgumentNullException.ThrowIfNull(randomBelow);
        random = randomBelow;
    }

    // Set up on the first frame, once the template has wired the parts and the container has injected it.
    protected override void Start() => WakeUp();

    private void WakeUp()
    {
        if (started)
        {
            return;
        }

        started = true;
        if (Background2Image is not null)
        {
            Background2Image.Color = Background2Image.Color with { A = 0 };
        }

        LoadingCircleUI?.InitRotationIndicator();
        Progress?.SetActive(false);
        InitializeTooltips();
        NextSplash();
    }

    protected override void OnDisable() => splashLoop.Kill();

    protected override void OnDestroy() => splashLoop.Kill();

    private void NextSplash()
    {
        if (IsDestroyed || Background1Image is null || Background2Image is null)
        {
            return;
        }

        var tweens = FrameworkTweens.For(this);
        if (FadeInImage is null || FadeInImage == Background2Image)
        {
            (FadeInImage, FadeOutImage) = (Background1Image, Background2Image);
        }
        else
        {
            (FadeInImage, FadeOutImage) = (Background2Image, Background1Image);
        }

        var picture = SplashArts.GetSplashArt();
        var first = LastShownSplash is null;
        if (first)
        {
            // The first picture is there from the start: a short load would otherwise show only the dark cover.
            FadeInImage.Color = FadeInImage.Color with { A = 1 };
            FadeOutImage.Color = FadeOutImage.Color with { A = 0 };
        }
        else if (picture != LastShownSplash)
        {
            tweens.AlphaTo(FadeInImage, 1f, SplashFadeTime).SetEase(Ease.InOutSine).SetTarget(FadeInImage);
            tweens.AlphaTo(FadeOutImage, 0f, SplashFadeTime).SetEase(Ease.InOutSine).SetTarget(FadeOutImage);
        }

        FadeInImage.Sprite = picture;
        LastShownSplash = picture;
        // The first picture keeps the tip the screen opened with; later ones bring a new one.
        if (!first && TooltipsEnabled && TrySetTooltip() && EnableTooltipFade && FadeOnTooltipChanged)
        {
            FadeTooltip();
        }

        splashLoop = tweens.DelayedCall(SplashArts.DurationTime, NextSplash).SetTarget(this);
    }

    public void InitializeTooltips()
    {
        var table = localization?.GetTable(TooltipsTable);
        TooltipsFetched = table is { Count: > 0 };
        allTooltips = table?.Entries ?? [];
        TooltipsUI?.SetActive(TooltipsEnabled);
        if (ForceShowTooltip)
        {
            TryEnableTooltips();
        }
    }

    /// <summary>Shows a tip when the table has one; the scene router asks when the scene still has to be downloaded.</summary>
    public bool TryEnableTooltips()
    {
        if (TooltipsEnabled)
        {
            return true;
        }

        if (!TooltipsFetched)
        {
            return false;
        }

        TooltipsEnabled = TrySetTooltip();
        TooltipsUI?.SetActive(TooltipsEnabled);

        return TooltipsEnabled;
    }

    /// <summary>A tip this screen has not shown yet, at random; false when every tip was shown.</summary>
    public bool TrySetTooltip()
    {
        var candidates = allTooltips.Where(t => !shownTooltips.Contains(t.Key)).ToList();
        if (candidates.Count == 0)
        {
            return false;
        }

        var tip = candidates[random(candidates.Count)];
        if (TooltipText is not null)
        {
            TooltipText.Text = tip.Value;
        }

        shownTooltips.Add(tip.Key);
        return true;
    }

    public void FadeTooltip()
    {
        if (TooltipText is null)
        {
            return;
        }

        var tweens = FrameworkTweens.For(this);
        tweens.Kill(TooltipText);
        TooltipText.Color = TooltipText.Color with { A = 0 };
        tweens.AlphaTo(TooltipText, 1f, TooltipFadeTime).SetEase(Ease.InOutSine).SetTarget(TooltipText);
    }

    /// <summary>Shows the download progress, 0 to 1, as a whole percentage.</summary>
    public void SetProgress(float progress)
    {
        Progress?.SetActive(true);
        if (ProgressText is not null)
        {
            ProgressText.Text = string.Format(CultureInfo.InvariantCulture, "Downloading content... \n {0:F0}%", progress * 100f);
        }
    }

    /// <summary>The template of <see cref="App.Resources.PrefabDefinitionsEnum.LOADING_SCREEN_UI"/>.</summary>
    public static SceneTemplate Template { get; } = new("LoadingScreenUI", root => Build(root));

    public static LoadingScreenUI Build(SceneObject rootObject)
    {
        ArgumentNullException.ThrowIfNull(rootObject);
        rootObject.AddComponent<RectTransform>();
        var canvas = rootObject.AddComponent<Canvas>();
        canvas.SortingOrder = UiSortingOrders.LoadingScreen;
        canvas.OverrideSorting = true;
        var group = rootObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = true;
        var screen = rootObject.AddComponent<LoadingScreenUI>();
        var cover = FrameworkArt.Cover(canvas, "Night", FrameworkArt.Night);
        var layer1 = UiFactory.CreateImage("Background 1", cover, Color.White with { A = 0 });
        layer1.RectTransform.Stretch();
        layer1.RaycastTarget = false;
        var layer2 = UiFactory.CreateImage("Background 2", cover, Color.White with { A = 0 });
        layer2.RectTransform.Stretch();
        layer2.RaycastTarget = false;

        var title = FrameworkArt.Caption(cover, "Title", "<b>TERVALIS QUEST</b>", 30, TextAnchor.MiddleLeft, FrameworkArt.Gold);
        title.RectTransform.Place(new Vector2(0, 0), new Vector2(600, 50), new Vector2(150, 96), new Vector2(0, 0.5f));
        title.ShadowColor = FrameworkArt.Night;
        var ringHolder = UiFactory.CreateRect("Spinner", cover);
        ringHolder.Place(new Vector2(0, 0), new Vector2(72, 72), new Vector2(96, 96), new Vector2(0.5f, 0.5f));
        var ring = UiFactory.CreateImage("Ring", ringHolder, FrameworkArt.Gold);
        ring.RectTransform.Stretch();
        ring.Sprite = FrameworkArt.Ring;
        ring.RaycastTarget = false;
        var circle = ringHolder.SceneObject.AddComponent<LoadingCircleUI>();
        circle.LoadingIndicatorImage = ring;
        circle.RotationSpeed = 0.8f;

        var tips = UiFactory.CreateImage("Tooltips", cover, FrameworkArt.Panel with { A = 0.88f }, 22);
        tips.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(1000, 96), new Vector2(0, 150), new Vector2(0.5f, 0));
        tips.OutlineWidth = 2;
        tips.OutlineColor = FrameworkArt.PanelEdge;
        tips.RaycastTarget = false;
        var bulb = UiFactory.CreateImage("Hint Mark", tips, FrameworkArt.Gold, 24).At(24, 24, 48, 48);
        bulb.RaycastTarget = false;
        FrameworkArt.Caption(bulb, "Mark", "<b>?</b>", 30, TextAnchor.MiddleCenter, FrameworkArt.Night).RectTransform.Stretch();
        var tip = FrameworkArt.Caption(tips, "Text", string.Empty, 28, TextAnchor.MiddleLeft);
        tip.RectTransform.Stretch(96, 0, 24, 0);

        // Shown once it holds a tip.
        tips.SceneObject.SetActive(false);

        var progress = UiFactory.CreateImage("Progress", cover, FrameworkArt.Night with { A = 0.8f }, 20);
        progress.RectTransform.Place(new Vector2(1, 0), new Vector2(380, 110), new Vector2(-60, 60), new Vector2(1, 0));
        progress.RaycastTarget = false;
        var progressText = FrameworkArt.Caption(progress, "Text", string.Empty, 26, TextAnchor.MiddleCenter, FrameworkArt.Ink);
        progressText.RectTransform.Stretch(10, 0, 10, 0);

        // A tip on every loading screen, not only while content downloads.
        screen.ForceShowTooltip = true;
        screen.Background1Image = layer1;
        screen.Background2Image = layer2;
        screen.LoadingCircleUI = circle;
        screen.TooltipText = tip;
        screen.TooltipsUI = tips.SceneObject;
        screen.Progress = progress.SceneObject;
        screen.ProgressText = progressText;
        return screen;
    }
}

/// <summary>
/// The small spinning icon shown while the local save is written, for at least a quarter of a second. It
/// keeps real time, so a save made while the game is paused does not leave it on screen.
/// </summary>
public class SavingIconUI : Behaviour
{
    private ILocalSaveService? localSaveService;
    private Tween rotation;
    private double startTime;
    private bool subscribed;

    public float ShowIconMinTime { get; set; } = 0.25f;

    /// <summary>The part that turns; the object itself when not set.</summary>
    public Transform? Icon { get; set; }

    public bool IsSaving { get; private set; }

    public bool IsShown => SceneObject.ActiveSelf;

    public void Construct(ILocalSaveService? saveService = null) => localSaveService = saveService;

    protected override void Awake()
    {
        if (Icon is null && Transform.ChildCount == 0)
        {
            BuildLook(this);
        }
    }

    protected override void Start()
    {
        if (localSaveService is not null && !subscribed)
        {
            localSaveService.OnSaveStarted += OnSaveStarted;
            localSaveService.OnSaveFinished += OnSaveFinished;
            subscribed = true;
        }

        SceneObject.SetActive(false);
    }

    public void OnSaveStarted()
    {
        if (IsDestroyed)
        {
            return;
        }

        SceneObject.SetActive(true);
        var target = Icon ?? Transform;
        rotation.Kill();
        rotation = FrameworkTweens.For(this).LocalRotateBy(target, new Vector3(0, 0, -360), 2f)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetUpdate(unscaled: true).SetTarget(target);
        IsSaving = true;
        startTime = Now();
    }

    public void OnSaveFinished(bool success) => IsSaving = false;

    protected override void Update()
    {
        if (!IsSaving && startTime < Now() - ShowIconMinTime)
        {
            SceneObject.SetActive(false);
        }
    }

    protected override void OnDisable() => rotation.Kill();

    protected override void OnDestroy()
    {
        rotation.Kill();
        if (localSaveService is not null && subscribed)
        {
            localSaveService.OnSaveStarted -= OnSaveStarted;
            localSaveService.OnSaveFinished -= OnSaveFinished;
        }
    }

    private double Now() => Host?.Clock.UnscaledTime ?? 0;

    // A canvas of its own at the bottom-right corner: a gold ring around a small disk.
    private static void BuildLook(SavingIconUI icon)
    {
        icon.SceneObject.AddComponent<RectTransform>();
        var canvas = icon.SceneObject.AddComponent<Canvas>();
        canvas.SortingOrder = UiSortingOrders.SavingIcon;
        canvas.OverrideSorting = true;
        var holder = UiFactory.CreateRect("Saving Icon", canvas);
        holder.Place(new Vector2(1, 0), new Vector2(64, 64), new Vector2(-56, 56), new Vector2(0.5f, 0.5f));
        var plate = UiFactory.CreateImage("Plate", holder, FrameworkArt.Night with { A = 0.75f }, 32);
        plate.RectTransform.Stretch(-8, -8, -8, -8);
        plate.RaycastTarget = false;
        var ring = UiFactory.CreateImage("Ring", holder, FrameworkArt.Gold);
        ring.RectTransform.Stretch();
        ring.Sprite = FrameworkArt.Ring;
        ring.RaycastTarget = false;
        var core = UiFactory.CreateImage("Core", plate, FrameworkArt.Ink).Centered(20, 20);
        core.Sprite = FrameworkArt.Disc;
        core.RaycastTarget = false;
        icon.Icon = ring.Transform;
    }
}
