using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Composition;

/// <summary>Bindings whose instance is a component taken from the scene side.</summary>
public static class SceneBindingExtensions
{
    [ThreadStatic]
    private static int injectingFromBinding;

    /// <summary>True while a binding makes a copy of a template and injects it itself.</summary>
    internal static bool InjectingFromBinding => injectingFromBinding > 0;

    /// <summary>
    /// A new scene object of its own, named after the component, carrying the component and kept across
    /// scene loads for the application's life. The component is injected before it wakes.
    /// </summary>
    public static Binding FromNewSceneObject(this Binding binding)
    {
        ArgumentNullException.ThrowIfNull(binding);
        var type = binding.ImplementationType;
        if (!typeof(Component).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type.Name} is not a component.", nameof(binding));
        }

        return binding.FromSceneObject(context =>
        {
            var scenes = GameHost.Current?.Scenes ?? throw new InvalidOperationException($"{type.Name} needs a running game for its scene object.");
            var owner = scenes.KeepScene.CreateObject(type.Name);
            owner.SetActive(false);
            // Made by the container (constructor and injection methods) while its object is still asleep.
            var component = owner.AddComponent((Component)context.Instantiate(type));
            owner.SetActive(true);
            return component;
        });
    }

    /// <summary>
    /// A copy of a template hierarchy, every component of it injected before any wakes; the instance is the
    /// copy's root object when the bound type is <see cref="SceneObject"/>, else that component of the root.
    /// The copy is kept across loads when it is made by the project container.
    /// </summary>
    public static Binding FromTemplate(this Binding binding, SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(binding);
        ArgumentNullException.ThrowIfNull(template);
        var type = binding.ImplementationType;
        return binding.FromSceneObject(context =>
        {
            SceneObject copy;
            injectingFromBinding++;
            try
            {
                copy = SceneObject.Instantiate(template, null, false, clone => context.InjectHierarchy(clone));
            }
            finally
            {
                injectingFromBinding--;
            }

            if (context is ProjectContext)
            {
                copy.Scene.Manager.KeepAcrossLoads(copy);
            }

            if (type == typeof(SceneObject))
            {
                return copy;
            }

            return copy.GetComponent(type) ?? throw new InvalidOperationException($"The template '{template.Name}' has no {type.Name} on its root.");
        });
    }

    /// <summary>The component already present in the scene's hierarchy (inactive objects included); found once.</summary>
    public static Binding FromSceneHierarchy(this Binding binding)
    {
        ArgumentNullException.ThrowIfNull(binding);
        var type = binding.ImplementationType;
        return binding.FromSceneObject(context =>
        {
            var scene = (context as SceneContext)?.Scene
                ?? throw new InvalidOperationException($"{type.Name} can only be taken from a scene's hierarchy in a scene container.");
            var found = new List<Component>();
            scene.FindComponents(found, includeInactive: true);
            return found.FirstOrDefault(type.IsInstanceOfType)
                ?? throw new InvalidOperationException($"No {type.Name} in the hierarchy of scene '{scene.Name}'.");
        });
    }

    /// <summary>Injects every component of a hierarchy, inactive objects included, parents before children.</summary>
    public static void InjectHierarchy(this ContainerContext context, SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(root);
        foreach (var component in root.GetComponentsInChildren<Component>(includeInactive: true))
        {
            if (component is not Transform)
            {
                context.Inject(component);
            }
        }
    }
}

/// <summary>
/// Joins the containers to a running host: the project container's tickables and then each scene
/// container's tick once per frame; a scene that holds a scene installer gets its own container when
/// it has been built (before it wakes and before the scene it replaces goes), with every component of
/// its hierarchy injected, and that container is disposed when the scene is unloaded.
/// </summary>
public sealed class CompositionRoot : IDisposable
{
    private readonly GameHost host;
    private readonly List<SceneContext> scenes = [];
    private readonly IDisposable tickSystem;

    private CompositionRoot(GameHost host, ProjectContext project)
    {
        this.host = host;
        Project = project;
        tickSystem = host.AddSystem(FramePhase.Tickables, _ => Tick());
        host.Scenes.SceneBuilt += OnSceneBuilt;
        host.Scenes.SceneUnloading += OnSceneUnloading;
        host.Scenes.ObjectInstantiating += OnObjectInstantiating;
    }

    public ProjectContext Project { get; }

    /// <summary>The scene containers alive now, oldest first.</summary>
    public IReadOnlyList<SceneContext> SceneContexts => scenes;

    /// <summary>Builds the project container and attaches it to the host.</summary>
    public static CompositionRoot Start(GameHost host, params IInstaller[] projectInstallers)
    {
        ArgumentNullException.ThrowIfNull(host);
        return new CompositionRoot(host, ProjectContext.Build(projectInstallers));
    }

    public SceneContext? FindSceneContext(Scene scene) => scenes.FirstOrDefault(s => s.Scene == scene);

    public void Dispose()
    {
        tickSystem.Dispose();
        host.Scenes.SceneBuilt -= OnSceneBuilt;
        host.Scenes.SceneUnloading -= OnSceneUnloading;
        host.Scenes.ObjectInstantiating -= OnObjectInstantiating;
        for (var i = scenes.Count - 1; i >= 0; i--)
        {
            scenes[i].Dispose();
        }

        scenes.Clear();
        Project.Dispose();
    }

    private void Tick()
    {
        Project.Tick();
        for (var i = 0; i < scenes.Count; i++)
        {
            scenes[i].Tick();
        }
    }

    private void OnSceneBuilt(Scene scene)
    {
        var components = new List<Component>();
        scene.FindComponents(components, includeInactive: true);
        var installers = components.OfType<IInstaller>().ToArray();
        if (installers.Length == 0)
        {
            return;
        }

        var context = Project.CreateSceneContext(scene, installers);
        scenes.Add(context);
        foreach (var root in scene.GetRootObjects())
        {
            context.InjectHierarchy(root);
        }
    }

    /// <summary>The container that injects a new copy: its scene's, else the newest scene's still alive, else the project's.</summary>
    public ContainerContext ContextFor(Scene? scene)
    {
        if (scene is not null && FindSceneContext(scene) is { IsSceneAlive: true } own)
        {
            return own;
        }

        for (var i = scenes.Count - 1; i >= 0; i--)
        {
            if (scenes[i].IsSceneAlive)
            {
                return scenes[i];
            }
        }

        return Project;
    }

    private void OnObjectInstantiating(SceneObject copy)
    {
        if (!SceneBindingExtensions.InjectingFromBinding)
        {
            ContextFor(copy.Scene).InjectHierarchy(copy);
        }
    }

    private void OnSceneUnloading(Scene scene)
    {
        var context = FindSceneContext(scene);
        if (context is null)
        {
            return;
        }

        scenes.Remove(context);
        // A faulty disposal must not stop the unload.
        Callbacks.Run(static c => c.Dispose(), context, $"Disposing the container of scene '{scene.Name}'");
    }
}
