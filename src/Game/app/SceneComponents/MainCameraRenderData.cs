using Engine.World.Rendering;

namespace App.SceneComponents;

/// <summary>
/// The render data of the main camera: the overlay passes drawn over its picture, in the order they were added
/// (the hands and wand). The world pass draws the stack while that camera draws the world.
/// </summary>
public sealed class MainCameraRenderData
{
    private readonly Camera camera;

    public MainCameraRenderData(Camera camera) => this.camera = camera ?? throw new ArgumentNullException(nameof(camera));

    public Camera Camera => camera;

    public IReadOnlyList<ViewLayer> CameraStack => camera.Overlays;

    public bool Contains(ViewLayer overlay) => camera.HasOverlay(overlay);

    public void Add(ViewLayer overlay) => camera.AddOverlay(overlay);
}
