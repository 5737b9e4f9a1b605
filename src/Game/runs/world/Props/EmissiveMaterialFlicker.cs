/*
 * Pulses the emissive colour of a group of renderers along a curve over the host clock. Start
 * drops dead renderers and gives each remaining one its own material copy, kept in blocks at the
 * same index as its renderer. Update then evaluates the curve once a frame and writes the one
 * resulting colour into each copy through SetColor. The renderer list has to be filled before
 * Start, because a renderer added later gets no copy.
 */
using Engine.Rendering;
using Engine.Scenes;
using Engine.World.Effects;
using Engine.World.Rendering;

namespace Views.World;

/// <summary>Makes glowing materials pulse along a brightness curve.</summary>
public sealed class EmissiveMaterialFlicker : Behaviour
{
    private Material[] blocks = [];

    public List<MeshRenderer> ObjectRenderers { get; } = [];

    public Color EmissionColor { get; set; } = Color.White;

    public bool Flicker { get; set; } = true;

    public float FlickerTimeScale { get; set; } = 1f;

    public bool UseRandomOffset { get; set; }

    public Curve BrightnessCurve { get; set; } = Curve.Constant(0f);

    public float RandomOffset { get; private set; }

    public Func<float> Random01 { get; set; } = Random.Shared.NextSingle;

    /// <summary>The colour at a brightness: each channel times 2^b, alpha kept.</summary>
    public static Color Brighten(Color color, float b)
    {
        // A brightness of -1 halves the channels, 0 leaves them as they are and 1 doubles them.
        var factor = MathF.Pow(2f, b);
        return new Color(color.R * factor, color.G * factor, color.B * factor, color.A);
    }

    public void SetColor(Color color, int index)
    {
        // Before Start the array is empty, so an early call changes nothing.
        if (index >= 0 && index < blocks.Length)
        {
            blocks[index].Emissive = color;
        }
    }

    protected override void Start()
    {
        ObjectRenderers.RemoveAll(r => !r.IsAlive());
        blocks = new Material[ObjectRenderers.Count];
        for (var i = 0; i < ObjectRenderers.Count; i++)
        {
            // Each renderer its own copy, as a property block would be, so shared materials stay untouched.
            blocks[i] = ObjectRenderers[i].Material.Instantiate();
            blocks[i].Emissive = EmissionColor;
            ObjectRenderers[i].Material = blocks[i];
        }

        if (UseRandomOffset)
        {
            RandomOffset = Random01();
        }
    }

    protected override void Update()
    {
        if (!Flicker)
        {
            return;
        }

        // The offset is added before scaling: offset 0.8 at time scale 0.5 shifts the curve by
        // 0.4.
        var b = BrightnessCurve.Evaluate((float)(Host.Clock.Time + RandomOffset) * FlickerTimeScale);
        var color = Brighten(EmissionColor, b);
        for (var i = 0; i < blocks.Length; i++)
        {
            SetColor(color, i);
        }
    }
}
