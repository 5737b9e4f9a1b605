using System.Diagnostics;
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Time;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

public sealed record RaylibHostOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string Title { get; init; } = "Game";

    public bool Resizable { get; init; } = true;

    /// <summary>Asks the window for 4x multisampling; off, a frame costs what a bare loop on the same flags costs.</summary>
    public bool Multisampling { get; init; } = true;

    /// <summary>Frames per second the loop starts held to (0: as fast as possible); <see cref="GameHost.TargetFrameRate"/> changes it later.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>
    /// Each frame advances game time by one period of the target rate however long it took to draw, so a scripted
    /// run walks the same path in a window that drops far below its rate as it does headless.
    /// </summary>
    public bool FixedStep { get; init; }
}

/// <summary>
/// The window host: opens a Raylib window when <see cref="GameHost.Run"/> starts and runs the frame loop on that
/// thread (Raylib works only on the thread that opened the window). Needs a display.
/// </summary>
public sealed class RaylibHost : GameHost
{
    private static readonly (Key Key, int Code)[] KeyMap = BuildKeyMap();

    private readonly RaylibHostOptions options;
    private readonly RaylibRenderer2D renderer;
    private readonly RaylibRenderer3D renderer3D;
    private readonly Stopwatch stopwatch = new();
    private readonly List<InputEvent> sampled = [];
    private readonly HashSet<int> queuedKeys = [];
    private Vector2 lastMouse = new(float.NaN, float.NaN);
    private bool wasFocused = true;
    private double lastTime;

    public RaylibHost(RaylibHostOptions? options = null, GameClock? clock = null)
        : base(clock)
    {
        this.options = options ?? new RaylibHostOptions();
        renderer = new RaylibRenderer2D(new Vector2(this.options.Width, this.options.Height));
        renderer3D = new RaylibRenderer3D(renderer);
        TargetFrameRate = Math.Max(0, this.options.TargetFps);
    }

    public override IRenderer2D Renderer => renderer;

    public override World.Rendering.IRenderer3D Renderer3D => renderer3D;

    public override bool CanDraw => renderer.WindowOpen;

    /// <summary>Draws meshes the plain way (in the order given, all through the lit shader), for checks that the shortcuts change no pixel.</summary>
    internal bool PlainDrawingForCheck
    {
        get => renderer3D.Plain;
        set => renderer3D.Plain = value;
    }

    /// <summary>Opens the window without the frame loop, for benchmarks that run frames one at a time.</summary>
    internal void OpenWindowForBenchmark() => OnRunStarting();

    /// <summary>Runs one frame on the open window (benchmarks).</summary>
    internal void StepForBenchmark() => RunFrame(NextFrameDelta());

    protected override void OnRunStarting()
    {
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        var flags = options.Multisampling ? Raylib_cs.ConfigFlags.Msaa4xHint : 0;
        if (options.Resizable)
        {
            flags |= Raylib_cs.ConfigFlags.ResizableWindow;
        }

        RL.SetConfigFlags(flags);
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened.");
        }

        RL.SetWindowMinSize(640, 360);
        RL.SetExitKey(Raylib_cs.KeyboardKey.Null);
        // The frame rate is held by this host, which reads the devices while it waits (see WaitForFrameStart).
        RL.SetTargetFPS(0);

        renderer.WindowOpen = true;
        renderer.Multisampled = options.Multisampling;
        stopwatch.Start();
        lastTime = 0;
    }

    protected override float NextFrameDelta()
    {
        WaitForFrameStart();
        var now = stopwatch.Elapsed.TotalSeconds;
        var delta = now - lastTime;
        lastTime = now;
        if (options.FixedStep)
        {
            return 1f / Math.Max(1, TargetFrameRate is > 0 and var rate ? rate : 60);
        }

        // The first frame has nothing before it; count it as one ordinary frame.
        return Clock.FrameCount == 0 ? 1f / Math.Max(1, TargetFrameRate is > 0 and var fps ? fps : 60) : (float)delta;
    }

    protected override bool ShouldClose() => RL.WindowShouldClose();

    protected override void PollDevices(List<InputEvent> events)
    {
        // What the devices did since the last frame, in the order it was read.
        events.AddRange(sampled);
        sampled.Clear();

        var focused = RL.IsWindowFocused();
        if (!focused && wasFocused)
        {
            // Releases that happen outside the window never arrive; let go of everything now.
            for (var i = 0; i < KeyMap.Length; i++)
            {
                if (Input.IsKeyHeld(KeyMap[i].Key) || HasPress(events, KeyMap[i].Key))
                {
                    events.Add(InputEvent.KeyRelease(KeyMap[i].Key));
                }
            }

            for (var b = PointerButton.Left; b <= PointerButton.Middle; b++)
            {
                if (Input.IsButtonHeld(b) || !RL.IsMouseButtonUp((Raylib_cs.MouseButton)(int)b))
                {
                    events.Add(InputEvent.Up(b));
                }
            }
        }

        wasFocused = focused;
    }

    /// <summary>
    /// Waits out the rest of the frame, reading the devices about every millisecond meanwhile. The window
    /// library keeps only the state of a button, not its presses, so a click shorter than a frame (a quick
    /// tap, a touchpad's tap-to-click) would be seen neither down nor up if it were read once a frame.
    /// </summary>
    private void WaitForFrameStart()
    {
        // Read each frame: the console's frame-rate option may change it from any thread.
        var fps = TargetFrameRate;
        if (fps <= 0 || !renderer.WindowOpen)
        {
            return;
        }

        var frameEnd = lastTime + (1.0 / fps);
        while (true)
        {
            var left = frameEnd - stopwatch.Elapsed.TotalSeconds;
            if (left <= 0)
            {
                return;
            }

            Thread.Sleep(left > 0.0015 ? 1 : 0);
            RL.PollInputEvents();
            Sample();
        }
    }

    /// <summary>Turns what the last device read changed into events; called right after every read.</summary>
    private void Sample()
    {
        var mouse = RL.GetMousePosition();
        if (mouse != lastMouse)
        {
            lastMouse = mouse;
            sampled.Add(InputEvent.Move(mouse));
        }

        for (var b = PointerButton.Left; b <= PointerButton.Middle; b++)
        {
            var rb = (Raylib_cs.MouseButton)(int)b;
            if (RL.IsMouseButtonPressed(rb))
            {
                sampled.Add(InputEvent.Down(b));
            }

            if (RL.IsMouseButtonReleased(rb))
            {
                sampled.Add(InputEvent.Up(b));
            }
        }

        var wheel = RL.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero)
        {
            sampled.Add(InputEvent.Scroll(wheel));
        }

        // The queue of presses also holds a key pressed and let go within one read, which the key's state misses.
        queuedKeys.Clear();
        for (var code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
        {
            queuedKeys.Add(code);
        }

        foreach (var (key, code) in KeyMap)
        {
            var rk = (Raylib_cs.KeyboardKey)code;
            var queued = queuedKeys.Contains(code);
            if (RL.IsKeyPressed(rk) || queued)
            {
                sampled.Add(InputEvent.KeyPress(key));
            }
            else if (RL.IsKeyPressedRepeat(rk))
            {
                sampled.Add(new InputEvent(InputEventKind.KeyRepeat, Key: key));
            }

            if (RL.IsKeyReleased(rk) || (queued && !RL.IsKeyDown(rk)))
            {
                sampled.Add(InputEvent.KeyRelease(key));
            }
        }

        for (var cp = RL.GetCharPressed(); cp != 0; cp = RL.GetCharPressed())
        {
            if (cp < 0x10000)
            {
                sampled.Add(InputEvent.TextChar((char)cp));
            }
            else if (cp <= 0x10FFFF)
            {
                var pair = char.ConvertFromUtf32(cp);
                sampled.Add(InputEvent.TextChar(pair[0]));
                sampled.Add(InputEvent.TextChar(pair[1]));
            }
        }
    }

    private static bool HasPress(List<InputEvent> events, Key key)
    {
        foreach (var e in events)
        {
            if (e.Kind == InputEventKind.KeyDown && e.Key == key)
            {
                return true;
            }
        }

        return false;
    }

    protected override void BeginDraw()
    {
        // One more read before the drawing, the longest stretch of the frame without one.
        RL.PollInputEvents();
        Sample();
        RL.BeginDrawing();
        var c = ClearColor;
        renderer.BeginFrame(new Raylib_cs.Color(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A)));
    }

    protected override void EndDraw()
    {
        renderer.EndFrame();

        // Ending the drawing also reads the devices.
        RL.EndDrawing();
        Sample();
    }

    protected override bool WriteScreenshot(string path)
    {
        // Raylib's own screenshot call drops the directory; read the screen back and write it ourselves.
        var image = RL.LoadImageFromScreen();
        try
        {
            return RL.ExportImage(image, path);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    protected override void OnRunEnded()
    {
        if (!renderer.WindowOpen)
        {
            return;
        }

        renderer3D.ReleaseAll();
        renderer.ReleaseAll();
        renderer.WindowOpen = false;
        RL.CloseWindow();
    }

    private static (Key, int)[] BuildKeyMap()
    {
        var map = new List<(Key, int)>();
        for (var k = Key.A; k <= Key.Z; k++)
        {
            map.Add((k, 'A' + (k - Key.A)));
        }

        for (var k = Key.Digit0; k <= Key.Digit9; k++)
        {
            map.Add((k, '0' + (k - Key.Digit0)));
        }

        for (var k = Key.F1; k <= Key.F12; k++)
        {
            map.Add((k, 290 + (k - Key.F1)));
        }

        for (var k = Key.Keypad0; k <= Key.Keypad9; k++)
        {
            map.Add((k, 320 + (k - Key.Keypad0)));
        }

        map.AddRange(
        [
            (Key.Space, 32), (Key.Enter, 257), (Key.Escape, 256), (Key.Tab, 258), (Key.Backspace, 259), (Key.Delete, 261),
            (Key.Insert, 260), (Key.Right, 262), (Key.Left, 263), (Key.Down, 264), (Key.Up, 265), (Key.PageUp, 266),
            (Key.PageDown, 267), (Key.Home, 268), (Key.End, 269), (Key.LeftShift, 340), (Key.LeftControl, 341),
            (Key.LeftAlt, 342), (Key.RightShift, 344), (Key.RightControl, 345), (Key.RightAlt, 346), (Key.Minus, 45),
            (Key.Equal, 61), (Key.Comma, 44), (Key.Period, 46), (Key.Slash, 47), (Key.Backslash, 92), (Key.Semicolon, 59),
            (Key.Apostrophe, 39), (Key.LeftBracket, 91), (Key.RightBracket, 93), (Key.Grave, 96), (Key.KeypadEnter, 335),
        ]);
        return [.. map];
    }
}
