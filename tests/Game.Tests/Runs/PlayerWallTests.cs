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
        Assert.True(fight.Host.RunUntil(() => fight.Created.Count(e => e.EnemyModel is { Health.IsDead: false }) >= 2, 60 * 30));
        var player = fight.Stage.Player!;
        fight.Host.Invoke(() =>
        {
            player.Transform.Position = new Vector3(0.5f, 0f, 14.5f);
            player.MovementView!.GetCharacterController()!.SyncTransform();
            player.MovementView.LookAtPosition(new Vector3(0f, 1f, 0f), 3600f);
            return true;
        });

        fight.Host.Input.Injector.KeyDown(Key.S);
        for (var frame = 0; frame < 600; frame++)
        {
            fight.Host.Invoke(() =>
            {
                player.PlayerModel!.Health.SetCurrentPercent(100f);
                return true;
            });
            if (key == Key.Space && frame % 20 == 0)
            {
                fight.Host.Input.Injector.PressKey(Key.Space);
            }

            // Every fifth frame is a long one.
            fight.Host.Step(frame % 5 == 4 ? hitch : 1f / 60f);

            var p = fight.Host.Invoke(() => player.Transform.Position);
            Assert.True(MathF.Abs(p.X) < HalfWidth && MathF.Abs(p.Z) < HalfLength && p.Y > -0.5f, $"the player left the hall at frame {frame}: {p}");
            foreach (var enemy in fight.Created)
            {
                var e = fight.Host.Invoke(() => enemy.Transform.Position);
                Assert.True(MathF.Abs(e.X) < HalfWidth && MathF.Abs(e.Z) < HalfLength, $"{enemy.Id} left the hall at frame {frame}: {e}");
            }
        }

        fight.Host.Input.Injector.KeyUp(Key.S);
        var end = fight.Host.Invoke(() => player.Transform.Position);
        Assert.True(end.Z > 14f, $"the player was not pressed into the wall: {end}");
    }
}
