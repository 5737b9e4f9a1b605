namespace Models.Dungeons;

/// <summary>The end-of-run summary; nothing in a dungeon run fills it.</summary>
public sealed record SummaryReport;
