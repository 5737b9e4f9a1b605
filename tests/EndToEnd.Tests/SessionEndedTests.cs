/*
 * Starts the game twice on the same client and server folders, with the backend's clock 91 days
 * back the first time and at real time the second. The stored refresh token is then one day past
 * its 90, so the second start has to drop it, tell the player and make a new account.
 */
using Server;
using Services.TQAPIService;

namespace EndToEnd.Tests;

/// <summary>A stored session that the backend no longer honours, on a real start.</summary>
public sealed class SessionEndedTests
{
    [Fact]
    public async Task A_refresh_token_the_backend_refuses_is_forgotten_the_player_is_told_and_a_new_account_is_made()
    {
        using var folder = new TempFolder();
        string? oldUser;
        string? oldRefresh;

        // The first start happened 91 days ago: the backend kept its refresh token for 90.
        var past = new LocalBackendOptions { ExtraSupportedClientVersions = [GameRun.ClientVersion], Time = new ShiftedTime(TimeSpan.FromDays(-91)) };
        // Game and backend are both closed at the end of this block, before the same folders are
        // opened again.
        await using (var then = await LocalBackend.StartAsync(folder.Sub("server"), 0, past))
        {
            using var first = GameRun.Launch(folder.Sub("client"), then.BaseUrl, then.FunctionKey);
            Roads.CollectAnyLoginRewards(first);
            first.WaitForText("Terms of Service");
            var login = first.Resolve<LoginDataProvider>();
            (oldUser, oldRefresh) = (login.GetUserId(), login.GetRefreshToken());
        }

        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"));
        using var run = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey);

        run.WaitForText("Session ended");
        Assert.False(run.Shows("Connection problem"));
        // Checked before OK is clicked: the tokens are already gone when the message shows, not
        // only once it is answered.
        Assert.False(run.Resolve<LoginDataProvider>().HasAnyToken());
        run.Click("OK");
        Roads.CollectAnyLoginRewards(run);
        run.WaitForText("Terms of Service");

        var now = run.Resolve<LoginDataProvider>();
        Assert.NotNull(now.GetUserId());
        Assert.NotEqual(oldUser, now.GetUserId());
        Assert.NotEqual(oldRefresh, now.GetRefreshToken());
        Assert.False(run.Shows("Connection problem"));
    }
}
