/*
 * Tests the physics world's queries, contacts and bodies against a small scene of boxes and
 * spheres. Many cases place colliders, ask overlaps, rays or casts, and compare names, order and
 * distances worked out by hand. Others play one random script in two worlds that differ in a
 * single setting of the broad phase, and demand the same answers, grid description and contact
 * log. The last cases step moving bodies and read their positions and contacts. The order of
 * moving, flagging, syncing and asking matters throughout, since a query may answer from an
 * earlier read of the transforms.
 */
using System.Numerics;
using Engine.World.Physics;

namespace Engine.Tests.World;

public sealed class QueryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so this world and its log start
    /// empty every time and are disposed after the case.
    /// </summary>
    private readonly WorldFixture world = new();

    /// <summary>
    /// One step before any collider exists, so the tests start from a world that has already run. A
    /// second world made for comparison is stepped once as well where this start has to match.
    /// </summary>
    public QueryTests() => world.Host.Step();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData("parent")]
    [InlineData("scale")]
    [InlineData("turn")]
    [InlineData("reparent")]
    public void A_resync_reads_every_collider_moved_since_the_last_read(string how)
    {
        // Ball sits 1 m off its parent's origin; a moved ball is found near x = 6 instead of x = 1.
        var holder = world.Host.Invoke(() => world.Scene.CreateObject("Holder"));
        var other = world.Host.Invoke(() => world.Scene.CreateObject("Other"));
        var ball = world.Sphere("Ball", Vector3.Zero, 0.25f);
        var still = world.Sphere("Still", new Vector3(0f, 0f, 10f), 0.25f);
        world.Host.Invoke(() =>
        {
            // The local position is set after the parent, so the ball sits at (1, 0, 0) from its
            // holder whatever SetParent did to it.
            ball.Transform.SetParent(holder.Transform);
            ball.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        });
        // This step reads the collider at x = 1, the state the later query must still answer from.
        world.Host.Step();
        var buffer = new Collider[4];
        Assert.Equal(1, world.Physics.OverlapSphere(new Vector3(1f, 0f, 0f), 0.5f, buffer));

        world.Host.Invoke(() =>
        {
            // All four changes bring the ball to x = 6 without touching its own local position: 5
            // + 1 by moving the parent, 1 x 6 by scaling it, 7 - 1 by turning it, and 5 + 1 under
            // another parent. A check of the ball's own values alone would miss them.
            switch (how)
            {
                case "parent":
                    holder.Transform.Position = new Vector3(5f, 0f, 0f);
                    break;
                case "scale":
                    holder.Transform.LocalScale = new Vector3(6f);
                    break;
                case "turn":
                    // Half a turn round the up axis puts the ball 1 m behind its parent: at x = 7 - 1.
                    holder.Transform.Position = new Vector3(7f, 0f, 0f);
                    holder.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
                    break;
                default:
                    other.Transform.Position = new Vector3(5f, 0f, 0f);
                    // Keeping the local rather than the world position is what moves the ball,
                    // from 1 off the holder to 1 off the other object.
                    ball.Transform.SetParent(other.Transform, worldPositionStays: false);
                    break;
            }
        });

        // Same frame, nothing flagged: the world still answers from its last read.
        Assert.Equal(1, world.Physics.OverlapSphere(new Vector3(1f, 0f, 0f), 0.5f, buffer));

        // A flag on another collider, even one that changes nothing, reads every collider anew.
        still.Radius = still.Radius;
        Assert.Equal(0, world.Physics.OverlapSphere(new Vector3(1f, 0f, 0f), 0.5f, buffer));
        Assert.Equal(1, world.Physics.OverlapSphere(new Vector3(6f, 0f, 0f), 0.5f, buffer));
        // The buffer is shared by the queries, so it is read right after the one that found the
        // ball.
        Assert.Same(ball, buffer[0]);
        Assert.Equal(1, world.Physics.OverlapSphere(new Vector3(0f, 0f, 10f), 0.5f, buffer));

        // Nothing moved since: a sync keeps every answer.
        world.Physics.SyncTransforms();
        Assert.Equal(1, world.Physics.OverlapSphere(new Vector3(6f, 0f, 0f), 0.5f, buffer));
        Assert.Equal(1, world.Physics.OverlapSphere(new Vector3(0f, 0f, 10f), 0.5f, buffer));
    }

    /// <summary>
    /// The wall's near face is at 4.5 and the cast box reaches 0.5 ahead, so it travels 4.0. The
    /// trigger's face at 2.0 gives 1.5. Turned by 45 degrees, the box leads with an edge 0.7071
    /// from its centre: 4.5 - 0.7071 = 3.7929.
    /// </summary>
    [Theory]
    [InlineData(0f, QueryTriggers.Ignore, "Wall", 4.0f)]
    [InlineData(0f, QueryTriggers.Collide, "Mist", 1.5f)]
    [InlineData(45f, QueryTriggers.Ignore, "Wall", 3.79289f)]
    public void A_box_cast_reports_the_first_hit_and_how_far_it_went(float yaw, QueryTriggers triggers, string first, float distance)
    {
        world.Box("Wall", new Vector3(5f, 0f, 0f), new Vector3(1f, 4f, 4f));
        world.Box("Mist", new Vector3(2.5f, 0f, 0f), new Vector3(1f, 4f, 4f), trigger: true);
        // Lies against the direction of the cast. With no limit on the distance, a test that
        // forgot the sign would report it.
        world.Box("Behind", new Vector3(-5f, 0f, 0f), new Vector3(1f, 4f, 4f));

        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        Assert.True(world.Physics.BoxCast(Vector3.Zero, new Vector3(0.5f), Vector3.UnitX, rotation, float.PositiveInfinity, out var hit, triggers: triggers));
        Assert.Equal(first, hit.Collider.Name);
        Assert.Equal(distance, hit.Distance, 2);
        Assert.Equal(-1f, hit.Normal.X, 3);
    }

    [Fact]
    public void A_box_cast_misses_what_it_starts_in_and_what_is_off_its_mask()
    {
        var wall = world.Box("Wall", new Vector3(5f, 0f, 0f), new Vector3(1f, 4f, 4f));
        world.Box("Self", Vector3.Zero, new Vector3(1f));
        world.Host.Invoke(() => wall.SceneObject.Layer = 3);

        // The cast starts wholly inside Self, which the mask lets through, and still reports
        // nothing: what it overlaps at the start is no hit. The wall is ruled out by its layer, so
        // the answer is false.
        Assert.False(world.Physics.BoxCast(Vector3.Zero, new Vector3(0.4f), Vector3.UnitX, Quaternion.Identity, 100f, out _, layerMask: ~(1 << 3)));
        Assert.True(world.Physics.BoxCast(Vector3.Zero, new Vector3(0.4f), Vector3.UnitX, Quaternion.Identity, 100f, out var hit, layerMask: 1 << 3));
        Assert.Equal("Wall", hit.Collider.Name);
    }

    /// <summary>
    /// Pillar is the nearer in neither order nor kind: it is made last and moves, while Crate is
    /// static. The names must still come in the order the colliders were made, with Zone between
    /// them when triggers are asked for.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggers.Ignore, new[] { "Crate", "Pillar" })]
    [InlineData(QueryTriggers.Collide, new[] { "Crate", "Zone", "Pillar" })]
    public void Overlaps_leave_triggers_out_unless_asked_and_come_in_creation_order(QueryTriggers triggers, string[] expected)
    {
        world.Box("Crate", new Vector3(1f, 0f, 0f), new Vector3(1f));
        world.Sphere("Zone", Vector3.Zero, 5f, trigger: true);
        world.Sphere("Far", new Vector3(9f, 0f, 0f), 0.5f);
        // Its near face is at z = -0.95, just inside the sphere of 1.1. Far starts at x = 8.5 and
        // stays outside both queries.
        world.Box("Pillar", new Vector3(0f, 0f, -1.2f), new Vector3(0.5f, 3f, 0.5f), isStatic: false);

        var buffer = new Collider[8];
        var n = world.Physics.OverlapSphere(Vector3.Zero, 1.1f, buffer, triggers: triggers);
        Assert.Equal(expected, buffer[..n].Select(c => c.Name));

        // The same names are expected from a turned box, so the order does not depend on the shape
        // asked with.
        n = world.Physics.OverlapBox(Vector3.Zero, new Vector3(1.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f), buffer, triggers: triggers);
        Assert.Equal(expected, buffer[..n].Select(c => c.Name));
    }

    [Theory]
    [InlineData("moved and synced", false, true)]
    [InlineData("grown", true, true)]
    [InlineData("switched off", false, false)]
    [InlineData("switched off and on elsewhere", false, true)]
    public void Level_geometry_is_found_where_it_stands_after_a_change(string change, bool stillAtOldPlace, bool atNewPlace)
    {
        // A static box at x = 0; the change leaves it at x = 8 (or reaching there), or gone. Queries must go by
        // the box as it is now, never by the extent it had when the broad phase first took it in.
        var box = world.Box("Wall", Vector3.Zero, Vector3.One);
        world.Box("Neighbour", new Vector3(0f, 0f, 3f), Vector3.One);
        // Lets the broad phase take the box in at its first place, so that the change below meets
        // an extent already stored.
        world.Host.Step();
        var buffer = new Collider[4];
        Assert.Equal(1, world.Physics.OverlapSphere(Vector3.Zero, 0.25f, buffer));

        world.Host.Invoke(() =>
        {
            switch (change)
            {
                case "moved and synced":
                    box.Transform.Position = new Vector3(8f, 0f, 0f);
                    box.SyncTransform();
                    break;
                case "grown":
                    // A width of 17 reaches from -8.5 to 8.5, so the wall is found at x = 0 and at
                    // x = 8 alike.
                    box.Size = new Vector3(17f, 1f, 1f);
                    break;
                case "switched off":
                    box.Enabled = false;
                    break;
                default:
                    // Moved while switched off and with no sync call: switching it on again has to
                    // read the new place.
                    box.Enabled = false;
                    box.Transform.Position = new Vector3(8f, 0f, 0f);
                    box.Enabled = true;
                    break;
            }
        });

        // Asks with a small sphere and counts the wall by name, giving 1 or 0. The pattern with
        // var matches any number and just keeps the count, so the search covers the filled part of
        // the buffer and not names left from an earlier query.
        int Walls(Vector3 at) => world.Physics.OverlapSphere(at, 0.25f, buffer) is var n && buffer[..n].Any(c => c.Name == "Wall") ? 1 : 0;
        Assert.Equal(stillAtOldPlace ? 1 : 0, Walls(Vector3.Zero));
        Assert.Equal(atNewPlace ? 1 : 0, Walls(new Vector3(8f, 0f, 0f)));
        // Straight down from y = 5 at the new place, so the ray's path through the broad phase is
        // tested as well as the overlap's.
        Assert.Equal(atNewPlace, world.Physics.Raycast(new Vector3(8f, 5f, 0f), -Vector3.UnitY, 10f, out _));
        // The neighbour did not change and must still be found, whatever the wall's change did to
        // the lists they share.
        Assert.Equal(1, world.Physics.OverlapSphere(new Vector3(0f, 0f, 3f), 0.25f, buffer));
    }

    [Fact]
    public void Moving_what_moved_leaves_the_grid_as_a_rebuild_would()
    {
        // Two worlds play the same script, one rebuilding its grid of moving colliders at every sync: small and
        // long moves, growth past a column, a collider switched off and on, syncs forced mid-frame by a flag.
        using var rebuilt = new WorldFixture();
        rebuilt.Physics.RebuildEverySync = true;
        var worlds = new[] { world, rebuilt };
        // The same 40 colliders in both worlds, in the same order: every fourth is a box, half of
        // those static, and the rest are spheres. An index therefore means the same collider in
        // either world.
        var colliders = worlds.Select(w => Enumerable.Range(0, 40).Select(i => i % 4 == 0
            ? (Collider)w.Box($"B{i}", new Vector3(i * 1.3f, 0f, (i % 5) * 2.1f), new Vector3(1f, 1f, 1f), isStatic: i % 8 == 0)
            : w.Sphere($"S{i}", new Vector3(i * 1.3f, 0f, (i % 5) * 2.1f), 0.4f)).ToArray()).ToArray();
        // A fixed seed makes a failing frame come up again on the next run.
        var random = new Random(7);
        var buffer = new Collider[64];
        for (var frame = 0; frame < 90; frame++)
        {
            // Three moves in four shift a collider by at most 0.15 along an axis, the fourth by up
            // to 6. The draws are turned into an array before the worlds take their turns, since a
            // lazy sequence would draw new numbers for the second world. The same index may come
            // up twice, and its moves then add up.
            var moves = Enumerable.Range(0, 12).Select(_ => (At: random.Next(40), By: new Vector3((float)random.NextDouble() - 0.5f, 0f, (float)random.NextDouble() - 0.5f) * (random.Next(4) == 0 ? 12f : 0.3f))).ToArray();
            var grow = random.Next(40);
            // One frame in six switches a collider, and -1 means none in this frame.
            var toggle = random.Next(6) == 0 ? random.Next(40) : -1;
            var probe = new Vector3(random.Next(50), 0f, random.Next(10));
            // Filled in the order of the worlds: 0 and 1 are the answers and the grid of the
            // first, 2 and 3 those of the second.
            var seen = new List<string>();
            for (var w = 0; w < 2; w++)
            {
                var all = colliders[w];
                var physics = worlds[w].Physics;
                seen.Add(worlds[w].Host.Invoke(() =>
                {
                    var answers = new System.Text.StringBuilder();
                    foreach (var (at, by) in moves.Take(6))
                    {
                        all[at].Transform.Position += by;
                    }

                    // A query now syncs what moved so far; the rest moves after it, and a flag forces another sync.
                    answers.Append(physics.OverlapSphere(probe, 3f, buffer)).Append(';');
                    foreach (var (at, by) in moves.Skip(6))
                    {
                        all[at].Transform.Position += by;
                    }

                    // A box drawn here is left as it is. For a sphere the radius swings between
                    // 0.4 and 2.5, and setting it is the flag that makes the next query read the
                    // transforms moved just above.
                    if (all[grow] is SphereCollider s)
                    {
                        s.Radius = s.Radius < 1f ? 2.5f : 0.4f;
                    }

                    if (toggle >= 0)
                    {
                        all[toggle].Enabled = !all[toggle].Enabled;
                    }

                    // These names are compared unsorted, so the grid must also keep the order
                    // within its columns that a rebuild would give.
                    answers.AppendJoin(",", physics.SolidsNear(WorldShape.Sphere(probe, 4f), all[0]).Select(c => c.Name)).Append(';');
                    return answers.ToString();
                }));
                // The step runs outside Invoke and before the grid is described, so the
                // description holds what the step's own sync made of the moves.
                worlds[w].Host.Step();
                seen.Add(physics.DescribeMovingGrid());
            }

            Assert.Equal(seen[2], seen[0]);
            Assert.Equal(seen[3], seen[1]);
        }

        Assert.Equal(rebuilt.Log, world.Log);
        // Equal logs would prove nothing if both were empty.
        Assert.NotEmpty(world.Log);
    }

    /// <summary>
    /// The colliders start between x -15 and 16.9 and z -5 and 4.2. The first area holds them with
    /// little to spare, the second is far larger, and the third lies wholly beside them.
    /// </summary>
    [Theory]
    [InlineData(-20f, 20f)]
    [InlineData(-200f, 200f)]
    [InlineData(30f, 60f)]
    public void Room_made_ahead_for_an_area_changes_no_answer_nor_its_order(float from, float to)
    {
        // Two worlds play the same script, one with room made ahead over an area: inside, past and around what
        // the colliders reach. Near and huge queries, unsorted and sorted, and the grid's columns must match.
        using var other = new WorldFixture();
        other.Host.Step();
        // Room is made before any collider exists, so the two grids differ from the very first one
        // filed.
        other.Physics.ReserveMovingArea(Bounds.FromMinMax(new Vector3(from, 0f, from), new Vector3(to, 2f, to)));
        var worlds = new[] { world, other };
        var colliders = worlds.Select(w => Enumerable.Range(0, 30).Select(i => i % 3 == 0
            ? (Collider)w.Box($"B{i}", new Vector3(i * 1.1f - 15f, 0f, (i % 5) * 2.3f - 5f), new Vector3(1f, 1f, 1f), isStatic: i % 6 == 0)
            : w.Sphere($"S{i}", new Vector3(i * 1.1f - 15f, 0f, (i % 5) * 2.3f - 5f), 0.4f)).ToArray()).ToArray();
        var random = new Random(11);
        var buffer = new Collider[64];
        for (var frame = 0; frame < 60; frame++)
        {
            // One move in three goes up to 20 units along an axis, which carries colliders out of
            // the smaller areas and into columns nobody was in before.
            var moves = Enumerable.Range(0, 10).Select(_ => (At: random.Next(30), By: new Vector3((float)random.NextDouble() - 0.5f, 0f, (float)random.NextDouble() - 0.5f) * (random.Next(3) == 0 ? 40f : 2f))).ToArray();
            var probe = new Vector3(random.Next(-30, 30), 0f, random.Next(-30, 30));
            var seen = new List<string>();
            for (var w = 0; w < 2; w++)
            {
                var all = colliders[w];
                var physics = worlds[w].Physics;
                seen.Add(worlds[w].Host.Invoke(() =>
                {
                    foreach (var (at, by) in moves)
                    {
                        all[at].Transform.Position += by;
                    }

                    var answers = new System.Text.StringBuilder();
                    // The near sphere visits a few columns, the one of 400 covers the whole scene.
                    // Both lists are unsorted, so they show the order in which the grid is walked.
                    answers.AppendJoin(",", physics.SolidsNear(WorldShape.Sphere(probe, 6f), all[0]).Select(c => c.Name)).Append(';');
                    answers.AppendJoin(",", physics.SolidsNear(WorldShape.Sphere(probe, 400f), all[0]).Select(c => c.Name)).Append(';');
                    // The buffer of 64 holds more than the 30 colliders, so no answer is cut
                    // short.
                    var n = physics.OverlapBox(probe, new Vector3(9f), Quaternion.Identity, buffer);
                    answers.AppendJoin(",", buffer[..n].Select(c => c.Name)).Append(';');
                    // Starts 100 units west of the probe and runs 200, through columns with and
                    // without colliders. A dash stands for no hit, so a miss is compared too.
                    answers.Append(physics.Raycast(probe + new Vector3(-100f, 0f, 0f), Vector3.UnitX, 200f, out var hit) ? hit.Collider.Name : "-");
                    return answers.ToString();
                }));
                worlds[w].Host.Step();
                seen.Add(physics.DescribeMovingGrid());
            }

            Assert.Equal(seen[0], seen[2]);
            Assert.Equal(seen[1], seen[3]);
        }

        Assert.Equal(world.Log, other.Log);
    }

    [Fact]
    public void Moving_triggers_kept_apart_and_contact_shortcuts_change_no_answer_nor_its_order()
    {
        // Two worlds play the same script, one keeping moving triggers in the same lists as the solids: shots and
        // solids crowding the same columns, kinds turned mid-frame before and after queries, colliders switched
        // off and on. Unsorted candidates (their order is the walk's), first hits with ties on one plane, sorted
        // hits, overlaps with and without triggers, queries whose masks leave a layer out, a huge query, the grid
        // and the contacts must all match. Shots and triggers stand on layers that never meet themselves (one of
        // them never meets the other either), change layer mid-frame, and one layer starts and stops meeting itself.
        using var mixed = new WorldFixture();
        mixed.Host.Step();
        // Set before the script runs. This world is the plain one whose answers the other must
        // repeat.
        mixed.Physics.ColumnShortcuts = false;
        var worlds = new[] { world, mixed };
        // Filled by both passes of the loop below, and the last array is used for both worlds.
        // That works as long as Define hands out the same numbers in both, so the two calls must
        // stay in the same order.
        var layerChoice = new int[3];
        foreach (var w in worlds)
        {
            var layers = w.Physics.Layers;
            var crowd = layers.Define("Crowd");
            var swarm = layers.Define("Swarm");
            layers.IgnoreLayerCollision(crowd, crowd);
            layers.IgnoreLayerCollision(swarm, swarm);
            layers.IgnoreLayerCollision(crowd, swarm);
            layerChoice = [0, crowd, swarm];
        }

        // Twelve to a row and four rows, 1.5 apart, so x runs from 0 to 16.5 and z from 0 to 4.5.
        // Boxes and spheres, static and moving, solid and trigger are mixed by the remainder of
        // the index, which gives both worlds the same crowd.
        var colliders = worlds.Select(w => Enumerable.Range(0, 48).Select(i => i % 4 == 0
            ? (Collider)w.Box($"B{i}", new Vector3((i % 12) * 1.5f, 0f, (i / 12) * 1.5f), new Vector3(1f), isStatic: i % 16 == 0, trigger: i % 8 == 4)
            : w.Sphere($"S{i}", new Vector3((i % 12) * 1.5f, 0f, (i / 12) * 1.5f), 0.4f, trigger: i % 3 != 0)).ToArray()).ToArray();

        // Twins standing where the crowd's rows and columns end: two solids met at the same distance, where the
        // walk's order picks the one that stops a shot or is hit first.
        foreach (var w in worlds)
        {
            // Eight places down the line x = 19 and 22 along the line z = 7, with two spheres on
            // each, so shots along rows and columns end at a pair.
            foreach (var (x, z) in Enumerable.Range(-2, 8).Select(z => (19f, (float)z)).Concat(Enumerable.Range(-2, 22).Select(x => ((float)x, 7f))))
            {
                w.Sphere($"T{x},{z}a", new Vector3(x, 0f, z), 0.3f);
                w.Sphere($"T{x},{z}b", new Vector3(x, 0f, z), 0.3f);
            }
        }

        // Shots swept through the crowd each step: the first solid stops one, the triggers on its way are touched.
        var shots = worlds.Select(w => w.Host.Invoke(() => Enumerable.Range(0, 8).Select(i =>
        {
            var o = w.Scene.CreateObject($"Shot{i}");
            o.AddComponent(new SphereCollider { Radius = 0.2f, IsTrigger = true });
            o.AddComponent(new WorldFixture.ContactLog { Log = w.Log });
            o.Layer = layerChoice[i % 3];
            // Even shots stop at solids on any layer. Odd ones have an empty mask and fly on, so
            // their position shows the full way travelled.
            return o.AddComponent(new KinematicBody { StopMask = i % 2 == 0 ? LayerTable.AllLayers : 0 });
        }).ToArray())).ToArray();
        foreach (var all in colliders)
        {
            for (var i = 0; i < all.Length; i++)
            {
                // Remainders 0 to 4 map to choices 0, 1, 2, 0, 1: two colliders in five keep layer
                // 0, two go to the crowd and one to the swarm.
                all[i].SceneObject.Layer = layerChoice[i % 5 % 3];
            }
        }

        var random = new Random(5);
        var buffer = new Collider[64];
        var hits = new RaycastHit[64];
        for (var frame = 0; frame < 80; frame++)
        {
            var moves = Enumerable.Range(0, 12).Select(_ => (At: random.Next(48), By: new Vector3((float)random.NextDouble() - 0.5f, 0f, (float)random.NextDouble() - 0.5f) * (random.Next(4) == 0 ? 10f : 1f))).ToArray();
            // May name the same collider more than once, which then turns back again. Both worlds
            // do the same, so the comparison holds.
            var turn = Enumerable.Range(0, 3).Select(_ => random.Next(48)).ToArray();
            var toggle = random.Next(5) == 0 ? random.Next(48) : -1;
            var relayer = (At: random.Next(48), To: layerChoice[random.Next(3)], Shot: random.Next(8), ShotTo: layerChoice[random.Next(3)]);
            // Ten frames off and ten frames on by turns, so the layer table changes both ways
            // while the swarm's colliders are already filed.
            var swarmMeetsItself = frame % 20 >= 10;
            var probe = new Vector3(random.Next(-2, 20), 0f, random.Next(-2, 6));
            var seen = new List<string>();
            for (var w = 0; w < 2; w++)
            {
                var all = colliders[w];
                var physics = worlds[w].Physics;
                seen.Add(worlds[w].Host.Invoke(() =>
                {
                    var answers = new System.Text.StringBuilder();
                    // Appends to the text shared with the code around it and returns all of it so
                    // far. The first call's result can therefore be dropped: its answers are still
                    // in what the second call returns.
                    string Ask()
                    {
                        // The second query, of radius 400, takes in the whole scene. Together they
                        // test both a walk over a few columns and one over the lot.
                        answers.AppendJoin(",", physics.SolidsNear(WorldShape.Sphere(probe, 5f), all[1]).Select(c => c.Name)).Append(';');
                        answers.AppendJoin(",", physics.SolidsNear(WorldShape.Sphere(probe, 400f), all[1]).Select(c => c.Name)).Append(';');
                        foreach (var triggers in new[] { QueryTriggers.Ignore, QueryTriggers.Collide })
                        {
                            var n = physics.OverlapSphere(probe, 4f, buffer, triggers: triggers);
                            answers.AppendJoin(",", buffer[..n].Select(c => c.Name)).Append(';');
                            // Along the row every sphere's near side sits on one plane: ties go to the walk's first.
                            answers.Append(physics.Raycast(new Vector3(-5f, 0f, probe.Z), Vector3.UnitX, 40f, out var hit, triggers: triggers) ? hit.Collider.Name : "-").Append(';');
                            answers.Append(physics.BoxCast(new Vector3(probe.X, 0f, -5f), new Vector3(2f, 0.5f, 0.2f), Vector3.UnitZ, Quaternion.Identity, 20f, out hit, triggers: triggers) ? hit.Collider.Name : "-").Append(';');
                            // The arrays are reused by the queries, so the names are written down
                            // before the next one overwrites them.
                            n = physics.RaycastAll(new Vector3(-5f, 0f, probe.Z), Vector3.UnitX, 40f, hits, triggers: triggers);
                            answers.AppendJoin(",", hits[..n].Select(h => h.Collider.Name)).Append(';');
                            n = physics.SphereCastAll(new Vector3(probe.X, 0f, -5f), 0.8f, Vector3.UnitZ, 20f, hits, triggers: triggers);
                            answers.AppendJoin(",", hits[..n].Select(h => h.Collider.Name)).Append(';');
                        }

                        // Masks leaving a layer out: its moving colliders are skipped unread while filed under it.
                        foreach (var mask in new[] { (1 << layerChoice[0]) | (1 << layerChoice[1]), 1 << layerChoice[2] })
                        {
                            var n = physics.OverlapSphere(probe, 4f, buffer, mask, QueryTriggers.Collide);
                            answers.AppendJoin(",", buffer[..n].Select(c => c.Name)).Append(';');
                            answers.Append(physics.Raycast(new Vector3(-5f, 0f, probe.Z), Vector3.UnitX, 40f, out var hit, mask) ? hit.Collider.Name : "-").Append(';');
                            answers.Append(physics.BoxCast(new Vector3(probe.X, 0f, -5f), new Vector3(2f, 0.5f, 0.2f), Vector3.UnitZ, Quaternion.Identity, 20f, out hit, mask, QueryTriggers.Collide) ? hit.Collider.Name : "-").Append(';');
                            n = physics.RaycastAll(new Vector3(-5f, 0f, probe.Z), Vector3.UnitX, 40f, hits, mask, QueryTriggers.Collide);
                            answers.AppendJoin(",", hits[..n].Select(h => h.Collider.Name)).Append(';');
                            n = physics.SphereCastAll(new Vector3(probe.X, 0f, -5f), 0.8f, Vector3.UnitZ, 20f, hits, mask);
                            answers.AppendJoin(",", hits[..n].Select(h => h.Collider.Name)).Append(';');
                        }

                        return answers.ToString();
                    }

                    foreach (var (at, by) in moves.Take(6))
                    {
                        all[at].Transform.Position += by;
                    }

                    foreach (var shot in shots[w])
                    {
                        // Written down before the shot is sent off again, so the place and the hit
                        // are those of the last step.
                        answers.Append(shot.LastHit?.Name ?? "-").Append(shot.Transform.Position).Append(';');
                        // A shot that hit something starts anew, and every tenth frame all of them
                        // do, which brings back those that flew on without a hit.
                        if (shot.LastHit is not null || frame % 10 == 0)
                        {
                            // Sent off again along a row or a column, from outside the crowd.
                            var along = shot.Transform.Position.X > shot.Transform.Position.Z;
                            shot.Transform.Position = along ? new Vector3(-3f, 0f, probe.Z) : new Vector3(probe.X, 0f, -3f);
                            // The start at -3 lies outside both the crowd and the twins, which
                            // begin at -2, so a shot has to enter the columns from the edge.
                            shot.Velocity = (along ? Vector3.UnitX : Vector3.UnitZ) * 90f;
                        }
                    }

                    // Changed just before the first round of questions, which must already see the
                    // new kind and the new layer.
                    all[turn[0]].IsTrigger = !all[turn[0]].IsTrigger;
                    all[relayer.At].SceneObject.Layer = relayer.To;
                    Ask();
                    if (frame % 2 == 1)
                    {
                        // Turned after its layer changed and the world looked: filed by its new layer all the same.
                        all[relayer.At].IsTrigger = !all[relayer.At].IsTrigger;
                    }

                    // These changes fall between the two rounds of questions, so the second must
                    // not answer from what the first one filed.
                    shots[w][relayer.Shot].SceneObject.Layer = relayer.ShotTo;
                    // The last argument says whether to ignore, hence the negation.
                    physics.Layers.IgnoreLayerCollision(layerChoice[2], layerChoice[2], !swarmMeetsItself);
                    foreach (var (at, by) in moves.Skip(6))
                    {
                        all[at].Transform.Position += by;
                    }

                    // Turned after the grid read them, and before: both must be seen as they are now.
                    all[turn[1]].IsTrigger = !all[turn[1]].IsTrigger;
                    all[turn[2]].IsTrigger = !all[turn[2]].IsTrigger;
                    if (toggle >= 0)
                    {
                        all[toggle].Enabled = !all[toggle].Enabled;
                    }

                    return Ask();
                }));
                worlds[w].Host.Step();
                seen.Add(physics.DescribeMovingGrid());
            }

            Assert.Equal(seen[2], seen[0]);
            Assert.Equal(seen[3], seen[1]);
        }

        Assert.Equal(mixed.Log, world.Log);
        // Makes sure that shots did enter contacts, since two logs without them would agree as
        // well.
        Assert.Contains(world.Log, e => e.StartsWith("Shot", StringComparison.Ordinal) && e.EndsWith(":enter", StringComparison.Ordinal));
    }

    // A shot on a layer that never meets itself, and another collider on the same spot: what changes, each change
    // followed by a step, and whether the two touch in the step after the last.
    public static TheoryData<string, bool, bool, Action<Collider, LayerTable, int>[], bool> LayerChanges => new()
    {
        { "a trigger of another layer", true, false, [], true },
        { "a trigger of the shot's layer", true, true, [], false },
        { "a trigger moved off the shot's layer where it stands", true, true, [(c, _, _) => c.SceneObject.Layer = 0], true },
        { "a trigger moved onto the shot's layer where it stands", true, false, [(c, _, crowd) => c.SceneObject.Layer = crowd], false },
        { "a solid moved off the shot's layer, then turned trigger", false, true, [(c, _, _) => c.SceneObject.Layer = 0, (c, _, _) => c.IsTrigger = true], true },
        { "a solid moved onto the shot's layer, then turned trigger", false, false, [(c, _, crowd) => c.SceneObject.Layer = crowd, (c, _, _) => c.IsTrigger = true], false },
        { "the shot's layer starts meeting itself", true, true, [(_, l, crowd) => l.IgnoreLayerCollision(crowd, crowd, false)], true },
        { "and stops again", true, true, [(_, l, crowd) => l.IgnoreLayerCollision(crowd, crowd, false), (_, l, crowd) => l.IgnoreLayerCollision(crowd, crowd)], false },
    };

    /// <summary>
    /// The centres are 0.2 apart and the radii 0.5, so the two overlap in every case. Whether they
    /// touch hangs on the layers, the layer table and the shot and the other being triggers, as
    /// they stand after the last change.
    /// </summary>
    [Theory]
    [MemberData(nameof(LayerChanges))]
    public void Colliders_filed_by_layer_meet_by_the_layers_they_have_now(string change, bool trigger, bool onShotLayer, Action<Collider, LayerTable, int>[] steps, bool touching)
    {
        var layers = world.Physics.Layers;
        var crowd = layers.Define("Crowd");
        layers.IgnoreLayerCollision(crowd, crowd);

        // The shot first: a pass looks from the lower id to the higher.
        var shot = world.Sphere("A", Vector3.Zero, 0.5f, trigger: true);
        shot.SceneObject.Layer = crowd;
        var other = world.Sphere("B", new Vector3(0.2f, 0f, 0f), 0.5f, trigger: trigger);
        other.SceneObject.Layer = onShotLayer ? crowd : 0;
        // Two steps before the changes, so the pair is filed and any contact has moved on from
        // entering to staying.
        world.Host.Step();
        world.Host.Step();
        foreach (var step in steps)
        {
            // A step follows each change, so that the next one meets colliders filed anew and not
            // two changes read at once.
            world.Host.Invoke(() => step(other, layers, crowd));
            world.Host.Step();
        }

        // Clearing leaves the events of one last step. Enter and stay both count as touching,
        // while an exit logged for an earlier change can't be mistaken for one.
        world.Log.Clear();
        world.Host.Step();
        Assert.True(touching == world.Log.Any(e => e is "A>B:enter" or "A>B:stay"), $"{change}: {string.Join(" ", world.Log)}");
    }

    [Fact]
    public void A_collider_moving_anywhere_in_the_room_made_ahead_allocates_nothing()
    {
        // A ball and a box wider than a column sweep every column of the area, with a ball standing still and a
        // wall, as moving colliders reach columns never reached before in a fight. The same sweep in another world
        // first, so that what is counted is the grid's, not the first run of the code.
        using var warm = new WorldFixture();
        warm.Host.Step();
        Sweep(warm);
        Assert.Equal(0, Sweep(world));

        // Returns the bytes allocated while two colliders cross the area. Being static it can't
        // reach the test's own world, so it works on the one passed in, and both runs do exactly
        // the same.
        static long Sweep(WorldFixture w)
        {
            w.Physics.ReserveMovingArea(Bounds.FromMinMax(new Vector3(-40f, 0f, -30f), new Vector3(40f, 3f, 30f)));
            var ball = w.Sphere("Ball", new Vector3(-38f, 0.5f, -28f), 0.5f);
            var crate = w.Box("Crate", new Vector3(38f, 0.5f, 28f), new Vector3(6f, 1f, 1f), isStatic: false);
            w.Sphere("Still", new Vector3(0f, 0.5f, 0f), 0.5f);
            w.Box("Wall", new Vector3(0f, 1f, 10f), new Vector3(20f, 2f, 1f));
            // Files the new colliders before the count begins, as their first filing may allocate.
            w.Host.Step();
            return w.Host.Invoke(() =>
            {
                // The counter belongs to the current thread, so both readings and the sweep
                // between them have to run inside the same Invoke.
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var x = -38f; x <= 38f; x += 1.5f)
                {
                    for (var z = -28f; z <= 28f; z += 1.5f)
                    {
                        ball.Transform.Position = new Vector3(x, 0.5f, z);
                        // Goes the opposite way to the ball. The factor 0.9 keeps the box inside
                        // the area: at most 34.2 plus its half width of 3, against an edge at 40.
                        crate.Transform.Position = new Vector3(-x * 0.9f, 0.5f, -z);
                        // Syncs after every pair of moves, 51 x 38 = 1938 times, so a single
                        // allocation on entering a new column would show.
                        w.Physics.SyncTransforms();
                    }
                }

                return GC.GetAllocatedBytesForCurrentThread() - before;
            });
        }
    }

    [Fact]
    public void Overlaps_and_rays_find_the_same_colliders_wherever_the_level_reaches()
    {
        // Boxes on both sides of the origin, half of them moving; then one far off, which makes the broad phase
        // give up its flat index of columns. Every query must see exactly what a look at every box would.
        var boxes = new List<(string Name, Vector3 At)>();
        // 17 places along x and 7 along z make 119 boxes. The offset of 0.25 keeps them off whole
        // coordinates.
        for (var x = -60f; x <= 60f; x += 7.5f)
        {
            for (var z = -30f; z <= 30f; z += 10f)
            {
                var name = $"B{boxes.Count}";
                // The name takes the count before the box is added and the static flag the count
                // after it, so B0 moves, B1 is static, and so on by turns.
                boxes.Add((name, new Vector3(x + 0.25f, 0f, z + 0.25f)));
                world.Box(name, boxes[^1].At, Vector3.One, isStatic: boxes.Count % 2 == 0);
            }
        }

        var buffer = new Collider[64];
        // Run before and after the far box is added. It works out the expected names from the list
        // itself, so the same code fits both states.
        void Check()
        {
            world.Host.Step();
            foreach (var centre in new[] { Vector3.Zero, new Vector3(-41f, 0f, 18f), new Vector3(52f, 0f, -27f), new Vector3(300f, 0f, 0f) })
            {
                // The query reaches 5 and a box half a unit, so they meet up to 5.5 apart along x
                // and z. The list is in creation order, the order the overlap must give as well.
                // Round x = 300 there is nothing, and the answer must be empty.
                var expected = boxes.Where(b => MathF.Abs(b.At.X - centre.X) <= 5.5f && MathF.Abs(b.At.Z - centre.Z) <= 5.5f).Select(b => b.Name);
                var n = world.Physics.OverlapBox(centre, new Vector3(5f), Quaternion.Identity, buffer);
                Assert.Equal(expected, buffer[..n].Select(c => c.Name));
            }

            // Along the row at z = 10.25 from far beyond its west end: the first box of that row is the nearest.
            Assert.True(world.Physics.Raycast(new Vector3(-500f, 0f, 10.25f), Vector3.UnitX, 1000f, out var hit));
            // Boxes were made from west to east, so the first in the list with this z is also the
            // one the ray meets first. The exact comparison works because 10.25 has an exact
            // float.
            Assert.Equal(boxes.First(b => b.At.Z == 10.25f).Name, hit.Collider.Name);
        }

        Check();
        boxes.Add(("Far", new Vector3(1500f, 0f, 1500f)));
        // A moving box 1500 units out along both axes stretches the level far beyond the rest.
        world.Box("Far", boxes[^1].At, Vector3.One, isStatic: false);
        Check();
        // Passes through a long stretch without colliders and must still reach the box, whose near
        // face is 1499.5 away.
        Assert.True(world.Physics.Raycast(new Vector3(1500f, 0f, 0f), Vector3.UnitZ, 2000f, out var far));
        Assert.Equal("Far", far.Collider.Name);
    }

    [Fact]
    public void Ray_all_and_sphere_cast_all_come_nearest_first()
    {
        // Made far to near, so creation order would give the wrong answer.
        world.Box("C", new Vector3(9f, 0f, 0f), new Vector3(0.5f, 2f, 2f));
        world.Sphere("B", new Vector3(6f, 0f, 0f), 0.5f);
        world.Box("A", new Vector3(3f, 0f, 0f), new Vector3(0.5f, 2f, 2f), isStatic: false);
        world.Sphere("Start", Vector3.Zero, 0.5f);

        var hits = new RaycastHit[8];
        var n = world.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 20f, hits);
        Assert.Equal(["A", "B", "C"], hits[..n].Select(h => h.Collider.Name));
        // Distances run to the near surface: 3 - 0.25, 6 - 0.5 and 9 - 0.25. The sphere round the
        // starting point is not among the ray's hits.
        Assert.Equal([2.75f, 5.5f, 8.75f], hits[..n].Select(h => MathF.Round(h.Distance, 3)));

        // Unlike the ray, the swept sphere reports what it overlaps at the start, with distance 0
        // and therefore first. The radius shortens the way to A from 2.75 to 2.5.
        n = world.Physics.SphereCastAll(Vector3.Zero, 0.25f, Vector3.UnitX, 20f, hits);
        Assert.Equal(["Start", "A", "B", "C"], hits[..n].Select(h => h.Collider.Name));
        Assert.Equal(0f, hits[0].Distance);
        Assert.Equal(2.5f, hits[1].Distance, 2);

        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 20f, out var first));
        Assert.Equal("A", first.Collider.Name);
        // With room for two, the nearest two must be kept and not the first two met, which could
        // be C and B.
        Assert.Equal(2, world.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 20f, hits.AsSpan(0, 2)));
        Assert.Equal(["A", "B"], hits[..2].Select(h => h.Collider.Name));
    }

    [Fact]
    public void A_full_buffer_keeps_the_earliest_colliders()
    {
        var made = new List<SphereCollider>();
        for (var i = 0; i < 300; i++)
        {
            // Twenty to a row, static and moving by turns, so the earliest 256 are spread over
            // both kinds.
            made.Add(world.Sphere("S" + i, new Vector3((i % 20) * 0.5f, 0f, (i / 20) * 0.5f), 0.2f, isStatic: i % 2 == 0));
        }

        var buffer = new Collider[256];
        // A radius of 50 takes in all 300, more than the buffer holds. The result is the buffer's
        // size and the colliders with the lowest ids in order, whichever columns the walk visits
        // first.
        var n = world.Physics.OverlapSphere(new Vector3(5f, 0f, 4f), 50f, buffer);
        Assert.Equal(256, n);
        Assert.Equal(made.Take(256).Select(c => c.Id), buffer.Select(c => c.Id));
    }

    [Fact]
    public void Colliders_follow_their_transform_scale_and_run_time_size()
    {
        var ball = world.Sphere("Ball", Vector3.Zero, 0.5f);
        world.Host.Invoke(() => ball.Transform.LocalScale = new Vector3(2f));
        world.Host.Step();
        // Radius 0.5 under a scale of 2 gives an extent of 1.
        Assert.Equal(new Vector3(1f), ball.Bounds.Extents);

        var buffer = new Collider[4];
        Assert.Equal(1, world.Physics.OverlapSphere(new Vector3(1.9f, 0f, 0f), 1f, buffer));
        // The world radius falls from 1 to 0.2. The sphere asked with reaches in to x = 0.9, so
        // the ball is no longer met, and that must show with no step in between.
        ball.Radius = 0.1f;
        Assert.Equal(0, world.Physics.OverlapSphere(new Vector3(1.9f, 0f, 0f), 1f, buffer));
        // A radius of 0 asks about a single point, here 0.1 from the centre and so inside the ball
        // of 0.2.
        Assert.True(world.Physics.CheckSphere(new Vector3(0.1f, 0f, 0f), 0f));
    }

    /// <summary>
    /// At 60 units a second the shot covers 1 unit in a short frame and 18 in the long one, against
    /// a wall 0.2 thick. From 5.2 the short frames would put it at 9.2 and then 10.2, on either
    /// side of the wall, so looking at the end positions alone would miss it.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 40)]
    [InlineData(0.3f, 1)]
    public void A_fast_projectile_never_passes_a_thin_wall(float frame, int frames)
    {
        using var fixture = new WorldFixture(frame);
        // Raised above 0.3 so that the clock does not cut the long frame short.
        fixture.Host.Clock.MaximumDeltaTime = 0.5f;
        fixture.Box("Wall", new Vector3(10f, 0f, 0f), new Vector3(0.2f, 4f, 4f));
        var shot = fixture.Host.Invoke(() =>
        {
            var o = fixture.Scene.CreateObject("Shot");
            o.Transform.Position = new Vector3(5.2f, 0f, 0f);
            o.AddComponent(new SphereCollider { Radius = 0.1f, IsTrigger = true });
            o.AddComponent(new WorldFixture.ContactLog { Log = fixture.Log });
            return o.AddComponent(new KinematicBody { Velocity = new Vector3(60f, 0f, 0f) });
        });

        for (var i = 0; i < frames; i++)
        {
            fixture.Host.Step();
            // 9.9 is the wall's near face. It is checked after each step, so passing and coming
            // back would fail too.
            Assert.True(shot.Transform.Position.X < 9.9f, $"frame {i}: {shot.Transform.Position.X}");
        }

        // Both sides must hear of the contact, and the hit must still be known after the remaining
        // frames of standing at the wall.
        Assert.Contains("Shot>Wall:enter", fixture.Log);
        Assert.Contains("Wall>Shot:enter", fixture.Log);
        Assert.Equal("Wall", shot.LastHit?.Name);
    }

    [Fact]
    public void A_projectile_that_flies_through_a_target_in_one_frame_still_touches_it()
    {
        using var fixture = new WorldFixture(0.3f);
        fixture.Host.Clock.MaximumDeltaTime = 0.5f;
        // A trigger does not stop the shot, which ends the frame at x = 18, well past the target's
        // far side at 10.5.
        fixture.Sphere("Enemy", new Vector3(10f, 0f, 0f), 0.5f, isStatic: false, trigger: true);
        fixture.Host.Invoke(() =>
        {
            var o = fixture.Scene.CreateObject("Shot");
            o.AddComponent(new SphereCollider { Radius = 0.1f, IsTrigger = true });
            o.AddComponent(new WorldFixture.ContactLog { Log = fixture.Log });
            return o.AddComponent(new KinematicBody { Velocity = new Vector3(60f, 0f, 0f) });
        });

        fixture.Host.Step();
        // The whole log is compared: one enter for each side, the target made first reporting
        // first, and nothing else in that step.
        Assert.Equal(["Enemy>Shot:enter", "Shot>Enemy:enter"], fixture.Log);
        // The two no longer overlap, so the contact made on the way ends with an exit one step
        // later.
        fixture.Host.Step();
        Assert.Contains("Shot>Enemy:exit", fixture.Log);
    }

    /// <summary>
    /// The floor's top is at y = 0, so a body at rest has its centre at half its height: the radius
    /// of 0.25, or half of the box's 0.4.
    /// </summary>
    [Theory]
    [InlineData(false, 0.25f)]
    [InlineData(true, 0.2f)]
    public void Dropped_orbs_and_debris_bounce_and_come_to_rest_on_the_floor(bool box, float restHeight)
    {
        world.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var body = world.Host.Invoke(() =>
        {
            var o = world.Scene.CreateObject("Orb");
            o.Transform.Position = new Vector3(0f, 3f, 0f);
            o.AddComponent<Collider>(box ? new BoxCollider { Size = new Vector3(0.4f) } : new SphereCollider { Radius = 0.25f });
            var b = o.AddComponent(new RigidBody { Restitution = 0.5f });
            b.AddForce(new Vector3(60f, 300f, 0f));
            b.AddTorque(box ? Vector3.Zero : new Vector3(0f, 90f, 0f));
            return b;
        });

        var lowest = float.MaxValue;
        var bounced = false;
        var wasFalling = false;
        // Ends as soon as the body sleeps. 600 steps are the limit, and the check after the loop
        // fails if it is still awake by then.
        for (var i = 0; i < 600 && !body.IsSleeping; i++)
        {
            world.Host.Step();
            lowest = MathF.Min(lowest, body.Transform.Position.Y);
            // A bounce is a step that ends rising after one that ended falling. The first rise
            // from the upward push does not count, as no fall came before it.
            bounced |= wasFalling && body.Velocity.Y > 0.5f;
            wasFalling = body.Velocity.Y < -0.5f;
        }

        Assert.True(body.IsSleeping);
        Assert.True(bounced);
        Assert.True(lowest > restHeight - 0.05f, $"sank to {lowest}");
        // Tighter than the check on the lowest point, which allows a dip of 0.05 on impact: at
        // rest the body may be at most 0.01 too low.
        Assert.InRange(body.Transform.Position.Y, restHeight - 0.01f, restHeight + 0.02f);
        Assert.True(body.Transform.Position.X > 0.5f);

        // A push wakes it again.
        world.Host.Invoke(() => body.AddExplosionForce(800f, body.Transform.Position + new Vector3(-1f, 0f, 0f), 5f, 2f));
        world.Host.Step();
        Assert.False(body.IsSleeping);
        Assert.True(body.Velocity.Y > 0f && body.Velocity.X > 0f);
    }
}
