/*
 * Places the object at an anchor point of the camera's view when Init is called; Awake must run
 * first, since it saves the depth that Init reuses.
 */
using System.Numerics;
using Engine.Scenes;

namespace App.SceneComponents;

/// <summary>Pins an object to a corner or edge of a camera's view, keeping its depth.</summary>
public sealed class AnchorTransform : Behaviour
{
    private readonly AnchorConverter anchorConverter = new();
    private Vector3 initialPosition;

    public IViewportCamera? CameraToFitObject { get; set; }

    public AnchorType AnchorType { get; set; }

    public Vector3 Offset { get; set; }

    public void Init()
    {
        if (CameraToFitObject is not { } camera)
        {
            return;
        }

        var viewport = anchorConverter.ToVector2(AnchorType);
        var world = camera.ViewportToWorldPoint(new Vector3(viewport, initialPosition.Z));
        // Only X and Y of Offset count; Z stays at the saved depth, and repeated calls do not add
        // up the offset.
        Transform.Position = new Vector3(world.X + Offset.X, world.Y + Offset.Y, initialPosition.Z);
    }

    protected override void Awake() => initialPosition = Transform.Position;
}
