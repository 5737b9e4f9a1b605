namespace Engine.Audio;

/// <summary>What actually makes sound. Called on the main (window) thread only.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when there is no audio device: everything is then silent and nothing fails.</summary>
    bool IsAvailable { get; }

    void Play(int voice, AudioClip clip, float gain, float pitch, float pan, bool loop);

    void SetGain(int voice, float gain);

    void Stop(int voice);

    void StopAll();

    /// <summary>Once per frame: feeds streams and frees finished voices.</summary>
    void Update();
}

/// <summary>No sound at all; the headless host and machines without an audio device use it.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, float> gains = new(AudioManager.VoicesMadeAhead);

    public bool IsAvailable => false;

    /// <summary>Voices started and not stopped, with their gain (for tests).</summary>
    public IReadOnlyDictionary<int, float> Voices => gains;

    public void Play(int voice, AudioClip clip, float gain, float pitch, float pan, bool loop) => gains[voice] = gain;

    public void SetGain(int voice, float gain)
    {
        if (gains.ContainsKey(voice))
        {
            gains[voice] = gain;
        }
    }

    public void Stop(int voice) => gains.Remove(voice);

    public void StopAll() => gains.Clear();

    public void Update()
    {
    }

    public void Dispose() => gains.Clear();
}
