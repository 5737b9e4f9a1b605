using System.Numerics;
using Engine.Scenes;
using Engine.World.Physics;

namespace App.Dev.WorldSandbox;

/// <summary>
/// A test shot: a small glowing sphere on a kinematic body, swept each step so it cannot pass a thin wall. On
/// the first solid it meets it tells the director and goes out; it also goes out after its lifetime.
/// </summary>
internal sealed class SandboxShot : Behaviour
{
    public const float Speed = 40f;
    public const float Lifetime = 2f;

    private float age;

    public KinematicBody? Body { get; set; }

    public SandboxDirector? Director { get; set; }

    public void Fire(Vector3 from, Vector3 direction)
    {
        Transform.Position = from;
        age = 0f;
        SceneObject.SetActive(true);
        Body!.Velocity = Vector3.Normalize(direction) * Speed;
    }

    protected override void LateUpdate()
    {
        var dt = Host.Clock.DeltaTime;
        age += dt;

        // Physics stands still at time scale 0, so the body's last hit is then an old one.
        if (dt > 0f && Body?.LastHit is { } hit)
        {
            Director?.ShotHit(this, hit, Transform.Position + (Vector3.Normalize(Body.Velocity) * 0.08f));
            SceneObject.SetActive(false);
        }
        else if (age > Lifetime)
        {
            SceneObject.SetActive(false);
        }
    }
}
