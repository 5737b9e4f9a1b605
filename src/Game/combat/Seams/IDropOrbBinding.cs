using Engine.Composition;

namespace Views.Fight;

/// <summary>A dropped orb bound to the scene's signal bus and the player.</summary>
public interface IDropOrbBinding
{
    void Init(SignalBus signalBus, Views.Player.PlayerView? playerView);
}
