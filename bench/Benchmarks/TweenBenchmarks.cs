using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Randomness;
using Engine.Tweening;

namespace Benchmarks;

// dotnet bench/Benchmarks/bin/Release/net10.0/TervalisQuest.Benchmarks.dll --filter '*Tween*' --job short --inProcess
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
            var index = i;
            engine.To(() => floats[index], v => floats[index] = v, 1f, 1f + (i % 7)).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }

        for (var i = 0; i < vectors.Length; i++)
        {
            var index = i;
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
