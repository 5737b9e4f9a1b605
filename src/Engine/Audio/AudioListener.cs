using Engine.Scenes;

namespace Engine.Audio;

/// <summary>Where the world's sounds are heard from: its object's place, handed to the host's audio after each frame's updates.</summary>
public sealed class AudioListener : Behaviour
{
    protected override void LateUpdate() => AudioHosting.For(Host).ListenerPosition = Transform.Position;
}
