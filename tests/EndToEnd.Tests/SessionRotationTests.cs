using System.Diagnostics;
using Platform.Storage;
using Server;
using Services.TQAPIService;

namespace EndToEnd.Tests;

/// <summary>
/// The game stopped at the worst moments of a refresh-token rotation, as a separate process. The backend's clock
/// runs an hour behind the game's, so every access token the game gets is already expired to it and every call
/// it makes rotates the refresh token first: each start gives many rotations to stop at.
/// </summary>
public sealed class SessionRotationTests
{
    private const int Rounds = 10;

    public enum Stop
    {
        /// <summary>SIGKILL: nothing after the moment runs.</summary>
        Kill,

        /// <summary>SIGTERM: the process ends as the system closes an application.</summary>
        Quit,
    }

    [Theory]
    [InlineData(Stop.Kill, 0)]
    [InlineData(Stop.Kill, 20)]
    [InlineData(Stop.Kill, 50)]
    [InlineData(Stop.Kill, 300)]
    [InlineData(Stop.Quit, 300)]
    public async Task A_game_stopped_right_after_a_rotation_keeps_its_account(Stop stop, int delayMs)
    {
        using var folder = new TempFolder();
        await using var backend = await StartBehindAsync(folder.Sub("server"));
        var client = folder.Sub("client");

        for (var round = 0; round < Rounds; round++)
        {
            var before = Successors(backend);
            var (started, _) = GameProcess.Start(AppContext.BaseDirectory, backend, "--headless", "--data-dir", client);
            using var game = started;
            var deadline = DateTime.UtcNow + GameRun.Patience;
            while (Successors(backend) == before)
            {
                Assert.True(DateTime.UtcNow < deadline && !game.HasExited, $"round {round}: the game made no rotation within {GameRun.Patience} (exited: {game.HasExited})");
                Thread.Sleep(1);
            }

            Thread.Sleep(delayMs);
            if (stop == Stop.Kill)
            {
                game.Kill();
            }
            else
            {
                using var term = Process.Start("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
                term.WaitForExit();
            }

            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), $"round {round}: the game did not end after the stop");
        }

        AssertTheSameAccountLogsIn(backend, client);
    }

    [Fact]
    public async Task A_game_whose_settings_file_was_removed_keeps_its_account()
    {
        using var folder = new TempFolder();
        await using var backend = await StartBehindAsync(folder.Sub("server"));
        var client = folder.Sub("client");
        using (var first = GameRun.Launch(client, backend.BaseUrl, backend.FunctionKey))
        {
            Roads.CollectAnyLoginRewards(first);
            first.WaitForText("Terms of Service");
        }

        File.Delete(Path.Combine(client, JsonFileKeyValueStore.FileName));

        AssertTheSameAccountLogsIn(backend, client);
    }

    /// <summary>One account only, no family revoked, and a start that reaches the first-run screen without being told the session ended.</summary>
    private static void AssertTheSameAccountLogsIn(RunningBackend backend, string client)
    {
        using var run = GameRun.Launch(client, backend.BaseUrl, backend.FunctionKey);
        Roads.CollectAnyLoginRewards(run);
        run.WaitForText("Terms of Service");
        Assert.False(run.Shows("Session ended"));

        var (accounts, revoked) = backend.Context.Database.Read((c, t) => (
            Server.Storage.Sql.Scalar(c, t, "SELECT COUNT(*) FROM accounts"),
            Server.Storage.Sql.Scalar(c, t, "SELECT COUNT(*) FROM refresh_tokens WHERE revoked_at IS NOT NULL")));
        Assert.Equal(1L, accounts);
        Assert.Equal(0L, revoked);
        var user = backend.Context.Database.Read((c, t) => Convert.ToString(Server.Storage.Sql.Scalar(c, t, "SELECT id FROM accounts"), System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(Guid.Parse(user!), Guid.Parse(run.Resolve<LoginDataProvider>().GetUserId()!));
    }

    private static Task<RunningBackend> StartBehindAsync(string folder) =>
        LocalBackend.StartAsync(folder, 0, new LocalBackendOptions { ExtraSupportedClientVersions = [GameRun.ClientVersion], Time = new ShiftedTime(TimeSpan.FromHours(-1)) });

    /// <summary>Refresh tokens issued after an account's first one: one per rotation.</summary>
    private static long Successors(RunningBackend backend) =>
        backend.Context.Database.Read((c, t) => (long)Server.Storage.Sql.Scalar(c, t, "SELECT (SELECT COUNT(*) FROM refresh_tokens) - (SELECT COUNT(*) FROM accounts)")!);
}
