using System.Numerics;
using App.Signals.Common;
using App.Signals.Gameplay;
using Engine.Composition;
using Engine.Scenes;
using Engine.World.Physics;
using Models.Player.Config;
using NewModels.Player;
using Services.LocalSave;
using Views.Fight;

namespace Views.Player;

/// <summary>
/// First-person movement: the joystick walks the body through the character controller at the player's movement
/// speed, drags on the look zone turn the view with inertia and a sensitivity that ramps up with touch time,
/// gravity pulls the body down, an upward swipe while walking dashes, and the aim assistance turns the view with
/// look-at moves.
/// </summary>
public sealed partial class PlayerMovementView : Behaviour, IPlayerMovement
{
    /// <summary>Drags never tip the view over: the pitch stays within this many degrees of level.</summary>
    public const float MaxPitch = 89f;
    private const float DashLookSpeed = 1000f;

    /// <summary>A fall this far below the last ground stood on means the body left the level: it is put back there.</summary>
    public const float FallLimit = 10f;

    private PlayerModel? playerModel;
    private IAimAssist? autoAim;
    private SignalBus? signalBus;
    private ILocalSaveService? savesService;
    private LookTouchZone? touchZone;
    private Vector2 moveInput;
    private Vector2 lookInput;
    private Vector3 playerVelocity;
    private float yaw;
    private float pitch;
    private bool isDash;
    private bool dashRunning;
    private bool dashStarted;
    private float currentDashTime;
    private float? levellingFrom;
    private float levellingTime;
    private LookAt? lookAt;
    private bool subscribedSettings;
    private Vector3? lastGround;

    public event Action? OnDashStart;

    public event Action? OnDashEnd;

    public PlayerMovementDefinition PlayerMovementDefinition { get; set; } = new();

    /// <summary>Child of the body that carries the camera and hands; its local pitch is the view's.</summary>
    public Transform? Hands { get; set; }

    public PlayerAnimator? PlayerAnimator { get; set; }

    public bool IsBlocked { get; set; }

    public bool JoystickEnabled { get; set; } = true;

    public Vector3 MovementVector { get; private set; }

    public Vector3 LastMovementDirection { get; private set; }

    public LookTouchZone? TouchZone => touchZone;

    public float RotationMultiplier { get; private set; } = 1f;

    public bool IsDash => isDash;

    public float Pitch => pitch;

    public float Yaw => yaw;

    public bool GroundedPlayer { get; private set; }

    public Vector2 LookInput => lookInput;

    public float MovementAngleResolution => PlayerMovementDefinition.MovementAngleResolution;

    public float LookSmoothTime => PlayerMovementDefinition.RotationIntertion;

    public float DashRange => PlayerMovementDefinition.DashRange;

    public float DashTime => PlayerMovementDefinition.DashTime;

    public float ResetYTime => PlayerMovementDefinition.ResetYTime;

    public void Construct(SignalBus signalBus, LookTouchZone? touchZone = null, ILocalSaveService? savesService = null)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        this.signalBus = signalBus;
        this.savesService = savesService;
        SetTouchZone(touchZone ?? new LookTouchZone());
        signalBus.Subscribe<BuffGiverSignals.EnterBuffGiver>(OnPlayerEnterBuffGiver);
    }

    /// <summary>Takes the player's model and aim assistance from the view and reads the camera sensitivity.</summary>
    public void Init(PlayerView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        playerModel = view.PlayerModel;
        autoAim = view.AutoAim;
        var sens = savesService?.LocalSaveData?.SettingsSaveData?.CameraSens;
        RotationMultiplier = (sens is { } s && float.IsFinite(s) ? s : 100f) / 100f;
        if (!subscribedSettings && signalBus is not null)
        {
            subscribedSettings = true;
            signalBus.Subscribe<SettingsSignals.CameraSensChangedWindowClose>(SetMultiplier);
        }

        if (touchZone is null)
        {
            SetTouchZone(new LookTouchZone());
        }

        yaw = Transform.LocalEulerAngles.Y;
        pitch = Hands is null ? 0f : NormalisePitch(Hands.LocalEulerAngles.X);
        lastGround = null;
    }

    public void SetAimAssist(IAimAssist? aim) => autoAim = aim;

    public void SetMultiplier(SettingsSignals.CameraSensChangedWindowClose signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        RotationMultiplier = signal.CameraSens / 100f;
    }

    public void ResetMovementVector() => MovementVector = Vector3.Zero;

    public void ResetLookInput() => lookInput = Vector2.Zero;

    public CharacterController? GetCharacterController() => GetComponent<CharacterController>();

    public void SetControlsOpen(bool open)
    {
        if (!open)
        {
            EndTouch();
        }
    }

    public void EndTouch() => touchZone?.PointerUp();

    /// <summary>Share 0..1 of a drag's effect after <paramref name="touchTime"/>; a zero ramp takes full effect once the delay is over.</summary>
    public static float Ramp(float touchTime, float delay, float rampTime)
    {
        var t = touchTime - delay;
        if (!(rampTime > 0f))
        {
            return t >= 0f ? 1f : 0f;
        }

        return Math.Clamp(t / rampTime, 0f, 1f);
    }

    protected override void OnEnable()
    {
        if (touchZone is not null)
        {
            touchZone.OnMove += OnMove;
        }
    }

    protected override void OnDisable()
    {
        PlayerAnimator?.StopAllMovement();
        StopLookAt();
        if (touchZone is not null)
        {
            touchZone.OnMove -= OnMove;
        }
    }

    protected override void OnDestroy()
    {
        if (touchZone is not null)
        {
            touchZone.OnSwipe -= OnSwipe;
            touchZone.OnTap -= OnTap;
        }

        // The scene's bus may have ended these already when the scene is unloaded.
        _ = signalBus?.TryUnsubscribe<BuffGiverSignals.EnterBuffGiver>(OnPlayerEnterBuffGiver);
        if (subscribedSettings)
        {
            _ = signalBus?.TryUnsubscribe<SettingsSignals.CameraSensChangedWindowClose>(SetMultiplier);
        }
    }

    protected override void FixedUpdate() => ReadJoystick();

    protected override void Update()
    {
        var dt = Host.Clock.DeltaTime;
        ReadJoystick();
        MovementStep(dt);
        RotationStep();
        LookAtStep(dt);
        LevellingStep(dt);
        GravityStep(dt);
        DashStepFrame(dt);
    }

    private void ReadJoystick() => moveInput = JoystickEnabled && touchZone is not null ? touchZone.JoystickAxes : Vector2.Zero;

    private void SetTouchZone(LookTouchZone zone)
    {
        if (touchZone is not null)
        {
            touchZone.OnSwipe -= OnSwipe;
            touchZone.OnTap -= OnTap;
            touchZone.OnMove -= OnMove;
        }

        touchZone = zone;
        zone.MaxSwipeTime = PlayerMovementDefinition.MaxSwipeTime;
        zone.MinSwipeMagnitude = PlayerMovementDefinition.MinSwipeMagnitude;
        zone.MaxTapTime = PlayerMovementDefinition.MaxTapTime;
        zone.MaxTapMagnitude = PlayerMovementDefinition.MaxTapMagnitude;
        zone.OnSwipe += OnSwipe;
        zone.OnTap += OnTap;
        if (Enabled && SceneObject.ActiveInHierarchy)
        {
            zone.OnMove += OnMove;
        }
    }

    private void OnMove(Vector2 delta) => lookInput = delta;

    private void OnPlayerEnterBuffGiver(BuffGiverSignals.EnterBuffGiver signal)
    {
        if (!dashRunning)
        {
            return;
        }

        isDash = false;
        LastMovementDirection = Vector3.Zero;
        currentDashTime = PlayerMovementDefinition.DashTime;
    }
}
