using System.Numerics;
using Views.Skills;

namespace Game.Tests.Runs.Enemies;

/// <summary>Enemies that move their own bodies stay on the floor side of a wall, whatever the player does against it.</summary>
public class EnemyWallTests
{
    // The wall's face is at z 13; a player pressed into it stands 0.4 in front.
    private const string WallBehindPlayer = ", {\"Name\": \"Wall\", \"Shape\": \"Box\", \"Position\": [0, 1, 13.5], \"Size\": [8, 2, 1]}";

    [Theory]
    [InlineData(12.6f, 1f / 64f)]
    [InlineData(12.6f, 0.25f)]
    [InlineData(12.3f, 0.1f)]
    [InlineData(10f, 0.25f)]
    public void A_charge_at_a_player_pressed_into_a_wall_stops_on_the_floor_before_it(float playerZ, float frameTime)
    {
        using var world = new EnemyWorld(geometryJson: WallBehindPlayer);
        world.MovePlayer(new Vector3(0f, 0f, playerZ));
        var view = world.Enemy("KnightSkeleton", Vector3.Zero);
        var charge = world.Do(() =>
        {
            var skill = (ChargeEnemySkill)((ChargeEnemySkill)view.SkillTemplates[0]).TakeInstance(null);
            skill.Cast(view.EnemyModel!, view, null, world.Bus);
            return skill;
        });

        var furthest = 0f;
        for (var i = 0; i < 5 / frameTime && !charge.SkillEnded; i++)
        {
            world.Host.Step(frameTime);
            furthest = MathF.Max(furthest, world.Do(() => view.Transform.Position.Z));
        }

        Assert.True(charge.SkillEnded);
        Assert.True(furthest < 13f, $"the charge ran to z {furthest}");
        Assert.Equal(furthest, world.Do(() => view.EnemyModel!.Position.Z), 3);
        Assert.True(world.Do(() => view.MovementAI!.Graph!.IsWalkable(view.Transform.Position)), $"left off the floor at {view.Transform.Position}");
    }
}
