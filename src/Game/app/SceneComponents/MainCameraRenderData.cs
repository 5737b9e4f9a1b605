using Engine.Scenes;

namespace App.SceneComponents;

/// <summary>
/// The render data of the main camera: the overlay cameras drawn over its picture, in the order they were
/// added (the hands and wand, the minimap). Whoever draws the world through the main camera draws the stack.
/// </summary>
public sealed class MainCameraRenderData
{
    private readonly List<Component> cameraStack = [];

    public IReadOnlyList<Component> CameraStack => cameraStack;

    public bool Contains(Component camera) => cameraStack.Contains(camera);

    public void Add(Component camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        cameraStack.Add(camera);
    }
}
