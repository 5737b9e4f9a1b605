using App.Signals.Gameplay;
using App.Startup;
using Engine.Input;
using Models.Dungeons;
using Services.TQAPIService.Client;

namespace EndToEnd.Tests;

/// <summary>A real dungeon fought in the composed game: entered as the game enters one, won in its scene, recorded by the backend.</summary>
public sealed class DungeonFightEndToEndTests
{
    [Fact]
    public async Task The_first_dungeon_entered_from_the_city_is_fought_to_victory_and_the_backend_records_the_win()
    {
        using var folder = new TempFolder();
        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"));
        Roads.FirstStartThroughTheTutorial(folder.Sub("client"), backend);
        using var run = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey);
        Roads.CollectAnyLoginRewards(run);
        run.WaitForScene(CityScene.Name);
        Roads.TurnFightTutorialsOff(run);
        var dungeons = run.Resolve<DungeonManagementModel>();

        // The game's own way in: the backend entry, then the scene of the entered dungeon.
        Assert.True(run.Host.RunTask(() => dungeons.EnterDungeonAsync(1, 1, Difficulty.Normal, null), GameRun.Patience));
        run.Host.Invoke(() =>
        {
            run.Signals.Fire(new DungeonSignals.EnterDungeon { DungeonSceneDefinitionEventData = new App.Events.Arguments.Data.DungeonSceneDefinitionEventData(dungeons.CurrentDungeonData!) });
            return true;
        });
        run.WaitForScene("C1L1");
        var stage = Fights.Stage(run);
        bool targetNamed = false, targetById = false;
        Task<bool>? reroll = null;
        long tokensBefore = -1, tokensAfter = -1;
        List<string> shownBefore = [];

        // The run's waves are the game data's for this dungeon.
        var entry = backend.Context.GameData.Catalog.Dungeons[(1, 1, Difficulty.Normal)];
        Assert.Equal(entry.WavesCount, stage.Waves!.Waves.Count);

        var picks = Fights.FightToTheEnd(run, stage, eachFrame: () =>
        {
            // The first card of the hand is played with its number key whenever the mana for it is there; each
            // play forces a wand attack, which must not keep the wand from ever firing.
            if (stage.Player?.PlayerModel?.SkillsModel is { StoredMana: > 0, CardsInHand.Count: > 0 } && run.Host.Clock.FrameCount % 20 == 0)
            {
                run.Host.Input.Injector.PressKey(Key.Digit1);
            }

            // The target plate names the aimed enemy by its localised name, not its id.
            if (run.Host.Clock.FrameCount % 30 == 0)
            {
                targetNamed |= run.Shows("Skeleton Minion, Lv. 1") || run.Shows("Skeleton Archer, Lv. 2");
                targetById |= run.Shows("MinionSkeleton, Lv. 1");
            }
        }, atOpenAltar: altar =>
        {
            // The first offer is rerolled once, for one of the loot tokens the player holds.
            if (reroll is null)
            {
                tokensBefore = altar.Tokens;
                shownBefore = [.. altar.Displayed.Select(d => d.Name)];
                reroll = altar.RerollAsync();
            }

            if (!reroll.IsCompleted)
            {
                return false;
            }

            if (tokensAfter < 0)
            {
                tokensAfter = altar.Tokens;
            }

            return true;
        });

        Assert.True(targetNamed && !targetById, "the target plate did not show the enemy's localised name");

        // The reroll spent a token at the backend (the count shown is the backend's answer) and showed other options.
        Assert.True(reroll is { IsCompletedSuccessfully: true, Result: true }, "the reroll failed");
        Assert.True(tokensBefore >= 1, $"{tokensBefore} loot tokens at the first altar");
        Assert.Equal(tokensBefore - 1, tokensAfter);
        Assert.NotEmpty(shownBefore);

        // The altars between C1L1's waves give blessings and cards; a player who completed only the tutorial is
        // offered what the table gives from the start and what the tutorial unlocks, and nothing else.
        var table = run.Resolve<App.Resources.ResourceConfig>().buffGiverConfig;
        var unlockedCards = table.FromStart!.CardIds.Concat(table.Find(0, 1)!.CardIds).ToHashSet(StringComparer.Ordinal);
        var unlockedBuffs = table.FromStart.Buffs.Concat(table.Find(0, 1)!.Buffs).Concat(table.Find(0, 1)!.BuffsOnceOnly).Select(b => b.Name).Append("HealEffect").ToHashSet(StringComparer.Ordinal);
        var cardPicks = picks.Where(unlockedCards.Contains).ToList();
        Assert.True(cardPicks.Count >= 2, "card picks: " + string.Join(", ", picks));
        Assert.All(picks, p => Assert.True(unlockedCards.Contains(p) || unlockedBuffs.Contains(p), $"'{p}' was never unlocked"));
        Assert.Contains(picks, unlockedBuffs.Contains);
        Assert.Contains(run.Log, line => line.Contains("Card cast: " + cardPicks[0], StringComparison.Ordinal));

        // The victory window shows the won level; its exit leads back to the city.
        run.WaitForText("Victory!");
        run.Click("Back to the city");
        run.WaitForScene(CityScene.Name);
        var wins = backend.Context.Database.Read((c, t) => Server.Storage.Sql.Scalar(c, t, "SELECT COUNT(*) FROM finished_runs WHERE kind = 'dungeon' AND successful = 1"));
        Assert.Equal(2L, wins);
        Assert.True(run.Host.Invoke(() => dungeons.Find(1, 2, Difficulty.Normal)!.IsUnlocked));
    }
}
