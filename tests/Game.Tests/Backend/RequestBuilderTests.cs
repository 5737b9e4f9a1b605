/*
 * Checks how a request is put together before it is sent: header order, query escaping, body text,
 * and the address and key it is built from. Most tests build a request through the Builder helper,
 * which fixes the address and identity and leaves key, token and tag to the test. The rest cover
 * the credentials provider, which normalises or refuses backend addresses and gathers its settings
 * from command line, environment and file.
 */
using Protocol.Json;
using Services.TQAPIService.Client;

namespace Game.Tests.Backend;

public class RequestBuilderTests
{
    private static readonly ClientIdentity Identity = new("1.0", Assets.Scripts.Services.TQAPIService.Client.Responses.GameClient.Platform.iOS);

    [Fact]
    public void Headers_keep_their_order_when_authorization_is_skipped_and_added_back()
    {
        // An empty tag leaves out the GameDataHash header, just as a null one does in the next
        // test.
        var details = Builder("k", token: "T", tag: "").SkipAuthorizationHeader().Build();
        Assert.False(details.HasAuthorizationHeader);
        Assert.Equal(["Content-Type", "Client-Version", "Platform"], details.Headers.Keys);
        Assert.Equal("iOS", details.Headers["Platform"]);

        // The header joins at the end and does not return to its usual place after Content-Type.
        details.UpdateAuthorizationHeader("N");

        Assert.Equal(["Content-Type", "Client-Version", "Platform", "Authorization"], details.Headers.Keys);
        Assert.Equal("Bearer N", details.Headers["Authorization"]);
    }

    [Fact]
    public void A_login_with_a_token_and_no_tag_has_no_game_data_header_and_a_duplicate_header_is_refused()
    {
        var builder = Builder("k", token: "T", tag: null);

        Assert.Equal(["Content-Type", "Authorization", "Client-Version", "Platform"], builder.Build().Headers.Keys);
        // The builder has already set Platform from the identity, so adding it again throws and
        // does not overwrite the value.
        Assert.Throws<InvalidOperationException>(() => builder.WithHeader("Platform", "x"));
    }

    /// <summary>
    /// An empty key adds no query at all. In the last row the ampersand, equals sign and space
    /// become %26, %3D and %20; a raw ampersand would split the key into two parameters.
    /// </summary>
    [Theory]
    [InlineData("", "Login", "https://b.example/api/Login")]
    [InlineData("abc", "Login", "https://b.example/api/Login?code=abc")]
    [InlineData("a&b=c d", "Login", "https://b.example/api/Login?code=a%26b%3Dc%20d")]
    public void The_function_key_is_the_first_query_parameter_and_every_value_is_escaped(string code, string path, string url)
    {
        Assert.Equal(url, new RequestBuilder(path, RequestBuilder.RequestType.Post, new TQAPICredentialsProvider { Url = "https://b.example/api/", Code = code }, null, null, Identity).Build().Url);
        // Same result for each row: the key k is already in the query, so the version follows with
        // an ampersand.
        Assert.EndsWith("&version=1%260%23x", Builder("k").WithQueryParameter("version", "1&0#x").Build().Url, StringComparison.Ordinal);
    }

    [Fact]
    public void A_body_is_compact_json_and_its_wire_form_is_percent_encoded_utf8()
    {
        var details = Builder("k").WithBody(new Services.TQAPIService.Client.Requests.SetUserNameRequest { UserName = "Łucja" }).Build();

        Assert.Equal("""{"UserName":"Łucja"}""", details.Body);
        // The encoder escapes braces, quotes and the colon too, with lower-case hex digits. The
        // letter Ł takes two UTF-8 bytes and becomes %c5%81. The body kept in the details stays
        // plain JSON.
        Assert.Equal("%7b%22UserName%22%3a%22%c5%81ucja%22%7d", RequestBodyEncoding.Encode(details.Body));
    }

    /// <summary>
    /// A missing final slash is added, because paths are appended directly to the address. Port 80
    /// is the default for http and drops out. Plain http passes for loopback, and an empty address
    /// stays empty.
    /// </summary>
    [Theory]
    [InlineData("https://b.example/api", "https://b.example/api/")]
    [InlineData("http://127.0.0.1:5123/api/", "http://127.0.0.1:5123/api/")]
    [InlineData("http://[::1]:80/api/", "http://[::1]/api/")]
    [InlineData("", "")]
    public void Backend_addresses_are_checked_and_normalised(string value, string expected)
    {
        Assert.Equal(expected, TQAPICredentialsProvider.NormalizeUrl(value));
    }

    /// <summary>
    /// Refused in turn for plain http to a machine other than this one, a scheme other than http or
    /// https, no scheme at all, and a query in the address.
    /// </summary>
    [Theory]
    [InlineData("http://192.168.1.5/api/")]
    [InlineData("ftp://b.example/api/")]
    [InlineData("b.example/api/")]
    [InlineData("https://b.example/api/?code=x")]
    public void Unsafe_or_malformed_backend_addresses_are_refused(string value)
    {
        Assert.Throws<ArgumentException>(() => TQAPICredentialsProvider.NormalizeUrl(value));
    }

    [Fact]
    public void Settings_come_from_the_command_line_then_the_environment_then_the_file()
    {
        using var temp = new TempFolder("tq-backend-settings-");
        var file = temp.Sub("backend.json");
        File.WriteAllText(file, """{"Url":"https://file.example/api/","Code":"file-code"}""");
        var environment = new Dictionary<string, string> { ["TQ_BACKEND_CODE"] = "env-code" };
        // Address and key are resolved separately: the command line gives just the address, so the
        // key comes from the environment, and the file supplies neither.
        var fromAll = TQAPICredentialsProvider.FromSettings(["--backend", "https://cli.example/api/"], environment.GetValueOrDefault, file);
        var fromFile = TQAPICredentialsProvider.FromSettings([], _ => null, file);
        // Covers the form with an equals sign and a missing file. A key without an address does
        // not count as configured.
        var none = TQAPICredentialsProvider.FromSettings(["--backend-code=cli-code"], _ => null, null);

        Assert.Equal(("https://cli.example/api/", "env-code"), (fromAll.Url, fromAll.Code));
        Assert.Equal(("https://file.example/api/", "file-code"), (fromFile.Url, fromFile.Code));
        Assert.Equal((string.Empty, "cli-code", false), (none.Url, none.Code, none.IsConfigured));
    }

    private static RequestBuilder Builder(string code, string? token = null, string? tag = null) =>
        new("Login", RequestBuilder.RequestType.Post, new TQAPICredentialsProvider { Url = "https://b.example/api/", Code = code }, token, tag, Identity);
}
