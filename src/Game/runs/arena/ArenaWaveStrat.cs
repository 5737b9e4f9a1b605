using Models.EndlessArena;

namespace Models.Arena;

/// <summary>How an arena starts its waves, with the timer parameter in seconds.</summary>
public readonly record struct ArenaWaveStrat(WaveStrat Strat, float Param);
