namespace App.Dev;

/// <summary>
/// The developer sandbox: the game with its sandboxes and galleries beside its own scenes, started in the one
/// named by <c>--scene</c>. The game itself ships without them.
/// </summary>
public static class Program
{
    public static int Main(string[] args) => Game.Program.Start(args, [typeof(Program).Assembly]);
}
