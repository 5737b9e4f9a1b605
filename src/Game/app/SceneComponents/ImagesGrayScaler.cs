using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace App.SceneComponents;

/// <summary>
/// Greys a set of images out and back together (a locked feature's art): they share one grey-scale material
/// made when the component is created, in colour to begin with.
/// </summary>
public sealed class ImagesGrayScaler : Behaviour
{
    private readonly List<Image> imageList = [];

    public IReadOnlyList<Image> ImageList => imageList;

    public Shader GrayScaleShader { get; set; } = Shader.UiGrayscale;

    public Material? GrayScaleMaterial { get; private set; }

    /// <summary>Adds an image to the set: it takes the shared material, in the set's present state.</summary>
    public void AddImage(Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        imageList.Add(image);
        image.Material = GrayScaleMaterial;
    }

    /// <summary>Greys every image of the list (true) or gives it its colours back (false).</summary>
    public void SetGreyscale(bool grey)
    {
        foreach (var image in imageList)
        {
            image.Material?.SetFloat(Material.GrayscaleAmount, grey ? 1f : 0f);
        }
    }

    protected override void Awake()
    {
        GrayScaleMaterial = new Material(GrayScaleShader);
        foreach (var image in imageList)
        {
            image.Material = GrayScaleMaterial;
        }

        SetGreyscale(false);
    }
}
