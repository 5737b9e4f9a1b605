using System.Globalization;

namespace Server.Settings;

/// <summary>
/// Moves a file that cannot be read out of the way, kept beside it for whoever wants to look; a game that embeds
/// the backend names its own unreadable files the same way.
/// </summary>
public static class UnreadableFile
{
    /// <summary>Renames <paramref name="path"/> to "NAME.unreadable-DATE" (numbered when taken); the new name.</summary>
    public static string SetAside(string path, DateTime utcNow)
    {
        var stamp = utcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.unreadable-{stamp}";
        for (var n = 2; File.Exists(target); n++)
        {
            target = $"{path}.unreadable-{stamp}-{n}";
        }

        File.Move(path, target);
        return target;
    }

    /// <summary>A folder standing where a file must be is no damage the backend may repair: it is named instead.</summary>
    public static void RefuseFolder(string path)
    {
        if (Directory.Exists(path))
        {
            throw new InvalidDataException($"{path} is a folder, but the backend keeps a file there. Move the folder away and start again.");
        }
    }
}
