using Engine.Composition;
using Services.TQAPIService.Client;
using Services.TQAPIService.Shared;

namespace Services.TQAPIService;

/// <summary>
/// The backend client's part of the project container, in the order the composition root binds it: the
/// transport, the endpoint settings, the signal relay, the login state for other users, then the facade,
/// created with the container. The device stores and the clock must be bound before.
/// </summary>
public static class BackendBindings
{
    public static void Install(ContainerBinder container, TQAPICredentialsProvider credentials, ClientIdentity client)
    {
        ArgumentNullException.ThrowIfNull(container);
        ArgumentNullException.ThrowIfNull(credentials);
        ArgumentNullException.ThrowIfNull(client);

        // Wave records read from now on find their enemy templates through the game's table.
        EnemyTemplateTable.Install();

        container.Bind<INetworkReachability>().To<DesktopNetworkReachability>();
        container.Bind<IHttpTransport>().FromMethod(context => new EngineHttpTransport(context.Resolve<INetworkReachability>()));
        container.Bind<ITQAPICredentialsProvider>().FromInstance(credentials);
        container.Bind<ClientIdentity>().FromInstance(client);
        container.Bind<BackendClientSignalRelay>().AsSelf().As<IBackendClientSignals>();
        container.Bind<LoginDataProvider>();
        container.Bind<global::TQAPIService>().Eager();
    }
}
