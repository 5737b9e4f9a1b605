using Engine.Audio;
using Engine.Scenes;

namespace App.SceneComponents;

/// <summary>Plays its clip once, at its position, as a capped sound effect named after the clip, on its first frame.</summary>
public sealed class AudioSourceStarter : Behaviour
{
    public AudioClip? Clip { get; set; }

    /// <summary>Whether the clip sounded (a full cap of the same clip keeps it quiet).</summary>
    public bool Played { get; private set; }

    protected override void Start()
    {
        if (Clip is { } clip)
        {
            Played = AudioHosting.For(Host).PlayCappedSfx(clip, Transform.Position);
        }
    }
}
