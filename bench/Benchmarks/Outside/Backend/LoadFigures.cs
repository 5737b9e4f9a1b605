namespace Benchmarks.Outside.Backend;

/// <summary>One round's figures of one host at one client count.</summary>
public sealed record LoadFigures(double CallsPerSecond, List<double> Latencies);
