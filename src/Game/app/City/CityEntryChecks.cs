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
    AnnouncementController? announcements = null) : ICityEntryChecks
{
    public bool PlayerAccountOnCitySceneLoaded() => playerAccount?.OnCitySceneLoaded() ?? false;

    public bool CdnOnCitySceneLoaded() => cdn?.OnCitySceneLoaded() ?? false;

    // No shop is composed in the game, so no purchase can be left pending from an earlier start.
    public Task<bool> ShopOnCitySceneLoadedAsync() => Task.FromResult(false);

    public Task AnnouncementOnCitySceneLoadedAsync(bool anotherWindowShown) =>
        announcements?.OnCitySceneLoaded(anotherWindowShown) ?? Task.CompletedTask;
}
