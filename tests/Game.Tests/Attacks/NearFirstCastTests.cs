/*
 * Compares NearFirstCast with the plain physics queries on thousands of random casts. Each test
 * fills a scene from a seeded Random, steps the host once, then draws its casts from that same
 * Random, so a seed fixes both the scene and the queries. The plain query gives the expected
 * answer for each cast. A counter of casts settled within the near distance keeps a test from
 * passing on the fallback alone.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.World.Physics;
using Views;

namespace Game.Tests.Attacks;

/// <summary>
/// The short-then-long box cast gives exactly the hit of the one long cast: the same collider, point, normal and
/// distance, ties between walls that share a face included.
/// </summary>
public sealed class NearFirstCastTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    public void Answers_as_the_full_length_cast(int seed, bool turnedBoxes)
    {
        using var host = new HeadlessHost(frameDelta: 1f / 60f);
        host.Scenes.Register("Casts", _ => { });
        var scene = host.RunTask(() => host.Scenes.LoadSceneAsync("Casts"));
        // Scene and casts share this one generator, so adding or removing a draw in Build changes
        // every later cast and the count checked at the end.
        var random = new Random(seed);
        host.Invoke(() =>
        {
            Build(scene, random, turnedBoxes);
            return 0;
        });
        // No step follows this one, so both casts of a pair query the same unmoving world.
        host.Step();

        // Has to exceed 300 of the 3000 casts, which is one in ten.
        var shortened = 0;
        host.Invoke(() =>
        {
            var physics = host.Physics;
            for (var i = 0; i < 3000; i++)
            {
                var centre = new Vector3(Next(random, -30f, 30f), Next(random, 0.2f, 2.5f), Next(random, -30f, 30f));
                var half = new Vector3(Next(random, 0.05f, 1f), Next(random, 0.05f, 1f), Next(random, 0.05f, 1f));
                // Two casts in three run along an axis or a diagonal, square to the wall faces,
                // where ties between joined blocks arise. Directions are not normalised; both
                // calls get the same vector.
                var direction = i % 3 == 0
                    ? new Vector3(Next(random, -1f, 1f), Next(random, -0.3f, 0.3f), Next(random, -1f, 1f))
                    : AxisOrDiagonal(random);
                var near = Next(random, 0f, 40f);
                var mask = i % 4 == 0 ? 1 : LayerTable.AllLayers;
                var expected = physics.BoxCast(centre, half, direction, Quaternion.Identity, 1000f, out var want, mask);
                var found = NearFirstCast.BoxCast(physics, centre, half, direction, 1000f, near, out var got, mask);
                Assert.Equal(expected, found);
                // The whole hit is compared without tolerance, and on a miss as well.
                Assert.Equal(want, got);
                // The condition covers both parts before the ?: applies. With near at 12.5, a hit
                // at 9 counts and one at 20 does not.
                shortened += found && got.Distance <= near ? 1 : 0;
            }

            return 0;
        });

        // The fixture must exercise the short path, not only the fallback.
        Assert.True(shortened > 300, $"only {shortened} casts ended in their short part");
    }

    /// <summary>
    /// The short-then-long ray says a ray is blocked exactly when the one long ray's first hits hold a blocker:
    /// among glass that does not block, with a buffer that the glass fills (3) and one it rarely fills (32).
    /// </summary>
    [Theory]
    [InlineData(5, 32, false)]
    [InlineData(6, 32, true)]
    [InlineData(7, 3, false)]
    [InlineData(8, 3, true)]
    public void Ray_blocked_answers_as_the_full_length_ray(int seed, int bufferSize, bool turnedBoxes)
    {
        using var host = new HeadlessHost(frameDelta: 1f / 60f);
        host.Scenes.Register("Rays", _ => { });
        var scene = host.RunTask(() => host.Scenes.LoadSceneAsync("Rays"));
        var random = new Random(seed);
        host.Invoke(() =>
        {
            Build(scene, random, turnedBoxes);
            AddGlass(scene, random);
            return 0;
        });
        host.Step();

        // Depends on the name that AddGlass sets; everything else blocks, triggers included.
        Func<Collider, bool> blocks = static c => c.SceneObject.Name != "Glass";
        var buffer = new RaycastHit[bufferSize];
        // Must be as long as the buffer given to RayBlocked, since a full buffer cuts off further
        // hits. With 3 slots all taken by glass, the expected answer is unblocked even if a wall
        // stands behind.
        var check = new RaycastHit[bufferSize];
        var shortened = 0;
        host.Invoke(() =>
        {
            var physics = host.Physics;
            for (var i = 0; i < 4000; i++)
            {
                var origin = new Vector3(Next(random, -30f, 30f), Next(random, 0.2f, 2.5f), Next(random, -30f, 30f));
                var direction = i % 3 == 0
                    ? new Vector3(Next(random, -1f, 1f), Next(random, -0.3f, 0.3f), Next(random, -1f, 1f))
                    : AxisOrDiagonal(random);
                var length = Next(random, 0.5f, 40f);
                // Near may exceed the ray: with a length of 2 and a near of 4 there is no short
                // part, and the answer must still agree.
                var near = i % 5 == 0 ? Next(random, 0f, 10f) : 4f;
                var mask = i % 4 == 0 ? 1 : LayerTable.AllLayers;
                var count = physics.RaycastAll(origin, direction, length, check, mask);
                var expected = false;
                for (var k = 0; k < count; k++)
                {
                    expected |= blocks(check[k].Collider);
                }

                Assert.Equal(expected, NearFirstCast.RayBlocked(physics, origin, direction, length, near, buffer, mask, blocks));
                // Repeats the short part only to count it. It overwrites check, so it has to come
                // after the expected answer has been worked out.
                var nearCount = near < length ? physics.RaycastAll(origin, direction, near, check, mask) : 0;
                // A full buffer is left out of the count because its hits may have been cut off.
                for (var k = 0; k < nearCount && nearCount < bufferSize; k++)
                {
                    if (blocks(check[k].Collider))
                    {
                        shortened++;
                        // Stops at the first blocker so that a ray counts once at most.
                        break;
                    }
                }
            }

            return 0;
        });

        // The fixture must exercise the short path, not only the fallback.
        Assert.True(shortened > 150, $"only {shortened} rays ended in their short part");
    }

    // Rows of thin panes that rays pass through, close enough together that one ray meets many.
    private static void AddGlass(Scene scene, Random random)
    {
        for (var i = 0; i < 40; i++)
        {
            var at = new Vector3(Next(random, -30f, 30f), 1f, Next(random, -30f, 30f));
            // Six panes 0.3 m apart span 1.5 m, so a ray along x can meet twice as many as the
            // small buffer holds.
            for (var k = 0; k < 6; k++)
            {
                var pane = Add(scene, at + new Vector3(0.3f * k, 0f, 0f), new BoxCollider { Size = new Vector3(0.05f, 3f, 3f), IsStatic = k % 2 == 0 });
                // Replaces the name given by Add; without it the panes would count as blockers.
                pane.Name = "Glass";
            }
        }
    }

    // Walls of unit blocks side by side (a cast meets two at once where they join), scattered boxes, pillars
    // and balls, some moving, some triggers, some on a second layer.
    private static void Build(Scene scene, Random random, bool turnedBoxes)
    {
        // Forty-one blocks, each 1 m wide on 1 m centres, so neighbours touch at the half metres,
        // such as x = 0.5. The third wall crosses the other two at x = 12.
        for (var x = -20; x <= 20; x++)
        {
            Add(scene, new Vector3(x, 1f, 12f), new BoxCollider { Size = new Vector3(1f, 2f, 1f), IsStatic = true });
            Add(scene, new Vector3(x, 1f, -12f), new BoxCollider { Size = new Vector3(1f, 2f, 1f), IsStatic = true });
            Add(scene, new Vector3(12f, 1f, x), new BoxCollider { Size = new Vector3(1f, 2f, 1f), IsStatic = true });
        }

        for (var i = 0; i < 60; i++)
        {
            var at = new Vector3(Next(random, -40f, 40f), Next(random, 0f, 2f), Next(random, -40f, 40f));
            // Remainders 2 and 3 both give boxes, so of the 60 objects 30 are boxes, 15 spheres
            // and 15 capsules.
            Collider collider = (i % 4) switch
            {
                0 => new SphereCollider { Radius = Next(random, 0.2f, 1.5f), IsStatic = i % 8 == 0 },
                1 => new CapsuleCollider { Radius = Next(random, 0.2f, 0.8f), Height = Next(random, 1.6f, 3f) },
                _ => new BoxCollider { Size = new Vector3(Next(random, 0.3f, 4f), Next(random, 0.3f, 3f), Next(random, 0.3f, 4f)), IsStatic = i % 3 == 0 },
            };
            collider.IsTrigger = i % 7 == 0;
            var obj = Add(scene, at, collider);
            obj.Layer = i % 5 == 0 ? 1 : 0;
            if (turnedBoxes)
            {
                // Drawn only for turned boxes, so the flag also shifts the draws of the objects
                // that follow. The walls above stay aligned to the axes.
                obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Next(random, 0f, MathF.Tau));
            }
        }
    }

    private static SceneObject Add(Scene scene, Vector3 at, Collider collider)
    {
        var obj = scene.CreateObject("Block");
        obj.Transform.Position = at;
        obj.AddComponent(collider);
        return obj;
    }

    /// <summary>
    /// The two diagonals have length √2, so these directions are not all unit vectors.
    /// </summary>
    private static Vector3 AxisOrDiagonal(Random random) => random.Next(6) switch
    {
        0 => Vector3.UnitX,
        1 => -Vector3.UnitZ,
        2 => Vector3.UnitZ,
        3 => new Vector3(1f, 0f, 1f),
        4 => new Vector3(-1f, 0f, 1f),
        _ => -Vector3.UnitX,
    };

    /// <summary>
    /// Scales a draw from 0 up to 1 onto the range: 0.25 between -30 and 30 gives -15.
    /// </summary>
    private static float Next(Random random, float min, float max) => min + ((float)random.NextDouble() * (max - min));
}
