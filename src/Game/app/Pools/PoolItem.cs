using Engine.Scenes;

namespace App.Pools;

/// <summary>One pool of free objects of one component type.</summary>
public abstract class PoolItemsContainer
{
    public const string MismatchMessage = "Pool type mismatch! {0} : {1}";
    internal static readonly System.Text.CompositeFormat MismatchFormat = System.Text.CompositeFormat.Parse(MismatchMessage);

    private int maxPoolSize;

    /// <summary>The pool's nominal size; it records growth and never refuses an object.</summary>
    /// <remarks>The free stack keeps room for this many, so every object can come back without it growing.</remarks>
    public int MaxPoolSize
    {
        get => maxPoolSize;
        set
        {
            maxPoolSize = value;
            Reserve(value);
        }
    }

    /// <summary>The component type the pool holds.</summary>
    public abstract Type ItemType { get; }

    public abstract int Count();

    /// <summary>Makes room in the free stack for <paramref name="capacity"/> objects.</summary>
    protected abstract void Reserve(int capacity);

    public abstract bool GetObjects<TRequested>(out Stack<TRequested>? objects)
        where TRequested : Component;

    public abstract bool Push<TRequested>(TRequested component)
        where TRequested : Component;

    public abstract bool TryPop<TRequested>(out TRequested? component)
        where TRequested : Component;

    /// <summary>Pushes the object's component of the pool's type; false when it has none.</summary>
    public abstract bool Push(SceneObject sceneObject);

    public abstract bool TryPop(out SceneObject? sceneObject);

    /// <summary>Whether the object is already free in this pool.</summary>
    public abstract bool Holds(SceneObject sceneObject);
}

/// <summary>A last-in first-out pool of free <typeparamref name="T"/> objects.</summary>
public sealed class PoolItem<T> : PoolItemsContainer
    where T : Component
{
    public Stack<T> Objects { get; } = new();

    public override Type ItemType => typeof(T);

    public override int Count() => Objects.Count;

    protected override void Reserve(int capacity) => Objects.EnsureCapacity(Math.Max(0, capacity));

    public override bool GetObjects<TRequested>(out Stack<TRequested>? objects)
        where TRequested : class
    {
        if (Objects is Stack<TRequested> same)
        {
            objects = same;
            return true;
        }

        ReportMismatch(typeof(TRequested));
        objects = null;
        return false;
    }

    public override bool Push<TRequested>(TRequested component)
    {
        if (component is not T item || typeof(TRequested) != typeof(T))
        {
            ReportMismatch(typeof(TRequested));
            return false;
        }

        Objects.Push(item);
        return true;
    }

    public override bool TryPop<TRequested>(out TRequested? component)
        where TRequested : class
    {
        if (typeof(TRequested) != typeof(T))
        {
            ReportMismatch(typeof(TRequested));
            component = null;
            return false;
        }

        if (Objects.TryPop(out var item))
        {
            component = (TRequested)(Component)item;
            return true;
        }

        component = null;
        return false;
    }

    public override bool Push(SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        if (sceneObject.GetComponent<T>() is not { } item)
        {
            HelvoLogger.LogWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture, MismatchFormat, typeof(T).Name, sceneObject.Name), LogLevel.Test);
            return false;
        }

        Objects.Push(item);
        return true;
    }

    public override bool TryPop(out SceneObject? sceneObject)
    {
        if (Objects.TryPop(out var item))
        {
            sceneObject = item.SceneObject;
            return true;
        }

        sceneObject = null;
        return false;
    }

    public override bool Holds(SceneObject sceneObject)
    {
        foreach (var item in Objects)
        {
            if (item.IsAlive() && item.SceneObject == sceneObject)
            {
                return true;
            }
        }

        return false;
    }

    private static void ReportMismatch(Type requested) =>
        HelvoLogger.LogWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture, MismatchFormat, typeof(T).Name, requested.Name), LogLevel.Test);
}
