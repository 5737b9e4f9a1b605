/*
 * Drives the current arena entirely from signals, with the constructor attaching the handlers and
 * picking up or creating the dungeon record. Entering the arena either starts the waves or
 * restores the record first, and each finished wave copies the run's state back into it. Altar
 * picks wait in buffsToSave until a wave finishes, so the record only describes completed waves.
 * The player model must have arrived through PlayerInitialized before the player enters, or the
 * saved health is not applied. Ending the run drops the record, after which finished waves save
 * nothing.
 */
using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Assets.Scripts.Data.LocalSave;
using Engine.Composition;
using Models.Runs;
using Models.Statistics;
using NewModels.Player;
using Services.LocalSave;
using Views.Fight;

namespace Controllers.Fight;

/// <summary>
/// Ties one fight arena to its run: starts it when the player enters, resumes an interrupted dungeon run
/// (health, wave, altar picks), writes the run record after every cleared wave, finishes the arena after the
/// last wave, relays pause and freeze, and wipes the record when the run ends. Without a save service (a bare
/// composition) the arena runs without a record.
/// </summary>
public sealed class ArenaController : Controller
{
    private readonly SignalBus signalBus;
    private readonly ILocalSaveService? saveService;
    private readonly DungeonStatisticsModel dungeonStatisticsModel;
    /// <summary>
    /// Altar picks made since the last finished wave. They are not in the record yet, so a run
    /// interrupted before the next save resumes without them.
    /// </summary>
    private readonly List<string> buffsToSave = [];
    private readonly FightRoster roster;
    private DungeonSaveData? dungeonSaveData;
    private PlayerModel? playerModel;
    private IAltarPicksView? altar;
    private IFurballCage? cage;
    /// <summary>
    /// Stays true after dungeonSaveData is set to null, so the end of the run can still tell whose
    /// record it is clearing.
    /// </summary>
    private bool isDungeonRun;

    public ArenaController(SignalBus signalBus, FightRoster roster, ILocalSaveService? saveService, DungeonStatisticsModel dungeonStatisticsModel, ICurrentRunMode runMode)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(roster);
        ArgumentNullException.ThrowIfNull(dungeonStatisticsModel);
        ArgumentNullException.ThrowIfNull(runMode);
        this.signalBus = signalBus;
        this.roster = roster;
        this.saveService = saveService;
        this.dungeonStatisticsModel = dungeonStatisticsModel;
        signalBus.Subscribe<ArenaSignals.PlayerEnterArena>(OnPlayerEnterArena);
        signalBus.Subscribe<ArenaSignals.LastWaveCompleted>(OnLastWaveCompleted);
        // Several signals can end the same run, so OnRunEnded may run more than once; a repeat
        // finds no record and requests no save.
        signalBus.Subscribe<ArenaSignals.ArenaFinished>(OnRunEnded);
        signalBus.Subscribe<ArenaSignals.WaveFinished>(OnWaveFinished);
        signalBus.Subscribe<EnemySignals.EnemyViewInitialized>(OnEnemyViewInitialized);
        signalBus.Subscribe<EnemySignals.EnemyDeathTrigger>(OnEnemyDeathTrigger);
        signalBus.Subscribe<DungeonSignals.GoToLoginScreen>(OnRunEnded);
        signalBus.Subscribe<PlayerSignals.PlayerKilled>(OnRunEnded);
        signalBus.Subscribe<PlayerSignals.KillPlayer>(OnRunEnded);
        signalBus.Subscribe<PlayerSignals.UnpauseAll>(() => Arena?.UnpauseAll());
        signalBus.Subscribe<PlayerSignals.FreezeGame>(signal => Arena?.FreezeGame(signal.Value));
        signalBus.Subscribe<PlayerSignals.PlayerRevived>(() => Arena?.FreezeGame(false));
        signalBus.Subscribe<PlayerSignals.PlayerInitialized>(signal => playerModel = signal.PlayerModel);

        // A record is kept only with both a dungeon assignment and loaded save data. An existing
        // record is reused, which is what makes an interrupted run resumable; otherwise a new one
        // is created.
        if (runMode.CurrentDungeonDifficultyAssignmentId is { } dungeon && saveService?.LocalSaveData is { } save)
        {
            isDungeonRun = true;
            save.DungeonSaveData ??= new DungeonSaveData(dungeon);
            dungeonSaveData = save.DungeonSaveData;
        }
    }

    /// <summary>The record of the dungeon run; null in an endless arena or once the run ended.</summary>
    public DungeonSaveData? DungeonSaveData => dungeonSaveData;

    /// <summary>
    /// Looked up in the roster on each use, so handlers act on the present arena and do nothing
    /// when there is none.
    /// </summary>
    private IArenaFightView? Arena => roster.Arena;

    private void OnPlayerEnterArena(ArenaSignals.PlayerEnterArena signal)
    {
        var arena = roster.ArenaOf(signal.FightArena);
        arena.Initialize(signal.PlayerView);
        if (saveService is not null)
        {
            arena.InitTutorials(signalBus, saveService);
        }
        // The previous altar and cage are detached before the new ones are attached. Otherwise
        // entering the same arena twice would record each pick twice.
        if (altar is not null)
        {
            altar.OnEffectChosen -= OnAltarPick;
        }

        altar = arena.Altar;
        if (altar is not null)
        {
            altar.OnEffectChosen += OnAltarPick;
        }

        if (cage is not null)
        {
            cage.OnCageDropped -= OnCageDropped;
        }

        cage = arena.FurballCage;
        if (cage is not null)
        {
            cage.OnCageDropped += OnCageDropped;
        }

        // Without a record there is nothing to restore, so the waves start at once.
        if (dungeonSaveData is not { } record)
        {
            arena.StartWaves();
            return;
        }

        // The record holds health as a fraction while the setter takes a percentage: 0.35 becomes
        // 35.
        playerModel?.Health.SetCurrentPercent(record.HealthPercent * 100f);
        arena.SetCurrentWave(record.CompletedWave);
        if (record.CompletedWave >= 0)
        {
            // The HUD counts from the record, not from 0, until the next wave starts.
            signalBus.Fire(new ArenaSignals.ArenaResumed(record.CompletedWave));
        }

        // Picks are reapplied by their saved names, which needs the altar field set above. A null
        // list counts as no picks.
        foreach (var name in record.Buffs ?? [])
        {
            altar?.ApplyBuffByName(name);
        }

        // -1 means that no wave has been completed. From 0 up, the completed wave is ended again
        // instead of being replayed, so the run continues from the point after it.
        if (record.CompletedWave == -1)
        {
            arena.StartWaves();
        }
        else
        {
            arena.EndWave();
        }

        signalBus.Fire(new ArenaSignals.ArenaStarted());
    }

    private void OnAltarPick(string savedName) => buffsToSave.Add(savedName);

    /// <summary>
    /// In an arena with a cage, the dropped cage finishes it; the last wave alone does so only
    /// where there is no cage.
    /// </summary>
    private void OnCageDropped() => Arena?.Finish();

    private void OnLastWaveCompleted(ArenaSignals.LastWaveCompleted signal)
    {
        if (Arena is { } arena && arena.FurballCage is null)
        {
            arena.Finish();
        }
    }

    /// <summary>The record holds copies of the counters: plays after this save never reach the file before the next one.</summary>
    private void OnWaveFinished(ArenaSignals.WaveFinished signal)
    {
        if (dungeonSaveData is not { } record)
        {
            return;
        }

        record.CompletedWave = signal.WaveN;
        // Without a player model the health saved earlier is kept.
        record.HealthPercent = playerModel?.Health.HealthPercent ?? record.HealthPercent;
        record.Buffs ??= [];
        // Appended, since the record already holds the picks of earlier waves: [A] with B and C
        // pending becomes [A, B, C]. The pending list is cleared below so that the next wave does
        // not add them again.
        record.Buffs.AddRange(buffsToSave);
        var stats = dungeonStatisticsModel;
        record.EnemiesDefeat = stats.EnemiesDefeat;
        record.UsedCards = stats.UsedCards;
        record.CompletedWavesCount = stats.CompletedWavesCount;
        // The dictionary needs its own copy, because sharing the reference would let later card
        // plays change the record.
        record.CardTypeUses = stats.CardTypeUses is null ? null : new Dictionary<Services.TQAPIService.Client.CardType, int>(stats.CardTypeUses);
        record.Deaths = stats.Deaths;
        record.AltarBuffClaim = stats.AltarBuffClaim;
        buffsToSave.Clear();
        if (saveService?.LocalSaveData is { } save)
        {
            // The record is attached to the save data as it is now, so it is written even if that
            // object was replaced since construction.
            save.DungeonSaveData = record;
            saveService.RequestSave();
        }
    }

    private void OnEnemyViewInitialized(EnemySignals.EnemyViewInitialized signal) =>
        roster.ModelOf(signal.EnemyView)?.SetFightArena(roster.ArenaView);

    private void OnEnemyDeathTrigger(EnemySignals.EnemyDeathTrigger signal)
    {
        if (Arena is not { } arena)
        {
            return;
        }

        // A summoned enemy leaves the arena's list before the check, so that it is not considered
        // when deciding whether the wave is over.
        if (roster.ModelOf(signal.EnemyView) is { ParentEnemy: not null } summon)
        {
            arena.RemoveEnemy(summon);
        }

        arena.CheckForWaveEnd();
    }

    private void OnRunEnded()
    {
        Arena?.UnpauseAll();
        // Dropped before the save is touched, so a WaveFinished arriving late cannot write the
        // record back.
        dungeonSaveData = null;
        buffsToSave.Clear();

        // Only a dungeon run owns the record; an endless arena leaves an interrupted dungeon run resumable.
        if (isDungeonRun && saveService?.LocalSaveData is { DungeonSaveData: not null } save)
        {
            save.DungeonSaveData = null;
            saveService.RequestSave();
        }
    }
}
