/*
 * Checks that the backend's data folder keeps its promises across a clean restart, a kill in the
 * middle of play and a database marked as newer. Two tests host the backend in process through
 * TestBackend and then open the same folder again. The kill test runs the server as its own
 * process, which can be ended with no shutdown code running: StartServerProcess yields its
 * address, and four player loops send requests through one WireClient and note each answered
 * result in a shared dictionary. A backend started afterwards on that folder is then compared with
 * the dictionary.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.RegularExpressions;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Requests;
using Services.TQAPIService.Client.Responses;

namespace Server.Tests;

public sealed partial class DurabilityTests
{
    /// <summary>
    /// The definition id by which the gold balance is found in rewards and saves. With an id the
    /// game data lacks, the lookup in the rewards would quietly keep the old amount, while the
    /// Single on the save would throw.
    /// </summary>
    private static readonly Guid Gold = Guid.Parse("d587b2fd-bcb0-4470-923a-0735aa74de05");

    /// <summary>
    /// The dungeon is entered on the first backend and finished on the second, so the open run has
    /// to come from disk along with the account, its tokens and the keys.
    /// </summary>
    [Fact]
    public async Task A_restart_keeps_accounts_keys_and_sessions()
    {
        using var temp = new TempFolder("tq-server-");
        var folder = temp.Sub("data");
        // Both backends get the same clock object, so the second goes on from the first one's
        // time.
        var time = new FakeClock(TestBackend.Start);
        AccountCredentialsResponse account;
        string key, hash;
        // The block disposes the first backend before the second opens the folder; what the checks
        // need later is copied to locals declared outside it.
        await using (var first = await TestBackend.StartAsync(folder, time))
        {
            account = await first.NewAccountAsync();
            await first.PostAsync("SetUserName", new SetUserNameRequest { UserName = "Keeper1" }, account.AccessToken);
            (await first.PostAsync("EnterDungeon", new EnterDungeonRequest(0, 1, Difficulty.Normal), account.AccessToken)).Read<UserEnergyResponse>();
            key = first.Backend.FunctionKey;
            hash = first.Backend.GameDataHash;
        }

        await using var second = await TestBackend.StartAsync(folder, time);
        Assert.Equal(key, second.Backend.FunctionKey);
        Assert.Equal(hash, second.Backend.GameDataHash);
        // The access token issued before the restart is still good: the signing key was kept.
        (await second.PostAsync("Dungeons/Finish", new FinishDungeonRequest(true, 0, 3, [], 3), account.AccessToken)).Read<GetRewardsResponse>();
        // No access token goes with this request: the device id and refresh token issued before
        // the restart have to be enough.
        var refreshed = (await second.PostAsync("RefreshToken", new RefreshAccessTokenRequest(account.DeviceId, account.RefreshToken))).Read<RefreshJwtResponse>();
        var save = (await second.GetAsync("GameSave", refreshed.AccessToken)).Read<GetGameSaveResponse>();
        Assert.Equal("Keeper1", save.AccountData!.Username);
        // One entry with count 1: the enter before the restart and the finish after it make a
        // single completion.
        Assert.Equal(1, Assert.Single(save.DungeonCompletions!).CompletedCount);

        // File.GetUnixFileMode is not supported on Windows. Elsewhere the mode must be exactly
        // 0600, so a file that its group may read, such as 0640, fails as well.
        if (!OperatingSystem.IsWindows())
        {
            foreach (var secret in new[] { "server-settings.json", "token-signing.key", "tervalis-backend.db" })
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder, secret)));
            }
        }
    }

    /// <summary>
    /// The rule checked for each player is that the stored finishes equal the answered ones or
    /// exceed them by one: with 12 answers noted, the save must show 12 or 13.
    /// </summary>
    [Fact]
    public async Task Killing_the_server_amid_transactions_keeps_every_answer_and_applies_nothing_half()
    {
        using var temp = new TempFolder("tq-server-");
        var folder = temp.Sub("data");
        var process = StartServerProcess(folder, out var baseUrl);
        // Read from the folder the running server was given, after it has announced its address,
        // since each request has to carry that server's key.
        var key = Settings.ServerSettings.LoadOrCreate(folder).FunctionKey;
        // Holds per player the answered finishes and the last gold balance an answer named. Each
        // player writes only its own entry, so reading it and writing it back loses no update.
        var confirmed = new ConcurrentDictionary<Guid, (int Finishes, long Gold)>();
        using var http = new HttpClient { BaseAddress = new Uri(baseUrl), Timeout = TimeSpan.FromSeconds(30) };
        var client = new WireClient(http, key);
        using var stop = new CancellationTokenSource();

        // Creates an account, then enters and finishes the tutorial until a request fails. The
        // entry is raised only after the answer has been read, so a finish that was stored but not
        // answered leaves it one behind.
        async Task PlayAsync()
        {
            var account = (await client.PostAsync("CreateAnonymousUser", null, null)).Read<AccountCredentialsResponse>();
            confirmed[account.UserId] = (0, 0);
            while (!stop.IsCancellationRequested)
            {
                try
                {
                    (await client.PostAsync("EnterDungeon", new EnterDungeonRequest(0, 1, Difficulty.Normal), account.AccessToken)).Read<UserEnergyResponse>();
                    var rewards = (await client.PostAsync("Dungeons/Finish", new FinishDungeonRequest(true, 0, 3, [], 3), account.AccessToken)).Read<GetRewardsResponse>();
                    // The old balance is carried over when the answer names no gold: (7, 1500)
                    // becomes (8, 1500).
                    var (finishes, known) = confirmed[account.UserId];
                    // A finish that paid no gold leaves it out of the changes.
                    confirmed[account.UserId] = (finishes + 1, rewards.ModifiedCurrencies!.SingleOrDefault(c => c.CurrencyDefinitionId == Gold)?.Count ?? known);
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException or Xunit.Sdk.XunitException)
                {
                    // Ending at the first failure, with no retry, is what limits each player to
                    // one unanswered finish.
                    return;
                }
            }
        }

        var players = Enumerable.Range(0, 4).Select(_ => Task.Run(PlayAsync)).ToList();
        // Let the players get well into their loops, then pull the plug without any warning.
        while ((confirmed.Count < 4 || confirmed.Values.Sum(v => v.Finishes) < 40) && !players.All(p => p.IsCompleted))
        {
            // The loop also ends once all the players have quit, so a server that fails early
            // leads to the check for 40 finishes and not to an endless wait.
            await Task.Delay(20);
        }

        process.Kill(entireProcessTree: true);
        // The process must be gone before another backend opens its database.
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(30)), "Waited 30 s for the killed server to exit.");
        // Cancelled only after the kill, so that the players are still sending when the server
        // dies; the other way round, the kill could meet an idle server.
        await stop.CancelAsync();
        await Task.WhenAll(players);
        // Without this floor the checks below could pass on hardly any transactions.
        Assert.True(confirmed.Values.Sum(v => v.Finishes) >= 40, "the players stopped before the server was killed");

        // This clock starts at the real time, in line with the UtcNow used for the tokens below.
        await using var restarted = await TestBackend.StartAsync(folder, new FakeClock(DateTimeOffset.UtcNow));
        foreach (var (user, (finishes, lastGold)) in confirmed)
        {
            // Only the user id was kept, so the new backend issues a fresh token for it.
            var save = (await restarted.GetAsync("GameSave", restarted.Backend.Context.Tokens.Issue(user, DateTimeOffset.UtcNow))).Read<GetGameSaveResponse>();
            // A player without a completion has no row, which counts as 0.
            var completed = save.DungeonCompletions!.SingleOrDefault()?.CompletedCount ?? 0;
            var gold = save.CurrencyInstances!.Single(c => c.CurrencyDefinitionId == Gold).Count;
            // Nothing answered was lost; at most the one finish in flight committed without its answer.
            Assert.InRange(completed, finishes, finishes + 1);
            Assert.True(gold >= lastGold);
            // Gold, completions and items moved together: start 1000, first win 500, a replay of the tutorial nothing.
            Assert.Equal(completed == 0 ? 1000 : 1000 + 500, gold);
            // The first win brings one item. A save must therefore show 0 completions, 1000 gold
            // and 3 items, or at least 1, 1500 and 4; a mix such as 1, 1000 and 3 would be a
            // transaction applied by half.
            Assert.Equal(completed == 0 ? 3 : 4, save.ItemInstances!.Length);
        }

    }

    /// <summary>
    /// Makes a regular database, raises its version number by hand and expects the next start to
    /// refuse it.
    /// </summary>
    [Fact]
    public async Task A_database_from_a_newer_backend_is_refused_and_left_as_it_is()
    {
        using var temp = new TempFolder("tq-server-");
        var folder = temp.Sub("data");
        await using (var first = await TestBackend.StartAsync(folder))
        {
            await first.NewAccountAsync();
        }

        var file = Path.Combine(folder, Storage.Database.FileName);
        // With pooling off, disposing the connection closes the file, so no handle is left open
        // when the backend starts.
        using (var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + file + ";Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA user_version = 99";
            command.ExecuteNonQuery();
        }

        var error = await Assert.ThrowsAsync<InvalidDataException>(() => LocalBackend.StartAsync(folder));
        // InvalidDataException could have other causes; the word in the message ties it to the
        // version.
        Assert.Contains("newer", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Port 0 lets the system choose a free port, so the address has to be read from the server's
    /// output. The caller gets a running process and has to end it; every other way out throws.
    /// </summary>
    private static Process StartServerProcess(string folder, out string baseUrl)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "TervalisQuest.Server.dll");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { dll, "--port", "0", "--data-dir", folder })
        {
            info.ArgumentList.Add(argument);
        }

        var process = Process.Start(info)!;
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline)
        {
            // ReadLine gives null when the server has closed its output, and its error text then
            // becomes the exception's message.
            var line = process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("The server ended: " + process.StandardError.ReadToEnd());
            var match = ListeningLine().Match(line);
            if (match.Success)
            {
                // The captured address ends in a slash, which HttpClient needs to resolve a
                // relative path below /api/ instead of in its place.
                baseUrl = match.Groups[1].Value;
                // Keep draining the output so the server never blocks on a full pipe.
                _ = process.StandardOutput.ReadToEndAsync();
                _ = process.StandardError.ReadToEndAsync();
                return process;
            }
        }

        process.Kill(entireProcessTree: true);
        throw new TimeoutException("The server did not say where it listens.");
    }

    [GeneratedRegex(@"^Listening on (http://127\.0\.0\.1:\d+/api/)$")]
    private static partial Regex ListeningLine();
}

/// <summary>The wire as the game's client speaks it, over any HttpClient.</summary>
internal sealed class WireClient(HttpClient http, string key)
{
    /// <summary>
    /// The path is relative to the client's BaseAddress. A null body sends no content and a null
    /// token no Authorization header. An error status is returned in the Reply, not thrown; only
    /// transport failures and timeouts throw from here.
    /// </summary>
    public async Task<Reply> PostAsync(string path, object? body, string? token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path + "?code=" + key);
        if (body is not null)
        {
            // The body is declared as object, so its runtime type is passed to the serializer;
            // RequestBodyEncoding then turns the JSON into the text that is sent.
            request.Content = new StringContent(Protocol.Json.RequestBodyEncoding.Encode(System.Text.Json.JsonSerializer.Serialize(body, body.GetType(), Protocol.Json.ProtocolJson.Options)), System.Text.Encoding.ASCII, "application/json");
        }

        if (token is not null)
        {
            request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
        }

        request.Headers.TryAddWithoutValidation("Client-Version", "1.0.0");
        request.Headers.TryAddWithoutValidation("Platform", "Android");
        using var response = await http.SendAsync(request);
        return new Reply(response.StatusCode, await response.Content.ReadAsStringAsync(), null);
    }
}
