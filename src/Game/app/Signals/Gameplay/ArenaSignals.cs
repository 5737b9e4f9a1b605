using System.Numerics;
using Engine.Composition;
using UIs.Fight;
using Views.Arenas;
using Views.Hazards;
using Views.Player;

namespace App.Signals.Views.Arenas;

public sealed class ArenaSignals : ISignalsContainer
{
    public void DeclareSignals(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.DeclareSignal<ArenaFinished>();
        container.DeclareSignal<ArenaInitialized>();
        container.DeclareSignal<TeleportToPosition>();
        container.DeclareSignal<TeleportToEndLevel>();
        container.DeclareSignal<EnemyViewsPooled>();
        container.DeclareSignal<WaveFinished>();
        container.DeclareSignal<StartNextWave>();
        container.DeclareSignal<PlayerEnterArena>();
        container.DeclareSignal<PlayerInGameCardUIOpened>();
        container.DeclareSignal<LastWaveCompleted>();
        container.DeclareSignal<ArenaFinishedCheated>();
        container.DeclareSignal<HazardCreated>();
        container.DeclareSignal<ArenaStarted>();
    }

    /// <summary>The arena is over.</summary>
    public sealed class ArenaFinished
    {
    }

    /// <summary>The arena view finished set-up.</summary>
    public sealed class ArenaInitialized
    {
    }

    /// <summary>Move the player to a position.</summary>
    public sealed class TeleportToPosition
    {
        public Vector3 TargetPosition { get; set; }
    }

    /// <summary>Move the player to the level end.</summary>
    public sealed class TeleportToEndLevel
    {
    }

    /// <summary>The arena pooled its enemy views; Count is the number of distinct enemy templates of its waves plus one.</summary>
    public sealed class EnemyViewsPooled
    {
        public int Count { get; set; }
    }

    /// <summary>A wave was cleared.</summary>
    public sealed class WaveFinished
    {
        public WaveFinished(int waveN)
        {
            this.WaveN = waveN;
        }

        public int WaveN { get; }
    }

    /// <summary>The next wave starts.</summary>
    public sealed class StartNextWave
    {
        public StartNextWave(int currentWave)
        {
            this.CurrentWave = currentWave;
        }

        public int CurrentWave { get; }
    }

    /// <summary>The player entered an arena trigger (waves start).</summary>
    public sealed class PlayerEnterArena
    {
        public PlayerEnterArena(ArenaView fightArena, PlayerView playerView)
        {
            this.FightArena = fightArena;
            this.PlayerView = playerView;
        }

        public ArenaView FightArena { get; }

        public PlayerView PlayerView { get; }
    }

    /// <summary>The in-fight card grid opened.</summary>
    public sealed class PlayerInGameCardUIOpened
    {
        public PlayerInGameCardUIOpened(InGameCardsGridUI inGameCardsGrid)
        {
            this.InGameCardsGrid = inGameCardsGrid;
        }

        public InGameCardsGridUI InGameCardsGrid { get; }
    }

    /// <summary>The last wave of an arena was cleared.</summary>
    public sealed class LastWaveCompleted
    {
        public LastWaveCompleted(ArenaView fightArena)
        {
            this.FightArena = fightArena;
        }

        public ArenaView FightArena { get; }
    }

    /// <summary>The arena was finished by a developer cheat.</summary>
    public sealed class ArenaFinishedCheated
    {
        public ArenaFinishedCheated(ArenaView fightArena)
        {
            this.FightArena = fightArena;
        }

        public ArenaView FightArena { get; }
    }

    /// <summary>A hazard view registers itself.</summary>
    public sealed class HazardCreated
    {
        public HazardView HazardView { get; set; } = null!;
    }

    /// <summary>The fight in an arena started.</summary>
    public sealed class ArenaStarted
    {
    }
}
