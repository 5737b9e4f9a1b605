using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Pushes input as if a player made it, for tests and scripted runs. Events queue up and are applied at the
/// start of the next frame; <see cref="NextFrame"/> puts the events after it into the frame after that, so a click
/// is a press in one frame and a release in the next. Any thread may inject.
/// </summary>
public sealed class InputInjector
{
    private readonly object gate = new();
    private readonly Queue<InputEvent> queue = new();
    private readonly Func<Vector2> windowSize;

    internal InputInjector(Func<Vector2> windowSize) => this.windowSize = windowSize;

    /// <summary>Frames' worth of events still waiting (0 when everything was applied).</summary>
    public int PendingFrames
    {
        get
        {
            lock (gate)
            {
                if (queue.Count == 0)
                {
                    return 0;
                }

                var frames = 1;
                foreach (var e in queue)
                {
                    if (e.Kind == InputEventKind.FrameBreak)
                    {
                        frames++;
                    }
                }

                return frames;
            }
        }
    }

    public void Enqueue(InputEvent e)
    {
        lock (gate)
        {
            queue.Enqueue(e);
        }
    }

    public void NextFrame() => Enqueue(new InputEvent(InputEventKind.FrameBreak));

    public void MovePointer(Vector2 windowPosition) => Enqueue(InputEvent.Move(windowPosition));

    /// <summary>Moves the pointer to a point of the 1920x1080 reference space.</summary>
    public void MovePointerReference(Vector2 reference) => MovePointer(ReferenceSpace.ToWindow(reference, windowSize()));

    public void ButtonDown(PointerButton button = PointerButton.Left) => Enqueue(InputEvent.Down(button));

    public void ButtonUp(PointerButton button = PointerButton.Left) => Enqueue(InputEvent.Up(button));

    /// <summary>Move there and press in one frame, release in the next.</summary>
    public void Click(Vector2 windowPosition, PointerButton button = PointerButton.Left)
    {
        lock (gate)
        {
            queue.Enqueue(InputEvent.Move(windowPosition));
            queue.Enqueue(InputEvent.Down(button));
            queue.Enqueue(new InputEvent(InputEventKind.FrameBreak));
            queue.Enqueue(InputEvent.Up(button));
        }
    }

    public void ClickReference(Vector2 reference, PointerButton button = PointerButton.Left) =>
        Click(ReferenceSpace.ToWindow(reference, windowSize()), button);

    /// <summary>Press at <paramref name="from"/>, move to <paramref name="to"/> over <paramref name="steps"/> frames, release there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10, PointerButton button = PointerButton.Left)
    {
        steps = Math.Max(1, steps);
        lock (gate)
        {
            queue.Enqueue(InputEvent.Move(from));
            queue.Enqueue(InputEvent.Down(button));
            for (var i = 1; i <= steps; i++)
            {
                queue.Enqueue(new InputEvent(InputEventKind.FrameBreak));
                queue.Enqueue(InputEvent.Move(Vector2.Lerp(from, to, i / (float)steps)));
            }

            queue.Enqueue(new InputEvent(InputEventKind.FrameBreak));
            queue.Enqueue(InputEvent.Up(button));
        }
    }

    public void Scroll(Vector2 wheel) => Enqueue(InputEvent.Scroll(wheel));

    public void KeyDown(Key key) => Enqueue(InputEvent.KeyPress(key));

    public void KeyUp(Key key) => Enqueue(InputEvent.KeyRelease(key));

    /// <summary>Key down in one frame, up in the next.</summary>
    public void PressKey(Key key)
    {
        lock (gate)
        {
            queue.Enqueue(InputEvent.KeyPress(key));
            queue.Enqueue(new InputEvent(InputEventKind.FrameBreak));
            queue.Enqueue(InputEvent.KeyRelease(key));
        }
    }

    /// <summary>Types the text in one frame.</summary>
    public void Type(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        lock (gate)
        {
            foreach (var c in text)
            {
                queue.Enqueue(InputEvent.TextChar(c));
            }
        }
    }

    internal void TakeFrame(InputState state)
    {
        lock (gate)
        {
            while (queue.TryDequeue(out var e))
            {
                if (e.Kind == InputEventKind.FrameBreak)
                {
                    return;
                }

                state.Apply(e);
            }
        }
    }
}
