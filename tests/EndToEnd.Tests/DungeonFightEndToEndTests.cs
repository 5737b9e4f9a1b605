using App.Signals.Gameplay;
using App.Startup;
using Engine.Input;
using Models.Dungeons;
using Services.TQAPIService.Client;
using Views.Arenas;

namespace EndToEnd.Tests;

/// <summary>A real dungeon fought in the composed game: entered as the game enters one, won in its scene, recorded by the backend.</summary>
public sealed class DungeonFightEndToEndTests
{
    private const long FightFrames = 60 * 60 * 3;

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
        FightStageView? stage = null;
        run.WaitFor(() => (stage = run.Composition.FindSceneContext(run.Host.Scenes.ActiveScene!)?.Resolve<FightStageState>().Stage) is not null, "the fight stage");
        var finished = 0;
        var picks = new List<string>();
        bool targetNamed = false, targetById = false;
        Task<bool>? reroll = null;
        long tokensBefore = -1, tokensAfter = -1;
        List<string> shownBefore = [];
        run.Host.Invoke(() =>
        {
            run.Signals.Subscribe<DungeonSignals.LevelFinish>(() => finished++);
            return true;
        });

        // The run's waves are the game data's for this dungeon.
        var entry = backend.Context.GameData.Catalog.Dungeons[(1, 1, Difficulty.Normal)];
        Assert.Equal(entry.WavesCount, stage!.Waves!.Waves.Count);

        run.Host.Input.Injector.KeyDown(Key.W);
        run.RunUntil(() => stage.Arena!.CurrentWave >= 0);
        run.Host.Input.Injector.KeyUp(Key.W);
        // The fight takes some 2,500 frames; one still going after four times that has stuck, and says where at once
        // instead of spending the real-time patience a busy machine needs.
        var lastFrame = run.Host.Invoke(() => run.Host.Clock.FrameCount) + FightFrames;
        var ended = run.RunUntil(() =>
        {
            if (run.Host.Clock.FrameCount > lastFrame)
            {
                return true;
            }

            // As a player: the view turns to the next enemy when none is in sight, the altar is walked onto and its first option taken.
            if (!stage.Aim!.HasEnemyTarget && run.Host.Clock.FrameCount % 30 == 0)
            {
                run.Host.Input.Injector.PressKey(Key.E);
            }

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

            if (stage.Altar is { } altar)
            {
                if (altar.HasPendingOpening)
                {
                    altar.PlayerSteppedIn();
                }

                // The first offer is rerolled once, for one of the loot tokens the player holds.
                if (altar.IsPanelOpen && reroll is null)
                {
                    tokensBefore = altar.Tokens;
                    shownBefore = [.. altar.Displayed.Select(d => d.Name)];
                    reroll = altar.RerollAsync();
                }

                if (reroll is { IsCompleted: false })
                {
                    return false;
                }

                if (tokensAfter < 0 && reroll is { IsCompleted: true })
                {
                    tokensAfter = altar.Tokens;
                }

                while (altar.IsPanelOpen && altar.Displayed.Count > 0)
                {
                    altar.Select(0);
                    picks.Add(altar.Displayed[0].Name);
                    altar.Confirm();
                }
            }

            return finished > 0;
        }, TimeSpan.FromMinutes(4));
        Assert.True(ended && finished > 0, $"the fight did not end (altar picks: {string.Join(", ", picks)}): " + run.Host.Invoke(() => FightState(run, stage)));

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

    /// <summary>Where a fight stood, for a failure that would otherwise only say it did not end.</summary>
    private static string FightState(GameRun run, FightStageView stage)
    {
        var arena = stage.Arena!;
        var enemies = string.Join(", ", arena.Enemies.Select(e => $"{e.Id} {e.Health.HealthPercent:P0} at {e.Position}"));
        return $"scene '{run.ActiveScene}', frame {run.Host.Clock.FrameCount}, wave {arena.CurrentWave + 1} of {stage.Waves!.Waves.Count}, "
            + $"spawning {arena.IsSpawning}, enemies [{enemies}], player health {arena.PlayerModel?.Health.HealthPercent:P0}, "
            + $"aim target {stage.Aim!.HasEnemyTarget}, altar open {stage.Altar?.IsPanelOpen}, time scale {run.Host.Clock.TimeScale}\nLog:\n"
            + string.Join("\n", run.Log.TakeLast(60));
    }
}
