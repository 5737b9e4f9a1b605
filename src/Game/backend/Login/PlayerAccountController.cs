/*
 * Decides whether an arriving player still needs a user name and, if so, wires the name window to
 * generating, checking and registering one. OnCitySceneLoaded opens the window and subscribes to
 * its two events. A confirmed name passes IsUserNameValid and then goes to the backend in
 * SetUserName, whose success updates the cached save and closes the window. Both event handlers
 * work on the window held in userNameInputUI, which is null before the first opening and after a
 * successful registration.
 */
using Engine.Localization;
using Engine.Randomness;
using Services.LocalSave;

namespace Services.TQAPIService.Login;

/// <summary>The user-name window as the account controller drives it.</summary>
public interface IUserNameWindow
{
    event Action<string> OnUserNameConfirmed;

    event Action OnGenerateUserName;

    /// <summary>Whether the confirm button takes presses (off while a registration is on its way).</summary>
    bool ConfirmEnabled { get; set; }

    void SetInputInvalidInfo(string message);

    void ResetInputValidInfo();

    void SetNameInTextField(string name);

    void Close();
}

/// <summary>
/// Asks a player without a user name for one when the city opens, checks its form on the device and registers it.
/// The confirm button stays disabled until the backend has answered, so one name is sent at a time.
/// </summary>
public sealed class PlayerAccountController : Controllers.Controller
{
    public const string LOCALIZATION_TABLE_NAME = "TqapiSettings";
    public const string USERNAME_LENGTH_REQUIREMENT = "UsernameLengthRequirement";
    public const string USERNAME_CHARACTERS_REQUIREMENT = "UsernameCharactersRequirement";
    public const string USERNAME_TAKEN = "UsernameTaken";
    public const int MinimumLength = 5;
    public const int MaximumLength = 15;
    private const string FirstAlphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";
    private const string RestAlphabet = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";

    private readonly global::TQAPIService tqapiService;
    private readonly ILocalSaveService saveService;
    private readonly IRandomSource random;
    private readonly Func<IUserNameWindow?> openWindow;
    private readonly string lengthRequirement;
    private readonly string charactersRequirement;
    private readonly string usernameTaken;
    private IUserNameWindow? userNameInputUI;

    public PlayerAccountController(global::TQAPIService tqapiService, ILocalSaveService saveService, IRandomSource random, Func<IUserNameWindow?> openWindow, LocalizationService? localization = null)
    {
        ArgumentNullException.ThrowIfNull(tqapiService);
        ArgumentNullException.ThrowIfNull(saveService);
        ArgumentNullException.ThrowIfNull(random);
        ArgumentNullException.ThrowIfNull(openWindow);
        this.tqapiService = tqapiService;
        this.saveService = saveService;
        this.random = random;
        this.openWindow = openWindow;
        // The texts are looked up once here, so a language switched later does not change them for
        // this instance.
        lengthRequirement = Text(localization, USERNAME_LENGTH_REQUIREMENT);
        charactersRequirement = Text(localization, USERNAME_CHARACTERS_REQUIREMENT);
        usernameTaken = Text(localization, USERNAME_TAKEN);
    }

    /// <summary>
    /// A missing cache, missing account data and an empty name all count as no user name.
    /// </summary>
    public bool UsernameSet => !string.IsNullOrEmpty(saveService.ProgressSaveCache?.AccountData?.Username);

    /// <summary>Called on every arrival in the city; true when it opened the user-name window.</summary>
    public bool OnCitySceneLoaded()
    {
        if (UsernameSet)
        {
            return false;
        }

        var window = openWindow();
        // Without a window nothing is kept or subscribed, so the next arrival in the city tries
        // again.
        if (window is null)
        {
            return false;
        }

        userNameInputUI = window;
        window.OnUserNameConfirmed += OnUserNameConfirmed;
        window.OnGenerateUserName += OnGenerateUserName;
        return true;
    }

    /// <summary>The refusal text for a name, or null when the name may be sent.</summary>
    public string? IsUserNameValid(string? name)
    {
        // Length is tested before characters: "a_b" gets the length text, while "Anna_1", six
        // long, gets the characters text.
        if (string.IsNullOrEmpty(name) || name.Length < MinimumLength || name.Length > MaximumLength)
        {
            return lengthRequirement;
        }

        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c))
            {
                return charactersRequirement;
            }
        }

        return null;
    }

    public string GenerateUserName()
    {
        var name = new char[8];
        name[0] = FirstAlphabet[random.Next(0, FirstAlphabet.Length)];
        for (var i = 1; i < name.Length; i++)
        {
            name[i] = RestAlphabet[random.Next(0, RestAlphabet.Length)];
        }

        // Six fixed letters and eight random characters make 14, one below MaximumLength, so a
        // generated name passes IsUserNameValid. Lengthening either part by more than one would
        // break that.
        return "Player" + new string(name);
    }

    public async Task SetUserName(string name)
    {
        // Captured before the await, so the answer goes to the window that sent the name even if
        // the field changes meanwhile.
        var window = userNameInputUI;
        if (IsUserNameValid(name) is { } refusal)
        {
            window?.SetInputInvalidInfo(refusal);
            return;
        }

        if (window is not null)
        {
            window.ConfirmEnabled = false;
        }

        try
        {
            var result = await tqapiService.SetUserName(name).ConfigureAwait(true);
            if (result.Success)
            {
                // The cached name changes only after the backend accepted it; from then on
                // UsernameSet keeps the window from opening again.
                if (saveService.ProgressSaveCache?.AccountData is { } account)
                {
                    account.Username = name;
                }

                saveService.RequestSave();
                window?.Close();
                userNameInputUI = null;
                return;
            }

            // A 409 means the name is in use. Other failures show the backend's own text, or the
            // taken text when it sent none.
            window?.SetInputInvalidInfo(result.HttpCode == 409 ? usernameTaken : result.Error ?? usernameTaken);
        }
        finally
        {
            // Runs after success, refusal and exception alike, so a failed attempt leaves the
            // button usable for another try.
            if (window is not null)
            {
                window.ConfirmEnabled = true;
            }
        }
    }

    /// <summary>
    /// Falls back to the key itself, so a missing table entry still shows something, such as
    /// "UsernameTaken".
    /// </summary>
    private static string Text(LocalizationService? localization, string key) =>
        localization is not null && localization.TryGetString(LOCALIZATION_TABLE_NAME, key, out var text) ? text : key;

    private void OnUserNameConfirmed(string name) => _ = SetUserName(name);

    private void OnGenerateUserName() => userNameInputUI?.SetNameInTextField(GenerateUserName());
}
