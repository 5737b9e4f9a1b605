using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Benchmarks.Outside.Start;

/// <summary>
/// The floor of a start: a bare Kestrel app in its own process, listening on loopback and answering one request
/// from itself. It prints <see cref="ReadyLine"/> once the answer is read, then stops.
/// </summary>
public static class BareKestrelStart
{
    public const string Switch = "--bare-kestrel";
    public const string ReadyLine = "bare kestrel answered";

    public static async Task<int> RunAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(System.Net.IPAddress.Loopback, 0));
        await using var app = builder.Build();
        app.MapGet("/", () => Results.Text("ok"));
        await app.StartAsync().ConfigureAwait(false);
        var address = app.Urls.First();
        using var client = new HttpClient();
        var answer = await client.GetStringAsync(new Uri(address)).ConfigureAwait(false);
        Console.WriteLine(answer == "ok" ? ReadyLine : "bare kestrel answered wrongly");
        await app.StopAsync().ConfigureAwait(false);
        return answer == "ok" ? 0 : 1;
    }
}
