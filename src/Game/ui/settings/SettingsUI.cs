/*
 * Connects the settings controls to the stored settings: values are read from the local save, and
 * changes go out as signals. Construct must supply the services before the window is enabled, as
 * OnEnable does nothing without them. Start then loads the stored values and binds the controls
 * once, while OnOpened and OnClosed bind and release the closing and terms buttons each time.
 * Camera and snap changes are signalled twice, on each slider move and once more on closing, with
 * two flags recording whether that is needed. Signal subscriptions last from Construct to
 * OnDestroy, so labels and tutorial buttons also follow changes while the window is closed.
 */
using System.Globalization;
using App.Extensions;
using App.Signals.Common;
using App.Signals.Gameplay;
using Assets.Scripts.Data.LocalSave;
using Engine.Localization;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Models.Commons;
using Services.LocalSave;
using Services.TQAPIService;
using Services.TQAPIService.Login;
using UIs.Common;
using UIs.Window;

namespace UIs.Settings;

/// <summary>
/// The settings window: sound, sensitivities, mobile data, language, tutorials, the account and its deletion.
/// It never stores a setting itself (the tutorial flags aside): every control fires its settings signal and the
/// settings controller stores and applies the value.
/// </summary>
public sealed partial class SettingsUI : UIWindow
{
    /// <summary>
    /// Also the fallback when SensitivitySliderDivider is 0, and the base of the auto-aim slider's
    /// range in the layout.
    /// </summary>
    public const int DefaultSensitivityDivider = 10;

    private ILocalSaveService? saveService;
    private TQAPIService? tqapiService;
    private WindowManager? windowManager;
    private LocalizationService? localization;
    private IPlatformSignIn? platformSignIn;
    /// <summary>
    /// Set by Construct once its arguments are accepted. OnEnable and OnDestroy check it, because
    /// the component exists before its services do.
    /// </summary>
    private bool constructed;
    private bool started;
    /// <summary>
    /// This flag and the next are set by the slider handlers, cleared in OnOpened and read in
    /// OnClosed, so they cover one opening of the window.
    /// </summary>
    private bool snapChanged;
    private bool cameraChanged;

    public Button? CloseButton { get; set; }

    public Button? BackgroundImageButton { get; set; }

    public LocalizationWindowUI? LocalizationWindowUI { get; set; }

    public Button? ChangeLocaleButton { get; set; }

    public Label? ChangeLocaleLabel { get; set; }

    public SwitchToggleUI? MusicToggle { get; set; }

    public Slider? MusicVolumeSlider { get; set; }

    public Label? MusicVolumeText { get; set; }

    public SwitchToggleUI? SfxToggle { get; set; }

    public Slider? SfxVolumeSlider { get; set; }

    public Label? SfxVolumeText { get; set; }

    public Label? SensitivityText { get; set; }

    public Slider? SensitivitySlider { get; set; }

    /// <summary>The auto-aim slider shows the stored sensitivity multiplied by this.</summary>
    public int SensitivitySliderDivider { get; set; } = DefaultSensitivityDivider;

    public Slider? CameraSensSlider { get; set; }

    public Label? CameraSensText { get; set; }

    public Slider? SnapSensSlider { get; set; }

    public Label? SnapSensText { get; set; }

    public SwitchToggleUI? MobileDataToggle { get; set; }

    public Button? GPGSLoginButton { get; set; }

    public Button? GPGSLogoutButton { get; set; }

    public SceneObject? TermsOfServiceWindowUI { get; set; }

    public Button? TermsOfServiceButton { get; set; }

    public Button? DeleteButton { get; set; }

    public DeleteAccountUI? DeleteWindowUI { get; set; }

    public Button? ResetTutorialsButton { get; set; }

    public Button? TurnOffTutorialsButton { get; set; }

    /// <summary>The ten in-dungeon tutorial flags the two tutorial buttons handle (the camera-snap one is not among them).</summary>
    public static IReadOnlyList<(Func<DungeonTutorialsSaveData, bool> Get, Action<DungeonTutorialsSaveData, bool> Set)> TutorialFlags { get; } =
    [
        (t => t.MovementTutorialSeen, (t, v) => t.MovementTutorialSeen = v),
        (t => t.MovementWartimeTutorialSeen, (t, v) => t.MovementWartimeTutorialSeen = v),
        (t => t.TargetChangeTutorialSeen, (t, v) => t.TargetChangeTutorialSeen = v),
        (t => t.ComboTutorialSeen, (t, v) => t.ComboTutorialSeen = v),
        (t => t.CardsTutorialSeen, (t, v) => t.CardsTutorialSeen = v),
        (t => t.DashTutorialSeen, (t, v) => t.DashTutorialSeen = v),
        (t => t.ChargeUpTutorialSeen, (t, v) => t.ChargeUpTutorialSeen = v),
        (t => t.MinimapTutorialSeen, (t, v) => t.MinimapTutorialSeen = v),
        (t => t.AltarTutorialSeen, (t, v) => t.AltarTutorialSeen = v),
        (t => t.DropOrbTutorialSeen, (t, v) => t.DropOrbTutorialSeen = v),
    ];

    /// <summary>
    /// Call once for each window, since every call subscribes to the signals again. The two
    /// required services are checked before anything is stored, so a failed call leaves the window
    /// unconstructed. The optional ones may be null: without a login service the link button stays
    /// hidden, and without localization the language label keeps its text until a change is
    /// signalled.
    /// </summary>
    public void Construct(
        ILocalSaveService saveService,
        WindowManager windowManager,
        TQAPIService? tqapiService = null,
        LocalizationService? localization = null,
        IPlatformSignIn? platformSignIn = null)
    {
        ArgumentNullException.ThrowIfNull(saveService);
        ArgumentNullException.ThrowIfNull(windowManager);
        this.saveService = saveService;
        this.windowManager = windowManager;
        this.tqapiService = tqapiService;
        this.localization = localization;
        this.platformSignIn = platformSignIn;
        constructed = true;
        SignalBus.Subscribe<SettingsSignals.LocalizationChanged>(OnLocalizationChanged);
        SignalBus.Subscribe<SettingsSignals.TutorialsReset>(RefreshTutorialButtons);
        SignalBus.Subscribe<SettingsSignals.TutorialsTurnedOff>(RefreshTutorialButtons);
    }

    /// <summary>The volume a slider position shows: 0 shows 1, 0.5 shows 50, 1 shows 100.</summary>
    public static int ShownVolume(float value) => (int)((Math.Clamp(value, 0f, 1f) * 99f) + 1f);

    /// <summary>A sensitivity as shown: the nearest whole number, halves to the even one.</summary>
    public static string ShownSensitivity(float value) =>
        Math.Round(value, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Sends the slider's raw value, while the text shows it on the scale from 1 to 100: 0.25 is
    /// sent as it is and shown as 25, since 0.25 * 99 + 1 = 25.75 is cut down.
    /// </summary>
    public void SetMusicVolume(float value)
    {
        SignalBus.Fire(new SettingsSignals.MusicVolumeChanged(value));
        SetText(MusicVolumeText, ShownVolume(value).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Works as SetMusicVolume does, for the effects.
    /// </summary>
    public void SetSfxVolume(float value)
    {
        SignalBus.Fire(new SettingsSignals.SFXVolumeChanged(value));
        SetText(SfxVolumeText, ShownVolume(value).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Runs on every slider move. The signal sent here is the saving one; the flag makes OnClosed
    /// send the other with the final value.
    /// </summary>
    public void SetCameraSens(float value)
    {
        SignalBus.Fire(new SettingsSignals.CameraSensChangedSave(value));
        SetText(CameraSensText, ShownSensitivity(value));
        cameraChanged = true;
    }

    /// <summary>
    /// The snap counterpart of SetCameraSens, with its own flag so that moving one slider does not
    /// announce the other.
    /// </summary>
    public void SetSnapSens(float value)
    {
        SignalBus.Fire(new SettingsSignals.SnapSensChangedSave(value));
        SetText(SnapSensText, ShownSensitivity(value));
        snapChanged = true;
    }

    public void SetAimSensitivity(float value)
    {
        // Turns the slider position back into the stored scale: 25 / 10 gives 2.5. A divider of 0
        // is replaced by the default to avoid dividing by zero.
        var divider = SensitivitySliderDivider == 0 ? DefaultSensitivityDivider : SensitivitySliderDivider;
        SignalBus.Fire(new SettingsSignals.AutoAimSensitivityChanged(value / divider));
        // The text shows the slider's position, not the divided value, as SetSensitivity does too.
        SetText(SensitivityText, value.ToString(CultureInfo.CurrentCulture));
    }

    /// <summary>Puts the auto-aim slider at the stored sensitivity.</summary>
    public void SetSensitivity()
    {
        if (saveService is null)
        {
            HelvoLogger.Log("LocalSaveService is null.", LogLevel.Development);
            return;
        }

        // Without loaded settings the defaults of a new save are used. A stored 1.5 with a divider
        // of 10 puts the slider at 15.
        var stored = (Settings ?? new SettingsSaveData()).AutoAimSensitivity;
        var shown = stored * SensitivitySliderDivider;
        // Set without notifying, or SetAimSensitivity would run and send the value just read back
        // as a change.
        SensitivitySlider?.SetValueWithoutNotify(shown);
        SetText(SensitivityText, shown.ToString(CultureInfo.CurrentCulture));
    }

    /// <summary>
    /// Marks the tutorials as not seen, so the flags read as in a fresh start.
    /// </summary>
    public void ResetTutorials() => SetTutorials(false);

    public void TurnOffTutorials() => SetTutorials(true);

    /// <summary>Back from the window: closes itself, or the top city window when it was opened as one.</summary>
    public void Return()
    {
        if (windowManager is null || !windowManager.Contains(CityWindowNameEnum.OPTIONS))
        {
            Close();
            return;
        }

        // The terms panel is a plain object with its own active state; left on, it would still be
        // showing when the window appears again.
        TermsOfServiceWindowUI?.SetActive(false);
        windowManager.CloseWindow();
    }

    /// <summary>
    /// Attaches the switch handlers, which OnDisable takes off again; the pairing keeps a window
    /// that is enabled repeatedly from handling one switch several times.
    /// </summary>
    protected override void OnEnable()
    {
        if (!constructed)
        {
            return;
        }

        // Runs before the handler is attached, so loading the stored value does not send a mobile
        // data signal.
        MobileDataToggle?.Init(Settings?.UseMobileData ?? false);
        if (MobileDataToggle is not null)
        {
            MobileDataToggle.SwitchValue += OnMobileDataSwitched;
        }

        if (MusicToggle is not null)
        {
            MusicToggle.SwitchValue += OnMusicSwitched;
        }

        if (SfxToggle is not null)
        {
            SfxToggle.SwitchValue += OnSfxSwitched;
        }
    }

    /// <summary>
    /// Needs no check of constructed: removing a handler that was never added does nothing.
    /// </summary>
    protected override void OnDisable()
    {
        if (MobileDataToggle is not null)
        {
            MobileDataToggle.SwitchValue -= OnMobileDataSwitched;
        }

        if (MusicToggle is not null)
        {
            MusicToggle.SwitchValue -= OnMusicSwitched;
        }

        if (SfxToggle is not null)
        {
            SfxToggle.SwitchValue -= OnSfxSwitched;
        }
    }

    /// <summary>
    /// Does the one-time setup. The stored values are read before the slider listeners are added,
    /// so that filling in the window does not count as the player moving a slider. The switch
    /// handlers are already attached by then if OnEnable ran after Construct.
    /// </summary>
    protected override void Start()
    {
        if (started)
        {
            return;
        }

        started = true;
        RefreshAccountButtons();
        GPGSLoginButton?.OnClick.AddListener(LinkAccount);
        GPGSLogoutButton?.OnClick.AddListener(SignOut);
        // The sub-window is looked up when the button is pressed, so DeleteWindowUI may be
        // assigned after this.
        DeleteButton?.OnClick.AddListener(() => DeleteWindowUI?.Open());
        ReadStoredSettings();
        RefreshLocaleLabel();
        ChangeLocaleButton?.OnClick.AddListener(() => LocalizationWindowUI?.Open());
        ResetTutorialsButton?.OnClick.AddListener(ResetTutorials);
        TurnOffTutorialsButton?.OnClick.AddListener(TurnOffTutorials);
        MusicVolumeSlider?.OnValueChanged.AddListener(SetMusicVolume);
        SfxVolumeSlider?.OnValueChanged.AddListener(SetSfxVolume);
        CameraSensSlider?.OnValueChanged.AddListener(SetCameraSens);
        SnapSensSlider?.OnValueChanged.AddListener(SetSnapSens);
        SensitivitySlider?.OnValueChanged.AddListener(SetAimSensitivity);
        RefreshTutorialButtons();
    }

    protected override void OnOpened()
    {
        base.OnOpened();
        // Moves made in an earlier opening must not be announced again when this one closes.
        snapChanged = false;
        cameraChanged = false;

        // Opening an open window again must not bind its buttons twice.
        CloseButton?.OnClick.RemoveAllListeners();
        // Clears all listeners of these three buttons, so one added by other code is lost at the
        // next opening or closing.
        BackgroundImageButton?.OnClick.RemoveAllListeners();
        TermsOfServiceButton?.OnClick.RemoveAllListeners();
        CloseButton?.OnClick.AddListener(Return);
        BackgroundImageButton?.OnClick.AddListener(Return);
        TermsOfServiceButton?.OnClick.AddListener(ShowTermsOfService);
        SignalBus.Fire(new SettingsSignals.SettingsUIOpened());
    }

    protected override void OnClosed()
    {
        CloseButton?.OnClick.RemoveAllListeners();
        BackgroundImageButton?.OnClick.RemoveAllListeners();
        TermsOfServiceButton?.OnClick.RemoveAllListeners();
        // However many moves were made, one closing signal goes out with the slider's last
        // position: dragging from 50 to 120 ends with a single 120. An untouched slider sends
        // nothing. Both closing signals precede SettingsUIClosed.
        if (snapChanged && SnapSensSlider is not null)
        {
            SignalBus.Fire(new SettingsSignals.SnapsSensChangeOnWidnowClose(SnapSensSlider.Value));
        }

        if (cameraChanged && CameraSensSlider is not null)
        {
            SignalBus.Fire(new SettingsSignals.CameraSensChangedWindowClose(CameraSensSlider.Value));
        }

        SignalBus.Fire(new SettingsSignals.SettingsUIClosed());
        base.OnClosed();
    }

    protected override void OnDestroy()
    {
        // Without Construct nothing was subscribed, so there is nothing to undo.
        if (!constructed)
        {
            return;
        }

        SignalBus.TryUnsubscribe<SettingsSignals.LocalizationChanged>(OnLocalizationChanged);
        SignalBus.TryUnsubscribe<SettingsSignals.TutorialsReset>(RefreshTutorialButtons);
        SignalBus.TryUnsubscribe<SettingsSignals.TutorialsTurnedOff>(RefreshTutorialButtons);
    }

    /// <summary>
    /// Looked up on every use, so it follows a save that is loaded or replaced later; null until
    /// there is one.
    /// </summary>
    private SettingsSaveData? Settings => saveService?.LocalSaveData?.SettingsSaveData;

    /// <summary>
    /// Null when there is no service or its login manager is of another type; the account methods
    /// treat both as having no login.
    /// </summary>
    private TQAPILoginManager? LoginManager => tqapiService?.LoginManager as TQAPILoginManager;

    private void ReadStoredSettings()
    {
        // Before any save is read the window shows what a new save would hold.
        var settings = Settings ?? new SettingsSaveData();
        // Set without notifying, so that reading a value never sends it out as a change. Volumes
        // are clamped to the slider's range of 0 to 1.
        MusicVolumeSlider?.SetValueWithoutNotify(Math.Clamp(settings.MusicVolume, 0f, 1f));
        SfxVolumeSlider?.SetValueWithoutNotify(Math.Clamp(settings.SFXVolume, 0f, 1f));
        CameraSensSlider?.SetValueWithoutNotify(settings.CameraSens);
        SnapSensSlider?.SetValueWithoutNotify(settings.SnapSens);
        SetText(MusicVolumeText, ShownVolume(settings.MusicVolume).ToString(CultureInfo.InvariantCulture));
        SetText(SfxVolumeText, ShownVolume(settings.SFXVolume).ToString(CultureInfo.InvariantCulture));
        SetText(CameraSensText, ShownSensitivity(settings.CameraSens));
        SetText(SnapSensText, ShownSensitivity(settings.SnapSens));

        // A switch that changes here runs its handler, which stores the same value again.
        MusicToggle?.Init(!settings.IsMusicMute);
        SfxToggle?.Init(!settings.IsSFXMute);
        // Set here as well as in the switch handlers, because a switch that already has the stored
        // value need not run its handler. A muted sound hides its volume slider.
        MusicVolumeSlider?.SceneObject.SetActive(!settings.IsMusicMute);
        SfxVolumeSlider?.SceneObject.SetActive(!settings.IsSFXMute);
        SetSensitivity();
    }

    /// <summary>
    /// The switch says "on" while the setting says "mute", hence the inversion. The slider's
    /// visibility is read back from the settings after the signal, so it shows what was stored, not
    /// what was asked for; it relies on the value being stored by the time Fire returns. Without
    /// settings the slider is hidden.
    /// </summary>
    private void OnMusicSwitched(bool on)
    {
        SignalBus.Fire(new SettingsSignals.MusicMuteChanged(!on));
        MusicVolumeSlider?.SceneObject.SetActive(Settings is { IsMusicMute: false });
    }

    /// <summary>
    /// Same order as OnMusicSwitched: signal first, then read the stored mute flag back.
    /// </summary>
    private void OnSfxSwitched(bool on)
    {
        SignalBus.Fire(new SettingsSignals.SFXMuteChanged(!on));
        SfxVolumeSlider?.SceneObject.SetActive(Settings is { IsSFXMute: false });
    }

    private void OnMobileDataSwitched(bool on) => SignalBus.Fire(new SettingsSignals.MobileDataChanged(on));

    /// <summary>
    /// Uses the language carried by the signal, so the label does not depend on whether the service
    /// has already switched when this runs.
    /// </summary>
    private void OnLocalizationChanged(SettingsSignals.LocalizationChanged signal) => RefreshLocaleLabel(signal.Locale);

    /// <summary>
    /// Prefers the given language and falls back to the selected one. With neither, the label keeps
    /// its present text instead of going blank.
    /// </summary>
    private void RefreshLocaleLabel(Locale? locale = null)
    {
        var name = (locale ?? localization?.SelectedLocale)?.Name;
        if (name is not null)
        {
            SetText(ChangeLocaleLabel, name.LocaleCodeRemover());
        }
    }

    /// <summary>
    /// Writes the same value to every flag in TutorialFlags: true turns the tutorials off, false
    /// makes them appear again. This is the one place where the window changes the save directly.
    /// </summary>
    private void SetTutorials(bool seen)
    {
        if (saveService?.LocalSaveData is not { } save)
        {
            HelvoLogger.LogError("The tutorials cannot change without a local save.", LogLevel.Release);
            return;
        }

        // A save without tutorial data gets a new object first, so the flags have somewhere to go.
        save.DungeonTutorialsSaveData ??= new DungeonTutorialsSaveData();
        foreach (var (_, set) in TutorialFlags)
        {
            set(save.DungeonTutorialsSaveData, seen);
        }

        // The save is requested after all flags are set and before the signal, so listeners find
        // the new values. This window is one of them: the signal runs RefreshTutorialButtons.
        saveService.RequestSave();
        if (seen)
        {
            SignalBus.Fire(new SettingsSignals.TutorialsTurnedOff());
        }
        else
        {
            SignalBus.Fire(new SettingsSignals.TutorialsReset());
        }
    }

    /// <summary>
    /// Offers only the actions that would change something. With 0 of the 10 flags seen only "Turn
    /// off" shows, with 4 both show, and with all 10 only "Show again". No save counts as none
    /// seen.
    /// </summary>
    private void RefreshTutorialButtons()
    {
        var tutorials = saveService?.LocalSaveData?.DungeonTutorialsSaveData;
        var seen = tutorials is null ? 0 : TutorialFlags.Count(f => f.Get(tutorials));
        ResetTutorialsButton?.SceneObject.SetActive(seen > 0);
        TurnOffTutorialsButton?.SceneObject.SetActive(seen < TutorialFlags.Count);
    }

    private void RefreshAccountButtons()
    {
        // With no login manager the left side is null and the comparison gives false, so the
        // account counts as not linked.
        var linked = LoginManager?.LoginDataProvider.GetLoginType() == LoginType.Google;

        // Without a games service on this platform the link could never succeed; offering it would be a dead button.
        var canLink = LoginManager is not null && platformSignIn is not null and not DesktopPlatformSignIn;
        GPGSLoginButton?.SceneObject.SetActive(!linked && canLink);

        // Signing out would leave the stored tokens behind, so the button stays hidden.
        GPGSLogoutButton?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// The buttons are refreshed as soon as the call returns, so a link that is complete by then
    /// hides the link button.
    /// </summary>
    private void LinkAccount()
    {
        LoginManager?.UpgradeAccountWGoogle();
        RefreshAccountButtons();
    }

    /// <summary>
    /// Leaves for the splash screen even when there is no login manager to sign out from.
    /// </summary>
    private void SignOut()
    {
        LoginManager?.SignOutFromPlatforms();
        SignalBus.Fire(new DungeonSignals.GoToSplashScreen());
    }

    private void ShowTermsOfService() => TermsOfServiceWindowUI?.SetActive(true);

    /// <summary>
    /// Every control is optional, so a layout without a given label simply shows nothing for it.
    /// </summary>
    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
