using System.Numerics;
using App.Startup;
using Engine.Input;

namespace EndToEnd.Tests;

/// <summary>The mouse turns the view in a real fight, as it does in the look tutorial.</summary>
public sealed class FightMouseLookEndToEndTests
{
    [Fact]
    public async Task Dragging_the_mouse_during_a_wave_turns_the_view_at_the_drag_speed()
    {
        using var folder = new TempFolder();
        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"));
        Roads.FirstStartThroughTheTutorial(folder.Sub("client"), backend);
        using var run = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey);
        Roads.CollectAnyLoginRewards(run);
        run.WaitForScene(CityScene.Name);
        Roads.TurnFightTutorialsOff(run);
        var stage = Roads.EnterTheFirstDungeon(run);

        // The dungeon hums under its music from the start.
        var ambient = run.Host.Invoke(() => stage.SceneObject.GetComponent<App.SceneComponents.DungeonCameraAmbient>()?.Source);
        Assert.NotNull(ambient);
        Assert.True(run.Host.Invoke(() => ambient.IsPlaying && ambient.Loop && ambient.Clip?.Name == App.SceneComponents.DungeonCameraAmbient.AmbientClip), "the dungeon's ambient is not playing");

        // The hand holds the game's configured wand, loaded with the shot this scene pools.
        var player = stage.Player!;
        Assert.True(run.Host.Invoke(() => player.WeaponConfig is not null && player.WandView is { } wand && ReferenceEquals(wand.Projectile, player.WandProjectile)), "the wand is not the configured one with the scene's shot");
        run.Host.Input.Injector.KeyDown(Key.W);
        run.WaitFor(() => stage.Arena!.CurrentWave >= 0 && stage.Arena.PlayerModel is { IsFighting: true }, "the first wave with the player fighting");
        run.Host.Input.Injector.KeyUp(Key.W);
        var movement = run.Host.Invoke(() => stage.Player!.MovementView!);

        // A slow drag to the right, as a player turns to look around: 10 pixels a frame for a second.
        const int Frames = 60;
        const float PerFrame = 10f;
        var definition = movement.PlayerMovementDefinition;
        var before = run.Host.Invoke(() => movement.Yaw);
        var from = run.Host.ScreenSize / 2f;
        run.Host.Input.Injector.Drag(from, from + new Vector2(Frames * PerFrame, 0f), Frames);
        for (var frame = 0; frame < Frames + 10; frame++)
        {
            run.Host.Step();
        }

        var turned = DeltaAngle(before, run.Host.Invoke(() => movement.Yaw));

        // Each frame's drag turns by its length times the yaw speed once the look input's inertia took its share; the
        // first part of the hold is the yaw ramp and the aim assistance's, so a good half of the whole is the floor.
        var whole = Frames * PerFrame * definition.RotationSpeedX * movement.RotationMultiplier * (1f - definition.RotationIntertion);
        Assert.True(turned > whole * 0.5f, $"the drag turned the view by {turned:0.0}°, expected about {whole:0.0}° to the right");
        Assert.True(turned < whole * 1.6f, $"the drag turned the view by {turned:0.0}°, more than the drag speed gives ({whole:0.0}°)");
        Assert.True(run.Host.Invoke(() => stage.Arena!.PlayerModel!.IsFighting), "the wave ended before the drag was measured");
    }

    private static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }
}
