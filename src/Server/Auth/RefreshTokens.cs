using System.Security.Cryptography;
using System.Text;

namespace Server.Auth;

/// <summary>Refresh tokens are 32 random bytes; the database keeps only their SHA-256.</summary>
public static class RefreshTokens
{
    public static string NewToken() => AccessTokens.Base64Url(RandomNumberGenerator.GetBytes(32));

    public static string Hash(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));
}
