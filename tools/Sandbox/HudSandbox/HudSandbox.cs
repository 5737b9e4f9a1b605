/*
 * Assembles a scene in which the fight HUD can be watched without playing a fight. Build loads the
 * hall, creates one signal bus, places the camera and then makes each enemy as a figure, a model
 * and a HUD bound to that model. The models, the HUDs, the bus and the player's HUD are handed to
 * a HudSandboxDirector, which animates them from then on.
 */
using System.Numerics;
using Engine.Composition;
using Engine.Localization;
using Engine.Randomness;
using Engine.Rendering;
using Engine.Scenes;
using Engine.World.Rendering;
using Models.Enemy;
using Models.Enemy.Strategies;
using Models.Statistics;
using Signals.Installers;
using UIs.Fight;

namespace App.Dev.HudSandbox;

/// <summary>
/// A developer scene for the fight HUD: <c>--scene HudSandbox</c> shows three enemies in the sandbox hall (one
/// burning, one channelling a skill, one locked by the crosshair) taking hits of every damage type, the player's
/// HUD with its counters, danger warning and statistics, the fight banner and the red hit pulse.
/// </summary>
public static class HudSandbox
{
    public const string Name = "HudSandbox";

    /// <summary>
    /// Stats in the importer's text format: semicolons between columns, a comma as the decimal
    /// sign, one row per level. The figures below use levels 1 and 2, so a figure of a higher level
    /// needs a row here.
    /// </summary>
    private const string EnemyTable = "Label;Level;Attack;Health;ProjectileSpeed;MovementSpeed\nR_1;1;8;4000;12;3,5\nR_2;2;10;6000;12;3,5\n";

    [SceneBuilder(Name)]
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var layers = scene.Manager.Host.Physics.Layers;
        // Layers must be defined before the checker and the loader below receive them.
        Views.WorldLayers.Define(layers);
        _ = new Engine.World.Levels.LevelLoader(layers, Models.Levels.GameLevelRules.Rules, new Engine.World.Rendering.LevelVisuals())
            .Build(scene, Engine.World.Levels.LevelChecker.Load(WorldSandbox.WorldSandbox.LevelPath, layers, Models.Levels.GameLevelRules.Rules));
        var bus = new SignalBus();
        // Constructed only for its effect: it declares the signals on the bus, before any model or
        // HUD is given that bus.
        _ = new SignalInstaller(ContainerBinder.ForDeclarations(bus));

        var eye = new SceneObject("Eye");
        eye.Transform.Position = new Vector3(0f, 1.7f, -7.5f);
        eye.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(new Vector3(0f, -0.03f, 1f)), Vector3.UnitY);
        eye.AddComponent<Camera>().FieldOfView = 65f;

        var importer = new NewEnemiesStatsImporter(EnemyStatPool.REGULAR, EnemyTable);
        // The fixed seed gives the same random sequence on each run, which keeps screenshots
        // comparable.
        var template = new EnemyHudTemplate { Name = "SandboxEnemyHud", Random = new SystemRandomSource(11) };
        var parking = new SceneObject("Hud Texts");
        template.PoolElements(parking.Transform);

        var director = eye.AddComponent<HudSandboxDirector>();
        director.Bus = bus;
        var figures = new (string Name, Vector3 Position, string Colour, int Level)[]
        {
            ("Ember Imp", new Vector3(-1.9f, 0f, -3.4f), "#C96B5A", 1),
            ("Shaman", new Vector3(0.1f, 0f, -1.2f), "#7A93C9", 2),
            ("Brute", new Vector3(1.8f, 0f, -3.0f), "#8FA36B", 2),
        };
        foreach (var (name, position, colour, level) in figures)
        {
            var figure = WorldSandbox.WorldSandbox.BuildFigure(name, position, Color.FromHex(colour));
            // The camera looks along positive Z, so the figures are turned to negative Z to face
            // it.
            figure.Transform.Rotation = Transform.LookRotation(-Vector3.UnitZ, Vector3.UnitY);
            var anchor = new SceneObject("Hud Anchor", figure.Transform);
            anchor.Transform.LocalPosition = new Vector3(0, 1.95f, 0);
            var model = new EnemyModel(importer, new AttributesUnits(), bus).SetId(name).SetLevel(level);
            model.Init(EnemyStatPool.REGULAR, EnemyStrategy.CHASER);
            var hud = EnemyHudUI.Create(anchor.Transform, template);
            hud.Init(null);
            hud.SetEnemy(model);
            hud.ResetState(model);
            // The HUD does not poll the model; without these two subscriptions, hits and new
            // effects would not redraw it.
            model.Health.OnChanged += hud.UpdateView;
            model.Effects.OnModelEffectAdded += _ => hud.UpdateView();
            // Both lists grow together, so Huds[i] belongs to Enemies[i]. The director relies on
            // this and on the order of the figures.
            director.Enemies.Add(model);
            director.Huds.Add(hud);
        }

        var localization = Localization();
        // Must be set before the director's Start, which returns early while Hud or Bus is null.
        director.Hud = FightHudBuilder.Build(bus, localization);
        director.Localization = localization;
    }

    /// <summary>
    /// Returns null when the content folder is missing, so the scene still builds without
    /// translations.
    /// </summary>
    private static LocalizationService? Localization()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "content", "Localization");
        var service = Directory.Exists(folder) ? new LocalizationService(new FileLocalizationSource(folder)) : null;
        service?.SelectLocale("en");
        return service;
    }
}
