/*
 * Generates the player's fight sounds in code and registers them with an audio manager. The
 * constants are the keys for both registering and playing, so EnsureRegistered has to run on a
 * manager before its clips are asked for.
 */
using Engine.Audio;

namespace Controllers;

/// <summary>The player's fight sounds, generated like every sound of the game and registered once per audio manager.</summary>
public static class FightSounds
{
    public const string CardPlayed = "card_played";
    public const string CardCannot = "card_cannot";
    public const string FightStart = "fight_start";
    public const string FightEnd = "fight_end";
    public const string PlayerDeath = "player_death";
    public const string PlayerHit = "player_hit";
    public const string AutoAttack = "autoattack";

    public static void EnsureRegistered(AudioManager audio)
    {
        ArgumentNullException.ThrowIfNull(audio);
        // The first clip stands for the whole set: it is registered first, and finding it skips
        // the rest. A second call on the same manager therefore adds nothing.
        if (audio.LoadClip(CardPlayed) is not null)
        {
            return;
        }

        audio.RegisterSfx(CardPlayed, ClipGenerator.Sweep(CardPlayed, 520f, 880f, 0.18f, Waveform.Triangle, 0.35f));
        audio.RegisterSfx(CardCannot, ClipGenerator.Tone(CardCannot, 140f, 0.16f, Waveform.Square, 0.2f));
        audio.RegisterSfx(FightStart, ClipGenerator.Melody(FightStart, [57, 64, 69], 0.12f, Waveform.Square, 0.2f));
        audio.RegisterSfx(FightEnd, ClipGenerator.Melody(FightEnd, [69, 64, 72, 76], 0.14f, Waveform.Triangle, 0.25f));
        audio.RegisterSfx(AutoAttack, ClipGenerator.Sweep(AutoAttack, 900f, 420f, 0.09f, Waveform.Triangle, 0.18f));
        audio.RegisterSfx(PlayerDeath, ClipGenerator.Sweep(PlayerDeath, 330f, 70f, 0.9f, Waveform.Saw, 0.3f));
        // Three variants share one key, and the player controller picks among them with PlayRandom
        // so that repeated hits differ. The digit keeps the clip names apart.
        audio.RegisterGroup(
            PlayerHit,
            ClipGenerator.Noise(PlayerHit + "1", 0.22f, 0.35f, brown: true, seed: 3),
            ClipGenerator.Noise(PlayerHit + "2", 0.26f, 0.35f, brown: true, seed: 5),
            ClipGenerator.Sweep(PlayerHit + "3", 220f, 120f, 0.2f, Waveform.Square, 0.25f));
    }
}
