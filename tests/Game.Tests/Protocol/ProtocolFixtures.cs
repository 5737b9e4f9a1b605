/*
 * Reads samples from the Fixtures directory beside this source file, located through the path
 * recorded at compile time.
 */
using System.Runtime.CompilerServices;

namespace Game.Tests.Protocol;

internal static class ProtocolFixtures
{
    public static string Read(string name) => File.ReadAllText(Path.Combine(Folder(), "Fixtures", name));

    private static string Folder([CallerFilePath] string path = "") => Path.GetDirectoryName(path)!;
}
