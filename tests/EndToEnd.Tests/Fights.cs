using App.Signals.Gameplay;
using Engine.Input;
using Views.Arenas;
using Views.BuffGiver;

namespace EndToEnd.Tests;

/// <summary>A dungeon fight played as a player plays it, in the scene that is loaded now.</summary>
internal static class Fights
{
    /// <summary>The fight takes some 2,500 frames; one still going after four times that has stuck.</summary>
    private const long FightFrames = 60 * 60 * 3;

    /// <summary>Three seconds on one target that loses no health.</summary>
    private const long UnreachableFrames = 60 * 3;

    /// <summary>How long the player walks at a target that stays out of the shots' reach.</summary>
    private const long WalkFrames = 40;

    /// <summary>The fight stage of the active scene, once it is built.</summary>
    public static FightStageView Stage(GameRun run)
    {
        FightStageView? stage = null;
        run.WaitFor(() => (stage = run.Composition.FindSceneContext(run.Host.Scenes.ActiveScene!)?.Resolve<FightStageState>().Stage) is not null, "the fight stage");
        return stage!;
    }

    /// <summary>
    /// Enters the first dungeon from the city and stands in it against enemies that cannot be beaten until the
    /// player falls; a revive offer is given up, so the defeat window is what shows.
    /// </summary>
    public static void FallInTheFirstDungeon(GameRun run)
    {
        Roads.TurnFightTutorialsOff(run);
        var dungeons = run.Resolve<Models.Dungeons.DungeonManagementModel>();
        Assert.True(run.Host.RunTask(() => dungeons.EnterDungeonAsync(1, 1, Services.TQAPIService.Client.Difficulty.Normal, null), GameRun.Patience));
        run.Host.Invoke(() =>
        {
            run.Signals.Fire(new DungeonSignals.EnterDungeon { DungeonSceneDefinitionEventData = new App.Events.Arguments.Data.DungeonSceneDefinitionEventData(dungeons.CurrentDungeonData!) });
            return true;
        });
        run.WaitForScene("C1L1");
        var stage = Stage(run);
        run.WaitFor(() => run.Host.Invoke(() => stage.Arena is not null), "the fight stage's arena");
        run.Host.Invoke(() => run.Resolve<App.ConsoleOptions.DevOptions>().EnemiesInvincible = true);
        run.Host.Input.Injector.KeyDown(Key.W);
        run.RunUntil(() => false, TimeSpan.FromSeconds(2));
        run.Host.Input.Injector.KeyUp(Key.W);
        Assert.True(run.RunUntil(() => run.Shows("Fall, and rise again?") || run.Shows("Defeated"), TimeSpan.FromMinutes(4)), "the player never fell");
        if (!run.Shows("Defeated"))
        {
            run.Click("Give up");
        }

        run.WaitForText("Defeated");
    }

    /// <summary>
    /// Walks in until a wave starts, then fights until the level is finished: the view turns to the next enemy
    /// when none is in sight, the altar is walked onto and its first option taken. Fails saying where it stuck.
    /// <paramref name="walkedIn"/> looks at the fight once the walk in has ended; <paramref name="eachFrame"/> acts
    /// as the player each frame of the fight; <paramref name="atOpenAltar"/> acts on an open altar first and says
    /// whether its offers may be taken this frame. Returns the altar picks, in order.
    /// </summary>
    public static IReadOnlyList<string> FightToTheEnd(GameRun run, FightStageView stage, Action? walkedIn = null, Action? eachFrame = null, Func<BuffGiverView, bool>? atOpenAltar = null)
    {
        var finished = 0;
        var picks = new List<string>();
        object? watched = null;
        var watchedHealth = -1;
        var unchangedSince = 0L;
        var walking = false;
        var walkUntil = 0L;
        run.Host.Invoke(() =>
        {
            run.Signals.Subscribe<DungeonSignals.LevelFinish>(() => finished++);
            return true;
        });

        var startWave = run.Host.Invoke(() => stage.Arena!.CurrentWave);
        run.Host.Input.Injector.KeyDown(Key.W);
        run.RunUntil(() => stage.Arena!.CurrentWave > startWave || finished > 0 || stage.Altar is { HasPendingOpening: true } or { IsPanelOpen: true });
        run.Host.Input.Injector.KeyUp(Key.W);
        walkedIn?.Invoke();
        // A stuck fight says where at once instead of spending the real-time patience a busy machine needs.
        var lastFrame = run.Host.Invoke(() => run.Host.Clock.FrameCount) + FightFrames;
        var ended = run.RunUntil(() =>
        {
            if (run.Host.Clock.FrameCount > lastFrame)
            {
                return true;
            }

            if (!stage.Aim!.HasEnemyTarget && run.Host.Clock.FrameCount % 30 == 0)
            {
                run.Host.Input.Injector.PressKey(Key.E);
            }

            // A target the wand cannot reach (behind a wall, out of range) loses nothing; a player turns to the next.
            var target = stage.Aim.EnemyTarget?.EnemyModel;
            var health = target?.Health.CurrentHealth ?? -1;
            if (!ReferenceEquals(target, watched) || health != watchedHealth)
            {
                watched = target;
                watchedHealth = health;
                unchangedSince = run.Host.Clock.FrameCount;
            }
            else if (target is not null && run.Host.Clock.FrameCount - unchangedSince > UnreachableFrames)
            {
                // Turning finds the same one when it is the last: the player walks at it a little, out of the cover
                // that keeps the shots off, and tries again.
                run.Host.Input.Injector.PressKey(Key.E);
                if (!walking)
                {
                    run.Host.Input.Injector.KeyDown(Key.W);
                    walking = true;
                }

                walkUntil = run.Host.Clock.FrameCount + WalkFrames;
                unchangedSince = run.Host.Clock.FrameCount;
            }

            if (walking && run.Host.Clock.FrameCount > walkUntil)
            {
                run.Host.Input.Injector.KeyUp(Key.W);
                walking = false;
            }

            eachFrame?.Invoke();
            if (stage.Altar is { } altar)
            {
                if (altar.HasPendingOpening)
                {
                    altar.PlayerSteppedIn();
                }

                if (altar.IsPanelOpen && atOpenAltar is not null && !atOpenAltar(altar))
                {
                    return false;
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
        if (walking)
        {
            run.Host.Input.Injector.KeyUp(Key.W);
        }

        Assert.True(ended && finished > 0, $"the fight did not end (altar picks: {string.Join(", ", picks)}): " + run.Host.Invoke(() => FightState(run, stage)));
        return picks;
    }

    /// <summary>Where a fight stood, for a failure that would otherwise only say it did not end.</summary>
    private static string FightState(GameRun run, FightStageView stage)
    {
        var arena = stage.Arena!;
        var enemies = string.Join(", ", arena.Enemies.Select(e => $"{e.Id} {e.Health.HealthPercent:P0} at {e.Position}"
            + (e.SkillCastBehaviour.IsCasting ? $" casting {e.SkillCastBehaviour.CurrentSkill?.SkillId}" : string.Empty)));
        return $"scene '{run.ActiveScene}', frame {run.Host.Clock.FrameCount}, wave {arena.CurrentWave + 1} of {stage.Waves!.Waves.Count}, "
            + $"spawning {arena.IsSpawning}, enemies [{enemies}], player health {arena.PlayerModel?.Health.HealthPercent:P0}, "
            + $"aim target {stage.Aim!.HasEnemyTarget}, altar open {stage.Altar?.IsPanelOpen}, time scale {run.Host.Clock.TimeScale}\nLog:\n"
            + string.Join("\n", run.Log.TakeLast(60));
    }
}
