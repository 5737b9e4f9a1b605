using System.Numerics;
using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Engine.Composition;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using UIs.Common;
using Views.World;

namespace UIs.Fight;

/// <summary>
/// The HUD's teleport button. A level's way in counts as arena 0 and its fight hall as arena 1; the button shows
/// while a destination of the level answers the arena the player is in, and a press asks the destinations to
/// take the player on.
/// </summary>
public sealed class TeleportButtonUI : Behaviour
{
    public const string Caption = "Teleport";
    public const int WayInArena = 0;
    public const int FightHallArena = 1;

    private SignalBus? signalBus;
    private int pressedIn = -1;

    public Button? Button { get; set; }

    public IReadOnlyList<TeleportDestination> Destinations { get; set; } = [];

    public int CurrentArenaId { get; private set; } = WayInArena;

    public bool IsShown => Button is { SceneObject.ActiveSelf: true };

    public static TeleportButtonUI Create(RectTransform parent, SignalBus bus, IReadOnlyList<TeleportDestination> destinations)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(bus);
        var button = FrameworkArt.ActionButton(parent, "Teleport Button", Caption, FrameworkArt.Azure, 26);
        button.RectTransform().Place(new Vector2(0.5f, 0f), new Vector2(220, 64), new Vector2(0, 320), new Vector2(0.5f, 0f));
        var view = button.SceneObject.AddComponent<TeleportButtonUI>();
        view.Button = button;
        view.Destinations = destinations;
        view.Construct(bus);
        button.OnClick.AddListener(view.Press);
        view.Refresh();
        return view;
    }

    public void Construct(SignalBus bus)
    {
        ArgumentNullException.ThrowIfNull(bus);
        if (ReferenceEquals(bus, signalBus))
        {
            return;
        }

        signalBus?.TryUnsubscribe<ArenaSignals.PlayerEnterArena>(OnPlayerEnterArena);
        signalBus = bus;
        bus.Subscribe<ArenaSignals.PlayerEnterArena>(OnPlayerEnterArena);
    }

    /// <summary>Asks the level's destinations to take the player on from the arena it is in.</summary>
    public void Press()
    {
        if (!IsShown)
        {
            return;
        }

        // One press per arena: the portal takes a moment, and a second press would only queue a second jump.
        pressedIn = CurrentArenaId;
        signalBus?.TryFire(new PlayerHudSignals.TeleportButtonClicked { CurrentArenaId = CurrentArenaId });
        Refresh();
    }

    /// <summary>Shown while some destination answers the current arena and no press from here is under way.</summary>
    public void Refresh()
    {
        var answered = pressedIn != CurrentArenaId && Destinations.Any(d => d is { IsDestroyed: false, Enabled: true } && d.Answer(CurrentArenaId) is not null);
        if (Button is not null && Button.SceneObject.ActiveSelf != answered)
        {
            Button.SceneObject.SetActive(answered);
        }
    }

    protected override void OnDestroy() => signalBus?.TryUnsubscribe<ArenaSignals.PlayerEnterArena>(OnPlayerEnterArena);

    private void OnPlayerEnterArena()
    {
        CurrentArenaId = FightHallArena;
        Refresh();
    }
}
