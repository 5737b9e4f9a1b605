/*
 * Holds the localization, save and signal services, any of which may be null, and hands them to
 * ConnectionErrorUI.Open for each window requested.
 */
using Engine.Composition;
using Engine.Localization;
using Services.LocalSave;
using UIs.Loading;

namespace UIs.Startup;

/// <summary>Opens the connection-error window with its services.</summary>
public sealed class ConnectionErrorFactory(LocalizationService? localization, ILocalSaveService? saves, SignalBus? signalBus) : IConnectionErrorFactory
{
    public IConnectionErrorWindow? CreateConnectionError() => ConnectionErrorUI.Open(localization, saves, signalBus);
}
