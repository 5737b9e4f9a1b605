/*
 * Decides whether an enemy may cast a skill right now, from the condition set on the skill. The
 * instance method reads that condition and gathers the arena's enemies, then passes both to the
 * static Check, which can also be called directly with any list. Nothing is stored or changed, so
 * each answer reflects only the state at the moment of the call.
 */
using System.Numerics;
using Models.Enemy;

namespace Views.Skills;

/// <summary>Evaluates a skill's cast condition for its caster.</summary>
public sealed class EnemySkillCastConditionChecker
{
    public const float ProximityDistance = 10f;

    /// <summary>
    /// A missing arena, or one that does not list enemies, yields an empty list, so the conditions
    /// on other enemies come out false instead of failing.
    /// </summary>
    public static IReadOnlyList<EnemyModel> ArenaEnemies(EnemyModel enemy) =>
        (enemy?.FightArenaView as IArenaEnemyList)?.Enemies ?? (IReadOnlyList<EnemyModel>)[];

    public bool CheckSkillCastCondition(EnemySkillView enemySkill, EnemyModel enemy)
    {
        ArgumentNullException.ThrowIfNull(enemySkill);
        return Check(enemySkill.CastCondition, enemy, ArenaEnemies(enemy));
    }

    public static bool Check(EnemySkillCastConditionEnum condition, EnemyModel enemy, IReadOnlyList<EnemyModel> arenaEnemies)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        ArgumentNullException.ThrowIfNull(arenaEnemies);
        switch (condition)
        {
            case EnemySkillCastConditionEnum.NONE:
                return true;
            case EnemySkillCastConditionEnum.WOUNDED:
                return !enemy.Health.IsDead && enemy.Health.HealthPercent < 1f;
            case EnemySkillCastConditionEnum.ENEMY_WOUNDED:
                // The caster is not skipped, so if the list holds it, its own wound is enough.
                for (var otherAt = 0; otherAt < arenaEnemies.Count; otherAt++)
                {
                    var other = arenaEnemies[otherAt];
                    if (!other.Health.IsDead && other.Health.HealthPercent < 1f)
                    {
                        return true;
                    }
                }

                return false;
            case EnemySkillCastConditionEnum.ENEMY_DEAD:
                for (var otherAt = 0; otherAt < arenaEnemies.Count; otherAt++)
                {
                    var other = arenaEnemies[otherAt];
                    // A body already being revived does not count, nor does an enemy that has a
                    // parent.
                    if (other.Health.IsDead && !other.IsInReviveAnimation && other.ParentEnemy is null)
                    {
                        return true;
                    }
                }

                return false;
            case EnemySkillCastConditionEnum.PLAYER_SEEN:
                return enemy.IsPlayerSeen;
            case EnemySkillCastConditionEnum.PLAYER_IN_PROXIMITY:
                // The range includes its edge: a seen player at exactly 10 passes, one at 10.1
                // does not.
                return enemy.IsPlayerSeen && enemy.TargetedPlayer is { } player && Vector3.Distance(enemy.Position, player.Position) <= ProximityDistance;
            case EnemySkillCastConditionEnum.HAS_SUMMONS:
                return enemy.ChildEnemies.Count > 0;
            default:
                return false;
        }
    }
}
