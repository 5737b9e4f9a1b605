/*
 * Expands dungeons.json into dungeons, their difficulty assignments, waves, altars and rewards.
 * The tutorial is built first from explicit values; after it, each chapter's dungeons are crossed
 * with the listed difficulties and their levels and rewards are computed by formula. The
 * assignment id ties it all together: waves, altars and rewards are stored under it rather than
 * under the dungeon. BuildCurrencies and BuildItems must have run, since rewards refer to
 * currencies and to the items collected per set.
 */
using System.Text.Json.Nodes;
using Services.TQAPIService.Client;
using static Server.GameData.JsonNodeReading;

namespace Server.GameData;

internal sealed partial class GameDataBuilder
{
    private void BuildDungeons(GetGameDataResponse data)
    {
        var file = files.File("dungeons.json");
        var difficulties = file.Arr("Difficulties");
        var rewards = file["Rewards"];
        var gold = Currency("Gold");
        var definitions = new List<DungeonDefinitionResponse>();
        var assignments = new List<DungeonDifficultyAssignmentResponse>();
        var currencyRewards = new List<DungeonCurrencyReward>();
        var itemRewards = new List<DungeonItemReward>();
        var mysteryRewards = new List<DungeonMysteryPrizeReward>();
        var waveCurrency = new List<DungeonWaveCurrencyReward>();
        // Keyed by assignment id, so each difficulty of a dungeon has its own wave table.
        var enemies = new Dictionary<Guid, DungeonWaves>();
        var altars = new List<AltarConfig>();

        var mysteryDefinitions = new List<MysteryPrizeDefinition>();
        var mysteryOutcomes = new List<MysteryPrizeReward>();
        // Prizes are defined before the chapters are read, because a chapter refers to its prize
        // by name. An outcome is an array of currency, count and chance.
        foreach (var prize in file.Arr("MysteryPrizes"))
        {
            var id = ids.Define("mystery", prize.Str("Name"));
            mysteryDefinitions.Add(new MysteryPrizeDefinition { Id = id, Name = prize.Str("Name") });
            foreach (var outcome in prize.Arr("Outcomes"))
            {
                mysteryOutcomes.Add(new MysteryPrizeReward { MysteryPrizeDefinitionId = id, CurrencyDefinitionId = Currency(outcome![0]!.GetValue<string>()), Count = outcome[1]!.GetValue<int>(), Chance = (float)outcome[2]!.GetValue<double>() });
            }
        }

        // Creates the assignment for one dungeon and difficulty and records it twice: in the
        // response list and in the builder's dungeonEntries. The id key reads like C2L3Normal, so
        // a chapter, level and difficulty should occur once.
        DungeonDifficultyAssignmentResponse Assign(Guid dungeonId, int chapter, int level, Difficulty difficulty, int waves)
        {
            var assignment = new DungeonDifficultyAssignmentResponse
            {
                Id = ids.Define("assignment", Invariant($"C{chapter}L{level}{difficulty}")),
                DungeonDefinitionId = dungeonId,
                Difficulty = difficulty,
                WavesCount = waves,
            };
            assignments.Add(assignment);
            // The count is read before the entry is added, so it equals the entry's own zero-based
            // position. The order of Assign calls therefore decides these numbers, with the
            // tutorial ahead of the chapters.
            dungeonEntries.Add(new DungeonEntry(assignment.Id, dungeonId, chapter, level, difficulty, waves, dungeonEntries.Count));
            return assignment;
        }

        // Writes one altar row per wave, with waves numbered from 1, computing cards and buffs
        // from the pattern. The tutorial does not use it, as it lists its altars explicitly.
        void AddAltars(Guid identifier, int waves, JsonNode? pattern)
        {
            for (var wave = 1; wave <= waves; wave++)
            {
                var (cards, buffs) = AltarAt(pattern, wave);
                altars.Add(new AltarConfig { IdentifierId = identifier, Wave = wave, AltarCards = cards, AltarBuffs = buffs });
            }
        }

        // The tutorial: one difficulty, fixed rewards.
        var tutorial = file["Tutorial"];
        var tutorialChapter = tutorial.Int("Chapter");
        var tutorialLevel = tutorial.Int("Level");
        var tutorialId = ids.Define("dungeon", Invariant($"C{tutorialChapter}L{tutorialLevel}"));
        definitions.Add(new DungeonDefinitionResponse { Id = tutorialId, Chapter = tutorialChapter, Level = tutorialLevel });
        var tutorialWaves = tutorial.Arr("Waves");
        var tutorialAssignment = Assign(tutorialId, tutorialChapter, tutorialLevel, Difficulty.Normal, tutorialWaves.Count);
        var waveTable = new DungeonWaves { Waves = [] };
        for (var w = 0; w < tutorialWaves.Count; w++)
        {
            // Waves are numbered from 1 although the file's array starts at 0. Each tutorial wave
            // is built at level 1, while chapter waves rise by one level per wave.
            waveTable.Waves[w + 1] = Wave(tutorialWaves[w]!.AsArray(), 1, "", new HashSet<string>());
        }

        enemies[tutorialAssignment.Id] = waveTable;
        var tutorialAltars = tutorial.Arr("Altars");
        for (var w = 0; w < tutorialWaves.Count; w++)
        {
            // Altars are matched to waves by position as pairs of cards and buffs, so the file
            // needs at least one pair per wave; a missing one throws.
            altars.Add(new AltarConfig { IdentifierId = tutorialAssignment.Id, Wave = w + 1, AltarCards = tutorialAltars[w]![0]!.GetValue<int>(), AltarBuffs = tutorialAltars[w]![1]!.GetValue<int>() });
        }

        foreach (var r in Amounts(tutorial.Arr("FirstCompletion")))
        {
            currencyRewards.Add(new DungeonCurrencyReward { DungeonDifficultyAssignmentId = tutorialAssignment.Id, RewardCondition = RewardCondition.FirstCompletion, CurrencyDefinitionId = r.CurrencyDefinitionId, Count = (int)r.Count });
        }

        foreach (var r in Amounts(tutorial.Arr("Subsequent")))
        {
            currencyRewards.Add(new DungeonCurrencyReward { DungeonDifficultyAssignmentId = tutorialAssignment.Id, RewardCondition = RewardCondition.SubsequentCompletion, CurrencyDefinitionId = r.CurrencyDefinitionId, Count = (int)r.Count });
        }

        foreach (var item in tutorial.Arr("FirstCompletionItems"))
        {
            itemRewards.Add(new DungeonItemReward { DungeonDifficultyAssignmentId = tutorialAssignment.Id, RewardCondition = RewardCondition.FirstCompletion, ItemDefinitionId = Item(item!.GetValue<string>()) });
        }

        var firstLevel = file.Int("FirstLevel");
        var perChapter = file.Int("LevelsPerChapter");
        var perDungeon = file.Int("LevelsPerDungeon");
        foreach (var chapter in file.Arr("Chapters"))
        {
            var c = chapter.Int("Chapter");
            // Ordinal comparison makes these names case-sensitive.
            var keep = chapter.Arr("KeepVariant").Select(n => n!.GetValue<string>()).ToHashSet(StringComparer.Ordinal);
            var sets = chapter.Arr("ItemSets").Select(n => n!.GetValue<string>()).ToArray();
            var mystery = ids.Ref("mystery", chapter.Str("MysteryPrize"));
            var materialRarity = chapter.Str("Material");
            foreach (var dungeon in chapter.Arr("Dungeons"))
            {
                var l = dungeon.Int("Level");
                var dungeonId = ids.Define("dungeon", Invariant($"C{c}L{l}"));
                definitions.Add(new DungeonDefinitionResponse { Id = dungeonId, Chapter = c, Level = l });
                // The wave list is shared by the difficulties; what differs between them is the
                // level offset, the suffix and the reward factor.
                var waves = dungeon.Arr("Waves");
                foreach (var difficultyNode in difficulties)
                {
                    var difficulty = difficultyNode.Enum<Difficulty>("Difficulty");
                    var factor = difficultyNode.Int("RewardFactor");
                    var assignment = Assign(dungeonId, c, l, difficulty, waves.Count);
                    // Chapter and dungeon count from 1, so the first of each adds nothing. With a
                    // first level of 1, 10 per chapter, 2 per dungeon and an offset of 5, chapter
                    // 2 level 3 starts at 1 + 10 + 4 + 5 = 20, and its third wave is built at
                    // level 22.
                    var baseLevel = firstLevel + ((c - 1) * perChapter) + ((l - 1) * perDungeon) + difficultyNode.Int("LevelOffset");
                    var table = new DungeonWaves { Waves = [] };
                    for (var w = 0; w < waves.Count; w++)
                    {
                        table.Waves[w + 1] = Wave(waves[w]!.AsArray(), baseLevel + w, difficultyNode.Str("Suffix"), keep);
                        // Wave gold depends on chapter and difficulty but not on the wave: 10 gold
                        // in chapter 3 at factor 2 gives 60 for each wave.
                        waveCurrency.Add(new DungeonWaveCurrencyReward { DungeonDifficultyAssignmentId = assignment.Id, Wave = w + 1, CurrencyDefinitionId = gold, Count = rewards.Int("WaveGold") * c * factor });
                    }

                    enemies[assignment.Id] = table;
                    // The chapters share one altar pattern, so dungeons with equally many waves
                    // get the same altars.
                    AddAltars(assignment.Id, waves.Count, file["Altars"]);
                    // The material letter cycles with the dungeon level: 1 gives A, 2 gives B, 3
                    // gives C and 4 gives A again. Levels must start at 1, as level 0 would
                    // produce a negative index and throw. The composed key has to exist among the
                    // currencies.
                    var material = Currency(materialRarity + "Material" + "ABC"[(l - 1) % 3]);
                    // Gold grows with both chapter and difficulty factor, while material and
                    // premium counts grow with the factor alone. Later chapters improve materials
                    // through the chapter's own material setting instead.
                    currencyRewards.Add(new DungeonCurrencyReward { DungeonDifficultyAssignmentId = assignment.Id, RewardCondition = RewardCondition.FirstCompletion, CurrencyDefinitionId = gold, Count = rewards.Int("FirstCompletionGold") * c * factor });
                    currencyRewards.Add(new DungeonCurrencyReward { DungeonDifficultyAssignmentId = assignment.Id, RewardCondition = RewardCondition.FirstCompletion, CurrencyDefinitionId = material, Count = rewards.Int("FirstCompletionMaterialCount") * factor });
                    currencyRewards.Add(new DungeonCurrencyReward { DungeonDifficultyAssignmentId = assignment.Id, RewardCondition = RewardCondition.FirstCompletion, CurrencyDefinitionId = Currency("PremiumCurrency"), Count = rewards.Int("FirstCompletionPremium") * factor });
                    currencyRewards.Add(new DungeonCurrencyReward { DungeonDifficultyAssignmentId = assignment.Id, RewardCondition = RewardCondition.SubsequentCompletion, CurrencyDefinitionId = gold, Count = rewards.Int("SubsequentGold") * c * factor });
                    currencyRewards.Add(new DungeonCurrencyReward { DungeonDifficultyAssignmentId = assignment.Id, RewardCondition = RewardCondition.SubsequentCompletion, CurrencyDefinitionId = material, Count = rewards.Int("SubsequentMaterialCount") * factor });
                    // Sets rotate by dungeon level: with two sets, levels 1 and 3 use the first
                    // and level 2 the second. An unknown set name throws here.
                    var setItems = itemsBySet[sets[(l - 1) % sets.Length]];
                    // Adding the difficulty shifts the pick, so difficulties of one dungeon can
                    // award different pieces of the set: level 3 with a difficulty of value 1
                    // picks index 3 of an 8-item set. The modulo wraps smaller sets around.
                    itemRewards.Add(new DungeonItemReward { DungeonDifficultyAssignmentId = assignment.Id, RewardCondition = RewardCondition.FirstCompletion, ItemDefinitionId = setItems[((l - 1) + (int)difficulty) % setItems.Count].Id });
                    // The mystery prize is tied to repeat completions, whereas the set item above
                    // is tied to the first.
                    mysteryRewards.Add(new DungeonMysteryPrizeReward { DungeonDifficultyAssignmentId = assignment.Id, RewardCondition = RewardCondition.SubsequentCompletion, MysteryPrizeDefinitionId = mystery });
                }
            }
        }

        // The lists are complete only now, so the copies are taken last. Wave items and wave
        // mystery prizes are empty arrays, which leaves gold as the sole reward attached to a
        // single wave.
        data.DungeonData = new DungeonDataResponse
        {
            DungeonProperties = new DungeonProperties { RevivesPerDungeon = file.Int("RevivesPerDungeon") },
            DungeonDefinitions = definitions.ToArray(),
            DungeonDifficultyAssignments = assignments.ToArray(),
            DungeonMysteryPrizeRewards = mysteryRewards.ToArray(),
            DungeonCurrencyRewards = currencyRewards.ToArray(),
            DungeonItemRewards = itemRewards.ToArray(),
            MysteryPrizeDefinitions = mysteryDefinitions.ToArray(),
            MysteryPrizeRewards = mysteryOutcomes.ToArray(),
            DungeonQuickLootCurrency = new DungeonQuickLootCurrency { CurrencyDefinitionId = Currency(file.Str("QuickLootCurrency")) },
            ReviveOffers = ReviveOffers(file.Arr("ReviveOffers")).ToArray(),
            WaveCurrencyRewards = waveCurrency.ToArray(),
            WaveItemRewards = [],
            WaveMysteryPrizeRewards = [],
            DungeonEnemies = new DungeonEnemies(enemies),
            AltarsConfig = altars.ToArray(),
        };
    }
}
