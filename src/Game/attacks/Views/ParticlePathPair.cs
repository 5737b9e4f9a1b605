using Engine.World.Effects;

namespace Views.Skills;

/// <summary>The travelling effect of a skill rig: its particles, what carries them, and the curves it may take.</summary>
public sealed class ParticlePathPair
{
    public PathFollowerObject? PathFollowerObject { get; set; }

    /// <summary>Curves in the follower's unit space; each launch takes one.</summary>
    public List<PathCurve> Paths { get; } = [];
}
