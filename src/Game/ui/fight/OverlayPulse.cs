using Engine.UI;

namespace UIs.Fight;

/// <summary>A full-screen vignette whose strength pulses to 1 and back.</summary>
public sealed class OverlayPulse
{
    private float clock = -1f;

    public Image? Overlay { get; set; }

    public float Time { get; set; } = 0.25f;

    public float Power { get; private set; }

    /// <summary>A hit during a pulse carries the strength on up from where it is instead of dropping it.</summary>
    public void Pulse()
    {
        var t = Math.Max(Time, 0.01f);
        clock = clock < 0f ? 0f : Math.Min(Power, 1f) * t;
    }

    public void Tick(float deltaTime)
    {
        if (clock < 0f)
        {
            return;
        }

        clock += deltaTime;
        var t = Math.Max(Time, 0.01f);
        Power = clock < t ? clock / t : Math.Max(0f, 1f - ((clock - t) / t));
        if (clock >= 2f * t)
        {
            Power = 0f;
            clock = -1f;
        }

        if (Overlay is not null)
        {
            Overlay.Color = Overlay.Color.WithAlpha(Power);
            var on = Power > 0f;
            if (Overlay.SceneObject.ActiveSelf != on)
            {
                Overlay.SceneObject.SetActive(on);
            }
        }
    }
}
