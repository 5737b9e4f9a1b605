namespace Engine.Composition;

/// <summary>Fills one container: every installer of a context runs against the same binder.</summary>
public interface IInstaller
{
    void InstallBindings(ContainerBinder container);
}

internal enum BindingSource
{
    Construct,
    Instance,
    Method,
    Factory,
    SceneObject,
}

/// <summary>
/// One binding: a single instance per container, resolvable under its contracts (the bound type itself
/// unless others are named), created on first request unless eager. Anything bound as tickable,
/// initializable or disposable is also created when the container is built.
/// </summary>
public sealed class Binding
{
    private readonly List<Type> contracts = [];

    internal Binding(Type boundType, int order)
    {
        BoundType = boundType;
        ImplementationType = boundType;
        Order = order;
    }

    public Type BoundType { get; }

    public Type ImplementationType { get; private set; }

    public int Order { get; }

    public bool IsEager { get; private set; }

    public string? Id { get; private set; }

    internal BindingSource Source { get; private set; } = BindingSource.Construct;

    internal object? Instance { get; private set; }

    internal Func<ContainerContext, object>? Method { get; private set; }

    internal Type? FactoryType { get; private set; }

    internal Func<ContainerContext, object>? SceneObjectSource { get; private set; }

    internal object[] ExtraArguments { get; private set; } = [];

    /// <summary>The contracts the instance is resolvable under; the bound type alone when none were named.</summary>
    public IReadOnlyList<Type> Contracts => contracts.Count == 0 ? [BoundType] : contracts;

    public bool IsTickable => HasContract(typeof(ITickable));

    public bool IsInitializable => HasContract(typeof(IInitializable));

    public bool IsDisposable => HasContract(typeof(IDisposable));

    /// <summary>Created when the container is built, in binding order.</summary>
    public bool IsCreatedAtBuild => IsEager || IsTickable || IsInitializable || IsDisposable;

    public bool HasContract(Type contract) => Contracts.Contains(contract);

    /// <summary>Implemented by another class; the bound type stays the contract.</summary>
    public Binding To<TImplementation>() => To(typeof(TImplementation));

    public Binding To(Type implementation)
    {
        if (!BoundType.IsAssignableFrom(implementation))
        {
            throw new ArgumentException($"{implementation.Name} does not implement {BoundType.Name}.", nameof(implementation));
        }

        ImplementationType = implementation;
        return this;
    }

    public Binding AsSelf() => AddContract(BoundType);

    public Binding As<TContract>() => AddContract(typeof(TContract));

    public Binding As(Type contract) => AddContract(contract);

    /// <summary>The class itself and every interface it implements.</summary>
    public Binding PlusInterfaces()
    {
        AddContract(BoundType);
        foreach (var contract in ImplementationType.GetInterfaces())
        {
            AddContract(contract);
        }

        return this;
    }

    public Binding Eager()
    {
        IsEager = true;
        return this;
    }

    /// <summary>Resolvable by this identifier as well (a constructor asks for it with <see cref="InjectIdAttribute"/>).</summary>
    public Binding WithId(string id)
    {
        Id = id;
        return this;
    }

    /// <summary>Constructor arguments taken by type before anything is resolved from the container.</summary>
    public Binding WithArguments(params object[] arguments)
    {
        ExtraArguments = arguments;
        return this;
    }

    /// <summary>The given object itself; the container never disposes it.</summary>
    public Binding FromInstance(object instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (!BoundType.IsInstanceOfType(instance))
        {
            throw new ArgumentException($"The instance is not a {BoundType.Name}.", nameof(instance));
        }

        Instance = instance;
        ImplementationType = instance.GetType();
        Source = BindingSource.Instance;
        return this;
    }

    /// <summary>Made by a method of the caller's choosing.</summary>
    public Binding FromMethod(Func<ContainerContext, object> method)
    {
        ArgumentNullException.ThrowIfNull(method);
        Method = method;
        Source = BindingSource.Method;
        return this;
    }

    /// <summary>Made by a factory class (itself constructed with injection) through its <see cref="IFactory{T}"/> or its <c>Create</c>.</summary>
    public Binding FromFactory<TFactory>()
    {
        FactoryType = typeof(TFactory);
        Source = BindingSource.Factory;
        return this;
    }

    /// <summary>
    /// Used by the scene-object layer: the instance is a component produced from the scene (a new
    /// object of its own, a template, or found in the hierarchy); the source injects it.
    /// </summary>
    public Binding FromSceneObject(Func<ContainerContext, object> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        SceneObjectSource = source;
        Source = BindingSource.SceneObject;
        return this;
    }

    private Binding AddContract(Type contract)
    {
        if (!contract.IsAssignableFrom(ImplementationType) && !contract.IsAssignableFrom(BoundType))
        {
            throw new ArgumentException($"{BoundType.Name} cannot be bound as {contract.Name}.", nameof(contract));
        }

        if (!contracts.Contains(contract))
        {
            contracts.Add(contract);
        }

        return this;
    }
}

/// <summary>Made by a factory binding.</summary>
public interface IFactory<out T>
{
    T Create();
}

/// <summary>Asks for the binding with this identifier rather than the type's only binding.</summary>
[AttributeUsage(AttributeTargets.Parameter)]
public sealed class InjectIdAttribute(string id) : Attribute
{
    public string Id { get; } = id;
}

/// <summary>Collects the bindings of one container in binding order.</summary>
public sealed class ContainerBinder
{
    private readonly List<Binding> bindings = [];

    internal ContainerBinder(SignalBus? signalBus)
    {
        SignalBus = signalBus;
    }

    public IReadOnlyList<Binding> Bindings => bindings;

    /// <summary>A binder that only declares signals on an existing bus (tools and measurements); it builds nothing.</summary>
    public static ContainerBinder ForDeclarations(SignalBus signalBus)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        return new ContainerBinder(signalBus);
    }

    /// <summary>The bus of the container once <see cref="InstallSignalBus"/> ran (a scene's copy in scene containers).</summary>
    public SignalBus? SignalBus { get; private set; }

    public Binding Bind<T>() => Bind(typeof(T));

    public Binding Bind(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var binding = new Binding(type, bindings.Count);
        bindings.Add(binding);
        return binding;
    }

    /// <summary>Puts the signal bus into this container; declarations follow through <see cref="DeclareSignal{T}"/>.</summary>
    public SignalBus InstallSignalBus()
    {
        if (SignalBus is not null)
        {
            throw new InvalidOperationException("The signal bus is already installed in this container.");
        }

        SignalBus = new SignalBus();
        return SignalBus;
    }

    public SignalDeclaration DeclareSignal<TSignal>() => RequireBus().DeclareSignal<TSignal>();

    public SignalDeclaration DeclareSignalWithInterfaces<TSignal>() => RequireBus().DeclareSignalWithInterfaces<TSignal>();

    private SignalBus RequireBus() =>
        SignalBus ?? throw new InvalidOperationException("Install the signal bus before declaring signals.");
}
