/*
 * Routes the player from the splash scene by firing a scene signal. The Start message leads to
 * OnStart, which goes on at once when the terms were accepted before and otherwise opens the terms
 * window with OnTermsAccepted as its callback. After acceptance a first-time player may stop at
 * the language picker, whose ContinueClicked message leads to the intro scene. The other paths end
 * in GoOn, which chooses by tutorial progress.
 */
using App.Events.Arguments.Messages;
using App.Signals.Gameplay;
using Engine.Composition;
using Engine.Diagnostics;
using Engine.Localization;
using Services.LocalSave;

namespace App.Startup;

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
        // A missing save or a missing section counts as not accepted, so the terms are shown.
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
            // With no locale selected, the stored one is kept instead of being overwritten by
            // null.
            settings.Locale = localization.SelectedLocale?.Code ?? settings.Locale;
        }
        else
        {
            EngineLog.Warning("Could not load locale for intro");
        }

        // Fired on both branches, so a missing save or localization does not keep the player from
        // the comic.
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
        // The checks run left to right, so the picker opens only for a player who has not seen the
        // intro. A picker that could not be made returns false and falls through to GoOn; an
        // opened one ends this method, and the flow resumes in OnContinueClicked.
        if (!introSeen && languagePicker is not null && languagePicker.ShowLanguagePicker())
        {
            return;
        }

        GoOn();
    }

    private void GoOn()
    {
        // Read at the moment of leaving, so progress loaded after construction counts.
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
