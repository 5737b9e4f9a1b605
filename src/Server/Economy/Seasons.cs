using Services.TQAPIService.Client;

namespace Server.Economy;

/// <summary>Season and period lookups shared by the quests, the battle pass and the endless arena.</summary>
internal static class Seasons
{
    public static TimeSpan? DurationOf(GameData.GameCatalog catalog, Guid durationId)
    {
        var info = catalog.Response.DurationData?.Durations?.FirstOrDefault(d => d.Id == durationId)
                   ?? throw new InvalidOperationException($"Game data names the unknown duration {durationId}.");
        return info.Duration is { } d && d > TimeSpan.Zero ? d : null;
    }

    /// <summary>The end of the quest period that holds now; none for a permanent task.</summary>
    public static DateTime? QuestDeadline(GameData.GameCatalog catalog, Guid durationId, DateTime now) =>
        DurationOf(catalog, durationId) is { } length
            ? Periods.Around(catalog.Response.TaskData!.TaskProperties!.ReferenceDate, length, now).End
            : null;

    public static DateTime? QuestPeriodStart(GameData.GameCatalog catalog, Guid durationId, DateTime now) =>
        DurationOf(catalog, durationId) is { } length
            ? Periods.Around(catalog.Response.TaskData!.TaskProperties!.ReferenceDate, length, now).Start
            : null;

    public static BattlepassSeasonData? CurrentBattlepass(GameData.GameCatalog catalog, DateTime now) =>
        catalog.Response.BattlepassData?.BattlepassSeasons?.FirstOrDefault(s => s.StartDate <= now && (s.EndDate is null || now < s.EndDate));

    public static bool IsDailyMission(GameData.GameCatalog catalog, BattlepassTask task) =>
        (task.Duration is { } own && own > TimeSpan.Zero) || (task.RefreshData is { } refresh && DurationOf(catalog, refresh.DurationId) is not null);

    /// <summary>The missions of the season offered now: seasonal ones, and daily ones of the current rotation.</summary>
    public static IEnumerable<BattlepassTask> AvailableMissions(GameData.GameCatalog catalog, BattlepassSeasonData season, DateTime now)
    {
        var tasks = catalog.Response.BattlepassData!.Tasks ?? [];
        var cycles = tasks.Where(k => k.ConfigurationId == season.TaskConfigurationId)
            .Select(k => k.RefreshData?.AvailabilityCycleNumber).Where(n => n is not null).Distinct().Count();
        foreach (var task in tasks.Where(k => k.ConfigurationId == season.TaskConfigurationId))
        {
            if (task.RefreshData?.AvailabilityCycleNumber is { } cycle && cycles > 0
                && DurationOf(catalog, task.RefreshData.DurationId) is { } length
                && MissionCycle(season.StartDate, length, cycles, now) != cycle)
            {
                continue;
            }

            yield return task;
        }
    }

    /// <summary>
    /// The rotation cycle (1-based) of a season at a moment: whole periods counted from the season's own start,
    /// the same moment its periods end on.
    /// </summary>
    public static int MissionCycle(DateTime seasonStart, TimeSpan period, int cycles, DateTime now) =>
        (int)(((Periods.Index(seasonStart, period, now) % cycles) + cycles) % cycles) + 1;

    /// <summary>A daily mission ends with its period, a seasonal one with the season.</summary>
    public static DateTime? MissionDeadline(GameData.GameCatalog catalog, BattlepassSeasonData season, BattlepassTask task, DateTime now) =>
        task.RefreshData is { } refresh && DurationOf(catalog, refresh.DurationId) is { } length
            ? MissionPeriodEnd(season.StartDate, season.EndDate, length, now)
            : season.EndDate;

    /// <summary>The end of the mission period that holds now, periods counted from the season's start; never past the season.</summary>
    public static DateTime MissionPeriodEnd(DateTime seasonStart, DateTime? seasonEnd, TimeSpan period, DateTime now)
    {
        var end = Periods.Around(seasonStart, period, now).End;
        return seasonEnd is { } last && last < end ? last : end;
    }

    /// <summary>The arena season running now: the latest one started; it lasts until the next one starts.</summary>
    public static EndlessArenaSeasonResponse? CurrentArena(GameData.GameCatalog catalog, DateTime now) =>
        catalog.Response.EndlessArenaData?.Seasons?.Where(s => s.StartDate <= now).OrderByDescending(s => s.StartDate).FirstOrDefault();

    public static DateTime? ArenaSeasonEnd(GameData.GameCatalog catalog, EndlessArenaSeasonResponse season) =>
        catalog.Response.EndlessArenaData!.Seasons!.Where(s => s.StartDate > season.StartDate).Select(s => (DateTime?)s.StartDate).Min();
}
