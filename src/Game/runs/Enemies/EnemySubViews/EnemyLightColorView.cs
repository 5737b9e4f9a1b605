/*
 * Picks the light colour for a chapter from a list and copies it to the light, if there is one.
 */
using Engine.Rendering;
using Engine.World.Rendering;

namespace Views.Enemy;

/// <summary>The enemy's own light, coloured for the chapter it fights in.</summary>
public sealed class EnemyLightColorView
{
    public PointLight? Light { get; set; }

    public List<ChapterColorPair> ChapterColors { get; } = [];

    public Color CurrentColor { get; private set; }

    public void SetLightColorForChapter(int chapterNumber)
    {
        // The first entry for the chapter wins; with no entry the colour becomes transparent
        // black.
        var pair = ChapterColors.Find(p => p.ChapterNumber == chapterNumber);
        CurrentColor = pair?.Color ?? new Color(0f, 0f, 0f, 0f);
        if (Light is { } light)
        {
            light.Color = CurrentColor;
        }
    }
}
