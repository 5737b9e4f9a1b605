using Engine.Composition;
using UIs.Fight;

namespace App.Signals.Gameplay;

public sealed class PlayerHudSignals : ISignalsContainer
{
    public void DeclareSignals(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.DeclareSignal<TeleportButtonClicked>();
        container.DeclareSignal<RightPanelToggleClicked>();
        container.DeclareSignal<OpenOptions>();
        container.DeclareSignal<InitializePlayerControlUI>();
        container.DeclareSignal<InitializeVirtualMovementUI>();
        container.DeclareSignal<InitializeEndlessArenaUI>();
        container.DeclareSignal<InitializeMinimap>();
    }

    /// <summary>The teleport button was pressed in the arena with this id.</summary>
    public sealed record TeleportButtonClicked
    {
        public int CurrentArenaId { get; set; }
    }

    /// <summary>The right HUD panel was toggled.</summary>
    public sealed record RightPanelToggleClicked
    {
        public bool Value { get; set; }
    }

    /// <summary>The settings button in the fight HUD was pressed.</summary>
    public sealed record OpenOptions;

    /// <summary>The fight control panel registers itself.</summary>
    public sealed record InitializePlayerControlUI
    {
        public PlayerControlUI PlayerControlUI { get; set; } = null!;
    }

    /// <summary>The virtual joystick/touch widget registers itself.</summary>
    public sealed record InitializeVirtualMovementUI
    {
        public VirtualMovementUI VirtualMovementUI { get; set; } = null!;
    }

    /// <summary>The endless-arena HUD registers itself.</summary>
    public sealed record InitializeEndlessArenaUI
    {
        public EndlessArenaUI EndlessArenaUI { get; set; } = null!;
    }

    /// <summary>The minimap widget registers itself.</summary>
    public sealed record InitializeMinimap
    {
        public MinimapUI MinimapUI { get; set; } = null!;
    }
}
