/*
 * Shows three run counters, each a localized caption followed by a value. Callers push waves,
 * kills and seconds in through the public methods, which write straight to the labels. Build
 * creates the panel, Construct supplies the string tables, and Start announces the component,
 * subscribes to locale changes and writes the first texts. A locale change runs UpdateLocalization
 * again, which looks up the captions and rewrites all three labels.
 */
using System.Globalization;
using System.Numerics;
using App.Signals.Gameplay;
using Engine.Localization;
using Engine.Scenes;
using Engine.UI;
using UIs.Common;
using UIs.Window;

namespace UIs.Fight;

/// <summary>The endless arena's counters: waves defeated, enemies killed and the time the run has lasted.</summary>
public class EndlessArenaUI : UIElement
{
    public const string Table = "EndlessArenaChallenges";

    private LocalizationService? localization;
    /// <summary>
    /// Captions are cached here so that a counter update needs no table lookup; the English words
    /// serve until UpdateLocalization runs.
    /// </summary>
    private string waveTextConst = "Wave";
    private string killedEnemiesTextConst = "Killed";
    private string timeElapsedTextConst = "Time";

    public Label? WaveCounterText { get; set; }

    public Label? KilledEnemiesCounterText { get; set; }

    public Label? TimeElapsedCounterText { get; set; }

    /// <summary>
    /// Kept as a number so that the label can be rebuilt with a new caption after a locale change.
    /// </summary>
    public int EnemiesKilled { get; private set; }

    public string DisplayedTimeElapsed { get; private set; } = "00:00";

    /// <summary>
    /// Only drops the handler from the previous service; subscribing to the new one is left to
    /// Start, so call this before Start.
    /// </summary>
    public void Construct(LocalizationService? localizationService = null)
    {
        if (localization is not null)
        {
            localization.SelectedLocaleChanged -= OnLocaleChanged;
        }

        localization = localizationService;
    }

    /// <summary>Resolves the three labels; the wave counter starts again at 0, the others keep their values.</summary>
    public void UpdateLocalization()
    {
        waveTextConst = Text("EndlessArenaWaveLabel", "Wave");
        killedEnemiesTextConst = Text("KilledEnemiesLabel", "Killed");
        timeElapsedTextConst = Text("TimeLabel", "Time");
        SetText(WaveCounterText, waveTextConst + " 0");
        SetKilledText();
        SetText(TimeElapsedCounterText, timeElapsedTextConst + " " + DisplayedTimeElapsed);
    }

    /// <summary>
    /// Takes the total of defeated waves, not an increment, and does not store it.
    /// </summary>
    public void SetCurrentWave(int defeatedWaves) =>
        SetText(WaveCounterText, string.Format(CultureInfo.InvariantCulture, "{0} {1}", waveTextConst, defeatedWaves));

    public void IncreaseEnemiesKilled()
    {
        EnemiesKilled++;
        SetKilledText();
    }

    public void DecreaseEnemiesKilled()
    {
        EnemiesKilled--;
        SetKilledText();
    }

    public void SetTimeElapsed(float seconds)
    {
        // The formatted time is stored because UpdateLocalization reuses it behind a new caption.
        DisplayedTimeElapsed = FormatElapsed(seconds);
        SetText(TimeElapsedCounterText, timeElapsedTextConst + " " + DisplayedTimeElapsed);
    }

    /// <summary>"mm:ss" of whole seconds; minutes take a third digit past 99.</summary>
    public static string FormatElapsed(float seconds)
    {
        // Negative time counts as zero and shows "00:00".
        var total = Math.Max(0, seconds);
        var minutes = (int)(total / 60f);
        // Both casts cut off fractions, so the clock never runs ahead: 125.9 seconds gives 2
        // minutes and 5 seconds, "02:05", and 6000 gives "100:00".
        var rest = (int)(total % 60f);
        return minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + rest.ToString("00", CultureInfo.InvariantCulture);
    }

    protected override void Start()
    {
        SignalBus?.TryFire(new PlayerHudSignals.InitializeEndlessArenaUI { EndlessArenaUI = this });
        if (localization is not null)
        {
            localization.SelectedLocaleChanged += OnLocaleChanged;
        }

        // Runs even without a localization service, since Text then returns the English fallbacks.
        UpdateLocalization();
    }

    protected override void OnDestroy()
    {
        // Without this the service's event would keep a reference to the destroyed component and
        // go on calling it.
        if (localization is not null)
        {
            localization.SelectedLocaleChanged -= OnLocaleChanged;
        }
    }

    private void OnLocaleChanged(Locale locale) => UpdateLocalization();

    private void SetKilledText() =>
        SetText(KilledEnemiesCounterText, string.Format(CultureInfo.InvariantCulture, "{0} {1}", killedEnemiesTextConst, EnemiesKilled));

    /// <summary>
    /// A missing service, a missing key and an empty entry all lead to the fallback, so a caption
    /// is not left blank by the table.
    /// </summary>
    private string Text(string key, string fallback) =>
        localization is not null && localization.TryGetString(Table, key, out var value) && !string.IsNullOrEmpty(value) ? value : fallback;

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    /// <summary>The counter block under the top-left corner of <paramref name="parent"/>.</summary>
    public static EndlessArenaUI Build(Component parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var panel = UiFactory.CreateImage("EndlessArenaCounters", parent, FrameworkArt.Night with { A = 0.7f }, 16);
        // Sits at the top centre of the parent, 24 units below its edge.
        panel.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(520, 64), new Vector2(0, -24), new Vector2(0.5f, 1f));
        panel.RaycastTarget = false;
        FrameworkArt.RowLayout(panel, 24, TextAnchor.MiddleCenter);
        // The component lives on the panel's own scene object, so it is destroyed together with
        // the labels under it.
        var ui = panel.SceneObject.AddComponent<EndlessArenaUI>();
        ui.WaveCounterText = Counter(panel, "WaveCounter", 140);
        ui.KilledEnemiesCounterText = Counter(panel, "KilledCounter", 150);
        ui.TimeElapsedCounterText = Counter(panel, "TimeCounter", 170);
        return ui;
    }

    /// <summary>
    /// The label starts empty and gets its text from UpdateLocalization; its fixed width keeps the
    /// row from shifting as the numbers grow.
    /// </summary>
    private static Label Counter(Component parent, string name, float width)
    {
        var label = FrameworkArt.Caption(parent, name, string.Empty, 26, TextAnchor.MiddleCenter, FrameworkArt.Ink).Sized(width, 56);
        label.RaycastTarget = false;
        return label;
    }
}
