using System.Numerics;
using Engine.Composition;
using Engine.Localization;
using Engine.Randomness;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.World.Rendering;
using Models.Cards;
using Models.Combat.Effects;
using Models.Statistics;
using NewModels.Player;
using Services.TQAPIService.Client;
using Signals.Installers;
using UIs.Fight;
using Views.Fight;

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

/// <summary>A running card of the sandbox: a fixed duration whose clock the director turns.</summary>
internal sealed class SandboxCardView(PlayerCard card, float duration, float elapsed) : ICardView, ICardTimer
{
    public PlayerCard? Card { get; } = card;

    public float Duration { get; } = duration;

    public float CurrentDuration { get; set; } = elapsed;

    public void Init(PlayerModel owner, IPlayerFightView ownerView, PlayerCard playerCard, CardsStatisticsRepository repository, Rarity rarity, Action onEnded)
    {
    }

    public void ResetDuration() => CurrentDuration = 0f;

    public void ExtendDuration(float seconds) => CurrentDuration -= seconds;
}

/// <summary>Deals the hand, starts two running cards, gives two altar buffs and opens the picker.</summary>
internal sealed class CardHandSandboxDirector : Behaviour
{
    private readonly List<SandboxCardView> running = [];
    private PlayerModel? player;
    private int frame;

    public SignalBus? Bus { get; set; }

    public FightHud? Hud { get; set; }

    public FightCardsHud? Widgets { get; set; }

    public LocalizationService? Localization { get; set; }

    public bool ShowPanel { get; set; }

    protected override void Start()
    {
        if (Hud is null || Widgets is null || Bus is null)
        {
            return;
        }

        player = new PlayerModel(new Models.Player.PlayerBaseStatsImporter(), new AttributesUnits(), Bus, Host.Clock, new SystemRandomSource(3));
        player.Stats.MaxMana.BaseValue = 3;
        var skills = player.SkillsModel;
        Hud.Hud.HasCurrentDungeon = () => true;
        Hud.Hud.Init(player, null);
        Hud.Hud.InitializeArenaCounter(3);
        Hud.Hud.OnStartNextWave(1);
        var hand = Widgets.Hand;
        hand.Init(player);
        for (var i = 0; i < 6; i++)
        {
            skills.AddCardToDeck(CardHandSandbox.Card(i));
        }

        // Cards 4 and 5 are running; cards 0 to 3 are in the hand.
        for (var i = 0; i < 4; i++)
        {
            skills.FromDeckToHand(skills.CardsInDeck[0]);
        }

        skills.SetStoredMana(2);
        skills.CurrentManaRegenTime = skills.ManaRegenTime * 0.5f;
        skills.SetCurrentStamina(skills.MaxStamina * 0.7f);
        foreach (var (card, duration, elapsed) in new[] { (skills.CardsInDeck[0], 8f, 1.5f), (skills.CardsInDeck[1], 6f, 0.6f) })
        {
            var view = new SandboxCardView(card, duration, elapsed);
            running.Add(view);
            hand.CreateCardDurationIcon(view, card);
        }

        // The picker and the control panel show the run's cards; the upgrade pick asks for one.
        if (!ShowPanel)
        {
            var picker = FightCardsHudBuilder.BuildPicker(null, Bus, Localization, null);
            picker.SetLabelText("UpgradeCardLabel");
            picker.Grid?.Init(player);
        }
        else
        {
            var controls = Widgets.ControlPanel;
            controls.SlideRightPanel(true);
            controls.SetPauseMarkActive(true);
            controls.InGameCardsGridUI?.Init(player);
            if (controls.InGameCardsGridUI?.Cards is { Count: > 2 } cards)
            {
                controls.InGameCardsGridUI.SelectItem(cards[2]);
            }
        }
        foreach (var (name, colour) in new[] { ("CritChanceIncreaseEffect", "#FF5A4A"), ("LifeStealEffect", "#7CE05A") })
        {
            var icon = UiFactory.CreateImage(name, Widgets.ControlPanel, Color.FromHex(colour), 40);
            icon.SceneObject.SetActive(false);
            ((IPlayerControlPanel)Widgets.ControlPanel).CreateBuff(icon, new SandboxBuff(name));
        }

        Widgets.Logs.SetCanDisplay(true);
    }

    protected override void Update()
    {
        frame++;
        if (Widgets is null || player is null)
        {
            return;
        }

        // The first two hand cards share the running card's type: they glow for a combo.
        var containers = Widgets.Hand.CardContainerList;
        for (var i = 0; i < containers.Count; i++)
        {
            containers[i]?.SetGlow(i is 0 or 1);
        }

        // The countdowns stand still, so every screenshot shows the same seconds.
        if (frame == 90)
        {
            Widgets.Logs.QueueForDisplay("Combo!", true);
        }
    }
}

/// <summary>An altar buff that only names itself, for the control panel's column.</summary>
internal sealed class SandboxBuff : Effect
{
    public SandboxBuff(string effectName)
    {
        name = effectName;
        endless = true;
        positive = true;
    }

    public override int CompareTo(Effect? other) => 0;

    public override Effect GetFreshCopy() => new SandboxBuff(name);

    public override void End() => Remove();

    public override void OnStart()
    {
    }

    public override void OnTick(float deltaTime)
    {
    }
}
