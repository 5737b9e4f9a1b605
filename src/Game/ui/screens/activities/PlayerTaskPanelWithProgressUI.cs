/*
 * Builds and fills a task row that adds a progress bar and progress text to the base task panel.
 * Build lays out the card, hands its child controls to the component and leaves it without task
 * data. Init then binds a task, and can be called again with another one, so a list can reuse the
 * row as its order changes.
 */
using Engine.Composition;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Models.PlayerActivities;
using UIs.Common;

namespace UIs.Activities;

/// <summary>A task row that also shows how far the task has come.</summary>
public class PlayerTaskPanelWithProgressUI : PlayerTaskPanelUI
{
    public const float Width = 1380;
    public const float Height = 104;

    public Image? ProgressBarSlider { get; set; }

    public Label? ProgressText { get; set; }

    public override void Init(IPlayerTask task)
    {
        base.Init(task);
        if (ProgressBarSlider is not null)
        {
            // Progress beyond the goal must not draw past the bar's end: a task at 1.4 fills it to
            // 1, and a negative value leaves it empty. The text below is not clamped and shows
            // whatever the task reports.
            ProgressBarSlider.FillAmount = Math.Clamp(task.GetProgressFloat(), 0f, 1f);
        }

        if (ProgressText is not null)
        {
            ProgressText.Text = task.GetProgressString();
        }
    }

    /// <summary>A row under <paramref name="parent"/>: points star, description over its bar, and the three ends.</summary>
    public static PlayerTaskPanelWithProgressUI Build(Component parent, SignalBus? signalBus)
    {
        var panel = FrameworkArt.Card(parent, "TaskPanel", FrameworkArt.PanelEdge, 18);
        panel.RectTransform.SizeDelta = new System.Numerics.Vector2(Width, Height);
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        var row = panel.SceneObject.AddComponent<PlayerTaskPanelWithProgressUI>();
        // The bus may be null here, as the parameter allows; the operator just quiets the compiler
        // and checks nothing at run time.
        row.SignalBus = signalBus!;
        row.CanvasGroup = group;
        row.PanelRect = panel.RectTransform;

        var star = UiFactory.CreateImage("PointsIcon", panel, Color.White).At(24, 18, 68, 68);
        star.Sprite = ActivitiesArt.Star;
        star.RaycastTarget = false;
        row.ActivityPoints = FrameworkArt.Caption(panel, "ActivityPoints", string.Empty, 30, TextAnchor.MiddleLeft, ActivitiesArt.Points).At(100, 22, 90, 60);
        row.ActivityDescription = FrameworkArt.Caption(panel, "ActivityDescription", string.Empty, 30, TextAnchor.MiddleLeft).At(200, 10, 760, 48);
        row.ActivityDescription.Wrap = false;

        row.ProgressBarSlider = ActivitiesArt.ProgressBar(panel, 200, 64, 620, 22, FrameworkArt.Positive);
        row.ProgressText = FrameworkArt.Caption(panel, "ProgressText", string.Empty, 26, TextAnchor.MiddleLeft, FrameworkArt.Muted).At(840, 56, 240, 38);

        // Both buttons and the done label take the same 200 by 72 rectangle, so they would cover
        // one another if shown together.
        row.GoToButton = FrameworkArt.ActionButton(panel, "GoToButton", "Go", FrameworkArt.Azure, 30).At(1150, 16, 200, 72);
        row.CollectButton = FrameworkArt.ActionButton(panel, "CollectButton", "Collect", FrameworkArt.Gold, 30).At(1150, 16, 200, 72);
        row.CompletedLabel = FrameworkArt.Caption(panel, "CompletedLabel", "Done", 30, TextAnchor.MiddleCenter, FrameworkArt.Positive).At(1150, 16, 200, 72);
        row.SetAllButtonsOff();
        return row;
    }
}
