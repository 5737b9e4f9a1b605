using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace UIs.Fight;

/// <summary>
/// The combo log: queued keys are shown one after another, faster the longer the queue (the interval times
/// 0.5 from six lines waiting, 0.75 from four, else 1).
/// </summary>
public sealed class CardLogsUI : Behaviour
{
    public const string TableName = "StringsTableCollection";
    private float wait = -1f;
    private bool canDisplay;

    /// <summary>Raised when a line is shown, with its key and the wait that follows it.</summary>
    public event Action<string, float>? LineShown;

    public Queue<string> TextsToDisplay { get; } = new();

    public float LogsIntervalSeconds { get; set; } = 0.5f;

    public float LogsDuration { get; set; } = 1f;

    public float LogsAnimationYDistance { get; set; } = 64f;

    public Color PositiveEffectColor { get; set; } = Color.FromHex("#FFD24A");

    public bool IsDisplaying { get; private set; }

    public bool CanDisplay => canDisplay;

    /// <summary>Makes a floating line under the log; none in a log without a look.</summary>
    public Func<FloatingTextForCardLogs?>? LineFactory { get; set; }

    public Func<string, string> Localize { get; set; } = key => key;

    /// <summary>The wait after showing a line while <paramref name="waiting"/> lines (that one included) were queued.</summary>
    public static float WaitFor(int waiting, float interval) => interval * (waiting >= 6 ? 0.5f : waiting >= 4 ? 0.75f : 1f);

    public void SetCanDisplay(bool value) => canDisplay = value;

    public void QueueForDisplay(string key, bool positive)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!canDisplay)
        {
            return;
        }

        TextsToDisplay.Enqueue(key);
        if (!IsDisplaying)
        {
            // The first line shows on the next frame, so keys queued together count as one queue.
            IsDisplaying = true;
            wait = 0f;
        }
    }

    public void Tick(float deltaTime)
    {
        if (!IsDisplaying || wait < 0f)
        {
            return;
        }

        wait -= deltaTime;
        if (wait <= 1e-5f)
        {
            ShowNext();
        }
    }

    protected override void Update() => Tick(Host.Clock.DeltaTime);

    private void ShowNext()
    {
        if (TextsToDisplay.Count == 0)
        {
            IsDisplaying = false;
            wait = -1f;
            return;
        }

        var waiting = TextsToDisplay.Count;
        var key = TextsToDisplay.Dequeue();
        wait = WaitFor(waiting, LogsIntervalSeconds);
        Show(key);
        LineShown?.Invoke(key, wait);
    }

    private void Show(string key)
    {
        if (LineFactory?.Invoke() is not { } line)
        {
            return;
        }

        line.Completed += l => SceneObject.Destroy(l.SceneObject);
        line.InitAndRebuildLayout(new FloatingTextArgs { TextToDisplay = Localize(key), Color = PositiveEffectColor, Duration = LogsDuration }, new Vector2(0, LogsAnimationYDistance));
    }
}
