using Engine.Composition;
using Engine.Localization;

namespace App.Signals.Common;

public sealed class SettingsSignals : ISignalsContainer
{
    public void DeclareSignals(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.DeclareSignal<AutoAimSensitivityChanged>();
        container.DeclareSignal<LocalizationChanged>();
        container.DeclareSignal<MusicMuteChanged>();
        container.DeclareSignal<MusicVolumeChanged>();
        container.DeclareSignal<SFXMuteChanged>();
        container.DeclareSignal<SFXVolumeChanged>();
        container.DeclareSignal<SettingsUIOpened>();
        container.DeclareSignal<SettingsUIClosed>();
        container.DeclareSignal<MobileDataChanged>();
        container.DeclareSignal<CameraSensChangedSave>();
        container.DeclareSignal<CameraSensChangedWindowClose>();
        container.DeclareSignal<SnapSensChangedSave>();
        container.DeclareSignal<SnapsSensChangeOnWidnowClose>();
        container.DeclareSignal<TutorialsReset>();
        container.DeclareSignal<TutorialsTurnedOff>();
    }

    /// <summary>Auto-aim sensitivity changed (stored).</summary>
    public sealed record AutoAimSensitivityChanged(float AutoAimSensitivity);

    /// <summary>The player picked another language.</summary>
    public sealed record LocalizationChanged(Locale Locale);

    /// <summary>Music mute toggled.</summary>
    public sealed record MusicMuteChanged(bool MusicMuted);

    /// <summary>Music volume slider changed.</summary>
    public sealed record MusicVolumeChanged(float MusicVolume);

    /// <summary>Sound effects mute toggled.</summary>
    public sealed record SFXMuteChanged(bool SfxMuted);

    /// <summary>Sound effects volume slider changed.</summary>
    public sealed record SFXVolumeChanged(float SFXVolume);

    /// <summary>Settings window opened (the player view stops moving).</summary>
    public sealed record SettingsUIOpened;

    /// <summary>Settings window closed (the player view moves again).</summary>
    public sealed record SettingsUIClosed;

    /// <summary>Content download over mobile data allowed or not.</summary>
    public sealed record MobileDataChanged(bool UseMobileData);

    /// <summary>Camera sensitivity slider changed (stored).</summary>
    public sealed record CameraSensChangedSave(float CameraSens);

    /// <summary>Settings closed with a changed camera sensitivity (applied to the player movement).</summary>
    public sealed record CameraSensChangedWindowClose(float CameraSens);

    /// <summary>Camera snap sensitivity slider changed (stored).</summary>
    public sealed record SnapSensChangedSave(float SnapSens);

    /// <summary>Settings closed with a changed snap sensitivity (applied to auto-aim).</summary>
    public sealed record SnapsSensChangeOnWidnowClose(float SnapSens);

    /// <summary>The player reset the tutorials in the settings.</summary>
    public sealed record TutorialsReset;

    /// <summary>The player turned the tutorials off in the settings.</summary>
    public sealed record TutorialsTurnedOff;
}
