using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Server.Auth;

/// <summary>
/// Access tokens: compact JSON Web Tokens signed with HMAC-SHA256, carrying "user_id", "exp" and "iat".
/// Only tokens with exactly this header, a valid signature and a future expiry are accepted.
/// </summary>
public sealed class AccessTokens
{
    private static readonly string HeaderSegment = Base64Url(Encoding.UTF8.GetBytes("""{"alg":"HS256","typ":"JWT"}"""));

    private readonly byte[] key;
    private readonly TimeSpan lifetime;

    public AccessTokens(byte[] key, TimeSpan lifetime)
    {
        if (key.Length < 32)
        {
            throw new ArgumentException("The signing key must have at least 32 bytes.", nameof(key));
        }

        this.key = key;
        this.lifetime = lifetime;
    }

    public TimeSpan Lifetime => lifetime;

    public string Issue(Guid userId, DateTimeOffset now)
    {
        var issued = now.ToUnixTimeSeconds();
        var payload = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["user_id"] = userId.ToString("D"),
            ["iat"] = issued,
            ["exp"] = issued + (long)lifetime.TotalSeconds,
            // A unique id keeps two tokens issued in the same second apart.
            ["jti"] = Guid.NewGuid().ToString("N"),
        });
        var signingInput = HeaderSegment + "." + Base64Url(Encoding.UTF8.GetBytes(payload));
        return signingInput + "." + Base64Url(HMACSHA256.HashData(key, Encoding.ASCII.GetBytes(signingInput)));
    }

    /// <summary>The user of a valid token, or the reason why it is refused.</summary>
    public TokenCheck Validate(string? token, DateTimeOffset now)
    {
        if (string.IsNullOrEmpty(token))
        {
            return TokenCheck.Refused("The access token is missing.");
        }

        var parts = token.Split('.');
        if (parts.Length != 3 || !string.Equals(parts[0], HeaderSegment, StringComparison.Ordinal))
        {
            return TokenCheck.Refused("The access token is malformed.");
        }

        byte[] signature;
        byte[] payloadBytes;
        try
        {
            signature = FromBase64Url(parts[2]);
            payloadBytes = FromBase64Url(parts[1]);
        }
        catch (FormatException)
        {
            return TokenCheck.Refused("The access token is malformed.");
        }

        var expected = HMACSHA256.HashData(key, Encoding.ASCII.GetBytes(parts[0] + "." + parts[1]));
        if (!CryptographicOperations.FixedTimeEquals(expected, signature))
        {
            return TokenCheck.Refused("The access token signature is invalid.");
        }

        try
        {
            using var payload = JsonDocument.Parse(payloadBytes);
            var root = payload.RootElement;
            if (!root.TryGetProperty("exp", out var exp) || !exp.TryGetInt64(out var expSeconds)
                || !root.TryGetProperty("user_id", out var user) || !Guid.TryParse(user.GetString(), out var userId))
            {
                return TokenCheck.Refused("The access token lacks its claims.");
            }

            if (expSeconds <= now.ToUnixTimeSeconds())
            {
                return TokenCheck.Refused("The access token has expired.");
            }

            return TokenCheck.Accepted(userId);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return TokenCheck.Refused("The access token is malformed.");
        }
    }

    internal static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    internal static byte[] FromBase64Url(string text)
    {
        var s = text.Replace('-', '+').Replace('_', '/');
        s += (s.Length % 4) switch { 2 => "==", 3 => "=", 0 => "", _ => throw new FormatException("bad base64url length") };
        return Convert.FromBase64String(s);
    }
}

public readonly record struct TokenCheck(bool IsValid, Guid UserId, string? Reason)
{
    public static TokenCheck Accepted(Guid userId) => new(true, userId, null);

    public static TokenCheck Refused(string reason) => new(false, Guid.Empty, reason);
}
