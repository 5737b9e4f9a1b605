/*
 * Tests path finding on a walkable grid and the agents that follow its paths. The grid cases put
 * blocks on a 20 by 20 floor and ask the grid itself for paths, nearest nodes and reachability.
 * The agent cases first hand such a grid to the host's navigation for the fixture's scene, then
 * add agents, set destinations, step the host and judge the positions reached. The crowd case
 * plays one script twice, with and without the neighbour grid, and compares the positions bit by
 * bit.
 */
using System.Numerics;
using Engine.World.Navigation;
using Engine.World.Physics;

namespace Engine.Tests.World;

public sealed class NavigationTests
{
    private static readonly NavAgentSettings Walker = new(Radius: 0.4f);

    /// <summary>
    /// Takes the centre and the full sizes on the floor plan, while the box wants half extents.
    /// Lifting the centre by half the height stands the block on y = 0. Block(-2, 0, 16, 0.4)
    /// covers x -10 to 6 and z -0.2 to 0.2.
    /// </summary>
    private static WorldShape Block(float x, float z, float sx, float sz, float height = 2f) =>
        WorldShape.Box(new Vector3(x, height / 2f, z), new Vector3(sx / 2f, height / 2f, sz / 2f), Quaternion.Identity);

    /// <summary>
    /// The floor box is centred half a unit down so that its top lies at y = 0, and it reaches from
    /// -10 to 10 along x and z. Blocks given as obstacles stand on that top.
    /// </summary>
    private static NavGrid Room(params WorldShape[] obstacles) =>
        NavGrid.Build([WorldShape.Box(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 0.5f, 10f), Quaternion.Identity)], obstacles, Walker);

    [Fact]
    public void A_path_goes_around_a_wall_and_is_pulled_straight()
    {
        // A wall across the room with a gap at the +x end.
        var grid = Room(Block(-2f, 0f, 16f, 0.4f));
        var corners = new List<Vector3>();

        Assert.True(grid.FindPath(new Vector3(-5f, 0f, -5f), new Vector3(-5f, 0f, 5f), corners));

        Assert.Equal(new Vector3(-5f, 0f, -5f).X, corners[0].X, 0);
        Assert.Equal(5f, corners[^1].Z, 0);
        // Start, goal and one to three turns round the wall's end. A path left as a string of
        // neighbouring cells would have far more corners than five.
        Assert.InRange(corners.Count, 3, 5);
        Assert.True(corners.Exists(c => c.X > 6f), string.Join(" ", corners));
        // Dropping corners must not cut through the wall, so the straight line between neighbours
        // has to be walkable along its whole length.
        for (var i = 1; i < corners.Count; i++)
        {
            Assert.True(grid.LineWalkable(corners[i - 1], corners[i]));
        }
    }

    [Fact]
    public void A_closed_room_is_unreachable_until_its_door_cut_is_removed()
    {
        // An enclosure whose only opening is plugged by a cut (a destructible prop).
        var grid = Room(Block(5f, 3f, 4.4f, 0.4f), Block(5f, 7f, 4.4f, 0.4f), Block(7f, 5f, 0.4f, 4.4f), Block(3f, 6.4f, 0.4f, 1.2f), Block(3f, 3.6f, 0.4f, 1.2f));
        var corners = new List<Vector3>();
        Assert.True(grid.NearestNode(new Vector3(5f, 0f, 5f), out var inside));
        Assert.True(grid.NearestNode(new Vector3(-5f, 0f, -5f), out var outside));
        Assert.True(grid.Reachable(inside, outside));

        // The two short blocks on the x = 3 side leave z 4.2 to 5.8 open, and the cut fills just
        // that 1.6. The nodes found earlier are asked about again after the cut, and its handle is
        // kept to take it out later.
        var cut = grid.Cut(Block(3f, 5f, 0.4f, 1.6f));
        Assert.False(grid.Reachable(inside, outside));
        Assert.False(grid.FindPath(new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, 5f), corners));
        Assert.Empty(corners);

        grid.RemoveCut(cut);
        Assert.True(grid.FindPath(new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, 5f), corners));
    }

    /// <summary>
    /// The point at x = 30 is 20 units past the floor's edge at x = 10, so its nearest node lies on
    /// that edge, within the reach of 25. The last check asks from x = 40 with a reach of 5, while
    /// the edge is 30 away, and must find nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.5f)]
    [InlineData(-1f, 0.3f, 0.2f)]
    [InlineData(30f, 0f, 20f)]
    public void The_nearest_node_is_on_open_floor(float x, float z, float away)
    {
        // Beside a wall the walker's radius keeps the nearest point half a cell off its face.
        var grid = Room(Block(-1f, 0f, 2f, 0.4f));
        Assert.True(grid.NearestNode(new Vector3(x, 0f, z), out var node, 25f));
        Assert.True(grid.IsWalkable(node.Index));
        Assert.Equal(away, Vector3.Distance(node.Position, new Vector3(x, 0f, z)), 2);
        Assert.Equal(0f, node.Position.Y, 3);
        Assert.False(grid.NearestNode(new Vector3(40f, 0f, 0f), out _, 5f));
    }

    [Theory]
    [InlineData(-5f, -5f)]
    [InlineData(-3f, -0.3f)]
    public void Agents_arrive_within_a_fifth_of_a_unit_and_keep_apart(float startX, float startZ)
    {
        using var world = new WorldFixture();
        var grid = Room(Block(-2f, 0f, 16f, 0.4f));
        world.Host.Navigation.SetGraph(world.Scene, grid);
        var goal = new Vector3(-5f, 0f, 5f);

        // The second start is in the wall's margin, off the open floor.
        Assert.Equal(startZ < -1f, grid.IsWalkable(new Vector3(startX, 0f, startZ)));
        var agents = world.Host.Invoke(() => Enumerable.Range(0, 2).Select(i =>
        {
            var o = world.Scene.CreateObject("Agent" + i);
            o.Transform.Position = new Vector3(startX + (i * 1.5f), 0f, startZ);
            var a = o.AddComponent(new NavAgent { MaxSpeed = 4f, Radius = 0.4f });
            // The goals are one unit apart, more than the two radii of 0.4 together, so both
            // agents have room to stand at their own goal.
            a.Destination = i == 0 ? goal : new Vector3(-6f, 0f, 5f);
            return a;
        }).ToArray());

        // Holds the smallest distance between the two after any step, so a brief overlap on the
        // way fails the test even if they end well apart.
        var minGap = float.MaxValue;
        for (var i = 0; i < 60 * 15; i++)
        {
            world.Host.Step();
            var gap = Vector3.Distance(agents[0].Transform.Position, agents[1].Transform.Position);
            minGap = MathF.Min(minGap, gap);
        }

        Assert.True(grid.IsWalkable(agents[0].Transform.Position));

        Assert.True(agents[0].RemainingDistance < 0.2f);
        Assert.True(Vector3.Distance(agents[0].Transform.Position, goal) < 0.2f);
        // The radii add up to 0.8. The limit of 0.5 lets the agents press into each other by up to
        // 0.3 while they squeeze past the wall's end.
        Assert.True(minGap > 0.5f, $"agents came within {minGap}");

        // This goal lies 20 units off the floor along both axes. The failure shows as soon as the
        // destination is set, with no step in between.
        world.Host.Invoke(() => agents[0].Destination = new Vector3(30f, 0f, 30f));
        Assert.True(agents[0].PathFailed);
        Assert.False(agents[0].HasPath);
    }

    [Fact]
    public void A_switched_off_agent_continues_from_where_its_body_was_moved()
    {
        using var world = new WorldFixture();
        world.Host.Navigation.SetGraph(world.Scene, Room());
        var agent = world.Host.Invoke(() =>
        {
            var a = world.Scene.CreateObject("Agent").AddComponent(new NavAgent { MaxSpeed = 2f });
            a.Destination = new Vector3(8f, 0f, 0f);
            return a;
        });
        world.Host.Step();

        agent.CanMove = false;
        // Moves the transform behind the agent's back, about 5 units from where it started. While
        // the agent is switched off the position must stay exactly as set, hence the comparison
        // without a tolerance.
        world.Host.Invoke(() => agent.Transform.Position = new Vector3(4f, 0f, 3f));
        world.Host.RunFrames(10);
        Assert.Equal(new Vector3(4f, 0f, 3f), agent.Transform.Position);

        agent.CanMove = true;
        world.Host.Step();
        var p = agent.Transform.Position;
        // The limit leaves room for one step's walk at speed 2. An agent that resumed from its own
        // remembered position would be units away.
        Assert.True(Vector3.Distance(p, new Vector3(4f, 0f, 3f)) < 0.05f);
        // The height of 5 is dropped to the floor's 0, and the path to the earlier destination is
        // given up.
        Assert.True(agent.Teleport(new Vector3(-3f, 5f, -3f)));
        Assert.Equal(0f, agent.Transform.Position.Y, 3);
        Assert.False(agent.HasPath);
    }

    /// <summary>
    /// An agent left in a wall's margin or inside the wall (where a charge or a shove set it down) chases a goal that
    /// is pressed into the wall or already past it, as an enemy chases a player squeezed against the wall.
    /// </summary>
    [Theory]
    [InlineData(-0.3f, 0.3f)]
    [InlineData(-0.1f, 0.45f)]
    [InlineData(0.05f, -0.3f)]
    public void An_agent_off_the_floor_walks_out_and_never_through_the_wall(float startZ, float goalZ)
    {
        // The wall's faces are at z = -0.2 and 0.2. The first case starts in the margin 0.1 off a
        // face, the other two start inside the wall, one on each half of its thickness.
        using var world = new WorldFixture();
        // A wall across the room from x -10 to 6, open at the +x end.
        var grid = Room(Block(-2f, 0f, 16f, 0.4f));
        world.Host.Navigation.SetGraph(world.Scene, grid);
        var agent = world.Host.Invoke(() =>
        {
            var o = world.Scene.CreateObject("Agent");
            o.Transform.Position = new Vector3(-3f, 0f, startZ);
            var a = o.AddComponent(new NavAgent { MaxSpeed = 3.5f, Radius = 0.4f });
            // Planned for a spot on its own side first, then the goal moves less than a replan's distance.
            a.Destination = new Vector3(-3f, 0f, startZ < 0f ? -0.5f : 0.5f);
            return a;
        });

        // The side is the half of the wall the agent starts in, so an agent inside it must come
        // out through the nearer face.
        var side = startZ < 0f ? -1f : 1f;
        for (var i = 0; i < 60 * 3; i++)
        {
            world.Host.Invoke(() => agent.Destination = new Vector3(-3f, 0f, goalZ));
            world.Host.Step();
            var p = agent.Transform.Position;
            // Two places are left out of the check: within the wall's thickness no side is decided
            // yet, and from x = 5 on the agent may be rounding the wall's end at x = 6.
            if (p.X < 5f && MathF.Abs(p.Z) > 0.2f)
            {
                Assert.True(MathF.Sign(p.Z) == side, $"went through the wall to {p} at frame {i}");
            }
        }

        Assert.True(grid.IsWalkable(agent.Transform.Position) || agent.Transform.Position.X > 5f, $"left at {agent.Transform.Position}");
    }

    /// <summary>
    /// A crowd that closes on a moving goal, stepped twice from the same start: once with the agents filed by floor
    /// cells, once each against every other. Every position must agree to the last bit, frame by frame.
    /// </summary>
    [Theory]
    [InlineData("a ring closing on one point", 40, false, false, 1f)]
    [InlineData("mixed radii, some not avoiding, pairs on one spot", 40, true, false, 1f)]
    [InlineData("runners crossing cells within one step", 40, false, false, 15f)]
    [InlineData("one carried by another", 40, false, true, 15f)]
    [InlineData("too few to file", 8, true, false, 1f)]
    public void Filed_neighbours_push_exactly_as_the_walk_over_every_agent(string crowd, int count, bool mixed, bool carried, float pace)
    {
        // The two runs differ in nothing but the switch, so a difference at any frame comes from
        // how neighbours are looked up.
        var filed = Crowd(count, mixed, carried, pace, useGrid: true);
        var plain = Crowd(count, mixed, carried, pace, useGrid: false);
        Assert.Equal(plain.Count, filed.Count);
        for (var frame = 0; frame < plain.Count; frame++)
        {
            Assert.True(plain[frame].SequenceEqual(filed[frame]), $"{crowd}: positions differ at frame {frame}");
        }

        // The crowd did close in, so pushes were added up along the way.
        Assert.NotEqual(plain[0], plain[^1]);
    }

    /// <summary>
    /// Plays the crowd in a world of its own and returns one array per frame with x, y and z of the
    /// agents in turn, as raw float bits. With 40 agents that is 240 arrays of 120 numbers. Bits
    /// are compared rather than floats because 0 equals -0 as a float but not as bits.
    /// </summary>
    private static List<int[]> Crowd(int count, bool mixed, bool carried, float pace, bool useGrid)
    {
        using var world = new WorldFixture();
        world.Host.Navigation.SetGraph(world.Scene, Room(Block(2f, 2f, 3f, 0.4f)));
        world.Host.Navigation.UseNeighbourGrid = useGrid;
        var agents = world.Host.Invoke(() => Enumerable.Range(0, count).Select(i =>
        {
            var o = world.Scene.CreateObject("Agent" + i);
            // In the mixed crowd agents 3, 10, 17 and so on take the spot of the one before them.
            // Two agents at distance zero have no direction to be pushed apart in, a case both
            // ways of looking must settle alike.
            var spot = mixed && i % 7 == 3 ? i - 1 : i;
            // Steps of 2.4 radians with radii from 3 to 7 scatter the agents round the centre
            // without using a random source.
            o.Transform.Position = new Vector3(MathF.Cos(spot * 2.4f) * (3f + (spot % 5)), 0f, MathF.Sin(spot * 2.4f) * (3f + (spot % 5)));
            var a = o.AddComponent(new NavAgent
            {
                MaxSpeed = (2f + (i % 3)) * pace,
                Radius = mixed ? 0.1f + (i % 6 * 0.22f) : 0.4f,
                AvoidanceEnabled = !mixed || i % 5 != 0,
            });
            return a;
        }).ToArray());
        if (carried)
        {
            // The last agent becomes a child of the first, so its world position also changes when
            // the first one moves, in the middle of a step.
            world.Host.Invoke(() => agents[^1].Transform.SetParent(agents[0].Transform));
        }

        var frames = new List<int[]>();
        for (var frame = 0; frame < 240; frame++)
        {
            // The goal runs round a circle of radius 2 by 0.02 radians a frame, 4.8 radians in
            // all, so the agents keep turning and bunching instead of settling.
            var goal = new Vector3(MathF.Cos(frame * 0.02f) * 2f, 0f, MathF.Sin(frame * 0.02f) * 2f);
            world.Host.Invoke(() =>
            {
                foreach (var a in agents)
                {
                    a.Destination = goal;
                }
            });
            world.Host.Step();
            frames.Add(agents.SelectMany(a => new[] { a.Transform.Position.X, a.Transform.Position.Y, a.Transform.Position.Z }).Select(BitConverter.SingleToInt32Bits).ToArray());
        }

        return frames;
    }
}
