using System.Numerics;
using App.Signals.Common;
using App.Signals.Gameplay;
using Engine.Composition;
using Engine.Scenes;
using Engine.Tweening;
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
public sealed class PlayerMovementView : Behaviour, IPlayerMovement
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

    /// <summary>
    /// Starts turning the body toward <paramref name="point"/> at <paramref name="speed"/> degrees per second (the
    /// turn takes its angle over the speed, shaped by <paramref name="ease"/>), the pitch following the point.
    /// </summary>
    public void LookAtPosition(Vector3 point, float speed, Ease ease = Ease.Linear)
    {
        lookInput = Vector2.Zero;
        StopLookAt();
        var flat = point - Transform.Position;
        var targetYaw = flat.X * flat.X + (flat.Z * flat.Z) > 1e-8f ? MathF.Atan2(flat.X, flat.Z) * 180f / MathF.PI : yaw;
        // Without a speed the body does not turn; the pitch still follows at its own rate.
        var turn = speed > 0f ? DeltaAngle(yaw, targetYaw) : 0f;
        var duration = speed > 0f && float.IsFinite(speed) ? MathF.Abs(turn) / speed : 0f;
        lookAt = new LookAt(point, speed, yaw, turn, duration, ease);
    }

    public void StopLookAt()
    {
        lookAt = null;
        levellingFrom = null;
    }

    public void StopXLookAt()
    {
        if (lookAt is { } running)
        {
            lookAt = running with { FollowPitch = false };
        }
    }

    public void SetControlsOpen(bool open)
    {
        if (!open)
        {
            EndTouch();
        }
    }

    public void EndTouch() => touchZone?.PointerUp();

    /// <summary>
    /// The joystick direction: any deflection walks at full speed, each axis snaps to the angle grid, and the result
    /// is made unit length again so a diagonal is as fast as a straight line.
    /// </summary>
    public static Vector2 DirectionInput(Vector2 axes, float resolution)
    {
        if (axes.Length() <= 0.00001f)
        {
            return Vector2.Zero;
        }

        var d = Vector2.Normalize(axes);
        if (resolution > 0f)
        {
            d = new Vector2(SnapComponent(d.X, resolution), SnapComponent(d.Y, resolution));
            d = d.Length() > 0.00001f ? Vector2.Normalize(d) : Vector2.Zero;
        }

        return d;
    }

    /// <summary>One axis of a unit direction snapped to the nearest multiple of <paramref name="resolution"/> degrees.</summary>
    public static float SnapComponent(float value, float resolution)
    {
        if (value == 0f || !(resolution > 0f))
        {
            return value;
        }

        var a = MathF.Asin(Math.Clamp(value, -1f, 1f)) * 180f / MathF.PI;
        var r = a % resolution;
        var snapped = MathF.Abs(r) <= resolution / 2f ? a - r : value > 0f ? a - r + resolution : a - r - resolution;
        return MathF.Sin(snapped * MathF.PI / 180f);
    }

    /// <summary>
    /// How far a dash moves in the frame from <paramref name="elapsed"/> on: the speed falls linearly from twice the
    /// mean to zero, integrated over the frame, so the dash covers its range at any frame rate.
    /// </summary>
    public static float DashStep(float range, float time, float elapsed, float deltaTime)
    {
        if (!(time > 0f))
        {
            return 0f;
        }

        static float Covered(float share) => (2f * share) - (share * share);
        var from = Math.Clamp(elapsed / time, 0f, 1f);
        var to = Math.Clamp((elapsed + deltaTime) / time, 0f, 1f);
        return range * (Covered(to) - Covered(from));
    }

    /// <summary>The dash's speed <paramref name="elapsed"/> seconds in.</summary>
    public static float DashSpeed(float range, float time, float elapsed) =>
        time > 0f ? 2f * range / time * Math.Clamp((time - elapsed) / time, 0f, 1f) : 0f;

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

    private void MovementStep(float dt)
    {
        if (Hands is null || IsBlocked)
        {
            return;
        }

        var d = DirectionInput(moveInput, PlayerMovementDefinition.MovementAngleResolution);
        var world = Vector3.Transform(new Vector3(d.X, 0f, d.Y), Transform.Rotation);
        LastMovementDirection = new Vector3(world.X, 0f, world.Z);
        var speed = playerModel?.Stats.MovementSpeed.TotalValue ?? 0f;
        MovementVector = world * speed;
        if (MovementVector.Length() > 0f)
        {
            signalBus?.Fire(new PlayerSignals.PlayerMoved(MovementVector));
        }

        Move(MovementVector * dt);
        PlayerAnimator?.Move(world);
        if (!(touchZone?.PointerIsDown ?? false) && PlayerMovementDefinition.ResetVerticalRotationOnMove
            && moveInput.Length() > PlayerMovementDefinition.ResetVerticalRotationMovementThreshold && !(autoAim?.HasEnemyTarget ?? false))
        {
            StartLevelling();
        }
    }

    private void RotationStep()
    {
        var zone = touchZone;
        if ((zone?.IsSwipe ?? false) && (autoAim?.HasEnemyTarget ?? false))
        {
            lookInput = Vector2.Zero;
        }

        if ((autoAim?.TargetLocked ?? false) || lookInput.LengthSquared() < 1e-10f)
        {
            return;
        }

        var def = PlayerMovementDefinition;
        lookInput *= 1f - Math.Clamp(def.RotationIntertion, 0f, 1f);
        var t = zone?.TouchTime ?? 0f;
        float yawFactor;
        if (MathF.Abs(lookInput.Y) > MathF.Abs(lookInput.X))
        {
            yawFactor = Ramp(t, def.XRotationInputDelayVertical, def.XRotationInputSensitivityFactorVertical);
        }
        else if (playerModel?.IsFighting ?? false)
        {
            yawFactor = Ramp(t, def.XRotationInputDelayHorizontal, def.XRotationInputSensitivityFactorHorizontal);
        }
        else
        {
            yawFactor = 1f;
        }

        var pitchFactor = Ramp(t, def.YRotationDelayGracePeriod, def.YRotationSensitivityDelayFactor);
        pitch = Math.Clamp(pitch + (pitchFactor * (def.RotationSpeedY * -lookInput.Y * RotationMultiplier)), -MaxPitch, MaxPitch);
        yaw += yawFactor * (RotationMultiplier * lookInput.X * def.RotationSpeedX);
        signalBus?.Fire(new PlayerSignals.PlayerRotated(new Vector3(lookInput.X, lookInput.Y, 0f)));
        ApplyRotation();
    }

    private void GravityStep(float dt)
    {
        var controller = GetCharacterController();
        GroundedPlayer = controller?.IsGrounded ?? false;
        if (GroundedPlayer && playerVelocity.Y < 0f)
        {
            playerVelocity.Y = 0f;
        }

        playerVelocity.Y += PlayerMovementDefinition.Gravity * dt;
        Move(new Vector3(0f, playerVelocity.Y, 0f) * dt);
        CatchFall(controller);
    }

    /// <summary>The safety net under the level: remembers the last ground and puts a body fallen far below it back there.</summary>
    private void CatchFall(CharacterController? controller)
    {
        if (controller is not { Enabled: true })
        {
            return;
        }

        if (controller.IsGrounded)
        {
            // Only ground right under the feet counts: a capsule held up by an edge would slip off it again.
            var feet = Transform.Position;
            if (Host.Physics.Raycast(feet + new Vector3(0f, 0.1f, 0f), -Vector3.UnitY, 0.4f, out _))
            {
                lastGround = feet;
            }

            return;
        }

        if (lastGround is { } ground && Transform.Position.Y < ground.Y - FallLimit)
        {
            Transform.Position = ground;
            controller.SyncTransform();
            playerVelocity = Vector3.Zero;
        }
    }

    private void OnTap() => LookTap();

    /// <summary>A tap on the look area: the view levels again unless a target is held.</summary>
    public void LookTap()
    {
        if (!(autoAim?.HasEnemyTarget ?? false))
        {
            StartLevelling();
        }
    }

    private void OnSwipe(SwipeDirection direction)
    {
        if (direction == SwipeDirection.UP)
        {
            Dash();
        }
    }

    /// <summary>A dash the way the player moves; none while standing, switched off or already dashing, or short of stamina in a fight.</summary>
    public void Dash()
    {
        if (moveInput.Length() == 0f || !Enabled)
        {
            return;
        }

        // A dash while dashing would share the dash clock, spend twice and cover the wrong distance: it is ignored.
        if (dashRunning)
        {
            return;
        }

        if (playerModel is { IsFighting: true } model)
        {
            var skills = model.SkillsModel;
            if (skills.CurrentStamina < skills.DashStaminaCost)
            {
                return;
            }

            skills.SetCurrentStamina(skills.CurrentStamina - skills.DashStaminaCost);
        }

        lookInput = Vector2.Zero;
        dashRunning = true;
        dashStarted = false;
        signalBus?.Fire(new PlayerSignals.PlayerDashed());
    }

    private void DashStepFrame(float dt)
    {
        if (!dashRunning)
        {
            return;
        }

        if (!dashStarted)
        {
            dashStarted = true;
            isDash = true;
            OnDashStart?.Invoke();
        }

        var def = PlayerMovementDefinition;
        if (currentDashTime < def.DashTime)
        {
            Move(LastMovementDirection * DashStep(def.DashRange, def.DashTime, currentDashTime, dt));
            if (autoAim?.HasEnemyTarget ?? false)
            {
                autoAim.LookAtEnemyPosition(DashLookSpeed);
            }

            currentDashTime += dt;
            return;
        }

        currentDashTime = 0f;
        isDash = false;
        dashRunning = false;
        OnDashEnd?.Invoke();
    }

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

    private void StartLevelling()
    {
        if (levellingFrom is null && MathF.Abs(pitch) > 0.001f)
        {
            levellingFrom = pitch;
            levellingTime = 0f;
        }
    }

    private void LevellingStep(float dt)
    {
        if (levellingFrom is not { } from)
        {
            return;
        }

        levellingTime += dt;
        var share = PlayerMovementDefinition.ResetYTime > 0f ? Math.Clamp(levellingTime / PlayerMovementDefinition.ResetYTime, 0f, 1f) : 1f;
        pitch = from * (1f - share);
        ApplyRotation();
        if (share >= 1f)
        {
            levellingFrom = null;
        }
    }

    private void LookAtStep(float dt)
    {
        if (lookAt is not { } look)
        {
            return;
        }

        var elapsed = look.Elapsed + dt;
        var share = look.Duration > 0f ? Math.Clamp(elapsed / look.Duration, 0f, 1f) : 1f;
        yaw = look.FromYaw + (look.Turn * Easing.Evaluate(look.Ease, share));
        var yawDone = share >= 1f;

        var follow = look.FollowPitch;
        if (follow && Hands is not null)
        {
            var next = FollowAngle(look.Point, look.Speed, dt);
            pitch = next;
            follow = !(touchZone?.PointerIsDown ?? false) && (autoAim?.HasEnemyTarget ?? false) && MathF.Abs(FollowAngle(look.Point, look.Speed, dt) - pitch) > 0.0001f;
        }

        ApplyRotation();
        lookAt = yawDone && !follow ? null : look with { FollowPitch = follow, Elapsed = elapsed };
    }

    private float FollowAngle(Vector3 point, float speed, float dt)
    {
        var d = point - Hands!.Position;
        var flat = new Vector3(d.X, 0f, d.Z);
        var lengths = d.Length() * flat.Length();
        var elevation = lengths < 1e-15f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(d, flat) / lengths, -1f, 1f)) * 180f / MathF.PI;
        var target = point.Y > Hands.Position.Y ? -elevation : elevation;
        var c = pitch;
        return Math.Clamp(c + ((target - c) * Math.Clamp(dt * speed / 60f, 0f, 1f)), -MaxPitch, MaxPitch);
    }

    private void ApplyRotation()
    {
        Transform.LocalRotation = Transform.FromEuler(new Vector3(0f, yaw, 0f));
        if (Hands is not null)
        {
            Hands.LocalRotation = Transform.FromEuler(new Vector3(pitch, 0f, 0f));
        }
    }

    private void Move(Vector3 motion)
    {
        if (motion == Vector3.Zero)
        {
            return;
        }

        if (GetCharacterController() is { Enabled: true } controller)
        {
            controller.Move(motion);
        }
        else
        {
            Transform.Position += motion;
        }
    }

    private static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d < -180f)
        {
            d += 360f;
        }

        return d;
    }

    private static float NormalisePitch(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    private readonly record struct LookAt(Vector3 Point, float Speed, float FromYaw, float Turn, float Duration, Ease Ease, float Elapsed = 0f, bool FollowPitch = true);
}
