using System.Numerics;
using Engine.Hosting;

namespace Benchmarks;

/// <summary>
/// Check, not a benchmark (<c>-- --dump-scenes DIR</c>): every scene of the game built on the headless host, and
/// after 20 frames one frame's recorded draw (the screen, the world and each world canvas's picture) written to
/// DIR/SCENE.txt. Run with two builds and compare the folders: a change meant to keep what the player sees must
/// leave every file alike, but for scenes that differ between two runs of the same build (random props).
/// </summary>
internal static class SceneDrawDump
{
    // The game's scenes and the developer sandbox's, as the dump of one game holding both made them.
    private static void Register(HeadlessHost host)
    {
        host.Scenes.RegisterFromAssembly(typeof(Views.Arenas.FightStageView).Assembly);
        host.Scenes.RegisterFromAssembly(typeof(App.Dev.UiGallery).Assembly);
    }

    public static void Run(string outDir)
    {
        Directory.CreateDirectory(outDir);
        var names = new HeadlessHost(screenSize: new Vector2(1920, 1080));
        Register(names);
        var all = names.Scenes.RegisteredNames.OrderBy(n => n, StringComparer.Ordinal).ToList();
        names.Dispose();
        foreach (var name in all)
        {
            try
            {
                using var host = new HeadlessHost(screenSize: new Vector2(1920, 1080));
                Register(host);
                var task = host.Invoke(() => host.Scenes.LoadSceneAsync(name));
                var w = System.Diagnostics.Stopwatch.StartNew();
                while (!task.IsCompleted && w.Elapsed < TimeSpan.FromSeconds(10))
                {
                    host.Step();
                }

                if (!task.IsCompleted)
                {
                    Console.WriteLine(name + ": did not load");
                    continue;
                }

                host.RunFrames(20);
                host.Recorder.Recording = true;
                host.Recorder3D.Recording = true;
                host.RunFrames(1);
                var lines = host.Recorder.Commands.Select(d => d.ToString()).ToList();
                lines.Add("---3d");
                lines.AddRange(host.Recorder3D.Calls.Select(d => d.ToString()));
                var targets = (System.Collections.IDictionary)typeof(Engine.World.Rendering.RecordingRenderer3D).GetField("targets", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(host.Recorder3D)!;
                foreach (var key in targets.Keys.Cast<int>().Order())
                {
                    lines.Add("---target " + key);
                    lines.AddRange(((Engine.Rendering.RecordingRenderer2D)targets[key]!).Commands.Select(d => d.ToString()));
                }
                File.WriteAllLines(Path.Combine(outDir, name + ".txt"), lines);
                Console.WriteLine($"{name}: {lines.Count}");
            }
            catch (Exception e) when (e is InvalidOperationException or IOException or ArgumentException or KeyNotFoundException or NullReferenceException)
            {
                Console.WriteLine(name + ": " + e.GetType().Name + " " + e.Message);
            }
        }
    }
}
