using Engine.Scenes;
using Engine.UI;

namespace UIs.Fight;

/// <summary>The blinking warning while the player stands in an enemy skill's ground marker.</summary>
public sealed class DangerIndicator
{
    private float clock;

    public Image? IconObject { get; set; }

    public SceneObject? TextObject { get; set; }

    public float FadeTime { get; set; } = 0.35f;

    public bool IsOn { get; private set; }

    public void TurnOn()
    {
        if (IsOn)
        {
            return;
        }

        TextObject?.SetActive(true);
        IconObject?.SceneObject.SetActive(true);
        clock = 0f;
        IsOn = true;
    }

    public void TurnOff()
    {
        if (!IsOn)
        {
            return;
        }

        TextObject?.SetActive(false);
        IconObject?.SceneObject.SetActive(false);
        IsOn = false;
    }

    /// <summary>The icon fades out and in again, one way per <see cref="FadeTime"/>.</summary>
    public void Tick(float deltaTime)
    {
        if (!IsOn || IconObject is null)
        {
            return;
        }

        clock += deltaTime;
        var period = Math.Max(FadeTime, 0.01f);
        var phase = clock % (2f * period) / period;
        IconObject.Color = IconObject.Color.WithAlpha(phase <= 1f ? 1f - phase : phase - 1f);
    }
}
