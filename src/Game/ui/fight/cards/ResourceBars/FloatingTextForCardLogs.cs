using System.Numerics;

namespace UIs.Fight;

/// <summary>The floating line of the combo log: it rises by its end offset and fades, then reports it ended.</summary>
public sealed class FloatingTextForCardLogs : FloatingText
{
    public event Action<FloatingTextForCardLogs>? Completed;

    public void InitAndRebuildLayout(FloatingTextArgs args, Vector2 end)
    {
        ArgumentNullException.ThrowIfNull(args);
        InitLocalPositionAndMove(args, end);
    }

    /// <summary>One frame; raises <see cref="Completed"/> once when the line has faded.</summary>
    public void Step(float deltaTime)
    {
        var running = Running;
        Tick(deltaTime);
        if (running && !Running)
        {
            Completed?.Invoke(this);
        }
    }

    protected override void Update() => Step(Host.Clock.DeltaTime);
}
