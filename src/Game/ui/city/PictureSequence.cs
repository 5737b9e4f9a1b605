using Engine.Scenes;
using Engine.UI;

namespace UIs.City;

/// <summary>Shows a list of pictures one after another on its image, like a clip played into it.</summary>
public sealed class PictureSequence : Behaviour
{
    private IReadOnlyList<Sprite> frames = [];
    private Action? prepared;
    private double elapsed;

    public Image? Target { get; set; }

    public float FramesPerSecond { get; set; } = 12f;

    public bool Looping { get; set; } = true;

    public bool IsPlaying { get; private set; }

    public int CurrentFrame { get; private set; }

    /// <summary>Takes the pictures; <paramref name="onPrepared"/> runs on the next frame, as a real clip is prepared.</summary>
    public void Load(IReadOnlyList<Sprite> pictures, bool looping, Action? onPrepared)
    {
        frames = pictures ?? throw new ArgumentNullException(nameof(pictures));
        Looping = looping;
        prepared = onPrepared;
        IsPlaying = false;
        elapsed = 0;
        Show(0);
    }

    public void Play() => IsPlaying = frames.Count > 0;

    public void Stop()
    {
        IsPlaying = false;
        prepared = null;
        elapsed = 0;
    }

    protected override void Update()
    {
        if (prepared is { } ready)
        {
            prepared = null;
            ready();
        }

        if (!IsPlaying || frames.Count == 0)
        {
            return;
        }

        elapsed += Host.Clock.UnscaledDeltaTime;
        var index = (int)(elapsed * FramesPerSecond);
        Show(Looping ? index % frames.Count : Math.Min(index, frames.Count - 1));
    }

    private void Show(int index)
    {
        if (frames.Count == 0 || Target is null)
        {
            return;
        }

        CurrentFrame = index;
        Target.Sprite = frames[index];
    }
}
