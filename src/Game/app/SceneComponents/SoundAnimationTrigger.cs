using Engine.Audio;
using Engine.Scenes;

namespace App.SceneComponents;

/// <summary>Plays a clip set from an animation event on its audio source, without ducking other sounds.</summary>
public sealed class SoundAnimationTrigger : Behaviour
{
    private AudioSource? audioSource;

    public AudioSource AudioSource => audioSource ??= AudioHosting.For(Host).CreateSource();

    public void SetAudioClip(AudioClip clip) => AudioSource.Clip = clip;

    /// <summary>How many times a clip was started from an event.</summary>
    public int Plays { get; private set; }

    public void PlayAudio()
    {
        if (AudioSource.Clip is { } clip)
        {
            AudioSource.PlayOneShot(clip);
            Plays++;
        }
    }

    protected override void OnDestroy() => audioSource?.Stop();
}
