using System.Numerics;
using App.Events;
using Controllers;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.World.Physics;
using Engine.World.Rendering;
using Views.Player;

namespace Views.World;

/// <summary>A rune kind and the rune kinds that may sit directly above it.</summary>
public sealed class LightPillarConnectionDefinition(string name)
{
    public string Name { get; } = name;

    public List<LightPillarConnectionDefinition> PossibleConnections { get; } = [];

    public bool IsConnected(RuneSlotView other, bool isActive)
    {
        ArgumentNullException.ThrowIfNull(other);
        return isActive && other.RuneConfig is { } config && PossibleConnections.Contains(config);
    }

    public override string ToString() => Name;
}

/// <summary>Where the puzzle's pieces send their messages: the scene's bus and the puzzle's controller.</summary>
public interface IPuzzleMessages
{
    void Send(EventName id, params object[] parameters);
}

/// <summary>The puzzle overlay's side: shown while the player works the pillar; its abandon button leaves.</summary>
public interface ILightPillarOverlay
{
    event Action? AbandonClicked;

    void SetCanvasVisibility(bool visible);
}

/// <summary>One rune on a block: lit or not, shown by its material.</summary>
public sealed class RuneSlotView : Behaviour
{
    public Material? ActiveMaterial { get; set; }

    public Material? InactiveMaterial { get; set; }

    public MeshRenderer? MeshRenderer { get; set; }

    public LightPillarConnectionDefinition? RuneConfig { get; set; }

    public bool IsActive { get; private set; }

    public void SetActiveStatus(bool active)
    {
        IsActive = active;
        UpdateView();
    }

    public void UpdateView() => SetRuneMaterial();

    public void SetRuneMaterial()
    {
        var renderer = MeshRenderer ??= GetComponentInChildren<MeshRenderer>(includeInactive: true);
        var material = IsActive ? ActiveMaterial : InactiveMaterial;
        if (renderer is not null && material is not null)
        {
            renderer.Material = material;
        }
    }

    protected override void Awake() => MeshRenderer ??= GetComponentInChildren<MeshRenderer>(includeInactive: true);
}

/// <summary>
/// One block of a light pillar. Its runes face out by yaw (index = yaw / 90); the rune facing the front is the
/// active one. A swipe turns it a quarter; a lit block is locked.
/// </summary>
public sealed class LightPillarBlockView : ApplicationContainer
{
    public const int RIGHT_ANGLE = 90;
    public const int FULL_CIRCLE = 360;

    private float rotationFrom;
    private float rotationTo;
    private float rotationElapsed;
    private float rotationDuration;

    public float RotationMaxDuration { get; set; } = 5f;

    public float RotationMinDuration { get; set; } = 0.25f;

    public int RotationAngle { get; set; } = 90;

    public bool IsBase { get; set; }

    public List<RuneSlotView> Runes { get; } = [];

    public MeshRenderer? Block { get; set; }

    public Material? NormalMaterial { get; set; }

    public Material? WithEffectMaterial { get; set; }

    public bool IsRotating { get; private set; }

    public RuneSlotView? ActiveRune { get; private set; }

    public bool IsDone { get; private set; }

    /// <summary>Draws the start turn: a number 0 ≤ n &lt; the bound.</summary>
    public Func<int, int> RandomSteps { get; set; } = Random.Shared.Next;

    public IPuzzleMessages? Messages { get; set; }

    /// <summary>The block's yaw in degrees, 0..360.</summary>
    public float LocalYaw
    {
        get => Normalize(Transform.LocalEulerAngles.Y);
        set => Transform.LocalRotation = Engine.Scenes.Transform.FromEuler(new Vector3(0f, value, 0f));
    }

    /// <summary>The turn a swipe gives: its x sign says which way, its size how fast.</summary>
    public static float RotationDuration(Vector2 vector, float min, float max) => Math.Clamp(MathF.Abs(vector.X) * max, min, max);

    public void Rotate(Vector2 vector)
    {
        if (IsRotating || IsDone)
        {
            return;
        }

        // A swipe scaled down to nothing still keeps its side (-0 is a left swipe).
        var sign = float.IsNegative(vector.X) ? -1 : 1;
        rotationFrom = LocalYaw;
        rotationTo = rotationFrom - (RotationAngle * sign);
        rotationDuration = RotationDuration(vector, RotationMinDuration, RotationMaxDuration);
        rotationElapsed = 0f;
        IsRotating = true;
    }

    /// <summary>Advances a running turn; the frame does this, tests may too.</summary>
    public void AdvanceRotation(float delta)
    {
        if (!IsRotating)
        {
            return;
        }

        rotationElapsed += delta;
        var t = rotationDuration <= 0f ? 1f : Math.Clamp(rotationElapsed / rotationDuration, 0f, 1f);
        LocalYaw = rotationFrom + ((rotationTo - rotationFrom) * t);
        if (t >= 1f)
        {
            ChangePillarActiveRune();
        }
    }

    /// <summary>The remaining time of the running turn, 0 when idle.</summary>
    public float RotationTimeLeft => IsRotating ? Math.Max(0f, rotationDuration - rotationElapsed) : 0f;

    public void ChangeBlockDoneStatus(bool done)
    {
        IsDone = done;
        ActiveRune?.SetActiveStatus(done);
        SetNormalMaterial(true);
    }

    public void SetRuneStatus(bool active) => ActiveRune?.SetActiveStatus(active);

    public void SetNormalMaterial(bool normal)
    {
        if (Block is null)
        {
            return;
        }

        var material = normal ? NormalMaterial : WithEffectMaterial;
        if (material is not null)
        {
            Block.Material = material;
        }
    }

    /// <summary>A block lit at the start is turned on once and unlit, so no pillar begins solved.</summary>
    public void RotateBlockIfFinishedOnStart()
    {
        if (IsBase || !IsDone)
        {
            return;
        }

        LocalYaw = MathF.Truncate(LocalYaw) + RotationAngle;
        HelvoLogger.Log("Rotate because was done");
        IsDone = false;
        ActiveRune?.SetActiveStatus(false);
        SetNormalMaterial(true);
        ChangeBlockActiveRune();
    }

    public void SetRandomRotation()
    {
        if (IsBase)
        {
            return;
        }

        var steps = Runes.Count == 1 ? 0 : RandomSteps(FULL_CIRCLE / RotationAngle);
        LocalYaw = MathF.Truncate(LocalYaw) + (steps * RotationAngle);
    }

    public void ChangeBlockActiveRune()
    {
        var yaw = LocalYaw;
        if (yaw % RotationAngle != 0f && yaw != 0f)
        {
            // A tween ends a hair short: 89.9 counts as 90.
            yaw = Normalize(MathF.Floor(yaw + 0.2f));
        }

        if (IsBase)
        {
            IsDone = true;
        }

        if (yaw % RIGHT_ANGLE == 0f)
        {
            var index = (int)(yaw / RIGHT_ANGLE);
            ActiveRune = index < Runes.Count ? Runes[index] : null;
        }
        else
        {
            ActiveRune = null;
        }
    }

    public void ChangePillarActiveRune()
    {
        IsRotating = false;
        LocalYaw = rotationTo;
        ChangeBlockActiveRune();
        Send(App.Events.Messages.LightPillarActiveRuneChanged, ActiveRune!);
    }

    protected override void Awake()
    {
        IsDone = IsBase;
        SetRandomRotation();
        ChangeBlockActiveRune();
        SetNormalMaterial(false);
    }

    protected override void Update() => AdvanceRotation(Host.Clock.DeltaTime);

    private static float Normalize(float yaw)
    {
        var y = yaw % FULL_CIRCLE;
        if (y < 0f)
        {
            y += FULL_CIRCLE;
        }

        // Euler read-back gives 359.99.. for a turn to 0.
        return y >= FULL_CIRCLE - 0.0005f ? 0f : y;
    }

    private void Send(EventName id, object argument)
    {
        if (Messages is { } messages)
        {
            messages.Send(id, argument);
        }
        else
        {
            Controller?.Send(id, argument);
        }
    }
}

/// <summary>
/// The light-pillar puzzle: walking into its area switches to its camera, overlay and touch control; lighting
/// every block from the base up opens its door.
/// </summary>
public sealed class LightPillarPuzzleView : ViewElement
{
    public const int ActiveCameraPriority = 111;

    public Door? Door { get; set; }

    private ILightPillarOverlay? overlay;
    private bool overlayHeard;

    /// <summary>The overlay; one handed over after the start (the fight's own) takes the abandon button with it.</summary>
    public ILightPillarOverlay? LightPillarUI
    {
        get => overlay;
        set
        {
            if (ReferenceEquals(overlay, value))
            {
                return;
            }

            var heard = overlayHeard;
            if (heard && overlay is { } old)
            {
                old.AbandonClicked -= Abandon;
            }

            overlay = value;
            overlayHeard = false;
            if (heard)
            {
                HearOverlay();
            }
        }
    }

    public List<LightPillarBlockView> PillarBlocks { get; } = [];

    public Collider? StartPuzzleTrigger { get; set; }

    public LightPillarTouchControlsView? LightPillarTouchControls { get; set; }

    public CollisionTriggerActionView? CollisionTriggerActionView { get; set; }

    public Camera? PuzzleCamera { get; set; }

    public Engine.World.Effects.ParticleSystem? PuzzleParticle { get; set; }

    public bool IsFinished { get; private set; }

    public IPuzzleMessages? Messages { get; set; }

    public void CheckRunes() => CheckRunes(checkFinished: true);

    private void CheckRunes(bool checkFinished)
    {
        for (var index = 1; index < PillarBlocks.Count; index++)
        {
            var previous = PillarBlocks[index - 1];
            var current = PillarBlocks[index];
            if (previous.ActiveRune is null || current.ActiveRune is null)
            {
                break;
            }

            var lit = CheckIfRunesConnects(current.ActiveRune, previous);
            current.ChangeBlockDoneStatus(lit);
        }

        if (checkFinished)
        {
            CheckIfFinished();
        }
    }

    public bool CheckIfRunesConnects(RuneSlotView current, LightPillarBlockView previous)
    {
        ArgumentNullException.ThrowIfNull(current);
        ArgumentNullException.ThrowIfNull(previous);
        return previous.ActiveRune?.RuneConfig is { } below && below.IsConnected(current, previous.IsDone);
    }

    public void CheckIfFinished()
    {
        if (IsFinished || PillarBlocks.Count == 0 || !PillarBlocks.TrueForAll(b => b.IsDone))
        {
            return;
        }

        IsFinished = true;
        Send(App.Events.Messages.PlayerSolvedPuzzle);
    }

    public void PlayerEnter()
    {
        LightPillarUI?.SetCanvasVisibility(true);
        SetTouchControl(true);
        SwitchToPuzzleCamera(true);
    }

    public void PlayerAbandonPuzzle()
    {
        LightPillarUI?.SetCanvasVisibility(false);
        SetTouchControl(false);
        SwitchToPuzzleCamera(false);
    }

    public void PlayerSolvedPuzzle()
    {
        LightPillarUI?.SetCanvasVisibility(false);
        SetColliderStatus(false);
        Door?.Open();
        SwitchToPuzzleCamera(false);
        PuzzleParticle?.Stop();
    }

    public void SwitchToPuzzleCamera(bool on)
    {
        if (PuzzleCamera is null)
        {
            return;
        }

        PuzzleCamera.Priority = on ? ActiveCameraPriority : 0;
        // At rest it must not outrank a level's fallback camera either.
        PuzzleCamera.Enabled = on;
    }

    public void SetTouchControl(bool on) => LightPillarTouchControls?.SceneObject.SetActive(on);

    public void SetColliderStatus(bool on)
    {
        if (StartPuzzleTrigger is null)
        {
            return;
        }

        StartPuzzleTrigger.IsTrigger = on;
        StartPuzzleTrigger.SceneObject.SetActive(on);
    }

    public void SetBlocksMaterial(bool normal)
    {
        foreach (var block in PillarBlocks)
        {
            block.SetNormalMaterial(normal);
        }
    }

    public void RotateBlockIfFinishedOnStart()
    {
        foreach (var block in PillarBlocks)
        {
            block.RotateBlockIfFinishedOnStart();
        }
    }

    public void EnterPuzzleTrigger(PlayerView? player)
    {
        SetBlocksMaterial(true);
        Send(App.Events.Messages.PlayerEnterPuzzleArea, this);
    }

    public void ExitPuzzleTrigger(PlayerView? player)
    {
        if (!IsFinished)
        {
            SetBlocksMaterial(false);
        }

        Send(App.Events.Messages.PlayerAbandonPuzzle);
    }

    /// <summary>The overlay's abandon button: the same as walking out.</summary>
    public void Abandon() => Send(App.Events.Messages.PlayerAbandonPuzzle);

    protected override void Start()
    {
        // The scene's bus is known once the scene is injected: the movement controls listen there.
        if (Messages is PuzzleMessageRelay { Scene: null } relay && Controller is not null)
        {
            relay.Scene = Controller;
        }

        // The first check only finds what the start turn below must undo: a pillar never begins solved, so
        // this check must not count as solving it.
        CheckRunes(checkFinished: false);
        SetTouchControl(false);
        if (CollisionTriggerActionView is { } area)
        {
            area.OnEnter += EnterPuzzleTrigger;
            area.OnExit += ExitPuzzleTrigger;
        }

        HearOverlay();
        RotateBlockIfFinishedOnStart();
        SetBlocksMaterial(false);

        // The base is lit from the start; its rune shows where the light begins.
        if (PillarBlocks.Count > 0 && PillarBlocks[0].IsBase)
        {
            PillarBlocks[0].SetRuneStatus(true);
        }

        PuzzleParticle?.Play();
    }

    protected override void OnDestroy()
    {
        if (CollisionTriggerActionView is { } area)
        {
            area.OnEnter -= EnterPuzzleTrigger;
            area.OnExit -= ExitPuzzleTrigger;
        }

        if (overlayHeard && overlay is { } ui)
        {
            ui.AbandonClicked -= Abandon;
            overlayHeard = false;
        }
    }

    private void HearOverlay()
    {
        if (!overlayHeard && overlay is { } ui)
        {
            ui.AbandonClicked += Abandon;
            overlayHeard = true;
        }
    }

    private void Send(EventName id, params object[] parameters)
    {
        if (Messages is { } messages)
        {
            messages.Send(id, parameters);
        }
        else
        {
            Controller?.Send(id, parameters);
        }
    }
}

/// <summary>
/// Turns the pillar's blocks by swipes: a press on a block and a release to either side. The pointer is the
/// touch on the desktop.
/// </summary>
public sealed class LightPillarTouchControlsView : ApplicationContainer
{
    public const float RayLength = 10f;

    private RaycastHit hit;

    public Camera? MainCamera { get; set; }

    public bool BlockHit { get; private set; }

    public int HalfWidth { get; set; }

    public int Layer { get; set; }

    public Vector2 StartPosition { get; private set; }

    public IPuzzleMessages? Messages { get; set; }

    /// <summary>The swipe a press and a release make: its direction, scaled down as it grows, never turned round.</summary>
    public static Vector2 GetSwipeVector(float startX, float endX, int halfWidth)
    {
        var dx = endX - startX;
        var direction = dx >= 0f ? 1f : -1f;
        var factor = halfWidth <= 0 ? 1f : Math.Clamp(1f - (MathF.Abs(dx) / halfWidth), 0f, 1f);
        return new Vector2(direction * factor, 0f);
    }

    public void OnSwipeBegin(Vector2 position)
    {
        StartPosition = position;
        BlockHit = Raycast(position);
    }

    public void OnSwipeEnd(Vector2 position)
    {
        if (!BlockHit)
        {
            return;
        }

        BlockHit = false;
        if (RaycastHit() is { } block)
        {
            Send(App.Events.Messages.LightPillarBlockSelected, block, GetSwipeVector(StartPosition.X, position.X, HalfWidth));
        }
    }

    public void CheckForTouchInput()
    {
        var input = Host.Input;
        if (input.WasButtonPressed(PointerButton.Left))
        {
            OnSwipeBegin(input.PointerPosition);
        }

        if (input.WasButtonReleased(PointerButton.Left))
        {
            OnSwipeEnd(input.PointerPosition);
        }
    }

    /// <summary>The click variant: a click on a block turns it as a tap would.</summary>
    public void CheckForMouseInput()
    {
        var input = Host.Input;
        if (input.WasButtonPressed(PointerButton.Left) && Raycast(input.PointerPosition) && RaycastHit() is { } block)
        {
            Send(App.Events.Messages.LightPillarBlockSelected, block, new Vector2(1f, 0f));
        }
    }

    public bool Raycast(Vector2 screenPoint)
    {
        if (MainCamera is null)
        {
            return false;
        }

        var ray = MainCamera.ScreenPointToRay(screenPoint, Host.ScreenSize);
        return Host.Physics.Raycast(ray.Origin, ray.Direction, RayLength, out hit, Layer, QueryTriggers.Collide);
    }

    public LightPillarBlockView? RaycastHit() => hit.Collider?.SceneObject.GetComponentInParent<LightPillarBlockView>();

    protected override void Start()
    {
        HalfWidth = (int)(Host.ScreenSize.X / 2f);
        if (Layer == 0)
        {
            Layer = Host.Physics.Layers.Mask(WorldLayers.PuzzleElement);
        }
    }

    protected override void Update() => CheckForTouchInput();

    private void Send(EventName id, params object[] parameters)
    {
        if (Messages is { } messages)
        {
            messages.Send(id, parameters);
        }
        else
        {
            Controller?.Send(id, parameters);
        }
    }
}

/// <summary>The puzzle's side of the scene: keeps the puzzle the player is in and answers its messages.</summary>
public sealed class LightPillarController : Controller
{
    public LightPillarController()
    {
        AddListener(App.Events.Messages.PlayerEnterPuzzleArea, p => OnPlayerEnterPuzzleArea(p.Length > 0 ? p[0] as LightPillarPuzzleView : null));
        AddListener(App.Events.Messages.LightPillarBlockSelected, p => OnLightPillarBlockSelected(p.Length > 0 ? p[0] as LightPillarBlockView : null, p.Length > 1 && p[1] is Vector2 v ? v : Vector2.UnitX));
        AddListener(App.Events.Messages.LightPillarActiveRuneChanged, p => OnLightPillarActiveRuneChanged(p.Length > 0 ? p[0] as RuneSlotView : null));
        AddListener(App.Events.Messages.PlayerSolvedPuzzle, _ => OnPlayerSolvedPuzzle());
        AddListener(App.Events.Messages.PlayerAbandonPuzzle, _ => OnPlayerAbandonPuzzle());
    }

    public LightPillarPuzzleView? LightPillarPuzzleView { get; private set; }

    public void OnPlayerEnterPuzzleArea(LightPillarPuzzleView? view)
    {
        LightPillarPuzzleView = view;
        view?.PlayerEnter();
    }

    public static void OnLightPillarBlockSelected(LightPillarBlockView? block, Vector2 vector) => block?.Rotate(vector);

    public void OnLightPillarActiveRuneChanged(RuneSlotView? rune) => LightPillarPuzzleView?.CheckRunes();

    public void OnPlayerSolvedPuzzle() => LightPillarPuzzleView?.PlayerSolvedPuzzle();

    public void OnPlayerAbandonPuzzle()
    {
        LightPillarPuzzleView?.PlayerAbandonPuzzle();
        LightPillarPuzzleView = null;
    }
}

/// <summary>
/// Delivers the puzzle's messages to its own controller and, once the scene's bus is known, to the scene's
/// controllers (the movement controls hide and come back on them).
/// </summary>
public sealed class PuzzleMessageRelay(LightPillarController controller) : IPuzzleMessages
{
    public LightPillarController Controller { get; } = controller;

    public MainController? Scene { get; set; }

    public List<(EventName Id, object[] Parameters)>? Sent { get; set; }

    public void Send(EventName id, params object[] parameters)
    {
        Sent?.Add((id, parameters));
        Controller.OnEvent(id, parameters);
        Scene?.Send(id, parameters);
    }
}
