namespace UIs.Fight;

/// <summary>The three numbers a health bar is drawn from.</summary>
public readonly record struct BarParameters(float Percent, float ShieldPercent, float Steps);
