using Controllers;
using Engine.Composition;

namespace Platform.Ads;

/// <summary>The desktop's rewarded videos, timed by the game's backend, behind the ad controller.</summary>
public static class AdsInstaller
{
    public static void Install(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.Bind<DesktopRewardedVideos>().FromMethod(c =>
            {
                var sessions = new BackendAdSessions(c.Resolve<global::TQAPIService>());
                return new DesktopRewardedVideos(
                () => sessions,
                new RewardedVideoWindowUI.Player(c.TryResolve<Engine.Localization.LocalizationService>(out var localization) ? localization : null),
                c.Resolve<SignalBus>());
            })
            .AsSelf().As<IAdMediationService>().As<IDisposable>().Eager();
        // Made at start-up, before the first login, so that it hears the first game data.
        container.Bind<IronSourceController>().FromMethod(c =>
            {
                var login = c.Resolve<Services.TQAPIService.LoginDataProvider>();
                return new IronSourceController(c.Resolve<IAdMediationService>(), login.GetUserId, c.Resolve<SignalBus>());
            })
            .AsSelf().As<Models.Runs.IRewardedAds>().As<Models.Shop.IRewardedAdOffers>().As<IDisposable>().Eager();
    }
}
