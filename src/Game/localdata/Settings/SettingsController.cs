/*
 * Connects the settings signals to the stored settings and to the sound and language services.
 * When the local save is loaded, SetSavedSettings pushes language, mutes and volumes into those
 * services without writing anything back. Later changes arrive as signals, and each handler stores
 * the value through SettingsLocalSaveModel, which requests a save; the sound and language handlers
 * also apply it at once. Volumes pass through two steps on the way, from slider position to whole
 * decibels and then to linear gain.
 */
using App.Signals.Common;
using Assets.Scripts.Data.LocalSave;
using Engine.Audio;
using Engine.Composition;
using Engine.Localization;
using Models.LocalSave;

namespace Controllers.Settings;

/// <summary>
/// Applies the stored settings as soon as the local save has been read, and turns every settings signal
/// into a stored value and, for sound and language, an immediate effect. The save is the only truth.
/// </summary>
public sealed class SettingsController : Controller, IDisposable
{
    public const string SfxVolumeParameter = AudioMixer.SfxVolume;
    /// <summary>
    /// Written to the mixer while effects are muted; as a gain it would be 0.0001.
    /// </summary>
    public const float MutedSfxDecibels = -80f;

    private readonly AudioMixer audioMixer;
    private readonly SignalBus signalBus;
    private readonly SignalSubscriptions subscriptions;
    private readonly SettingsLocalSaveModel settingsLocalSaveModel;
    private readonly AudioManager audioManager;
    private readonly LocalizationService localization;
    private bool disposed;

    public SettingsController(
        AudioMixer audioMixer,
        SignalBus signalBus,
        SettingsLocalSaveModel settingsLocalSaveModel,
        FTUELocalSaveModel ftueLocalSaveModel,
        AudioManager audioManager,
        LocalizationService localization)
    {
        ArgumentNullException.ThrowIfNull(audioMixer);
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(settingsLocalSaveModel);
        ArgumentNullException.ThrowIfNull(ftueLocalSaveModel);
        ArgumentNullException.ThrowIfNull(audioManager);
        ArgumentNullException.ThrowIfNull(localization);
        this.audioMixer = audioMixer;
        this.signalBus = signalBus;
        this.settingsLocalSaveModel = settingsLocalSaveModel;
        this.audioManager = audioManager;
        this.localization = localization;

        // Handlers can run from here on, so the fields they use are assigned first.
        subscriptions = new SignalSubscriptions(signalBus)
            .On<LocalSaveControllerSignals.LocalSaveDataLoaded>(OnLocalSaveDataLoaded)
            .On<SettingsSignals.MusicMuteChanged>(OnMusicMuteChanged)
            .On<SettingsSignals.SFXMuteChanged>(OnSfxMuteChanged)
            .On<SettingsSignals.MusicVolumeChanged>(OnMusicVolumeChanged)
            .On<SettingsSignals.SFXVolumeChanged>(OnSfxVolumeChanged)
            .On<SettingsSignals.LocalizationChanged>(OnLocalizationChanged)
            .On<SettingsSignals.MobileDataChanged>(OnMobileDataChanged)
            .On<SettingsSignals.AutoAimSensitivityChanged>(OnAutoAimSensitivityChanged)
            .On<SettingsSignals.CameraSensChangedSave>(OnCameraSensChanged)
            .On<SettingsSignals.SnapSensChangedSave>(OnSnapSensChanged);
    }

    /// <summary>Slider position to decibels: 30·v − 30, truncated toward zero (1 → 0 dB, 0 → −30 dB).</summary>
    public static int NormalizeValue(float value)
    {
        // For example 0.75 gives 22.5 − 30 = −7.5, which becomes −7, and 0.99 gives about −0.3,
        // which becomes 0, full volume.
        var decibels = (30f * value) - 30f;
        // Casting NaN or infinity to int has no dependable result, so a fixed one is returned;
        // dBToLinear turns int.MinValue into a gain of 0, which is silence.
        return float.IsFinite(decibels) ? (int)MathF.Truncate(decibels) : int.MinValue;
    }

    /// <summary>Decibels to linear gain: 0 dB → 1, −30 dB → about 0.0316.</summary>
    public static float dBToLinear(float decibels) => MathF.Pow(10f, decibels / 20f);

    /// <summary>
    /// Calls the services directly and not the signal handlers, so loading a save does not request
    /// another one. Sensitivities and the mobile-data choice are not applied here.
    /// </summary>
    public void SetSavedSettings(SaveData saveData)
    {
        ArgumentNullException.ThrowIfNull(saveData);
        var settings = saveData.SettingsSaveData;
        // With no settings record the services keep their present state.
        if (settings is null)
        {
            HelvoLogger.LogError("The local save has no settings to apply.", LogLevel.Release);
            return;
        }

        SelectLocaleByName(settings.Locale);
        MuteMusic(settings.IsMusicMute);
        MuteSFX(settings.IsSFXMute);
        // The stored value is a slider position and the setter expects decibels, so it must be
        // converted first; passing 0.5 directly would give a gain slightly above 1 instead of −15
        // dB.
        SetSFXVolume(NormalizeValue(settings.SFXVolume));
        SetMusicVolume(NormalizeValue(settings.MusicVolume));
    }

    public void MuteSFX(bool mute)
    {
        audioManager.SfxMuted = mute;
        // Unmuting puts the mixer parameter back to 0 dB, not to the slider's level. That level is
        // kept separately as a gain in audioManager.SfxVolume, which this method leaves untouched.
        audioMixer.SetFloat(SfxVolumeParameter, mute ? MutedSfxDecibels : 0f);
    }

    public void MuteMusic(bool mute) => audioManager.MusicMuted = mute;

    public void SetSFXVolume(float decibels) => audioManager.SfxVolume = dBToLinear(decibels);

    public void SetMusicVolume(float decibels) => audioManager.MusicVolume = dBToLinear(decibels);

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        subscriptions.Dispose();
    }

    // No match keeps the language in use: the localisation service always has one selected.
    private void SelectLocaleByName(string? localeName)
    {
        // The comparison is exact and case-sensitive, so a stored name that differs only in case
        // counts as no match.
        var locale = localization.Locales.FirstOrDefault(l => string.Equals(l.Name, localeName, StringComparison.Ordinal));
        if (locale is null)
        {
            HelvoLogger.LogWarning($"No locale named \"{localeName}\"; keeping {localization.SelectedLocale?.Name}.");
            return;
        }

        localization.SelectLocale(locale.Code);
    }

    private void OnLocalSaveDataLoaded(LocalSaveControllerSignals.LocalSaveDataLoaded signal) => SetSavedSettings(signal.LocalSaveData);

    private void OnMusicMuteChanged(SettingsSignals.MusicMuteChanged signal)
    {
        // If no save is loaded the model only logs a warning, and the mute below still takes
        // effect for the running game.
        settingsLocalSaveModel.SetIsMusicOn(signal.MusicMuted);
        MuteMusic(signal.MusicMuted);
    }

    private void OnSfxMuteChanged(SettingsSignals.SFXMuteChanged signal)
    {
        settingsLocalSaveModel.SetIsMuteSFX(signal.SfxMuted);
        MuteSFX(signal.SfxMuted);
    }

    private void OnMusicVolumeChanged(SettingsSignals.MusicVolumeChanged signal)
    {
        settingsLocalSaveModel.SetMusicVolume(signal.MusicVolume);
        // Uses the signal's own value and does not read the save back, so the sound changes even
        // when nothing could be stored.
        SetMusicVolume(NormalizeValue(signal.MusicVolume));
    }

    private void OnSfxVolumeChanged(SettingsSignals.SFXVolumeChanged signal)
    {
        settingsLocalSaveModel.SetSFXVolume(signal.SFXVolume);
        SetSFXVolume(NormalizeValue(signal.SFXVolume));
    }

    private void OnLocalizationChanged(SettingsSignals.LocalizationChanged signal)
    {
        ArgumentNullException.ThrowIfNull(signal.Locale);
        // Selection goes by code but the name is what gets stored, because SelectLocaleByName
        // searches by name at the next load. If selecting throws, the stored language stays as it
        // was.
        localization.SelectLocale(signal.Locale.Code);
        settingsLocalSaveModel.SetSelectedLocale(signal.Locale.Name);
    }

    /// <summary>
    /// This handler and the three sensitivity ones below only store the value; nothing is applied
    /// from here.
    /// </summary>
    private void OnMobileDataChanged(SettingsSignals.MobileDataChanged signal) => settingsLocalSaveModel.SetUseMobileData(signal.UseMobileData);

    private void OnAutoAimSensitivityChanged(SettingsSignals.AutoAimSensitivityChanged signal) => settingsLocalSaveModel.SetAutoAimSensitivity(signal.AutoAimSensitivity);

    private void OnCameraSensChanged(SettingsSignals.CameraSensChangedSave signal) => settingsLocalSaveModel.SetCameraSensitivity(signal.CameraSens);

    private void OnSnapSensChanged(SettingsSignals.SnapSensChangedSave signal) => settingsLocalSaveModel.SetSnapSensitivity(signal.SnapSens);
}
