/*
 * Connects window creation to the project's registered templates and to the container.
 * PrefabWindowFactory passes requests on to the PrefabManager and, before a load by key, puts a
 * matching popup template into the running host's catalogue. RegisteredConnectionErrorFactory
 * reaches its dialog through WindowManager, whose creation by enum works only while the manager
 * holds a PrefabWindowFactory. WindowFrameworkInstaller supplies both sides: RegisterTemplates
 * fills the lists the enum keys refer to, and Install binds the factories, the manager and the
 * popup services.
 */
using App.Resources;
using Engine.Composition;
using Engine.Scenes;
using UIs.Loading;
using UIs.Popups;
using UIs.Rewards;

namespace UIs.Window;

/// <summary>Makes windows through the template registry and the asset catalogue, injecting each one.</summary>
public sealed class PrefabWindowFactory : IWindowFactory
{
    private readonly PrefabManager prefabs;

    public PrefabWindowFactory(PrefabManager prefabs)
    {
        ArgumentNullException.ThrowIfNull(prefabs);
        this.prefabs = prefabs;
    }

    public T? CreateWindow<T>(SceneTemplate template, Transform? parent = null)
        where T : class => prefabs.CreateWindow<T>(template, parent);

    /// <summary>
    /// This overload is not part of IWindowFactory. WindowManager.Create by enum tests for this
    /// concrete class to reach it, and with another factory it logs an error and returns null.
    /// </summary>
    public T? CreateWindow<T>(PrefabDefinitionsEnum type, Transform? parent = null)
        where T : class => prefabs.CreateWindow<T>(type, parent);

    public Task<T?> LoadWindowAsync<T>(string addressKey)
        where T : class
    {
        // Without a current host there is no catalogue to add to, so the step is skipped and the
        // load is still tried.
        if (Engine.Hosting.GameHost.Current is { } host)
        {
            // This has to come before the load, so that a framework popup such as "EventWindowUI"
            // is already in the catalogue when its key is asked for.
            WindowFrameworkInstaller.RegisterPopupTemplates(Scenes.AssetCatalogUtility.For(host), addressKey);
        }

        return prefabs.LoadWindowAsync<T>(addressKey);
    }
}

/// <summary>Opens the connection-error dialog from its registered template.</summary>
public sealed class RegisteredConnectionErrorFactory : IConnectionErrorFactory
{
    private readonly WindowManager windows;

    public RegisteredConnectionErrorFactory(WindowManager windows)
    {
        ArgumentNullException.ThrowIfNull(windows);
        this.windows = windows;
    }

    /// <summary>
    /// Null means that the manager's factory has no template registry or that the made template
    /// lacks IConnectionErrorWindow; WindowManager logs an error in both cases.
    /// </summary>
    public IConnectionErrorWindow? CreateConnectionError() =>
        windows.Create<IConnectionErrorWindow>(PrefabDefinitionsEnum.CONNECTION_PROBLEM_UI, instantOpen: true);
}

/// <summary>The framework's templates and its project bindings.</summary>
public static class WindowFrameworkInstaller
{
    /// <summary>Adds the framework's windows to the registry's lists.</summary>
    public static void RegisterTemplates(PrefabDefinitionList objects, PrefabDefinitionList windows)
    {
        ArgumentNullException.ThrowIfNull(objects);
        ArgumentNullException.ThrowIfNull(windows);
        windows.AddElement(PrefabDefinitionsEnum.LOADING_INDICATOR_PANEL_UI, LoadingIndicatorUI.Template);
        windows.AddElement(PrefabDefinitionsEnum.OBTAINED_REWARDS_UI, ObtainedRewardsUI.Template);
        // The item description goes into both lists under one key, so a change of its template has
        // to be made on this line and the next.
        objects.AddElement(PrefabDefinitionsEnum.ITEM_DESCRIPTION_PANEL_UI, RewardDescriptionScreenUI.Template);
        windows.AddElement(PrefabDefinitionsEnum.ITEM_DESCRIPTION_PANEL_UI, RewardDescriptionScreenUI.Template);
        objects.AddElement(PrefabDefinitionsEnum.LOADING_SCREEN_UI, LoadingScreenUI.Template);
        windows.AddElement(PrefabDefinitionsEnum.WINDOW_WITH_ACTION, UIs.Common.WindowWithAction.Template);
        windows.AddElement(PrefabDefinitionsEnum.WINDOW_WITH_ACTION_CLOSE_ACTION_UI, UIs.Common.WindowWithActionAndCloseAction.Template);
        windows.AddElement(PrefabDefinitionsEnum.TERMS_OF_SERVICE_ACCEPTATION_UI, UIs.Terms.TermsOfServiceUI.Template);
        windows.AddElement(PrefabDefinitionsEnum.TERMS_OF_SERVICE_UI, UIs.Terms.FullTermsWindowUI.Template);
        objects.AddElement(PrefabDefinitionsEnum.MD_CONFIRM_MEDIUM_BUTTON, UIs.Common.FrameworkButtons.ConfirmMediumButton);
    }

    /// <summary>The popups loaded by key: the announcement window and the arena's season rewards.</summary>
    public static IReadOnlyDictionary<string, SceneTemplate> PopupTemplates { get; } = new Dictionary<string, SceneTemplate>(StringComparer.Ordinal)
    {
        ["EventWindowUI"] = EventWindowUI.Template,
        [UIs.EndlessArena.EndlessArenaSeasonRewardsUI.AddressKey] = UIs.EndlessArena.EndlessArenaSeasonRewardsUI.Template,
    };

    /// <summary>Puts the framework's popup template of <paramref name="addressKey"/> in the catalogue unless the key is taken.</summary>
    public static void RegisterPopupTemplates(Engine.Assets.AssetCatalog catalog, string addressKey)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // Keys compare ordinally, so "eventwindowui" finds nothing and the catalogue stays as it
        // was. Each load by key comes through here: the first registers the template, and later
        // ones find the key taken and leave it.
        if (PopupTemplates.TryGetValue(addressKey, out var template) && !catalog.Contains(addressKey))
        {
            catalog.RegisterBuiltIn(addressKey, () => template);
        }
    }

    public static void Install(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        // WindowManager receives this binding as its factory; binding another class here would
        // make creation by enum return null, the connection-error dialog included.
        container.Bind<IWindowFactory>().To<PrefabWindowFactory>();
        container.Bind<WindowManager>();
        container.Bind<IConnectionErrorFactory>().To<RegisteredConnectionErrorFactory>();
        container.Bind<PopupController>().AsSelf().As<Controllers.Controller>().Eager();
        container.Bind<IAnnouncementAcknowledgement>().To<TqapiAnnouncementAcknowledgement>();
        container.Bind<IAnnouncementDestinations>().To<CityAnnouncementDestinations>();
        container.Bind<UIs.Terms.TermsOfServiceDialog>();
        // One saving icon for the whole game, kept across scene loads and hidden until a save starts.
        container.Bind<SavingIconUI>().FromNewSceneObject().Eager();
    }
}
