/*
 * Controls a button that claims the waiting missions of one duration in a single request. Setup
 * stores the model and bus and prepares a check per filter, SelectTab changes the filter, and
 * SetPanelActivity shows or hides the button from the model's current counts. A press fires a
 * signal and leaves the claiming to its subscribers.
 */
using App.Signals.Rewards;
using Engine.Composition;
using Engine.UI.Controls;
using Models.BattlePass;
using Services.TQAPIService.Client.Requests;
using UIs.Window;

namespace UIs.BattlePass;

/// <summary>The missions' claim-all button: shown while at least two missions of its kind wait for their claim.</summary>
public sealed class ClaimAllTasksButtonUI : UIElement
{
    private BattlePassModel? model;
    private SignalBus? bus;
    /// <summary>
    /// Holds delegates rather than results, so each look at the map counts the missions afresh.
    /// </summary>
    private Dictionary<TaskDurationFilter, Func<bool>> uncollectedCheckMap = [];

    public Button? ClaimButton { get; set; }

    public TaskDurationFilter TaskFilter { get; private set; } = TaskDurationFilter.Daily;

    public void Setup(BattlePassModel? battlePassModel, SignalBus? signalBus)
    {
        model = battlePassModel;
        bus = signalBus;
        // A null model leaves the map empty, and the lookup in SetPanelActivity then fails and
        // hides the button.
        uncollectedCheckMap = battlePassModel is null ? [] : new()
        {
            [TaskDurationFilter.Daily] = () => ShowsFor(battlePassModel, TaskDurationFilter.Daily),
            [TaskDurationFilter.Seasonal] = () => ShowsFor(battlePassModel, TaskDurationFilter.Seasonal),
        };
        ClaimButton?.OnClick.RemoveAllListeners();
        ClaimButton?.OnClick.AddListener(ClaimRewards);
    }

    /// <summary>One waiting mission is claimed from its own row; the button is for two or more.</summary>
    public static bool ShowsFor(BattlePassModel model, TaskDurationFilter filter)
    {
        ArgumentNullException.ThrowIfNull(model);
        return filter switch
        {
            TaskDurationFilter.Daily => model.UncollectedDailyMissions().Count > 1,
            TaskDurationFilter.Seasonal => model.UncollectedSeasonalMissions().Count > 1,
            _ => false,
        };
    }

    /// <summary>
    /// With one uncollected daily mission the check gives 1 &gt; 1, false, and the button hides;
    /// with two it shows. It must be called again after a claim, since nothing here watches the
    /// model.
    /// </summary>
    public void SetPanelActivity() =>
        SceneObject.SetActive(uncollectedCheckMap.TryGetValue(TaskFilter, out var check) && check());

    public void SelectTab(TaskDurationFilter filter)
    {
        TaskFilter = filter;
        SetPanelActivity();
    }

    public void ClaimRewards()
    {
        if (model is not null)
        {
            // The season id is read at the moment of the press, not at Setup.
            bus?.Fire(new BattlePassSignals.ClaimAllBattlepassTaskThresholdRewards(model.CurrentSeasonId, TaskFilter));
        }
    }
}
