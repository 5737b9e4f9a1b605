namespace UIs.Fight;

/// <summary>The card and control widgets of a fight, built into the fight HUD.</summary>
public sealed record FightCardsHud(
    PlayerCardsUI Hand,
    CardLogsUI Logs,
    VirtualMovementUI Movement,
    PlayerControlUI ControlPanel,
    FightDesktopInput DesktopInput);
