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
    public sealed class AutoAimSensitivityChanged
    {
        public AutoAimSensitivityChanged(float autoAimSensitivity)
        {
            this.AutoAimSensitivity = autoAimSensitivity;
        }

        public float AutoAimSensitivity { get; }
    }

    /// <summary>The player picked another language.</summary>
    public sealed class LocalizationChanged
    {
        public LocalizationChanged(Locale locale)
        {
            this.Locale = locale;
        }

        public Locale Locale { get; }
    }

    /// <summary>Music mute toggled.</summary>
    public sealed class MusicMuteChanged
    {
        public MusicMuteChanged(bool musicMuted)
        {
            this.MusicMuted = musicMuted;
        }

        public bool MusicMuted { get; }
    }

    /// <summary>Music volume slider changed.</summary>
    public sealed class MusicVolumeChanged
    {
        public MusicVolumeChanged(float musicVolume)
        {
            this.MusicVolume = musicVolume;
        }

        public float MusicVolume { get; }
    }

    /// <summary>Sound effects mute toggled.</summary>
    public sealed class SFXMuteChanged
    {
        public SFXMuteChanged(bool sfxMuted)
        {
            this.SfxMuted = sfxMuted;
        }

        public bool SfxMuted { get; }
    }

    /// <summary>Sound effects volume slider changed.</summary>
    public sealed class SFXVolumeChanged
    {
        public SFXVolumeChanged(float sFXVolume)
        {
            this.SFXVolume = sFXVolume;
        }

        public float SFXVolume { get; }
    }

    /// <summary>Settings window opened (the player view stops moving).</summary>
    public sealed class SettingsUIOpened
    {
    }

    /// <summary>Settings window closed (the player view moves again).</summary>
    public sealed class SettingsUIClosed
    {
    }

    /// <summary>Content download over mobile data allowed or not.</summary>
    public sealed class MobileDataChanged
    {
        public MobileDataChanged(bool useMobileData)
        {
            this.UseMobileData = useMobileData;
        }

        public bool UseMobileData { get; }
    }

    /// <summary>Camera sensitivity slider changed (stored).</summary>
    public sealed class CameraSensChangedSave
    {
        public CameraSensChangedSave(float cameraSens)
        {
            this.CameraSens = cameraSens;
        }

        public float CameraSens { get; }
    }

    /// <summary>Settings closed with a changed camera sensitivity (applied to the player movement).</summary>
    public sealed class CameraSensChangedWindowClose
    {
        public CameraSensChangedWindowClose(float cameraSens)
        {
            this.CameraSens = cameraSens;
        }

        public float CameraSens { get; }
    }

    /// <summary>Camera snap sensitivity slider changed (stored).</summary>
    public sealed class SnapSensChangedSave
    {
        public SnapSensChangedSave(float snapSens)
        {
            this.SnapSens = snapSens;
        }

        public float SnapSens { get; }
    }

    /// <summary>Settings closed with a changed snap sensitivity (applied to auto-aim).</summary>
    public sealed class SnapsSensChangeOnWidnowClose
    {
        public SnapsSensChangeOnWidnowClose(float snapSens)
        {
            this.SnapSens = snapSens;
        }

        public float SnapSens { get; }
    }

    /// <summary>The player reset the tutorials in the settings.</summary>
    public sealed class TutorialsReset
    {
    }

    /// <summary>The player turned the tutorials off in the settings.</summary>
    public sealed class TutorialsTurnedOff
    {
    }
}
