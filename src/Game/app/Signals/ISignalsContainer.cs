using Engine.Composition;

namespace App.Signals;

/// <summary>A signal family: declares each of its signals, in order, on the project container.</summary>
public interface ISignalsContainer
{
    void DeclareSignals(ContainerBinder container);
}
