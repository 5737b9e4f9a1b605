using System.Numerics;
using Engine.Hosting;

namespace Engine.Scenes;

/// <summary>
/// An object in a scene: a name, an active flag, a <see cref="Transform"/> and components. Scene objects live on
/// the main thread; create them there (a new object goes into the scene being built, else the active scene).
/// A destroyed object stays a valid reference: check <see cref="IsDestroyed"/> (or <see cref="SceneObjectExtensions.IsAlive(SceneObject?)"/>).
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = [];
    private int layer;

    // Shared by every host: a change seen from another host's thread only makes a world look again.
    private static int layerChanges;
    private string tag = UntaggedTag;

    public const string UntaggedTag = "Untagged";

    /// <summary>A new object in the scene being built (inside a scene builder) or else the active scene of the current host.</summary>
    public SceneObject(string name = "SceneObject")
        : this(name, CurrentManager().DefaultSceneForNewObjects())
    {
    }

    /// <summary>A new object under <paramref name="parent"/> (local values kept), in the parent's scene.</summary>
    public SceneObject(string name, Transform parent)
        : this(name, (parent ?? throw new ArgumentNullException(nameof(parent))).SceneObject.Scene, startInactive: false, parent)
    {
    }

    internal SceneObject(string name, Scene scene, bool startInactive = false, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(scene);
        scene.Manager.CheckMainThread();
        parent?.SceneObject.ThrowIfDestroyed();
        Name = name;
        Scene = scene;
        ActiveSelf = !startInactive;
        Transform = new Transform(this);
        components.Add(Transform);
        if (parent is null)
        {
            scene.RootList.Add(this);
        }
        else
        {
            // Born under its parent, so it is never running on its own for a moment.
            Transform.AttachTo(parent);
        }

        scene.Manager.BumpHierarchy();
        Runtime.RefreshLive(this);
    }

    public string Name { get; set; }

    public Transform Transform { get; }

    public Scene Scene { get; internal set; }

    public bool ActiveSelf { get; private set; }

    /// <summary>Active itself and every parent active.</summary>
    public bool ActiveInHierarchy => ActiveSelf && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? true);

    /// <summary>Kept out of scene searches (<see cref="Scene.FindObject"/>, <see cref="Scene.FindComponents{T}"/>): engine and tool objects.</summary>
    public bool Hidden { get; set; }

    /// <summary>Layer 0..31, used by queries with layer masks.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 31);
            if (layer != value)
            {
                layer = value;
                Interlocked.Increment(ref layerChanges);
            }
        }
    }

    /// <summary>Counts the changes of any object's layer, so a world that files colliders by layer looks again only then.</summary>
    internal static int LayerChanges => Volatile.Read(ref layerChanges);

    public string Tag
    {
        get => tag;
        set => tag = string.IsNullOrEmpty(value) ? UntaggedTag : value;
    }

    public bool IsDestroyed { get; internal set; }

    public IReadOnlyList<Component> Components => components;

    /// <summary>Active in hierarchy and in a loaded scene: its behaviours run.</summary>
    internal bool IsLive { get; set; }

    internal bool DestroyQueued { get; set; }

    internal List<Component> ComponentList => components;

    /// <summary>Changes whenever a component is added or removed, so lookups kept elsewhere know when to look again.</summary>
    internal int ComponentVersion { get; private set; }

    /// <summary>The UI's lookups of this object's components (kept by the UI, checked against <see cref="ComponentVersion"/>).</summary>
    internal UI.UiLookups? UiLookups { get; set; }

    internal void ComponentsChanged()
    {
        ComponentVersion++;
        Transform.NoteLayoutChange();
    }

    internal SceneRuntime Runtime => Scene.Manager.Runtime;

    public bool CompareTag(string value) => string.Equals(tag, value, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        ThrowIfDestroyed();
        if (ActiveSelf == value)
        {
            return;
        }

        ActiveSelf = value;
        Transform.NoteLayoutChange();
        Scene.Manager.BumpHierarchy();
        Runtime.RefreshLive(this);
    }

    /// <summary>Adds a new component; on a running object its Awake and OnEnable run before this returns.</summary>
    public T AddComponent<T>()
        where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component made elsewhere (for example by the container); it must not be on any object yet.</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        ThrowIfDestroyed();
        if (component is Transform)
        {
            throw new InvalidOperationException("An object has exactly one Transform; it cannot be added.");
        }

        if (component.Owner is not null || component.IsDestroyed)
        {
            throw new InvalidOperationException($"{component.GetType().Name} is already attached to '{component.Name}'.");
        }

        component.Owner = this;
        components.Add(component);
        ComponentVersion++;
        Transform.NoteLayoutChange();
        if (component is Behaviour behaviour)
        {
            Runtime.OnBehaviourAdded(behaviour);
        }

        return component;
    }

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }

        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        foreach (var c in components)
        {
            if (type.IsInstanceOfType(c))
            {
                return c;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return [.. list];
    }

    /// <summary>Appends this object's components of type T to <paramref name="results"/> (not cleared first).</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        foreach (var c in components)
        {
            if (c is T t)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>The first T on this object or the nearest parent; inactive objects are skipped unless asked.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            if ((includeInactive || o.ActiveInHierarchy) && o.GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (includeInactive || o.ActiveInHierarchy)
            {
                o.GetComponents(list);
            }
        }

        return [.. list];
    }

    /// <summary>The first T on this object or a descendant, depth first; inactive objects (and what is under them) are skipped unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        return FindInChildren<T>(this, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return [.. list];
    }

    /// <summary>Appends every T on this object and its descendants, depth first, to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        CollectInChildren(this, results, includeInactive);
    }

    /// <summary>Keeps the object's whole hierarchy across scene loads (see <see cref="SceneManager.KeepAcrossLoads"/>).</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.Scene.Manager.KeepAcrossLoads(obj);
    }

    /// <summary>Destroys the object and its children at the end of this frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj is { IsDestroyed: false })
        {
            obj.Runtime.QueueDestroy(obj);
        }
    }

    /// <summary>Destroys the object after <paramref name="seconds"/> of game time, at the end of that frame.</summary>
    public static void Destroy(SceneObject? obj, float seconds)
    {
        if (obj is { IsDestroyed: false })
        {
            obj.Runtime.QueueDestroy(obj, seconds);
        }
    }

    /// <summary>Removes a behaviour at the end of this frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is { IsDestroyed: false, Owner: { } owner })
        {
            owner.Runtime.QueueDestroy(component);
        }
    }

    /// <summary>Destroys now: OnDisable and OnDestroy run before this returns.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj is { IsDestroyed: false })
        {
            obj.Runtime.DestroyNow(obj);
        }
    }

    public static void DestroyImmediate(Component? component)
    {
        if (component is { IsDestroyed: false, Owner: { } owner })
        {
            owner.Runtime.DestroyNow(component);
        }
    }

    /// <summary>
    /// Copies an object with its children and components, named "(Clone)" after the original. The copy is
    /// placed under <paramref name="parent"/> (or as a root of the original's scene) and runs from the next
    /// callback on; the original is not changed.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null, bool worldPositionStays = false) =>
        Instantiate(original, parent, worldPositionStays, null);

    /// <summary>As <see cref="Instantiate(SceneObject, Transform?, bool)"/>; <paramref name="prepare"/> runs on the copy before any of its Awake.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent, bool worldPositionStays, Action<SceneObject>? prepare)
    {
        ArgumentNullException.ThrowIfNull(original);
        original.ThrowIfDestroyed();
        return ObjectCloner.Clone(original, parent, worldPositionStays, prepare);
    }

    /// <summary>A copy at a world position and rotation.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        original.ThrowIfDestroyed();
        return ObjectCloner.Clone(original, parent, false, clone =>
        {
            clone.Transform.Position = position;
            clone.Transform.Rotation = rotation;
        });
    }

    public override string ToString() => Name;

    internal void ThrowIfDestroyed()
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"The scene object '{Name}' was destroyed.");
        }
    }

    private static SceneManager CurrentManager() =>
        (GameHost.Current ?? throw new InvalidOperationException(
            "No game host runs on this thread; create scene objects on the main thread.")).Scenes;

    private static T? FindInChildren<T>(SceneObject obj, bool includeInactive)
        where T : class
    {
        if (obj.GetComponent<T>() is { } found)
        {
            return found;
        }

        foreach (var child in obj.Transform.ChildList)
        {
            var o = child.SceneObject;
            if ((includeInactive || o.ActiveSelf) && FindInChildren<T>(o, includeInactive) is { } inChild)
            {
                return inChild;
            }
        }

        return null;
    }

    private static void CollectInChildren<T>(SceneObject obj, List<T> results, bool includeInactive)
        where T : class
    {
        obj.GetComponents(results);
        foreach (var child in obj.Transform.ChildList)
        {
            if (includeInactive || child.SceneObject.ActiveSelf)
            {
                CollectInChildren(child.SceneObject, results, includeInactive);
            }
        }
    }
}

public static class SceneObjectExtensions
{
    /// <summary>Not null and not destroyed.</summary>
    public static bool IsAlive(this SceneObject? obj) => obj is { IsDestroyed: false };

    /// <summary>Not null, not destroyed and on an object that is not destroyed.</summary>
    public static bool IsAlive(this Component? component) => component is { IsDestroyed: false, Owner.IsDestroyed: false };
}
