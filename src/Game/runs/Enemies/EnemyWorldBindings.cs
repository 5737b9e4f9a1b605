using Engine.Composition;

namespace Controllers.Enemy;

/// <summary>The fight scene's enemy registry and squad controllers, bound after the enemies controller.</summary>
public static class EnemyWorldBindings
{
    /// <summary>
    /// Binds the registry under <see cref="IEnemyRegistry"/> and the defender and evader controllers. Install after
    /// the enemies controller: the registry's handler of a new enemy view must run after the model is set up, and
    /// the registry is made when the enemies controller already listens.
    /// </summary>
    public static void Install(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.Bind<EnemyRegistryController>().FromMethod(c =>
            {
                // The enemies controller subscribes when it is made; make it first so its handlers run first.
                _ = c.Resolve<EnemiesController>();
                return new EnemyRegistryController(c.Resolve<SignalBus>());
            })
            .AsSelf().As<IEnemyRegistry>().As<global::Controllers.Controller>().Eager();
        container.Bind<DefendersStrategyController>().FromMethod(c => new DefendersStrategyController(c.Resolve<IEnemyRegistry>(), c.Resolve<SignalBus>()))
            .AsSelf().As<global::Controllers.Controller>().Eager();
        container.Bind<EvaderStrategyController>().FromMethod(c => new EvaderStrategyController(c.Resolve<IEnemyRegistry>(), c.Resolve<SignalBus>()))
            .AsSelf().As<global::Controllers.Controller>().Eager();
    }
}
