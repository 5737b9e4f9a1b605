using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Threading;
using Scenes;

namespace App.Resources;

/// <summary>
/// Turns templates into live scene objects: by identity from the registry's lists, from a template given
/// directly, or loaded from the asset catalogue by key. Every new hierarchy is injected by the container
/// current at that moment (the composition root does it as the copy is made, before anything wakes).
/// </summary>
public sealed class PrefabManager
{
    private readonly SceneContextContainer context;
    private readonly ResourceConfig resource;
    private readonly Dictionary<string, SceneTemplate> catalogAssetCache = new(StringComparer.Ordinal);
    private readonly Dictionary<SceneTemplate, SceneObject> prototypes = [];
    private SceneObject? prototypeHolder;

    public PrefabManager(SceneContextContainer context, ResourceConfig resource)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(resource);
        this.context = context;
        this.resource = resource;
    }

    /// <summary>The container new objects are injected by.</summary>
    public Engine.Composition.ContainerContext CurrentContainer => context.Container;

    public SceneObject CreateSceneObjectFromTemplate(SceneTemplate template) => CreateSceneObjectFromTemplate(template, null);

    public SceneObject CreateSceneObjectFromTemplate(SceneTemplate template, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        return template.Instantiate(parent);
    }

    /// <summary>The template of <paramref name="type"/> in <paramref name="list"/> made under <paramref name="parent"/>, or null (logged).</summary>
    public SceneObject? CreateSceneObject(PrefabDefinitionList list, PrefabDefinitionsEnum type, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.GetByType(type) is not { Template: { } template })
        {
            EngineLog.Error($"[PrefabManager] The definition of {type} or its template is missing.");
            return null;
        }

        return CreateSceneObjectFromTemplate(template, parent);
    }

    public SceneObject? GetSceneObject(PrefabDefinitionsEnum type, Transform? parent = null) =>
        CreateSceneObject(resource.PrefabDefinitionList, type, parent);

    public T? Get<T>(PrefabDefinitionsEnum type, Transform? parent = null)
        where T : class =>
        GetSceneObject(type, parent)?.GetComponent<T>();

    public T? CreateWindow<T>(PrefabDefinitionsEnum type, Transform? parent = null)
        where T : class =>
        CreateSceneObject(resource.WindowPrefabDefinitionList, type, parent)?.GetComponent<T>();

    public T? CreateWindow<T>(SceneTemplate template, Transform? parent = null)
        where T : class =>
        CreateSceneObjectFromTemplate(template, parent).GetComponent<T>();

    /// <summary>
    /// The component on the template itself, for reading its settings: a dormant copy made once per template
    /// and kept inactive, never run. Callers must not change it.
    /// </summary>
    public T? GetPrefab<T>(PrefabDefinitionsEnum type)
        where T : class
    {
        if (resource.PrefabDefinitionList.GetByType(type) is not { Template: { } template })
        {
            EngineLog.Error($"needle prefabDefinition is null for {type}");
            return null;
        }

        if (!prototypes.TryGetValue(template, out var prototype) || prototype.IsDestroyed)
        {
            prototype = template.Instantiate(PrototypeHolder().Transform);
            prototypes[template] = prototype;
        }

        return prototype.GetComponent<T>();
    }

    /// <summary>Loads a template by key (kept for later calls) and makes it under <paramref name="parent"/>; returns at once.</summary>
    public void LoadPrefabAsync(string addressKey, Transform? parent, Action<SceneObject?>? onLoaded)
    {
        ArgumentNullException.ThrowIfNull(addressKey);
        if (catalogAssetCache.TryGetValue(addressKey, out var cached))
        {
            var made = CreateSceneObjectFromTemplate(cached, parent);
            onLoaded?.Invoke(made);
            return;
        }

        LoadAndCacheAsync(addressKey, parent, onLoaded).Forget();
    }

    /// <summary>Loads a window template by key (not kept) and makes it; null when it fails or lacks <typeparamref name="T"/>.</summary>
    public async Task<T?> LoadWindowAsync<T>(string addressKey, Transform? parent = null)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(addressKey);
        SceneTemplate template;
        try
        {
            template = await AssetCatalogUtility.LoadAssetAsync<SceneTemplate>(addressKey).ConfigureAwait(true);
        }
        catch (Exception exception)
        {
            EngineLog.Error($"[PrefabManager] Loading the template '{addressKey}' failed: {exception.Message}");
            return null;
        }

        var made = CreateSceneObjectFromTemplate(template, parent);
        if (made.GetComponent<T>() is { } component)
        {
            return component;
        }

        EngineLog.Error($"[PrefabManager] Prefab instantiated from key '{addressKey}' does not contain component {typeof(T).Name}");
        return null;
    }

    /// <summary>Gives a template kept by <see cref="LoadPrefabAsync"/> back to the catalogue.</summary>
    public void ReleaseCatalogAsset(string addressKey)
    {
        if (catalogAssetCache.Remove(addressKey))
        {
            AssetCatalogUtility.Release(addressKey);
        }
    }

    private async Task LoadAndCacheAsync(string addressKey, Transform? parent, Action<SceneObject?>? onLoaded)
    {
        SceneObject? made = null;
        try
        {
            var template = await AssetCatalogUtility.LoadAssetAsync<SceneTemplate>(addressKey).ConfigureAwait(true);
            // Two overlapping loads of one key: the later result is kept, the extra hold on the catalogue dropped.
            if (!catalogAssetCache.TryAdd(addressKey, template))
            {
                AssetCatalogUtility.Release(addressKey);
                catalogAssetCache[addressKey] = template;
            }

            made = CreateSceneObjectFromTemplate(template, parent);
        }
        catch (Exception exception)
        {
            EngineLog.Error($"[PrefabManager] Loading the template '{addressKey}' failed: {exception.Message}");
        }

        onLoaded?.Invoke(made);
    }

    private SceneObject PrototypeHolder()
    {
        if (prototypeHolder is { IsDestroyed: false })
        {
            return prototypeHolder;
        }

        var host = GameHost.Current ?? throw new InvalidOperationException("Templates are read on the main thread of a running game.");
        prototypeHolder = new SceneObject("TemplatePrototypes") { Hidden = true };
        prototypeHolder.SetActive(false);
        host.Scenes.KeepAcrossLoads(prototypeHolder);
        return prototypeHolder;
    }
}
