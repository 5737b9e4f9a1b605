/*
 * Synthesizes short mono sounds as float sample arrays and packs them into WAV bytes on request.
 * Tone and Melody both go through Sweep, which, like Noise, sizes its buffer with SampleCount and
 * shapes each sample with Envelope; Wave supplies the oscillator value. Concatenate and Mix
 * combine the samples of finished clips. The generator keeps no state between calls, while a clip
 * caches its WAV bytes after the first ToWav.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>Mono PCM samples (-1..1) with a name; every clip of the game is generated, none is loaded from art files.</summary>
public sealed class AudioClip
{
    /// <summary>
    /// Null until the first ToWav. Later changes to the sample array do not reach these bytes, so
    /// samples must be final by then.
    /// </summary>
    private byte[]? wav;

    /// <summary>
    /// Keeps the given array itself, not a copy. An empty array is accepted and gives a clip of
    /// length 0.
    /// </summary>
    public AudioClip(string name, float[] samples, int sampleRate = ClipGenerator.DefaultSampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    /// <summary>Seconds at normal pitch.</summary>
    public float Length => (float)Samples.Length / SampleRate;

    /// <summary>The clip as a 16-bit mono WAV file (made once).</summary>
    public byte[] ToWav()
    {
        if (wav is not null)
        {
            // Callers all share this one array, so they must not write to it.
            return wav;
        }

        // Two bytes per 16-bit sample, placed after a 44-byte header.
        var dataBytes = Samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own first 8 bytes: 44 + dataBytes - 8.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        // Format 1 is uncompressed PCM; the next field is the channel count.
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], SampleRate);
        // Bytes per second, then bytes per sample frame. Both follow from 16-bit mono and must
        // change with it: 22050 Hz gives 44100.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < Samples.Length; i++)
        {
            // Clamping first keeps the cast within 16 bits; -1 becomes -32767 and 1 becomes 32767.
            var s = (short)Math.Round(Math.Clamp(Samples[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + (2 * i))..], s);
        }

        wav = bytes;
        return bytes;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
}

/// <summary>Short procedural sounds: tones, sweeps, noise bursts and mixes of them.</summary>
public static class ClipGenerator
{
    /// <summary>
    /// Sample counts, phase steps and envelope ramps are all computed from this rate, as is the
    /// default rate of a new clip, so they stay in step.
    /// </summary>
    public const int DefaultSampleRate = 22050;

    /// <summary>A tone with a short fade in and out so it never clicks.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, Waveform waveform = Waveform.Sine, float volume = 0.5f, float attack = 0.01f, float release = 0.05f) =>
        Sweep(name, frequency, frequency, seconds, waveform, volume, attack, release);

    /// <summary>A tone gliding from one pitch to another.</summary>
    public static AudioClip Sweep(string name, float fromFrequency, float toFrequency, float seconds, Waveform waveform = Waveform.Sine, float volume = 0.5f, float attack = 0.01f, float release = 0.05f)
    {
        var count = SampleCount(seconds);
        var samples = new float[count];
        // Phase is accumulated in cycles rather than computed from time, so the wave stays
        // continuous while the frequency glides.
        double phase = 0;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / count;
            var frequency = fromFrequency + ((toFrequency - fromFrequency) * t);
            phase += frequency / DefaultSampleRate;
            // Keeps only the fraction of a cycle, the range Wave expects. At 440 Hz each step adds
            // about 0.02.
            phase -= Math.Floor(phase);
            samples[i] = Wave(waveform, (float)phase) * volume * Envelope(i, count, attack, release);
        }

        return new AudioClip(name, samples);
    }

    /// <summary>Noise; <paramref name="brown"/> gives a deep rumble instead of hiss. The seed makes it repeatable.</summary>
    public static AudioClip Noise(string name, float seconds, float volume = 0.4f, bool brown = false, int seed = 1, float attack = 0.005f, float release = 0.1f)
    {
        var random = new Random(seed);
        var count = SampleCount(seconds);
        var samples = new float[count];
        var last = 0f;
        for (var i = 0; i < count; i++)
        {
            var white = (float)((random.NextDouble() * 2d) - 1d);
            float value;
            if (brown)
            {
                // Summing small random steps favours low frequencies. A step is at most 0.08, so
                // going from 0 to full scale takes at least 13 samples; the clamp stops the walk
                // drifting out of range.
                last = Math.Clamp(last + (white * 0.08f), -1f, 1f);
                value = last;
            }
            else
            {
                value = white;
            }

            samples[i] = value * volume * Envelope(i, count, attack, release);
        }

        return new AudioClip(name, samples);
    }

    /// <summary>The frequency of a MIDI note number (69 is A4, 440 Hz).</summary>
    public static float NoteFrequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    /// <summary>
    /// A tune: one note per beat (MIDI numbers, -1 for a rest), each with a softer sine an octave below,
    /// so music loops need no recorded files.
    /// </summary>
    public static AudioClip Melody(string name, IReadOnlyList<int> notes, float beatSeconds, Waveform waveform = Waveform.Triangle, float volume = 0.25f)
    {
        ArgumentNullException.ThrowIfNull(notes);
        // Sweep derives its length from the same beatSeconds, so lead and bass each hold exactly
        // this many samples.
        var beat = SampleCount(beatSeconds);
        var samples = new float[beat * notes.Count];
        for (var n = 0; n < notes.Count; n++)
        {
            if (notes[n] < 0)
            {
                // The slot is already zero, so a rest is silence of one full beat.
                continue;
            }

            var lead = Sweep("note", NoteFrequency(notes[n]), NoteFrequency(notes[n]), beatSeconds, waveform, volume, 0.01f, beatSeconds * 0.3f);
            // Twelve semitones down halves the frequency: note 69 leads at 440 Hz over a 220 Hz
            // bass.
            var bass = Sweep("bass", NoteFrequency(notes[n] - 12), NoteFrequency(notes[n] - 12), beatSeconds, Waveform.Sine, volume * 0.6f, 0.01f, beatSeconds * 0.5f);
            for (var i = 0; i < beat; i++)
            {
                samples[(n * beat) + i] = Math.Clamp(lead.Samples[i] + bass.Samples[i], -1f, 1f);
            }
        }

        return new AudioClip(name, samples);
    }

    /// <summary>Clips one after another.</summary>
    public static AudioClip Concatenate(string name, params AudioClip[] clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        return new AudioClip(name, [.. clips.SelectMany(c => c.Samples)]);
    }

    /// <summary>Clips played together, as long as the longest.</summary>
    public static AudioClip Mix(string name, params AudioClip[] clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        // Max throws on an empty sequence, so no clips gives an empty result instead.
        var samples = new float[clips.Length == 0 ? 0 : clips.Max(c => c.Samples.Length)];
        foreach (var clip in clips)
        {
            for (var i = 0; i < clip.Samples.Length; i++)
            {
                // Clamped after each clip, so order can matter once the sum passes full scale:
                // 0.8, 0.8, -0.5 ends at 0.5, but 0.8, -0.5, 0.8 ends at 1.
                samples[i] = Math.Clamp(samples[i] + clip.Samples[i], -1f, 1f);
            }
        }

        return new AudioClip(name, samples);
    }

    /// <summary>
    /// Fractions of a sample are dropped, and zero or negative durations still give one sample.
    /// </summary>
    private static int SampleCount(float seconds) => Math.Max(1, (int)(Math.Max(0f, seconds) * DefaultSampleRate));

    /// <summary>
    /// Maps a phase of 0 to 1 onto -1 to 1. The triangle runs from -1 at 0 through 0 at 0.25 to 1
    /// at 0.5, then back down.
    /// </summary>
    private static float Wave(Waveform waveform, float phase) => waveform switch
    {
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Triangle => phase < 0.5f ? (4f * phase) - 1f : 3f - (4f * phase),
        Waveform.Saw => (2f * phase) - 1f,
        _ => MathF.Sin(2f * MathF.PI * phase),
    };

    /// <summary>
    /// Gain from 0 to 1 for sample i. A 0.01 s attack spans 220.5 samples, so sample 110 gets about
    /// 0.5. A ramp of zero length is skipped, which also avoids dividing by zero.
    /// </summary>
    private static float Envelope(int i, int count, float attack, float release)
    {
        var attackSamples = attack * DefaultSampleRate;
        var releaseSamples = release * DefaultSampleRate;
        var gain = 1f;
        if (attackSamples > 0 && i < attackSamples)
        {
            gain = i / attackSamples;
        }

        var fromEnd = count - 1 - i;
        if (releaseSamples > 0 && fromEnd < releaseSamples)
        {
            // Taking the lower ramp lets attack and release overlap in a clip too short for both.
            // The last sample has fromEnd 0 and so ends at silence.
            gain = MathF.Min(gain, fromEnd / releaseSamples);
        }

        return gain;
    }
}
