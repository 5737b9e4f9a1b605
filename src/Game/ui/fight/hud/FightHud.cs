namespace UIs.Fight;

/// <summary>The screen widgets of a fight, laid out once on their canvases.</summary>
public sealed record FightHud(PlayerHudUI Hud, CrosshairUI Crosshair, PlayerFightUI Overlays, FightNotificationUI Notification);
