/*
 * Plays an enemy's hurt and death sounds at a position, and stays silent when the audio manager,
 * the id or the clip is missing. The hurt sound is drawn at random from a group, while the death
 * sound is one clip loaded by its own id.
 */
using System.Numerics;
using Engine.Audio;

namespace Views.Enemy;

/// <summary>The enemy's wounded and death sounds, by id; an empty id is silent.</summary>
public sealed class EnemyAudioView
{
    public string AudioOnDamagedGroupId { get; set; } = string.Empty;

    public string AudioOnDeathId { get; set; } = string.Empty;

    public void PlayDamagedSfx(AudioManager? audio, Vector3 position)
    {
        if (audio is null || AudioOnDamagedGroupId.Length == 0)
        {
            return;
        }

        if (audio.GetRandomClip(AudioOnDamagedGroupId) is { } clip)
        {
            audio.PlayCappedSfx(clip, position);
        }
    }

    public void PlayDeathSfx(AudioManager? audio, Vector3 position)
    {
        if (audio is null || AudioOnDeathId.Length == 0)
        {
            return;
        }

        if (audio.LoadClip(AudioOnDeathId) is { } clip)
        {
            audio.PlayCappedSfx(clip, position);
        }
    }
}
