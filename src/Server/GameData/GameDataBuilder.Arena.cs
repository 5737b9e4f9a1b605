/*
 * Builds the endless arena section of the game data from arena.json. Seasons are read first,
 * because each arena is then combined with each season into an instance carrying its own info,
 * damage figures, waves and altars. Challenges and ranking rewards hang on configuration numbers
 * instead, which several seasons may share. Entities get their identities through ids as they are
 * met, so a repeated key stops the build. The method fills data.EndlessArenaData and hands the
 * challenge rewards back to its caller.
 */
using System.Text.Json.Nodes;
using Models.EndlessArena;
using Services.TQAPIService.Client;
using static Server.GameData.JsonNodeReading;

namespace Server.GameData;

internal sealed partial class GameDataBuilder
{
    private List<TaskCurrencyReward> BuildArena(GetGameDataResponse data)
    {
        var file = files.File("arena.json");
        var seasons = new List<EndlessArenaSeasonResponse>();
        foreach (var s in file.Arr("Seasons"))
        {
            // One key names both the season and its bucket settings; the kind keeps the two
            // identities apart. A start time with an offset is converted, so 09:00+02:00 becomes
            // 07:00 UTC, while a text without an offset keeps its clock time and is not marked as
            // UTC.
            seasons.Add(new EndlessArenaSeasonResponse
            {
                Id = ids.Define("arenaseason", s.Str("Key")),
                Name = s.Str("Name"),
                EndlessArenaBucketSettingsId = ids.Define("arenabuckets", s.Str("Key")),
                StartDate = DateTime.Parse(s.Str("StartDate"), System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal),
                EndlessArenaRankingConfigurationId = s.Int("RankingConfiguration"),
                EndlessArenaChallengeConfigurationId = s.Int("ChallengeConfiguration"),
            });
        }

        var definitions = new List<EndlessArenaDefinitionResponse>();
        var instances = new List<EndlessArenaInstance>();
        var infos = new List<EndlessArenaInfo>();
        var elemental = new List<EndlessArenaElementalDamage>();
        var enemies = new Dictionary<Guid, EndlessArenaWaves>();
        var altars = new List<AltarConfig>();
        var challenges = new List<EndlessArenaChallenge>();
        // Kept out of the arena section and returned, so the caller has to place these rewards in
        // the game data.
        var challengeRewards = new List<TaskCurrencyReward>();
        var ranking = new List<EndlessArenaRankingReward>();
        var unlocks = new List<EndlessArenaUnlockRequirement>();
        var buckets = new List<EndlessArenaDungeonProgressBucket>();
        foreach (var arena in file.Arr("Arenas"))
        {
            var key = arena.Str("Key");
            var arenaId = ids.Define("arena", key);
            definitions.Add(new EndlessArenaDefinitionResponse { Id = arenaId, Chapter = arena.Int("Chapter") });
            // A reference, so the assignment must be defined somewhere in the content by the time
            // references are checked.
            var unlockAssignment = ids.Ref("assignment", arena.Str("Unlock"));
            unlocks.Add(new EndlessArenaUnlockRequirement { EndlessArenaDefinitionId = arenaId, DungeonDifficultyAssignmentId = unlockAssignment });
            foreach (var season in seasons)
            {
                // The identity is made from the season's Name, not its Key. Two seasons with the
                // same name would therefore give one arena the same instance twice, and Define
                // would throw. Renaming a season also changes its instance identities.
                var instanceId = ids.Define("arenainstance", key + "." + season.Name);
                // Every player is placed in tier 0 at entry; the client looks its instance up by that tier.
                instances.Add(new EndlessArenaInstance { Id = instanceId, EndlessArenaDefinitionId = arenaId, EndlessArenaSeasonId = season.Id, Tier = 0 });
                infos.Add(new EndlessArenaInfo
                {
                    EndlessArenaInstanceId = instanceId, ScenePath = arena.Str("ScenePath"), ArenaImage = arena.Str("ArenaImage"),
                    WaveStrat = arena.Enum<WaveStrat>("WaveStrat"), WaveStratParameter = arena.Int("WaveStratParameter"),
                    WaveGen = arena.Str("WaveGen"), WaveGenParameter = arena.Int("WaveGenParameter"), WaveGenRange = arena.Int("WaveGenRange"),
                });
                // The order of the numbers is the meaning: general, status effect, physical, fire,
                // poison, electricity, ice, curse. Fewer than eight throws an index error, and
                // numbers beyond the eighth are ignored.
                var e = arena.Arr("Elemental").Select(n => n!.GetValue<int>()).ToArray();
                elemental.Add(new EndlessArenaElementalDamage
                {
                    EndlessArenaInstanceId = instanceId, DamageTakenEfficiency = e[0], StatusEffectDamageTakenEfficiency = e[1], PhysicalDamageTakenEfficiency = e[2],
                    FireDamageTakenEfficiency = e[3], PoisonDamageTakenEfficiency = e[4], ElectricityDamageTakenEfficiency = e[5], IceDamageTakenEfficiency = e[6], CurseDamageTakenEfficiency = e[7],
                });
                var waves = arena.Arr("Waves");
                var table = new EndlessArenaWaves { Waves = [] };
                // The file's list counts from 0 but the table's waves count from 1. With a
                // StartLevel of 10, waves 1, 2 and 3 are built with 10, 11 and 12. Each wave gets
                // a fresh set, so nothing collected in it carries over to the next.
                for (var w = 0; w < waves.Count; w++)
                {
                    table.Waves[w + 1] = Wave(waves[w]!.AsArray(), arena.Int("StartLevel") + w, "", new HashSet<string>());
                }

                enemies[instanceId] = table;
                // The altar settings belong to the whole file, so arenas differ here just in how
                // many waves they have. Each wave gets a row, numbered from 1 like the wave table.
                for (var wave = 1; wave <= waves.Count; wave++)
                {
                    var (cards, buffs) = AltarAt(file["Altars"], wave);
                    altars.Add(new AltarConfig { IdentifierId = instanceId, Wave = wave, AltarCards = cards, AltarBuffs = buffs });
                }
            }

            // Added once per arena, outside the season loop, since it depends on the unlocking
            // assignment alone.
            buckets.Add(new EndlessArenaDungeonProgressBucket(0, unlockAssignment));
            foreach (var challenge in file.Arr("Challenges"))
            {
                // Distinct is needed because the identity below is built from the configuration:
                // two seasons sharing one would define the same challenge twice and throw. Seasons
                // with configurations 1, 1 and 2 give two passes.
                foreach (var configuration in seasons.Select(s => s.EndlessArenaChallengeConfigurationId).Distinct())
                {
                    // Arena, configuration and wave together form the key, so arena "x",
                    // configuration 1 and wave 5 give "x.1.5". Listing a wave twice under
                    // Challenges fails in Define.
                    var challengeId = ids.Define("challenge", Invariant($"{key}.{configuration}.{challenge.Int("Wave")}"));
                    challenges.Add(new EndlessArenaChallenge { Id = challengeId, ConfigurationId = configuration, EndlessArenaDefinitionId = arenaId, WaveNumber = challenge.Int("Wave") });
                    // The challenge's identity serves as the threshold identity, which ties each
                    // returned reward to its challenge.
                    challengeRewards.AddRange(Pairs(challenge.Arr("Rewards")).Select(r => new TaskCurrencyReward { ThresholdId = challengeId, CurrencyDefinitionId = r.Currency, CurrencyCount = r.Count }));
                }
            }

            foreach (var band in file.Arr("Ranking"))
            {
                // Ranking rows have no identity of their own, so without Distinct a shared
                // configuration would silently repeat its rewards instead of failing.
                foreach (var configuration in seasons.Select(s => s.EndlessArenaRankingConfigurationId).Distinct())
                {
                    foreach (var (currency, count) in Pairs(band.Arr("Rewards")))
                    {
                        // Each currency gets its own row: a band with three rewards under two
                        // configurations makes six rows per arena. A band without "Lower" keeps a
                        // null LowerPlace.
                        ranking.Add(new EndlessArenaRankingReward
                        {
                            ConfigurationId = configuration, EndlessArenaDefinitionId = arenaId, UpperPlace = band.Int("Upper"),
                            LowerPlace = band?["Lower"] is JsonValue lower ? lower.GetValue<int>() : null,
                            CurrencyDefinitionId = currency, CurrencyCount = count,
                        });
                    }
                }
            }
        }

        // Assigned after all reading has succeeded, so an error in the arenas above leaves data
        // without a half-built section.
        data.EndlessArenaData = new EndlessArenaDataResponse
        {
            Seasons = seasons.ToArray(),
            EndlessArenaDefinitions = definitions.ToArray(),
            ChallengeDefinitions = challenges.ToArray(),
            LeaderboardRewards = ranking.ToArray(),
            UnlockRequirements = unlocks.ToArray(),
            EndlessArenaProperties = new EndlessArenaProperties { RevivesPerDungeon = file.Int("RevivesPerRun") },
            EndlessArenaInstances = instances.ToArray(),
            EndlessArenaInfo = infos.ToArray(),
            ElementalDamages = elemental.ToArray(),
            Enemies = new EndlessArenaEnemies(enemies),
            ReviveOffers = ReviveOffers(file.Arr("ReviveOffers")).ToArray(),
            AltarsConfig = altars.ToArray(),
            DungeonProgressBuckets = buckets.ToArray(),
        };
        return challengeRewards;
    }
}
