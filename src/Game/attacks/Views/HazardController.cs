using App.Signals.Views.Arenas;
using Engine.Composition;

namespace Views.Hazards;

/// <summary>Arms every hazard of the scene when the player enters a fight and rests them after its last wave.</summary>
public sealed class HazardController : Controllers.Controller
{
    private readonly List<HazardView> hazardViewList = [];

    public HazardController(SignalBus signalBus)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        signalBus.Subscribe<ArenaSignals.HazardCreated>(s =>
        {
            if (s.HazardView is { } hazard && !hazardViewList.Contains(hazard))
            {
                hazardViewList.Add(hazard);
            }
        });
        signalBus.Subscribe<ArenaSignals.PlayerEnterArena>(() => hazardViewList.ForEach(h => h.Enable()));
        signalBus.Subscribe<ArenaSignals.LastWaveCompleted>(() => hazardViewList.ForEach(h => h.Disable()));
    }

    public IReadOnlyList<HazardView> Hazards => hazardViewList;
}
