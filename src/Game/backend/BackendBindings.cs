using Engine.Composition;
using Services.TQAPIService.Client;
using Services.TQAPIService.Shared;

namespace Services.TQAPIService;

/// <summary>
/// The backend client's part of the project container, in the order the composition root binds it: the
/// transport, the endpoint settings, the signal relay, the login state for other users, then the facade,
/// created with the container. The device stores, the clock and the signal bus must be in the container.
/// </summary>
public static class BackendBindings
{
    public static void Install(ContainerBinder container, BackendConnection connection)
    {
        ArgumentNullException.ThrowIfNull(connection);
        Install(container, connection.Credentials, connection.Client);
    }

    public static void Install(ContainerBinder container, TQAPICredentialsProvider credentials, ClientIdentity client)
    {
        ArgumentNullException.ThrowIfNull(container);
        ArgumentNullException.ThrowIfNull(credentials);
        ArgumentNullException.ThrowIfNull(client);

        // Wave records built in the game find their enemy templates through its table (reading uses the client options).
        EnemyTemplateTable.Install();

        container.Bind<INetworkReachability>().To<DesktopNetworkReachability>();
        container.Bind<IHttpTransport>().FromMethod(context => new EngineHttpTransport(context.Resolve<INetworkReachability>()));
        container.Bind<ITQAPICredentialsProvider>().FromInstance(credentials);
        container.Bind<ClientIdentity>().FromInstance(client);
        container.Bind<IBackendClientSignals>().To<SignalBusBackendClientSignals>();
        container.Bind<LoginDataProvider>();
        container.Bind<global::TQAPIService>().Eager();
    }
}

/// <summary>Where the backend is and how the client introduces itself, decided at start-up.</summary>
public sealed record BackendConnection(TQAPICredentialsProvider Credentials, ClientIdentity Client)
{
    /// <summary>
    /// Completes once <see cref="Credentials"/> name a backend that answers: the embedded backend starts while
    /// the first scenes load, and the first request waits for it.
    /// </summary>
    public Task Ready { get; init; } = Task.CompletedTask;
}
