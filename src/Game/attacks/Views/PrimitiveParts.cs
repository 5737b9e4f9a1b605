/*
 * Builds child objects for looks assembled in code, each placed relative to its parent and
 * returned so the caller can adjust it further.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.World.Effects;
using Engine.World.Rendering;

namespace Views;

/// <summary>The pieces the code-built looks are made of: a primitive mesh part and a particle emitter under a parent.</summary>
internal static class PrimitiveParts
{
    public static SceneObject Shape(SceneObject parent, string name, PrimitiveShape shape, Vector3 position, Vector3 size, Material material)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.Transform.LocalPosition = position;
        var r = obj.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Material = material;
        return obj;
    }

    public static ParticleSystem Particles(SceneObject parent, string name, Vector3 position, Color color, float rate, float size, float speed, float radius, bool looping, int maxParticles, bool playOnEnable)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.Transform.LocalPosition = position;
        var p = obj.AddComponent<ParticleSystem>();
        p.Looping = looping;
        p.RateOverTime = rate;
        p.StartSize = size;
        p.StartSpeed = speed;
        p.ShapeRadius = radius;
        p.StartColor = color;
        // Fading to zero alpha in the same colour lets particles vanish smoothly instead of
        // popping out at the end of their life.
        p.EndColor = color.WithAlpha(0f);
        // The fixed lifetime ties the other numbers together: a rate of 50 keeps about 30
        // particles alive, so a lower maxParticles would thin the stream, and a speed of 2 carries
        // them about 1.2 units.
        p.StartLifetime = 0.6f;
        p.MaxParticles = maxParticles;
        p.PlayOnEnable = playOnEnable;
        return p;
    }
}
