using System.Numerics;
using Engine.World.Physics;

namespace Engine.Tests.World;

public sealed class ControllerTests : IDisposable
{
    private readonly WorldFixture world = new();

    public ControllerTests() => world.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));

    public void Dispose() => world.Dispose();

    private void Walk(CharacterController walker, Vector3 velocity, int frames, Action<int>? check = null)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Host.Invoke(() => walker.Move((velocity + new Vector3(0f, -2f, 0f)) / 60f));
            world.Host.Step();
            check?.Invoke(i);
        }
    }

    [Fact]
    public void Walking_into_a_wall_at_an_angle_slides_along_it()
    {
        world.Box("Wall", new Vector3(2f, 1.5f, 0f), new Vector3(0.5f, 3f, 30f));
        var walker = world.Walker(Vector3.Zero);

        Walk(walker, new Vector3(4f, 0f, 4f), 90);

        var p = walker.Transform.Position;
        Assert.InRange(p.X, 1.3f, 1.75f - 0.4f + 0.02f);
        Assert.True(p.Z > 5.5f, $"only reached z {p.Z}");
        Assert.Equal(0f, p.Y, 1);
        Assert.True(walker.IsGrounded);
        Assert.Contains("Walker>Wall:hit", world.Log);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.6f, false)]
    public void A_small_step_is_climbed_with_the_ground_kept_and_a_tall_one_blocks(float stepHeight, bool climbs)
    {
        world.Box("Step", new Vector3(3f, stepHeight / 2f, 0f), new Vector3(2f, stepHeight, 6f));
        var walker = world.Walker(Vector3.Zero);
        Walk(walker, Vector3.Zero, 5);

        Walk(walker, new Vector3(3f, 0f, 0f), 60, i => Assert.True(walker.IsGrounded, $"airborne at frame {i}"));

        var p = walker.Transform.Position;
        if (climbs)
        {
            Assert.InRange(p.Y, stepHeight - 0.01f, stepHeight + 0.02f);
            Assert.True(p.X > 2.2f);
        }
        else
        {
            Assert.Equal(0f, p.Y, 1);
            Assert.True(p.X < 2f - 0.4f + 0.02f);
        }
    }

    [Fact]
    public void Walking_off_a_ledge_falls_instead_of_snapping()
    {
        world.Box("Ledge", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f));
        var walker = world.Walker(new Vector3(0f, 2f, 0f));
        Walk(walker, Vector3.Zero, 3);
        Assert.True(walker.IsGrounded);

        Walk(walker, new Vector3(6f, 0f, 0f), 30);
        Assert.False(walker.IsGrounded);
        Assert.True(walker.Transform.Position.Y > 1f);
    }
}
