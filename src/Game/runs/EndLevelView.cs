using System.Numerics;
using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Engine.Composition;
using Engine.Scenes;
using Engine.World.Physics;

namespace Views.Arenas;

/// <summary>
/// The level end: when the player walks in after the arena is done, the level is finished. Before that it stays
/// shut, so a player who runs past the fight does not win it.
/// </summary>
public sealed class EndLevelView : ViewElement, ITriggerListener
{
    private bool open;
    private bool subscribed;

    public bool IsOpen => open;

    public void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (open && other.SceneObject.Tag == WorldLayers.PlayerTag)
        {
            open = false;
            SignalBus?.Fire(new DungeonSignals.LevelFinish());
        }
    }

    public void OnTriggerExit(Collider other)
    {
    }

    protected override void Start()
    {
        if (SignalBus is null || subscribed)
        {
            return;
        }

        subscribed = true;
        SignalBus.Subscribe<ArenaSignals.ArenaFinished>(() => open = true);
        SignalBus.Subscribe<ArenaSignals.TeleportToEndLevel>(OnTeleport);
    }

    private void OnTeleport()
    {
        if (!Enabled || !SceneObject.ActiveInHierarchy)
        {
            return;
        }

        var centre = GetComponent<Collider>()?.Bounds.Center ?? Transform.Position;
        SignalBus?.Fire(new ArenaSignals.TeleportToPosition { TargetPosition = new Vector3(centre.X, 0f, centre.Z) });
    }
}
