using System.Collections;
using System.Runtime.CompilerServices;
using Engine.Assets;
using Engine.Hosting;
using Engine.Scenes;

namespace Scenes;

/// <summary>
/// The asset catalogue of the running game and awaitable loads of single assets from it. Each host has
/// its own catalogue; one that was never given one gets a catalogue of built-in content only.
/// </summary>
public static class AssetCatalogUtility
{
    private static readonly ConditionalWeakTable<GameHost, AssetCatalog> Catalogs = [];

    /// <summary>The catalogue of the host running on this thread.</summary>
    public static AssetCatalog Current => For(GameHost.Current ?? throw new InvalidOperationException("The asset catalogue is used on the main thread of a running game."));

    public static AssetCatalog For(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return Catalogs.GetValue(host, static _ => new AssetCatalog());
    }

    /// <summary>Gives the host its catalogue; done once at start, before anything is loaded.</summary>
    public static void Use(GameHost host, AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(catalog);
        Catalogs.AddOrUpdate(host, catalog);
    }

    /// <summary>The host a catalogue was given to, for work that must reach that host's main thread.</summary>
    public static GameHost? HostOf(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        foreach (var (host, given) in Catalogs)
        {
            if (ReferenceEquals(given, catalog))
            {
                return host;
            }
        }

        return null;
    }

    /// <summary>Loads the asset; the task fails with the catalogue's error and continues on the caller's thread.</summary>
    public static async Task<T> LoadAssetAsync<T>(string key)
        where T : notnull
    {
        ArgumentNullException.ThrowIfNull(key);
        return await Current.LoadAssetAsync<T>(key).ConfigureAwait(true);
    }

    public static void Release(string key) => Current.Release(key);
}

/// <summary>Initialises the asset catalogue when it starts and waits, frame by frame, until that is done.</summary>
public sealed class AssetCatalogInitializator : Behaviour
{
    private Task? initialization;

    /// <summary>True once the catalogue finished initialising (successfully or not; failures go to its handler).</summary>
    public bool IsDone => initialization is { IsCompleted: true };

    protected override void Start()
    {
        initialization = AssetCatalogUtility.For(Host).InitializeAsync();
        StartRoutine(WaitForInitialization(initialization));
    }

    private static IEnumerator WaitForInitialization(Task task)
    {
        while (!task.IsCompleted)
        {
            yield return null;
        }

        if (task.Exception is { } failure)
        {
            Engine.Diagnostics.EngineLog.Exception(failure.GetBaseException(), "Initialising the asset catalogue failed");
        }
    }
}
