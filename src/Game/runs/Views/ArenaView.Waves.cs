/*
 * Runs the arena's waves as a cycle. TryStartNextWave may wait for a tutorial, adjusts the
 * player's health and shows the altar's offers; StartNextWave then hands the wave's entries to the
 * spawners. CheckForWaveEnd closes the wave once the enemies are dead and the spawners idle, and
 * EndWave starts the next wave or announces the last. CurrentWave is -1 until the first wave
 * starts.
 */
using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Models.Arena;
using Models.Combat.Effects;

namespace Views.Arenas;

// The waves: starting each in turn, counting the enemies down, and the arena's end.
public partial class ArenaView
{
    public void StartWaves()
    {
        signalBus?.Fire(new DungeonSignals.FightNotification("FightInitialized"));
        TryStartNextWave();
    }

    public void SetCurrentWave(int wave) => CurrentWave = wave;

    public virtual void EndWave()
    {
        // Under Rush, clearing a wave starts nothing: the wave timer in Advance brings the next
        // one.
        if (WaveManager is null || WaveManager.WaveStrat.Strat == Models.EndlessArena.WaveStrat.Rush)
        {
            return;
        }

        if (WaveManager.IsLastWave(CurrentWave))
        {
            signalBus?.Fire(new ArenaSignals.LastWaveCompleted(this));
            if (FurballCage is not null)
            {
                LookAtCage?.Invoke(CagePosition);
            }
        }
        else
        {
            TryStartNextWave();
        }
    }

    private void TryStartNextWave()
    {
        if (WaveManager is not { } waves)
        {
            return;
        }

        // A peacetime tutorial may hold the wave back; it starts the wave again once it is done.
        if (Tutorials is { } tutorials && tutorials.HoldWaveStart(this, PlayerModel, TryStartNextWave))
        {
            return;
        }

        if (PlayerModel is { } player)
        {
            // The health fraction is read before the boost changes and restored afterwards, so a
            // player at 50% stays at 50% of the new total.
            var fraction = player.Health.HealthPercent;
            // Before the first wave CurrentWave is -1 and the boost is left as it is.
            if (CurrentWave >= 0)
            {
                var coming = FirstLevel(waves, CurrentWave + 1);
                var first = FirstLevel(waves, 0);
                // The boost is assigned, not added up: with a first level of 3 and a coming level
                // of 7 it is 4 × 1.5 = 6.
                player.Stats.Health.WavesBoost = (coming - first) * HEALTHBOOSTPERWAVELEVEL;
            }

            player.Health.SetCurrentPercent(fraction * 100f);
        }

        // CurrentWave moves only in StartNextWave, so offers are looked up by the coming index.
        var next = CurrentWave + 1;
        var buffs = waves.GetAltarBuffsForWave(next);
        var cards = waves.GetAltarCardsForWave(next);
        var instant = !IsDungeon;
        if (altarOffers is { } altar && buffs > 0)
        {
            // Cards wait for the buff callback, so the two offers follow one another and the wave
            // starts after the last.
            altar.SetBuffs(buffs, BuffsShown, instant, () =>
            {
                if (cards > 0)
                {
                    altar.SetCards(cards, CardsShown, instant, StartProtected);
                }
                else
                {
                    StartProtected();
                }
            });
        }
        else if (altarOffers is { } cardAltar && cards > 0)
        {
            cardAltar.SetCards(cards, CardsShown, instant, StartProtected);
        }
        else
        {
            // With no offer to interrupt the player, the wave starts without the short
            // invincibility.
            StartNextWave();
        }
    }

    // An empty wave has no first entry; it counts as the previous level so it adds no boost.
    private static int FirstLevel(IWaveManager waves, int wave)
    {
        var entries = waves.GetWave(wave).Enemies;
        return entries.Count > 0 ? entries[0].Level : (wave > 0 ? FirstLevel(waves, wave - 1) : 0);
    }

    private void StartProtected()
    {
        StartNextWave();
        if (PlayerModel is { } player)
        {
            player.Effects.AddEffect(new InvincibilityBuffEffect(WaveStartInvincibility, WaveStartInvincibilityTime), player);
        }
    }

    private void StartNextWave()
    {
        // Cleared before the spawning and the closing check, because an empty wave can end within
        // this same call.
        endedWave = false;
        CurrentWave++;
        OnStartNextWave?.Invoke();
        var entries = WaveManager!.GetWave(CurrentWave).Enemies;
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            spawners[SpawnerIndexFor(entry.SpawnerIndex, i)].SpawnEnemy(entry, entry.Delay);
        }

        signalBus?.Fire(new ArenaSignals.StartNextWave(CurrentWave));
        if (CurrentWave == 0)
        {
            signalBus?.Fire(new DungeonSignals.WavesStarted());
        }

        Tutorials?.OnWaveStarted(this, PlayerModel);

        // A wave without entries has no death to trigger this check, so it is made here.
        CheckForWaveEnd();
    }

    /// <summary>Which spawner serves the entry at <paramref name="position"/>: its own index, its position for −1, a random one past the end.</summary>
    public int SpawnerIndexFor(int spawnerIndex, int position)
    {
        // With three spawners, -1 at position 1 gives spawner 1, while -1 at position 4 is out of
        // range and gives a random one.
        var index = spawnerIndex == -1 ? position : spawnerIndex;
        return index >= 0 && index < spawners.Count ? index : random.Next(spawners.Count);
    }

    public void CheckForWaveEnd()
    {
        // A dead enemy in its revive animation still holds the wave open.
        if (enemies.Exists(e => !e.Health.IsDead || e.IsInReviveAnimation))
        {
            return;
        }

        if (!IsSpawning)
        {
            enemies.Clear();
            if (!endedWave)
            {
                // Set before EndWave, which can start the next wave at once and reset the flag;
                // setting it afterwards would mark the new wave as ended. The list is cleared
                // earlier for the same reason.
                endedWave = true;
                signalBus?.Fire(new ArenaSignals.WaveFinished(CurrentWave));
                EndWave();
            }

            return;
        }

        // Nothing alive and nothing opening: skip the wait to the earliest queued enemy.
        if (spawners.Exists(s => s.InAnimation))
        {
            return;
        }

        // Zero delays are left out, so a lowest of 0 means nothing is queued. Delays of 0, 2 and 5
        // give 2 and become 0, 0 and 3, keeping the gaps between spawns.
        var lowest = spawners.Where(s => s.CurrentDelay != 0f).Select(s => s.CurrentDelay).DefaultIfEmpty(0f).Min();
        if (lowest == 0f)
        {
            return;
        }

        foreach (var spawner in spawners)
        {
            if (spawner.CurrentDelay != 0f)
            {
                spawner.CurrentDelay -= lowest;
            }
        }
    }

    public void Finish()
    {
        signalBus?.Fire(new DungeonSignals.FightNotification("FightFinished"));
        signalBus?.Fire(new ArenaSignals.ArenaFinished());
        if (IsDungeon)
        {
            signalBus?.Fire(new DungeonSignals.LevelFinish());
        }
    }

    public void FinishArenaCheat()
    {
        signalBus?.Fire(new ArenaSignals.ArenaFinishedCheated(this));
        Finish();
    }
}
