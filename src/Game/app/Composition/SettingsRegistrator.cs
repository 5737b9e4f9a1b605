using Controllers;
using Controllers.Settings;
using Engine.Audio;
using Engine.Composition;
using Engine.Hosting;

/// <summary>
/// The host's audio and the settings controller, which must exist before the local save is read so that it
/// applies the stored settings at once.
/// </summary>
public sealed class SettingsRegistrator(GameHost host) : IInstaller
{
    public void InstallBindings(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.Bind<AudioManager>().FromMethod(_ => AudioHosting.For(host));
        container.Bind<AudioMixer>().FromMethod(c => c.Resolve<AudioManager>().Mixer);
        // Eager: the saved settings are applied from the start, before any scene collects its controllers.
        container.Bind<SettingsController>().AsSelf().As<Controller>().As<IDisposable>().Eager();
        container.Bind<App.ConsoleOptions.ITargetFrameRate>().FromInstance(new HostTargetFrameRate(host));
        container.Bind<App.ConsoleOptions.SetTargetFpsConsoleOptions>().Eager();
    }
}

/// <summary>The developer frame-rate setter's view of the host's frame-rate cap.</summary>
public sealed class HostTargetFrameRate(GameHost host) : App.ConsoleOptions.ITargetFrameRate
{
    public int TargetFrameRate
    {
        get => host.TargetFrameRate;
        set => host.TargetFrameRate = value;
    }
}
