/*
 * Tests the audio manager, its mixer and sources, and the clip generator without a sound device.
 * The silent backend exposes the live voices with their gains, and a fake clock decides when
 * sounds end. Run moves that clock forward and then ticks the manager, so finished voices
 * disappear only when a test asks for it. The constructor registers two pieces of music and one
 * effect that the tests play by name. MelodyTests needs none of this and checks generated samples
 * directly.
 */
using System.Buffers.Binary;
using System.Numerics;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Randomness;

namespace Engine.Tests.Audio;

public sealed class AudioTests : IDisposable
{
    private readonly FakeClock clock = new();
    private readonly SilentAudioBackend backend = new();
    private readonly AudioManager audio;
    private readonly IDisposable quiet = EngineLog.AddSink((_, _) => { });
    private readonly AudioClip hit = ClipGenerator.Noise("hit", 0.2f);
    private readonly AudioClip theme = ClipGenerator.Tone("theme", 220f, 2f);

    public AudioTests()
    {
        // The fixed seed makes the random choice of clips repeat from run to run.
        audio = new AudioManager(backend, clock, new SystemRandomSource(3));
        audio.RegisterMusic("LoginScene", theme);
        audio.RegisterMusic("Fight", ClipGenerator.Tone("fight", 330f, 2f, Waveform.Square));
        audio.RegisterSfx("click", ClipGenerator.Tone("click", 880f, 0.05f));
    }

    public void Dispose()
    {
        quiet.Dispose();
        audio.Dispose();
    }

    /// <summary>
    /// The clock has to move before the tick, as the tick is what retires voices whose time is up.
    /// </summary>
    private void Run(float seconds)
    {
        clock.Frame(seconds);
        audio.Tick();
    }

    /// <summary>
    /// The gain is the volume times the mixer's factor, or 0 when muted. In the last row -6.0206 dB
    /// is a factor of 0.5, so an effects volume of 0.5 gives 0.25, while the music stays at 1
    /// because the parameter touches effects alone.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false, false, 0f, 1f, 1f)]
    [InlineData(0.5f, 0.25f, false, false, 0f, 0.5f, 0.25f)]
    [InlineData(1f, 1f, true, false, 0f, 0f, 1f)]
    [InlineData(1f, 1f, false, true, 0f, 1f, 0f)]
    [InlineData(1f, 1f, false, false, -80f, 1f, 0f)]
    [InlineData(1f, 0.5f, false, false, -6.0206f, 1f, 0.25f)]
    public void Volumes_mutes_and_the_sfx_mixer_parameter_combine_into_each_groups_gain(
        float musicVolume, float sfxVolume, bool musicMuted, bool sfxMuted, float sfxDb, float musicGain, float sfxGain)
    {
        audio.MusicVolume = musicVolume;
        audio.SfxVolume = sfxVolume;
        audio.MusicMuted = musicMuted;
        audio.SfxMuted = sfxMuted;
        Assert.True(audio.Mixer.SetFloat("sfxVolume", sfxDb));

        Assert.Equal(musicGain, audio.EffectiveGain(AudioGroup.Music), 3);
        Assert.Equal(sfxGain, audio.EffectiveGain(AudioGroup.Sfx), 3);
    }

    [Fact]
    public void The_voices_made_ahead_sound_at_once_without_allocating_and_more_still_play()
    {
        // Warm the road of one sound first (counted in bytes, not timed).
        audio.PlaySfx("click");
        // Lets the warm-up click, 0.05 seconds long, finish before counting starts, so its voice
        // does not add to the numbers below.
        Run(1f);
        // The counter belongs to the current thread, so work on other threads does not disturb it.
        // The second reading comes after Run, which puts the ending of the voices under the
        // zero-allocation rule as well.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < AudioManager.VoicesMadeAhead; i++)
        {
            audio.PlaySfx("click");
        }

        var atOnce = audio.PlayingVoiceCount;
        Run(1f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(AudioManager.VoicesMadeAhead, atOnce);
        Assert.Equal(0, audio.PlayingVoiceCount);
        for (var i = 0; i < AudioManager.VoicesMadeAhead + 5; i++)
        {
            audio.PlaySfx("click");
        }

        Assert.Equal(AudioManager.VoicesMadeAhead + 5, audio.PlayingVoiceCount);
        // Going five past the voices made ahead must neither refuse a sound nor cut off one that
        // is playing.
        Assert.Equal(AudioManager.VoicesMadeAhead + 5, backend.Voices.Count);
        Run(1f);
        Assert.Empty(backend.Voices);
    }

    [Fact]
    public void A_volume_change_reaches_sounds_already_playing()
    {
        audio.PlayMusic("LoginScene");
        var voice = Assert.Single(backend.Voices).Key;
        audio.MusicMuted = true;
        // Voices maps each live voice to its gain, so the new value is seen without another Tick.
        Assert.Equal(0f, backend.Voices[voice]);
        audio.MusicMuted = false;
        audio.MusicVolume = 0.3f;
        Assert.Equal(0.3f, backend.Voices[voice], 3);
    }

    /// <summary>
    /// The factor is 10^(dB/20), so -20 gives 0.1, except that -80 and below count as exactly 0.
    /// </summary>
    [Theory]
    [InlineData(-80f, 0f)]
    [InlineData(-100f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(-20f, 0.1f)]
    public void Decibels_convert_to_gain_with_minus_80_as_silence(float db, float gain) =>
        Assert.Equal(gain, AudioMixer.DecibelsToGain(db), 4);

    [Fact]
    public void The_mixer_refuses_parameters_it_does_not_expose()
    {
        Assert.False(audio.Mixer.SetFloat("masterVolume", 0f));
        Assert.False(audio.Mixer.GetFloat("masterVolume", out _));
        Assert.True(audio.Mixer.GetFloat("sfxVolume", out var db));
        Assert.Equal(0f, db);
    }

    [Fact]
    public void Music_connections_play_by_name_loop_and_replace_each_other()
    {
        Assert.False(audio.PlayMusic("Nowhere"));
        Assert.True(audio.PlayMusic("LoginScene"));
        // Asking for the music already playing succeeds without starting a second voice.
        Assert.True(audio.PlayMusic("LoginScene"));
        Assert.Single(backend.Voices);
        // Ten seconds are five lengths of the two-second clip, so it must have looped to be still
        // there.
        Run(10f);
        Assert.Equal("LoginScene", audio.CurrentMusic);
        Assert.Single(backend.Voices);

        audio.PlayMusic("Fight");
        Assert.Single(backend.Voices);
        Assert.Equal("Fight", audio.CurrentMusic);
    }

    [Fact]
    public void Capped_one_shots_refuse_extra_copies_until_one_has_finished()
    {
        audio.MaxInstancesPerCap = 3;
        var played = Enumerable.Range(0, 5).Select(_ => audio.PlayCappedSfx(hit)).ToList();
        Assert.Equal([true, true, true, false, false], played);
        // The cap counts per clip, so another clip plays although three copies of the first are
        // sounding.
        Assert.True(audio.PlayCappedSfx(ClipGenerator.Noise("other", 0.2f)));

        Run(0.25f);
        Assert.True(audio.PlayCappedSfx(hit));
        // The 0.25 seconds outlast both 0.2-second clips, so the count is just the new copy.
        Assert.Equal(1, audio.PlayingVoiceCount);
    }

    /// <summary>
    /// The gain falls in a straight line to nothing at 40: 20 gives 1 - 20/40 = 0.5, and 100 stays
    /// at 0 rather than going negative.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(20f, 0.5f)]
    [InlineData(40f, 0f)]
    [InlineData(100f, 0f)]
    public void Positional_one_shots_fade_with_distance_from_the_listener(float distance, float gain)
    {
        audio.PlayCappedSfx(hit, new Vector3(distance, 0f, 0f));
        Assert.Equal(gain, Assert.Single(backend.Voices).Value, 3);
    }

    [Fact]
    public void Sound_effects_and_groups_play_by_name_and_a_group_tells_its_clip_and_length()
    {
        var a = ClipGenerator.Tone("step1", 200f, 0.5f);
        var b = ClipGenerator.Tone("step2", 300f, 1f);
        audio.RegisterGroup("steps", a, b);

        Assert.True(audio.PlaySfx("click"));
        // PlaySfx takes the name of a group as well as that of a single effect.
        Assert.True(audio.PlaySfx("steps"));
        Assert.False(audio.PlaySfx("missing"));
        var seen = new HashSet<string>();
        for (var i = 0; i < 40; i++)
        {
            var (clip, length) = audio.PlayRandom("steps", pitch: 2f)!.Value;
            seen.Add(clip.Name);
            // The returned length allows for pitch: at 2 the one-second clip lasts 0.5 seconds.
            Assert.Equal(clip.Length / 2f, length, 4);
        }

        Assert.Equal(["step1", "step2"], seen.Order());
        Assert.Null(audio.PlayRandom("nope"));
    }

    [Fact]
    public void Stop_all_silences_effects_and_music()
    {
        audio.PlayMusic("LoginScene");
        audio.PlaySfx("click");
        audio.StopAll();
        Assert.Empty(backend.Voices);
        Assert.Null(audio.CurrentMusic);
        Assert.Equal(0, audio.PlayingVoiceCount);
    }

    [Fact]
    public void A_source_plays_its_clip_loops_mutes_and_keeps_playing_under_a_one_shot()
    {
        var source = audio.CreateSource();
        source.Clip = ClipGenerator.Tone("hum", 100f, 0.5f);
        source.Play();
        source.PlayOneShot(hit);
        Assert.True(source.IsPlaying);
        // Long enough for both the 0.5-second clip and the 0.2-second one-shot to end, so the
        // looping voice is alone when Single is used below.
        Run(0.6f);
        Assert.False(source.IsPlaying);

        source.Loop = true;
        source.Play();
        Run(5f);
        Assert.True(source.IsPlaying);
        source.Mute = true;
        Assert.Equal(0f, Assert.Single(backend.Voices).Value);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Empty(backend.Voices);
    }

    [Fact]
    public void Sounds_finish_on_real_time_while_the_game_is_paused()
    {
        // The 0.1 seconds of Run would add no game time at scale 0, so the 0.05-second click can
        // only end by unscaled time.
        clock.TimeScale = 0f;
        audio.PlaySfx("click");
        Run(0.1f);
        Assert.Equal(0, audio.PlayingVoiceCount);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    public void Generated_tones_have_their_length_pitch_and_level_and_never_click(Waveform waveform)
    {
        var clip = ClipGenerator.Tone("t", 441f, 0.5f, waveform, volume: 0.5f);
        Assert.Equal(0.5f, clip.Length, 3);
        Assert.InRange(clip.Samples.Max(MathF.Abs), 0.45f, 0.5f);
        // Starting and ending at zero avoids the jump in level that is heard as a click, even for
        // waveforms that do not naturally begin there.
        Assert.Equal(0f, clip.Samples[0]);
        Assert.Equal(0f, clip.Samples[^1], 3);
        var rising = 0;
        for (var i = 1; i < clip.Samples.Length; i++)
        {
            // A rise through zero happens about once per period: 441 Hz over 0.5 seconds is 220.5
            // periods, hence the range of 215 to 225.
            if (clip.Samples[i - 1] < 0f && clip.Samples[i] >= 0f)
            {
                rising++;
            }
        }

        Assert.InRange(rising, 215, 225);
    }

    [Fact]
    public void A_clip_converts_to_a_16_bit_mono_wav()
    {
        var clip = new AudioClip("w", [0f, 1f, -1f, 0.5f], 8000);
        var wav = clip.ToWav();
        Assert.Equal("RIFF"u8.ToArray(), wav[..4]);
        // The offsets follow the usual 44-byte WAV header: sample rate at 24, data size at 40.
        // Four samples of 2 bytes make 8, and 52 in total. The samples start at 44, so 46 holds
        // the second and 48 the third; full scale is 32767 in both directions.
        Assert.Equal(8000, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        Assert.Equal(short.MaxValue, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(46)));
        Assert.Equal(-short.MaxValue, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(48)));
        Assert.Equal(52, wav.Length);
    }
}

public class MelodyTests
{
    /// <summary>
    /// Note 69 is 440 Hz and twelve notes make an octave, so 81 doubles it and 57 halves it.
    /// </summary>
    [Theory]
    [InlineData(69, 440f)]
    [InlineData(81, 880f)]
    [InlineData(57, 220f)]
    public void Note_numbers_map_to_equal_temperament(int note, float hz) =>
        Assert.Equal(hz, ClipGenerator.NoteFrequency(note), 2);

    [Fact]
    public void A_melody_lasts_one_beat_per_note_and_rests_are_silent()
    {
        // Here -1 stands for a rest. Four entries of 0.25 seconds make one second, and the rest
        // takes up the second quarter of the samples.
        var clip = ClipGenerator.Melody("tune", [60, -1, 64, 67], 0.25f);
        Assert.Equal(1f, clip.Length, 3);
        var beat = clip.Samples.Length / 4;
        Assert.All(clip.Samples.Skip(beat).Take(beat), s => Assert.Equal(0f, s));
        Assert.Contains(clip.Samples.Take(beat), s => MathF.Abs(s) > 0.1f);
    }
}
