using System.Globalization;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using UIs.Common;
using Views.BuffGiver;

namespace UIs.Altar;

/// <summary>
/// The altar's offer panel: the shown options as cards to select, the confirm button once one is selected, and
/// the reroll with the player's token count, red and inert without a token. It follows the altar each frame.
/// </summary>
public sealed class AltarPanelUI : Behaviour
{
    public const string Table = "StringsTableCollection";
    public const string RerollKey = "RerollButton";
    private const float CardWidth = 300;
    private const float CardHeight = 380;

    private Canvas? canvas;
    private string shownState = string.Empty;

    public BuffGiverView? Altar { get; set; }

    public LocalizationService? Localization { get; set; }

    /// <summary>The option cards on screen, in shown order.</summary>
    public List<Button> OptionButtons { get; } = [];

    public Button? ConfirmButton { get; private set; }

    public Button? RerollButton { get; private set; }

    protected override void Update()
    {
        if (Altar is null)
        {
            return;
        }

        var state = Altar.IsPanelOpen
            ? string.Join("|", Altar.Displayed.Select(d => d.Name)) + "#" + (Altar.Selected?.Name ?? "-") + "#" + Altar.Tokens.ToString(CultureInfo.InvariantCulture)
            : string.Empty;
        if (state == shownState)
        {
            return;
        }

        shownState = state;
        Rebuild();
    }

    private void Rebuild()
    {
        if (canvas is not null)
        {
            SceneObject.Destroy(canvas.SceneObject);
            canvas = null;
        }

        OptionButtons.Clear();
        ConfirmButton = RerollButton = null;
        if (Altar is not { IsPanelOpen: true } altar)
        {
            return;
        }

        canvas = UiFactory.CreateCanvas("AltarPanel", UIs.Window.UiSortingOrders.SceneHud + 1, Transform);
        FrameworkArt.Cover(canvas, "Shade");
        FrameworkArt.Caption(canvas, "Heading", altar.IsCardOffer ? "<b>Choose a card</b>" : "<b>Choose a blessing</b>", 52, color: FrameworkArt.Gold).At(560, 120, 800, 80);
        var count = altar.Displayed.Count;
        var left = 960 - ((count * CardWidth) + ((count - 1) * 24)) / 2f;
        for (var i = 0; i < count; i++)
        {
            var option = altar.Displayed[i];
            var selected = ReferenceEquals(option, altar.Selected);
            var edge = option.Card is { } card ? FrameworkArt.RarityColor((int)card.Rarity) : FrameworkArt.PanelEdge;
            var frame = FrameworkArt.Card(canvas, "Option " + i, selected ? FrameworkArt.Gold : edge, 20).At(left + (i * (CardWidth + 24)), 300, CardWidth, CardHeight);
            if (selected)
            {
                frame.OutlineWidth = 6;
            }

            FrameworkArt.Caption(frame, "Name", "<b>" + Readable(option.Name) + "</b>", 30).At(16, 40, CardWidth - 32, 120);
            FrameworkArt.Caption(frame, "Kind", option.IsCard ? "Card" : "Blessing", 24, color: FrameworkArt.Muted).At(16, 250, CardWidth - 32, 40);
            var pick = frame.SceneObject.AddComponent<Button>();
            var index = i;
            pick.OnClick.AddListener(() => altar.Select(index));
            OptionButtons.Add(pick);
        }

        if (altar.Selected is not null)
        {
            ConfirmButton = FrameworkArt.ActionButton(canvas, "Confirm", "Confirm").At(760, 760, 400, 90);
            ConfirmButton.OnClick.AddListener(altar.Confirm);
        }

        var enough = altar.CanReroll;
        var caption = Localization is not null && Localization.TryGetString(Table, RerollKey, out var text) ? text : "Reroll";
        RerollButton = FrameworkArt.ActionButton(canvas, "Reroll", caption, enough ? FrameworkArt.Azure : FrameworkArt.Negative).At(760, 880, 400, 80);
        FrameworkArt.Caption(canvas, "Tokens", string.Format(CultureInfo.InvariantCulture, "({0}) ", altar.Tokens), 30, color: enough ? Color.White : FrameworkArt.Negative).At(1170, 880, 200, 80);
        if (enough)
        {
            RerollButton.OnClick.AddListener(() => altar.RerollAsync().ContinueWith(_ => { }, TaskScheduler.Default));
        }
    }

    // "CritChanceIncreaseEffect" reads "Crit Chance Increase".
    private static string Readable(string name)
    {
        var bare = name.EndsWith("Effect", StringComparison.Ordinal) ? name[..^6] : name;
        var text = new System.Text.StringBuilder();
        for (var i = 0; i < bare.Length; i++)
        {
            if (i > 0 && char.IsUpper(bare[i]) && !char.IsUpper(bare[i - 1]))
            {
                text.Append(' ');
            }

            text.Append(bare[i]);
        }

        return text.ToString();
    }
}
