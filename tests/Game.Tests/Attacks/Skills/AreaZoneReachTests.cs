using System.Numerics;

namespace Game.Tests.Attacks.Skills;

/// <summary>Cones and rings cast by the real enemies that carry them: who stands in the drawn shape is hit, nobody else.</summary>
public sealed class AreaZoneReachTests
{
    [Theory]
    [InlineData(3f, true)]
    [InlineData(7f, true)]
    [InlineData(1f, false)]
    [InlineData(5f, false)]
    [InlineData(10f, false)]
    public void A_ring_hits_a_player_in_a_ring_and_not_one_in_its_hole_between_the_rings_or_outside(float distance, bool hit)
    {
        var hits = AreaSkillCast.HitsAt("RazuglagMageOrc", 0, zones => zones[0].Transform.Position + new Vector3(distance, 0f, 0f));
        Assert.Equal(hit, hits > 0);
    }

    [Theory]
    [InlineData(0f, 5f, true)]
    [InlineData(0f, 8.5f, true)]
    [InlineData(45f, 5f, false)]
    [InlineData(0f, 10f, false)]
    public void A_cone_hits_a_player_inside_it_and_not_one_beside_it_or_beyond_its_reach(float degreesOff, float distance, bool hit)
    {
        var hits = AreaSkillCast.HitsAt("Dragon", 0, zones =>
        {
            // Two of the four cones are drawn, a quarter turn apart: half-way between two cones is in neither.
            var cone = zones[0];
            var forward = Vector3.Transform(Vector3.UnitZ, cone.Transform.Rotation) with { Y = 0f };
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesOff * MathF.PI / 180f);
            return cone.Transform.Position + (Vector3.Transform(Vector3.Normalize(forward), turn) * distance);
        });
        Assert.Equal(hit, hits > 0);
    }
}
