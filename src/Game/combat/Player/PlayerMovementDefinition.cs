namespace Models.Player.Config;

/// <summary>
/// The tuning of first-person movement, looking, touch gestures, the dash and auto-aim. It has no behaviour;
/// the movement view, auto-aim and the touch zone read it. The defaults are those of a new configuration;
/// the input delays, the snap speed, the auto-aim range and both layer masks must be configured.
/// </summary>
public sealed class PlayerMovementDefinition
{
    /// <summary>Degrees the joystick direction snaps to; 0 or less turns snapping off.</summary>
    public float MovementAngleResolution { get; init; } = 30f;

    public float RotationSpeedX { get; init; } = 0.2f;

    public float RotationSpeedY { get; init; } = 0.1f;

    /// <summary>Each frame the look input moves towards zero by this fraction (0..1).</summary>
    public float RotationIntertion { get; init; } = 0.3f;

    public bool ResetVerticalRotationOnMove { get; init; } = true;

    public float ResetVerticalRotationMovementThreshold { get; init; } = 0.9f;

    public float XRotationInputSensitivityFactorVertical { get; init; } = 0.1f;

    public float XRotationInputDelayVertical { get; init; }

    public float XRotationInputSensitivityFactorHorizontal { get; init; } = 0.1f;

    public float XRotationInputDelayHorizontal { get; init; }

    public float YRotationSensitivityDelayFactor { get; init; } = 0.4f;

    public float YRotationDelayGracePeriod { get; init; } = 0.05f;

    public float DashRange { get; init; } = 10f;

    public float DashTime { get; init; } = 0.2f;

    public float ResetYTime { get; init; } = 0.1f;

    public float MaxSwipeTime { get; init; } = 0.33f;

    public float MaxTapTime { get; init; } = 0.1f;

    public float MaxTapMagnitude { get; init; } = 20f;

    public float MinSwipeMagnitude { get; init; } = 50f;

    public float SightWidth { get; init; } = 0.1f;

    public float SnapWidth { get; init; } = 1f;

    public float SnapSpeed { get; init; }

    public float AutoAimRange { get; init; }

    public float MinTargetChangeAngle { get; init; } = 2.5f;

    /// <summary>Layers whose objects count as targets.</summary>
    public int AutoAimTargetsLayer { get; init; }

    /// <summary>Layers the sphere casts hit.</summary>
    public int AutoAimRaycastLayer { get; init; }

    public float Gravity { get; init; } = -9.81f;
}
