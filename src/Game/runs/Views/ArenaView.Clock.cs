namespace Views.Arenas;

// The arena's time: the wave clock and every reason that stops the fight's time.
public partial class ArenaView
{
    public void UnpauseAll()
    {
        isFreeze = isPause = isBuffGiver = isCardMenu = false;
        ApplyTimeScale();
    }

    public void FreezeGame(bool freeze) => SetReason(ref isFreeze, freeze);

    public void StartClock() => isClock = true;

    public void StopClock() => isClock = false;

    public void SetWaveTimer(float seconds) => WaveTimer = seconds;

    /// <summary>Whether time stands still for one of the four reasons.</summary>
    public bool IsTimeStopped => isFreeze || isPause || isBuffGiver || isCardMenu;

    /// <summary>One frame: the spawners, the endless clock and its wave timer.</summary>
    public void Advance(float scaled, float unscaled)
    {
        var wasSpawning = IsSpawning;
        foreach (var spawner in spawners)
        {
            spawner.Advance(scaled, unscaled);
        }

        // Deaths check the wave's end, but a last enemy killed before its spawner closed found it still spawning;
        // the close has to look again, or the wave would never end.
        if (wasSpawning && !IsSpawning)
        {
            CheckForWaveEnd();
        }

        if (!isClock || WaveManager is not { } waves)
        {
            return;
        }

        timeElapsed += scaled;
        // The endless controller keeps the run's clock from this message; one array serves every frame.
        clockMessage[0] = timeElapsed;
        Controller?.Send(App.Events.Arguments.Messages.EndlessArenaMessages.TimeIncremented, clockMessage);
        OnTimeElapsed?.Invoke((int)timeElapsed);
        if (waves.WaveStrat.Strat is Models.EndlessArena.WaveStrat.Fixed or Models.EndlessArena.WaveStrat.Rush)
        {
            WaveTimer += scaled;
            if (WaveTimer > waves.WaveStrat.Param)
            {
                WaveTimer = 0f;
                TryStartNextWave();
            }
        }
    }

    private void SetReason(ref bool reason, bool value)
    {
        reason = value;
        ApplyTimeScale();
    }

    private void ApplyTimeScale()
    {
        if (clock is not null)
        {
            clock.TimeScale = IsTimeStopped ? 0f : 1f;
        }
    }
}
