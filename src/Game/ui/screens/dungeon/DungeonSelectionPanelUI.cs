/*
 * Shows the chosen dungeon's details beside the map and starts a run in it. Create builds the card
 * hidden, Construct hands over the services, and Init, called for each selection, fills the card
 * and opens it. Init also ties the buttons to the current dungeon and follows the energy model so
 * the cost is recoloured when energy changes. A tap on the enter button runs
 * EnterDungeonButtonClickedAsync, whose task is held in Entering to block overlapping taps.
 * Construct has to come before Init, because Init reads the services while it fills the card.
 */
using System.Globalization;
using System.Numerics;
using App.Resources;
using Controllers.City;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Models.Dungeons;
using Models.Shop;
using Services.TQAPIService.Client;
using UIs.Common;
using UIs.Window;

namespace UIs.DungeonSelection;

/// <summary>
/// The detail card of the selected dungeon: name, a frame in the difficulty's colour, what the next completion and
/// the waves give, and the enter button with its energy cost, which starts the run.
/// </summary>
public sealed class DungeonSelectionPanelUI : ApplicationContainer
{
    public const string Table = "StringsTableCollection";

    private DungeonManagementModel? dungeons;
    private EnergyModel? energy;
    private PrefabManager? prefabs;
    private WindowManager? windowManager;
    private IDungeonEntry? entry;
    private LocalizationService? localization;
    private DungeonSelectionMapUI? map;
    /// <summary>
    /// The map button whose frame this panel has lit. It is kept so that the next Init or Close can
    /// put the frame out again.
    /// </summary>
    private SelectDungeonButtonUI? highlighted;
    /// <summary>
    /// True from the subscription in Init until OnDisable takes the handler off the energy model.
    /// </summary>
    private bool followingEnergy;

    public Label? NameLabel { get; set; }

    public Image? DifficultyFrame { get; set; }

    public StarRewardContainerUI? StarRewards { get; set; }

    public StarRewardContainerUI? WaveRewards { get; set; }

    public SceneObject? PossibleEnemies { get; set; }

    public Button? FreeEnterButton { get; set; }

    public Button? EnergyEnterButton { get; set; }

    public Button? AutoLootButton { get; set; }

    public Label? CostLabel { get; set; }

    public MysteryRewardUI? MysteryIcon { get; set; }

    public Color NotEnoughEnergyColor { get; set; } = FrameworkArt.Negative;

    public Color EnoughEnergyColor { get; set; } = FrameworkArt.Night;

    public DungeonLocalData? Dungeon { get; private set; }

    public Difficulty DungeonDifficulty { get; private set; }

    public SelectDungeonButtonUI? Highlighted => highlighted;

    /// <summary>The enter the last tap started.</summary>
    public Task? Entering { get; private set; }

    public bool IsOpen => SceneObject.ActiveSelf;

    /// <summary>
    /// Every service may be missing, and the code that uses it then does less: without dungeons the
    /// cost reads 0 and no rewards are filled in, and without entry a tap on enter does nothing.
    /// </summary>
    public void Construct(
        DungeonManagementModel? dungeons = null,
        EnergyModel? energy = null,
        PrefabManager? prefabs = null,
        WindowManager? windowManager = null,
        IDungeonEntry? entry = null,
        LocalizationService? localization = null)
    {
        this.dungeons = dungeons;
        this.energy = energy;
        this.prefabs = prefabs;
        this.windowManager = windowManager;
        this.entry = entry;
        this.localization = localization;
    }

    public void Init(DungeonLocalData dungeon, SelectDungeonButtonUI? button, DungeonSelectionMapUI selectionMap)
    {
        ArgumentNullException.ThrowIfNull(dungeon);
        ArgumentNullException.ThrowIfNull(selectionMap);
        Dungeon = dungeon;
        map = selectionMap;
        DungeonDifficulty = selectionMap.SelectedDifficulty;
        SceneObject.SetActive(true);
        NameLabel?.Text = NameOf(dungeon);
        // The old button is deselected before the new one is selected, so picking the same dungeon
        // again leaves its frame lit. With a null button nothing stays highlighted.
        highlighted?.Deselect();
        highlighted = button;
        highlighted?.Select();

        EnergyEnterButton?.SceneObject.SetActive(true);
        FreeEnterButton?.SceneObject.SetActive(false);

        // The backend loots only a dungeon won before; the window itself says when tokens are lacking.
        AutoLootButton?.SceneObject.SetActive(dungeon.IsFinished && !dungeon.IsTutorial);
        // Init runs again on the same button objects, so old listeners must go first; otherwise
        // one tap would open a window for each earlier selection.
        AutoLootButton?.OnClick.RemoveAllListeners();
        AutoLootButton?.OnClick.AddListener(() => OpenAutoLoot());
        EnergyEnterButton?.OnClick.RemoveAllListeners();
        EnergyEnterButton?.OnClick.AddListener(() =>
        {
            // A second tap while the backend is still answering would enter (and pay) twice.
            if (Entering is not { IsCompleted: false })
            {
                // The pattern lets through both a null task, on the first tap, and a finished one,
                // so a failed or cancelled attempt can be tried again.
                Entering = EnterDungeonButtonClickedAsync();
            }
        });
        // The difficulty serves as an index into the colour list. With three colours, value 2 is
        // used, while value 3 is skipped and the frame keeps the colour it had.
        if (DifficultyFrame is not null && dungeons is not null && (int)dungeon.Difficulty < dungeons.DifficultyColors.Count)
        {
            DifficultyFrame.OutlineColor = dungeons.DifficultyColors[(int)dungeon.Difficulty];
        }

        if (energy is not null)
        {
            // Removing a handler that is not attached does nothing, so this pair leaves exactly
            // one subscription however often Init runs.
            energy.Updated -= RefreshEnterButtonEnergyCost;
            energy.Updated += RefreshEnterButtonEnergyCost;
            followingEnergy = true;
        }

        StarRewards?.Prep();
        WaveRewards?.Prep();
        CostLabel?.Text = (dungeons?.GetDungeonEnergyCost(dungeon) ?? 0).ToString(CultureInfo.InvariantCulture);
        // Needs Dungeon, set above, to work out the price the energy is compared with.
        RefreshEnterButtonEnergyCost();
        ShowRewards(dungeon, selectionMap.Transform);
        PossibleEnemies?.SetActive(false);
        // Passes a delegate rather than the dungeon itself, so the icon reads whichever dungeon is
        // current when it asks.
        MysteryIcon?.Init(selectionMap.Transform, () => Dungeon);
    }

    /// <summary>The quick-loot window for the dungeon shown, over the map.</summary>
    public AutoLootUI? OpenAutoLoot()
    {
        // Returns null when no dungeon has been shown yet, when there is no window manager, or
        // when the manager yields no window.
        if (Dungeon is not { } dungeon || windowManager?.Create<AutoLootUI>(PrefabDefinitionsEnum.AUTO_LOOT_UI) is not { } window)
        {
            return null;
        }

        window.Init(dungeon);
        return window;
    }

    /// <summary>
    /// Hides the card and puts out the highlight but leaves Dungeon set, so use IsOpen, not
    /// Dungeon, to tell whether the card is showing.
    /// </summary>
    public void Close()
    {
        SceneObject.SetActive(false);
        highlighted?.Deselect();
        highlighted = null;
    }

    public void RefreshEnterButtonEnergyCost()
    {
        if (CostLabel is null || Dungeon is null || dungeons is null || energy is null)
        {
            return;
        }

        // Energy equal to the cost is enough: at cost 10, energy 10 gets the normal colour and 9
        // the warning one. Just the colour changes; the button stays pressable, and the enter flow
        // deals with the shortage.
        CostLabel.Color = energy.CurrentEnergy < dungeons.GetDungeonEnergyCost(Dungeon) ? NotEnoughEnergyColor : EnoughEnergyColor;
    }

    /// <summary>The enter flow: lock, energy (the purchase popup when short), the backend's enter, then the map closes and the level loads.</summary>
    public async Task EnterDungeonButtonClickedAsync()
    {
        if (Dungeon is not { } dungeon || entry is null)
        {
            return;
        }

        try
        {
            // DungeonEntryFlow is handed the closing step as a callback and decides itself when to
            // run it. Any other entry reports success as a bool, and the window closes here when
            // that is true.
            if (entry is DungeonEntryFlow flow)
            {
                await flow.EnterAsync(dungeon, () => windowManager?.CloseWindow()).ConfigureAwait(true);
            }
            else if (await entry.EnterAsync(dungeon).ConfigureAwait(true))
            {
                windowManager?.CloseWindow();
            }
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            // The failure ends here, so the task completes normally and the enter button works
            // again. Cancellation is not caught and leaves the task cancelled.
            HelvoLogger.LogError(exception.Message);
        }
    }

    protected override void OnDisable()
    {
        if (followingEnergy && energy is not null)
        {
            energy.Updated -= RefreshEnterButtonEnergyCost;
            followingEnergy = false;
        }
    }

    /// <summary>
    /// Before the first completion the star rewards have their own container. After it that
    /// container is hidden, and the dungeon's mystery rewards join the wave list, ahead of the wave
    /// ones: two of the former and one of the latter give three entries.
    /// </summary>
    private void ShowRewards(DungeonLocalData dungeon, Transform canvas)
    {
        if (dungeons is null)
        {
            return;
        }

        var id = dungeon.DifficultyAssignmentId;
        if (dungeon.Completions == 0)
        {
            StarRewards?.SceneObject.SetActive(true);
            StarRewards?.Init(dungeons.GetDungeonRewardsForNextCompletion(id), null, canvas, prefabs, mysteryLabel: false);
            WaveRewards?.Init(dungeons.GetWaveRewards(id), dungeons.GetWaveMysteryRewards(id), canvas, prefabs, mysteryLabel: true);
        }
        else
        {
            StarRewards?.SceneObject.SetActive(false);
            WaveRewards?.Init(dungeons.GetWaveRewards(id), [.. dungeons.GetMysteryRewards(id), .. dungeons.GetWaveMysteryRewards(id)], canvas, prefabs, mysteryLabel: true);
        }
    }

    /// <summary>
    /// Chapter 2, level 5 gives "Dungeon 2-5" when no translation is found. A translated text with
    /// a bad placeholder, such as {2}, makes Format throw, and the raw text is shown instead of
    /// breaking Init.
    /// </summary>
    private string NameOf(DungeonLocalData dungeon)
    {
        var format = localization is not null && localization.TryGetString(Table, "DungeonSelectionDungeonName", out var text) ? text : "Dungeon {0}-{1}";
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, dungeon.Chapter, dungeon.Level);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    /// <summary>The panel as the map shows it: a card on the right of the screen.</summary>
    public static DungeonSelectionPanelUI Create(Component parent)
    {
        // The blocks below are stacked by hand inside the 930 height: stars 110 to 360, waves 360
        // to 690, quick loot 700 to 764, enter 780 to 900. Changing one height means moving those
        // beneath it.
        var card = FrameworkArt.Card(parent, "DungeonSelectionPanel", FrameworkArt.Azure, 28).At(1310, 130, 580, 930);
        card.OutlineWidth = 6;
        var panel = card.SceneObject.AddComponent<DungeonSelectionPanelUI>();
        // The card is its own difficulty frame: Init recolours this outline.
        panel.DifficultyFrame = card;
        var name = FrameworkArt.Caption(card, "NameLabel", string.Empty, 44, color: FrameworkArt.Ink).At(30, 24, 520, 70);
        name.Wrap = false;
        panel.NameLabel = name;
        panel.StarRewards = StarRewardContainerUI.Create(card, "StarRewards", 36, 110, 510, 250);
        // Two rows of wave prizes end above the quick-loot button.
        panel.WaveRewards = StarRewardContainerUI.Create(card, "WaveRewards", 36, 360, 510, 330);
        var mystery = UiFactory.CreateImage("MysteryIcon", panel.WaveRewards, Color.FromHex("#7C5CD6"), 22);
        mystery.RectTransform.Place(new Vector2(1, 1), new Vector2(44, 44), Vector2.Zero, new Vector2(1, 1));
        FrameworkArt.Caption(mystery, "Mark", "<b>?</b>", 30).RectTransform.Stretch();
        panel.MysteryIcon = mystery.SceneObject.AddComponent<MysteryRewardUI>();

        var enemies = UiFactory.CreateRect("PossibleEnemies", card);
        enemies.SceneObject.SetActive(false);
        panel.PossibleEnemies = enemies.SceneObject;

        var enter = FrameworkArt.ActionButton(card, "EnterButton", "Enter", FrameworkArt.Gold, 44).At(90, 780, 400, 120);
        // Moves the caption to the left to make room on the 400 wide button: the cost ends at 316
        // and the bolt takes 320 to 376.
        if (enter.GetComponentInChildren<Label>() is { } enterLabel)
        {
            enterLabel.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(240, 120), new Vector2(30, 0), new Vector2(0, 0.5f));
        }

        var bolt = UiFactory.CreateImage("EnergyIcon", enter, Color.White);
        bolt.Sprite = FrameworkIcons.Bolt;
        bolt.RaycastTarget = false;
        bolt.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(56, 56), new Vector2(-24, 0), new Vector2(1, 0.5f));
        var cost = FrameworkArt.Caption(enter, "CostLabel", "0", 40, TextAnchor.MiddleRight, FrameworkArt.Night);
        cost.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(90, 60), new Vector2(-84, 0), new Vector2(1, 0.5f));
        cost.Wrap = false;
        panel.EnergyEnterButton = enter;
        panel.CostLabel = cost;

        // Present as the panel's layout has them, neither shown nor wired.
        panel.FreeEnterButton = FrameworkArt.ActionButton(card, "FreeEnterButton", "Enter", FrameworkArt.Positive, 44).At(90, 780, 400, 120);
        panel.FreeEnterButton.SceneObject.SetActive(false);
        panel.AutoLootButton = FrameworkArt.ActionButton(card, "AutoLootButton", "Quick loot", FrameworkArt.Azure, 28).At(90, 700, 400, 64);
        panel.AutoLootButton.SceneObject.SetActive(false);
        // Stays hidden until Init activates it for a dungeon.
        card.SceneObject.SetActive(false);
        return panel;
    }
}
