/*
 * Composes a dungeon or endless-arena fight scene on a headless host and checks that the bindings
 * work together at run time. StartFightScene loads a boot scene, starts the composition root with
 * the project-level Installer, and then loads the fight scene, whose registrator component depends
 * on the dungeon flag. Each test takes its services from that scene's context, fires signals on
 * the shared SignalBus to stand in for the player, arena and enemy, runs frames on the host and
 * then inspects the models. Both tests run once per scene kind, so the two registrators are held
 * to the same behaviour.
 */
using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Controllers.Enemy;
using Controllers.Fight;
using Controllers.Fight.EndlessArena;
using Controllers.Statistics;
using Engine.Composition;
using Engine.Hosting;
using Services.LocalSave;

namespace Game.Tests.Combat.Runs;

/// <summary>The fight scenes' installers bind the enemies and the arena, and the host ticks the enemies.</summary>
public sealed class FightSceneCompositionTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fight_scene_binds_the_enemies_and_arena_controllers_and_ticks_its_enemies(bool dungeon)
    {
        // Using declarations dispose in reverse order, so the root goes down while the host it was
        // started on still exists.
        using var host = new HeadlessHost();
        using var root = StartFightScene(host, dungeon, out var scene);
        var context = root.FindSceneContext(scene)!;

        Assert.NotNull(context.Resolve<EnemiesController>());
        Assert.NotNull(context.Resolve<ArenaController>());
        Assert.NotNull(context.Resolve<EndlessArenaController>());
        // The dungeon statistics controller must be present in the dungeon and absent from the
        // endless arena, so this one assertion checks both directions of the flag.
        Assert.Equal(dungeon, context.ResolveAll<Controllers.Controller>().OfType<DungeonStatisticsController>().Any());

        var rig = new Enemies.EnemyRig();
        var bus = context.Resolve<SignalBus>();
        // The player is announced before the enemy appears, and the same rig supplies the player,
        // its view and the enemy's fake view, which lets the HUD assertion compare by reference.
        bus.Fire(new PlayerSignals.PlayerInitialized(rig.PlayerView, rig.Player));
        var roster = context.Resolve<Views.Fight.FightRoster>();
        var view = new Enemies.FakeEnemyView(rig) { Position = new System.Numerics.Vector3(20, 0, 0) };
        // The view is in the roster before its creation signal fires, and the lookup by EnemyModel
        // below has to lead back to this same instance.
        roster.Register(view.View, view);
        bus.Fire(new EnemySignals.EnemyViewCreated(view.View, 1, null));
        host.RunFrames(10);

        Assert.Same(view, roster.Find(view.EnemyModel)?.Fight);
        // A cooldown below zero after ten frames is the evidence of ticking: binding the
        // controller alone would not run it down.
        Assert.True(view.EnemyModel!.AttackBehaviour.CurrentAttackCooldown < 0f);

        // The screen HUD lives in the fight scene and is paired with the player.
        var hud = context.Resolve<UIs.Fight.FightHud>().Hud;
        Assert.Same(scene, hud.SceneObject.Scene);
        Assert.Same(rig.Player, hud.PlayerModel);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_number_key_plays_the_card_of_its_slot_through_the_fight_scene(bool dungeon)
    {
        using var host = new HeadlessHost();
        using var root = StartFightScene(host, dungeon, out var scene);
        var context = root.FindSceneContext(scene)!;
        var bus = context.Resolve<SignalBus>();
        var used = new List<string>();
        bus.Subscribe<CombatSignals.CardUsed>(s => used.Add(s.Card.CardInstance.Name));

        // The player announces itself, the arena starts, and two cards come into the hand with mana for one.
        var fight = new FakePlayerFight();
        // The setup runs through host.Invoke as one step between frames and hands back the skills
        // model, which the assertions read after the key press.
        var skills = host.Invoke(() =>
        {
            fight.Register(context.Resolve<Views.Fight.FightRoster>());
            bus.Fire(new PlayerSignals.InitializePlayerView(fight.View));
            bus.Fire(new ArenaSignals.ArenaInitialized());
            var model = context.Resolve<Controllers.Player.PlayerController>().PlayerModel!;
            model.Stats.MaxMana.BaseValue = 3;
            // One stored mana pays for a single card, so the final zero shows that playing the
            // card also charged for it.
            model.SkillsModel.SetStoredMana(1);
            foreach (var name in new[] { "First", "Second" })
            {
                model.SkillsModel.AddCardToDeck(FightRig.Card(name));
                // The index from the end picks the card just added, so the hand fills in the order
                // First, Second and slot 2 holds Second.
                model.SkillsModel.FromDeckToHand(model.SkillsModel.CardsInDeck[^1]);
            }

            return model.SkillsModel;
        });
        host.RunFrames(40);

        // Pressing 2 rather than 1 tells slot selection apart from simply playing the first card
        // in the hand.
        host.Input.Injector.PressKey(Engine.Input.Key.Digit2);
        host.RunFrames(3);

        Assert.Equal(["Second"], used);
        Assert.Equal(["Second"], host.Invoke(() => skills.ActiveCards.Select(c => c.CardInstance.Name).ToList()));
        Assert.Equal(0, skills.StoredMana);
    }

    // A dungeon or endless-arena scene composed as the game composes it, under the project's root.
    private static CompositionRoot StartFightScene(HeadlessHost host, bool dungeon, out Engine.Scenes.Scene scene)
    {
        host.Scenes.Register("Boot", s => s.CreateObject("boot"));
        host.Scenes.Register("Fight", s =>
        {
            if (dungeon)
            {
                s.CreateObject("installer").AddComponent<DungeonRegistrator>();
            }
            else
            {
                s.CreateObject("installer").AddComponent<EndlessArenaRegistrator>();
            }

            s.CreateObject("anchor").AddComponent<SceneMainElement>();
        });
        // Boot is loaded and the root started before Fight is loaded, so the fight scene comes up
        // with the root already running. Loading Fight earlier would leave its installer without
        // that parent.
        host.RunTask(() => host.Scenes.LoadSceneAsync("Boot"));
        var root = host.Invoke(() => CompositionRoot.Start(host, new Installer()));
        scene = host.RunTask(() => host.Scenes.LoadSceneAsync("Fight"));
        return root;
    }

    private sealed class Installer : IInstaller
    {
        public void InstallBindings(ContainerBinder container)
        {
            container.Bind<Controllers.MainController>();
            container.Bind<SceneContextContainer>();
            container.Bind<IInstantiateObject>().To<ContainerObjectInstantinator>();
            container.Bind<ILocalSaveService>().To<MemorySave>();
            container.InstallSignalBus();
            // Only the constructor's work on the container matters, so the instance is discarded.
            // It follows InstallSignalBus, which sets up the bus first.
            _ = new global::Signals.Installers.SignalInstaller(container);
        }
    }
}
