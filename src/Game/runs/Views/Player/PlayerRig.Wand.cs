/*
 * Builds the wand and its basic projectile from primitive shapes and particle systems in code. The
 * wand template makes one model per rarity under a single root, and each model gets a muzzle at
 * its tip that carries the spawn point and the effects. The projectile template is built
 * separately and handed to the wand template as an argument. Both take their colours from
 * PlayerLook, so a damage type looks the same on the wand, in flight and on impact. Effects tied
 * to a status are assigned by index, so the order of Elements matters to both builders.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.World.Effects;
using Engine.World.Physics;
using Engine.World.Rendering;
using Models.Combat;
using Views.HandItem;
using Views.Projectiles;

namespace Views.Player;

// The wand the hand holds: its model by rarity, its muzzle effects and the projectile it fires.
public static partial class PlayerRig
{
    /// <summary>The wand: one model per rarity, each with a muzzle and its effects.</summary>
    public static SceneTemplate WandTemplate(Projectile? projectile) => new("Wand", root =>
    {
        var wand = root.AddComponent<WandView>();
        wand.Projectile = projectile;
        // Walks the enum itself, so a newly added rarity gets a model too, with the look of the
        // default arms below until it has its own.
        foreach (var rarity in Enum.GetValues<Rarity>())
        {
            var model = BuildWandModel(root.Transform, rarity);
            wand.WandModelViewRarities.Add(new WandModelViewRarity(model, rarity));
        }
    });

    /// <summary>
    /// Everything is laid out along the model's local Y, from the grip at 0 to the tip. The length
    /// is chosen first because the head, tipY and the muzzle are all placed from it.
    /// </summary>
    private static WandModelView BuildWandModel(Transform parent, Rarity rarity)
    {
        var obj = new SceneObject($"Wand {rarity}", parent);

        // The wand points along the forearm (local up), slightly forward out of the fist.
        obj.Transform.LocalPosition = new Vector3(0f, -0.06f, 0.02f);
        obj.Transform.LocalRotation = Transform.FromEuler(new Vector3(-38f, 0f, -6f));
        // Shaft length rises by 0.01 per rarity, from 0.24 to 0.28. The default arm here and the
        // one in the switch below serve the same rarities and must be kept in step.
        var (shaft, trim, gem, length) = rarity switch
        {
            Rarity.Common => (Color.FromHex("#8A5A34"), Color.FromHex("#6B4628"), Color.FromHex("#B8B2A6"), 0.24f),
            Rarity.Uncommon => (Color.FromHex("#7A5232"), Color.FromHex("#3E9A4E"), Color.FromHex("#5BE07A"), 0.25f),
            Rarity.Rare => (Color.FromHex("#3A2A24"), Color.FromHex("#3F7BD8"), Color.FromHex("#6FB6FF"), 0.26f),
            Rarity.Epic => (Color.FromHex("#3B2350"), Color.FromHex("#A05AE0"), Color.FromHex("#C77DFF"), 0.27f),
            _ => (Color.FromHex("#C9A24A"), Color.FromHex("#FFF0B0"), Color.FromHex("#FFB347"), 0.28f),
        };
        // Placed at half its length, so that the shaft starts at the grip and ends at length,
        // where the head pieces begin.
        Shape(obj, "Shaft", PrimitiveShape.Cylinder, new Vector3(0f, length / 2f, 0f), new Vector3(0.026f, length, 0.026f), new Material(shaft));
        Shape(obj, "Pommel", PrimitiveShape.Sphere, new Vector3(0f, -0.01f, 0f), new Vector3(0.04f), new Material(trim));
        // Unlit, so the gem keeps its full colour in shadow. The Common stone does not use it and
        // has a material of its own.
        var glow = new Material(gem) { Unlit = true, Name = "Gem" };
        // Reference height for the head and the muzzle: 0.27 for Common, 0.31 for the longest
        // wand.
        var tipY = length + 0.03f;
        switch (rarity)
        {
            case Rarity.Common:
                Shape(obj, "Knot", PrimitiveShape.Sphere, new Vector3(0f, length, 0f), new Vector3(0.045f), new Material(trim));
                Shape(obj, "Stone", PrimitiveShape.Sphere, new Vector3(0f, tipY, 0f), new Vector3(0.035f), new Material(gem, Color.Lerp(Color.Black, gem, 0.3f)));
                break;
            case Rarity.Uncommon:
                Shape(obj, "Band", PrimitiveShape.Cylinder, new Vector3(0f, length * 0.55f, 0f), new Vector3(0.034f, 0.03f, 0.034f), new Material(trim));
                Shape(obj, "Gem", PrimitiveShape.Sphere, new Vector3(0f, tipY, 0f), new Vector3(0.045f), glow);
                break;
            case Rarity.Rare:
                Shape(obj, "Ring", PrimitiveShape.Cylinder, new Vector3(0f, length - 0.01f, 0f), new Vector3(0.05f, 0.02f, 0.05f), new Material(trim));
                Shape(obj, "Crystal", PrimitiveShape.Capsule, new Vector3(0f, tipY + 0.02f, 0f), new Vector3(0.035f, 0.09f, 0.035f), glow);
                break;
            case Rarity.Epic:
                foreach (var x in (ReadOnlySpan<float>)[-0.028f, 0.028f])
                {
                    var prong = Shape(obj, "Prong", PrimitiveShape.Box, new Vector3(x, length + 0.01f, 0f), new Vector3(0.012f, 0.08f, 0.012f), new Material(trim));
                    // Opposite tilts make the two prongs mirror each other around the orb.
                    prong.Transform.LocalRotation = Transform.FromEuler(new Vector3(0f, 0f, x < 0 ? 18f : -18f));
                }

                Shape(obj, "Orb", PrimitiveShape.Sphere, new Vector3(0f, tipY + 0.02f, 0f), new Vector3(0.055f), glow);
                break;
            default:
                Shape(obj, "Collar", PrimitiveShape.Cylinder, new Vector3(0f, length - 0.005f, 0f), new Vector3(0.06f, 0.025f, 0.06f), new Material(trim, Color.Lerp(Color.Black, trim, 0.3f)));
                // Three prongs at 0, 120 and 240 degrees around the shaft.
                for (var i = 0; i < 3; i++)
                {
                    var prong = Shape(obj, "Crown", PrimitiveShape.Box, new Vector3(0f, length + 0.03f, 0f), new Vector3(0.012f, 0.09f, 0.012f), new Material(trim, Color.Lerp(Color.Black, trim, 0.3f)));
                    prong.Transform.LocalRotation = Transform.FromEuler(new Vector3(0f, i * 120f, 22f));
                    // Shape put the prong on the axis; this moves it 0.03 outwards. The offset is
                    // turned by the yaw alone, without the 22 degree tilt, so all three prongs
                    // stay at one height.
                    prong.Transform.LocalPosition += Vector3.Transform(new Vector3(0.03f, 0f, 0f), Transform.FromEuler(new Vector3(0f, i * 120f, 0f)));
                }

                Shape(obj, "Sun", PrimitiveShape.Sphere, new Vector3(0f, tipY + 0.03f, 0f), new Vector3(0.065f), glow);
                // A thin, see-through disc around the sun's centre, tipped by 70 degrees so that
                // it does not lie flat across the shaft.
                var halo = Shape(obj, "Halo", PrimitiveShape.Cylinder, new Vector3(0f, tipY + 0.03f, 0f), new Vector3(0.12f, 0.004f, 0.12f), new Material(gem.WithAlpha(0.45f)) { Unlit = true });
                halo.Transform.LocalRotation = Transform.FromEuler(new Vector3(70f, 0f, 0f));
                break;
        }

        // A child of the model, so the spawn point and effects follow the wand's pose. It sits
        // 0.05 beyond tipY, at 0.32 for Common.
        var muzzle = new SceneObject("Muzzle", obj.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0f, tipY + 0.05f, 0f);
        var model = obj.AddComponent<WandModelView>();
        model.SpawnPosition = muzzle.Transform;
        model.WandVfx = BuildWandVfx(muzzle);
        return model;
    }

    /// <summary>
    /// Makes two sets of effects on the muzzle: one circling spark per status effect, and a glow, a
    /// change burst and a flash for each damage type.
    /// </summary>
    private static WandVfxView BuildWandVfx(SceneObject muzzle)
    {
        var vfx = muzzle.AddComponent<WandVfxView>();
        var orbits = new CirclingWandEnchancementVfxView[Elements.Length];
        for (var i = 0; i < Elements.Length; i++)
        {
            var color = PlayerLook.DamageColor(PlayerLook.ElementOf(Elements[i]));
            var orbit = new SceneObject($"Orbit {Elements[i]}", muzzle.Transform);
            var spark = Shape(orbit, "Spark", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.026f), new Material(color) { Unlit = true });
            var view = orbit.AddComponent<CirclingWandEnchancementVfxView>();
            view.VfxObject = spark;
            // Speed, radius and starting angle all grow with the index so the sparks do not move
            // as one: index 0 runs 0.8 laps per second from 0 degrees, index 4 runs 1.4 from 288.
            // Steps of 72 degrees spread five sparks evenly over the circle.
            view.LapsPerSecond = 0.8f + (0.15f * i);
            view.Radiuses = new Vector2(0.075f + (0.01f * i), 0.06f + (0.008f * i));
            view.VerticalOffset = 0.02f;
            view.InvertVertical = i % 2 == 1;
            view.AngleDegree = i * 72f;
            orbits[i] = view;
        }

        // Relies on Elements holding Burn, Freeze, Poison, Shock and Curse in this order.
        // Reordering it would put sparks in the wrong slots without an error, and fewer than five
        // entries would throw here.
        vfx.BurnCirclingVfx = orbits[0];
        vfx.FreezeCirclingVfx = orbits[1];
        vfx.PoisonCirclingVfx = orbits[2];
        vfx.ShockCirclingVfx = orbits[3];
        vfx.CurseCirclingVfx = orbits[4];
        foreach (var type in PlayerLook.ShotTypes)
        {
            var color = PlayerLook.DamageColor(type);
            // At 60 particles a second living 0.12 s each, about seven are alive at a time, which
            // keeps the glow small and tight.
            var loop = Particles(muzzle, $"Glow {type}", Vector3.Zero, color, rate: 60f, size: 0.022f, speed: 0f, radius: 0.025f, looping: true);
            loop.StartLifetime = 0.12f;
            // With rate 0 the burst of 16 at time 0 is the whole effect, and with PlayOnEnable off
            // it waits to be played. The flash below works the same way with 8.
            var change = Particles(muzzle, $"Change {type}", Vector3.Zero, color, rate: 0f, size: 0.02f, speed: 0.1f, radius: 0.01f, looping: false);
            change.StartLifetime = 0.3f;
            change.PlayOnEnable = false;
            change.Bursts.Add(new ParticleBurst(0f, 16));
            var flash = Particles(muzzle, $"Flash {type}", Vector3.Zero, color, rate: 0f, size: 0.03f, speed: 0.15f, radius: 0.01f, looping: false);
            flash.PlayOnEnable = false;
            flash.Duration = 0.2f;
            flash.StartLifetime = 0.18f;
            flash.Bursts.Add(new ParticleBurst(0f, 8));
            vfx.DamageTypeParticles.Add(new DamageTypeParticle(type, loop, change, flash));
        }

        return vfx;
    }

    /// <summary>The basic attack's projectile: a glowing orb and a trail per damage type, elemental trails and impacts.</summary>
    public static Projectile BuildProjectileTemplate(Scene scene, Transform templates, LayerTable layers)
    {
        // Arguments are checked before anything is created, so a bad call leaves no half-built
        // object under templates.
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(templates);
        ArgumentNullException.ThrowIfNull(layers);
        var root = new SceneObject(ProjectileName, templates);
        root.Tag = WorldLayers.ProjectileTag;
        WorldLayers.PutOnProjectileLayer(root, layers);
        root.AddComponent(new SphereCollider { Radius = 0.15f, IsTrigger = true });
        // The body's own mask names no layers; those that end a shot are listed in the collision
        // definition below.
        root.AddComponent(new KinematicBody { StopMask = 0 });
        root.AddComponent<ProjectileTag>();
        var projectile = root.AddComponent<Projectile>();
        projectile.ProjectileSpeed = 14f;
        projectile.CollisionDefinition = new CollisionDefinition
        {
            // Enemies stand on their own layer; walls and destructibles end a shot as well.
            collisionLayerMask = layers.Mask(WorldLayers.Default, WorldLayers.AStar, WorldLayers.Destructible, WorldLayers.Enemy),
        };
        // Each damage type gets its own look and impact, both switched off, so nothing shows until
        // the one for the shot's type is activated.
        foreach (var type in PlayerLook.ShotTypes)
        {
            var color = PlayerLook.DamageColor(type);
            var look = Shape(root, $"Look {type}", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.16f), new Material(color) { Unlit = true });
            Shape(look, "Halo", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.24f), new Material(color.WithAlpha(0.3f)) { Unlit = true });
            var trail = look.AddComponent<TrailRenderer>();
            trail.StartColor = color.WithAlpha(0.9f);
            // Fades to the same colour at zero alpha rather than to another colour, so the tail
            // keeps its hue as it disappears.
            trail.EndColor = color.WithAlpha(0f);
            trail.Width = 0.14f;
            trail.Time = 0.6f;
            look.SetActive(false);
            projectile.DamageTypeProjectileObjects.Add(new DamageTypeObject(look, type));

            // Parented to templates and not to the projectile, so an impact does not go dark when
            // the projectile is switched off.
            var impact = Particles(templates.SceneObject, $"Impact {type}", Vector3.Zero, color, rate: 0f, size: 0.11f, speed: 2.2f, radius: 0.15f, looping: false);
            impact.Duration = 0.6f;
            impact.StartLifetime = 0.4f;
            impact.Gravity = 9f;
            // All 36 particles start at once and live 0.4 s, so they are gone before the 0.6 s
            // duration ends.
            impact.Bursts.Add(new ParticleBurst(0f, 36));
            impact.SceneObject.SetActive(false);
            projectile.DamageTypeParticleSystems.Add(new DamageTypeParticleSystem(impact, type));
        }

        var effects = new SceneObject("Effects", root.Transform);
        projectile.EffectObjectsParent = effects.Transform;
        var trails = new ParticleSystem[Elements.Length];
        for (var i = 0; i < Elements.Length; i++)
        {
            var color = PlayerLook.DamageColor(PlayerLook.ElementOf(Elements[i]));
            // 70 particles a second living 0.5 s give a trail of about 35. Unlike the looks, these
            // hang on the root, so an elemental trail can be shown along with any damage type.
            trails[i] = Particles(root, $"{Elements[i]} Trail", Vector3.Zero, color, rate: 70f, size: 0.07f, speed: 0.25f, radius: 0.12f, looping: true);
            trails[i].StartLifetime = 0.5f;
            trails[i].SceneObject.SetActive(false);
        }

        // Same fixed order as the wand's circling sparks; a change to Elements has to be carried
        // through in both places.
        projectile.BurnObject = trails[0];
        projectile.FreezeObject = trails[1];
        projectile.PoisonObject = trails[2];
        projectile.ShockObject = trails[3];
        projectile.CurseObject = trails[4];
        root.AddComponent<ShotLaunchLook>();
        // The finished template stays inactive so that it does not act as a live shot; whoever
        // uses it has to activate the shot.
        root.SetActive(false);
        return projectile;
    }
}
