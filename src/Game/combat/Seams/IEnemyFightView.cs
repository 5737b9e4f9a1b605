using System.Numerics;
using Models.Combat;
using Models.Enemy;
using Models.Enemy.Strategies;
using Views.Skills;

namespace Views.Fight;

// What the enemy logic needs of the enemy, arena and altar scene objects. The world's views implement these;
// the logic reaches them through the signal payloads' view types, so a whole fight runs on the headless host.
/// <summary>One enemy's scene object as the enemies controller drives it.</summary>
public interface IEnemyFightView
{
    /// <summary>The model this view serves; kept when the view is pooled, so the next spawn reuses it.</summary>
    EnemyModel? EnemyModel { get; set; }

    string EnemyId { get; }

    EnemyStatPool StatPool { get; }

    EnemyStrategy Strategy { get; }

    /// <summary>The side of its hit hub.</summary>
    FriendlyFireTag FriendlyTag { get; }

    IReadOnlyList<EnemyAttackView> Attacks { get; }

    IReadOnlyList<EnemySkillView> Skills { get; }

    IReadOnlyList<EnemySkillView> AlternativeSkills { get; }

    Vector3 Position { get; }

    /// <summary>World position of the skill spawn point.</summary>
    Vector3 SkillSpawnPosition { get; }

    /// <summary>The HUD attached to this view; the view clears it on every reset.</summary>
    IEnemyHud? HudUI { get; set; }

    Vector3 GetAimingPoint();

    bool IsPlayerInSight();

    void ResetState();

    /// <summary>Binds the view to the model and the player; announces itself as initialised.</summary>
    void Init(EnemyModel model, Views.Player.PlayerView? playerView);

    /// <summary>Death animation, colliders off; its event comes back as a death trigger.</summary>
    void Die();

    /// <summary>Revive animation; its event comes back as a revive trigger.</summary>
    void Revive();

    /// <summary>Announces the view's removal at once, sinks the body and returns the view to its pool.</summary>
    void DestroyCorpse();

    void UseAttackAnimation();

    void UseActionAnimation();

    /// <summary>An attack object of that template, pooled or new; null when none can be made.</summary>
    IEnemyAttackObject? CreateAttackView(EnemyAttackView template);

    /// <summary>A skill object of that template, pooled or new; null when none can be made.</summary>
    IEnemySkillObject? CreateSkillView(EnemySkillView template);

    /// <summary>A HUD taken from the pool by its template's name or new, under the renderer object at the view's HUD scale.</summary>
    IEnemyHud? CreateHud();

    /// <summary>One movement step of the strategy's kind (the world's navigation moves the agent).</summary>
    void MoveBy(EnemyStrategy strategy, EnemyModel model);

    /// <summary>Plays a skill's particle effect on this enemy, or travelling to it.</summary>
    void ShowSkillParticles(EnemySkillParticleSystem particles, bool travelling);
}
