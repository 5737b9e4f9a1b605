using System.Globalization;

namespace EndToEnd.Tests;

/// <summary>How one attempt at a level went: a line of the campaign bot's table.</summary>
/// <param name="Fell">The player fell; a level neither won nor lost ran out of its ten minutes and was given up.</param>
internal sealed record LevelResult(string Level, bool StoodStill, bool Won, bool Fell, double Seconds, float Health, int Waves, int WavesCount, string? Stall = null)
{
    public const string Header = "| Level | Player | Result | Game time | Health at the end | Waves |\n|---|---|---|---|---|---|";

    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"| {Level} | {(StoodStill ? "stands still" : "fights")} | {(Won ? "won" : Fell ? "lost" : "given up after 10 min")} | {Seconds:0} s | {Health:P0} | {Waves} of {WavesCount} |");
}
