using Controllers.Announcements;
using Controllers.CDN;
using Services.TQAPIService.Login;
using UIs.Popups;

namespace Controllers.City;

/// <summary>
/// The features that put something on screen when the hub loads, asked in the popup queue's order; a feature
/// the game does not have is simply not asked.
/// </summary>
public sealed class CityEntryChecks(
    PlayerAccountController? playerAccount = null,
    CDNController? cdn = null,
    AnnouncementController? announcements = null,
    Controllers.Shop.ShopController? shop = null) : ICityEntryChecks
{
    public bool PlayerAccountOnCitySceneLoaded() => playerAccount?.OnCitySceneLoaded() ?? false;

    public bool CdnOnCitySceneLoaded() => cdn?.OnCitySceneLoaded() ?? false;

    public Task<bool> ShopOnCitySceneLoadedAsync() => shop?.OnCitySceneLoaded() ?? Task.FromResult(false);

    public Task AnnouncementOnCitySceneLoadedAsync(bool anotherWindowShown) =>
        announcements?.OnCitySceneLoaded(anotherWindowShown) ?? Task.CompletedTask;
}
