using System.Numerics;
using Engine.Scenes;

namespace Views.Projectiles;

/// <summary>
/// Draws a wand shot out of the wand's tip. The shot itself flies at the fixed shot height, just over the eye, so
/// its orb would first show as a large disc at the top of the view; the orb is drawn from the tip's height instead
/// and rises onto the shot's line within its first metres. Only the drawn orb moves: the flight and its hits stay.
/// </summary>
public sealed class ShotLaunchLook : Behaviour
{
    /// <summary>How long the orb takes to reach the shot's line.</summary>
    public const float RiseSeconds = 0.15f;

    // A tip farther than this from the shot height is no wand in hand (a shot from the zero point): drawn as it flies.
    private const float LargestGap = 1.5f;

    private float gap;
    private float elapsed;

    /// <summary>The orb's height under the shot at this moment of its rise.</summary>
    public float Offset => gap * (1f - Math.Clamp(elapsed / RiseSeconds, 0f, 1f));

    /// <summary>Starts the orb at the height of the tip it leaves from.</summary>
    public void Launch(float tipHeight)
    {
        var below = tipHeight - Transform.Position.Y;
        gap = MathF.Abs(below) <= LargestGap ? below : 0f;
        elapsed = 0f;
        Place();
    }

    protected override void LateUpdate()
    {
        if (gap == 0f)
        {
            return;
        }

        elapsed += Host.Clock.DeltaTime;
        Place();
        if (elapsed >= RiseSeconds)
        {
            gap = 0f;
        }
    }

    // A shot back in its pool must come out of it with its orb on its line.
    protected override void OnDisable()
    {
        gap = 0f;
        Place();
    }

    private void Place()
    {
        if (GetComponent<Projectile>() is not { } shot)
        {
            return;
        }

        var at = new Vector3(0f, Offset, 0f);
        foreach (var look in shot.DamageTypeProjectileObjects)
        {
            look.Object.Transform.LocalPosition = at;
        }
    }
}
