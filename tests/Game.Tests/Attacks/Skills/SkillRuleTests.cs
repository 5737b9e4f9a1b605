/*
 * Checks the number rules behind skills by calling static methods with fixed inputs, from leap
 * grids and fan angles to charge lanes and summon levels. Each test stands alone, with no scene or
 * shared state. Margins and decimal precisions in some assertions absorb float rounding.
 */
using System.Numerics;
using Views.Skills;

namespace Game.Tests.Attacks.Skills;

public class SkillRuleTests
{
    [Fact]
    public void The_leap_grid_of_radius_5_and_step_2_5_has_24_entries_from_six_quadrant_points()
    {
        // One quadrant holds six grid points within radius 5: (0,0), (0,2.5), (0,5), (2.5,0),
        // (2.5,2.5) and (5,0). Four quadrants make 24, so points on the axes count more than once.
        var points = SkillRules.LeapCandidates(Vector3.Zero, 5f, 2.5f);

        Assert.Equal(24, points.Count);
        foreach (var p in new[] { new Vector3(-5, 0, 0), new Vector3(-2.5f, 0, -2.5f), new Vector3(0, 0, -5), new Vector3(5, 0, 0), new Vector3(2.5f, 0, 2.5f) })
        {
            Assert.Contains(p, points);
        }

        Assert.All(points, p => Assert.True(p.Length() <= 5.001f));
    }

    /// <summary>
    /// At speed 40, 10 units would take 0.25 s and are raised to the minimum of 1, while 80 units
    /// take 2 s.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f)]
    [InlineData(80f, 2f)]
    [InlineData(0f, 1f)]
    public void Leap_flights_last_the_distance_over_the_speed_but_at_least_the_minimum(float distance, float seconds) =>
        Assert.Equal(seconds, SkillRules.LeapTime(distance, 40f, 1f), 4);

    [Fact]
    public void The_spread_of_four_circles_of_six_is_8_04() =>
        Assert.Equal(8.04f, SkillRules.SpreadRadius(0f, 4, 6f), 2);

    /// <summary>
    /// Four shots leave three gaps of 90 / 3 = 30 degrees. A single shot has no gap to divide by
    /// and sits at 0.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { -45f, 0f, 45f })]
    [InlineData(4, new[] { -45f, -15f, 15f, 45f })]
    [InlineData(1, new[] { 0f })]
    [InlineData(0, new float[0])]
    public void Fans_run_evenly_from_edge_to_edge(int count, float[] expected) =>
        Assert.Equal(expected, SkillRules.FanAngles(count, 90f));

    [Fact]
    public void Weights_one_and_three_pick_the_second_kind_three_times_as_often()
    {
        float[] cumulative = [1f, 4f];
        var counts = new int[2];
        const int draws = 4000;
        for (var i = 0; i < draws; i++)
        {
            // The half step keeps rolls off the boundaries 1 and 4: 1000 of them fall below 1 and
            // 3000 above.
            counts[SkillRules.WeightedIndex(cumulative, (i + 0.5f) / draws * 4f)]++;
        }

        Assert.Equal(3.0, (double)counts[1] / counts[0], 2);
    }

    [Theory]
    [InlineData("wall 3 behind the player", 13f)]
    [InlineData("open ground", 20f)]
    [InlineData("sweep meets nothing", 20f)]
    [InlineData("obstacle before the player", 4f)]
    public void Charge_lanes_end_at_walls_or_the_extra_distance_past_the_player(string situation, float length)
    {
        var caster = Vector3.Zero;
        var player = new Vector3(0f, 0f, 10f);
        // The player stands 10 away, so the lengths are 10 + 3, 10 + 10 and, when blocked earlier,
        // 4.
        var end = situation switch
        {
            "wall 3 behind the player" => SkillRules.LaneEnd(caster, player, true, 10f, 3f, 10f),
            "open ground" => SkillRules.LaneEnd(caster, player, true, 10f, null, 10f),
            "sweep meets nothing" => SkillRules.LaneEnd(caster, player, false, null, null, 10f),
            _ => SkillRules.LaneEnd(caster, player, false, 4f, null, 10f),
        };

        Assert.Equal(length, Vector3.Distance(caster, end), 3);
    }

    [Theory]
    [InlineData(3, -2, 1)]
    [InlineData(3, -5, 1)]
    [InlineData(3, 2, 5)]
    public void Summon_levels_never_fall_below_one(int caster, int modifier, int level) =>
        Assert.Equal(level, SkillRules.SummonLevel(caster, modifier));

    [Theory]
    [InlineData(0f)]
    [InlineData(4f)]
    public void Travelling_paths_have_finite_scales(float distance)
    {
        var scale = EnemySkillParticleSystem.PathScale(distance);
        Assert.True(float.IsFinite(scale.X) && float.IsFinite(scale.Y));
        if (distance == 4f)
        {
            Assert.Equal(new Vector3(4f, 0.125f, 1f), scale);
        }
    }

    [Theory]
    [InlineData(1.5f, 2.5f, 5, 1f)]
    [InlineData(1f, 2.5f, 1, 1f)]
    [InlineData(0.5f, 0f, 5, 1f)]
    public void Multi_shot_animation_speed_never_stops_the_event(float clip, float castTime, int shots, float minimum)
    {
        var speed = MultiShotEnemySkill.AnimatorSpeed(clip, castTime, shots);
        // A speed of zero would freeze the clip before its event, and a cast time of 0 must not
        // yield infinity.
        Assert.True(speed > 0f && float.IsFinite(speed));
        if (shots == 1)
        {
            Assert.Equal(minimum, speed);
        }
    }
}
