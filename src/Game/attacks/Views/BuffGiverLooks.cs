using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.World.Effects;
using Engine.World.Physics;
using Engine.World.Rendering;
using Models.Altar;
using Views.Minimap;

namespace Views.BuffGiver;

/// <summary>
/// The altar as the player sees it: a stone pedestal that rises out of the floor when an offer waits and sinks
/// after the pick, glowing yellow over a buff offer and blue over a card offer, with its icon on the minimap
/// while it stands. Its trigger volume is live only while the altar is up with an offer waiting, and stepping into
/// it opens the offer.
/// </summary>
public sealed class BuffGiverLooks : Behaviour, ITriggerListener, IMinimapMarker
{
    public static readonly Color BuffGlow = Color.FromHex("#F2C94C");
    public static readonly Color CardGlow = Color.FromHex("#4FA3F7");
    private static readonly Material Stone = new(Color.FromHex("#6E7591"));
    private static readonly Material DarkStone = new(Color.FromHex("#474D66"));

    private AltarLift? lift;
    private SceneObject? model;
    private MeshRenderer? crystal;
    private PointLight? glow;
    private bool cardColours;

    public BuffGiverView? Altar { get; set; }

    /// <summary>World height of the floor the altar stands on when up.</summary>
    public float GroundHeight { get; set; }

    public AltarLift Lift => lift ??= new AltarLift(BuffGiverView.ModelsYOffset);

    public SceneObject? Model => model;

    public ParticleSystem? YellowParticles { get; private set; }

    public ParticleSystem? BlueParticles { get; private set; }

    /// <summary>The volume the player steps into; the altar's own trigger collider unless set.</summary>
    public Collider? TriggerVolume { get; set; }

    public bool MarkerShown => Lift.IsUp;

    public Vector3 MarkerPosition => Transform.Position;

    public string MarkerIcon => MinimapIcons.Altar;

    public Color MarkerColor => cardColours ? CardGlow : BuffGlow;

    /// <summary>Dresses an altar object (a level's altar slot) with its looks.</summary>
    public static BuffGiverLooks Dress(SceneObject holder, BuffGiverView altar)
    {
        ArgumentNullException.ThrowIfNull(holder);
        ArgumentNullException.ThrowIfNull(altar);
        var looks = holder.AddComponent<BuffGiverLooks>();
        looks.Altar = altar;
        return looks;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (Altar is not null && Lift.IsUp && other?.SceneObject is { Tag: WorldLayers.PlayerTag })
        {
            Altar.PlayerSteppedIn();
        }
    }

    protected override void Awake()
    {
        Build();
        TriggerVolume ??= SceneObject.Components.OfType<Collider>().FirstOrDefault(c => c.IsTrigger);
        Lift.Risen += OnRisen;
        Lift.Sunk += OnSunk;
        Lift.Rest();
        YellowParticles?.Stop(clear: true);
        BlueParticles?.Stop(clear: true);
        Apply();
    }

    protected override void Update()
    {
        if (Altar is null)
        {
            return;
        }

        if (Altar.IsRaised && !Lift.IsUp)
        {
            BeginRise(Altar.IsCardOffer);
        }
        else if (!Altar.IsRaised && Lift.IsUp)
        {
            BeginSink();
        }

        Lift.Advance(Host.Clock.DeltaTime);
        Apply();
    }

    protected override void OnDestroy()
    {
        if (lift is not null)
        {
            lift.Risen -= OnRisen;
            lift.Sunk -= OnSunk;
        }
    }

    private void BeginRise(bool cards)
    {
        cardColours = cards;
        (cards ? YellowParticles : BlueParticles)?.Stop(clear: true);
        if (crystal is not null)
        {
            crystal.Material = new Material(Color.FromHex("#FFFFFF"), cards ? CardGlow : BuffGlow);
        }

        if (glow is not null)
        {
            glow.Color = cards ? CardGlow : BuffGlow;
        }

        if (TriggerVolume is not null)
        {
            TriggerVolume.Enabled = true;
        }

        Lift.Raise();
    }

    private void BeginSink()
    {
        if (TriggerVolume is not null)
        {
            TriggerVolume.Enabled = false;
        }

        Lift.Lower();
    }

    private void OnRisen() => (cardColours ? BlueParticles : YellowParticles)?.Play();

    // Once down, the blue glow is the one left running, ready under the floor for a card offer.
    private void OnSunk()
    {
        YellowParticles?.Stop(clear: true);
        BlueParticles?.Play();
    }

    private void Apply()
    {
        // Live while the altar stands and an offer waits: between two offers (buffs, then cards) the volume goes
        // off and on again, so a player still standing on the altar steps into the next one too.
        var armed = Lift.IsUp && (Altar?.HasPendingOpening ?? true);
        if (TriggerVolume is not null && TriggerVolume.Enabled != armed)
        {
            TriggerVolume.Enabled = armed;
        }

        if (model is null)
        {
            return;
        }

        if (model.ActiveSelf != Lift.ModelShown)
        {
            model.SetActive(Lift.ModelShown);
        }

        var at = Transform.Position;
        model.Transform.Position = new Vector3(at.X, GroundHeight + Lift.Height, at.Z);
    }

    private void Build()
    {
        if (model is not null)
        {
            return;
        }

        model = new SceneObject("AltarModel", Transform);
        PrimitiveParts.Shape(model, "Base", PrimitiveShape.Cylinder, new Vector3(0f, 0.2f, 0f), new Vector3(2.6f, 0.4f, 2.6f), DarkStone);
        PrimitiveParts.Shape(model, "Step", PrimitiveShape.Cylinder, new Vector3(0f, 0.5f, 0f), new Vector3(2.0f, 0.2f, 2.0f), Stone);
        PrimitiveParts.Shape(model, "Column", PrimitiveShape.Box, new Vector3(0f, 1.1f, 0f), new Vector3(0.9f, 1.0f, 0.9f), Stone);
        PrimitiveParts.Shape(model, "Top", PrimitiveShape.Box, new Vector3(0f, 1.7f, 0f), new Vector3(1.6f, 0.22f, 1.6f), DarkStone);
        crystal = PrimitiveParts.Shape(model, "Crystal", PrimitiveShape.Sphere, new Vector3(0f, 2.3f, 0f), new Vector3(0.55f, 0.8f, 0.55f), new Material(Color.White, BuffGlow))
            .GetComponent<MeshRenderer>();
        var lightObject = new SceneObject("Glow", model.Transform);
        lightObject.Transform.LocalPosition = new Vector3(0f, 2.4f, 0f);
        glow = lightObject.AddComponent<PointLight>();
        glow.Color = BuffGlow;
        glow.Intensity = 1.4f;
        glow.Range = 6f;
        YellowParticles = PrimitiveParts.Particles(model, "YellowParticles", new Vector3(0f, 1.9f, 0f), BuffGlow, 28f, 0.12f, 1.4f, 0.8f, looping: true, maxParticles: 80, playOnEnable: false);
        BlueParticles = PrimitiveParts.Particles(model, "BlueParticles", new Vector3(0f, 1.9f, 0f), CardGlow, 28f, 0.12f, 1.4f, 0.8f, looping: true, maxParticles: 80, playOnEnable: false);
    }
}
