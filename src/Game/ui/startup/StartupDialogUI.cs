/*
 * Provides the base for modal start-up messages: a shaded canvas with a card holding title, body,
 * details and a row of buttons. Create makes a new canvas object, while BuildOn equips an object
 * that a template supplies; both end in Build, which creates the labels and the button row.
 * Derived windows call AddButton only after that, since it needs the row. Close destroys the whole
 * object and then raises OnWindowClosed.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using UIs.Common;
using UIs.Window;

namespace UIs.Startup;

/// <summary>
/// A modal message on its own canvas: a title, a text and up to three buttons over a shade that blocks the
/// screen behind it. Closing it removes it.
/// </summary>
public class StartupDialogUI : UIWindow
{
    public const int DialogSortingOrder = 850;

    public Label? TitleLabel { get; private set; }

    public Label? BodyLabel { get; private set; }

    public Label? DetailsLabel { get; private set; }

    public Image? Shade { get; private set; }

    public RectTransform? ButtonRow { get; private set; }

    public IReadOnlyList<Button> Buttons => buttons;

    /// <summary>
    /// Kept in the order of adding, which is also the order from left to right.
    /// </summary>
    private readonly List<Button> buttons = [];

    /// <summary>Makes a dialog in the active scene and shows it.</summary>
    public static T Create<T>(string name, string title, string body, int sortingOrder = DialogSortingOrder)
        where T : StartupDialogUI, new()
    {
        var canvas = UiFactory.CreateCanvas(name, sortingOrder);
        canvas.OverrideSorting = true;
        canvas.ReferenceResolution = new Vector2(1920, 1080);
        canvas.MatchWidthOrHeight = 1f;
        var dialog = canvas.SceneObject.AddComponent<T>();
        dialog.Build(canvas, title, body);
        return dialog;
    }

    /// <summary>Makes a dialog on a template's root object, with its own canvas as <see cref="Create{T}"/> gives it.</summary>
    public static T BuildOn<T>(SceneObject root, string title, string body, int sortingOrder = DialogSortingOrder)
        where T : StartupDialogUI, new()
    {
        ArgumentNullException.ThrowIfNull(root);
        // A template's root may come without a RectTransform, so one is added before the canvas.
        if (root.GetComponent<RectTransform>() is null)
        {
            root.AddComponent<RectTransform>();
        }

        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        canvas.OverrideSorting = true;
        canvas.ReferenceResolution = new Vector2(1920, 1080);
        canvas.MatchWidthOrHeight = 1f;
        var dialog = root.AddComponent<T>();
        dialog.Build(canvas, title, body);
        return dialog;
    }

    /// <summary>
    /// Requires Build to have run, as ButtonRow is null before it. The object's name comes from the
    /// shown text, so "Try again" gives "Try_againButton" and a translated label gives another
    /// name.
    /// </summary>
    public Button AddButton(string text, Action onPressed, Engine.Rendering.Color? color = null)
    {
        ArgumentNullException.ThrowIfNull(onPressed);
        var button = FrameworkArt.ActionButton(ButtonRow!, text.Replace(' ', '_') + "Button", text, color);
        var rect = button.RectTransform();
        rect.SizeDelta = new Vector2(300, 72);
        button.OnClick.AddListener(onPressed);
        buttons.Add(button);
        // Each new button shifts the earlier ones, so the whole row is placed again.
        LayOutButtons();
        return button;
    }

    public void SetBody(string text)
    {
        if (BodyLabel is not null)
        {
            BodyLabel.Text = text;
        }
    }

    public override event Action? OnWindowClosed;

    public override void Close()
    {
        // A window already destroyed returns here, so its closed event is not raised again.
        if (IsDestroyed)
        {
            return;
        }

        SceneObject.Destroy(SceneObject);
        OnWindowClosed?.Invoke();
    }

    private void Build(Canvas canvas, string title, string body)
    {
        Shade = FrameworkArt.Cover(canvas, "Shade", FrameworkArt.Shade);
        // The shade takes the pointer hits that would otherwise reach the screen behind.
        Shade.RaycastTarget = true;
        var card = FrameworkArt.Card(Shade, "Card").Centered(980, 520);
        TitleLabel = FrameworkArt.Caption(card, "Title", $"<b>{title}</b>", 44, color: FrameworkArt.Gold);
        TitleLabel.RectTransform.AnchorMin = new Vector2(0, 1);
        TitleLabel.RectTransform.AnchorMax = new Vector2(1, 1);
        TitleLabel.RectTransform.Pivot = new Vector2(0.5f, 1);
        // The anchors span the card's width, so the size is relative to it: 980 - 60 leaves 920
        // wide, and 80 high.
        TitleLabel.RectTransform.SizeDelta = new Vector2(-60, 80);
        TitleLabel.RectTransform.AnchoredPosition = new Vector2(0, -30);
        BodyLabel = FrameworkArt.Caption(card, "Body", body, 30);
        BodyLabel.RectTransform.Stretch(50, 120, 50, 190);
        DetailsLabel = FrameworkArt.Caption(card, "Details", string.Empty, 22, color: FrameworkArt.Muted);
        // Details can carry text from outside the game, so tags in it are shown as written.
        DetailsLabel.RichText = false;
        DetailsLabel.RectTransform.Stretch(50, 330, 50, 140);
        var row = UiFactory.CreateRect("Buttons", card);
        row.AnchorMin = new Vector2(0, 0);
        row.AnchorMax = new Vector2(1, 0);
        row.Pivot = new Vector2(0.5f, 0);
        // The row is 90 high, which leaves room for the buttons' 72.
        row.SizeDelta = new Vector2(0, 90);
        row.AnchoredPosition = new Vector2(0, 30);
        ButtonRow = row;
    }

    /// <summary>
    /// Centres the row around x = 0, counting hidden buttons too. Three buttons take 3 * 300 + 2 *
    /// 30 = 960, giving centres at -330, 0 and 330. That fits the card's 980; a fourth would need
    /// 1290.
    /// </summary>
    private void LayOutButtons()
    {
        // The width must match the one AddButton gives each button, or the gaps come out wrong.
        const float width = 300, gap = 30;
        var total = (buttons.Count * width) + ((buttons.Count - 1) * gap);
        for (var i = 0; i < buttons.Count; i++)
        {
            var rect = buttons[i].RectTransform();
            rect.AnchorMin = new Vector2(0.5f, 0.5f);
            rect.AnchorMax = new Vector2(0.5f, 0.5f);
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.AnchoredPosition = new Vector2((-total / 2) + (width / 2) + (i * (width + gap)), 0);
        }
    }
}
