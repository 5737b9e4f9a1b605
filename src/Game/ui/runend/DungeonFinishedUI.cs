/*
 * Runs the victory window from the finished level's report to the player's choice of what comes
 * next. Build assembles the scene tree and hands the controls to the window, Construct supplies
 * the services, and Init takes one report, picks the buttons and writes their costs. Construct has
 * to come before Init, because Init subscribes to the energy model and asks the dungeon model for
 * layout and price. Reward tiles need both Init and OnOpened, in either order; whichever runs
 * second creates them. The play buttons check energy and then enter a level through the route if
 * there is one, otherwise through the dungeon model and a signal.
 */
using System.Globalization;
using App.Events.Arguments.Data;
using App.Signals.Gameplay;
using Engine.Audio;
using Engine.Composition;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Models.Dungeons;
using UIs.Common;
using UIs.Rewards;
using UIs.Window;

namespace UIs.RunEnd;

/// <summary>
/// The victory window: the rewards of the won level, its name plate and the next step — play the level again,
/// go on to the next one, or leave. Both play buttons show the energy they cost, coloured by whether the player
/// has it, and follow the energy while the window is up.
/// </summary>
public sealed class DungeonFinishedUI : UIWindow
{
    public const string WinSfx = "player_win";
    public const string InsufficientEnergy = "Insufficient energy.";
    public const int SortingOrder = UiSortingOrders.PopupBase + 5;

    private IRunEndDungeons? dungeons;
    private IRunEndEnergy? energy;
    private SignalBus? signalBus;
    private AudioManager? audio;
    private LocalizationService? localization;
    private Controllers.Dungeons.INextDungeonRoute? route;
    /// <summary>
    /// Set by OnOpened so that Init can tell whether the window is already up and the tiles are its
    /// job.
    /// </summary>
    private bool opened;
    /// <summary>
    /// Set by the first Init and not cleared again. It keeps a second report out and stops a later
    /// Construct from rewriting the captions.
    /// </summary>
    private bool initialized;

    public Label? TitleLabel { get; set; }

    public DungeonLevelDisplayUI? DungeonLevelDisplayUI { get; set; }

    public ObtainedRewardsUI? ObtainedRewardsUI { get; set; }

    public SceneObject? ButtonsParent { get; set; }

    public Button? PlayAgainButton { get; set; }

    public Button? NextDungeonButton { get; set; }

    public Button? ExitButton { get; set; }

    public Image? PlayAgainEnergyCostIcon { get; set; }

    public Image? NextDungeonEnergyCostIcon { get; set; }

    public Label? PlayAgainCostLabel { get; set; }

    public Label? NextDungeonCostLabel { get; set; }

    public IconTweenAnimationUI? FlyingIcon { get; set; }

    /// <summary>
    /// Tints both the icon and the cost label of the next-level button when energy is short; the
    /// play-again label takes NotEnoughEnergyColor instead.
    /// </summary>
    public Color NotEnoughEnergyIconColor { get; set; } = RunEndArt.NotEnoughEnergyIconColor;

    public Color NotEnoughEnergyColor { get; set; } = RunEndArt.NotEnoughEnergyColor;

    public Color EnoughEnergyColor { get; set; } = RunEndArt.EnoughEnergyColor;

    /// <summary>Scene sounds muted when the player leaves through a button.</summary>
    public List<AudioSource> AudioSources { get; } = [];

    public IDungeonFinishedReport? Report { get; private set; }

    /// <summary>
    /// Chosen by ChooseButtons during Init; before that it holds the enum's default value and says
    /// nothing about the level.
    /// </summary>
    public VictoryButtonsLayout Layout { get; private set; }

    /// <summary>The play-again or next press being sent, if any.</summary>
    public Task? Pending { get; private set; }

    public static SceneTemplate Template { get; } = new("DungeonFinishedUI", Build);

    public void Construct(
        IRunEndDungeons? dungeonManagementModel = null,
        IRunEndEnergy? energyModel = null,
        SignalBus? bus = null,
        AudioManager? audioManager = null,
        LocalizationService? localizationService = null,
        Controllers.Dungeons.INextDungeonRoute? dungeonRoute = null)
    {
        route = dungeonRoute;
        dungeons = dungeonManagementModel;
        energy = energyModel;
        signalBus = bus;
        audio = audioManager;
        localization = localizationService;
        // The nested panels get their services here, before Init passes them the level and the
        // rewards.
        DungeonLevelDisplayUI?.Construct(dungeonManagementModel, localizationService);
        ObtainedRewardsUI?.Construct(audioManager, localizationService);
        if (initialized)
        {
            return;
        }

        Relabel();
    }

    public void Init(IDungeonFinishedReport report)
    {
        ArgumentNullException.ThrowIfNull(report);
        // A second report is logged and dropped, which keeps the energy subscription single and
        // the victory sound and signal from repeating.
        if (initialized)
        {
            HelvoLogger.LogWarning("The victory window was given a second report; it keeps the first.");
            return;
        }

        initialized = true;
        // Has to be set before SetEnergyCosts runs, because Cost is 0 while Report is null.
        Report = report;
        if (energy is not null)
        {
            energy.Updated += SetEnergyCosts;
        }

        // The buttons are chosen before the costs are written, since SetEnergyCosts skips a button
        // whose scene object is inactive.
        ChooseButtons(report.DungeonLocalData);
        SetEnergyCosts();
        audio?.PlaySfx(WinSfx);
        signalBus?.TryFire(new DungeonSignals.EndScreenInitialized());
        // The rewards are copied into a new collection and handed over before SpawnItems asks for
        // their tiles.
        ObtainedRewardsUI?.Init([.. report.Rewards], closable: false);
        // If the window opened before the report came, OnOpened found no Report and made no tiles,
        // so they are made here. Otherwise OnOpened makes them later.
        if (opened)
        {
            SpawnItems();
        }
        DungeonLevelDisplayUI?.SetLevel(report.DungeonLocalData.Chapter, report.DungeonLocalData.Level, report.DungeonLocalData.Difficulty);
    }

    /// <summary>Shows the reward tiles; the opening calls it once the window is up.</summary>
    public void SpawnItems()
    {
        // Does nothing when the panel is missing, destroyed or already has its tiles, so calling
        // this more than once neither doubles the tiles nor restarts the flying icon.
        if (ObtainedRewardsUI is { IsDestroyed: false, ItemsCreated: false } rewards)
        {
            rewards.CreateItems();
            FlyingIcon?.StartAnimation();
        }
    }

    /// <summary>
    /// A click handler cannot await, so the task is kept in Pending for a caller that wants to.
    /// Exceptions from entering the level are caught and logged inside PlayAgainAsync.
    /// </summary>
    public void PlayAgain() => Pending = PlayAgainAsync();

    public void NextDungeon() => Pending = NextDungeonAsync();

    public void ExitDungeon() => Exit(tutorial: false);

    public void ExitTutorial() => Exit(tutorial: true);

    protected override void OnOpened()
    {
        base.OnOpened();
        opened = true;
        // No report yet means there is nothing to show; Init sees the opened flag and creates the
        // tiles itself.
        if (Report is not null)
        {
            SpawnItems();
        }
    }

    protected override void OnDestroy()
    {
        if (energy is not null)
        {
            // Balances the subscription from Init, so the energy model does not keep the destroyed
            // window reachable through its event. Removing a handler that was not added does
            // nothing, so this also holds if Init did not run.
            energy.Updated -= SetEnergyCosts;
        }

        FrameworkTweens.For(this).Kill(this);
    }

    private void ChooseButtons(DungeonLocalData dungeon)
    {
        ButtonsParent?.SetActive(true);
        // Without a dungeon model the next level cannot be looked up, so a non-tutorial level gets
        // LastDungeon. Tutorial leaves just the exit button, LastDungeon adds play again, and Full
        // shows all three, as the two lines below work out.
        Layout = dungeons is null ? (dungeon.IsTutorial ? VictoryButtonsLayout.Tutorial : VictoryButtonsLayout.LastDungeon) : VictoryLayouts.Choose(dungeon, dungeons);
        PlayAgainButton?.SceneObject.SetActive(Layout != VictoryButtonsLayout.Tutorial);
        NextDungeonButton?.SceneObject.SetActive(Layout == VictoryButtonsLayout.Full);
        if (ExitButton is not null)
        {
            // Old listeners go first so that one click leads to one exit. The same button serves
            // both exits, and the layout decides its handler and its text.
            ExitButton.OnClick.RemoveAllListeners();
            ExitButton.OnClick.AddListener(Layout == VictoryButtonsLayout.Tutorial ? ExitTutorial : ExitDungeon);
            RunEndArt.SetButtonText(ExitButton, Layout == VictoryButtonsLayout.Tutorial
                ? RunEndTexts.Get(localization, "ExitTutorial", "Continue")
                : RunEndTexts.Get(localization, "ExitDungeon", "Back to the city"));
        }

        PlayAgainButton?.OnClick.RemoveAllListeners();
        PlayAgainButton?.OnClick.AddListener(PlayAgain);
        NextDungeonButton?.OnClick.RemoveAllListeners();
        NextDungeonButton?.OnClick.AddListener(NextDungeon);
    }

    /// <summary>
    /// The price is that of the finished level, and both play buttons show this figure. It is 0
    /// without a report or a dungeon model.
    /// </summary>
    private int Cost => Report is null || dungeons is null ? 0 : dungeons.EnterDungeonCost(Report.DungeonLocalData);

    /// <summary>
    /// Having exactly the cost is enough: at a cost of 5, 5 energy passes and 4 does not. Without
    /// an energy model the check passes.
    /// </summary>
    private bool HasEnergy => energy is null || energy.CurrentEnergy >= Cost;

    private void SetEnergyCosts()
    {
        // This also runs from the energy model's Updated event, which may fire when the window's
        // controls are already gone.
        if (IsDestroyed)
        {
            return;
        }

        var cost = RunEndArt.Number(Cost);
        if (PlayAgainButton is { SceneObject.ActiveSelf: true })
        {
            if (PlayAgainCostLabel is not null)
            {
                PlayAgainCostLabel.Text = cost;
                PlayAgainCostLabel.Color = HasEnergy ? EnoughEnergyColor : NotEnoughEnergyColor;
            }

            if (HasEnergy && PlayAgainEnergyCostIcon is not null)
            {
                PlayAgainEnergyCostIcon.Color = Color.White;
            }
        }

        if (NextDungeonButton is { SceneObject.ActiveSelf: true })
        {
            var colour = HasEnergy ? Color.White : NotEnoughEnergyIconColor;
            if (NextDungeonCostLabel is not null)
            {
                NextDungeonCostLabel.Text = cost;
                NextDungeonCostLabel.Color = colour;
            }

            if (NextDungeonEnergyCostIcon is not null)
            {
                NextDungeonEnergyCostIcon.Color = colour;
            }
        }
    }

    private async Task PlayAgainAsync()
    {
        // Without a report or a dungeon model the press is ignored silently, even when a route is
        // present.
        if (Report is not { } report || dungeons is null)
        {
            return;
        }

        // Energy is checked again at the press, so a level the player cannot pay for is not
        // requested.
        if (!HasEnergy)
        {
            HelvoLogger.LogError(InsufficientEnergy);
            return;
        }

        try
        {
            var d = report.DungeonLocalData;
            if (route is not null)
            {
                // The bound route enters and loads the level itself.
                if (await route.EnterAsync(d).ConfigureAwait(true))
                {
                    // Runs after the route reported success; on false the scene sounds play on.
                    // ConfigureAwait(true) brings the code back to the captured context before it
                    // touches them.
                    MuteSources();
                }
            }
            else if (await dungeons.EnterDungeonAsync(d.Chapter, d.Level, d.Difficulty).ConfigureAwait(true))
            {
                // Without a route, entering through the model does not finish the job here: the
                // signal passes the entered level on to its listeners.
                signalBus?.Fire(new DungeonSignals.EnterDungeon { DungeonSceneDefinitionEventData = new DungeonSceneDefinitionEventData(d) });
                MuteSources();
            }
        }
        catch (Exception exception)
        {
            // The failure ends here as a log entry, since the click that started the task does not
            // await it. The window is left as it was and can be used again.
            HelvoLogger.LogError(exception.Message);
        }
    }

    private async Task NextDungeonAsync()
    {
        if (Report is not { } report || dungeons is null)
        {
            return;
        }

        var d = report.DungeonLocalData;
        if (!HasEnergy)
        {
            HelvoLogger.LogError(InsufficientEnergy);
            return;
        }

        // Checked before a next level is asked for. For chapter 2, level 10 the log reads "Dungeon
        // C2L10 is the last available dungeon."
        if (dungeons.IsLastDungeon(d))
        {
            HelvoLogger.LogError(string.Format(CultureInfo.InvariantCulture, "Dungeon C{0}L{1} is the last available dungeon.", d.Chapter, d.Level));
            return;
        }

        try
        {
            // The backend refuses a locked level; asking would only show an error, and no energy goes on it.
            var next = dungeons.GetNextDungeon(d);
            // The reference test catches a model that hands back the finished level itself;
            // without it that level would be entered again as if it were the next one. Both cases
            // log the same message.
            if (!next.IsUnlocked || ReferenceEquals(next, d))
            {
                HelvoLogger.LogError(string.Format(CultureInfo.InvariantCulture, "Dungeon {0} is still locked.", next));
                return;
            }

            if (route is not null)
            {
                if (await route.EnterAsync(next).ConfigureAwait(true))
                {
                    MuteSources();
                }
            }
            else if (await dungeons.EnterDungeonAsync(next.Chapter, next.Level, next.Difficulty).ConfigureAwait(true))
            {
                // The finished level goes along: the receiver works out the next one and loads it.
                signalBus?.Fire(new DungeonSignals.NextDungeonRequest(new DungeonFinishedData(d)));
                MuteSources();
            }
        }
        catch (Exception exception)
        {
            HelvoLogger.LogError(exception.Message);
        }
    }

    /// <summary>
    /// Turns the flag into one of two signals, each carrying the finished level. The window does
    /// not close itself or load a scene here; that is left to the receivers. Without a report
    /// nothing is sent.
    /// </summary>
    private void Exit(bool tutorial)
    {
        if (Report is not { } report)
        {
            return;
        }

        var data = new DungeonFinishedData(report.DungeonLocalData);
        if (tutorial)
        {
            signalBus?.Fire(new DungeonSignals.ExitTutorial { DungeonFinishedData = data });
        }
        else
        {
            signalBus?.Fire(new DungeonSignals.ExitDungeon { DungeonFinishedData = data });
        }

        MuteSources();
    }

    /// <summary>
    /// Nothing in this class turns the sounds on again, so the play methods call it only once a
    /// level has been entered.
    /// </summary>
    private void MuteSources()
    {
        foreach (var source in AudioSources)
        {
            source.Mute = true;
        }
    }

    private void Relabel()
    {
        // The caption is found by searching the button's children, hidden ones included. The
        // button also holds a cost label, so the caption must be the first Label that the search
        // meets. The exit button is missing here because ChooseButtons sets its text by layout.
        if (PlayAgainButton?.GetComponentInChildren<Label>(includeInactive: true) is { } again)
        {
            again.Text = "<b>" + RunEndTexts.Get(localization, "PlayAgain", "Play again") + "</b>";
        }

        if (NextDungeonButton?.GetComponentInChildren<Label>(includeInactive: true) is { } next)
        {
            next.Text = "<b>" + RunEndTexts.Get(localization, "NextDungeon", "Next level") + "</b>";
        }

        if (TitleLabel is not null)
        {
            TitleLabel.Text = "<b>" + RunEndTexts.Get(localization, "VictoryTitle", "Victory!") + "</b>";
        }
    }

    private static void Build(SceneObject root)
    {
        // The English texts given in this method stand until Construct and ChooseButtons replace
        // them with localized ones.
        var card = RunEndArt.Frame(root, "victory", SortingOrder, "Victory!", Color.FromHex("#F7C95A"), Color.FromHex("#C9821E"), out var title);
        var window = root.AddComponent<DungeonFinishedUI>();
        window.TitleLabel = title;
        window.WindowToAnim = card.SceneObject;
        var plate = DungeonLevelDisplayUI.Build(card);
        plate.RectTransform().Place(new System.Numerics.Vector2(0.5f, 1f), new System.Numerics.Vector2(520, 64), new System.Numerics.Vector2(0, -112), new System.Numerics.Vector2(0.5f, 1f));
        window.DungeonLevelDisplayUI = plate;
        FrameworkArt.Caption(card, "RewardsHeading", "Rewards", 30, TextAnchor.MiddleCenter, FrameworkArt.Muted).Centered(600, 40, 0, 215);
        window.ObtainedRewardsUI = RunEndArt.Rewards(card, 1040, 420, null);

        var buttons = UiFactory.CreateRect("Buttons", card).Centered(1040, 120, 0, -340);
        FrameworkArt.RowLayout(buttons, 36, TextAnchor.MiddleCenter);
        window.ButtonsParent = buttons.SceneObject;
        // The icon and cost label come back as out values because SetEnergyCosts recolours them
        // directly.
        window.PlayAgainButton = RunEndArt.CostButton(buttons, "PlayAgainButton", "Play again", out var againIcon, out var againCost, out _);
        window.PlayAgainEnergyCostIcon = againIcon;
        window.PlayAgainCostLabel = againCost;
        window.NextDungeonButton = RunEndArt.CostButton(buttons, "NextDungeonButton", "Next level", out var nextIcon, out var nextCost, out _);
        window.NextDungeonEnergyCostIcon = nextIcon;
        window.NextDungeonCostLabel = nextCost;
        window.ExitButton = FrameworkArt.ActionButton(buttons, "ExitButton", "Back to the city", FrameworkArt.Azure, 30).Sized(300, 110);

        // The energy bolt of the play button flies up to the name plate as the rewards land.
        var flying = card.SceneObject.AddComponent<IconTweenAnimationUI>();
        flying.CraftingMaterialImage = againIcon;
        flying.StartPositionRect = againIcon.RectTransform;
        flying.EndPositionRect = plate.RectTransform();
        flying.EndScale = 0.5f;
        window.FlyingIcon = flying;
    }
}
