namespace Models.Arena;

/// <summary>How many card picks and buff picks the altar offers before a wave.</summary>
public sealed record WaveAltar(int Cards, int Buffs);
