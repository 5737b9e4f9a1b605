/*
 * Times the parts of one authorised energy read apart from each other, against a local backend
 * started in a fresh temporary folder. Setup creates one anonymous account and keeps its token and
 * user id, which the benchmarks then share. The three scope benchmarks build on each other:
 * opening a request scope, adding the account check, adding the energy row, so the difference
 * between neighbours is the cost of the added step.
 */
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Server;
using Server.Storage;
using Server.Wire;

namespace Benchmarks;

// dotnet bench/Benchmarks/bin/Release/net10.0/TervalisQuest.Benchmarks.dll --filter '*AuthorisedCallPartsBenchmarks*' --job short
/// <summary>The steps of one authorised read without the HTTP around them: the token, the database and the answer.</summary>
[MemoryDiagnoser]
public class AuthorisedCallPartsBenchmarks
{
    private string folder = "";
    private RunningBackend backend = null!;
    private string token = "";
    private Guid user;

    [GlobalSetup]
    public async Task Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "tq-parts-bench-" + Guid.NewGuid().ToString("N"));
        backend = await LocalBackend.StartAsync(folder);
        var context = backend.Context;
        var account = await new Server.Accounts.AccountService(context).CreateAnonymousAsync(DateTime.UtcNow);
        token = account.AccessToken!;
        // The id is read back out of the token, as the statements below look the account up by it.
        user = context.Tokens.Validate(token, DateTimeOffset.UtcNow).UserId;
    }

    [GlobalCleanup]
    public async Task Cleanup()
    {
        // The backend goes first, since it was started on the folder that is deleted next.
        await backend.DisposeAsync();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public bool ValidateToken() => backend.Context.Tokens.Validate(token.AsSpan(), DateTimeOffset.UtcNow).IsValid;

    [Benchmark]
    public int OpenConnection()
    {
        using var c = backend.Context.Database.Open();
        // The returned number means nothing; it gives the harness a result that depends on the
        // connection.
        return c.GetHashCode();
    }

    [Benchmark]
    public async Task<int> ReadScopeOnly()
    {
        using var scope = await backend.Context.Database.BeginRequestAsync(writes: false);
        scope.Enter();
        return scope.GetHashCode();
    }

    [Benchmark]
    public async Task<object?> AccountCheckOnly()
    {
        using var scope = await backend.Context.Database.BeginRequestAsync(writes: false);
        scope.Enter();
        object? found = null;
        scope.RequireAccount((c, t) => found = c.Scalar(t, "SELECT 1 FROM accounts WHERE id = $id", ("$id", user)));
        // No other statement follows here to settle the check, so it is settled by hand before the
        // result is read.
        scope.SettleAccountCheck();
        return found;
    }

    [Benchmark]
    public async Task<int> AccountCheckAndEnergy()
    {
        var context = backend.Context;
        using var scope = await context.Database.BeginRequestAsync(writes: false);
        scope.Enter();
        // As the call does it: the energy's own statement settles the account check.
        scope.RequireAccount((c, t) => c.Scalar(t, "SELECT 1 FROM accounts WHERE id = $id", ("$id", user)));
        return context.Database.ReadAccountRow((c, t) => Server.Saves.EnergyStore.PeekRow(c, t, context.GameData.Catalog, user, DateTime.UtcNow))!.Count;
    }

    [Benchmark]
    public int WriteAnswer()
    {
        var energy = new Services.TQAPIService.Client.Responses.UserEnergyResponse { Count = 3, RechargeStartTime = DateTime.UtcNow };
        // The type metadata is looked up inside the measured call, so its cost counts too.
        return JsonSerializer.SerializeToUtf8Bytes(energy, WireJson.TypeInfo(energy.GetType())).Length;
    }
}
