using Platform;
using Services.LocalSave;
using Services.TQAPIService;

namespace UIs.Settings;

/// <summary>
/// Deletes the account: first on the backend, and only once the backend confirmed, everything the device keeps
/// of it: the key-value settings, the local save, the login tokens, then the platform sign-in.
/// </summary>
public sealed class AccountDeletion
{
    /// <summary>The keys the game writes, removed one by one from a store that cannot forget everything at once.</summary>
    public static readonly string[] KnownSettingKeys =
    [
        LoginDataProvider.RefreshTokenExpiresAtKey,
        LoginDataProvider.DeviceIdKey,
        LoginDataProvider.UserIdKey,
        LoginDataProvider.LOGIN_PREF_KEY,
        LoginDataProvider.LegacyTokenKey,
        App.ConsoleOptions.EditorSettingsModel.DEV_ROOM_CONFIG_KEY,
    ];

    private readonly IKeyValueStore settings;
    private readonly ILocalSaveService saveService;
    private readonly LoginDataProvider loginData;
    private readonly Action signOut;

    public AccountDeletion(IKeyValueStore settings, ILocalSaveService saveService, LoginDataProvider loginData, Action? signOut = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(saveService);
        ArgumentNullException.ThrowIfNull(loginData);
        this.settings = settings;
        this.saveService = saveService;
        this.loginData = loginData;
        this.signOut = signOut ?? (() => { });
    }

    /// <summary>Runs the backend deletion; true when it succeeded and the device was cleared. A failure removes nothing.</summary>
    public async Task<bool> DeleteAsync(Func<Task<OperationResult>> deleteOnBackend)
    {
        ArgumentNullException.ThrowIfNull(deleteOnBackend);
        var result = await deleteOnBackend().ConfigureAwait(true);
        if (result is not { Success: true })
        {
            return false;
        }

        if (settings is IClearableKeyValueStore clearable)
        {
            clearable.DeleteAll();
        }
        else
        {
            foreach (var key in KnownSettingKeys)
            {
                settings.DeleteKey(key);
            }
        }

        saveService.Delete();
        loginData.DeleteTokens();
        settings.Save();
        signOut();
        return true;
    }
}
