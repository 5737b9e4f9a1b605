/*
 * Plays the endless arena through the whole headless game against a real backend on loopback,
 * injecting input as a player would and checking the screen, the models and the backend's
 * database. A test first launches the game to clear chapters through the backend's calls, closes
 * that run, and launches again on the same client folder, so that the arenas open at the second
 * start. OpenSelection makes that second launch and walks from the city to the arena selection,
 * where Cards reads the arena panels. The clearing has to come first, because OpenSelection waits
 * until the first arena is unlocked.
 */
using App.Startup;
using Controllers.Fight.EndlessArena;
using Engine.Input;
using Models.Arena;
using Services.TQAPIService.Client;
using Services.TQAPIService;
using Views.Arenas;

namespace EndToEnd.Tests;

/// <summary>The endless arena in the composed game: chosen in its selection window, its enemies looked at, fought, lost and reported, back to the selection.</summary>
public sealed class EndlessArenaEntryEndToEndTests
{
    [Fact]
    public async Task The_arena_request_of_the_play_window_enters_the_open_arena_and_its_scene_runs_the_endless_waves_and_clock()
    {
        using var folder = new TempFolder();
        // The chapters are cleared by finish calls with no fight behind them, which a backend
        // holding runs to the game's pace would not take. instantFinishes sets the shortest wave
        // time to zero for that reason.
        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"), instantFinishes: true);
        await ClearChaptersAsync(folder, backend, chapters: 1);
        using var run = OpenSelection(folder, backend);
        var catalogue = run.Resolve<EndlessArenasModel>();

        // The first chapter's arena is open and new, the later ones are locked and say why.
        Assert.True(run.Shows("New"));
        // OpenSelection has waited for three arenas and only chapter 1 is cleared, so skipping the
        // first leaves two that must show their lock text.
        foreach (var locked in catalogue.EndlessArenaList.Skip(1))
        {
            var chapter = locked.EndlessArenaDefinition.Chapter;
            Assert.True(run.Shows($"Arena of chapter {chapter}"));
            Assert.True(run.Shows($"Complete chapter {chapter}, level {run.Host.Invoke(() => catalogue.GetArenaUnlockLevel(locked.ArenaId))} to unlock."));
        }

        // Each card shows its arena's picture, loaded by the key the game data gives it; the first card and the
        // locked ones have no info button.
        var cards = Cards(run);
        // The lists are compared in order, so this also pins that the cards stand in the
        // catalogue's order.
        var images = run.Host.Invoke(() => catalogue.EndlessArenaList.Select(a => catalogue.GetArenaImage(a.EndlessArenaDefinition.ArenaInstanceId)).ToList());
        run.WaitFor(() => cards.All(c => c.ShownImage is not null), "the arenas' pictures");
        Assert.Equal(images, run.Host.Invoke(() => cards.Select(c => c.ShownImage).ToList()));
        Assert.All(run.Host.Invoke(() => cards.Select(c => c.InfoButton!.SceneObject.ActiveSelf).ToList()), Assert.False);

        // Read before Play is clicked, so that the difference after entering is the entry cost
        // alone.
        var energyBefore = run.Host.Invoke(() => run.Resolve<Models.Shop.EnergyModel>().CurrentEnergy);
        var icons = run.Resolve<App.Resources.ResourceConfig>().enemyIconsDefinition;
        // The portrait of a different enemy, so that finding it on MinionSkeleton later proves the
        // icon came from the registry entry added below.
        var standIn = run.Host.Invoke(() => UIs.EndlessArena.EnemyPortraits.Of("WarriorOrc"));
        run.Host.Invoke(() =>
        {
            // Put at the front, ahead of an entry the list may already hold for this enemy, and
            // before the info tab is opened to show its icons.
            icons.enemyIcons.Insert(0, new Models.Enemy.EnemyIconDefinition("MinionSkeleton", standIn));
            return true;
        });
        run.Click("Arena of chapter 1");
        run.WaitForText("Season rewards");

        // The info tab: the enemies the waves bring, one told about with its skills, and the waves' rewards.
        run.Click("Info");
        run.WaitForText("Possible enemies");
        Assert.True(run.Shows("Lv. 5"));

        // Each icon is the one the registry holds for its enemy, also one the registry was given in its place.
        var shown = run.Host.Invoke(() =>
        {
            var tabs = new List<UIs.EndlessArena.ArenaInfoTabUI>();
            run.Host.Scenes.FindComponents(tabs, false);
            return tabs.Single().Enemies!.ShownIcons.Select(i => (i.Enemy!.EnemyId, i.Icon!.Sprite)).ToList();
        });
        // Assert.All passes on an empty list, so the two checks below would prove nothing without
        // this one.
        Assert.NotEmpty(shown);
        Assert.All(shown, s => Assert.Same(icons.GetIconForEnemy(s.EnemyId!), s.Sprite));
        // Assert.Same also passes when both sides are null; this rules out an enemy that has no
        // icon in the registry and none on screen.
        Assert.All(shown, s => Assert.NotNull(s.Sprite));
        Assert.Same(standIn, shown.Single(s => s.EnemyId == "MinionSkeleton").Sprite);
        run.Click("Lv. 9");
        run.WaitForText("Necromancer");
        var texts = run.Resolve<Engine.Localization.LocalizationService>();
        // The expected texts come from the localization tables under the enemy's and the skill's
        // keys, so rewording a description does not break the test.
        Assert.True(run.Shows(texts.GetString("Enemies", "Necromancer_Description")));
        Assert.True(run.Shows(texts.GetString("EnemySkills", "Necromancer Summon_Description")));
        run.Click("Close");
        run.WaitFor(() => !run.Shows("Necromancer"), "the enemy description to close");
        Assert.True(run.Shows("0/5"));
        Assert.True(run.Shows("Wave 5"));
        run.Click("Ranking");
        // The same cost is checked twice, as the number on the ranking tab and as the energy taken
        // on entering: with 40 energy and a cost of 10, 30 must be left.
        var cost = run.Host.Invoke(() => run.Resolve<Models.EndlessArena.IEndlessArenaEntry>().EnterCost(catalogue.EndlessArenaList[0]));
        Assert.True(run.Shows(cost.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        run.Click("Play");
        run.WaitForScene("EndlessArenaC1");
        Assert.Equal(energyBefore - cost, run.Host.Invoke(() => run.Resolve<Models.Shop.EnergyModel>().CurrentEnergy));
        FightStageView? stage = null;
        // The scene's context, and then the stage in it, may not exist in the first frames. The
        // null-conditional chain keeps the condition false until both do, and the assignment
        // inside it carries the stage out.
        run.WaitFor(() => (stage = run.Composition.FindSceneContext(run.Host.Scenes.ActiveScene!)?.Resolve<FightStageState>().Stage) is not null, "the fight stage");
        var context = run.Composition.FindSceneContext(run.Host.Scenes.ActiveScene!)!;
        Assert.IsType<EndlessArenaWaveManager>(stage!.Waves);
        Assert.True(context.Resolve<EndlessArenaController>().IsActive);

        run.Host.Input.Injector.KeyDown(Key.W);
        // CurrentWave counts from zero and is below that until the first wave starts. RunUntil
        // returns false on a timeout instead of throwing, so the key is released either way.
        run.RunUntil(() => stage.Arena!.CurrentWave >= 0);
        run.Host.Input.Injector.KeyUp(Key.W);
        Assert.True(run.RunUntil(() => stage.Arena!.TimeElapsed > 2f, GameRun.Patience));
        Assert.True(run.Host.Invoke(() => stage.Arena!.IsClockRunning));
        // Read straight from the database while the fight is still on: entering must have left
        // exactly one open arena run.
        var backendRuns = backend.Context.Database.Read((c, t) => Server.Storage.Sql.Scalar(c, t, "SELECT COUNT(*) FROM current_runs WHERE kind = 'arena'"));
        Assert.Equal(1L, backendRuns);

        // Unbeatable enemies, as the developer console makes them: the player falls, declines the revive, and the
        // result window reports the run, which the backend then holds once.
        run.Host.Invoke(() => run.Resolve<App.ConsoleOptions.DevOptions>().EnemiesInvincible = true);
        // Either the revive offer or the result window may come first, so both end the wait. The
        // limit is longer than the usual patience because the enemies need time to bring the
        // player down.
        Assert.True(run.RunUntil(() => run.Shows("Fall, and rise again?") || run.Shows("Exit"), TimeSpan.FromMinutes(3)), "The player did not fall.");
        // Click waits for its text and throws when it never shows, so the offer is given up only
        // if it is there.
        if (run.Shows("Fall, and rise again?"))
        {
            run.Click("Give up");
        }

        run.WaitForText("Exit");
        Assert.True(run.RunUntil(() => Finished(backend) == 1, GameRun.Patience), "The run's report did not reach the backend.");
        var result = Assert.IsType<UIs.RunEnd.EndlessArenaResultWindows>(context.Resolve<Views.Fight.IEndlessArenaResultWindow>()).Window!;
        // The backend holds the result a moment before its answer reaches the window.
        run.WaitFor(() => result.Outcome is not null, "the report's answer");
        Assert.Equal(Models.EndlessArena.EndlessArenaReportOutcome.Reported, run.Host.Invoke(() => result.Outcome));
        Assert.True(run.Shows($"Reached wave: {result.DefeatedWaves}"));
        // The server folder is new and this is its first arena run, so the best wave must equal
        // the one just reached.
        Assert.True(run.Shows($"Best wave: {result.DefeatedWaves}"));
        Assert.True(run.Shows("Time: " + UIs.EndlessArena.EndlessArenaTexts.Clock(result.Time)));
        // Once the report is accepted, the local save must not keep it as still pending.
        Assert.Null(run.Host.Invoke(() => run.Resolve<Services.LocalSave.ILocalSaveService>().LocalSaveData!.PendingEndlessArenaReport));

        // Exit leads back to the city with the selection open on the same arena.
        run.Click("Exit");
        run.WaitForScene(CityScene.Name);
        // RunUntil is used here instead of WaitForText so that a failure can describe the
        // selection windows found, with their cards and chosen arena, next to the end of the log.
        if (!run.RunUntil(() => run.Shows("Season rewards")))
        {
            Assert.Fail(run.Host.Invoke(() =>
            {
                var found = new List<UIs.EndlessArena.EndlessArenaSelectionUI>();
                run.Host.Scenes.FindComponents(found, true);
                return string.Join(";", found.Select(w => $"active={w.SceneObject.ActiveInHierarchy} cards={w.GetEndlessArenasUIList().Count} detail={w.IsDetailShown} sel={w.SelectedArenaModel?.ArenaId} cur={catalogue.CurrentArena?.ArenaId}")) + "\n" + string.Join("\n", run.Log.TakeLast(30));
            }));
        }

        // Counted again after the return to the city: leaving the result window must not report
        // the run a second time.
        Assert.Equal(1L, Finished(backend));
    }

    [Fact]
    public async Task The_info_button_of_a_later_open_arena_tells_its_trials_of_elements()
    {
        using var folder = new TempFolder();
        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"), instantFinishes: true);
        await ClearChaptersAsync(folder, backend, chapters: 2);
        using var run = OpenSelection(folder, backend);
        var catalogue = run.Resolve<EndlessArenasModel>();
        var cards = Cards(run);
        // With two chapters cleared the first two arenas are open and the third is locked. The
        // first has no info button although it is open, so only the middle card shows one.
        Assert.Equal([false, true, false], run.Host.Invoke(() => cards.Select(c => c.InfoButton!.SceneObject.ActiveSelf).ToList()));

        // The second arena's enemies take the damage its game data sets; the dialog's button destroys it.
        var values = run.Host.Invoke(() => (ElementalValues)catalogue.EndlessArenaList[1].EndlessArenaDefinition.ElementalValues!);
        var texts = run.Resolve<Engine.Localization.LocalizationService>();
        run.Click("i");
        run.WaitForText("Trials of Elements");
        // Built by the window's own method from the catalogue's values, so the check covers which
        // values and texts reach the dialog, not their wording.
        var expected = UIs.EndlessArena.TrialsOfElementsWindow.DescriptionOf(values, k => texts.GetString("Attributes", k), texts.GetString("EndlessArenaChallenges", "TrialsOfElementsDescription"), texts.GetString("EndlessArenaChallenges", "TrialsOfElementsNone"));
        Assert.True(run.Shows(expected), expected);
        run.Click("OK");
        run.WaitFor(() => !run.Shows("Trials of Elements"), "the trials dialog to go");
        // The text would also vanish if the dialog were only hidden, so the search for its
        // component must come back empty too.
        Assert.Empty(run.Host.Invoke(() =>
        {
            var found = new List<UIs.EndlessArena.TrialsOfElementsWindow>();
            run.Host.Scenes.FindComponents(found, true);
            return found;
        }));
    }

    // The chapters cleared through the backend's own enter and finish calls, which opens their arenas at the next start.
    private static async Task ClearChaptersAsync(TempFolder folder, Server.RunningBackend backend, int chapters)
    {
        Roads.FirstStartThroughTheTutorial(folder.Sub("client"), backend);
        // Disposed when this method ends, so the client folder is free before OpenSelection
        // launches on it.
        using var first = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey);
        Roads.CollectAnyLoginRewards(first);
        first.WaitForScene(CityScene.Name);
        var api = first.Resolve<global::TQAPIService>();
        var user = Guid.Parse(first.Host.Invoke(first.Resolve<LoginDataProvider>().GetUserId)!);
        for (var chapter = 1; chapter <= chapters; chapter++)
        {
            for (var level = 1; level <= 5; level++)
            {
                // Energy is added straight in the database before each level, so that entering
                // does not fail for lack of it.
                await backend.Context.Database.WriteAsync((c, t) => Server.Shop.ShopService.AddEnergy(c, t, backend.Context.GameData.Catalog, user, 30, DateTime.UtcNow));
                Assert.True(first.Host.RunTask(() => api.EnterDungeonAsync(chapter, level, Difficulty.Normal), GameRun.Patience).Success);
                Assert.True(first.Host.RunTask(() => api.FinishDungeonAsync(true, 0, 1, [], 1), GameRun.Patience).Success);
            }
        }

        // The levels used up energy, so this last addition leaves some for entering the arena.
        await backend.Context.Database.WriteAsync((c, t) => Server.Shop.ShopService.AddEnergy(c, t, backend.Context.GameData.Catalog, user, 30, DateTime.UtcNow));
    }

    // The next start: the city's first-visit questions answered, then the selection through the hub's play window.
    private static GameRun OpenSelection(TempFolder folder, Server.RunningBackend backend)
    {
        var run = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey);
        Roads.CollectAnyLoginRewards(run);
        run.WaitForScene(CityScene.Name);
        Roads.AnswerFirstVisitQuestions(run);
        var catalogue = run.Resolve<EndlessArenasModel>();
        // The count is tested first, so the list is not indexed while it is still empty.
        run.WaitFor(() => catalogue.EndlessArenaList.Count == 3 && catalogue.IsArenaUnlocked(catalogue.EndlessArenaList[0].ArenaId), "the first arena open");
        run.Click("Play");
        run.WaitForText("Hold out against wave after wave.");

        // The arena is open: a glint slides across its choice, and comes round again after its pause.
        var banner = run.Host.Invoke(() =>
        {
            var found = new List<UIs.City.PlayWindowUI>();
            run.Host.Scenes.FindComponents(found, false);
            return found.Single().ArenaBanner!;
        });
        run.WaitFor(() => banner.IsPlaying && banner.IsSliding, "the arena banner to slide");
        // Sampled during the slide; the glint must then get more than 50 units further right, so a
        // banner that is shown but stands still fails.
        var from = run.Host.Invoke(() => banner.ImgAnimation!.RectTransform.AnchoredPosition.X);
        run.WaitFor(() => banner.ImgAnimation!.RectTransform.AnchoredPosition.X > from + 50f, "the glint to move on");
        run.WaitFor(() => !banner.IsSliding && !banner.ImgAnimation!.SceneObject.ActiveSelf, "the glint to go at the strip's end");
        run.WaitFor(() => banner.IsSliding, "the glint to come round again");
        run.Click("Endless Arena");
        run.WaitForText("Arena of chapter 1");
        return run;
    }

    private static IReadOnlyList<UIs.EndlessArena.EndlessArenaPanelUI> Cards(GameRun run) => run.Host.Invoke(() =>
    {
        var found = new List<UIs.EndlessArena.EndlessArenaSelectionUI>();
        run.Host.Scenes.FindComponents(found, false);
        // Single throws unless exactly one selection window is found, so the selection must be
        // open when this is called.
        return found.Single().GetEndlessArenasUIList();
    });

    /// <summary>
    /// The filter on kind keeps out the dungeon runs finished while clearing chapters, five for
    /// each chapter.
    /// </summary>
    private static long Finished(Server.RunningBackend backend) =>
        Convert.ToInt64(backend.Context.Database.Read((c, t) => Server.Storage.Sql.Scalar(c, t, "SELECT COUNT(*) FROM finished_runs WHERE kind = 'arena'")), System.Globalization.CultureInfo.InvariantCulture);
}
