using Models.Altar;
using Models.Cards;
using Models.Runs;
using NewModels.Player;
using Services.TQAPIService.Client;
using Services.TQAPIService.Shared;
using Views.Arenas;
using Views.Fight;

namespace Views.BuffGiver;

/// <summary>
/// The arena's altar: before a wave it offers stat buffs or cards, the player selects and confirms one per pick,
/// and may reroll the shown options for one loot token. In a dungeon it rises and opens when the player steps
/// onto it; in an endless arena it opens at once. Picks of a resumed run come back by their saved names.
/// </summary>
public class BuffGiverView : ViewElement, IAltarOffers, IAltarPicksView, IAltarView
{
    public const string RerollCaptionKey = "RerollButton";
    public const float ModelsYOffset = 4f;

    private static readonly (string Name, Func<global::Models.Cards.SkillsModel, bool> Done)[] ElementUpgrades =
    [
        ("UpgradeBurnEffect", s => s.BurnUpgraded),
        ("UpgradeShockEffect", s => s.ShockUpgraded),
        ("UpgradePoisonEffect", s => s.PoisonUpgraded),
        ("UpgradeFreezeEffect", s => s.FreezeUpgraded),
        ("UpgradeCurseEffect", s => s.CurseUpgraded),
    ];

    private readonly List<BuffOption> excludedBuffsForRefresh = [];
    private readonly List<BuffOption> displayed = [];
    private PlayerModel? playerModel;
    private Random random = new();
    private Action? onBuffComplete;
    private Action? buffAction;
    private int buffCount;
    private int currentBuffCount;
    private int shownCount = 3;
    private bool cardOffer;
    private bool rerolling;
    private bool announced;
    private Engine.UI.Image? pickIcon;

    public event Action? OnInitBuff;

    public event Action? OnBuffApplied;

    public event Action<string>? OnEffectChosen;

    /// <summary>Buffs offered whenever the player is hurt.</summary>
    public List<BuffOption> BuffListAlwaysIn { get; } = [];

    public List<BuffOption> BuffList { get; } = [];

    public List<BuffOption> BuffListOnceOnly { get; private set; } = [];

    public List<BuffOption> AvailableCardBuffList { get; } = [];

    public List<BuffOption> AllCardBuffList { get; } = [];

    public IReadOnlyList<BuffOption> Displayed => displayed;

    public BuffOption? Selected { get; private set; }

    public bool IsPanelOpen { get; private set; }

    public bool IsCardOffer => cardOffer;

    /// <summary>The player the altar serves; its run cards decide upgrade texts and borders.</summary>
    public PlayerModel? Player => playerModel;

    /// <summary>The altar stands up out of the ground, waiting for the player to step on it.</summary>
    public bool IsRaised { get; private set; }

    /// <summary>Height of the altar's model: 0 when raised, below the ground when lowered.</summary>
    public float ModelHeight => IsRaised ? 0f : -ModelsYOffset;

    public bool HasPendingOpening => onTrigger is not null;

    public int PicksLeft => buffCount - currentBuffCount;

    /// <summary>The run's loot-token holdings and the backend call that spends one; no reroll without them.</summary>
    public IReviveWallet? Wallet { get; set; }

    public Func<Guid?>? TokenCurrency { get; set; }

    public Func<long, Task<ResponseData<UseLootTokensResponse>>>? UseLootTokens { get; set; }

    public Services.TQAPIService.Login.IBlockingOperations? Blocking { get; set; }

    private Action? onTrigger;

    /// <summary>Every option there is: cards, then always-in, once-only and regular buffs.</summary>
    public List<BuffOption> AllPossibleBuffs => [.. AllCardBuffList, .. BuffListAlwaysIn, .. BuffListOnceOnly, .. BuffList];

    /// <summary>The scene context the option views are made in.</summary>
    public SceneContextContainer? Context { get; private set; }

    public void SetContext(SceneContextContainer? context) => Context = context;

    void IAltarView.AddCardBuffs(IReadOnlyList<CardInstance> offerable, IReadOnlyList<CardInstance> allCards) => AddCardBuffs(offerable, allCards);

    public void SetOnceOnlyOffers(IReadOnlyList<Engine.Scenes.SceneTemplate> offers) => AddOnceOnlyBuffs(AltarOptionCatalog.OptionsOf(offers));

    public void AddBuffs(IReadOnlyList<Engine.Scenes.SceneTemplate> offers) => AddBuffs(AltarOptionCatalog.OptionsOf(offers));

    public void SetRandom(Random rng) => random = rng ?? throw new ArgumentNullException(nameof(rng));

    public void Init(PlayerModel player, bool isDungeon)
    {
        playerModel = player ?? throw new ArgumentNullException(nameof(player));
        IsRaised = false;
        onTrigger = null;
    }

    public void AddBuffs(IEnumerable<BuffOption> buffs) => BuffList.AddRange(buffs ?? throw new ArgumentNullException(nameof(buffs)));

    public void AddOnceOnlyBuffs(IEnumerable<BuffOption> buffs) => BuffListOnceOnly = [.. buffs ?? throw new ArgumentNullException(nameof(buffs))];

    /// <summary>One card option per card of the collection; those the player unlocked are the ones offered.</summary>
    public void AddCardBuffs(IEnumerable<CardInstance> available, IEnumerable<CardInstance> all)
    {
        ArgumentNullException.ThrowIfNull(available);
        ArgumentNullException.ThrowIfNull(all);
        AvailableCardBuffList.Clear();
        AllCardBuffList.Clear();
        var unlocked = available.Select(c => c.Name).ToHashSet(StringComparer.Ordinal);
        foreach (var card in all)
        {
            var option = BuffOption.ForCard(card);
            AllCardBuffList.Add(option);
            if (unlocked.Contains(card.Name))
            {
                AvailableCardBuffList.Add(option);
            }
        }
    }

    public void SetBuffs(int picks, int shown, bool instant, Action onComplete) => Offer(false, picks, shown, instant, onComplete);

    public void SetCards(int picks, int shown, bool instant, Action onComplete) => Offer(true, picks, shown, instant, onComplete);

    /// <summary>The player stepped onto the altar: a pending offer opens once.</summary>
    public void PlayerSteppedIn()
    {
        var pending = onTrigger;
        onTrigger = null;
        pending?.Invoke();
    }

    private void Offer(bool cards, int picks, int shown, bool instant, Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        void Fill() => Open(cards, picks, shown, onComplete);
        if (instant)
        {
            Fill();
            return;
        }

        onTrigger = Fill;
        cardOffer = cards;
        IsRaised = true;
    }

    /// <summary>Announces the altar to the scene's altar controller, which fills its pools.</summary>
    protected override void Start()
    {
        if (SignalBus is null || announced)
        {
            return;
        }

        announced = true;
        SignalBus.Fire(new App.Signals.Gameplay.BuffGiverSignals.BuffGiverInitialized(this));
    }

    private void Open(bool cards, int picks, int shown, Action onComplete)
    {
        SignalBus?.Fire(new App.Signals.Gameplay.BuffGiverSignals.EnterBuffGiver(this));
        cardOffer = cards;
        IsPanelOpen = true;
        shownCount = shown;
        onBuffComplete = onComplete;
        buffCount = picks;
        currentBuffCount = 0;
        excludedBuffsForRefresh.Clear();
        OnInitBuff?.Invoke();
        buffAction = cards ? FillCards : FillBuffs;
        FillOrEnd();
    }

    // With nothing left to offer (nothing unlocked yet, every option taken) the offer ends at once: an empty panel
    // would hold the fight with time stopped and no way on.
    private void FillOrEnd()
    {
        buffAction?.Invoke();
        if (displayed.Count == 0 && IsPanelOpen)
        {
            HelvoLogger.Log($"The altar has no {(cardOffer ? "card" : "buff")} left to offer; the offer ends with {PicksLeft} picks untaken.", LogLevel.Release);
            EndOffer();
        }
    }

    private void EndOffer()
    {
        IsPanelOpen = false;
        displayed.Clear();
        Selected = null;
        IsRaised = false;
        OnBuffApplied?.Invoke();
        var done = onBuffComplete;
        onBuffComplete = null;
        done?.Invoke();
        SignalBus?.Fire(new App.Signals.Gameplay.BuffGiverSignals.ExitBuffGiver());
    }

    private void FillBuffs()
    {
        if (playerModel is { } player && player.Health.CurrentHealth < player.Health.CurrentMax)
        {
            foreach (var always in BuffListAlwaysIn.Where(b => !displayed.Contains(b)))
            {
                displayed.Add(always);
            }
        }

        var candidates = BuffList.Concat(BuffListOnceOnly).Where(b => !excludedBuffsForRefresh.Contains(b)).ToList();
        var fallback = excludedBuffsForRefresh.ToList();
        Draw(candidates, fallback, shownCount, CanTake);
    }

    private void FillCards()
    {
        var candidates = AvailableCardBuffList.Where(b => !excludedBuffsForRefresh.Contains(b)).ToList();
        var fallback = excludedBuffsForRefresh.ToList();
        Draw(candidates, fallback, shownCount, o => o.Card?.Rarity != Rarity.Legendary);
    }

    private void Draw(List<BuffOption> candidates, List<BuffOption> fallback, int count, Func<BuffOption, bool> allowed)
    {
        while (displayed.Count < count)
        {
            var from = candidates.Count > 0 ? candidates : fallback;
            if (from.Count == 0)
            {
                return;
            }

            var index = random.Next(from.Count);
            var option = from[index];
            from.RemoveAt(index);
            if (!displayed.Contains(option) && allowed(option))
            {
                displayed.Add(option);
            }
        }
    }

    /// <summary>Whether the player may take a buff: no second upgrade of an element, no card upgrade without cards.</summary>
    public bool CanTake(BuffOption option)
    {
        ArgumentNullException.ThrowIfNull(option);
        if (playerModel?.SkillsModel is not { } skills)
        {
            return true;
        }

        foreach (var (name, done) in ElementUpgrades)
        {
            if (option.Name == name)
            {
                return !done(skills);
            }
        }

        return option.Name != AltarPicks.UpgradeCardName || skills.AllCards.Count > 0;
    }

    public void Select(int index)
    {
        if (index < 0 || index >= displayed.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The altar shows {displayed.Count} options.");
        }

        Selected = displayed[index];
    }

    /// <summary>Applies the selected option; nothing without a selection or while a reroll runs.</summary>
    public void Confirm()
    {
        if (Selected is not { } option || rerolling || playerModel is not { } player)
        {
            return;
        }

        var effect = option.NewEffect();
        HelvoLogger.Log($"Altar pick: {option.Name} ({(option.IsCard ? "card" : "buff")})", LogLevel.Release);
        AltarPicks.Activate(new AltarOffer(effect, option.Card), player);
        BuffListOnceOnly.RemoveAll(b => b.Name == option.Name);
        OnEffectChosen?.Invoke(option.Name);
        ClearView();
        currentBuffCount++;
        SignalBus?.Fire(new App.Signals.Gameplay.BuffGiverSignals.BuffChosen());
        if (PickIcon() is { } icon)
        {
            SignalBus?.Fire(new App.Signals.Gameplay.BuffGiverSignals.BuffGiverGiveBuff(effect, icon));
        }

        if (currentBuffCount >= buffCount)
        {
            EndOffer();
        }
        else
        {
            FillOrEnd();
        }
    }

    private void ClearView()
    {
        displayed.Clear();
        Selected = null;
        IsRaised = false;
    }

    /// <summary>The player's count of loot tokens; 0 when the run has no token currency.</summary>
    public long Tokens => TokenCurrency?.Invoke() is { } id && Wallet is { } wallet ? wallet.Count(id) : 0;

    public bool CanReroll => IsPanelOpen && !rerolling && Tokens >= 1 && UseLootTokens is not null;

    /// <summary>Spends one token through the backend and shows other options; a failure changes nothing.</summary>
    public async Task<bool> RerollAsync()
    {
        if (!CanReroll)
        {
            return false;
        }

        rerolling = true;
        try
        {
            var call = UseLootTokens!;
            var response = Blocking is null
                ? await call(1).ConfigureAwait(true)
                : await Blocking.PerformOperationAsync(() => call(1), new Services.TQAPIService.Login.BlockingOperationOptions()).ConfigureAwait(true);
            if (!response.Success)
            {
                return false;
            }

            excludedBuffsForRefresh.AddRange(displayed.Where(d => !excludedBuffsForRefresh.Contains(d)));
            if (response.Data?.ModifiedCurrencies is { } changed)
            {
                Wallet?.UpdateCollection(changed);
            }

            SignalBus?.Fire(new App.Signals.Rewards.PlayerActivitiesSignals.PerformedActivity(new Models.PlayerActivities.BaseActivity(Models.PlayerActivities.ActivityId.UseLootToken), 1));
            displayed.Clear();
            Selected = null;
            buffAction?.Invoke();
            excludedBuffsForRefresh.Clear();
            return true;
        }
        finally
        {
            rerolling = false;
        }
    }

    // The picked option's picture for the player's buff row; the altar lends one image for every pick.
    private Engine.UI.Image? PickIcon()
    {
        if (SignalBus is null)
        {
            return null;
        }

        if (pickIcon is null || pickIcon.IsDestroyed)
        {
            var holder = new Engine.Scenes.SceneObject("Pick Icon", Transform);
            pickIcon = holder.AddComponent<Engine.UI.Image>();
            holder.SetActive(false);
        }

        return pickIcon;
    }

    public void ApplyBuffByName(string savedName)
    {
        ArgumentNullException.ThrowIfNull(savedName);
        if (playerModel is not { } player)
        {
            return;
        }

        if (savedName.Contains(AltarPicks.UpgradeCardName, StringComparison.Ordinal) || savedName.Contains(AltarPicks.RemoveCardName, StringComparison.Ordinal))
        {
            AltarPicks.ApplyByName(savedName, [], player);
            return;
        }

        if (AllPossibleBuffs.FirstOrDefault(b => b.Name == savedName) is not { } option)
        {
            return;
        }

        BuffListOnceOnly.RemoveAll(b => b.Name == savedName);
        AltarPicks.Activate(new AltarOffer(option.NewEffect(), option.Card), player);
    }
}
