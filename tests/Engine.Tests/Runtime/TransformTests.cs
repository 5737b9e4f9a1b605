/*
 * Checks the transform hierarchy: world values derived from parents, reparenting, looking at a
 * point, Euler conversion, sibling order and change counting. Tests that need objects build them
 * inside Invoke on a fresh host, while the Euler tests call the static conversions directly. Near
 * compares vectors with a small tolerance; the change-count and zero-angle tests compare exactly,
 * because there the precise value is the point.
 */
using System.Numerics;
using Engine.Scenes;

namespace Engine.Tests.Runtime;

public class TransformTests
{
    /// <summary>
    /// Absolute limit per component, used alike for positions, directions and degrees.
    /// </summary>
    private const float Tolerance = 1e-4f;

    [Fact]
    public void World_values_follow_a_moved_rotated_and_scaled_parent()
    {
        using var host = Hosts.WithScene();
        host.Invoke(() =>
        {
            var parent = new SceneObject("parent").Transform;
            parent.LocalPosition = new Vector3(10, 0, 0);
            parent.LocalEulerAngles = new Vector3(0, 90, 0);
            parent.LocalScale = new Vector3(2, 2, 2);
            var child = new SceneObject("child", parent).Transform;
            child.LocalPosition = new Vector3(1, 0, 0);

            // Scale, then rotation, then translation: (1, 0, 0) doubles to (2, 0, 0), 90 degrees
            // about y turns it to (0, 0, -2), and adding the parent's (10, 0, 0) gives (10, 0,
            // -2).
            Near(new Vector3(10, 0, -2), child.Position);
            Near(new Vector3(2, 2, 2), child.LossyScale);
            Near(new Vector3(0, 0, -1), child.Right);

            // Setting a world position runs the chain backwards: the offset from the parent is (0,
            // 4, 0), the turn about y leaves it alone, and halving gives (0, 2, 0).
            child.Position = new Vector3(10, 4, 0);
            Near(new Vector3(0, 2, 0), child.LocalPosition);

            // Moving only the parent must change the child's world position, so a value read
            // earlier may not be served again.
            parent.LocalPosition = Vector3.Zero;
            Near(new Vector3(0, 4, 0), child.Position);
            return 0;
        });
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_the_world_or_the_local_values(bool worldPositionStays)
    {
        using var host = Hosts.WithScene();
        host.Invoke(() =>
        {
            var parent = new SceneObject("parent").Transform;
            parent.LocalPosition = new Vector3(5, 0, 0);
            parent.LocalEulerAngles = new Vector3(0, 45, 0);
            parent.LocalScale = new Vector3(2, 2, 2);
            var child = new SceneObject("child").Transform;
            child.LocalPosition = new Vector3(1, 2, 3);
            child.LocalEulerAngles = new Vector3(0, 10, 0);

            child.SetParent(parent, worldPositionStays);

            if (worldPositionStays)
            {
                // To stay put in the world, the child's local values have to absorb the parent's;
                // its local scale, for one, becomes 0.5 under a parent scaled by 2.
                Near(new Vector3(1, 2, 3), child.Position);
                Near(new Vector3(0, 10, 0), child.EulerAngles);
                Near(Vector3.One, child.LossyScale);
            }
            else
            {
                // The local values are untouched, so the turns about y add up: 45 + 10 = 55
                // degrees.
                Near(new Vector3(1, 2, 3), child.LocalPosition);
                Near(new Vector3(0, 55, 0), child.EulerAngles);
            }

            Assert.Same(parent, child.Parent);
            Assert.Equal(1, parent.ChildCount);
            return 0;
        });
    }

    /// <summary>
    /// Offsets from the eye, not world points. The last two lie straight along the vertical, where
    /// world up gives no sideways direction and the rotation needs another reference.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5)]
    [InlineData(3, 0, 0)]
    [InlineData(-2, 1, -2)]
    [InlineData(0, 7, 0)]
    [InlineData(0, -3, 0)]
    public void LookAt_turns_forward_towards_the_target(float x, float y, float z)
    {
        using var host = Hosts.WithScene();
        host.Invoke(() =>
        {
            var t = new SceneObject("eye").Transform;
            t.Position = new Vector3(1, 1, 1);
            var target = new Vector3(1 + x, 1 + y, 1 + z);
            t.LookAt(target);

            Near(Vector3.Normalize(target - t.Position), t.Forward);
            // Up cross forward gives right, which fixes the handedness and holds in the vertical
            // cases too.
            Near(Vector3.Normalize(Vector3.Cross(t.Up, t.Forward)), t.Right);
            // Up equals world up only for a level view; any pitch tilts it.
            if (y == 0)
            {
                Near(Vector3.UnitY, t.Up);
            }

            return 0;
        });
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 100, 5)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var back = Transform.ToEuler(Transform.FromEuler(new Vector3(x, y, z)));
        var again = Transform.FromEuler(back);
        var original = Transform.FromEuler(new Vector3(x, y, z));
        // A quaternion and its negation are the same rotation, so the sign of the dot product is
        // ignored.
        Assert.True(MathF.Abs(Quaternion.Dot(original, again)) > 1 - 1e-5f, $"{back} is not the same rotation");
        // The angles themselves must return as well, in the range from 0 up to 360: 350 may not
        // come back as -10.
        Near(new Vector3(x, y, z), back);
    }

    /// <summary>
    /// The w values include negative and non-unit ones. The square of 1e-20 is about 1e-40, below
    /// the smallest normal float, so scaling by a squared length would lose precision here.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(0f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, 0f, -3f)]
    [InlineData(0f, 0f, 0f, 2.5f)]
    [InlineData(0f, 0f, 0f, 1e-20f)]
    public void A_turn_about_no_axis_reads_as_no_angle_at_all(float x, float y, float z, float w)
    {
        // Images skip the conversion for such turns and take them as exactly 0 degrees.
        Assert.Equal(Vector3.Zero, Transform.ToEuler(new Quaternion(x, y, z, w)));
    }

    [Fact]
    public void A_parent_cannot_be_its_own_descendant_and_siblings_can_be_reordered()
    {
        using var host = Hosts.WithScene();
        host.Invoke(() =>
        {
            var root = new SceneObject("root").Transform;
            var a = new SceneObject("a", root).Transform;
            var b = new SceneObject("b", root).Transform;
            var c = new SceneObject("c", root).Transform;

            Assert.Throws<ArgumentException>(() => root.SetParent(a));
            Assert.Throws<ArgumentException>(() => root.SetParent(root));

            c.SetAsFirstSibling();
            // An index past the end is clamped: the order goes from c, a, b to c, b, a.
            a.SetSiblingIndex(99);
            Assert.Equal(["c", "b", "a"], Enumerable.Range(0, root.ChildCount).Select(i => root.GetChild(i).Name));
            Assert.Same(b, root.Find("b"));
            Assert.Null(root.Find("missing"));
            return 0;
        });
    }

    // What each setter is handed, starting from position (1, 2, 3), rotation 30 degrees about y, scale 2: the
    // value it already holds moves nothing below it; any other bit pattern (a zero's sign, a NaN) does.
    public static TheoryData<string, bool> Writes => new()
    {
        { "same position", false },
        { "same world position", false },
        { "same rotation", false },
        { "same rotation, not normalised", false },
        { "same scale", false },
        { "same local values together", false },
        { "position with a negative zero", true },
        { "position NaN", true },
        { "other rotation", true },
        { "other scale", true },
        { "one local value of three changed", true },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void Only_a_new_value_marks_the_subtree_moved(string write, bool moves)
    {
        using var host = Hosts.WithScene();
        host.Invoke(() =>
        {
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 6f);
            var parent = new SceneObject("parent").Transform;
            parent.LocalPosition = new Vector3(1, 2, 3);
            parent.LocalRotation = rotation;
            parent.LocalScale = new Vector3(2, 2, 2);
            var child = new SceneObject("child", parent).Transform;
            child.LocalPosition = new Vector3(0, 1, 0);
            var seen = child.Position;
            var before = child.WorldChangeCount;

            switch (write)
            {
                case "same position": parent.LocalPosition = new Vector3(1, 2, 3); break;
                case "same world position": parent.Position = new Vector3(1, 2, 3); break;
                case "same rotation": parent.LocalRotation = rotation; break;
                // Doubling every component leaves the rotation the same, so the setter has to
                // normalise before it compares.
                case "same rotation, not normalised": parent.LocalRotation = rotation * 2f; break;
                case "same scale": parent.LocalScale = new Vector3(2, 2, 2); break;
                case "same local values together": parent.SetLocal(new Vector3(1, 2, 3), rotation, new Vector3(2, 2, 2)); break;
                // In C# -0f == 0f is true, so only a comparison of the bits sees a new value. The
                // child is written here because its x is zero.
                case "position with a negative zero": child.LocalPosition = new Vector3(-0f, 1, 0); break;
                case "position NaN": child.LocalPosition = new Vector3(float.NaN, 1, 0); break;
                case "other rotation": parent.LocalRotation = Quaternion.Identity; break;
                case "other scale": parent.LocalScale = Vector3.One; break;
                case "one local value of three changed": parent.SetLocal(new Vector3(1, 2, 3), rotation, Vector3.One); break;
                // Catches a name added to Writes without a matching case.
                default: throw new ArgumentOutOfRangeException(nameof(write), write, null);
            }

            // Most writes go to the parent but the count is read on the child, so this shows
            // whether the change reached the subtree.
            Assert.Equal(moves, child.WorldChangeCount != before);
            if (!moves)
            {
                Assert.Equal(seen, child.Position);
            }

            return 0;
        });
    }

    private static void Near(Vector3 expected, Vector3 actual)
    {
        var d = expected - actual;
        // A NaN component makes its comparison false, so it fails the assertion.
        Assert.True(MathF.Abs(d.X) < Tolerance && MathF.Abs(d.Y) < Tolerance && MathF.Abs(d.Z) < Tolerance, $"expected {expected}, got {actual}");
    }
}
