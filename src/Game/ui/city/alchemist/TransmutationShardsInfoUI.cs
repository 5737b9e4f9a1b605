/*
 * Supplies the shared rate panel with the model's shard ratios and adds a note to its card; Build
 * makes the card and its lines through the base class's BuildCard, while showing, filling and
 * hiding are left to the base class.
 */
using Engine.Scenes;

namespace UIs.Alchemist;

/// <summary>The shards help panel: the card-shard rates.</summary>
public sealed class TransmutationShardsInfoUI : TransmutationInfoUI
{
    protected override (long Source, long Destination)? Ratio(Rarity from, Rarity to) => Model?.GetShardExchangeRatio(from, to);

    public static TransmutationShardsInfoUI Build(Component parent)
    {
        var card = BuildCard<TransmutationShardsInfoUI>(parent, "TransmutationShardsInfo", "Card shard exchange rates", out var info);
        var note = UiCaption(card);
        note.Text = "The card whose shards you receive is drawn at random among the cards of that rarity.";
        return info;
    }

    private static Engine.UI.Label UiCaption(Engine.UI.RectTransform card)
    {
        var label = UIs.Common.FrameworkArt.Caption(card, "Note", string.Empty, 26, Engine.UI.TextAnchor.UpperLeft, UIs.Common.FrameworkArt.Muted);
        // The pair lines end at 190 + 3 * 70 + 60 = 460, so the note starts 40 below them.
        UIs.Common.FrameworkArt.At(label, 60, 500, 1180, 120);
        label.Wrap = true;
        return label;
    }
}
