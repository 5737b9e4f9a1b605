/*
 * Casts two enemy skills in worlds with extra walls and reads what they worked out: whether
 * LeapEnemySkill can reach a point, and how long the lane of ChargeEnemySkill is. Both tests take
 * an instance from the enemy's skill template, cast it, and read the result without running a
 * frame in between.
 */
using System.Numerics;
using Game.Tests.Runs.Enemies;
using Views.Skills;

namespace Game.Tests.Attacks.Skills;

public class LeapLandingTests
{
    // A closed pocket of walls: its floor is walkable, but no path leads into it.
    private const string Pocket = """
        , {"Name": "N", "Shape": "Box", "Position": [20, 1, 24], "Size": [10, 2, 1]}
        , {"Name": "S", "Shape": "Box", "Position": [20, 1, 16], "Size": [10, 2, 1]}
        , {"Name": "E", "Shape": "Box", "Position": [24.5, 1, 20], "Size": [1, 2, 9]}
        , {"Name": "W", "Shape": "Box", "Position": [15.5, 1, 20], "Size": [1, 2, 9]}
        """;

    /// <summary>
    /// The first point is the middle of the pocket, whose inner faces lie at x 16 and 24 and z 16.5
    /// and 23.5; the second is open floor.
    /// </summary>
    [Theory]
    [InlineData(20f, 20f, false)]
    [InlineData(-10f, -10f, true)]
    public void A_leap_lands_only_where_the_navigation_graph_reaches(float x, float z, bool reachable)
    {
        using var world = new EnemyWorld(geometryJson: Pocket);
        var view = world.Enemy("AncientWarriorOrc", Vector3.Zero);
        var leap = world.Do(() =>
        {
            var skill = (LeapEnemySkill)view.SkillTemplates[0];
            var instance = (LeapEnemySkill)skill.TakeInstance(null);
            instance.Cast(view.EnemyModel!, view, null, world.Bus);
            return instance;
        });

        Assert.Equal(reachable, world.Do(() => leap.IsReachable(new Vector3(x, 0f, z))));
    }
}

public class ChargeLaneTests
{
    /// <summary>
    /// With the player at z 10, the wall's near face is at 13.5 - 0.5 = 13 and the rock's at 4.5 -
    /// 0.5 = 4. With nothing in the way the lane runs to 20, which is 10 past the player.
    /// </summary>
    [Theory]
    [InlineData(", {\"Name\": \"Wall\", \"Shape\": \"Box\", \"Position\": [0, 1, 13.5], \"Size\": [8, 2, 1]}", 13f)]
    [InlineData("", 20f)]
    [InlineData(", {\"Name\": \"Rock\", \"Shape\": \"Box\", \"Position\": [0, 1, 4.5], \"Size\": [8, 2, 1]}", 4f)]
    public void Lanes_stop_at_the_wall_behind_the_player_or_run_the_extra_distance(string geometry, float length)
    {
        using var world = new EnemyWorld(geometryJson: geometry);
        world.MovePlayer(new Vector3(0f, 0f, 10f));
        var view = world.Enemy("KnightSkeleton", Vector3.Zero);
        var lane = world.Do(() =>
        {
            var charge = (ChargeEnemySkill)((ChargeEnemySkill)view.SkillTemplates[0]).TakeInstance(null);
            charge.Cast(view.EnemyModel!, view, null, world.Bus);
            return charge.LaneLength;
        });

        // The third argument is a tolerance: for 13, lengths from 12.4 to 13.6 pass.
        Assert.Equal(length, lane, 0.6f);
    }
}
