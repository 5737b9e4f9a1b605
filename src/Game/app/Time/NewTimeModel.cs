using Engine.Time;
using Services.TQAPIService.Client;

namespace Models.Time;

public enum DurationKey
{
    Daily = 0,
    Cyclical = 1,
    Weekly = 2,
    Permanent = 3,
}

/// <summary>A renewal period; <see cref="TimeSpan.MaxValue"/> means it never renews.</summary>
public readonly record struct DurationProperties(TimeSpan Duration, DurationKey DurationKey)
{
    /// <summary>
    /// A named duration of the game data: without a period it never renews; its key is read in any letter
    /// case, and a key that names no kind reads as Daily.
    /// </summary>
    public static DurationProperties From(DurationInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        var key = Enum.TryParse<DurationKey>(info.DurationKey, ignoreCase: true, out var parsed) && Enum.IsDefined(parsed)
            ? parsed
            : DurationKey.Daily;
        return new DurationProperties(info.Duration ?? TimeSpan.MaxValue, key);
    }
}

/// <summary>
/// Reset moments of several durations that all count their cycles from one reference date:
/// reference + k x duration. The owner fills the shared duration map and ticks the model every frame.
/// </summary>
public class NewTimeModel
{
    private readonly IClock clock;
    private readonly Dictionary<Guid, DateTime> nextResetTime = [];
    private readonly Dictionary<Guid, DurationProperties> timeSpansMap;
    private readonly DateTime referenceDate;
    private readonly List<Guid> keysToUpdate = [];

    public NewTimeModel(DateTime referenceDate, Dictionary<Guid, DurationProperties> timeSpansMap, IClock clock)
    {
        ArgumentNullException.ThrowIfNull(timeSpansMap);
        ArgumentNullException.ThrowIfNull(clock);
        this.referenceDate = TimeRefreshHelper.ToUtc(referenceDate);
        this.timeSpansMap = timeSpansMap;
        this.clock = clock;
    }

    /// <summary>Raised for each duration that reset, with the model's reference date.</summary>
    public event Action<Guid, DateTime>? TimeChanged;

    public IReadOnlyDictionary<Guid, DateTime> NextResetTime => nextResetTime;

    public IReadOnlyDictionary<Guid, DurationProperties> TimeSpansMap => timeSpansMap;

    public DateTime ReferenceDate => referenceDate;

    private DateTime Now => TimeRefreshHelper.ToUtc(clock.UtcNow);

    /// <summary>Starts tracking a duration of the map; one already tracked keeps its reset moment.</summary>
    public void AddTimeSpan(Guid durationId)
    {
        if (nextResetTime.ContainsKey(durationId))
        {
            return;
        }

        if (!timeSpansMap.TryGetValue(durationId, out var properties))
        {
            throw new KeyNotFoundException($"Duration {durationId} is not in the duration map.");
        }

        nextResetTime[durationId] = CalculatedNextReset(properties.Duration);
    }

    public void Tick()
    {
        var now = Now;
        keysToUpdate.Clear();
        foreach (var (id, reset) in nextResetTime)
        {
            if (reset <= now)
            {
                keysToUpdate.Add(id);
            }
        }

        foreach (var id in keysToUpdate)
        {
            if (!timeSpansMap.TryGetValue(id, out var properties))
            {
                continue;
            }

            // The next cycle starts strictly after now: a tick that lands exactly on a boundary
            // would otherwise report the same reset again on the following frame.
            var next = CalculatedNextReset(properties.Duration, now);
            if (next <= now)
            {
                next = next.AddMilliseconds(properties.Duration.TotalMilliseconds);
            }

            nextResetTime[id] = next;
            TimeChanged?.Invoke(id, referenceDate);
        }
    }

    /// <summary>The earliest reference + k x duration that is not before now.</summary>
    public DateTime CalculatedNextReset(TimeSpan duration) => CalculatedNextReset(duration, Now);

    /// <summary>The start of the duration's current cycle; claims after it count for this cycle.</summary>
    public DateTime GetPreviousResetTime(Guid durationId)
    {
        if (!nextResetTime.TryGetValue(durationId, out var next) || !timeSpansMap.TryGetValue(durationId, out var properties))
        {
            throw new KeyNotFoundException($"Duration {durationId} is not tracked.");
        }

        if (properties.Duration == TimeSpan.MaxValue)
        {
            // A duration that never renews has a single cycle: every claim ever made counts for it.
            return DateTime.MinValue;
        }

        return next - properties.Duration;
    }

    private DateTime CalculatedNextReset(TimeSpan duration, DateTime now)
    {
        if (duration == TimeSpan.MaxValue)
        {
            return DateTime.MaxValue;
        }

        if (duration <= TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A renewal period must be positive.");
        }

        var elapsed = (now - referenceDate).TotalMilliseconds;
        var period = duration.TotalMilliseconds;
        return referenceDate.AddMilliseconds(Math.Ceiling(elapsed / period) * period);
    }
}
