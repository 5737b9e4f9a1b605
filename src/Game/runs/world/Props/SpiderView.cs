using Engine.Scenes;
using Engine.World.Animation;
using Engine.World.Effects;

namespace Views.World;

/// <summary>A spider walking its path at one unit a second, its legs in step.</summary>
public sealed class SpiderView : Behaviour
{
    public PathFollower? Path { get; set; }

    public Animator? Animator { get; set; }

    public float AnimSpeedOffset { get; set; }

    public float PathLength { get; private set; }

    /// <summary>The time one walk of the path takes.</summary>
    public float Duration { get; private set; }

    protected override void Start()
    {
        if (Path?.Path is not { } path)
        {
            return;
        }

        PathLength = path.Length;
        Duration = PathLength;
        Path.Speed = Duration > 0f ? PathLength / Duration : 0f;
        if (Animator is not null)
        {
            Animator.Speed = (Duration > 0f ? PathLength / Duration : 0f) + AnimSpeedOffset;
        }
    }
}
