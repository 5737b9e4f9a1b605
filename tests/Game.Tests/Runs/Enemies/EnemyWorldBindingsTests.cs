/*
 * Boots a project container and a fight scene on a headless host and checks that the enemy
 * controllers resolve there and that a newly created enemy reaches the registry. ProjectInstaller
 * gives the root its bindings, while WorldInstaller sits on an object of the scene and gives the
 * fight's. The test then fires signals on the bus taken from the scene context and listens to the
 * registry's event.
 */
using System.Numerics;
using App.Signals.Gameplay;
using Controllers.Enemy;
using Engine.Composition;
using Engine.Hosting;
using Engine.Scenes;
using Game.Tests.Combat.Enemies;
using Services.LocalSave;

namespace Game.Tests.Runs.Enemies;

public sealed class EnemyWorldBindingsTests
{
    [Fact]
    public void A_fight_scene_registers_a_new_enemy_only_after_its_model_is_set_up()
    {
        using var host = new HeadlessHost();
        host.Scenes.Register("Boot", s => s.CreateObject("boot"));
        host.Scenes.Register("Fight", s =>
        {
            s.CreateObject("installer").AddComponent<WorldInstaller>();
            s.CreateObject("anchor").AddComponent<SceneMainElement>();
        });
        host.RunTask(() => host.Scenes.LoadSceneAsync("Boot"));
        // The root starts before the Fight scene loads, because that scene's context is looked up
        // through it afterwards.
        using var root = host.Invoke(() => CompositionRoot.Start(host, new ProjectInstaller()));
        var scene = host.RunTask(() => host.Scenes.LoadSceneAsync("Fight"));
        var context = root.FindSceneContext(scene)!;
        var registry = context.Resolve<IEnemyRegistry>();
        Assert.NotNull(context.Resolve<DefendersStrategyController>());
        Assert.NotNull(context.Resolve<EvaderStrategyController>());

        var rig = new EnemyRig();
        var bus = context.Resolve<SignalBus>();
        bus.Fire(new PlayerSignals.PlayerInitialized(rig.PlayerView, rig.Player));
        // Filled inside the event, so it holds the model as it was at the moment of registration.
        // Reading the view's model after the signal would also pass if the model came too late.
        Models.Enemy.EnemyModel? seen = null;
        registry.OnEnemyAdded += v => seen = v.EnemyModel;
        var view = new FakeEnemyView(rig) { Position = new Vector3(20f, 0f, 0f) };
        context.Resolve<Views.Fight.FightRoster>().Register(view.View, view);
        // No frame runs between this call and the asserts, so set-up and registration must both
        // finish inside Fire.
        bus.Fire(new EnemySignals.EnemyViewCreated(view.View, 1, null));
        Assert.NotNull(seen);
        Assert.Contains(view.View, registry.AllEnemies);
    }

    private sealed class WorldInstaller : Behaviour, IInstaller
    {
        public void InstallBindings(ContainerBinder container)
        {
            container.Bind<Views.Fight.FightRoster>().AsSelf().As<IDisposable>();
            Controllers.FightBindings.InstallEnemiesAndArena(container, dungeon: false);
            EnemyWorldBindings.Install(container);
        }
    }

    private sealed class ProjectInstaller : IInstaller
    {
        public void InstallBindings(ContainerBinder container)
        {
            container.Bind<Controllers.MainController>();
            container.Bind<SceneContextContainer>();
            container.Bind<IInstantiateObject>().To<ContainerObjectInstantinator>();
            container.Bind<ILocalSaveService>().To<MemorySave>();
            container.InstallSignalBus();
            _ = new global::Signals.Installers.SignalInstaller(container);
        }
    }
}
