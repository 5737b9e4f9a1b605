using System.Numerics;
using Engine.Composition;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.World.Rendering;
using Models.Cards;
using Services.TQAPIService.Client;
using Signals.Installers;
using UIs.Fight;

namespace App.Dev.CardHandSandbox;

/// <summary>
/// A developer scene for the cards of a fight: <c>--scene CardHandSandbox</c> shows the fight HUD with a hand
/// of four (two of them glowing for a combo), two running cards counting down, altar buffs in the control
/// panel, and the card picker of the upgrade pick open with the first card's description.
/// </summary>
public static class CardHandSandbox
{
    public const string Name = "CardHandSandbox";

    /// <summary>The four hand cards and the two running ones: names as the card tables know them.</summary>
    private static readonly (string Name, Rarity Rarity, CardType[] Types, (string Attribute, float Value)[] Stats)[] Cards =
    [
        ("Poison Nova", Rarity.Rare, [CardType.Poison, CardType.MultiTarget], [("Poison", 42f), ("Nova", 180f)]),
        ("Flamethrower", Rarity.Epic, [CardType.Burn, CardType.Attack], [("Burn", 35f), ("Cone", 120f)]),
        ("Deep Freeze", Rarity.Common, [CardType.Frost], [("FreezeSlow", 30f), ("FreezeDamage", 90f), ("Projectile", 140f)]),
        ("Shock Armor", Rarity.Legendary, [CardType.Shock, CardType.Armor], [("Shock", 60f), ("Aura", 110f)]),
        ("Rage", Rarity.Uncommon, [CardType.Attack, CardType.AttackSpeed], [("AttackBuff", 20f)]),
        ("Lesser Shield", Rarity.Rare, [CardType.Shield], [("Shield", 150f)]),
    ];

    [SceneBuilder(Name)]
    public static void Build(Scene scene) => Build(scene, panel: false);

    /// <summary><c>--scene CardHandSandbox.Panel</c>: the control panel's right panel open instead of the picker.</summary>
    [SceneBuilder(Name + ".Panel")]
    public static void BuildPanel(Scene scene) => Build(scene, panel: true);

    private static void Build(Scene scene, bool panel)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var layers = scene.Manager.Host.Physics.Layers;
        Views.WorldLayers.Define(layers);
        _ = new Engine.World.Levels.LevelLoader(layers, Models.Levels.GameLevelRules.Rules, new Engine.World.Rendering.LevelVisuals())
            .Build(scene, Engine.World.Levels.LevelChecker.Load(WorldSandbox.WorldSandbox.LevelPath, layers, Models.Levels.GameLevelRules.Rules));
        var bus = new SignalBus();
        _ = new SignalInstaller(ContainerBinder.ForDeclarations(bus));

        var eye = new SceneObject("Eye");
        eye.Transform.Position = new Vector3(0f, 1.7f, -7.5f);
        eye.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(new Vector3(0f, -0.03f, 1f)), Vector3.UnitY);
        eye.AddComponent<Camera>().FieldOfView = 65f;
        foreach (var (name, x, z, colour) in new[] { ("Ember Imp", -1.9f, -3.4f, "#C96B5A"), ("Brute", 1.8f, -3.0f, "#8FA36B") })
        {
            var figure = WorldSandbox.WorldSandbox.BuildFigure(name, new Vector3(x, 0f, z), Color.FromHex(colour));
            figure.Transform.Rotation = Transform.LookRotation(-Vector3.UnitZ, Vector3.UnitY);
        }

        var localization = Localization();
        var hud = FightHudBuilder.Build(bus, localization);
        var widgets = FightCardsHudBuilder.Build(hud.Hud, bus, localization);
        var director = eye.AddComponent<CardHandSandboxDirector>();
        director.Bus = bus;
        director.Hud = hud;
        director.Widgets = widgets;
        director.Localization = localization;
        director.ShowPanel = panel;
    }

    internal static CardInstance Card(int index)
    {
        var (name, rarity, types, stats) = Cards[index];
        return new CardInstance
        {
            InstanceId = Guid.NewGuid(),
            CardDefinitionId = Guid.NewGuid(),
            Name = name,
            Rarity = rarity,
            Level = 3,
            CardTypes = types,
            DisplayAttributes = [.. stats.Select(s => new CardAttributeData { attributeName = s.Attribute, value = s.Value, rarity = rarity, level = 3 })],
        };
    }

    private static LocalizationService? Localization()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "content", "Localization");
        var service = Directory.Exists(folder) ? new LocalizationService(new FileLocalizationSource(folder)) : null;
        service?.SelectLocale("en");
        return service;
    }
}
