/*
 * Builds and drives one square tile of the login calendar. Build makes the scene objects and
 * stores them on the component, Construct supplies the texts, and Init binds a reward to an index.
 * The calendar window then switches the tile through SetClaimed and MakeClaimable, which pair a
 * look (SetElements) with a tap action (SetTap). A tap either fires a claim request for the day or
 * opens the reward's description; it does not mark the tile claimed, which is left to the window.
 */
using App.Signals.Rewards;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Models.Rewards;
using UIs.Common;
using UIs.Rewards;
using UIs.Window;

namespace UIs.Calendar;

/// <summary>One day of the calendar: its reward, the day or "Claim", the claimed mark and the glow of a claimable day.</summary>
public sealed class CalendarRewardUI : UIElement
{
    public const string Table = "StringsTableCollection";

    private string claimLabel = "Claim";
    private string dayLabel = "Day";
    private App.Resources.PrefabManager? prefabs;

    public ItemUI? RewardUI { get; set; }

    public SceneObject? Claimed { get; set; }

    public SceneObject? ClaimableGlow { get; set; }

    public Label? Label { get; set; }

    public Button? Button { get; set; }

    public Image? ButtonImage { get; set; }

    public Color ClaimableColor { get; set; } = new(125 / 255f, 225 / 255f, 178 / 255f, 1f);

    public Color NormalColor { get; set; } = new(235 / 255f, 252 / 255f, 251 / 255f, 0.4f);

    public bool CanClaim { get; private set; }

    /// <summary>
    /// Read from the mark's own active flag, so there is no second state to keep in step; without a
    /// mark it is false.
    /// </summary>
    public bool IsClaimed => Claimed is { ActiveSelf: true };

    public IReward? Reward { get; private set; }

    public int Index { get; private set; }

    /// <summary>
    /// Days count from 1 and indexes from 0, so index 0 is day 1. The claim request carries this
    /// number.
    /// </summary>
    public int Day => Index + 1;

    /// <summary>Where a tap's reward description opens: the window's root.</summary>
    public Transform? DescriptionParent { get; set; }

    /// <summary>
    /// Call it before Init, because the texts reach the label only when SetElements runs. A missing
    /// translation keeps the text already held.
    /// </summary>
    public void Construct(LocalizationService? localization = null, App.Resources.PrefabManager? prefabs = null)
    {
        this.prefabs = prefabs;
        claimLabel = Text(localization, "Claim", claimLabel);
        dayLabel = Text(localization, "Day", dayLabel);
    }

    public void Init(IReward reward, int index)
    {
        Reward = reward ?? throw new ArgumentNullException(nameof(reward));
        Index = index;
        RewardUI?.Init(reward, clickable: false, showAmount: true);
        Claimed?.SetActive(false);
        // Must follow the assignment of Index, since the label shows Day, which is derived from
        // it.
        SetElements(false);
        SetTap(ShowDescription);
    }

    /// <summary>A tap claims this day.</summary>
    public void MakeClaimable()
    {
        // Day is read when the tap happens, not when the listener is added. Without a signal bus
        // the tap does nothing.
        SetTap(() => SignalBus?.Fire(new CalendarSignals.ClaimCalendarRewardRequest(Day)));
        SetElements(true);
    }

    /// <summary>Claimed or not; either way no tap claims until the tile is made claimable again.</summary>
    public void SetClaimed(bool claimed)
    {
        Claimed?.SetActive(claimed);
        SetElements(false);
        SetTap(ShowDescription);
    }

    /// <summary>
    /// Changes the look and CanClaim but not the tap, so callers set that themselves. With the
    /// default texts, index 4 reads "Day 5", or "Claim" while claimable.
    /// </summary>
    public void SetElements(bool canClaim)
    {
        CanClaim = canClaim;
        ClaimableGlow?.SetActive(canClaim);
        Label?.Text = canClaim ? claimLabel : $"{dayLabel} {Day}";
        ButtonImage?.Color = canClaim ? ClaimableColor : NormalColor;
    }

    public void ShowDescription()
    {
        if (Reward is null || DescriptionParent is null)
        {
            return;
        }

        RewardDescriptionScreenUI.Open(prefabs, DescriptionParent).Init(Reward, null);
    }

    public static CalendarRewardUI Build(Component parent, float size)
    {
        var frame = FrameworkArt.Card(parent, "CalendarRewardUI", FrameworkArt.PanelEdge, 18).Sized(size, size);
        var tile = frame.SceneObject.AddComponent<CalendarRewardUI>();
        var glow = UiFactory.CreateImage("ClaimableGlow", frame, Color.Clear, 20);
        glow.RectTransform.Stretch();
        glow.OutlineWidth = 6;
        glow.OutlineColor = FrameworkArt.Gold;
        glow.RaycastTarget = false;
        tile.ClaimableGlow = glow.SceneObject;
        var button = frame.SceneObject.AddComponent<Button>();
        button.Transition = Transition.None;
        tile.Button = button;
        // For a size of 178 the plate starts at 132 and is 38 high, ending 8 short of the edge;
        // the item above it ends at 10 + 108 = 118.
        var plate = UiFactory.CreateImage("ButtonImage", frame, tile.NormalColor, 12).At(10, size - 46, size - 20, 38);
        plate.RaycastTarget = false;
        tile.ButtonImage = plate;
        tile.Label = FrameworkArt.Caption(plate, "Label", string.Empty, 24, TextAnchor.MiddleCenter, FrameworkArt.Night);
        tile.Label.RectTransform.Stretch();
        var item = ItemUI.Build(frame, size - 70);
        item.At(35, 10, size - 70, size - 70);
        item.BorderImage!.RaycastTarget = false;
        tile.RewardUI = item;
        var claimed = UiFactory.CreateImage("Claimed", frame, FrameworkArt.Night with { A = 0.72f }, 18);
        claimed.RectTransform.Stretch();
        claimed.RaycastTarget = false;
        FrameworkArt.Caption(claimed, "ClaimedMark", "Claimed", 30, TextAnchor.MiddleCenter, FrameworkArt.Positive).Centered(size, 50, 0, 20);
        tile.Claimed = claimed.SceneObject;
        // Both overlays start hidden, which agrees with CanClaim being false on a new tile.
        claimed.SceneObject.SetActive(false);
        glow.SceneObject.SetActive(false);
        return tile;
    }

    /// <summary>
    /// Clears the old listener before adding the new one, so a tile refreshed many times still
    /// answers a tap once, with the latest action.
    /// </summary>
    private void SetTap(Action tap)
    {
        Button?.OnClick.RemoveAllListeners();
        Button?.OnClick.AddListener(tap);
    }

    private static string Text(LocalizationService? localization, string key, string fallback) =>
        localization is not null && localization.TryGetString(Table, key, out var text) ? text : fallback;
}
