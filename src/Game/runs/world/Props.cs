/*
 * Animates a level's props and lets some of them answer touches and signals. The billboards work
 * as a group: each LookAtPlayerView registers with an EntitiesEnvironmentView, which turns its
 * whole list by one player transform. That transform comes from EntitiesController if there is
 * one, otherwise from the environment's own PlayerViewUpdated subscription, and from the scene's
 * camera until the first such update. The other behaviours stand alone, driven by the host clock,
 * a path, collisions or the signal bus. Several depend on setup order, because Awake, Start or
 * OnEnable reads their references and starting values once.
 */
using System.Numerics;
using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Controllers;
using Engine.Composition;
using Engine.Rendering;
using Engine.Scenes;
using Engine.World.Animation;
using Engine.World.Effects;
using Engine.World.Physics;
using Engine.World.Rendering;

namespace Views.World;

/// <summary>A sprite or prop that keeps facing the player, in one of four ways.</summary>
public sealed class LookAtPlayerView : ApplicationContainer
{
    public bool RotateOnlyY { get; set; } = true;

    public bool ConsiderPlayerCameraRotation { get; set; } = true;

    public EntitiesEnvironmentView? Environment { get; private set; }

    /// <summary>The rotation a billboard takes for a player at <paramref name="playerPosition"/> turned by <paramref name="playerRotation"/>.</summary>
    public static Quaternion RotationFor(Vector3 own, Vector3 playerPosition, Quaternion playerRotation, bool considerPlayerCameraRotation, bool rotateOnlyY)
    {
        // With the camera considered, the billboard copies the player's turn and its own position
        // plays no part, so billboards with the same settings stay parallel. Otherwise it turns by
        // the line between the two positions.
        if (considerPlayerCameraRotation)
        {
            if (!rotateOnlyY)
            {
                return playerRotation;
            }

            // The remainder keeps the sign of its left side, so a yaw of -450 gives -90 here and
            // 270 after the correction; the result lies from 0 up to 360.
            var yaw = Transform.ToEuler(playerRotation).Y % 360f;
            if (yaw < 0f)
            {
                yaw += 360f;
            }

            return Transform.FromEuler(new Vector3(0f, yaw, 0f));
        }

        // Points from the player to the billboard, so its forward runs the same way as the gaze of
        // a player looking at it, in keeping with the branch that copies the player's rotation.
        var away = own - playerPosition;
        if (rotateOnlyY)
        {
            away.Y = 0f;
        }

        // A player at the same spot, or straight above or below when only y turns, leaves no
        // direction to look along, so the billboard takes the identity rotation.
        return away.LengthSquared() < 1e-8f ? Quaternion.Identity : Transform.LookRotation(away, Vector3.UnitY);
    }

    public void Contruct(EntitiesEnvironmentView? environment)
    {
        Environment = environment;
        if (environment is null)
        {
            return;
        }

        // OnEnable may have run while Environment was still null and registered nothing, so the
        // current state is applied here.
        if (IsActiveAndEnabled)
        {
            environment.RegisterLookAtPlayer(this);
        }
        else
        {
            environment.UnregisterLookAtPlayer(this);
        }
    }

    public void Init() => Environment?.RegisterLookAtPlayer(this);

    public void UpdateRotation(Transform player)
    {
        ArgumentNullException.ThrowIfNull(player);
        Transform.Rotation = RotationFor(Transform.Position, player.Position, player.Rotation, ConsiderPlayerCameraRotation, RotateOnlyY);
    }

    protected override void OnEnable() => Environment?.RegisterLookAtPlayer(this);

    protected override void OnDisable() => Environment?.UnregisterLookAtPlayer(this);
}

/// <summary>
/// The scene's billboards. Each frame of the player view it turns them all to the player; without a scene bus it
/// finds the player by its tag and turns them itself.
/// </summary>
public sealed class EntitiesEnvironmentView : ViewElement
{
    private readonly List<LookAtPlayerView> lookAtPlayers = [];
    private Transform? player;
    /// <summary>
    /// Set by the first UpdateLookAtPlayer and never cleared: from then on LateUpdate leaves the
    /// turning to whoever calls that method.
    /// </summary>
    private bool driven;

    public IReadOnlyList<LookAtPlayerView> LookAtPlayers => lookAtPlayers;

    /// <summary>Set by the fight's entities controller, which then drives the billboards alone.</summary>
    public bool HasController { get; set; }

    public void RegisterLookAtPlayer(LookAtPlayerView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        // One view can register from Contruct, Init and OnEnable; the check keeps it in the list
        // once, so a single Remove takes it out fully.
        if (!lookAtPlayers.Contains(view))
        {
            lookAtPlayers.Add(view);
        }
    }

    public void UnregisterLookAtPlayer(LookAtPlayerView view) => lookAtPlayers.Remove(view);

    public void UpdateLookAtPlayer(Transform playerTransform)
    {
        ArgumentNullException.ThrowIfNull(playerTransform);
        driven = true;
        for (var i = 0; i < lookAtPlayers.Count; i++)
        {
            lookAtPlayers[i].UpdateRotation(playerTransform);
        }
    }

    protected override void Start()
    {
        // The fight's entities controller drives the billboards on the player view's heartbeat; elsewhere
        // (sandboxes) nobody does, so the view follows the player's eye itself.
        if (!HasController)
        {
            SignalBus?.Subscribe<PlayerSignals.PlayerViewUpdated>(OnPlayerViewUpdated);
        }
    }

    protected override void LateUpdate()
    {
        if (driven)
        {
            return;
        }

        // Looked up again when the held transform is gone, and on each frame until one is found.
        if (!player.IsAlive())
        {
            player = FindPlayerEye();
        }

        if (player is not null)
        {
            for (var i = 0; i < lookAtPlayers.Count; i++)
            {
                lookAtPlayers[i].UpdateRotation(player);
            }
        }
    }

    protected override void OnDestroy() => SignalBus?.TryUnsubscribe<PlayerSignals.PlayerViewUpdated>(OnPlayerViewUpdated);

    private void OnPlayerViewUpdated(PlayerSignals.PlayerViewUpdated signal) => UpdateLookAtPlayer(signal.PlayerView.Transform);

    /// <summary>
    /// The scene's camera stands for the player here, so billboards follow the eye.
    /// </summary>
    private Transform? FindPlayerEye() => WorldCameras.Find(SceneObject.Scene)?.Transform;
}

/// <summary>Turns the billboards to the player on every player-view frame.</summary>
public sealed class EntitiesController : Controller
{
    private readonly EntitiesEnvironmentView environment;

    public EntitiesController(EntitiesEnvironmentView environment, SignalBus signalBus)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(signalBus);
        this.environment = environment;
        // Claims the billboards before the environment's Start decides whether to subscribe to the
        // same signal.
        environment.HasController = true;
        signalBus.Subscribe<PlayerSignals.PlayerViewUpdated>(OnPlayerChangedPosition);
    }

    public void OnPlayerChangedPosition(PlayerSignals.PlayerViewUpdated signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        environment.UpdateLookAtPlayer(signal.PlayerView.Transform);
    }
}

/// <summary>Bobs an object up and down (or sideways) around where it was created.</summary>
public sealed class SinMovementView : Behaviour
{
    public float SinMovementAmplitude { get; set; } = 30f;

    /// <summary>Angular speed in radians per second.</summary>
    public float SinMovementPeriod { get; set; } = 4f;

    public bool MoveHorizontaly { get; set; }

    public float PreviousValue { get; private set; }

    /// <summary>
    /// Takes the absolute clock time and moves the object only by the change since the last step,
    /// so movement from elsewhere is kept. With amplitude 30 and period 4, time 0.39 gives a value
    /// of about 30 and a move of +30; time 0.79 gives about 0 and a move of -30.
    /// </summary>
    public void Step(double time)
    {
        var value = SinMovementAmplitude * MathF.Sin((float)(time * SinMovementPeriod));
        var delta = value - PreviousValue;
        Transform.Position += MoveHorizontaly ? new Vector3(delta, 0f, 0f) : new Vector3(0f, delta, 0f);
        PreviousValue = value;
    }

    protected override void Update() => Step(Host.Clock.Time);
}

/// <summary>A spider walking its path at one unit a second, its legs in step.</summary>
public sealed class SpiderView : Behaviour
{
    public PathFollower? Path { get; set; }

    public Animator? Animator { get; set; }

    public float AnimSpeedOffset { get; set; }

    public float PathLength { get; private set; }

    /// <summary>The time one walk of the path takes.</summary>
    public float Duration { get; private set; }

    protected override void Start()
    {
        if (Path?.Path is not { } path)
        {
            return;
        }

        PathLength = path.Length;
        // Duration equals the length, so the speed comes out as 1: a path of 12 takes 12 seconds.
        // A path of no length gets speed 0, which avoids dividing zero by zero.
        Duration = PathLength;
        Path.Speed = Duration > 0f ? PathLength / Duration : 0f;
        if (Animator is not null)
        {
            // The legs run at the walking speed plus the offset, so an offset of 0.5 plays them at
            // 1.5.
            Animator.Speed = (Duration > 0f ? PathLength / Duration : 0f) + AnimSpeedOffset;
        }
    }
}

/// <summary>Makes glowing materials pulse along a brightness curve.</summary>
public sealed class EmissiveMaterialFlicker : Behaviour
{
    /// <summary>
    /// Holds one material per renderer, at the same index as in ObjectRenderers. It is empty until
    /// Start, so SetColor does nothing before then.
    /// </summary>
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
        // A brightness of 0 keeps the colour, 1 doubles it and -1 halves it. The default curve is
        // constantly 0, which gives a steady glow.
        var factor = MathF.Pow(2f, b);
        return new Color(color.R * factor, color.G * factor, color.B * factor, color.A);
    }

    public void SetColor(Color color, int index)
    {
        if (index >= 0 && index < blocks.Length)
        {
            blocks[index].Emissive = color;
        }
    }

    protected override void Start()
    {
        // Dead renderers go first, so that the array is sized and indexed by the ones that remain.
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
        // Switching the flicker off leaves the materials at the last colour set.
        if (!Flicker)
        {
            return;
        }

        // The offset is added before scaling, so at a time scale of 2 an offset of 0.5 shifts the
        // curve by 1. It lets objects sharing a curve pulse out of step.
        var b = BrightnessCurve.Evaluate((float)(Host.Clock.Time + RandomOffset) * FlickerTimeScale);
        // Computed from EmissionColor each frame, not from the last result, so the brightness does
        // not build up.
        var color = Brighten(EmissionColor, b);
        for (var i = 0; i < blocks.Length; i++)
        {
            SetColor(color, i);
        }
    }
}

/// <summary>A torch's light that flickers around its starting intensity.</summary>
public sealed class LightFlickerView : Behaviour
{
    /// <summary>
    /// The flicker's own running phase. The speed changes at each step, so the phase is summed up;
    /// scaling the clock by a changing speed would make the light jump.
    /// </summary>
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

        // Maps a random 0 to 1 onto -1 to 1, then scales it. At randomness 1, a draw of 0.25 gives
        // -0.5 and the phase advances 1.5 times as fast; at randomness 0 the speed is even.
        var r = ((Random01() * 2f) - 1f) * SpeedRandomness;
        time += delta * (1f - r) * MathF.PI;
        var scale = Parent?.LocalScale.X ?? 1f;
        // Swings around the stored starting intensity rather than the light's current one, so
        // steps do not add up. A start of 1 with the default 0.2 stays between 0.8 and 1.2, and a
        // parent scaled to 2 in x doubles that.
        Light.Intensity = (StartingIntensity + (FlickerIntensity * MathF.Sin(time * FlickersPerSecond))) * scale;
    }

    protected override void Awake()
    {
        Light ??= GetComponent<PointLight>();
        if (Light is not null)
        {
            Light.Enabled = true;
            // Taken before any Update, because Step overwrites the light's intensity. A light set
            // by hand must therefore be assigned before Awake.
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

/// <summary>A collider the player walks through: any touch with the player switches their collisions off.</summary>
public sealed class IgnoreCollisionWithPlayer : Behaviour, ICollisionListener
{
    public Collider? Colider { get; set; }

    public Collider? PlayerCollider { get; private set; }

    public SceneObject? Player { get; private set; }

    public void OnCollisionEnter(in Collision collision) => Ignore(collision);

    public void OnCollisionStay(in Collision collision) => Ignore(collision);

    protected override void Awake()
    {
        Colider ??= GetComponent<Collider>();
        var all = new List<Collider>();
        SceneObject.Scene.FindComponents(all);
        // Stays null when no collider with the player's tag is in the scene yet; the first touch
        // then fills it in.
        PlayerCollider = all.FirstOrDefault(c => c.SceneObject.CompareTag(WorldLayers.PlayerTag));
        Player = PlayerCollider?.SceneObject;
    }

    private void Ignore(in Collision collision)
    {
        var other = collision.Collider;
        if (other is null || !other.SceneObject.CompareTag(WorldLayers.PlayerTag) || Colider is null)
        {
            return;
        }

        // A collider found in Awake is kept; the touching one serves only if there was none.
        PlayerCollider ??= other;
        Host.Physics.IgnoreCollision(Colider, PlayerCollider);
    }
}

/// <summary>The arrival point of a teleport between arenas; the last arena's leads to the level's end.</summary>
public sealed class TeleportDestination : Behaviour
{
    private SignalBus? signalBus;

    public bool IsFinal { get; set; }

    public int Id { get; set; }

    public Collider? DestinationCollider { get; set; }

    /// <summary>
    /// Has to run before OnEnable, which subscribes only if the bus is already there.
    /// </summary>
    public void Construct(SignalBus? bus = null) => signalBus = bus;

    /// <summary>What a teleport click for an arena asks of this destination, if anything.</summary>
    public object? Answer(int currentArenaId)
    {
        // For current arena 3, a final destination with Id 3 ends the level and one with Id 4
        // gives its position; other destinations return null and stay silent.
        if (Id == currentArenaId && IsFinal)
        {
            return new ArenaSignals.TeleportToEndLevel();
        }

        if (Id == currentArenaId + 1)
        {
            // The collider's place is preferred as the landing point, with this object's own
            // position as the fallback.
            return new ArenaSignals.TeleportToPosition { TargetPosition = (DestinationCollider?.Transform ?? Transform).Position };
        }

        return null;
    }

    public void OnTeleportButtonClicked(PlayerHudSignals.TeleportButtonClicked signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        // The cases hand Fire a value typed as its signal instead of as object. A null answer
        // matches neither, so nothing is fired.
        switch (Answer(signal.CurrentArenaId))
        {
            case ArenaSignals.TeleportToEndLevel end:
                signalBus?.Fire(end);
                break;
            case ArenaSignals.TeleportToPosition to:
                signalBus?.Fire(to);
                break;
        }
    }

    protected override void OnEnable() => signalBus?.Subscribe<PlayerHudSignals.TeleportButtonClicked>(OnTeleportButtonClicked);

    /// <summary>
    /// Paired with OnEnable, so a disabled destination does not answer clicks.
    /// </summary>
    protected override void OnDisable() => signalBus?.TryUnsubscribe<PlayerHudSignals.TeleportButtonClicked>(OnTeleportButtonClicked);
}
