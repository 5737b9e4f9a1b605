namespace Engine.Composition;

/// <summary>
/// Builds and resolves a throwaway container once, off the main thread, while the game starts: the container's
/// first build pays for loading and compiling its library's code, which the project container would otherwise
/// pay for on the main thread before the first scene.
/// </summary>
public sealed class ContainerWarmUp : IInstaller
{
    private ContainerWarmUp()
    {
    }

    public static void Run()
    {
        using var context = ProjectContext.Build(new ContainerWarmUp());
        foreach (var binding in context.Bindings)
        {
            _ = context.Instance(binding);
        }
    }

    public void InstallBindings(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.Bind<object>().AsSelf().Eager();
        container.Bind<string>().FromInstance(nameof(ContainerWarmUp));
        container.Bind<IDisposable>().FromMethod(_ => new CancellationTokenSource()).Eager();
    }
}
