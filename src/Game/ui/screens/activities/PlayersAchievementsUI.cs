/*
 * Lists the permanent tasks in a scroll view whose rows are kept and refilled instead of rebuilt.
 * Construct supplies the bus, Init creates the rows and fills them, and later UpdateView calls
 * refill the existing ones. A row belongs to a position in the sorted list, not to an achievement,
 * so the same row may show a different achievement after a refresh.
 */
using System.Numerics;
using Engine.Composition;
using Engine.Scenes;
using Engine.UI;
using Models.PlayerActivities;
using UIs.Window;

namespace UIs.Activities;

/// <summary>The achievements tab: one row per permanent task, those waiting for claim first.</summary>
public class PlayersAchievementsUI : UIElement
{
    public const float RowSpacing = 12;

    private readonly List<AchievementPanelUI> achievementsPanels = [];
    private SignalBus? signalBus;

    public RectTransform? AchievementContainer { get; set; }

    /// <summary>Makes one achievement row under the container.</summary>
    public Func<Transform, AchievementPanelUI>? AchievementPanelUIPrefab { get; set; }

    public IReadOnlyList<AchievementPanelUI> AchievementsPanels => achievementsPanels;

    public void Construct(SignalBus? signalBus = null) => this.signalBus = signalBus;

    public void Init(IReadOnlyList<PlayerTaskModel> achievements)
    {
        ArgumentNullException.ThrowIfNull(achievements);
        if (achievements.Count > 0)
        {
            CreatePanels(achievements);
            UpdateView(achievements);
        }
    }

    public void CreatePanels(IReadOnlyList<PlayerTaskModel> achievements)
    {
        ArgumentNullException.ThrowIfNull(achievements);
        if (AchievementContainer is not { } container)
        {
            return;
        }

        // Tops the list up to the wanted count, so a repeated call with the same achievements adds
        // nothing.
        while (achievementsPanels.Count < achievements.Count)
        {
            var row = AchievementPanelUIPrefab?.Invoke(container.Transform) ?? AchievementPanelUI.Build(container);
            var rect = row.RectTransform();
            // Rows are placed by hand from the container's top centre, using the count before this
            // row is added. With rows 100 high and spacing 12, the third one lands at 0 - 2 * 112
            // = -224.
            rect.Place(new Vector2(0.5f, 1), rect.SizeDelta, new Vector2(0, -(achievementsPanels.Count * (rect.SizeDelta.Y + RowSpacing))), new Vector2(0.5f, 1));
            // Stays hidden until UpdatePanels has given the row its content.
            row.SceneObject.SetActive(false);
            achievementsPanels.Add(row);
            // The count now includes the new row, so the scrollable height covers it: three rows
            // of 100 give 336.
            container.SizeDelta = new Vector2(container.SizeDelta.X, achievementsPanels.Count * (rect.SizeDelta.Y + RowSpacing));
        }
    }

    public void UpdateView(IReadOnlyList<PlayerTaskModel> achievements)
    {
        ArgumentNullException.ThrowIfNull(achievements);
        if (achievements.Count > 0)
        {
            UpdatePanels(achievements);
        }
    }

    public void UpdatePanels(IReadOnlyList<PlayerTaskModel> achievements)
    {
        var sorted = TaskPanelOrder.Achievements(achievements);
        // Bounded by both lists, because UpdateView creates no rows and may be given more
        // achievements than there are rows.
        for (var i = 0; i < sorted.Count && i < achievementsPanels.Count; i++)
        {
            // The bus given to Construct or Build wins; the element's own is the fallback.
            achievementsPanels[i].Init(sorted[i], signalBus ?? SignalBus);
            achievementsPanels[i].SceneObject.SetActive(true);
        }
    }

    public static PlayersAchievementsUI Build(Component parent, SignalBus? signalBus)
    {
        var root = UiFactory.CreateRect("AchievementsUI", parent);
        root.Stretch();
        var tab = root.SceneObject.AddComponent<PlayersAchievementsUI>();
        tab.signalBus = signalBus;
        var list = UiFactory.CreateScrollView("AchievementList", root, vertical: true, withScrollbar: true);
        list.RectTransform().PlaceInReference(new Vector2(40, 20), new Vector2(1460, 700));
        list.Content!.SizeDelta = Vector2.Zero;
        tab.AchievementContainer = list.Content;
        return tab;
    }
}
