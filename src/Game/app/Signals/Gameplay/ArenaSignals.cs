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
        container.DeclareSignal<ArenaResumed>();
    }

    /// <summary>The arena is over.</summary>
    public sealed record ArenaFinished;

    /// <summary>The arena view finished set-up.</summary>
    public sealed record ArenaInitialized;

    /// <summary>Move the player to a position.</summary>
    public sealed record TeleportToPosition
    {
        public Vector3 TargetPosition { get; set; }
    }

    /// <summary>Move the player to the level end.</summary>
    public sealed record TeleportToEndLevel;

    /// <summary>The arena pooled its enemy views; Count is the number of distinct enemy templates of its waves plus one.</summary>
    public sealed record EnemyViewsPooled
    {
        public int Count { get; set; }
    }

    /// <summary>A wave was cleared.</summary>
    public sealed record WaveFinished(int WaveN);

    /// <summary>The next wave starts.</summary>
    public sealed record StartNextWave(int CurrentWave);

    /// <summary>The player entered an arena trigger (waves start).</summary>
    public sealed record PlayerEnterArena(ArenaView FightArena, PlayerView PlayerView);

    /// <summary>The in-fight card grid opened.</summary>
    public sealed record PlayerInGameCardUIOpened(InGameCardsGridUI InGameCardsGrid);

    /// <summary>The last wave of an arena was cleared.</summary>
    public sealed record LastWaveCompleted(ArenaView FightArena);

    /// <summary>The arena was finished by a developer cheat.</summary>
    public sealed record ArenaFinishedCheated(ArenaView FightArena);

    /// <summary>A hazard view registers itself.</summary>
    public sealed record HazardCreated
    {
        public HazardView HazardView { get; set; } = null!;
    }

    /// <summary>The fight in an arena started.</summary>
    public sealed record ArenaStarted;

    /// <summary>A stored run goes on in the arena: <paramref name="CompletedWave"/> (from 0) is the last wave already fought.</summary>
    public sealed record ArenaResumed(int CompletedWave);
}
