namespace Engine.Scenes;

/// <summary>A named set of root scene objects. Made by a registered builder; see <see cref="SceneManager"/>.</summary>
public sealed class Scene
{
    internal Scene(SceneManager manager, string name, int handle)
    {
        Manager = manager;
        Name = name;
        Handle = handle;
    }

    public string Name { get; }

    /// <summary>Unique among the scenes a host has made, so two loads of the same name can be told apart.</summary>
    public int Handle { get; }

    /// <summary>True from the end of its load until it is unloaded. Its objects run only while it is loaded.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>True while its builder runs.</summary>
    public bool IsLoading { get; internal set; }

    /// <summary>True for the scene that holds objects kept across loads.</summary>
    public bool IsKeepScene { get; internal init; }

    public SceneManager Manager { get; }

    public int RootCount => RootList.Count;

    internal List<SceneObject> RootList { get; } = [];

    /// <summary>Makes room for <paramref name="capacity"/> root objects, for pooled objects that are taken out to the root.</summary>
    public void EnsureRootCapacity(int capacity) => RootList.EnsureCapacity(capacity);

    public SceneObject[] GetRootObjects() => [.. RootList];

    public void GetRootObjects(List<SceneObject> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.AddRange(RootList);
    }

    /// <summary>A new root object in this scene.</summary>
    public SceneObject CreateObject(string name) => new(name, this);

    /// <summary>The first object with the name, depth first in root order; hidden objects are not found, inactive ones only when asked.</summary>
    public SceneObject? FindObject(string name, bool includeInactive = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        foreach (var root in RootList)
        {
            if (Find(root, name, includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Appends every T on the scene's objects (not hidden ones), depth first in root order.</summary>
    public void FindComponents<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        foreach (var root in RootList)
        {
            Collect(root, results, includeInactive);
        }
    }

    public override string ToString() => Name;

    private static SceneObject? Find(SceneObject obj, string name, bool includeInactive)
    {
        if (!includeInactive && !obj.ActiveSelf)
        {
            return null;
        }

        if (!obj.Hidden && obj.Name == name)
        {
            return obj;
        }

        foreach (var child in obj.Transform.ChildList)
        {
            if (Find(child.SceneObject, name, includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static void Collect<T>(SceneObject obj, List<T> results, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !obj.ActiveSelf)
        {
            return;
        }

        if (!obj.Hidden)
        {
            obj.GetComponents(results);
        }

        foreach (var child in obj.Transform.ChildList)
        {
            Collect(child.SceneObject, results, includeInactive);
        }
    }
}
