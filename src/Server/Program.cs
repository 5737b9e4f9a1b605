using System.Globalization;

namespace Server;

public static class Program
{
    // The runtime reads this once, when the first socket is made.
    private const string InlineSocketCompletions = "DOTNET_SYSTEM_NET_SOCKETS_INLINE_COMPLETIONS";

    // dotnet run --project src/Server -- --port 5080 --data-dir ./backend-data
    public static async Task<int> Main(string[] args)
    {
        // A call is answered on the thread that read it: each hand-over to the thread pool wakes a thread, and on a
        // busy machine a woken thread waiting for a core is what the slowest answers are made of. The runtime then
        // runs one socket thread per core, so a commit waiting on the disk holds up only the connections on its
        // thread. A value set from outside is kept.
        if (Environment.GetEnvironmentVariable(InlineSocketCompletions) is null)
        {
            Environment.SetEnvironmentVariable(InlineSocketCompletions, "1");
        }

        var inline = Environment.GetEnvironmentVariable(InlineSocketCompletions) == "1";
        var port = 0;
        string? dataDir = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--port" when i + 1 < args.Length:
                    if (!int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out port) || port > 65535)
                    {
                        Console.Error.WriteLine($"--port needs a number from 0 to 65535, not '{args[i]}'.");
                        return 2;
                    }

                    break;
                case "--data-dir" when i + 1 < args.Length:
                    dataDir = args[++i];
                    break;
                case "--help" or "-h":
                    Console.WriteLine("TervalisQuest.Server [--port P] [--data-dir DIR]   (port 0 picks a free one)");
                    return 0;
                default:
                    Console.Error.WriteLine($"Unknown argument '{args[i]}'. Use --port P and --data-dir DIR.");
                    return 2;
            }
        }

        dataDir ??= Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "TervalisQuest", "server");
        RunningBackend backend;
        try
        {
            backend = await LocalBackend.StartAsync(dataDir, port, new LocalBackendOptions { MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Information, InlineScheduling = inline }).ConfigureAwait(false);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The backend could not start: {e.Message}");
            return 1;
        }

        await using (backend.ConfigureAwait(false))
        {
            Console.WriteLine($"Listening on {backend.BaseUrl}");
            Console.WriteLine($"Data in {backend.DataDirectory}");
            Console.WriteLine($"Function key in {Path.Combine(backend.DataDirectory, Settings.ServerSettings.FileName)}");
            Console.Out.Flush();
            // The host turns Ctrl+C and SIGTERM into a stop request; the backend then closes cleanly.
            await backend.WaitForStopRequestAsync().ConfigureAwait(false);
        }

        return 0;
    }
}
