using System.Numerics;
using Engine.Hosting;

namespace Benchmarks;

/// <summary>
/// How long a fight takes to load (<c>-- --fight-load [runs]</c>): each run builds the rig's dungeon on a new
/// headless host, from the level's load to the fight begun with its pools filled; the median of the runs after
/// the first, which also pays for the first compilation. Not a benchmark: one load is too long to repeat much.
/// </summary>
internal static class FightLoadProbe
{
    public static void Run(int runs)
    {
        var times = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            using var host = new HeadlessHost(frameDelta: 1f / 60f, screenSize: new Vector2(1920, 1080));
            using var rig = FightRig.Build(host, host.Step, settleFrames: 0);
            times.Add(rig.LoadTime.TotalMilliseconds);
        }

        var warm = times.Skip(1).Order().ToList();
        var median = warm.Count == 0 ? times[0] : warm.Count % 2 == 1 ? warm[warm.Count / 2] : (warm[(warm.Count / 2) - 1] + warm[warm.Count / 2]) / 2;
        Console.WriteLine($"fight load: {string.Join(" ", times.Select(t => t.ToString("0", System.Globalization.CultureInfo.InvariantCulture)))} ms; median after the first {median:0.0} ms");
    }
}
