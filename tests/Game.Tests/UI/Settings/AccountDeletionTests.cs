/*
 * Runs the account deletion window against real file stores in a temporary save folder, with a
 * transport that records requests and answers with a chosen result. The constructor first creates
 * everything a deletion has to remove (tokens, device id, a setting, a written save file) and then
 * opens the window. Confirm types the word, presses the button and steps the host until the
 * window's Deletion task ends. The tests then compare the recorded request, the files and the bus
 * signal, once for an accepted and once for a refused request. One test calls AccountDeletion
 * directly on an in-memory store.
 */
using System.Numerics;
using App.Signals.Gameplay;
using Engine.Assets;
using Engine.Composition;
using Engine.Hosting;
using Game.Tests.Backend;
using Game.Tests.LocalData;
using Platform.Storage;
using Services.TQAPIService;
using Services.TQAPIService.Client;
using Services.TQAPIService.Shared;
using UIs.Settings;
using UIs.Window;

namespace Game.Tests.UI.Settings;

/// <summary>Deleting the account from the settings: the backend first, then everything on the device, then the splash.</summary>
public sealed class AccountDeletionTests : IDisposable
{
    /// <summary>
    /// The fake clock stands at this moment and the token lifetimes are counted from it, so the
    /// tokens are valid whatever the real date.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 28, 12, 0, 0, DateTimeKind.Utc);
    private readonly HeadlessHost host = new(frameDelta: 0.05f, screenSize: new Vector2(1920, 1080));
    private readonly SaveFixture save = new();
    private readonly JsonFileKeyValueStore settings;
    private readonly FileCredentialStore credentials;
    private readonly LoginDataProvider login;
    private readonly StatusTransport transport = new();
    private readonly SignalBus bus = new();
    private readonly List<string> heard = [];
    private readonly DeleteAccountUI window;

    public AccountDeletionTests()
    {
        // Declared by hand, as no installer runs here; it has to come before the subscription.
        bus.DeclareSignal<DungeonSignals.GoToSplashScreen>();
        bus.Subscribe<DungeonSignals.GoToSplashScreen>(() => heard.Add("splash"));
        settings = new JsonFileKeyValueStore(save.Folder);
        credentials = new FileCredentialStore(save.Folder);
        var clock = new FakeClock(Now);
        login = new LoginDataProvider(settings, credentials, clock);
        login.SetAccessToken(Jwt.Make(Now.AddHours(1)));
        login.SetRefreshToken("refresh", Now.AddDays(30));
        login.SetDeviceId(Guid.NewGuid());
        login.SetLoginType(LoginType.Anonymous);
        // A setting that does not come from the login provider, so the store holds more than login
        // data.
        settings.SetString("DevRoomOpponentName", "Golem");
        // Load, request and advance in this order put a save file on disk. The last assertion
        // matters: without a file here, its absence after a deletion would prove nothing.
        Assert.True(save.Service.LoadLocalSave());
        save.Service.RequestSave();
        save.Advance(1);
        Assert.True(File.Exists(save.SavePath));

        // The transport given here answers by itself, so no connection is opened. Its path
        // trimming relies on the "/api/" part of this Url.
        var backend = new TQAPIService(transport, new TQAPICredentialsProvider { Url = "http://127.0.0.1:1/api/", Code = "k" }, settings, credentials, clock, new BackendClientSignalRelay(), new ClientIdentity("1", default));
        host.Scenes.Register("DeletionTest", _ => { });
        host.RunTask(() => host.Scenes.LoadSceneAsync("DeletionTest"));
        // The window is taken from the settings template rather than built alone, which also
        // covers that the template wires DeleteWindowUI. Bus and services go in before Open.
        window = host.Invoke(() =>
        {
            var windows = new WindowManager(new CatalogWindowFactory(new AssetCatalog()), host.Scenes);
            var made = SettingsUI.Template.Instantiate().GetComponent<SettingsUI>()!.DeleteWindowUI!;
            made.SignalBus = bus;
            made.Construct(windows, save.Service, backend, login, settings);
            made.Open();
            return made;
        });
        host.RunFrames(2);
    }

    public void Dispose()
    {
        host.Dispose();
        save.Dispose();
    }

    /// <summary>
    /// Case and surrounding spaces are ignored: " DeLeTe " enables Confirm, "delet" does not. The
    /// message panel stays hidden during the edit in all four cases; once the edit ends it shows
    /// for the two rejected texts, the empty one included.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("delet", false)]
    [InlineData("delete", true)]
    [InlineData(" DeLeTe ", true)]
    public void Confirm_waits_for_the_confirmation_word_in_any_case(string typed, bool enabled)
    {
        host.Invoke(() =>
        {
            window.InputField!.ActivateInputField();
            window.InputField.Text = typed;
            return 0;
        });

        // Confirm follows the typing; the mismatch message waits for the end of the edit.
        Assert.Equal((enabled, false), (window.Confirm!.Interactable, window.MessagePanel!.ActiveSelf));
        host.Invoke(() =>
        {
            window.InputField!.DeactivateInputField();
            return 0;
        });

        Assert.Equal((enabled, !enabled), (window.Confirm.Interactable, window.MessagePanel.ActiveSelf));
    }

    /// <summary>
    /// Checks both memory and disk. The splash signal is heard exactly once by the end, after the
    /// new account button has been pressed.
    /// </summary>
    [Fact]
    public void A_confirmed_deletion_removes_the_account_everywhere_and_starts_anew_at_the_splash()
    {
        Confirm();

        Assert.Equal(["RequestAccountDeletion"], transport.Paths);
        Assert.True(window.DeleteSuccessWindow!.ActiveSelf);
        Assert.Null(save.Service.LocalSaveData);
        Assert.False(File.Exists(save.SavePath));
        Assert.Null(login.GetAccessToken());
        Assert.Null(login.GetRefreshToken());
        // New store objects read the folder again, so a key dropped in memory but left in the file
        // would be caught.
        var reread = new JsonFileKeyValueStore(save.Folder);
        Assert.All(AccountDeletion.KnownSettingKeys, key => Assert.False(reread.HasKey(key), key));
        Assert.Null(new FileCredentialStore(save.Folder).Get(LoginDataProvider.RefreshTokenKey));

        host.Invoke(() =>
        {
            window.NewAccount!.Press();
            return 0;
        });
        Assert.Equal(["splash"], heard);
    }

    /// <summary>
    /// The backend's answer decides: with a 403 the request is still recorded, but the save, the
    /// refresh token and the device id remain, the success window stays hidden and no splash signal
    /// is raised.
    /// </summary>
    [Fact]
    public void A_refused_deletion_removes_nothing()
    {
        transport.Succeed = false;

        Confirm();

        Assert.Single(transport.Paths);
        Assert.False(window.DeleteSuccessWindow!.ActiveSelf);
        Assert.NotNull(save.Service.LocalSaveData);
        Assert.True(File.Exists(save.SavePath));
        Assert.NotNull(login.GetRefreshToken());
        Assert.True(new JsonFileKeyValueStore(save.Folder).HasKey(LoginDataProvider.DeviceIdKey));
        Assert.Empty(heard);
    }

    /// <summary>
    /// Here the known keys are removed by name. The foreign key shows that nothing else is touched,
    /// and the count of 1 shows that the store is saved once for the whole batch rather than once
    /// per key.
    /// </summary>
    [Fact]
    public void A_store_that_cannot_forget_everything_loses_each_known_key()
    {
        var memory = new MemoryStore();
        foreach (var key in AccountDeletion.KnownSettingKeys)
        {
            memory.Values[key] = "x";
        }

        memory.Values["SomethingElse"] = "kept";
        var deletion = new AccountDeletion(memory, save.Service, new LoginDataProvider(memory, new MemoryStore(), new FakeClock(Now)));

        Assert.True(host.RunTask(() => deletion.DeleteAsync(() => Task.FromResult(OperationResult.FromSuccess(204)))));

        Assert.Equal(["SomethingElse"], memory.Values.Keys);
        Assert.Equal(1, memory.Saves);
    }

    /// <summary>
    /// Works for both outcomes, as it waits for the task to complete, not to succeed. Deletion may
    /// be null before the deletion starts; the pattern treats that as not finished yet.
    /// </summary>
    private void Confirm()
    {
        host.Invoke(() =>
        {
            window.InputField!.Text = "delete";
            window.Confirm!.Press();
            return 0;
        });
        Assert.True(host.RunUntil(() => window.Deletion is { IsCompleted: true }, 200));
    }

    private sealed class StatusTransport : IHttpTransport
    {
        public bool Succeed { get; set; } = true;

        public List<string> Paths { get; } = [];

        /// <summary>
        /// The deletion uses the overload without a response body, so a typed request means an
        /// unexpected call and throws.
        /// </summary>
        public Task<ResponseData<T>> SendRequestAsync<T>(RequestBuilder.RequestDetails details, DownloadProgress? progress) =>
            throw new InvalidOperationException("Only the deletion is expected.");

        public Task<OperationResult> SendRequestAsync(RequestBuilder.RequestDetails details)
        {
            // Recorded before the answer is chosen, so refused requests are listed too. A path of
            // "/api/RequestAccountDeletion" becomes "RequestAccountDeletion".
            Paths.Add(new Uri(details.Url).AbsolutePath.Replace("/api/", string.Empty, StringComparison.Ordinal));
            return Task.FromResult(Succeed ? OperationResult.FromSuccess(204) : OperationResult.FromError("Forbidden", 403));
        }
    }
}
