/*
 * Keeps the fight overlay in step with the run by turning arena, enemy and skill-area signals into
 * updates of its counters and danger warning. Construct supplies the bus, enabling the HUD
 * subscribes and announces it, and Init then binds the player's model and starts the counters.
 * Wave count, enemy count and dungeon state are pulled through callbacks, each with a fallback
 * when unset. Card calls made through IPlayerCardsHud are passed on to the card hand.
 */
using App.Pools;
using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Engine.Composition;
using Engine.Scenes;
using Models.Cards;
using NewModels.Player;
using Views.Fight;
using Views.Skills;

namespace UIs.Fight;

/// <summary>
/// The player's permanent fight overlay: health and shields, the statistics column, the wave or time counter,
/// the enemies still alive, the danger warning and the targeted-enemy bar.
/// </summary>
public class PlayerHudUI : Behaviour, IPlayerCardsHud
{
    /// <summary>
    /// The enemy skill areas the player is inside now, each held once; the danger warning stays on
    /// until the list is empty.
    /// </summary>
    private readonly List<SkillAreaIndicator> enteredAreaIndicators = [];
    private SignalBus? signalBus;
    private bool inDungeon = true;
    /// <summary>
    /// The maximum shown by the wave counter, kept so that each new wave can set it again; 0 in the
    /// endless arena.
    /// </summary>
    private int waveCount;
    /// <summary>
    /// Guards against double subscription, since Construct, OnEnable and Announce can each lead to
    /// Subscribe.
    /// </summary>
    private bool subscribed;

    public CharacterHealthbar? PlayerHealthbar { get; set; }

    public EnemyHealthbarForPlayerHud? EnemyHealthbar { get; set; }

    public PlayerStatsUI? PlayerStatsDisplay { get; set; }

    /// <summary>The card hand with its mana and stamina bars; the cards controller drives it through the HUD.</summary>
    public PlayerCardsUI? PlayerCardsUI { get; set; }

    /// <summary>The combo log over the HUD.</summary>
    public CardLogsUI? CardLogs { get; set; }

    public DangerIndicator DangerIndicator { get; } = new();

    public ArenaCounterUI WaveCounterUI { get; } = new();

    public NumberCounterUI TimeCounterUI { get; } = new();

    public NumberCounterUI EnemiesCounterUI { get; } = new();

    public PlayerModel? PlayerModel { get; private set; }

    /// <summary>Whether the current run is a dungeon level (else the endless arena); read when the counters start.</summary>
    public Func<bool>? HasCurrentDungeon { get; set; }

    /// <summary>Whether the current dungeon was completed before (its end then shows no enemies left).</summary>
    public Func<bool>? WasCurrentDungeonPreviouslyCompleted { get; set; }

    /// <summary>How many waves the arena has; read when the counters start.</summary>
    public Func<int>? WaveCount { get; set; }

    /// <summary>How many enemies are alive now.</summary>
    public Func<int>? EnemiesAlive { get; set; }

    /// <summary>Injection; injecting the same bus again changes nothing.</summary>
    public void Construct(SignalBus bus)
    {
        ArgumentNullException.ThrowIfNull(bus);
        if (!ReferenceEquals(bus, signalBus))
        {
            // Has to run before the field changes, because Unsubscribe works on the bus stored
            // there.
            Unsubscribe();
        }

        signalBus = bus;
        // An inactive HUD only stores the bus; OnEnable subscribes later through Announce. On an
        // active one this subscribes but does not announce.
        if (IsActiveAndEnabled)
        {
            Subscribe();
        }
    }

    /// <summary>
    /// The health bar receives its pool before its first value. Without a WaveCount callback the
    /// counter starts with 0 waves, and the enemy counter starts at 0 until an enemy signal
    /// triggers a recount.
    /// </summary>
    public void Init(PlayerModel model, ObjectPooler? pooler)
    {
        ArgumentNullException.ThrowIfNull(model);
        PlayerModel = model;
        PlayerHealthbar?.Init(pooler);
        PlayerHealthbar?.UpdateHealth(model.Health);
        PlayerStatsDisplay?.Init(model);
        signalBus?.TryFire(new PlayerSignals.InitializePlayerHudUI(this));
        InitializeArenaCounter(WaveCount?.Invoke() ?? 0);
        EnemiesCounterUI.SetValue(0);
    }

    public void UpdateView(PlayerModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        PlayerHealthbar?.UpdateHealth(model.Health);
    }

    public void Hide() => SceneObject.SetActive(false);

    /// <summary>Starts the wave counter at 0 of <paramref name="waves"/> in a dungeon, or the clock in the endless arena.</summary>
    public void InitializeArenaCounter(int waves)
    {
        // A missing callback counts as a dungeon, so the clock stays hidden and the wave maximum
        // is used.
        inDungeon = HasCurrentDungeon?.Invoke() ?? true;
        WaveCounterUI.SetCurrentArena(0);
        if (inDungeon)
        {
            TimeCounterUI.Root?.SetActive(false);
            waveCount = waves;
        }
        else
        {
            TimeCounterUI.Root?.SetActive(true);
            TimeCounterUI.SetValue(0);
            waveCount = 0;
        }

        WaveCounterUI.SetMaxArenaCount(waveCount);
    }

    /// <summary>A wave started: <paramref name="currentWave"/> counts from 0.</summary>
    public void OnStartNextWave(int currentWave)
    {
        // Waves arrive counted from 0 but are shown from 1, so the first wave, 0, reads as 1.
        WaveCounterUI.SetCurrentArena(currentWave + 1);
        WaveCounterUI.SetMaxArenaCount(waveCount);
    }

    public void OnTimeElapsed(int seconds) => TimeCounterUI.SetValue(seconds);

    /// <summary>
    /// Also serves a resumed arena, where the completed wave is passed in: after wave 2 the counter
    /// shows 3. The maximum is left as it was.
    /// </summary>
    public void OnArenaStarted(int currentWave) => WaveCounterUI.SetCurrentArena(currentWave + 1);

    /// <summary>
    /// Asks for the full count each time instead of adding or subtracting one, so a repeated signal
    /// cannot make the number drift.
    /// </summary>
    public void UpdateEnemiesCounter() => EnemiesCounterUI.SetValue(EnemiesAlive?.Invoke() ?? 0);

    public void OnFightArenaFinished()
    {
        // Without the callback the comparison with true fails, and the last enemy count stays on
        // display.
        if (WasCurrentDungeonPreviouslyCompleted?.Invoke() == true)
        {
            EnemiesCounterUI.SetValue(0);
        }
    }

    public void OnEnteredEnemySkillIndicator(SkillAreaIndicator indicator)
    {
        ArgumentNullException.ThrowIfNull(indicator);
        // A repeated entry is ignored; otherwise a single exit would leave a copy behind and the
        // warning would stay on.
        if (enteredAreaIndicators.Contains(indicator))
        {
            return;
        }

        enteredAreaIndicators.Add(indicator);
        DangerIndicator.TurnOn();
    }

    public void OnLeftEnemySkillIndicator(SkillAreaIndicator indicator)
    {
        enteredAreaIndicators.Remove(indicator);
        // With two overlapping areas, leaving one keeps the warning on and leaving the second
        // turns it off. An indicator that was not in the list is simply not removed.
        if (enteredAreaIndicators.Count == 0)
        {
            DangerIndicator.TurnOff();
        }
    }

    /// <summary>Announces the HUD; the scene does it when the HUD is enabled, a composition without a scene calls it itself.</summary>
    public void Announce()
    {
        // Subscribes first, so the HUD is already listening when others react to the announcement.
        // Calling this again adds no second subscription but does fire the signal again.
        Subscribe();
        signalBus?.TryFire(new PlayerSignals.InitializeHud(this));
    }

    public void Tick(float deltaTime)
    {
        DangerIndicator.Tick(deltaTime);
        EnemyHealthbar?.Tick(deltaTime);
    }

    protected override void OnEnable()
    {
        // A HUD enabled before it has a bus stays silent.
        if (signalBus is not null)
        {
            Announce();
        }
    }

    /// <summary>
    /// A disabled HUD hears no signals, so its counters keep their last values; enabling it
    /// subscribes and announces it again.
    /// </summary>
    protected override void OnDisable() => Unsubscribe();

    protected override void Update() => Tick(Host.Clock.DeltaTime);

    private void Subscribe()
    {
        if (subscribed || signalBus is null)
        {
            return;
        }

        subscribed = true;
        signalBus.Subscribe<PlayerSignals.EnteredEnemySkillIndicator>(OnEntered);
        signalBus.Subscribe<PlayerSignals.LeftEnemySkillIndicator>(OnLeft);
        signalBus.Subscribe<ArenaSignals.ArenaFinished>(OnArenaFinished);
        signalBus.Subscribe<ArenaSignals.StartNextWave>(OnNextWave);
        signalBus.Subscribe<ArenaSignals.ArenaResumed>(OnResumed);
        signalBus.Subscribe<EnemySignals.EnemyViewInitialized>(OnEnemiesChanged);
        signalBus.Subscribe<EnemySignals.EnemyViewDestroyed>(OnEnemiesChanged);
    }

    /// <summary>
    /// Must mirror the list in Subscribe: a signal added there and not here would still reach a
    /// disabled HUD.
    /// </summary>
    private void Unsubscribe()
    {
        if (!subscribed || signalBus is null)
        {
            return;
        }

        subscribed = false;
        signalBus.TryUnsubscribe<PlayerSignals.EnteredEnemySkillIndicator>(OnEntered);
        signalBus.TryUnsubscribe<PlayerSignals.LeftEnemySkillIndicator>(OnLeft);
        signalBus.TryUnsubscribe<ArenaSignals.ArenaFinished>(OnArenaFinished);
        signalBus.TryUnsubscribe<ArenaSignals.StartNextWave>(OnNextWave);
        signalBus.TryUnsubscribe<ArenaSignals.ArenaResumed>(OnResumed);
        signalBus.TryUnsubscribe<EnemySignals.EnemyViewInitialized>(OnEnemiesChanged);
        signalBus.TryUnsubscribe<EnemySignals.EnemyViewDestroyed>(OnEnemiesChanged);
    }

    event Action<PlayerCard> IPlayerCardsHud.OnPlayerCardClicked
    {
        add
        {
            // Handlers are attached to the card hand itself and not stored here, so the hand has
            // to be set before anyone subscribes.
            if (PlayerCardsUI is not null)
            {
                PlayerCardsUI.OnPlayerCardClicked += value;
            }
        }

        remove
        {
            if (PlayerCardsUI is not null)
            {
                PlayerCardsUI.OnPlayerCardClicked -= value;
            }
        }
    }

    /// <summary>
    /// Null when there is no card hand; the forwarding methods below do nothing in that case.
    /// </summary>
    IReadOnlyList<IHandCardContainer>? IPlayerCardsHud.CardContainers => PlayerCardsUI?.CardContainers;

    PlayerCard? IPlayerCardsHud.ReadyCardAt(int slot) => PlayerCardsUI?.ReadyCardAt(slot);

    void IPlayerCardsHud.Init(PlayerModel model) => PlayerCardsUI?.Init(model);

    void IPlayerCardsHud.CreateCardDurationIcon(ICardView view, PlayerCard card) => PlayerCardsUI?.CreateCardDurationIcon(view, card);

    void IPlayerCardsHud.PlayCardUI(PlayerCard card) => PlayerCardsUI?.PlayCardUI(card);

    void IPlayerCardsHud.PlayManaBarGlow() => PlayerCardsUI?.PlayManaBarGlow();

    void IPlayerCardsHud.PlayStaminaBarGlow() => PlayerCardsUI?.PlayStaminaBarGlow();

    private void OnNextWave(ArenaSignals.StartNextWave signal) => OnStartNextWave(signal.CurrentWave);

    private void OnResumed(ArenaSignals.ArenaResumed signal) => OnArenaStarted(signal.CompletedWave);

    private void OnEnemiesChanged() => UpdateEnemiesCounter();

    private void OnEntered(PlayerSignals.EnteredEnemySkillIndicator signal) => OnEnteredEnemySkillIndicator(signal.areaIndicator);

    private void OnLeft(PlayerSignals.LeftEnemySkillIndicator signal) => OnLeftEnemySkillIndicator(signal.areaIndicator);

    private void OnArenaFinished(ArenaSignals.ArenaFinished signal) => OnFightArenaFinished();
}
