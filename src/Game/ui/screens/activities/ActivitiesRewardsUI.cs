using System.Globalization;
using System.Numerics;
using Engine.Composition;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Layout;
using Models.PlayerActivities;
using Models.Rewards;
using UIs.Common;
using UIs.Window;

namespace UIs.Activities;

/// <summary>
/// The activity-points bar of a daily or weekly tab: the points, the fill, and one chest at each chest's
/// threshold along the bar; a closed chest shows its rewards in a preview kept on screen.
/// </summary>
public class ActivitiesRewardsUI : UIElement
{
    public const float BarWidth = 1200;

    private readonly List<ActivityChestRewardUI> chestRewards = [];
    private SignalBus? signalBus;
    private RewardFactory? rewardFactory;
    private int maxActivityPoints;
    private int currentActivityPoints;

    /// <summary>A reward of the preview was tapped.</summary>
    public event Action<IReward>? RewardClicked;

    public Func<Transform, ActivityChestRewardUI>? ChestRewardPrefab { get; set; }

    public Label? ActivityPointsCounter { get; set; }

    public RectTransform? SliderRect { get; set; }

    public Image? ActivityPointsSlider { get; set; }

    public ChestRewardPreviewUI? ChestRewardPreviewPanel { get; set; }

    public Vector2 ChestRewardPreviewPanelOffset { get; set; } = new(0, -190);

    public RectTransform? ChestsParents { get; set; }

    public IReadOnlyList<ActivityChestRewardUI> ChestRewards => chestRewards;

    public int CurrentActivityPoints => currentActivityPoints;

    public int MaxActivityPoints => maxActivityPoints;

    public void Constructor(SignalBus? signalBus, RewardFactory? rewardFactory)
    {
        this.signalBus = signalBus;
        this.rewardFactory = rewardFactory;
    }

    /// <summary>
    /// How far a rectangle with these world corners must move to lie on a screen of <paramref name="screen"/>:
    /// each corner outside an edge adds its distance back, so a rectangle out by d on one side moves by 2 × d.
    /// </summary>
    public static Vector2 ScreenShift(ReadOnlySpan<Vector3> corners, Vector2 screen)
    {
        var shift = Vector2.Zero;
        foreach (var corner in corners)
        {
            if (corner.X < 0)
            {
                shift.X -= corner.X;
            }
            else if (corner.X > screen.X)
            {
                shift.X -= corner.X - screen.X;
            }

            if (corner.Y < 0)
            {
                shift.Y -= corner.Y;
            }
            else if (corner.Y > screen.Y)
            {
                shift.Y -= corner.Y - screen.Y;
            }
        }

        return shift;
    }

    public void Init(int currentPoints, int maximumPoints, IReadOnlyList<ActivityChestModel> chests)
    {
        ArgumentNullException.ThrowIfNull(chests);
        currentActivityPoints = currentPoints;
        maxActivityPoints = maximumPoints;
        CreateChestsRewards(chests);
        SetCounter();
        SetSlider();
        if (ChestRewardPreviewPanel is { } preview)
        {
            preview.Hide();
            preview.RewardClicked -= OnRewardClicked;
            preview.RewardClicked += OnRewardClicked;
        }
    }

    /// <summary>One chest per chest model, each at its threshold's place along the bar.</summary>
    public void CreateChestsRewards(IReadOnlyList<ActivityChestModel> chests)
    {
        ArgumentNullException.ThrowIfNull(chests);
        if (ChestsParents is not { } parent)
        {
            return;
        }

        // Measured in reference units, so a bar not laid out yet places its chests as the laid-out one will.
        var width = SliderRect?.ReferenceSize.X ?? BarWidth;
        foreach (var model in chests)
        {
            var chest = ChestRewardPrefab?.Invoke(parent.Transform) ?? ActivityChestRewardUI.Build(parent);
            chest.Init(currentActivityPoints, model, signalBus, rewardFactory);
            chest.ActivityChestRewardPressed += OpenChestPreviewPanel;
            chestRewards.Add(chest);
            var x = maxActivityPoints > 0 ? (float)model.RequiredActivityPoints / maxActivityPoints * width : 0f;
            chest.RectTransform().AnchoredPosition = new Vector2(x, 0);
        }
    }

    public void SetSlider()
    {
        if (ActivityPointsSlider is not null)
        {
            ActivityPointsSlider.FillAmount = maxActivityPoints > 0 ? Math.Clamp((float)currentActivityPoints / maxActivityPoints, 0f, 1f) : 0f;
        }
    }

    public void UpdateActivityRewards(int currentPoints, int maximumPoints)
    {
        currentActivityPoints = currentPoints;
        maxActivityPoints = maximumPoints;
        foreach (var chest in chestRewards)
        {
            chest.UpdateReward(currentPoints);
        }

        SetCounter();
        SetSlider();
    }

    /// <summary>Shows a closed chest's rewards next to it, moved back onto the screen where it would stick out.</summary>
    public void OpenChestPreviewPanel(IReadOnlyList<IReward> rewards, RectTransform chest)
    {
        ArgumentNullException.ThrowIfNull(chest);
        if (ChestRewardPreviewPanel is not { } preview)
        {
            return;
        }

        preview.Init(rewards);
        var at = chest.Transform.Position;
        preview.Transform.Position = new Vector3(at.X + ChestRewardPreviewPanelOffset.X, at.Y + ChestRewardPreviewPanelOffset.Y, at.Z);
        KeepPanelWithinScreenBounds();
        preview.Show();
    }

    public void KeepPanelWithinScreenBounds()
    {
        if (ChestRewardPreviewPanel?.ChestRewardRect is not { } rect)
        {
            return;
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var shift = ScreenShift(corners, FrameworkTweens.ScreenSize(SceneObject));
        if (shift == Vector2.Zero)
        {
            return;
        }

        // The shift is in screen units; the preview moves in its parent's.
        var parentScale = rect.Transform.Parent?.LossyScale ?? Vector3.One;
        var local = new Vector3(shift.X / NonZero(parentScale.X), shift.Y / NonZero(parentScale.Y), 0);
        rect.Transform.LocalPosition += local;
    }

    public void OnRewardClicked(IReward reward) => RewardClicked?.Invoke(reward);

    protected override void OnDestroy()
    {
        foreach (var chest in chestRewards)
        {
            chest.ActivityChestRewardPressed -= OpenChestPreviewPanel;
        }

        if (ChestRewardPreviewPanel is { } preview)
        {
            preview.RewardClicked -= OnRewardClicked;
        }
    }

    /// <summary>The bar on <paramref name="parent"/>, its top-left at (x, y): counter, fill, chests above, preview.</summary>
    public static ActivitiesRewardsUI Build(Component parent, float x, float y)
    {
        var root = UiFactory.CreateRect("ActivitiesRewardsUI", parent).At(x, y, BarWidth + 200, 190);
        var bar = root.SceneObject.AddComponent<ActivitiesRewardsUI>();
        var badge = UiFactory.CreateImage("PointsBadge", root, FrameworkArt.Night, 40).At(0, 100, 150, 80);
        var star = UiFactory.CreateImage("Star", badge, Color.White).At(8, 12, 56, 56);
        star.Sprite = ActivitiesArt.Star;
        star.RaycastTarget = false;
        bar.ActivityPointsCounter = FrameworkArt.Caption(badge, "ActivityPointsCounter", "0", 34, TextAnchor.MiddleCenter, ActivitiesArt.Points).At(62, 10, 82, 60);

        var track = UiFactory.CreateImage("ActivityPointsBar", root, FrameworkArt.Night, 14).At(180, 124, BarWidth, 32);
        track.OutlineWidth = 2;
        track.OutlineColor = FrameworkArt.PanelEdge;
        track.RaycastTarget = false;
        var fill = UiFactory.CreateImage("Fill", track, ActivitiesArt.Points, 14);
        fill.RectTransform.Stretch();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        bar.SliderRect = track.RectTransform;
        bar.ActivityPointsSlider = fill;

        // The chests stand on the bar: x = 0 is its left end.
        var chests = UiFactory.CreateRect("ChestsParents", root).At(180, 0, BarWidth, 130);
        bar.ChestsParents = chests;
        bar.ChestRewardPreviewPanel = ChestRewardPreviewUI.Build(root);
        return bar;
    }

    private static float NonZero(float value) => MathF.Abs(value) < 1e-6f ? 1f : value;

    private void SetCounter()
    {
        if (ActivityPointsCounter is not null)
        {
            ActivityPointsCounter.Text = currentActivityPoints.ToString(CultureInfo.InvariantCulture);
        }
    }
}
