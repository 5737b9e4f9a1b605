using Engine.Scenes;
using Engine.UI.Layout;

namespace Engine.UI;

/// <summary>
/// The UI components of one object, found once and kept until a component is added to it or removed: layout
/// and the draw list visit every element each frame and would otherwise search the object's components several
/// times per visit. Each entry is what <see cref="SceneObject.GetComponent{T}"/> returns (the first of its kind).
/// </summary>
internal sealed class UiLookups
{
    private readonly List<Graphic> graphics = [];
    private int version = -1;

    public RectTransform? Rect { get; private set; }

    public LayoutGroup? LayoutGroup { get; private set; }

    public ContentSizeFitter? Fitter { get; private set; }

    public Canvas? Canvas { get; private set; }

    public CanvasGroup? CanvasGroup { get; private set; }

    public RectMask? Mask { get; private set; }

    /// <summary>The object's graphics in component order.</summary>
    public List<Graphic> Graphics => graphics;

    public static UiLookups Of(SceneObject obj)
    {
        var lookups = obj.UiLookups ??= new UiLookups();
        if (lookups.version != obj.ComponentVersion)
        {
            lookups.Fill(obj);
        }

        return lookups;
    }

    private void Fill(SceneObject obj)
    {
        version = obj.ComponentVersion;
        Rect = null;
        LayoutGroup = null;
        Fitter = null;
        Canvas = null;
        CanvasGroup = null;
        Mask = null;
        graphics.Clear();
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case RectTransform rt:
                    Rect ??= rt;
                    break;
                case LayoutGroup group:
                    LayoutGroup ??= group;
                    break;
                case ContentSizeFitter fitter:
                    Fitter ??= fitter;
                    break;
                case Canvas canvas:
                    Canvas ??= canvas;
                    break;
                case CanvasGroup group:
                    CanvasGroup ??= group;
                    break;
                case RectMask mask:
                    Mask ??= mask;
                    break;
                case Graphic graphic:
                    graphics.Add(graphic);
                    break;
            }
        }
    }
}
