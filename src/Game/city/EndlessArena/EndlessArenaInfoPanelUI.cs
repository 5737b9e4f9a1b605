/*
 * Turns one arena model into the details card: Init hands the arena to the standing header and the
 * three tabs, binds the buttons to it and draws the marker and the cost. Construct has to run
 * first, because the first Init that finds a signal bus subscribes to it, and the season and
 * energy lookups read the models given there. From then on the card redraws piecemeal: energy
 * signals renew the cost, a collected challenge renews the marker, and a new season closes the
 * ranking rewards window. The toggle callbacks switch between tabs, and OnDestroy undoes the
 * subscriptions.
 */
using System.Globalization;
using App.Signals.Gameplay;
using Engine.Composition;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Models.Arena;
using Models.EndlessArena;
using Models.Shop;
using UIs.Common;
using UIs.Window;

namespace UIs.EndlessArena;

/// <summary>
/// The chosen arena's details: the player's standing, the ranking, challenges and info tabs, the season's ranking
/// rewards, the entry cost and Play.
/// </summary>
public sealed class EndlessArenaInfoPanelUI : UIElement
{
    private SignalBus? signalBus;
    private EndlessArenasModel? arenas;
    private EnergyModel? energy;
    private IEndlessArenaEntry? entry;
    /// <summary>
    /// Set once the three signals are subscribed, so that repeated Init calls add no second handler
    /// and OnDestroy knows whether there is anything to undo.
    /// </summary>
    private bool listening;

    public event Action<EndlessArenaModel>? PlayButtonPressed;

    public PersonalArenaInfoPanelUI? PersonalArenaInfoPanel { get; set; }

    public ArenaInfoTabUI? InfoTab { get; set; }

    public ArenaRankingTabUI? RankingTab { get; set; }

    public ArenaChallengesTabUI? ChallengesTab { get; set; }

    public Button? PlayButton { get; set; }

    public Button? RewardsButton { get; set; }

    public Toggle? InfoToggle { get; set; }

    public Toggle? RankingToggle { get; set; }

    public Toggle? ChallengesToggle { get; set; }

    public SceneObject? ChallengeMarker { get; set; }

    public RankingRewardsWindowUI? RankingRewardsWindow { get; set; }

    public Label? CostLabel { get; set; }

    public Color NotEnoughEnergyColor { get; set; } = FrameworkArt.Negative;

    public Color EnoughEnergyColor { get; set; } = FrameworkArt.Night;

    public EndlessArenaModel? SelectedArenaModel { get; private set; }

    public void Construct(SignalBus? signalBus = null, EndlessArenasModel? arenas = null, EnergyModel? energy = null, IEndlessArenaEntry? entry = null)
    {
        this.signalBus = signalBus;
        this.arenas = arenas;
        this.energy = energy;
        this.entry = entry;
    }

    public void Init(EndlessArenaModel arena)
    {
        ArgumentNullException.ThrowIfNull(arena);
        Follow();
        if (SelectedArenaModel is not null)
        {
            // The arena shown before must let go of the marker handler, or collecting a challenge
            // there would still run it and a second Init with the same arena would add it twice.
            SelectedArenaModel.ChallengeCollected -= SetChallengeMarker;
        }

        SelectedArenaModel = arena;
        arena.ChallengeCollected += SetChallengeMarker;
        // The listener captures the arena of this call, so earlier listeners are dropped first;
        // otherwise one press would raise the event once per Init.
        PlayButton?.OnClick.RemoveAllListeners();
        PlayButton?.OnClick.AddListener(() => PlayButtonPressed?.Invoke(arena));
        RewardsButton?.OnClick.RemoveAllListeners();
        RewardsButton?.OnClick.AddListener(ShowRankingRewards);
        PersonalArenaInfoPanel?.Init(arena);
        RankingTab?.Init(arena);
        ChallengesTab?.Init(arena);
        InfoTab?.Init(arena);
        SetChallengeMarker();
        SetCost();
    }

    /// <summary>The energy the entry spends at the backend, red while the player has less.</summary>
    public int Cost => SelectedArenaModel is { } arena && entry is not null ? entry.EnterCost(arena) : arenas?.EnterArenaEnergyCost ?? 0;

    public void SetCost()
    {
        if (CostLabel is null)
        {
            return;
        }

        CostLabel.Text = Cost.ToString(CultureInfo.InvariantCulture);
        // Without an energy model the player counts as having int.MaxValue. The comparison is
        // strict: at a cost of 10, 9 energy gives NotEnoughEnergyColor and 10 gives
        // EnoughEnergyColor.
        CostLabel.Color = (energy?.CurrentEnergy ?? int.MaxValue) < Cost ? NotEnoughEnergyColor : EnoughEnergyColor;
    }

    public void ShowInfo(bool on)
    {
        // The toggle reports being switched off as well; only the one switched on may change the
        // tabs, whichever of the two calls comes first.
        if (!on)
        {
            return;
        }

        RankingTab?.SceneObject.SetActive(false);
        ChallengesTab?.SceneObject.SetActive(false);
        InfoTab?.SceneObject.SetActive(true);
        if (SelectedArenaModel is { } arena)
        {
            InfoTab?.Init(arena);
        }
    }

    public void ShowRanking(bool on)
    {
        if (!on)
        {
            return;
        }

        InfoTab?.SceneObject.SetActive(false);
        ChallengesTab?.SceneObject.SetActive(false);
        RankingTab?.SceneObject.SetActive(true);
        if (SelectedArenaModel is { } arena)
        {
            RankingTab?.Init(arena);
        }
    }

    public void ShowChallenges(bool on)
    {
        if (!on)
        {
            return;
        }

        InfoTab?.SceneObject.SetActive(false);
        RankingTab?.SceneObject.SetActive(false);
        ChallengesTab?.SceneObject.SetActive(true);
    }

    public void ShowRankingRewards()
    {
        // Nothing opens without a chosen arena, a window and a current season, since the rewards
        // are looked up by the season's ranking configuration.
        if (SelectedArenaModel is not { } arena || RankingRewardsWindow is null || arenas?.CurrentSeason is not { } season)
        {
            return;
        }

        RankingRewardsWindow.SceneObject.SetActive(true);
        RankingRewardsWindow.Init(arena.GetRankingRewards(season.EndlessArenaRankingConfigurationId));
    }

    protected override void OnDestroy()
    {
        if (listening)
        {
            signalBus?.TryUnsubscribe<EnergySignals.RequestEnergyUpdate>(OnEnergy);
            signalBus?.TryUnsubscribe<EnergySignals.EnergyGained>(OnEnergy);
            signalBus?.TryUnsubscribe<EndlessArenaSignals.NewSeason>(OnNewSeason);
        }

        if (SelectedArenaModel is not null)
        {
            SelectedArenaModel.ChallengeCollected -= SetChallengeMarker;
        }
    }

    private void Follow()
    {
        if (listening || signalBus is null)
        {
            return;
        }

        signalBus.Subscribe<EnergySignals.RequestEnergyUpdate>(OnEnergy);
        signalBus.Subscribe<EnergySignals.EnergyGained>(OnEnergy);
        signalBus.Subscribe<EndlessArenaSignals.NewSeason>(OnNewSeason);
        listening = true;
    }

    private void OnEnergy(EnergySignals.RequestEnergyUpdate signal) => SetCost();

    private void OnEnergy(EnergySignals.EnergyGained signal) => SetCost();

    /// <summary>
    /// The window lists rewards of the season it was opened under, so a new season closes it
    /// instead of leaving the old list up.
    /// </summary>
    private void OnNewSeason(EndlessArenaSignals.NewSeason signal) => RankingRewardsWindow?.DeactivatePanel();

    private void SetChallengeMarker()
    {
        // With no current season the lookup gets -1 as its configuration; with no arena chosen the
        // marker is hidden.
        var configuration = arenas?.CurrentSeason?.EndlessArenaChallengeConfigurationId ?? -1;
        ChallengeMarker?.SetActive(SelectedArenaModel?.HasUncollectedChallengeRewards(configuration) ?? false);
    }
}
