/*
 * Builds the whole settings window in code, as a template whose root carries the SettingsUI
 * component. BuildTemplate adds that component first, then creates the controls and hands them to
 * its properties; SettingsUI itself binds most of them later, when it starts or opens. Small
 * helpers make the repeated rows, and others make the panels and sub-windows, which are all
 * switched off until a button asks for them. Only the help panel and the OK buttons are wired
 * here, since the window has no property for them.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using UIs.Common;
using UIs.Window;

namespace UIs.Settings;

/// <summary>The settings window's look: a card over a shade, sound and controls on the left, the rest on the right.</summary>
public sealed partial class SettingsUI
{
    public const float CardWidth = 1500;
    public const float CardHeight = 900;

    /// <summary>
    /// Holds the recipe only; BuildTemplate fills in the root object it is given.
    /// </summary>
    public static SceneTemplate Template { get; } = new("SettingsUI", BuildTemplate);

    private static void BuildTemplate(SceneObject root)
    {
        root.AddComponent<RectTransform>().Stretch();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = UiSortingOrders.Settings;
        canvas.OverrideSorting = true;
        canvas.ReferenceResolution = new Vector2(1920, 1080);
        canvas.MatchWidthOrHeight = 1f;
        // Added before the controls exist so that each can be assigned as it is made. SettingsUI
        // therefore has to cope with being present before Construct has run.
        var window = root.AddComponent<SettingsUI>();

        var shade = FrameworkArt.Cover(canvas, "Background", FrameworkArt.Shade);
        // The shade is itself a button: SettingsUI binds it to Return, so a press outside the card
        // leaves the window. It has no transition, so the shade does not change its look when
        // pressed.
        var background = shade.SceneObject.AddComponent<Button>();
        background.Transition = Transition.None;
        window.BackgroundImageButton = background;

        var card = FrameworkArt.Card(canvas, "Card").Centered(CardWidth, CardHeight);
        window.WindowToAnim = card.SceneObject;
        // The offset is 900 / 2 - 4 = 446 from the card's centre, so the 86 high ribbon straddles
        // the card's edge.
        var ribbon = UiFactory.CreateImage("Ribbon", card, FrameworkArt.Gold, 20).Centered(520, 86, 0, (CardHeight / 2) - 4);
        // Decoration only, so it must not catch presses meant for what lies beneath.
        ribbon.RaycastTarget = false;
        FrameworkArt.Caption(ribbon, "Title", "<b>Settings</b>", 46, color: FrameworkArt.Night).RectTransform.Stretch();
        // The left edge is 1500 - 96 = 1404; with a width of 70 the button ends at 1474, leaving
        // the same margin of 26 at the side as above.
        var close = FrameworkArt.ActionButton(card, "CloseButton", "X", FrameworkArt.Negative, 34).At(CardWidth - 96, 26, 70, 70);
        window.CloseButton = BackButton.Mark(close);

        // Stands between the columns: the left rows end at 70 + 660 = 730 and the right column
        // starts at 810. Its height of 680 leaves 110 free at both ends.
        var divider = UiFactory.CreateImage("Divider", card, FrameworkArt.PanelEdge).At(760, 110, 3, CardHeight - 220);
        divider.RaycastTarget = false;

        // Left column: sound and controls.
        Section(card, "Sound", 70, 90);
        // The slider and text pass through locals because a property cannot be an out argument.
        window.MusicToggle = SwitchRow(card, "Music", 70, 160, out var musicSlider, out var musicText);
        window.MusicVolumeSlider = musicSlider;
        window.MusicVolumeText = musicText;
        window.SfxToggle = SwitchRow(card, "Effects", 70, 240, out var sfxSlider, out var sfxText);
        window.SfxVolumeSlider = sfxSlider;
        window.SfxVolumeText = sfxText;

        // Camera and snap sliders run from 10 to 200 and carry the setting's own value. The
        // auto-aim slider runs from 0 to 5 * 10 = 50 and carries the setting times the divider, so
        // position 25 stands for 2.5. Giving the window another SensitivitySliderDivider changes
        // the range that can be stored, as the slider's end is fixed here.
        Section(card, "Controls", 70, 340);
        (window.CameraSensSlider, window.CameraSensText) = SliderRow(card, "Camera", 70, 410, 10, 200, wholeNumbers: true);
        (window.SnapSensSlider, window.SnapSensText) = SliderRow(card, "Snap", 70, 490, 10, 200, wholeNumbers: true);
        (window.SensitivitySlider, window.SensitivityText) = SliderRow(card, "Auto-aim", 70, 570, 0, 5 * DefaultSensitivityDivider, wholeNumbers: true);
        // Matches SettingsUI.OnClosed, which sends the final camera and snap values only when the
        // window closes.
        var hint = FrameworkArt.Caption(card, "ControlsHint", "Camera and snap apply when the window closes.", 24, TextAnchor.MiddleLeft, FrameworkArt.Muted).At(70, 640, 660, 40);
        hint.Wrap = false;
        // Its listener is added further down, once the help panel it opens has been built.
        var keys = FrameworkArt.ActionButton(card, "ControlsHelpButton", "Desktop keys", FrameworkArt.Azure, 26).At(70, 716, 290, 64);

        // Right column: language, network, tutorials, account.
        Section(card, "Language", 810, 90);
        // The text is a placeholder: RefreshLocaleLabel replaces it when a language is known and
        // leaves it otherwise.
        var locale = FrameworkArt.Caption(card, "ChangeLocaleLabel", "English", 32, TextAnchor.MiddleLeft).At(810, 160, 330, 64);
        window.ChangeLocaleLabel = locale;
        window.ChangeLocaleButton = FrameworkArt.ActionButton(card, "ChangeLocaleButton", "Change", FrameworkArt.Azure, 28).At(1160, 160, 260, 64);

        Section(card, "Network", 810, 250);
        FrameworkArt.Caption(card, "MobileDataLabel", "Use metered data", 30, TextAnchor.MiddleLeft).At(810, 316, 420, 56);
        window.MobileDataToggle = SwitchToggleUI.Build(card, "MobileDataToggle").At(1200, 312, 220, 64);

        Section(card, "Tutorials", 810, 400);
        window.ResetTutorialsButton = FrameworkArt.ActionButton(card, "ResetTutorialsButton", "Show again", FrameworkArt.Azure, 28).At(810, 466, 290, 64);
        window.TurnOffTutorialsButton = FrameworkArt.ActionButton(card, "TurnOffTutorialsButton", "Turn off", FrameworkArt.Muted, 28).At(1130, 466, 290, 64);

        Section(card, "Account", 810, 560);
        window.TermsOfServiceButton = FrameworkArt.ActionButton(card, "TermsOfServiceButton", "Terms of service", FrameworkArt.Azure, 26).At(810, 626, 290, 64);
        window.DeleteButton = FrameworkArt.ActionButton(card, "DeleteButton", "Delete account", FrameworkArt.Negative, 26).At(1130, 626, 290, 64);
        // Link and sign-out take the same rectangle, so at most one of them may be active at a
        // time; RefreshAccountButtons sees to that. The width of 610 spans the two 290 wide
        // buttons above and the gap of 30 between them.
        window.GPGSLoginButton = FrameworkArt.ActionButton(card, "GPGSLoginButton", "Link games account", FrameworkArt.Positive, 26).At(810, 716, 610, 64);
        window.GPGSLogoutButton = FrameworkArt.ActionButton(card, "GPGSLogoutButton", "Sign out", FrameworkArt.Muted, 26).At(810, 716, 610, 64);

        var version = FrameworkArt.Caption(card, "Footer", "Settings are saved on this device as you change them.", 22, TextAnchor.MiddleCenter, FrameworkArt.Muted).At(0, CardHeight - 70, CardWidth, 40);
        version.Wrap = false;

        window.TermsOfServiceWindowUI = TermsPanel(card);
        var help = ControlsHelpPanel(card);
        // The listener captures the panel directly, which is why SettingsUI needs no reference to
        // it.
        keys.OnClick.AddListener(() => help.SetActive(true));
        // The two sub-windows hang under the root instead of the card, each with its own canvas
        // and sorting order, so they are not part of the card that WindowToAnim names.
        window.LocalizationWindowUI = LocalizationWindow(root);
        window.DeleteWindowUI = DeleteWindow(root);
    }

    /// <summary>
    /// Uses the title both for the object's name and for the text: "Sound" gives an object
    /// "SoundHeader" that reads "SOUND". The invariant upper case keeps the result the same under
    /// every system culture.
    /// </summary>
    private static void Section(Component card, string title, float x, float y)
    {
        var label = FrameworkArt.Caption(card, title + "Header", $"<b>{title.ToUpperInvariant()}</b>", 26, TextAnchor.MiddleLeft, FrameworkArt.Gold).At(x, y, 400, 44);
        label.Wrap = false;
    }

    /// <summary>
    /// Lays out one 660 wide row: title, switch at +150, slider at +380 and value at +580. The
    /// slider runs from 0 to 1 and starts full with the text "100", which is what ShownVolume gives
    /// for 1; the stored volume replaces both when the window starts.
    /// </summary>
    private static SwitchToggleUI SwitchRow(Component card, string title, float x, float y, out Slider slider, out Label value)
    {
        FrameworkArt.Caption(card, title + "Label", title, 32, TextAnchor.MiddleLeft).At(x, y, 150, 56);
        // The offsets centre controls of different heights on the 56 high row: the 64 high switch
        // starts 4 above it and the 44 high slider 6 below its top, so both have their middle at
        // 28.
        var toggle = SwitchToggleUI.Build(card, title + "Toggle").At(x + 150, y - 4, 220, 64);
        slider = UiFactory.CreateSlider(title + "VolumeSlider", card, 0, 1, 1).At(x + 380, y + 6, 190, 44);
        value = FrameworkArt.Caption(card, title + "VolumeText", "100", 30, TextAnchor.MiddleRight, FrameworkArt.Ink).At(x + 580, y, 80, 56);
        return toggle;
    }

    /// <summary>
    /// Like SwitchRow but without a switch, so the slider gets 400 instead of 190; the value column
    /// stays at +580 and lines up with the volume rows. The slider starts at its minimum and the
    /// text at "0" until SettingsUI reads the stored value.
    /// </summary>
    private static (Slider Slider, Label Value) SliderRow(Component card, string title, float x, float y, float min, float max, bool wholeNumbers)
    {
        FrameworkArt.Caption(card, title + "Label", title, 32, TextAnchor.MiddleLeft).At(x, y, 170, 56);
        var slider = UiFactory.CreateSlider(title + "Slider", card, min, max, min).At(x + 170, y + 6, 400, 44);
        slider.WholeNumbers = wholeNumbers;
        var value = FrameworkArt.Caption(card, title + "Text", "0", 30, TextAnchor.MiddleRight, FrameworkArt.Ink).At(x + 580, y, 80, 56);
        return (slider, value);
    }

    /// <summary>
    /// Builds the terms text as a panel over the card, 1380 by 760, and returns its object so that
    /// SettingsUI can show it. It is a plain object and not a window: opening and closing are just
    /// switching it on and off.
    /// </summary>
    private static SceneObject TermsPanel(Component card)
    {
        var panel = FrameworkArt.Card(card, "TermsOfServiceWindowUI", FrameworkArt.Gold).Centered(CardWidth - 120, CardHeight - 140);
        panel.Color = FrameworkArt.Night;
        // Lets the panel catch presses, so that they do not reach the settings controls it covers.
        panel.RaycastTarget = true;
        FrameworkArt.Caption(panel, "Title", "<b>Terms of service</b>", 40, color: FrameworkArt.Gold).At(0, 30, CardWidth - 120, 60);
        var body = FrameworkArt.Caption(
            panel,
            "Body",
            "Your account, progress and purchases are kept by the game's service so that nothing is lost between sessions. "
            + "Settings and the run in progress stay on this device. You can delete the account at any time from this window; "
            + "deleting it removes it from the service and from this device and cannot be undone.",
            30,
            TextAnchor.UpperLeft);
        // The width of 1240 leaves a margin of 70 on both sides of the 1380 wide panel. The text
        // area ends at 120 + 520 = 640, exactly where the OK button starts.
        body.At(70, 120, CardWidth - 260, CardHeight - 380);
        // Half the panel's width less half the button's, 690 - 150 = 540, centres the button.
        var ok = FrameworkArt.ActionButton(panel, "CloseTermsButton", "OK", null, 30).At(((CardWidth - 120) / 2) - 150, CardHeight - 260, 300, 72);
        ok.OnClick.AddListener(() => panel.SceneObject.SetActive(false));
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    // The fight's desktop controls as the game reads them, so the help never differs from the keys.
    private static SceneObject ControlsHelpPanel(Component card)
    {
        var panel = FrameworkArt.Card(card, "ControlsHelpPanel", FrameworkArt.Gold).Centered(CardWidth - 120, CardHeight - 140);
        panel.Color = FrameworkArt.Night;
        panel.RaycastTarget = true;
        FrameworkArt.Caption(panel, "Title", "<b>Desktop controls in a fight</b>", 40, color: FrameworkArt.Gold).At(0, 26, CardWidth - 120, 60);
        // Keys and effects are two separate labels, each with one line per table row, and they
        // pair up only by line number. An entry that holds a line break, or is long enough to
        // wrap, would shift the lines below it in one column but not in the other.
        var rows = UIs.Fight.DesktopControls.Table;
        var inputs = FrameworkArt.Caption(panel, "Keys", string.Join('\n', rows.Select(r => "<b>" + r.Input + "</b>")), 25, TextAnchor.UpperRight, FrameworkArt.Gold);
        // The keys are right-aligned and end at 60 + 390 = 450; the effects start at 480, leaving
        // a gap of 30 between each pair.
        inputs.At(60, 104, 390, CardHeight - 330);
        var effects = FrameworkArt.Caption(panel, "Effects", string.Join('\n', rows.Select(r => r.Effect)), 25, TextAnchor.UpperLeft);
        effects.At(480, 104, CardWidth - 660, CardHeight - 330);
        var ok = BackButton.Mark(FrameworkArt.ActionButton(panel, "CloseControlsHelpButton", "OK", null, 30).At(((CardWidth - 120) / 2) - 150, CardHeight - 236, 300, 72));
        ok.OnClick.AddListener(() => panel.SceneObject.SetActive(false));
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    /// <summary>
    /// Builds the language window as a switched-off child of the root. The language buttons are not
    /// made here: LocalizationWindowUI adds them under ButtonsParent when it opens.
    /// </summary>
    private static LocalizationWindowUI LocalizationWindow(SceneObject root)
    {
        var holder = new SceneObject("LocalizationWindowUI", root.Transform);
        holder.AddComponent<RectTransform>().Stretch();
        var canvas = holder.AddComponent<Canvas>();
        canvas.SortingOrder = UiSortingOrders.SettingsLanguage;
        canvas.OverrideSorting = true;
        var window = holder.AddComponent<LocalizationWindowUI>();
        FrameworkArt.Cover(canvas, "Shade", FrameworkArt.Shade);
        var card = FrameworkArt.Card(canvas, "Card", FrameworkArt.Azure).Centered(660, 760);
        window.WindowToAnim = card.SceneObject;
        FrameworkArt.Caption(card, "Title", "<b>Language</b>", 40, color: FrameworkArt.Gold).At(0, 24, 660, 60);
        var scroll = UiFactory.CreateScrollView("Locales", card, vertical: true, withScrollbar: false);
        scroll.RectTransform().Stretch(50, 120, 50, 100);
        window.ScrollRect = scroll;
        // Without a content area ButtonsParent stays null, and BuildList then does nothing.
        if (scroll.Content is { } content)
        {
            // The group sets the buttons' width but leaves their height, so each keeps the 76 of
            // its template. The fitter then grows the content with the list: five languages need 5
            // * 76 + 4 * 14 = 436.
            var layout = content.SceneObject.AddComponent<Engine.UI.Layout.VerticalLayoutGroup>();
            layout.Spacing = 14;
            layout.ChildControlWidth = true;
            layout.ChildForceExpandWidth = true;
            layout.ChildControlHeight = false;
            content.SceneObject.AddComponent<Engine.UI.Layout.ContentSizeFitter>().VerticalFit = Engine.UI.Layout.FitMode.PreferredSize;
            window.ButtonsParent = content;
        }

        window.CloseButton = BackButton.Mark(FrameworkArt.ActionButton(card, "CloseButton", "Back", FrameworkArt.Muted, 28).At(180, 672, 300, 64));
        // Switched off last, when all references are set; the Change button opens it.
        holder.SetActive(false);
        return window;
    }

    /// <summary>
    /// Builds the account deletion window, also a switched-off child of the root. It only places
    /// the controls and hands them to DeleteAccountUI; no listener is added here.
    /// </summary>
    private static DeleteAccountUI DeleteWindow(SceneObject root)
    {
        var holder = new SceneObject("DeleteAccountUI", root.Transform);
        holder.AddComponent<RectTransform>().Stretch();
        var canvas = holder.AddComponent<Canvas>();
        canvas.SortingOrder = UiSortingOrders.SettingsDeleteAccount;
        canvas.OverrideSorting = true;
        var window = holder.AddComponent<DeleteAccountUI>();
        FrameworkArt.Cover(canvas, "Shade", FrameworkArt.Shade);
        var card = FrameworkArt.Card(canvas, "Card", FrameworkArt.Negative).Centered(980, 620);
        window.WindowToAnim = card.SceneObject;
        FrameworkArt.Caption(card, "Title", "<b>Delete account</b>", 42, color: FrameworkArt.Negative).At(0, 28, 980, 64);
        // The prompt takes the word from the same member as the input field below, so the two
        // cannot name different words.
        var body = FrameworkArt.Caption(
            card,
            "Body",
            $"Your account and all its progress will be deleted for good. Type {DeleteAccountUI.DefaultConfirmationWord} to confirm.",
            30);
        body.At(70, 110, 840, 120);
        var input = UiFactory.CreateInputField("InputField", card, DeleteAccountUI.DefaultConfirmationWord, 32).At(250, 250, 480, 72);
        window.InputField = input;
        var message = FrameworkArt.Caption(card, "MessagePanel", "The word does not match.", 26, color: FrameworkArt.Negative).At(0, 336, 980, 44);
        window.MessagePanel = message.SceneObject;
        window.CancelButton = FrameworkArt.ActionButton(card, "CancelButton", "Keep account", FrameworkArt.Muted, 28).At(150, 420, 320, 72);
        window.Confirm = FrameworkArt.ActionButton(card, "ConfirmButton", "Delete", FrameworkArt.Negative, 28).At(510, 420, 320, 72);

        // Has the same size as the card it lies on and catches presses, so while shown it covers
        // the confirmation step completely. This matters because its two buttons sit exactly where
        // the keep and delete buttons are.
        var success = FrameworkArt.Card(card, "DeleteSuccessWindow", FrameworkArt.Positive).Centered(980, 620);
        success.Color = FrameworkArt.Night;
        success.RaycastTarget = true;
        FrameworkArt.Caption(success, "Title", "<b>Account deleted</b>", 42, color: FrameworkArt.Positive).At(0, 60, 980, 64);
        FrameworkArt.Caption(success, "Body", "Everything was removed from the service and from this device.", 30).At(70, 160, 840, 120);
        window.NewAccount = FrameworkArt.ActionButton(success, "NewAccountButton", "Start anew", FrameworkArt.Positive, 28).At(150, 420, 320, 72);
        window.ExitApplication = FrameworkArt.ActionButton(success, "ExitButton", "Quit game", FrameworkArt.Muted, 28).At(510, 420, 320, 72);
        window.DeleteSuccessWindow = success.SceneObject;
        holder.SetActive(false);
        return window;
    }
}
