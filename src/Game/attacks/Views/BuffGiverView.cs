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
public partial class BuffGiverView : ViewElement, IAltarOffers, IAltarPicksView, IAltarView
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
