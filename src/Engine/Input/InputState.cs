using System.Numerics;

namespace Engine.Input;

/// <summary>
/// What the player did this frame: pointer (mouse) position and buttons, wheel, keys and typed text. The host
/// fills it at the start of each frame from the device and from <see cref="Injector"/>; everything reads it
/// afterwards. Main thread only (the injector is the one part any thread may use).
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private const int ButtonCount = 3;

    private readonly bool[] keysHeld = new bool[KeyCount];
    private readonly bool[] keysPressed = new bool[KeyCount];
    private readonly bool[] keysReleased = new bool[KeyCount];
    private readonly bool[] keysRepeated = new bool[KeyCount];
    private readonly bool[] buttonsHeld = new bool[ButtonCount];
    private readonly bool[] buttonsPressed = new bool[ButtonCount];
    private readonly bool[] buttonsReleased = new bool[ButtonCount];
    private readonly List<InputEvent> frameEvents = [];
    private readonly List<char> typed = [];
    private readonly Func<Vector2> windowSize;
    private string? typedText;

    internal InputState(Func<Vector2> windowSize)
    {
        this.windowSize = windowSize;
        Injector = new InputInjector(windowSize);
    }

    public InputInjector Injector { get; }

    /// <summary>Pointer position in window pixels (origin top left).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer position in the 1920x1080 reference space (see <see cref="ReferenceSpace"/>).</summary>
    public Vector2 PointerReferencePosition => ReferenceSpace.ToReference(PointerPosition, windowSize());

    /// <summary>Pointer movement this frame, in window pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Wheel movement this frame (Y: positive away from the player).</summary>
    public Vector2 Wheel { get; private set; }

    /// <summary>The events of this frame in the order they came (device first, then injected).</summary>
    public IReadOnlyList<InputEvent> FrameEvents => frameEvents;

    /// <summary>Characters typed this frame.</summary>
    public string TypedText => typedText ??= typed.Count == 0 ? string.Empty : new string([.. typed]);

    /// <summary>
    /// Set by whoever handled the pointer this frame (the UI, when the pointer is over a control) so the world
    /// ignores it; cleared at the start of every frame.
    /// </summary>
    public bool PointerConsumed { get; set; }

    /// <summary>Set by whoever handled the keyboard this frame (a focused text field); cleared every frame.</summary>
    public bool KeyboardConsumed { get; set; }

    public bool IsButtonHeld(PointerButton button) => buttonsHeld[(int)button];

    /// <summary>The button went down this frame.</summary>
    public bool WasButtonPressed(PointerButton button) => buttonsPressed[(int)button];

    /// <summary>The button went up this frame.</summary>
    public bool WasButtonReleased(PointerButton button) => buttonsReleased[(int)button];

    public bool IsKeyHeld(Key key) => keysHeld[(int)key];

    public bool WasKeyPressed(Key key) => keysPressed[(int)key];

    public bool WasKeyReleased(Key key) => keysReleased[(int)key];

    /// <summary>Pressed this frame or repeating while held (what text editing reacts to).</summary>
    public bool WasKeyPressedOrRepeated(Key key) => keysPressed[(int)key] || keysRepeated[(int)key];

    public bool AnyKeyPressed
    {
        get
        {
            foreach (var p in keysPressed)
            {
                if (p)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Starts a frame: forgets last frame's edges, then applies the device's and the injected events.</summary>
    internal void BeginFrame(List<InputEvent> deviceEvents)
    {
        Array.Clear(keysPressed);
        Array.Clear(keysReleased);
        Array.Clear(keysRepeated);
        Array.Clear(buttonsPressed);
        Array.Clear(buttonsReleased);
        frameEvents.Clear();
        typed.Clear();
        typedText = null;
        PointerDelta = Vector2.Zero;
        Wheel = Vector2.Zero;
        PointerConsumed = false;
        KeyboardConsumed = false;

        foreach (var e in deviceEvents)
        {
            Apply(e);
        }

        Injector.TakeFrame(this);
    }

    /// <summary>Forgets what is held (the window lost focus, so releases would never come).</summary>
    internal void ReleaseAll()
    {
        for (var i = 0; i < keysHeld.Length; i++)
        {
            if (keysHeld[i])
            {
                Apply(InputEvent.KeyRelease((Key)i));
            }
        }

        for (var i = 0; i < buttonsHeld.Length; i++)
        {
            if (buttonsHeld[i])
            {
                Apply(InputEvent.Up((PointerButton)i));
            }
        }
    }

    internal void Apply(in InputEvent e)
    {
        frameEvents.Add(e);
        switch (e.Kind)
        {
            case InputEventKind.PointerMove:
                PointerDelta += e.Position - PointerPosition;
                PointerPosition = e.Position;
                break;
            case InputEventKind.ButtonDown:
                if ((uint)e.Button < ButtonCount)
                {
                    buttonsPressed[(int)e.Button] = true;
                    buttonsHeld[(int)e.Button] = true;
                }

                break;
            case InputEventKind.ButtonUp:
                if ((uint)e.Button < ButtonCount)
                {
                    buttonsReleased[(int)e.Button] = true;
                    buttonsHeld[(int)e.Button] = false;
                }

                break;
            case InputEventKind.Wheel:
                Wheel += e.Wheel;
                break;
            case InputEventKind.KeyDown:
                if ((uint)e.Key < (uint)KeyCount && e.Key != Key.None)
                {
                    keysPressed[(int)e.Key] = true;
                    keysHeld[(int)e.Key] = true;
                }

                break;
            case InputEventKind.KeyUp:
                if ((uint)e.Key < (uint)KeyCount && e.Key != Key.None)
                {
                    keysReleased[(int)e.Key] = true;
                    keysHeld[(int)e.Key] = false;
                }

                break;
            case InputEventKind.KeyRepeat:
                if ((uint)e.Key < (uint)KeyCount && e.Key != Key.None)
                {
                    keysRepeated[(int)e.Key] = true;
                }

                break;
            case InputEventKind.Text:
                typed.Add(e.Character);
                typedText = null;
                break;
        }
    }
}
