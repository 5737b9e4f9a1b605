/*
 * Shows the rewards of a closed chest as a row of cells in a strip. Init fills and sizes the strip
 * while it may still be hidden, the owner then places it, and Show makes it visible. Cells are
 * kept and reused between chests, and a tap on one is passed on through RewardClicked. Update
 * hides the strip on a left press outside it.
 */
using System.Numerics;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Models.Rewards;
using UIs.Common;
using UIs.Rewards;

namespace UIs.Activities;

/// <summary>What a closed chest holds, one cell per reward, in a strip sized to them; a press elsewhere hides it.</summary>
public class ChestRewardPreviewUI : Behaviour
{
    public const float CellWidth = 170;
    public const float StripHeight = 240;

    /// <summary>
    /// Only grows: cells beyond the current reward count are switched off, not removed.
    /// </summary>
    private readonly List<ChestRewardPreviewElementUI> rewardList = [];
    private App.Resources.PrefabManager? prefabManager;
    /// <summary>
    /// The frame of the last Show, or -1 before the first one.
    /// </summary>
    private long shownFrame = -1;

    /// <summary>A cell's reward was tapped.</summary>
    public event Action<IReward>? RewardClicked;

    public RectTransform? ChestRewardRect { get; set; }

    /// <summary>Makes one more cell under the strip.</summary>
    public Func<Transform, ChestRewardPreviewElementUI>? ChestRewardPreviewElement { get; set; }

    public Vector2 Padding { get; set; } = new(48, 0);

    public float Spacing { get; set; } = 24;

    public IReadOnlyList<ChestRewardPreviewElementUI> Cells => rewardList;

    /// <summary>
    /// Call before Init, since a cell receives the manager only when it is made.
    /// </summary>
    public void Construct(App.Resources.PrefabManager? prefabManager = null) => this.prefabManager = prefabManager;

    /// <summary>The strip's width for <paramref name="count"/> cells.</summary>
    public static float WidthFor(int count, Vector2 padding, float spacing, float cellWidth) =>
        (padding.X * 2) + (spacing * Math.Max(0, count - 1)) + (cellWidth * count);

    public void Init(IReadOnlyList<IReward> rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        if (ChestRewardRect is not { } rect)
        {
            return;
        }

        while (rewardList.Count < rewards.Count)
        {
            var cell = ChestRewardPreviewElement?.Invoke(rect.Transform) ?? ChestRewardPreviewElementUI.Build(rect.Transform);
            cell.Construct(prefabManager);
            rewardList.Add(cell);
        }

        // Set before the owner measures the strip's corners to keep it on the screen; the height
        // stays as it was.
        rect.SizeDelta = new Vector2(WidthFor(rewards.Count, Padding, Spacing, CellWidth), rect.SizeDelta.Y);
        for (var i = 0; i < rewardList.Count; i++)
        {
            var cell = rewardList[i];
            var shown = i < rewards.Count;
            cell.SceneObject.SetActive(shown);
            if (!shown)
            {
                continue;
            }

            // Each cell starts 194 after the one before: 48, 242, 436. The third ends at 606,
            // which leaves the same 48 of padding on the right.
            cell.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(CellWidth, 210), new Vector2(Padding.X + (i * (CellWidth + Spacing)), Padding.Y), new Vector2(0, 0.5f));
            cell.Init(rewards[i], null);

            // A tap on the cell's reward goes out to the window, which opens the description.
            var reward = rewards[i];
            if (cell.GetComponentInChildren<Engine.UI.Controls.Button>() is { } button)
            {
                // A reused cell still has the listener of its earlier reward, and a tap would
                // raise both.
                button.OnClick.RemoveAllListeners();
                button.OnClick.AddListener(() => OnRewardClicked(reward));
            }
        }
    }

    /// <summary>Shows the strip; the press that opened it does not close it.</summary>
    public void Show()
    {
        SceneObject.SetActive(true);
        shownFrame = Host.Clock.FrameCount;
    }

    public void Hide() => SceneObject.SetActive(false);

    /// <summary>
    /// False without a strip rectangle, so a press then never hides the preview.
    /// </summary>
    public bool IsClickedOutside(Vector2 windowPoint) => ChestRewardRect is { } rect && !rect.ContainsScreenPoint(windowPoint);

    public void OnRewardClicked(IReward reward) => RewardClicked?.Invoke(reward);

    protected override void Update()
    {
        var input = Host.Input;
        // The press that called Show may still count as pressed in this frame and lies on the
        // chest, outside the strip; without the frame check it would hide the strip at once.
        if (Host.Clock.FrameCount != shownFrame && input.WasButtonPressed(PointerButton.Left) && IsClickedOutside(input.PointerPosition))
        {
            Hide();
        }
    }

    /// <summary>The preview under <paramref name="parent"/>, hidden.</summary>
    public static ChestRewardPreviewUI Build(Component parent)
    {
        var strip = FrameworkArt.Card(parent, "ChestRewardPreview", FrameworkArt.Gold, 20);
        // Sized for one cell, 266 wide, until Init sets the real width.
        strip.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(WidthFor(1, new Vector2(48, 0), 24, CellWidth), StripHeight), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var preview = strip.SceneObject.AddComponent<ChestRewardPreviewUI>();
        preview.ChestRewardRect = strip.RectTransform;
        strip.SceneObject.SetActive(false);
        return preview;
    }
}
