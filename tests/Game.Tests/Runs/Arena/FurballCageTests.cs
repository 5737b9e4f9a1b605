/*
 * Checks the furballs that run out of a cage at the end of an arena and the single one that
 * crosses a corridor. Two tests build a small scene by hand with PathOf and drive the views
 * directly; the other two use the C1L5 fight to see the same views work with the arena's signals
 * and log. In each, paths and colliders must be assigned before the view is prepared or
 * constructed, and frames must then run before a furball gets anywhere.
 */
using System.Numerics;
using App.Signals.Views.Arenas;
using Engine.Hosting;
using Engine.Scenes;
using Views.Arenas;

namespace Game.Tests.Runs.Arena;

/// <summary>The end-of-arena cage: paths lead out through the exits, the drop finishes the arena, the first furball out ends it.</summary>
public sealed class FurballCageTests
{
    /// <summary>
    /// Builds a cage of three furballs, drops it and checks that the joined path and the end event
    /// are right.
    /// </summary>
    [Fact]
    public void A_furball_path_ends_with_its_exit_and_the_end_is_raised_once()
    {
        using var host = new HeadlessHost();
        host.Scenes.Register("Yard", _ => { });
        var scene = host.RunTask(() => host.Scenes.LoadSceneAsync("Yard"));
        var (view, ends) = host.Invoke(() =>
        {
            var root = scene.CreateObject("Cage Root");
            var view = root.AddComponent<FurballCageView>();
            view.LeftExitPath = PathOf(root, "Exit", new Vector3(5, 0, 0), new Vector3(9, 0, 0));
            view.PathsToLeftExit.Add(PathOf(root, "Run", new Vector3(0, 0, 1), new Vector3(1, 0, 1), new Vector3(2, 0, 1)));
            var cage = new SceneObject("Cage", root.Transform).AddComponent<CageView>();
            for (var i = 0; i < 3; i++)
            {
                var ball = new SceneObject("Furball " + i, root.Transform).AddComponent<FurballView>();
                // Only the first furball gets the long run that leads into the exit; the others
                // have a single waypoint each.
                ball.Path = i == 0 ? view.PathsToLeftExit[0] : PathOf(root, "Short " + i, new Vector3(i, 0, 0));
                ball.Speed = 20f;
                cage.Furballs.Add(ball);
            }

            view.Cage = cage;
            // Prepare comes after the paths and the cage are set, because the exit's waypoints are
            // expected on the end of the run afterwards.
            view.Prepare();
            // A list is used rather than a number because the tuple would return a copy of a
            // number, and later events would not show in it.
            var ends = new List<int>();
            view.OnEnd += () => ends.Add(1);
            return (view, ends);
        });

        var run = view.PathsToLeftExit[0].Waypoints;
        // Three waypoints of the run plus two of the exit make five.
        Assert.Equal(5, run.Count);
        // PathOf would name these points "Exit 0" and "Exit 1"; the different names show that the
        // appended waypoints are named by the view's own setup.
        Assert.Equal(["Exit Waypoint 0", "Exit Waypoint 1"], run.Skip(3).Select(w => w.SceneObject.Name));
        Assert.Equal(new Vector3(9, 0, 0), run[^1].Position);

        host.Invoke(() =>
        {
            view.Cage!.CageDropEvent();
            return true;
        });
        host.RunFrames(120);
        // Three furballs were let out, yet the end must be raised once.
        Assert.Single(ends);
        Assert.True(view.Ended);
        Assert.All(view.Cage!.Furballs, f => Assert.False(f.IsRunning));
    }

    /// <summary>
    /// Fires the last wave's completion by hand instead of fighting, then checks that the level's
    /// finish waits for the cage.
    /// </summary>
    [Fact]
    public void The_last_dungeon_of_the_chapter_finishes_only_when_its_cage_has_dropped()
    {
        using var fight = new DungeonFightStageTests.StagedFight("C1L5", s => Models.CDN.LevelFileReader.BuildBuiltInFight(s, "C1L5"));
        var arena = fight.Stage.Arena!;
        Assert.NotNull(arena.FurballCage);
        var cage = (FurballCageView)arena.FurballCage!;
        var ended = false;
        cage.OnEnd += () => ended = true;
        fight.WalkIn();

        fight.Host.Invoke(() =>
        {
            fight.Bus.Fire(new ArenaSignals.LastWaveCompleted(arena));
            return true;
        });
        // Checked before any further frame is run: completing the wave must not finish the level
        // at once.
        Assert.DoesNotContain("level finish", fight.Log);
        Assert.True(fight.Host.RunUntil(() => fight.Log.Contains("level finish"), 300));
        // A furball may already have stopped if the cage has ended, so either state is accepted.
        Assert.True(cage.Cage!.Furballs.TrueForAll(f => f.IsRunning || cage.Ended));
        var clang = fight.Host.Invoke(() => cage.Cage!.GetComponent<global::App.SceneComponents.SoundAnimationTrigger>()!);
        Assert.Equal(FurballCageSlots.LandingSound, clang.AudioSource.Clip?.Name);
        Assert.Equal(1, fight.Host.Invoke(() => clang.Plays));
        Assert.True(fight.Host.RunUntil(() => ended, 60 * 30));
    }

    /// <summary>
    /// Walks the player in with the W key, so the corridor is set off by real movement and not by a
    /// direct call.
    /// </summary>
    [Fact]
    public void Walking_into_the_cage_dungeon_sends_the_corridor_furball_running_before_the_fight_disarms_it()
    {
        using var fight = new DungeonFightStageTests.StagedFight("C1L5", s => Models.CDN.LevelFileReader.BuildBuiltInFight(s, "C1L5"));
        var corridor = fight.Host.Invoke(() => fight.Stage.SceneObject.Scene.FindObject("FurballCorridor Entry")!.GetComponent<FurballCorridorView>()!);
        var furball = corridor.Furball!;
        // Kept to prove at the end that the furball really moved, since a path ending where it
        // started would satisfy the position check alone.
        var from = fight.Host.Invoke(() => furball.Transform.Position);
        Assert.True(corridor.IsArmed);
        Assert.False(furball.IsRunning);

        // The corridor lies across the way from the start to the arena's entry.
        var ran = false;
        fight.Host.Input.Injector.KeyDown(Engine.Input.Key.W);
        // The |= remembers a run seen on any earlier check, because the furball may have stopped
        // again by the time "entered" is logged. It stands left of && so that it is evaluated on
        // every check.
        Assert.True(fight.Host.RunUntil(() => (ran |= furball.IsRunning) && fight.Log.Contains("entered"), 600));
        fight.Host.Input.Injector.KeyUp(Engine.Input.Key.W);
        Assert.False(corridor.IsArmed);

        var end = fight.Host.Invoke(() => furball.Path!.Waypoints[^1].Position);
        Assert.True(fight.Host.RunUntil(() => !furball.IsRunning, 60 * 30));
        Assert.Equal(end, fight.Host.Invoke(() => furball.Transform.Position));
        Assert.NotEqual(from, end);
    }

    /// <summary>
    /// Drives a lone corridor through the arena's signals: entering does nothing between
    /// ArenaInitialized and ArenaFinished, and sets the furball off afterwards.
    /// </summary>
    [Fact]
    public void A_corridor_is_disarmed_while_the_arena_fights_and_lets_its_furball_run_once_after()
    {
        using var host = new HeadlessHost();
        host.Scenes.Register("Yard", _ => { });
        var scene = host.RunTask(() => host.Scenes.LoadSceneAsync("Yard"));
        var bus = new Engine.Composition.SignalBus();
        _ = new global::Signals.Installers.SignalInstaller(Engine.Composition.ContainerBinder.ForDeclarations(bus));
        var (corridor, ball) = host.Invoke(() =>
        {
            var root = scene.CreateObject("Corridor");
            var volume = root.AddComponent(new Engine.World.Physics.BoxCollider { Size = Vector3.One, IsTrigger = true });
            var ball = new SceneObject("Furball", root.Transform).AddComponent<FurballView>();
            ball.Path = PathOf(root, "Run", new Vector3(0, 0, 3));
            var corridor = root.AddComponent<FurballCorridorView>();
            corridor.StartCollider = volume;
            corridor.Furball = ball;
            // Construct comes last, when the collider and the furball it is to work with are
            // already in place.
            corridor.Construct(bus);
            return (corridor, ball);
        });
        // This collider is only handed to OnTriggerEnter; the test does not rely on physics to
        // report the contact.
        var body = host.Invoke(() => scene.CreateObject("Walker").AddComponent(new Engine.World.Physics.BoxCollider { Size = Vector3.One }));

        Assert.True(corridor.IsArmed);
        host.Invoke(() =>
        {
            bus.Fire(new ArenaSignals.ArenaInitialized());
            corridor.OnTriggerEnter(body);
            return true;
        });
        Assert.False(corridor.IsArmed);
        Assert.False(ball.IsRunning);

        host.Invoke(() =>
        {
            bus.Fire(new ArenaSignals.ArenaFinished());
            corridor.OnTriggerEnter(body);
            return true;
        });
        Assert.True(ball.IsRunning);
        // The corridor is disarmed again by the run it started, which is what limits it to one.
        Assert.False(corridor.IsArmed);
        host.RunFrames(120);
        Assert.False(ball.IsRunning);
        // The path has one waypoint, so the furball must come to rest exactly on it.
        Assert.Equal(new Vector3(0, 0, 3), host.Invoke(() => ball.Transform.Position));
    }

    /// <summary>
    /// Makes a path from plain points by giving each its own scene object, named after the path and
    /// its index. The marks hang under the parent, beside the path object and not below it. Callers
    /// use it inside Host.Invoke, as it creates scene objects.
    /// </summary>
    private static WaypointPath PathOf(SceneObject parent, string name, params Vector3[] points)
    {
        var path = new SceneObject(name, parent.Transform).AddComponent<WaypointPath>();
        // Select is lazy, so the marks come into being only when Create goes through the sequence.
        var marks = points.Select((p, i) =>
        {
            var mark = new SceneObject(name + " " + i, parent.Transform);
            mark.Transform.Position = p;
            return mark.Transform;
        });
        path.Create(marks, append: false);
        return path;
    }
}
