/*
 * Shows one range of places with its rewards, in slots that are all built up front. Create makes
 * the card, the range label and the slots; Init then fills them and can run again on the same row,
 * because it hides every slot before showing the ones it needs. Rewards beyond the last slot are
 * logged and left out, never squeezed in.
 */
using Engine.Scenes;
using Engine.UI;
using Models.Rewards;
using UIs.Common;
using UIs.Window;

namespace UIs.EndlessArena;

/// <summary>One range of places and what it earns at the season's end, in a fixed number of slots.</summary>
public sealed class RankingRewardRowUI : UIElement
{
    public const int SlotCount = 5;

    /// <summary>As wide as the rewards window's list leaves beside its scrollbar.</summary>
    public const float Width = 1080;
    public const string TooManyError = "Too many objects to display";

    private readonly List<RankingRewardRowElement> slots = [];

    public Label? RangeText { get; set; }

    public IReadOnlyList<RankingRewardRowElement> Slots => slots;

    public void Init(int upper, int? lower, IReadOnlyList<IReward> rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        RangeText?.Text = EndlessArenaTexts.PlaceRange(upper, lower);
        foreach (var slot in slots)
        {
            slot.SceneObject.SetActive(false);
        }

        for (var i = 0; i < rewards.Count; i++)
        {
            // With five slots and seven rewards, i = 5 and i = 6 each log the error and are
            // skipped; the first five rewards still show.
            if (i >= slots.Count)
            {
                HelvoLogger.LogError(TooManyError);
                continue;
            }

            slots[i].PlaceAt(i);
            slots[i].Init(rewards[i]);
            slots[i].SceneObject.SetActive(true);
        }
    }

    public static RankingRewardRowUI Create(Component parent)
    {
        var box = FrameworkArt.Card(parent, "RankingRewardRow", FrameworkArt.PanelEdge, 16).Sized(Width, 112);
        var row = box.SceneObject.AddComponent<RankingRewardRowUI>();
        row.RangeText = FrameworkArt.Caption(box, "Range", string.Empty, 34, TextAnchor.MiddleLeft, FrameworkArt.Gold).At(30, 0, 380, 112);
        for (var i = 0; i < SlotCount; i++)
        {
            row.slots.Add(RankingRewardRowElement.Create(box, i));
        }

        return row;
    }
}
