/*
 * Checks which contact messages colliders send when volumes are switched, destroyed, moved, put on
 * other layers or given a kin. A test places shapes in its own WorldFixture, changes them, then
 * steps the host and compares the fixture's log with lines such as "Player>Nova:enter", where the
 * first name is the one that hears the event. Frame joins the clear, the step and the read and
 * drops stays, so tests about stays step the host themselves. xUnit builds a new instance for each
 * test, so no world is shared between them, and Dispose ends it.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.World.Physics;

namespace Engine.Tests.World;

public sealed class TriggerTests : IDisposable
{
    private readonly WorldFixture world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Clearing before the step limits the result to the lines of that one step; otherwise news
    /// already checked would turn up again in the next comparison.
    /// </summary>
    private string[] Frame()
    {
        world.Log.Clear();
        world.Host.Step();
        return [.. world.Log.Where(l => !l.EndsWith(":stay", StringComparison.Ordinal))];
    }

    // Contacts come in the order the colliders first joined the world; a volume made switched off joins when armed.
    [Fact]
    public void A_volume_armed_under_a_standing_body_reports_enter_to_both_and_then_stays()
    {
        var spikes = world.Box("Spikes", new Vector3(0f, 0.5f, 0f), new Vector3(4f, 1f, 4f), trigger: true, enabled: false);
        world.Walker(Vector3.Zero);
        // The empty frame shows that a volume made switched off gets no contact. It also lets
        // Walker join before Spikes, which is why Walker's line comes first below although Spikes
        // was made first.
        Assert.Empty(Frame());

        world.Host.Invoke(() => spikes.Enabled = true);
        Assert.Equal(["Walker>Spikes:enter", "Spikes>Walker:enter"], Frame());

        world.Log.Clear();
        world.Host.Step();
        Assert.Equal(["Walker>Spikes:stay", "Spikes>Walker:stay"], world.Log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_volume_on_for_one_frame_is_seen_and_then_left(bool deactivateObject)
    {
        world.Sphere("Player", Vector3.Zero, 0.5f);
        var nova = world.Sphere("Nova", Vector3.Zero, 3f, trigger: true);
        Assert.Equal(["Player>Nova:enter", "Nova>Player:enter"], Frame());

        world.Host.Invoke(() =>
        {
            if (deactivateObject)
            {
                nova.SceneObject.SetActive(false);
            }
            else
            {
                nova.Enabled = false;
            }
        });

        // A switched-off object hears nothing more; a switched-off collider on a running object does.
        Assert.Equal(deactivateObject ? ["Player>Nova:exit"] : ["Player>Nova:exit", "Nova>Player:exit"], Frame());

        // Both flags are set whichever of them was cleared, so one block serves both cases.
        world.Host.Invoke(() =>
        {
            nova.SceneObject.SetActive(true);
            nova.Enabled = true;
        });
        Assert.Equal(["Player>Nova:enter", "Nova>Player:enter"], Frame());
    }

    [Fact]
    public void Switching_a_volume_off_and_on_within_one_frame_begins_the_contact_anew()
    {
        world.Sphere("Player", Vector3.Zero, 0.5f);
        var cone = world.Sphere("Cone", Vector3.Zero, 3f, trigger: true);
        // Makes the contact first, so that the frame checked below starts from a pair already
        // touching.
        Frame();

        world.Host.Invoke(() =>
        {
            cone.Enabled = false;
            cone.Enabled = true;
        });
        // Both switches fall between two steps, so the volume is on at either step. The old
        // contact must still end before the new one begins, instead of passing as a stay.
        Assert.Equal(["Player>Cone:exit", "Cone>Player:exit", "Player>Cone:enter", "Cone>Player:enter"], Frame());
    }

    [Fact]
    public void A_destroyed_body_leaves_the_volume()
    {
        var zone = world.Box("Zone", Vector3.Zero, new Vector3(4f), trigger: true);
        var orb = world.Sphere("Orb", Vector3.Zero, 0.3f);
        Frame();

        world.Host.Invoke(() => SceneObject.Destroy(orb.SceneObject));
        // The exit is expected in the second step after the destroy call. Frame clears the log, so
        // nothing logged by this first step is checked. Orb is gone by then and hears no exit of
        // its own.
        world.Host.Step();
        Assert.Equal(["Zone>Orb:exit"], Frame());
        Assert.Same(zone, zone.SceneObject.GetComponent<BoxCollider>());
    }

    [Fact]
    public void Two_triggers_meet_and_solids_touch_but_an_ignored_pair_says_nothing()
    {
        // The radii of a pair add up to 1. Shot and Range are 0.8 apart and Debris and Rock 0.9,
        // so both pairs overlap; solids report a hit where triggers report an enter.
        world.Sphere("Shot", Vector3.Zero, 0.5f, trigger: true);
        world.Sphere("Range", new Vector3(0.8f, 0f, 0f), 0.5f, trigger: true);
        var a = world.Sphere("Debris", new Vector3(10f, 0f, 0f), 0.5f);
        var b = world.Sphere("Rock", new Vector3(10.9f, 0f, 0f), 0.5f);
        var c = world.Sphere("Part", new Vector3(10f, 0.9f, 0f), 0.5f);
        // Debris and Part are also 0.9 apart, so the ignored pair is what keeps them silent. The
        // later collider is passed first here, so the order of the arguments must not matter.
        world.Physics.IgnoreCollision(c, a);
        world.Physics.IgnoreCollision(b, c);

        var log = Frame();
        Assert.Equal(["Shot>Range:enter", "Range>Shot:enter", "Debris>Rock:hit", "Rock>Debris:hit"], log);
    }

    [Fact]
    public void Layers_that_ignore_each_other_make_no_contact_and_end_one_they_had()
    {
        var shots = world.Physics.Layers.Define("Shots");
        var a = world.Sphere("A", Vector3.Zero, 0.5f, trigger: true);
        var b = world.Sphere("B", new Vector3(0.5f, 0f, 0f), 0.5f, trigger: true);
        // Target lies about 0.65 from both A and B, less than the radii's sum of 1, so all three
        // shapes touch one another.
        world.Sphere("Target", new Vector3(0.25f, 0.6f, 0f), 0.5f);
        world.Host.Invoke(() =>
        {
            a.SceneObject.Layer = shots;
            b.SceneObject.Layer = shots;
        });
        Assert.Equal(["A>B:enter", "B>A:enter", "A>Target:enter", "Target>A:enter", "B>Target:enter", "Target>B:enter"], Frame());

        // The shots' pair ends; each keeps its contact with the target on another layer.
        world.Physics.Layers.IgnoreLayerCollision(shots, shots);
        Assert.Equal(["A>B:exit", "B>A:exit"], Frame());
        // The exit is told once; with the layers still ignoring each other, later frames are
        // silent.
        Assert.Empty(Frame());

        world.Physics.Layers.IgnoreLayerCollision(shots, shots, ignore: false);
        Assert.Equal(["A>B:enter", "B>A:enter"], Frame());
    }

    // Laid out so the grid meets the pairs last made first: what the pass finds comes in another order than its news.
    [Fact]
    public void Many_contacts_come_exits_first_then_enters_then_stays_each_by_creation_order()
    {
        var right = new SphereCollider[5];
        var left = new SphereCollider[5];
        // Pair p sits at x = 40 - 9p, so the five stand at 40, 31, 22, 13 and 4. Partners are 0.6
        // apart and touch; neighbouring pairs are too far apart to meet.
        for (var p = 0; p < 5; p++)
        {
            left[p] = world.Sphere("L" + p, new Vector3(40f - (9f * p), 0f, 0f), 0.5f, trigger: true);
            right[p] = world.Sphere("R" + p, new Vector3(40.6f - (9f * p), 0f, 0f), 0.5f, trigger: true);
        }

        Assert.Equal(["L0>R0:enter", "R0>L0:enter", "L1>R1:enter", "R1>L1:enter", "L2>R2:enter", "R2>L2:enter", "L3>R3:enter", "R3>L3:enter", "L4>R4:enter", "R4>L4:enter"], Frame());

        world.Host.Invoke(() =>
        {
            // Pair 3 is parted before pair 1, yet the exits are expected as 1, 2, 3: the order of
            // the changes must not show. Pair 2 is switched off and on, so it appears among both
            // the exits and the enters, while pairs 0 and 4 stay.
            right[3].Transform.Position += new Vector3(0f, 0f, 5f);
            right[1].Transform.Position += new Vector3(0f, 0f, 5f);
            left[2].Enabled = false;
            left[2].Enabled = true;
        });
        world.Log.Clear();
        world.Host.Step();
        Assert.Equal(
            ["L1>R1:exit", "R1>L1:exit", "L2>R2:exit", "R2>L2:exit", "L3>R3:exit", "R3>L3:exit", "L2>R2:enter", "R2>L2:enter", "L0>R0:stay", "R0>L0:stay", "L4>R4:stay", "R4>L4:stay"],
            world.Log);
    }

    /// <summary>
    /// Triggers of one kin never pair; any other pair of the two (another kin, none, a solid, one on a body) still
    /// reports, and a kin given while they touch ends their contact.
    /// </summary>
    [Theory]
    [InlineData("one kin", "k", "k", false, false, "")]
    [InlineData("two kins", "k", "j", false, false, "A>B:enter B>A:enter")]
    [InlineData("one without kin", "k", "", false, false, "A>B:enter B>A:enter")]
    [InlineData("kin with a solid", "k", "k", true, false, "A>B:enter B>A:enter")]
    [InlineData("kin on a body", "k", "k", false, true, "A>B:enter B>A:enter")]
    public void Triggers_of_one_kin_never_pair(string pair, string kinA, string kinB, bool solidB, bool bodyB, string expected)
    {
        // Two plain objects are equal only to themselves, so "k" and "j" are different kins. The
        // empty string is not in the table and yields null, which means no kin.
        var kins = new Dictionary<string, object> { ["k"] = new(), ["j"] = new() };
        var a = world.Sphere("A", Vector3.Zero, 1f, trigger: true);
        var b = world.Sphere("B", new Vector3(0.5f, 0f, 0f), 1f, trigger: !solidB);
        world.Host.Invoke(() =>
        {
            a.TriggerKin = kins.GetValueOrDefault(kinA);
            b.TriggerKin = kins.GetValueOrDefault(kinB);
            if (bodyB)
            {
                b.SceneObject.AddComponent(new KinematicBody());
            }
        });

        Assert.True(expected == string.Join(' ', Frame()), pair);

        // The two touching without kin, then made kin: the contact ends unless a solid or a body keeps it.
        world.Host.Invoke(() =>
        {
            a.TriggerKin = null;
            b.TriggerKin = null;
        });
        // Brings all cases to the same start, a touching pair without kin. For "one kin" the
        // contact begins here; its lines are not checked.
        Frame();
        world.Host.Invoke(() =>
        {
            a.TriggerKin = kins["k"];
            b.TriggerKin = kins["k"];
        });
        Assert.Equal(solidB || bodyB ? [] : ["A>B:exit", "B>A:exit"], Frame());
        // The silent cases differ in the count: a solid or a body keeps the one contact alive,
        // while two plain triggers drop to none.
        Assert.Equal(solidB || bodyB ? 1 : 0, world.Physics.ContactCount);
    }

    [Fact]
    public void Nothing_moves_or_reports_while_the_time_scale_is_zero()
    {
        var zone = world.Box("Zone", Vector3.Zero, new Vector3(4f), trigger: true, enabled: false);
        world.Sphere("Player", Vector3.Zero, 0.5f);
        var shot = world.Host.Invoke(() =>
        {
            var o = world.Scene.CreateObject("Shot");
            o.Transform.Position = new Vector3(20f, 0f, 0f);
            return o.AddComponent(new KinematicBody { Velocity = new Vector3(5f, 0f, 0f) });
        });
        // One step at normal speed moves the shot by 5/60, to about 20.083. That is the place it
        // must still hold after the five paused steps.
        Frame();

        world.Host.Clock.TimeScale = 0f;
        // The zone is armed over the player while time stands still, so its enter has to wait
        // until the scale is back at 1.
        world.Host.Invoke(() => zone.Enabled = true);
        for (var i = 0; i < 5; i++)
        {
            Assert.Empty(Frame());
        }

        Assert.Equal(20f + (5f / 60f), shot.Transform.Position.X, 3);
        world.Host.Clock.TimeScale = 1f;
        Assert.Equal(["Player>Zone:enter", "Zone>Player:enter"], Frame());
    }

    [Fact]
    public void The_contact_pass_runs_after_every_update_and_before_the_late_updates()
    {
        // The zone starts switched off and is armed in Update, so an enter in the same frame is
        // possible only if the contact pass comes after that Update.
        var zone = world.Box("Zone", Vector3.Zero, new Vector3(4f), trigger: true, enabled: false);
        world.Sphere("Player", Vector3.Zero, 0.5f);
        world.Host.Invoke(() => world.Scene.CreateObject("Arming").AddComponent(new Arming { Zone = zone, Log = world.Log }));

        Assert.Equal(["Update", "Player>Zone:enter", "Zone>Player:enter", "LateUpdate"], Frame());
    }

    /// <summary>
    /// Writes its own calls into the list that also takes the contact lines, so one sequence shows
    /// where the pass falls between Update and LateUpdate. Zone must be set before the first
    /// Update, which uses it unchecked.
    /// </summary>
    private sealed class Arming : Behaviour
    {
        public BoxCollider Zone { get; set; } = null!;

        public List<string> Log { get; set; } = [];

        protected override void Update()
        {
            Log.Add("Update");
            Zone.Enabled = true;
        }

        protected override void LateUpdate() => Log.Add("LateUpdate");
    }
}
