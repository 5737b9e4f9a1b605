/*
 * Maps each enemy kind to its skill recipes and turns those recipes into configured skill
 * templates. Attach is the entry for building: it walks a kind's normal and alternative recipes,
 * has Create build each distinct one under the enemy's template, and fills the view's two lists.
 * Create leans on ZoneTemplate and Telegraph for the damage zones and floor marks. SkillsOf
 * answers from the tables alone, without a view, and Problems checks a finished skill against its
 * owner. The tables are shared and read by base id, so a tiered id has to be reduced to its base
 * kind first.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.World.Physics;
using Views.Enemy;

namespace Views.Skills;

/// <summary>
/// Which skills each enemy kind casts, and the skill templates built for them: telegraphs are flat translucent
/// primitives on the floor that brighten as they arm, so a player can read and dodge each one.
/// </summary>
public static class EnemySkillTemplates
{
    /// <summary>
    /// Keys are base ids, matched by exact case, and each array's order is the casting order. An
    /// empty array gives the same recipes as a missing kind, but keeps the kind in
    /// KindsWithRecipes. Volley and MultiShot also need a non-melee attack on the enemy's view, or
    /// Create builds nothing for them.
    /// </summary>
    private static readonly Dictionary<string, SkillRecipe[]> ByKind = new(StringComparer.Ordinal)
    {
        ["ArcherSkeleton"] = [SkillRecipe.MultiShot],
        ["KnightSkeleton"] = [SkillRecipe.Charge],
        ["GuardsmanSkeleton"] = [SkillRecipe.SelfShield],
        ["OldMageSkeleton"] = [SkillRecipe.Explosion],
        ["LegionarySkeleton"] = [SkillRecipe.Circle],
        ["MinionSkeleton"] = [],
        ["MageSkeleton"] = [SkillRecipe.Volley],
        ["SorcererSkeleton"] = [SkillRecipe.MultiExplosion],
        ["Necromancer"] = [SkillRecipe.Summon, SkillRecipe.Revive],
        ["AncientMageOrc"] = [SkillRecipe.SlowingCircle],
        ["AncientWarriorOrc"] = [SkillRecipe.Leap],
        ["WarriorOrc"] = [SkillRecipe.Charge],
        ["RazuglagMageOrc"] = [SkillRecipe.Rings],
        ["AncientArcherOrc"] = [SkillRecipe.MultiShot],
        ["RazuglagMageOrcBoss"] = [SkillRecipe.Rings, SkillRecipe.MultiExplosion, SkillRecipe.Summon],
        ["Silvanasus"] = [SkillRecipe.Cones, SkillRecipe.Volley],
        ["MemoryHuntress"] = [SkillRecipe.Leap],
        ["Narivor"] = [SkillRecipe.Volley],
        ["Oakhorn"] = [SkillRecipe.Circle],
        ["OakhornBoss"] = [SkillRecipe.Rings, SkillRecipe.Summon],
        ["Treebeard"] = [SkillRecipe.MassShield, SkillRecipe.Rectangle],
        ["FrostyArcher"] = [SkillRecipe.MultiShot],
        ["FrostyMage"] = [SkillRecipe.SlowingCircle],
        ["FrostyWarrior"] = [SkillRecipe.Charge],
        ["IceGolem"] = [SkillRecipe.Leap],
        ["IceMage"] = [SkillRecipe.Explosion],
        ["CrystalDragonBoss"] = [SkillRecipe.Cones, SkillRecipe.MultiExplosion],
        ["FieryMage"] = [SkillRecipe.Explosion],
        ["FieryArcyGolem"] = [SkillRecipe.TrailCharge],
        ["FieryArcyMage"] = [SkillRecipe.Rings],
        ["FieryGolem"] = [SkillRecipe.Rectangle],
        ["FieryAssassin"] = [SkillRecipe.Leap],
        ["FieryRitualist"] = [SkillRecipe.Sacrifice],
        ["GnollChief"] = [SkillRecipe.Leap, SkillRecipe.Buff],
        ["DemonLordSumhekBoss"] = [SkillRecipe.Rings, SkillRecipe.Charge, SkillRecipe.Summon],
        ["GoblinShaman"] = [SkillRecipe.Heal],
        ["GoblinTinkerer"] = [SkillRecipe.MultiExplosion],
        ["GoblinMiniMech"] = [SkillRecipe.SelfShield],
        ["GoblinWarlock"] = [SkillRecipe.Summon, SkillRecipe.Consume],
        ["Troll"] = [SkillRecipe.SelfHeal],
        ["MechaGoblin"] = [SkillRecipe.MultiExplosion],
        ["HealingTotem"] = [SkillRecipe.MassHeal],
        ["InspiringTotem"] = [SkillRecipe.Buff],
        ["ScorchingTotem"] = [SkillRecipe.CircleOnPlayer],
        ["Hopper"] = [SkillRecipe.Leap],
        ["Spitter"] = [SkillRecipe.Volley],
        ["LizardmanPriest"] = [SkillRecipe.Heal, SkillRecipe.Revive],
        ["LizardmanHunter"] = [SkillRecipe.MultiShot],
        ["LizardmanWarden"] = [SkillRecipe.Shield],
        ["Dragon"] = [SkillRecipe.Cones, SkillRecipe.Leap],
        ["Whelp"] = [SkillRecipe.Charge],
        ["Demon"] = [SkillRecipe.TrailCharge],
        ["DemonLord"] = [SkillRecipe.Summon, SkillRecipe.Cones],
        ["Succubus"] = [SkillRecipe.SelfHeal],
        ["HellishServant"] = [SkillRecipe.Shield],
        ["UnstableGolem"] = [SkillRecipe.LivingBomb],
        ["Imp"] = [],
    };

    // Healers whose own skills only help their allies: left alone in a fight they come out as shooters and draw from
    // these, or they would hold their heal out of reach of a player who waits for them, and hurt no one. A priest
    // still raises the fallen.
    private static readonly Dictionary<string, SkillRecipe[]> AlternativeByKind = new(StringComparer.Ordinal)
    {
        ["GoblinShaman"] = [SkillRecipe.MultiShot],
        ["LizardmanPriest"] = [SkillRecipe.MultiShot, SkillRecipe.Revive],
    };

    /// <summary>
    /// Which kind Summon and Sacrifice bring in. Each kind given one of those recipes has an entry
    /// here; a new one without an entry falls back to "Imp" in Create. None of the summoned kinds
    /// has Summon or Sacrifice itself, which keeps summons from calling further summons, so check
    /// ByKind before naming another kind here.
    /// </summary>
    private static readonly Dictionary<string, string> SummonOf = new(StringComparer.Ordinal)
    {
        ["Necromancer"] = "MinionSkeleton",
        ["RazuglagMageOrcBoss"] = "WarriorOrc",
        ["OakhornBoss"] = "Oakhorn",
        ["DemonLordSumhekBoss"] = "Imp",
        ["GoblinWarlock"] = "Imp",
        ["FieryRitualist"] = "Imp",
        ["DemonLord"] = "Imp",
    };

    /// <summary>
    /// An unknown id yields an empty list rather than an error, so a misspelt kind shows up as an
    /// enemy without skills.
    /// </summary>
    public static IReadOnlyList<SkillRecipe> RecipesOf(string baseId) => ByKind.TryGetValue(baseId, out var recipes) ? recipes : [];

    /// <summary>The skills a kind draws from instead while its strategy says so (an evader left alone).</summary>
    public static IReadOnlyList<SkillRecipe> AlternativeRecipesOf(string baseId) => AlternativeByKind.TryGetValue(baseId, out var recipes) ? recipes : [];

    /// <summary>
    /// Includes kinds whose list is empty, such as "Imp", so a key here does not promise a skill.
    /// </summary>
    public static IEnumerable<string> KindsWithRecipes => ByKind.Keys;

    /// <summary>The id a kind's skill of that family carries; texts and icons are looked up by it.</summary>
    public static string SkillIdOf(string baseId, SkillRecipe recipe) => baseId + " " + recipe;

    /// <summary>The distinct skills of an enemy id (tiers cast their base kind's skills), in casting order, its alternatives last.</summary>
    public static IReadOnlyList<(string SkillId, SkillRecipe Recipe)> SkillsOf(string enemyId)
    {
        // The tier is dropped because the tables and the skill ids know base kinds alone.
        var baseId = EnemyTemplates.BaseIdOf(enemyId, out _);
        // Distinct keeps the first occurrence, so "LizardmanPriest" gives Heal, Revive, MultiShot:
        // its second Revive, from the alternatives, falls away. No view is consulted, so a
        // projectile recipe is listed here even if Attach had no shot to build it with.
        return [.. RecipesOf(baseId).Concat(AlternativeRecipesOf(baseId)).Distinct().Select(r => (SkillIdOf(baseId, r), r))];
    }

    /// <summary>Builds the kind's skill templates, inactive under the enemy's template, and lists them on its view.</summary>
    public static void Attach(EnemyView view, string baseId)
    {
        // The view's AttackTemplates must be filled before this call, since Create picks the
        // projectile from them. The skill lists are appended to and not cleared, so a second call
        // on the same view would build and list everything again.
        ArgumentNullException.ThrowIfNull(view);
        // Shared by both passes below, so the second can find what the first built. A
        // "LizardmanPriest" with a ranged attack ends up with two entries in each list but three
        // templates, as Revive is one object on both.
        var made = new Dictionary<SkillRecipe, EnemySkillView>();
        Add(RecipesOf(baseId), view.SkillTemplates);
        Add(AlternativeRecipesOf(baseId), view.AlternativeSkillTemplates);

        // A skill on both lists is one template, so it keeps one pool and one charge.
        void Add(IReadOnlyList<SkillRecipe> recipes, List<EnemySkillView> into)
        {
            foreach (var recipe in recipes)
            {
                if (made.TryGetValue(recipe, out var known))
                {
                    into.Add(known);
                }
                else if (Create(recipe, view, baseId) is { } skill)
                {
                    // Switched off after Create has configured it. This also covers children such
                    // as the charge's hit box, but not the zones, which hang beside the skill
                    // under the enemy, nor the telegraphs, which have no parent; their own
                    // builders switch those off.
                    skill.SceneObject.SetActive(false);
                    made[recipe] = skill;
                    into.Add(skill);
                }
            }
        }
    }

    /// <summary>What would keep a skill template from working; empty when it can be cast.</summary>
    public static IEnumerable<string> Problems(EnemySkillView skill, EnemyView owner)
    {
        // As this is an iterator, nothing in the body runs until the result is enumerated, these
        // null checks included. Each text starts with "has a", leaving the caller to put the
        // enemy's name in front.
        ArgumentNullException.ThrowIfNull(skill);
        ArgumentNullException.ThrowIfNull(owner);
        // Zero passes: a skill may have no channeling or cast time.
        if (skill.MinChannelingTime < 0f || skill.MaxChannelingTime < 0f || skill.CastTime < 0f)
        {
            yield return $"has a skill '{skill.SkillId}' with a negative time";
        }

        // Matches the slowing variant too, since it derives from this class.
        if (skill is AreaDamageEnemySkill area)
        {
            foreach (var problem in area.TemplateProblems())
            {
                yield return $"has a skill '{skill.SkillId}': {problem}";
            }
        }

        // The charge copies its hit box and lane width from the owner's box. With another collider
        // the lane would be 1 wide and the hit box would keep the size its template was built
        // with, whatever the body's size. The trail variant is covered as a subclass.
        if (skill is ChargeEnemySkill && owner.MainCollider is not BoxCollider)
        {
            yield return $"has a charge skill '{skill.SkillId}' but no box as its first collider";
        }

        // Create builds neither of these without a shot, so this catches templates that were
        // changed afterwards or made another way.
        if (skill is ProjectilesEnemySkill { Projectiles.Count: 0 } or MultiShotEnemySkill { EnemyAttackPrefab: null })
        {
            yield return $"has a projectile skill '{skill.SkillId}' without a projectile";
        }

        // A weight of zero is accepted, and several negative weights are reported once.
        if (skill is ProjectilesEnemySkill volley && volley.Projectiles.Any(p => p.Value < 0f))
        {
            yield return $"has a projectile skill '{skill.SkillId}' with a negative weight";
        }
    }

    /// <summary>
    /// Builds a floor mark as an inactive root object of size 1 by 1. Callers either resize it
    /// here, as for cones and rings, or leave that to the skill, as the charge does when it lays
    /// out its lane.
    /// </summary>
    public static SkillAreaIndicator Telegraph(string name, IndicatorShape shape, Color color)
    {
        var o = new SceneObject(name);
        var indicator = o.AddComponent<SkillAreaIndicator>();
        indicator.Shape = shape;
        indicator.StartColor = color.WithAlpha(1f);
        // Sixty percent of the way to red: the orange #FF7A30 ends near #FF441D. Any tint passed
        // in therefore drifts toward the same warning red as it arms.
        indicator.EndColor = Color.Lerp(color, Color.FromHex("#FF2010"), 0.6f);
        indicator.ChangeSize(Vector2.One);
        o.SetActive(false);
        return indicator;
    }

    /// <summary>
    /// Builds an inactive damage zone with a trigger collider and a telegraph of its own. The
    /// collider starts at unit size, so the real dimensions have to be set on the zone, by the
    /// caller here or by the skill later. A null parent makes it a root object.
    /// </summary>
    public static AreaDamageCollider ZoneTemplate(string name, DamageAreaShape shape, Color color, Transform? parent)
    {
        var o = parent is null ? new SceneObject(name) : new SceneObject(name, parent);
        if (shape == DamageAreaShape.RectangleArea)
        {
            o.AddComponent(new BoxCollider { IsTrigger = true, Size = Vector3.One });
        }
        else
        {
            // Circles, cones and rings all get a sphere; what sets a cone or ring apart is the
            // angle or radii the caller writes on the zone.
            o.AddComponent(new SphereCollider { IsTrigger = true, Radius = 1f });
        }

        var zone = o.AddComponent<AreaDamageCollider>();
        zone.DamageAreaShape = shape;
        zone.AreaIndicatorPrefab = Telegraph(name + " Telegraph", shape == DamageAreaShape.RectangleArea ? IndicatorShape.Rectangle : IndicatorShape.Circle, color);
        o.SetActive(false);
        return zone;
    }

    /// <summary>
    /// Builds the one skill a recipe stands for, or returns null when it cannot, which Attach skips
    /// without a word. Everything made here is named from the skill id, so names stay distinct
    /// between the recipes of a kind.
    /// </summary>
    private static EnemySkillView? Create(SkillRecipe recipe, EnemyView view, string baseId)
    {
        var parent = view.Transform;
        var id = SkillIdOf(baseId, recipe);
        var danger = Color.FromHex("#FF7A30");
        var support = Color.FromHex("#50E080");
        // The shared setup of every recipe: object, id, rig, sound and icon, all following from
        // the recipe's look. The recipe's own configure runs last, so it can override anything set
        // before it.
        T Make<T>(Action<T> configure)
            where T : EnemySkillView, new()
        {
            var skill = new SceneObject(id, parent).AddComponent<T>();
            skill.SkillId = id;
            var look = SkillRigs.LookOf(recipe);
            skill.SkillParticleSystemPrefab = SkillRigs.Build(id + " Rig", look, parent);
            skill.AudioClip = SkillSounds.NameOf(look);
            skill.Icon = UIs.Common.PaintedIcons.ForSkill(look);
            configure(skill);
            return skill;
        }

        // The first attack that is not melee, or null for a purely melee kind. Skills receive this
        // very template and not a copy, so a change to it reaches both the plain attack and the
        // skill.
        var shot = view.AttackTemplates.FirstOrDefault(a => a is not MeleeEnemyAttack);
        switch (recipe)
        {
            case SkillRecipe.Circle:
            case SkillRecipe.CircleOnPlayer:
            case SkillRecipe.SlowingCircle:
                // Shared by the three circle recipes, which differ through the captured recipe:
                // Circle is cast on the caster and 7 across, the other two on the player and 5
                // across.
                void Circle(AreaDamageEnemySkill s)
                {
                    s.DamageAreaShape = DamageAreaShape.CircularShape;
                    s.CastMode = recipe == SkillRecipe.Circle ? SkillCastMode.CastOnSelfPosition : SkillCastMode.CastOnPlayerPosition;
                    s.HoldWhileActive = true;
                    s.CastTime = 1.5f;
                    s.DurationTime = 3f;
                    s.DamageTick = 1f;
                    s.AttackPercentage = 60;
                    s.EffectDiameter = recipe == SkillRecipe.Circle ? 7f : 5f;
                    s.CircuralArea = ZoneTemplate(id + " Zone", DamageAreaShape.CircularShape, danger, parent);
                    s.CircularAreaIndicatorPrefab = Telegraph(id + " Mark", IndicatorShape.Circle, danger);
                }

                return recipe == SkillRecipe.SlowingCircle
                    ? Make<SlowingAreaDamageEnemySkill>(s =>
                    {
                        // Must come first: it sets the orange mark that the blue one below
                        // replaces. The zone built inside it keeps its orange telegraph.
                        Circle(s);
                        s.SlowPercent = 40f;
                        s.CircularAreaIndicatorPrefab = Telegraph(id + " Mark", IndicatorShape.Circle, Color.FromHex("#60B8FF"));
                    })
                    : Make<AreaDamageEnemySkill>(Circle);
            case SkillRecipe.Rectangle:
                // CastMode, DamageTick and AttackPercentage are not set here, unlike for the
                // circles, so the class's own defaults apply.
                return Make<AreaDamageEnemySkill>(s =>
                {
                    s.DamageAreaShape = DamageAreaShape.RectangleArea;
                    s.HoldWhileActive = true;
                    s.CastTime = 1.5f;
                    s.DurationTime = 2f;
                    s.EffectSpan = 3f;
                    s.EffectLength = 10f;
                    s.RectangularArea = ZoneTemplate(id + " Zone", DamageAreaShape.RectangleArea, danger, parent);
                    s.RectangleAreaIndicatorPrefab = Telegraph(id + " Mark", IndicatorShape.Rectangle, danger);
                });
            case SkillRecipe.Cones:
                return Make<AreaDamageEnemySkill>(s =>
                {
                    s.DamageAreaShape = DamageAreaShape.ConicalAreas;
                    s.HoldWhileActive = true;
                    s.CastTime = 1.5f;
                    s.DurationTime = 2f;
                    s.ConesNumber = 2;
                    for (var i = 0; i < 4; i++)
                    {
                        var cone = ZoneTemplate($"{id} Cone {i}", DamageAreaShape.ConicalAreas, danger, parent);
                        cone.ConeAngle = 60f;
                        cone.OuterRadius = 9f;
                        // Quarter turns: the four cones face 0, 90, 180 and 270 degrees from the
                        // enemy's front.
                        cone.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * MathF.PI / 2f);
                        s.ConicalAreas.Add(cone);
                        var mark = Telegraph($"{id} Cone Mark {i}", IndicatorShape.Circle, danger);
                        // Marks are sized by diameter, zones by radius: 18 is twice the cone's
                        // OuterRadius of 9. Change the two together, or the warning no longer
                        // matches the area that hurts.
                        mark.ChangeSize(new Vector2(18f, 18f));
                        mark.ConeAngle = 60f;
                        // Copied from the zone so that the mark and the damage point the same way.
                        mark.Transform.LocalRotation = cone.Transform.LocalRotation;
                        s.ConeAreaIndicatorPrefabs.Add(mark);
                    }
                });
            case SkillRecipe.Rings:
                return Make<AreaDamageEnemySkill>(s =>
                {
                    s.DamageAreaShape = DamageAreaShape.Rings;
                    s.HoldWhileActive = true;
                    s.CastTime = 1.8f;
                    s.DurationTime = 1.5f;
                    s.FirstUsedRing = 1;
                    s.LastUsedRing = 2;
                    for (var i = 0; i < 3; i++)
                    {
                        var ring = ZoneTemplate($"{id} Ring {i}", DamageAreaShape.Rings, danger, parent);
                        // The rings span 2 to 4, 6 to 8 and 10 to 12, leaving bands 2 wide between
                        // them and a free disc of radius 2 in the middle.
                        ring.InnerRadius = 2f + (i * 4f);
                        ring.OuterRadius = 4f + (i * 4f);
                        s.RingAreas.Add(ring);
                        var mark = Telegraph($"{id} Ring Mark {i}", IndicatorShape.Circle, danger);
                        // The outer radius is doubled because the size is a diameter, giving 8, 16
                        // and 24, while InnerRadius below is passed on as a radius.
                        mark.ChangeSize(new Vector2(ring.OuterRadius * 2f, ring.OuterRadius * 2f));
                        mark.InnerRadius = ring.InnerRadius;
                        s.RingAreaIndicatorPrefabs.Add(mark);
                    }
                });
            case SkillRecipe.Charge:
            case SkillRecipe.TrailCharge:
                // Shared by the plain and the trail charge. With StaticIndicatorTime at its
                // default of 0.5, the lane follows the player for 1.2 seconds, stands still until
                // 1.7, and then the dash starts.
                void Charge(ChargeEnemySkill s)
                {
                    s.CastTime = 1.2f;
                    s.AreaIndicatorPrefab = Telegraph(id + " Lane", IndicatorShape.Rectangle, danger);
                    // The box hangs under the skill until a cast moves it under the caster and
                    // gives it the size and center of the enemy's own box, so its unit size here
                    // does not last.
                    var box = new SceneObject(id + " Hit Box", s.Transform);
                    box.AddComponent(new BoxCollider { IsTrigger = true, Size = Vector3.One });
                    s.ChargeCollider = box.AddComponent<ChargeCollider>();
                }

                return recipe == SkillRecipe.TrailCharge
                    ? Make<DamagingAreaChargeEnemySkill>(s =>
                    {
                        Charge(s);
                        s.DamageColliderPrefab = ZoneTemplate(id + " Trail", DamageAreaShape.RectangleArea, Color.FromHex("#FF4010"), parent);
                        // Each trail zone deals 30 percent of the owner's attack, while the dash
                        // itself stays at its default of 100: with an attack of 50, that is 15
                        // against 50.
                        s.DamageAreaDamagePercentage = 30;
                    })
                    : Make<ChargeEnemySkill>(Charge);
            case SkillRecipe.Leap:
                return Make<LeapEnemySkill>(s =>
                {
                    // A radius, where Explosion below takes a diameter: 4 here means 8 across,
                    // against that recipe's 5.
                    s.SkillRadius = 4f;
                    s.RadiusAroundPlayer = 6f;
                    s.RequiredClearSpaceRadiusForCast = 1.5f;
                    s.AreaIndicatorPrefab = Telegraph(id + " Landing", IndicatorShape.Circle, danger);
                });
            case SkillRecipe.Explosion:
                return Make<ExplosionEnemySkill>(s =>
                {
                    s.CastTime = 1.5f;
                    s.ExplosionDiameter = 5f;
                    s.AreaIndicatorPrefab = Telegraph(id + " Mark", IndicatorShape.Circle, danger);
                });
            case SkillRecipe.MultiExplosion:
                return Make<MultiExplosionEnemySkill>(s =>
                {
                    s.CastTime = 2f;
                    s.AreaIndicatorPrefab = Telegraph(id + " Mark", IndicatorShape.Circle, danger);
                });
            case SkillRecipe.LivingBomb:
                return Make<LivingBombEnemySkill>(s =>
                {
                    s.CastTime = 1.5f;
                    s.HoldUntilEffectEnd = true;
                    s.CastBlocksMovement = false;
                    // Equal bounds leave no spread, so the channeling time is fixed.
                    s.MinChannelingTime = s.MaxChannelingTime = 0.5f;
                    s.ExplosionRadiusIndicatorPrefab = Telegraph(id + " Radius", IndicatorShape.Circle, Color.FromHex("#FF3030"));
                });
            // Without a ranged attack the guard fails and the recipe drops to the default case, so
            // the enemy goes without this skill.
            case SkillRecipe.Volley when shot is not null:
                return Make<ProjectilesEnemySkill>(s =>
                {
                    // As the sole entry, the shot has no other projectile to be weighed against.
                    s.Projectiles.Add(new AttackValuePair(shot, 1f));
                    s.ProjectileCountMin = 3;
                    s.ProjectileCountMax = 5;
                });
            case SkillRecipe.MultiShot when shot is not null:
                return Make<MultiShotEnemySkill>(s =>
                {
                    s.EnemyAttackPrefab = shot;
                    // Aimed arrows with a little scatter: they find a player who stands, and miss one who side-steps.
                    s.ConeRadius = 6f;
                });
            case SkillRecipe.Heal:
                return Make<HealEnemySkill>(s =>
                {
                    // Healers slow a fight down; a player's steady fire must still out-pace them.
                    s.HealHealthPercent = 12f;
                    s.MinChannelingTime = 7f;
                    s.MaxChannelingTime = 9f;
                    s.CastCondition = EnemySkillCastConditionEnum.ENEMY_WOUNDED;
                    s.HoldOnCharged = true;
                });
            case SkillRecipe.MassHeal:
                return Make<MassHealSkill>(s =>
                {
                    s.HealHealthPercent = 8;
                    s.MinChannelingTime = 7f;
                    s.MaxChannelingTime = 9f;
                    s.CastCondition = EnemySkillCastConditionEnum.ENEMY_WOUNDED;
                    s.HoldOnCharged = true;
                });
            case SkillRecipe.SelfHeal:
                return Make<SelfHealEnemySkill>(s =>
                {
                    s.HealHealthPercent = 10f;
                    s.MinChannelingTime = 7f;
                    s.MaxChannelingTime = 9f;
                    s.CastCondition = EnemySkillCastConditionEnum.WOUNDED;
                    s.HoldOnCharged = true;
                });
            case SkillRecipe.Shield:
                // The condition and times stay at the class's defaults, as for MassShield;
                // SelfShield is the one shield that sets a condition.
                return Make<ShieldEnemySkill>(s => s.ShieldHealthPercent = 25f);
            case SkillRecipe.MassShield:
                return Make<MassShieldSkill>(s => s.ShieldHealthPercent = 15f);
            case SkillRecipe.SelfShield:
                return Make<SelfShieldEnemySkill>(s =>
                {
                    s.ShieldHealthPercent = 30f;
                    s.CastCondition = EnemySkillCastConditionEnum.PLAYER_IN_PROXIMITY;
                    s.HoldOnCharged = true;
                });
            case SkillRecipe.Buff:
                return Make<BuffEnemiesEnemySkill>(s =>
                {
                    s.CastTime = 6f;
                    s.HoldUntilEffectEnd = false;
                    s.Buffs.Add(new BuffEnemiesEnemySkill.BuffData { BuffType = BuffType.Attack, Percentage = 30 });
                    s.Buffs.Add(new BuffEnemiesEnemySkill.BuffData { BuffType = BuffType.MovementSpeed, Percentage = 20 });
                });
            case SkillRecipe.Summon:
                return Make<SummonEnemySkill>(s =>
                {
                    // The fallback keeps the id from being null for a kind missing in SummonOf.
                    s.SummonedEnemyId = SummonOf.GetValueOrDefault(baseId, "Imp");
                    s.EnemiesCount = 2;
                    s.SummonLevelDecrement = 1;
                    // A pair every ten seconds or more: a player's fire clears them before the next pair comes.
                    s.MinChannelingTime = 10f;
                    s.MaxChannelingTime = 12f;
                });
            // Needs summons to feed on, so a kind with this recipe should have Summon as well, as
            // "GoblinWarlock" does. The amount of 2 equals the pair that one Summon cast asks for.
            case SkillRecipe.Consume:
                return Make<ConsumeSummonsEnemySkill>(s =>
                {
                    s.CastCondition = EnemySkillCastConditionEnum.HAS_SUMMONS;
                    s.ConsumeAmount = 2;
                });
            case SkillRecipe.Sacrifice:
                return Make<SacrificeEnemySkill>(s =>
                {
                    // Reads the same table as Summon, so one entry serves both recipes of a kind.
                    s.SummonedEnemyId = SummonOf.GetValueOrDefault(baseId, "Imp");
                    s.EnemiesCount = 3;
                    s.CastCondition = EnemySkillCastConditionEnum.PLAYER_SEEN;
                });
            case SkillRecipe.Revive:
                return Make<ReviveEnemySkill>(s =>
                {
                    s.CastCondition = EnemySkillCastConditionEnum.ENEMY_DEAD;
                    s.HealthPercent = 50f;
                    // A raise every few seconds brings the fallen back faster than a player's wand lays them down,
                    // and two priests keep a wave up for minutes; a fallen stays down longer than it takes to kill.
                    s.MinChannelingTime = 12f;
                    s.MaxChannelingTime = 14f;
                });
            // Reached by a projectile recipe without a shot and by a recipe that has no case
            // above. A new SkillRecipe value needs its own case, or kinds listing it lose the
            // skill without an error.
            default:
                return null;
        }
    }
}
