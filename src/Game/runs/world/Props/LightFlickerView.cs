/*
 * Varies a point light's intensity as a sine wave around the value it had in Awake. Update feeds
 * the frame time to Step, which advances a phase at a randomised pace and scales the result by the
 * parent's X scale.
 */
using Engine.Scenes;
using Engine.World.Rendering;

namespace Views.World;

/// <summary>A torch's light that flickers around its starting intensity.</summary>
public sealed class LightFlickerView : Behaviour
{
    private float time;

    public PointLight? Light { get; set; }

    public float FlickerIntensity { get; set; } = 0.2f;

    public float FlickersPerSecond { get; set; } = 3f;

    public float SpeedRandomness { get; set; } = 1f;

    public Transform? Parent { get; set; }

    public float StartingIntensity { get; private set; }

    public Func<float> Random01 { get; set; } = Random.Shared.NextSingle;

    public void Step(float delta)
    {
        if (Light is null)
        {
            return;
        }

        var r = ((Random01() * 2f) - 1f) * SpeedRandomness;
        // With a randomness of 1 the factor lies between 0 and 2 and averages 1. The phase thus
        // gains about pi a second, and at 3 flickers per second the sine passes three half waves.
        time += delta * (1f - r) * MathF.PI;
        var scale = Parent?.LocalScale.X ?? 1f;
        Light.Intensity = (StartingIntensity + (FlickerIntensity * MathF.Sin(time * FlickersPerSecond))) * scale;
    }

    protected override void Awake()
    {
        Light ??= GetComponent<PointLight>();
        if (Light is not null)
        {
            Light.Enabled = true;
            StartingIntensity = Light.Intensity;
        }

        Parent ??= Transform.Parent;
    }

    protected override void Start()
    {
        if (Light is not null)
        {
            Light.Enabled = true;
        }
    }

    protected override void Update() => Step(Host.Clock.DeltaTime);
}
