/*
 * Builds the scene templates for the attack cards from primitives, colliders and particle systems.
 * CardTemplate picks the card view for a kind and gives it the matching AttackTemplate as its
 * Prefab. Building that template runs the kind's builder, which adds the attack view to the root
 * and fills its Projectiles through Volume. Volume calls the builder's look callback once per
 * damage type; the callback draws in placeholder white, which Tint then recolours. A new kind
 * needs an arm in both switches, because an unlisted value falls through to the secondary
 * projectile.
 */
using System.Numerics;
using Combat.DamageEnum;
using Engine.Rendering;
using Engine.Scenes;
using Engine.World.Effects;
using Engine.World.Physics;
using Engine.World.Rendering;
using Models.Combat;
using Views.Player;
using Views.Projectiles;

namespace Views.Skills;

/// <summary>
/// The attack templates drawn with the engine's primitives and particles: every hit volume carries one look per damage
/// type, so the attack takes the colour of the player's current damage type (and the wand's trails) on its own.
/// </summary>
public static class AttackLooks
{
    /// <summary>
    /// The order is fixed: Volume builds one trail per entry and assigns them to the Projectile's
    /// element fields by index.
    /// </summary>
    private static readonly string[] Elements = ["Burn", "Freeze", "Poison", "Shock", "Curse"];

    /// <summary>What the volumes hit and the shooters see: the world and its combatants, never the player's own layer.</summary>
    public static int HitMask
    {
        get
        {
            // With no running host, or a layer table that has no Player layer, the mask falls back
            // to all layers. The host is looked up on each read, so a volume gets the mask that
            // holds at the moment it is built.
            var layers = Engine.Hosting.GameHost.Current?.Physics.Layers;
            return layers is not null && layers.IndexOf(WorldLayers.Player) >= 0
                ? layers.Mask(WorldLayers.Default, WorldLayers.AStar, WorldLayers.Destructible)
                : LayerTable.AllLayers;
        }
    }

    /// <summary>
    /// The enum name is part of the result, Nova giving "NovaAttack", so renaming an enum member
    /// renames its template.
    /// </summary>
    public static string TemplateName(AttackKind kind) => kind + "Attack";

    /// <summary>The card view template of an attack kind for a card of that name (the template is named after the card).</summary>
    public static SceneTemplate CardTemplate(string templateName, AttackKind kind)
    {
        // Made once outside the callback, so all card views built from this template share one
        // attack template.
        var attack = AttackTemplate(kind);
        return new SceneTemplate(templateName, root =>
        {
            AttackCardView view = kind switch
            {
                AttackKind.Area => root.AddComponent<AreaAttackCardView>(),
                AttackKind.AreaPylon => root.AddComponent<AreaPylonAttackCardView>(),
                AttackKind.Aura => root.AddComponent<AuraAttackCardView>(),
                AttackKind.Cone => root.AddComponent<ConeAttackCardView>(),
                AttackKind.MagicRing => root.AddComponent<MagicRingAttackCardView>(),
                AttackKind.Nova => root.AddComponent<NovaAttackCardView>(),
                AttackKind.ProjectilePylon => root.AddComponent<ProjectilePylonAttackCardView>(),
                AttackKind.Ray => root.AddComponent<RayAttackCardView>(),
                _ => root.AddComponent<SecondaryProjectileAttackCardView>(),
            };
            view.Prefab = attack;
            view.PrefabLocalPosition = LocalPosition(kind);
        });
    }

    /// <summary>Where each kind stands under the player.</summary>
    public static Vector3 LocalPosition(AttackKind kind) => kind switch
    {
        AttackKind.Ray => new Vector3(0.4f, 1.6f, 0.6f),
        AttackKind.Cone => new Vector3(0f, 1.2f, 0.5f),
        _ => Vector3.Zero,
    };

    /// <summary>
    /// The switch runs when the template is built, not when this method is called; until then only
    /// the name and the callback exist.
    /// </summary>
    public static SceneTemplate AttackTemplate(AttackKind kind) => new(TemplateName(kind), root =>
    {
        switch (kind)
        {
            case AttackKind.Aura:
                Aura(root);
                break;
            case AttackKind.Ray:
                Ray(root);
                break;
            case AttackKind.Cone:
                Cone(root);
                break;
            case AttackKind.MagicRing:
                Ring(root);
                break;
            case AttackKind.Nova:
                Nova(root);
                break;
            case AttackKind.Area:
                Area(root);
                break;
            case AttackKind.AreaPylon:
                AreaPylon(root);
                break;
            case AttackKind.ProjectilePylon:
                ProjectilePylon(root);
                break;
            default:
                Secondary(root);
                break;
        }
    });

    private static void Aura(SceneObject root)
    {
        var aura = root.AddComponent<AuraAttackView>();
        // The volume's centre is 1 unit up, so the floor disc at -0.9 lies 0.1 above the root. The
        // discs are 6.4 wide, twice the collider's radius of 3.2; change them together or the
        // drawn edge no longer shows the reach.
        var volume = Volume(root, "Aura Volume", new Vector3(0f, 1f, 0f), new SphereCollider { Radius = 3.2f, IsTrigger = true }, shot: false, look =>
        {
            Shape(look, "Floor", PrimitiveShape.Cylinder, new Vector3(0f, -0.9f, 0f), new Vector3(6.4f, 0.06f, 6.4f), 0.3f);
            Shape(look, "Wall", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(6.4f, 1.8f, 6.4f), 0.14f);
            Swirl(look, 3f, 60f, looping: true);
        });
        aura.Projectiles = [volume];
    }

    private static void Ray(SceneObject root)
    {
        var ray = root.AddComponent<RayAttackView>();
        ray.StandaloneDuration = 3f;
        // A box 16 long centred at 8 runs from 0 to 16 along Z, so the beam starts at the attack's
        // own position instead of reaching behind it. The collider is 1.2 wide, a little more than
        // the 0.8 glow.
        var volume = Volume(root, "Ray Volume", Vector3.Zero, new BoxCollider { Size = new Vector3(1.2f, 1.2f, 16f), Center = new Vector3(0f, 0f, 8f), IsTrigger = true }, shot: false, look =>
        {
            Shape(look, "Core", PrimitiveShape.Box, new Vector3(0f, 0f, 8f), new Vector3(0.28f, 0.28f, 16f), 1f);
            Shape(look, "Glow", PrimitiveShape.Box, new Vector3(0f, 0f, 8f), new Vector3(0.8f, 0.8f, 16f), 0.3f);
            Shape(look, "Source", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.7f), 0.8f);
        });
        ray.Projectiles = [volume];
    }

    private static void Cone(SceneObject root)
    {
        var cone = root.AddComponent<ConeAttackView>();

        // One volume, so a pulse hits a target once; the three blades only draw the fan.
        var volume = Volume(root, "Cone Volume", Vector3.Zero, new BoxCollider { Size = new Vector3(5f, 2.4f, 7f), Center = new Vector3(0f, 0f, 4f), IsTrigger = true }, shot: false, look =>
        {
            for (var i = -1; i <= 1; i++)
            {
                var blade = new SceneObject($"Blade {i + 1}", look.Transform);
                // The index gives yaws of -22, 0 and 22 degrees. Each blade is 7 long and centred
                // at 4, so it spans 0.5 to 7.5 from the pivot, the same depth as the collider.
                blade.Transform.LocalRotation = Transform.FromEuler(new Vector3(0f, i * 22f, 0f));
                Shape(blade, "Blade", PrimitiveShape.Box, new Vector3(0f, 0f, 4f), new Vector3(1.6f, 0.5f, 7f), 0.35f);
            }
        });
        var volumes = new List<Projectile> { volume };
        cone.Projectiles = volumes;
        // The rate is 0, so particles come from the burst of 80 added below, and since the system
        // does not loop it waits for the view's Play on each pulse. It hangs on the root and not
        // on a look, so Tint does not reach it and it keeps the fire colour.
        var burst = Particles(root, "Cone Burst", new Vector3(0f, 0f, 0.5f), PlayerLook.DamageColor(DamageType.FIRE), 0f, 0.35f, 12f, 0.4f, false);
        burst.Bursts.Add(new ParticleBurst(0f, 80));
        burst.Duration = 0.4f;
        burst.StartLifetime = 0.5f;
        cone.Particles = burst;
    }

    private static void Ring(SceneObject root)
    {
        var ring = root.AddComponent<MagicRingAttackView>();
        var volumes = new List<Projectile>();
        for (var i = 0; i < 4; i++)
        {
            // Quarter turns put the orbs at (0, 3), (3, 0), (0, -3) and (-3, 0) in X and Z. They
            // are children of the root, so the view circles them by turning the root alone.
            var angle = i * MathF.PI / 2f;
            var at = new Vector3(MathF.Sin(angle) * 3f, 1.6f, MathF.Cos(angle) * 3f);
            volumes.Add(Volume(root, $"Ring Orb {i}", at, new SphereCollider { Radius = 0.8f, IsTrigger = true }, shot: false, look =>
            {
                Shape(look, "Orb", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.7f), 1f);
                Shape(look, "Halo", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(1.3f), 0.3f);
                Streak(look);
            }));
        }

        ring.Projectiles = volumes;
    }

    private static void Nova(SceneObject root)
    {
        var nova = root.AddComponent<NovaAttackView>();
        nova.StandaloneDuration = 3f;
        // The collider is a full sphere of radius 5, while the drawn shell is flattened to 2 units
        // high; the width of 10 is what matches the reach.
        var volume = Volume(root, "Nova Volume", Vector3.Zero, new SphereCollider { Radius = 5f, IsTrigger = true }, shot: false, look =>
        {
            Shape(look, "Shell", PrimitiveShape.Sphere, new Vector3(0f, 1f, 0f), new Vector3(10f, 2f, 10f), 0.12f);
            Shape(look, "Floor", PrimitiveShape.Cylinder, new Vector3(0f, 0.05f, 0f), new Vector3(10f, 0.05f, 10f), 0.28f);
            Swirl(look, 5f, 140f, looping: true);
        });
        nova.Projectiles = [volume];
    }

    private static void Area(SceneObject root)
    {
        var area = root.AddComponent<AreaAttackView>();
        // Marked as a shot, so it gets a KinematicBody and HitOnce. It is left on here, and
        // AreaAttackView.Init switches it off.
        var strike = Volume(root, "Area Strike", Vector3.Zero, new SphereCollider { Radius = 0.6f, IsTrigger = true }, shot: true, look =>
        {
            Shape(look, "Bolt", PrimitiveShape.Capsule, Vector3.Zero, new Vector3(0.45f, 1.6f, 0.45f), 1f);
            Streak(look);
        });
        strike.ProjectileSpeed = 16f;
        area.Projectiles = [strike];
        // Serves as the pattern AreaAttackView pools and copies; its object name is the pool key.
        var effect = Particles(root, "Area Strike Effect", Vector3.Zero, Color.FromHex("#FFFFFF"), 60f, 0.3f, 3f, 1.2f, true);
        effect.StartLifetime = 0.7f;
        Shape(effect.SceneObject, "Mark", PrimitiveShape.Cylinder, new Vector3(0f, 0.04f, 0f), new Vector3(2.6f, 0.04f, 2.6f), Color.FromHex("#FFD27A").WithAlpha(0.5f));
        // Off, because a looping system is set to play when enabled and the pattern itself must
        // not show under the player.
        effect.SceneObject.SetActive(false);
        area.ParticleEffectObject = effect;
    }

    private static void AreaPylon(SceneObject root)
    {
        var pylon = root.AddComponent<AreaPylonAttackView>();
        pylon.StandaloneDuration = 5f;
        // The model is its own child of the root, so bobbing and sinking move it without shifting
        // the hit volume.
        pylon.ModelTransform = PylonModel(root, Color.FromHex("#6B6F8A")).Transform;
        var volume = Volume(root, "Pylon Field", Vector3.Zero, new SphereCollider { Radius = 3.6f, IsTrigger = true }, shot: false, look =>
        {
            Shape(look, "Field", PrimitiveShape.Cylinder, new Vector3(0f, 0.05f, 0f), new Vector3(7.2f, 0.05f, 7.2f), 0.4f);
            Shape(look, "Arc", PrimitiveShape.Cylinder, new Vector3(0f, 1.8f, 0f), new Vector3(0.25f, 3.6f, 0.25f), 0.9f);
            Swirl(look, 3.4f, 90f, looping: true);
        });
        pylon.Projectiles = [volume];
    }

    private static void ProjectilePylon(SceneObject root)
    {
        var pylon = root.AddComponent<ProjectilePylonAttackView>();
        pylon.StandaloneDuration = 5f;
        pylon.CollisionDefinition = new CollisionDefinition { collisionLayerMask = HitMask };
        pylon.ModelTransform = PylonModel(root, Color.FromHex("#4E6B55")).Transform;
        // Its height of 4 equals ProjectilePylonAttackView.ShotHeight, where the view places each
        // shot.
        var shot = Volume(root, "Pylon Shot", new Vector3(0f, 4f, 0f), new SphereCollider { Radius = 0.3f, IsTrigger = true }, shot: true, look =>
        {
            Shape(look, "Orb", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.4f), 1f);
            Streak(look);
        });
        shot.ProjectileSpeed = 14f;
        // The pattern stays off, so it does not hang at the pylon as a live hit volume.
        shot.SceneObject.SetActive(false);
        pylon.Projectiles = [shot];
    }

    private static void Secondary(SceneObject root)
    {
        var secondary = root.AddComponent<SecondaryProjectileAttackView>();
        secondary.StandaloneDuration = 4f;
        secondary.CollisionDefinition = new CollisionDefinition { collisionLayerMask = HitMask };
        // The local height is not the firing height: the view places each shot at
        // Projectile.ShotHeight. The 0.25 radius makes the hit sphere 0.5 wide around an orb drawn
        // 0.3 wide.
        var shot = Volume(root, "Secondary Shot", new Vector3(0f, 2.5f, 0f), new SphereCollider { Radius = 0.25f, IsTrigger = true }, shot: true, look =>
        {
            Shape(look, "Orb", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.3f), 1f);
            Streak(look);
        });
        shot.ProjectileSpeed = 16f;
        shot.SceneObject.SetActive(false);
        secondary.Projectiles = [shot];
    }

    private static SceneObject PylonModel(SceneObject root, Color stone)
    {
        var model = new SceneObject("Pylon Model", root.Transform);
        Shape(model, "Base", PrimitiveShape.Cylinder, new Vector3(0f, 0.25f, 0f), new Vector3(1.6f, 0.5f, 1.6f), stone);
        // Centred at 1.8 and 2.8 tall, the pillar spans 0.4 to 3.2 and so sinks 0.1 into the base,
        // which ends at 0.5.
        Shape(model, "Pillar", PrimitiveShape.Box, new Vector3(0f, 1.8f, 0f), new Vector3(0.6f, 2.8f, 0.6f), stone);
        var crystal = Shape(model, "Crystal", PrimitiveShape.Box, new Vector3(0f, 3.9f, 0f), new Vector3(0.7f, 0.7f, 0.7f), Color.FromHex("#E8F4FF"));
        crystal.Transform.LocalRotation = Transform.FromEuler(new Vector3(45f, 0f, 45f));
        return model;
    }

    // One hit volume with a look for each damage type (only the current one shows) and a trail per enchantment element.
    private static Projectile Volume(SceneObject root, string name, Vector3 at, Collider collider, bool shot, Action<SceneObject> look)
    {
        // Tag, layer, collider and body are put on the volume's own object, while the looks are
        // children. Switching looks therefore changes what is seen and not what is hit.
        var obj = new SceneObject(name, root.Transform);
        obj.Transform.LocalPosition = at;
        obj.Tag = WorldLayers.ProjectileTag;
        WorldLayers.PutOnProjectileLayer(obj, Engine.Hosting.GameHost.Current?.Physics.Layers);
        obj.AddComponent(collider);
        if (shot)
        {
            // A moving shot needs a body; the mask of 0 names no layer that would stop it.
            // Standing volumes get none.
            obj.AddComponent(new KinematicBody { StopMask = 0 });
        }

        obj.AddComponent<ProjectileTag>();
        var volume = obj.AddComponent<Projectile>();
        // Shots count one hit, while standing volumes may hit the same target again.
        volume.HitOnce = shot;
        volume.CollisionDefinition = new CollisionDefinition { collisionLayerMask = HitMask };
        foreach (var type in PlayerLook.ShotTypes)
        {
            var typed = new SceneObject($"Look {type}", obj.Transform);
            typed.AddComponent<DamageTint>().Color = PlayerLook.DamageColor(type);
            look(typed);
            // Must follow the look callback, since it recolours what the callback has just drawn.
            // The look is then switched off and registered under its damage type.
            Tint(typed, PlayerLook.DamageColor(type));
            typed.SetActive(false);
            volume.DamageTypeProjectileObjects.Add(new DamageTypeObject(typed, type));
        }

        var trails = new ParticleSystem[Elements.Length];
        for (var i = 0; i < Elements.Length; i++)
        {
            // Trails hang on the volume and not on a look, so there is one set per volume whatever
            // damage type is showing. They start switched off.
            trails[i] = Particles(obj, $"{Elements[i]} Trail {name}", Vector3.Zero, PlayerLook.DamageColor(PlayerLook.ElementOf(Elements[i])), 50f, 0.12f, 0.6f, 0.5f, true);
            trails[i].SceneObject.SetActive(false);
        }

        // The indexes follow Elements; reordering that array without these lines would show the
        // wrong trail for an enchantment.
        volume.BurnObject = trails[0];
        volume.FreezeObject = trails[1];
        volume.PoisonObject = trails[2];
        volume.ShockObject = trails[3];
        volume.CurseObject = trails[4];
        return volume;
    }

    // Colours every part of a look that was drawn with the placeholder white, keeping each part's transparency.
    private static void Tint(SceneObject look, Color color)
    {
        foreach (var r in look.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            // The name check spares parts that were given their own colour. A part drawn at alpha
            // 0.3 becomes the damage colour at alpha 0.3, and its new material has another name,
            // so a second Tint would leave it as it is.
            if (r.Material is { } m && m.Name == LookMaterial)
            {
                r.Material = new Material(color.WithAlpha(m.Color.A)) { Unlit = true, Name = "Attack Look" };
            }
        }

        // Particle systems have no marker and are all recoloured, fading from the full colour to
        // the same colour at zero alpha.
        foreach (var p in look.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            p.StartColor = color;
            p.EndColor = color.WithAlpha(0f);
        }
    }

    /// <summary>
    /// Marks a material as placeholder white; Shape writes it and Tint looks for it, so both must
    /// use this constant.
    /// </summary>
    private const string LookMaterial = "Look";

    /// <summary>
    /// The type of the last argument picks the overload: a float alpha gives an unlit white part
    /// that Tint will colour.
    /// </summary>
    private static SceneObject Shape(SceneObject parent, string name, PrimitiveShape shape, Vector3 position, Vector3 size, float alpha) =>
        Shape(parent, name, shape, position, size, new Material(Color.White.WithAlpha(alpha)) { Unlit = true, Name = LookMaterial });

    /// <summary>
    /// A Color gives a fixed colour instead, since the material name "Pylon" does not match what
    /// Tint looks for.
    /// </summary>
    private static SceneObject Shape(SceneObject parent, string name, PrimitiveShape shape, Vector3 position, Vector3 size, Color color) =>
        Shape(parent, name, shape, position, size, new Material(color) { Name = "Pylon" });

    private static SceneObject Shape(SceneObject parent, string name, PrimitiveShape shape, Vector3 position, Vector3 size, Material material) =>
        PrimitiveParts.Shape(parent, name, shape, position, size, material);

    private static void Swirl(SceneObject look, float radius, float rate, bool looping)
    {
        // White is a placeholder here too; the radius is the emission radius, which callers keep
        // close to their collider's.
        var p = Particles(look, "Swirl", Vector3.Zero, Color.White, rate, 0.18f, 1.2f, radius, looping);
        p.StartLifetime = 0.8f;
        p.Gravity = -1.5f;
    }

    /// <summary>
    /// Adds the trail to the look itself, so it belongs to one damage type. Tint covers mesh
    /// renderers and particle systems, not this trail's colours.
    /// </summary>
    private static void Streak(SceneObject look)
    {
        var trail = look.AddComponent<TrailRenderer>();
        trail.StartColor = Color.White.WithAlpha(0.9f);
        trail.EndColor = Color.White.WithAlpha(0f);
        trail.Width = 0.2f;
        trail.Time = 0.4f;
    }

    /// <summary>
    /// Looping systems start when their object is enabled, others wait for Play. The cap of 160
    /// leaves room for the densest swirl: 140 a second living 0.8 s is about 112 at once. Raise it
    /// along with any higher rate or lifetime.
    /// </summary>
    private static ParticleSystem Particles(SceneObject parent, string name, Vector3 position, Color color, float rate, float size, float speed, float radius, bool looping) =>
        PrimitiveParts.Particles(parent, name, position, color, rate, size, speed, radius, looping, maxParticles: 160, playOnEnable: looping);
}
