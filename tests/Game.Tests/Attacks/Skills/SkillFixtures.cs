/*
 * Supplies the host, models and skills that the skill tests share, and CountingSkill, whose
 * counters make the base class's calls visible. A test passes its body to InHost, makes a player,
 * an enemy and a skill inside it and casts. It then moves time on with Frames and raises the
 * caster's animation event with ActionEvent.
 */
using System.Numerics;
using Engine.Scenes;
using Game.Tests.Combat;
using Game.Tests.Combat.Enemies;
using Models.Enemy;
using Models.Enemy.Strategies;
using NewModels.Player;
using Views.Skills;

namespace Game.Tests.Attacks.Skills;

/// <summary>Enemies and skills without a scene: the skills run frame by frame through <see cref="EnemySkillView.Step"/>.</summary>
internal static class SkillFixtures
{
    /// <summary>Runs a test body on a headless host's thread, where scene objects may be made.</summary>
    public static void InHost(Action body)
    {
        // The scene is loaded before the body runs, and the host is disposed when InHost returns,
        // so scene objects made in the body belong to that call.
        using var host = new Engine.Hosting.HeadlessHost(frameDelta: FightRig.Frame);
        host.Scenes.Register("Skills", _ => { });
        host.RunTask(() => host.Scenes.LoadSceneAsync("Skills"));
        host.Invoke(() =>
        {
            body();
            return 0;
        });
    }

    public static PlayerModel Player() => FightRig.Player(FightRig.Bus(), FightRig.Clock());

    public static EnemyModel Enemy(PlayerModel? player = null, int level = 1, Vector3? at = null)
    {
        var model = EnemyRig.Model();
        model.SetLevel(level);
        model.SetTargetedPlayerView(null, player);
        model.Init(EnemyStatPool.REGULAR, EnemyStrategy.CHASER);
        model.Position = at ?? Vector3.Zero;
        return model;
    }

    public static T Skill<T>(Action<T>? configure = null)
        where T : EnemySkillView, new()
    {
        var skill = new SceneObject(typeof(T).Name).AddComponent<T>();
        configure?.Invoke(skill);
        return skill;
    }

    /// <summary>The caster's action-animation event.</summary>
    public static void ActionEvent(EnemyModel caster) => caster.SkillCastBehaviour.InvokeActionAnimationActions();

    /// <summary>
    /// The time that passes is count times dt, whatever the host's own frame length: 12 frames at
    /// the default are 1.2 s.
    /// </summary>
    public static void Frames(EnemySkillView skill, int count, float dt = 0.1f)
    {
        for (var i = 0; i < count; i++)
        {
            skill.Step(dt);
        }
    }

    /// <summary>
    /// Takes a fraction, not a percentage. Halves round to the even number: 0.5 of 25 is 12.5 and
    /// gives 12.
    /// </summary>
    public static void SetHealthPercent(EnemyModel enemy, float fraction) =>
        enemy.Health.SetCurrent((int)MathF.Round(enemy.Health.CurrentMax * fraction));
}

/// <summary>A skill that only counts what the base does with it.</summary>
internal sealed class CountingSkill : EnemySkillView
{
    public int Casts { get; private set; }

    public int Updates { get; private set; }

    public int Ends { get; private set; }

    public bool KeepOngoing { get; set; }

    protected override void OnCast()
    {
        Casts++;
        // Read during the cast, so KeepOngoing has to be set before Cast.
        Ongoing = KeepOngoing;
    }

    protected override void OnSkillUpdate() => Updates++;

    protected override void OnSkillEnd() => Ends++;
}
