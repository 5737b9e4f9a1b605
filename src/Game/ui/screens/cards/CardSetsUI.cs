using System.Globalization;
using Engine.Scenes;
using Engine.UI;
using Models.Cards;
using Models.Inventory;
using Services.TQAPIService.Client;
using UIs.Common;
using UIs.Fight;

namespace UIs.Cards;

/// <summary>
/// The card-set panel of the deck: one counter per card type the active deck carries, with how many of its
/// cards do; a counter's tap opens that set's description.
/// </summary>
public sealed class CardSetsUI : Behaviour
{
    private readonly List<SetCountUI> setUIs = [];
    private PlayerInventoryModel? inventory;
    private CardsStatisticsRepository? statistics;

    public RectTransform? Parent { get; set; }

    public CardSetDescriptionUI? Description { get; set; }

    public IReadOnlyList<SetCountUI> SetUIs => setUIs;

    public void Construct(PlayerInventoryModel? playerInventory = null, CardsStatisticsRepository? cardsStatistics = null)
    {
        inventory = playerInventory;
        statistics = cardsStatistics;
    }

    /// <summary>The deck's card count per type, in the types' order, types without cards left out.</summary>
    public static List<(CardType Type, int Count)> CountSets(IEnumerable<CardInstance> deck)
    {
        ArgumentNullException.ThrowIfNull(deck);
        var cards = deck.ToList();
        return [.. Enum.GetValues<CardType>()
            .Select(t => (t, cards.Count(c => c.CardTypes.Contains(t))))
            .Where(p => p.Item2 > 0)];
    }

    public void Refresh()
    {
        if (Parent is null)
        {
            return;
        }

        foreach (var old in setUIs)
        {
            old.Transform.SetParent(null, worldPositionStays: false);
            SceneObject.Destroy(old.SceneObject);
        }

        setUIs.Clear();
        var deck = inventory?.PlayerCardCollection.AllCardsInstance.Where(c => c.InstanceId != Guid.Empty && c.IsInDeck) ?? [];
        foreach (var (type, count) in CountSets(deck))
        {
            var chip = UiFactory.CreateImage("Set " + type, Parent, CardLook.Type(type).WithAlpha(0.9f), 14).Sized(104, 56);
            var set = chip.SceneObject.AddComponent<SetCountUI>();
            set.Type = type;
            set.Image = chip;
            // The type's painted mark, then how many cards of the deck carry it.
            var mark = UiFactory.CreateImage("Mark", chip, Engine.Rendering.Color.White).At(8, 8, 40, 40);
            mark.Sprite = PaintedIcons.ForCardType(type);
            mark.PreserveAspect = true;
            mark.RaycastTarget = false;
            set.Text = FrameworkArt.Caption(chip, "Count", "<b>" + count.ToString(CultureInfo.InvariantCulture) + "</b>", 26, TextAnchor.MiddleCenter, FrameworkArt.Night);
            set.Text.RectTransform.Stretch(48, 0, 0, 0);
            set.Text.Wrap = false;
            set.Clicked += OnSetClicked;
            setUIs.Add(set);
        }
    }

    private void OnSetClicked(CardType type) => Description?.Init(type, statistics);
}
