using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.World.Effects;

namespace Views.Skills;

/// <summary>
/// The casting rigs of the skill families, built from particle emitters: a glow gathers at the caster's hand until
/// the skill takes hold, a ring rises round its feet for the whole cast, a burst marks the hold and one the end;
/// the support families also drop a sparkle on each character they reach and send a stream towards it.
/// </summary>
public static class SkillRigs
{
    // The sideways and upward bend of each travelling curve at its middle, in the follower's unit space. Each one
    // rises, so that the arc reads from the side too and not only from above or behind.
    private static readonly Vector3[] TravelBends = [new(-0.35f, 0.45f, 0f), new(0.35f, 0.45f, 0f), new(0f, 0.6f, 0f)];

    public static SkillLook LookOf(SkillRecipe recipe) => recipe switch
    {
        SkillRecipe.Circle or SkillRecipe.CircleOnPlayer or SkillRecipe.Rectangle or SkillRecipe.Cones or SkillRecipe.Rings => SkillLook.Area,
        SkillRecipe.SlowingCircle => SkillLook.Frost,
        SkillRecipe.Charge or SkillRecipe.TrailCharge => SkillLook.Charge,
        SkillRecipe.Leap => SkillLook.Leap,
        SkillRecipe.Explosion or SkillRecipe.MultiExplosion or SkillRecipe.LivingBomb => SkillLook.Explosion,
        SkillRecipe.Volley or SkillRecipe.MultiShot => SkillLook.Shot,
        SkillRecipe.Heal or SkillRecipe.MassHeal or SkillRecipe.SelfHeal => SkillLook.Heal,
        SkillRecipe.Shield or SkillRecipe.MassShield or SkillRecipe.SelfShield => SkillLook.Shield,
        SkillRecipe.Buff => SkillLook.Buff,
        _ => SkillLook.Summon,
    };

    public static Color ColorOf(SkillLook look) => look switch
    {
        SkillLook.Area => Color.FromHex("#FFC040"),
        SkillLook.Frost => Color.FromHex("#70C8FF"),
        SkillLook.Charge => Color.FromHex("#FF5A3A"),
        SkillLook.Leap => Color.FromHex("#D8B070"),
        SkillLook.Explosion => Color.FromHex("#FF4020"),
        SkillLook.Shot => Color.FromHex("#C080FF"),
        SkillLook.Heal => Color.FromHex("#60F090"),
        SkillLook.Shield => Color.FromHex("#8CD8FF"),
        SkillLook.Buff => Color.FromHex("#FFD040"),
        _ => Color.FromHex("#B070FF"),
    };

    /// <summary>True for the families that reach other characters and so show something on them.</summary>
    public static bool TouchesOthers(SkillLook look) => look is SkillLook.Heal or SkillLook.Shield or SkillLook.Buff or SkillLook.Summon or SkillLook.Area;

    /// <summary>The rig template of a family, inactive under <paramref name="parent"/> (the enemy's template).</summary>
    public static EnemySkillParticleSystem Build(string name, SkillLook look, Transform? parent)
    {
        var color = ColorOf(look);
        var root = parent is null ? new SceneObject(name) : new SceneObject(name, parent);
        root.SetActive(false);
        var rig = root.AddComponent<EnemySkillParticleSystem>();
        var bright = Color.Lerp(color, Color.White, 0.45f);

        // Gathering at the hand: a tight, busy glow pulled inwards.
        var gather = PrimitiveParts.Particles(root, "Gather", Vector3.Zero, bright, rate: 50f, size: 0.38f, speed: -1.1f, radius: 0.8f, looping: true, maxParticles: 64, playOnEnable: false);
        gather.StartLifetime = 0.5f;
        rig.CasterUntilEffectHold = new EnemySkillParticleObject { ParticleSystem = gather, PlayAtSkillSpawnPosition = true };

        // Round the feet for the whole cast: motes rising from a ring, kept upright whatever the caster does.
        var ring = PrimitiveParts.Particles(root, "Ring", new Vector3(0f, 0.15f, 0f), color.WithAlpha(0.85f), rate: 55f, size: 0.32f, speed: 0.3f, radius: 1.5f, looping: true, maxParticles: 128, playOnEnable: false);
        ring.Gravity = -2.2f;
        ring.StartLifetime = 0.9f;
        rig.CasterUntilEffectEnd = new EnemySkillParticleObject { ParticleSystem = ring, LockRotation = true };

        // The moment the skill takes hold, and the lingering while it holds.
        var release = Burst(root, "Release", new Vector3(0f, 1.4f, 0f), bright, count: 36, speed: 4f, duration: 0.5f);
        rig.CasterAfterEffectHold = new EnemySkillParticleObject { ParticleSystem = release, PlayAtSkillSpawnPosition = true };
        var hold = PrimitiveParts.Particles(root, "Hold", new Vector3(0f, 1f, 0f), color.WithAlpha(0.7f), rate: 28f, size: 0.45f, speed: 0.7f, radius: 1f, looping: true, maxParticles: 64, playOnEnable: false);
        hold.Gravity = -1f;
        rig.CasterDuringHoldOnly = new EnemySkillParticleObject { ParticleSystem = hold, TurnOffObjectOnStop = look is SkillLook.Charge };

        // The end: a wide puff at the feet (dust for the movers, a flash for the rest).
        var endColor = look is SkillLook.Leap or SkillLook.Charge ? Color.FromHex("#B89A70") : bright;
        var finish = Burst(root, "Finish", new Vector3(0f, 0.3f, 0f), endColor, count: look is SkillLook.Explosion or SkillLook.Leap ? 60 : 28, speed: 5f, duration: 0.6f);
        finish.Gravity = 4f;
        rig.CasterAfterEffectEnd = new EnemySkillParticleObject { ParticleSystem = finish, LockRotation = true };

        if (TouchesOthers(look))
        {
            // Dense and narrow, so that across a hall it reads as one ribbon and not as scattered motes.
            var stream = PrimitiveParts.Particles(root, "Stream", Vector3.Zero, bright, rate: 110f, size: 0.22f, speed: 0.15f, radius: 0.1f, looping: false, maxParticles: 240, playOnEnable: false);
            // Long enough to trail the length of a hall; it stops where it arrives.
            stream.Duration = 2.4f;
            // Its motes linger behind it, so the bend of the path shows as a trail and not as a passing spot.
            stream.StartLifetime = 2f;
            rig.PathParticles = stream;

            // The stream flies to the one it reaches along a bent path: left, right or over the top.
            rig.PathEffect.PathFollowerObject = stream.SceneObject.AddComponent<Views.Skills.PathFollowerObject>();
            foreach (var bend in TravelBends)
            {
                rig.PathEffect.Paths.Add(new PathCurve([Vector3.Zero, bend with { Z = 0.5f }, Vector3.UnitZ], smooth: true));
            }
        }

        if (look is not SkillLook.Area && TouchesOthers(look))
        {
            // A template of its own beside the rig (pooled under its name), so every character reached gets a copy.
            var holder = parent is null ? new SceneObject(name + " Spark") : new SceneObject(name + " Spark", parent);
            holder.SetActive(false);
            var spark = holder.AddComponent<ParticleSystem>();
            spark.Bursts.Add(new ParticleBurst(0f, 40));
            spark.RateOverTime = 0f;
            spark.Duration = spark.StartLifetime = 0.8f;
            spark.StartSize = 0.22f;
            spark.StartSpeed = 1.2f;
            spark.ShapeRadius = 0.7f;
            spark.Gravity = -3f;
            spark.StartColor = bright;
            spark.EndColor = color.WithAlpha(0f);
            spark.MaxParticles = 48;
            spark.PlayOnEnable = false;
            rig.TargetEffectPrefab = spark;
        }

        return rig;
    }

    /// <summary>The particle systems a rig plays from its caster entries (not the target template).</summary>
    public static IEnumerable<ParticleSystem> CasterEffects(EnemySkillParticleSystem rig)
    {
        ArgumentNullException.ThrowIfNull(rig);
        foreach (var entry in new[] { rig.CasterUntilEffectHold, rig.CasterDuringHoldOnly, rig.CasterUntilEffectEnd, rig.CasterAfterEffectHold, rig.CasterAfterEffectEnd })
        {
            if (entry.ParticleSystem is { } ps)
            {
                yield return ps;
            }
        }
    }

    private static ParticleSystem Burst(SceneObject parent, string name, Vector3 at, Color color, int count, float speed, float duration)
    {
        var burst = PrimitiveParts.Particles(parent, name, at, color, rate: 0f, size: 0.4f, speed: speed, radius: 0.3f, looping: false, maxParticles: count + 8, playOnEnable: false);
        burst.Bursts.Add(new ParticleBurst(0f, count));
        burst.Duration = duration;
        burst.StartLifetime = duration;
        return burst;
    }
}
