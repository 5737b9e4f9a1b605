/*
 * Registers the calendar and the idle rewards in the project container, each as a repository, a
 * model and a controller, so that one InstallProject call sets up both features.
 */
using Engine.Composition;

namespace Controllers.Calendar;

/// <summary>The login calendar and the witch's cauldron: repositories, models (also their features' gates) and controllers.</summary>
public static class CalendarAndWitchBindings
{
    public static void InstallProject(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.Bind<Models.Calendar.CalendarRepository>().AsSelf().As<IDisposable>().Eager();
        // The ICityFeatureModel alias is how code that asks only for that interface reaches this
        // model; without it the model resolves by its class alone.
        container.Bind<Models.Calendar.CalendarModel>().AsSelf().As<City.ICityFeatureModel>().As<IDisposable>().Eager();
        container.Bind<CalendarController>().AsSelf().As<Controller>().As<ITickable>().As<IDisposable>().Eager();
        container.Bind<Models.IdleRewards.IdleRewardsRepository>().AsSelf().As<IDisposable>().Eager();
        container.Bind<Models.IdleRewards.IdleRewardsModel>().AsSelf().As<City.ICityFeatureModel>().As<IDisposable>().Eager();
        container.Bind<IdleRewards.IdleRewardsController>().AsSelf().As<Controller>().As<ITickable>().As<IDisposable>().Eager();
    }
}
