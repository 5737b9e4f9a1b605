/*
 * Sends HTTP requests to a running backend and checks what it answers before and around the work
 * of an operation: function key, path, verb, token, body, version warnings and the limit on new
 * accounts. Each test starts its own backend, so a moved clock, a spent limit or changed settings
 * do not reach another test. Most of the cases are rows of data, which a test turns into one
 * request and compares with the expected status or warning.
 */
using System.Net;
using System.Text;
using Server.Auth;

namespace Server.Tests;

public sealed class WireTests
{
    /// <summary>
    /// Names the kind of token a row sends. The switch in the test makes the token, and its last
    /// arm takes whatever has no arm of its own, so a new kind needs one or it is sent as garbage.
    /// </summary>
    public enum Credential
    {
        Valid,
        None,
        Forged,
        OtherKey,
        Expired,
        Garbage,
    }

    // path, verb, key is right, credential, body, expected status
    public static TheoryData<string, string, bool, Credential, string?, HttpStatusCode> Refusals => new()
    {
        { "Login", "POST", false, Credential.Valid, null, HttpStatusCode.Forbidden },
        { "NoSuchOperation", "POST", true, Credential.Valid, null, HttpStatusCode.NotFound },
        { "Login", "GET", true, Credential.Valid, null, HttpStatusCode.MethodNotAllowed },
        { "Login", "POST", true, Credential.None, null, HttpStatusCode.Unauthorized },
        { "Login", "POST", true, Credential.Forged, null, HttpStatusCode.Unauthorized },
        { "Login", "POST", true, Credential.OtherKey, null, HttpStatusCode.Unauthorized },
        { "Login", "POST", true, Credential.Expired, null, HttpStatusCode.Unauthorized },
        { "GameSave", "GET", true, Credential.Garbage, null, HttpStatusCode.Unauthorized },
        { "SetUserName", "POST", true, Credential.Valid, "%7bbroken", HttpStatusCode.BadRequest },
        { "SetUserName", "POST", true, Credential.Valid, "%zz", HttpStatusCode.BadRequest },
        { "SetUserName", "POST", true, Credential.Valid, null, HttpStatusCode.BadRequest },
        { "Shop/BuyPackage", "POST", true, Credential.Valid, "{}", HttpStatusCode.BadRequest },
        { "GoogleLogin", "POST", true, Credential.None, "{}", HttpStatusCode.NotImplemented },
        { "SetUserName", "POST", true, Credential.Valid, new string('a', (1 << 20) + 1024), HttpStatusCode.RequestEntityTooLarge },
        { "GetSupportedGameVersions", "GET", true, Credential.None, null, HttpStatusCode.OK },
        { "Login", "POST", true, Credential.Valid, null, HttpStatusCode.OK },
    };

    /// <summary>
    /// The two rows expecting OK are the controls: Login with everything right passes, so a Login
    /// row that changes one thing shows what that thing does. Of the bodies, "%7bbroken" decodes to
    /// "{broken", which is not JSON, "%zz" is no valid escape, and the long one has 1,048,576 +
    /// 1,024 = 1,049,600 characters.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task Requests_are_checked_before_any_work(string path, string verb, bool rightKey, Credential credential, string? rawBody, HttpStatusCode expected)
    {
        await using var server = await TestBackend.StartAsync();
        var account = await server.NewAccountAsync();
        // Valid and Expired send the same token; only the clock differs. OtherKey names the right
        // user and time, so the signing key alone is wrong.
        var token = credential switch
        {
            Credential.Valid => account.AccessToken,
            Credential.None => null,
            Credential.Forged => Forge(account.AccessToken!),
            Credential.OtherKey => new AccessTokens(new byte[32], TimeSpan.FromMinutes(5)).Issue(account.UserId, TestBackend.Start),
            Credential.Expired => account.AccessToken,
            _ => "not.a.token",
        };
        if (credential == Credential.Expired)
        {
            // Must follow the creation of the account, whose token is issued at the earlier time
            // and has run out an hour later.
            server.Time.Advance(TimeSpan.FromHours(1));
        }

        using var request = new HttpRequestMessage(new HttpMethod(verb), path + "?code=" + (rightKey ? server.Backend.FunctionKey : "wrong"));
        if (token is not null)
        {
            request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
        }

        // Null sends no content at all, which is a case of its own: SetUserName must refuse it.
        if (rawBody is not null)
        {
            request.Content = new StringContent(rawBody, Encoding.ASCII, "application/json");
        }

        using var response = await server.Http.SendAsync(request);
        Assert.Equal(expected, response.StatusCode);
        if ((int)expected >= 400)
        {
            // Refusals carry a short text for the player, never an empty or HTML page.
            var text = await response.Content.ReadAsStringAsync();
            Assert.InRange(text.Length, 5, 150);
            // Only the start is compared, so a charset may follow the media type; a missing
            // content type fails.
            Assert.StartsWith("text/plain", response.Content.Headers.ContentType?.ToString(), StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The name of the parameter is matched without regard to case and after decoding, so "cod%65"
    /// is "code". A key given twice is refused even when both values are right, and a longer name
    /// such as "codes" does not count.
    /// </summary>
    [Theory]
    [InlineData("?code={key}", HttpStatusCode.OK)]
    [InlineData("?CODE={key}", HttpStatusCode.OK)]
    [InlineData("?platform=0&code={escaped}", HttpStatusCode.OK)]
    [InlineData("?cod%65={escaped}&platform=0", HttpStatusCode.OK)]
    [InlineData("?code={key}&Code={key}", HttpStatusCode.Forbidden)]
    [InlineData("?code={key}x", HttpStatusCode.Forbidden)]
    [InlineData("?code=", HttpStatusCode.Forbidden)]
    [InlineData("?code", HttpStatusCode.Forbidden)]
    [InlineData("?codes={key}", HttpStatusCode.Forbidden)]
    [InlineData("", HttpStatusCode.Forbidden)]
    public async Task The_function_key_is_read_as_the_query_gives_it(string query, HttpStatusCode expected)
    {
        await using var server = await TestBackend.StartAsync();
        var account = await server.NewAccountAsync();
        var key = server.Backend.FunctionKey;
        // The key goes in both raw and escaped, and both must be read as the same value. The token
        // sent is valid, so a 403 comes from the key.
        using var request = new HttpRequestMessage(HttpMethod.Post, "Login" + query.Replace("{key}", key, StringComparison.Ordinal).Replace("{escaped}", Uri.EscapeDataString(key), StringComparison.Ordinal));
        request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + account.AccessToken);

        using var response = await server.Http.SendAsync(request);

        Assert.Equal(expected, response.StatusCode);
    }

    [Fact]
    public async Task Percent_encoded_bodies_with_non_ascii_text_arrive_intact()
    {
        await using var server = await TestBackend.StartAsync();
        var account = await server.NewAccountAsync();
        // The encoding turns braces, quotes and the accented letter into escapes; the name rule then refuses the letter.
        var reply = await server.PostAsync("SetUserName", """{"UserName":"Zoë12345"}""", account.AccessToken);
        Assert.Equal(HttpStatusCode.BadRequest, reply.Status);
        // A body that failed to decode would also give 400; the text proves that the name reached
        // the rule about letters.
        Assert.Contains("letters", reply.Body, StringComparison.Ordinal);
    }

    /// <summary>
    /// Stale or unreadable versions and hashes only add a warning; the answer itself stays OK. When
    /// both are out of date the warnings are joined by a comma, game data first.
    /// </summary>
    [Theory]
    [InlineData("1.0.0", null, null)]
    [InlineData("0.9.0", null, "ClientOutdated")]
    [InlineData("", null, "ClientVersionMissing")]
    [InlineData("one", null, "InvalidClientVersionFormat")]
    [InlineData("1.0.0", "abc", "GameDataHashInvalid")]
    [InlineData("1.0.0", "stale", "GameDataOutdated")]
    [InlineData("0.9.0", "stale", "GameDataOutdated,ClientOutdated")]
    public async Task Answers_warn_about_stale_game_data_and_clients(string version, string? hash, string? warning)
    {
        await using var server = await TestBackend.StartAsync();
        var account = await server.NewAccountAsync();
        // A null hash stands for the current one, so such rows test the version alone. Sixty-four
        // zeros have the form of a hash but not the current value, while "abc" is sent as it is
        // and fails on its form.
        var sent = hash switch
        {
            "stale" => new string('0', 64),
            null => server.Backend.GameDataHash,
            _ => hash,
        };
        var reply = await server.CallAsync(HttpMethod.Get, "Announcements", token: account.AccessToken, hash: sent, version: version);
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        Assert.Equal(warning, reply.Warning);
    }

    [Fact]
    public async Task Account_creation_is_limited_per_minute_by_the_settings()
    {
        // Declared before the server, so it is disposed after it: the backend stops before its
        // folder is deleted.
        using var temp = new TempFolder("tq-server-");
        var folder = temp.Sub("data");
        // Sub only builds the path. The folder and the settings file must exist before the backend
        // starts, or the limit of two would not be read.
        Directory.CreateDirectory(folder);
        await File.WriteAllTextAsync(Path.Combine(folder, Settings.ServerSettings.FileName), """{ "AccountCreationsPerMinute": 2 }""");
        await using var server = await TestBackend.StartAsync(folder);
        // The key was generated into the existing settings file, which kept its own values.
        Assert.Equal(56, server.Backend.FunctionKey.Length);
        Assert.Equal(HttpStatusCode.OK, (await server.PostAsync("CreateAnonymousUser")).Status);
        Assert.Equal(HttpStatusCode.OK, (await server.PostAsync("CreateAnonymousUser")).Status);
        // Two creations use up the limit of two, so the third is the first to be refused.
        var third = await server.PostAsync("CreateAnonymousUser");
        Assert.Equal(HttpStatusCode.TooManyRequests, third.Status);
        Assert.Contains("Too many", third.Body, StringComparison.Ordinal);
    }

    private static string Forge(string token)
    {
        // Same header and signature, but the payload claims another user.
        var parts = token.Split('.');
        // The id gains a leading 0 while the signature still belongs to the old payload. The
        // replacement needs the JSON to be written without spaces; if the text were not found, the
        // token would come back unchanged and be accepted.
        var payload = Encoding.UTF8.GetString(AccessTokens.FromBase64Url(parts[1])).Replace("\"user_id\":\"", "\"user_id\":\"0", StringComparison.Ordinal);
        return parts[0] + "." + AccessTokens.Base64Url(Encoding.UTF8.GetBytes(payload)) + "." + parts[2];
    }
}
