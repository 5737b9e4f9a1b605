using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.World.Effects;

namespace Views.Skills;

/// <summary>
/// The blast an explosion leaves where it lands: a flash of fire the size of its circle and a ring of embers that
/// falls back, and a bang from where it lands, so the player sees and hears what went off, and where, even with the
/// telegraph gone.
/// </summary>
public static class ExplosionBlast
{
    public const string Name = "Explosion Blast";

    private const float Lifetime = 0.7f;

    /// <summary>Sets a blast off at a point on the floor; it removes itself once its embers have died.</summary>
    public static ParticleSystem Spawn(Scene scene, Vector3 at, float diameter)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var obj = scene.CreateObject(Name);
        obj.Transform.Position = at with { Y = Math.Max(at.Y, 0.2f) };
        var fire = obj.AddComponent<ParticleSystem>();
        fire.Looping = false;
        fire.RateOverTime = 0f;
        fire.Bursts.Add(new ParticleBurst(0f, 70));
        fire.Duration = fire.StartLifetime = Lifetime;
        fire.StartSize = 0.25f * diameter;
        fire.StartSpeed = 1.6f * diameter;
        fire.ShapeRadius = 0.2f * diameter;
        fire.Gravity = 3f;
        fire.StartColor = Color.FromHex("#FFB040");
        fire.EndColor = Color.FromHex("#FF3010").WithAlpha(0f);
        fire.MaxParticles = 80;
        fire.Play();

        // A cluster of circles goes off at once: the cap keeps the bangs from stacking into noise.
        if (SkillSounds.For(null, fire)?.LoadClip(SkillSounds.Blast) is { } bang)
        {
            obj.AddComponent(new App.SceneComponents.AudioSourceStarter { Clip = bang });
        }

        SceneObject.Destroy(obj, Lifetime * 2f);
        return fire;
    }
}
