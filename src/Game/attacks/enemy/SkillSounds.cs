using Engine.Audio;
using Engine.Scenes;

namespace Views.Skills;

/// <summary>
/// The enemies' fight sounds (each skill family's cast, and the shot, swing and hit names the attacks and the dash
/// play), generated like every sound of the game and registered once per audio manager.
/// </summary>
public static class SkillSounds
{
    public const string MeleeHit = "melee_hit";
    public const string MeleeSwing = "melee_swing";
    public const string ArcherShot = "archer_shot";
    public const string ArcherHit = "archer_hit";

    /// <summary>The bang where an explosion lands, heard from there.</summary>
    public const string Blast = "explosion_blast";

    // Asked at every cast (the sounds' registration check): made once, not per call.
    private static readonly Dictionary<SkillLook, string> Names = Enum.GetValues<SkillLook>().ToDictionary(l => l, l => "skill_" + l.ToString().ToLowerInvariant());

    public static string NameOf(SkillLook look) => Names.TryGetValue(look, out var name) ? name : "skill_" + look.ToString().ToLowerInvariant();

    /// <summary>The manager a fight object plays through: its own, else its host's (with these sounds on it).</summary>
    public static AudioManager? For(AudioManager? own, Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        var audio = own ?? (component.IsAlive() ? AudioHosting.For(component.SceneObject.Scene.Manager.Host) : null);
        if (audio is not null)
        {
            EnsureRegistered(audio);
        }

        return audio;
    }

    public static void EnsureRegistered(AudioManager audio)
    {
        ArgumentNullException.ThrowIfNull(audio);
        if (audio.LoadClip(NameOf(SkillLook.Area)) is not null)
        {
            return;
        }

        // Threat sounds fall and rumble; support sounds rise and ring, so a player can tell them apart unseen.
        audio.RegisterSfx(NameOf(SkillLook.Area), ClipGenerator.Mix(NameOf(SkillLook.Area), ClipGenerator.Sweep("skill_area_tone", 320f, 120f, 0.5f, Waveform.Saw, 0.22f), ClipGenerator.Noise("skill_area_noise", 0.5f, 0.18f, brown: true, seed: 11)));
        audio.RegisterSfx(NameOf(SkillLook.Frost), ClipGenerator.Sweep(NameOf(SkillLook.Frost), 1400f, 700f, 0.45f, Waveform.Sine, 0.22f));
        audio.RegisterSfx(NameOf(SkillLook.Charge), ClipGenerator.Mix(NameOf(SkillLook.Charge), ClipGenerator.Sweep("skill_charge_tone", 90f, 260f, 0.4f, Waveform.Square, 0.18f), ClipGenerator.Noise("skill_charge_noise", 0.4f, 0.2f, brown: true, seed: 13)));
        audio.RegisterSfx(NameOf(SkillLook.Leap), ClipGenerator.Sweep(NameOf(SkillLook.Leap), 180f, 520f, 0.35f, Waveform.Triangle, 0.25f));
        audio.RegisterSfx(NameOf(SkillLook.Explosion), ClipGenerator.Mix(NameOf(SkillLook.Explosion), ClipGenerator.Noise("skill_explosion_noise", 0.7f, 0.35f, brown: true, seed: 17), ClipGenerator.Sweep("skill_explosion_tone", 160f, 40f, 0.7f, Waveform.Sine, 0.3f)));
        audio.RegisterSfx(NameOf(SkillLook.Shot), ClipGenerator.Sweep(NameOf(SkillLook.Shot), 700f, 1100f, 0.25f, Waveform.Triangle, 0.2f));
        audio.RegisterSfx(NameOf(SkillLook.Heal), ClipGenerator.Melody(NameOf(SkillLook.Heal), [72, 76, 79], 0.12f, Waveform.Sine, 0.22f));
        audio.RegisterSfx(NameOf(SkillLook.Shield), ClipGenerator.Melody(NameOf(SkillLook.Shield), [67, 74], 0.16f, Waveform.Triangle, 0.22f));
        audio.RegisterSfx(NameOf(SkillLook.Buff), ClipGenerator.Melody(NameOf(SkillLook.Buff), [64, 67, 71, 76], 0.09f, Waveform.Square, 0.14f));
        audio.RegisterSfx(MeleeHit, ClipGenerator.Mix(MeleeHit, ClipGenerator.Noise("melee_hit_noise", 0.16f, 0.3f, brown: true, seed: 19), ClipGenerator.Sweep("melee_hit_tone", 240f, 110f, 0.14f, Waveform.Square, 0.2f)));
        audio.RegisterSfx(MeleeSwing, ClipGenerator.Noise(MeleeSwing, 0.18f, 0.16f, brown: false, seed: 23, attack: 0.06f, release: 0.1f));
        audio.RegisterSfx(ArcherShot, ClipGenerator.Sweep(ArcherShot, 600f, 300f, 0.12f, Waveform.Triangle, 0.18f));
        audio.RegisterSfx(ArcherHit, ClipGenerator.Noise(ArcherHit, 0.1f, 0.22f, brown: true, seed: 29));
        audio.RegisterSfx(Blast, ClipGenerator.Mix(Blast, ClipGenerator.Noise("explosion_blast_noise", 0.6f, 0.4f, brown: true, seed: 31, attack: 0.003f, release: 0.45f), ClipGenerator.Sweep("explosion_blast_tone", 90f, 30f, 0.5f, Waveform.Sine, 0.3f)));
        audio.RegisterSfx(NameOf(SkillLook.Summon), ClipGenerator.Mix(NameOf(SkillLook.Summon), ClipGenerator.Sweep("skill_summon_tone", 110f, 70f, 0.8f, Waveform.Saw, 0.16f), ClipGenerator.Melody("skill_summon_bell", [57, 53], 0.3f, Waveform.Sine, 0.18f)));
    }
}
