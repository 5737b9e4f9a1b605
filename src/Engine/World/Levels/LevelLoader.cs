/*
 * Turns a checked level description into live scene objects, colliders and a walkable graph. A
 * registered scene callback loads and checks the file on scene load, then hands it to Build, which
 * works in a fixed order: environment, geometry, lights, player start, slots, navigation. Geometry
 * and slots share one pair of floor and obstacle lists, so the graph can only be built once both
 * loops are done. Drawing goes through a factory interface, whose empty implementation lets the
 * same build run without graphics. The result is a component on the level's root object, filled in
 * as Build proceeds.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Engine.World.Navigation;
using Engine.World.Physics;

namespace Engine.World.Levels;

/// <summary>
/// Where drawing attaches to a level being built: the renderer's side adds its mesh renderers, lights and fog
/// here. The loader calls it for every block after the block's object and collider exist.
/// </summary>
public interface ILevelVisualFactory
{
    /// <summary>
    /// Called once per build, before any block, light or slot object exists.
    /// </summary>
    void ApplyEnvironment(Scene scene, EnvironmentData environment);

    /// <summary>
    /// The size is passed as an argument because the loader does not write it into the block's
    /// transform, only into its collider.
    /// </summary>
    void AddGeometry(SceneObject block, LevelShape shape, Vector3 size, MaterialData material);

    /// <summary>
    /// The light object already stands at its position, but its rotation is not set from the
    /// direction; that is found only in the data.
    /// </summary>
    void AddLight(SceneObject light, LightData data);

    /// <summary>A slot that has a material is drawn as well (cover, doors, props).</summary>
    void AddSlot(SceneObject slot, string kind, LevelShape shape, Vector3 size, MaterialData material);
}

/// <summary>Builds nothing to look at: the headless host's choice.</summary>
public sealed class NoLevelVisuals : ILevelVisualFactory
{
    public static readonly NoLevelVisuals Instance = new();

    public void ApplyEnvironment(Scene scene, EnvironmentData environment)
    {
    }

    public void AddGeometry(SceneObject block, LevelShape shape, Vector3 size, MaterialData material)
    {
    }

    public void AddLight(SceneObject light, LightData data)
    {
    }

    public void AddSlot(SceneObject slot, string kind, LevelShape shape, Vector3 size, MaterialData material)
    {
    }
}

/// <summary>A slot of a built level: its object, its collider (if any) and its navigation cut (if any).</summary>
public sealed record LevelSlotObject(string Kind, string Name, int Order, SceneObject Object, Collider? Collider, NavCut? Cut, LevelSlot Definition);

/// <summary>A level built into a scene; on the level's root object too.</summary>
public sealed class LoadedLevel : Component
{
    /// <summary>
    /// Null until Build assigns it while creating the component; the other members are filled step
    /// by step and are complete only when Build returns.
    /// </summary>
    public LevelFile File { get; internal set; } = null!;

    public EnvironmentData Environment { get; internal set; }

    public SceneObject PlayerStart { get; internal set; } = null!;

    /// <summary>
    /// Degrees about the Y axis, the same value that is turned into the start object's rotation; 0
    /// when the file gives none.
    /// </summary>
    public float PlayerStartYaw { get; internal set; }

    /// <summary>
    /// Stays null when no block contributes a floor, so readers must handle a level without
    /// navigation.
    /// </summary>
    public NavGrid? Graph { get; internal set; }

    public IReadOnlyList<SceneObject> Geometry { get; internal set; } = [];

    /// <summary>The slots as built: those of indexed kinds first, in index order, then the rest in file order.</summary>
    public IReadOnlyList<LevelSlotObject> Slots { get; internal set; } = [];

    /// <summary>
    /// Filters lazily on each enumeration and keeps the order of Slots, so an indexed kind comes
    /// out in index order. The match is case-sensitive.
    /// </summary>
    public IEnumerable<LevelSlotObject> SlotsOf(string kind) => Slots.Where(s => string.Equals(s.Kind, kind, StringComparison.Ordinal));
}

/// <summary>Builds a checked level: scene objects with static colliders, layers and tags, lights, slots and the walkable graph.</summary>
public sealed class LevelLoader(LayerTable layers, LevelRules rules, ILevelVisualFactory? visuals = null)
{
    public const string GroundName = "Ground";

    /// <summary>
    /// Hides the constructor parameter of the same name, so the methods below see a factory that is
    /// never null.
    /// </summary>
    private readonly ILevelVisualFactory visuals = visuals ?? NoLevelVisuals.Instance;

    /// <summary>Registers a scene that is built from a level file; the file is read and checked whole when the scene loads, before any object exists.</summary>
    public static void Register(GameHost host, string sceneName, string path, LevelRules rules, ILevelVisualFactory? visuals = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(rules);
        host.Scenes.Register(sceneName, scene =>
        {
            // Runs inside the callback, so each load of the scene reads the file again. The layer
            // table and rules used for checking are the same ones given to the builder, which
            // relies on that agreement.
            var level = LevelChecker.Load(path, host.Physics.Layers, rules);
            new LevelLoader(host.Physics.Layers, rules, visuals).Build(scene, level);
        });
    }

    /// <summary>
    /// An explicit flag wins in both directions: a block named "Ground" with Walkable false is no
    /// floor, and a wall with Walkable true is one. Without a flag only the exact, case-sensitive
    /// name counts.
    /// </summary>
    public static bool IsWalkable(LevelGeometry g) => g.Walkable ?? string.Equals(g.Name, GroundName, StringComparison.Ordinal);

    /// <summary>
    /// Expects a file that passed the checker: required strings such as shape and light kind are
    /// used without null checks, and enum names that match no member make Enum.Parse throw. The
    /// slot sort is stable, so slots with equal keys keep file order; orders 2, 0 and an unindexed
    /// slot come out as 0, 2, unindexed.
    /// </summary>
    public LoadedLevel Build(Scene scene, LevelFile level)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(level);

        // Those of indexed kinds first, in index order; found before any object exists, so a slot without a rule
        // leaves nothing behind.
        var ordered = (level.Slots ?? []).Select(s => (Slot: s, Rule: Rule(s))).OrderBy(s => s.Rule.Indexed ? s.Slot.Order ?? 0 : int.MaxValue).ToList();
        var root = scene.CreateObject("Level " + level.Name);
        var loaded = new LoadedLevel { File = level };
        root.AddComponent(loaded);
        var materials = level.Materials ?? [];

        loaded.Environment = Environment(level.Environment);
        visuals.ApplyEnvironment(scene, loaded.Environment);

        // World shapes gathered from geometry and slots, consumed together by the graph build at
        // the end.
        var floors = new List<WorldShape>();
        var obstacles = new List<WorldShape>();
        var geometryRoot = new SceneObject("Geometry", root.Transform);
        var blocks = new List<SceneObject>();
        foreach (var g in level.Geometry ?? [])
        {
            var shape = Enum.Parse<LevelShape>(g.Shape!);
            var size = Vec(g.Size);
            var block = new SceneObject(g.Name!, geometryRoot.Transform);
            Place(block, g.Position, g.Rotation, g.Layer, g.Tag);
            // A quad gets no collider unless the file asks for one; other shapes default to solid.
            var kind = g.Collider is null ? (shape == LevelShape.Quad ? LevelColliderKind.None : LevelColliderKind.Solid) : Enum.Parse<LevelColliderKind>(g.Collider);
            var collider = AddCollider(block, shape, size, kind);
            visuals.AddGeometry(block, shape, size, Material(g.Material, materials));
            blocks.Add(block);
            // Without a collider there is no world shape to give, so such a block is drawn but is
            // neither floor nor obstacle, even if marked walkable.
            if (collider is null)
            {
                continue;
            }

            // Floor is tested first, so a walkable block never becomes an obstacle, whatever its
            // NavObstacle says. A trigger that is not walkable lands in neither list.
            if (IsWalkable(g))
            {
                floors.Add(collider.GetWorldShape());
            }
            else if (kind == LevelColliderKind.Solid && (g.NavObstacle ?? true))
            {
                obstacles.Add(collider.GetWorldShape());
            }
        }

        loaded.Geometry = blocks;

        foreach (var light in level.Lights ?? [])
        {
            // Missing fields get defaults: at the origin, pointing straight down, white, intensity
            // 1, range 10. A given direction is scaled to unit length.
            var data = new LightData(
                light.Name ?? "Light",
                Enum.Parse<LevelLightKind>(light.Kind!),
                light.Position is null ? Vector3.Zero : Vec(light.Position),
                light.Direction is null ? -Vector3.UnitY : Vector3.Normalize(Vec(light.Direction)),
                light.Color is null ? Color.White : Color.FromHex(light.Color),
                light.Intensity ?? 1f,
                light.Range ?? 10f);
            var obj = new SceneObject("Light " + data.Name, root.Transform);
            obj.Transform.LocalPosition = data.Position;
            visuals.AddLight(obj, data);
        }

        var start = new SceneObject("PlayerStart", root.Transform);
        start.Transform.LocalPosition = Vec(level.PlayerStart!.Position);
        start.Transform.LocalRotation = Transform.FromEuler(new Vector3(0f, level.PlayerStart.Yaw ?? 0f, 0f));
        loaded.PlayerStart = start;
        loaded.PlayerStartYaw = level.PlayerStart.Yaw ?? 0f;

        var slotsRoot = new SceneObject("Slots", root.Transform);
        var slots = new List<LevelSlotObject>();
        // Cuts need the finished graph, which does not exist yet, so each shape is held with the
        // index of its slot in the list.
        var cutShapes = new List<(int Slot, WorldShape Shape)>();
        var groups = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var (s, rule) in ordered)
        {
            var kind = rule.Kind;
            var parent = slotsRoot.Transform;
            // Slots whose rules name the same group share one parent, created when the first of
            // them is met; those without a group sit directly under the slots root.
            if (rule.Group is { } group)
            {
                // An indexed kind sits in index order under one parent, the order the game addresses them in.
                if (!groups.TryGetValue(group, out var groupRoot))
                {
                    groups[group] = groupRoot = new SceneObject(group, slotsRoot.Transform);
                }

                parent = groupRoot.Transform;
            }

            var name = s.Name ?? kind;
            var obj = new SceneObject(name, parent);
            Place(obj, s.Position, s.Rotation, s.Layer, s.Tag ?? rule.Tag);
            var shape = s.Shape is null ? LevelShape.Box : Enum.Parse<LevelShape>(s.Shape);
            // The file's own collider choice overrides the one from the kind's rule.
            var colliderKind = s.Collider is null ? rule.Collider : Enum.Parse<LevelColliderKind>(s.Collider);
            var size = s.Size is null ? Vector3.One : Vec(s.Size);
            var collider = AddCollider(obj, shape, size, colliderKind);
            if (s.Material is not null)
            {
                visuals.AddSlot(obj, kind, shape, size, Material(s.Material, materials));
            }

            // A slot that cuts is kept out of the obstacles, so removing its cut can open the
            // floor again; a solid slot that does not cut is a permanent obstacle. A trigger can
            // cut too, but otherwise leaves navigation alone.
            if (collider is not null && (s.NavCut ?? rule.CutsNavigation))
            {
                // The count before the Add below is the index this slot is about to get: with two
                // slots stored, the third is recorded as 2.
                cutShapes.Add((slots.Count, collider.GetWorldShape()));
            }
            else if (collider is not null && colliderKind == LevelColliderKind.Solid)
            {
                obstacles.Add(collider.GetWorldShape());
            }

            // An order of -1 marks a slot whose file entry gave none. The cut is null here and
            // filled in after the graph is built.
            slots.Add(new LevelSlotObject(kind, name, s.Order ?? -1, obj, collider, null, s));
        }

        if (floors.Count > 0)
        {
            var nav = level.Navigation;
            var settings = new NavAgentSettings(nav?.AgentRadius ?? 0.5f, nav?.AgentHeight ?? 2f, nav?.StepHeight ?? 0.3f, nav?.CellSize ?? 0.5f);
            var graph = NavGrid.Build(floors, obstacles, settings);
            foreach (var (index, shape) in cutShapes)
            {
                // The record is immutable, so the entry is replaced by a copy that carries the cut
                // handle; the index stays valid because nothing is added or removed after the slot
                // loop. With no floor this is skipped and every Cut stays null.
                slots[index] = slots[index] with { Cut = graph.Cut(shape) };
            }

            loaded.Graph = graph;
            scene.Manager.Host.Navigation.SetGraph(scene, graph);
        }

        loaded.Slots = slots;
        return loaded;
    }

    // The file was checked against these rules, so every kind has one.
    private LevelSlotRule Rule(LevelSlot slot) =>
        rules.For(slot.Kind) ?? throw new LevelFileException($"The slot {slot.Name ?? slot.Kind} has no rule for its kind; check the file with the rules it is built with.");

    /// <summary>
    /// Each field falls back separately, so a missing environment or fog element still yields a
    /// complete value: linear fog from 0 to 120.
    /// </summary>
    private static EnvironmentData Environment(LevelEnvironment? env)
    {
        var fog = env?.Fog;
        return new EnvironmentData(
            env?.Background is { } bg ? Color.FromHex(bg) : Color.FromBytes(16, 16, 24),
            env?.Ambient is { } amb ? Color.FromHex(amb) : Color.FromBytes(60, 60, 70),
            fog?.Mode is { } mode ? Enum.Parse<FogMode>(mode) : FogMode.Linear,
            fog?.Color is { } fc ? Color.FromHex(fc) : Color.FromBytes(16, 16, 24),
            fog?.Start ?? 0f,
            fog?.End ?? 120f,
            fog?.Density ?? 0.05f);
    }

    private static MaterialData Material(string? key, Dictionary<string, LevelMaterial> materials)
    {
        // A missing or unknown key gives the default grey material instead of an error.
        if (key is null || !materials.TryGetValue(key, out var m))
        {
            return MaterialData.Default;
        }

        // Intensity defaults to 1 when an emissive colour is given and to 0 when not, so naming
        // the colour alone is enough to make it glow.
        return new MaterialData(
            Color.FromHex(m.Color!),
            m.Emissive is null ? Color.Black : Color.FromHex(m.Emissive),
            m.EmissiveIntensity ?? (m.Emissive is null ? 0f : 1f),
            m.Transparency ?? 0f);
    }

    /// <summary>
    /// Anything but exactly three numbers, null included, becomes zero; callers wanting another
    /// default, such as a slot's size of one, test for null first.
    /// </summary>
    private static Vector3 Vec(float[]? v) => v is { Length: 3 } ? new Vector3(v[0], v[1], v[2]) : Vector3.Zero;

    /// <summary>
    /// Positions and rotations are relative to the parent. It must run before the collider's world
    /// shape is taken, since that depends on the pose. No layer means index 0, and a null tag
    /// leaves the object's own tag untouched.
    /// </summary>
    private void Place(SceneObject obj, float[]? position, float[]? rotation, string? layer, string? tag)
    {
        obj.Transform.LocalPosition = Vec(position);
        obj.Transform.LocalRotation = Transform.FromEuler(Vec(rotation));
        obj.Layer = layer is null ? 0 : layers.IndexOf(layer);
        if (tag is not null)
        {
            obj.Tag = tag;
        }
    }

    /// <summary>
    /// Sizes are full extents, so radii are halved: a sphere with X of 2 gets radius 1, and its Y
    /// and Z are not read. A cylinder collides as a capsule. A plane's slab is 0.1 thick and
    /// centred at -0.05, spanning -0.1 to 0 so its top is the face; a quad's slab is centred,
    /// reaching 0.05 to either side.
    /// </summary>
    private static Collider? AddCollider(SceneObject obj, LevelShape shape, Vector3 size, LevelColliderKind kind)
    {
        if (kind == LevelColliderKind.None)
        {
            return null;
        }

        Collider collider = shape switch
        {
            LevelShape.Sphere => new SphereCollider { Radius = size.X / 2f },
            LevelShape.Capsule or LevelShape.Cylinder => new CapsuleCollider { Radius = size.X / 2f, Height = size.Y },
            // A plane or quad is thin; a slab just under its face keeps walkers and shots on the right side.
            LevelShape.Plane => new BoxCollider { Size = new Vector3(size.X, 0.1f, size.Z), Center = new Vector3(0f, -0.05f, 0f) },
            LevelShape.Quad => new BoxCollider { Size = new Vector3(size.X, size.Y, 0.1f) },
            _ => new BoxCollider { Size = size },
        };
        // Both flags are set before the collider is attached, so it is already configured when it
        // joins the object.
        collider.IsStatic = true;
        collider.IsTrigger = kind == LevelColliderKind.Trigger;
        obj.AddComponent(collider);
        return collider;
    }
}
