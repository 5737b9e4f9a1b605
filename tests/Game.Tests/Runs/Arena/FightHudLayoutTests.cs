/*
 * Measures where a running fight puts things on the screen and whether they show when they should.
 * Each test stages a fight with StagedFight and Builder from DungeonFightStageTests, reads the
 * scene inside Host.Invoke and mostly asserts on the copied values afterwards. The layout test
 * gathers named rectangles and passes them to Overlaps and Inside, with RootCanvasOf telling the
 * HUD's canvases from others; the remaining tests follow one part of the screen each. Parts are
 * found by the names of their scene objects, so renaming one in the scene breaks its lookup here.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using StagedFight = Game.Tests.Runs.Arena.DungeonFightStageTests.StagedFight;

namespace Game.Tests.Runs.Arena;

/// <summary>The fight's screen as the shipped composition lays it out, at the window shapes players use.</summary>
public sealed class FightHudLayoutTests
{
    // What stays on screen for the whole fight: plates, the map, the hand with its bars, the stick, the buttons.
    private static readonly string[] Pieces =
    [
        "Health Plate", "Wave Plate", "Enemies Plate", "Target Plate", "Statistics", "Minimap", "Hand Cards", "Mana Bar",
        "Stamina Bar", "Joystick", "Give Up", "Settings", "Cards Toggle", "Statistics Button",
    ];

    // The endless arena's clock shows beside them for the whole run.
    private static readonly string[] EndlessPieces = [.. Pieces, "Time Plate"];

    // The tutorial hall is built by a scene of its own, the endless arena adds its clock; their fights show the same
    // HUD at the narrowest, the usual and the widest shapes.
    public static TheoryData<string, int, int> Windows => new()
    {
        { "C1L1", 1024, 768 },
        { "C1L1", 1280, 960 },
        { "C1L1", 1280, 720 },
        { "C1L1", 1920, 1080 },
        { "C1L1", 1920, 1200 },
        { "C1L1", 2560, 1080 },
        { "C1L1", 3440, 1440 },
        { "C0L1", 1024, 768 },
        { "C0L1", 1280, 720 },
        { "C0L1", 2560, 1080 },
        { "EndlessArenaC1", 1024, 768 },
        { "EndlessArenaC1", 1280, 720 },
        { "EndlessArenaC1", 1920, 1080 },
        { "EndlessArenaC1", 2560, 1080 },
    };

    /// <summary>
    /// Builds up one list of rectangles: first the HUD pieces, then the frame counter. Scenery on
    /// other canvases is held against the pieces alone, the tutorials' lines against the full list,
    /// so the order of the steps decides what is compared with what.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void No_piece_of_the_fight_hud_covers_another_or_leaves_the_window(string level, int width, int height)
    {
        using var fight = new StagedFight(level, DungeonFightStageTests.Builder(level));
        // Set before the walk-in, so the HUD has all the frames of the walk to lay itself out at
        // this size.
        fight.Host.WindowSize = new Vector2(width, height);
        fight.WalkIn();
        // The target plate shows once something is aimed at.
        Assert.True(fight.Host.RunUntil(() => fight.Stage.Aim!.HasEnemyTarget, 60 * 20), "nothing was aimed at");
        fight.Host.RunFrames(3);
        // The search for pieces below only asks that the object is active, so a plate whose image
        // is switched off would pass there; this is where that is caught.
        Assert.True(fight.Host.Invoke(() => fight.Stage.SceneObject.Scene.FindObject("Target Plate")?.GetComponent<Image>() is { Enabled: true }), "the target plate does not show the aimed enemy");

        var (rects, strangers) = fight.Host.Invoke(() =>
        {
            var all = new List<RectTransform>();
            fight.Stage.SceneObject.Scene.FindComponents(all);
            var pieces = (fight.Stage.Arena!.IsDungeon ? Pieces : EndlessPieces).Select(name =>
            {
                // Inactive objects are passed over, so a hidden namesake cannot stand in for the
                // piece on screen.
                var found = all.FirstOrDefault(r => r.SceneObject.Name == name && r.SceneObject.ActiveInHierarchy);
                Assert.True(found is not null, $"the HUD shows no '{name}'");
                return found!;
            }).ToList();

            // What a canvas other than the HUD's own puts on the screen (a level's title, say) is laid out with it.
            var hud = pieces.Select(p => RootCanvasOf(p.SceneObject)).ToHashSet();
            var images = new List<Image>();
            fight.Stage.SceneObject.Scene.FindComponents(images);
            // Leaves out images that are hidden or switched off, canvases that stand in the world,
            // and the canvases the pieces themselves hang from. What remains is drawn on the
            // screen by somebody else.
            var others = images
                .Where(i => i.SceneObject.ActiveInHierarchy && i.Enabled && RootCanvasOf(i.SceneObject) is { InWorld: false } c && !hud.Contains(c))
                .Select(i => ($"{RootCanvasOf(i.SceneObject)!.SceneObject.Name}/{i.SceneObject.Name}", i.RectTransform.WorldRect))
                .ToList();
            return (pieces.Select(p => (name: p.SceneObject.Name, rect: p.WorldRect)).ToList(), others);
        });
        // Strangers are only checked against the HUD; they may reach beyond the window, as a
        // full-screen backdrop might.
        Assert.True(Overlaps(strangers, rects).Count == 0, $"at {width}x{height} the scene lays over the HUD: " + string.Join("; ", Overlaps(strangers, rects)));

        // The frame counter a developer turns on from the console stays up through the whole fight.
        var counters = fight.Host.Invoke(() => Engine.DevTools.DebugConsoleOverlay.For(fight.Host).Counters);
        fight.Host.Invoke(() => counters.Create(global::App.ConsoleOptions.FpsCounterConsoleOptions.CounterResource));
        // The counter is found by a text ending in " FPS", so it gets 40 frames to write one.
        fight.Host.RunFrames(40);
        // Joins the list here, so the window check, the overlap check and the tutorial check below
        // all take it into account. It lives in the scene that is kept across loads, not in the
        // fight's.
        rects.Add(fight.Host.Invoke(() =>
        {
            var kept = new List<Label>();
            fight.Host.Scenes.KeepScene.FindComponents(kept);
            var counter = kept.FirstOrDefault(l => l.SceneObject.ActiveInHierarchy && l.Text.EndsWith(" FPS", StringComparison.Ordinal));
            Assert.True(counter is not null, "the frame counter does not show");
            return ("Frame Counter", counter!.RectTransform.WorldRect);
        }));

        // The rectangles are compared with the window as they are, without scaling, from a corner
        // at 0, 0.
        var window = new Rect(0, 0, width, height);
        Assert.All(rects, r => Assert.True(Inside(window, r.rect), $"'{r.name}' at {r.rect} leaves the {width}x{height} window"));
        // Passing the same list twice makes Overlaps report each pair once.
        var found = Overlaps(rects, rects);
        Assert.True(found.Count == 0, $"at {width}x{height} these cover one another: " + string.Join("; ", found));

        // The hint lines the wave's tutorials show over the running fight, one tutorial at a time as the fight
        // shows them; the tutorials that stop the fight under a shade of their own are not among them.
        // The endless arena teaches nothing.
        var arena = fight.Stage.Arena!;
        Assert.True(arena.Tutorials is not null || !arena.IsDungeon, "the dungeon level has no tutorials");
        var covered = new List<string>();
        var shown = arena.Tutorials is { } tutorials
            ? new[] { tutorials.MovementWartimeTutorial, tutorials.TargetChangeTutorial, tutorials.CardsTutorial, tutorials.ChargeUpTutorial, tutorials.DashTutorial, tutorials.AltarTutorial }
            : [];
        foreach (var tutorial in shown)
        {
            var lines = fight.Host.Invoke(() =>
            {
                // Shown directly, without waiting for its moment in the fight, and measured in the
                // same Invoke, so its lines must have their places without another frame.
                tutorial!.Activate(null, null);
                return tutorial.SceneObject.GetComponentsInChildren<Image>()
                    .Where(i => i.SceneObject.Name.EndsWith("Back", StringComparison.Ordinal))
                    .Select(i => ($"{tutorial.SceneObject.Name} {i.SceneObject.Name}", i.RectTransform.WorldRect))
                    .ToList();
            });
            // Put away before the next one is activated, so two tutorials are never measured on
            // top of each other.
            fight.Host.Invoke(() => { tutorial!.Complete(); return 0; });
            // Without this, a tutorial whose backings no longer end in "Back" would pass with
            // nothing measured.
            Assert.NotEmpty(lines);
            covered.AddRange(lines.Where(r => !Inside(window, r.Item2)).Select(r => $"'{r.Item1}' at {r.Item2} leaves the window"));
            covered.AddRange(Overlaps(lines, rects));
        }

        Assert.True(covered.Count == 0, $"at {width}x{height} the tutorials' lines do not fit: " + string.Join("; ", covered));
    }

    /// <summary>
    /// Two things hide the column: the button, and the run's cards. The test drives them one after
    /// the other, starting from a shown column each time.
    /// </summary>
    [Fact]
    public void The_statistics_column_shows_on_demand_from_the_control_panel_and_steps_aside_for_the_run_s_cards()
    {
        using var fight = new StagedFight("C1L1", DungeonFightStageTests.Builder("C1L1"));
        fight.WalkIn();
        fight.Host.RunFrames(3);
        var scene = fight.Stage.SceneObject.Scene;
        // A column that is missing counts as hidden, just like an inactive one.
        bool ColumnShown() => fight.Host.Invoke(() => scene.FindObject("Statistics") is { ActiveInHierarchy: true });
        var button = fight.Host.Invoke(() => scene.FindObject("Statistics Button")!.GetComponent<Engine.UI.Controls.Button>()!);
        var cards = fight.Host.Invoke(() => scene.FindObject("Cards Toggle")!.GetComponent<Engine.UI.Controls.Toggle>()!);
        Assert.True(ColumnShown(), "the statistics column is not shown while the fight runs");

        // Raises the click event itself, with no pointer, so this checks what the button does and
        // not whether it can be reached.
        fight.Host.Invoke(() => { button.OnClick.Invoke(); return 0; });
        fight.Host.RunFrames(2);
        Assert.False(ColumnShown(), "the control panel's button did not hide the column");
        fight.Host.Invoke(() => { button.OnClick.Invoke(); return 0; });
        fight.Host.RunFrames(2);
        Assert.True(ColumnShown(), "the control panel's button did not bring the column back");

        // The run's cards slide in over the right side: the column leaves it to them and comes back after.
        fight.Host.Invoke(() => cards.IsOn = true);
        // The cards slide, so they get 30 frames where the button's plain switch gets 2.
        fight.Host.RunFrames(30);
        Assert.False(ColumnShown(), "the column shows through the run's cards");
        var panel = fight.Host.Invoke(() => scene.FindObject("Right Panel")!.GetComponent<Image>()!.Color);
        // Full opacity: behind a panel with less, whatever lies under it would show through.
        Assert.Equal(1f, panel.A);
        fight.Host.Invoke(() => cards.IsOn = false);
        fight.Host.RunFrames(30);
        Assert.True(ColumnShown(), "the column did not come back once the run's cards closed");
    }

    /// <summary>
    /// Plays the fight in steps of 10 frames and compares aim and plate after each step, gathering
    /// mismatches instead of stopping at the first.
    /// </summary>
    [Fact]
    public void The_target_plate_shows_every_enemy_aimed_at_through_the_first_break()
    {
        using var fight = new StagedFight("C1L1", DungeonFightStageTests.Builder("C1L1"));
        fight.WalkIn();
        var plate = fight.Host.Invoke(() => fight.Stage.SceneObject.Scene.FindObject("Target Plate")!.GetComponent<UIs.Fight.EnemyHealthbarForPlayerHud>()!);
        var missed = new List<string>();
        var aimed = 0;
        // Waves count from 0, so "finished 1" is the end of the second wave; at most 7200 frames
        // are spent on it.
        for (var frames = 0; frames < 60 * 120 && !fight.Log.Contains("finished 1"); frames += 10)
        {
            fight.Host.RunFrames(10);
            fight.Host.Invoke(() =>
            {
                var aim = fight.Stage.Aim!;
                // Steps are 10 frames long, so the remainder lets E through in one step of three:
                // at frames 100, 110 and 120 it is 10, 20 and 0, and only the last one presses.
                if (!aim.HasEnemyTarget && fight.Host.Clock.FrameCount % 30 < 10)
                {
                    fight.Host.Input.Injector.PressKey(Engine.Input.Key.E);
                }

                // Targets that are dead or have no model yet are not counted, since the plate owes
                // them nothing.
                if (aim.EnemyTarget?.EnemyModel is { Health.IsDead: false } target)
                {
                    aimed++;
                    // The plate must hold the very same model, not one with an equal id, and must
                    // be visible.
                    if (!ReferenceEquals(plate.EnemyModel, target) || plate.Plate is not { Enabled: true })
                    {
                        missed.Add($"frame {fight.Host.Clock.FrameCount}: aimed at {target.Id}, plate shows {plate.EnemyModel?.Id ?? "nothing"}");
                    }
                }

                // The altar breaks are played through here because PlayToTheEnd would not return
                // until the level is over, leaving no steps to compare.
                if (fight.Stage.Altar is { } altar)
                {
                    if (altar.HasPendingOpening)
                    {
                        altar.PlayerSteppedIn();
                    }

                    while (altar.IsPanelOpen && altar.Displayed.Count > 0)
                    {
                        altar.Select(0);
                        altar.Confirm();
                    }
                }

                return 0;
            });
        }

        // The loop also ends when its frames run out, so it is checked that the wave was really
        // finished.
        Assert.Contains("finished 1", fight.Log);
        // With no target at all the list of misses would be empty and the test would prove
        // nothing.
        Assert.True(aimed > 0, "nothing was aimed at");
        // A frame's lag between a new aim and its plate is allowed; a plate that stays wrong is not.
        Assert.True(missed.Count <= 3, string.Join("\n", missed.Take(20)));
    }

    [Fact]
    public void Every_in_fight_tutorial_line_fits_its_backing()
    {
        using var fight = new StagedFight("C1L1", DungeonFightStageTests.Builder("C1L1"));
        // Hidden labels are included because the tutorials are not showing at this point. Text may
        // exceed its backing by half a unit: in a backing 20 high, 20.4 passes and 20.6 is
        // reported.
        var tooTall = fight.Host.Invoke(() => fight.Stage.Arena!.Tutorials!.SceneObject.GetComponentsInChildren<Label>(includeInactive: true)
            .Where(l => l.Transform.Parent?.SceneObject.Name.EndsWith("Back", StringComparison.Ordinal) == true)
            .Where(l => l.PreferredHeight > l.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!.Rect.Height + 0.5f)
            .Select(l => $"'{l.Text}' ({l.PreferredHeight:0} high in {l.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!.Rect.Height:0})")
            .ToList());
        Assert.True(tooTall.Count == 0, "these lines spill out of their backing: " + string.Join("; ", tooTall));
    }

    [Fact]
    public void A_blessing_taken_at_the_altar_shows_its_painted_mark_among_the_run_s_buffs()
    {
        using var fight = new StagedFight("C1L1", DungeonFightStageTests.Builder("C1L1"));
        fight.WalkIn();
        // As the altar announces a pick: the effect and the picture its option showed, here none of its own.
        var sprite = fight.Host.Invoke(() =>
        {
            var scene = fight.Stage.SceneObject.Scene;
            var shown = scene.CreateObject("Picked").AddComponent<Image>();
            fight.Bus.Fire(new global::App.Signals.Gameplay.BuffGiverSignals.BuffGiverGiveBuff(new Models.Combat.Effects.StatIncreaseAttackEffect(), shown));
            // Read in the same Invoke as the signal, so the icon must be in place when Fire
            // returns. The first child is taken, as this is the first blessing of the fight.
            return scene.FindObject("Buff Icons", includeInactive: true)!.Transform.GetChild(0).Find("BuffImage")!.SceneObject.GetComponent<Image>()!.Sprite;
        });
        // Asks for the same object, not an equal one, so ForBlessing has to hand out one sprite
        // per name and not paint a new one on each call.
        Assert.Same(UIs.Common.PaintedIcons.ForBlessing(new Models.Combat.Effects.StatIncreaseAttackEffect().Name), sprite);
    }

    /// <summary>
    /// Compares each rectangle of one list with those of the other and describes the pairs that
    /// overlap. Given one list twice, by reference, it keeps only the pair in name order: "Hand
    /// Cards" with "Mana Bar", not the reverse. Entries with equal names are skipped, which keeps a
    /// piece from being compared with itself, so names within a list need to differ.
    /// </summary>
    private static List<string> Overlaps(List<(string name, Rect rect)> these, List<(string name, Rect rect)> those) =>
        [.. from a in these
            from b in those
            where a.name != b.name && (!ReferenceEquals(these, those) || string.CompareOrdinal(a.name, b.name) < 0) && a.rect.Overlaps(b.rect)
            select $"'{a.name}' ({a.rect.X:0},{a.rect.Y:0} {a.rect.Width:0}x{a.rect.Height:0}) and '{b.name}' ({b.rect.X:0},{b.rect.Y:0} {b.rect.Width:0}x{b.rect.Height:0})"];

    /// <summary>
    /// Climbs from the nearest canvas to its root, since nested canvases belong to the same screen.
    /// Gives null for an object under no canvas.
    /// </summary>
    private static Canvas? RootCanvasOf(Engine.Scenes.SceneObject o)
    {
        var canvas = o.GetComponentInParent<Canvas>();
        while (canvas is { IsRootCanvas: false })
        {
            canvas = canvas.ParentCanvas;
        }

        return canvas;
    }

    /// <summary>
    /// Edges count as inside: a piece that ends exactly at 1024 fits a window 1024 wide.
    /// </summary>
    private static bool Inside(Rect outer, Rect inner) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.XMax <= outer.XMax && inner.YMax <= outer.YMax;
}
