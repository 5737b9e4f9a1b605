using App.Resources;
using Engine.Composition;

namespace Controllers.City;

/// <summary>The project-wide part of the city: the energy controller with its purchase popup, the dungeon enter flow, links.</summary>
public static class CityBindings
{
    public static void InstallProject(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);

        // The popup is made in whichever scene asks (the city, or a run's "play again").
        container.Bind<EnergyController>().FromMethod(c => new EnergyController(
                c.Resolve<SignalBus>(),
                c.Resolve<Models.Shop.EnergyModel>(),
                _ => c.Resolve<UIs.Window.WindowManager>().Create<UIs.Energy.EnergyPurchaseUI>(PrefabDefinitionsEnum.ENERGY_PURCHASE_UI, instantOpen: true)))
            .AsSelf().As<Controller>().As<ITickable>().As<IDisposable>();
        container.Bind<IDungeonEntry>().FromMethod(c => c.TryResolve<Models.Dungeons.DungeonManagementModel>(out var dungeons) && dungeons is not null
                ? new DungeonEntryFlow(dungeons, c.Resolve<Models.Shop.EnergyModel>(), c.Resolve<SignalBus>(), c.TryResolve<Models.CDN.IContentLoadPresenter>(out var windows) ? windows : null,
                    c.TryResolve<Models.CDN.CatalogueSceneLoad>(out var levels) ? levels : null)
                : new NoDungeonEntry());
        // The result windows enter the next level, or the same one again, through the same flow.
        container.Bind<Controllers.Dungeons.INextDungeonRoute>().FromMethod(c => new DungeonEntryRoute(c.Resolve<IDungeonEntry>(), c.Resolve<SignalBus>()));
        container.Bind<UIs.City.IExternalLinks>().To<UIs.City.DesktopExternalLinks>();
    }

    /// <summary>A game composed without a backend has no dungeon catalogue to enter.</summary>
    private sealed class NoDungeonEntry : IDungeonEntry
    {
        public Task<bool> EnterAsync(Models.Dungeons.DungeonLocalData dungeon)
        {
            HelvoLogger.LogWarning("No backend is composed; the dungeon cannot be entered.");
            return Task.FromResult(false);
        }
    }
}
