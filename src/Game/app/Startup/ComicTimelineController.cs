/*
 * Waits for the IntroEnded signal from construction until Dispose. The handler first records in
 * the local save that the comic was seen, then fires one signal that picks the next scene.
 */
using App.Signals.Common;
using App.Signals.Gameplay;
using Engine.Composition;
using Services.LocalSave;

namespace App.Startup;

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
        // Without loaded save data or its cinematic part the mark is skipped, but the player still
        // moves on.
        if (saveService.LocalSaveData?.CinematicSaveData is { } cinematic)
        {
            cinematic.PonchiIntroComicWasSeen = true;
            // Requested before the signal below starts the change of scene.
            saveService.RequestSave();
        }

        if (dungeons.IsTutorialCompleted)
        {
            // Leads to the city, whose scene carries the name LoginScene.
            signalBus.Fire(new DungeonSignals.GoToLoginScreen());
        }
        else
        {
            signalBus.Fire(new DungeonSignals.GoToTutorialScene());
        }
    }
}
