using System.Numerics;
using Engine.Scenes;

namespace App.SceneComponents;

/// <summary>Moves toward its target plus an offset, arriving for good after the first second of game time.</summary>
public sealed class FollowTarget : Behaviour
{
    private double startTime;

    public Transform? Target { get; set; }

    public Vector3 Offset { get; set; }

    protected override void Awake()
    {
        if (Target is null)
        {
            SceneObject.Destroy(this);
        }
    }

    protected override void Start() => startTime = Host.Clock.Time;

    protected override void Update()
    {
        if (!Target.IsAlive())
        {
            return;
        }

        var fraction = (float)Math.Clamp(Host.Clock.Time - startTime, 0, 1);
        Transform.Position = Vector3.Lerp(Transform.Position, Target!.Position + Offset, fraction);
    }
}
