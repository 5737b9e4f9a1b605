using Engine.Composition;

namespace UIs.Startup;

/// <summary>Puts the two warning popups of the backend's answers where the popup queue loads them by key.</summary>
public sealed class StartupPopups
{
    public StartupPopups(Engine.Assets.AssetCatalog catalog, SignalBus signalBus, StartupWindows windows)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(windows);
        catalog.RegisterBuiltIn(VersionErrorUI.PopupKey, windows.VersionErrorTemplate);
        catalog.RegisterBuiltIn(GameOutdatedErrorUI.PopupKey, () => GameOutdatedErrorUI.Template(signalBus));
    }
}
