/*
 * Replaces a file by writing a temporary one beside it and renaming that over the target, so the
 * target never holds half-written content.
 */
namespace Server.Settings;

/// <summary>Writes files that only the owning user may read (secrets and keys).</summary>
internal static class OwnerOnlyFile
{
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    public static void WriteAllBytes(string path, byte[] bytes)
    {
        var temp = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        using (var stream = new FileStream(temp, options))
        {
            stream.Write(bytes);
            // The bytes must be on disk before the rename gives them the real name.
            stream.Flush(flushToDisk: true);
        }

        // UnixCreateMode applies only to a newly created file; a leftover .tmp would keep its old
        // mode.
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }

        File.Move(temp, path, overwrite: true);
    }
}
