/*
 * Feeds made-up input through the injector and checks what the game sees in the frames that
 * follow. Injected events take effect when the host steps, so each test injects first, steps, and
 * reads the state after each frame. Pressed and released are edges lasting one frame, while held
 * spans the frames between them. The remaining tests cover the conversion between window and
 * reference coordinates and the parsing of key names.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;

namespace Engine.Tests.Runtime;

public class InputTests
{
    [Fact]
    public void An_injected_click_presses_in_one_frame_and_releases_in_the_next()
    {
        using var host = new HeadlessHost();
        var input = host.Input;
        // One call is spread over two frames. Were press and release applied in the same frame,
        // code that polls for a held button could miss the click.
        input.Injector.Click(new Vector2(100, 50));

        var seen = new List<(bool Pressed, bool Held, bool Released)>();
        for (var i = 0; i < 3; i++)
        {
            host.Step();
            seen.Add((input.WasButtonPressed(PointerButton.Left), input.IsButtonHeld(PointerButton.Left), input.WasButtonReleased(PointerButton.Left)));
        }

        Assert.Equal([(true, true, false), (false, false, true), (false, false, false)], seen);
        Assert.Equal(new Vector2(100, 50), input.PointerPosition);
    }

    [Fact]
    public void Keys_held_over_frames_report_edges_once_and_typed_text_lasts_one_frame()
    {
        using var host = new HeadlessHost();
        var input = host.Input;
        input.Injector.KeyDown(Key.W);
        input.Injector.Type("hi");
        host.Step();
        Assert.True(input.WasKeyPressed(Key.W) && input.IsKeyHeld(Key.W));
        Assert.Equal("hi", input.TypedText);

        // With no new event the press edge and the typed text are cleared by the next frame, but
        // the key stays held until KeyUp.
        host.Step();
        Assert.False(input.WasKeyPressed(Key.W));
        Assert.True(input.IsKeyHeld(Key.W));
        Assert.Equal(string.Empty, input.TypedText);

        input.Injector.KeyUp(Key.W);
        host.Step();
        Assert.True(input.WasKeyReleased(Key.W));
        Assert.False(input.IsKeyHeld(Key.W));
    }

    [Fact]
    public void A_drag_moves_the_held_pointer_over_several_frames()
    {
        using var host = new HeadlessHost();
        // The press takes the first frame at 0, the four moves add 100 / 4 = 25 each, and the
        // release takes a sixth frame at the end point.
        host.Input.Injector.Drag(new Vector2(0, 0), new Vector2(100, 0), steps: 4);
        var positions = new List<float>();
        var held = new List<bool>();
        for (var i = 0; i < 6; i++)
        {
            host.Step();
            positions.Add(host.Input.PointerPosition.X);
            held.Add(host.Input.IsButtonHeld(PointerButton.Left));
        }

        Assert.Equal([0f, 25f, 50f, 75f, 100f, 100f], positions);
        Assert.Equal([true, true, true, true, true, false], held);
    }

    /// <summary>
    /// The factor is window height / 1080, for x as well as y. At 720 it is 2/3, so 960 becomes
    /// 640; a width of 1000 changes nothing, and 1080 still becomes 720.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 960, 540, 640, 360)]
    [InlineData(1920, 1080, 100, 200, 100, 200)]
    [InlineData(1000, 720, 1080, 0, 720, 0)]
    public void Reference_coordinates_scale_with_the_window_height(float w, float h, float rx, float ry, float px, float py)
    {
        var window = new Vector2(w, h);
        Assert.Equal(new Vector2(px, py), ReferenceSpace.ToWindow(new Vector2(rx, ry), window));
        Assert.Equal(new Vector2(rx, ry), ReferenceSpace.ToReference(new Vector2(px, py), window));
    }

    [Fact]
    public void The_pointer_reference_position_follows_the_window_size()
    {
        using var host = new HeadlessHost(screenSize: new Vector2(1280, 720));
        host.Input.Injector.MovePointerReference(new Vector2(1920, 1080));
        host.Step();
        Assert.Equal(new Vector2(1280, 720), host.Input.PointerPosition);
        Assert.Equal(new Vector2(1920, 1080), host.Input.PointerReferencePosition);
    }

    /// <summary>
    /// A single digit names a digit key, but "12" must fail, although plain enum parsing would
    /// accept it as a numeric value.
    /// </summary>
    [Theory]
    [InlineData("Space", Key.Space)]
    [InlineData("esc", Key.Escape)]
    [InlineData("W", Key.W)]
    [InlineData("3", Key.Digit3)]
    [InlineData("f5", Key.F5)]
    [InlineData("Ctrl", Key.LeftControl)]
    [InlineData("None", Key.None)]
    [InlineData("12", Key.None)]
    [InlineData("", Key.None)]
    [InlineData("Banana", Key.None)]
    public void Key_names_parse_by_name_digit_and_alias(string name, Key expected)
    {
        var ok = KeyNames.TryParse(name, out var key);
        // Key.None as the expected value stands for a failed parse, so the name "None" has to be
        // refused as well.
        Assert.Equal(expected != Key.None, ok);
        if (ok)
        {
            Assert.Equal(expected, key);
        }
    }
}
