using App.Signals.Gameplay;
using Engine.Scenes;

namespace Views.World;

/// <summary>
/// The scene's billboards. Each frame of the player view it turns them all to the player; without a scene bus it
/// finds the player by its tag and turns them itself.
/// </summary>
public sealed class EntitiesEnvironmentView : ViewElement
{
    private readonly List<LookAtPlayerView> lookAtPlayers = [];
    private Transform? player;
    private bool driven;

    public IReadOnlyList<LookAtPlayerView> LookAtPlayers => lookAtPlayers;

    /// <summary>Set by the fight's entities controller, which then drives the billboards alone.</summary>
    public bool HasController { get; set; }

    public void RegisterLookAtPlayer(LookAtPlayerView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (!lookAtPlayers.Contains(view))
        {
            lookAtPlayers.Add(view);
        }
    }

    public void UnregisterLookAtPlayer(LookAtPlayerView view) => lookAtPlayers.Remove(view);

    public void UpdateLookAtPlayer(Transform playerTransform)
    {
        ArgumentNullException.ThrowIfNull(playerTransform);
        driven = true;
        for (var i = 0; i < lookAtPlayers.Count; i++)
        {
            lookAtPlayers[i].UpdateRotation(playerTransform);
        }
    }

    protected override void Start()
    {
        // The fight's entities controller drives the billboards on the player view's heartbeat; elsewhere
        // (sandboxes) nobody does, so the view follows the player's eye itself.
        if (!HasController)
        {
            SignalBus?.Subscribe<PlayerSignals.PlayerViewUpdated>(OnPlayerViewUpdated);
        }
    }

    protected override void LateUpdate()
    {
        if (driven)
        {
            return;
        }

        if (!player.IsAlive())
        {
            player = FindPlayerEye();
        }

        if (player is not null)
        {
            for (var i = 0; i < lookAtPlayers.Count; i++)
            {
                lookAtPlayers[i].UpdateRotation(player);
            }
        }
    }

    protected override void OnDestroy() => SignalBus?.TryUnsubscribe<PlayerSignals.PlayerViewUpdated>(OnPlayerViewUpdated);

    private void OnPlayerViewUpdated(PlayerSignals.PlayerViewUpdated signal) => UpdateLookAtPlayer(signal.PlayerView.Transform);

    private Transform? FindPlayerEye() => WorldCameras.Find(SceneObject.Scene)?.Transform;
}
