/*
 * Pins how SocialsInitializator.IsSupported matches the running version against the server's list:
 * the whole text must be equal, with no trimming, no ignoring of case and no filling in of missing
 * parts.
 */
using App.Startup;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameClient;

namespace Game.Tests.Startup;

public sealed class VersionCheckTests
{
    [Theory]
    [InlineData("1.0.0", true)]
    [InlineData("1.0.0 ", false)]
    [InlineData(" 1.0.0", false)]
    [InlineData("1.0.0-Beta", false)]
    [InlineData("1.0", false)]
    public void Only_the_exact_version_text_is_supported(string running, bool supported)
    {
        // "1.0.0-beta" is listed so that the "1.0.0-Beta" row misses by letter case alone.
        var versions = new SupportedGameVersionsResponse
        {
            SupportedVersions = [new GameClientVersion { VersionNumber = "0.9.0" }, new GameClientVersion { VersionNumber = "1.0.0" }, new GameClientVersion { VersionNumber = "1.0.0-beta" }],
        };

        Assert.Equal(supported, SocialsInitializator.IsSupported(versions, running));
    }

    [Fact]
    public void An_empty_or_missing_list_supports_nothing()
    {
        // An empty list, a list left unset and a null response must give false instead of
        // throwing.
        Assert.False(SocialsInitializator.IsSupported(new SupportedGameVersionsResponse { SupportedVersions = [] }, "1.0.0"));
        Assert.False(SocialsInitializator.IsSupported(new SupportedGameVersionsResponse(), "1.0.0"));
        Assert.False(SocialsInitializator.IsSupported(null, "1.0.0"));
    }
}
