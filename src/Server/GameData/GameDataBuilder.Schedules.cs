/*
 * Builds the timed content of the game data: durations, quests and the battle pass. BuildSchedules
 * wires authored objects from schedules.json, then fills in what is computed: quest rewards joined
 * with the arena's challenge rewards, and battle pass rows generated level by level from a
 * pattern. It looks reward currencies up through Currency, so it needs the currencies built first,
 * and it leaves its results on the response it is given.
 */
using Services.TQAPIService.Client;

namespace Server.GameData;

internal sealed partial class GameDataBuilder
{
    /// <summary>The records the schedules' part reads whole from its file, in that order.</summary>
    internal static readonly Type[] ScheduleRecords = [typeof(DurationData), typeof(TaskData), typeof(BattlepassDataResponse)];

    private void BuildSchedules(GetGameDataResponse data, List<TaskCurrencyReward> challengeRewards)
    {
        var file = files.File("schedules.json");
        // The daily login quest has an identity the game knows.
        ids.Fix("task", "DailyLogin", Guid.Parse("9799de63-e638-4ea3-bc84-7f365a7980ba"));
        data.DurationData = files.Wire<DurationData>(file["DurationData"], "DurationData");
        var tasks = files.Wire<TaskData>(file["TaskData"], "TaskData");
        // Authored rewards come first and the arena's are appended; a TaskData without rewards
        // counts as an empty list.
        tasks.CurrencyRewards = [.. tasks.CurrencyRewards ?? [], .. challengeRewards];
        // The quest periods mirror the named durations.
        tasks.TaskDurations = data.DurationData.Durations!.Select(d => new TaskDuration { Id = d.Id, Duration = d.Duration }).ToArray();
        data.TaskData = tasks;
        var battlepass = files.Wire<BattlepassDataResponse>(file["BattlepassData"], "BattlepassData");

        var pattern = file["BattlepassPattern"];
        var season = pattern.Str("Season");
        // The id is needed for the rows below, before the key is defined at the end of the method;
        // both places must spell the key alike.
        var levelsConfig = ids.Ref("bpconfig", season + "Levels");
        var rewardsConfig = ids.Ref("bpconfig", season + "Rewards");
        var levels = new List<BattlepassLevelData>();
        var rewards = new List<BattlepassCurrencyReward>();
        var free = pattern.Arr("Free");
        var premium = pattern.Arr("Premium");
        for (var level = 1; level <= pattern.Int("MaxLevel"); level++)
        {
            levels.Add(new BattlepassLevelData { ConfigurationId = levelsConfig, Level = level, RequiredExperience = pattern.Int("ExperienceBase") + (pattern.Int("ExperiencePerLevel") * (level - 1)) });
            // Reward rows repeat when the pattern is shorter than the pass: with 10 rows, level 11
            // takes row 0 again. An empty pattern would divide by zero.
            var f = free[(level - 1) % free.Count]!;
            var p = premium[(level - 1) % premium.Count]!;
            rewards.Add(new BattlepassCurrencyReward { ConfigurationId = rewardsConfig, Level = level, BattlepassTier = BattlepassTier.Free, CurrencyDefinitionId = Currency(f[0]!.GetValue<string>()), Count = f[1]!.GetValue<long>() });
            rewards.Add(new BattlepassCurrencyReward { ConfigurationId = rewardsConfig, Level = level, BattlepassTier = BattlepassTier.Premium, CurrencyDefinitionId = Currency(p[0]!.GetValue<string>()), Count = p[1]!.GetValue<long>() });
        }

        // Configurations are defined by the season that selects them.
        ids.Define("bpconfig", season + "Levels");
        ids.Define("bpconfig", season + "Rewards");
        ids.Define("bpconfig", season + "Tasks");
        battlepass.LevelData = levels.ToArray();
        battlepass.CurrencyRewards = rewards.ToArray();
        data.BattlepassData = battlepass;
    }
}
