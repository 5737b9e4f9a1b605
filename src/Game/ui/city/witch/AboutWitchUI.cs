/*
 * Shows the info panel of the witch's cauldron, with its level and current production read from an
 * IdleRewardsModel. Build creates the panel hidden and Construct supplies the services, which have
 * to be there before it opens. OnOpened wires both ways of closing and calls UpdatePanel, which
 * writes the texts and then fills the production grid through UpdateStats. Row views are pooled in
 * idleRewardPrefabsList and reused, and nothing refreshes the panel while it stays open unless
 * UpdatePanel or UpdateStats is called again.
 */
using App.Signals.City;
using Engine.Localization;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Layout;
using Models.IdleRewards;
using Models.Rewards;
using UIs.Common;
using UIs.Window;

namespace UIs.Witch;

/// <summary>The cauldron's info panel: what it is, its level, and what it brews now, two lines a row.</summary>
public sealed class AboutWitchUI : UIWindow
{
    public const string Table = "StringsTableCollection";

    /// <summary>
    /// Pool of row views in grid order. It only grows; rows not needed are hidden, so Rows can
    /// include inactive ones.
    /// </summary>
    private readonly List<IdleProductionView> idleRewardPrefabsList = [];
    private IdleRewardsModel? model;
    private RewardFactory? rewardFactory;
    private LocalizationService? localization;
    private App.Resources.PrefabManager? prefabs;

    public Label? Title { get; set; }

    public Label? Description { get; set; }

    public Label? Level { get; set; }

    public Label? Production { get; set; }

    public RectTransform? AttributePreviewContainer { get; set; }

    public Button? BackgroundImageButton { get; set; }

    public Button? ExitButton { get; set; }

    public IReadOnlyList<IdleProductionView> Rows => idleRewardPrefabsList;

    /// <summary>
    /// Level 0 stands in when there is no model.
    /// </summary>
    public int CurrentLevel => model?.CauldronLevel ?? 0;

    public void Construct(IdleRewardsModel? model = null, RewardFactory? rewardFactory = null, LocalizationService? localization = null, App.Resources.PrefabManager? prefabs = null)
    {
        this.model = model;
        this.rewardFactory = rewardFactory;
        this.localization = localization;
        this.prefabs = prefabs;
    }

    protected override void OnOpened()
    {
        base.OnOpened();
        // Attached on every opening and removed on every closing; clearing first keeps one close
        // action per button even if the panel is opened twice in a row.
        BackgroundImageButton?.OnClick.RemoveAllListeners();
        BackgroundImageButton?.OnClick.AddListener(OnCloseWindow);
        ExitButton?.OnClick.RemoveAllListeners();
        ExitButton?.OnClick.AddListener(OnCloseWindow);
        UpdatePanel();
    }

    protected override void OnClosed()
    {
        BackgroundImageButton?.OnClick.RemoveAllListeners();
        ExitButton?.OnClick.RemoveAllListeners();
        base.OnClosed();
    }

    public void OnCloseWindow()
    {
        // Tells listeners that the panel is closing, before Close runs. Both the background and
        // the exit button come through here, so code that calls Close directly does not send this
        // signal.
        SignalBus?.Fire(new WitchVendorSignals.CloseInfoPanel());
        Close();
    }

    public void UpdatePanel()
    {
        Title?.Text = Text("IdleRewardsAboutTitle", "The witch's cauldron");
        // Has no built-in text, so the description stays blank when the key is not found.
        Description?.Text = Text("IdleRewardsAbout", string.Empty);
        Production?.Text = Text("IdleRewardsProduction", "Production");
        Level?.Text = Text("LevelLabel", "Level") + " " + CurrentLevel;
        UpdateStats();
    }

    /// <summary>The production rows in a grid of two columns; an odd count ends with a blank cell.</summary>
    public void UpdateStats()
    {
        // Hides all rows first, so an early return below leaves an empty grid and rows of a longer
        // earlier list do not linger.
        foreach (var row in idleRewardPrefabsList)
        {
            row.SceneObject.SetActive(false);
        }

        var lines = model?.GetProductionReward(CurrentLevel) ?? [];
        if (lines.Count == 0 || AttributePreviewContainer is null || model is null)
        {
            return;
        }

        // Rounds up to an even number to fill the last grid row: 3 lines need 4 views, 4 lines
        // need 4.
        var needed = lines.Count + (lines.Count % 2);
        while (idleRewardPrefabsList.Count < needed)
        {
            var row = IdleProductionView.Build(AttributePreviewContainer, prefabs);
            row.SceneObject.SetActive(false);
            idleRewardPrefabsList.Add(row);
        }

        for (var i = 0; i < lines.Count; i++)
        {
            // The amount comes from the line itself, and the reward made by the factory is passed
            // beside it; without a factory the view gets a null reward.
            idleRewardPrefabsList[i].Init(rewardFactory?.CreateReward(lines[i]), lines[i].Count, model.ChargeHours, nextLevel: false);
            idleRewardPrefabsList[i].SceneObject.SetActive(true);
            // Integer division gives the grid row, so both cells of a row get the same value:
            // views 0 and 1 get 0, views 2 and 3 get 1.
            idleRewardPrefabsList[i].SetBackgroundColor(i / 2);
        }

        if (lines.Count % 2 == 1)
        {
            // The blank sits just after the last line. With 3 lines it is view 3, and 3 / 2 = 1
            // gives it the same background value as view 2 beside it. It exists because the pool
            // was grown to the even count above.
            var blank = idleRewardPrefabsList[lines.Count];
            blank.Init(null, 0, 0, nextLevel: false);
            blank.SceneObject.SetActive(true);
            blank.SetBackgroundColor(lines.Count / 2);
        }
    }

    private string Text(string key, string fallback) =>
        localization is not null && localization.TryGetString(Table, key, out var text) ? text : fallback;

    public static AboutWitchUI Build(Component parent)
    {
        var cover = FrameworkArt.Cover(parent, "AboutWitchUI", FrameworkArt.Shade);
        var panel = cover.SceneObject.AddComponent<AboutWitchUI>();
        var background = cover.SceneObject.AddComponent<Button>();
        background.Transition = Transition.None;
        panel.BackgroundImageButton = background;
        var card = FrameworkArt.Card(cover, "Card", FrameworkArt.Gold).Centered(900, 700);
        card.Color = FrameworkArt.Panel;
        panel.WindowToAnim = card.SceneObject;
        // This button has no listener. It takes presses on the card, so that they do not count as
        // presses on the cover behind, which would close the panel.
        card.SceneObject.AddComponent<Button>().Transition = Transition.None;
        panel.Title = FrameworkArt.Caption(card, "Title", string.Empty, 40, color: FrameworkArt.Gold).At(40, 24, 720, 60);
        panel.ExitButton = BackButton.Mark(FrameworkArt.ActionButton(card, "ExitButton", "X", FrameworkArt.Negative, 34).At(812, 18, 70, 70));
        panel.Description = FrameworkArt.Caption(card, "Description", string.Empty, 28, TextAnchor.UpperLeft, FrameworkArt.Muted).At(40, 100, 820, 130);
        panel.Description.Wrap = true;
        panel.Level = FrameworkArt.Caption(card, "Level", string.Empty, 32, TextAnchor.MiddleLeft).At(40, 240, 400, 50);
        panel.Production = FrameworkArt.Caption(card, "Production", string.Empty, 32, TextAnchor.MiddleLeft, FrameworkArt.Gold).At(40, 300, 400, 50);
        var grid = UiFactory.CreateRect("AttributePreviewContainer", card);
        // Two cells of 320 with a gap of 20 take 660 of the 680 width, so a third column does not
        // fit. UpdateStats relies on these two columns for its blank cell and row backgrounds. In
        // height, three rows take 280 of the 290.
        grid.PlaceInReference(new System.Numerics.Vector2(110, 370), new System.Numerics.Vector2(680, 290));
        var layout = grid.SceneObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new System.Numerics.Vector2(320, 84);
        layout.Spacing = new System.Numerics.Vector2(20, 14);
        panel.AttributePreviewContainer = grid;
        // The panel starts inactive and has to be opened before it shows; its texts stay empty
        // until UpdatePanel runs.
        cover.SceneObject.SetActive(false);
        return panel;
    }
}
