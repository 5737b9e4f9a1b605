/*
 * Shows a popup listing the ranking rewards handed over as a payload. ReceivePayload unwraps the
 * list and calls Init, which rebuilds the rows from it, turning each response into a reward model
 * with the arenas model and letting the reward factory make its icons. Construct therefore has to
 * supply those services before a payload arrives. The confirm button closes the window through the
 * base class, and the static template builds the hidden window the rows are placed in.
 */
using Engine.Localization;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Models.Arena;
using Models.EndlessArena;
using Models.Rewards;
using Services.TQAPIService.Client;
using UIs.City;
using UIs.Common;
using UIs.Popups;
using UIs.Window;

namespace UIs.EndlessArena;

/// <summary>Last season's ranking rewards, one row per arena in chapter order, shown once at the city's load.</summary>
public sealed class EndlessArenaSeasonRewardsUI : UIWindow, IPopupWindow, IPayloadReceiver<EndlessArenaSeasonRewardsPayload>
{
    public const string AddressKey = "EndlessArenaSeasonRewardsUI";

    private readonly List<EndlessArenaSeasonRewardsRowUI> rows = [];
    private EndlessArenasModel? arenas;
    private RewardFactory? rewardFactory;
    private LocalizationService? localization;

    public RectTransform? RowsContainer { get; set; }

    public Button? CloseButton { get; set; }

    public IReadOnlyList<EndlessArenaSeasonRewardsRowUI> Rows => rows;

    public static SceneTemplate Template { get; } = new(AddressKey, BuildTemplate);

    public void Construct(EndlessArenasModel? arenas = null, RewardFactory? rewardFactory = null, LocalizationService? localization = null)
    {
        this.arenas = arenas;
        this.rewardFactory = rewardFactory;
        this.localization = localization;
    }

    public void Show() => Open();

    public void ReceivePayload(EndlessArenaSeasonRewardsPayload payload)
    {
        ArgumentNullException.ThrowIfNull(payload);
        Init(payload.RankingRewards);
    }

    public void Init(IReadOnlyList<EndlessArenaRankingRewardResponse> rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        // Init may run again on the same window; clearing first keeps one press from closing it
        // twice.
        CloseButton?.OnClick.RemoveAllListeners();
        CloseButton?.OnClick.AddListener(OnConfirmButtonPressed);
        foreach (var row in rows)
        {
            // Rows of an earlier list are destroyed with their scene objects; clearing the list
            // alone would leave them in the popup.
            SceneObject.Destroy(row.SceneObject);
        }

        rows.Clear();
        if (RowsContainer is null)
        {
            return;
        }

        // Null entries are dropped before the conversion reads them. OrderBy is stable, so rewards
        // of the same chapter keep the order they came in.
        foreach (var reward in rewards.Where(r => r is not null).Select(r => new EndlessArenaReward(r, arenas!)).OrderBy(r => r.ArenaChapter))
        {
            var row = EndlessArenaSeasonRewardsRowUI.Create(RowsContainer);
            row.Init(reward, rewardFactory, localization);
            rows.Add(row);
        }
    }

    /// <summary>
    /// Whatever the button's caption says, a press only closes the window; no claim is sent from
    /// here.
    /// </summary>
    public void OnConfirmButtonPressed() => Close();

    private static void BuildTemplate(SceneObject root)
    {
        var canvas = CityWindowLook.Canvas(root, CityWindowLook.CityPopupSorting, FrameworkArt.Shade, out _);
        var window = root.AddComponent<EndlessArenaSeasonRewardsUI>();
        var card = FrameworkArt.Card(canvas, "Card", FrameworkArt.Gold).Centered(1240, 860);
        window.WindowToAnim = card.SceneObject;
        CityWindowLook.Title(card, "Season rewards", 24, 640);
        FrameworkArt.Caption(card, "Line", "The season has ended. Your places in the arenas earned:", 30, color: FrameworkArt.Muted).At(60, 130, 1120, 50);
        var list = UiFactory.CreateRect("Rows", card).At(70, 200, 1100, 520);
        FrameworkArt.ColumnLayout(list, 16);
        window.RowsContainer = list;
        window.CloseButton = BackButton.Mark(FrameworkArt.ActionButton(card, "CloseButton", "Collect", FrameworkArt.Gold, 32).At(470, 750, 300, 80));
        root.SetActive(false);
    }
}
