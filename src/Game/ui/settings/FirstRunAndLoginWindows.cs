/*
 * Holds three dialogs that each ask for one decision and report it to whoever opened them.
 * LanguageSelectionUI fires a signal on each language choice and sends a message to its controller
 * on OK. GoogleLoginFailedUI runs one of two actions given to it, and SaveOverrideUI raises an
 * event with the chosen save. The last two are opened through a static Show, which creates the
 * window and calls Init; Init may be repeated, since it keeps the buttons already made.
 */
using App.Events.Arguments.Messages;
using App.Extensions;
using App.Signals.Common;
using Engine.Localization;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Services.TQAPIService.Client;
using UIs.Common;
using UIs.Startup;
using UIs.Window;

namespace UIs.Settings;

/// <summary>The first-run language picker of the splash: a toggle per language and OK, which lets the splash go on.</summary>
public sealed class LanguageSelectionUI : UIElement
{
    /// <summary>
    /// Records which languages already have a toggle, so BuildToggles can run again and add just
    /// the missing ones.
    /// </summary>
    private readonly Dictionary<Locale, Toggle> toggles = [];
    private LocalizationService? localization;

    public RectTransform? Container { get; set; }

    public Button? OkButton { get; set; }

    public ToggleGroup? ToggleGroup { get; set; }

    public IReadOnlyDictionary<Locale, Toggle> Toggles => toggles;

    public static SceneTemplate Template { get; } = new("LanguageSelectionUI", BuildTemplate);

    public void Construct(LocalizationService? localization = null) => this.localization = localization;

    /// <summary>A toggle per language, the one in use on; choosing one switches the language at once.</summary>
    public void BuildToggles()
    {
        // Leaves quietly without a container or localization; a later call can still build the
        // toggles.
        if (Container is null || localization is null)
        {
            return;
        }

        foreach (var locale in localization.Locales.Where(l => !toggles.ContainsKey(l)))
        {
            // The starting state is set at creation, before the listener is added, so marking the
            // current language does not fire a change signal.
            var toggle = UiFactory.CreateToggle(locale.Code + "Toggle", Container, locale.Name.LocaleCodeRemover(), locale == localization.SelectedLocale, ToggleGroup);
            if (toggle.GetComponentInChildren<Label>() is { } label)
            {
                label.FontSize = 34;
            }

            toggle.OnValueChanged.AddListener(on =>
            {
                // Choosing a language also turns the former toggle off through the group; reacting
                // to "on" alone gives one signal per choice.
                if (on)
                {
                    SignalBus?.Fire(new SettingsSignals.LocalizationChanged(locale));
                }
            });
            toggles[locale] = toggle;
        }
    }

    // Leaving the picker belongs to the splash, which closes it.
    public override void Close()
    {
        // Closing destroys the object rather than hiding it, and the check makes a second call
        // harmless.
        if (!IsDestroyed)
        {
            SceneObject.Destroy(SceneObject);
        }
    }

    protected override void Start()
    {
        BuildToggles();
        // An OK button that is inactive when Start runs gets no listener.
        if (OkButton is { } ok && ok.SceneObject.ActiveInHierarchy)
        {
            // Clears listeners added in code before, so one click sends one message.
            ok.OnClick.RemoveAllListeners();
            ok.OnClick.AddListener(() => Controller?.SendArg(SplashScreenMessages.ContinueClicked, null));
        }
    }

    private static void BuildTemplate(SceneObject root)
    {
        root.AddComponent<RectTransform>().Stretch();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = UiSortingOrders.FirstRunLanguage;
        canvas.OverrideSorting = true;
        var picker = root.AddComponent<LanguageSelectionUI>();
        FrameworkArt.Cover(canvas, "Shade", FrameworkArt.Shade);
        var card = FrameworkArt.Card(canvas, "Card", FrameworkArt.Gold).Centered(760, 520);
        FrameworkArt.Caption(card, "Title", "<b>Choose your language</b>", 42, color: FrameworkArt.Gold).At(0, 30, 760, 64);
        var list = UiFactory.CreateRect("Container", card);
        list.Stretch(140, 130, 140, 120);
        var layout = list.SceneObject.AddComponent<Engine.UI.Layout.VerticalLayoutGroup>();
        layout.Spacing = 18;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = true;
        picker.Container = list;
        // One group shared by all the toggles, which makes the languages exclude each other;
        // BuildToggles passes it to each of them.
        picker.ToggleGroup = card.SceneObject.AddComponent<ToggleGroup>();
        // Centred in the card of 760 by 520: 230 is left on either side of the 300 wide button,
        // and 30 below it.
        picker.OkButton = FrameworkArt.ActionButton(card, "OkButton", "OK", null, 32).At(230, 414, 300, 76);
    }
}

/// <summary>After a failed sign-in with the games account: play anonymously or try again.</summary>
public sealed class GoogleLoginFailedUI : StartupDialogUI
{
    public const string Table = "TqapiSettings";
    private readonly string googleErrorTitleKey = "GoogleErrorTitle";
    private readonly string googleErrorDescriptionKey = "GoogleErrorDescription";
    private readonly string anonLoginButtonLabelKey = "AnonymousLoginButton";
    private readonly string tryAgainButtonLabelKey = "TryAgainButton";
    private Action? anonLoginAction;
    private Action? tryAgainAction;

    public Button? AnonLoginButton { get; private set; }

    public Button? TryAgainButton { get; private set; }

    public static GoogleLoginFailedUI Show(LocalizationService? localization, Action? anonLoginAction, Action? tryAgainAction)
    {
        // Created with empty texts, because Init fills in the localized title and body.
        var window = Create<GoogleLoginFailedUI>(nameof(GoogleLoginFailedUI), string.Empty, string.Empty);
        window.Init(localization, anonLoginAction, tryAgainAction);
        return window;
    }

    /// <summary>
    /// Can be called again on an open window: the texts and actions are replaced, while the buttons
    /// and their labels stay as first made.
    /// </summary>
    public void Init(LocalizationService? localization, Action? anonLoginAction, Action? tryAgainAction)
    {
        this.anonLoginAction = anonLoginAction;
        this.tryAgainAction = tryAgainAction;
        if (TitleLabel is not null)
        {
            TitleLabel.Text = $"<b>{Text(localization, googleErrorTitleKey, "Sign-in failed")}</b>";
        }

        SetBody(Text(localization, googleErrorDescriptionKey, "The games account could not sign you in."));
        AnonLoginButton ??= AddButton(Text(localization, anonLoginButtonLabelKey, "Play without it"), () =>
        {
            // Reads the field, not the parameter of the same name, so a button made by an earlier
            // Init runs the latest action. The action runs before the window closes.
            this.anonLoginAction?.Invoke();
            Close();
        }, FrameworkArt.Muted);
        TryAgainButton ??= AddButton(Text(localization, tryAgainButtonLabelKey, "Try again"), () =>
        {
            this.tryAgainAction?.Invoke();
            Close();
        });
    }

    /// <summary>
    /// Falls back to the English text when there is no localization or the table lacks the key.
    /// </summary>
    private static string Text(LocalizationService? localization, string key, string fallback) =>
        localization is not null && localization.TryGetString(Table, key, out var text) ? text : fallback;
}

/// <summary>Which save to keep when the device's and the backend's disagree.</summary>
public sealed class SaveOverrideUI : StartupDialogUI
{
    /// <summary>
    /// The buttons and NotifyAndClose read it when used, so after a repeated Init they hand on the
    /// newest response.
    /// </summary>
    private GetGameSaveResponse? getGameSaveResponse;

    /// <summary>Raised with the backend's save to keep it, or none to keep the device's.</summary>
    public event Action<GetGameSaveResponse?>? OverrideSave;

    public Button? KeepLocalButton { get; private set; }

    public Button? KeepRemoteButton { get; private set; }

    /// <summary>
    /// Subscribe to OverrideSave on the returned window; the choice is raised only later, by a
    /// click.
    /// </summary>
    public static SaveOverrideUI Show(GetGameSaveResponse response)
    {
        var window = Create<SaveOverrideUI>(nameof(SaveOverrideUI), "Two saves found", "The progress on this device differs from the one kept online. Which one do you keep?");
        window.Init(response);
        return window;
    }

    public void Init(GetGameSaveResponse response)
    {
        getGameSaveResponse = response;
        KeepLocalButton ??= AddButton("Keep this device's", () =>
        {
            // Null stands for keeping the device's save, so handlers must accept it. The event
            // comes before Close, while the window still exists.
            OverrideSave?.Invoke(null);
            Close();
        }, FrameworkArt.Muted);
        KeepRemoteButton ??= AddButton("Keep the online one", () =>
        {
            OverrideSave?.Invoke(getGameSaveResponse);
            Close();
        });
    }

    /// <summary>Hands the backend's save on and stays open.</summary>
    public void NotifyAndClose() => OverrideSave?.Invoke(getGameSaveResponse);
}
