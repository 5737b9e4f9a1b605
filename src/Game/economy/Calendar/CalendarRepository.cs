/*
 * Holds two flat lists that are replaced together each time the game data signal arrives; a month
 * lookup yields a definition, whose Id then selects its rewards. Before the first load both lists
 * are empty, so lookups find nothing.
 */
using App.Signals.Common;
using Services.TQAPIService.Client;
using Engine.Composition;

namespace Models.Calendar;

/// <summary>The month definitions of the login calendar and their rewards, from the newest game data.</summary>
public sealed class CalendarRepository : IDisposable
{
    private readonly SignalBus? signalBus;
    private List<CalendarDefinition> calendarDefinitionsList = [];
    private List<CalendarReward> calendarRewardsList = [];

    public CalendarRepository(SignalBus? signalBus = null)
    {
        this.signalBus = signalBus;
        signalBus?.Subscribe<LocalSaveControllerSignals.ServerGameDataDownloaded>(OnGameData);
    }

    public IReadOnlyList<CalendarDefinition> CalendarDefinitionsList => calendarDefinitionsList;

    public IReadOnlyList<CalendarReward> CalendarRewardsList => calendarRewardsList;

    public void Load(CalendarData? data)
    {
        // Null data or a null list clears what was loaded before, and null entries are dropped
        // because the lookups below read members unchecked.
        calendarDefinitionsList = [.. (data?.CalendarDefinitions ?? []).Where(d => d is not null)];
        calendarRewardsList = [.. (data?.CalendarRewards ?? []).Where(r => r is not null)];
    }

    /// <summary>
    /// The first definition wins if a month repeats; null lets CalendarModel.ChooseDefinition fall
    /// back to earlier months.
    /// </summary>
    public CalendarDefinition? GetCalendarDefinitionByMonth(Month month) => calendarDefinitionsList.FirstOrDefault(d => d.Month == month);

    /// <summary>The definition's rewards by ascending day; equal days keep the game data's order.</summary>
    public IReadOnlyList<CalendarReward> GetMonthRewards(CalendarDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        // Gaps are not filled: days 3 and 1 give two entries, 1 then 3.
        return [.. calendarRewardsList.Where(r => r.CalendarDefinitionId == definition.Id).OrderBy(r => r.Day)];
    }

    public void Dispose() => signalBus?.TryUnsubscribe<LocalSaveControllerSignals.ServerGameDataDownloaded>(OnGameData);

    private void OnGameData(LocalSaveControllerSignals.ServerGameDataDownloaded signal) => Load(signal.GameData.CalendarData);
}
