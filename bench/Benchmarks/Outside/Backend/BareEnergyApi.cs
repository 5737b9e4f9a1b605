using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Protocol.Json;
using Services.TQAPIService.Client.Responses;

namespace Benchmarks.Outside.Backend;

/// <summary>
/// The floor of the backend's load figures, run as its own process: the same slim host on loopback answering
/// GET /api/GetEnergy with the record the backend answered, written as the backend writes it, with no key,
/// no token and no database.
/// </summary>
public static class BareEnergyApi
{
    public static async Task RunAsync(int port, string recordJson)
    {
        var record = JsonSerializer.Deserialize<UserEnergyResponse>(recordJson, ProtocolJson.Options)!;
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.ConfigureKestrel(k => k.Listen(System.Net.IPAddress.Loopback, port));
        builder.Logging.ClearProviders();
        await using var app = builder.Build();
        app.MapGet("/api/GetEnergy", (HttpContext context) =>
        {
            var bytes = JsonSerializer.SerializeToUtf8Bytes(record, ProtocolJson.Options);
            context.Response.ContentType = "application/json; charset=utf-8";
            context.Response.ContentLength = bytes.Length;
            return context.Response.Body.WriteAsync(bytes, context.RequestAborted).AsTask();
        });
        await app.StartAsync();
        Console.WriteLine("Listening on http://127.0.0.1:" + port);
        Console.Out.Flush();
        // The harness ends this process by closing its input.
        await Console.In.ReadToEndAsync();
        await app.StopAsync();
    }
}
