using App.Resources;
using App.Signals.City;
using Engine.Composition;
using Engine.Scenes;
using Models.Rewards;
using UIs.Rewards;
using UIs.Shop;
using UIs.Window;

namespace Controllers.City;

/// <summary>
/// Answers every shortfall of the city with the where-to-get-it panel for the currency missing the least. A
/// shortfall without currencies comes from a failed request, which the connection-error window already reported:
/// it opens no panel, so the player is never shown an empty one.
/// </summary>
public sealed class CurrencyShortfallController : IDisposable, ICurrencySourceRedirect
{
    private readonly SignalBus signalBus;
    private readonly WindowManager windows;

    public CurrencyShortfallController(SignalBus signalBus, WindowManager windows)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(windows);
        this.signalBus = signalBus;
        this.windows = windows;
        signalBus.Subscribe<ShopVendorSignals.LackOfResources>(OnLackOfResources);
    }

    /// <summary>The panel opened last.</summary>
    public RedirectToCurrencySource? Panel { get; private set; }

    public void Dispose() => signalBus.TryUnsubscribe<ShopVendorSignals.LackOfResources>(OnLackOfResources);

    /// <summary>The reward description's "get more".</summary>
    public void OpenRedirect(IReward reward, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(reward);
        Panel = windows.Create<RedirectToCurrencySource>(PrefabDefinitionsEnum.CURRENCY_REDIRECT_UI, instantOpen: true);
        Panel?.Init(reward);
    }

    private void OnLackOfResources(ShopVendorSignals.LackOfResources signal)
    {
        if (signal.MissingCurrencies is not { Count: > 0 } missing)
        {
            HelvoLogger.LogWarning("A shortfall without currencies was reported (a failed request); no redirect panel is shown.");
            return;
        }

        Panel = windows.Create<RedirectToCurrencySource>(PrefabDefinitionsEnum.CURRENCY_REDIRECT_UI, instantOpen: true);
        Panel?.InitFromCurrencyInstances(missing);
    }
}
