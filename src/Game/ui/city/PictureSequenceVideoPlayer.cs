using Engine.Scenes;
using Engine.UI;

namespace UIs.City;

/// <summary>
/// The tutorial pages' video player of this build: a clip is a short loop of pictures drawn by the game
/// (<see cref="TutorialClips"/>), played on the page's picture at a steady rate.
/// </summary>
public sealed class PictureSequenceVideoPlayer : ITutorialVideoPlayer
{
    /// <summary>The pictures are drawn at a quarter of the target's size and stretched over it.</summary>
    public const int Downscale = 4;

    private readonly Dictionary<string, IReadOnlyList<Sprite>> drawn = new(StringComparer.Ordinal);
    private PictureSequence? sequence;

    public event Action? Prepared;

    /// <summary>The sequence playing on the current target, if any.</summary>
    public PictureSequence? Sequence => sequence is { IsDestroyed: false } s ? s : null;

    public void Prepare(string clip, Image target, int width, int height, bool looping)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(target);
        if (!drawn.TryGetValue(clip, out var frames))
        {
            frames = TutorialClips.Draw(clip, Math.Max(1, width / Downscale), Math.Max(1, height / Downscale));
            drawn[clip] = frames;
        }

        if (Sequence is not { } current || current.SceneObject != target.SceneObject)
        {
            ReleaseTarget();
            current = target.SceneObject.GetComponent<PictureSequence>() ?? target.SceneObject.AddComponent<PictureSequence>();
            sequence = current;
        }

        current.Target = target;
        current.Load(frames, looping, () => Prepared?.Invoke());
    }

    public void Play() => Sequence?.Play();

    public void Stop() => Sequence?.Stop();

    public void ReleaseTarget()
    {
        if (Sequence is { } current)
        {
            current.Stop();
            if (current.Target is { } image)
            {
                image.Sprite = null;
            }

            SceneObject.Destroy(current);
        }

        sequence = null;
    }
}
