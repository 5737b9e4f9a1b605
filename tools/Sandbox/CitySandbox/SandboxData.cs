/*
 * Builds a complete game data response in memory for the city scenes. Nested loops create the
 * dungeons and their rewards in flat lists, and the return statement joins these with the
 * currencies, energy rules, mystery prize and feature unlocks. The parts refer to one another by
 * id only, so an id used in a reward or unlock must also appear in its definition list. Currency
 * and prize ids are constant, while dungeon ids are new on each call to Build, so ids from two
 * calls must not be mixed.
 */
using Services.TQAPIService.Client;
using CurrencyDefinition = Services.TQAPIService.Client.GetGameDataResponse.CurrencyDefinitionResponse;

namespace App.Dev.CitySandbox;

/// <summary>The sandbox's game data: three chapters, their rewards, the energy rules and the features' unlocking dungeons.</summary>
internal static class SandboxData
{
    /// <summary>
    /// The four currency ids are used both by the definitions and by the rewards that pay them out;
    /// a reward with an id outside that list would point at no currency.
    /// </summary>
    public static readonly Guid Gold = Guid.Parse("5a000000-0000-4000-8000-000000000001");
    public static readonly Guid Gems = Guid.Parse("5a000000-0000-4000-8000-000000000002");
    public static readonly Guid Shard = Guid.Parse("5a000000-0000-4000-8000-000000000003");
    public static readonly Guid Stone = Guid.Parse("5a000000-0000-4000-8000-000000000004");
    /// <summary>
    /// Links the wave 3 rewards to the single prize definition and to its two possible contents.
    /// </summary>
    private static readonly Guid Prize = Guid.Parse("5a000000-0000-4000-8000-0000000000f1");

    public static GetGameDataResponse Build()
    {
        var definitions = new List<DungeonDefinitionResponse>();
        var assignments = new List<DungeonDifficultyAssignmentResponse>();
        var completion = new List<DungeonCurrencyReward>();
        var waves = new List<DungeonWaveCurrencyReward>();
        var waveMystery = new List<DungeonWaveMysteryPrizeReward>();
        // Remembers the generated definition id under (chapter, level), so the unlocks at the end
        // can name a dungeon by its numbers.
        var byLevel = new Dictionary<(int, int), Guid>();
        for (var chapter = 0; chapter <= 3; chapter++)
        {
            // Chapter 0 has one level and chapters 1 to 3 have five each, 16 dungeons in all.
            for (var level = 1; level <= (chapter == 0 ? 1 : 5); level++)
            {
                var definition = Guid.NewGuid();
                // Rewards hang on this assignment id, whereas unlocks use the definition id above.
                // Swapping them compiles, as both are Guids, but breaks the links.
                var assignment = Guid.NewGuid();
                byLevel[(chapter, level)] = definition;
                definitions.Add(new DungeonDefinitionResponse { Id = definition, Chapter = chapter, Level = level });
                assignments.Add(new DungeonDifficultyAssignmentResponse { Id = assignment, DungeonDefinitionId = definition, Difficulty = Difficulty.Normal });
                // Grows with the level and not the chapter, so 1-3 and 2-3 both give 600.
                completion.Add(new DungeonCurrencyReward { DungeonDifficultyAssignmentId = assignment, RewardCondition = RewardCondition.FirstCompletion, CurrencyDefinitionId = Gold, Count = 200 * level });
                completion.Add(new DungeonCurrencyReward { DungeonDifficultyAssignmentId = assignment, RewardCondition = RewardCondition.FirstCompletion, CurrencyDefinitionId = Gems, Count = 10 });
                // A second Gold entry under the same condition, kept apart from the first: a first
                // clear of level 3 lists 600 and 50, together 650.
                completion.Add(new DungeonCurrencyReward { DungeonDifficultyAssignmentId = assignment, RewardCondition = RewardCondition.FirstCompletion, CurrencyDefinitionId = Gold, Count = 50 });
                // Repeat clears have their own condition and a lower rate: level 3 gives 180.
                completion.Add(new DungeonCurrencyReward { DungeonDifficultyAssignmentId = assignment, RewardCondition = RewardCondition.SubsequentCompletion, CurrencyDefinitionId = Gold, Count = 60 * level });
                waves.Add(new DungeonWaveCurrencyReward { DungeonDifficultyAssignmentId = assignment, Wave = 1, CurrencyDefinitionId = Gold, Count = 20 });
                waves.Add(new DungeonWaveCurrencyReward { DungeonDifficultyAssignmentId = assignment, Wave = 2, CurrencyDefinitionId = Gold, Count = 30 });
                // Wave 3 pays stones where the first two pay gold, and the mystery prize below
                // belongs to the same wave, so that wave has two kinds of reward.
                waves.Add(new DungeonWaveCurrencyReward { DungeonDifficultyAssignmentId = assignment, Wave = 3, CurrencyDefinitionId = Stone, Count = 2 });
                waveMystery.Add(new DungeonWaveMysteryPrizeReward { DungeonDifficultyAssignmentId = assignment, Wave = 3, MysteryPrizeDefinitionId = Prize });
            }
        }

        // Energy returns one point every 6 minutes, so the entry cost of 6 takes 36 minutes to
        // regain and the soft cap of 30 takes three hours from zero. Each unlock looks up its
        // dungeon with the dictionary's indexer, which throws for a missing key: cutting the
        // chapters to four levels would fail on the Blacksmith's (1, 5). Several features may
        // share a dungeon, as Shop and EndlessArena do with 1-3. CitySandboxDirector completes
        // 1-1, the dungeon named for Quests, while Calendar waits for 1-2.
        return new GetGameDataResponse
        {
            CurrencyData = new GetGameDataResponse.CurrencyDataResponse
            {
                CurrencyDefinitions =
                [
                    new CurrencyDefinition { Id = Gold, Name = "Gold", Type = "Gold" },
                    new CurrencyDefinition { Id = Gems, Name = "PremiumCurrency", Type = "Premium" },
                    new CurrencyDefinition { Id = Shard, Name = "ShardOfCreation", Rarity = Rarity.Rare, Type = "ShardOfCreation" },
                    new CurrencyDefinition { Id = Stone, Name = "RecoveryStone", Rarity = Rarity.Uncommon, Type = "RecoveryStone" },
                ],
            },
            EnergyData = new EnergyData { EnergyProperties = new EnergyProperties { EnterDungeonCost = 6, EnergySoftCap = 30, RestoreEnergyPointTime = TimeSpan.FromMinutes(6) } },
            DungeonData = new DungeonDataResponse
            {
                DungeonDefinitions = [.. definitions],
                DungeonDifficultyAssignments = [.. assignments],
                DungeonCurrencyRewards = [.. completion],
                WaveCurrencyRewards = [.. waves],
                WaveMysteryPrizeRewards = [.. waveMystery],
                MysteryPrizeDefinitions = [new MysteryPrizeDefinition { Id = Prize, Name = "Wave prize" }],
                MysteryPrizeRewards =
                [
                    new MysteryPrizeReward { MysteryPrizeDefinitionId = Prize, CurrencyDefinitionId = Shard, Count = 1, Chance = 0.1f },
                    new MysteryPrizeReward { MysteryPrizeDefinitionId = Prize, CurrencyDefinitionId = Gems, Count = 5, Chance = 0.3f },
                ],
            },
            SystemUnlockData = new SystemUnlockData
            {
                SystemUnlocks =
                [
                    new SystemUnlock { UnlockableSystem = UnlockableSystem.Quests, DungeonDefinitionId = byLevel[(1, 1)] },
                    new SystemUnlock { UnlockableSystem = UnlockableSystem.Inventory, DungeonDefinitionId = byLevel[(0, 1)] },
                    new SystemUnlock { UnlockableSystem = UnlockableSystem.Calendar, DungeonDefinitionId = byLevel[(1, 2)] },
                    new SystemUnlock { UnlockableSystem = UnlockableSystem.Shop, DungeonDefinitionId = byLevel[(1, 3)] },
                    new SystemUnlock { UnlockableSystem = UnlockableSystem.EndlessArena, DungeonDefinitionId = byLevel[(1, 3)] },
                    new SystemUnlock { UnlockableSystem = UnlockableSystem.Witch, DungeonDefinitionId = byLevel[(1, 4)] },
                    new SystemUnlock { UnlockableSystem = UnlockableSystem.Blacksmith, DungeonDefinitionId = byLevel[(1, 5)] },
                    new SystemUnlock { UnlockableSystem = UnlockableSystem.Alchemist, DungeonDefinitionId = byLevel[(2, 1)] },
                    new SystemUnlock { UnlockableSystem = UnlockableSystem.ZorviPass, DungeonDefinitionId = byLevel[(2, 2)] },
                ],
            },
        };
    }
}
