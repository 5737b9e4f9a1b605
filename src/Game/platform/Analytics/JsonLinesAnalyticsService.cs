/*
 * Writes analytics events as JSON lines to a local file that is rotated when full. RecordEvent
 * turns an event into text at once, then appends it to the file, or queues it until
 * StartDataCollection drains the queue in order. Append does the writing and the rotation, and
 * sets broken on a file error, after which nothing more is recorded. One lock covers the flags,
 * the queue and the file access, so lines from several threads do not mix.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Time;
using Services.Analytics;

namespace Platform.Analytics;

/// <summary>
/// The desktop's analytics service: every event becomes one JSON line in a file of the data folder. Events
/// recorded before collection starts wait in memory (a bounded number); a file that cannot be written turns the
/// service off for the session instead of troubling the game.
/// </summary>
public sealed class JsonLinesAnalyticsService : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";
    /// <summary>
    /// When the queue is full, new events are dropped and the earliest ones are kept.
    /// </summary>
    public const int MaxPendingEvents = 1000;

    /// <summary>The file never grows past this: a long-played game would otherwise fill the disk with events.</summary>
    public const long DefaultMaxFileBytes = 4 * 1024 * 1024;

    private readonly string path;
    private readonly IClock clock;
    private readonly long maxFileBytes;
    private readonly Queue<string> pending = new();
    /// <summary>
    /// Held during file writes too, so a slow disk delays the threads that record events.
    /// </summary>
    private readonly Lock gate = new();
    private string environment = string.Empty;
    private bool collecting;
    /// <summary>
    /// Never reset: one failed write silences this object for good.
    /// </summary>
    private bool broken;

    public JsonLinesAnalyticsService(string path, IClock clock, long maxFileBytes = DefaultMaxFileBytes)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxFileBytes);
        this.path = path;
        this.clock = clock;
        this.maxFileBytes = maxFileBytes;
    }

    /// <summary>Where the file goes when it is full; the one before it is dropped.</summary>
    public string PreviousFilePath => Path.ChangeExtension(path, ".previous" + Path.GetExtension(path));

    public string FilePath => path;

    /// <summary>
    /// Affects only events recorded afterwards; queued lines are already text and keep the
    /// environment they were made with.
    /// </summary>
    public Task InitializeAsync(string environmentName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(environmentName);
        lock (gate)
        {
            environment = environmentName;
        }

        return Task.CompletedTask;
    }

    public void StartDataCollection()
    {
        lock (gate)
        {
            collecting = true;
            // Draining under the lock puts the waiting events ahead of newer ones. If a write
            // fails, the loop stops and the rest is discarded by the Clear below.
            while (pending.Count > 0 && !broken)
            {
                Append(pending.Dequeue());
            }

            pending.Clear();
        }
    }

    public void RecordEvent(AnalyticsEvent analyticsEvent)
    {
        ArgumentNullException.ThrowIfNull(analyticsEvent);
        lock (gate)
        {
            if (broken)
            {
                return;
            }

            // Rendered now even if it has to wait, so recordedAt is the time of the event and not
            // of the write.
            var line = ToJsonLine(analyticsEvent);
            if (collecting)
            {
                Append(line);
            }
            else if (pending.Count < MaxPendingEvents)
            {
                pending.Enqueue(line);
            }
        }
    }

    /// <summary>
    /// Reads environment, so it must be called with the lock held. The writer does not indent and
    /// escapes line breaks inside strings, which keeps each event on a single line.
    /// </summary>
    private string ToJsonLine(AnalyticsEvent analyticsEvent)
    {
        using var buffer = new MemoryStream();
        // The writer is disposed before the buffer is read, because that flushes its last bytes
        // into the stream.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("name", analyticsEvent.Name);
            json.WriteString("environment", environment);
            json.WriteString("recordedAt", clock.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            json.WriteStartObject("parameters");
            foreach (var (key, value) in analyticsEvent.Parameters)
            {
                switch (value)
                {
                    case bool flag:
                        json.WriteBoolean(key, flag);
                        break;
                    case int number:
                        json.WriteNumber(key, number);
                        break;
                    case float real when float.IsFinite(real):
                        json.WriteNumber(key, real);
                        break;
                    // NaN and the infinities have no JSON number form and WriteNumber would throw
                    // on them, so they become null.
                    case float:
                        json.WriteNull(key);
                        break;
                    // Other types are written as text, numbers such as long or double included: a
                    // double of 2.5 becomes the string "2.5".
                    default:
                        json.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture));
                        break;
                }
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Expects the lock to be held. A missing folder is not created here; it counts as a file error
    /// and sets broken.
    /// </summary>
    private void Append(string line)
    {
        try
        {
            var text = line + "\n";
            var file = new FileInfo(path);
            // Checked before writing, so the file stays within the limit unless a single line is
            // larger than that. With the default limit of 4,194,304 bytes, a file of 4,194,200 and
            // a line of 150 would reach 4,194,350, so the file is moved aside and the line starts
            // a new one. At most two files exist at a time.
            if (file.Exists && file.Length + Encoding.UTF8.GetByteCount(text) > maxFileBytes)
            {
                File.Move(path, PreviousFilePath, overwrite: true);
            }

            // Written without a byte order mark, which would otherwise precede the first line's
            // JSON and escape the size count above.
            File.AppendAllText(path, text, new UTF8Encoding(false));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            broken = true;
            HelvoLogger.LogWarning($"Analytics file cannot be written, events are dropped for this session: {exception.Message}");
        }
    }
}
