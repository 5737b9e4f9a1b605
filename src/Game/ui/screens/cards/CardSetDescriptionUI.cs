using System.Globalization;
using Engine.Input;
using Engine.Localization;
using Engine.Scenes;
using Engine.UI;
using Models.Cards;
using Services.TQAPIService.Client;

namespace UIs.Cards;

/// <summary>The popup of one card set: its bonus at every set size; any press hides it.</summary>
public sealed class CardSetDescriptionUI : Behaviour
{
    public const string SetsTable = "CardSets";
    public const string TextsTable = "StringsTableCollection";
    public const string DescriptionKey = "CardSetDescription";
    public const string DescriptionFallback = "{name} set: {value}% with 2/3/4/5 of its cards in the deck.";
    private bool pressedWhenOpened;

    public Label? Description { get; set; }

    public RectTransform? WindowTransform { get; set; }

    public float YMargin { get; set; } = 40;

    public CardType Type { get; private set; }

    public LocalizationService? Localization { get; set; }

    public bool IsOpen => SceneObject.ActiveSelf;

    /// <summary>The set's text: "{name}" its localised name, "{value}" its values joined by "/".</summary>
    public static string Text(string template, string name, IEnumerable<float> values)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(values);
        var joined = string.Join("/", values.Select(v => v.ToString(CultureInfo.CurrentCulture)));
        return template.Replace("{name}", name, StringComparison.Ordinal).Replace("{value}", joined, StringComparison.Ordinal);
    }

    public void Init(CardType type, CardsStatisticsRepository? stats)
    {
        Type = type;
        var name = Localize(SetsTable, type.ToString(), type.ToString());
        var template = Localize(TextsTable, DescriptionKey, DescriptionFallback);
        if (Description is not null)
        {
            Description.Text = Text(template, name, stats?.GetAllSetValues(type) ?? []);
        }

        // The press that opened it must not close it again.
        pressedWhenOpened = true;
        SceneObject.SetActive(true);
        if (WindowTransform is not null && Description is not null)
        {
            WindowTransform.SizeDelta = new System.Numerics.Vector2(WindowTransform.SizeDelta.X, Description.FontSize * 3 + (2 * YMargin));
        }
    }

    public void Close() => SceneObject.SetActive(false);

    /// <summary>Hides the popup while the primary pointer is down (after the press that opened it ended).</summary>
    public void CheckInput(bool pointerDown)
    {
        if (!pointerDown)
        {
            pressedWhenOpened = false;
            return;
        }

        if (!pressedWhenOpened)
        {
            Close();
        }
    }

    protected override void Update() => CheckInput(Host.Input.IsButtonHeld(PointerButton.Left));

    private string Localize(string table, string key, string fallback) =>
        Localization is not null && Localization.TryGetString(table, key, out var text) ? text : fallback;
}
