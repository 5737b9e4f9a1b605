using Controllers;
using Engine.Composition;
using Engine.Scenes;

/// <summary>Base of scene objects that talk to the buses: views, window elements and windows.</summary>
public class ApplicationContainer : Behaviour
{
    public MainController Controller { get; set; } = null!;

    public SignalBus SignalBus { get; set; } = null!;

    public void Construct(MainController controller, SignalBus signalBus)
    {
        Controller = controller;
        SignalBus = signalBus;
    }
}
