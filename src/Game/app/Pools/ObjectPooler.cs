using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Models.Enemy;

namespace App.Pools;

/// <summary>
/// Keeps deactivated copies of short-lived fight objects and hands them out again. Pools are keyed by the
/// template's name; a returned copy's "(Clone)" suffix is dropped so it lands in its template's pool.
/// Filling makes copies, taking never does. One pooler per fight scene; main thread only.
/// </summary>
public sealed class ObjectPooler : Behaviour
{
    public const string CloneSuffix = "(Clone)";
    public const string MissingPoolWarning = "The pool does not contain ";

    private readonly Dictionary<string, PoolItemsContainer> componentsPool = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Stack<Material>> materialsPool = new(StringComparer.Ordinal);
    private readonly Stack<EnemyModel> enemyModelPool = new();
    private readonly Dictionary<Action, float> delayedReturns = [];
    private readonly List<Action> delayedSnapshot = [];

    // Delayed returns that have run, by component type, to serve later ones: every impact of a fight asks for one.
    private readonly Dictionary<Type, object> freeDelayedReturns = [];

    // Copies this pooler has made.
    private int made;

    // Delayed returns made so far: the lists they pass through keep room for all of them at once.
    private int delayedMade;
    private Transform? poolParent;
    private SceneContextContainer? context;

    /// <summary>The parent of every free object; the pooler's own object unless set.</summary>
    public Transform PoolParent
    {
        get => poolParent ?? Transform;
        set => poolParent = value;
    }

    /// <summary>The material of enemy health bars, shared by every enemy HUD of the fight.</summary>
    public Material HealthbarMaterial { get; init; } = DefaultHealthbarMaterial();

    /// <summary>The container new copies are injected by (the composition root injects them as they are made).</summary>
    public SceneContextContainer? Context => context;

    public int PendingDelayedReturns => delayedReturns.Count;

    public void Construct(SceneContextContainer sceneContext)
    {
        ArgumentNullException.ThrowIfNull(sceneContext);
        context = sceneContext;
    }

    /// <summary>Fills the pool: without <paramref name="forceAdd"/> it tops it up to <paramref name="amount"/> free objects.</summary>
    public Stack<T>? PoolObject<T>(string identity, T template, int amount, bool forceAdd)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(template);
        return PoolObject<T>(identity, () => SceneObject.Instantiate(template.SceneObject, PoolParent), amount, forceAdd);
    }

    /// <summary>As <see cref="PoolObject{T}(string, T, int, bool)"/> for a template recipe whose root carries <typeparamref name="T"/>.</summary>
    public Stack<T>? PoolObject<T>(string identity, SceneTemplate template, int amount, bool forceAdd)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(template);
        return PoolObject<T>(identity, () => template.Instantiate(PoolParent), amount, forceAdd);
    }

    /// <summary>
    /// Adds <paramref name="amount"/> free copies, each named as its pool: the name a skill gives the copy it makes
    /// itself when its pool is empty, so a copy made ahead is the same as one made on demand.
    /// </summary>
    public void PoolNamedCopies<T>(string identity, T template, int amount)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(identity);
        ArgumentNullException.ThrowIfNull(template);
        if (amount <= 0)
        {
            return;
        }

        for (var i = 0; i < amount; i++)
        {
            InstantiatePooled<T>(identity, () =>
            {
                var copy = SceneObject.Instantiate(template.SceneObject, PoolParent);
                copy.Name = identity;
                return copy;
            });
        }

        componentsPool[identity].MaxPoolSize += amount;
    }

    public T InstantiatePooled<T>(string identity, T template)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(template);
        return InstantiatePooled<T>(identity, () => SceneObject.Instantiate(template.SceneObject, PoolParent));
    }

    public T InstantiatePooled<T>(string identity, SceneTemplate template)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(template);
        return InstantiatePooled<T>(identity, () => template.Instantiate(PoolParent));
    }

    /// <summary>The free objects of an existing pool.</summary>
    public Stack<T>? GetObjects<T>(string identity)
        where T : Component
    {
        var pool = componentsPool.TryGetValue(identity, out var found)
            ? found
            : throw new KeyNotFoundException($"No pool named '{identity}'.");
        pool.GetObjects<T>(out var objects);
        return objects;
    }

    public T? Take<T>(string identity)
        where T : Component =>
        Take<T>(identity, Vector3.Zero, Quaternion.Identity, null);

    /// <summary>A free object placed under <paramref name="parent"/> at a local position and rotation and activated; null when none is free.</summary>
    public T? Take<T>(string identity, Vector3 position, Quaternion rotation, Transform? parent)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(identity);
        if (ContainsObject(identity) && componentsPool[identity].TryPop<T>(out var component) && component is not null)
        {
            var taken = component.SceneObject;
            taken.Transform.SetParent(parent, worldPositionStays: false);
            taken.Transform.LocalPosition = position;
            taken.Transform.LocalRotation = rotation;
            taken.SetActive(true);
            return component;
        }

        HelvoLogger.LogWarning(MissingPoolWarning + identity, LogLevel.Test);
        return null;
    }

    public void Return<T>(string identity, T? component)
        where T : Component =>
        Release(identity, component);

    /// <summary>Puts a taken object back into the pool of its template's name.</summary>
    public void Release<T>(string identity, T? component)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(identity);
        if (!component.IsAlive())
        {
            return;
        }

        PutBack(StripClone(identity), component!.SceneObject, component);
    }

    /// <summary>Puts an object back by name into a pool of whatever component type the pool holds.</summary>
    public void Release(string identity, SceneObject? sceneObject)
    {
        ArgumentNullException.ThrowIfNull(identity);
        if (!sceneObject.IsAlive())
        {
            return;
        }

        var key = StripClone(identity);
        if (!componentsPool.ContainsKey(key))
        {
            // Nothing says which component such a pool holds; keep the object out of the way rather than lose it.
            sceneObject!.Transform.SetParent(PoolParent, worldPositionStays: false);
            sceneObject.SetActive(false);
            HelvoLogger.LogWarning(MissingPoolWarning + key, LogLevel.Test);
            return;
        }

        PutBack<Component>(key, sceneObject!, null);
    }

    /// <summary>Returns the object after <paramref name="delay"/> seconds of game time; each call is a separate return.</summary>
    public void ReturnWithDelay<T>(string identity, T component, float delay)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(identity);
        var free = freeDelayedReturns.TryGetValue(typeof(T), out var stack) ? (Stack<DelayedReturn<T>>)stack : null;
        var pending = free is not null && free.TryPop(out var reused) ? reused : NewDelayedReturn<T>();
        pending.Set(identity, component);
        delayedReturns.Add(pending.Run, delay);
    }

    public bool ContainsKey(string identity) => componentsPool.ContainsKey(identity);

    public bool ContainsObject(string identity) => componentsPool.TryGetValue(identity, out var pool) && pool.Count() > 0;

    public bool PoolIsFull(string identity) =>
        componentsPool.TryGetValue(identity, out var pool)
            ? pool.Count() >= pool.MaxPoolSize
            : throw new KeyNotFoundException($"No pool named '{identity}'.");

    public int MaxPoolSize(string identity) => componentsPool.TryGetValue(identity, out var pool) ? pool.MaxPoolSize : 0;

    public int FreeCount(string identity) => componentsPool.TryGetValue(identity, out var pool) ? pool.Count() : 0;

    /// <summary>Adds <paramref name="amount"/> copies of the material to its pool (made when missing); the pool's stack.</summary>
    public Stack<Material> PoolMaterial(string identity, Material material, int amount)
    {
        ArgumentNullException.ThrowIfNull(identity);
        ArgumentNullException.ThrowIfNull(material);
        var pool = MaterialPool(identity);
        for (var i = 0; i < amount; i++)
        {
            pool.Push(material.Instantiate());
        }

        return pool;
    }

    /// <summary>A free copy of the material, or none when the pool is missing or empty.</summary>
    public Material? TakeMaterial(string identity) =>
        materialsPool.TryGetValue(identity, out var pool) && pool.TryPop(out var material) ? material : null;

    /// <summary>Puts a material back under its template's name (a copy's "(Clone)" is dropped).</summary>
    public void ReturnMaterial(string identity, Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        MaterialPool(StripClone(identity)).Push(material);
    }

    public int FreeMaterials(string identity) => materialsPool.TryGetValue(identity, out var pool) ? pool.Count : 0;

    public void PoolEnemyModel(EnemyModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        enemyModelPool.Push(model);
    }

    public EnemyModel? TakeEnemyModel() => enemyModelPool.TryPop(out var model) ? model : null;

    /// <summary>Runs the delayed returns whose time has come; counts in scaled time, so nothing returns while the game is paused.</summary>
    public void HandleDelayedReturns(float deltaTime)
    {
        if (delayedReturns.Count == 0)
        {
            return;
        }

        delayedSnapshot.Clear();
        delayedSnapshot.AddRange(delayedReturns.Keys);
        foreach (var action in delayedSnapshot)
        {
            if (!delayedReturns.TryGetValue(action, out var remaining))
            {
                continue;
            }

            remaining -= deltaTime;
            if (remaining <= 0f)
            {
                delayedReturns.Remove(action);
                action();
            }
            else
            {
                delayedReturns[action] = remaining;
            }
        }

        delayedSnapshot.Clear();
    }

    private DelayedReturn<T> NewDelayedReturn<T>()
        where T : Component
    {
        delayedMade++;
        delayedReturns.EnsureCapacity(delayedMade);

        // The key view is made on first use and kept; made here, not on the first frame that returns something.
        _ = delayedReturns.Keys;
        delayedSnapshot.EnsureCapacity(delayedMade);
        if (!freeDelayedReturns.TryGetValue(typeof(T), out var stack))
        {
            stack = new Stack<DelayedReturn<T>>();
            freeDelayedReturns[typeof(T)] = stack;
        }

        ((Stack<DelayedReturn<T>>)stack).EnsureCapacity(delayedMade);
        return new DelayedReturn<T>(this);
    }

    private Stack<Material> MaterialPool(string identity)
    {
        if (!materialsPool.TryGetValue(identity, out var pool))
        {
            pool = new Stack<Material>();
            materialsPool[identity] = pool;
        }

        return pool;
    }

    // Health bars draw flat on their world-space canvas, in the UI's own shader.
    private static Material DefaultHealthbarMaterial() => new(Shader.UiDefault, "EnemyHealthbar");

    public static string StripClone(string identity)
    {
        ArgumentNullException.ThrowIfNull(identity);
        return identity.Replace(CloneSuffix, string.Empty, StringComparison.Ordinal);
    }

    protected override void Update() => HandleDelayedReturns(Host.Clock.DeltaTime);

    private Stack<T>? PoolObject<T>(string identity, Func<SceneObject> make, int amount, bool forceAdd)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(identity);
        if (!forceAdd && componentsPool.TryGetValue(identity, out var existing))
        {
            amount -= existing.Count();
            if (amount < 0)
            {
                return GetObjects<T>(identity);
            }
        }

        if (amount > 0)
        {
            for (var i = 0; i < amount; i++)
            {
                InstantiatePooled<T>(identity, make);
            }

            componentsPool[identity].MaxPoolSize += amount;
        }

        return componentsPool.ContainsKey(identity) ? GetObjects<T>(identity) : null;
    }

    private T InstantiatePooled<T>(string identity, Func<SceneObject> make)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(identity);
        var copy = make();
        copy.SetActive(false);
        copy.Transform.SetParent(PoolParent, worldPositionStays: false);
        var component = copy.GetComponent<T>();
        if (component is null)
        {
            SceneObject.Destroy(copy);
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "The template of pool '{0}' has no {1} on its root.", identity, typeof(T).Name));
        }

        if (!componentsPool.TryGetValue(identity, out var pool))
        {
            pool = new PoolItem<T>();
            componentsPool.Add(identity, pool);
        }

        pool.Push(component);

        // Copies taken without a parent stand at the scene's root while they are out: room there for all of them.
        made++;
        copy.Scene.EnsureRootCapacity(copy.Scene.RootCount + made);

        // A copy can be out with one delayed return at a time: one ready for each copy means a return after a
        // delay never makes one mid-fight.
        var ready = NewDelayedReturn<T>();
        ((Stack<DelayedReturn<T>>)freeDelayedReturns[typeof(T)]).Push(ready);
        return component;
    }

    // No delegates here: a return happens for every shot, hit effect and skill cast. Without a component the
    // object goes back through the pool's own type, which must already exist.
    private void PutBack<T>(string key, SceneObject sceneObject, T? component)
        where T : Component
    {
        sceneObject.Transform.SetParent(PoolParent, worldPositionStays: false);
        if (componentsPool.TryGetValue(key, out var pool))
        {
            // A second return of an object that is already free would let two takers share it.
            if (pool.Holds(sceneObject))
            {
                sceneObject.SetActive(false);
                return;
            }

            if (pool.Count() >= pool.MaxPoolSize)
            {
                pool.MaxPoolSize++;
            }

            Push(pool, sceneObject, component);
            sceneObject.SetActive(false);
            return;
        }

        var created = component is null ? throw new InvalidOperationException() : new PoolItem<T>();
        Push(created, sceneObject, component);
        sceneObject.SetActive(false);
        created.MaxPoolSize = 1;
        componentsPool.Add(key, created);
    }

    private static void Push<T>(PoolItemsContainer pool, SceneObject sceneObject, T? component)
        where T : Component
    {
        _ = component is null ? pool.Push(sceneObject) : pool.Push(component);
    }

    private sealed class DelayedReturn<T>
        where T : Component
    {
        private readonly ObjectPooler pooler;
        private string identity = string.Empty;
        private T? component;

        public DelayedReturn(ObjectPooler pooler)
        {
            this.pooler = pooler;
            Run = Execute;
        }

        /// <summary>The same delegate for every use, so a reused return is a new key only once it has run.</summary>
        public Action Run { get; }

        public void Set(string identity, T component)
        {
            this.identity = identity;
            this.component = component;
        }

        // Free again before the release, which may itself ask for a delayed return.
        private void Execute()
        {
            var (name, what) = (identity, component);
            identity = string.Empty;
            component = null;
            if (!pooler.freeDelayedReturns.TryGetValue(typeof(T), out var stack))
            {
                stack = new Stack<DelayedReturn<T>>();
                pooler.freeDelayedReturns[typeof(T)] = stack;
            }

            ((Stack<DelayedReturn<T>>)stack).Push(this);
            pooler.Release(name, what);
        }
    }
}
