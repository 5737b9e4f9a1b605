/*
 * Runs the window that presents received rewards, and builds the cells it shows. Init stores the
 * rewards, and Advance, driven by presses and keys, moves through states held in Clicked,
 * ItemsCreated and IsAnimationComplete. CreateItems makes the cells and one paused sequence of
 * scale tweens, then plays it; its end, or CompleteAllAnimations, sets the flag that lets the next
 * step close the window. Disabling the window destroys it, and destruction raises WindowClosed.
 * Each cell opens a description screen for its own reward and hands that screen the window it came
 * from.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Events;
using Engine.UI.Layout;
using Models.Rewards;
using UIs.Common;
using UIs.Window;

namespace UIs.Rewards;

/// <summary>
/// Lists what the player received, one cell per reward. Taps advance it: the first is recorded, the second
/// creates the cells (when no opening animation did), a tap during the entry completes it, and a tap after
/// the entry closes a closable window, which then destroys itself.
/// </summary>
public class ObtainedRewardsUI : UIWindow, IPointerDownHandler
{
    public const string OpenSfx = "witch_action";
    /// <summary>
    /// Only the count is read, to learn whether any cell was made; the tweens themselves are run by
    /// the entry sequence.
    /// </summary>
    private readonly List<Tween> allAnimations = [];
    private List<IReward> rewardList = [];
    private Sequence entry;
    private AudioManager? audio;
    private LocalizationService? localization;

    /// <summary>Raised once, when the window object is destroyed.</summary>
    public event Action? WindowClosed;

    /// <summary>Declared for owners; the window itself never raises it.</summary>
#pragma warning disable CS0067 // raised by owners' own flows, never by the window
    public event Action<IReward>? RewardClicked;
#pragma warning restore CS0067

    /// <summary>
    /// Needed, together with ObtainedReward, before CreateItems runs. If either is missing, every
    /// reward is skipped and the entry counts as complete at once.
    /// </summary>
    public RectTransform? ItemContainerTransform { get; set; }

    /// <summary>Makes one reward cell under the container.</summary>
    public Func<Transform, ChestRewardPreviewElementUI>? ObtainedReward { get; set; }

    public float DelayBetweenSpawn { get; set; } = 0.12f;

    public float ScaleDuration { get; set; } = 0.35f;

    public bool IsAnimationComplete { get; private set; }

    public bool Closable { get; private set; }

    /// <summary>
    /// Set once and never reset, so a window creates its cells a single time.
    /// </summary>
    public bool ItemsCreated { get; private set; }

    public bool Clicked { get; private set; }

    public IReadOnlyList<IReward> Rewards => rewardList;

    public IReadOnlyList<ChestRewardPreviewElementUI> Cells => cells;

    /// <summary>
    /// Follows the order of the reward list but leaves out skipped rewards, so an index here may
    /// differ from the one in Rewards.
    /// </summary>
    private readonly List<ChestRewardPreviewElementUI> cells = [];

    /// <summary>The popup template: a dimmed screen with a ribbon, a grid of cells and a hint.</summary>
    public static SceneTemplate Template { get; } = new("ObtainedRewardsUI", BuildTemplate);

    public void Construct(AudioManager? audioManager = null, LocalizationService? localizationService = null)
    {
        audio = audioManager;
        localization = localizationService;
    }

    /// <summary>
    /// Call this before CreateItems, which reads the list only once. The rewards are copied, so
    /// later changes to the caller's list do not show; a null list leaves the earlier rewards and
    /// Closable as they were.
    /// </summary>
    public void Init(IReadOnlyList<IReward>? rewards, bool closable)
    {
        if (rewards is null)
        {
            HelvoLogger.LogWarning("Null reward list provided, returning");
            return;
        }

        rewardList = [.. rewards];
        Closable = closable;
    }

    public void OnPointerDown(PointerEventData eventData) => Advance();

    /// <summary>One step on, as a click or a key press gives: count the press, show the cells, finish them, close.</summary>
    public void Advance()
    {
        // Tested first because ItemsCreated stays true after the entry ends; the other order would
        // never reach Close. With an empty list the first step is recorded, the second completes
        // the entry at once and the third closes. A window that is not closable ignores further
        // steps here.
        if (IsAnimationComplete)
        {
            if (Closable)
            {
                Close();
            }
        }
        else if (ItemsCreated)
        {
            CompleteAllAnimations();
        }
        else if (Clicked)
        {
            CreateItems();
        }
        else
        {
            Clicked = true;
        }
    }

    // On the desktop a key press goes on as a click does (Esc is the back action and does not).
    protected override void Update()
    {
        if (Host.Input is { AnyKeyPressed: true, KeyboardConsumed: false } input)
        {
            // Marked as used before advancing, so that other code testing this flag does not act
            // on the same key press.
            input.KeyboardConsumed = true;
            Advance();
        }
    }

    public void CreateItems()
    {
        if (ItemsCreated || IsDestroyed)
        {
            return;
        }

        IsAnimationComplete = false;
        allAnimations.Clear();
        var tweens = FrameworkTweens.For(this);
        // Held paused while the cells are inserted; Play is called only once the completion
        // handler is attached.
        entry = tweens.Sequence().Pause();
        for (var i = 0; i < rewardList.Count; i++)
        {
            var reward = rewardList[i];
            // A skipped reward still uses up its index, and with it its start time. If the second
            // of three is skipped, the other two start at 0 and 0.24 with the default delay.
            if (reward.GetRewardType() == RewardType.BattlePass || ObtainedReward is null || ItemContainerTransform is null)
            {
                continue;
            }

            var cell = ObtainedReward(ItemContainerTransform.Transform);
            cell.Init(reward, this);
            cells.Add(cell);
            var t = cell.Transform;
            t.LocalScale = new Vector3(0.01f, 0.01f, 1);
            // Grows the cell from almost nothing to full size, with OutBack overshooting a little
            // before it settles. With the defaults, three cells start at 0, 0.12 and 0.24, and the
            // last ends at 0.59.
            var pop = tweens.Scale(t, Vector3.One, ScaleDuration).SetEase(Ease.OutBack).SetTarget(t);
            allAnimations.Add(pop);
            // Cells start one after another at a steady pace, so the entry grows linearly with the list.
            entry.Insert(DelayBetweenSpawn * i, pop);
        }

        ItemsCreated = true;
        // With nothing to animate the sequence is dropped and the flag set by hand, as no
        // completion handler is attached on this path.
        if (allAnimations.Count == 0)
        {
            entry.Kill();
            IsAnimationComplete = true;
            return;
        }

        entry.OnComplete(() =>
        {
            HelvoLogger.Log("All animations done!");
            IsAnimationComplete = true;
        }).Play();
    }

    /// <summary>
    /// Advance comes here only after the cells exist. The sequence is completed if still active,
    /// then each living cell is set to full scale directly, so the final size does not depend on
    /// the tweens.
    /// </summary>
    public void CompleteAllAnimations()
    {
        if (entry.IsActive)
        {
            entry.Complete();
        }

        foreach (var t in cells)
        {
            if (t.IsAlive())
            {
                t.Transform.LocalScale = Vector3.One;
            }
        }

        allAnimations.Clear();
        audio?.StopAll();
        IsAnimationComplete = true;
    }

    public void PlaOpenWindowSfx() => audio?.PlaySfx(OpenSfx);

    protected override void OnDisable()
    {
        // A hidden rewards window is done with.
        if (!IsDestroyed)
        {
            SceneObject.Destroy(SceneObject);
        }
    }

    protected override void OnDestroy()
    {
        // Stops the entry first, so that no tween goes on working on cells that are going away.
        entry.Kill();
        WindowClosed?.Invoke();
    }

    private static void BuildTemplate(SceneObject root)
    {
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = UiSortingOrders.ObtainedRewards;
        canvas.OverrideSorting = true;
        var window = root.AddComponent<ObtainedRewardsUI>();
        var cover = FrameworkArt.Cover(canvas, "Cover", new Color(0.03f, 0.04f, 0.1f, 0.82f));

        var glow = UiFactory.CreateImage("Glow", cover, FrameworkArt.Gold with { A = 0.10f }).Centered(900, 900, 0, 60);
        glow.Sprite = FrameworkArt.Disc;
        // The decorations opt out of raycasts so that they do not take a press meant to advance
        // the window.
        glow.RaycastTarget = false;

        var ribbon = UiFactory.CreateImage("Ribbon", cover, Color.White, 18).Centered(720, 96, 0, 300);
        ribbon.Sprite = Sprite.VerticalGradient("framework-ribbon", Color.FromHex("#F7C95A"), Color.FromHex("#C9821E"));
        ribbon.RaycastTarget = false;
        var title = FrameworkArt.Caption(ribbon, "Title", "<b>Rewards obtained</b>", 46, TextAnchor.MiddleCenter, FrameworkArt.Night);
        title.RectTransform.Stretch();

        var container = UiFactory.CreateRect("Items", cover).Centered(1200, 420, 0, 20);
        var grid = container.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(170, 210);
        grid.Spacing = new Vector2(26, 26);
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        grid.Constraint = GridConstraint.FixedColumnCount;
        // Six columns take 6 × 170 + 5 × 26 = 1150, which fits the container's width of 1200.
        grid.ConstraintCount = 6;

        var hint = FrameworkArt.Caption(cover, "Hint", "Click or press a key to continue", 28, TextAnchor.MiddleCenter, FrameworkArt.Muted).Centered(600, 40, 0, -300);
        hint.RaycastTarget = false;

        // CreateItems depends on these two assignments; without them it would make no cells.
        window.ItemContainerTransform = container;
        window.ObtainedReward = parent => ChestRewardPreviewElementUI.Build(parent, window.localization);
    }
}

/// <summary>One reward cell: its icon and a caption; a tap opens the reward's description.</summary>
public class ChestRewardPreviewElementUI : Behaviour
{
    private Button? rewardButton;
    private App.Resources.PrefabManager? prefabs;

    public void Construct(App.Resources.PrefabManager? prefabManager = null) => prefabs = prefabManager;

    public ItemUI? ItemUI { get; set; }

    public Label? Caption { get; set; }

    public IReward? CurrentReward { get; private set; }

    /// <summary>
    /// The parentheses make this a method call and not a read of this same property, so it does not
    /// recurse.
    /// </summary>
    public RectTransform RectTransform => this.RectTransform();

    /// <summary>Opens the description screen; the framework's own screen unless replaced.</summary>
    public Func<Transform, RewardDescriptionScreenUI>? DescriptionFactory { get; set; }

    /// <summary>
    /// May be called again for another reward: the button is looked up once and kept, and its old
    /// listeners are removed so that one tap opens one screen. Without a button the cell still
    /// shows its icon and caption.
    /// </summary>
    public void Init(IReward reward, ObtainedRewardsUI? previousUI)
    {
        ArgumentNullException.ThrowIfNull(reward);
        CurrentReward = reward;
        ItemUI?.Init(reward, clickable: true, showAmount: true);
        if (Caption is not null)
        {
            Caption.Text = SafeName(reward);
        }

        rewardButton ??= GetComponentInChildren<Button>();
        if (rewardButton is null)
        {
            return;
        }

        rewardButton.OnClick.RemoveAllListeners();
        rewardButton.OnClick.AddListener(() => OpenRewardDescription(reward, previousUI));
    }

    public RewardDescriptionScreenUI? OpenRewardDescription(IReward reward, ObtainedRewardsUI? rewardsWindow)
    {
        var root = Transform.Root;
        // The default screen is used both when no factory is set and when the factory returns
        // null. It opens under the root of the hierarchy, not inside the cell, which sits in a
        // grid.
        var screen = DescriptionFactory?.Invoke(root) ?? RewardDescriptionScreenUI.Open(prefabs, root);
        screen.Init(reward, rewardsWindow);
        return screen;
    }

    /// <summary>
    /// Falls back to the plain name only for reward types that do not implement a localised one;
    /// other exceptions reach the caller.
    /// </summary>
    internal static string SafeName(IReward reward)
    {
        try
        {
            return reward.GetLocalizedName();
        }
        catch (NotImplementedException)
        {
            return reward.GetName();
        }
    }

    public static ChestRewardPreviewElementUI Build(Transform parent, LocalizationService? localization = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var cellObject = new SceneObject("Reward Cell", parent);
        var rect = cellObject.AddComponent<RectTransform>();
        // The same size as the grid's cells in the window template. The icon is centred (10 + 150
        // + 10 = 170) and the caption fills the rest of the height (158 + 52 = 210).
        rect.SizeDelta = new Vector2(170, 210);
        var cell = cellObject.AddComponent<ChestRewardPreviewElementUI>();
        var item = ItemUI.Build(rect, 150);
        item.At(10, 0, 150, 150);
        // Placed on the icon's object, below the cell, where the child search in Init finds it.
        var button = item.SceneObject.AddComponent<Button>();
        button.TargetGraphic = item.BorderImage;
        var caption = FrameworkArt.Caption(rect, "Caption", string.Empty, 22, TextAnchor.UpperCenter, FrameworkArt.Ink).At(0, 158, 170, 52);
        caption.Wrap = true;
        cell.ItemUI = item;
        cell.Caption = caption;
        _ = localization;
        return cell;
    }
}
