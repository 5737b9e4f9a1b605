using Engine.Composition;
using Models.Enemy;

namespace Views.Fight;

/// <summary>One fight arena and its waves as the arena controllers drive it.</summary>
public interface IArenaFightView
{
    /// <summary>The altar of the arena; null when it has none.</summary>
    IAltarPicksView? Altar { get; }

    /// <summary>The end-of-arena cage; null when the arena has none.</summary>
    IFurballCage? FurballCage { get; }

    WaveStrategyKind WaveStrategy { get; }

    float WaveStrategyParam { get; }

    /// <summary>Seconds until the next wave starts.</summary>
    float WaveTimer { get; set; }

    void Initialize(Views.Player.PlayerView? playerView);

    /// <summary>The tutorial holder starts (signal bus, save service).</summary>
    void InitTutorials(SignalBus signalBus, Services.LocalSave.ILocalSaveService saveService);

    void StartWaves();

    void SetCurrentWave(int wave);

    /// <summary>Continues after the current wave: the next one, or the arena's end after the last.</summary>
    void EndWave();

    void RemoveEnemy(EnemyModel enemy);

    void CheckForWaveEnd();

    void Finish();

    void UnpauseAll();

    void FreezeGame(bool freeze);

    void StartClock();

    void StopClock();
}
