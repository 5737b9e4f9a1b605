using Engine.Rendering;
using Platform;

namespace Views.World;

/// <summary>What a level's fight brings to its walk-time pieces; each may be left out and a plain one is made.</summary>
public sealed record WorldPropOptions
{
    public ILightPillarOverlay? PuzzleOverlay { get; init; }

    public IHintPanel? JoystickHint { get; init; }

    public ITutorialPagesWindow? TutorialWindow { get; init; }

    public IKeyValueStore? Settings { get; init; }

    /// <summary>The material of the ground indicators that receives the walkable rectangles.</summary>
    public Material? GroundIndicator { get; init; }

    /// <summary>Draws the start turns of the pillar blocks (0 ≤ n &lt; bound).</summary>
    public Func<int, int>? Random { get; init; }
}
