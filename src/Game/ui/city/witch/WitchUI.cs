/*
 * Runs the cauldron window: it shows level, remaining time and brewed gold, and lets the player
 * collect. OnOpened binds the buttons, registers the pictures and draws the first state; from then
 * until OnClosed, Update refreshes the countdown each frame. Presses for the upgrade and info
 * panels only fire signals, and the public open and close methods do the work when a holder of the
 * window, handed out through WitchUICreated, calls them. A claim goes from ClaimAsync through the
 * model to ClaimRewards, which an upgrade reaches too, by way of TierUpdated. Pictures load
 * asynchronously, so their results are applied only if the window still exists.
 */
using System.Globalization;
using System.Numerics;
using App.Extensions;
using App.Signals.City;
using Engine.Composition;
using Controllers.Activities;
using Engine.Localization;
using Engine.Scenes;
using Engine.Threading;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Controls;
using Models.IdleRewards;
using Models.Rewards;
using UIs.City;
using UIs.Common;
using UIs.Widgets;
using UIs.Window;

namespace UIs.Witch;

/// <summary>
/// The witch's cauldron window: the cauldron with its level and upgrade, what it has brewed with the time to
/// full, the claim, and the upgrade and info panels.
/// </summary>
public sealed class WitchUI : UIWindow
{
    public const string Table = "StringsTableCollection";
    public const string LevelZeroError = "Cauldron level cannot be 0.";

    private SignalBus? signalBus;
    private WindowManager? windowManager;
    private IdleRewardsModel? model;
    private RewardFactory? rewardFactory;
    private IObtainedRewardsPresenter? rewardsWindow;
    private LocalizationService? localization;
    /// <summary>
    /// This text and the next serve as fallbacks until LoadTexts finds a translation.
    /// </summary>
    private string maxTimeReached = "The cauldron is full. Collect your rewards!";
    private string productionTimeLeft = "Full in";
    /// <summary>
    /// The tier whose picture is really on show: 0 stands for an empty picture, and -1, set on
    /// opening, for not yet known.
    /// </summary>
    private int currentRewardTier;
    /// <summary>
    /// True from the end of the setup in OnOpened until OnClosed; Update and UpdateUI do nothing
    /// outside that span.
    /// </summary>
    private bool isInitialized;
    private bool announced;
    private bool listening;
    private readonly Random random = new();

    public UpgradeWitchUI? UpgradeUI { get; set; }

    public AboutWitchUI? AboutWitchUI { get; set; }

    public NpcSkeletalAnimation? Animator { get; set; }

    public Image? CauldronSprite { get; set; }

    public Button? CauldronButton { get; set; }

    public Button? UpgradeButton { get; set; }

    public Label? CauldronLevel { get; set; }

    public SceneObject? UpgradeArrow { get; set; }

    public RectTransform? CurrencySpawnArea { get; set; }

    public Image? RewardsSprite { get; set; }

    public Button? RewardsButton { get; set; }

    public Button? ClaimButton { get; set; }

    public Label? TimeLeft { get; set; }

    public Button? InfoButton { get; set; }

    public Image? ForegroundTransform { get; set; }

    public Image? RewardsTransform { get; set; }

    public RectTransform? CauldronTransform { get; set; }

    public CanvasGroup? CauldronInfoGroup { get; set; }

    public CanvasGroup? ContentPanelGroup { get; set; }

    public Button? ReturnButton { get; set; }

    public float TweenTime { get; set; } = 1f;

    /// <summary>
    /// Also the pause between two floating currencies in SpawnCurrenciesAsync, so changing it
    /// alters more than the fades.
    /// </summary>
    public float FadeTime { get; set; } = 0.2f;

    public int CurrentRewardTier => currentRewardTier;

    /// <summary>The key of the cauldron picture shown.</summary>
    public string? CauldronArtKey { get; private set; }

    /// <summary>The claim the last press started.</summary>
    public Task? Claiming { get; private set; }

    public static SceneTemplate Template { get; } = new("WitchUI", BuildTemplate);

    public void Construct(
        SignalBus? signalBus = null,
        WindowManager? windowManager = null,
        IdleRewardsModel? model = null,
        RewardFactory? rewardFactory = null,
        IObtainedRewardsPresenter? rewardsWindow = null,
        LocalizationService? localization = null)
    {
        this.signalBus = signalBus;
        this.windowManager = windowManager;
        this.model = model;
        this.rewardFactory = rewardFactory;
        this.rewardsWindow = rewardsWindow;
        this.localization = localization;
    }

    protected override void Start()
    {
        // Tried here and in OnOpened, since either may come first with a bus at hand; the flag in
        // Announce prevents a second signal.
        Announce();
        UpgradeUI?.SceneObject.SetActive(false);
        AboutWitchUI?.SceneObject.SetActive(false);
    }

    protected override void OnOpened()
    {
        base.OnOpened();
        Announce();
        LoadTexts();
        Bind(CauldronButton, () => signalBus?.Fire(new WitchVendorSignals.OpenUpdatePanel()));
        Bind(UpgradeButton, () => signalBus?.Fire(new WitchVendorSignals.OpenUpdatePanel()));
        Bind(InfoButton, () => signalBus?.Fire(new WitchVendorSignals.OpenInfoPanel()));
        Bind(RewardsButton, () => Claiming = ClaimAsync());
        Bind(ClaimButton, () => Claiming = ClaimAsync());
        Bind(ReturnButton, () => windowManager?.CloseWindow());
        if (!listening && signalBus is not null)
        {
            signalBus.Subscribe<WitchVendorSignals.TierUpdated>(OnTierUpdated);
            listening = true;
        }

        // Must come before the loads below, because TryLoadAsync gives up on a key the catalogue
        // does not contain.
        if (GameHostOf() is { } host)
        {
            WitchArt.Register(Scenes.AssetCatalogUtility.For(host));
        }

        // Forgets the picture of the last visit. As -1 differs from 0 as well, UpdateRewardImage
        // also clears the picture for an empty cauldron instead of returning early.
        currentRewardTier = -1;
        LoadCauldronImageAsync().Forget("Loading the cauldron picture failed");
        UpdateRewardImage();
        WriteLevel();
        isInitialized = true;
        UpdateTimer();
        // Sent at each opening, so that a subscriber can bring the window back to its state
        // without the upgrade panel, as CloseUpgradePanel does.
        signalBus?.Fire(new WitchVendorSignals.CloseUpdatePanel());
    }

    protected override void OnClosed()
    {
        foreach (var button in new[] { CauldronButton, UpgradeButton, InfoButton, RewardsButton, ClaimButton, ReturnButton })
        {
            button?.OnClick.RemoveAllListeners();
        }

        if (listening)
        {
            signalBus?.TryUnsubscribe<WitchVendorSignals.TierUpdated>(OnTierUpdated);
            listening = false;
        }

        isInitialized = false;
        base.OnClosed();
    }

    protected override void OnDestroy()
    {
        // Covers a window destroyed without being closed; after a normal close the flag is already
        // false and nothing happens.
        if (listening)
        {
            signalBus?.TryUnsubscribe<WitchVendorSignals.TierUpdated>(OnTierUpdated);
            listening = false;
        }
    }

    protected override void Update()
    {
        if (isInitialized)
        {
            UpdateTimer();
        }
    }

    /// <summary>The model's tier changed: countdown, arrow and reward picture.</summary>
    public void UpdateUI()
    {
        if (!isInitialized)
        {
            return;
        }

        UpdateTimer();
        UpdateRewardImage();
    }

    /// <summary>Collects what the cauldron brewed, once the minimum interval has passed.</summary>
    public async Task ClaimAsync()
    {
        if (model is null)
        {
            return;
        }

        // Logged as an error, unlike the other early returns, since a cauldron without a level is
        // not an expected state for a claim.
        if (model.CauldronLevel == 0)
        {
            HelvoLogger.LogError(LevelZeroError);
            return;
        }

        if (!model.IsMinProductionTime)
        {
            return;
        }

        // Read before the collection, because the claim can change the model's running time, and
        // the report needs the span that was actually collected.
        var produced = model.ProductionTimeSpan;
        // Resumes on the captured context for the interface work that follows. If the model
        // reports failure, no rewards are shown and no claim is signalled.
        if (await model.CollectWitchRewardsAsync().ConfigureAwait(true))
        {
            ClaimRewards(produced);
        }
    }

    /// <summary>Shows what was brewed in <paramref name="produced"/> and reports the claim; nothing before the minimum interval.</summary>
    public void ClaimRewards(TimeSpan produced)
    {
        // ClaimAsync has checked the minimum already, but OnTierUpdated has not, so an upgrade
        // soon after a claim ends here without an empty reward window.
        if (model is null || produced < model.MinProductionTime)
        {
            return;
        }

        // A copy, so the reward window and the signal keep this list even if the model changes its
        // own afterwards.
        var rewards = model.Rewards.ToList();
        // Without rewards the window is skipped, but the claim is still signalled, so listeners
        // such as the city button's pulse can reset.
        if (rewards.Count > 0)
        {
            rewardsWindow?.ShowObtainedRewards(rewards, () => Animator?.PlayActionAnimation());
        }

        signalBus?.Fire(new WitchVendorSignals.RewardClaimed(rewards, produced, model.MaxProductionTime));
    }

    /// <summary>
    /// Brings countdown and gold picture in line with the model after a claim; with a reward tier
    /// of 0 this clears the picture and disables the claim button.
    /// </summary>
    public void OnRewardClaimed()
    {
        UpdateTimer();
        UpdateRewardImage();
    }

    /// <summary>
    /// Fades out the window's own content, enlarges the cauldron by 15 percent and opens the panel.
    /// CloseUpgradePanel is its counterpart and has to follow, or the content stays invisible.
    /// </summary>
    public void OpenUpgradePanel()
    {
        var tweens = FrameworkTweens.For(this);
        Fade(tweens, 0f);
        if (CauldronTransform is not null)
        {
            tweens.Scale(CauldronTransform.Transform, new Vector3(1.15f, 1.15f, 1), TweenTime).SetTarget(CauldronTransform.Transform);
        }

        // Keeps the gold picture from starting a claim while the panel is open; the matching close
        // method enables it again.
        RewardsButton?.Interactable = false;
        if (UpgradeUI is { } panel)
        {
            // The panel is built inactive, so its object has to be switched on before Open.
            panel.SceneObject.SetActive(true);
            panel.Open();
        }
    }

    /// <summary>
    /// Restores only this window's look. It does not close the panel, which does that itself around
    /// the CloseUpdatePanel signal it fires.
    /// </summary>
    public void CloseUpgradePanel()
    {
        var tweens = FrameworkTweens.For(this);
        Fade(tweens, 1f);
        if (CauldronTransform is not null)
        {
            tweens.Scale(CauldronTransform.Transform, Vector3.One, TweenTime).SetTarget(CauldronTransform.Transform);
        }

        RewardsButton?.Interactable = true;
    }

    public void OpenInfoPanel()
    {
        if (AboutWitchUI is { } panel)
        {
            panel.SceneObject.SetActive(true);
            panel.Open();
            // Refreshed from here after opening, while the upgrade panel refreshes itself in its
            // OnOpened.
            panel.UpdatePanel();
        }

        RewardsButton?.Interactable = false;
    }

    public void CloseInfoPanel()
    {
        // Closes the panel only if it is showing, but enables the button in either case, so a
        // surplus call does no harm.
        if (AboutWitchUI is { SceneObject.ActiveSelf: true } panel)
        {
            panel.Close();
        }

        RewardsButton?.Interactable = true;
    }

    /// <summary>After an upgrade: the open panels, the level, the new production floating up, the new cauldron.</summary>
    public void OnTierUpgraded()
    {
        // Only a panel on show is refreshed here; a hidden one gets its content when it is next
        // opened.
        if (AboutWitchUI is { SceneObject.ActiveSelf: true } about)
        {
            about.UpdatePanel();
        }

        if (UpgradeUI is { SceneObject.ActiveSelf: true } upgrade)
        {
            upgrade.UpdatePanel();
        }

        Animator?.PlayActionAnimation();
        WriteLevel();
        // Neither task is awaited: the floating currencies and the new picture proceed side by
        // side, and a failure is reported with the given message instead of reaching the caller.
        SpawnCurrenciesAsync().Forget("Showing the cauldron's new production failed");
        LoadCauldronImageAsync().Forget("Loading the cauldron picture failed");
    }

    private void OnTierUpdated(WitchVendorSignals.TierUpdated signal)
    {
        if (model is not null)
        {
            // An upgrade pays out too: the model's rewards are shown for the production time it
            // recorded at the upgrade, without a separate collect request.
            ClaimRewards(model.LastUpgradeProductionTime);
        }
    }

    private void UpdateTimer()
    {
        if (model is null)
        {
            return;
        }

        // The countdown is the maximum minus the elapsed time, so with 8 hours in all and 5.5
        // gone, 2.5 hours are formatted. Once the maximum is reached the text changes, so no
        // negative rest is shown.
        TimeLeft?.Text = model.MaxTimeReached
            ? maxTimeReached
            : productionTimeLeft + " <color=#7A8FE4>" + (model.MaxProductionTime - model.ProductionTimeSpan).ToShorterString() + "</color>";
        // Evaluated with each timer update, so the arrow appears or vanishes as soon as the held
        // currencies cross the price.
        UpgradeArrow?.SetActive(!model.IsMaxTier && model.HasEnoughCurrencyForUpgrade());
    }

    private void UpdateRewardImage()
    {
        if (model is null)
        {
            return;
        }

        var tier = model.GetWitchRewardTier();
        // Set before the comparison below, so the button follows the model even when the picture
        // needs no change or its load fails.
        ClaimButton?.Interactable = tier != 0;
        if (tier == currentRewardTier)
        {
            return;
        }

        if (tier == 0)
        {
            // Made transparent and not removed; LoadRewardImageAsync sets the colour back to white
            // along with the next picture.
            RewardsSprite?.Color = Engine.Rendering.Color.Clear;
            currentRewardTier = 0;
            return;
        }

        // The shown tier is recorded only after the load succeeds, so a failed load is tried again
        // at the next call.
        LoadRewardImageAsync(tier).Forget("Loading the brewed gold picture failed");
    }

    private async Task LoadRewardImageAsync(int tier)
    {
        var sprite = await TryLoadAsync(WitchArt.GoldOf(tier)).ConfigureAwait(true);
        // Checked after the await, during which the window may have been destroyed.
        if (sprite is not null && RewardsSprite is not null && !IsDestroyed)
        {
            RewardsSprite.Sprite = sprite;
            RewardsSprite.Color = Engine.Rendering.Color.White;
            currentRewardTier = tier;
        }
    }

    private async Task LoadCauldronImageAsync()
    {
        if (model is null)
        {
            return;
        }

        // Tier 0 is raised to 1, the lowest tier with a registered picture.
        var key = WitchArt.CauldronOf(Math.Max(1, model.GetCauldronTier()));
        var sprite = await TryLoadAsync(key).ConfigureAwait(true);
        if (sprite is not null && CauldronSprite is not null && !IsDestroyed)
        {
            CauldronSprite.Sprite = sprite;
            // Changes together with the picture, so after a failed load the key still names the
            // one on show.
            CauldronArtKey = key;
        }
    }

    // A picture that fails to load leaves the one shown.
    private async Task<Sprite?> TryLoadAsync(string key)
    {
        // Answers null when the window is in no scene or the key is unknown, which callers treat
        // as a reason to keep the present picture.
        if (GameHostOf() is not { } host || !Scenes.AssetCatalogUtility.For(host).Contains(key))
        {
            return null;
        }

        return await Scenes.AssetCatalogUtility.LoadAssetAsync<Sprite>(key).ConfigureAwait(true);
    }

    private async Task SpawnCurrenciesAsync()
    {
        if (model is null || rewardFactory is null || CurrencySpawnArea is null)
        {
            return;
        }

        // Lets one currency per production line rise, each a FadeTime after the last: with 0.2
        // seconds, three lines start at about 0, 0.2 and 0.4.
        foreach (var line in model.GetProductionReward(model.CauldronLevel))
        {
            // Checked on each round, because the window may be destroyed during the delay at the
            // end of the one before.
            if (IsDestroyed)
            {
                return;
            }

            var floating = FloatingCurrency(CurrencySpawnArea);
            var size = CurrencySpawnArea.SizeDelta;
            // Spreads the currencies over the area around its anchor: NextDouble lies from 0 up to
            // but not including 1, so a width of 440 gives offsets from -220 to just under 220.
            floating.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(
                (float)((random.NextDouble() - 0.5) * size.X),
                (float)((random.NextDouble() - 0.5) * size.Y));
            floating.Initialize(rewardFactory.CreateReward(line));
            await Host.Waits.Delay(FadeTime).ConfigureAwait(true);
        }
    }

    private static FloatingCurrencyUI FloatingCurrency(RectTransform area)
    {
        var image = UiFactory.CreateImage("FloatingCurrency", area, Engine.Rendering.Color.White).Centered(90, 90);
        image.RaycastTarget = false;
        var floating = image.SceneObject.AddComponent<FloatingCurrencyUI>();
        floating.CurrencyImage = image;
        return floating;
    }

    /// <summary>
    /// Brings the four parts around the cauldron to the same alpha, single images through AlphaTo
    /// and groups with their children through FadeTo. The cauldron is left out and stays visible
    /// behind the upgrade panel.
    /// </summary>
    private void Fade(Engine.Tweening.TweenEngine tweens, float alpha)
    {
        if (ForegroundTransform is not null)
        {
            tweens.AlphaTo(ForegroundTransform, alpha, FadeTime).SetTarget(ForegroundTransform);
        }

        if (RewardsTransform is not null)
        {
            tweens.AlphaTo(RewardsTransform, alpha, FadeTime).SetTarget(RewardsTransform);
        }

        if (CauldronInfoGroup is not null)
        {
            tweens.FadeTo(CauldronInfoGroup, alpha, FadeTime).SetTarget(CauldronInfoGroup);
        }

        if (ContentPanelGroup is not null)
        {
            tweens.FadeTo(ContentPanelGroup, alpha, FadeTime).SetTarget(ContentPanelGroup);
        }
    }

    private void WriteLevel() => CauldronLevel?.Text = string.Format(CultureInfo.InvariantCulture, "Lv. {0}", model?.CauldronLevel ?? 0);

    /// <summary>
    /// Passes each field as its own fallback, so a text missing from the table keeps the value it
    /// had. Both buttons must be set by now, as they are used without a null check.
    /// </summary>
    private void LoadTexts()
    {
        maxTimeReached = Text("MaxTimeIdleRewards", maxTimeReached);
        productionTimeLeft = Text("IdleProductionLeft", productionTimeLeft);
        FrameworkArt.SetButtonText(ClaimButton!, Text("Claim", "Claim"));
        FrameworkArt.SetButtonText(UpgradeButton!, Text("UpgradeLabel", "Upgrade"));
    }

    private void Announce()
    {
        // The flag is set only once a bus exists, so a call before Construct does not use up the
        // announcement, and it is set before firing, so a handler that leads back here cannot
        // repeat it.
        if (!announced && signalBus is not null)
        {
            announced = true;
            signalBus.Fire(new WitchVendorSignals.WitchUICreated(this));
        }
    }

    private Engine.Hosting.GameHost? GameHostOf() => SceneObject.Scene?.Manager.Host;

    private static void Bind(Button? button, Action action)
    {
        // Replaces instead of adding, so opening the window again leaves one handler on each
        // button.
        button?.OnClick.RemoveAllListeners();
        button?.OnClick.AddListener(action);
    }

    private string Text(string key, string fallback) =>
        localization is not null && localization.TryGetString(Table, key, out var text) ? text : fallback;

    /// <summary>
    /// Builds the controls and links them to the window's properties. The services come later
    /// through Construct, so nothing here may read the model; level, time and pictures are
    /// placeholders until OnOpened.
    /// </summary>
    private static void BuildTemplate(SceneObject root)
    {
        var canvas = CityWindowLook.Canvas(root, CityWindowLook.CityWindowSorting, Engine.Rendering.Color.FromHex("#140E24"), out _);
        var window = root.AddComponent<WitchUI>();
        var body = UiFactory.CreateRect("Body", canvas);
        body.Stretch();
        window.WindowToAnim = body.SceneObject;

        var ground = UiFactory.CreateImage("Foreground", body, Engine.Rendering.Color.FromHex("#2B1F3F"), 0).At(0, 880, 1920, 200);
        ground.RaycastTarget = false;
        window.ForegroundTransform = ground;
        CityWindowLook.Title(body, "Witch's Cauldron");
        window.ReturnButton = CityWindowLook.ReturnButton(body);
        window.InfoButton = FrameworkArt.ActionButton(body, "InfoButton", "Info", FrameworkArt.Azure, 30).At(1680, 36, 200, 80);

        var witch = UiFactory.CreateImage("Witch", body, Engine.Rendering.Color.White).At(140, 300, 320, 480);
        witch.Sprite = WitchArt.Witch;
        witch.RaycastTarget = false;
        var animator = witch.SceneObject.AddComponent<NpcSkeletalAnimation>();
        // The animator drives the painted figure through its skeleton interface; the figure
        // ignores the animation's name and answers each one that does not loop with a hop.
        animator.Skeleton = witch.SceneObject.AddComponent<WitchFigure>();
        animator.ActionAnimationNames.Add(WitchFigure.CastAnimation);
        window.Animator = animator;

        var cauldron = UiFactory.CreateImage("Cauldron", body, Engine.Rendering.Color.White).At(600, 200, 540, 540);
        window.CauldronSprite = cauldron;
        window.CauldronTransform = cauldron.RectTransform;
        var cauldronButton = cauldron.SceneObject.AddComponent<Button>();
        cauldronButton.Transition = Transition.None;
        window.CauldronButton = cauldronButton;
        var spawn = UiFactory.CreateRect("CurrencySpawnArea", body);
        // Lies within the upper part of the cauldron picture, so new production seems to rise out
        // of the pot.
        spawn.PlaceInReference(new Vector2(650, 220), new Vector2(440, 300));
        window.CurrencySpawnArea = spawn;

        var info = UiFactory.CreateRect("CauldronInfo", body);
        info.PlaceInReference(new Vector2(620, 760), new Vector2(500, 200));
        window.CauldronInfoGroup = info.SceneObject.AddComponent<CanvasGroup>();
        window.CauldronLevel = FrameworkArt.Caption(info, "CauldronLevel", "Lv. 1", 44, color: FrameworkArt.Gold).At(0, 0, 500, 60);
        window.UpgradeButton = FrameworkArt.ActionButton(info, "UpgradeButton", "Upgrade", FrameworkArt.Positive, 34).At(100, 80, 300, 90);
        var arrow = UiFactory.CreateImage("UpgradeArrow", window.UpgradeButton, FrameworkArt.Gold, 20).At(262, -18, 52, 52);
        arrow.OutlineWidth = 3;
        arrow.OutlineColor = FrameworkArt.Night;
        arrow.RaycastTarget = false;
        FrameworkArt.Caption(arrow, "Mark", "<b>+</b>", 36, TextAnchor.MiddleCenter, FrameworkArt.Night).RectTransform.Stretch();
        window.UpgradeArrow = arrow.SceneObject;
        // Hidden until UpdateTimer finds that an upgrade exists and can be paid for.
        arrow.SceneObject.SetActive(false);

        var content = UiFactory.CreateRect("ContentPanel", body);
        content.PlaceInReference(new Vector2(1260, 180), new Vector2(580, 700));
        window.ContentPanelGroup = content.SceneObject.AddComponent<CanvasGroup>();
        var panel = FrameworkArt.Card(content, "Rewards", FrameworkArt.Gold with { A = 0.6f });
        panel.RectTransform.Stretch();
        panel.RaycastTarget = false;
        window.RewardsTransform = panel;
        FrameworkArt.Caption(panel, "RewardsCaption", "Brewed so far", 32, color: FrameworkArt.Muted).At(40, 24, 500, 50);
        // Starts transparent, since no sprite is set before the first gold picture has loaded.
        var gold = UiFactory.CreateImage("RewardsImage", panel, Engine.Rendering.Color.Clear).At(140, 90, 300, 300);
        window.RewardsSprite = gold;
        var goldButton = gold.SceneObject.AddComponent<Button>();
        goldButton.Transition = Transition.None;
        window.RewardsButton = goldButton;
        window.TimeLeft = FrameworkArt.Caption(panel, "TimeLeft", string.Empty, 30).At(30, 400, 520, 120);
        window.TimeLeft.Wrap = true;
        window.ClaimButton = FrameworkArt.ActionButton(panel, "ClaimButton", "Claim", FrameworkArt.Gold, 38).At(140, 560, 300, 100);

        // Both panels belong to the body and so to this window; Start hides them until their open
        // methods are called.
        window.UpgradeUI = UpgradeWitchUI.Build(body);
        window.AboutWitchUI = AboutWitchUI.Build(body);
    }
}
