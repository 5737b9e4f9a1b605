namespace Views.Skills;

/// <summary>One enemy a summoning skill asks for: its template id and level.</summary>
public sealed record SummonRequest(string EnemyId, int Level);
