using Engine.Scenes;

namespace App.Extensions;

public static class TransformExtensions
{
    /// <summary>Destroys the object of every child of the transform (at the end of the frame) and returns the transform.</summary>
    public static Transform DestroyChildren(this Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        for (var i = transform.ChildCount - 1; i >= 0; i--)
        {
            SceneObject.Destroy(transform.GetChild(i).SceneObject);
        }

        return transform;
    }
}
