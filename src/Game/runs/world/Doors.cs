using System.Numerics;
using App.Signals.Gameplay;
using Engine.Audio;
using Engine.Composition;
using Engine.Input;
using Engine.UI;
using Engine.Rendering;
using Engine.Scenes;
using Engine.World.Physics;
using Engine.World.Rendering;
using Models.Dungeons;
using Platform;

namespace Views.World;

/// <summary>What drives a piece's look by named triggers (a door's "Open"/"Close", a lever's "LeverDown"/"LeverIdle").</summary>
public interface ITriggerAnimator
{
    void SetTrigger(string name);

    void ResetTrigger(string name);
}

/// <summary>A door that opens and closes; its blocking collider is on exactly while it is closed.</summary>
public sealed class Door : ViewElement
{
    public const string ANIM_TRIGGER_OPEN = "Open";
    public const string ANIM_TRIGGER_CLOSE = "Close";

    public ITriggerAnimator? Animator { get; set; }

    public Collider? ClosedCollider { get; set; }

    public DoorMinimap? DoorMinimap { get; set; }

    /// <summary>The walkable-floor cut the closed door makes; lifted while it is open.</summary>
    public Engine.World.Navigation.NavCut? NavCut { get; set; }

    public Engine.World.Navigation.NavGrid? NavGraph { get; set; }

    public bool IsOpen => ClosedCollider is { Enabled: false };

    public event Action? OnOpened;

    public event Action? OnClosed;

    public void Open()
    {
        if (ClosedCollider is not { Enabled: true } collider)
        {
            return;
        }

        DoorMinimap?.SetSprite(true);
        collider.Enabled = false;
        Animator?.SetTrigger(ANIM_TRIGGER_OPEN);
        Animator?.ResetTrigger(ANIM_TRIGGER_CLOSE);
        if (NavGraph is { } graph && NavCut is { Removed: false } cut)
        {
            graph.RemoveCut(cut);
        }
    }

    public void Close()
    {
        if (ClosedCollider is not { Enabled: false } collider)
        {
            return;
        }

        DoorMinimap?.SetSprite(false);
        collider.Enabled = true;
        Animator?.SetTrigger(ANIM_TRIGGER_CLOSE);
        Animator?.ResetTrigger(ANIM_TRIGGER_OPEN);
        if (NavGraph is { } graph && NavCut is { Removed: true } && collider.GetWorldShape() is var shape)
        {
            NavCut = graph.Cut(shape);
        }
    }

    /// <summary>Called when the opening motion ends.</summary>
    public void OnOpen() => OnOpened?.Invoke();

    /// <summary>Called when the closing motion ends.</summary>
    public void OnClose() => OnClosed?.Invoke();
}

/// <summary>The door's minimap icon: the main icon while open, the alternate one while closed.</summary>
public sealed class DoorMinimap : Behaviour
{
    public MinimapEntity? MapEntity { get; set; }

    public void SetSprite(bool isOpen) => MapEntity?.UseMainIcon(isOpen);
}

/// <summary>Slides a door's leaf into the floor on "Open" and back up on "Close", telling the door when done.</summary>
public sealed class DoorLeafAnimator : Behaviour, ITriggerAnimator
{
    private readonly HashSet<string> triggers = [];
    private float openness;
    private bool moving;

    public Door? Door { get; set; }

    public Transform? Leaf { get; set; }

    public float Travel { get; set; } = 3f;

    public float Duration { get; set; } = 0.8f;

    /// <summary>0 closed .. 1 open.</summary>
    public float Openness => openness;

    public void SetTrigger(string name)
    {
        triggers.Add(name);
        moving = true;
    }

    public void ResetTrigger(string name) => triggers.Remove(name);

    /// <summary>Puts the leaf where it rests without a motion (a door that starts open).</summary>
    public void Snap(bool open)
    {
        openness = open ? 1f : 0f;
        triggers.Clear();
        moving = false;
        Place();
    }

    protected override void Update()
    {
        if (!moving)
        {
            return;
        }

        var opening = triggers.Contains(Door.ANIM_TRIGGER_OPEN);
        var closing = triggers.Contains(Door.ANIM_TRIGGER_CLOSE);
        if (!opening && !closing)
        {
            moving = false;
            return;
        }

        var step = Duration <= 0f ? 1f : Host.Clock.DeltaTime / Duration;
        openness = Math.Clamp(openness + (opening ? step : -step), 0f, 1f);
        Place();
        if (opening && openness >= 1f)
        {
            triggers.Remove(Door.ANIM_TRIGGER_OPEN);
            moving = false;
            Door?.OnOpen();
        }
        else if (closing && openness <= 0f)
        {
            triggers.Remove(Door.ANIM_TRIGGER_CLOSE);
            moving = false;
            Door?.OnClose();
        }
    }

    private void Place()
    {
        if (Leaf is { } leaf)
        {
            // Eased so the leaf starts and stops softly.
            var t = openness * openness * (3f - (2f * openness));
            leaf.LocalPosition = new Vector3(0f, -Travel * t, 0f);
        }
    }
}

/// <summary>The lever beside a lever door.</summary>
public sealed class Lever : ViewElement
{
    public const string LEVER_DOWN = "LeverDown";
    public const string LEVER_IDLE = "LeverIdle";

    public ITriggerAnimator? LeverAnimator { get; set; }

    public void PlayAnimation(bool down) => LeverAnimator?.SetTrigger(down ? LEVER_DOWN : LEVER_IDLE);
}

/// <summary>Tilts a lever's handle down on "LeverDown" and back on "LeverIdle"; each trigger replays the motion.</summary>
public sealed class LeverHandleAnimator : Behaviour, ITriggerAnimator
{
    private float angle;
    private float target;

    public Transform? Handle { get; set; }

    public float UpAngle { get; set; } = -40f;

    public float DownAngle { get; set; } = 40f;

    public float Speed { get; set; } = 160f;

    /// <summary>How many times a trigger asked for the motion.</summary>
    public int Plays { get; private set; }

    public void SetTrigger(string name)
    {
        Plays++;
        if (name == Lever.LEVER_DOWN)
        {
            // A second pull throws the handle up and down again.
            angle = UpAngle;
            target = DownAngle;
        }
        else
        {
            target = UpAngle;
        }
    }

    public void ResetTrigger(string name)
    {
    }

    protected override void Awake()
    {
        angle = UpAngle;
        target = UpAngle;
        Place();
    }

    protected override void Update()
    {
        if (angle == target)
        {
            return;
        }

        var step = Speed * Host.Clock.DeltaTime;
        angle = angle < target ? Math.Min(target, angle + step) : Math.Max(target, angle - step);
        Place();
    }

    private void Place()
    {
        if (Handle is { } handle)
        {
            handle.LocalRotation = Transform.FromEuler(new Vector3(angle, 0f, 0f));
        }
    }
}

/// <summary>Raises <see cref="OnClicked"/> when the player clicks (taps) the object's collider.</summary>
public sealed class TapTriggerView : ViewElement
{
    public const float ReachDistance = 100f;

    private readonly RaycastHit[] hits = new RaycastHit[16];

    public event Action? OnClicked;

    public Collider? Collider { get; set; }

    public void Click() => OnClicked?.Invoke();

    protected override void Update()
    {
        var input = Host.Input;
        if (!input.WasButtonPressed(PointerButton.Left) || input.PointerConsumed || Collider is null)
        {
            return;
        }

        if (WorldCameras.Find(SceneObject.Scene) is not { } camera)
        {
            return;
        }

        if (Hits(camera.ScreenPointToRay(input.PointerPosition, Host.ScreenSize)))
        {
            Click();
        }
    }

    /// <summary>Whether a ray reaches this trigger before anything solid; other trigger volumes on the way do not hide it.</summary>
    public bool Hits(Engine.World.Ray ray)
    {
        if (Collider is not { } own)
        {
            return false;
        }

        var hits = this.hits;
        var count = Host.Physics.RaycastAll(ray.Origin, ray.Direction, ReachDistance, hits, LayerTable.AllLayers, QueryTriggers.Collide);
        for (var i = 0; i < count; i++)
        {
            if (hits[i].Collider == own)
            {
                return true;
            }

            if (!hits[i].Collider.IsTrigger)
            {
                return false;
            }
        }

        return false;
    }
}

/// <summary>
/// Tells whether the player, standing inside its volume, looks at the object: every stay step raises
/// <see cref="OnEnter"/> when the view points within the threshold's angle and <see cref="OnExit"/> otherwise.
/// </summary>
public sealed class InteractableTriggerView : ViewElement, ITriggerListener
{
    public float Treshold { get; set; } = 0.7f;

    public Camera? MainCamera { get; set; }

    public bool IsActive { get; private set; } = true;

    public event Action? OnEnter;

    public event Action? OnExit;

    /// <summary>Whether a view from <paramref name="eye"/> along <paramref name="forward"/> looks at <paramref name="target"/>.</summary>
    public static bool IsLookedAt(Vector3 target, Vector3 eye, Vector3 forward, float threshold)
    {
        var offset = target - eye;
        var length = offset.Length();
        var direction = length > 0.00001f ? offset / length : Vector3.Zero;
        return Vector3.Dot(direction, forward) > threshold;
    }

    public void SetActive(bool active) => IsActive = active;

    public void OnTriggerStay(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (!IsActive || !other.SceneObject.CompareTag(WorldLayers.PlayerTag))
        {
            return;
        }

        var camera = MainCamera ?? other.SceneObject.GetComponentInChildren<Camera>() ?? WorldCameras.Find(SceneObject.Scene);
        if (camera is null)
        {
            return;
        }

        if (IsLookedAt(Transform.Position, camera.Transform.Position, camera.Transform.Forward, Treshold))
        {
            OnEnter?.Invoke();
        }
        else
        {
            OnExit?.Invoke();
        }
    }

    public void OnTriggerExit(Collider other) => OnExit?.Invoke();
}

/// <summary>
/// A door opened by tapping its lever while looking at it. The lever glows while it can be pulled.
/// </summary>
public sealed class DoorPuzzleView : ViewElement
{
    public const string LeverSound = "lever";

    private AudioManager? audio;

    public Door? Door { get; set; }

    public Lever? Lever { get; set; }

    public TapTriggerView? TapTriggerView { get; set; }

    public InteractableTriggerView? InteractableTriggerView { get; set; }

    public List<MeshRenderer> InteractableObjects { get; } = [];

    public Material? InteractableMaterial { get; set; }

    public Material? NotInteractableMaterial { get; set; }

    public string InteractionMessage { get; set; } = "Press";

    /// <summary>Whether the player now looks at the lever from inside its volume.</summary>
    public bool IsLookedAt { get; private set; }

    public Action InteractionCallback => PressLever;

    public void Construct(AudioManager? audioManager = null) => audio = audioManager;

    public void PressLever()
    {
        Door?.Open();
        Lever?.PlayAnimation(true);
        InteractableTriggerView?.SceneObject.SetActive(false);
        OnExit();
        SetMaterialInteractable(false);
        audio?.PlaySfx(LeverSound);
        Controller?.Send(App.Events.Messages.PressLeverDoorPuzzleView);
    }

    public void SetMaterialInteractable(bool interactable)
    {
        var material = interactable ? InteractableMaterial : NotInteractableMaterial;
        if (material is null)
        {
            return;
        }

        foreach (var renderer in InteractableObjects)
        {
            renderer.Material = material;
        }
    }

    public void OnEnter()
    {
        IsLookedAt = true;
        Controller?.Send(App.Events.Messages.EnterDoorPuzzleView, this);
    }

    public void OnExit()
    {
        IsLookedAt = false;
        Controller?.Send(App.Events.Messages.ExitDoorPuzzleView);
    }

    protected override void Start()
    {
        if (TapTriggerView is { } tap)
        {
            tap.OnClicked += PressLever;
        }

        if (InteractableTriggerView is { } look)
        {
            look.OnEnter += OnEnter;
            look.OnExit += OnExit;
        }

        SetMaterialInteractable(true);
    }

    protected override void OnDestroy()
    {
        if (TapTriggerView is { } tap)
        {
            tap.OnClicked -= PressLever;
        }

        if (InteractableTriggerView is { } look)
        {
            look.OnEnter -= OnEnter;
            look.OnExit -= OnExit;
        }
    }
}

/// <summary>The slide-in joystick hint's side.</summary>
public interface IHintPanel
{
    bool IsOpen { get; }

    void Open();

    void Close();
}

/// <summary>
/// The first level's movement hint: shown until the player first walks into this volume, once per installation.
/// </summary>
public sealed class JoystickMovementTutorialTriggerView : Behaviour, ITriggerListener
{
    public const string SeenKey = "move-tutorial";

    public IHintPanel? JoystickMovementTutorialUI { get; set; }

    public IKeyValueStore? Settings { get; set; }

    public void Construct(IKeyValueStore? settings = null) => Settings ??= settings;

    public void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        // Only the player's walking in counts; a stray shot or an enemy must not use up the hint.
        if (!other.SceneObject.CompareTag(WorldLayers.PlayerTag))
        {
            return;
        }

        if (Settings is { } settings)
        {
            settings.SetInt(SeenKey, 1);
            settings.Save();
        }

        JoystickMovementTutorialUI?.Close();
    }

    protected override void Start()
    {
        if (Settings?.HasKey(SeenKey) == true)
        {
            JoystickMovementTutorialUI?.Close();
        }
        else
        {
            JoystickMovementTutorialUI?.Open();
        }
    }
}

/// <summary>One page of a tutorial page set.</summary>
public sealed record TutorialPart
{
    public string Title { get; init; } = string.Empty;

    public string Description { get; init; } = string.Empty;

    public Sprite? TutorialSpites { get; init; }

    public string? VideoClip { get; init; }
}

/// <summary>The tutorial pages window's side, as the trigger uses it.</summary>
public interface ITutorialPagesWindow
{
    void Initialize(TutorialView view);

    void Open();

    void SetTutorialGraphic(int index);
}

/// <summary>A walk-in trigger that opens a set of tutorial pages once; a dungeon completed before has none.</summary>
public sealed class TutorialView : Behaviour, ITriggerListener
{
    public const float RemoveDelay = 1f;

    public ITutorialPagesWindow? TutorialWindow { get; set; }

    public List<TutorialPart> Tutorials { get; } = [];

    public int StartIndex { get; set; }

    public SignalBus? SignalBus { get; private set; }

    public DungeonManagementModel? DungeonManagementModel { get; private set; }

    public bool WasSeen { get; private set; }

    public void Construct(DungeonManagementModel? dungeonManagementModel = null, SignalBus? signalBus = null)
    {
        DungeonManagementModel = dungeonManagementModel;
        SignalBus = signalBus;
        Initialize();
    }

    public void Initialize()
    {
        if (DungeonManagementModel is { WasCurrentDungeonPreviouslyCompleted: true })
        {
            SceneObject.Destroy(SceneObject, RemoveDelay);
        }
    }

    public void ChangeSeenStatus(bool seen) => WasSeen = seen;

    public void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (WasSeen || !other.SceneObject.CompareTag(WorldLayers.PlayerTag))
        {
            return;
        }

        if (TutorialWindow is { } window)
        {
            window.Initialize(this);
            window.Open();
            window.SetTutorialGraphic(StartIndex);
        }

        SignalBus?.Fire(new TutorialViewSignals.PlayerEnterTutorialView());
    }

    /// <summary>The window's end: the pages were read; movement comes back on the signal.</summary>
    public void Finish(string lastTitle)
    {
        ChangeSeenStatus(true);
        SignalBus?.Fire(new TutorialViewSignals.PlayerClosedTutorialUI(lastTitle));
    }
}

/// <summary>Finds the camera a scene is seen through: the enabled one of highest priority.</summary>
public static class WorldCameras
{
    public static Camera? Find(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var found = new List<Camera>();
        foreach (var loaded in scene.Manager.LoadedScenes)
        {
            loaded.FindComponents(found);
        }

        Camera? best = null;
        foreach (var camera in found)
        {
            if (camera.IsActiveAndEnabled && (best is null || camera.Priority > best.Priority))
            {
                best = camera;
            }
        }

        return best;
    }
}
