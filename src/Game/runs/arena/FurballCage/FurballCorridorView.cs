using App.Signals.Views.Arenas;
using Engine.Composition;

namespace Views.Arenas;

/// <summary>
/// A corridor outside the fight where a furball runs off when the player walks through: armed when the scene
/// starts, disarmed while the arena fights, armed again when it has finished, and spent once its furball ran.
/// </summary>
public sealed class FurballCorridorView : ViewElement, Engine.World.Physics.ITriggerListener
{
    private bool subscribed;

    public Engine.World.Physics.Collider? StartCollider { get; set; }

    public FurballView? Furball { get; set; }

    public void Construct(SignalBus signalBus)
    {
        SignalBus = signalBus ?? throw new ArgumentNullException(nameof(signalBus));
        if (!subscribed)
        {
            subscribed = true;
            signalBus.Subscribe<ArenaSignals.ArenaInitialized>(() => SetArmed(false));
            signalBus.Subscribe<ArenaSignals.ArenaFinished>(() => SetArmed(true));
        }
    }

    public bool IsArmed => StartCollider is { Enabled: true };

    public void OnTriggerEnter(Engine.World.Physics.Collider other)
    {
        if (!IsArmed)
        {
            return;
        }

        SetArmed(false);
        Furball?.Move();
    }

    public void OnTriggerExit(Engine.World.Physics.Collider other)
    {
    }

    private void SetArmed(bool armed)
    {
        if (StartCollider is { } volume)
        {
            volume.Enabled = armed;
        }
    }
}
