using Engine.UI;

namespace Views.World;

/// <summary>One page of a tutorial page set.</summary>
public sealed record TutorialPart
{
    public string Title { get; init; } = string.Empty;

    public string Description { get; init; } = string.Empty;

    public Sprite? TutorialSpites { get; init; }

    public string? VideoClip { get; init; }
}
