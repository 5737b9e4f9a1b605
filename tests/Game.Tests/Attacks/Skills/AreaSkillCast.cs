using System.Numerics;
using Game.Tests.Runs.Enemies;
using Views.Combat;
using Views.Skills;

namespace Game.Tests.Attacks.Skills;

/// <summary>One area skill of a real enemy cast in an enemy world, with the player moved as its zones arm.</summary>
internal static class AreaSkillCast
{
    /// <summary>
    /// Hits the player took once moved to the point <paramref name="standAt"/> gives for the drawn zones; hits
    /// up to two frames after the move do not count, as an aimed zone arms where the player stood.
    /// </summary>
    public static int HitsAt(string enemy, int skillIndex, Func<IReadOnlyList<AreaDamageCollider>, Vector3> standAt)
    {
        using var world = new EnemyWorld();
        world.MovePlayer(new Vector3(0f, 0f, 8f));
        var view = world.Enemy(enemy, Vector3.Zero);
        var hits = 0;
        world.Do(() => world.PlayerView.GetComponent<CombatView>()!.OnApplyDamage += _ => hits++);
        var skill = world.Do(() =>
        {
            var s = (AreaDamageEnemySkill)((AreaDamageEnemySkill)view.SkillTemplates[skillIndex]).TakeInstance(null);
            s.Cast(view.EnemyModel!, view, null, world.Bus);
            return s;
        });
        var placedAt = -1;
        var frame = 0;
        var counted = 0;
        world.Frames(64 * 6, () =>
        {
            frame++;
            if (placedAt < 0 && skill.LastZones.Count > 0)
            {
                placedAt = frame;
                world.MovePlayer(standAt(skill.LastZones) with { Y = 0f });
            }

            if (placedAt > 0 && frame <= placedAt + 2)
            {
                hits = 0;
            }

            counted = hits;
        });
        Assert.True(placedAt > 0, $"{enemy}'s skill {skillIndex} never drew its zones");
        return counted;
    }
}
