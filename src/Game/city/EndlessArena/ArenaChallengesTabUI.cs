/*
 * Fills a scrolling list with the challenges of one arena that belong to the current season's
 * configuration. Create builds the empty list, Construct hands over the models and the signal bus,
 * and Init picks the arena and draws the rows. RefreshPanel throws all rows away and builds them
 * anew, both on Init and whenever a new season is signalled. Construct has to come before Init, or
 * there is no season to list and no bus to listen to.
 */
using App.Signals.Gameplay;
using Engine.Composition;
using Engine.Localization;
using Engine.Scenes;
using Engine.UI;
using Models.Arena;
using Models.EndlessArena;
using Services.TQAPIService.Client;
using UIs.Window;

namespace UIs.EndlessArena;

/// <summary>The current season's challenges of the shown arena, lowest wave first.</summary>
public sealed class ArenaChallengesTabUI : UIElement
{
    private readonly List<ArenaChallengePanelUI> rows = [];
    private EndlessArenaManagementModel? runs;
    private EndlessArenasModel? arenas;
    private SignalBus? signalBus;
    private LocalizationService? localization;
    private EndlessArenaModel? arena;
    private bool listening;

    public RectTransform? RowsParent { get; set; }

    public IReadOnlyList<ArenaChallengePanelUI> Rows => rows;

    public void Construct(EndlessArenaManagementModel? runs = null, EndlessArenasModel? arenas = null, SignalBus? signalBus = null, LocalizationService? localization = null)
    {
        this.runs = runs;
        this.arenas = arenas;
        this.signalBus = signalBus;
        this.localization = localization;
    }

    public void Init(EndlessArenaModel shown)
    {
        arena = shown;
        // Init may run again for another arena, and the flag keeps that from subscribing twice.
        // Without a bus the flag stays false, so a later Init can still subscribe.
        if (!listening && signalBus is not null)
        {
            signalBus.Subscribe<EndlessArenaSignals.NewSeason>(OnNewSeason);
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

        // The list is emptied before the checks below, so with no arena or no current season the
        // tab ends up blank instead of holding destroyed rows.
        rows.Clear();
        if (arena is null || RowsParent is null || arenas?.CurrentSeason is not { } season)
        {
            return;
        }

        foreach (var challenge in Listed(arena.ArenaChallenges, season.EndlessArenaChallengeConfigurationId))
        {
            var row = ArenaChallengePanelUI.Create(RowsParent);
            row.Init(challenge, runs, arena, localization);
            rows.Add(row);
        }
    }

    /// <summary>The season's challenges, lowest wave first; those of another season's configuration are not listed.</summary>
    public static IEnumerable<EndlessArenaChallenge> Listed(IEnumerable<EndlessArenaChallenge> challenges, int configurationId) =>
        challenges.OrderBy(c => c.WaveNumber).Where(c => c.ConfigurationId == configurationId);

    public static ArenaChallengesTabUI Create(Component parent)
    {
        var root = UiFactory.CreateRect("ChallengesTab", parent);
        root.Stretch();
        var tab = root.SceneObject.AddComponent<ArenaChallengesTabUI>();
        var scroll = UiFactory.CreateScrollView("Challenges", root, vertical: true, withScrollbar: true);
        scroll.RectTransform().PlaceInReference(new System.Numerics.Vector2(0, 0), new System.Numerics.Vector2(1220, 510));
        var content = scroll.Content!;
        var layout = content.SceneObject.AddComponent<Engine.UI.Layout.VerticalLayoutGroup>();
        layout.Spacing = 10;
        // With both settings off the rows keep the 1180 by 110 size they are created with, and the
        // group only stacks them 10 apart.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        content.SceneObject.AddComponent<Engine.UI.Layout.ContentSizeFitter>().VerticalFit = Engine.UI.Layout.FitMode.PreferredSize;
        tab.RowsParent = content;
        return tab;
    }

    protected override void OnDestroy()
    {
        // The bus would otherwise go on calling a destroyed tab. The unsubscribe goes to the bus
        // held now, so it must be the one Init subscribed to.
        if (listening)
        {
            signalBus?.TryUnsubscribe<EndlessArenaSignals.NewSeason>(OnNewSeason);
        }
    }

    private void OnNewSeason(EndlessArenaSignals.NewSeason signal) => RefreshPanel();
}
