using System.Numerics;
using Engine.Scenes;

namespace App.SceneComponents;

/// <summary>Keeps the minimap camera over its target at the height it started at.</summary>
public sealed class MinimapCamera : Behaviour
{
    private float originYPos;

    public Transform? FollowTarget { get; set; }

    protected override void Awake() => originYPos = Transform.Position.Y;

    protected override void LateUpdate()
    {
        if (FollowTarget.IsAlive())
        {
            var target = FollowTarget!.Position;
            Transform.Position = new Vector3(target.X, originYPos, target.Z);
        }
    }
}
