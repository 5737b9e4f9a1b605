using System.Globalization;
using Engine.Time;
using Platform;

namespace Services.TQAPIService
{
    public enum LoginType
    {
        Anonymous = 0,
        Google = 1,
        IOS = 2,
    }

    /// <summary>
    /// The stored login state: tokens in the protected credential store, the refresh token's expiry, the
    /// device and user identities and the last login type in the key-value settings. Every read goes to the
    /// stores, so several instances always agree. Tokens never reach a log line.
    /// </summary>
    public class LoginDataProvider
    {
        public const string LOGIN_PREF_KEY = "LastLoginType";
        public const string AccessTokenKey = "AccessToken";
        public const string RefreshTokenKey = "RefreshToken";
        public const string RefreshTokenExpiresAtKey = "RefreshTokenExpiresAt";
        public const string DeviceIdKey = "DeviceId";
        public const string UserIdKey = "UserId";
        public const string LegacyTokenKey = "AnonymousToken";

        private readonly IKeyValueStore settings;
        private readonly ICredentialStore credentials;
        private readonly IClock clock;
        private readonly string currentDefineSymbol;
        private LoginType? lastLoginType;

        public LoginDataProvider(IKeyValueStore settings, ICredentialStore credentials, IClock clock)
        {
            ArgumentNullException.ThrowIfNull(settings);
            ArgumentNullException.ThrowIfNull(credentials);
            ArgumentNullException.ThrowIfNull(clock);
            this.settings = settings;
            this.credentials = credentials;
            this.clock = clock;
            currentDefineSymbol = GetCurrentDefineSymbolsPrefix();
        }

        public static string GetCurrentDefineSymbolsPrefix() => string.Empty;

        public string? GetAccessToken() => NullIfEmpty(credentials.Get(Key(AccessTokenKey)));

        public void SetAccessToken(string? token)
        {
            if (string.IsNullOrEmpty(token))
            {
                HelvoLogger.Log("Trying to set a null or empty access token, skipping.");
                return;
            }

            credentials.Set(Key(AccessTokenKey), token);
            credentials.Save();
        }

        public string? GetRefreshToken() => NullIfEmpty(credentials.Get(Key(RefreshTokenKey)));

        /// <summary>Stores the token and its expiry text; an empty token stores nothing and keeps the old expiry.</summary>
        public void SetRefreshToken(string? token, string? expiresAt)
        {
            if (string.IsNullOrEmpty(token))
            {
                HelvoLogger.Log("Trying to set a null or empty refresh token, skipping.");
                return;
            }

            credentials.SetAll(new Dictionary<string, string>
            {
                [Key(RefreshTokenKey)] = token,
                [Key(RefreshTokenExpiresAtKey)] = expiresAt ?? string.Empty,
            });
            settings.SetString(Key(RefreshTokenExpiresAtKey), expiresAt ?? string.Empty);
            settings.Save();
        }

        /// <summary>
        /// Stores a whole session (both tokens, the refresh token's expiry and the device it is bound to) in one
        /// write of the credential store, so that a stop at any moment leaves the old session or the new one and
        /// never a token without its device. The settings keep copies of the expiry and the device.
        /// </summary>
        public void SetSession(string? accessToken, string? refreshToken, DateTime? expiresAt, Guid deviceId)
        {
            if (string.IsNullOrEmpty(accessToken) || string.IsNullOrEmpty(refreshToken))
            {
                SetAccessToken(accessToken);
                SetRefreshToken(refreshToken, expiresAt);
                SetDeviceId(deviceId);
                return;
            }

            var device = deviceId == Guid.Empty ? GetDeviceId() : deviceId;
            var expiry = FormatExpiry(expiresAt);
            var values = new Dictionary<string, string>
            {
                [Key(AccessTokenKey)] = accessToken,
                [Key(RefreshTokenKey)] = refreshToken,
                [Key(RefreshTokenExpiresAtKey)] = expiry,
            };
            if (device != Guid.Empty)
            {
                values[Key(DeviceIdKey)] = device.ToString("D");
                settings.SetString(Key(DeviceIdKey), device.ToString("D"));
            }

            credentials.SetAll(values);
            settings.SetString(Key(RefreshTokenExpiresAtKey), expiry);
            settings.Save();
        }

        /// <summary>Stores the token with its expiry written in a culture-independent UTC form.</summary>
        public void SetRefreshToken(string? token, DateTime? expiresAt) => SetRefreshToken(token, FormatExpiry(expiresAt));

        /// <summary>The UTC text of an expiry for <see cref="SetRefreshToken(string?, string?)"/>; empty for none.</summary>
        public static string FormatExpiry(DateTime? expiresAt) =>
            expiresAt is { } value ? ToUtc(value).ToString("O", CultureInfo.InvariantCulture) : string.Empty;

        /// <summary>
        /// None when absent or empty. The text is read as ISO 8601 and, for entries written by older builds, in
        /// the regional form; an unreadable text counts as none rather than blocking the login.
        /// </summary>
        public DateTime? GetRefreshTokenExpiresAt()
        {
            // Without the settings (the file was lost) the copy written with the token itself still tells.
            var text = NullIfEmpty(settings.GetString(Key(RefreshTokenExpiresAtKey))) ?? credentials.Get(Key(RefreshTokenExpiresAtKey));
            if (string.IsNullOrEmpty(text))
            {
                return null;
            }

            const DateTimeStyles Utc = DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal;
            if (DateTime.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var value))
            {
                return ToUtc(value);
            }

            if (DateTime.TryParse(text, CultureInfo.CurrentCulture, Utc, out value)
                || DateTime.TryParse(text, CultureInfo.InvariantCulture, Utc, out value))
            {
                return DateTime.SpecifyKind(value, DateTimeKind.Utc);
            }

            HelvoLogger.LogWarning("Stored refresh token expiry is unreadable; treating it as absent.");
            return null;
        }

        /// <summary>Expired when there is no token, its expiry is not later than now, or it cannot be read.</summary>
        public bool IsAccessTokenExpired()
        {
            var token = GetAccessToken();
            if (token is null)
            {
                return true;
            }

            if (!JwtClaimsReader.TryReadInt64(token, "exp", out var seconds))
            {
                // A corrupt token must not lock the player out: refresh instead.
                HelvoLogger.LogWarning("Stored access token is unreadable; treating it as expired.");
                return true;
            }

            if (seconds < DateTimeOffset.MinValue.ToUnixTimeSeconds() || seconds > DateTimeOffset.MaxValue.ToUnixTimeSeconds())
            {
                return true;
            }

            return DateTimeOffset.FromUnixTimeSeconds(seconds).UtcDateTime <= clock.UtcNow;
        }

        public bool IsRefreshTokenExpired()
        {
            if (GetRefreshTokenExpiresAt() is { } expiry)
            {
                return expiry < clock.UtcNow;
            }

            return GetRefreshToken() is null;
        }

        public bool HasAnyToken() => GetAccessToken() is not null || GetRefreshToken() is not null;

        public LoginType? GetLoginType()
        {
            if (lastLoginType is null && settings.HasKey(LOGIN_PREF_KEY))
            {
                var text = settings.GetString(LOGIN_PREF_KEY);
                if (!Enum.TryParse<LoginType>(text, ignoreCase: false, out var type) || !Enum.IsDefined(type) || int.TryParse(text, CultureInfo.InvariantCulture, out _))
                {
                    throw new FormatException($"Stored login type '{text}' is not a login type.");
                }

                lastLoginType = type;
            }

            return lastLoginType;
        }

        public void SetLoginType(LoginType type)
        {
            lastLoginType = type;
            settings.SetString(LOGIN_PREF_KEY, type.ToString());
            settings.Save();
        }

        /// <summary>
        /// The device the refresh token is bound to: the copy kept with the tokens first, so that losing the
        /// settings does not lose the account; an unreadable copy counts as none.
        /// </summary>
        public Guid GetDeviceId()
        {
            foreach (var text in new[] { credentials.Get(Key(DeviceIdKey)), settings.GetString(Key(DeviceIdKey)) })
            {
                if (Guid.TryParse(text, CultureInfo.InvariantCulture, out var id) && id != Guid.Empty)
                {
                    return id;
                }
            }

            return Guid.Empty;
        }

        public void SetDeviceId(Guid deviceId)
        {
            if (deviceId == Guid.Empty)
            {
                HelvoLogger.Log("Trying to set empty Guid for device ID, skipping.");
                return;
            }

            credentials.Set(Key(DeviceIdKey), deviceId.ToString("D"));
            credentials.Save();
            settings.SetString(Key(DeviceIdKey), deviceId.ToString("D"));
            settings.Save();
        }

        public void SetUserId(Guid userId)
        {
            if (userId == Guid.Empty)
            {
                HelvoLogger.Log("Trying to set empty Guid for user ID, skipping.");
                return;
            }

            settings.SetString(Key(UserIdKey), userId.ToString("D"));
            settings.Save();
        }

        public string? GetUserId()
        {
            var stored = settings.GetString(Key(UserIdKey));
            if (!string.IsNullOrEmpty(stored))
            {
                return stored;
            }

            var token = GetAccessToken();
            return token is null ? null : JwtClaimsReader.ReadText(token, "user_id");
        }

        public bool HasLegacyToken() => settings.HasKey(LegacyTokenKey);

        /// <summary>Becomes durable with the next write of the settings.</summary>
        public void DeleteLegacyToken() => settings.DeleteKey(LegacyTokenKey);

        /// <summary>Removes both tokens; the expiry, the identities and the login type stay.</summary>
        public void DeleteTokens()
        {
            credentials.Delete(Key(AccessTokenKey));
            credentials.Delete(Key(RefreshTokenKey));
            credentials.Save();
        }

        private static DateTime ToUtc(DateTime value) => value.Kind switch
        {
            DateTimeKind.Local => value.ToUniversalTime(),
            DateTimeKind.Unspecified => DateTime.SpecifyKind(value, DateTimeKind.Utc),
            _ => value,
        };

        private static string? NullIfEmpty(string? value) => string.IsNullOrEmpty(value) ? null : value;

        private string Key(string name) => currentDefineSymbol + name;
    }
}
