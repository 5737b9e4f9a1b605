using System.Globalization;

namespace Server;

public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        var port = 0;
        string? dataDir = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--port" when i + 1 < args.Length:
                    port = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--data-dir" when i + 1 < args.Length:
                    dataDir = args[++i];
                    break;
            }
        }

        dataDir ??= Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "TervalisQuest", "server");
        Directory.CreateDirectory(dataDir);

        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls($"http://127.0.0.1:{port}");
        var app = builder.Build();
        app.MapGet("/health", () => Results.Ok("ok"));
        await app.StartAsync().ConfigureAwait(false);
        Console.WriteLine($"Listening on {string.Join(", ", app.Urls)}; data in {dataDir}");
        await app.WaitForShutdownAsync().ConfigureAwait(false);
        return 0;
    }
}
