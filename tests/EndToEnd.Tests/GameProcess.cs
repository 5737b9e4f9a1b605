using System.Diagnostics;
using Server;
using Services.TQAPIService.Client;

namespace EndToEnd.Tests;

/// <summary>The built game started as a process of its own against a backend on loopback, as a player starts it.</summary>
internal static class GameProcess
{
    /// <summary>Starts the game of <paramref name="gameFolder"/> with <paramref name="arguments"/>; its output is read all along, so it never blocks on a full pipe.</summary>
    public static (Process Game, Task<string> Output) Start(string gameFolder, RunningBackend backend, params string[] arguments)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(gameFolder, "TervalisQuest.dll"));
        foreach (var argument in arguments.Concat(["--backend", backend.BaseUrl.ToString()]))
        {
            info.ArgumentList.Add(argument);
        }

        info.Environment[TQAPICredentialsProvider.CodeVariable] = backend.FunctionKey;
        var game = Process.Start(info)!;
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        return (game, Task.WhenAll(output, errors).ContinueWith(t => string.Concat(t.Result), TaskScheduler.Default));
    }
}
