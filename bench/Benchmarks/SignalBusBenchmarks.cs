using App.Signals.Gameplay;
using BenchmarkDotNet.Attributes;
using Engine.Composition;
using Views.Player;

namespace Benchmarks;

/// <summary>The per-frame signal of a fight: the player view's update, delivered to its seven fight subscribers.</summary>
[MemoryDiagnoser]
public class SignalBusBenchmarks
{
    private readonly PlayerView view = new();
    private SignalBus bus = null!;
    private SignalBus scene = null!;
    private int delivered;

    [GlobalSetup]
    public void Setup()
    {
        bus = new SignalBus();
        new PlayerSignals().DeclareSignals(ContainerBinder.ForDeclarations(bus));
        scene = bus.CreateCopy();
        for (var i = 0; i < 7; i++)
        {
            var subscriber = new Subscriber(this);
            scene.Subscribe<PlayerSignals.PlayerViewUpdated>(subscriber.OnViewUpdated);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    /// <summary>One firing with a fresh record, as the player view does every frame.</summary>
    [Benchmark]
    public int FirePlayerViewUpdated()
    {
        scene.Fire(new PlayerSignals.PlayerViewUpdated(view));
        return delivered;
    }

    private sealed class Subscriber(SignalBusBenchmarks owner)
    {
        public void OnViewUpdated(PlayerSignals.PlayerViewUpdated signal) => owner.delivered++;
    }
}
