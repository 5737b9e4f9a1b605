using Engine.Diagnostics;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using UIs.Window;

namespace UIs.Common;

/// <summary>
/// The generic dialog: a localised title, a description and one action button. Texts come from the table
/// "StringsTableCollection"; callers pass keys.
/// </summary>
public class WindowWithAction : UIWindow
{
    public const string TableName = "StringsTableCollection";

    protected LocalizationService? Localization { get; private set; }

    public Label? Description { get; set; }

    public Label? Title { get; set; }

    public Label? ButtonText { get; set; }

    public Button? RedirectButton { get; set; }

    public void Construct(LocalizationService? localizationService = null) => Localization = localizationService;

    /// <summary>
    /// Sets the action and the three texts. The action replaces any earlier one, so a dialog initialised
    /// twice runs only the newest action on a tap.
    /// </summary>
    public void Init(Action? action, string titleKey, string descriptionKey, string buttonKey)
    {
        ReplaceMainAction(action);
        SetText(Title, titleKey);
        SetText(Description, descriptionKey);
        SetText(ButtonText, buttonKey);
    }

    protected void ReplaceMainAction(Action? action)
    {
        if (RedirectButton is null)
        {
            return;
        }

        RedirectButton.OnClick.RemoveAllListeners();
        if (action is not null)
        {
            RedirectButton.OnClick.AddListener(action);
        }
    }

    protected void SetText(Label? label, string key)
    {
        if (label is not null)
        {
            label.Text = Localized(key);
        }
    }

    protected string Localized(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length == 0)
        {
            return string.Empty;
        }

        return Localization is not null && Localization.TryGetString(TableName, key, out var text) ? text : key;
    }

    /// <summary>Sorting order of a dialog made on its own, above the hub and its windows.</summary>
    public const int DialogSortingOrder = UiSortingOrders.Dialog;

    /// <summary>
    /// The dialog's look: a shaded cover, a framed card, title, text, the action and a close cross. A dialog
    /// made on its own brings its canvas; one shown by the popup queue gets the queue's.
    /// </summary>
    protected static T BuildDialog<T>(SceneObject rootObject, Color accent, bool ownCanvas = true)
        where T : WindowWithAction, new()
    {
        ArgumentNullException.ThrowIfNull(rootObject);
        var root = rootObject.AddComponent<RectTransform>();
        root.Stretch();
        root.SizeDelta = new System.Numerics.Vector2(1920, 1080);
        if (ownCanvas)
        {
            var canvas = rootObject.AddComponent<Canvas>();
            canvas.SortingOrder = DialogSortingOrder;
            canvas.OverrideSorting = true;
        }

        var window = rootObject.AddComponent<T>();
        var cover = FrameworkArt.Cover(root, "Shade");
        var card = FrameworkArt.Card(cover, "Card", accent with { A = 0.85f }, 30).Centered(900, 560);
        var ribbon = UiFactory.CreateImage("Ribbon", card, accent, 22).At(24, 24, 852, 88);
        ribbon.RaycastTarget = false;
        window.Title = FrameworkArt.Caption(ribbon, "Title", string.Empty, 40, TextAnchor.MiddleCenter, FrameworkArt.Night);
        window.Title.RectTransform.Stretch(20, 0, 20, 0);
        window.Description = FrameworkArt.Caption(card, "Description", string.Empty, 27, TextAnchor.UpperCenter, FrameworkArt.Ink).At(60, 140, 780, 270);
        window.Description.LineSpacing = 1.15f;
        window.RedirectButton = FrameworkArt.ActionButton(card, "Action", string.Empty, accent, 30).At(270, 440, 360, 84);
        window.ButtonText = window.RedirectButton.GetComponentInChildren<Label>(includeInactive: true);
        window.WindowToAnim = card.SceneObject;
        window.AnimatedWindowBehaviourDefinition = null;
        return window;
    }

    /// <summary>The template of <see cref="App.Resources.PrefabDefinitionsEnum.WINDOW_WITH_ACTION"/>.</summary>
    public static SceneTemplate Template { get; } = new("WindowWithAction", root => BuildDialog<WindowWithAction>(root, FrameworkArt.Gold));
}

/// <summary>The generic dialog with a close action, run when the player closes it with its close button.</summary>
public class WindowWithActionAndCloseAction : WindowWithAction
{
    public const string TitleSuffix = "Title";
    public const string DescriptionSuffix = "Description";

    private Action? closeAction;

    public Button? CloseButton { get; set; }

    public bool HasCloseAction => closeAction is not null;

    public void Init(Action? action, string titleKey, string descriptionKey, string buttonKey, Action? closeAction)
    {
        Init(action, titleKey, descriptionKey, buttonKey);
        this.closeAction = closeAction;
    }

    /// <summary>Title from the key prefix followed by "Title"; the description gathered from the prefix's numbered entries.</summary>
    public async Task InitAsync(Action? action, string titlePrefix, string buttonKey, Action? closeAction)
    {
        ArgumentNullException.ThrowIfNull(titlePrefix);
        ReplaceMainAction(action);
        SetText(Title, titlePrefix + TitleSuffix);
        var description = await BuildDescription(TableName, titlePrefix).ConfigureAwait(true);
        if (Description is not null && !IsDestroyed)
        {
            Description.Text = description;
        }

        SetText(ButtonText, buttonKey);
        this.closeAction = closeAction;
    }

    /// <summary>The paragraphs of an announcement joined by blank lines, in the order of their numbers.</summary>
    public async Task<string> BuildDescription(string tableName, string titlePrefix)
    {
        ArgumentNullException.ThrowIfNull(tableName);
        ArgumentNullException.ThrowIfNull(titlePrefix);
        var table = Localization is null ? null : await Localization.GetTableAsync(tableName).ConfigureAwait(true);
        if (table is null)
        {
            EngineLog.Info("Failed to load StringTable: " + tableName);
            return string.Empty;
        }

        var description = DescriptionFromEntries(table.Entries, titlePrefix);
        if (description is null)
        {
            EngineLog.Info("No entries found in table '" + tableName + "' with key containing '" + titlePrefix + "Description'.");
            return string.Empty;
        }

        return description;
    }

    /// <summary>
    /// Joins the entries that belong to <paramref name="titlePrefix"/>: keys made of the prefix, "Description"
    /// and an optional paragraph number, ordered by that number (paragraph 10 after 9; no number counts as -1,
    /// ties keep the table's order). Null when there is none. A key of another announcement whose title merely
    /// ends with this prefix ("SummerSale" for "Sale") is not taken.
    /// </summary>
    public static string? DescriptionFromEntries(IEnumerable<KeyValuePair<string, string>> entries, string titlePrefix)
    {
        ArgumentNullException.ThrowIfNull(entries);
        ArgumentNullException.ThrowIfNull(titlePrefix);
        var head = titlePrefix + DescriptionSuffix;
        var found = new List<(string Number, int Order, string Value)>();
        var order = 0;
        foreach (var (key, value) in entries)
        {
            if (key.StartsWith(head, StringComparison.Ordinal))
            {
                found.Add((TrailingDigits(key), order++, value));
            }
        }

        if (found.Count == 0)
        {
            return null;
        }

        found.Sort((a, b) =>
        {
            var byNumber = CompareNumbers(a.Number, b.Number);
            return byNumber != 0 ? byNumber : a.Order.CompareTo(b.Order);
        });
        return string.Join("\n\n", found.Select(f => f.Value));
    }

    /// <summary>Replaces the close action and the main action: the dialog then runs only the new ones.</summary>
    public void SetNewActions(Action? mainAction, Action? closeAction)
    {
        ReplaceMainAction(mainAction);
        this.closeAction = closeAction;
    }

    public void ResetActions()
    {
        RedirectButton?.OnClick.RemoveAllListeners();
        closeAction = null;
    }

    public void ButtonCloseWithCloseAction()
    {
        closeAction?.Invoke();
        Close();
    }

    private static string TrailingDigits(string key)
    {
        var start = key.Length;
        while (start > 0 && char.IsAsciiDigit(key[start - 1]))
        {
            start--;
        }

        return key[start..];
    }

    // Compares digit strings as whole numbers of any length; an empty string stands for -1.
    private static int CompareNumbers(string a, string b)
    {
        if (a.Length == 0 || b.Length == 0)
        {
            return (a.Length == 0 ? 0 : 1).CompareTo(b.Length == 0 ? 0 : 1);
        }

        a = a.TrimStart('0');
        b = b.TrimStart('0');
        return a.Length != b.Length ? a.Length.CompareTo(b.Length) : string.CompareOrdinal(a, b);
    }

    /// <summary>The template of <see cref="App.Resources.PrefabDefinitionsEnum.WINDOW_WITH_ACTION_CLOSE_ACTION_UI"/>.</summary>
    public static new SceneTemplate Template { get; } = new("WindowWithActionAndCloseAction", root => Build<WindowWithActionAndCloseAction>(root, FrameworkArt.Gold));

    /// <summary>Builds the dialog with its close cross bound to <see cref="ButtonCloseWithCloseAction"/>.</summary>
    protected static T Build<T>(SceneObject rootObject, Color accent, bool ownCanvas = true)
        where T : WindowWithActionAndCloseAction, new()
    {
        var window = BuildDialog<T>(rootObject, accent, ownCanvas);
        var card = window.WindowToAnim!.GetComponent<RectTransform>()!;
        var close = UiFactory.CreateButton("Close", card, "<b>X</b>", FrameworkArt.Night, 30).At(818, -22, 64, 64);
        if (close.TargetGraphic is Image plate)
        {
            plate.CornerRadius = 32;
            plate.OutlineWidth = 3;
            plate.OutlineColor = accent;
        }

        if (close.GetComponentInChildren<Label>(includeInactive: true) is { } cross)
        {
            cross.Color = FrameworkArt.Ink;
            cross.Alignment = TextAnchor.MiddleCenter;
        }

        close.OnClick.AddListener(window.ButtonCloseWithCloseAction);
        window.CloseButton = BackButton.Mark(close);
        return window;
    }
}
