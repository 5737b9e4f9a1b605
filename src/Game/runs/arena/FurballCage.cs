/*
 * Ends an arena fight with a falling cage and runs furballs along waypoint paths, in the cage and
 * in side corridors. FurballCageSlots builds the objects from level slots, and Construct then ties
 * the views to the arena's signals. When the last wave is completed, the cage's animator plays the
 * drop clip, whose event raises OnCageDropped and starts each furball. The first furball to reach
 * the end of its path raises OnEnd. Corridors work apart from the cage: entering their trigger
 * volume starts one furball while the volume is enabled.
 */
using System.Numerics;
using System.Text.Json;
using App.Signals.Views.Arenas;
using Engine.Composition;
using Engine.Rendering;
using Engine.Scenes;
using Engine.World.Animation;
using Engine.World.Levels;
using Engine.World.Rendering;
using Views.Fight;

namespace Views.Arenas;

/// <summary>A path of waypoints, walked from first to last.</summary>
public sealed class WaypointPath : Behaviour
{
    private readonly List<Transform> waypoints = [];

    public IReadOnlyList<Transform> Waypoints => waypoints;

    /// <summary>Sets the path's points; with <paramref name="append"/> they follow the points it has.</summary>
    public void Create(IEnumerable<Transform> points, bool append)
    {
        ArgumentNullException.ThrowIfNull(points);
        // The old points go before the new sequence is read, so a sequence drawn from this path's
        // own Waypoints must be copied first, as Extend does.
        if (!append)
        {
            waypoints.Clear();
        }

        waypoints.AddRange(points);
    }
}

/// <summary>One furball: it idles in the cage and, when let out, runs its path and says when it arrived.</summary>
public sealed class FurballView : Behaviour
{
    public const string RunTrigger = "FurballRun";
    public const string IdleTrigger = "FurballIdle";

    /// <summary>
    /// Index of the waypoint being walked to, or −1 while the furball stands still.
    /// </summary>
    private int next = -1;

    public Animator? Animator { get; set; }

    public WaypointPath? Path { get; set; }

    public float Speed { get; set; } = 4f;

    public bool IsRunning => next >= 0;

    public event Action? OnMovementEnd;

    public void Move()
    {
        Animator?.SetTrigger(RunTrigger);
        // A run starts again at the first waypoint, even if one is under way. With no path or an
        // empty one, the end is reported inside this call, so listeners must be attached before
        // Move.
        next = Path is { Waypoints.Count: > 0 } ? 0 : -1;
        if (next < 0)
        {
            OnMovementEnd?.Invoke();
        }
    }

    public void Idle() => Animator?.SetTrigger(IdleTrigger);

    protected override void Update()
    {
        if (next < 0 || Path is null)
        {
            return;
        }

        var target = Path.Waypoints[next].Position;
        var to = target - Transform.Position;
        var step = Speed * Host.Clock.DeltaTime;
        // A waypoint within this frame's reach is snapped to, and the rest of the step is dropped,
        // so at most one waypoint is passed per frame. At speed 4 and a 0.02 s frame the reach is
        // 0.08. A furball already on its waypoint also leaves here, which keeps a zero vector out
        // of Normalize below.
        if (to.Length() <= step)
        {
            Transform.Position = target;
            next++;
            if (next >= Path.Waypoints.Count)
            {
                // The run is marked as over before the event, so a listener sees IsRunning false
                // and may call Move again.
                next = -1;
                OnMovementEnd?.Invoke();
            }

            return;
        }

        var direction = Vector3.Normalize(to);
        Transform.Position += direction * step;
        // On a purely vertical stretch the flattened direction would have no length to normalize,
        // so the furball keeps its last facing.
        if (direction.X * direction.X + (direction.Z * direction.Z) > 1e-6f)
        {
            Transform.Rotation = Transform.LookRotation(Vector3.Normalize(direction with { Y = 0f }), Vector3.UnitY);
        }
    }
}

/// <summary>
/// The hanging cage: its drop clip ends in the drop event, which reports the drop; each furball that arrives at
/// its exit is reported too.
/// </summary>
public sealed class CageView : Behaviour
{
    public const string FinishedTrigger = "FightFinished";
    public const string DropClip = "Drop";
    public const string DropEvent = "CageDrop";

    /// <summary>
    /// NaN marks the resting height as not read yet; the first Update takes it, after the builder
    /// has placed the cage.
    /// </summary>
    private float hangHeight = float.NaN;

    public Animator? Animator { get; set; }

    public List<FurballView> Furballs { get; } = [];

    /// <summary>How far the cage falls during its drop clip.</summary>
    public float DropHeight { get; set; }

    public event Action? CageDropped;

    public event Action? FurballEndedMovement;

    /// <summary>
    /// Furballs and Animator must be set before this call, since a furball added later is not
    /// reported. Each call attaches the handlers again, so it should run once; Prepare sees to
    /// that.
    /// </summary>
    public void Hook()
    {
        foreach (var furball in Furballs)
        {
            furball.OnMovementEnd += () => FurballEndedMovement?.Invoke();
        }

        Animator?.On(DropEvent, CageDropEvent);
    }

    public void StartAnimation() => Animator?.SetTrigger(FinishedTrigger);

    /// <summary>The drop clip's event: the cage has landed.</summary>
    public void CageDropEvent() => CageDropped?.Invoke();

    protected override void Update()
    {
        if (float.IsNaN(hangHeight))
        {
            hangHeight = Transform.LocalPosition.Y;
        }

        // The fall follows the drop clip, eased in like a weight let go.
        if (Animator?.CurrentClip?.Name == DropClip)
        {
            // The fall grows with the square of the time: with a DropHeight of 4, the cage is 1
            // down at half the clip and 4 down at its end. Other clips leave the height alone, so
            // the cage stays down after the drop.
            var t = Math.Clamp(Animator.NormalizedTime, 0f, 1f);
            Transform.LocalPosition = Transform.LocalPosition with { Y = hangHeight - (DropHeight * t * t) };
        }
    }
}

/// <summary>
/// The cage over an arena that ends its fight: after the last wave the cage drops, which finishes the arena, and
/// its furballs run out through the exits; the first one out ends the scene.
/// </summary>
public sealed class FurballCageView : ViewElement, IFurballCage
{
    public const string SlotName = "FurballCage";
    public const string ExitWaypointName = "Exit Waypoint ";

    private bool hooked;
    private bool subscribed;

    public WaypointPath? LeftExitPath { get; set; }

    public WaypointPath? RightExitPath { get; set; }

    public List<WaypointPath> PathsToLeftExit { get; } = [];

    public List<WaypointPath> PathsToRightExit { get; } = [];

    public CageView? Cage { get; set; }

    public bool Ended { get; private set; }

    public event Action? OnEnd;

    public event Action? OnCageDropped;

    public void Construct(SignalBus signalBus)
    {
        SignalBus = signalBus ?? throw new ArgumentNullException(nameof(signalBus));
        if (!subscribed)
        {
            subscribed = true;
            // Cage is looked up when the signal arrives, so Construct may run before the cage is
            // assigned.
            signalBus.Subscribe<ArenaSignals.LastWaveCompleted>(() => Cage?.StartAnimation());
        }
    }

    /// <summary>Extends every furball path with its exit's waypoints and listens to the cage; once.</summary>
    public void Prepare()
    {
        if (hooked)
        {
            return;
        }

        // Cage and paths must be set before the first call: the flag is raised even without a
        // cage, and later calls return early. A second pass would add the exit waypoints to each
        // path twice.
        hooked = true;
        Extend(PathsToLeftExit, LeftExitPath);
        Extend(PathsToRightExit, RightExitPath);
        if (Cage is { } cage)
        {
            cage.FurballEndedMovement += End;
            cage.CageDropped += () =>
            {
                // The drop is announced before the furballs start, because one with an empty path
                // arrives within Move and would otherwise raise OnEnd first.
                OnCageDropped?.Invoke();
                foreach (var furball in cage.Furballs)
                {
                    furball.Move();
                }
            };
            cage.Hook();
        }
    }

    /// <summary>Drops the cage now.</summary>
    public void StartAnimations() => Cage?.StartAnimation();

    private void End()
    {
        // Each furball's arrival leads here, but only the first raises OnEnd; with three furballs,
        // the later two stop at this test.
        if (Ended)
        {
            return;
        }

        Ended = true;
        OnEnd?.Invoke();
    }

    private static void Extend(List<WaypointPath> paths, WaypointPath? exit)
    {
        if (exit is null)
        {
            return;
        }

        foreach (var path in paths)
        {
            var added = new List<Transform>();
            for (var i = 0; i < exit.Waypoints.Count; i++)
            {
                // The exit's points are copied as new objects under each path, so several paths
                // can end at the same exit without sharing transforms.
                var point = new SceneObject(ExitWaypointName + i.ToString(System.Globalization.CultureInfo.InvariantCulture), path.Transform);
                point.Transform.Position = exit.Waypoints[i].Position;
                point.Transform.Rotation = exit.Waypoints[i].Rotation;
                added.Add(point.Transform);
            }

            // ToList takes a copy because Create clears the path's list before reading its
            // argument; without it the path's own points would be lost.
            path.Create(path.Waypoints.ToList().Concat(added), append: false);
        }
    }
}

/// <summary>
/// A corridor outside the fight where a furball runs off when the player walks through: armed when the scene
/// starts, disarmed while the arena fights, armed again when it has finished, and spent once its furball ran.
/// </summary>
public sealed class FurballCorridorView : ViewElement, Engine.World.Physics.ITriggerListener
{
    private bool subscribed;

    public Engine.World.Physics.Collider? StartCollider { get; set; }

    public FurballView? Furball { get; set; }

    public void Construct(SignalBus signalBus)
    {
        SignalBus = signalBus ?? throw new ArgumentNullException(nameof(signalBus));
        if (!subscribed)
        {
            subscribed = true;
            signalBus.Subscribe<ArenaSignals.ArenaInitialized>(() => SetArmed(false));
            signalBus.Subscribe<ArenaSignals.ArenaFinished>(() => SetArmed(true));
        }
    }

    /// <summary>
    /// The volume's Enabled flag is the whole armed state, and a corridor without a volume counts
    /// as disarmed.
    /// </summary>
    public bool IsArmed => StartCollider is { Enabled: true };

    public void OnTriggerEnter(Engine.World.Physics.Collider other)
    {
        if (!IsArmed)
        {
            return;
        }

        // Disarming comes first, so entering again during the run does not send the furball back
        // to its first waypoint.
        SetArmed(false);
        Furball?.Move();
    }

    public void OnTriggerExit(Engine.World.Physics.Collider other)
    {
    }

    private void SetArmed(bool armed)
    {
        if (StartCollider is { } volume)
        {
            volume.Enabled = armed;
        }
    }
}

/// <summary>
/// Builds a level's cage from its slot: the cage hangs at the slot's height over its spot, its furballs sit in
/// it, and the slot's "LeftExit" and "RightExit" waypoint lists lead them out (alternately left and right).
/// </summary>
public static class FurballCageSlots
{
    public const string CorridorPrefix = "FurballCorridor";

    /// <summary>The level's furball corridors: trigger slots named "FurballCorridor…" whose "Path" the furball runs.</summary>
    public static List<FurballCorridorView> BindCorridors(LoadedLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var corridors = new List<FurballCorridorView>();
        // A slot with the right name but no trigger collider is passed over, as nothing could
        // start its furball.
        foreach (var slot in level.Slots.Where(s => s.Name.StartsWith(CorridorPrefix, StringComparison.Ordinal) && s.Collider is { IsTrigger: true }))
        {
            var points = Points(slot.Definition.Properties, "Path");
            var path = Path(slot.Object.Transform, "Corridor Path", points);
            var ball = new SceneObject("Corridor Furball", slot.Object.Transform);
            // The furball waits on its first waypoint, so its run heads for the second almost at
            // once. Without points it sits at the slot, and Move reports its end immediately.
            ball.Transform.Position = points.Count > 0 ? points[0] : slot.Object.Transform.Position;
            var body = ball.AddComponent<MeshRenderer>();
            body.Shape = PrimitiveShape.Sphere;
            body.Size = new Vector3(0.55f);
            body.Material = new Material(Color.FromHex("#E8C27A")) { Name = "Fur" };
            var furball = ball.AddComponent<FurballView>();
            furball.Path = path;
            var corridor = slot.Object.AddComponent<FurballCorridorView>();
            corridor.StartCollider = slot.Collider;
            corridor.Furball = furball;
            corridors.Add(corridor);
        }

        return corridors;
    }

    /// <summary>
    /// Builds the cage from the first slot with the cage's name, or returns null when the level has
    /// none. The view comes back prepared, but Construct is left to the caller, and until then the
    /// last-wave signal does not drop the cage.
    /// </summary>
    public static FurballCageView? Bind(LoadedLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (level.Slots.FirstOrDefault(s => s.Name == FurballCageView.SlotName) is not { } slot)
        {
            return null;
        }

        var props = slot.Definition.Properties;
        // A missing or malformed list gives an empty exit path, and furballs led there count as
        // arrived the moment the cage drops.
        var left = Points(props, "LeftExit");
        var right = Points(props, "RightExit");
        // The fraction is cut off, so 2.9 gives two furballs, and an absent value gives three.
        // OnEnd needs at least one, since it is raised by an arriving furball.
        var count = (int)(Models.Arena.ArenaLevelRules.Number(slot.Definition, "Furballs") ?? 3f);
        var hang = slot.Object.Transform.Position.Y;
        var view = slot.Object.AddComponent<FurballCageView>();
        var root = slot.Object.Transform;

        var cageObject = new SceneObject("Cage", root);
        var figure = cageObject.AddComponent<Figure>();
        var iron = new Material(Color.FromHex("#3A3A42")) { Name = "Cage Iron" };
        for (var i = 0; i < 8; i++)
        {
            // The bars stand 45 degrees apart on a circle of radius 1.1; bar 2, at 90 degrees,
            // lands at x 0 and z 1.1.
            var a = i * MathF.Tau / 8f;
            figure.AddPart("Bar " + i, null, PrimitiveShape.Cylinder, new Vector3(0.08f, 2f, 0.08f), new Vector3(MathF.Cos(a) * 1.1f, 1f, MathF.Sin(a) * 1.1f), iron);
        }

        figure.AddPart("Lid", null, PrimitiveShape.Cylinder, new Vector3(2.4f, 0.12f, 2.4f), new Vector3(0f, 2f, 0f), iron);
        figure.AddPart("Chain", null, PrimitiveShape.Cylinder, new Vector3(0.06f, 3f, 0.06f), new Vector3(0f, 3.5f, 0f), iron);
        var animator = cageObject.AddComponent<Animator>();
        animator.AddClip(new AnimationClip("Hang", 2f, loop: true));
        // The event sits at the very end of the 0.8 s clip, so the furballs start once the fall is
        // over.
        animator.AddClip(new AnimationClip(CageView.DropClip, 0.8f).AddEvent(0.8f, CageView.DropEvent, alwaysDelivered: true));
        animator.AddClip(new AnimationClip("Dropped", 1f, loop: true));
        animator.DefaultClip = "Hang";
        animator.OnTrigger(null, CageView.FinishedTrigger, CageView.DropClip);
        animator.OnEnd(CageView.DropClip, "Dropped");
        var cage = cageObject.AddComponent<CageView>();
        cage.Animator = animator;
        // The fall equals the slot's height, so a cage hung at 5 comes down to height 0.
        cage.DropHeight = hang;

        var exits = new[] { Path(root, "Left Exit", left), Path(root, "Right Exit", right) };
        view.LeftExitPath = exits[0];
        view.RightExitPath = exits[1];
        var fur = new Material(Color.FromHex("#E8C27A")) { Name = "Fur" };
        for (var i = 0; i < count; i++)
        {
            var a = i * MathF.Tau / Math.Max(1, count);
            // Furballs are children of the cage and fall with it.
            var ball = new SceneObject("Furball " + i, cageObject.Transform);
            ball.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 0.5f, 0.35f, MathF.Sin(a) * 0.5f);
            var body = ball.AddComponent<MeshRenderer>();
            body.Shape = PrimitiveShape.Sphere;
            body.Size = new Vector3(0.55f);
            body.Material = fur;
            var furball = ball.AddComponent<FurballView>();
            // The run hangs under the slot, not the cage, so its waypoints stay put during the
            // fall. It starts empty, and Prepare fills it with the points of its exit. Even
            // indices go left and odd ones right: of three furballs, 0 and 2 leave by the left
            // exit and 1 by the right.
            var run = new SceneObject("Run " + i, root).AddComponent<WaypointPath>();
            furball.Path = run;
            cage.Furballs.Add(furball);
            (i % 2 == 0 ? view.PathsToLeftExit : view.PathsToRightExit).Add(run);
        }

        view.Cage = cage;
        // This must follow the cage, the exits and the runs, because Prepare wires up just what is
        // set by then.
        view.Prepare();
        return view;
    }

    private static WaypointPath Path(Transform parent, string name, List<Vector3> points)
    {
        var path = new SceneObject(name, parent).AddComponent<WaypointPath>();
        var marks = new List<Transform>();
        for (var i = 0; i < points.Count; i++)
        {
            var mark = new SceneObject(name + " " + i, parent);
            // Points are set as Position rather than LocalPosition, so the level lists them in
            // world space and not relative to the slot.
            mark.Transform.Position = points[i];
            marks.Add(mark.Transform);
        }

        path.Create(marks, append: false);
        return path;
    }

    private static List<Vector3> Points(Dictionary<string, JsonElement>? props, string key)
    {
        var points = new List<Vector3>();
        if (props is null || !props.TryGetValue(key, out var list) || list.ValueKind != JsonValueKind.Array)
        {
            return points;
        }

        foreach (var p in list.EnumerateArray())
        {
            // An entry that is not an array of exactly three is skipped, so [[0,0,1],[2,0]] yields
            // one point. The three elements must be numbers, as GetSingle throws on any other JSON
            // type.
            if (p.ValueKind == JsonValueKind.Array && p.GetArrayLength() == 3)
            {
                points.Add(new Vector3(p[0].GetSingle(), p[1].GetSingle(), p[2].GetSingle()));
            }
        }

        return points;
    }
}
