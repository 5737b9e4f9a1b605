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
    private Dictionary<TaskDurationFilter, Func<bool>> uncollectedCheckMap = [];

    public Button? ClaimButton { get; set; }

    public TaskDurationFilter TaskFilter { get; private set; } = TaskDurationFilter.Daily;

    public void Setup(BattlePassModel? battlePassModel, SignalBus? signalBus)
    {
        model = battlePassModel;
        bus = signalBus;
        uncollectedCheckMap = battlePassModel is null ? [] : new()
        {
            [TaskDurationFilter.Daily] = () => battlePassModel.UncollectedDailyMissions().Count > 1,
            [TaskDurationFilter.Seasonal] = () => battlePassModel.UncollectedSeasonalMissions().Count > 1,
        };
        ClaimButton?.OnClick.RemoveAllListeners();
        ClaimButton?.OnClick.AddListener(ClaimRewards);
    }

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
            bus?.Fire(new BattlePassSignals.ClaimAllBattlepassTaskThresholdRewards(model.CurrentSeasonId, TaskFilter));
        }
    }
}
