/*
 * Builds and fills the card for one arena and reports clicks on it. Create lays out the parts with
 * placeholder texts, then Init binds an arena: it subscribes to the arena's events, writes the
 * title and lock texts, starts loading the picture without waiting for it, and ends with Refresh
 * and SetMarker. Later, Refresh rewrites only the scores when a caller asks, while the arena's own
 * events redraw the marker. Release drops those event handlers, both before another arena is bound
 * and when the card is destroyed, so a card listens to one arena at a time.
 */
using System.Globalization;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Threading;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Events;
using Models.Arena;
using Models.EndlessArena;
using UIs.Common;
using UIs.Window;

namespace UIs.EndlessArena;

/// <summary>One arena's card: its name, the player's place and best wave, the lock and the "new" marker.</summary>
public sealed class EndlessArenaPanelUI : UIElement, IPointerClickHandler
{
    public const float Width = 400;
    public const float Height = 620;

    private EndlessArenasModel? arenas;
    private LocalizationService? localization;
    private bool isUnlocked;

    public event Action<EndlessArenaPanelUI>? PanelClicked;

    /// <summary>Raised by the info button with the card's arena.</summary>
    public event Action<EndlessArenaModel>? InfoClicked;

    public Label? Title { get; set; }

    public Label? RankingPlace { get; set; }

    public Label? BestWave { get; set; }

    public SceneObject? LockImage { get; set; }

    public Label? UnlockLabel { get; set; }

    public SceneObject? NewMarker { get; set; }

    public Button? InfoButton { get; set; }

    public Image? Background { get; set; }

    /// <summary>Shown on the background until the arena's picture has loaded.</summary>
    public SceneObject? Emblem { get; set; }

    /// <summary>The key of the picture shown on the background; none while the emblem shows.</summary>
    public string? ShownImage { get; private set; }

    public EndlessArenaModel? ArenaModel { get; private set; }

    public bool IsUnlocked => isUnlocked;

    public void Init(EndlessArenasModel arenasModel, EndlessArenaModel arena, bool unlocked, LocalizationService? texts)
    {
        ArgumentNullException.ThrowIfNull(arenasModel);
        ArgumentNullException.ThrowIfNull(arena);
        // Has to come before ArenaModel is replaced, because Release unsubscribes from whatever
        // arena that property still holds.
        Release();
        arenas = arenasModel;
        ArenaModel = arena;
        isUnlocked = unlocked;
        localization = texts;
        arena.ChallengeCollected += SetMarker;
        arena.ArenaVisited += OnArenaVisited;
        LockImage?.SetActive(!unlocked);
        var definition = arena.EndlessArenaDefinition;
        // A text of the arena's own wins: a label of X is looked up as ArenaXLabel. Only when that
        // is empty is the title put together from the chapter, so a Rush arena of chapter 3 reads
        // "Arena of chapter 3 (Rush)" with the default texts.
        var title = EndlessArenaTexts.Get(localization, "Arena" + definition.Label + "Label", string.Empty);
        if (string.IsNullOrEmpty(title))
        {
            title = EndlessArenaTexts.Format(localization, "EndlessArenaLabelWithChapter", "Arena of chapter {0}", definition.Chapter);
            // The match is by exact case, and a null WaveStrat adds nothing.
            if (string.Equals(definition.WaveStrat?.ToString(), "Rush", StringComparison.Ordinal))
            {
                title += EndlessArenaTexts.Get(localization, "EndlessArenaStratRush", " (Rush)");
            }
        }

        Title?.Text = title;
        if (arenasModel.GetArenaImage(definition.ArenaInstanceId) is { } image)
        {
            // Init does not wait for the picture, so the card can be used with its emblem
            // meanwhile.
            LoadBackgroundAsync(image).Forget("Loading an arena picture failed");
        }

        UnlockLabel?.Text = unlocked ? string.Empty : EndlessArenaTexts.Format(localization, "EndlessArenaUnlock", string.Empty, definition.Chapter, arenasModel.GetArenaUnlockLevel(arena.ArenaId));
        UnlockLabel?.SceneObject.SetActive(!unlocked);
        Refresh();
        SetMarker();
    }

    /// <summary>The place and best wave as they stand now.</summary>
    public void Refresh()
    {
        var best = ArenaModel?.PersonalHighScore;
        // Only numbers above zero are shown: place 7 with wave 0 gives "7" and NoValue, and an
        // arena without a score gives NoValue twice.
        RankingPlace?.Text = best is { Position: > 0 } ? best.Position.ToString(CultureInfo.InvariantCulture) : EndlessArenaTexts.NoValue;
        BestWave?.Text = best is { DefeatedWave: > 0 } ? best.DefeatedWave.ToString(CultureInfo.InvariantCulture) : EndlessArenaTexts.NoValue;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        // A locked card takes the click but raises nothing, so its arena cannot be chosen this
        // way.
        if (isUnlocked)
        {
            PanelClicked?.Invoke(this);
        }
    }

    public static EndlessArenaPanelUI Create(Component parent)
    {
        var card = FrameworkArt.Card(parent, "ArenaCard", FrameworkArt.PanelEdge, 26);
        // Anchor and pivot both sit at the middle of the left edge, so the horizontal position a
        // caller sets later is that of the card's left side.
        card.RectTransform.Place(new System.Numerics.Vector2(0, 0.5f), new System.Numerics.Vector2(Width, Height), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(0, 0.5f));
        // The card takes the pointer clicks itself; the images laid over it below have
        // RaycastTarget off so that they do not intercept them.
        card.RaycastTarget = true;
        var panel = card.SceneObject.AddComponent<EndlessArenaPanelUI>();
        var art = UiFactory.CreateImage("Background", card, Color.FromHex("#3A2A4F"), 20).At(20, 20, Width - 40, 300);
        art.RaycastTarget = false;
        var emblem = UiFactory.CreateImage("Emblem", art, FrameworkArt.Gold with { A = 0.8f }, 70).Centered(140, 140);
        emblem.RaycastTarget = false;
        panel.Background = art;
        panel.Emblem = emblem.SceneObject;
        panel.InfoButton = FrameworkArt.ActionButton(card, "InfoButton", "i", FrameworkArt.Azure, 30).At(30, 30, 56, 56);
        panel.InfoButton.OnClick.AddListener(() =>
        {
            // The arena is read at the click, not at creation, since the button is built before
            // Init has bound one.
            if (panel.ArenaModel is { } shown)
            {
                panel.InfoClicked?.Invoke(shown);
            }
        });
        panel.Title = FrameworkArt.Caption(card, "Title", string.Empty, 32).At(10, 330, Width - 20, 60);
        panel.Title.Wrap = true;
        FrameworkArt.Caption(card, "PlaceCaption", "Place", 24, TextAnchor.MiddleLeft, FrameworkArt.Muted).At(30, 410, 160, 40);
        panel.RankingPlace = FrameworkArt.Caption(card, "RankingPlace", EndlessArenaTexts.NoValue, 30, TextAnchor.MiddleRight, FrameworkArt.Gold).At(200, 410, 170, 40);
        FrameworkArt.Caption(card, "BestWaveCaption", "Best wave", 24, TextAnchor.MiddleLeft, FrameworkArt.Muted).At(30, 460, 160, 40);
        panel.BestWave = FrameworkArt.Caption(card, "BestWave", EndlessArenaTexts.NoValue, 30, TextAnchor.MiddleRight, FrameworkArt.Gold).At(200, 460, 170, 40);
        var shade = UiFactory.CreateImage("LockImage", card, Color.Black with { A = 0.62f }, 26);
        shade.RectTransform.Stretch();
        shade.RaycastTarget = false;
        var padlock = UiFactory.CreateImage("Padlock", shade, FrameworkArt.Muted, 16).Centered(90, 90, 0, 120);
        padlock.RaycastTarget = false;
        panel.LockImage = shade.SceneObject;
        panel.UnlockLabel = FrameworkArt.Caption(card, "UnlockLabel", string.Empty, 26, TextAnchor.MiddleCenter, FrameworkArt.Ink).At(20, 520, Width - 40, 80);
        panel.UnlockLabel.Wrap = true;
        var marker = UiFactory.CreateImage("NewMarker", card, FrameworkArt.Negative, 16).At(Width - 110, -14, 100, 40);
        marker.RaycastTarget = false;
        FrameworkArt.Caption(marker, "NewText", "<b>New</b>", 24, TextAnchor.MiddleCenter, FrameworkArt.Ink).RectTransform.Stretch();
        panel.NewMarker = marker.SceneObject;
        return panel;
    }

    protected override void OnDestroy() => Release();

    // A picture the catalogue lacks, or one that fails to load, leaves the emblem shown.
    private async Task LoadBackgroundAsync(string key)
    {
        // A card outside a scene, or in one without a host, has no catalogue to ask and keeps its
        // emblem too.
        if (SceneObject.Scene?.Manager.Host is not { } host || !Scenes.AssetCatalogUtility.For(host).Contains(key))
        {
            return;
        }

        var sprite = await Scenes.AssetCatalogUtility.LoadAssetAsync<Sprite>(key).ConfigureAwait(true);
        // The card can be destroyed while the picture loads, for instance when the cards are
        // rebuilt, so its state is checked again before anything is drawn.
        if (sprite is null || IsDestroyed || Background is null)
        {
            return;
        }

        Background.Sprite = sprite;
        Background.Color = Color.White;
        Emblem?.SetActive(false);
        ShownImage = key;
    }

    private void OnArenaVisited()
    {
        // Passes the arena's event on through the shared arenas model before the card's own marker
        // is redrawn.
        arenas?.RaiseArenaVisited();
        SetMarker();
    }

    // An arena never opened, or one with a challenge reward waiting this season, is marked.
    private void SetMarker()
    {
        // A locked arena shows no marker, even if it has never been visited.
        if (!isUnlocked || ArenaModel is null)
        {
            NewMarker?.SetActive(false);
            return;
        }

        // Without a current season -1 is passed as the configuration; an unvisited arena is marked
        // whatever the reward lookup would say.
        var configuration = arenas?.CurrentSeason?.EndlessArenaChallengeConfigurationId ?? -1;
        NewMarker?.SetActive(!ArenaModel.IsVisited || ArenaModel.HasUncollectedChallengeRewards(configuration));
    }

    private void Release()
    {
        if (ArenaModel is not null)
        {
            ArenaModel.ChallengeCollected -= SetMarker;
            ArenaModel.ArenaVisited -= OnArenaVisited;
        }
    }
}
