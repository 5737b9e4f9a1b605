namespace Engine.Scenes;

/// <summary>Something attached to a <see cref="SceneObject"/>: its <see cref="Transform"/> or a <see cref="Behaviour"/>.</summary>
public abstract class Component
{
    internal SceneObject? Owner { get; set; }

    /// <summary>The object this component is on. Throws once the component was removed or never attached.</summary>
    public SceneObject SceneObject => Owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public string Name => Owner?.Name ?? string.Empty;

    public bool IsDestroyed { get; internal set; }

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component)
        where T : class => SceneObject.TryGetComponent(out component);

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    internal void CallOnCloned(Component original) => OnCloned(original);

    internal Component ShallowCopy() => (Component)MemberwiseClone();

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>
    /// Called on a copy made by <see cref="SceneObject.Instantiate(SceneObject, Transform?, bool)"/> after its fields
    /// were copied (lists and arrays get their own copy; references into the copied hierarchy point at the copies).
    /// Override to copy anything else that must not be shared with the original.
    /// </summary>
    protected virtual void OnCloned(Component original)
    {
    }
}
