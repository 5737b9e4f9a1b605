using System.Numerics;
using App.Resources;
using Engine.Scenes;
using Engine.UI;
using Models.Cards;
using NewModels.Player;
using Views.Fight;

namespace UIs.Fight;

/// <summary>
/// The fight hand: one fixed slot per hand position (a played card's slot takes the next card drawn), the
/// mana bar, and the countdown icons of running cards, the latest large and older ones small beside it.
/// </summary>
public sealed partial class PlayerCardsUI : Behaviour, IPlayerCardsHud
{
    public const float SlideTime = 0.5f;
    private readonly List<CardContainerUI?> cardContainerList = [];
    private readonly List<CardDurationIconUI> cardDurationList = [];
    private readonly List<(RectTransform Rect, float Clock)> sliding = [];
    private readonly List<IHandCardContainer> liveContainers = [];
    private PlayerModel? playerModel;
    private bool mainSubscribed;

    public event Action<PlayerCard>? OnPlayerCardClicked;

    /// <summary>Makes a hand card under the hand's container.</summary>
    public Func<RectTransform, CardContainerUI>? CardContainerPrefab { get; set; }

    /// <summary>Makes a small duration icon under its parent.</summary>
    public Func<RectTransform, CardDurationIconUI>? DurationIconPrefab { get; set; }

    public RectTransform? HandCardsContainer { get; set; }

    public CardDurationIconUI? MainCardDurationIcon { get; set; }

    public RectTransform? CardDurationIconsParent { get; set; }

    public CardsManaView? CardsManaView { get; set; }

    public StaminaBarUI? StaminaBar { get; set; }

    public CardComboDisplay? CardComboDisplay { get; set; }

    public CardTypesDefinition? TagsDefinition { get; set; }

    public List<Image> MainCardTypeImages { get; } = [];

    /// <summary>The small icons stand leftwards from their parent (the newest nearest the main icon).</summary>
    public bool SmallIconsGrowLeft { get; set; }

    public int CardWidth { get; set; } = 160;

    public int CardSpacing { get; set; } = 12;

    public int CardSpawnPositionY { get; set; } = -400;

    /// <summary>The hand's slots by index; an empty slot is null.</summary>
    public IReadOnlyList<CardContainerUI?> CardContainerList => cardContainerList;

    /// <summary>The icons counting now: the small ones and, while it shows a card, the main one.</summary>
    public IReadOnlyList<CardDurationIconUI> CardDurationList => cardDurationList;

    public IReadOnlyList<IHandCardContainer>? CardContainers
    {
        get
        {
            if (playerModel is null)
            {
                return null;
            }

            // Read every frame by the cards controller: one list, refilled.
            liveContainers.Clear();
            foreach (var container in cardContainerList)
            {
                if (container is { IsDestroyed: false, CurrentCard: not null })
                {
                    liveContainers.Add(container);
                }
            }

            return liveContainers;
        }
    }

    public PlayerModel? PlayerModel => playerModel;

    /// <summary>Injection: the main icon waits hidden for the first card with a duration.</summary>
    public void Construct()
    {
        MainCardDurationIcon?.SceneObject.SetActive(false);
        cardDurationList.Clear();
    }

    public void Init(PlayerModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (playerModel is not null)
        {
            playerModel.SkillsModel.OnCardPutInHand -= CreateCardContainer;
            playerModel.SkillsModel.OnCardRemovedFromHand -= OnCardRemovedFromHand;
        }

        playerModel = model;
        // Cards of an earlier arena still standing in a slot would never leave it.
        foreach (var left in cardContainerList)
        {
            if (left is { IsDestroyed: false })
            {
                left.PlayerCardClicked -= PlayerCardClicked;
                SceneObject.Destroy(left.SceneObject);
            }
        }

        cardContainerList.Clear();
        sliding.Clear();
        CardsManaView?.Init(model);
        StaminaBar?.Init(model);
        model.SkillsModel.OnCardPutInHand += CreateCardContainer;
        model.SkillsModel.OnCardRemovedFromHand += OnCardRemovedFromHand;

        // A hand the model already holds (a second arena of the same fight) gets its cards back.
        foreach (var card in model.SkillsModel.CardsInHand)
        {
            CreateCardContainer(card);
        }
    }

    public void UpdateView() => CardsManaView?.UpdateBar();

    public void PlayManaBarGlow() => CardsManaView?.PlayBarGlowAnimation();

    public void PlayStaminaBarGlow() => StaminaBar?.PlayBarGlowAnimation();

    /// <summary>The anchored position of a slot; slots never move, so a drawn card never shifts the others.</summary>
    public Vector2 SlotPosition(int index, float y) => new(index * (CardWidth + CardSpacing), y);

    public void CreateCardContainer(PlayerCard card)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (HandCardsContainer is null || CardContainerPrefab is null)
        {
            return;
        }

        var index = cardContainerList.FindIndex(c => c is null);
        if (index < 0)
        {
            index = cardContainerList.Count;
        }

        var widget = CardContainerPrefab(HandCardsContainer);
        widget.RectTransform.AnchoredPosition = SlotPosition(index, CardSpawnPositionY);
        widget.Init(card);
        widget.PlayerCardClicked += PlayerCardClicked;
        widget.SetReady(false);
        if (index < cardContainerList.Count)
        {
            cardContainerList[index] = widget;
        }
        else
        {
            cardContainerList.Add(widget);
        }

        AnimateDrawnCard(widget.RectTransform);
    }

    public void OnCardRemovedFromHand(PlayerCard card)
    {
        if (GetCardContainer(card) is { } widget)
        {
            RemoveCardContainer(widget);
            widget.PlayDiscardAnimationAndDestroy();
        }
    }

    public void PlayCardUI(PlayerCard card)
    {
        if (GetCardContainer(card) is { } widget)
        {
            RemoveCardContainer(widget);
            widget.PlayPlayedAnimationAndDestroy();
        }
    }

    public CardContainerUI? GetCardContainer(PlayerCard card) =>
        cardContainerList.Find(c => c is not null && ReferenceEquals(c.CurrentCard, card));

    public void RemoveCardContainer(CardContainerUI widget)
    {
        // The widget is on its way out: a card upgraded at a later altar must not redraw it.
        if (widget.CurrentCard is { } shown && ReferenceEquals(shown.CardContainer, widget))
        {
            shown.CardContainer = null;
        }

        var index = cardContainerList.IndexOf(widget);
        if (index >= 0)
        {
            cardContainerList[index] = null;
        }

        widget.PlayerCardClicked -= PlayerCardClicked;
        sliding.RemoveAll(s => ReferenceEquals(s.Rect, widget.RectTransform));
    }

    /// <summary>Slides a rectangle's vertical position up to 0 over <see cref="SlideTime"/>.</summary>
    public void AnimateDrawnCard(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        sliding.RemoveAll(s => ReferenceEquals(s.Rect, rect));
        sliding.Add((rect, 0f));
    }

    public void PlayerCardClicked(PlayerCard card) => OnPlayerCardClicked?.Invoke(card);

    /// <summary>The card in <paramref name="slot"/> when a tap on it would report it (ready and not played).</summary>
    public PlayerCard? ReadyCardAt(int slot) =>
        slot >= 0 && slot < cardContainerList.Count && cardContainerList[slot] is { IsDestroyed: false, IsReady: true, Played: false, CurrentCard: { } card }
            ? card
            : null;

    /// <summary>Per frame: slides, and the countdowns (the icons run their own frames in a scene).</summary>
    public void Tick(float deltaTime)
    {
        for (var i = sliding.Count - 1; i >= 0; i--)
        {
            var (rect, clock) = sliding[i];
            if (rect.IsDestroyed)
            {
                sliding.RemoveAt(i);
                continue;
            }

            clock += deltaTime;
            var t = Math.Min(clock / SlideTime, 1f);
            var eased = 1f - ((1f - t) * (1f - t));
            var start = CardSpawnPositionY;
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, start + ((0f - start) * eased));
            if (t >= 1f)
            {
                sliding.RemoveAt(i);
            }
            else
            {
                sliding[i] = (rect, clock);
            }
        }
    }

    protected override void Update() => Tick(Host.Clock.DeltaTime);

    protected override void OnDestroy()
    {
        if (playerModel is not null)
        {
            playerModel.SkillsModel.OnCardPutInHand -= CreateCardContainer;
            playerModel.SkillsModel.OnCardRemovedFromHand -= OnCardRemovedFromHand;
        }
    }

    private void DropDestroyed() => cardDurationList.RemoveAll(i => i.IsDestroyed || i.SceneObject.IsDestroyed);
}
