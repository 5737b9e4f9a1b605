/*
 * Checks that bodies stay within the level, and that a player who drops out of it is brought back.
 * The first test stages the tutorial fight, holds the backward key against a wall for 600 frames
 * and checks positions after each one. The second builds a single small floor, steers the player
 * off its edge and watches his height for the jump back up. Both reach the scene through Invoke
 * and advance it by stepping the host.
 */
using System.Numerics;
using Engine.Input;
using Game.Tests.Runs.Arena;

namespace Game.Tests.Runs;

/// <summary>The player and the enemies of the tutorial hall stay inside its walls however the fight presses them there.</summary>
public sealed class PlayerWallTests
{
    // The hall's inner faces: walls 0.5 thick round a 16 by 32 floor.
    private const float HalfWidth = 8f;
    private const float HalfLength = 16f;

    /// <summary>
    /// The player turned to face the enemies (as the auto-aim does) walks backward into the north wall, or dashes there,
    /// while the wave closes in, at a steady frame rate or with hitches.
    /// </summary>
    [Theory]
    [InlineData(Key.S, 1f / 60f)]
    [InlineData(Key.S, 0.1f)]
    [InlineData(Key.S, 0.25f)]
    [InlineData(Key.Space, 0.25f)]
    public void Pressed_into_the_north_wall_with_the_wave_on_him_nobody_leaves_the_hall(Key key, float hitch)
    {
        using var fight = new DungeonFightStageTests.StagedFight("C0L1", global::App.Startup.TutorialDungeonScene.Build);
        fight.WalkIn();
        // Waits up to 1800 frames for two living enemies; the pattern also passes over enemies
        // that have no model yet.
        Assert.True(fight.Host.RunUntil(() => fight.Created.Count(e => e.EnemyModel is { Health.IsDead: false }) >= 2, 60 * 30));
        var player = fight.Stage.Player!;
        fight.Host.Invoke(() =>
        {
            // Puts him 1.5 short of the north face at z = 16. The transform is written directly,
            // so the character controller has to be synced to it before the next move.
            player.Transform.Position = new Vector3(0.5f, 0f, 14.5f);
            player.MovementView!.GetCharacterController()!.SyncTransform();
            // Looking back towards z = 0 makes backward mean +Z, so holding S presses him into the
            // north wall.
            player.MovementView.LookAtPosition(new Vector3(0f, 1f, 0f), 3600f);
            return true;
        });

        fight.Host.Input.Injector.KeyDown(Key.S);
        for (var frame = 0; frame < 600; frame++)
        {
            fight.Host.Invoke(() =>
            {
                // Health is refilled each frame so that the wave cannot kill him and end the
                // pressing early.
                player.PlayerModel!.Health.SetCurrentPercent(100f);
                return true;
            });
            // The dash case adds a press every 20 frames while S stays held.
            if (key == Key.Space && frame % 20 == 0)
            {
                fight.Host.Input.Injector.PressKey(Key.Space);
            }

            // Every fifth frame is a long one.
            fight.Host.Step(frame % 5 == 4 ? hitch : 1f / 60f);

            var p = fight.Host.Invoke(() => player.Transform.Position);
            // The height check catches a player squeezed through the floor, which the X and Z
            // limits would miss.
            Assert.True(MathF.Abs(p.X) < HalfWidth && MathF.Abs(p.Z) < HalfLength && p.Y > -0.5f, $"the player left the hall at frame {frame}: {p}");
            foreach (var enemy in fight.Created)
            {
                var e = fight.Host.Invoke(() => enemy.Transform.Position);
                Assert.True(MathF.Abs(e.X) < HalfWidth && MathF.Abs(e.Z) < HalfLength, $"{enemy.Id} left the hall at frame {frame}: {e}");
            }
        }

        fight.Host.Input.Injector.KeyUp(Key.S);
        var end = fight.Host.Invoke(() => player.Transform.Position);
        // Guards against an empty success: a player held away from the wall would also have stayed
        // inside the hall.
        Assert.True(end.Z > 14f, $"the player was not pressed into the wall: {end}");
    }

    [Fact]
    public void A_player_who_falls_out_of_the_level_is_put_back_on_the_last_ground_he_stood_on()
    {
        using var host = new Engine.Hosting.HeadlessHost(frameDelta: 1f / 60f);
        host.Scenes.Register("Fight", _ => { });
        var scene = host.RunTask(() => host.Scenes.LoadSceneAsync("Fight"));
        var bus = Game.Tests.Combat.FightRig.Bus();
        var model = Game.Tests.Combat.FightRig.Player(bus, Game.Tests.Combat.FightRig.Clock());
        var zone = new Views.Player.LookTouchZone();
        var movement = host.Invoke(() =>
        {
            var floor = scene.CreateObject("Ground");
            // The box is 1 high and centred at -0.5, so its top is at y = 0 and its edges are at 2
            // on X and Z.
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent(new Engine.World.Physics.BoxCollider { Size = new Vector3(4f, 1f, 4f), IsStatic = true });
            var body = scene.CreateObject("Player");
            // The centre is half the height, which puts the object's origin at the feet; heights
            // below are therefore foot heights.
            body.AddComponent(new Engine.World.Physics.CharacterController { Radius = 0.4f, Height = 2.5f, Center = new Vector3(0f, 1.25f, 0f) });
            var hands = new Engine.Scenes.SceneObject("Hands", body.Transform);
            var m = body.AddComponent<Views.Player.PlayerMovementView>();
            m.Hands = hands.Transform;
            m.Construct(bus, zone);
            var view = body.AddComponent<Views.Player.PlayerView>();
            view.MovementView = m;
            ((Views.Fight.IPlayerFightView)view).Init(model);
            return m;
        });

        // Off the edge of the only floor there is, and down into nothing.
        zone.JoystickAxes = new Vector2(0f, 1f);
        var lowest = 0f;
        var caught = false;
        for (var i = 0; i < 60 * 5 && !caught; i++)
        {
            host.Step();
            var y = host.Invoke(() => movement.Transform.Position.Y);
            // Neither walking nor falling lifts him a whole unit above his lowest point, so such a
            // rise means he was put back.
            caught = y > lowest + 1f;
            lowest = MathF.Min(lowest, y);
        }

        // The stick is released first, or he would walk off the edge again while settling.
        zone.JoystickAxes = Vector2.Zero;
        host.RunFrames(30);

        Assert.True(caught, $"fell to {lowest}");
        // He is caught on reaching the limit, within half a unit, and is not seen below it.
        Assert.InRange(lowest, -Views.Player.PlayerMovementView.FallLimit, -Views.Player.PlayerMovementView.FallLimit + 0.5f);
        var p = host.Invoke(() => movement.Transform.Position);
        Assert.Equal(0f, p.Y, 1);
        // The floor ends at z = 2, but a capsule of radius 0.4 can still rest on the edge with its
        // centre up to 2.4.
        Assert.InRange(p.Z, 1f, 2f + 0.4f);
        Assert.True(movement.GroundedPlayer);
    }
}
