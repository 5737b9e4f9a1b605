using Engine.Rendering;

namespace Views.Enemy;

/// <summary>A light colour for one chapter of the game.</summary>
public sealed record ChapterColorPair(int ChapterNumber, Color Color);
