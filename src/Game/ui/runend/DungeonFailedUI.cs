/*
 * Builds and runs the defeat window. The template's Build creates the controls, Construct hands in
 * the services, and Init takes the report of the lost run, pauses the game and picks the tutorial
 * or the normal layout. Construct has to run before Init, because Init fires signals and
 * subscribes to energy with what Construct stored. Init and the opening may come in either order,
 * and whichever is second creates the reward tiles. Each button first lifts the pause, then fires
 * a signal to leave or starts the replay.
 */
using App.Events.Arguments.Data;
using App.Signals.Gameplay;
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
/// The defeat window: the fight is paused behind it; it shows what the lost run still earned and offers a retry,
/// the way back to the city, or a way to the city's upgrade windows. The tutorial gets a lone retry that never
/// asks for energy.
/// </summary>
public sealed class DungeonFailedUI : UIWindow
{
    public const int SortingOrder = DungeonFinishedUI.SortingOrder;

    private IRunEndDungeons? dungeons;
    private IRunEndEnergy? energy;
    private SignalBus? signalBus;
    private LocalizationService? localization;
    private Controllers.Dungeons.INextDungeonRoute? route;
    /// <summary>
    /// Set by OnOpened and read by Init, so that the reward tiles wait for both the opening and the
    /// report.
    /// </summary>
    private bool opened;
    /// <summary>
    /// True once DungeonLayout has subscribed to the energy model, so OnDestroy detaches only what
    /// was attached; the tutorial layout never subscribes.
    /// </summary>
    private bool followsEnergy;

    public Label? TitleLabel { get; set; }

    /// <summary>The line over the rewards; it shows only when the run brings something home.</summary>
    public Label? ConsolationLabel { get; set; }

    public DungeonLevelDisplayUI? DungeonLevelDisplayUI { get; set; }

    public Button? ExitButton { get; set; }

    /// <summary>Retry with its energy cost shown: a level completed before.</summary>
    public Button? PlayAgainButton { get; set; }

    /// <summary>Retry without a cost: a level never completed, or the tutorial.</summary>
    public Button? PlayAgainButtonNoEnergy { get; set; }

    public Button? UpgradeEqButton { get; set; }

    public Button? UpgradeCardsButton { get; set; }

    public Button? UpgradeSkillsButton { get; set; }

    public ObtainedRewardsUI? ObtainedRewardsUI { get; set; }

    public Image? PlayAgainEnergyCostIcon { get; set; }

    public Label? PlayAgainCostLabel { get; set; }

    public SceneObject? IconParent { get; set; }

    /// <summary>
    /// Applied to the cost label when energy falls short; the icon keeps the colour it has.
    /// </summary>
    public Color NotEnoughEnergyIconColor { get; set; } = RunEndArt.NotEnoughEnergyIconColor;

    public Color EnoughEnergyColor { get; set; } = RunEndArt.EnoughEnergyColor;

    /// <summary>
    /// Null until the first Init, which also uses it to tell whether a report was already taken.
    /// </summary>
    public DungeonFinishedReport? Report { get; private set; }

    /// <summary>
    /// The replay started by the latest Retry, kept so that its end can be awaited; null before the
    /// first one.
    /// </summary>
    public Task? Pending { get; private set; }

    public static SceneTemplate Template { get; } = new("DungeonFailedUI", Build);

    /// <summary>
    /// Every service may be left out. Without a bus no signals are sent, without an energy model
    /// energy counts as sufficient, and without the dungeon model the cost is 0 and a retry does
    /// nothing beyond lifting the pause.
    /// </summary>
    public void Construct(
        IRunEndDungeons? dungeonManagementModel = null,
        IRunEndEnergy? energyModel = null,
        SignalBus? bus = null,
        Engine.Audio.AudioManager? audioManager = null,
        LocalizationService? localizationService = null,
        Controllers.Dungeons.INextDungeonRoute? dungeonRoute = null)
    {
        route = dungeonRoute;
        dungeons = dungeonManagementModel;
        energy = energyModel;
        signalBus = bus;
        localization = localizationService;
        DungeonLevelDisplayUI?.Construct(dungeonManagementModel, localizationService);
        ObtainedRewardsUI?.Construct(audioManager, localizationService);
        // Runs last because the captions are looked up through the localization stored above.
        Relabel();
    }

    public void Init(DungeonFinishedReport report)
    {
        ArgumentNullException.ThrowIfNull(report);
        // The first report wins. Going on with a second one would pause the game again and
        // subscribe UpdateCost twice, while OnDestroy removes it once.
        if (Report is not null)
        {
            return;
        }

        // Stored before the layout is chosen, since DungeonLayout ends in UpdateCost, which would
        // show a cost of 0 while the report is null.
        Report = report;
        signalBus?.TryFire(new DungeonSignals.EndScreenInitialized());
        signalBus?.TryFire(new PlayerSignals.SetGamePause { Value = true });
        var d = report.DungeonLocalData;
        if (d.IsTutorial)
        {
            TutorialLayout();
        }
        else
        {
            DungeonLayout(d);
        }

        ObtainedRewardsUI?.Init([.. report.Rewards], closable: false);
        ConsolationLabel?.SceneObject.SetActive(report.Rewards.Count > 0);
        // If the window opened first, OnOpened found no report and made no tiles, so they are made
        // here; otherwise OnOpened does it later.
        if (opened)
        {
            SpawnItems();
        }
    }

    /// <summary>Shows the reward tiles; the opening calls it once the window is up.</summary>
    public void SpawnItems()
    {
        // The ItemsCreated test makes repeated calls harmless: tiles are created once, whichever
        // of Init, OnOpened or an outside caller comes first.
        if (ObtainedRewardsUI is { IsDestroyed: false, ItemsCreated: false } rewards)
        {
            rewards.CreateItems();
        }
    }

    /// <summary>
    /// The pause set by Init is lifted before the city is announced, or the game would stay paused
    /// after leaving.
    /// </summary>
    public void Exit()
    {
        Resume();
        signalBus?.Fire(new DungeonSignals.ShowCity());
    }

    /// <summary>
    /// The signal carries the lost dungeon's data, so without a report only the pause is lifted.
    /// The cards and skills variants keep the same order and differ in the signal they fire.
    /// </summary>
    public void UpgradeEquipment()
    {
        Resume();
        if (Report is { } report)
        {
            signalBus?.Fire(new DungeonSignals.ExitToUpgradeEquipment { EventData = new DungeonSceneDefinitionEventData(report.DungeonLocalData) });
        }
    }

    public void UpgradeCards()
    {
        Resume();
        if (Report is { } report)
        {
            signalBus?.Fire(new DungeonSignals.ExitToUpgradeCards { EventData = new DungeonSceneDefinitionEventData(report.DungeonLocalData) });
        }
    }

    public void UpgradeSkills()
    {
        Resume();
        if (Report is { } report)
        {
            signalBus?.Fire(new DungeonSignals.ExitToUpgradeSkills { EventData = new DungeonSceneDefinitionEventData(report.DungeonLocalData) });
        }
    }

    /// <summary>
    /// Does not wait for the replay: the click returns at once and the running task stays in
    /// Pending.
    /// </summary>
    public void Retry()
    {
        Resume();
        Pending = ReplayAsync();
    }

    protected override void OnOpened()
    {
        base.OnOpened();
        // Set even when no report has come yet, so that a later Init knows it has to create the
        // tiles itself.
        opened = true;
        if (Report is not null)
        {
            SpawnItems();
        }
    }

    protected override void OnDestroy()
    {
        // The energy model is handed in from outside and can outlive the window; a handler left on
        // it would keep the window referenced and go on being called.
        if (followsEnergy && energy is not null)
        {
            energy.Updated -= UpdateCost;
        }

        FrameworkTweens.For(this).Kill(this);
    }

    /// <summary>
    /// Shows one of two retry buttons by past completions: with 3 completions the one with the
    /// cost, with 0 the plain one. Both run Retry, and its energy check does not depend on which
    /// was shown.
    /// </summary>
    private void DungeonLayout(DungeonLocalData d)
    {
        DungeonLevelDisplayUI?.SetLevel(d.Chapter, d.Level, d.Difficulty);
        Wire(ExitButton, Exit);
        Wire(UpgradeEqButton, UpgradeEquipment);
        Wire(UpgradeCardsButton, UpgradeCards);
        Wire(UpgradeSkillsButton, UpgradeSkills);
        Wire(PlayAgainButton, Retry);
        Wire(PlayAgainButtonNoEnergy, Retry);
        PlayAgainButton?.SceneObject.SetActive(d.Completions > 0);
        PlayAgainButtonNoEnergy?.SceneObject.SetActive(d.Completions <= 0);
        ExitButton?.SceneObject.SetActive(true);
        if (energy is not null)
        {
            energy.Updated += UpdateCost;
            followsEnergy = true;
        }

        // Fills in the cost straight away, as the subscription only covers later changes; it also
        // runs when there is no energy model.
        UpdateCost();
    }

    /// <summary>
    /// Leaves the plain retry as the one wired button. Energy is not followed here, since
    /// ReplayAsync skips the energy check for a tutorial.
    /// </summary>
    private void TutorialLayout()
    {
        ExitButton?.SceneObject.SetActive(false);
        PlayAgainButton?.SceneObject.SetActive(false);
        // Build puts each upgrade button into a cell of its own, so hiding the parent removes the
        // whole cell and not just the button.
        UpgradeEqButton?.Transform.Parent?.SceneObject.SetActive(false);
        UpgradeCardsButton?.Transform.Parent?.SceneObject.SetActive(false);
        UpgradeSkillsButton?.Transform.Parent?.SceneObject.SetActive(false);
        PlayAgainButtonNoEnergy?.SceneObject.SetActive(true);
        Wire(PlayAgainButtonNoEnergy, Retry);
        IconParent?.SetActive(false);
        DungeonLevelDisplayUI?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Clears earlier listeners first, so wiring a button again still gives one action per click;
    /// listeners added elsewhere are dropped too. A missing button is passed over.
    /// </summary>
    private static void Wire(Button? button, Action action)
    {
        if (button is null)
        {
            return;
        }

        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    /// <summary>
    /// Asked anew on each read, so label and retry check follow the dungeon model's current answer;
    /// 0 without a report or model.
    /// </summary>
    private int Cost => Report is null || dungeons is null ? 0 : dungeons.EnterDungeonCost(Report.DungeonLocalData);

    /// <summary>
    /// Exact energy is enough: at a cost of 5, an energy of 5 passes and 4 does not.
    /// </summary>
    private bool HasEnergy => energy is null || energy.CurrentEnergy >= Cost;

    private void UpdateCost()
    {
        // As an event handler this may be called at a time the window does not choose, so it
        // checks that the window still exists before touching its controls.
        if (IsDestroyed || PlayAgainCostLabel is null)
        {
            return;
        }

        PlayAgainCostLabel.Text = RunEndArt.Number(Cost);
        if (!HasEnergy)
        {
            PlayAgainCostLabel.Color = NotEnoughEnergyIconColor;
            return;
        }

        if (PlayAgainEnergyCostIcon is not null)
        {
            PlayAgainEnergyCostIcon.Color = Color.White;
        }

        PlayAgainCostLabel.Color = EnoughEnergyColor;
    }

    private void Resume() => signalBus?.TryFire(new PlayerSignals.SetGamePause { Value = false });

    private async Task ReplayAsync()
    {
        if (Report is not { } report || dungeons is null)
        {
            return;
        }

        var d = report.DungeonLocalData;
        // UpdateCost only recolours the label and leaves the button clickable, so this check is
        // what stops a retry without enough energy. The tutorial is exempt.
        if (!d.IsTutorial && !HasEnergy)
        {
            HelvoLogger.LogError(DungeonFinishedUI.InsufficientEnergy);
            return;
        }

        try
        {
            // With a route, its result is ignored and no signal is sent from here. Without one,
            // the dungeon model enters the level, and EnterDungeon is fired only if it answers
            // true.
            if (route is not null)
            {
                // The bound route enters and loads the level itself.
                _ = await route.EnterAsync(d).ConfigureAwait(true);
            }
            else if (await dungeons.EnterDungeonAsync(d.Chapter, d.Level, d.Difficulty).ConfigureAwait(true))
            {
                signalBus?.Fire(new DungeonSignals.EnterDungeon { DungeonSceneDefinitionEventData = new DungeonSceneDefinitionEventData(d) });
            }
        }
        catch (Exception exception)
        {
            // Retry does not await this task, so an exception is logged here instead of staying
            // unnoticed in Pending.
            HelvoLogger.LogError(exception.Message);
        }
    }

    /// <summary>
    /// Replaces the English captions that Build set, as no localization is at hand while the
    /// template is being built.
    /// </summary>
    private void Relabel()
    {
        SetText(TitleLabel, "DefeatTitle", "Defeated");
        SetButton(ExitButton, "ExitDungeon", "Back to the city");
        SetButton(PlayAgainButtonNoEnergy, "Retry", "Try again");
        SetButton(UpgradeEqButton, "UpgradeEquipment", "Upgrade equipment");
        SetButton(UpgradeCardsButton, "UpgradeCards", "Upgrade cards");
        SetButton(UpgradeSkillsButton, "UpgradeSkills", "Upgrade skills");
        // The cost button's caption has no property of its own, so the first Label beneath it is
        // taken, inactive ones included, which lets the text be set while the button is hidden.
        if (PlayAgainButton?.GetComponentInChildren<Label>(includeInactive: true) is { } again)
        {
            again.Text = "<b>" + RunEndTexts.Get(localization, "Retry", "Try again") + "</b>";
        }
    }

    private void SetText(Label? label, string key, string fallback)
    {
        if (label is not null)
        {
            label.Text = "<b>" + RunEndTexts.Get(localization, key, fallback) + "</b>";
        }
    }

    private void SetButton(Button? button, string key, string fallback)
    {
        if (button is not null)
        {
            RunEndArt.SetButtonText(button, RunEndTexts.Get(localization, key, fallback));
        }
    }

    /// <summary>
    /// Run by Template for each new instance. It fills the properties that Construct, Init and the
    /// layouts rely on; services and click actions come later.
    /// </summary>
    private static void Build(SceneObject root)
    {
        var card = RunEndArt.Frame(root, "defeat", SortingOrder, "Defeated", Color.FromHex("#E8877C"), Color.FromHex("#A63A30"), out var title);
        var window = root.AddComponent<DungeonFailedUI>();
        window.TitleLabel = title;
        window.WindowToAnim = card.SceneObject;
        var plate = DungeonLevelDisplayUI.Build(card);
        plate.RectTransform().Place(new System.Numerics.Vector2(0.5f, 1f), new System.Numerics.Vector2(520, 64), new System.Numerics.Vector2(0, -112), new System.Numerics.Vector2(0.5f, 1f));
        window.DungeonLevelDisplayUI = plate;
        window.ConsolationLabel = FrameworkArt.Caption(card, "Consolation", "The fallen still bring something home.", 28, TextAnchor.MiddleCenter, FrameworkArt.Muted).Centered(900, 40, 0, 215);
        window.ObtainedRewardsUI = RunEndArt.Rewards(card, 1040, 300, null);
        window.ObtainedRewardsUI.RectTransform().AnchoredPosition = new System.Numerics.Vector2(0, 70);

        // Three cells of 320 take 960 of the row's 1040 units, which leaves 80 for spacing; a
        // wider or a fourth cell needs a wider row.
        var upgrades = UiFactory.CreateRect("Upgrades", card).Centered(1040, 90, 0, -170);
        FrameworkArt.RowLayout(upgrades, 36, TextAnchor.MiddleCenter);
        // This wrapper has to remain the button's direct parent, because TutorialLayout hides
        // whatever the parent is.
        var equipment = UiFactory.CreateRect("UpgradeEquipment", upgrades).Sized(320, 90);
        window.UpgradeEqButton = FrameworkArt.ActionButton(equipment, "UpgradeEqButton", "Upgrade equipment", FrameworkArt.Positive, 26);
        window.UpgradeEqButton.RectTransform().Stretch();
        var cards = UiFactory.CreateRect("UpgradeCards", upgrades).Sized(320, 90);
        window.UpgradeCardsButton = FrameworkArt.ActionButton(cards, "UpgradeCardsButton", "Upgrade cards", FrameworkArt.Positive, 26);
        window.UpgradeCardsButton.RectTransform().Stretch();
        var skills = UiFactory.CreateRect("UpgradeSkills", upgrades).Sized(320, 90);
        window.UpgradeSkillsButton = FrameworkArt.ActionButton(skills, "UpgradeSkillsButton", "Upgrade skills", FrameworkArt.Positive, 26);
        window.UpgradeSkillsButton.RectTransform().Stretch();

        var buttons = UiFactory.CreateRect("Buttons", card).Centered(1040, 120, 0, -320);
        FrameworkArt.RowLayout(buttons, 36, TextAnchor.MiddleCenter);
        // Both retry buttons share this row with the exit button, and the layout chosen in Init
        // decides which of them are visible.
        window.PlayAgainButton = RunEndArt.CostButton(buttons, "PlayAgainButton", "Try again", out var icon, out var cost, out var iconParent);
        window.PlayAgainEnergyCostIcon = icon;
        window.PlayAgainCostLabel = cost;
        window.IconParent = iconParent;
        window.PlayAgainButtonNoEnergy = FrameworkArt.ActionButton(buttons, "PlayAgainButtonNoEnergy", "Try again", FrameworkArt.Gold, 30).Sized(300, 110);
        window.ExitButton = FrameworkArt.ActionButton(buttons, "ExitButton", "Back to the city", FrameworkArt.Azure, 30).Sized(300, 110);
    }
}
