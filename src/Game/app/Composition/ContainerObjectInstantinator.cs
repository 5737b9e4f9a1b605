/// <summary>Creates plain objects with injection in the newest scene's container (the project's once that scene is gone).</summary>
public interface IInstantiateObject
{
    T Instantiate<T>();

    T Instantiate<T>(IEnumerable<object> extraArguments);

    object Instantiate(Type type);
}

/// <summary>Forwards every creation to the current container; the objects it makes belong to their callers.</summary>
public sealed class ContainerObjectInstantinator : IInstantiateObject
{
    private readonly SceneContextContainer context;

    public ContainerObjectInstantinator(SceneContextContainer context)
    {
        ArgumentNullException.ThrowIfNull(context);
        this.context = context;
    }

    public T Instantiate<T>() => context.Container.Instantiate<T>();

    public T Instantiate<T>(IEnumerable<object> extraArguments) => context.Container.Instantiate<T>([.. extraArguments]);

    public object Instantiate(Type type) => context.Container.Instantiate(type);
}
