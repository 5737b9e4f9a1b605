using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Engine.Composition;
using Models.Enemy;
using NewModels.Player;
using Views.Arenas;
using Views.BuffGiver;
using Views.Enemy;
using Views.Player;

namespace Views.Fight;

/// <summary>
/// Who takes part in one fight scene: every enemy with its view, fight side, model and hit hub, the player's
/// view, fight side, auto-aim and model, the arena entered and the altar. Filled from the registration signals
/// (the enemies controller lists the enemies it gives models), so the controllers ask here and never cast a view.
/// A world view is its own fight side; a test registers a stand-in for a view before the view is announced.
/// </summary>
public sealed class FightRoster : IDisposable
{
    private readonly SignalSubscriptions subscriptions;
    private readonly Dictionary<EnemyView, EnemyEntry> enemiesByView = new(ReferenceEqualityComparer.Instance);

    // The listed enemies by model, kept as the enemies controller kept them so that every pass visits them in the same order.
    private readonly Dictionary<EnemyModel, EnemyEntry> listed = [];
    private readonly StandIns<EnemyView, IEnemyFightView> enemyStandIns = new();
    private readonly Dictionary<PlayerView, (IPlayerFightView Fight, IPlayerAutoAim? Aim)> playerStandIns = new(ReferenceEqualityComparer.Instance);
    private readonly StandIns<ArenaView, IArenaFightView> arenaStandIns = new();
    private readonly StandIns<BuffGiverView, IAltarView> altarStandIns = new();

    public FightRoster(SignalBus signalBus)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        subscriptions = new SignalSubscriptions(signalBus)
            .On<PlayerSignals.InitializePlayerView>(s => JoinPlayer(s.PlayerView))
            .On<PlayerSignals.PlayerInitialized>(OnPlayerInitialized)
            .On<ArenaSignals.PlayerEnterArena>(OnPlayerEnterArena);
    }

    /// <summary>The player's view as last announced.</summary>
    public PlayerView? PlayerView { get; private set; }

    /// <summary>The fight side of the player's view.</summary>
    public IPlayerFightView? Player { get; private set; }

    /// <summary>The auto-aim the charm lock holds: the view's own, or the one registered with its stand-in.</summary>
    public IPlayerAutoAim? PlayerAim { get; private set; }

    public PlayerModel? PlayerModel { get; private set; }

    /// <summary>The arena the player entered last.</summary>
    public ArenaView? ArenaView { get; private set; }

    /// <summary>The fight side of that arena.</summary>
    public IArenaFightView? Arena { get; private set; }

    /// <summary>The enemies listed now, in the order every pass over them visits.</summary>
    public IReadOnlyCollection<EnemyEntry> Enemies => listed.Values;

    public int Count => listed.Count;

    /// <summary>The hand of the fight HUD.</summary>
    public StandIns<UIs.Fight.PlayerHudUI, IPlayerCardsHud> CardsHuds { get; } = new();

    /// <summary>The fight control panel.</summary>
    public StandIns<UIs.Fight.PlayerControlUI, IPlayerControlPanel> ControlPanels { get; } = new();

    public StandIns<UIs.Fight.CrosshairUI, ICrosshair> Crosshairs { get; } = new();

    /// <summary>The virtual movement controls of the HUD.</summary>
    public StandIns<UIs.Fight.VirtualMovementUI, IVirtualMovementControls> MovementControls { get; } = new();

    /// <summary>The vignettes that answer the player's hits.</summary>
    public StandIns<UIs.Fight.PlayerFightUI, IPlayerHitFeedback> HitFeedback { get; } = new();

    /// <summary>The frame of the dungeon minimap.</summary>
    public StandIns<UIs.Fight.MinimapUI, Views.World.IMinimapPanel> Minimaps { get; } = new();

    /// <summary>A stand-in fight side for that enemy view (a test's ledger instead of a world object).</summary>
    public void Register(EnemyView view, IEnemyFightView fight)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(fight);
        enemyStandIns.Register(view, fight);
    }

    /// <summary>A stand-in fight side (and auto-aim) for the player's view.</summary>
    public void Register(PlayerView view, IPlayerFightView fight, IPlayerAutoAim? aim = null)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(fight);
        playerStandIns[view] = (fight, aim);
    }

    /// <summary>A stand-in fight side for an arena.</summary>
    public void Register(ArenaView view, IArenaFightView fight)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(fight);
        arenaStandIns.Register(view, fight);
    }

    /// <summary>A stand-in for an altar.</summary>
    public void Register(BuffGiverView view, IAltarView altar)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(altar);
        altarStandIns.Register(view, altar);
    }

    /// <summary>The entry of that view, made on its first announcement.</summary>
    public EnemyEntry Enlist(EnemyView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (!enemiesByView.TryGetValue(view, out var entry))
        {
            var fight = enemyStandIns.Of(view)!;
            entry = ReferenceEquals(fight, view) ? new EnemyEntry(view, view, view.CombatView) : new EnemyEntry(view, fight, null);
            enemiesByView[view] = entry;
        }

        return entry;
    }

    /// <summary>The entry of a view the fight has seen; null for one never announced.</summary>
    public EnemyEntry? Find(EnemyView? view) => view is not null && enemiesByView.TryGetValue(view, out var entry) ? entry : null;

    /// <summary>The listed enemy of that model; null once it left the fight.</summary>
    public EnemyEntry? Find(EnemyModel? model) => model is not null && listed.TryGetValue(model, out var entry) ? entry : null;

    /// <summary>The model on that view's fight side (a view announced or not).</summary>
    public EnemyModel? ModelOf(EnemyView? view) => view is null ? null : FightOf(view).EnemyModel;

    /// <summary>The fight side of any enemy view: its stand-in, else the view itself.</summary>
    public IEnemyFightView FightOf(EnemyView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        return Find(view)?.Fight ?? enemyStandIns.Of(view)!;
    }

    /// <summary>Lists the entry under its model; a model listed under another view is taken from it first.</summary>
    public void List(EnemyEntry entry, EnemyModel model)
    {
        ArgumentNullException.ThrowIfNull(entry);
        ArgumentNullException.ThrowIfNull(model);
        if (listed.TryGetValue(model, out var previous) && !ReferenceEquals(previous, entry))
        {
            previous.IsListed = false;
        }

        entry.SetModel(model);
        listed[model] = entry;
        entry.IsListed = true;
    }

    public void Unlist(EnemyEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (entry.Model is { } model && listed.TryGetValue(model, out var current) && ReferenceEquals(current, entry))
        {
            listed.Remove(model);
        }

        entry.IsListed = false;
    }

    /// <summary>Copies the listed models into <paramref name="into"/>, so a pass may change the list as it goes.</summary>
    public void CopyModels(List<EnemyModel> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        foreach (var model in listed.Keys)
        {
            into.Add(model);
        }
    }

    public IArenaFightView ArenaOf(ArenaView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        return arenaStandIns.Of(view)!;
    }

    public IAltarView AltarOf(BuffGiverView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        return altarStandIns.Of(view)!;
    }

    public void Dispose() => subscriptions.Dispose();

    private void JoinPlayer(PlayerView view)
    {
        PlayerView = view;
        if (playerStandIns.TryGetValue(view, out var standIn))
        {
            Player = standIn.Fight;
            PlayerAim = standIn.Aim;
        }
        else
        {
            Player = view;
            PlayerAim = view.AimLock;
        }
    }

    private void OnPlayerInitialized(PlayerSignals.PlayerInitialized signal)
    {
        JoinPlayer(signal.PlayerView);
        PlayerModel = signal.PlayerModel;
    }

    private void OnPlayerEnterArena(ArenaSignals.PlayerEnterArena signal)
    {
        ArenaView = signal.FightArena;
        Arena = ArenaOf(signal.FightArena);
    }
}
