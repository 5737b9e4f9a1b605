using System.Reflection;
using Autofac;
using Autofac.Core;
using Engine.Diagnostics;
using Engine.Scenes;

namespace Engine.Composition;

/// <summary>
/// One container: the project's (the root, alive for the whole run) or a scene's (a child scope of
/// the project container, disposed with its scene). Built from installers through the binding
/// vocabulary; keeps its tickables in binding order and disposes what it created when it ends.
/// </summary>
public abstract class ContainerContext : IDisposable
{
    private readonly List<ITickable> tickables = [];
    private ILifetimeScope? scope;
    private IReadOnlyList<Binding> bindings = [];

    public bool IsDisposed { get; private set; }

    /// <summary>The signal bus of this container (the project bus or this scene's copy), if one is installed.</summary>
    public SignalBus? SignalBus { get; private set; }

    public IReadOnlyList<Binding> Bindings => bindings;

    public IReadOnlyList<ITickable> Tickables => tickables;

    protected ILifetimeScope Scope => scope ?? throw new InvalidOperationException("The container is not built yet.");

    public T Resolve<T>()
        where T : notnull => (T)Resolve(typeof(T));

    public object Resolve(Type contract)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        return Scope.Resolve(contract);
    }

    public bool TryResolve<T>(out T? value)
        where T : class
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        return Scope.TryResolve(out value);
    }

    public T ResolveId<T>(string id)
        where T : notnull
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        return Scope.ResolveNamed<T>(id);
    }

    /// <summary>Every object bound under the contract in this container and its ancestors, creating those not made yet.</summary>
    public IReadOnlyList<T> ResolveAll<T>()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        return [.. Scope.Resolve<IEnumerable<T>>()];
    }

    /// <summary>
    /// Creates an object this container does not own: constructor arguments come from
    /// <paramref name="extraArguments"/> by type first, then from the container; its injection
    /// methods run afterwards.
    /// </summary>
    public T Instantiate<T>(params object[] extraArguments) => (T)Instantiate(typeof(T), extraArguments);

    public object Instantiate(Type type, params object[] extraArguments)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        var instance = Activator.Construct(type, Scope, extraArguments);
        Inject(instance);
        return instance;
    }

    /// <summary>Runs the object's <c>Construct</c> methods, base class first, with arguments from this container.</summary>
    public void Inject(object target, params object[] extraArguments)
    {
        ArgumentNullException.ThrowIfNull(target);
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        foreach (var method in Activator.InjectionMethods(target.GetType()))
        {
            method.Invoke(target, Activator.Arguments(method.GetParameters(), Scope, extraArguments));
        }
    }

    /// <summary>Ticks every tickable of this container once, in binding order; an error in one is logged and the rest still tick.</summary>
    public void Tick()
    {
        if (IsDisposed)
        {
            return;
        }

        for (var i = 0; i < tickables.Count; i++)
        {
            Callbacks.Run(static t => t.Tick(), tickables[i], static t => $"Tick of {t.GetType().Name}");
        }
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        tickables.Clear();
        OnDisposing();
        scope?.Dispose();
        GC.SuppressFinalize(this);
    }

    protected virtual void OnDisposing()
    {
    }

    /// <summary>Runs the installers, builds the scope, then creates, collects and initialises as bound.</summary>
    protected void Build(ContainerBinder binder, IEnumerable<IInstaller> installers, Func<Action<ContainerBuilder>, ILifetimeScope> buildScope)
    {
        foreach (var installer in installers)
        {
            installer.InstallBindings(binder);
        }

        SignalBus = binder.SignalBus;
        bindings = [.. binder.Bindings];
        scope = buildScope(builder =>
        {
            builder.RegisterInstance(this).As(GetType()).As<ContainerContext>().ExternallyOwned();
            if (SignalBus is not null)
            {
                var bus = builder.RegisterInstance(SignalBus).As<SignalBus>();
                if (!SignalBus.IsCopy)
                {
                    bus.ExternallyOwned();
                }
            }

            foreach (var binding in bindings)
            {
                Register(builder, binding);
            }
        });

        foreach (var binding in bindings)
        {
            if (binding.IsCreatedAtBuild)
            {
                Instance(binding);
            }
        }

        foreach (var binding in bindings)
        {
            if (binding.IsTickable)
            {
                tickables.Add((ITickable)Instance(binding));
            }
        }

        foreach (var binding in bindings)
        {
            if (binding.IsInitializable)
            {
                ((IInitializable)Instance(binding)).Initialize();
            }
        }
    }

    /// <summary>The instance of one binding (several bindings may share a contract).</summary>
    public object Instance(Binding binding)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        return Scope.ResolveKeyed<object>(binding);
    }

    private void Register(ContainerBuilder builder, Binding binding)
    {
        var registration = builder.Register(context => Create(binding, context.Resolve<ILifetimeScope>()))
            .As(binding.Contracts.ToArray())
            .Keyed<object>(binding)
            .SingleInstance();
        if (binding.Id is not null)
        {
            foreach (var contract in binding.Contracts)
            {
                registration.Named(binding.Id, contract);
            }
        }

        // Only what is bound as disposable is disposed with the container, and never a given instance.
        if (!binding.IsDisposable || binding.Source == BindingSource.Instance)
        {
            registration.ExternallyOwned();
        }
    }

    [ThreadStatic]
    private static List<Binding>? creating;

    // Creation resolves through the scope rather than the resolve operation, so a cycle is caught here
    // and reported as such instead of running the stack out.
    private object Create(Binding binding, ILifetimeScope resolving)
    {
        creating ??= [];
        if (creating.Contains(binding))
        {
            var path = string.Join(" -> ", creating.SkipWhile(b => b != binding).Append(binding).Select(b => b.ImplementationType.Name));
            throw new InvalidOperationException($"Circular dependency: {path}.");
        }

        creating.Add(binding);
        try
        {
            return CreateNew(binding, resolving);
        }
        finally
        {
            creating.RemoveAt(creating.Count - 1);
        }
    }

    private object CreateNew(Binding binding, ILifetimeScope resolving)
    {
        switch (binding.Source)
        {
            case BindingSource.Instance:
                return binding.Instance!;
            case BindingSource.Method:
                return binding.Method!(this);
            case BindingSource.Factory:
                var factory = Activator.Construct(binding.FactoryType!, resolving, binding.ExtraArguments);
                Inject(factory);
                return MakeWith(factory, binding);
            case BindingSource.SceneObject:
                // The source injects the component itself, before it wakes.
                return binding.SceneObjectSource!(this);
            default:
                var instance = Activator.Construct(binding.ImplementationType, resolving, binding.ExtraArguments);
                Inject(instance);
                return instance;
        }
    }

    // An IFactory<T> of the bound type, or else a public parameterless Create that returns one.
    private static object MakeWith(object factory, Binding binding)
    {
        var type = factory.GetType();
        var contract = type.GetInterfaces().FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IFactory<>)
            && binding.BoundType.IsAssignableFrom(i.GetGenericArguments()[0]));
        var create = contract?.GetMethod(nameof(IFactory<object>.Create))
            ?? type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
                .FirstOrDefault(m => m.Name == nameof(IFactory<object>.Create) && m.GetParameters().Length == 0 && binding.BoundType.IsAssignableFrom(m.ReturnType))
            ?? throw new InvalidOperationException($"{type.Name} does not make {binding.BoundType.Name}.");
        return create.Invoke(factory, null) ?? throw new InvalidOperationException($"{type.Name} made no {binding.BoundType.Name}.");
    }

    private static class Activator
    {
        public static object Construct(Type type, ILifetimeScope scope, object[] extraArguments)
        {
            if (type.IsAbstract || type.IsInterface)
            {
                throw new InvalidOperationException($"Cannot create {type.Name}: it is abstract.");
            }

            var constructor = type.GetConstructors(BindingFlags.Public | BindingFlags.Instance)
                .OrderByDescending(c => c.GetParameters().Length)
                .FirstOrDefault()
                ?? throw new InvalidOperationException($"Cannot create {type.Name}: it has no public constructor.");
            try
            {
                return constructor.Invoke(Arguments(constructor.GetParameters(), scope, extraArguments));
            }
            catch (TargetInvocationException exception) when (exception.InnerException is not null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(exception.InnerException).Throw();
                throw;
            }
        }

        public static object?[] Arguments(ParameterInfo[] parameters, ILifetimeScope scope, object[] extraArguments)
        {
            var values = new object?[parameters.Length];
            var used = new bool[extraArguments.Length];
            for (var i = 0; i < parameters.Length; i++)
            {
                var parameter = parameters[i];
                var found = false;
                for (var j = 0; j < extraArguments.Length; j++)
                {
                    if (!used[j] && parameter.ParameterType.IsInstanceOfType(extraArguments[j]))
                    {
                        values[i] = extraArguments[j];
                        used[j] = true;
                        found = true;
                        break;
                    }
                }

                if (found)
                {
                    continue;
                }

                var id = parameter.GetCustomAttribute<InjectIdAttribute>()?.Id;
                try
                {
                    values[i] = id is null ? scope.Resolve(parameter.ParameterType) : scope.ResolveNamed(id, parameter.ParameterType);
                }
                catch (DependencyResolutionException) when (parameter.HasDefaultValue)
                {
                    values[i] = parameter.DefaultValue;
                }
            }

            return values;
        }

        private static readonly Dictionary<Type, MethodInfo[]> InjectionCache = [];

        // Every "Construct" of the class hierarchy, base class first; an overridden virtual runs once, as its override.
        public static MethodInfo[] InjectionMethods(Type type)
        {
            lock (InjectionCache)
            {
                if (InjectionCache.TryGetValue(type, out var cached))
                {
                    return cached;
                }

                var chain = new List<Type>();
                for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
                {
                    chain.Add(t);
                }

                var seenBases = new HashSet<MethodInfo>();
                var found = new List<MethodInfo>();
                foreach (var t in chain)
                {
                    foreach (var method in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    {
                        if (method.Name != "Construct" || method.IsGenericMethodDefinition)
                        {
                            continue;
                        }

                        if (seenBases.Add(method.GetBaseDefinition()))
                        {
                            found.Add(method);
                        }
                    }
                }

                found.Reverse();
                var result = found.ToArray();
                InjectionCache[type] = result;
                return result;
            }
        }
    }
}

/// <summary>The project container: the root, built once at start-up and alive until the application ends.</summary>
public sealed class ProjectContext : ContainerContext
{
    private ProjectContext()
    {
    }

    public static ProjectContext Build(params IInstaller[] installers)
    {
        var context = new ProjectContext();
        context.Build(new ContainerBinder(null), installers, configure =>
        {
            var builder = new ContainerBuilder();
            configure(builder);
            return builder.Build();
        });
        return context;
    }

    /// <summary>A child container for a scene, with the scene's own copy of the signal bus.</summary>
    public SceneContext CreateSceneContext(string sceneName, params IInstaller[] installers)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        return SceneContext.Create(this, sceneName, null, installers);
    }

    /// <summary>The container of a loaded or loading scene; it counts as gone once that scene is unloaded.</summary>
    public SceneContext CreateSceneContext(Scene scene, params IInstaller[] installers)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        return SceneContext.Create(this, scene.Name, scene, installers);
    }

    internal ILifetimeScope RootScope => Scope;
}

/// <summary>A scene's container: a child of the project container, disposed with its scene.</summary>
public sealed class SceneContext : ContainerContext
{
    private SceneContext(ProjectContext project, string sceneName, Scene? scene)
    {
        Project = project;
        SceneName = sceneName;
        Scene = scene;
    }

    public ProjectContext Project { get; }

    public string SceneName { get; }

    /// <summary>The scene this container belongs to, when it was made for one.</summary>
    public Scene? Scene { get; }

    /// <summary>False once the container is disposed or its scene is unloaded.</summary>
    public bool IsSceneAlive => !IsDisposed && (Scene is null || Scene.IsLoaded || Scene.IsLoading);

    internal static SceneContext Create(ProjectContext project, string sceneName, Scene? scene, IInstaller[] installers)
    {
        var context = new SceneContext(project, sceneName, scene);
        var bus = project.SignalBus?.CreateCopy();
        try
        {
            context.Build(new ContainerBinder(bus), installers, configure => project.RootScope.BeginLifetimeScope(sceneName, configure));
        }
        catch
        {
            bus?.Dispose();
            throw;
        }

        return context;
    }
}
