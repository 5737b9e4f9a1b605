using App.Resources;
using Engine.Localization;
using Models.Commons;
using UIs.City;
using UIs.Window;

namespace Controllers.City;

/// <summary>
/// The hub's pooled windows, opened through the window manager. A window the hub did not pool but whose
/// template the game has (the settings) is made on its first request and pooled for the rest of the scene.
/// </summary>
public sealed class WindowManagerCityWindows : ICityWindows
{
    private static readonly Dictionary<CityWindowNameEnum, PrefabDefinitionsEnum> OwnTemplates = new()
    {
        [CityWindowNameEnum.OPTIONS] = PrefabDefinitionsEnum.OPTIONS_UI,
    };

    private readonly WindowManager windows;
    private readonly PrefabManager? prefabs;
    private readonly HashSet<CityWindowNameEnum> made = [];

    public WindowManagerCityWindows(WindowManager windows, PrefabManager? prefabs = null)
    {
        ArgumentNullException.ThrowIfNull(windows);
        this.windows = windows;
        this.prefabs = prefabs;
    }

    public object? Open(CityWindowNameEnum name, bool popup)
    {
        var mode = popup ? WindowOpenMode.Popup : WindowOpenMode.Fullscreen;
        var window = windows.OpenWindow<IWindow>(name, mode);
        if (window is not null || !OwnTemplates.TryGetValue(name, out var template) || prefabs is null || !made.Add(name))
        {
            return window;
        }

        if (prefabs.CreateWindow<UIWindow>(template) is not { } created)
        {
            return null;
        }

        created.SceneObject.SetActive(false);
        windows.PoolWindow(name, created);
        return windows.OpenWindow<IWindow>(name, mode);
    }
}

/// <summary>
/// The locked-message box from its template (the last one made is kept), and the where-to-get-it window
/// for a missing resource, which says "coming soon" until the city has one.
/// </summary>
public sealed class CityMessageBoxes : ICityMessages
{
    private readonly WindowManager windows;
    private readonly LocalizationService? localization;

    public CityMessageBoxes(WindowManager windows, LocalizationService? localization = null)
    {
        ArgumentNullException.ThrowIfNull(windows);
        this.windows = windows;
        this.localization = localization;
    }

    /// <summary>The last locked-message box shown.</summary>
    public BlockingInfoUI? BlockingInfoUI { get; private set; }

    public void ShowLockedMessage(string text)
    {
        BlockingInfoUI = windows.Create<BlockingInfoUI>(PrefabDefinitionsEnum.BLOCKING_INFO_UI, instantOpen: true);
        BlockingInfoUI?.Init(text);
    }

    public void ShowResourceRedirection(ResourcesTypeEnum resourcesType)
    {
        if (windows.Create<IResourceRedirection>(PrefabDefinitionsEnum.RESOURCE_REDIRECTION_UI, instantOpen: true) is { } redirection)
        {
            redirection.Init(resourcesType);
            return;
        }

        ShowLockedMessage(CityTexts.ComingSoon(localization));
    }
}

/// <summary>The where-to-get-it window for a resource the player ran short of.</summary>
public interface IResourceRedirection
{
    void Init(ResourcesTypeEnum resourcesType);
}

/// <summary>The city's own short texts.</summary>
public static class CityTexts
{
    public const string MessagesTable = "StringsTableCollection";
    public const string ComingSoonKey = "ComingSoon";
    public const string ComingSoonFallback = "Coming soon";

    public static string ComingSoon(LocalizationService? localization) =>
        localization is not null && localization.TryGetString(MessagesTable, ComingSoonKey, out var text) ? text : ComingSoonFallback;
}
