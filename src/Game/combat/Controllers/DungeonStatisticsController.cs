/*
 * Connects fight signals to the statistics model in the constructor and keeps no state of its own,
 * so the counts live in the model alone.
 */
using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Engine.Composition;
using Models.Statistics;

namespace Controllers.Statistics;

/// <summary>Feeds the dungeon run's counters from the fight's signals.</summary>
public sealed class DungeonStatisticsController : Controller
{
    public DungeonStatisticsController(SignalBus signalBus, DungeonStatisticsModel model)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(model);
        signalBus.Subscribe<EnemySignals.EnemyViewDestroyed>(model.IncreaseEnemiesDefeat);
        signalBus.Subscribe<BuffGiverSignals.BuffChosen>(model.IncreaseAltarBuffClaim);
        signalBus.Subscribe<CombatSignals.CardUsed>(signal =>
        {
            // A card with two types raises two type counts but, as UseCard stands after the loop,
            // counts as one card used.
            foreach (var type in signal.Card.CardInstance.CardTypes)
            {
                model.UseCardType(type);
            }

            model.UseCard();
        });
        // WaveN counts from zero, so finishing wave 0 reports 1 completed wave. The total is
        // passed rather than an increment, so a repeated signal reports the same number.
        signalBus.Subscribe<ArenaSignals.WaveFinished>(signal => model.SetCompletedWaves(signal.WaveN + 1));
        signalBus.Subscribe<CombatSignals.PlayerDied>(model.PlayerDied);
    }
}
