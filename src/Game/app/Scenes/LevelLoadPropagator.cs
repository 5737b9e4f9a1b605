using App.Signals.Common;
using Engine.Composition;
using Engine.Hosting;

namespace Scenes;

/// <summary>
/// Fires the signals of a finished scene change: the scene's own loaded signal, then the generic
/// <see cref="LevelLoadPropagatorSignals.SceneLoaded"/>, then the optional request meant for the new scene.
/// </summary>
public sealed class LevelLoadPropagator : PlainApplicationContainer, ILevelLoadEvents
{
    private readonly object signal;
    private readonly object? postSceneSignal;
    private readonly SignalBus signalBus;

    public LevelLoadPropagator(object signal, SignalBus signalBus, object? postSceneSignal = null)
    {
        ArgumentNullException.ThrowIfNull(signal);
        ArgumentNullException.ThrowIfNull(signalBus);
        this.signal = signal;
        this.signalBus = signalBus;
        this.postSceneSignal = postSceneSignal;
    }

    public void OnAfterOldSceneUnload()
    {
        HelvoLogger.Log("Firing main signal: " + signal.GetType().Name, LogLevel.Development);
        signalBus.FireByRuntimeType(signal);
        var active = GameHost.Current?.Scenes.ActiveScene
            ?? throw new InvalidOperationException("A scene change ended with no active scene.");
        signalBus.Fire(new LevelLoadPropagatorSignals.SceneLoaded(active));
        if (postSceneSignal is not null)
        {
            HelvoLogger.Log("Firing post scene signal: " + postSceneSignal.GetType().Name, LogLevel.Development);
            signalBus.FireByRuntimeType(postSceneSignal);
        }
    }
}
