/*
 * Asks the player whether to resume an open run, and holds both the popup and the dialog that
 * manages it. InProgressRunDialog.Show creates the popup, names the dungeon in it and attaches the
 * caller's two actions to its events. A button click runs Accept or Decline, which raises the
 * matching event; the popup does not close itself on an answer. If no popup can be created, the
 * fallback dialog gets the same question, and the dialog remembers this so that Close ends the one
 * that was shown.
 */
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using UIs.Common;
using UIs.Window;

namespace UIs.RunEnd;

/// <summary>
/// Asks at start-up whether to go on with a run the backend still holds open. It only asks: whoever opened it
/// decides what accepting and declining do.
/// </summary>
public sealed class DungoenInProgressPopupUI : UIWindow
{
    public const int SortingOrder = UiSortingOrders.PopupBase + 8;

    private LocalizationService? localization;

    /// <summary>
    /// Raised on each accepting click; without a subscriber the click has no effect.
    /// </summary>
    public event Action? OnAccept;

    public event Action? OnDecline;

    public Button? AcceptButton { get; set; }

    public Button? DeclineButton { get; set; }

    public Label? TitleLabel { get; set; }

    public Label? BodyLabel { get; set; }

    public static SceneTemplate Template { get; } = new("DungoenInProgressPopupUI", Build);

    public const string Table = "StringsTableCollection";

    public void Construct(LocalizationService? localizationService = null)
    {
        // Stored first because SetDungeon reads it later: a dungeon named before Construct would
        // get its text without the localization service. Controls that are not set are skipped.
        localization = localizationService;
        if (TitleLabel is not null)
        {
            TitleLabel.Text = "<b>" + RunEndTexts.Get(localization, Table, "DungeonInProgressTitle", "Run in progress") + "</b>";
        }

        if (AcceptButton is not null)
        {
            RunEndArt.SetButtonText(AcceptButton, RunEndTexts.Get(localization, Table, "DungeonInProgressAccept", "Continue"));
        }

        if (DeclineButton is not null)
        {
            RunEndArt.SetButtonText(DeclineButton, RunEndTexts.Get(localization, Table, "DungeonInProgressDecline", "Give up"));
        }
    }

    /// <summary>Names the dungeon the run was in.</summary>
    public void SetDungeon(Models.Dungeons.DungeonLocalData? dungeon)
    {
        // Without a dungeon the general question written by Build stays in place.
        if (dungeon is not null && BodyLabel is not null)
        {
            // The translation is a format string with {0} for the chapter and {1} for the level.
            // Chapter 3, level 7 gives "Your run in chapter 3, level 7 is still open. Go on with
            // it?" A higher placeholder number in a translation would make string.Format throw.
            var format = RunEndTexts.Get(localization, Table, "DungeonInProgressDescription", "Your run in chapter {0}, level {1} is still open. Go on with it?");
            BodyLabel.Text = string.Format(System.Globalization.CultureInfo.CurrentCulture, format, dungeon.Chapter, dungeon.Level);
        }
    }

    public void Accept() => OnAccept?.Invoke();

    public void Decline() => OnDecline?.Invoke();

    protected override void Awake()
    {
        AcceptButton?.OnClick.AddListener(Accept);
        DeclineButton?.OnClick.AddListener(Decline);
    }

    private static void Build(SceneObject root)
    {
        var card = RunEndArt.Frame(root, "inprogress", SortingOrder, "Run in progress", Color.FromHex("#9FC3FF"), Color.FromHex("#4F6FB7"), out var title, 940, 520);
        var window = root.AddComponent<DungoenInProgressPopupUI>();
        window.TitleLabel = title;
        window.WindowToAnim = card.SceneObject;
        window.BodyLabel = FrameworkArt.Caption(card, "Body", "Your run is still open. Go on with it?", 32).Centered(820, 200, 0, 40);
        var row = UiFactory.CreateRect("Buttons", card).Centered(820, 100, 0, -170);
        FrameworkArt.RowLayout(row, 40, TextAnchor.MiddleCenter);
        window.DeclineButton = FrameworkArt.ActionButton(row, "DeclineButton", "Give up", FrameworkArt.Muted, 30).Sized(300, 90);
        window.AcceptButton = FrameworkArt.ActionButton(row, "AcceptButton", "Continue", FrameworkArt.Gold, 30).Sized(300, 90);
    }
}

/// <summary>
/// The start-up offer to go on with an open run, shown in the in-progress popup; where that popup cannot be made the
/// start-up road's own dialog asks instead.
/// </summary>
public sealed class InProgressRunDialog(WindowManager windows, App.Startup.IResumeRunDialog fallback) : App.Startup.IResumeRunDialog
{
    private readonly WindowManager windows = windows ?? throw new ArgumentNullException(nameof(windows));
    private readonly App.Startup.IResumeRunDialog fallback = fallback ?? throw new ArgumentNullException(nameof(fallback));
    private DungoenInProgressPopupUI? popup;
    /// <summary>
    /// Tells Close that the last Show went to the fallback, which is then the dialog to be closed.
    /// </summary>
    private bool usedFallback;

    /// <summary>
    /// Declining comes before accepting in the parameters. Both are plain actions, so the compiler
    /// does not notice if a caller swaps them.
    /// </summary>
    public void Show(Models.Dungeons.DungeonLocalData dungeon, Action onDecline, Action onAccept)
    {
        ArgumentNullException.ThrowIfNull(dungeon);
        // Ends an earlier question first, so that two are not on screen together.
        Close();
        popup = windows.Create<DungoenInProgressPopupUI>(App.Resources.PrefabDefinitionsEnum.DUNGEON_IN_PROGRESS_UI, instantOpen: true);
        if (popup is null)
        {
            usedFallback = true;
            fallback.Show(dungeon, onDecline, onAccept);
            return;
        }

        popup.SetDungeon(dungeon);
        // The handlers are not removed again; each Show attaches them to a newly created popup,
        // and Close destroys that popup.
        popup.OnAccept += onAccept;
        popup.OnDecline += onDecline;
    }

    public void Close()
    {
        if (usedFallback)
        {
            // Cleared before the call, so a Close that comes back in from the fallback does not
            // close it twice.
            usedFallback = false;
            fallback.Close();
        }

        // The popup may already have been destroyed elsewhere; then just the reference is dropped.
        // This also makes Close harmless when nothing is shown.
        if (popup is { IsDestroyed: false } shown)
        {
            Engine.Scenes.SceneObject.Destroy(shown.SceneObject);
        }

        popup = null;
    }
}
