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
        acceptedLookup = accepted.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    public TimeSpan Lifetime => lifetime;

    public string Issue(Guid userId, DateTimeOffset now)
    {
        var issued = now.ToUnixTimeSeconds();
        // Written by hand: the same members in the same order as ever, with no serializer behind them.
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(160);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("user_id"u8, userId.ToString("D"));
            writer.WriteNumber("iat"u8, issued);
            writer.WriteNumber("exp"u8, issued + (long)lifetime.TotalSeconds);
            // A unique id keeps two tokens issued in the same second apart.
            writer.WriteString("jti"u8, Guid.NewGuid().ToString("N"));
            writer.WriteEndObject();
        }

        var signingInput = HeaderSegment + "." + Base64Url(buffer.WrittenSpan.ToArray());
        return signingInput + "." + Base64Url(HMACSHA256.HashData(key, Encoding.ASCII.GetBytes(signingInput)));
    }

    /// <summary>The user of a valid token, or the reason why it is refused.</summary>
    public TokenCheck Validate(string? token, DateTimeOffset now) => Validate(token.AsSpan(), now);

    /// <summary>
    /// The same check on the header's own characters: every call does it, so it builds no strings and no
    /// document, only the bytes the signature and the two claims need.
    /// </summary>
    public TokenCheck Validate(ReadOnlySpan<char> token, DateTimeOffset now)
    {
        if (token.IsEmpty)
        {
            return TokenCheck.Refused("The access token is missing.");
        }

        // A token whose signature and claims were proven once is the same token again: only its expiry can change.
        if (acceptedLookup.TryGetValue(token, out var known))
        {
            return known.Expires <= now.ToUnixTimeSeconds() ? TokenCheck.Refused("The access token has expired.") : TokenCheck.Accepted(known.UserId);
        }

        var check = Verify(token, now, out var expires);
        if (check.IsValid)
        {
            if (accepted.Count >= MaxAcceptedKept)
            {
                accepted.Clear();
            }

            accepted[token.ToString()] = new AcceptedToken(check.UserId, expires);
        }

        return check;
    }

    // Every call of a player sends the same token until it is renewed; checking it anew each time costs a keyed
    // hash and a parse per call. Only accepted tokens are kept, keyed by their whole text, so a refused or altered
    // token is always checked in full.
    private const int MaxAcceptedKept = 4096;

    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, AcceptedToken> accepted = new(StringComparer.Ordinal);

    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, AcceptedToken>.AlternateLookup<ReadOnlySpan<char>> acceptedLookup;

    private readonly record struct AcceptedToken(Guid UserId, long Expires);

    private TokenCheck Verify(ReadOnlySpan<char> token, DateTimeOffset now, out long expiresSeconds)
    {
        expiresSeconds = 0;

        var firstDot = token.IndexOf('.');
        var secondDot = firstDot < 0 ? -1 : token[(firstDot + 1)..].IndexOf('.');
        if (secondDot < 0)
        {
            return TokenCheck.Refused("The access token is malformed.");
        }

        secondDot += firstDot + 1;
        var payloadPart = token[(firstDot + 1)..secondDot];
        var signaturePart = token[(secondDot + 1)..];
        if (signaturePart.Contains('.') || !token[..firstDot].SequenceEqual(HeaderSegment) || payloadPart.Length > MaxPayloadChars)
        {
            return TokenCheck.Refused("The access token is malformed.");
        }

        Span<byte> signature = stackalloc byte[64];
        Span<byte> payload = stackalloc byte[MaxPayloadChars];
        if (!TryFromBase64Url(signaturePart, signature, out var signatureLength) || !TryFromBase64Url(payloadPart, payload, out var payloadLength))
        {
            return TokenCheck.Refused("The access token is malformed.");
        }

        var signingInput = token[..secondDot];
        Span<byte> input = stackalloc byte[HeaderSegment.Length + 1 + MaxPayloadChars];
        Span<byte> expected = stackalloc byte[HMACSHA256.HashSizeInBytes];
        if (System.Text.Ascii.FromUtf16(signingInput, input, out var inputLength) != System.Buffers.OperationStatus.Done)
        {
            return TokenCheck.Refused("The access token signature is invalid.");
        }

        Sign(input[..inputLength], expected);
        if (!CryptographicOperations.FixedTimeEquals(expected, signature[..signatureLength]))
        {
            return TokenCheck.Refused("The access token signature is invalid.");
        }

        return ReadClaims(payload[..payloadLength], now, out expiresSeconds);
    }

    // Keying an HMAC costs about as much as signing a token with it, so each thread keeps one keyed HMAC for the
    // last key it checked instead of keying a new one per call.
    [ThreadStatic]
    private static KeyedHmac? threadHmac;

    private sealed class KeyedHmac(byte[] key)
    {
        public byte[] Key { get; } = key;

        public IncrementalHash Hash { get; } = IncrementalHash.CreateHMAC(HashAlgorithmName.SHA256, key);
    }

    private void Sign(ReadOnlySpan<byte> input, Span<byte> signature)
    {
        var hmac = threadHmac;
        if (hmac is null || !ReferenceEquals(hmac.Key, key))
        {
            hmac?.Hash.Dispose();
            threadHmac = hmac = new KeyedHmac(key);
        }

        hmac.Hash.AppendData(input);
        hmac.Hash.GetHashAndReset(signature);
    }

    // Our payloads are about 150 characters; a signed token never comes near this.
    private const int MaxPayloadChars = 1024;

    private static TokenCheck ReadClaims(ReadOnlySpan<byte> payload, DateTimeOffset now, out long expiresSeconds)
    {
        expiresSeconds = 0;
        long? expSeconds = null;
        Guid? userId = null;
        try
        {
            var reader = new Utf8JsonReader(payload);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return TokenCheck.Refused("The access token is malformed.");
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var isExp = reader.ValueTextEquals("exp"u8);
                var isUser = !isExp && reader.ValueTextEquals("user_id"u8);
                reader.Read();
                if (isExp)
                {
                    expSeconds = reader.TokenType == JsonTokenType.Number && reader.TryGetInt64(out var exp) ? exp : null;
                }
                else if (isUser)
                {
                    userId = reader.TokenType == JsonTokenType.String && TryReadGuid(ref reader, out var id) ? id : null;
                }
                else
                {
                    reader.Skip();
                }
            }

            if (reader.TokenType != JsonTokenType.EndObject)
            {
                return TokenCheck.Refused("The access token is malformed.");
            }
        }
        catch (JsonException)
        {
            return TokenCheck.Refused("The access token is malformed.");
        }

        if (expSeconds is not { } expires || userId is not { } user)
        {
            return TokenCheck.Refused("The access token lacks its claims.");
        }

        expiresSeconds = expires;
        return expires <= now.ToUnixTimeSeconds() ? TokenCheck.Refused("The access token has expired.") : TokenCheck.Accepted(user);
    }

    private static bool TryReadGuid(ref Utf8JsonReader reader, out Guid id)
    {
        Span<char> text = stackalloc char[68];
        if (reader.HasValueSequence || reader.ValueSpan.Length > text.Length)
        {
            id = Guid.Empty;
            return false;
        }

        var length = reader.CopyString(text);
        return Guid.TryParse(text[..length], out id);
    }

    private static bool TryFromBase64Url(ReadOnlySpan<char> text, Span<byte> into, out int written)
    {
        written = 0;
        if (text.Length % 4 == 1 || System.Buffers.Text.Base64Url.GetMaxDecodedLength(text.Length) > into.Length)
        {
            return false;
        }

        try
        {
            return System.Buffers.Text.Base64Url.TryDecodeFromChars(text, into, out written);
        }
        catch (FormatException)
        {
            // A character outside the alphabet.
            return false;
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
