using App.Signals.Gameplay;
using Engine.Composition;
using Engine.Randomness;
using Models.Statistics;
using NewModels.Player;
using Views.Fight;

namespace Models.Cards;

/// <summary>
/// The player's in-run card state: the four piles (deck, hand, active, discard), the stored mana that pays for
/// casting, the stamina that pays for dashes and charge-ups, their regeneration and the hand's draw timer,
/// and the upgrade flags that altar buffs and item sets switch on. One per player model and fight scene.
/// </summary>
public class SkillsModel
{
    private readonly PlayerModel player;
    private readonly StatisticsModel stats;
    private readonly SignalBus signalBus;
    private readonly IRandomSource random;
    private readonly List<PlayerCard> moveSnapshot = [];

    public SkillsModel(PlayerModel player, SignalBus signalBus, IRandomSource random)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(random);
        this.player = player;
        stats = player.Stats;
        this.signalBus = signalBus;
        this.random = random;
        Reset();
    }

    public event Action<PlayerCard>? OnCardRemovedFromHand;

    public event Action<PlayerCard>? OnCardRemovedFromDiscard;

    public event Action<PlayerCard>? OnCardRemovedFromDeck;

    public event Action<PlayerCard>? OnCardRemovedFromActive;

    public event Action<PlayerCard>? OnCardPutInHand;

    public event Action<PlayerCard>? OnCardPutInDiscard;

    public event Action<PlayerCard>? OnCardPutInDeck;

    public event Action<PlayerCard>? OnCardPutInActive;

    /// <summary>Asks for the deck window; the callback receives it once open.</summary>
    public event Action<Action<IDeckWindow>?>? OnOpenDeckMenu;

    public List<PlayerCard> CardsInDeck { get; } = [];

    public List<PlayerCard> CardsInHand { get; } = [];

    public List<PlayerCard> CardsInDiscard { get; } = [];

    public List<PlayerCard> ActiveCards { get; } = [];

    public int StoredMana { get; private set; }

    public int CardsInHandLimit { get; set; } = 4;

    public float CurrentCardDrawCooldown { get; set; }

    public float BaseManaRegenTime { get; set; } = 2f;

    public float CurrentManaRegenTime { get; set; }

    public float DashStaminaCost { get; set; } = 100f;

    public float ChargeUpStaminaCost { get; set; } = 100f;

    public float ChargeUpHoldStaminaCost { get; set; } = 100f;

    public float ChargeUpHoldManaRegen { get; set; } = 4f;

    public float ChargeUpManaRegen { get; set; } = 1f;

    public float MaxStamina { get; set; } = 500f;

    public float CurrentStamina { get; private set; } = 500f;

    public float BaseStaminaRegen { get; set; } = 15f;

    // Element upgrades from item sets and altar picks; they change how repeated status effects behave.
    public bool AttacksUpgraded { get; set; }

    public bool BurnUpgraded { get; set; }

    public bool PoisonUpgraded { get; set; }

    public bool FreezeUpgraded { get; set; }

    public bool ShockUpgraded { get; set; }

    public bool CurseUpgraded { get; set; }

    /// <summary>Seconds per mana point; infinite while mana regeneration is 0.</summary>
    public float ManaRegenTime => BaseManaRegenTime * 100f / stats.ManaRegen.TotalValue;

    public int MaxStoredMana => (int)stats.MaxMana.TotalValue;

    /// <summary>Seconds per drawn card (2 at a draw speed of 100); infinite while the draw speed is 0.</summary>
    public float CardDrawTime => 1f / (stats.CardDrawSpeed.TotalValue * 0.5f / 100f);

    public float StaminaRegen => BaseStaminaRegen * stats.StaminaRegen.TotalValue / 100f;

    /// <summary>A new list of every card of the run: deck, discard, hand, active.</summary>
    public List<PlayerCard> AllCards
    {
        get
        {
            var all = new List<PlayerCard>(CardsInDeck.Count + CardsInDiscard.Count + CardsInHand.Count + ActiveCards.Count);
            all.AddRange(CardsInDeck);
            all.AddRange(CardsInDiscard);
            all.AddRange(CardsInHand);
            all.AddRange(ActiveCards);
            return all;
        }
    }

    /// <summary>The mana bar's fill, the share towards the next point included.</summary>
    public float ManaBarFill => MaxStoredMana <= 0 ? 0f : (StoredMana + (float.IsFinite(ManaRegenTime) ? CurrentManaRegenTime / ManaRegenTime : 0f)) / MaxStoredMana;

    public float StaminaBarFill => MaxStamina <= 0f ? 0f : CurrentStamina / MaxStamina;

    public void Update(float deltaTime)
    {
        if (!player.IsFighting)
        {
            return;
        }

        ManaTimerStep(deltaTime);
        CurrentStamina = MathF.Max(0f, MathF.Min(MaxStamina, CurrentStamina + (StaminaRegen * deltaTime)));
        DrawStep(deltaTime);
    }

    public void SetStoredMana(int value) => StoredMana = Math.Clamp(value, 0, Math.Max(0, MaxStoredMana));

    public void SetCurrentStamina(float value) => CurrentStamina = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, MathF.Max(0f, MaxStamina));

    public void ResetStamina() => CurrentStamina = MathF.Max(0f, MaxStamina);

    public void Reset()
    {
        CurrentManaRegenTime = 0f;
        CurrentStamina = MathF.Max(0f, MaxStamina);
        SetStoredMana(0);
    }

    public void ResetMana()
    {
        CurrentManaRegenTime = 0f;
        SetStoredMana(0);
    }

    public void ResetCardDrawCooldown() => CurrentCardDrawCooldown = CardDrawTime;

    /// <summary>Runs the mana timer for a drop orb's bonus time and tells the HUD.</summary>
    public void ReduceCardCooldown(float time)
    {
        ManaTimerStep(time);
        signalBus.Fire(new CombatSignals.CardCooldownReduced(time));
    }

    public void OpenDeckMenu(Action<IDeckWindow>? callback) => OnOpenDeckMenu?.Invoke(callback);

    public void DrawToHand()
    {
        ReplenishDeck();
        if (CardsInHand.Count < CardsInHandLimit && CardsInDeck.Count > 0)
        {
            FromDeckToHand(CardsInDeck[0]);
        }
    }

    public void DrawToHandLimit()
    {
        while (CardsInHand.Count < CardsInHandLimit)
        {
            ReplenishDeck();
            if (CardsInDeck.Count == 0)
            {
                return;
            }

            FromDeckToHand(CardsInDeck[0]);
        }
    }

    /// <summary>An empty deck takes the discard back, shuffled.</summary>
    public void ReplenishDeck()
    {
        if (CardsInDeck.Count > 0 || CardsInDiscard.Count == 0)
        {
            return;
        }

        DiscardToDeck();
        Shuffle(CardsInDeck);
    }

    /// <summary>Fisher–Yates: every order is equally likely.</summary>
    public void Shuffle(List<PlayerCard> cards)
    {
        ArgumentNullException.ThrowIfNull(cards);
        for (var i = cards.Count - 1; i > 0; i--)
        {
            var j = random.Next(0, i + 1);
            (cards[i], cards[j]) = (cards[j], cards[i]);
        }
    }

    public void FromDeckToHand(PlayerCard card) => Move(card, CardsInDeck, CardsInHand, OnCardRemovedFromDeck, OnCardPutInHand);

    public void FromHandToActive(PlayerCard card) => Move(card, CardsInHand, ActiveCards, OnCardRemovedFromHand, OnCardPutInActive);

    public void FromHandToDiscard(PlayerCard card) => Move(card, CardsInHand, CardsInDiscard, OnCardRemovedFromHand, OnCardPutInDiscard);

    public void FromDiscardToDeck(PlayerCard card) => Move(card, CardsInDiscard, CardsInDeck, OnCardRemovedFromDiscard, OnCardPutInDeck);

    public void FromActiveToDiscard(PlayerCard card) => Move(card, ActiveCards, CardsInDiscard, OnCardRemovedFromActive, OnCardPutInDiscard);

    public void DiscardToDeck()
    {
        moveSnapshot.Clear();
        moveSnapshot.AddRange(CardsInDiscard);
        foreach (var card in moveSnapshot)
        {
            FromDiscardToDeck(card);
        }

        moveSnapshot.Clear();
    }

    public void HandToDiscard()
    {
        moveSnapshot.Clear();
        moveSnapshot.AddRange(CardsInHand);
        foreach (var card in moveSnapshot)
        {
            FromHandToDiscard(card);
        }

        moveSnapshot.Clear();
    }

    public void AddCardToDeck(CardInstance cardInstance)
    {
        ArgumentNullException.ThrowIfNull(cardInstance);
        CardsInDeck.Add(new PlayerCard(cardInstance, player));
    }

    /// <summary>Takes every copy of that very instance out of every pile, silently.</summary>
    public void RemoveCardFromDeck(CardInstance cardInstance)
    {
        ArgumentNullException.ThrowIfNull(cardInstance);
        CardsInDeck.RemoveAll(c => ReferenceEquals(c.CardInstance, cardInstance));
        CardsInHand.RemoveAll(c => ReferenceEquals(c.CardInstance, cardInstance));
        CardsInDiscard.RemoveAll(c => ReferenceEquals(c.CardInstance, cardInstance));
        ActiveCards.RemoveAll(c => ReferenceEquals(c.CardInstance, cardInstance));
    }

    /// <summary>Raises every run card of that name one step above the given card's rarity; Legendary stays.</summary>
    public void UpgradeCard(CardInstance cardInstance)
    {
        ArgumentNullException.ThrowIfNull(cardInstance);
        if (cardInstance.Rarity >= Rarity.Legendary)
        {
            return;
        }

        var next = cardInstance.Rarity + 1;
        foreach (var card in AllCards)
        {
            if (!string.Equals(card.CardInstance.Name, cardInstance.Name, StringComparison.Ordinal))
            {
                continue;
            }

            card.CardInstance.Rarity = next;
            card.CardContainer?.RedrawRarityFrame();
        }
    }

    private static void Move(PlayerCard card, List<PlayerCard> from, List<PlayerCard> to, Action<PlayerCard>? removed, Action<PlayerCard>? put)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (!from.Remove(card))
        {
            return;
        }

        to.Add(card);
        removed?.Invoke(card);
        put?.Invoke(card);
    }

    /// <summary>At most one point is gained or lost per step; the surplus carries into the next step.</summary>
    private void ManaTimerStep(float time)
    {
        var d = time / (ActiveCards.Count + 1);
        if (d > 0f && StoredMana >= MaxStoredMana)
        {
            return;
        }

        CurrentManaRegenTime += d;
        var interval = ManaRegenTime;
        if (CurrentManaRegenTime < 0f)
        {
            var remainder = CurrentManaRegenTime;
            SetStoredMana(StoredMana - 1);
            // Without regeneration there is no interval to fall back into.
            CurrentManaRegenTime = !float.IsFinite(interval) ? 0f : interval + (StoredMana > 0 ? remainder : 0f);
        }
        else if (CurrentManaRegenTime >= interval)
        {
            SetStoredMana(StoredMana + 1);
            CurrentManaRegenTime = StoredMana < MaxStoredMana ? CurrentManaRegenTime - interval : 0f;
        }
    }

    private void DrawStep(float deltaTime)
    {
        CurrentCardDrawCooldown += deltaTime;
        if (CurrentCardDrawCooldown >= CardDrawTime
            && CardsInHand.Count < CardsInHandLimit
            && CardsInDeck.Count + CardsInDiscard.Count >= 1)
        {
            CurrentCardDrawCooldown = 0f;
            DrawToHand();
        }
    }
}
