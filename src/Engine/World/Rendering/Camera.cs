using System.Numerics;
using Engine.Scenes;

namespace Engine.World.Rendering;

/// <summary>
/// A perspective camera at its object's transform, looking along the object's forward. The active camera with
/// the highest <see cref="Priority"/> draws the world (the first enabled wins a tie). Shake moves the eye by a
/// noise whose amplitude fades linearly to zero over the shake's time; a weaker shake never cuts a stronger one
/// short.
/// </summary>
public sealed class Camera : Behaviour
{
    private readonly List<ViewLayer> overlays = [];
    private float shakeAmplitude;
    private float shakeDuration;
    private float shakeLeft;
    private float shakeClock;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 65f;

    public float Near { get; set; } = 0.05f;

    public float Far { get; set; } = 200f;

    public int Priority { get; set; }

    /// <summary>Shake counts real time instead of game time (it then runs on while the game is paused).</summary>
    public bool ShakeOnUnscaledTime { get; set; }

    /// <summary>Noise frequency of the shake, in cycles per second.</summary>
    public float ShakeFrequency { get; set; } = 18f;

    /// <summary>The shake's amplitude now (world units); 0 when still.</summary>
    public float ShakeAmplitude => shakeDuration <= 0f ? 0f : shakeAmplitude * (shakeLeft / shakeDuration);

    /// <summary>The eye's offset from the transform this frame.</summary>
    public Vector3 ShakeOffset { get; private set; }

    internal int Sequence { get; set; }

    /// <summary>
    /// The overlay passes drawn over this camera's world while it draws, in the order added, each with its depth
    /// cleared and only the renderers below it. With none, the view layer found among the renderers is drawn.
    /// </summary>
    public IReadOnlyList<ViewLayer> Overlays => overlays;

    public bool HasOverlay(ViewLayer layer) => overlays.Contains(layer);

    public void AddOverlay(ViewLayer layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        overlays.Add(layer);
    }

    /// <summary>Starts a shake, unless one stronger than <paramref name="amplitude"/> is still running.</summary>
    public bool Shake(float amplitude, float duration)
    {
        if (!(amplitude > 0f) || !(duration > 0f) || amplitude < ShakeAmplitude)
        {
            return false;
        }

        shakeAmplitude = amplitude;
        shakeDuration = duration;
        shakeLeft = duration;
        return true;
    }

    public void StopShake()
    {
        shakeLeft = 0f;
        shakeDuration = 0f;
        ShakeOffset = Vector3.Zero;
    }

    /// <summary>Advances the shake by <paramref name="delta"/> seconds (done every late update).</summary>
    public void AdvanceShake(float delta)
    {
        if (shakeLeft <= 0f)
        {
            ShakeOffset = Vector3.Zero;
            return;
        }

        shakeLeft = MathF.Max(0f, shakeLeft - delta);
        shakeClock += delta;
        var a = ShakeAmplitude;
        var t = shakeClock * ShakeFrequency * 2f * MathF.PI;

        // Sums of sines at unrelated rates read as noise and stay deterministic for tests.
        var local = new Vector3(
            (MathF.Sin(t) * 0.6f) + (MathF.Sin(t * 2.31f) * 0.4f),
            (MathF.Sin((t * 1.17f) + 1.3f) * 0.6f) + (MathF.Sin((t * 2.73f) + 0.4f) * 0.4f),
            0f) * a;
        ShakeOffset = Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The view this camera gives for a screen of <paramref name="screenSize"/> pixels.</summary>
    public CameraView GetView(Vector2 screenSize) =>
        new(Transform.Position + ShakeOffset, Transform.Forward, Transform.Up, FieldOfView, Near, Far, Aspect(screenSize));

    /// <summary>The ray from the eye through a window point (pixels, y down).</summary>
    public Ray ScreenPointToRay(Vector2 windowPoint, Vector2 screenSize)
    {
        var view = GetView(screenSize);
        var ndc = new Vector2(((2f * windowPoint.X) / screenSize.X) - 1f, 1f - ((2f * windowPoint.Y) / screenSize.Y));
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var forward = Vector3.Normalize(view.Forward);
        var right = Vector3.Normalize(Vector3.Cross(view.Up, forward));
        var up = Vector3.Cross(forward, right);
        var dir = forward + (right * (ndc.X * tan * view.Aspect)) + (up * (ndc.Y * tan));
        return new Ray(view.Position, dir);
    }

    /// <summary>A world point in window pixels (y down) and its depth along the view, or null when behind the eye.</summary>
    public Vector3? WorldToScreen(Vector3 world, Vector2 screenSize)
    {
        var view = GetView(screenSize);
        var clip = Vector4.Transform(new Vector4(world, 1f), view.ViewProjection);
        if (clip.W <= 1e-6f)
        {
            return null;
        }

        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        return new Vector3((ndc.X + 1f) * 0.5f * screenSize.X, (1f - ndc.Y) * 0.5f * screenSize.Y, clip.W);
    }

    protected override void OnEnable() => RenderWorld.For(Host).Add(this);

    protected override void OnDisable() => RenderWorld.For(Host).Remove(this);

    protected override void LateUpdate() =>
        AdvanceShake(ShakeOnUnscaledTime ? Host.Clock.UnscaledDeltaTime : Host.Clock.DeltaTime);

    private static float Aspect(Vector2 size) => size.Y > 0f ? size.X / size.Y : 16f / 9f;
}
