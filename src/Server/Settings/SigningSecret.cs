using System.Security.Cryptography;

namespace Server.Settings;

/// <summary>The HS256 key of the access tokens: generated on first start, kept in the data folder.</summary>
internal static class SigningSecret
{
    public const string FileName = "token-signing.key";
    private const int Length = 64;

    public static byte[] LoadOrCreate(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        if (File.Exists(path))
        {
            var existing = File.ReadAllBytes(path);
            if (existing.Length >= 32)
            {
                if (!OperatingSystem.IsWindows())
                {
                    // Tighten a key file that was copied in with looser rights.
                    File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                }

                return existing;
            }

            throw new InvalidDataException($"The signing key {path} is too short; delete it to have a new one made (all sessions end).");
        }

        var secret = RandomNumberGenerator.GetBytes(Length);
        OwnerOnlyFile.WriteAllBytes(path, secret);
        return secret;
    }
}
