/*
 * Stages a fight HUD with no real fight behind it. Build loads the level, makes one signal bus,
 * creates three enemies with overhead HUDs and passes the bus, the enemy models and the player HUD
 * to a HudSandboxDirector. The director's Start sets up the opening state, and its Update then
 * drives the channelling bar, the hits, the banner and the red pulse. The order of the enemy list
 * matters, because the director addresses enemies by index: 0 burns, 1 channels and 2 is the
 * crosshair's target.
 */
using System.Numerics;
using Combat.DamageEnum;
using Engine.Composition;
using Engine.Localization;
using Engine.Randomness;
using Engine.Rendering;
using Engine.Scenes;
using Engine.World.Rendering;
using Models.Combat.Effects;
using Models.Enemy;
using Models.Enemy.Strategies;
using Models.Statistics;
using Signals.Installers;
using UIs.Fight;
using Views.Fight;
using Views.Skills;
using DamageRecord = Combat.Damage.Damage;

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
    /// Holds one row for each level the figures use, 1 and 2; a figure of another level needs its
    /// own row here. Speeds are written with a decimal comma.
    /// </summary>
    private const string EnemyTable = "Label;Level;Attack;Health;ProjectileSpeed;MovementSpeed\nR_1;1;8;4000;12;3,5\nR_2;2;10;6000;12;3,5\n";

    [SceneBuilder(Name)]
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var layers = scene.Manager.Host.Physics.Layers;
        // The layers are defined first, because the level checker and the loader both work with
        // this same object.
        Views.WorldLayers.Define(layers);
        _ = new Engine.World.Levels.LevelLoader(layers, Models.Levels.GameLevelRules.Rules, new Engine.World.Rendering.LevelVisuals())
            .Build(scene, Engine.World.Levels.LevelChecker.Load(WorldSandbox.WorldSandbox.LevelPath, layers, Models.Levels.GameLevelRules.Rules));
        var bus = new SignalBus();
        _ = new SignalInstaller(ContainerBinder.ForDeclarations(bus));

        var eye = new SceneObject("Eye");
        eye.Transform.Position = new Vector3(0f, 1.7f, -7.5f);
        eye.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(new Vector3(0f, -0.03f, 1f)), Vector3.UnitY);
        eye.AddComponent<Camera>().FieldOfView = 65f;

        var importer = new NewEnemiesStatsImporter(EnemyStatPool.REGULAR, EnemyTable);
        // One template serves all three enemy HUDs, so its elements are pooled under a parking
        // object before the first HUD is created from it.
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
            figure.Transform.Rotation = Transform.LookRotation(-Vector3.UnitZ, Vector3.UnitY);
            // The anchor is a child of the figure, so the HUD keeps its place 1.95 above the
            // figure's origin if the figure moves.
            var anchor = new SceneObject("Hud Anchor", figure.Transform);
            anchor.Transform.LocalPosition = new Vector3(0, 1.95f, 0);
            var model = new EnemyModel(importer, new AttributesUnits(), bus).SetId(name).SetLevel(level);
            model.Init(EnemyStatPool.REGULAR, EnemyStrategy.CHASER);
            var hud = EnemyHudUI.Create(anchor.Transform, template);
            hud.Init(null);
            hud.SetEnemy(model);
            hud.ResetState(model);
            // The HUD is brought to the model's state first and refreshed by these two events
            // afterwards. The statuses and the shield that Start adds later rely on them to show
            // up.
            model.Health.OnChanged += hud.UpdateView;
            model.Effects.OnModelEffectAdded += _ => hud.UpdateView();
            director.Enemies.Add(model);
        }

        var localization = Localization();
        director.Hud = FightHudBuilder.Build(bus, localization);
        director.Localization = localization;
    }

    /// <summary>
    /// Returns null when the content folder is missing, and the HUD is then built without a
    /// localization service. Otherwise English is selected, whatever the machine's language.
    /// </summary>
    private static LocalizationService? Localization()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "content", "Localization");
        var service = Directory.Exists(folder) ? new LocalizationService(new FileLocalizationSource(folder)) : null;
        service?.SelectLocale("en");
        return service;
    }
}

/// <summary>A skill that only channels, for the sandbox's caster: it charges for 4 s and never finds its cast condition.</summary>
internal sealed class SandboxSkill : EnemySkillView
{
    /// <summary>
    /// Equal minimum and maximum fix the channelling time at 4 s. The director counts down from the
    /// same 4, so change the values together.
    /// </summary>
    public SandboxSkill()
    {
        CastBlocksAttacking = false;
        CastBlocksMovement = false;
        HoldOnCharged = true;
        SkipOnCannotCast = false;
        MinChannelingTime = 4f;
        MaxChannelingTime = 4f;
        CastCondition = EnemySkillCastConditionEnum.HAS_SUMMONS;
    }
}

/// <summary>A status that only shows: it deals nothing and lasts until the scene ends.</summary>
internal sealed class SandboxStatus : Effect
{
    /// <summary>
    /// Being endless, the status has no duration to set, and its name is the only thing that tells
    /// one instance from another.
    /// </summary>
    public SandboxStatus(string effectName)
    {
        name = effectName;
        endless = true;
        positive = false;
    }

    public override int CompareTo(Effect? other) => 0;

    public override Effect GetFreshCopy() => new SandboxStatus(name);

    public override void End() => Remove();

    public override void OnStart()
    {
    }

    public override void OnTick(float deltaTime)
    {
    }
}

/// <summary>Drives the sandbox: hits on a rhythm, the caster's channelling, the banner and the red pulse.</summary>
internal sealed class HudSandboxDirector : Behaviour
{
    private static readonly DamageType[] Types = [DamageType.PHYSICAL, DamageType.FIRE, DamageType.ICE, DamageType.POISON, DamageType.ELECTRICITY, DamageType.CURSE];
    /// <summary>
    /// Seven values against six types and three enemies: the cycles drift apart, so an enemy does
    /// not keep receiving the same number.
    /// </summary>
    private static readonly int[] Values = [42, 95, 180, 460, 880, 1234, 2600];
    private readonly SandboxSkill skill = new() { IconColor = Color.FromHex("#C77DFF") };
    private float hitClock;
    private int hitIndex;
    private int frame;

    public List<EnemyModel> Enemies { get; } = [];

    public SignalBus? Bus { get; set; }

    public FightHud? Hud { get; set; }

    public LocalizationService? Localization { get; set; }

    /// <summary>
    /// Needs Build to have set Hud and Bus and to have added three enemies; without Hud or Bus
    /// nothing is prepared. The player model is local, since only the HUD uses it after this.
    /// </summary>
    protected override void Start()
    {
        if (Hud is null || Bus is null)
        {
            return;
        }

        var player = new NewModels.Player.PlayerModel(new Models.Player.PlayerBaseStatsImporter(), new AttributesUnits(), Bus, Host.Clock, new SystemRandomSource(3));
        player.Health.SetCurrent((int)(player.Health.CurrentMax * 0.72f));
        player.Health.AddShieldInstance(player.Health.CurrentMax / 5, 600f);
        Hud.Hud.HasCurrentDungeon = () => true;
        // Counts the list anew on each call, so the result follows the models. It is assigned
        // before UpdateEnemiesCounter is called below.
        Hud.Hud.EnemiesAlive = () => Enemies.Count(e => !e.Health.IsDead);
        Hud.Hud.Init(player, null);
        Hud.Hud.EnemyHealthbar?.Init(null);
        Hud.Hud.InitializeArenaCounter(5);
        Hud.Hud.OnStartNextWave(1);
        Hud.Hud.UpdateEnemiesCounter();
        // Two separate indicators are entered and the director never reports one as left.
        Hud.Hud.OnEnteredEnemySkillIndicator(new SkillAreaIndicator());
        Hud.Hud.OnEnteredEnemySkillIndicator(new SkillAreaIndicator());

        var burning = Enemies[0];
        burning.Effects.AddEffect(new SandboxStatus("Burn"), null);
        var caster = Enemies[1];
        // The skill is put in the caster's list, then made current, and only then is its remaining
        // time set to the full 4 s.
        caster.SkillCastBehaviour.SetSkills([skill]);
        caster.SkillCastBehaviour.SetCurrentSkill(skill);
        caster.SkillCastBehaviour.SetCurrentSkillChannelingTime(4f);
        var target = Enemies[2];
        target.Effects.AddEffect(new SandboxStatus("Shock"), null);
        target.Health.AddShieldInstance(900, 600f);
        Hud.Hud.EnemyHealthbar?.SetEnemyView(target);
        var crosshair = (ICrosshair)Hud.Crosshair;
        crosshair.SetTargetVisible(true);
        crosshair.SetReloadIndicatorImageFill(0.65f);
    }

    protected override void Update()
    {
        frame++;
        var dt = Host.Clock.DeltaTime;
        if (Enemies.Count >= 2)
        {
            // Channelling follows the frame count, so a screenshot at a given frame shows the same fill at any speed.
            var cycle = frame % 150 / 150f;
            // The value is the time left: it falls from 4 to 0 over the first 90% of a 150-frame
            // cycle and stays at 0 for the rest. At frame 75 the cycle is 0.5, giving 4 * (1 - 0.5
            // / 0.9), about 1.78; frames 135 to 149 give 0.
            Enemies[1].SkillCastBehaviour.SetCurrentSkillChannelingTime(cycle < 0.9f ? 4f * (1f - (cycle / 0.9f)) : 0f);
        }

        hitClock += dt;
        if (hitClock >= 0.22f)
        {
            // Resetting to zero drops the excess time, so a long frame causes one hit and not a
            // burst. At 60 frames a second a hit lands about every 14 frames.
            hitClock = 0f;
            Hit();
        }

        // The banner and a run of hits on the player land about when the sandbox's screenshot is taken.
        if (frame == 112)
        {
            Hud?.Notification.Init("FightInitialized");
        }

        // The first pulse comes at frame 114, the first multiple of 3 from 112 on, and then
        // repeats every third frame.
        if (frame >= 112 && frame % 3 == 0)
        {
            Hud?.Overlays.HealthDamageReceived();
        }
    }

    /// <summary>
    /// Derives the whole hit from hitIndex, with no random roll, so the sequence is the same in
    /// each run. Index 4, for example, strikes enemy 1 with ELECTRICITY for 880, not critical;
    /// indexes 3, 7 and 11 are critical.
    /// </summary>
    private void Hit()
    {
        if (Enemies.Count == 0)
        {
            return;
        }

        var enemy = Enemies[hitIndex % Enemies.Count];
        // Enemy 0 alternates between FIRE and PHYSICAL: with three enemies it is struck at indexes
        // 0, 3, 6 and 9, which are even and odd in turn. The others take their type from the
        // table.
        var type = hitIndex % Enemies.Count == 0 ? (hitIndex % 2 == 0 ? DamageType.FIRE : DamageType.PHYSICAL) : Types[hitIndex % Types.Length];
        var value = Values[hitIndex % Values.Length];
        var damage = new DamageRecord(value, null, type, false, false) { IsCritical = hitIndex % 4 == 3 };
        // Refills an enemy before a hit that would leave it under a third of its maximum, so the
        // targets last as long as the scene runs. With a maximum of 4000 and 2000 left, a hit of
        // 880 would leave 1120, below 1333, so health returns to 4000 first. Shields are not
        // counted here.
        if (enemy.Health.CurrentHealth - value < enemy.Health.CurrentMax / 3)
        {
            enemy.Health.SetCurrent(enemy.Health.CurrentMax);
        }

        enemy.Health.ApplyDamage(damage);
        // Heals after the damage, at indexes 5, 12, 19 and so on. As 7 is not a multiple of 3, the
        // heal moves on to a different enemy each time.
        if (hitIndex % 7 == 5)
        {
            enemy.Health.Heal(120);
        }

        hitIndex++;
    }
}
