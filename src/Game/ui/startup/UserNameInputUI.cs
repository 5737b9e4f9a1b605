/*
 * Builds the window in which a player types or requests a name, and leaves every decision about
 * the name to its listeners. Open creates the base dialog and then calls Build, which adds the
 * controls, so the control properties are null before that. A button press only raises an event;
 * the listener answers through SetInputInvalidInfo, SetNameInTextField and ConfirmEnabled. A
 * refusal stays visible until the input changes or ResetInputValidInfo is called.
 */
using System.Numerics;
using Engine.Localization;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Controls;
using Services.TQAPIService.Login;
using UIs.Common;

namespace UIs.Startup;

/// <summary>
/// Asks a player without a name for one: an input, a button that suggests a name and the confirm button. The
/// confirm button is tinted red under a refused name; the account controller turns it off while the backend is
/// deciding, so one name is sent at a time.
/// </summary>
public sealed class UserNameInputUI : StartupDialogUI, IUserNameWindow
{
    public const string Table = "TqapiSettings";

    private static readonly Color InputInvalidButtonColor = FrameworkArt.Negative;
    private static readonly Color InputNormalButtonColor = FrameworkArt.Gold;

    public event Action<string>? OnUserNameConfirmed;

    public event Action? OnGenerateUserName;

    public InputField? Input { get; private set; }

    public Label? InvalidUserNameInfoText { get; private set; }

    public Button? ConfirmButton { get; private set; }

    public Button? GenerateButton { get; private set; }

    /// <summary>
    /// Reads false while there is no button. Setting it does nothing once the button is destroyed,
    /// so an answer that arrives after the window has gone does no harm.
    /// </summary>
    public bool ConfirmEnabled
    {
        get => ConfirmButton?.Interactable ?? false;
        set
        {
            if (ConfirmButton is { IsDestroyed: false } button)
            {
                button.Interactable = value;
            }
        }
    }

    public static UserNameInputUI Open(LocalizationService? localization)
    {
        var window = Create<UserNameInputUI>(
            "UserNameInputUI",
            ConnectionErrorUI.Text(localization, Table, "UsernameTitle", "Choose your name"),
            ConnectionErrorUI.Text(localization, Table, "UsernameDescription", "Other players will see this name on the leaderboards."));
        window.Build(localization);
        return window;
    }

    /// <summary>
    /// Tints the button but leaves it pressable; whether it can be pressed is ConfirmEnabled's
    /// matter. A null message clears the text.
    /// </summary>
    public void SetInputInvalidInfo(string message)
    {
        SetConfirmColor(InputInvalidButtonColor);
        if (InvalidUserNameInfoText is not null)
        {
            InvalidUserNameInfoText.Text = message ?? string.Empty;
        }
    }

    public void ResetInputValidInfo()
    {
        SetConfirmColor(InputNormalButtonColor);
        if (InvalidUserNameInfoText is not null)
        {
            InvalidUserNameInfoText.Text = string.Empty;
        }
    }

    public void SetNameInTextField(string name)
    {
        if (Input is not null)
        {
            Input.Text = name ?? string.Empty;
        }
    }

    private void Build(LocalizationService? localization)
    {
        if (BodyLabel is not null)
        {
            BodyLabel.RectTransform.Stretch(50, 300, 50, 120);
        }

        // The card is the parent of the body label, so the dialog must have a body label by now.
        // The new controls are placed from the card's top edge.
        var card = BodyLabel!.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!;
        Input = UiFactory.CreateInputField("NameInput", card, ConnectionErrorUI.Text(localization, Table, "UsernamePlaceholder", "Your name"), 32);
        Input.RectTransform().Place(new Vector2(0.5f, 1), new Vector2(620, 76), new Vector2(0, -250), new Vector2(0.5f, 1));
        // Takes the limit from the account controller, so the field and the controller keep to one
        // maximum length.
        Input.CharacterLimit = PlayerAccountController.MaximumLength;
        // A refusal applies to the text that was sent, so the first edit removes the red tint and
        // the message.
        Input.OnValueChanged.AddListener(_ => ResetInputValidInfo());
        InvalidUserNameInfoText = FrameworkArt.Caption(card, "InvalidInfo", string.Empty, 24, color: FrameworkArt.Negative);
        // The message is shown literally, so markup characters in it do not format the label.
        InvalidUserNameInfoText.RichText = false;
        InvalidUserNameInfoText.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(860, 40), new Vector2(0, -335), new Vector2(0.5f, 1));
        GenerateButton = AddButton(ConnectionErrorUI.Text(localization, Table, "UsernameGenerate", "Suggest a name"), () => OnGenerateUserName?.Invoke(), FrameworkArt.Azure);
        // The text is read at the press, not when the button is made, and is passed on without
        // trimming or checking.
        ConfirmButton = AddButton(ConnectionErrorUI.Text(localization, Table, "UsernameConfirm", "Confirm"), () => OnUserNameConfirmed?.Invoke(Input.Text));
    }

    private void SetConfirmColor(Color color)
    {
        // The tint needs an Image as the button's target graphic; with no button or another
        // graphic nothing changes.
        if (ConfirmButton?.TargetGraphic is Image image)
        {
            image.Color = color;
        }
    }
}
