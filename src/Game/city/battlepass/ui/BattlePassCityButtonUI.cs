/*
 * Shows a caption and a coloured countdown on a button, taking both the unlock and the remaining
 * time from BattlePassModel. AddTo creates the widget and its label, and Construct supplies the
 * model and localization, which must happen before Start because Start subscribes to their events.
 * Season and language changes only replace the caption; Update notices the new string and redraws
 * the label.
 */
using App.Extensions;
using Engine.Localization;
using Engine.UI;
using Engine.UI.Controls;
using Models.BattlePass;
using Services.TQAPIService.Client;
using UIs.Common;
using UIs.Window;

namespace UIs.BattlePass;

/// <summary>
/// The countdown on the hub's battle-pass button: to the season's end while one runs, else to the next start.
/// Its caption follows the season and the language.
/// </summary>
public sealed class BattlePassCityButtonUI : UIElement
{
    public const string Table = "StringsTableCollection";
    public const string CountdownColor = "#329525";

    private BattlePassModel? model;
    private LocalizationService? localization;
    private bool listening;
    /// <summary>
    /// Starts at -1, a value the clamped seconds never take, so the first visible Update always
    /// writes the text.
    /// </summary>
    private long shownSeconds = -1;
    private string? shownCaption;
    private CountdownUnits? shownUnits;

    public Label? Timer { get; set; }

    public string TimerTextLabel { get; private set; } = string.Empty;

    public void Construct(BattlePassModel? battlePassModel = null, LocalizationService? localization = null)
    {
        model = battlePassModel;
        this.localization = localization;
    }

    protected override void Start()
    {
        // Guards the subscriptions, so a repeated Start refreshes the caption without adding the
        // handlers twice.
        if (!listening)
        {
            listening = true;
            if (model is not null)
            {
                model.OnSeasonStarted += SetTimerTextLabel;
            }

            if (localization is not null)
            {
                localization.SelectedLocaleChanged += OnLocaleChanged;
            }
        }

        SetTimerTextLabel(model?.GetCurrentSeason());
    }

    public void SetTimerTextLabel(BattlepassSeasonData? season) =>
        TimerTextLabel = season is not null ? Text("EndsIn", "Ends in") : Text("StartsIn", "Starts in");

    /// <summary>The caption, then the time left in the countdown colour.</summary>
    public static string Countdown(string caption, TimeSpan left) =>
        caption + " <color=" + CountdownColor + ">" + (left < TimeSpan.Zero ? TimeSpan.Zero : left).ToShorterString() + "</color>";

    protected override void Update()
    {
        if (Timer is null || model is null)
        {
            return;
        }

        // Open by progress: the countdown runs to the season's end, or to the next start while none runs.
        var show = model.IsProgressUnlocked && model.TimeToNextSeasonStart != TimeSpan.MaxValue;
        // Hides only the label, which is a separate object from the one carrying this component,
        // so Update keeps running and can show it again.
        Timer.SceneObject.SetActive(show);
        if (!show)
        {
            return;
        }

        // The text changes once a second at most: it is built again only then, not every frame.
        var left = model.TimeToNextSeasonStart;
        // Whole seconds, rounded down: 59.9 and 59.2 seconds left both give 59 and cause one
        // redraw. A passed date counts as 0.
        var seconds = left < TimeSpan.Zero ? 0 : left.Ticks / TimeSpan.TicksPerSecond;
        var units = TimeSpanExtensions.Units;
        // Comparing references is enough and cheap: a new caption or units object forces a redraw,
        // and an equal string in a new instance costs just one extra.
        if (seconds != shownSeconds || !ReferenceEquals(TimerTextLabel, shownCaption) || !ReferenceEquals(units, shownUnits))
        {
            (shownSeconds, shownCaption, shownUnits) = (seconds, TimerTextLabel, units);
            Timer.Text = Countdown(TimerTextLabel, left);
        }
    }

    protected override void OnDestroy()
    {
        // The model and localization can outlive this widget, and their events would otherwise
        // keep it referenced and call it after destruction.
        if (model is not null)
        {
            model.OnSeasonStarted -= SetTimerTextLabel;
        }

        if (localization is not null)
        {
            localization.SelectedLocaleChanged -= OnLocaleChanged;
        }
    }

    private void OnLocaleChanged(Locale locale) => SetTimerTextLabel(model?.GetCurrentSeason());

    private string Text(string key, string fallback) =>
        localization is not null && localization.TryGetString(Table, key, out var text) ? text : fallback;

    public static BattlePassCityButtonUI AddTo(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        var widget = button.SceneObject.AddComponent<BattlePassCityButtonUI>();
        var timer = FrameworkArt.Caption(button, "SeasonTimer", string.Empty, 20, TextAnchor.MiddleCenter, FrameworkArt.Ink);
        timer.RectTransform.Place(new System.Numerics.Vector2(0.5f, 0), new System.Numerics.Vector2(250, 28), new System.Numerics.Vector2(0, 4), new System.Numerics.Vector2(0.5f, 0));
        // Lets clicks on the caption reach the button beneath it.
        timer.RaycastTarget = false;
        widget.Timer = timer;
        return widget;
    }
}
