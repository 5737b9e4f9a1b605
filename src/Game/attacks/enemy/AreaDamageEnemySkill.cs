/*
 * Carries one cast from floor telegraphs to damage zones. OnCast works out the damage and runs or
 * queues Initiate, which picks the spot and lays the telegraphs. OnSkillUpdate then waits for the
 * cast time and calls Activate, which replaces them with zones. Indicators and
 * ActiveDamageColliders hold what the skill must still give back, and OnSkillEnd empties both.
 * DamageAreaShape selects the templates in every step, so the switches on it must stay in
 * agreement.
 */
using System.Numerics;
using App.Pools;
using Engine.Scenes;
using Models.Combat.Effects;

namespace Views.Skills;

/// <summary>
/// Marks areas on the floor during the cast time, then turns them into damage zones for a fixed duration: a
/// circle, a rectangle, a set of cones or a set of rings, on the caster, following it, or on the player's
/// predicted position.
/// </summary>
public class AreaDamageEnemySkill : ActionEnemySkill
{
    // The cast's step, made once per object, not per cast.
    private Action? initiate;

    protected override void MakeSteps()
    {
        base.MakeSteps();
        initiate = Initiate;
    }

    /// <summary>
    /// Whether the caster stays casting through the active phase. Either way the zones deal their hits: without
    /// the hold the caster is released at the activation and the zones run out their own duration.
    /// </summary>
    public bool HoldWhileActive { get; set; }

    /// <summary>
    /// Percent of the owner's attack, applied anew at each cast.
    /// </summary>
    public int AttackPercentage { get; set; } = 100;

    /// <summary>
    /// Seconds counted from activation; it is both each zone's life and, when holding, the length
    /// of the active phase.
    /// </summary>
    public float DurationTime { get; set; } = 3f;

    public float DamageTick { get; set; } = 1f;

    /// <summary>
    /// How far ahead to aim: a player at X 2 with movement X 3 and a value of 1.5 is targeted at X
    /// 6.5; zero aims at the current position.
    /// </summary>
    public float PlayerPositionInterpolationSeconds { get; set; } = 1f;

    public DamageAreaShape DamageAreaShape { get; set; }

    public SkillCastMode CastMode { get; set; }

    public bool UseActionAnimation { get; set; } = true;

    public AreaDamageCollider? CircuralArea { get; set; }

    /// <summary>
    /// Full width, not reach: 6 gives a zone of radius 3.
    /// </summary>
    public float EffectDiameter { get; set; } = 6f;

    public SkillAreaIndicator? CircularAreaIndicatorPrefab { get; set; }

    public AreaDamageCollider? RectangularArea { get; set; }

    public float EffectSpan { get; set; } = 3f;

    public float EffectLength { get; set; } = 8f;

    public SkillAreaIndicator? RectangleAreaIndicatorPrefab { get; set; }

    public List<AreaDamageCollider> ConicalAreas { get; set; } = [];

    /// <summary>
    /// How many cones a cast uses, taken from the front of the shuffled lists; at least 1 and no
    /// more than either list holds.
    /// </summary>
    public int ConesNumber { get; set; } = 1;

    public List<SkillAreaIndicator> ConeAreaIndicatorPrefabs { get; set; } = [];

    public List<AreaDamageCollider> RingAreas { get; set; } = [];

    /// <summary>
    /// One-based and inclusive, like LastUsedRing: 1 to 4 uses list indices 0 to 3.
    /// </summary>
    public int FirstUsedRing { get; set; } = 1;

    public int LastUsedRing { get; set; } = 4;

    public List<SkillAreaIndicator> RingAreaIndicatorPrefabs { get; set; } = [];

    public bool Activated { get; private set; }

    public Vector3 EffectAreaPosition { get; private set; }

    public List<SkillAreaIndicator> Indicators { get; private set; } = [];

    /// <summary>
    /// Zones that OnSkillEnd will destroy; emptied at activation when the caster does not hold, so
    /// they outlive the skill.
    /// </summary>
    public List<AreaDamageCollider> ActiveDamageColliders { get; private set; } = [];

    /// <summary>
    /// Set for cones only; circles, rectangles and rings run on their own clocks.
    /// </summary>
    public AreaDamageColliderGroup? ActiveColliderGroup { get; private set; }

    /// <summary>The zones of the last activation, also those left to run out on their own.</summary>
    public IReadOnlyList<AreaDamageCollider> LastZones { get; private set; } = [];

    // The zones of the last cast, filled anew by each.
    private List<AreaDamageCollider> lastZones = [];

    public global::Combat.Damage.Damage? Damage { get; private set; }

    public List<Effect> Effects { get; private set; } = [];

    public void AddEffect(Effect effect) => Effects.Add(effect ?? throw new ArgumentNullException(nameof(effect)));

    /// <summary>What is wrong with this template's shape data; empty when a cast can run.</summary>
    public IEnumerable<string> TemplateProblems()
    {
        if (TemplateProblem() is { } problem)
        {
            yield return problem;
        }
    }

    // Every cast checks its template: the answer is worded only when something is wrong.
    private string? TemplateProblem() => DamageAreaShape switch
    {
        DamageAreaShape.CircularShape when CircuralArea is null || CircularAreaIndicatorPrefab is null =>
            "a circle skill needs its zone and telegraph",
        DamageAreaShape.RectangleArea when RectangularArea is null || RectangleAreaIndicatorPrefab is null =>
            "a rectangle skill needs its zone and telegraph",
        DamageAreaShape.ConicalAreas when ConesNumber < 1 || ConesNumber > ConicalAreas.Count || ConesNumber > ConeAreaIndicatorPrefabs.Count =>
            $"a cone skill uses {ConesNumber} cones of {ConicalAreas.Count} zones and {ConeAreaIndicatorPrefabs.Count} telegraphs",
        DamageAreaShape.Rings when FirstUsedRing < 1 || LastUsedRing < FirstUsedRing || LastUsedRing > RingAreas.Count || LastUsedRing > RingAreaIndicatorPrefabs.Count =>
            $"a ring skill uses rings {FirstUsedRing} to {LastUsedRing} of {RingAreas.Count} zones and {RingAreaIndicatorPrefabs.Count} telegraphs",
        _ => null,
    };

    /// <summary>
    /// The clone needs its own lists: casting shuffles the cone lists in place and fills the
    /// others, which would disturb the source skill. The ring lists can stay shared because casting
    /// only reads them.
    /// </summary>
    protected override void OnClonedSkill()
    {
        Indicators = [];
        ActiveDamageColliders = [];
        lastZones = [];
        Effects = [.. Effects];
        ConicalAreas = [.. ConicalAreas];
        ConeAreaIndicatorPrefabs = [.. ConeAreaIndicatorPrefabs];
    }

    /// <summary>
    /// Stocks one copy of each zone, of the marker that zone shows while active, and of each cast
    /// telegraph.
    /// </summary>
    protected override void OnPoolElements(ObjectPooler pooler)
    {
        foreach (var zone in ZoneTemplates())
        {
            pooler.PoolNamedCopies(zone.PoolName, zone, 1);
            if (zone.AreaIndicatorPrefab is { } own)
            {
                pooler.PoolNamedCopies(own.PoolName, own, 1);
            }
        }

        foreach (var telegraph in TelegraphTemplates())
        {
            pooler.PoolNamedCopies(telegraph.PoolName, telegraph, 1);
        }
    }

    protected override void OnCast()
    {
        Activated = false;
        Ongoing = true;
        CurrentCastTime = 0f;
        // Worked out once per cast, so a later change of the owner's attack does not alter this
        // cast's zones.
        Damage = NewDamage(SkillRules.PercentOf(OwnerAttack, AttackPercentage));
        if (TemplateProblem() is not null)
        {
            // A broken template must not leave its caster casting for ever.
            Ongoing = false;
            return;
        }

        if (UseActionAnimation && OwnerModel is not null)
        {
            // The delegate is kept for later casts; if Own gives null, a new one bound to this
            // object takes its place.
            Queue(initiate = Own(initiate) ?? Initiate);
        }
        else
        {
            Initiate();
        }
    }

    public void Initiate()
    {
        var owner = OwnerModel!;
        if (CastMode == SkillCastMode.CastOnPlayerPosition)
        {
            var player = owner.TargetedPlayer;
            // Without a targeted player the area falls on the owner with no lead. The spot is
            // fixed here, as OnSkillUpdate does not move it in this mode.
            EffectAreaPosition = (player?.Position ?? owner.Position) + ((player?.MovementVector ?? Vector3.Zero) * PlayerPositionInterpolationSeconds);
        }
        else
        {
            EffectAreaPosition = new Vector3(owner.Position.X, 0f, owner.Position.Z);
        }

        // Clears telegraphs left from an earlier run, which would otherwise stay listed beside the
        // new ones.
        ReturnTelegraphs();
        // Read here rather than in OnCast, because a queued step can run after the cast has
        // started.
        var time = CastTimeLeft;
        switch (DamageAreaShape)
        {
            case DamageAreaShape.CircularShape:
                AddTelegraph(CircularAreaIndicatorPrefab!, time, new Vector2(EffectDiameter, EffectDiameter));
                break;
            case DamageAreaShape.RectangleArea:
                AddTelegraph(RectangleAreaIndicatorPrefab!, time, new Vector2(EffectSpan, EffectLength));
                break;
            case DamageAreaShape.ConicalAreas:
                // Both lists go in together because index i must mean the same cone in each: the
                // telegraphs shown here announce the zones Activate takes at those indices. With 2
                // of 4 cones, the pairs at 0 and 1 after the shuffle are used.
                SkillRules.Shuffle(ConicalAreas, Rng, ConeAreaIndicatorPrefabs);
                for (var i = 0; i < ConesNumber; i++)
                {
                    AddTelegraph(ConeAreaIndicatorPrefabs[i], time, null);
                }

                break;
            case DamageAreaShape.Rings:
                // Rings 2 to 4 give indices 1, 2 and 3.
                for (var i = FirstUsedRing - 1; i < LastUsedRing; i++)
                {
                    AddTelegraph(RingAreaIndicatorPrefabs[i], time, null);
                }

                break;
        }

        if (SkillParticleSystem is { } rig && Indicators.Count > 0)
        {
            // This curve alone is still drawn from the fight's random: the seeded campaign's course, on which its
            // balance was checked, counts this draw.
            rig.PathToTargetEffect(Indicators[0].Transform, Rng);
        }
    }

    protected override void OnSkillUpdate()
    {
        var owner = OwnerModel!;
        // Telegraphs track a moving caster until activation; after that, only zones cast with
        // CastOnSelfAndFollow keep following, by themselves.
        if (CastMode != SkillCastMode.CastOnPlayerPosition && !Activated)
        {
            EffectAreaPosition = new Vector3(owner.Position.X, 0f, owner.Position.Z);
            foreach (var indicator in Indicators)
            {
                indicator.SetPosition(EffectAreaPosition + new Vector3(0f, 0.1f, 0f));
            }
        }

        // Activated limits this to once per cast, and Ongoing keeps a cast rejected by OnCast from
        // activating.
        if (CurrentCastTime >= CastTime && !Activated && Ongoing)
        {
            Activate();
        }

        // A cast time of 1.5 and a duration of 3 end the skill at 4.5. The owner's death ends it
        // at once, even before activation.
        if (CurrentCastTime >= CastTime + DurationTime || owner.Health.HealthPercent <= 0f)
        {
            EndSkill();
        }
    }

    private void Activate()
    {
        SkillParticleSystem?.EndEnemySkillEffect();
        Activated = true;
        ActiveDamageColliders.Clear();
        switch (DamageAreaShape)
        {
            case DamageAreaShape.CircularShape:
                Zone(CircuralArea!).SetRadius(EffectDiameter);
                break;
            case DamageAreaShape.RectangleArea:
                // Needs the cast mode that Zone has already set: a length of 8 is centred 4 ahead
                // of the caster, but directly on a player position.
                Zone(RectangularArea!).SetDimensions(EffectSpan, EffectLength);
                break;
            case DamageAreaShape.ConicalAreas:
                // Cones share one clock so that a target standing in several is hit once per tick.
                ActiveColliderGroup = new AreaDamageColliderGroup(DamageTick);
                for (var i = 0; i < ConesNumber; i++)
                {
                    var cone = Zone(ConicalAreas[i]);
                    // Zone has already reset the cone, so the group's handlers survive; the first
                    // cone added becomes the main one.
                    ActiveColliderGroup.AddCollider(cone);
                    cone.SetShapeIndicator();
                }

                break;
            case DamageAreaShape.Rings:
                for (var i = FirstUsedRing - 1; i < LastUsedRing; i++)
                {
                    Zone(RingAreas[i]).SetShapeIndicator();
                }

                break;
        }

        ReturnTelegraphs();
        lastZones.Clear();
        // Copied because the active list is cleared below or at the skill's end. The same list is
        // refilled by the next activation, so a reader holding LastZones sees it change.
        lastZones.AddRange(ActiveDamageColliders);
        LastZones = lastZones;
        if (!HoldWhileActive)
        {
            // The zones live on by their own duration; the caster is free to act again.
            ActiveDamageColliders.Clear();
            Ongoing = false;
            EndSkill();
        }
    }

    /// <summary>
    /// Takes a zone from the pool, or instantiates the template when none is given, and readies it
    /// for this cast. The caller sets its shape afterwards.
    /// </summary>
    private AreaDamageCollider Zone(AreaDamageCollider template)
    {
        var at = EffectAreaPosition + new Vector3(0f, 0.1f, 0f);
        var zone = Pooler?.Take<AreaDamageCollider>(template.PoolName, at, template.Transform.LocalRotation, null);
        if (zone is null)
        {
            var copy = SceneObject.Instantiate(template.SceneObject, at, template.Transform.LocalRotation);
            // The zone's PoolName comes from its Name, so this copy is returned under the
            // template's pool.
            copy.Name = template.PoolName;
            copy.SetActive(true);
            zone = copy.GetComponent<AreaDamageCollider>()!;
        }

        ActiveDamageColliders.Add(zone);
        // Must come before Init: it drops the last use's handlers and target, but also ends the
        // arena subscription that Init makes.
        zone.Reset();
        // The zone keeps a reference to the Effects list, so an effect added while it is alive
        // also applies to its later hits.
        zone.Init(Damage!, OwnerModel, CastMode, Pooler, Effects, SignalBus, CastMode == SkillCastMode.CastOnSelfAndFollow);
        zone.SetDurationAndTick(DurationTime, DamageTick);
        zone.SceneObject.SetActive(true);
        zone.SetPosition(at);
        return zone;
    }

    /// <summary>
    /// A null size leaves the telegraph at its template's own size, as cones and rings need.
    /// </summary>
    private void AddTelegraph(SkillAreaIndicator template, float time, Vector2? size)
    {
        var indicator = template.CreateNew(time, Pooler);
        if (size is { } s)
        {
            indicator.ChangeSize(s);
        }

        indicator.SetPosition(EffectAreaPosition + new Vector3(0f, 0.1f, 0f));
        Indicators.Add(indicator);
    }

    /// <summary>
    /// Destroys only zones still held; those released at activation run out on their own.
    /// </summary>
    protected override void OnSkillEnd()
    {
        foreach (var zone in ActiveDamageColliders)
        {
            zone.Destroy();
        }

        ActiveDamageColliders.Clear();
        ReturnTelegraphs();
        // Released cones stay grouped without this reference, because their event handlers keep
        // the group alive.
        ActiveColliderGroup = null;
        Ongoing = false;
    }

    /// <summary>
    /// Gives telegraphs back to the pool, or merely hides those still alive when there is none.
    /// </summary>
    private void ReturnTelegraphs()
    {
        foreach (var indicator in Indicators)
        {
            if (Pooler is { } pooler)
            {
                pooler.Return(indicator.PoolName, indicator);
            }
            else if (indicator.IsAlive())
            {
                indicator.SceneObject.SetActive(false);
            }
        }

        Indicators.Clear();
    }

    /// <summary>
    /// Returns all cones, not just ConesNumber of them, since the shuffle can bring any to the
    /// front. Cone and ring lists are the live ones, so callers must not change them.
    /// </summary>
    private List<AreaDamageCollider> ZoneTemplates() => DamageAreaShape switch
    {
        DamageAreaShape.CircularShape when CircuralArea is { } c => [c],
        DamageAreaShape.RectangleArea when RectangularArea is { } r => [r],
        DamageAreaShape.ConicalAreas => ConicalAreas,
        DamageAreaShape.Rings => RingAreas,
        _ => [],
    };

    /// <summary>
    /// Mirrors ZoneTemplates for the cast telegraphs; a missing circle or rectangle template gives
    /// an empty list, so pooling skips it.
    /// </summary>
    private List<SkillAreaIndicator> TelegraphTemplates() => DamageAreaShape switch
    {
        DamageAreaShape.CircularShape when CircularAreaIndicatorPrefab is { } c => [c],
        DamageAreaShape.RectangleArea when RectangleAreaIndicatorPrefab is { } r => [r],
        DamageAreaShape.ConicalAreas => ConeAreaIndicatorPrefabs,
        DamageAreaShape.Rings => RingAreaIndicatorPrefabs,
        _ => [],
    };
}
