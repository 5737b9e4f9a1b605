/*
 * Checks how login state is kept across two stores, one for settings and one for credentials, and
 * how it is read back. Each test works on a provider over two in-memory stores and a clock fixed
 * at one instant, and it either goes through the setters or plants raw values under the store
 * keys. The raw keys are part of what is tested, since a renamed key would lose the state of
 * existing installations. Where a test needs to show that a value comes from the stores and not
 * from memory, it builds a second provider over the same stores.
 */
using System.Globalization;
using Services.TQAPIService;

namespace Game.Tests.Backend;

public class LoginDataProviderTests
{
    /// <summary>
    /// The clock stands still here, so offsets of a single second decide the expiry cases exactly.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 26, 10, 0, 0, DateTimeKind.Utc);

    private readonly MemoryStore settings = new();
    private readonly MemoryStore credentials = new();
    private readonly LoginDataProvider provider;

    /// <summary>
    /// xUnit builds a new instance for each test case, so both stores start empty each time.
    /// </summary>
    public LoginDataProviderTests()
    {
        provider = new LoginDataProvider(settings, credentials, new FakeClock(Now));
    }

    /// <summary>
    /// With the clock at 10:00:00, a token ending at 10:00:00 is expired and one ending at 10:00:01
    /// is not. The last three rows yield no usable expiry and count as expired.
    /// </summary>
    public static TheoryData<string?, bool> AccessTokens() => new()
    {
        { null, true },
        { "", true },
        { Jwt.Make(Now), true },
        { Jwt.Make(Now.AddSeconds(1)), false },
        { Jwt.Make(Now.AddSeconds(-1)), true },
        { "not.a-token", true },
        { "a.e30.c", true },
        { "a.eyJleHAiOiJzb29uIn0.c", true },
    };

    [Theory]
    [MemberData(nameof(AccessTokens))]
    public void Access_token_expiry_counts_equal_as_expired_and_unreadable_as_expired(string? token, bool expired)
    {
        // Null leaves the key absent, which is a different case from a stored empty text.
        if (token is not null)
        {
            credentials.Values["AccessToken"] = token;
        }

        Assert.Equal(expired, provider.IsAccessTokenExpired());
    }

    /// <summary>
    /// The boundary is the opposite of the access token's: an expiry equal to now is still valid,
    /// and one second earlier is expired. A known expiry decides even without a token, as in the
    /// third row. When no expiry is known, the presence of a token decides: present means valid,
    /// absent means expired.
    /// </summary>
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(-1, true, true)]
    [InlineData(1, false, false)]
    [InlineData(null, true, false)]
    [InlineData(null, false, true)]
    public void Refresh_token_expiry_counts_equal_as_valid(int? expiryOffsetSeconds, bool hasToken, bool expired)
    {
        if (hasToken)
        {
            provider.SetRefreshToken("R", expiryOffsetSeconds is { } s ? Now.AddSeconds(s) : null);
        }
        else if (expiryOffsetSeconds is { } s)
        {
            // Plants the expiry without a token, in the same text form that the provider writes.
            settings.Values["RefreshTokenExpiresAt"] = LoginDataProvider.FormatExpiry(Now.AddSeconds(s));
        }

        Assert.Equal(expired, provider.IsRefreshTokenExpired());
    }

    [Fact]
    public void The_expiry_survives_a_change_of_regional_settings_and_older_regional_texts_still_read()
    {
        // Day 25 cannot pass for a month, so a reader that mixes up day and month fails. The time
        // has whole seconds because the en-US text below carries no fractions.
        var expiry = new DateTime(2027, 1, 25, 23, 59, 58, DateTimeKind.Utc);
        var culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("pl-PL");
            provider.SetRefreshToken("R", expiry);
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
            Assert.Equal(expiry, provider.GetRefreshTokenExpiresAt());

            settings.Values["RefreshTokenExpiresAt"] = expiry.ToString(CultureInfo.GetCultureInfo("en-US"));
            Assert.Equal(expiry, provider.GetRefreshTokenExpiresAt());

            // A text that is no date reads as an unknown expiry and does not throw.
            settings.Values["RefreshTokenExpiresAt"] = "garbage";
            Assert.Null(provider.GetRefreshTokenExpiresAt());
        }
        finally
        {
            // The culture outlives the test body on this thread, so it is put back even when an
            // assertion fails.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Setters_never_erase_a_credential_with_an_empty_value()
    {
        provider.SetAccessToken("A");
        provider.SetRefreshToken("R", "2027-01-01T00:00:00.0000000Z");
        provider.SetDeviceId(Guid.Parse("dddddddd-0000-4000-8000-000000000001"));

        // Null, empty text and the empty Guid are ignored by the setters, so the values stored
        // above must survive these calls.
        provider.SetAccessToken("");
        provider.SetRefreshToken(null, "");
        provider.SetDeviceId(Guid.Empty);
        provider.SetUserId(Guid.Empty);

        Assert.Equal("A", provider.GetAccessToken());
        Assert.Equal("R", provider.GetRefreshToken());
        Assert.Equal("2027-01-01T00:00:00.0000000Z", settings.Values["RefreshTokenExpiresAt"]);
        Assert.Equal("dddddddd-0000-4000-8000-000000000001", settings.Values["DeviceId"]);
        // No user was stored before, and the empty Guid must not create the key either.
        Assert.False(settings.HasKey("UserId"));
    }

    [Fact]
    public void Deleting_tokens_keeps_expiry_identities_and_login_type()
    {
        provider.SetAccessToken("A");
        provider.SetRefreshToken("R", Now);
        provider.SetDeviceId(Guid.NewGuid());
        provider.SetUserId(Guid.NewGuid());
        provider.SetLoginType(LoginType.Google);

        provider.DeleteTokens();

        Assert.False(provider.HasAnyToken());
        // The keys are compared in the order in which the setters above first wrote them, so
        // moving those calls changes the expected list. The credential keys are sorted first and
        // do not depend on it.
        Assert.Equal(["RefreshTokenExpiresAt", "DeviceId", "UserId", "LastLoginType"], settings.Values.Keys);
        Assert.Equal(["DeviceId", "RefreshTokenExpiresAt"], credentials.Values.Keys.Order());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_session_is_stored_in_one_write_with_its_device_and_outlives_the_settings(bool settingsUnreadable)
    {
        var device = Guid.Parse("dddddddd-0000-4000-8000-000000000001");
        provider.SetSession("A", "R", Now.AddDays(90), device);
        // Tokens, expiry and device go in together, so an interruption cannot leave new tokens
        // beside an old device.
        Assert.Equal(1, credentials.Writes);

        // The settings file is gone, or its device entry is damaged: the copy kept with the tokens still holds.
        settings.Values.Clear();
        if (settingsUnreadable)
        {
            settings.Values["DeviceId"] = "not a guid";
        }

        // Stands for the next start of the game: this provider knows just what the stores hold.
        var later = new LoginDataProvider(settings, credentials, new FakeClock(Now));
        Assert.Equal(device, later.GetDeviceId());
        Assert.Equal(Now.AddDays(90), later.GetRefreshTokenExpiresAt());
        Assert.Equal(("A", "R"), (later.GetAccessToken(), later.GetRefreshToken()));
    }

    [Fact]
    public void A_fresh_installation_has_no_identity_no_login_type_and_no_user()
    {
        // A missing device reads as the empty Guid, while a missing login type or user reads as
        // null.
        Assert.Equal(Guid.Empty, provider.GetDeviceId());
        Assert.Null(provider.GetLoginType());
        Assert.Null(provider.GetUserId());
        Assert.False(provider.HasLegacyToken());

        provider.SetLoginType(LoginType.Google);
        Assert.Equal("Google", settings.Values["LastLoginType"]);
        Assert.Equal(LoginType.Google, new LoginDataProvider(settings, credentials, new FakeClock(Now)).GetLoginType());
    }

    [Fact]
    public void The_user_comes_from_the_stored_identity_else_from_the_token()
    {
        // This token names no user, so there is nothing to fall back on.
        credentials.Values["AccessToken"] = Jwt.Make(Now);
        Assert.Null(provider.GetUserId());

        credentials.Values["AccessToken"] = Jwt.Make(Now, "u-1");
        Assert.Equal("u-1", provider.GetUserId());

        // The token still names u-1, yet the stored identity takes precedence.
        provider.SetUserId(Guid.Parse("11111111-0000-4000-8000-000000000001"));
        Assert.Equal("11111111-0000-4000-8000-000000000001", provider.GetUserId());
    }

    [Fact]
    public void The_legacy_key_is_removed_on_request()
    {
        settings.Values["AnonymousToken"] = "old";
        Assert.True(provider.HasLegacyToken());

        provider.DeleteLegacyToken();

        Assert.False(provider.HasLegacyToken());
    }
}
