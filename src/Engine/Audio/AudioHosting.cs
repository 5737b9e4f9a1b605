using System.Runtime.CompilerServices;
using Engine.Hosting;
using Engine.Randomness;

namespace Engine.Audio;

/// <summary>The audio of a host: Raylib's device in a window, silence on the headless host.</summary>
public static class AudioHosting
{
    private static readonly ConditionalWeakTable<GameHost, AudioManager> Managers = [];

    /// <summary>Created and ticked at the end of every frame on first use.</summary>
    public static AudioManager For(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return Managers.GetValue(host, static h =>
        {
            IAudioBackend backend = h.CanDraw ? CreateDeviceBackend() : new SilentAudioBackend();
            var manager = new AudioManager(backend, h.Clock, new SystemRandomSource());
            h.AddSystem(FramePhase.EndOfFrame, _ => manager.Tick());
            return manager;
        });
    }

    // Kept apart so the headless host never loads the window library.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Raylib.Audio.RaylibAudioBackend CreateDeviceBackend() => new Raylib.Audio.RaylibAudioBackend();
}
