/*
 * Builds the project container through a small installer and checks that the backend parts it
 * resolves are wired to one another. The test hands in two in-memory stores, resolves the facade,
 * the login data and the transport, then follows a token into its store and a popup request onto
 * the signal bus. Its last part checks how an enemy name becomes a prefab number through the
 * constructor and through two sets of JSON options.
 */
using Engine.Composition;
using Engine.Time;
using Models.Arena;
using Platform;
using Services.TQAPIService;
using Services.TQAPIService.Client;
using Services.TQAPIService.Shared;

namespace Game.Tests.Backend;

public class BackendBindingsTests
{
    [Fact]
    public void The_project_container_builds_the_facade_with_its_transport_and_shared_login_state()
    {
        var settings = new MemoryStore();
        var credentials = new MemoryStore();
        using var project = ProjectContext.Build(new Installer(settings, credentials));

        var facade = project.Resolve<TQAPIService>();
        var loginState = project.Resolve<LoginDataProvider>();
        loginState.SetAccessToken("A");

        Assert.Same(facade, project.Resolve<TQAPIService>());
        Assert.IsType<EngineHttpTransport>(project.Resolve<IHttpTransport>());
        // The subscription has to come before the request, and the bus has to deliver within the
        // call, because the next lines read the first entry at once.
        var queued = new List<global::App.Signals.UI.PopupSignals.QueuePopupAddressable>();
        project.SignalBus!.Subscribe<global::App.Signals.UI.PopupSignals.QueuePopupAddressable>(queued.Add);
        project.Resolve<IBackendClientSignals>().QueueErrorPopup("VersionErrorWindow");
        Assert.Equal(("VersionErrorWindow", UIs.Popups.PopupPriority.Error), (queued[0].AddressKey, queued[0].Priority));
        // The token must land in the credential store passed in, yet a stored token alone does not
        // make the facade logged in.
        Assert.Equal("A", credentials.Values["AccessToken"]);
        Assert.False(facade.IsLoggedIn);
        Assert.Equal(68, new WaveEnemyModel("KnightSkeleton", 1, 0, 0).PrefabDefinition);

        // Reading takes the table from the reader's options: the game's finds the template, the backend's none.
        const string Wave = """{"opponent":"KnightSkeleton","level":1,"spawner":0,"delay":0}""";
        Assert.Equal(68, System.Text.Json.JsonSerializer.Deserialize<WaveEnemyModel>(Wave, EnemyTemplateTable.JsonOptions)!.PrefabDefinition);
        Assert.Equal(0, global::Protocol.Json.ProtocolJson.Deserialize<WaveEnemyModel>(Wave)!.PrefabDefinition);
    }

    /// <summary>
    /// Binds the bus, the clock and both stores itself, so that BackendBindings.Install finds what
    /// its own bindings depend on.
    /// </summary>
    private sealed class Installer(IKeyValueStore settings, ICredentialStore credentials) : IInstaller
    {
        public void InstallBindings(ContainerBinder container)
        {
            container.InstallSignalBus();
            container.DeclareSignal<global::App.Signals.UI.PopupSignals.QueuePopupAddressable>();
            container.DeclareSignal<global::App.Signals.Common.LocalSaveControllerSignals.ServerGameDataDownloaded>();
            container.DeclareSignal<global::App.Signals.Gameplay.DungeonSignals.GoToSplashScreen>();
            container.Bind<IClock>().FromInstance(new FakeClock(DateTime.UtcNow));
            container.Bind<IKeyValueStore>().FromInstance(settings);
            container.Bind<ICredentialStore>().FromInstance(credentials);
            BackendBindings.Install(
                container,
                new TQAPICredentialsProvider { Url = "http://127.0.0.1:1/api/", Code = "k" },
                new ClientIdentity("1.0", Assets.Scripts.Services.TQAPIService.Client.Responses.GameClient.Platform.Android));
        }
    }
}
