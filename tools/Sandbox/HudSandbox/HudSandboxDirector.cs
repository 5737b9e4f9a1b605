/*
 * Feeds a prepared set of enemies and a fight HUD with staged events. Start sets the fixed
 * picture: a wounded, shielded player, wave counters, status marks and a target. Update then
 * drives the moving parts, with hits timed by the clock, and channelling, banner and red pulse
 * timed by the frame count. The scene must fill Enemies, Huds, Bus and Hud before Start runs.
 */
using Combat.DamageEnum;
using Engine.Composition;
using Engine.Localization;
using Engine.Randomness;
using Engine.Rendering;
using Engine.Scenes;
using Models.Enemy;
using Models.Statistics;
using UIs.Fight;
using Views.Fight;
using Views.Skills;
using DamageRecord = Combat.Damage.Damage;

namespace App.Dev.HudSandbox;

/// <summary>Drives the sandbox: hits on a rhythm, the caster's channelling, the banner and the red pulse.</summary>
internal sealed class HudSandboxDirector : Behaviour
{
    private static readonly DamageType[] Types = [DamageType.PHYSICAL, DamageType.FIRE, DamageType.ICE, DamageType.POISON, DamageType.ELECTRICITY, DamageType.CURSE];
    /// <summary>
    /// Seven values against three enemies: the lengths share no factor, so each enemy in turn
    /// receives every value, from two digits to four.
    /// </summary>
    private static readonly int[] Values = [42, 95, 180, 460, 880, 1234, 2600];
    private readonly SandboxSkill skill = new() { IconColor = Color.FromHex("#C77DFF") };
    private float hitClock;
    private int hitIndex;
    private int frame;

    public List<EnemyModel> Enemies { get; } = [];

    public List<EnemyHudUI> Huds { get; } = [];

    public SignalBus? Bus { get; set; }

    public FightHud? Hud { get; set; }

    public LocalizationService? Localization { get; set; }

    protected override void Start()
    {
        if (Hud is null || Bus is null)
        {
            return;
        }

        var player = new NewModels.Player.PlayerModel(new Models.Player.PlayerBaseStatsImporter(), new AttributesUnits(), Bus, Host.Clock, new SystemRandomSource(3));
        // Starts the player at 72 percent health with a shield of a fifth of the maximum, so both
        // parts of the bar can be seen.
        player.Health.SetCurrent((int)(player.Health.CurrentMax * 0.72f));
        player.Health.AddShieldInstance(player.Health.CurrentMax / 5, 600f);
        Hud.Hud.HasCurrentDungeon = () => true;
        // A callback, so the counter sees the number of living enemies at the moment it asks.
        Hud.Hud.EnemiesAlive = () => Enemies.Count(e => !e.Health.IsDead);
        Hud.Hud.Init(player, null);
        Hud.Hud.EnemyHealthbar?.Init(null);
        Hud.Hud.InitializeArenaCounter(5);
        Hud.Hud.OnStartNextWave(1);
        Hud.Hud.UpdateEnemiesCounter();
        Hud.Hud.OnEnteredEnemySkillIndicator(new SkillAreaIndicator());
        Hud.Hud.OnEnteredEnemySkillIndicator(new SkillAreaIndicator());

        // Every status mark shows on one of the three: elements on two, the attack buff and the charmer's hold on the caster.
        var burning = Enemies[0];
        // The fixed indexes here and below need three enemies, in the order in which the scene
        // adds them.
        burning.Effects.AddEffect(new SandboxStatus("Burn"), null);
        burning.Effects.AddEffect(new SandboxStatus("Poison"), null);
        burning.Effects.AddEffect(new SandboxStatus("Curse"), null);
        var caster = Enemies[1];
        caster.SkillCastBehaviour.SetSkills([skill]);
        caster.SkillCastBehaviour.SetCurrentSkill(skill);
        caster.SkillCastBehaviour.SetCurrentSkillChannelingTime(4f);
        caster.Effects.AddEffect(new SandboxStatus("Attack Buff"), null);
        Huds[1].SetCharmerVfxActive(true);
        var target = Enemies[2];
        target.Effects.AddEffect(new SandboxStatus("Shock"), null);
        target.Effects.AddEffect(new SandboxStatus("Freeze"), null);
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
            // Counts down from 4 to 0 over the first 135 frames of each 150, then stays at 0 for
            // 15. At frame 75 the cycle is 0.5, which gives 4 * (1 - 0.556), about 1.78.
            Enemies[1].SkillCastBehaviour.SetCurrentSkillChannelingTime(cycle < 0.9f ? 4f * (1f - (cycle / 0.9f)) : 0f);
        }

        hitClock += dt;
        if (hitClock >= 0.22f)
        {
            // Restarts from zero and drops the remainder, so a slow frame causes one hit and not a
            // burst.
            hitClock = 0f;
            Hit();
        }

        // The banner and a run of hits on the player land about when the sandbox's screenshot is taken.
        if (frame == 112)
        {
            Hud?.Notification.Init("FightInitialized");
        }

        // The first pulse comes at frame 114, the first multiple of 3 from 112 on, and then every
        // third frame.
        if (frame >= 112 && frame % 3 == 0)
        {
            Hud?.Overlays.HealthDamageReceived();
        }
    }

    private void Hit()
    {
        if (Enemies.Count == 0)
        {
            return;
        }

        var enemy = Enemies[hitIndex % Enemies.Count];
        // With three enemies, the first alternates between fire and physical: hit 0 is fire, hit 3
        // physical. The others follow the table, so hit 4 strikes the second enemy with
        // ELECTRICITY for 880.
        var type = hitIndex % Enemies.Count == 0 ? (hitIndex % 2 == 0 ? DamageType.FIRE : DamageType.PHYSICAL) : Types[hitIndex % Types.Length];
        var value = Values[hitIndex % Values.Length];
        var damage = new DamageRecord(value, null, type, false, false) { IsCritical = hitIndex % 4 == 3 };
        // Refills the enemy before a hit that would leave it under a third, so the show can go on.
        // With a maximum of 6000 and 4500 left, a hit of 2600 would leave 1900, below 2000, so
        // health returns to 6000 first.
        if (enemy.Health.CurrentHealth - value < enemy.Health.CurrentMax / 3)
        {
            enemy.Health.SetCurrent(enemy.Health.CurrentMax);
        }

        enemy.Health.ApplyDamage(damage);
        // Heals after hits 5, 12, 19 and so on. It follows the damage, so there is lost health to
        // restore.
        if (hitIndex % 7 == 5)
        {
            enemy.Health.Heal(120);
        }

        hitIndex++;
    }
}
