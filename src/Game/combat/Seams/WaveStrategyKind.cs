namespace Views.Fight;

/// <summary>The wave strategy of an arena's wave manager.</summary>
public enum WaveStrategyKind
{
    Classic = 0,
    Fixed = 1,
    Rush = 2,
}
