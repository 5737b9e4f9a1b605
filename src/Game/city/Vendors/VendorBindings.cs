using Engine.Composition;
using Models.Vendors;

namespace Controllers.Vendors;

/// <summary>The project-wide part of the gacha vendors: their offer repositories, the two vendors and their controller.</summary>
public static class VendorBindings
{
    public static void InstallProject(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);

        // The repositories hear the game data of the first login, so they are made with the project.
        container.Bind<ChestOfferRepository>().AsSelf().As<IDisposable>().Eager();
        container.Bind<BookOfferRepository>().AsSelf().As<IDisposable>().Eager();
        container.Bind<ChestVendorModel>().AsSelf().As<IDisposable>().Eager();
        container.Bind<BookVendorModel>().AsSelf().As<IDisposable>().Eager();
        container.Bind<VendorController>().AsSelf().As<Controller>().As<ITickable>().As<IDisposable>().Eager();
    }
}
