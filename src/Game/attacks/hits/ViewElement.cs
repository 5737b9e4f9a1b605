using Engine.Scenes;

namespace Views;

/// <summary>Base of the scene views of a run: the buses by injection, and a way to destroy its own object.</summary>
public class ViewElement : ApplicationContainer
{
    /// <summary>Destroys this view's scene object at the end of the frame.</summary>
    public void Destroy() => SceneObject.Destroy(SceneObject);
}
