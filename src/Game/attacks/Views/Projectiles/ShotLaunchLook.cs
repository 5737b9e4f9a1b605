using System.Numerics;
using Engine.Scenes;

namespace Views.Projectiles;

/// <summary>
/// Keeps a wand shot's orb out of sight for its first metres. The shot flies at the fixed shot height, just over
/// the eye and a little in front of it, so right after it leaves, its orb and streak would cover the top of the
/// view as a large white disc; the wand's flash shows the shot leaving instead. Only the drawn orb is hidden: the
/// flight and its hits stay as they are.
/// </summary>
public sealed class ShotLaunchLook : Behaviour
{
    /// <summary>How far the shot flies before its orb shows.</summary>
    public const float HiddenMetres = 3f;

    private SceneObject? hidden;
    private Vector3 start;

    /// <summary>Hides the orb the shot carries now, until the shot is <see cref="HiddenMetres"/> from here.</summary>
    public void Launch()
    {
        Show();
        start = Transform.Position;
        if (GetComponent<Projectile>() is not { } shot)
        {
            return;
        }

        foreach (var look in shot.DamageTypeProjectileObjects)
        {
            if (look.Object.ActiveSelf)
            {
                hidden = look.Object;
                hidden.SetActive(false);
                return;
            }
        }
    }

    protected override void LateUpdate()
    {
        if (hidden is not null && Vector3.DistanceSquared(Transform.Position, start) >= HiddenMetres * HiddenMetres)
        {
            Show();
        }
    }

    // A shot back in its pool leaves it as it came.
    protected override void OnDisable() => Show();

    private void Show()
    {
        if (hidden is { IsDestroyed: false })
        {
            hidden.SetActive(true);
        }

        hidden = null;
    }
}
