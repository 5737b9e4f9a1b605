namespace Engine.Audio;

/// <summary>
/// The mixer's exposed parameters in decibels: "sfxVolume" and "musicVolume", 0 dB at full level and
/// -80 dB or below as silence.
/// </summary>
public sealed class AudioMixer
{
    public const string SfxVolume = "sfxVolume";
    public const string MusicVolume = "musicVolume";
    public const float SilentDecibels = -80f;

    private readonly Dictionary<string, float> parameters = new(StringComparer.Ordinal)
    {
        [SfxVolume] = 0f,
        [MusicVolume] = 0f,
    };

    public event Action<string, float>? ParameterChanged;

    /// <summary>Sets an exposed parameter; false for a name the mixer does not expose.</summary>
    public bool SetFloat(string name, float decibels)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!parameters.ContainsKey(name) || float.IsNaN(decibels))
        {
            return false;
        }

        decibels = Math.Clamp(decibels, SilentDecibels, 20f);
        parameters[name] = decibels;
        ParameterChanged?.Invoke(name, decibels);
        return true;
    }

    public bool GetFloat(string name, out float decibels) => parameters.TryGetValue(name, out decibels);

    /// <summary>Linear gain of a parameter.</summary>
    public float Gain(string name) => GetFloat(name, out var db) ? DecibelsToGain(db) : 1f;

    public static float DecibelsToGain(float decibels) => decibels <= SilentDecibels ? 0f : MathF.Pow(10f, decibels / 20f);

    public static float GainToDecibels(float gain) => gain <= 0.0001f ? SilentDecibels : MathF.Max(SilentDecibels, 20f * MathF.Log10(gain));
}
