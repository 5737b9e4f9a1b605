namespace Controllers.Cards;

/// <summary>A line of the HUD's card log; the same fields and defaults as any floating text.</summary>
public sealed record FloatingTextArgsForCardLogs : FloatingTextArgs;
