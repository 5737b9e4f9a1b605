namespace Assets.Scripts.Data.LocalSave;

/// <summary>The player's settings, applied at start and on every change by the settings controller.</summary>
public sealed class SettingsSaveData : IDeepCloneable<SettingsSaveData>
{
    public SettingsSaveData()
        : this(string.Empty)
    {
    }

    /// <param name="locale">the name of the locale selected when the settings are first made</param>
    public SettingsSaveData(string locale)
    {
        Locale = locale ?? string.Empty;
    }

    /// <summary>The chosen language, matched by name against the available locales.</summary>
    public string Locale { get; set; }

    public bool IsMusicMute { get; set; }

    public bool IsSFXMute { get; set; }

    public float AutoAimSensitivity { get; set; } = 2f;

    /// <summary>Content may be downloaded over a carrier data connection, not only over a local network.</summary>
    public bool UseMobileData { get; set; }

    /// <summary>Slider position, 0 to 1.</summary>
    public float MusicVolume { get; set; } = 1f;

    /// <summary>Slider position, 0 to 1.</summary>
    public float SFXVolume { get; set; } = 1f;

    /// <summary>Look sensitivity in percent.</summary>
    public float CameraSens { get; set; } = 100f;

    /// <summary>Auto-aim snap sensitivity in percent.</summary>
    public float SnapSens { get; set; } = 100f;

    public SettingsSaveData DeepClone() => (SettingsSaveData)MemberwiseClone();
}
