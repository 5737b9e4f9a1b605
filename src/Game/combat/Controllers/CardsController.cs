using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Engine.Audio;
using Engine.Composition;
using Engine.Time;
using Models.Cards;
using Models.Combat.Effects;
using NewModels.Player;
using UIs.Fight;
using Views.Fight;

namespace Controllers.Cards;

/// <summary>
/// Binds the player's in-run deck to the fight scene: advances deck, mana and stamina every frame, turns a
/// press on a hand card into a cast with its world view, applies the combo rule, charges mana from stamina on
/// a downward swipe, opens the deck window for altar effects and keeps the item-set bonus of running cards.
/// The number keys reach it as the actions of the hand's slots.
/// </summary>
public sealed class CardsController : Controller, IFightCommands, IDisposable
{
    private readonly SignalBus signalBus;
    private readonly IClock clock;
    private readonly RunCards runCards;
    private readonly CardsStatisticsRepository cardsStatisticsRepository;
    private readonly IDeckWindows? windows;
    private readonly AudioManager? audio;
    private readonly AudioClip? playerClip;
    private readonly AudioClip? cannotClip;
    private readonly List<ICardView> activeCards = [];
    private readonly SignalSubscriptions subscriptions;
    private IPlayerCardsHud? playerCardsUI;
    private PlayerModel? playerModel;
    private readonly FightRoster roster;
    private IPlayerFightView? playerView;
    private bool enabled = true;
    private AttackBuffSetEffect? wizard2SetBuff;

    public CardsController(
        SignalBus signalBus,
        FightRoster roster,
        IClock clock,
        RunCards runCards,
        CardsStatisticsRepository cardsStatisticsRepository,
        IDeckWindows? windows = null,
        AudioManager? audio = null)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(roster);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(runCards);
        ArgumentNullException.ThrowIfNull(cardsStatisticsRepository);
        this.signalBus = signalBus;
        this.roster = roster;
        this.clock = clock;
        this.runCards = runCards;
        this.cardsStatisticsRepository = cardsStatisticsRepository;
        this.windows = windows;
        this.audio = audio;
        subscriptions = new SignalSubscriptions(signalBus);

        if (audio is not null)
        {
            FightSounds.EnsureRegistered(audio);
        }

        playerClip = audio?.LoadClip(FightSounds.CardPlayed);
        cannotClip = audio?.LoadClip(FightSounds.CardCannot);
        subscriptions
            .On<ArenaSignals.ArenaInitialized>(OnArenaStarted)
            .On<ArenaSignals.WaveFinished>(OnWaveFinished)
            .On<ArenaSignals.StartNextWave>(OnStartNextWave)
            .On<PlayerSignals.PlayerViewUpdated>(OnUpdate)
            .On<PlayerSignals.PlayerInitialized>(OnPlayerInitialized)
            .On<PlayerSignals.InitializePlayerHudUI>(OnInitializePlayerHudUI)
            .On<CombatSignals.StaminaIncreased>(OnStaminaIncreased)
            .On<PlayerSignals.SetGamePause>(OnSetGamePause)
            .On<CombatSignals.CardDurationExtended>(OnCardsDurationExtended);
    }

    /// <summary>World views of the cards still running, in cast order.</summary>
    public IReadOnlyList<ICardView> ActiveCards => activeCards;

    public bool Enabled => enabled;

    /// <summary>
    /// A number key: the card of that hand slot, when it is ready, is pressed as a tap on it would. A quick drag
    /// down is a charge-up.
    /// </summary>
    public bool Execute(FightAction action)
    {
        if (action == FightAction.ChargeUp)
        {
            TryChargeUp();
            return true;
        }

        if (action is < FightAction.PlayCard1 or > FightAction.PlayCard4)
        {
            return false;
        }

        if (playerCardsUI?.ReadyCardAt(action - FightAction.PlayCard1) is { } card)
        {
            OnPlayerCardClicked(card);
        }

        return true;
    }

    public void OnPlayerCardClicked(PlayerCard card)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (!enabled || playerModel is null)
        {
            return;
        }

        var skills = playerModel.SkillsModel;
        // A press that no longer finds its card in the hand (played or removed meanwhile) casts nothing and
        // so costs nothing.
        if (skills.StoredMana <= 0 || !skills.CardsInHand.Contains(card))
        {
            PlayCapped(cannotClip);
            return;
        }

        skills.SetStoredMana(skills.StoredMana - 1);
        PlayCard(card, skills);
        PlayCapped(playerClip);
    }

    public void PlayCard(PlayerCard card, SkillsModel skills)
    {
        ArgumentNullException.ThrowIfNull(card);
        ArgumentNullException.ThrowIfNull(skills);
        if (!skills.CardsInHand.Contains(card) || playerModel is null || playerView is null)
        {
            return;
        }

        signalBus.Fire(new CombatSignals.CardUsed(card, skills));
        ResetAutoAttack();
        var view = playerView.CreateCardEffect(card);
        if (view is null)
        {
            // Without its world view the card would never end; it goes round the piles instead of blocking a slot.
            HelvoLogger.LogError("No world view for card " + card.CardInstance.Name, LogLevel.Release);
            skills.FromHandToDiscard(card);
            return;
        }

        if (IsCardComboable(card.CardInstance))
        {
            ResetActiveCardsDuration();
            signalBus.Fire(new CombatSignals.CardsComboed());
        }

        if (skills.AttacksUpgraded && card.CardInstance.CardTypes.Length == 0)
        {
            signalBus.Fire(new CombatSignals.CardDurationExtended(1f));
        }

        // The run's log keeps every cast, so a played run can be read back card by card.
        HelvoLogger.Log($"Card cast: {card.CardInstance.Name} ({skills.StoredMana} mana left)", LogLevel.Release);
        activeCards.Add(view);
        skills.FromHandToActive(card);
        view.Init(playerModel, playerView, card, cardsStatisticsRepository, card.CardInstance.Rarity, () => OnCardEnded(card, skills, view));
        playerCardsUI?.CreateCardDurationIcon(view, card);
        playerCardsUI?.PlayCardUI(card);
        playerView.PlayPowerParticles(activeCards);
        Wizard2SetEffect();
    }

    /// <summary>A charge-up trades stamina for one mana point; at full mana there is nothing to buy and nothing is spent.</summary>
    public bool TryChargeUp()
    {
        if (playerModel is not { IsFighting: true } player)
        {
            return false;
        }

        var skills = player.SkillsModel;
        if (skills.CurrentStamina < skills.ChargeUpStaminaCost || skills.StoredMana >= skills.MaxStoredMana)
        {
            return false;
        }

        ChargeUp(skills);
        return true;
    }

    public void ChargeUp(SkillsModel skills)
    {
        ArgumentNullException.ThrowIfNull(skills);
        skills.SetStoredMana(skills.StoredMana + 1);
        skills.SetCurrentStamina(skills.CurrentStamina - skills.ChargeUpStaminaCost);
        playerView?.PlayManaChargeParticles();
        playerCardsUI?.PlayManaBarGlow();
        signalBus.Fire(new PlayerSignals.PlayerChargedUp());
    }

    public void ResetAutoAttack()
    {
        if (playerModel is null)
        {
            return;
        }

        playerModel.WandModel.ResetCooldown();
        if (playerModel.CanAttack)
        {
            playerView?.Attack(playerModel.WandModel, force: true);
        }
    }

    /// <summary>True when the card shares a card type with the most recently cast card still running.</summary>
    public bool IsCardComboable(CardInstance instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (activeCards.Count == 0 || activeCards[^1].Card is not { } last)
        {
            return false;
        }

        foreach (var type in instance.CardTypes)
        {
            if (Array.IndexOf(last.CardInstance.CardTypes, type) >= 0)
            {
                return true;
            }
        }

        return false;
    }

    public void ResetActiveCardsDuration()
    {
        for (var i = 0; i < activeCards.Count; i++)
        {
            activeCards[i].ResetDuration();
        }
    }

    /// <summary>The item-set attack buff grows with the number of running cards; it is replaced on every change.</summary>
    public void Wizard2SetEffect()
    {
        if (playerModel is null)
        {
            return;
        }

        var w = playerModel.Stats.Wizard2.TotalValue;
        if (w <= 0f)
        {
            return;
        }

        wizard2SetBuff?.End();
        wizard2SetBuff = new AttackBuffSetEffect(w * activeCards.Count, -1f);
        playerModel.Effects.AddEffect(wizard2SetBuff, playerModel);
    }

    public void OnCardEnded(PlayerCard card, SkillsModel skills, ICardView view)
    {
        ArgumentNullException.ThrowIfNull(skills);
        activeCards.Remove(view);
        skills.FromActiveToDiscard(card);
        playerView?.PlayPowerParticles(activeCards);
        Wizard2SetEffect();
    }

    public void OnOpenDeckMenu(Action<IDeckWindow>? callback)
    {
        var window = windows?.OpenDeckWindow();
        if (window is null)
        {
            HelvoLogger.LogError("The deck window could not be opened.", LogLevel.Release);
            return;
        }

        var closed = false;
        window.Closed += () =>
        {
            if (closed)
            {
                return;
            }

            closed = true;
            signalBus.Fire(new PlayerSignals.OnCardsMenu { Value = false });
        };
        signalBus.Fire(new PlayerSignals.OnCardsMenu { Value = true });
        callback?.Invoke(window);
    }

    public void Dispose() => subscriptions.Dispose();

    private void OnUpdate(PlayerSignals.PlayerViewUpdated signal)
    {
        if (playerModel is null || playerCardsUI?.CardContainers is not { } containers)
        {
            return;
        }

        for (var i = 0; i < containers.Count; i++)
        {
            var container = containers[i];
            container.SetGlow(IsCardComboable(container.Card.CardInstance));
        }

        if (playerModel.IsFighting)
        {
            playerModel.SkillsModel.Update(clock.DeltaTime);
        }
    }

    private void OnArenaStarted()
    {
        if (playerModel is not null)
        {
            playerCardsUI?.Init(playerModel);
        }
    }

    private void OnWaveFinished()
    {
    }

    private void OnStartNextWave()
    {
    }

    private void OnPlayerInitialized(PlayerSignals.PlayerInitialized signal)
    {
        playerModel = signal.PlayerModel;
        playerView = roster.Player;
        var skills = playerModel.SkillsModel;
        subscriptions.Event(() => skills.OnOpenDeckMenu += OnOpenDeckMenu, () => skills.OnOpenDeckMenu -= OnOpenDeckMenu);
        if (playerView is null)
        {
            return;
        }

        foreach (var card in runCards.AllCardsInstance)
        {
            playerView.PrepareCardView(card);
        }
    }

    private void OnInitializePlayerHudUI(PlayerSignals.InitializePlayerHudUI signal)
    {
        if (playerCardsUI is not null)
        {
            playerCardsUI.OnPlayerCardClicked -= OnPlayerCardClicked;
        }

        playerCardsUI = roster.CardsHuds.Of(signal.PlayerHudUI);

        // A later HUD takes over; ending the earlier one's again at disposal does nothing.
        if (playerCardsUI is { } hud)
        {
            subscriptions.Event(() => hud.OnPlayerCardClicked += OnPlayerCardClicked, () => hud.OnPlayerCardClicked -= OnPlayerCardClicked);
        }
    }

    private void OnStaminaIncreased() => playerCardsUI?.PlayStaminaBarGlow();

    private void OnSetGamePause(PlayerSignals.SetGamePause signal) => enabled = !signal.Value;

    private void OnCardsDurationExtended(CombatSignals.CardDurationExtended signal)
    {
        for (var i = 0; i < activeCards.Count; i++)
        {
            activeCards[i].ExtendDuration(signal.Time);
        }
    }

    private void PlayCapped(AudioClip? clip)
    {
        if (clip is not null)
        {
            audio?.PlayCappedSfx(clip);
        }
    }
}
