/*
 * Measures the tween engine in two ways: a steady frame in which endlessly looping tweens advance,
 * and a full cycle that starts 100 short tweens and runs them out. Both setups reserve capacity
 * and do one round of work before timing begins.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Randomness;
using Engine.Tweening;

namespace Benchmarks;

// dotnet run -c Release --project bench/Benchmarks -- --filter '*Tween*' --job short
/// <summary>One frame of 500 running tweens: 400 float and vector tweens and 100 two-track sequences.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private readonly float[] floats = new float[400];
    private readonly Vector3[] vectors = new Vector3[100];
    private TweenEngine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new TweenEngine(new SystemRandomSource(1));
        engine.SetCapacity(500, 125);
        for (var i = 0; i < floats.Length; i++)
        {
            // A copy per iteration, because the lambdas run later, when the shared i would already
            // be past the end of the array.
            var index = i;
            engine.To(() => floats[index], v => floats[index] = v, 1f, 1f + (i % 7)).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }

        for (var i = 0; i < vectors.Length; i++)
        {
            var index = i;
            // One loop lasts 0.75 s: the joined 0.25 s tween runs inside the 0.5 s one, then the
            // interval follows.
            engine.Sequence()
                .Append(engine.To(() => vectors[index], v => vectors[index] = v, Vector3.One, 0.5f).SetEase(Ease.OutBack))
                .Join(engine.To(() => floats[index], v => floats[index] = v, 0f, 0.25f))
                .AppendInterval(0.25f)
                .SetLoops(-1);
        }

        engine.Tick(0.016f, 0.016f);
    }

    [Benchmark]
    public void Frame_of_500_running_tweens() => engine.Tick(0.016f, 0.016f);
}

/// <summary>Starting and finishing 100 short tweens: pooled, so steady use allocates nothing.</summary>
[MemoryDiagnoser]
public class TweenPoolBenchmarks
{
    private static float value;
    private readonly TweenEngine engine = new(new SystemRandomSource(1));

    [GlobalSetup]
    public void Setup()
    {
        engine.SetCapacity(500, 125);
        Start_and_finish_100_tweens();
    }

    [Benchmark]
    public void Start_and_finish_100_tweens()
    {
        for (var i = 0; i < 100; i++)
        {
            // Static lambdas capture nothing, so no closure is allocated per tween; that is why
            // value is a static field.
            engine.To(static () => value, static v => value = v, 1f, 0.1f);
        }

        // A step of 0.2 s is longer than the 0.1 s duration, so one tick takes every tween to its
        // end.
        engine.Tick(0.2f, 0.2f);
        engine.Tick(0f, 0f);
    }
}
