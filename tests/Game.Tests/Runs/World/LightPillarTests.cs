/*
 * Drives a four-block pillar puzzle built by WorldRig, either by setting the facings outright or
 * by swiping as a player would. A swipe becomes a vector, the vector sets a block turning over a
 * number of frames, and the end of the turn picks the block's active rune and re-checks the light
 * from the base upward. Facings are quarter turns of yaw, so 3 stands for 270 degrees, and 0, 3,
 * 2, 1 from the base up is the solution. Entering and leaving the trigger switches the camera,
 * overlay and touch controls but leaves the blocks alone.
 */
using System.Numerics;
using App.Events;
using Views.World;

namespace Game.Tests.Runs.World;

/// <summary>The light pillar: its lighting rule, its start, swipes and turns, locks, and the area it is played in.</summary>
public sealed class LightPillarTests
{
    /// <summary>
    /// The light stops at the first misfit, whatever stands above it. In the second row block 2
    /// faces 0 instead of 2, so block 3 stays dark although its 1 is the solving facing.
    /// </summary>
    public static TheoryData<int[], bool[]> Chains => new()
    {
        // facings of the four blocks (quarter turns), lit blocks
        { [0, 3, 2, 1], [true, true, true, true] },
        { [0, 3, 0, 1], [true, true, false, false] },
        { [0, 0, 2, 1], [true, false, false, false] },
        { [0, 3, 2, 0], [true, true, true, false] },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void Light_climbs_from_the_base_only_through_runes_that_fit_the_lit_block_below(int[] facings, bool[] lit)
    {
        using var rig = new WorldRig();
        rig.Face(facings);
        Assert.Equal(lit, rig.Lit);
        Assert.Equal(lit.All(l => l), rig.Puzzle.IsFinished);
    }

    [Fact]
    public void A_block_turned_between_facings_has_no_active_rune_and_stops_the_light_there()
    {
        using var rig = new WorldRig();
        rig.Face(0, 3);
        var block = rig.Puzzle.PillarBlocks[2];
        // 135 degrees lies halfway between facings 1 and 2, so no rune is active. Setting LocalYaw
        // directly skips the turn, which is why the rune change and the check are called by hand.
        block.LocalYaw = 135f;
        block.ChangeBlockActiveRune();
        var top = rig.Puzzle.PillarBlocks[3];
        // 90 degrees is facing 1, right for the top block, so its darkness can come only from the
        // gap below.
        top.LocalYaw = 90f;
        top.ChangeBlockActiveRune();
        rig.Puzzle.CheckRunes();
        Assert.Null(block.ActiveRune);
        Assert.Equal([true, true, false, false], rig.Lit);
    }

    [Fact]
    public void A_pillar_that_starts_solved_turns_each_lit_block_on_once_and_begins_unlit()
    {
        // Random start turns that happen to be the answer.
        using var rig = new WorldRig(new Queue<int>([3, 2, 1]));
        Assert.Equal([true, false, false, false], rig.Lit);
        Assert.Equal([0, 0, 3, 2], rig.Facings);
        Assert.False(rig.Puzzle.IsFinished);
        Assert.True(rig.Puzzle.PillarBlocks[0].ActiveRune!.IsActive);
    }

    /// <summary>
    /// The vector's length is 1 - |dx| / 960, not below zero, and the turn takes five seconds times
    /// that length, but at least 0.25. A swipe of 900 pixels gives 1 - 0.9375 = 0.0625 and so
    /// 0.3125 seconds. The negative zero in the last row matters: with no length left, its sign
    /// alone still tells the block to turn left.
    /// </summary>
    public static TheoryData<float, float, float, int> Swipes => new()
    {
        // swipe dx in pixels on a 1920 wide screen, vector x, turn seconds, yaw change
        { 480f, 0.5f, 2.5f, -90 },
        { -480f, -0.5f, 2.5f, 90 },
        { 0f, 1f, 5f, -90 },
        { 900f, 0.0625f, 0.3125f, -90 },
        // Longer than half the screen: as fast as a turn goes, still to the side swiped.
        { 1500f, 0f, 0.25f, -90 },
        { -1500f, -0f, 0.25f, 90 },
    };

    [Theory]
    [MemberData(nameof(Swipes))]
    public void A_swipe_turns_a_block_a_quarter_toward_its_side_faster_the_longer_it_is(float dx, float vectorX, float seconds, int yawChange)
    {
        var vector = LightPillarTouchControlsView.GetSwipeVector(700f, 700f + dx, 960);
        Assert.Equal(vectorX, vector.X, 4);
        Assert.Equal(seconds, LightPillarBlockView.RotationDuration(vector, 0.25f, 5f), 4);

        using var rig = new WorldRig();
        var block = rig.Puzzle.PillarBlocks[1];
        var before = block.LocalYaw;
        LightPillarController.OnLightPillarBlockSelected(block, vector);
        Assert.True(block.IsRotating);
        // Brackets the end of the turn by two frames on either side at 60 frames a second: 2.5
        // seconds is checked at frame 148, still turning, and at 152, done.
        rig.Host.RunFrames((int)(seconds * 60f) - 2);
        Assert.True(block.IsRotating);
        rig.Host.RunFrames(4);
        Assert.False(block.IsRotating);
        // Adding 360 before the remainder keeps a right turn from 0 out of the negatives: 0 - 90 +
        // 360 = 270.
        Assert.Equal((before + yawChange + 360f) % 360f, block.LocalYaw, 2);
        Assert.NotNull(block.ActiveRune);
    }

    [Fact]
    public void Lit_blocks_are_locked_and_a_turning_block_takes_no_second_swipe()
    {
        using var rig = new WorldRig();
        // Block 2 faces wrongly, so block 1 is lit and locked while block 3 stays dark and free to
        // turn.
        rig.Face(0, 3, 0, 0);
        var lit = rig.Puzzle.PillarBlocks[1];
        lit.Rotate(new Vector2(1f, 0f));
        Assert.False(lit.IsRotating);
        Assert.Equal(270f, lit.LocalYaw, 2);

        var free = rig.Puzzle.PillarBlocks[3];
        free.Rotate(new Vector2(0.5f, 0f));
        var left = free.RotationTimeLeft;
        // Had this been taken, the time left would jump to five seconds and the block would end at
        // 90 instead of 270.
        free.Rotate(new Vector2(-1f, 0f));
        Assert.Equal(left, free.RotationTimeLeft);
        rig.Seconds(2.6f);
        Assert.Equal(270f, free.LocalYaw, 2);
    }

    [Fact]
    public void The_last_turn_lights_the_pillar_through_the_messages_and_opens_its_door()
    {
        using var rig = new WorldRig();
        // The puzzle is entered first so that the overlay and camera are on, and finding them off
        // at the end shows that finishing closed them.
        rig.Puzzle.EnterPuzzleTrigger(null);
        rig.Face(0, 3, 2, 0);
        Assert.False(rig.Gate.IsOpen);

        // The top block needs one turn to the left (yaw up by 90): the turn's end re-checks the pillar.
        rig.Puzzle.PillarBlocks[3].Rotate(new Vector2(-0.05f, 0f));
        rig.Seconds(0.6f);
        Assert.Equal([true, true, true, true], rig.Lit);
        Assert.True(rig.Puzzle.IsFinished);
        Assert.True(rig.Gate.IsOpen);
        Assert.False(rig.Overlay.Visible);
        Assert.False(rig.Puzzle.StartPuzzleTrigger!.SceneObject.ActiveSelf);
        Assert.False(rig.Puzzle.PuzzleCamera!.Enabled);
        Assert.Equal(0, rig.Puzzle.PuzzleCamera.Priority);
    }

    [Fact]
    public void Leaving_the_area_mid_puzzle_and_coming_back_keeps_every_block_as_it_was()
    {
        using var rig = new WorldRig();
        var relay = (PuzzleMessageRelay)rig.Puzzle.Messages!;
        // A fresh list makes the message comparison further down start at this entry.
        relay.Sent = [];
        rig.Puzzle.EnterPuzzleTrigger(null);
        Assert.Same(rig.Puzzle, rig.Props.PuzzleController.LightPillarPuzzleView);
        Assert.True(rig.Overlay.Visible);
        Assert.Equal(LightPillarPuzzleView.ActiveCameraPriority, rig.Puzzle.PuzzleCamera!.Priority);
        Assert.True(rig.Puzzle.LightPillarTouchControls!.SceneObject.ActiveSelf);

        rig.Face(0, 3, 1, 1);
        rig.Puzzle.ExitPuzzleTrigger(null);
        Assert.Null(rig.Props.PuzzleController.LightPillarPuzzleView);
        Assert.False(rig.Overlay.Visible);
        Assert.False(rig.Puzzle.PuzzleCamera.Enabled);
        Assert.False(rig.Puzzle.LightPillarTouchControls.SceneObject.ActiveSelf);
        // Time passes while the player is away, so a reset delayed by some frames would show up
        // too.
        rig.Host.RunFrames(30);

        rig.Puzzle.EnterPuzzleTrigger(null);
        Assert.Equal([0, 3, 1, 1], rig.Facings);
        Assert.Equal([true, true, false, false], rig.Lit);
        Assert.Equal(
            [Messages.PlayerEnterPuzzleArea, Messages.PlayerAbandonPuzzle, Messages.PlayerEnterPuzzleArea],
            relay.Sent.Select(s => s.Id));

        // The overlay's abandon button leaves as walking out does.
        rig.Overlay.ClickAbandon();
        Assert.Null(rig.Props.PuzzleController.LightPillarPuzzleView);
        Assert.False(rig.Overlay.Visible);
    }

    [Fact]
    public void A_press_on_a_block_and_a_release_a_quarter_screen_right_turn_it_through_the_puzzle_camera()
    {
        using var rig = new WorldRig();
        rig.Puzzle.EnterPuzzleTrigger(null);
        rig.Host.RunFrames(1);
        var touch = rig.Puzzle.LightPillarTouchControls!;
        var camera = rig.Puzzle.PuzzleCamera!;
        var block = rig.Puzzle.PillarBlocks[2];
        // Projects the block's centre to pixels, so the press goes through the camera's own
        // picking rather than naming the block.
        var screen = camera.WorldToScreen(block.Transform.Position, rig.Host.ScreenSize)!.Value;
        touch.OnSwipeBegin(new Vector2(screen.X, screen.Y));
        Assert.True(touch.BlockHit);
        // 480 pixels is half of the 960 that make up half a screen, so the vector is 0.5 and the
        // turn takes 2.5 seconds. The block was chosen at the press; the release supplies the
        // length and side.
        touch.OnSwipeEnd(new Vector2(screen.X + 480f, screen.Y));
        Assert.True(block.IsRotating);
        Assert.Equal(2.5f, block.RotationTimeLeft, 2);

        // A press beside the pillar hits nothing and turns nothing.
        touch.OnSwipeBegin(new Vector2(10f, 10f));
        Assert.False(touch.BlockHit);
    }
}
