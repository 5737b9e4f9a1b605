/*
 * Turns an enemy id into a complete enemy: figure, collider, hit hub, mover, animator, light,
 * sounds, orbs, attack and skills. Build and Recipe both reject an unknown id and end in
 * BuildInto, which finds the kind in the Kinds table and the tier in the id's suffix. BuildBody
 * has to run before AddRoleGear and AddCrown, because they attach to parts it names, and the
 * height it returns sizes the collider, anchors and light. AddClips moves the same named parts and
 * places the events that BuildInto connects to the hub.
 */
using System.Numerics;
using App.Enemies;
using Engine.Rendering;
using Engine.Scenes;
using Engine.World.Animation;
using Engine.World.Effects;
using Engine.World.Navigation;
using Engine.World.Physics;
using Engine.World.Rendering;
using Models.Combat;
using Models.Enemy;
using Models.Enemy.Strategies;
using Views.Combat;
using Views.Skills;

namespace Views.Enemy;

/// <summary>
/// The enemy templates of the game, one per enemy id of the enemy picker: a figure of primitives whose
/// silhouette says its role (blade for chasers, bow or staff for shooters, tower shield for defenders, hood and
/// glowing staff for evaders, cape and daggers for rogues, a pillar for totems, a crowned giant for bosses),
/// with its colliders, hub, mover, animator events, HUD anchor, orb dropper, chapter lights and sounds.
/// </summary>
public static class EnemyTemplates
{
    /// <summary>
    /// These event names tie the clips in AddClips to the hub handlers in BuildInto. They are
    /// separate from the clip names, even where the text is the same.
    /// </summary>
    public const string AttackEvent = "Attack";
    public const string ActionEvent = "Action";
    public const string DeathEvent = "Death";
    public const string ReviveEvent = "Revive";

    /// <summary>
    /// The position gives the tier: index 0 is tier 1, index 2 is tier 3. Reordering the list would
    /// change the size, trim and stat row of every tiered enemy.
    /// </summary>
    private static readonly string[] TierSuffixes = ["Veteran", "Elite", "Champion"];

    /// <summary>
    /// One row per look, found by BaseId; the three colours are skin, cloth and accent, followed by
    /// the scale. Keep each BaseId unique, because the first match wins, and do not let one end in
    /// a tier suffix or in Tutorial, because BaseIdOf would cut it off and the row could not be
    /// found.
    /// </summary>
    private static readonly EnemyKind[] Kinds =
    [
        new("ArcherSkeleton", EnemyBody.Skeleton, EnemyStrategy.SHOOTER, "#E6E0CC", "#5A4632", "#C8A040", 1f, EnemyAttackKind.Projectile),
        new("KnightSkeleton", EnemyBody.Skeleton, EnemyStrategy.CHASER, "#E6E0CC", "#6E7480", "#B03030", 1f, EnemyAttackKind.Melee),
        new("GuardsmanSkeleton", EnemyBody.Skeleton, EnemyStrategy.DEFENDER, "#E6E0CC", "#4E5A6E", "#D0B050", 1.05f, EnemyAttackKind.Melee),
        new("OldMageSkeleton", EnemyBody.Skeleton, EnemyStrategy.EVADER, "#D8D2BC", "#3C2E5A", "#8EE0FF", 1f, EnemyAttackKind.ManaBurn),
        new("LegionarySkeleton", EnemyBody.Skeleton, EnemyStrategy.CHASER, "#E6E0CC", "#8A2A22", "#D8B048", 1.05f, EnemyAttackKind.Melee),
        new("MinionSkeleton", EnemyBody.Skeleton, EnemyStrategy.CHASER, "#CFC8B0", "#444444", "#888888", 0.75f, EnemyAttackKind.Melee),
        new("MageSkeleton", EnemyBody.Skeleton, EnemyStrategy.SHOOTER, "#E6E0CC", "#2E3A7A", "#7AB8FF", 1f, EnemyAttackKind.Fickle),
        new("SorcererSkeleton", EnemyBody.Skeleton, EnemyStrategy.SHOOTER, "#E6E0CC", "#5A1E6E", "#E070FF", 1f, EnemyAttackKind.ManaBurn),
        new("Necromancer", EnemyBody.Skeleton, EnemyStrategy.EVADER, "#BDB6A0", "#1E1E28", "#60FF90", 1.1f, EnemyAttackKind.Projectile),
        new("AncientMageOrc", EnemyBody.Orc, EnemyStrategy.EVADER, "#6E8A4A", "#6A3A1E", "#FFB040", 1.1f, EnemyAttackKind.Fickle),
        new("AncientWarriorOrc", EnemyBody.Orc, EnemyStrategy.CHASER, "#5E7A3C", "#4A3A2A", "#C0C0C8", 1.25f, EnemyAttackKind.Melee),
        new("WarriorOrc", EnemyBody.Orc, EnemyStrategy.CHASER, "#6E9A46", "#7A4A22", "#B8B8C0", 1.15f, EnemyAttackKind.Melee),
        new("RazuglagMageOrc", EnemyBody.Orc, EnemyStrategy.SHOOTER, "#5A7A40", "#2A1E4A", "#FF6030", 1.2f, EnemyAttackKind.Fickle),
        new("AncientArcherOrc", EnemyBody.Orc, EnemyStrategy.SHOOTER, "#6A8A48", "#5A4A2A", "#D0A040", 1.1f, EnemyAttackKind.Projectile),
        new("RazuglagMageOrcBoss", EnemyBody.Orc, EnemyStrategy.SHOOTER, "#4E6E36", "#3A0E2E", "#FF3A20", 2f, EnemyAttackKind.Fickle, Boss: true),
        new("Silvanasus", EnemyBody.Elf, EnemyStrategy.SHOOTER, "#E8D0B8", "#2E6A3A", "#B0FF80", 1.3f, EnemyAttackKind.Fickle, Boss: true),
        new("MemoryHuntress", EnemyBody.Elf, EnemyStrategy.ROGUE, "#D8C0E8", "#3A2A5A", "#C080FF", 1f, EnemyAttackKind.Charm),
        new("Narivor", EnemyBody.Elf, EnemyStrategy.SHOOTER, "#C8D8E8", "#1E3A5A", "#60D0FF", 1.05f, EnemyAttackKind.AntiShield),
        new("Oakhorn", EnemyBody.Tree, EnemyStrategy.CHASER, "#6A4A2A", "#3E7A2E", "#A0E060", 1.4f, EnemyAttackKind.Melee),
        new("OakhornBoss", EnemyBody.Tree, EnemyStrategy.CHASER, "#5A3A1E", "#2E6A22", "#E0FF60", 2.2f, EnemyAttackKind.Melee, Boss: true),
        new("Treebeard", EnemyBody.Tree, EnemyStrategy.DEFENDER, "#5A422A", "#4A6A2A", "#C0E080", 1.6f, EnemyAttackKind.Melee, Boss: true),
        new("FrostyArcher", EnemyBody.Elf, EnemyStrategy.SHOOTER, "#D8E8F8", "#3A6A9A", "#A0E8FF", 1f, EnemyAttackKind.AntiShield),
        new("FrostyMage", EnemyBody.Elf, EnemyStrategy.EVADER, "#D8E8F8", "#2A4A8A", "#C0F0FF", 1f, EnemyAttackKind.Fickle),
        new("FrostyWarrior", EnemyBody.Elf, EnemyStrategy.CHASER, "#D0E0F0", "#4A6A8A", "#E0F8FF", 1.1f, EnemyAttackKind.Melee),
        new("IceGolem", EnemyBody.Golem, EnemyStrategy.CHASER, "#A8D8F0", "#6AA8D8", "#E8FFFF", 1.5f, EnemyAttackKind.Melee),
        new("IceMage", EnemyBody.Elf, EnemyStrategy.SHOOTER, "#D8E8F8", "#1E3A7A", "#80D8FF", 1f, EnemyAttackKind.Fickle),
        new("CrystalDragonBoss", EnemyBody.Dragon, EnemyStrategy.SHOOTER, "#80C8E8", "#4A7AB8", "#E0F8FF", 2.4f, EnemyAttackKind.Fickle, Boss: true),
        new("FieryMage", EnemyBody.Demon, EnemyStrategy.SHOOTER, "#C8603A", "#5A1E10", "#FFB030", 1f, EnemyAttackKind.Fickle),
        new("FieryArcyGolem", EnemyBody.Golem, EnemyStrategy.CHASER, "#7A3A22", "#C8502A", "#FFD040", 1.5f, EnemyAttackKind.Melee),
        new("FieryArcyMage", EnemyBody.Demon, EnemyStrategy.SHOOTER, "#D8703A", "#6A2A10", "#FFE060", 1.05f, EnemyAttackKind.Fickle),
        new("FieryGolem", EnemyBody.Golem, EnemyStrategy.CHASER, "#5A2A1A", "#D8482A", "#FFA020", 1.6f, EnemyAttackKind.Melee),
        new("FieryAssassin", EnemyBody.Demon, EnemyStrategy.ROGUE, "#8A3A2A", "#2A1410", "#FF7030", 1f, EnemyAttackKind.StaminaBurn),
        new("FieryRitualist", EnemyBody.Demon, EnemyStrategy.EVADER, "#B8502A", "#3A1410", "#FF9040", 1f, EnemyAttackKind.ManaBurn),
        new("GnollChief", EnemyBody.Troll, EnemyStrategy.CHASER, "#8A6A42", "#5A2A1A", "#E0C060", 1.9f, EnemyAttackKind.Melee, Boss: true),
        new("DemonLordSumhekBoss", EnemyBody.Demon, EnemyStrategy.CHASER, "#8A1A1A", "#2A0A0A", "#FF4020", 2.4f, EnemyAttackKind.Melee, Boss: true),
        new("GoblinShaman", EnemyBody.Goblin, EnemyStrategy.EVADER, "#7AA84A", "#6A4A8A", "#90FF70", 0.85f, EnemyAttackKind.Projectile),
        new("GoblinTinkerer", EnemyBody.Goblin, EnemyStrategy.SHOOTER, "#84B050", "#7A5A3A", "#F0C040", 0.8f, EnemyAttackKind.StaminaBurn),
        new("GoblinMiniMech", EnemyBody.Golem, EnemyStrategy.DEFENDER, "#8A8A92", "#6A5A3A", "#F0A030", 1.1f, EnemyAttackKind.Melee),
        new("GoblinWarlock", EnemyBody.Goblin, EnemyStrategy.SHOOTER, "#6A984A", "#3A1E4A", "#D060FF", 0.85f, EnemyAttackKind.ManaBurn),
        new("Troll", EnemyBody.Troll, EnemyStrategy.CHASER, "#6A8A7A", "#5A4A3A", "#A0A0A0", 1.6f, EnemyAttackKind.Melee),
        new("MechaGoblin", EnemyBody.Golem, EnemyStrategy.SHOOTER, "#9A9AA2", "#5A6A7A", "#40E0FF", 1.3f, EnemyAttackKind.Fickle),
        new("HealingTotem", EnemyBody.Totem, EnemyStrategy.TOTEM, "#7A5A3A", "#3A8A4A", "#70FF90", 1f, EnemyAttackKind.None),
        new("InspiringTotem", EnemyBody.Totem, EnemyStrategy.TOTEM, "#7A5A3A", "#8A6A2A", "#FFD040", 1f, EnemyAttackKind.None),
        new("ScorchingTotem", EnemyBody.Totem, EnemyStrategy.TOTEM, "#4A2A1A", "#8A2A10", "#FF6020", 1f, EnemyAttackKind.Fickle),
        new("Hopper", EnemyBody.Beast, EnemyStrategy.CHASER, "#8AA04A", "#5A6A2A", "#E0F060", 0.8f, EnemyAttackKind.Melee),
        new("Spitter", EnemyBody.Beast, EnemyStrategy.SHOOTER, "#5A8A6A", "#2A5A3A", "#C0FF40", 0.9f, EnemyAttackKind.StaminaBurn),
        new("LizardmanPriest", EnemyBody.Lizard, EnemyStrategy.EVADER, "#4A8A6A", "#B8A060", "#60FFD0", 1f, EnemyAttackKind.Projectile),
        new("LizardmanHunter", EnemyBody.Lizard, EnemyStrategy.SHOOTER, "#4A8A5A", "#6A4A2A", "#E0C060", 1f, EnemyAttackKind.Projectile),
        new("LizardmanWarden", EnemyBody.Lizard, EnemyStrategy.DEFENDER, "#3E7A5A", "#5A5A6A", "#C0C0C8", 1.1f, EnemyAttackKind.Melee),
        new("Dragon", EnemyBody.Dragon, EnemyStrategy.SHOOTER, "#A8402A", "#6A1E10", "#FFB040", 2f, EnemyAttackKind.Fickle, Boss: true),
        new("Whelp", EnemyBody.Dragon, EnemyStrategy.CHASER, "#C8603A", "#7A2A1A", "#FFD060", 0.8f, EnemyAttackKind.Melee),
        new("Demon", EnemyBody.Demon, EnemyStrategy.CHASER, "#A02A2A", "#3A1010", "#FF8030", 1.2f, EnemyAttackKind.Melee),
        new("DemonLord", EnemyBody.Demon, EnemyStrategy.CHASER, "#7A1A2A", "#1A0A10", "#FF3050", 2f, EnemyAttackKind.Melee, Boss: true),
        new("Succubus", EnemyBody.Demon, EnemyStrategy.ROGUE, "#C86A8A", "#4A1A3A", "#FF70C0", 1f, EnemyAttackKind.Charm),
        new("HellishServant", EnemyBody.Demon, EnemyStrategy.DEFENDER, "#8A3A3A", "#3A2A2A", "#D09050", 1.05f, EnemyAttackKind.Melee),
        new("UnstableGolem", EnemyBody.Golem, EnemyStrategy.CHASER, "#6A4A8A", "#E060FF", "#FFE0FF", 1.3f, EnemyAttackKind.Melee),
        new("Imp", EnemyBody.Demon, EnemyStrategy.SHOOTER, "#C8502A", "#5A1A10", "#FFC040", 0.65f, EnemyAttackKind.Fickle),
    ];

    /// <summary>Every enemy id of the picker.</summary>
    public static IEnumerable<string> AllIds => EnemyPrefabPicker.Pairs.Select(p => p.Id);

    /// <summary>The base kinds, one per look (tiers share their base's look, larger and with a trim).</summary>
    public static IReadOnlyList<EnemyKind> BaseKinds => Kinds;

    /// <summary>The kind of an enemy id: its base without the tier or tutorial suffix.</summary>
    public static EnemyKind? KindOf(string enemyId)
    {
        ArgumentNullException.ThrowIfNull(enemyId);
        var baseId = BaseIdOf(enemyId, out _);
        // The match is exact and case-sensitive; an id without a row gives null, which Build and
        // Recipe turn into an exception.
        return Array.Find(Kinds, k => string.Equals(k.BaseId, baseId, StringComparison.Ordinal));
    }

    /// <summary>The tier of an id: 0 base, 1 veteran, 2 elite, 3 champion.</summary>
    public static string BaseIdOf(string enemyId, out int tier)
    {
        ArgumentNullException.ThrowIfNull(enemyId);
        tier = 0;
        // Tutorial is cut first because it stands after the tier. KnightSkeletonEliteTutorial
        // would lose Tutorial, then Elite, and give KnightSkeleton with tier 2. With the two
        // suffixes the other way round, Tutorial would remain in the base and no kind would match.
        var id = enemyId.EndsWith("Tutorial", StringComparison.Ordinal) ? enemyId[..^"Tutorial".Length] : enemyId;
        for (var i = 0; i < TierSuffixes.Length; i++)
        {
            if (id.EndsWith(TierSuffixes[i], StringComparison.Ordinal))
            {
                tier = i + 1;
                // Returns on the first hit, so at most one tier suffix is removed.
                return id[..^TierSuffixes[i].Length];
            }
        }

        return id;
    }

    /// <summary>The stat table row of an id: the kind's pool moved up by the tier.</summary>
    public static EnemyStatPool StatPoolOf(string enemyId, EnemyKind kind)
    {
        ArgumentNullException.ThrowIfNull(enemyId);
        ArgumentNullException.ThrowIfNull(kind);
        BaseIdOf(enemyId, out var tier);
        var tutorial = enemyId.EndsWith("Tutorial", StringComparison.Ordinal);
        // Heavy comes from the body or from the role: IceGolem counts through its golem body,
        // GuardsmanSkeleton through being a defender in spite of its thin one.
        var heavy = kind.Body is EnemyBody.Golem or EnemyBody.Troll or EnemyBody.Tree || kind.Strategy == EnemyStrategy.DEFENDER;
        if (tutorial)
        {
            // Decided before the names, the boss flag and the tier are looked at, so a tutorial
            // enemy has one of just two rows.
            return heavy ? EnemyStatPool.TANK_TUTORIAL : EnemyStatPool.REGULAR_TUTORIAL;
        }

        // The order of the arms decides. RazuglagMageOrcBoss is caught by its name before the boss
        // arm and gets RAZUGLAG; OakhornBoss is caught as a boss before the heavy arm and gets
        // BRAWLER, although a tree is heavy.
        var basePool = kind.BaseId switch
        {
            "MinionSkeleton" => EnemyStatPool.MINION,
            "Hopper" or "Whelp" or "Imp" => EnemyStatPool.CRITTER,
            _ when kind.BaseId.StartsWith("Razuglag", StringComparison.Ordinal) => EnemyStatPool.RAZUGLAG,
            _ when kind.Boss => EnemyStatPool.BRAWLER,
            _ when heavy => EnemyStatPool.TANK,
            _ => EnemyStatPool.REGULAR,
        };
        var maxTier = basePool == EnemyStatPool.RAZUGLAG ? 2 : 3;
        // Adds the tier to the enum value, so the tier rows of a pool must follow it directly in
        // EnemyStatPool. An elite Hopper gets CRITTER + 2. A champion of a Razuglag kind has tier
        // 3 but is held at RAZUGLAG + 2, the same row as its elite, so it does not run into the
        // rows of another pool.
        return basePool + Math.Min(tier, maxTier);
    }

    /// <summary>Builds the template of one enemy id, inactive, ready to be copied by a spawner or a pool.</summary>
    public static EnemyView Build(string enemyId, Scene? scene = null)
    {
        ArgumentNullException.ThrowIfNull(enemyId);
        // Checked before anything is created, so a wrong id leaves no half-built object in the
        // scene; BuildInto relies on this check when it looks the kind up again.
        _ = KindOf(enemyId) ?? throw new ArgumentException($"No enemy kind for the enemy id '{enemyId}'.", nameof(enemyId));
        var root = scene?.CreateObject(enemyId) ?? new SceneObject(enemyId);
        // Without a scene there is no layer table either, and BuildInto then leaves the root's
        // layer alone.
        return BuildInto(root, enemyId, scene?.Manager.Host.Physics.Layers);
    }

    /// <summary>
    /// The recipe of one enemy id: every copy is built afresh, so its animation events reach its own hit hub
    /// (a copied animator would still call the template's).
    /// </summary>
    public static SceneTemplate Recipe(string enemyId, LayerTable? layers)
    {
        ArgumentNullException.ThrowIfNull(enemyId);
        // Checked here and not inside the recipe's callback, so a wrong id fails when the recipe
        // is made and not later, at the first spawn.
        _ = KindOf(enemyId) ?? throw new ArgumentException($"No enemy kind for the enemy id '{enemyId}'.", nameof(enemyId));
        return new SceneTemplate(enemyId, root => BuildInto(root, enemyId, layers));
    }

    /// <summary>
    /// Assembles one enemy on the given root, which marks the point between its feet. The id must
    /// already be known to have a kind. Visual parts come first because their height sets the
    /// measurements, then the physical and helper objects, and the EnemyView last, once the things
    /// it refers to exist.
    /// </summary>
    private static EnemyView BuildInto(SceneObject root, string enemyId, LayerTable? layers)
    {
        var kind = KindOf(enemyId)!;
        BaseIdOf(enemyId, out var tier);
        // Each tier adds 8 percent to the kind's own scale: an elite WarriorOrc is 1.15 * 1.16 =
        // 1.334.
        var scale = kind.Scale * (1f + (0.08f * tier));
        var look = new Look(Palette(kind.Skin), Palette(kind.Cloth), Palette(kind.Accent), tier);
        var figureObject = new SceneObject("Figure", root.Transform);
        // The scale goes on the figure alone and not on the root. Whatever else hangs from the
        // root does not inherit it, which is why the sizes and offsets below are multiplied by
        // scale themselves.
        figureObject.Transform.LocalScale = new Vector3(scale);
        var figure = figureObject.AddComponent<Figure>();
        // Measured in figure units, before scaling. Gear and crown are not added to it, so they do
        // not enlarge the collider.
        var height = BuildBody(figure, kind, look);
        AddRoleGear(figure, kind, look);
        if (kind.Boss)
        {
            AddCrown(figure, look, height);
        }

        // For a KnightSkeleton this is 1.95 * 1, for an IceGolem 1.9 * 1.5 = 2.85.
        var worldHeight = height * scale;
        // The side of the square footprint, chosen by body plan and then scaled; an IceGolem gets
        // 1.3 * 1.5 = 1.95. It also sets the mover's radius and how far ahead shots start, so a
        // change here moves all three.
        var width = (kind.Body switch
        {
            EnemyBody.Dragon or EnemyBody.Golem or EnemyBody.Troll or EnemyBody.Tree => 1.3f,
            EnemyBody.Totem => 0.8f,
            EnemyBody.Beast => 1f,
            _ => 0.8f,
        }) * scale;

        if (layers is not null)
        {
            // The layers are defined before the enemy layer's index is read from the same table.
            WorldLayers.Define(layers);
            root.Layer = layers.IndexOf(WorldLayers.Enemy);
        }

        // The centre is raised by half the height so that the box stands on the root's origin
        // instead of sinking halfway into the ground. EnemyTemplateCheck requires this first
        // collider to be a box.
        var collider = new BoxCollider { Size = new Vector3(width, worldHeight, width), Center = new Vector3(0f, worldHeight / 2f, 0f) };
        root.AddComponent(collider);

        // With the cap, an IceGolem 2.85 high fires from 1.2 instead of 1.71, while a small Imp,
        // about 1.22 high, fires from about 0.73. Forward is +Z, and 0.6 of the width lies just
        // outside the front face of the box, which is at 0.5.
        var spawn = new SceneObject("Skill Spawn", root.Transform);
        // Shots leave at a player's chest height, even from a giant: higher, the sight box would pass over the player.
        spawn.Transform.LocalPosition = new Vector3(0f, MathF.Min(worldHeight * 0.6f, 1.2f), width * 0.6f);
        // Unlike the skill spawn, this point has no cap and stays at 60 percent of the height,
        // even on a giant. The hub receives it below.
        var aim = new SceneObject("Aiming Point", root.Transform);
        aim.Transform.LocalPosition = new Vector3(0f, worldHeight * 0.6f, 0f);
        var hud = new SceneObject("HUD Anchor", root.Transform);
        hud.Transform.LocalPosition = new Vector3(0f, worldHeight + 0.35f, 0f);

        var hub = root.AddComponent<CombatView>();
        hub.Configure(FriendlyFireTag.Enemy, aim.Transform);

        var mover = root.AddComponent<NavAgent>();
        // Half the footprint, so the mover's circle touches the sides of the collider box.
        mover.Radius = width * 0.5f;
        // Just a starting value: EnemyMovement.CommonRule sets the speed from the model's stats
        // when it moves the enemy.
        mover.MaxSpeed = 1f;

        // Sits on the same object as the Figure, whose parts the clips address by name.
        var animator = figureObject.AddComponent<Animator>();
        AddClips(animator, kind);

        var melee = new SceneObject("Melee Range", root.Transform);
        var ring = melee.AddComponent<MeshRenderer>();
        ring.Shape = PrimitiveShape.Cylinder;
        // The size is a diameter, hence twice the reach: a chaser's 3 units draw a disc 6 across,
        // a defender's 1.5 one of 3. The disc is a flat cylinder 0.02 high.
        ring.Size = new Vector3(EnemyMovementRange(kind) * 2f, 0.02f, EnemyMovementRange(kind) * 2f);
        ring.Material = new Material(Color.FromHex("#D04030").WithAlpha(0.12f)) { Transparent = true, Unlit = true };
        // The object is built for every kind but is active for the two melee roles alone; the view
        // holds a reference to it in either case.
        melee.SetActive(kind.Strategy is EnemyStrategy.CHASER or EnemyStrategy.DEFENDER);

        var lightObject = new SceneObject("Light", root.Transform);
        lightObject.Transform.LocalPosition = new Vector3(0f, worldHeight * 0.8f, 0f);
        var light = lightObject.AddComponent<PointLight>();
        // The reach of the light grows with the body: 2.5 for a scale of 1, 4.4 for a crystal
        // dragon boss at 2.4 with a tier bonus left out would be 3.9.
        light.Range = 1.5f + scale;
        light.Intensity = kind.Boss ? 0.5f : 0.25f;

        var view = root.AddComponent<EnemyView>();
        view.Id = enemyId;
        view.Strategy = kind.Strategy;
        view.StatPool = StatPoolOf(enemyId, kind);
        view.Animator = animator;
        view.SkillSpawnPoint = spawn.Transform;
        view.EnemyColliders.Add(collider);
        view.CombatView = hub;
        view.MovementAI = mover;
        view.MeleeRangeIndicator = melee;
        view.HudAnchor = hud.Transform;
        // Small enemies get at least 0.8 so that their HUD stays readable; an Imp at 0.65 uses
        // 0.8. Bosses share a fixed 1.6 whatever their scale. Both branches stay above 0, as
        // EnemyTemplateCheck demands.
        view.HudScale = kind.Boss ? 1.6f : MathF.Max(0.8f, scale);
        view.RendererView = new EnemyRendererView { Figure = figure };
        view.MinimapView.AliveColor = kind.Boss ? Color.FromHex("#FF3A3A") : Color.FromHex("#E05050");
        view.LightColorView.Light = light;
        // In chapter 1 the light takes the enemy's own accent, in chapters 2 and 3 a colour shared
        // by all kinds. For a chapter not listed here SetLightColorForChapter falls back to
        // transparent black, so a new chapter needs an entry.
        view.LightColorView.ChapterColors.Add(new ChapterColorPair(1, look.Accent));
        view.LightColorView.ChapterColors.Add(new ChapterColorPair(2, Color.FromHex("#FFB060")));
        view.LightColorView.ChapterColors.Add(new ChapterColorPair(3, Color.FromHex("#9FD8FF")));
        // Sounds go by body plan and not by enemy: all skeletons use enemy_skeleton_hurt and
        // enemy_skeleton_death. Renaming an EnemyBody member therefore changes the ids that are
        // looked up.
        view.AudioView.AudioOnDamagedGroupId = "enemy_" + kind.Body.ToString().ToLowerInvariant() + "_hurt";
        view.AudioView.AudioOnDeathId = "enemy_" + kind.Body.ToString().ToLowerInvariant() + "_death";
        view.OrbDropper = new OrbDropper
        {
            MaxHealthOrbs = kind.Boss ? 4 : 1,
            MaxPowerOrbs = kind.Boss ? 4 : 1,
        };
        // Each entry pairs a health percent with a drop chance in percent. The entry at lower
        // health carries the higher chance, 25 against 10 here and 35 against 15 for power orbs.
        view.OrbDropper.HealthOrbsDropChanceByHealthPercent.Add(new(100f, 10f));
        view.OrbDropper.HealthOrbsDropChanceByHealthPercent.Add(new(50f, 25f));
        view.OrbDropper.PowerOrbsDropChanceByHealthPercent.Add(new(100f, 15f));
        view.OrbDropper.PowerOrbsDropChanceByHealthPercent.Add(new(30f, 35f));

        // The clips' events reach the hub, which the view relays; the death event is always delivered.
        animator.On(AttackEvent, hub.TriggerAttackEvent);
        animator.On(ActionEvent, hub.TriggerActionEvent);
        animator.On(DeathEvent, hub.TriggerDeathEvent);
        animator.On(ReviveEvent, hub.TriggerReviveEvent);

        // Null for a kind with no basic attack, such as HealingTotem, whose template list then
        // stays empty.
        if (CreateAttack(kind, look, root.Transform) is { } attack)
        {
            view.AttackTemplates.Add(attack);
        }

        // Comes last because it receives the finished view. It is given the base id, so the tiers
        // and the tutorial form of an enemy are looked up under the same name.
        EnemySkillTemplates.Attach(view, kind.BaseId);
        return view;
    }

    /// <summary>The reach drawn on the ground: a chaser's band, else a short ring.</summary>
    public static float EnemyMovementRange(EnemyKind kind) => kind?.Strategy == EnemyStrategy.CHASER ? Movement.EnemyMovement.ChaserMaxDistance : 1.5f;

    /// <summary>An attack template of the kind's attack, kept inactive under the enemy's template.</summary>
    public static EnemyAttackView? CreateAttack(EnemyKind kind, Color accent, Transform? parent) =>
        CreateAttack(kind, new Look(accent, accent, accent, 0), parent);

    /// <summary>A shot's share of the shooter's Attack.</summary>
    public const float RangedDamageModifier = 0.5f;

    /// <summary>
    /// Builds the object that carries a kind's basic attack. A melee attack needs one component and
    /// its sounds; the rest share a body, a trigger sphere, a glow and a trail, and differ in the
    /// attack component put on top. Returns null for a kind without an attack.
    /// </summary>
    private static EnemyAttackView? CreateAttack(EnemyKind kind, Look look, Transform? parent)
    {
        if (kind.Attack == EnemyAttackKind.None)
        {
            return null;
        }

        var obj = parent is null ? new SceneObject(kind.BaseId + " Attack") : new SceneObject(kind.BaseId + " Attack", parent);
        EnemyAttackView attack;
        if (kind.Attack == EnemyAttackKind.Melee)
        {
            attack = obj.AddComponent<MeleeEnemyAttack>();
            attack.DamageModifier = 1f;
            attack.ShootAudioClip = "melee_swing";
            attack.HitAudioClip = "melee_hit";
        }
        else
        {
            var body = obj.AddComponent<RigidBody>();
            // Without this the shot would drop towards the ground in flight.
            body.UseGravity = false;
            var radius = kind.Attack == EnemyAttackKind.Fickle ? 0.35f : 0.22f;
            // A trigger reports contacts without pushing what it touches.
            obj.AddComponent(new SphereCollider { Radius = radius, IsTrigger = true });
            var glow = new SceneObject("Glow", obj.Transform);
            var mesh = glow.AddComponent<MeshRenderer>();
            mesh.Shape = PrimitiveShape.Sphere;
            // The radius is doubled because a sphere's size is its diameter, so the visible ball
            // matches the collider.
            mesh.Size = new Vector3(radius * 2f);
            mesh.Material = new Material(look.Accent, look.Accent) { Unlit = true };
            var particle = glow.AddComponent<ParticleSystem>();
            particle.StartColor = look.Accent;
            var trail = obj.AddComponent<TrailRenderer>();
            trail.StartColor = look.Accent;
            trail.Width = radius;
            trail.Time = 0.25f;
            // None and Melee were dealt with above, so among the defined kinds the last arm serves
            // plain Projectile.
            attack = kind.Attack switch
            {
                EnemyAttackKind.AntiShield => obj.AddComponent<AntiShieldProjectileEnemyAttack>(),
                EnemyAttackKind.Charm => obj.AddComponent<CharmProjectileEnemyAttack>(),
                EnemyAttackKind.ManaBurn => obj.AddComponent<ManaBurnProjectileEnemyAttack>(),
                EnemyAttackKind.StaminaBurn => obj.AddComponent<StaminaBurnProjectileEnemyAttack>(),
                EnemyAttackKind.Fickle => obj.AddComponent<FickleProjectileEnemyAttack>(),
                _ => obj.AddComponent<ProjectileEnemyAttack>(),
            };
            // EnemyTemplateCheck rejects a projectile attack whose RigidBody is null.
            attack.RigidBody = body;
            // Shots come in volleys of three to five; each is worth half a blow, so a volley that lands stings
            // like a melee exchange and not like a wave of them.
            attack.DamageModifier = RangedDamageModifier;
            if (attack is ProjectileEnemyAttack projectile)
            {
                projectile.ProjectileParticle = particle;
                projectile.TrailRenderer = trail;
                projectile.BaseTrailColor = look.Accent;
            }
            else if (attack is FickleProjectileEnemyAttack fickle)
            {
                // The fickle shot has its own set of fields: it takes the collider and two curves,
                // and is given no reference to the trail.
                fickle.ProjectileParticle = particle;
                fickle.ProjectileCollider = obj.GetComponent<SphereCollider>();
                // Linear between the points: speed rises from 0.6 at 0 to 1.4 at 1, passing 1.0 at
                // 0.5. Size grows over a longer span, from 0.7 at 0 to 1.6 at 1.5.
                fickle.SpeedCurve = Curve.Linear((0f, 0.6f), (1f, 1.4f));
                fickle.SizeCurve = Curve.Linear((0f, 0.7f), (1.5f, 1.6f));
            }
        }

        // Switched off once it is fully assembled, so the template itself neither flies nor hits;
        // a copy has to be activated.
        obj.SetActive(false);
        return attack;
    }

    /// <summary>
    /// The colours of one enemy, parsed once and handed to the builders with its tier. At tier 0
    /// Trim equals Cloth, and AddRoleGear uses that equality to choose the shield's colour.
    /// </summary>
    private readonly record struct Look(Color Skin, Color Cloth, Color Accent, int Tier)
    {
        // Higher tiers wear the accent as a trim, so a champion reads apart from its base kind.
        public Color Trim => Tier switch
        {
            0 => Cloth,
            1 => Color.FromHex("#C0C8D0"),
            2 => Color.FromHex("#E8C040"),
            _ => Color.FromHex("#FF5030"),
        };
    }

    private static Color Palette(string hex) => Color.FromHex(hex);

    private static Material M(Color c) => new(c);

    /// <summary>
    /// Unlit, so eyes, orbs and gems keep their full colour in the dark, unlike the lit material
    /// from M.
    /// </summary>
    private static Material Glow(Color c) => new(c, c) { Unlit = true };

    /// <summary>The figure's body; returns its height in figure units.</summary>
    private static float BuildBody(Figure f, EnemyKind kind, Look l)
    {
        // The clips move Body, Arm L, Arm R, Leg L and Leg R by name. Each plan except the totem
        // adds all five, and a new moving plan should too. A part with a parent is placed relative
        // to it; one with null is placed in the figure's own space.
        switch (kind.Body)
        {
            case EnemyBody.Totem:
                // A cylinder 1.6 high centred at 0.8 stands exactly on the ground. The head is
                // placed from the body's centre, so its own centre is at 1.8.
                f.AddPart("Body", null, PrimitiveShape.Cylinder, new Vector3(0.7f, 1.6f, 0.7f), new Vector3(0, 0.8f, 0), M(l.Skin));
                f.AddPart("Band", "Body", PrimitiveShape.Cylinder, new Vector3(0.78f, 0.18f, 0.78f), new Vector3(0, 0.2f, 0), M(l.Cloth));
                f.AddPart("Head", "Body", PrimitiveShape.Box, new Vector3(0.9f, 0.5f, 0.9f), new Vector3(0, 1.0f, 0), M(l.Trim));
                f.AddPart("Eye L", "Head", PrimitiveShape.Sphere, new Vector3(0.16f), new Vector3(-0.2f, 0.05f, 0.45f), Glow(l.Accent));
                f.AddPart("Eye R", "Head", PrimitiveShape.Sphere, new Vector3(0.16f), new Vector3(0.2f, 0.05f, 0.45f), Glow(l.Accent));
                f.AddPart("Gem", "Head", PrimitiveShape.Sphere, new Vector3(0.36f), new Vector3(0, 0.5f, 0), Glow(l.Accent));
                return 2.4f;
            case EnemyBody.Beast:
                f.AddPart("Body", null, PrimitiveShape.Capsule, new Vector3(0.7f, 1.3f, 0.7f), new Vector3(0, 0.7f, 0), M(l.Skin), Vector3.Zero);
                // Tips the upright capsule by 90 degrees so that it lies along Z as a trunk. Head
                // and legs have no parent, so this turn does not carry them along.
                f.FindPart("Body")!.LocalRotation = Transform.FromEuler(new Vector3(90f, 0f, 0f));
                f.AddPart("Head", null, PrimitiveShape.Sphere, new Vector3(0.55f), new Vector3(0, 0.95f, 0.7f), M(l.Skin));
                f.AddPart("Jaw", "Head", PrimitiveShape.Box, new Vector3(0.4f, 0.12f, 0.3f), new Vector3(0, -0.18f, 0.22f), M(l.Cloth));
                f.AddPart("Eye L", "Head", PrimitiveShape.Sphere, new Vector3(0.12f), new Vector3(-0.15f, 0.1f, 0.24f), Glow(l.Accent));
                f.AddPart("Eye R", "Head", PrimitiveShape.Sphere, new Vector3(0.12f), new Vector3(0.15f, 0.1f, 0.24f), Glow(l.Accent));
                // The front pair bears the names Leg L and Leg R, which the clips move; the back
                // pair has names no clip uses and stays still. The last vector hangs each leg from
                // its joint: from 0.5 down to 0.
                foreach (var (n, x, z) in new[] { ("Leg L", -0.25f, 0.4f), ("Leg R", 0.25f, 0.4f), ("Leg BL", -0.25f, -0.4f), ("Leg BR", 0.25f, -0.4f) })
                {
                    f.AddPart(n, null, PrimitiveShape.Box, new Vector3(0.16f, 0.5f, 0.16f), new Vector3(x, 0.5f, z), M(l.Cloth), new Vector3(0, -0.25f, 0));
                }

                // The arm clips need parts with these names, and the beast has no arms of its own,
                // so two cubes of 0.05 take the role.
                f.AddPart("Arm L", null, PrimitiveShape.Box, new Vector3(0.05f), new Vector3(-0.3f, 0.8f, 0.5f), M(l.Skin));
                f.AddPart("Arm R", null, PrimitiveShape.Box, new Vector3(0.05f), new Vector3(0.3f, 0.8f, 0.5f), M(l.Skin));
                return 1.25f;
            case EnemyBody.Dragon:
                f.AddPart("Body", null, PrimitiveShape.Capsule, new Vector3(0.9f, 1.6f, 0.9f), new Vector3(0, 1.0f, 0), M(l.Skin));
                f.AddPart("Neck", "Body", PrimitiveShape.Capsule, new Vector3(0.35f, 0.9f, 0.35f), new Vector3(0, 0.7f, 0.2f), M(l.Skin), new Vector3(0, 0.3f, 0));
                f.AddPart("Head", "Neck", PrimitiveShape.Box, new Vector3(0.45f, 0.35f, 0.7f), new Vector3(0, 0.75f, 0.2f), M(l.Skin));
                f.AddPart("Horn L", "Head", PrimitiveShape.Box, new Vector3(0.06f, 0.3f, 0.06f), new Vector3(-0.15f, 0.25f, -0.2f), M(l.Trim));
                f.AddPart("Horn R", "Head", PrimitiveShape.Box, new Vector3(0.06f, 0.3f, 0.06f), new Vector3(0.15f, 0.25f, -0.2f), M(l.Trim));
                f.AddPart("Eye L", "Head", PrimitiveShape.Sphere, new Vector3(0.1f), new Vector3(-0.16f, 0.08f, 0.25f), Glow(l.Accent));
                f.AddPart("Eye R", "Head", PrimitiveShape.Sphere, new Vector3(0.1f), new Vector3(0.16f, 0.08f, 0.25f), Glow(l.Accent));
                // The offset of 0.8 is half the wing's width, so the wing starts at its joint
                // beside the body and reaches outward instead of being centred on it.
                f.AddPart("Wing L", "Body", PrimitiveShape.Box, new Vector3(1.6f, 0.05f, 0.8f), new Vector3(-0.4f, 0.3f, -0.1f), M(l.Cloth), new Vector3(-0.8f, 0, 0));
                f.AddPart("Wing R", "Body", PrimitiveShape.Box, new Vector3(1.6f, 0.05f, 0.8f), new Vector3(0.4f, 0.3f, -0.1f), M(l.Cloth), new Vector3(0.8f, 0, 0));
                f.AddPart("Tail", "Body", PrimitiveShape.Capsule, new Vector3(0.25f, 1.2f, 0.25f), new Vector3(0, -0.5f, -0.4f), M(l.Skin), new Vector3(0, -0.5f, -0.3f));
                f.AddPart("Arm L", "Body", PrimitiveShape.Box, new Vector3(0.18f, 0.5f, 0.18f), new Vector3(-0.35f, 0.1f, 0.35f), M(l.Skin), new Vector3(0, -0.25f, 0));
                f.AddPart("Arm R", "Body", PrimitiveShape.Box, new Vector3(0.18f, 0.5f, 0.18f), new Vector3(0.35f, 0.1f, 0.35f), M(l.Skin), new Vector3(0, -0.25f, 0));
                f.AddPart("Leg L", null, PrimitiveShape.Box, new Vector3(0.3f, 0.5f, 0.3f), new Vector3(-0.3f, 0.45f, 0), M(l.Skin), new Vector3(0, -0.22f, 0));
                f.AddPart("Leg R", null, PrimitiveShape.Box, new Vector3(0.3f, 0.5f, 0.3f), new Vector3(0.3f, 0.45f, 0), M(l.Skin), new Vector3(0, -0.22f, 0));
                // Roughly the top of the head: 1.0 + 0.7 + 0.75 puts its centre at 2.45. The horns
                // rise above this height and so above the collider.
                return 2.6f;
            case EnemyBody.Tree:
                f.AddPart("Body", null, PrimitiveShape.Cylinder, new Vector3(0.7f, 1.5f, 0.7f), new Vector3(0, 1.15f, 0), M(l.Skin));
                f.AddPart("Head", "Body", PrimitiveShape.Sphere, new Vector3(1.4f, 1.0f, 1.4f), new Vector3(0, 1.1f, 0), M(l.Cloth));
                // The eyes sit on the trunk, because the part called Head is the foliage.
                f.AddPart("Eye L", "Body", PrimitiveShape.Sphere, new Vector3(0.12f), new Vector3(-0.15f, 0.45f, 0.34f), Glow(l.Accent));
                f.AddPart("Eye R", "Body", PrimitiveShape.Sphere, new Vector3(0.12f), new Vector3(0.15f, 0.45f, 0.34f), Glow(l.Accent));
                f.AddPart("Horn L", "Head", PrimitiveShape.Box, new Vector3(0.08f, 0.6f, 0.08f), new Vector3(-0.45f, 0.5f, 0), M(l.Skin));
                f.AddPart("Horn R", "Head", PrimitiveShape.Box, new Vector3(0.08f, 0.6f, 0.08f), new Vector3(0.45f, 0.5f, 0), M(l.Skin));
                f.AddPart("Arm L", "Body", PrimitiveShape.Box, new Vector3(0.2f, 1.0f, 0.2f), new Vector3(-0.5f, 0.4f, 0), M(l.Skin), new Vector3(0, -0.5f, 0));
                f.AddPart("Arm R", "Body", PrimitiveShape.Box, new Vector3(0.2f, 1.0f, 0.2f), new Vector3(0.5f, 0.4f, 0), M(l.Skin), new Vector3(0, -0.5f, 0));
                f.AddPart("Leg L", null, PrimitiveShape.Box, new Vector3(0.28f, 0.45f, 0.28f), new Vector3(-0.22f, 0.42f, 0), M(l.Skin), new Vector3(0, -0.2f, 0));
                f.AddPart("Leg R", null, PrimitiveShape.Box, new Vector3(0.28f, 0.45f, 0.28f), new Vector3(0.22f, 0.42f, 0), M(l.Skin), new Vector3(0, -0.2f, 0));
                return 2.8f;
            default:
                return BuildHumanoid(f, kind, l);
        }
    }

    /// <summary>
    /// Builds the two-legged plans from a few proportions, so a body type is mostly one row of
    /// numbers. The parts are stacked from the ground up: legs, torso on the hip, head on the
    /// torso.
    /// </summary>
    private static float BuildHumanoid(Figure f, EnemyKind kind, Look l)
    {
        // The four values are the torso's size, the head's diameter, the thickness of the limbs
        // and the length of the legs. Demon, lizard and elf share the last row and differ by the
        // marks added below.
        var (torso, head, limb, legLength) = kind.Body switch
        {
            EnemyBody.Skeleton => (new Vector3(0.42f, 0.9f, 0.3f), 0.4f, 0.1f, 0.6f),
            EnemyBody.Goblin => (new Vector3(0.5f, 0.6f, 0.4f), 0.5f, 0.14f, 0.35f),
            EnemyBody.Golem => (new Vector3(1.0f, 0.9f, 0.7f), 0.45f, 0.32f, 0.5f),
            EnemyBody.Troll => (new Vector3(0.9f, 0.9f, 0.7f), 0.45f, 0.26f, 0.55f),
            EnemyBody.Orc => (new Vector3(0.7f, 0.85f, 0.5f), 0.45f, 0.2f, 0.55f),
            _ => (new Vector3(0.5f, 0.85f, 0.35f), 0.38f, 0.13f, 0.6f),
        };

        // The extra 0.05 leaves the feet that far above the ground; the torso's lower end starts
        // at this height.
        var hip = legLength + 0.05f;
        var bodyShape = kind.Body is EnemyBody.Golem ? PrimitiveShape.Box : PrimitiveShape.Capsule;
        f.AddPart("Body", null, bodyShape, torso, new Vector3(0, hip + (torso.Y / 2f), 0), M(l.Cloth));
        if (kind.Body == EnemyBody.Skeleton)
        {
            // Slightly deeper than the torso, by 5 percent, so the bones show at front and back
            // instead of being buried in the cloth.
            f.AddPart("Ribs", "Body", PrimitiveShape.Box, new Vector3(torso.X * 0.9f, torso.Y * 0.45f, torso.Z * 1.05f), new Vector3(0, 0.12f, 0), M(l.Skin));
        }

        if (l.Tier > 0)
        {
            // Wider and deeper than the torso so the band stays visible around it. At tier 0 it
            // would have the colour of the cloth, so it is left out.
            f.AddPart("Trim", "Body", PrimitiveShape.Box, new Vector3(torso.X * 1.08f, 0.1f, torso.Z * 1.1f), new Vector3(0, -torso.Y * 0.3f, 0), M(l.Trim));
        }

        var headShape = kind.Body is EnemyBody.Golem ? PrimitiveShape.Box : PrimitiveShape.Sphere;
        // The position counts from the torso's centre: half its height plus 0.55 of the head
        // leaves a narrow gap as a neck. A troll's head is moved 0.2 forward, which gives it a
        // stoop.
        f.AddPart("Head", "Body", headShape, new Vector3(head), new Vector3(0, (torso.Y / 2f) + (head * 0.55f), kind.Body == EnemyBody.Troll ? 0.2f : 0f), M(l.Skin));
        // Size and place are fractions of the head, so the eyes stay on its front for each body
        // type; 0.45 is just inside the surface at 0.5.
        f.AddPart("Eye L", "Head", PrimitiveShape.Sphere, new Vector3(head * 0.18f), new Vector3(-head * 0.22f, head * 0.08f, head * 0.45f), Glow(l.Accent));
        f.AddPart("Eye R", "Head", PrimitiveShape.Sphere, new Vector3(head * 0.18f), new Vector3(head * 0.22f, head * 0.08f, head * 0.45f), Glow(l.Accent));
        switch (kind.Body)
        {
            case EnemyBody.Goblin:
                f.AddPart("Ear L", "Head", PrimitiveShape.Box, new Vector3(0.35f, 0.08f, 0.12f), new Vector3(-0.3f, 0.05f, 0), M(l.Skin));
                f.AddPart("Ear R", "Head", PrimitiveShape.Box, new Vector3(0.35f, 0.08f, 0.12f), new Vector3(0.3f, 0.05f, 0), M(l.Skin));
                break;
            case EnemyBody.Orc or EnemyBody.Troll:
                f.AddPart("Tusk L", "Head", PrimitiveShape.Box, new Vector3(0.05f, 0.14f, 0.05f), new Vector3(-0.1f, -0.12f, 0.2f), M(Color.FromHex("#F0E8D0")));
                f.AddPart("Tusk R", "Head", PrimitiveShape.Box, new Vector3(0.05f, 0.14f, 0.05f), new Vector3(0.1f, -0.12f, 0.2f), M(Color.FromHex("#F0E8D0")));
                break;
            case EnemyBody.Demon:
                f.AddPart("Horn L", "Head", PrimitiveShape.Box, new Vector3(0.06f, 0.3f, 0.06f), new Vector3(-0.13f, 0.25f, 0), M(l.Accent));
                f.AddPart("Horn R", "Head", PrimitiveShape.Box, new Vector3(0.06f, 0.3f, 0.06f), new Vector3(0.13f, 0.25f, 0), M(l.Accent));
                // The offset is half the tail's length of 0.7, so the tail trails backwards from
                // its joint.
                f.AddPart("Tail", "Body", PrimitiveShape.Box, new Vector3(0.06f, 0.06f, 0.7f), new Vector3(0, -torso.Y * 0.4f, -0.2f), M(l.Skin), new Vector3(0, 0, -0.35f));
                break;
            case EnemyBody.Lizard:
                f.AddPart("Snout", "Head", PrimitiveShape.Box, new Vector3(0.2f, 0.14f, 0.3f), new Vector3(0, -0.05f, 0.25f), M(l.Skin));
                f.AddPart("Tail", "Body", PrimitiveShape.Capsule, new Vector3(0.16f, 0.9f, 0.16f), new Vector3(0, -torso.Y * 0.45f, -0.25f), M(l.Skin), new Vector3(0, -0.2f, -0.3f));
                break;
            case EnemyBody.Elf:
                f.AddPart("Ear L", "Head", PrimitiveShape.Box, new Vector3(0.18f, 0.05f, 0.06f), new Vector3(-0.22f, 0.06f, 0), M(l.Skin));
                f.AddPart("Ear R", "Head", PrimitiveShape.Box, new Vector3(0.18f, 0.05f, 0.06f), new Vector3(0.22f, 0.06f, 0), M(l.Skin));
                f.AddPart("Hair", "Head", PrimitiveShape.Box, new Vector3(0.34f, 0.5f, 0.12f), new Vector3(0, -0.1f, -0.2f), M(l.Accent));
                break;
            default:
                break;
        }

        // The shoulder is 0.35 of the torso above its centre and the arm 0.85 long, so the hand
        // ends at -0.5, level with the bottom of the torso.
        var armLength = torso.Y * 0.85f;
        // The offset of minus half the length puts the pivot at the shoulder, so a swing turns the
        // arm from there and not around its middle.
        f.AddPart("Arm L", "Body", PrimitiveShape.Box, new Vector3(limb, armLength, limb), new Vector3(-(torso.X / 2f) - (limb * 0.7f), torso.Y * 0.35f, 0), M(kind.Body == EnemyBody.Skeleton ? l.Skin : l.Cloth), new Vector3(0, -armLength / 2f, 0));
        f.AddPart("Arm R", "Body", PrimitiveShape.Box, new Vector3(limb, armLength, limb), new Vector3((torso.X / 2f) + (limb * 0.7f), torso.Y * 0.35f, 0), M(kind.Body == EnemyBody.Skeleton ? l.Skin : l.Cloth), new Vector3(0, -armLength / 2f, 0));
        // The legs have no parent, so they stay planted when the clips bob or lunge the body.
        f.AddPart("Leg L", null, PrimitiveShape.Box, new Vector3(limb * 1.2f, legLength, limb * 1.2f), new Vector3(-torso.X * 0.25f, hip, 0), M(kind.Body == EnemyBody.Skeleton ? l.Skin : l.Cloth), new Vector3(0, -legLength / 2f, 0));
        f.AddPart("Leg R", null, PrimitiveShape.Box, new Vector3(limb * 1.2f, legLength, limb * 1.2f), new Vector3(torso.X * 0.25f, hip, 0), M(kind.Body == EnemyBody.Skeleton ? l.Skin : l.Cloth), new Vector3(0, -legLength / 2f, 0));
        // For a skeleton 0.65 + 0.9 + 0.4 = 1.95, for a golem 0.55 + 0.9 + 0.45 = 1.9.
        return hip + torso.Y + head;
    }

    private static void AddRoleGear(Figure f, EnemyKind kind, Look l)
    {
        // These plans get no gear whatever their strategy: Treebeard is a defender but carries no
        // shield.
        if (kind.Body is EnemyBody.Totem or EnemyBody.Beast or EnemyBody.Dragon or EnemyBody.Tree)
        {
            return;
        }

        var steel = M(Color.FromHex("#C8CDD6"));
        var wood = M(Color.FromHex("#6A4A2A"));
        switch (kind.Strategy)
        {
            case EnemyStrategy.CHASER:
                // Attached to the arm near the hand, so it follows the arm's swing in the Attack
                // clip. The offset along Z lets the blade point forward from the grip.
                f.AddPart("Weapon", "Arm R", PrimitiveShape.Box, new Vector3(0.08f, 0.08f, 1.0f), new Vector3(0, -0.7f, 0.1f), steel, new Vector3(0, 0, 0.45f));
                f.AddPart("Guard", "Weapon", PrimitiveShape.Box, new Vector3(0.3f, 0.06f, 0.06f), new Vector3(0, 0, 0.02f), M(l.Accent));
                break;
            case EnemyStrategy.SHOOTER:
                // The weapon follows the attack and not the name: Narivor with AntiShield holds a
                // bow, GoblinTinkerer with StaminaBurn a staff.
                if (kind.Attack is EnemyAttackKind.Projectile or EnemyAttackKind.AntiShield)
                {
                    f.AddPart("Bow", "Arm L", PrimitiveShape.Box, new Vector3(0.06f, 1.2f, 0.06f), new Vector3(0, -0.65f, 0.25f), wood);
                    f.AddPart("String", "Bow", PrimitiveShape.Box, new Vector3(0.015f, 1.15f, 0.015f), new Vector3(0, 0, -0.12f), M(Color.White));
                }
                else
                {
                    f.AddPart("Staff", "Arm R", PrimitiveShape.Cylinder, new Vector3(0.07f, 1.6f, 0.07f), new Vector3(0, -0.6f, 0.15f), wood, new Vector3(0, 0.3f, 0));
                    f.AddPart("Orb", "Staff", PrimitiveShape.Sphere, new Vector3(0.26f), new Vector3(0, 1.15f, 0), Glow(l.Accent));
                }

                // Outside the choice above, so staff bearers wear it as well.
                f.AddPart("Quiver", "Body", PrimitiveShape.Cylinder, new Vector3(0.16f, 0.6f, 0.16f), new Vector3(0.12f, 0.1f, -0.25f), M(l.Trim));
                break;
            case EnemyStrategy.DEFENDER:
                // At tier 0 the trim is the cloth colour and the shield would blend into the body,
                // so the accent is used; from tier 1 on the trim shows the tier.
                f.AddPart("Shield", "Arm L", PrimitiveShape.Box, new Vector3(0.9f, 1.3f, 0.1f), new Vector3(0.2f, -0.45f, 0.35f), M(l.Trim == l.Cloth ? l.Accent : l.Trim));
                f.AddPart("Boss Stud", "Shield", PrimitiveShape.Sphere, new Vector3(0.22f), new Vector3(0, 0, 0.06f), steel);
                f.AddPart("Weapon", "Arm R", PrimitiveShape.Box, new Vector3(0.06f, 0.06f, 0.7f), new Vector3(0, -0.7f, 0.1f), steel, new Vector3(0, 0, 0.3f));
                break;
            case EnemyStrategy.EVADER:
                f.AddPart("Hood", "Head", PrimitiveShape.Sphere, new Vector3(0.52f, 0.5f, 0.52f), new Vector3(0, 0.06f, -0.05f), M(l.Cloth));
                f.AddPart("Robe", "Body", PrimitiveShape.Cylinder, new Vector3(0.7f, 0.8f, 0.7f), new Vector3(0, -0.45f, 0), M(l.Cloth));
                f.AddPart("Staff", "Arm R", PrimitiveShape.Cylinder, new Vector3(0.06f, 1.5f, 0.06f), new Vector3(0, -0.6f, 0.15f), wood, new Vector3(0, 0.3f, 0));
                // Hangs from the staff, which hangs from the arm, so raising the arm lifts all of
                // it.
                f.AddPart("Orb", "Staff", PrimitiveShape.Sphere, new Vector3(0.3f), new Vector3(0, 1.1f, 0), Glow(l.Accent));
                break;
            case EnemyStrategy.ROGUE:
                f.AddPart("Cape", "Body", PrimitiveShape.Box, new Vector3(0.6f, 1.1f, 0.05f), new Vector3(0, -0.15f, -0.22f), M(l.Accent));
                f.AddPart("Dagger L", "Arm L", PrimitiveShape.Box, new Vector3(0.05f, 0.05f, 0.45f), new Vector3(0, -0.7f, 0.1f), steel, new Vector3(0, 0, 0.2f));
                f.AddPart("Dagger R", "Arm R", PrimitiveShape.Box, new Vector3(0.05f, 0.05f, 0.45f), new Vector3(0, -0.7f, 0.1f), steel, new Vector3(0, 0, 0.2f));
                break;
            default:
                break;
        }
    }

    private static void AddCrown(Figure f, Look l, float height)
    {
        // Needs the body to be built already. The plans in BuildBody all have a Head; Body is the
        // fallback for one without.
        var parent = f.FindPart("Head") is not null ? "Head" : "Body";
        // The height is relative to the chosen parent: a fixed 0.3 above the head's centre, or 40
        // percent of the figure's height above the body's.
        var y = parent == "Head" ? 0.3f : height * 0.4f;
        f.AddPart("Crown", parent, PrimitiveShape.Cylinder, new Vector3(0.42f, 0.14f, 0.42f), new Vector3(0, y, 0), Glow(Color.FromHex("#FFD040")));
        f.AddPart("Crown Gem", "Crown", PrimitiveShape.Sphere, new Vector3(0.12f), new Vector3(0, 0.08f, 0.2f), Glow(l.Accent));
    }

    /// <summary>
    /// Defines the clips and the rules for moving between them. The part names must match those
    /// from BuildBody, and the trigger names are the constants of EnemyView. An event time has to
    /// lie within its clip's length.
    /// </summary>
    private static void AddClips(Animator animator, EnemyKind kind)
    {
        var moving = kind.Body != EnemyBody.Totem;
        animator.AddClip(new AnimationClip("Idle", 2f, loop: true).Add(new Bob("Body", 0.04f)).Add(new Swing("Arm L", Vector3.UnitX, 5f)).Add(new Swing("Arm R", Vector3.UnitX, -5f)));
        var walk = new AnimationClip("Walk", 0.8f, loop: true).Add(new Bob("Body", 0.06f, 2f));
        if (moving)
        {
            // Each arm swings against the leg on its own side, 28 against -26 degrees, as in a
            // natural stride. A totem has no limbs, so its Walk is a bob alone.
            walk.Add(new Swing("Arm L", Vector3.UnitX, 28f)).Add(new Swing("Arm R", Vector3.UnitX, -28f)).Add(new Swing("Leg L", Vector3.UnitX, -26f)).Add(new Swing("Leg R", Vector3.UnitX, 26f));
        }

        animator.AddClip(walk);
        // The event comes at 0.35 of 0.7 seconds, halfway through, so the blow or shot falls in
        // mid-swing and not when the trigger is set.
        animator.AddClip(new AnimationClip("Attack", 0.7f).Add(new Lunge("Body", new Vector3(0, 0, 0.25f))).Add(new Swing("Arm R", Vector3.UnitX, -75f, 0.5f))
            .AddEvent(0.35f, AttackEvent, alwaysDelivered: true));
        animator.AddClip(new AnimationClip("Action", 0.9f).Add(new Swing("Arm L", Vector3.UnitX, -100f, 0.5f)).Add(new Swing("Arm R", Vector3.UnitX, -100f, 0.5f))
            .AddEvent(0.45f, ActionEvent, alwaysDelivered: true));
        animator.AddClip(new AnimationClip("Hit", 0.25f).Add(new Lunge("Body", new Vector3(0, 0, -0.15f))));
        // The event comes 0.1 seconds before the clip ends, and thus before the change to Corpse.
        // Moving it past 1.1 would put it outside the clip.
        animator.AddClip(new AnimationClip("Death", 1.1f).Add(new Fall("Body", Vector3.UnitX, -85f, 0.5f)).Add(new Fall("Leg L", Vector3.UnitX, -80f, 0.3f)).Add(new Fall("Leg R", Vector3.UnitX, -80f, 0.3f))
            .AddEvent(1.0f, DeathEvent, alwaysDelivered: true));
        // Has the same three falls as Death, so the body keeps its pose when one clip follows the
        // other; change the angles in both together. It loops, so the corpse lies there until a
        // revive trigger.
        animator.AddClip(new AnimationClip("Corpse", 10f, loop: true).Add(new Fall("Body", Vector3.UnitX, -85f, 0.5f)).Add(new Fall("Leg L", Vector3.UnitX, -80f, 0.3f)).Add(new Fall("Leg R", Vector3.UnitX, -80f, 0.3f)));
        animator.AddClip(new AnimationClip("Revive", 1.0f).Add(new Bob("Body", 0.2f)).AddEvent(0.9f, ReviveEvent, alwaysDelivered: true));
        animator.DefaultClip = "Idle";
        // Null stands for any current clip, so an attack can start from a walk as well as from
        // rest.
        animator.OnTrigger(null, EnemyView.AttackAnimationTrigger, "Attack");
        animator.OnTrigger(null, EnemyView.ActionAnimationTrigger, "Action");
        animator.OnEnd("Attack", "Idle");
        animator.OnEnd("Action", "Idle");
        // Accepted from Idle alone, so a hit does not break off an attack, an action or a walk
        // with a flinch.
        animator.OnTrigger("Idle", EnemyView.DamageReceivedAnimationTrigger, "Hit");
        animator.OnEnd("Hit", "Idle");
        animator.OnTrigger(null, EnemyView.DeathAnimationTrigger, "Death");
        animator.OnEnd("Death", "Corpse");
        animator.OnTrigger("Corpse", EnemyView.ReviveAnimationTrigger, "Revive");
        // A revive may arrive while the enemy is still falling, so Death accepts the trigger as
        // well as Corpse.
        animator.OnTrigger("Death", EnemyView.ReviveAnimationTrigger, "Revive");
        animator.OnEnd("Revive", "Idle");
        // Walk is entered from Idle alone; an enemy that is moving when its attack ends passes
        // through Idle first.
        animator.OnBool("Idle", "Moving", true, "Walk");
        animator.OnBool("Walk", "Moving", false, "Idle");
    }
}
