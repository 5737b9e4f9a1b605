/*
 * Plays clips on numbered voices chosen by the caller, in one of two ways. A one-shot plays an
 * alias of a sound that is loaded once per clip and kept until Dispose; a loop streams from its
 * own native copy of the WAV data. Update must run regularly, since it feeds the loops and
 * releases one-shots that have ended. Stop is the single place where a voice's resources are
 * freed, and StopAll, Update and Dispose go through it.
 */
using System.Runtime.InteropServices;
using Engine.Audio;
using Engine.Diagnostics;
using Raylib_cs;

namespace Engine.Raylib.Audio;

/// <summary>
/// Sound through Raylib's audio device. Create, use and dispose it on the window thread only. When the
/// machine has no audio device it stays silent: every call does nothing.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>
    /// Keyed by clip identity, so two clip objects with the same content are loaded separately.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Owns the alias of each playing one-shot. Play stores under the voice number without looking
    /// for an earlier entry, so the number must be free.
    /// </summary>
    private readonly Dictionary<int, Sound> oneShots = new(AudioManager.VoicesMadeAhead);
    private readonly Dictionary<int, LoopVoice> loops = [];
    /// <summary>
    /// Scratch list for Update, kept to avoid an allocation per call and empty between calls.
    /// </summary>
    private readonly List<int> done = [];
    private bool disposed;

    public RaylibAudioBackend()
    {
        // A missing native library shows up as an exception on the first call, and is treated like
        // a machine without a device.
        try
        {
            Raylib_cs.Raylib.InitAudioDevice();
            IsAvailable = Raylib_cs.Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or SEHException)
        {
            EngineLog.Warning("No audio: " + e.Message);
            IsAvailable = false;
        }

        if (!IsAvailable)
        {
            EngineLog.Warning("No audio device; the game plays silently.");
        }
    }

    public bool IsAvailable { get; private set; }

    public void Play(int voice, AudioClip clip, float gain, float pitch, float pan, bool loop)
    {
        if (!IsAvailable)
        {
            return;
        }

        if (loop)
        {
            var music = LoopVoice.Create(clip);
            if (music is null)
            {
                // The voice is not registered, so later SetGain and Stop calls for it do nothing.
                return;
            }

            loops[voice] = music;
            Raylib_cs.Raylib.SetMusicVolume(music.Music, gain);
            Raylib_cs.Raylib.SetMusicPitch(music.Music, pitch);
            Raylib_cs.Raylib.SetMusicPan(music.Music, RaylibPan(pan));
            Raylib_cs.Raylib.PlayMusicStream(music.Music);
            return;
        }

        if (!sounds.TryGetValue(clip, out var source))
        {
            var wav = clip.ToWav();
            var wave = Raylib_cs.Raylib.LoadWaveFromMemory(".wav", wav);
            source = Raylib_cs.Raylib.LoadSoundFromWave(wave);
            // The sound has its own copy of the samples by now, so the wave can go.
            Raylib_cs.Raylib.UnloadWave(wave);
            sounds[clip] = source;
        }

        // An alias shares the samples, so one clip can sound several times at once.
        var alias = Raylib_cs.Raylib.LoadSoundAlias(source);
        // Volume, pitch and pan are set before PlaySound so the first samples already use them.
        Raylib_cs.Raylib.SetSoundVolume(alias, gain);
        Raylib_cs.Raylib.SetSoundPitch(alias, pitch);
        Raylib_cs.Raylib.SetSoundPan(alias, RaylibPan(pan));
        Raylib_cs.Raylib.PlaySound(alias);
        oneShots[voice] = alias;
    }

    public void SetGain(int voice, float gain)
    {
        // An unknown or finished voice is ignored. Without a device both maps stay empty, so no
        // availability check is needed.
        if (oneShots.TryGetValue(voice, out var sound))
        {
            Raylib_cs.Raylib.SetSoundVolume(sound, gain);
        }
        else if (loops.TryGetValue(voice, out var music))
        {
            Raylib_cs.Raylib.SetMusicVolume(music.Music, gain);
        }
    }

    public void Stop(int voice)
    {
        // Remove takes the entry out as it finds it, so stopping a voice twice is harmless.
        // Unloading an alias leaves the clip's shared samples loaded.
        if (oneShots.Remove(voice, out var sound))
        {
            Raylib_cs.Raylib.StopSound(sound);
            Raylib_cs.Raylib.UnloadSoundAlias(sound);
        }
        else if (loops.Remove(voice, out var music))
        {
            music.Dispose();
        }
    }

    public void StopAll()
    {
        // ToList takes a snapshot, because Stop removes entries from both maps.
        foreach (var id in oneShots.Keys.Concat(loops.Keys).ToList())
        {
            Stop(id);
        }
    }

    public void Update()
    {
        if (!IsAvailable)
        {
            return;
        }

        foreach (var music in loops.Values)
        {
            // A stream buffers only a short stretch of audio, so a loop falters if this is not
            // called often enough.
            Raylib_cs.Raylib.UpdateMusicStream(music.Music);
        }

        // Finished voices are collected first and stopped afterwards, so the map is not changed
        // while it is being enumerated.
        foreach (var (id, sound) in oneShots)
        {
            if (!Raylib_cs.Raylib.IsSoundPlaying(sound))
            {
                done.Add(id);
            }
        }

        foreach (var id in done)
        {
            Stop(id);
        }

        done.Clear();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (!IsAvailable)
        {
            return;
        }

        // The order matters: aliases use the samples of the loaded sounds, so voices end first,
        // then the sounds are unloaded, and the device closes last.
        StopAll();
        foreach (var sound in sounds.Values)
        {
            Raylib_cs.Raylib.UnloadSound(sound);
        }

        sounds.Clear();
        Raylib_cs.Raylib.CloseAudioDevice();
        // Makes later Play and Update calls return early instead of reaching a closed device.
        IsAvailable = false;
    }

    // Our pan is -1 left .. 1 right; Raylib's is 1 left .. 0 right with 0.5 centred.
    private static float RaylibPan(float pan) => Math.Clamp(0.5f - (pan * 0.5f), 0f, 1f);

    /// <summary>A looping stream over a WAV image kept in native memory for as long as it plays.</summary>
    private sealed class LoopVoice : IDisposable
    {
        private void* data;

        private LoopVoice(Music music, void* data)
        {
            Music = music;
            this.data = data;
        }

        public Music Music { get; }

        public static LoopVoice? Create(AudioClip clip)
        {
            var wav = clip.ToWav();
            // Raylib keeps reading from this buffer while the stream plays, so it must not be a
            // managed array that the garbage collector could move or reclaim.
            var memory = NativeMemory.Alloc((nuint)wav.Length);
            wav.CopyTo(new Span<byte>(memory, wav.Length));
            // The file type as a C string, hence the closing zero.
            var type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
            var music = Raylib_cs.Raylib.LoadMusicStreamFromMemory(type, (byte*)memory, wav.Length);
            if (!Raylib_cs.Raylib.IsMusicValid(music))
            {
                // No LoopVoice exists yet to own the buffer, so it is freed here.
                NativeMemory.Free(memory);
                EngineLog.Warning($"Could not stream '{clip.Name}'.");
                return null;
            }

            // Music is a struct, so the flag has to be set before the constructor stores its copy.
            music.Looping = true;
            return new LoopVoice(music, memory);
        }

        public void Dispose()
        {
            // The stream is unloaded before its buffer is freed, since it reads from that memory.
            // Stop takes the voice out of the map first, so this runs once per voice.
            Raylib_cs.Raylib.StopMusicStream(Music);
            Raylib_cs.Raylib.UnloadMusicStream(Music);
            if (data is not null)
            {
                NativeMemory.Free(data);
                data = null;
            }
        }
    }
}
