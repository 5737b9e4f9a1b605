/*
 * Breaks down the cost of a windowed fight frame and prints the results as comment-like console
 * lines. Run first takes counts from a headless host of its own, then sets up the windowed
 * benchmark once and passes it through phase cuts, a comparison of partly and wholly redrawn
 * canvas pictures, and rounds with one kind of drawing disabled. Those three share one host and
 * one fight that plays on, so each takes back its hooks, flags or disabled components before the
 * next one measures. Times are differences between readings of one stopwatch, and glFinish
 * precedes the reading that closes an interval, so queued drawing is counted in it.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.World.Effects;
using Engine.World.Rendering;

namespace Benchmarks;

/// <summary>
/// Where the windowed fight frame's time goes (<c>-- --fight-window-profile [frames]</c> under xvfb-run; not a
/// benchmark). First a census of one frame's draw calls on the headless host (the same fight drawn into the
/// recording renderers); then the windowed frame cut into phases, the GL queue drained at each cut so the
/// rasteriser's share lands in the phase that queued it; last the frame with one kind of drawing switched off at
/// a time, in alternating rounds beside the full frame and the bare loop so the machine's load hits all alike.
/// </summary>
internal static class FightWindowProfile
{
    /// <summary>
    /// Runs on without a restart, so the phase cuts and the world pass steps can both read it
    /// within one frame without resetting each other.
    /// </summary>
    private static readonly Stopwatch Clock = Stopwatch.StartNew();

    /// <summary>
    /// The frame count must be at least 1: it divides the sums, and the medians need a sample. The
    /// census does not use it.
    /// </summary>
    public static void Run(int frames, string? shots)
    {
        Census();
        Windowed(frames, shots);
    }

    /// <summary>
    /// Blocks until the GL commands queued so far are done. Without it a stamp would show how long
    /// queuing took, not drawing. It needs the window's context, so it is of use only after the
    /// benchmark's setup.
    /// </summary>
    [DllImport("libGL.so.1")]
    private static extern void glFinish();

    /// <summary>
    /// Gives counts, not times. The screen is 1280x720 here even when FIGHT_BENCH_SIZE gives the
    /// window another size, so the visibility counts belong to that view.
    /// </summary>
    private static void Census()
    {
        using var host = new HeadlessHost(frameDelta: 1f / 60f, screenSize: new Vector2(1280, 720));
        host.Recorder.Recording = true;
        using var rig = FightRig.Build(host, host.Step, settleFrames: 120);
        rig.Frame(host.Step);
        var calls = host.Recorder3D.Calls;
        var byKind = calls.GroupBy(c => c.Kind).OrderBy(g => g.Key).Select(g => $"{g.Key} {g.Count()}");
        Console.WriteLine("// 3D calls of one frame: " + string.Join(", ", byKind));

        // What the window's renderer does with them: a mesh ends the batch of quads before it, a change of batch
        // kind ends the batch too.
        var flushes = 0;
        // Starts as a kind that is not batched, so the first quad or line opens a batch. Quad,
        // Quad, Mesh, Quad, Line counts 3: the first Quad, the Quad after the Mesh, and the Line.
        var last = DrawCall3DKind.BeginWorld;
        var offscreen = 0;
        var meshes = 0;
        var view = host.Recorder3D.LastCamera;
        // Row vector order: a mesh's World multiplied by this takes its local corners straight to
        // clip space.
        var clip = view.View * view.Projection;
        foreach (var c in calls)
        {
            if (c.Kind is DrawCall3DKind.Billboard or DrawCall3DKind.Quad or DrawCall3DKind.Line or DrawCall3DKind.RenderTarget)
            {
                if (c.Kind != last)
                {
                    flushes++;
                }
            }

            if (c.Kind == DrawCall3DKind.Mesh && !c.InViewLayer)
            {
                meshes++;
                // A mesh whose data is not found still counts as a mesh, but not as one outside
                // the view.
                if (host.Recorder3D.MeshOf(c.Mesh) is { } data && !Visible(data.BoundsMin, data.BoundsMax, c.World * clip))
                {
                    offscreen++;
                }
            }

            last = c.Kind;
        }

        // Takes in the view layer's meshes too, unlike the mesh count printed beside it.
        var transparent = calls.Count(c => c.Kind == DrawCall3DKind.Mesh && c.Material is { IsTransparent: true });
        Console.WriteLine($"// world meshes {meshes} ({offscreen} wholly outside the view, {transparent} transparent), batches of quads/lines {flushes}");
        var commands = host.Recorder.Commands;
        var by2D = commands.GroupBy(c => c.Kind).OrderBy(g => g.Key).Select(g => $"{g.Key} {g.Count()}");
        Console.WriteLine("// 2D commands on screen: " + string.Join(", ", by2D) + $"; glyphs {commands.Where(c => c.Kind == DrawCommandKind.Text).Sum(c => c.Text?.Length ?? 0)}");
        var targets = calls.Where(c => c.Kind == DrawCall3DKind.RenderTarget).ToList();
        var inTargets = 0;
        foreach (var t in targets)
        {
            // The call carries the target's id in its Mesh field; a target that is not found adds
            // 0.
            inTargets += host.Recorder3D.TargetOf(new RenderTargetHandle(t.Mesh.Id, 1, 1))?.Commands.Count ?? 0;
        }

        // Kept as the window keeps them, pictures are drawn anew only when their drawing changed.
        host.Recorder3D.KeepsPictures = true;
        // The counter runs on from earlier frames, so the difference is taken: 25 more draws over
        // the ten frames print as 2.5.
        var drawsBefore = host.Recorder3D.RenderTargetDraws;
        for (var i = 0; i < 10; i++)
        {
            rig.Frame(host.Step);
        }

        Console.WriteLine($"// world canvases {targets.Count}, 2D commands drawn into them {inTargets}; pictures drawn anew a frame (over 10 frames) {(host.Recorder3D.RenderTargetDraws - drawsBefore) / 10.0:0.0}");
        // From here the renderers and particles are counted from the scene's components, not from
        // recorded calls, so the figures show what is enabled rather than what was drawn.
        var scene = host.Scenes.ActiveScene!;
        Console.WriteLine("// enabled world renderers: " + string.Join(", ", Components<WorldRenderer>(scene).Where(r => r.IsActiveAndEnabled).GroupBy(r => r.GetType().Name + (r.IsTransparent ? " (transparent)" : string.Empty)).Select(g => $"{g.Key} {g.Count()}")));
        // Grouping by name, type, shape and alpha folds copies of one object into a single entry
        // with its count.
        Console.WriteLine("// view layer: " + string.Join(", ", Components<WorldRenderer>(scene).Where(r => r.IsActiveAndEnabled && r.InViewLayer).GroupBy(r => $"{r.SceneObject.Name}/{r.GetType().Name}{(r is MeshRenderer m ? $"/{m.Shape}/a={m.Material.Color.A:0.##}" : string.Empty)}").Select(g => $"{g.Key} x{g.Count()}")));
        Console.WriteLine($"// particles alive {Components<ParticleSystem>(scene).Sum(p => p.IsActiveAndEnabled ? p.ParticleCount : 0)}");
        Console.WriteLine("// transparent meshes: " + string.Join(", ", Components<MeshRenderer>(scene).Where(r => r.IsActiveAndEnabled && r.IsTransparent).GroupBy(r => $"{r.SceneObject.Name}/{r.Shape}/a={r.Material.Color.A:0.##}/size={r.Size.X:0.#}").Select(g => $"{g.Key} x{g.Count()}")));
        var lights = host.Recorder3D.LastLights;
        Console.WriteLine($"// lights handed to the shader: {lights.Count(l => l.Kind == LightKind.Directional)} directional, {lights.Count(l => l.Kind == LightKind.Point)} point of {Components<PointLight>(scene).Count(p => p.IsActiveAndEnabled)}; point lights whose reach is wholly outside the view: {lights.Count(l => l.Kind == LightKind.Point && !Visible(l.Position - new Vector3(l.Range), l.Position + new Vector3(l.Range), clip))}");
    }

    /// <summary>
    /// Errs toward visible: a box that is out of sight but not wholly beyond any single plane still
    /// returns true, so the counts of things outside the view are lower bounds.
    /// </summary>
    private static bool Visible(Vector3 min, Vector3 max, Matrix4x4 toClip)
    {
        // Outside when all eight corners are beyond one clip plane.
        Span<int> outside = stackalloc int[6];
        for (var i = 0; i < 8; i++)
        {
            // The three low bits of i pick min or max per axis: i = 5 (binary 101) gives max.X,
            // min.Y, max.Z.
            var p = Vector4.Transform(new Vector4((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z, 1f), toClip);
            // Compared against W without dividing by it, so corners behind the eye, where W is
            // negative, need no special case. One corner can count for several planes: with W = -2
            // and X = 1 both X tests hold.
            outside[0] += p.X < -p.W ? 1 : 0;
            outside[1] += p.X > p.W ? 1 : 0;
            outside[2] += p.Y < -p.W ? 1 : 0;
            outside[3] += p.Y > p.W ? 1 : 0;
            outside[4] += p.Z < -p.W ? 1 : 0;
            outside[5] += p.Z > p.W ? 1 : 0;
        }

        foreach (var o in outside)
        {
            // A box is convex, so eight corners beyond one plane put the whole box there; with
            // seven it may still reach into the view.
            if (o == 8)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Inactive components are included, so callers filter by IsActiveAndEnabled themselves.
    /// </summary>
    private static List<T> Components<T>(Scene scene)
        where T : class
    {
        var list = new List<T>();
        scene.FindComponents(list, includeInactive: true);
        return list;
    }

    private static void Windowed(int frames, string? shots)
    {
        var bench = new FightWindowBenchmarks();
        bench.Setup();
        try
        {
            var host = bench.Host;
            var rig = bench.Rig;
            if (shots is not null)
            {
                // Requested before the frame and read after it: Result blocks, and this thread is
                // the one that draws the frame.
                var shot = host.CaptureScreenshotAsync(shots + "-fight.png");
                bench.FightFrame();
                Console.WriteLine($"// screenshot {shots}-fight.png: {shot.Result}");
                bench.Bare.Frame();
                var image = Raylib_cs.Raylib.LoadImageFromScreen();
                Raylib_cs.Raylib.ExportImage(image, shots + "-bare.png");
                Raylib_cs.Raylib.UnloadImage(image);
            }

            Phases(host, bench.FightFrame, frames);
            // Four times the frames, as they are split between two ways of drawing: 30 gives 120
            // frames, 60 for each.
            Parts(host, bench.FightFrame, frames * 4);
            Toggles(bench, frames);
        }
        finally
        {
            bench.Cleanup();
        }
    }

    /// <summary>
    /// Stamps 0 and 5 are taken around the frame, 1 to 4 by systems inside it, and phase i is stamp
    /// i minus stamp i - 1. The cuts must fire in that order in each frame: a missing one would
    /// leave the previous frame's stamp and distort the two phases beside it.
    /// </summary>
    private static void Phases(GameHost host, Action frame, int frames)
    {
        // Cuts: the frame's start, the start of the world pass (after the update and the clear), its end, the end
        // of the scene objects' 2D drawing, the end of the UI, and the end of the frame (the buffer swap).
        var stamps = new double[6];
        var sums = new double[6];
        var on = false;
        void Cut(int i)
        {
            if (on)
            {
                glFinish();
                stamps[i] = Clock.Elapsed.TotalMilliseconds;
            }
        }

        // The extreme orders place the cuts around systems whose order lies between them; one
        // outside that range would be charged to a neighbouring phase. The cuts are disposed when
        // the method returns, so they do not drain the queue in later measurements.
        using var a = host.AddSystem(FramePhase.DrawWorld, _ => Cut(1), order: -100_000);
        using var b = host.AddSystem(FramePhase.DrawWorld, _ => Cut(2), order: 100_000);
        using var c = host.AddSystem(FramePhase.DrawUi, _ => Cut(3), order: -100_000);
        using var d = host.AddSystem(FramePhase.DrawUi, _ => Cut(4), order: 100_000);
        var worldStamps = new double[8];
        var worldSums = new double[8];
        // Step 0 only marks the start, and steps 1 to 7 each add the time since the step before.
        // The arrays hold eight entries, so a new step needs larger arrays and another name below.
        RenderWorld.StepDone = step =>
        {
            if (on)
            {
                glFinish();
                worldStamps[step] = Clock.Elapsed.TotalMilliseconds;
                if (step > 0)
                {
                    worldSums[step] += worldStamps[step] - worldStamps[step - 1];
                }
            }
        };
        on = true;
        for (var f = 0; f < frames; f++)
        {
            // Drained before the first stamp, so work left from the previous frame is not charged
            // to this one's update.
            glFinish();
            stamps[0] = Clock.Elapsed.TotalMilliseconds;
            frame();
            glFinish();
            stamps[5] = Clock.Elapsed.TotalMilliseconds;
            for (var i = 1; i < 6; i++)
            {
                sums[i] += stamps[i] - stamps[i - 1];
            }
        }

        on = false;
        string[] names = ["", "update + clear", "world pass", "2D drawables", "UI", "swap + end of frame"];
        Console.WriteLine($"// phases over {frames} frames, GL drained at each cut (ms a frame), load {Load()}:");
        var total = 0.0;
        for (var i = 1; i < 6; i++)
        {
            // The phases adjoin, so they add up to the whole frame: stamps at 0, 4, 9, 10, 12 and
            // 15 ms give 4, 5, 1, 2 and 3, in total 15.
            total += sums[i] / frames;
            Console.WriteLine($"//   {names[i],-22} {sums[i] / frames,8:0.00}");
        }

        Console.WriteLine($"//   {"total",-22} {total,8:0.00}");
        // The hook is static and would outlive this method, draining the queue in later frames.
        RenderWorld.StepDone = null;
        string[] steps = ["", "offscreen canvases", "begin (clear, lights)", "opaque", "transparent (sorted)", "canvases in world", "debug + view layer", "end (last batch)"];
        Console.WriteLine("// the world pass step by step (ms a frame; a batch of quads counts where it is flushed):");
        for (var i = 1; i < 8; i++)
        {
            Console.WriteLine($"//   {steps[i],-22} {worldSums[i] / frames,8:0.00}");
        }
    }

    /// <summary>
    /// The world canvases' offscreen drawing (GL drained before and after it) with pictures drawn again in part
    /// and whole, frame by frame in turn, so the load of the moment hits both alike.
    /// </summary>
    private static void Parts(Engine.Raylib.RaylibHost host, Action frame, int frames)
    {
        var renderer = (Engine.Raylib.RaylibRenderer3D)host.Renderer3D;
        var start = 0.0;
        var last = 0.0;
        // Step 0 sets the start and step 1 the duration, each leaving the other value as it was:
        // 200.0 then 203.5 leaves 3.5 in last, which the loop reads once the frame is over.
        RenderWorld.StepDone = step =>
        {
            if (step is 0 or 1)
            {
                glFinish();
                (start, last) = step == 0 ? (Clock.Elapsed.TotalMilliseconds, last) : (start, Clock.Elapsed.TotalMilliseconds - start);
            }
        };
        var times = new[] { new List<double>(), new List<double>() };
        var parts = 0;
        for (var f = 0; f < frames; f++)
        {
            // Even frames draw in part, odd ones whole. The caller passes a multiple of four, so
            // both kinds get exactly half of the frames, which the average per frame below relies
            // on.
            var inPart = f % 2 == 0;
            renderer.DrawsInPart = inPart;
            var before = renderer.PartDraws;
            frame();
            parts += renderer.PartDraws - before;
            times[inPart ? 0 : 1].Add(last);
        }

        // With an even count the last frame leaves this false, and the rounds that follow would
        // measure whole redraws.
        renderer.DrawsInPart = true;
        RenderWorld.StepDone = null;
        // Sorts a copy and takes the upper middle of an even count: 1, 2, 3, 4 gives 3.
        double Median(List<double> v) => v.Order().ElementAt(v.Count / 2);
        Console.WriteLine($"// offscreen canvases, {frames} frames in turn (median ms, load {Load()}): pictures drawn again in part {Median(times[0]):0.00} ({parts / (double)(frames / 2):0.0} a frame in part), drawn whole {Median(times[1]):0.00}");
    }

    private static void Toggles(FightWindowBenchmarks bench, int frames)
    {
        var host = bench.Host;
        var rig = bench.Rig;
        var scene = host.Invoke(() => host.Scenes.ActiveScene!);
        var world = host.Invoke(() => RenderWorld.For(host));
        // Printed before and after the rounds, to show whether the view stayed put; the variants
        // compare only if they draw the same scene from the same place.
        string Eye() => host.Invoke(() => world.MainCamera is { } c ? $"eye {c.Transform.Position:0.00} looking {c.Transform.Forward:0.00}" : "no camera");
        Console.WriteLine($"// before the rounds: {Eye()}; bare loop: {bench.Bare.Eye}");
        void Frame() => bench.FightFrame();

        // Each switch turns one kind of drawing off and returns how to turn it back on.
        (string Name, Func<Action> Off)[] variants =
        [
            ("full fight frame", () => () => { }),
            ("bare loop", () => () => { }),
            ("no world canvases", () => Disable<WorldCanvas>(scene, _ => true)),
            ("no particles", () => Disable<ParticleSystem>(scene, _ => true)),
            ("no trails", () => Disable<TrailRenderer>(scene, _ => true)),
            ("no billboards", () => Disable<BillboardRenderer>(scene, _ => true)),
            ("no transparent meshes", () => Disable<MeshRenderer>(scene, m => m.IsTransparent)),
            ("no screen UI", () => Disable<Canvas>(scene, c => !c.InWorld)),
            ("no world pass", () => Disable<Camera>(scene, _ => true)),
        ];
        // Adds up one average per round, in milliseconds a frame, so the report divides by the
        // rounds alone.
        var sums = new double[variants.Length];
        const int rounds = 4;
        for (var round = 0; round < rounds; round++)
        {
            for (var v = 0; v < variants.Length; v++)
            {
                // Looked up anew in each round, so components spawned since the last one are found
                // too. The returned action undoes just this switch.
                var on = host.Invoke(variants[v].Off);
                // Positions in the table matter: entry 0 is the baseline for the savings, entry 1
                // runs the bare loop, and savings are printed from entry 2 on.
                Action run = v == 1 ? bench.Bare.Frame : Frame;
                // Five untimed frames let the switch take effect and the fight's clock catch up on
                // time spent elsewhere, such as in the bare loop.
                for (var i = 0; i < 5; i++)
                {
                    run();
                }

                var start = Clock.Elapsed.TotalMilliseconds;
                for (var i = 0; i < frames; i++)
                {
                    run();
                }

                glFinish();
                sums[v] += (Clock.Elapsed.TotalMilliseconds - start) / frames;
                host.Invoke(() =>
                {
                    on();
                    return 0;
                });
            }
        }

        Console.WriteLine($"// after the rounds: {Eye()}");
        Console.WriteLine($"// frame with one kind of drawing off, {rounds} rounds of {frames} frames (ms a frame), load {Load()}:");
        for (var v = 0; v < variants.Length; v++)
        {
            var ms = sums[v] / rounds;
            // Sums of 80 for the full frame and 72 for a variant over 4 rounds print 18.00 and
            // saves 2.00. A negative saving means the variant measured slower.
            Console.WriteLine($"//   {variants[v].Name,-24} {ms,8:0.00}   {(v > 1 ? $"saves {(sums[0] - sums[v]) / rounds:0.00}" : string.Empty)}");
        }
    }

    private static Action Disable<T>(Scene scene, Func<T, bool> which)
        where T : Behaviour
    {
        var list = new List<T>();
        scene.FindComponents(list);
        // The list is fixed here, before anything changes: a lazy query would run again in the
        // undo and find nothing, as the components are disabled by then. Taking just the enabled
        // ones keeps the undo from switching on what the game had turned off.
        var off = list.Where(c => c.Enabled && which(c)).ToList();
        foreach (var c in off)
        {
            c.Enabled = false;
        }

        return () =>
        {
            foreach (var c in off)
            {
                // The fight goes on while the components are off, so an object may be gone by the
                // time they are restored.
                if (c.SceneObject.IsAlive())
                {
                    c.Enabled = true;
                }
            }
        };
    }

    /// <summary>
    /// The first field is the one-minute load average: "3.52 2.90 2.41 5/812 1234" gives 3.52.
    /// Systems without that file print a question mark.
    /// </summary>
    private static string Load() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";
}
