namespace Engine.Time;

/// <summary>
/// The game's three clocks behind one seam so tests drive them: scaled game time (pause and freeze
/// through <see cref="TimeScale"/>), unscaled real time, and UTC wall-clock time.
/// </summary>
public interface IClock
{
    /// <summary>Scaled seconds since the host started.</summary>
    double Time { get; }

    /// <summary>Scaled seconds of the current frame (0 while the time scale is 0).</summary>
    float DeltaTime { get; }

    /// <summary>Real seconds since the host started, ignoring the time scale.</summary>
    double UnscaledTime { get; }

    /// <summary>Real seconds of the current frame.</summary>
    float UnscaledDeltaTime { get; }

    /// <summary>Multiplier of game time; 0 pauses everything that runs on scaled time.</summary>
    float TimeScale { get; set; }

    /// <summary>The fixed step of the fixed update, in scaled seconds.</summary>
    float FixedDeltaTime { get; }

    /// <summary>Frames begun since the host started.</summary>
    long FrameCount { get; }

    DateTime UtcNow { get; }
}
