using App.Signals.Common;
using Engine.Composition;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;

namespace Models.Shop;

/// <summary>Units of each store currency per US dollar, from the last game data; the tiles' value labels read them.</summary>
public sealed class UsdExchangeRateRepository : IDisposable
{
    private readonly SignalBus? signalBus;

    public UsdExchangeRateRepository(SignalBus? signalBus = null)
    {
        this.signalBus = signalBus;
        signalBus?.Subscribe<LocalSaveControllerSignals.ServerGameDataDownloaded>(OnGameData);
    }

    public UsdExchangeRateResponse[] ExchangeRates { get; set; } = [];

    /// <summary>The first rate for <paramref name="iso"/>; none for an empty code or a currency without a rate.</summary>
    public UsdExchangeRateResponse? RateFor(string? iso) =>
        string.IsNullOrEmpty(iso) ? null : Array.Find(ExchangeRates, r => string.Equals(r.TargetIso, iso, StringComparison.Ordinal));

    public void Dispose() => signalBus?.TryUnsubscribe<LocalSaveControllerSignals.ServerGameDataDownloaded>(OnGameData);

    private void OnGameData(LocalSaveControllerSignals.ServerGameDataDownloaded signal) => ExchangeRates = signal.GameData.ExchangeRates ?? [];
}
