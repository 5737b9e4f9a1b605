/*
 * Exercises small scene components by calling their own entry points, such as OnTriggerEnter, Step
 * and Answer, mostly with chosen times and colliders instead of waiting for the game loop. Frames
 * are run where the outcome depends on them, as with the flying parts of a broken prop and their
 * later removal. The billboards are the one case with shared state: they enter and leave a list on
 * the environment as they are enabled and disabled.
 */
using System.Numerics;
using App.Signals.Views.Arenas;
using Engine.Rendering;
using Engine.Scenes;
using Engine.World.Physics;
using Views;
using Views.World;

namespace Game.Tests.Runs.World;

/// <summary>Breaking props, billboards, bobbing, flickers and teleport destinations.</summary>
public sealed class PropTests
{
    [Theory]
    [InlineData("Urn", 1)]
    [InlineData("Crate", 3)]
    public void A_prop_breaks_at_its_last_projectile_hit_and_other_colliders_never_hurt_it(string name, int hits)
    {
        using var rig = new WorldRig();
        var prop = rig.Props.Destructibles.Single(d => d.SceneObject.Name == name);
        var shot = Body(rig.Scene, WorldLayers.ProjectileTag);
        var player = Body(rig.Scene, WorldLayers.PlayerTag);
        // Five touches are more than the crate's three hits, so counting the player by mistake
        // would break either prop here.
        for (var i = 0; i < 5; i++)
        {
            prop.OnTriggerEnter(player);
        }

        Assert.False(prop.IsBroken);
        // Runs one time fewer than the hits needed: twice for the crate, not at all for the urn.
        // The hit after the loop is the one that breaks it.
        for (var i = 1; i < hits; i++)
        {
            prop.OnTriggerEnter(shot);
            Assert.False(prop.IsBroken);
        }

        prop.OnTriggerEnter(shot);
        Assert.True(prop.IsBroken);
        Assert.False(prop.Collider!.Enabled);
        Assert.True(prop.DestructibleObject!.ActiveSelf);
        // The upward speed of the parts and the removal of the whole model are read after two
        // frames, not straight after the hit.
        rig.Host.RunFrames(2);
        Assert.All(prop.RigidBodies, b => Assert.True(b.Velocity.Y > 0f));
        Assert.False(prop.NormalObject.IsAlive());
        // Of the two props the crate alone has an obstacle cut to take away; for the urn a missing
        // cut counts as false.
        Assert.Equal(prop.SceneObject.Name == "Crate", prop.ObstacleCut is { Removed: true });
    }

    [Fact]
    public void Broken_parts_that_should_go_are_removed_after_their_time_even_while_the_game_is_paused()
    {
        using var rig = new WorldRig();
        var urn = rig.Props.Destructibles.Single(d => d.SceneObject.Name == "Urn");
        urn.TakeDamage();
        // With the time scale at zero, scaled time stands still, so the removal has to run on
        // unscaled time. The parts are still there after 30 frames and gone after 70.
        rig.Host.Clock.TimeScale = 0f;
        rig.Host.RunFrames(30);
        Assert.NotEmpty(urn.DestructibleObject!.GetComponentsInChildren<Collider>());
        rig.Host.RunFrames(40);
        Assert.Empty(urn.DestructibleObject.GetComponentsInChildren<Collider>());
    }

    /// <summary>
    /// The billboard looks the way the player does, not back at them. Without the camera its
    /// forward runs from the player to the billboard: (0, -3, 4) over its length 5 gives (0, -0.6,
    /// 0.8), and dropping y leaves plain +Z.
    /// </summary>
    public static TheoryData<bool, bool, Vector3> BillboardModes => new()
    {
        // consider the player's camera, rotate only about y, expected forward for a player at (0, 3, -4) turned 30 degrees and pitched 20
        { true, true, new Vector3(MathF.Sin(MathF.PI / 6f), 0f, MathF.Cos(MathF.PI / 6f)) },
        { true, false, Vector3.Transform(Vector3.UnitZ, Transform.FromEuler(new Vector3(20f, 30f, 0f))) },
        { false, true, Vector3.UnitZ },
        { false, false, Vector3.Normalize(new Vector3(0f, -3f, 4f)) },
    };

    [Theory]
    [MemberData(nameof(BillboardModes))]
    public void A_billboard_faces_the_player_in_each_of_its_four_modes(bool considerCamera, bool onlyY, Vector3 forward)
    {
        var rotation = LookAtPlayerView.RotationFor(Vector3.Zero, new Vector3(0f, 3f, -4f), Transform.FromEuler(new Vector3(20f, 30f, 0f)), considerCamera, onlyY);
        // Compares the turned forward axis and not the quaternions, since a quaternion and its
        // negative are the same rotation.
        var actual = Vector3.Transform(Vector3.UnitZ, rotation);
        Assert.True(Vector3.Distance(forward, actual) < 0.001f, $"{actual} instead of {forward}");
    }

    [Fact]
    public void A_billboard_registered_twice_is_turned_once_a_frame_and_a_disabled_one_not_at_all()
    {
        using var rig = new WorldRig();
        var environment = rig.Props.Environment;
        var a = rig.Scene.CreateObject("A").AddComponent<LookAtPlayerView>();
        var b = rig.Scene.CreateObject("B").AddComponent<LookAtPlayerView>();
        a.Contruct(environment);
        // Both Contruct and Init register the billboard, so the list has to refuse the second
        // entry: two objects give a count of 2, not 3.
        a.Init();
        b.Contruct(environment);
        Assert.Equal(2, environment.LookAtPlayers.Count);
        b.Enabled = false;
        Assert.Equal([a], environment.LookAtPlayers);
        // Enabling adds the billboard again at the end of the list.
        b.Enabled = true;
        Assert.Equal([a, b], environment.LookAtPlayers);
    }

    [Fact]
    public void A_bobbing_object_swings_around_where_it_was_created()
    {
        using var rig = new WorldRig();
        var bob = rig.Scene.CreateObject("Bob").AddComponent(new SinMovementView { SinMovementAmplitude = 0.5f, SinMovementPeriod = MathF.PI });
        // The position is set after the component was added and is still the centre of the swing,
        // so the centre must not be fixed inside AddComponent.
        bob.Transform.Position = new Vector3(1f, 2f, 3f);
        // Step takes the time itself, not the time passed, and SinMovementPeriod multiplies it.
        // With pi, 0.5 gives a sine of 1 and y = 2.5, 1.5 gives -1 and y = 1.5, and 2.0 returns to
        // 2.
        bob.Step(0.5);
        Assert.Equal(new Vector3(1f, 2.5f, 3f), bob.Transform.Position);
        bob.Step(1.5);
        Assert.Equal(1.5f, bob.Transform.Position.Y, 4);
        bob.Step(2.0);
        Assert.Equal(2f, bob.Transform.Position.Y, 4);
    }

    [Fact]
    public void A_flickering_light_swings_around_its_starting_intensity_scaled_by_its_parent()
    {
        using var rig = new WorldRig();
        var parent = rig.Scene.CreateObject("Torch");
        parent.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var obj = new SceneObject("Light", parent.Transform);
        var light = obj.AddComponent(new Engine.World.Rendering.PointLight { Intensity = 1.5f });
        var flicker = obj.AddComponent(new LightFlickerView { Light = light, Random01 = () => 0.5f, FlickersPerSecond = 1f, FlickerIntensity = 0.2f });
        flicker.Step(0.5f);
        // The sine is 1 here, so 1.5 + 0.2 = 1.7, doubled by the parent's x scale to 3.4. The
        // fixed Random01 keeps the result repeatable.
        Assert.Equal((1.5f + (0.2f * MathF.Sin(0.5f * MathF.PI))) * 2f, light.Intensity, 4);
        // An amount of 1 doubles red, green and blue and leaves alpha at 0.3.
        Assert.Equal(new Color(0.5f, 1f, 2f, 0.3f), EmissiveMaterialFlicker.Brighten(new Color(0.25f, 0.5f, 1f, 0.3f), 1f));
    }

    /// <summary>
    /// A destination with id 3 answers arena 2 with its position. Being final adds an answer to its
    /// own arena 3, which ends the level; arena 1 gets none in either case.
    /// </summary>
    [Theory]
    [InlineData(3, false, 2, "position")]
    [InlineData(3, false, 3, null)]
    [InlineData(3, true, 3, "end")]
    [InlineData(3, true, 2, "position")]
    [InlineData(3, true, 1, null)]
    public void A_teleport_destination_answers_the_arena_before_it_and_the_last_arena_when_final(int id, bool final, int arena, string? answer)
    {
        using var rig = new WorldRig();
        var obj = rig.Scene.CreateObject("Destination");
        obj.Transform.Position = new Vector3(4f, 0f, 9f);
        var destination = obj.AddComponent(new TeleportDestination { Id = id, IsFinal = final });
        var result = destination.Answer(arena);
        Assert.Equal(answer, result switch
        {
            ArenaSignals.TeleportToEndLevel => "end",
            ArenaSignals.TeleportToPosition p when p.TargetPosition == new Vector3(4f, 0f, 9f) => "position",
            _ => null,
        });
    }

    /// <summary>
    /// The tests pass this collider to OnTriggerEnter themselves, so its tag decides the outcome
    /// and no physical contact is needed.
    /// </summary>
    private static Collider Body(Scene scene, string tag)
    {
        var body = scene.CreateObject("Body " + tag);
        body.Tag = tag;
        return body.AddComponent(new SphereCollider { Radius = 0.1f, IsTrigger = true });
    }
}
