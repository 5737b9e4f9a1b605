namespace UIs.Fight;

/// <summary>A short flash of a bar: towards the glow colour over the first half, back over the second.</summary>
public sealed class BarGlow
{
    private float clock = -1f;

    public float Duration { get; set; } = 0.15f;

    public bool Running => clock >= 0f;

    public void Start() => clock = 0f;

    /// <summary>How strong the flash is now (0 to 1); 0 when none runs.</summary>
    public float Tick(float deltaTime)
    {
        if (clock < 0f)
        {
            return 0f;
        }

        clock += deltaTime;
        var half = Math.Max(Duration / 2f, 0.001f);
        if (clock >= 2f * half)
        {
            clock = -1f;
            return 0f;
        }

        return clock < half ? clock / half : 1f - ((clock - half) / half);
    }
}
