using System.Numerics;
using Engine.Composition;
using Engine.Diagnostics;
using Engine.Randomness;
using Engine.Time;

namespace Engine.Audio;

public enum AudioGroup
{
    Music,
    Sfx,
}

/// <summary>
/// Music connections by name, sound effects by name, groups of alternative clips, capped one-shots,
/// volumes, mutes and the mixer. Voices are timed on the unscaled clock, so sounds finish while the game
/// is paused. Main thread only; ticked once per frame.
/// </summary>
public sealed class AudioManager : ITickable, IDisposable
{
    /// <summary>
    /// Voices made ahead, with room for them in the tables: capped one-shots sound at most three to a clip and a
    /// fight plays a handful of clips at once, so a fight stays under this; past it a voice is made when needed.
    /// </summary>
    public const int VoicesMadeAhead = 64;

    private readonly IAudioBackend backend;
    private readonly IClock clock;
    private readonly IRandomSource random;
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> music = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> effects = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip[]> groups = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Voice> voices = new(VoicesMadeAhead);

    // Ended voices kept for the next sounds: a fight starts several one-shots a second.
    private readonly Stack<Voice> spareVoices = new(VoicesMadeAhead);
    private readonly List<int> finished = new(VoicesMadeAhead);
    private int nextVoice;
    private int musicVoice;
    private float musicVolume = 1f;
    private float sfxVolume = 1f;
    private bool musicMuted;
    private bool sfxMuted;

    public AudioManager(IAudioBackend backend, IClock clock, IRandomSource random)
    {
        this.backend = backend ?? throw new ArgumentNullException(nameof(backend));
        this.clock = clock ?? throw new ArgumentNullException(nameof(clock));
        this.random = random ?? throw new ArgumentNullException(nameof(random));
        Mixer.ParameterChanged += (_, _) => ApplyGains();
        for (var i = 0; i < VoicesMadeAhead; i++)
        {
            spareVoices.Push(new Voice());
        }
    }

    public AudioMixer Mixer { get; } = new();

    /// <summary>False when no sound can be heard (no device); calls still work.</summary>
    public bool IsAudible => backend.IsAvailable;

    /// <summary>How many copies of one capped clip may sound at once.</summary>
    public int MaxInstancesPerCap { get; set; } = 3;

    /// <summary>Where the listener is, for sounds played at a position.</summary>
    public Vector3 ListenerPosition { get; set; }

    /// <summary>Positional sounds fade out linearly to silence at this distance.</summary>
    public float MaxHearingDistance { get; set; } = 40f;

    /// <summary>The connection playing now, or null.</summary>
    public string? CurrentMusic { get; private set; }

    public int PlayingVoiceCount => voices.Count;

    /// <summary>Linear 0..1.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = Math.Clamp(value, 0f, 1f);
            ApplyGains();
        }
    }

    /// <summary>Linear 0..1.</summary>
    public float SfxVolume
    {
        get => sfxVolume;
        set
        {
            sfxVolume = Math.Clamp(value, 0f, 1f);
            ApplyGains();
        }
    }

    public bool MusicMuted
    {
        get => musicMuted;
        set
        {
            musicMuted = value;
            ApplyGains();
        }
    }

    public bool SfxMuted
    {
        get => sfxMuted;
        set
        {
            sfxMuted = value;
            ApplyGains();
        }
    }

    // ---- registration -------------------------------------------------------------------------

    /// <summary>Makes a clip loadable by its name.</summary>
    public void RegisterClip(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clips[clip.Name] = clip;
    }

    public AudioClip? LoadClip(string name) => clips.GetValueOrDefault(name);

    public void RegisterMusic(string connection, AudioClip clip)
    {
        ArgumentException.ThrowIfNullOrEmpty(connection);
        ArgumentNullException.ThrowIfNull(clip);
        music[connection] = clip;
        RegisterClip(clip);
    }

    public void RegisterSfx(string name, AudioClip clip)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        effects[name] = clip;
        RegisterClip(clip);
    }

    /// <summary>A named set of alternatives; playing the group picks one at random.</summary>
    public void RegisterGroup(string name, params AudioClip[] members)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(members);
        if (members.Length == 0)
        {
            throw new ArgumentException("A sound group needs at least one clip.", nameof(members));
        }

        groups[name] = [.. members];
        foreach (var clip in members)
        {
            RegisterClip(clip);
        }
    }

    public bool HasMusic(string connection) => music.ContainsKey(connection);

    // ---- music --------------------------------------------------------------------------------

    /// <summary>Plays a music connection in a loop; the same one again keeps playing. False for an unknown name.</summary>
    public bool PlayMusic(string connection)
    {
        ArgumentNullException.ThrowIfNull(connection);
        if (!music.TryGetValue(connection, out var clip))
        {
            EngineLog.Warning($"No music connection named '{connection}'.");
            return false;
        }

        if (CurrentMusic == connection && voices.ContainsKey(musicVoice))
        {
            return true;
        }

        StopMusic();
        musicVoice = Start(clip, AudioGroup.Music, 1f, 1f, 0f, loop: true, cap: null, source: null);
        CurrentMusic = connection;
        return true;
    }

    public void StopMusic()
    {
        if (musicVoice != 0)
        {
            StopVoice(musicVoice);
            musicVoice = 0;
        }

        CurrentMusic = null;
    }

    // ---- effects ------------------------------------------------------------------------------

    /// <summary>Plays a sound effect or a random member of a group by name. False for an unknown name.</summary>
    public bool PlaySfx(string name, float volume = 1f, float pitch = 1f)
    {
        ArgumentNullException.ThrowIfNull(name);
        var clip = effects.GetValueOrDefault(name) ?? GetRandomClip(name);
        if (clip is null)
        {
            EngineLog.Warning($"No sound effect named '{name}'.");
            return false;
        }

        Start(clip, AudioGroup.Sfx, volume, pitch, 0f, loop: false, cap: null, source: null);
        SfxPlayed?.Invoke(name);
        return true;
    }

    /// <summary>Raised with the name of every effect <see cref="PlaySfx"/> starts.</summary>
    public event Action<string>? SfxPlayed;

    /// <summary>
    /// Plays a one-shot unless <see cref="MaxInstancesPerCap"/> copies of the same clip already sound
    /// (so a crowd of hits does not stack into noise). Returns whether it played.
    /// </summary>
    public bool PlayCappedSfx(AudioClip clip, Vector3? position = null, float volume = 1f, float pitch = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var count = 0;
        foreach (var voice in voices.Values)
        {
            if (voice.Cap == clip.Name)
            {
                count++;
            }
        }

        if (count >= MaxInstancesPerCap)
        {
            return false;
        }

        var pan = 0f;
        if (position is { } at)
        {
            var offset = at - ListenerPosition;
            var distance = offset.Length();
            volume *= MaxHearingDistance <= 0f ? 1f : Math.Clamp(1f - (distance / MaxHearingDistance), 0f, 1f);
            pan = distance > 0.001f ? Math.Clamp(offset.X / distance, -1f, 1f) : 0f;
        }

        Start(clip, AudioGroup.Sfx, volume, pitch, pan, loop: false, cap: clip.Name, source: null);
        return true;
    }

    /// <summary>A random member of a group, or null for an unknown group.</summary>
    public AudioClip? GetRandomClip(string group) =>
        groups.TryGetValue(group, out var members) ? members[random.Next(0, members.Length)] : null;

    /// <summary>Plays a random member of a group; returns it with how long it plays, or null for an unknown group.</summary>
    public (AudioClip Clip, float Length)? PlayRandom(string group, float volume = 1f, float pitch = 1f)
    {
        if (GetRandomClip(group) is not { } clip)
        {
            EngineLog.Warning($"No sound group named '{group}'.");
            return null;
        }

        Start(clip, AudioGroup.Sfx, volume, pitch, 0f, loop: false, cap: null, source: null);
        return (clip, clip.Length / Math.Max(0.01f, pitch));
    }

    /// <summary>A source for scene objects: its own clip, volume, loop and mute.</summary>
    public AudioSource CreateSource(AudioGroup group = AudioGroup.Sfx) => new(this, group);

    /// <summary>Stops every sound, music included.</summary>
    public void StopAll()
    {
        foreach (var voice in voices.Values)
        {
            voice.Source?.OnVoiceEnded(voice.Id);
        }

        foreach (var voice in voices.Values)
        {
            Recycle(voice);
        }

        voices.Clear();
        backend.StopAll();
        musicVoice = 0;
        CurrentMusic = null;
    }

    public void Tick()
    {
        var now = clock.UnscaledTime;
        foreach (var (id, voice) in voices)
        {
            if (!voice.Loop && now >= voice.EndsAt)
            {
                finished.Add(id);
            }
        }

        foreach (var id in finished)
        {
            StopVoice(id);
        }

        finished.Clear();
        backend.Update();
    }

    public void Dispose()
    {
        StopAll();
        backend.Dispose();
    }

    // ---- voices -------------------------------------------------------------------------------

    internal int Start(AudioClip clip, AudioGroup group, float volume, float pitch, float pan, bool loop, string? cap, AudioSource? source)
    {
        pitch = Math.Clamp(pitch, 0.05f, 4f);
        var id = ++nextVoice;
        var voice = spareVoices.Count > 0 ? spareVoices.Pop() : new Voice();
        voice.Set(id, group, Math.Max(0f, volume), loop, clock.UnscaledTime + (clip.Length / pitch), cap, source);
        voices[id] = voice;
        // A sound that cannot play must never stop the game.
        Callbacks.Run(static s => s.backend.Play(s.id, s.clip, s.gain, s.pitch, s.pan, s.loop), (backend, id, clip, gain: GainOf(voice), pitch, pan, loop), static s => $"Could not play '{s.clip.Name}'");
        return id;
    }

    internal void StopVoice(int id)
    {
        if (voices.Remove(id, out var voice))
        {
            backend.Stop(id);
            voice.Source?.OnVoiceEnded(id);
            Recycle(voice);
        }
    }

    private void Recycle(Voice voice)
    {
        voice.Set(0, default, 0f, false, 0d, null, null);
        spareVoices.Push(voice);
    }

    internal bool IsVoicePlaying(int id) => voices.ContainsKey(id);

    internal void SetVoiceVolume(int id, float volume)
    {
        if (voices.TryGetValue(id, out var voice))
        {
            voice.Volume = Math.Max(0f, volume);
            backend.SetGain(id, GainOf(voice));
        }
    }

    internal void RefreshVoice(int id)
    {
        if (voices.TryGetValue(id, out var voice))
        {
            backend.SetGain(id, GainOf(voice));
        }
    }

    /// <summary>The gain a voice of this group gets now, for a base volume.</summary>
    public float EffectiveGain(AudioGroup group, float volume = 1f) => group == AudioGroup.Music
        ? (musicMuted ? 0f : volume * musicVolume * Mixer.Gain(AudioMixer.MusicVolume))
        : (sfxMuted ? 0f : volume * sfxVolume * Mixer.Gain(AudioMixer.SfxVolume));

    private float GainOf(Voice voice) => voice.Source is { Mute: true } ? 0f : EffectiveGain(voice.Group, voice.Volume);

    private void ApplyGains()
    {
        foreach (var voice in voices.Values)
        {
            backend.SetGain(voice.Id, GainOf(voice));
        }
    }

    private sealed class Voice
    {
        public int Id { get; private set; }

        public AudioGroup Group { get; private set; }

        public float Volume { get; set; }

        public bool Loop { get; private set; }

        public double EndsAt { get; private set; }

        public string? Cap { get; private set; }

        public AudioSource? Source { get; private set; }

        public void Set(int id, AudioGroup group, float volume, bool loop, double endsAt, string? cap, AudioSource? source)
        {
            Id = id;
            Group = group;
            Volume = volume;
            Loop = loop;
            EndsAt = endsAt;
            Cap = cap;
            Source = source;
        }
    }
}

/// <summary>A sound emitter of a scene object: one clip with volume, pitch, loop and mute, plus one-shots.</summary>
public sealed class AudioSource
{
    private readonly AudioManager manager;
    private readonly HashSet<int> oneShots = [];
    private int voice;
    private float volume = 1f;
    private bool mute;

    internal AudioSource(AudioManager manager, AudioGroup group)
    {
        this.manager = manager;
        Group = group;
    }

    public AudioGroup Group { get; }

    public AudioClip? Clip { get; set; }

    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            Refresh();
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            Refresh();
        }
    }

    public bool IsPlaying => voice != 0 && manager.IsVoicePlaying(voice);

    /// <summary>Plays <see cref="Clip"/> from the start (restarting it when it already plays).</summary>
    public void Play()
    {
        Stop();
        if (Clip is { } clip)
        {
            voice = manager.Start(clip, Group, volume, Pitch, 0f, Loop, null, this);
        }
    }

    /// <summary>Plays a clip over whatever this source plays, without stopping it.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        oneShots.Add(manager.Start(clip, Group, volume * volumeScale, Pitch, 0f, false, null, this));
    }

    public void Stop()
    {
        if (voice != 0)
        {
            var id = voice;
            voice = 0;
            manager.StopVoice(id);
        }

        foreach (var id in oneShots.ToArray())
        {
            manager.StopVoice(id);
        }

        oneShots.Clear();
    }

    internal void OnVoiceEnded(int id)
    {
        if (id == voice)
        {
            voice = 0;
        }

        oneShots.Remove(id);
    }

    private void Refresh()
    {
        if (voice != 0)
        {
            manager.SetVoiceVolume(voice, volume);
        }

        foreach (var id in oneShots)
        {
            manager.RefreshVoice(id);
        }
    }
}
