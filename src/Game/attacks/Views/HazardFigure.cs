/*
 * Connects a hazard's logic to the scene. Start registers the hazard on its signal bus, trigger
 * callbacks pass the player's CombatView to it, and Update advances its time before reading
 * whether its spikes should be up. AddSpikes builds the grid of spikes that Update then moves
 * through the shared rise value.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.World.Physics;
using Engine.World.Rendering;
using Views.Combat;

namespace Views.Hazards;

/// <summary>Runs a hazard's clock, relays the player's body to it and raises or sinks its spikes.</summary>
public sealed class HazardFigure : Behaviour, ITriggerListener
{
    private const float SpikeHeight = 0.8f;
    private const float RiseSpeed = 6f;
    private readonly List<Transform> spikes = [];
    private float rise;
    private bool registered;

    public HazardView? Hazard { get; set; }

    /// <summary>How far the spikes stand out, 0 sunk to 1 up.</summary>
    public float Rise => rise;

    public void AddSpikes(DamagingAreaView field, Vector3 area)
    {
        ArgumentNullException.ThrowIfNull(field);
        // Rows round up and columns round down, each to at least one: Directions of (2.5, 3.7)
        // give three rows and three columns.
        var rows = Math.Max(1, (int)MathF.Ceiling(field.Directions.X));
        var columns = Math.Max(1, (int)field.Directions.Y);
        var material = new Material(Color.FromHex("#C9C3B5"));
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var spike = new SceneObject($"Spike {r}-{c}", Transform);
                // Centres each spike in its own cell. Four columns over a width of 8 put them at x
                // -3, -1, 1 and 3; y starts fully sunk, matching a rise of 0.
                spike.Transform.LocalPosition = new Vector3(((c + 0.5f) / columns - 0.5f) * area.X, -SpikeHeight, ((r + 0.5f) / rows - 0.5f) * area.Z);
                var mesh = spike.AddComponent<MeshRenderer>();
                mesh.Shape = PrimitiveShape.Cylinder;
                mesh.Size = new Vector3(0.18f, SpikeHeight, 0.18f);
                mesh.Offset = new Vector3(0f, SpikeHeight / 2f, 0f);
                mesh.Material = material;
                spikes.Add(spike.Transform);
            }
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        if (Hazard is not null && PlayerHub(other) is { } hub)
        {
            Hazard.OnPlayerBodyEnter(hub);
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (Hazard is not null && PlayerHub(other) is { } hub)
        {
            Hazard.OnPlayerBodyExit(hub);
        }
    }

    protected override void Start()
    {
        // Hazard and its SignalBus must be set before Start for the registration to happen; the
        // flag keeps it from happening twice.
        if (!registered && Hazard?.SignalBus is { } bus)
        {
            registered = true;
            Hazard.Register(bus);
        }
    }

    protected override void Update()
    {
        if (Hazard is null)
        {
            return;
        }

        Hazard.Advance(Host.Clock.DeltaTime);
        if (Hazard is SlowingAreaView slowing)
        {
            // Slowing areas also get time that ignores the clock's time scale, on top of the
            // scaled step above.
            slowing.AdvanceUnscaled(Host.Clock.UnscaledDeltaTime);
        }

        var up = Hazard is DamagingAreaView { SpikesShown: true };
        // Moves by 6 per second, so a full rise or fall takes a sixth of a second. The clamp stops
        // it at either end, and a hazard of another kind stays at 0.
        rise = Math.Clamp(rise + ((up ? 1f : -1f) * RiseSpeed * Host.Clock.DeltaTime), 0f, 1f);
        foreach (var spike in spikes)
        {
            var p = spike.LocalPosition;
            // Maps rise to height: 0 gives -0.8, 0.5 gives -0.4 and 1 gives 0. x and z are kept so
            // the grid holds.
            spike.LocalPosition = new Vector3(p.X, (rise - 1f) * SpikeHeight, p.Z);
        }
    }

    // Only the player's own body counts; enemies and shots pass over.
    private static CombatView? PlayerHub(Collider other) =>
        other?.SceneObject is { Tag: WorldLayers.PlayerTag } body ? CombatView.On(other) ?? body.GetComponent<CombatView>() : null;
}
