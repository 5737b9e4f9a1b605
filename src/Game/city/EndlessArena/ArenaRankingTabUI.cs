/*
 * Draws an arena's leaderboard as a scrolling list, with the player's own standing in a fixed row
 * underneath. Create builds the controls, Construct supplies the arenas model and the signal bus,
 * and Init chooses the arena and starts listening. Init, a refreshed leaderboard and a new season
 * all lead to RefreshPanel, which rebuilds the rows from the model and settles whether the empty
 * warning and the personal row are visible. Construct must come before Init for there to be a
 * board to read.
 */
using App.Signals.Gameplay;
using Engine.Composition;
using Engine.Scenes;
using Engine.UI;
using Models.Arena;
using Models.EndlessArena;
using UIs.Common;
using UIs.Window;

namespace UIs.EndlessArena;

/// <summary>The arena's leaderboard, with the player's own row highlighted and repeated below it.</summary>
public sealed class ArenaRankingTabUI : UIElement
{
    private readonly List<RankingElementUI> rows = [];
    private EndlessArenasModel? arenas;
    private SignalBus? signalBus;
    private EndlessArenaModel? arena;
    private bool listening;

    public RectTransform? RowsContainer { get; set; }

    public RankingElementUI? PersonalRankingElement { get; set; }

    public SceneObject? EmptyWarning { get; set; }

    public IReadOnlyList<RankingElementUI> Rows => rows;

    public void Construct(EndlessArenasModel? arenas = null, SignalBus? signalBus = null)
    {
        this.arenas = arenas;
        this.signalBus = signalBus;
    }

    public void Init(EndlessArenaModel shown)
    {
        arena = shown;
        // The flag covers both subscriptions, so they are made together once and removed together
        // in OnDestroy.
        if (!listening && signalBus is not null)
        {
            signalBus.Subscribe<EndlessArenaSignals.LeaderboardRefreshed>(OnRefresh);
            signalBus.Subscribe<EndlessArenaSignals.NewSeason>(OnRefresh);
            listening = true;
        }

        RefreshPanel();
    }

    public void RefreshPanel()
    {
        foreach (var row in rows)
        {
            SceneObject.Destroy(row.SceneObject);
        }

        rows.Clear();
        var board = arena is null ? null : arenas?.GetLeaderboardByArena(arena.ArenaId);
        // The pattern catches a null board as well as an empty one. The personal row is hidden
        // here too, since an earlier refresh may have left it showing.
        if (board is not { Count: > 0 } || RowsContainer is null)
        {
            EmptyWarning?.SetActive(true);
            PersonalRankingElement?.SceneObject.SetActive(false);
            return;
        }

        EmptyWarning?.SetActive(false);
        // The arena cannot be null here: without one the board is null and the method has already
        // returned.
        var own = arena!.PersonalHighScore;
        foreach (var entry in board)
        {
            var row = RankingElementUI.Create(RowsContainer);
            row.Init(entry);
            // The player's row is found by exact user name, not by position. A null name
            // highlights nothing, and a name that occurs twice highlights both rows.
            if (own.UserName is { } name && entry.UserName == name)
            {
                row.SetAsPersonal();
            }

            rows.Add(row);
        }

        // A player not ranked this season has no row of their own to show, only an empty one.
        if (own.Position <= 0)
        {
            PersonalRankingElement?.SceneObject.SetActive(false);
            return;
        }

        // An earlier refresh may have hidden the row, so it has to be switched on again: a player
        // at position 0 has none, and after a refresh that puts them at 12 it reappears.
        PersonalRankingElement?.SceneObject.SetActive(true);
        PersonalRankingElement?.Init(own);
        PersonalRankingElement?.SetAsPersonal();
    }

    public static ArenaRankingTabUI Create(Component parent)
    {
        var root = UiFactory.CreateRect("RankingTab", parent);
        root.Stretch();
        var tab = root.SceneObject.AddComponent<ArenaRankingTabUI>();
        var scroll = UiFactory.CreateScrollView("Leaderboard", root, vertical: true, withScrollbar: true);
        scroll.RectTransform().PlaceInReference(new System.Numerics.Vector2(0, 0), new System.Numerics.Vector2(1220, 440));
        var content = scroll.Content!;
        var layout = content.SceneObject.AddComponent<Engine.UI.Layout.VerticalLayoutGroup>();
        layout.Spacing = 8;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        content.SceneObject.AddComponent<Engine.UI.Layout.ContentSizeFitter>().VerticalFit = Engine.UI.Layout.FitMode.PreferredSize;
        tab.RowsContainer = content;
        // This row sits under the root, not in the scroll content, so it stays put while the board
        // scrolls and is not destroyed with the other rows. The list ends at 440 and the row
        // starts at 452, a gap of 12.
        var own = RankingElementUI.Create(root, "PersonalRankingRow").At(20, 452, 1180, 54);
        tab.PersonalRankingElement = own;
        var warning = FrameworkArt.Caption(root, "EmptyWarning", "No one has a place in this arena's ranking yet.", 30, color: FrameworkArt.Muted).At(0, 180, 1220, 60);
        tab.EmptyWarning = warning.SceneObject;
        return tab;
    }

    protected override void OnDestroy()
    {
        if (listening)
        {
            signalBus?.TryUnsubscribe<EndlessArenaSignals.LeaderboardRefreshed>(OnRefresh);
            signalBus?.TryUnsubscribe<EndlessArenaSignals.NewSeason>(OnRefresh);
        }
    }

    /// <summary>
    /// The two overloads differ only in signal type, which is how subscribing and unsubscribing
    /// pick the right one. Neither reads its signal, so a refresh redraws the shown arena whatever
    /// the signal carries.
    /// </summary>
    private void OnRefresh(EndlessArenaSignals.LeaderboardRefreshed signal) => RefreshPanel();

    private void OnRefresh(EndlessArenaSignals.NewSeason signal) => RefreshPanel();
}
