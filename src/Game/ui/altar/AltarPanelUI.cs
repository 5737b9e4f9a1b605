using System.Globalization;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Models.Altar;
using Models.Cards;
using Services.TQAPIService.Client;
using App.Resources;
using UIs.Common;
using Views.BuffGiver;

namespace UIs.Altar;

/// <summary>
/// The altar's offer panel: the shown options as cards to select, each with its description and, for a card, its
/// rarity border and card types; the confirm button once one is selected; the reroll with the player's token count,
/// red and inert without a token. A glow sweeps up each option as it appears and up the picked one before the pick
/// is applied; both sweeps run on real time, as the game stands still while the panel is open.
/// </summary>
public sealed class AltarPanelUI : Behaviour
{
    public const string Table = "StringsTableCollection";
    public const string RerollKey = "RerollButton";
    public const string CardTypesTable = "CardTypeNames";

    /// <summary>Rarity borders an option card has, one per rarity; a rarity past them shows none.</summary>
    public const int RarityBorders = 5;

    /// <summary>Above the fight's HUD (20), so the crosshair and bars stay under the offer; below popups (30).</summary>
    public const int SortingOrder = 25;

    /// <summary>Seconds a glow takes to sweep up an option.</summary>
    public const float GlowSeconds = 1f;

    private const float BuffWidth = 300;
    private const float BuffHeight = 420;
    private const float CardWidth = 360;
    private const float CardHeight = 480;
    private const float Gap = 24;
    private const float Top = 250;

    private readonly List<Image> glows = [];
    private readonly List<Label> descriptions = [];
    private Canvas? canvas;
    private string shownState = string.Empty;
    private string shownSet = string.Empty;
    private int rerolls;
    private float entryClock = GlowSeconds;
    private float pickClock;
    private int picking = -1;

    public BuffGiverView? Altar { get; set; }

    public LocalizationService? Localization { get; set; }

    /// <summary>Card values by rarity and level for card texts; without it a card shows its own display values.</summary>
    public CardsStatisticsRepository? CardStatistics { get; set; }

    /// <summary>Card type icons; a type without one shows a coloured tile with its initial.</summary>
    public CardTypesDefinition? TagsDefinition { get; set; }

    /// <summary>The option cards on screen, in shown order.</summary>
    public List<Button> OptionButtons { get; } = [];

    /// <summary>The description shown on each option card, in shown order.</summary>
    public IReadOnlyList<Label> Descriptions => descriptions;

    public Button? ConfirmButton { get; private set; }

    public Button? RerollButton { get; private set; }

    /// <summary>The picked option's glow is sweeping; confirming again does nothing until the pick is applied.</summary>
    public bool InAnim => picking >= 0;

    /// <summary>Starts the picked sweep of the selected option; the pick is applied when it ends.</summary>
    public void Confirm()
    {
        if (InAnim || Altar is not { IsPanelOpen: true, Selected: { } selected } altar)
        {
            return;
        }

        picking = IndexOf(altar, selected);
        pickClock = 0f;
        if (picking < 0)
        {
            altar.Confirm();
        }
    }

    /// <summary>The text an option shows, from the tables and, for a card, the card's numbers.</summary>
    public string DescriptionOf(BuffOption option)
    {
        ArgumentNullException.ThrowIfNull(option);
        if (option.Card is not { } card)
        {
            return Text(AltarOptionTexts.BuffsTable, option.Name) ?? string.Empty;
        }

        var (table, key, fill) = AltarOptionTexts.CardDescriptionKey(card, RunCards());
        var text = Text(table, key) ?? string.Empty;
        return fill ? AltarOptionTexts.FillStatsDescription(card, text, ValueOf(card)) : text;
    }

    /// <summary>The rarity whose border an option shows, or null for none (a stat buff, or past the last border).</summary>
    public int? BorderOf(BuffOption option)
    {
        ArgumentNullException.ThrowIfNull(option);
        return option.Card is { } card ? AltarOptionTexts.BorderIndex(AltarOptionTexts.BorderRarity(card, RunCards()), RarityBorders) : null;
    }

    protected override void Update()
    {
        if (Altar is null)
        {
            return;
        }

        var dt = Host.Clock.UnscaledDeltaTime;
        if (!Altar.IsPanelOpen)
        {
            picking = -1;
        }

        var set = Altar.IsPanelOpen
            ? string.Join("|", Altar.Displayed.Select(d => d.Name)) + "#" + Altar.PicksLeft.ToString(CultureInfo.InvariantCulture) + "#" + rerolls.ToString(CultureInfo.InvariantCulture)
            : string.Empty;
        if (set != shownSet)
        {
            shownSet = set;
            entryClock = 0f;
        }

        var state = Altar.IsPanelOpen
            ? set + "#" + (Altar.Selected?.Name ?? "-") + "#" + Altar.Tokens.ToString(CultureInfo.InvariantCulture) + "#" + picking.ToString(CultureInfo.InvariantCulture) + "#" + Altar.CanReroll
            : string.Empty;
        if (state != shownState)
        {
            shownState = state;
            Rebuild();
        }

        if (picking >= 0)
        {
            pickClock += dt;
            if (pickClock >= GlowSeconds)
            {
                picking = -1;
                Altar.Confirm();
                return;
            }
        }
        else
        {
            entryClock = Math.Min(GlowSeconds, entryClock + dt);
        }

        PlaceGlows();
    }

    // A failed reroll changes nothing; the blocking indicator has told the player why.
    private async Task RerollAsync(BuffGiverView altar)
    {
        if (await altar.RerollAsync().ConfigureAwait(true))
        {
            rerolls++;
        }
    }

    private static int IndexOf(BuffGiverView altar, BuffOption option)
    {
        for (var i = 0; i < altar.Displayed.Count; i++)
        {
            if (ReferenceEquals(altar.Displayed[i], option))
            {
                return i;
            }
        }

        return -1;
    }

    private List<CardInstance> RunCards() =>
        Altar?.Player?.SkillsModel.AllCards.Select(c => c.CardInstance).ToList() ?? [];

    private Func<CardAttributeData, float>? ValueOf(CardInstance card) => CardStatistics is { } stats
        ? a => stats.GetCardStatisticAttributeValue(a.cardStatId, card.Rarity, card.Level)?.Value ?? a.value
        : null;

    private string? Text(string table, string key) =>
        Localization is not null && Localization.TryGetString(table, key, out var text) ? text : null;

    private void PlaceGlows()
    {
        var cards = Altar?.IsCardOffer == true;
        var (w, h) = cards ? (CardWidth, CardHeight) : (BuffWidth, BuffHeight);
        for (var i = 0; i < glows.Count; i++)
        {
            var glow = glows[i];
            var sweeping = picking >= 0 ? i == picking : entryClock < GlowSeconds;
            glow.SceneObject.SetActive(sweeping);
            if (!sweeping)
            {
                continue;
            }

            var t = (picking >= 0 ? pickClock : entryClock) / GlowSeconds;
            var eased = 1f - ((1f - t) * (1f - t));
            glow.At(12, (h - 18) * (1f - eased), w - 24, 18);
            glow.Color = (cards ? BuffGiverLooks.CardGlow : BuffGiverLooks.BuffGlow) with { A = 0.85f * (1f - (t * t)) };
        }
    }

    private void Rebuild()
    {
        if (canvas is not null)
        {
            SceneObject.Destroy(canvas.SceneObject);
            canvas = null;
        }

        OptionButtons.Clear();
        glows.Clear();
        descriptions.Clear();
        ConfirmButton = RerollButton = null;
        if (Altar is not { IsPanelOpen: true } altar)
        {
            return;
        }

        canvas = UiFactory.CreateCanvas("AltarPanel", SortingOrder, Transform);
        FrameworkArt.Cover(canvas, "Shade");
        var cards = altar.IsCardOffer;
        FrameworkArt.Caption(canvas, "Heading", cards ? "<b>Choose a card</b>" : "<b>Choose a blessing</b>", 52, color: FrameworkArt.Gold).At(560, 120, 800, 80);
        var (w, h) = cards ? (CardWidth, CardHeight) : (BuffWidth, BuffHeight);
        var count = altar.Displayed.Count;
        var left = 960 - (((count * w) + ((count - 1) * Gap)) / 2f);
        for (var i = 0; i < count; i++)
        {
            var option = altar.Displayed[i];
            var selected = ReferenceEquals(option, altar.Selected);
            var frame = OptionCard(canvas, i, option, selected, left + (i * (w + Gap)), w, h);
            if (picking >= 0 && i != picking)
            {
                frame.SceneObject.SetActive(false);
            }

            if (picking < 0)
            {
                var pick = frame.SceneObject.AddComponent<Button>();
                var index = i;
                pick.OnClick.AddListener(() => altar.Select(index));
                OptionButtons.Add(pick);
            }
        }

        if (picking >= 0)
        {
            PlaceGlows();
            return;
        }

        if (altar.Selected is not null)
        {
            ConfirmButton = FrameworkArt.ActionButton(canvas, "Confirm", "Confirm").At(760, Top + h + 40, 400, 90);
            ConfirmButton.OnClick.AddListener(Confirm);
        }

        var enough = altar.CanReroll;
        var caption = Text(Table, RerollKey) ?? "Reroll";
        RerollButton = FrameworkArt.ActionButton(canvas, "Reroll", caption, enough ? FrameworkArt.Azure : FrameworkArt.Panel).At(760, Top + h + 150, 400, 80);
        if (!enough && RerollButton.GetComponentInChildren<Label>() is { } rerollLabel)
        {
            rerollLabel.Color = FrameworkArt.Negative;
        }

        FrameworkArt.Caption(canvas, "Tokens", string.Format(CultureInfo.InvariantCulture, "({0}) ", altar.Tokens), 30, TextAnchor.MiddleLeft, enough ? Color.White : FrameworkArt.Negative)
            .At(1180, Top + h + 150, 200, 80);
        if (enough)
        {
            RerollButton.OnClick.AddListener(() => _ = RerollAsync(altar));
        }

        PlaceGlows();
    }

    private Image OptionCard(Canvas parent, int index, BuffOption option, bool selected, float x, float w, float h)
    {
        var border = BorderOf(option);
        var edge = border is { } r ? FrameworkArt.RarityColor(r) : FrameworkArt.PanelEdge;
        if (selected)
        {
            // A halo round the card, so the rarity border still shows on the selected one.
            var halo = UiFactory.CreateImage("Selected " + index, parent, FrameworkArt.Gold with { A = 0.35f }, 28).At(x - 10, Top - 10, w + 20, h + 20);
            halo.OutlineWidth = 4;
            halo.OutlineColor = FrameworkArt.Gold;
            halo.RaycastTarget = false;
        }

        // Placed before its contents, which are laid out in its size.
        var frame = FrameworkArt.Card(parent, "Option " + index, edge, 20).At(x, Top, w, h);
        frame.OutlineWidth = border is null ? 3 : 5;
        var glow = UiFactory.CreateImage("Glow", frame, BuffGiverLooks.BuffGlow, 9);
        glow.RaycastTarget = false;
        glows.Add(glow);

        var accent = option.Card is null ? FrameworkArt.Gold : edge;
        var icon = UiFactory.CreateImage("Icon", frame, accent with { A = 0.22f }, 56).At((w / 2) - 56, 28, 112, 112);
        icon.OutlineWidth = 3;
        icon.OutlineColor = accent;
        icon.RaycastTarget = false;
        if (option.Card?.RuntimeData?.Icon is { } sprite)
        {
            var picture = UiFactory.CreateImage("Picture", icon, Color.White).At(12, 12, 88, 88);
            picture.Sprite = sprite;
            picture.PreserveAspect = true;
        }
        else
        {
            var picture = UiFactory.CreateImage("Picture", icon, Color.White).At(12, 12, 88, 88);
            picture.Sprite = option.Card is { CardTypes.Length: > 0 } card ? PaintedIcons.ForCardType(card.CardTypes[0]) : PaintedIcons.ForBlessing(option.Name);
            picture.PreserveAspect = true;
            picture.RaycastTarget = false;
        }

        Fit(FrameworkArt.Caption(frame, "Name", "<b>" + Readable(option.Name) + "</b>", 28).At(16, 150, w - 32, 76), 18);
        var textTop = 232f;
        if (option.Card is { CardTypes.Length: > 0 } typed)
        {
            CardTypes(frame, typed.CardTypes, w);
            textTop = 282f;
        }

        var description = Fit(FrameworkArt.Caption(frame, "Description", DescriptionOf(option), 22, TextAnchor.UpperCenter, FrameworkArt.Ink).At(18, textTop, w - 36, h - textTop - 60), 15);
        description.SceneObject.SetActive(picking < 0);
        descriptions.Add(description);
        FrameworkArt.Caption(frame, "Kind", option.IsCard ? "Card" : "Blessing", 22, color: FrameworkArt.Muted).At(16, h - 52, w - 32, 36);
        return frame;
    }

    // Long names and texts get smaller type rather than spilling out of the card.
    private static Label Fit(Label label, float smallest)
    {
        var box = label.RectTransform.Rect.Height;
        while (label.FontSize > smallest && label.PreferredHeight > box)
        {
            label.FontSize -= 1;
        }

        return label;
    }

    // One square per type, side the strip's height, centred under the name.
    private void CardTypes(Image frame, CardType[] types, float w)
    {
        const float Side = 40;
        const float Spacing = 8;
        var strip = UiFactory.CreateRect("CardTypes", frame);
        strip.PlaceInReference(new System.Numerics.Vector2(16, 230), new System.Numerics.Vector2(w - 32, Side));
        var start = ((w - 32) - ((types.Length * Side) + ((types.Length - 1) * Spacing))) / 2f;
        for (var i = 0; i < types.Length; i++)
        {
            var colour = TypeColour(types[i]);
            var tile = UiFactory.CreateImage("Type " + types[i], strip, colour with { A = 0.25f }, 8).At(start + (i * (Side + Spacing)), 0, Side, Side);
            tile.OutlineWidth = 2;
            tile.OutlineColor = colour;
            tile.RaycastTarget = false;
            if (TagsDefinition?.GetSpriteIconForType(types[i]) is { } sprite)
            {
                tile.Sprite = sprite;
                tile.Color = Color.White;
            }
            else
            {
                var mark = UiFactory.CreateImage("Mark", tile, Color.White).At(4, 4, Side - 8, Side - 8);
                mark.Sprite = PaintedIcons.ForCardType(types[i]);
                mark.PreserveAspect = true;
                mark.RaycastTarget = false;
            }
        }
    }

    // The type's colour as its name is written in the card type table ("<color=#F2703C>Fire</color>").
    private Color TypeColour(CardType type)
    {
        var text = Text(CardTypesTable, type + "Color");
        var at = text?.IndexOf('#', StringComparison.Ordinal) ?? -1;
        if (text is not null && at >= 0 && at + 7 <= text.Length)
        {
            try
            {
                return Color.FromHex(text.Substring(at, 7));
            }
            catch (FormatException)
            {
            }
        }

        return FrameworkArt.Muted;
    }

    // "CritChanceIncreaseEffect" reads "Crit Chance Increase".
    private static string Readable(string name)
    {
        var bare = name.EndsWith("Effect", StringComparison.Ordinal) && name.Length > 6 ? name[..^6] : name;
        var text = new System.Text.StringBuilder();
        for (var i = 0; i < bare.Length; i++)
        {
            if (i > 0 && char.IsUpper(bare[i]) && !char.IsUpper(bare[i - 1]))
            {
                text.Append(' ');
            }

            text.Append(bare[i]);
        }

        return text.Length > 0 ? text.ToString() : "?";
    }
}
