namespace Engine.World.Animation;

/// <summary>
/// A named operation at a time of a clip. An always-delivered event (a death, the end of an attack) still fires
/// when its clip is cut short before reaching it.
/// </summary>
public sealed record AnimationEvent(float Time, string Name, bool AlwaysDelivered = false);

/// <summary>
/// A clip: a name, a length in seconds, whether it loops, events at times, and the motions it gives the parts
/// of a figure (a pose as a function of the clip's time).
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationEvent> events = [];
    private readonly List<PartMotion> motions = [];

    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (!(length > 0f) || float.IsInfinity(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}' needs a positive length.");
        }

        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Events in time order (ties keep the order they were added).</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    public IReadOnlyList<PartMotion> Motions => motions;

    /// <summary>Adds an event at a time in 0..<see cref="Length"/>.</summary>
    public AnimationClip AddEvent(float time, string name, bool alwaysDelivered = false)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (!(time >= 0f && time <= Length))
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, $"Event '{name}' must lie within clip '{Name}' (0..{Length}).");
        }

        var at = events.Count;
        while (at > 0 && events[at - 1].Time > time)
        {
            at--;
        }

        events.Insert(at, new AnimationEvent(time, name, alwaysDelivered));
        return this;
    }

    public AnimationClip Add(PartMotion motion)
    {
        ArgumentNullException.ThrowIfNull(motion);
        motions.Add(motion);
        return this;
    }

    /// <summary>Writes this clip's pose at <paramref name="time"/> seconds into <paramref name="pose"/> (which starts at rest).</summary>
    public void Sample(FigurePose pose, float time)
    {
        ArgumentNullException.ThrowIfNull(pose);
        var phase = Math.Clamp(time / Length, 0f, 1f);
        foreach (var m in motions)
        {
            var index = pose.IndexOf(m.Part);
            if (index >= 0)
            {
                m.Apply(ref pose.Parts[index], phase, time);
            }
        }
    }

    public override string ToString() => $"{Name} ({Length:0.###} s{(Loop ? ", loop" : string.Empty)})";
}
