using System.Numerics;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.UI;
using Models.Commons;
using UIs.Popups;

namespace UIs.Window;

/// <summary>Makes windows from templates: by template, or loaded by key from the asset catalogue.</summary>
public interface IWindowFactory
{
    /// <summary>The template made (and injected) under <paramref name="parent"/>; null when it lacks <typeparamref name="T"/>.</summary>
    T? CreateWindow<T>(SceneTemplate template, Transform? parent = null)
        where T : class;

    /// <summary>The template of a key loaded and made; null when it cannot be loaded or lacks <typeparamref name="T"/>.</summary>
    Task<T?> LoadWindowAsync<T>(string addressKey)
        where T : class;
}

/// <summary>Makes windows straight from their templates and loads popup templates from an asset catalogue.</summary>
public sealed class CatalogWindowFactory : IWindowFactory
{
    private readonly AssetCatalog catalog;

    public CatalogWindowFactory(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        this.catalog = catalog;
    }

    public T? CreateWindow<T>(SceneTemplate template, Transform? parent = null)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(template);
        return template.Instantiate(parent).GetComponent<T>();
    }

    public async Task<T?> LoadWindowAsync<T>(string addressKey)
        where T : class
    {
        SceneTemplate template;
        try
        {
            template = await catalog.LoadAssetAsync<SceneTemplate>(addressKey).ConfigureAwait(true);
        }
        catch (AssetOperationException exception)
        {
            EngineLog.Error($"[WindowManager] Loading the template '{addressKey}' failed: {exception.Message}");
            return null;
        }

        var made = template.Instantiate();
        if (made.GetComponent<T>() is { } component)
        {
            return component;
        }

        SceneObject.Destroy(made);
        return null;
    }
}

/// <summary>
/// Creates throw-away windows, switches the hub's pooled feature windows with a stack of at most two names so
/// that a return button goes back one step, and shows popups on an overlay canvas of their own.
/// </summary>
public sealed class WindowManager
{
    private const int PopupSortingBase = UiSortingOrders.PopupBase;
    private readonly Dictionary<CityWindowNameEnum, SceneObject> windowsPool = [];
    private readonly List<CityWindowNameEnum> windowsStack = [];
    private readonly IWindowFactory factory;
    private SceneObject? loginMenuWindow;

    public WindowManager(IWindowFactory factory, SceneManager? scenes = null)
    {
        ArgumentNullException.ThrowIfNull(factory);
        this.factory = factory;
        scenes ??= Engine.Hosting.GameHost.Current?.Scenes;
        if (scenes is not null)
        {
            scenes.SceneUnloaded += OnSceneUnload;
        }
    }

    /// <summary>The open city windows, oldest first.</summary>
    public IReadOnlyList<CityWindowNameEnum> Stack => windowsStack;

    /// <summary>Makes a window from its registered template without a parent and opens it.</summary>
    public T? Create<T>(App.Resources.PrefabDefinitionsEnum type, bool instantOpen = true)
        where T : class
    {
        if (factory is not PrefabWindowFactory prefabs)
        {
            EngineLog.Error($"[WindowManager] No template registry to make {type} from.");
            return null;
        }

        return Open(prefabs.CreateWindow<T>(type), type.ToString(), instantOpen);
    }

    /// <summary>Makes a window from its template without a parent and opens it.</summary>
    public T? Create<T>(SceneTemplate template, bool instantOpen = true)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(template);
        return Open(factory.CreateWindow<T>(template), template.Name, instantOpen);
    }

    private static T? Open<T>(T? window, string what, bool instantOpen)
        where T : class
    {
        if (window is null)
        {
            EngineLog.Error($"[WindowManager] The template {what} has no {typeof(T).Name}.");
            return null;
        }

        (window as IOpenable)?.Open();
        if (window is Component component && !component.IsDestroyed)
        {
            component.SceneObject.SetActive(instantOpen);
        }

        return window;
    }

    public void PoolWindow<T>(CityWindowNameEnum name, T? window)
        where T : Component
    {
        if (window is null)
        {
            return;
        }

        windowsPool[name] = window.SceneObject;
    }

    public void PoolLoginMenuWindow(SceneObject window) => loginMenuWindow = window;

    public T? OpenWindow<T>(CityWindowNameEnum name, WindowOpenMode mode)
        where T : class
    {
        EngineLog.Info($"{name} Open. And {windowsStack.Count}Stacked windows");
        if (!windowsPool.TryGetValue(name, out var target) || !target.IsAlive())
        {
            HelvoLogger.LogWarning($"Pool does not contain {name} window");
            return null;
        }

        if (windowsStack.Count >= 2)
        {
            var oldest = windowsStack[0];
            windowsStack.RemoveAt(0);
            if (windowsPool.TryGetValue(oldest, out var oldestObject) && oldestObject.IsAlive() && oldestObject.ActiveInHierarchy && IsShowing(oldestObject))
            {
                WindowOf(oldest)?.Close();
            }
        }

        if (!windowsStack.Contains(name))
        {
            windowsStack.Add(name);
        }

        if (loginMenuWindow.IsAlive())
        {
            loginMenuWindow!.SetActive(mode == WindowOpenMode.Popup);
        }

        foreach (var pooled in windowsPool.Values.ToArray())
        {
            // A window hidden through its canvas group stays active; closing it again would tell its
            // listeners a second time that it closed.
            if (pooled.IsAlive() && pooled.ActiveInHierarchy && IsShowing(pooled) && pooled.GetComponent<IWindow>() is { } open)
            {
                open.Close();
            }
        }

        var window = target.GetComponent<T>();
        (window as IOpenable)?.Open();
        return window;
    }

    public void CloseWindow()
    {
        if (windowsStack.Count > 0)
        {
            var top = windowsStack[^1];
            windowsStack.RemoveAt(windowsStack.Count - 1);
            WindowOf(top)?.Close();
        }

        if (windowsStack.Count > 0)
        {
            EngineLog.Info($"{windowsStack.Count} Open Windows");
            WindowOf(windowsStack[^1])?.Open();
        }
        else if (loginMenuWindow.IsAlive())
        {
            loginMenuWindow!.SetActive(true);
        }
    }

    public CityWindowNameEnum CurrentOpenWindow() => windowsStack.Count > 0 ? windowsStack[^1] : CityWindowNameEnum.NONE;

    public bool Contains(CityWindowNameEnum name) => windowsStack.Contains(name);

    public bool IsAnyCityWindowOpen() => windowsStack.Count > 0;

    public async Task<T?> OpenPopupWindowFromAssetCatalog<T>(string addressKey, PopupPriority priority)
        where T : class, IPopupWindow
    {
        var popup = await factory.LoadWindowAsync<T>(addressKey).ConfigureAwait(true);
        if (popup?.SceneObject is not { IsDestroyed: false } popupObject)
        {
            EngineLog.Warning("[WindowManager] Failed to load popup: " + addressKey);
            return null;
        }

        var canvasObject = popupObject.GetComponentInChildren<Canvas>(includeInactive: true) is null
            ? SetupCanvas(popupObject, priority)
            : null;
        CenterPopupRect(popupObject);
        popupObject.SetActive(true);
        popup.Show();
        popup.OnWindowClosed += () => CleanupPopup(popupObject, canvasObject);
        return popup;
    }

    public void OnSceneUnload(Scene scene) => windowsStack.Clear();

    /// <summary>Whether a pooled window is on screen (not hidden through its canvas group).</summary>
    private static bool IsShowing(SceneObject window) =>
        window.GetComponent<UIWindow>() is not { CanvasGroup: { } group } || group.Interactable;

    private IWindow? WindowOf(CityWindowNameEnum name) =>
        windowsPool.TryGetValue(name, out var pooled) && pooled.IsAlive() ? pooled.GetComponent<IWindow>() : null;

    private static SceneObject SetupCanvas(SceneObject popup, PopupPriority priority)
    {
        var canvas = UiFactory.CreateCanvas(popup.Name + "_Canvas", PopupSortingBase + (int)priority);
        canvas.OverrideSorting = true;
        canvas.ReferenceResolution = new Vector2(1920, 1080);
        canvas.MatchWidthOrHeight = 1f;

        // A popup is modal: nothing behind it takes the pointer while it is up, at any window shape. One that
        // brings its own full-screen shade keeps its look; a smaller one gets the screen dimmed around it.
        var coversScreen = popup.GetComponent<RectTransform>() is { } rect && rect.ReferenceSize.X >= 1920 && rect.ReferenceSize.Y >= 1080;
        var blocker = UIs.Common.FrameworkArt.Cover(canvas, "ModalBlocker", coversScreen ? Engine.Rendering.Color.Clear : UIs.Common.FrameworkArt.Shade with { A = 0.55f });
        blocker.RaycastTarget = true;
        popup.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        return canvas.SceneObject;
    }

    private static void CenterPopupRect(SceneObject popup)
    {
        if (popup.GetComponent<RectTransform>() is { } rect)
        {
            var centre = new Vector2(0.5f, 0.5f);
            rect.AnchorMin = centre;
            rect.AnchorMax = centre;
            rect.Pivot = centre;
            rect.AnchoredPosition = Vector2.Zero;
        }
    }

    private static void CleanupPopup(SceneObject popup, SceneObject? canvas)
    {
        if (popup.IsAlive())
        {
            SceneObject.Destroy(popup);
        }

        if (canvas.IsAlive())
        {
            SceneObject.Destroy(canvas);
        }
    }
}
