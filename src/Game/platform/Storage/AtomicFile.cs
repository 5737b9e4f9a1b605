using System.Text;

namespace Platform.Storage;

/// <summary>
/// Whole-file writes that never leave a half-written file behind: the text goes to a temporary file in
/// the same folder, is flushed to the disk, and only then replaces the target by a rename. A crash or a
/// full disk during the write leaves the previous file whole.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Writes <paramref name="text"/> as UTF-8 without a byte-order mark.</summary>
    /// <param name="ownerOnly">create the file readable and writable by its owner alone (mode 0600 on Unix)</param>
    /// <param name="beforeReplace">called with the temporary path once it is complete; lets tests cut the write short</param>
    public static void WriteAllText(string path, string text, bool ownerOnly = false, Action<string>? beforeReplace = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(text);
        var temp = path + TempSuffix;
        // A temporary file left by a crash may carry other permissions; start from nothing.
        File.Delete(temp);
        try
        {
            var options = new FileStreamOptions
            {
                Mode = FileMode.CreateNew,
                Access = FileAccess.Write,
                Share = FileShare.None,
            };
            if (ownerOnly && !OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }

            using (var stream = new FileStream(temp, options))
            {
                var bytes = Utf8NoBom.GetBytes(text);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            beforeReplace?.Invoke(temp);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Reads the whole file as UTF-8 (a byte-order mark, if any, is skipped), or null when it does not exist.</summary>
    /// <exception cref="InvalidDataException">the file is not UTF-8 text; callers treat it like any unreadable file</exception>
    public static string? ReadAllTextOrNull(string path)
    {
        try
        {
            return File.ReadAllText(path, Utf8NoBom);
        }
        catch (DecoderFallbackException exception)
        {
            throw new InvalidDataException($"The file {path} is not UTF-8 text.", exception);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (DirectoryNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Renames a file that cannot be used so that nothing overwrites it: "name.unreadable-20260101-120000".
    /// Returns the new path, or null when there was no file.
    /// </summary>
    public static string? SetAside(string path, DateTime utcNow) =>
        File.Exists(path) ? Server.Settings.UnreadableFile.SetAside(path, utcNow) : null;

    /// <summary>Removes a temporary file a crash may have left beside <paramref name="path"/>.</summary>
    public static void DeleteStaleTemp(string path) => TryDelete(path + TempSuffix);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
