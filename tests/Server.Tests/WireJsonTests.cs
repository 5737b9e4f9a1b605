/*
 * Checks the JSON metadata and the access tokens that the backend relies on. The catalogue's
 * operations supply the record types, and the serializer options must resolve them from generated
 * metadata while refusing a type they were not given. The token tests issue or hand-sign a token,
 * alter it or its time, and compare the result of Validate, down to the exact reason text. Times
 * are passed in as arguments, so expiry does not depend on when the tests run.
 */
using System.Text.Json;
using Server.Auth;
using Server.Wire;

namespace Server.Tests;

/// <summary>The backend writes and reads its records with generated code only, and checks tokens without a document.</summary>
public sealed class WireJsonTests
{
    public static TheoryData<string, Type> WireRecords()
    {
        var data = new TheoryData<string, Type>();
        // Both catalogues go into one list, so an operation added to either is covered without a
        // change here.
        foreach (var operation in Protocol.Catalogue.Operations.All.Concat(Protocol.Sandbox.SandboxOperations.All))
        {
            foreach (var type in new[] { operation.RequestType, operation.ResponseType })
            {
                // An operation may lack a request or a response type; the one it has is still
                // tested.
                if (type is not null)
                {
                    data.Add(operation.Path, type);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(WireRecords))]
    public void Every_record_of_every_operation_has_generated_metadata(string path, Type record)
    {
        var info = WireJson.Options.GetTypeInfo(record);
        Assert.True(info.Type == record, $"{path}: {record.Name}");
    }

    [Fact]
    public void A_record_missing_from_the_generated_context_fails_instead_of_using_reflection()
    {
        // Assert.Throws wants exactly this exception type, so both ways in, through the serializer
        // and through the lookup by type, must fail alike.
        Assert.Throws<NotSupportedException>(() => JsonSerializer.Serialize(new NotOnTheWire(1), WireJson.Options));
        Assert.Throws<NotSupportedException>(() => WireJson.TypeInfo(typeof(NotOnTheWire)));
    }

    /// <summary>
    /// Each shape is a template whose placeholders the test fills with parts of real tokens. The
    /// signature is 32 bytes, 43 characters in base64url without padding. One more character makes
    /// 44, which decodes to 33 bytes and fails as a wrong signature; two more make 45, a length no
    /// base64 text can have, so the token is malformed. An altered payload is reported as a bad
    /// signature, because the signature covers the payload's text.
    /// </summary>
    public static TheoryData<string, string> BadTokens() => new()
    {
        { "", "The access token is missing." },
        { "only-one-part", "The access token is malformed." },
        { "a.b", "The access token is malformed." },
        { "{header}.{payload}.{signature}.extra", "The access token is malformed." },
        { "other.{payload}.{signature}", "The access token is malformed." },
        { "{header}.{payload}.!!!", "The access token is malformed." },
        { "{header}.{payload}.{signature}x", "The access token signature is invalid." },
        { "{header}.{payload}.{signature}xy", "The access token is malformed." },
        { "{header}.{payload}x.{signature}", "The access token signature is invalid." },
        { "{header}.{payload}.{othersignature}", "The access token signature is invalid." },
        { "{header}.{payloadé}.{signature}", "The access token is malformed." },
    };

    [Theory]
    [MemberData(nameof(BadTokens))]
    public void Tokens_are_refused_with_the_reason(string shape, string reason)
    {
        // Issuing and checking use the same instant, so expiry cannot be the reason for a refusal.
        var now = new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
        var tokens = new AccessTokens(new byte[32], TimeSpan.FromMinutes(5));
        var parts = tokens.Issue(Guid.NewGuid(), now).Split('.');
        // A token of the same form under a different key: its signature decodes well but belongs
        // to other input.
        var other = new AccessTokens(Enumerable.Repeat((byte)7, 32).ToArray(), TimeSpan.FromMinutes(5)).Issue(Guid.NewGuid(), now).Split('.');
        // The closing brace is part of each placeholder, so none matches inside another, and
        // base64url text has no braces that a later step could replace.
        var token = shape.Replace("{header}", parts[0], StringComparison.Ordinal)
            .Replace("{payloadé}", parts[1] + "é", StringComparison.Ordinal)
            .Replace("{payload}", parts[1], StringComparison.Ordinal)
            .Replace("{othersignature}", other[2], StringComparison.Ordinal)
            .Replace("{signature}", parts[2], StringComparison.Ordinal);

        // The genuine token, accepted first, must not vouch for any altered form of it.
        Assert.True(tokens.Validate(string.Join('.', parts), now).IsValid);
        var check = tokens.Validate(token, now);

        Assert.False(check.IsValid);
        Assert.Equal(reason, check.Reason);
    }

    [Fact]
    public void A_signed_token_gives_its_user_until_it_expires()
    {
        var now = new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
        var tokens = new AccessTokens(new byte[32], TimeSpan.FromMinutes(5));
        var user = Guid.NewGuid();
        var token = tokens.Issue(user, now);

        // With a lifetime of five minutes, the token holds at four and is refused at exactly five:
        // the expiry instant itself is already too late.
        Assert.Equal(TokenCheck.Accepted(user), tokens.Validate(token, now.AddMinutes(4)));
        Assert.Equal("The access token has expired.", tokens.Validate(token, now.AddMinutes(5)).Reason);
    }

    [Fact]
    public void Checks_alternating_between_two_keys_on_one_thread_each_use_their_own_key()
    {
        // The check keeps a keyed HMAC per thread; a check with another key must not sign with the last one.
        var now = new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
        var first = new AccessTokens(new byte[32], TimeSpan.FromMinutes(5));
        var second = new AccessTokens(Enumerable.Repeat((byte)7, 32).ToArray(), TimeSpan.FromMinutes(5));
        var user = Guid.NewGuid();
        var firstToken = first.Issue(user, now);
        var secondToken = second.Issue(user, now);

        // In each round the second and fourth checks change key right after the token's own key
        // was used, so a leftover HMAC would accept the token there. Further rounds show that
        // returning to an earlier key works too.
        for (var round = 0; round < 3; round++)
        {
            Assert.True(first.Validate(firstToken, now).IsValid);
            Assert.Equal("The access token signature is invalid.", second.Validate(firstToken, now).Reason);
            Assert.True(second.Validate(secondToken, now).IsValid);
            Assert.Equal("The access token signature is invalid.", first.Validate(secondToken, now).Reason);
        }
    }

    /// <summary>
    /// The tokens are signed by hand with the right key, so only the payload can cause the refusal.
    /// JSON that is cut short or is not an object is malformed; an object with a missing or
    /// unreadable claim lacks its claims.
    /// </summary>
    [Theory]
    [InlineData("""{"exp":99999999999}""", "The access token lacks its claims.")]
    [InlineData("""{"user_id":"5c4b2a9e-1f0d-4e4a-9b8e-0c1d2e3f4a5b"}""", "The access token lacks its claims.")]
    [InlineData("""{"user_id":"not a guid","exp":99999999999}""", "The access token lacks its claims.")]
    [InlineData("""[1,2]""", "The access token is malformed.")]
    [InlineData("""{"user_id":""", "The access token is malformed.")]
    public void Signed_payloads_without_both_claims_are_refused(string payload, string reason)
    {
        var key = new byte[32];
        var header = AccessTokens.Base64Url("""{"alg":"HS256","typ":"JWT"}"""u8.ToArray());
        var input = header + "." + AccessTokens.Base64Url(System.Text.Encoding.UTF8.GetBytes(payload));
        // The signature is taken over the encoded header and payload joined by a dot, not over the
        // JSON they hold.
        var token = input + "." + AccessTokens.Base64Url(System.Security.Cryptography.HMACSHA256.HashData(key, System.Text.Encoding.ASCII.GetBytes(input)));

        // The check is made at the Unix epoch, long before the exp in the rows, so those tokens
        // are not refused as expired.
        var check = new AccessTokens(key, TimeSpan.FromMinutes(5)).Validate(token, DateTimeOffset.UnixEpoch);

        Assert.Equal(reason, check.Reason);
    }

    /// <summary>
    /// Must stay out of the generated context, since the test above needs a type without metadata.
    /// </summary>
    private sealed record NotOnTheWire(int Value);
}
