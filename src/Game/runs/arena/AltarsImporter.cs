/*
 * Holds the altar records of the latest game-data download, listening on the signal bus from
 * construction until Dispose; each download replaces both arrays, so readers should fetch the
 * properties again rather than keep an old array.
 */
using App.Signals.Common;
using Engine.Composition;
using Services.TQAPIService.Client;

namespace Models.Arena;

/// <summary>The altar configuration of the dungeons and the endless arenas, from every game-data download.</summary>
public sealed class AltarsImporter : IDisposable
{
    private readonly SignalSubscriptions subscriptions;

    public AltarsImporter(SignalBus signalBus)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        subscriptions = new SignalSubscriptions(signalBus)
            .On<LocalSaveControllerSignals.ServerGameDataDownloaded>(OnGameData);
    }

    public AltarConfig[] DungeonAltars { get; private set; } = [];

    public AltarConfig[] EndlessArenaAltars { get; private set; } = [];

    public void Dispose() => subscriptions.Dispose();

    private void OnGameData(LocalSaveControllerSignals.ServerGameDataDownloaded signal)
    {
        // A download without this section empties the array instead of leaving the previous
        // records in place.
        DungeonAltars = signal.GameData.DungeonData?.AltarsConfig ?? [];
        EndlessArenaAltars = signal.GameData.EndlessArenaData?.AltarsConfig ?? [];
    }
}
