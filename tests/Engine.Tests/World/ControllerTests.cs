/*
 * Walks a CharacterController into walls, steps, ledges and moving boxes and checks where it ends
 * up. The shared world starts with a floor whose top is at y = 0, and Walk drives it one Move and
 * one Host.Step at a time. The wall-pressing test builds a separate hall because its frame time
 * changes from row to row. Expected positions come from box faces less the walker's 0.4
 * half-width.
 */
using System.Numerics;
using Engine.World.Physics;

namespace Engine.Tests.World;

public sealed class ControllerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so boxes added by one case are
    /// gone in the next.
    /// </summary>
    private readonly WorldFixture world = new();

    public ControllerTests() => world.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Move takes a displacement, so the velocity is divided by 60 here whatever frame time the
    /// fixture uses. The extra -2 presses the walker down by about 0.033 a frame, which keeps it in
    /// touch with the ground. The check runs after the step and so sees the settled state of that
    /// frame.
    /// </summary>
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
        // The wall's near face is at 2 - 0.25 = 1.75, so the walker's centre should stop near
        // 1.35.
        Assert.InRange(p.X, 1.3f, 1.75f - 0.4f + 0.02f);
        // Ninety frames at 4 / 60 make 6 units along z; passing 5.5 means the wall took almost
        // nothing from the sideways motion.
        Assert.True(p.Z > 5.5f, $"only reached z {p.Z}");
        // The last argument is an int, so it counts decimal places: y has to round to 0.0.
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
        // A few frames standing still settle the walker, so that IsGrounded already holds at the
        // first checked frame.
        Walk(walker, Vector3.Zero, 5);

        Walk(walker, new Vector3(3f, 0f, 0f), 60, i => Assert.True(walker.IsGrounded, $"airborne at frame {i}"));

        var p = walker.Transform.Position;
        if (climbs)
        {
            Assert.InRange(p.Y, stepHeight - 0.01f, stepHeight + 0.02f);
            // The step covers x from 2 to 4 and the walk is 3 units long, so a climber ends well
            // onto it, while a blocked walker stops at 2 - 0.4 = 1.6.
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
        // The downward push adds up to at most 30 * 2 / 60 = 1 unit from a start at 2, so a height
        // above 1 rules out a snap to the floor at 0.
        Assert.True(walker.Transform.Position.Y > 1f);
    }

    /// <summary>
    /// A closed hall like the tutorial's (0.5-thick walls on a 16 by 32 floor). The walker presses on towards a wall
    /// for many frames, at walking or dash speed, at steady or hitching frame times; in the body cases a box that
    /// ignores walls (as an agent walking on its graph does) keeps walking onto the walker's spot from behind.
    /// </summary>
    public static TheoryData<string, float, float> PressedIntoTheWall() => new()
    {
        { "wall", 100f, 0.25f },
        { "corner", 100f, 0.25f },
        { "seam", 100f, 0.25f },
        { "body", 5f, 1f / 60f },
        { "body", 5f, 0.25f },
        { "body", 100f, 0.1f },
        { "body over", 5f, 1f / 60f },
        { "body over", 50f, 0.25f },
        { "body corner", 5f, 1f / 60f },
        { "body corner", 100f, 0.25f },
        { "body seam", 5f, 0.1f },
        { "two bodies", 5f, 1f / 60f },
        { "two bodies", 50f, 0.25f },
    };

    [Theory]
    [MemberData(nameof(PressedIntoTheWall))]
    public void A_walker_pressed_into_a_wall_stays_in_the_hall(string layout, float speed, float frameTime)
    {
        using var hall = new WorldFixture(frameTime);
        // The inner faces of the walls lie at x = ±8 and z = ±16, and the ground's top is at y =
        // 0.
        hall.Box("Ground", new Vector3(0f, -0.1f, 0f), new Vector3(16f, 0.2f, 32f));
        hall.Box("WallSouth", new Vector3(0f, 2.75f, -16.25f), new Vector3(17f, 5.5f, 0.5f));
        hall.Box("WallEast", new Vector3(8.25f, 2.75f, 0f), new Vector3(0.5f, 5.5f, 32f));
        hall.Box("WallWest", new Vector3(-8.25f, 2.75f, 0f), new Vector3(0.5f, 5.5f, 32f));
        if (layout.Contains("seam", StringComparison.Ordinal))
        {
            // The north wall in two pieces meeting where the walker pushes.
            hall.Box("WallNorth A", new Vector3(-4f, 2.75f, 16.25f), new Vector3(8.5f, 5.5f, 0.5f));
            // Piece A ends and piece B begins at x = 0.25, which is within the walker's 0.4
            // half-width as it pushes at x = 0.
            hall.Box("WallNorth B", new Vector3(4.25f, 2.75f, 16.25f), new Vector3(8f, 5.5f, 0.5f));
        }
        else
        {
            hall.Box("WallNorth", new Vector3(0f, 2.75f, 16.25f), new Vector3(17f, 5.5f, 0.5f));
        }

        // Layout names are matched by their parts, so "body corner" gets both the diagonal push
        // and the body. "two bodies" does not start with "body" and needs its own test below.
        var corner = layout.Contains("corner", StringComparison.Ordinal);
        var dir = corner ? Vector3.Normalize(new Vector3(1f, 0f, 1f)) : Vector3.UnitZ;
        var start = corner ? new Vector3(6f, 0f, 14f) : new Vector3(0f, 0f, 14f);
        var bodies = new List<(BoxCollider Box, Vector3 Aim)>();
        if (layout.StartsWith("body", StringComparison.Ordinal) || layout == "two bodies")
        {
            // Aimed a little behind the walker (it shoves forward) or a little past it (it stands over the walker's spot).
            var aim = layout == "body over" ? dir * 0.05f : dir * -0.3f;
            // The box is 2 high and placed by its centre, hence the raise by one unit from the
            // walker's position at its feet.
            bodies.Add((hall.Box("Enemy", start - (dir * 1.5f) + Vector3.UnitY, new Vector3(1f, 2f, 1f), isStatic: false), aim));
        }

        if (layout == "two bodies")
        {
            bodies.Add((hall.Box("Enemy 2", start + new Vector3(-1.5f, 1f, -1f), new Vector3(1f, 2f, 1f), isStatic: false), new Vector3(-0.2f, 0f, 0.1f)));
        }

        var walker = hall.Walker(start);
        var fall = 0f;
        for (var frame = 0; frame < 120; frame++)
        {
            hall.Host.Invoke(() =>
            {
                // The bodies move before the walker in the same frame, so its Move has to deal
                // with the overlap they have just made.
                foreach (var (box, aim) in bodies)
                {
                    var to = walker.Transform.Position + Vector3.UnitY + aim - box.Transform.Position;
                    var length = to.Length();
                    // A box already on its spot has no direction to move in; dividing by a zero
                    // length would turn its position into NaN.
                    if (length > 1e-5f)
                    {
                        // Capping the step at the remaining length stops the box from overshooting
                        // its aim at long frame times.
                        box.Transform.Position += to / length * MathF.Min(length, 3.5f * frameTime);
                    }
                }

                fall = walker.IsGrounded ? 0f : fall - (9.81f * frameTime);
                // At speed 100 and a frame of 0.25 s this asks for 25 units in one call, far more
                // than the 0.5-thick wall and the 2 units in front of it, so testing the end
                // position alone would let the walker through.
                walker.Move((dir * speed * frameTime) + new Vector3(0f, (fall - 1f) * frameTime, 0f));
            });
            hall.Host.Step();

            var p = walker.Transform.Position;
            var inside = 8f - 0.4f + 0.01f;
            var insideZ = 16f - 0.4f + 0.01f;
            // Checked every frame, so a walker that slips out and comes back still fails.
            Assert.True(MathF.Abs(p.X) <= inside && MathF.Abs(p.Z) <= insideZ && p.Y > -0.1f, $"{layout}: out of the hall at frame {frame}: {p}");
        }
    }

    [Fact]
    public void A_body_still_shoves_the_walker_in_the_open_and_it_slides_along_a_wall_while_shoved()
    {
        world.Box("Wall", new Vector3(0f, 1.5f, 3f), new Vector3(30f, 3f, 0.5f));
        var walker = world.Walker(new Vector3(0f, 0f, 1f));
        var shover = world.Box("Enemy", new Vector3(0f, 1f, 0.6f), new Vector3(1f, 2f, 1f), isStatic: false);

        Walk(walker, Vector3.Zero, 1);
        var shoved = walker.Transform.Position;
        // The body's front face is at 0.6 + 0.5 = 1.1, so clearing it puts the walker at about
        // 1.5, although it asked for no sideways motion itself.
        Assert.True(shoved.Z > 1.45f, $"not shoved: {shoved}");

        // Pressed between the body and the wall, walking along the wall still gets somewhere.
        for (var i = 0; i < 60; i++)
        {
            // The body is set again before each single-frame walk, its front face on the walker's
            // own centre, so the squeeze never eases as the walker slides.
            world.Host.Invoke(() => shover.Transform.Position = walker.Transform.Position with { Y = 1f, Z = walker.Transform.Position.Z - 0.5f });
            Walk(walker, new Vector3(4f, 0f, 1f), 1);
        }

        var p = walker.Transform.Position;
        Assert.True(p.X > 3f, $"stuck at {p}");
        // The wall's near face is at 2.75, so the walker should rest against it near z = 2.35.
        Assert.InRange(p.Z, 2.75f - 0.4f - 0.05f, 2.75f - 0.4f + 0.01f);
    }
}
