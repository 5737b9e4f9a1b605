using System.Reflection;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.Scenes;

public enum LoadSceneMode
{
    /// <summary>In place of every loaded scene (objects kept across loads survive).</summary>
    Single,

    /// <summary>Next to the loaded scenes.</summary>
    Additive,
}

/// <summary>
/// Marks a static method <c>void Build(Scene)</c> or <c>Task Build(Scene)</c> as the builder of a named scene,
/// found by <see cref="SceneManager.RegisterFromAssembly"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class SceneBuilderAttribute(string sceneName) : Attribute
{
    public string SceneName { get; } = sceneName;
}

/// <summary>
/// The scenes of one host. A scene is made by a builder registered under its name; loading runs the builder
/// (objects made meanwhile stay dormant), then, for a single load, unloads every other scene, then marks the scene
/// loaded, wakes its objects (Awake, OnEnable) and raises <see cref="SceneLoaded"/>. Main thread only.
/// </summary>
public sealed class SceneManager
{
    private static readonly AsyncLocal<Scene?> Building = new();

    private readonly Dictionary<string, Func<Scene, Task>> builders = new(StringComparer.Ordinal);
    private readonly List<Scene> loaded = [];
    private readonly List<Scene> loading = [];
    private int nextHandle = 1;

    internal SceneManager(GameHost host)
    {
        Host = host;
        Runtime = new SceneRuntime(this);
        KeepScene = new Scene(this, "DontDestroyOnLoad", 0) { IsKeepScene = true, IsLoaded = true };
    }

    /// <summary>Raised when a load begins, before the builder runs (a scene container can be made here).</summary>
    public event Action<Scene>? SceneCreated;

    /// <summary>Raised when the builder is done, before the scene's objects wake.</summary>
    public event Action<Scene>? SceneBuilt;

    /// <summary>Raised when a scene is loaded and its objects are awake.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>Raised before a scene's objects are destroyed by an unload.</summary>
    public event Action<Scene>? SceneUnloading;

    public event Action<Scene>? SceneUnloaded;

    /// <summary>Old (null when none) and new active scene.</summary>
    public event Action<Scene?, Scene?>? ActiveSceneChanged;

    /// <summary>
    /// Raised for every copy and template instance once it is complete and placed, before any of its Awake:
    /// the container injects its components here.
    /// </summary>
    public event Action<SceneObject>? ObjectInstantiating;

    public GameHost Host { get; }

    /// <summary>Where new objects go when no scene is given and no builder runs. Null only before the first load.</summary>
    public Scene? ActiveScene { get; private set; }

    /// <summary>The scene of objects kept across loads; always loaded, never active.</summary>
    public Scene KeepScene { get; }

    /// <summary>Loaded scenes in load order (the keep scene is not among them).</summary>
    public IReadOnlyList<Scene> LoadedScenes => loaded;

    public IReadOnlyCollection<string> RegisteredNames => builders.Keys;

    /// <summary>Changes whenever objects are added, removed, re-parented, re-ordered or (de)activated; lets views cache walks.</summary>
    public int HierarchyVersion { get; private set; }

    internal SceneRuntime Runtime { get; }

    public void Register(string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Register(name, scene =>
        {
            build(scene);
            return Task.CompletedTask;
        });
    }

    public void Register(string name, Func<Scene, Task> build)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(build);
        if (!builders.TryAdd(name, build))
        {
            throw new InvalidOperationException($"A builder for the scene '{name}' is already registered.");
        }
    }

    /// <summary>Registers every method marked <see cref="SceneBuilderAttribute"/> in the assembly; returns how many.</summary>
    public int RegisterFromAssembly(Assembly assembly) => Register(FindBuilders(assembly));

    /// <summary>Registers builders found by <see cref="FindBuilders"/>; returns how many.</summary>
    public int Register(IReadOnlyList<SceneBuilderEntry> found)
    {
        ArgumentNullException.ThrowIfNull(found);
        foreach (var entry in found)
        {
            Register(entry.SceneName, entry.Build);
        }

        return found.Count;
    }

    /// <summary>
    /// The methods marked <see cref="SceneBuilderAttribute"/> in the assembly, as builders; touches no scene
    /// manager, so a large assembly can be scanned on another thread while the game starts.
    /// </summary>
    public static IReadOnlyList<SceneBuilderEntry> FindBuilders(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        var found = new List<SceneBuilderEntry>();
        foreach (var type in assembly.GetTypes())
        {
            foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (method.GetCustomAttribute<SceneBuilderAttribute>() is not { } attribute)
                {
                    continue;
                }

                var parameters = method.GetParameters();
                if (parameters.Length != 1 || parameters[0].ParameterType != typeof(Scene))
                {
                    throw new InvalidOperationException($"Scene builder {type.Name}.{method.Name} must take exactly one Scene.");
                }

                if (method.ReturnType == typeof(void))
                {
                    var build = method.CreateDelegate<Action<Scene>>();
                    found.Add(new SceneBuilderEntry(attribute.SceneName, scene =>
                    {
                        build(scene);
                        return Task.CompletedTask;
                    }));
                }
                else if (method.ReturnType == typeof(Task))
                {
                    found.Add(new SceneBuilderEntry(attribute.SceneName, method.CreateDelegate<Func<Scene, Task>>()));
                }
                else
                {
                    throw new InvalidOperationException($"Scene builder {type.Name}.{method.Name} must return void or Task.");
                }
            }
        }

        return found;
    }

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>The first loaded scene with the name, else one being loaded, else null.</summary>
    public Scene? GetSceneByName(string name)
    {
        foreach (var s in loaded)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        foreach (var s in loading)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>True while a scene with the name is loaded.</summary>
    public bool IsLoaded(string name)
    {
        foreach (var s in loaded)
        {
            if (s.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Loads a registered scene. The task ends when the scene is loaded (at once for a builder that does not
    /// await); it fails when no builder has the name or the builder throws (then nothing of the new scene stays).
    /// </summary>
    public async Task<Scene> LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        ArgumentNullException.ThrowIfNull(name);
        CheckMainThread();
        if (!builders.TryGetValue(name, out var build))
        {
            throw new InvalidOperationException($"No scene named '{name}' is registered.");
        }

        var scene = new Scene(this, name, nextHandle++) { IsLoading = true };
        loading.Add(scene);
        Raise(SceneCreated, scene);
        try
        {
            Building.Value = scene;
            await build(scene).ConfigureAwait(true);
        }
        catch
        {
            loading.Remove(scene);
            scene.IsLoading = false;
            DestroyRoots(scene);
            throw;
        }
        finally
        {
            Building.Value = null;
        }

        Raise(SceneBuilt, scene);
        if (mode == LoadSceneMode.Single)
        {
            foreach (var old in loaded.ToArray())
            {
                Unload(old);
            }
        }

        loading.Remove(scene);
        scene.IsLoading = false;
        scene.IsLoaded = true;
        loaded.Add(scene);
        if (mode == LoadSceneMode.Single || ActiveScene is null)
        {
            SetActive(scene);
        }

        foreach (var root in scene.GetRootObjects())
        {
            if (!root.IsDestroyed && root.Scene == scene)
            {
                Runtime.RefreshLive(root);
            }
        }

        BumpHierarchy();
        if (SceneLoaded is { } onLoaded)
        {
            foreach (var d in onLoaded.GetInvocationList())
            {
                // A listener's fault must not fail the load.
                Callbacks.Run(static s => ((Action<Scene, LoadSceneMode>)s.d)(s.scene, s.mode), (d, scene, mode), static s => $"A listener of SceneLoaded threw for '{s.scene.Name}'");
            }
        }

        return scene;
    }

    /// <summary>Unloads a loaded scene: its objects are destroyed (OnDisable, OnDestroy). The last loaded scene cannot be unloaded.</summary>
    public Task UnloadSceneAsync(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        try
        {
            CheckMainThread();
            if (scene.IsKeepScene)
            {
                throw new InvalidOperationException("The scene of kept objects cannot be unloaded.");
            }

            if (scene.Manager != this || !scene.IsLoaded)
            {
                throw new InvalidOperationException($"The scene '{scene.Name}' is not loaded.");
            }

            if (loaded.Count == 1 && loading.Count == 0)
            {
                throw new InvalidOperationException($"'{scene.Name}' is the last loaded scene; load another before unloading it.");
            }

            Unload(scene);
            return Task.CompletedTask;
        }
        catch (Exception ex)
        {
            return Task.FromException(ex);
        }
    }

    public Task UnloadSceneAsync(string name)
    {
        foreach (var s in loaded)
        {
            if (s.Name == name)
            {
                return UnloadSceneAsync(s);
            }
        }

        return Task.FromException(new InvalidOperationException($"No scene named '{name}' is loaded."));
    }

    public void SetActiveScene(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.IsKeepScene || !scene.IsLoaded || scene.Manager != this)
        {
            throw new InvalidOperationException($"Only a loaded scene can be active; '{scene.Name}' is not.");
        }

        SetActive(scene);
    }

    /// <summary>Moves a root object (with its children) into another loaded or loading scene.</summary>
    public void MoveObjectToScene(SceneObject obj, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(scene);
        obj.ThrowIfDestroyed();
        if (obj.Transform.Parent is not null)
        {
            throw new ArgumentException($"Only root objects move between scenes; '{obj.Name}' has a parent.", nameof(obj));
        }

        if (scene.Manager != this || !(scene.IsLoaded || scene.IsLoading))
        {
            throw new ArgumentException($"The scene '{scene.Name}' is not loaded.", nameof(scene));
        }

        Runtime.MoveRoot(obj, scene);
    }

    /// <summary>
    /// Keeps the object across scene loads by moving it into <see cref="KeepScene"/>. For a child object its whole
    /// root hierarchy is kept (a part cannot outlive the whole).
    /// </summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.ThrowIfDestroyed();
        var root = obj.Transform.Root.SceneObject;
        if (root != obj)
        {
            EngineLog.Warning($"'{obj.Name}' is not a root object; keeping its root '{root.Name}' across loads.");
        }

        Runtime.MoveRoot(root, KeepScene);
    }

    /// <summary>The first object with the name in the loaded scenes (load order), then among the kept objects.</summary>
    public SceneObject? FindObject(string name, bool includeInactive = false)
    {
        foreach (var scene in loaded)
        {
            if (scene.FindObject(name, includeInactive) is { } found)
            {
                return found;
            }
        }

        return KeepScene.FindObject(name, includeInactive);
    }

    /// <summary>Appends every T in the loaded scenes (load order), then among the kept objects.</summary>
    public void FindComponents<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        foreach (var scene in loaded)
        {
            scene.FindComponents(results, includeInactive);
        }

        KeepScene.FindComponents(results, includeInactive);
    }

    internal Scene DefaultSceneForNewObjects()
    {
        if (Building.Value is { Manager: var m, IsLoading: true } building && m == this)
        {
            return building;
        }

        return ActiveScene ?? throw new InvalidOperationException("No scene is loaded yet; load one before creating scene objects.");
    }

    internal void BumpHierarchy() => HierarchyVersion++;

    internal void RaiseInstantiating(SceneObject root) => ObjectInstantiating?.Invoke(root);

    internal void CheckMainThread()
    {
        if (!Host.MainThread.IsMainThread)
        {
            throw new InvalidOperationException("Scenes and scene objects are used on the main thread only.");
        }
    }

    internal void UnloadAllForShutdown()
    {
        foreach (var s in loaded.ToArray())
        {
            Unload(s);
        }

        DestroyRoots(KeepScene);
    }

    private void Unload(Scene scene)
    {
        Raise(SceneUnloading, scene);
        DestroyRoots(scene);
        scene.IsLoaded = false;
        loaded.Remove(scene);
        if (ActiveScene == scene)
        {
            SetActive(loaded.Count > 0 ? loaded[0] : null);
        }

        BumpHierarchy();
        Raise(SceneUnloaded, scene);
    }

    private void DestroyRoots(Scene scene)
    {
        foreach (var root in scene.GetRootObjects())
        {
            Runtime.DestroyNow(root);
        }
    }

    private void SetActive(Scene? scene)
    {
        if (ActiveScene == scene)
        {
            return;
        }

        var old = ActiveScene;
        ActiveScene = scene;
        if (ActiveSceneChanged is { } handler)
        {
            foreach (var d in handler.GetInvocationList())
            {
                Callbacks.Run(static s => ((Action<Scene?, Scene?>)s.d)(s.old, s.scene), (d, old, scene), "A listener of ActiveSceneChanged threw");
            }
        }
    }

    private static void Raise(Action<Scene>? handler, Scene scene)
    {
        if (handler is null)
        {
            return;
        }

        foreach (var d in handler.GetInvocationList())
        {
            Callbacks.Run(static s => ((Action<Scene>)s.d)(s.scene), (d, scene), static s => $"A scene listener threw for '{s.scene.Name}'");
        }
    }
}

/// <summary>A scene builder found in an assembly: the scene's name and how to build it.</summary>
public sealed record SceneBuilderEntry(string SceneName, Func<Scene, Task> Build);
