/*
 * Chooses the music by listening to signals. The constructor subscribes the handlers, and each
 * handler asks the audio manager for a track when its signal arrives. Wave start switches to the
 * fight track; the last completed wave and a loaded dungeon go through a check with a fallback
 * track, while the loaded login scene asks for its own name directly. Dispose ends the
 * subscriptions.
 */
using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Engine.Audio;
using Engine.Composition;
using Engine.Scenes;

namespace App.Startup;

/// <summary>Each scene plays the music connection named after it; a fight plays "Fight" until its last wave.</summary>
public sealed class SoundController : Controllers.Controller, IDisposable
{
    public const string FightMusic = "Fight";

    private readonly SignalBus signalBus;
    private readonly SignalSubscriptions subscriptions;
    private readonly AudioManager audio;
    /// <summary>
    /// Asked anew at each signal instead of storing a name, because the active scene changes while
    /// this controller lives.
    /// </summary>
    private readonly Func<string?> activeSceneName;

    /// <summary>Without an audio manager of its own, the running game's audio plays.</summary>
    public SoundController(SignalBus signalBus, AudioManager? audio = null, SceneManager? scenes = null)
        : this(
            signalBus,
            audio ?? AudioHosting.For(Engine.Hosting.GameHost.Current ?? throw new InvalidOperationException("Music needs a running game.")),
            () => (scenes ?? Engine.Hosting.GameHost.Current?.Scenes)?.ActiveScene?.Name)
    {
    }

    public SoundController(SignalBus signalBus, AudioManager audio, Func<string?> activeSceneName)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(audio);
        ArgumentNullException.ThrowIfNull(activeSceneName);
        this.signalBus = signalBus;
        this.audio = audio;
        this.activeSceneName = activeSceneName;
        // Subscribed last, so the fields the handlers read are set before a signal can arrive.
        subscriptions = new SignalSubscriptions(signalBus)
            .On<DungeonSignals.WavesStarted>(OnWavesStarted)
            .On<ArenaSignals.LastWaveCompleted>(OnDungeonMusic)
            .On<DungeonSignals.LoadedDungeonScene>(OnDungeonMusic)
            .On<DungeonSignals.LoadedLoginScene>(OnSceneMusic);
    }

    public string? CurrentSceneName => activeSceneName();

    public void Dispose()
    {
        subscriptions.Dispose();
    }

    private void OnWavesStarted() => audio.PlayMusic(FightMusic);

    // A downloaded level has no connection of its own; it plays the dungeons' tune.
    private void OnDungeonMusic()
    {
        // With scene "C0L1" active and no music known under that name, the dungeon track plays. A
        // null or empty name skips this branch and then OnSceneMusic's as well, so the current
        // track is left alone.
        if (CurrentSceneName is { Length: > 0 } name && !audio.HasMusic(name))
        {
            audio.PlayMusic(App.Audio.GameMusic.Dungeon);
            return;
        }

        OnSceneMusic();
    }

    private void OnSceneMusic()
    {
        if (CurrentSceneName is { Length: > 0 } name)
        {
            audio.PlayMusic(name);
        }
    }
}
