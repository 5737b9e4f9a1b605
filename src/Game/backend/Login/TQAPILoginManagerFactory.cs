/*
 * Builds login managers for the facade, combining the client and login state passed to Create with
 * the collaborators held here.
 */
using Engine.Composition;
using Services.TQAPIService.Client;

namespace Services.TQAPIService.Login;

/// <summary>Gives the facade its login state machine around the facade's own client and login state.</summary>
public sealed class TQAPILoginManagerFactory : ITQAPILoginManagerFactory
{
    private readonly GPGSModel gpgs;
    private readonly GameCenterModel gameCenter;
    private readonly SignalBus signalBus;
    private readonly IBlockingOperations indicator;
    private readonly IStartupDialogs dialogs;
    private readonly IApplicationQuit application;

    /// <summary>
    /// Nulls are not checked here; they surface as an ArgumentNullException from the manager's
    /// constructor when Create runs.
    /// </summary>
    public TQAPILoginManagerFactory(GPGSModel gpgs, GameCenterModel gameCenter, SignalBus signalBus, IBlockingOperations indicator, IStartupDialogs dialogs, IApplicationQuit application)
    {
        this.gpgs = gpgs;
        this.gameCenter = gameCenter;
        this.signalBus = signalBus;
        this.indicator = indicator;
        this.dialogs = dialogs;
        this.application = application;
    }

    /// <summary>
    /// Each call gives a new manager with its own login state, but they share one GPGSModel, so a
    /// platform sign-out reaches them all.
    /// </summary>
    public ITQAPILoginManager Create(TQAPIClient client, LoginDataProvider loginDataProvider) =>
        new TQAPILoginManager(client, gpgs, loginDataProvider, signalBus, indicator, dialogs, application, gameCenter);
}
