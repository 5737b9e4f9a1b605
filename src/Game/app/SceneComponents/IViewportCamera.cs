using System.Numerics;

namespace App.SceneComponents;

/// <summary>What anchoring needs of a camera: the world point of a viewport point at a depth.</summary>
public interface IViewportCamera
{
    Vector3 ViewportToWorldPoint(Vector3 viewportPointAndDepth);
}
