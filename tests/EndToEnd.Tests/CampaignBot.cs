using System.Globalization;
using App.Signals.Gameplay;
using App.Startup;
using Engine.Input;
using Models.Dungeons;
using Views.Arenas;

namespace EndToEnd.Tests;

/// <summary>
/// Plays one level the way a player does, with the player's own keys only: walks in, lets the wand's auto-aim fire,
/// turns to the next enemy, backs away from a big one at arm's length, plays the cards of the hand by their number
/// keys, keeps moving and dashes, leaves a puzzle it stepped into, and takes each altar's offer by stepping onto it.
/// Standing still it walks in and takes the altars, and does nothing else.
/// </summary>
internal static class CampaignBot
{
    /// <summary>Ten minutes of game time: far longer than any level takes a player.</summary>
    private const long LevelFrames = 60 * 60 * 10;

    private const long UnreachableFrames = 60 * 3;

    private const float CloseSquared = 5f * 5f;

    private const float BruteScale = 1.1f;

    private static readonly Key[] CardKeys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4];

    private static readonly Key[] MoveKeys = [Key.W, Key.A, Key.S, Key.D];

    /// <summary>Enters <paramref name="dungeon"/> from the city, plays it to its end and goes back to the city.</summary>
    public static LevelResult Play(GameRun run, DungeonLocalData dungeon, bool standStill, Engine.Time.ManualClock clock)
    {
        var stage = Enter(run, dungeon, clock);
        var result = Fight(run, stage, dungeon, standStill);
        if (result.Won)
        {
            run.Click("Back to the city");
        }
        else if (!result.Fell)
        {
            // The fight's own give-up button ends a fight that goes nowhere as a defeat.
            run.Click("Give up");
            run.WaitForText("Defeated");
            run.Click("Back to the city");
        }
        else
        {
            run.WaitFor(() => run.Shows("Give up") || run.Shows("Defeated"), "the revive or defeat window");
            if (run.Shows("Give up"))
            {
                run.Click("Give up");
            }

            run.WaitForText("Defeated");
            run.Click("Back to the city");
        }

        run.WaitForScene(CityScene.Name);
        return result;
    }

    /// <summary>Enters <paramref name="dungeon"/> from the city, waiting for its energy first; the loaded level's fight stage.</summary>
    public static FightStageView Enter(GameRun run, DungeonLocalData dungeon, Engine.Time.ManualClock clock)
    {
        var dungeons = run.Resolve<DungeonManagementModel>();
        WaitForEnergy(run, dungeons, dungeon, clock);
        Assert.True(run.Host.RunTask(() => dungeons.EnterDungeonAsync(dungeon.Chapter, dungeon.Level, dungeon.Difficulty, null), GameRun.Patience), $"the backend let nobody into {dungeon}");
        run.Host.Invoke(() =>
        {
            run.Signals.Fire(new DungeonSignals.EnterDungeon { DungeonSceneDefinitionEventData = new App.Events.Arguments.Data.DungeonSceneDefinitionEventData(dungeons.CurrentDungeonData!) });
            return true;
        });
        run.WaitForScene(dungeon.DungeonId);
        return Fights.Stage(run);
    }

    /// <summary>Plays the loaded level of <paramref name="dungeon"/> until it is won or the player falls.</summary>
    /// <param name="until">Ends the fight where it stands once it holds, checked each frame before the bot acts.</param>
    public static LevelResult Fight(GameRun run, FightStageView stage, DungeonLocalData dungeon, bool standStill, Func<bool>? until = null)
    {
        var finished = 0;
        var died = 0;
        var picks = new List<string>();
        object? watched = null;
        var watchedHealth = -1;
        var lastPlace = System.Numerics.Vector3.Zero;
        var blockedUntil = 0L;
        var unchangedSince = 0L;
        var approachUntil = 0L;
        var held = new HashSet<Key>();
        var cardKey = 0;
        Action onFinish = () => finished++;
        Action onDeath = () => died++;
        run.Host.Invoke(() =>
        {
            run.Signals.Subscribe<DungeonSignals.LevelFinish>(onFinish);
            run.Signals.Subscribe<CombatSignals.PlayerDied>(onDeath);
            return true;
        });

        var injector = run.Host.Input.Injector;
        var startTime = run.Host.Invoke(() => run.Host.Clock.Time);
        var startWave = run.Host.Invoke(() => stage.Arena!.CurrentWave);
        injector.KeyDown(Key.W);
        var walkEnd = run.Host.Invoke(() => run.Host.Clock.FrameCount) + (60 * 20);
        var pages = run.Composition.FindSceneContext(run.Host.Scenes.ActiveScene!)?.Resolve<Views.World.ITutorialPagesWindow>() as Views.World.TutorialPagesWindow;
        var puzzles = new List<UIs.Fight.LightPillarUI>();
        run.Host.Invoke(() =>
        {
            run.Host.Scenes.ActiveScene!.FindComponents(puzzles, includeInactive: true);
            return true;
        });
        var walkedIn = run.RunUntil(() => ReadTheTutorialPages(pages) || stage.Arena!.CurrentWave > startWave || startWave >= 0 || finished > 0 || died > 0 || stage.Altar is { HasPendingOpening: true } or { IsPanelOpen: true } || run.Host.Clock.FrameCount > walkEnd);
        injector.KeyUp(Key.W);
        Assert.True(walkedIn && run.Host.Invoke(() => run.Host.Clock.FrameCount <= walkEnd), $"{dungeon}: no wave started in 20 s of walking in: " + run.Host.Invoke(() => FightState(run, stage)));
        // The bot's rhythm counts from the fight's first frame: the frames the city, the loading and the backend's
        // answers took before it vary from run to run, and a seeded fight must meet the same inputs each time.
        var firstFrame = run.Host.Invoke(() => run.Host.Clock.FrameCount);
        var ended = run.RunUntil(() =>
        {
            var frame = run.Host.Clock.FrameCount - firstFrame;
            if (frame > LevelFrames || finished > 0 || died > 0 || (until?.Invoke() ?? false))
            {
                return true;
            }

            ReadTheTutorialPages(pages);
            LeaveAnyPuzzle(puzzles);
            TakeTheAltar(stage, picks);
            if (standStill || stage.Altar is { IsPanelOpen: true })
            {
                return false;
            }

            if (!stage.Aim!.HasEnemyTarget && frame % 30 == 0)
            {
                injector.PressKey(Key.E);
            }

            // A target the wand cannot reach loses nothing; a player turns to the next and closes in on it.
            var target = stage.Aim.EnemyTarget?.EnemyModel;
            var health = target?.Health.CurrentHealth ?? -1;
            if (!ReferenceEquals(target, watched) || health != watchedHealth)
            {
                watched = target;
                watchedHealth = health;
                unchangedSince = frame;
            }
            else if (target is not null && frame - unchangedSince > UnreachableFrames)
            {
                injector.PressKey(Key.E);
                unchangedSince = frame;
                approachUntil = frame + 120;
            }

            // The hand is played in turn whenever there is mana for a card.
            if (stage.Player?.PlayerModel?.SkillsModel is { StoredMana: > 0, CardsInHand.Count: > 0 } skills && frame % 20 == 0)
            {
                injector.PressKey(CardKeys[cardKey++ % Math.Min(skills.CardsInHand.Count, CardKeys.Length)]);
            }

            // With nothing in reach the player walks to the nearest enemy; in a fight it side-steps, turning back
            // every second and a half, so shots and telegraphs aimed at where it stood miss, and backs away from a
            // brute's blows.
            if (frame % 10 == 0)
            {
                // Backing into a wall or a prop gets nowhere: the player stops backing for a while.
                var place = stage.Player?.Transform.Position ?? System.Numerics.Vector3.Zero;
                if (held.Contains(Key.S) && System.Numerics.Vector3.DistanceSquared(place, lastPlace) < 0.01f)
                {
                    blockedUntil = frame + 120;
                }

                lastPlace = place;
                var close = frame >= blockedUntil && IsAnyBruteClose(stage);
                var wanted = !stage.Aim.HasEnemyTarget || frame < approachUntil ? Towards(stage)
                    : close ? [Strafe(frame), Key.S]
                    : [Strafe(frame)];
                foreach (var key in MoveKeys.Where(k => !wanted.Contains(k) && held.Remove(k)))
                {
                    injector.KeyUp(key);
                }

                foreach (var key in wanted.Where(held.Add))
                {
                    injector.KeyDown(key);
                }
            }

            if (frame % 240 == 45)
            {
                injector.PressKey(Key.Space);
            }

            return false;
        }, TimeSpan.FromMinutes(6));
        foreach (var key in held)
        {
            injector.KeyUp(key);
        }

        run.Host.Invoke(() => run.Signals.TryUnsubscribe<DungeonSignals.LevelFinish>(onFinish) & run.Signals.TryUnsubscribe<CombatSignals.PlayerDied>(onDeath));
        var seconds = run.Host.Invoke(() => run.Host.Clock.Time) - startTime;
        Assert.True(ended, $"{dungeon} did not end in six minutes of real time (altar picks: {string.Join(", ", picks)}): " + run.Host.Invoke(() => FightState(run, stage)));
        return run.Host.Invoke(() => new LevelResult(
            dungeon.DungeonId,
            standStill,
            finished > 0 && died == 0,
            died > 0,
            seconds,
            stage.Arena!.PlayerModel?.Health.HealthPercent ?? 0f,
            Math.Max(0, stage.Arena.CurrentWave) + (finished > 0 ? 1 : 0),
            stage.Waves!.Waves.Count,
            finished > 0 || died > 0 ? null : FightState(run, stage)));
    }

    /// <summary>
    /// In the city between levels, as the inventory does it: the best item of each slot is worn (rarity, then level),
    /// and the worn items are upgraded one level at a time while the holdings pay for it. The number of upgrades.
    /// </summary>
    public static int WearAndUpgradeTheBest(GameRun run)
    {
        var inventory = run.Resolve<Models.Inventory.PlayerInventoryModel>();
        var equipment = inventory.EquipmentCollection;
        var best = run.Host.Invoke(() => equipment.AllItems.GroupBy(i => i.Category).Select(g => g.OrderByDescending(i => i.Rarity).ThenByDescending(i => i.Level).First()).Where(i => !i.IsEquipped).ToList());
        foreach (var item in best)
        {
            Assert.True(run.Host.RunTask(() => equipment.EquipWhenAcceptedAsync(item), GameRun.Patience), $"the backend refused to equip {item.ItemName}");
        }

        var upgrades = 0;
        for (var round = 0; round < 50; round++)
        {
            var next = run.Host.Invoke(() => equipment.Equipped.Where(i => inventory.CanUpgradeItem(i, i.Level + 1)).OrderBy(i => i.Level).FirstOrDefault());
            if (next is null || !run.Host.RunTask(() => inventory.TryUpgradeItemAsync(next, next.Level + 1), GameRun.Patience))
            {
                break;
            }

            upgrades++;
        }

        return upgrades;
    }

    /// <summary>
    /// An enemy bigger than a man (orc warriors, wardens, trolls, golems, trees, bosses) at arm's length: its blows
    /// land only that close.
    /// </summary>
    private static bool IsAnyBruteClose(FightStageView stage)
    {
        if (stage.Player is not { } player || stage.Arena is not { } arena)
        {
            return false;
        }

        var here = player.Transform.Position;
        return arena.Enemies.Any(e => e.Health.CurrentHealth > 0
            && System.Numerics.Vector3.DistanceSquared(e.Position, here) < CloseSquared
            && Views.Enemy.EnemyTemplates.KindOf(e.Id) is { Scale: >= BruteScale });
    }

    private static Key Strafe(long frame) => (frame / 90) % 2 == 0 ? Key.A : Key.D;

    /// <summary>The keys that walk the player toward the nearest enemy still standing, in the player's own frame.</summary>
    private static Key[] Towards(FightStageView stage)
    {
        if (stage.Player is not { } player || stage.Arena is not { } arena)
        {
            return [];
        }

        var here = player.Transform.Position;
        var nearest = arena.Enemies.Where(e => e.Health.CurrentHealth > 0).OrderBy(e => System.Numerics.Vector3.DistanceSquared(e.Position, here)).FirstOrDefault();
        if (nearest is null)
        {
            return [];
        }

        var way = nearest.Position - here;
        var ahead = System.Numerics.Vector3.Dot(way, player.Transform.Forward);
        var aside = System.Numerics.Vector3.Dot(way, player.Transform.Right);
        var keys = new List<Key>();
        if (Math.Abs(ahead) > Math.Abs(aside) * 0.4f)
        {
            keys.Add(ahead > 0 ? Key.W : Key.S);
        }

        if (Math.Abs(aside) > Math.Abs(ahead) * 0.4f)
        {
            keys.Add(aside > 0 ? Key.D : Key.A);
        }

        return [.. keys];
    }

    /// <summary>
    /// Tutorial pages a level shows hold the player where they stand; they are paged through and closed, as a player
    /// does, and the walk goes on. Always false, so it can lead a wait's condition.
    /// </summary>
    private static bool ReadTheTutorialPages(Views.World.TutorialPagesWindow? pages)
    {
        if (pages?.Window is not { SceneObject.ActiveInHierarchy: true } window)
        {
            return false;
        }

        while (window.NextButton is { SceneObject.ActiveInHierarchy: true } next)
        {
            next.Press();
        }

        window.CloseButton?.Press();
        return false;
    }

    /// <summary>A light-pillar puzzle stepped into mid-fight is left by its own button, as a player leaves it.</summary>
    private static void LeaveAnyPuzzle(List<UIs.Fight.LightPillarUI> puzzles)
    {
        foreach (var puzzle in puzzles)
        {
            if (puzzle.Visible && puzzle.AbandonButton is { } leave)
            {
                leave.Press();
            }
        }
    }

    /// <summary>The altar is walked onto once it is up; its first option is taken until it closes.</summary>
    public static void TakeTheAltar(FightStageView stage, List<string> picks)
    {
        if (stage.Altar is not { } altar)
        {
            return;
        }

        if (altar.HasPendingOpening)
        {
            altar.PlayerSteppedIn();
        }

        while (altar.IsPanelOpen && altar.Displayed.Count > 0)
        {
            altar.Select(0);
            picks.Add(altar.Displayed[0].Name);
            altar.Confirm();
        }
    }

    /// <summary>A player short of energy waits for it; the game's and the backend's shared clock moves on.</summary>
    private static void WaitForEnergy(GameRun run, DungeonManagementModel dungeons, DungeonLocalData dungeon, Engine.Time.ManualClock clock)
    {
        var energy = run.Resolve<Models.Shop.EnergyModel>();
        var cost = run.Host.Invoke(() => dungeons.GetDungeonEnergyCost(dungeon));
        if (run.Host.Invoke(() => energy.CurrentEnergy) >= cost)
        {
            return;
        }

        run.Host.Invoke(() =>
        {
            clock.AdvanceUtc(energy.RestoreInterval * (cost - energy.CurrentEnergy + 1));
            return true;
        });
        run.WaitFor(() => energy.CurrentEnergy >= cost, $"{cost} energy for {dungeon}");
    }

    private static string FightState(GameRun run, FightStageView stage)
    {
        var arena = stage.Arena!;
        var enemies = string.Join(", ", arena.Enemies.Select(e => string.Create(CultureInfo.InvariantCulture, $"{e.Id} {e.Health.HealthPercent:P0} ({e.Health.CurrentHealth} hp{(e.Health.IsDead ? ", dead" : string.Empty)}) at {e.Position}")));
        var aim = stage.Aim?.EnemyTarget?.EnemyModel;
        return string.Create(CultureInfo.InvariantCulture, $"scene '{run.ActiveScene}', wave {arena.CurrentWave + 1} of {stage.Waves!.Waves.Count}, spawning {arena.IsSpawning}, enemies [{enemies}], aim {aim?.Id} {aim?.Health.HealthPercent:P0}, player {stage.Player?.Transform.Position} health {arena.PlayerModel?.Health.HealthPercent:P0}\nLog:\n")
            + string.Join("\n", run.Log.TakeLast(40));
    }
}
