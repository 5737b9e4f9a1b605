/*
 * Shows the figures of an ended endless run and sees to it that the run is reported. Construct
 * must come first, because InitAsync uses its labels and models. InitAsync writes the figures,
 * wires the buttons, pauses the game, keeps the report and then calls TryFinishEndlessArenaAsync,
 * which the retry button calls again with the same stored report. A failed outcome swaps the main
 * panel for the error panel. Both panels have a button that leads to Exit, which sends the player
 * away and lifts the pause.
 */
using System.Globalization;
using App.Events.Arguments.Data;
using App.Signals.Gameplay;
using Engine.Composition;
using Engine.Localization;
using Engine.Scenes;
using Engine.Threading;
using Engine.UI;
using Engine.UI.Controls;
using Models.Arena;
using Models.EndlessArena;
using UIs.City;
using UIs.Common;
using UIs.EndlessArena;
using UIs.Window;

namespace UIs.RunEnd;

/// <summary>
/// The end of an endless run: the best wave, the wave reached and the time. The run is reported at once and kept
/// until the backend answered; a failed report offers retry, with the same figures, or leaving, which keeps it
/// for the next city load.
/// </summary>
public sealed class EndlessArenaFinishedUI : UIWindow
{
    private EndlessArenaReports? reports;
    private EndlessArenaManagementModel? runs;
    private EndlessArenasModel? arenas;
    private SignalBus? signalBus;
    private LocalizationService? localization;
    /// <summary>
    /// Built once in InitAsync and reused by each retry, so the figures sent do not change. It
    /// stays null without a run model.
    /// </summary>
    private Assets.Scripts.Data.LocalSave.PendingEndlessArenaReportSaveData? report;
    /// <summary>
    /// These English texts are also what Construct passes to the text lookup as the default for a
    /// missing translation.
    /// </summary>
    private string bestWaveLabel = "Best wave:";
    private string currentWaveLabel = "Reached wave:";
    private string timeLabel = "Time:";

    public SceneObject? MainPanel { get; set; }

    public SceneObject? Loading { get; set; }

    public SceneObject? ConnectionErrorPanel { get; set; }

    public Label? BestWaveText { get; set; }

    public Label? ReachedWaveText { get; set; }

    public Label? TimeText { get; set; }

    public Button? ExitButton { get; set; }

    public Button? ErrorExitButton { get; set; }

    public Button? RetryButton { get; set; }

    public int DefeatedWaves { get; private set; }

    public TimeSpan Time { get; private set; }

    /// <summary>The last report's outcome; none while it is being sent.</summary>
    public EndlessArenaReportOutcome? Outcome { get; private set; }

    public static SceneTemplate Template { get; } = new("EndlessArenaFinishedUI", BuildTemplate);

    public void Construct(
        EndlessArenaReports? reports = null,
        EndlessArenaManagementModel? runs = null,
        EndlessArenasModel? arenas = null,
        SignalBus? signalBus = null,
        LocalizationService? localization = null)
    {
        this.reports = reports;
        this.runs = runs;
        this.arenas = arenas;
        this.signalBus = signalBus;
        this.localization = localization;
        bestWaveLabel = EndlessArenaTexts.Get(localization, "BestWaveLabel", bestWaveLabel);
        currentWaveLabel = EndlessArenaTexts.Get(localization, "CurrentWaveLabel", currentWaveLabel);
        timeLabel = EndlessArenaTexts.Get(localization, "TimeLabel", timeLabel);
    }

    /// <summary>Shows the run's figures, pauses the fight and reports the run.</summary>
    public Task InitAsync(EndlessArenaModel? arena, EndlessArenaStatisticsModel statistics)
    {
        ArgumentNullException.ThrowIfNull(statistics);
        // A missing arena, a missing high score and a negative wave all count as 0.
        var previousBest = Math.Max(arena?.PersonalHighScore?.DefeatedWave ?? 0, 0);
        var times = statistics.GetWaveCompletionTimes();
        // There is one entry per completed wave, and the last entry is taken as the time of the
        // run. Three entries ending in 4:10 give 3 waves and 4:10; an empty array gives 0 waves
        // and zero time.
        DefeatedWaves = times.Length;
        Time = times.Length == 0 ? TimeSpan.Zero : times[^1];
        // The stored best is still the one from before this run, so the larger value is shown: 12
        // before and 15 now gives 15, while 12 before and 9 now stays at 12.
        BestWaveText?.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1}", bestWaveLabel, Math.Max(DefeatedWaves, previousBest));
        ReachedWaveText?.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1}", currentWaveLabel, DefeatedWaves);
        TimeText?.Text = timeLabel + " " + EndlessArenaTexts.Clock(Time);
        // Listeners are cleared before they are added, so a second InitAsync does not make one
        // click act twice.
        ExitButton?.OnClick.RemoveAllListeners();
        ExitButton?.OnClick.AddListener(Exit);
        ErrorExitButton?.OnClick.RemoveAllListeners();
        ErrorExitButton?.OnClick.AddListener(Exit);
        RetryButton?.OnClick.RemoveAllListeners();
        // The click cannot await the retry, so the task is passed to Forget together with a
        // message for its failure.
        RetryButton?.OnClick.AddListener(() => TryFinishEndlessArenaAsync().Forget("Reporting the endless run again failed"));
        // The pause lasts until Exit sends the same signal with false; closing the window in
        // another way does not lift it here.
        signalBus?.TryFire(new PlayerSignals.SetGamePause { Value = true });

        // Kept before it is sent: a lost answer or a quit must not lose the run.
        report = runs?.ReportOf(times);
        if (report is not null)
        {
            reports?.Keep(report);
        }

        return TryFinishEndlessArenaAsync();
    }

    public async Task TryFinishEndlessArenaAsync()
    {
        // A retry starts from the error panel, so the main panel is brought back before sending.
        ShowPanel(main: true);
        // With no report service or no report there is nothing to send. The outcome is Failed, and
        // the error panel still gives the player a way out.
        if (reports is null || report is null)
        {
            HelvoLogger.LogError("The endless run cannot be reported: the game has no backend.", LogLevel.Release);
            Outcome = EndlessArenaReportOutcome.Failed;
            ShowPanel(main: false);
            return;
        }

        Outcome = null;
        // ConfigureAwait(true) returns to the captured context, because the code below changes
        // scene objects. An exception is not caught here: Outcome stays null and the error goes to
        // the caller's task.
        Outcome = await reports.SendAsync(report).ConfigureAwait(true);
        // Any other outcome leaves the main panel up, with its exit button.
        if (Outcome == EndlessArenaReportOutcome.Failed)
        {
            ShowPanel(main: false);
        }
    }

    /// <summary>Back to the city, where the selection opens on this arena.</summary>
    public void Exit()
    {
        // The arena is read from the arenas model at this moment, not from the argument of
        // InitAsync. If there is none, the plain city signal is sent.
        if (arenas?.CurrentArena is { } current)
        {
            signalBus?.TryFire(new DungeonSignals.ExitToEndlessArena { DungeonFinishedData = new DungeonFinishedData(), EndlessArenaModel = current });
        }
        else
        {
            signalBus?.TryFire(new DungeonSignals.ShowCity());
        }

        // Lifted after the exit signal has gone out, so the request to leave comes before the
        // fight is released.
        signalBus?.TryFire(new PlayerSignals.SetGamePause { Value = false });
    }

    /// <summary>
    /// The main and error panels exclude each other: one flag shows the first and hides the second,
    /// or the reverse.
    /// </summary>
    private void ShowPanel(bool main)
    {
        MainPanel?.SetActive(main);
        Loading?.SetActive(false);
        ConnectionErrorPanel?.SetActive(!main);
    }

    private static void BuildTemplate(SceneObject root)
    {
        var canvas = CityWindowLook.Canvas(root, CityWindowLook.CityPopupSorting, FrameworkArt.Shade, out _);
        var window = root.AddComponent<EndlessArenaFinishedUI>();
        var card = FrameworkArt.Card(canvas, "Card", FrameworkArt.Gold).Centered(1000, 700);
        window.WindowToAnim = card.SceneObject;
        CityWindowLook.Title(card, "Arena run over", 24, 620);

        var main = UiFactory.CreateRect("MainPanel", card);
        main.Stretch();
        window.MainPanel = main.SceneObject;
        // The three figures start empty and are filled by InitAsync.
        window.BestWaveText = FrameworkArt.Caption(main, "BestWave", string.Empty, 44, color: FrameworkArt.Gold).At(100, 170, 800, 70);
        window.ReachedWaveText = FrameworkArt.Caption(main, "ReachedWave", string.Empty, 38).At(100, 270, 800, 60);
        window.TimeText = FrameworkArt.Caption(main, "Time", string.Empty, 38).At(100, 350, 800, 60);
        window.ExitButton = BackButton.Mark(FrameworkArt.ActionButton(main, "ExitButton", "Exit", FrameworkArt.Gold, 34).At(350, 560, 300, 90));

        var loading = FrameworkArt.Caption(card, "Loading", "Reporting the run...", 30, color: FrameworkArt.Muted).At(100, 460, 800, 50);
        window.Loading = loading.SceneObject;
        loading.SceneObject.SetActive(false);

        var error = UiFactory.CreateRect("ConnectionErrorPanel", card);
        error.Stretch();
        window.ConnectionErrorPanel = error.SceneObject;
        var why = FrameworkArt.Caption(error, "Why", "The run could not be reported. Try again, or leave: the game sends it at the next visit of the city.", 32).At(100, 200, 800, 200);
        why.Wrap = true;
        window.RetryButton = FrameworkArt.ActionButton(error, "RetryButton", "Retry", FrameworkArt.Gold, 34).At(170, 560, 300, 90);
        window.ErrorExitButton = FrameworkArt.ActionButton(error, "ErrorExitButton", "Leave", FrameworkArt.Muted, 34).At(530, 560, 300, 90);
        // Both panels stretch over the same card, so the error panel starts hidden and appears
        // when ShowPanel gets false.
        error.SceneObject.SetActive(false);
    }
}
