using App.Events.Arguments.Messages;
using App.Signals.Common;
using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Engine.Audio;
using Engine.Composition;
using Engine.Diagnostics;
using Engine.Localization;
using Engine.Scenes;
using Services.LocalSave;

namespace App.Startup;

/// <summary>The first-run terms window; it calls back once the player has accepted.</summary>
public interface ITermsOfServiceDialog
{
    /// <summary>Opens the window; false when it could not be made.</summary>
    bool Show(bool introComicWasSeen, Action onAccepted);
}

/// <summary>
/// The first-run language picker. It stands between the terms and the intro comic: its OK button sends
/// <see cref="SplashScreenMessages.ContinueClicked"/>, which starts the comic.
/// </summary>
public interface IFirstRunLanguagePicker
{
    /// <summary>Opens the picker; false when it could not be made.</summary>
    bool ShowLanguagePicker();
}

/// <summary>
/// Decides where a started game goes once the game save is handled: the terms on a first run, then the
/// tutorial dungeon until it is completed, else the city.
/// </summary>
public sealed class SplashScreenUIController : Controllers.Controller
{
    private readonly ILocalSaveService saveService;
    private readonly ITermsOfServiceDialog termsOfService;
    private readonly IDungeonProgress dungeons;
    private readonly SignalBus signalBus;
    private readonly LocalizationService? localization;
    private readonly IFirstRunLanguagePicker? languagePicker;

    public SplashScreenUIController(
        ILocalSaveService saveService,
        ITermsOfServiceDialog termsOfService,
        IDungeonProgress dungeons,
        SignalBus signalBus,
        LocalizationService? localization = null,
        IFirstRunLanguagePicker? languagePicker = null)
    {
        ArgumentNullException.ThrowIfNull(saveService);
        ArgumentNullException.ThrowIfNull(termsOfService);
        ArgumentNullException.ThrowIfNull(dungeons);
        ArgumentNullException.ThrowIfNull(signalBus);
        this.saveService = saveService;
        this.termsOfService = termsOfService;
        this.dungeons = dungeons;
        this.signalBus = signalBus;
        this.localization = localization;
        this.languagePicker = languagePicker;
        AddListener(SplashScreenMessages.Start, _ => OnStart());
        AddListener(SplashScreenMessages.ContinueClicked, _ => OnContinueClicked());
    }

    /// <summary>The acceptance as read at the last start.</summary>
    public bool TermsAccepted { get; private set; }

    public void OnStart()
    {
        var save = saveService.LocalSaveData;
        TermsAccepted = save?.FTUESaveData?.TermsOfServiceAccepted ?? false;
        if (TermsAccepted)
        {
            GoOn();
            return;
        }

        var introSeen = save?.CinematicSaveData?.PonchiIntroComicWasSeen ?? false;
        termsOfService.Show(introSeen, OnTermsAccepted);
    }

    public void OnContinueClicked()
    {
        if (saveService.LocalSaveData?.SettingsSaveData is { } settings && localization is not null)
        {
            settings.Locale = localization.SelectedLocale?.Code ?? settings.Locale;
        }
        else
        {
            EngineLog.Warning("Could not load locale for intro");
        }

        signalBus.Fire(new DungeonSignals.GoToIntroScene());
    }

    private void OnTermsAccepted()
    {
        if (saveService.LocalSaveData?.FTUESaveData is { } ftue)
        {
            ftue.TermsOfServiceAccepted = true;
            saveService.RequestSave();
        }

        TermsAccepted = true;

        // A player who has not seen the intro picks a language first; its OK leads into the comic.
        var introSeen = saveService.LocalSaveData?.CinematicSaveData?.PonchiIntroComicWasSeen ?? false;
        if (!introSeen && languagePicker is not null && languagePicker.ShowLanguagePicker())
        {
            return;
        }

        GoOn();
    }

    private void GoOn()
    {
        if (dungeons.IsTutorialCompleted)
        {
            signalBus.Fire(new DungeonSignals.GoToLoginScreen());
        }
        else
        {
            signalBus.Fire(new DungeonSignals.GoToTutorialScene());
        }
    }
}

/// <summary>Goes on after the intro comic: the tutorial until it is completed, else the city.</summary>
public sealed class ComicTimelineController : Controllers.Controller, IDisposable
{
    private readonly IDungeonProgress dungeons;
    private readonly ILocalSaveService saveService;
    private readonly SignalBus signalBus;
    private readonly SignalSubscriptions subscriptions;

    public ComicTimelineController(IDungeonProgress dungeons, ILocalSaveService saveService, SignalBus signalBus)
    {
        ArgumentNullException.ThrowIfNull(dungeons);
        ArgumentNullException.ThrowIfNull(saveService);
        ArgumentNullException.ThrowIfNull(signalBus);
        this.dungeons = dungeons;
        this.saveService = saveService;
        this.signalBus = signalBus;
        subscriptions = new SignalSubscriptions(signalBus)
            .On<IntroSceneSignals.IntroEnded>(OnIntroEnded);
    }

    public void Dispose() => subscriptions.Dispose();

    private void OnIntroEnded()
    {
        if (saveService.LocalSaveData?.CinematicSaveData is { } cinematic)
        {
            cinematic.PonchiIntroComicWasSeen = true;
            saveService.RequestSave();
        }

        if (dungeons.IsTutorialCompleted)
        {
            signalBus.Fire(new DungeonSignals.GoToLoginScreen());
        }
        else
        {
            signalBus.Fire(new DungeonSignals.GoToTutorialScene());
        }
    }
}

/// <summary>Each scene plays the music connection named after it; a fight plays "Fight" until its last wave.</summary>
public sealed class SoundController : Controllers.Controller, IDisposable
{
    public const string FightMusic = "Fight";

    private readonly SignalBus signalBus;
    private readonly SignalSubscriptions subscriptions;
    private readonly AudioManager audio;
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
        subscriptions = new SignalSubscriptions(signalBus)
            .On<DungeonSignals.WavesStarted>(OnWavesStarted)
            .On<ArenaSignals.LastWaveCompleted>(OnSceneMusic)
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
