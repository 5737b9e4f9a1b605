using Engine.Audio;
using Engine.Scenes;

namespace App.SceneComponents;

/// <summary>Plays its clip once, at its position, as a capped sound effect named after the clip, on its first frame.</summary>
public sealed class AudioSourceStarter : Behaviour
{
    public AudioClip? Clip { get; set; }

    protected override void Start()
    {
        if (Clip is { } clip)
        {
            AudioHosting.For(Host).PlayCappedSfx(clip, Transform.Position);
        }
    }
}
